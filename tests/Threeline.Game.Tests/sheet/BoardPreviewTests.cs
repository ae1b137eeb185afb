/*
 * Loads the two development scenes that preview the board and checks what they build and draw. The
 * small board is measured against the layout constants of the play board; the large one must show
 * the cell codes, pictures, colours and marks a cell can have. Tests open a scene through the
 * shared fixture, then inspect the cells or the rendered draw commands.
 */
using Threeline.Engine.Rendering;
using Threeline.Engine.UI;
using Threeline.Game.Board;
using Threeline.Game.Scenes;
using Threeline.Game.Scenes.Dev;

namespace Threeline.Game.Tests.Sheet;

public sealed class BoardPreviewTests : IDisposable
{
    private readonly SheetFixture _f = new();

    public void Dispose() => _f.Dispose();

    private List<GenerateBackBoard> Open(string scene)
    {
        _f.Load(scene);
        // Sorted by height and then width, so on the 4 x 4 board index 1 is the neighbour in the
        // same row and index 4 starts the next row.
        return EngineObject.FindObjectsOfType<GenerateBackBoard>().OrderBy(c => c.height).ThenBy(c => c.width).ToList();
    }

    [Theory]
    [InlineData(BoardPreview4Scene.Name)]
    [InlineData(BoardPreview8Scene.Name)]
    public void Board_preview_draws_every_cell_from_art_that_exists(string scene)
    {
        Open(scene);
        var missing = _f.MissingNames();
        Assert.True(missing.Length == 0, "sprites that do not exist: " + missing);
    }

    [Fact]
    public void Small_board_is_sixteen_different_cells_at_the_play_boards_pitch_and_scale()
    {
        var cells = Open(BoardPreview4Scene.Name);
        Assert.Equal(16, cells.Count);
        Assert.Equal(16, BoardPreviewScene.Small.Distinct().Count());
        // Four cells share the board's width. Y is subtracted the other way round from X because
        // it falls as the height index grows.
        var pitch = BackBoardManager.MAX_WIDTH_SIZE / 4;
        Assert.Equal(pitch, cells[1].transform.localPosition.X - cells[0].transform.localPosition.X, 3);
        Assert.Equal(pitch, cells[0].transform.localPosition.Y - cells[4].transform.localPosition.Y, 3);
        Assert.All(cells, c => Assert.Equal(BackBoardManager.ORIGINAL_SIZE / 4f, c.transform.localScale.X, 4));
    }

    [Fact]
    public void Large_board_holds_every_code_every_enemy_picture_every_chain_colour_and_every_mark()
    {
        var cells = Open(BoardPreview8Scene.Name);
        Assert.Equal(64, cells.Count);
        var codes = cells.Select(c => c.mapData).ToHashSet();
        // NONE and CORRECT are exempt; a value newly added to the enum must also be placed on this
        // board.
        foreach (var code in Enum.GetValues<MAP_DATA>().Where(m => m is not (MAP_DATA.NONE or MAP_DATA.CORRECT)))
            Assert.Contains(code, codes);

        // Collected from the draw commands, so a sprite counts only if it is really rendered, not
        // merely assigned to a cell.
        var drawn = _f.Host.Render().Commands.ToArray().Where(c => c.Kind == DrawKind.Sprite).Select(c => c.Asset!).ToHashSet();
        foreach (var name in new[] { "enemy_2", "enemy_3", "enemy_6", "enemy_7", "enemy_8", "dummy", "board_4", "board_5" })
            Assert.Contains(name, drawn);
        for (var d = 0; d < 4; d++) Assert.Contains(GenerateBackBoard.DepthColourName(d), drawn);
        // Casts the numbers 3 to 19 to cell codes, so renumbering the enum changes which object
        // sprites are expected.
        for (var o = 3; o <= 19; o++) Assert.Contains(CellCodes.ObjectSpriteName((MAP_DATA)o), drawn);

        // Both marks must be active on the same cell; two cells with one mark each would not do.
        Assert.Contains(cells, c => c.hintBackBoardSprite!.gameObject.activeSelf && c.hintArrow!.activeSelf);
        Assert.Contains(cells, c => c.guideSprite!.gameObject.activeSelf && c.currType == PROPERTY_TYPE.NONE);
        Assert.Equal(3, cells.Count(c => c.currType == PROPERTY_TYPE.GUIDE_LINE));
        Assert.Single(cells, c => c.IsBalloonShown);
    }
}
