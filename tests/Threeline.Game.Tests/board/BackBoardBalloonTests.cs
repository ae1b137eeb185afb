/*
 * Checks the guide balloon of obstacle cells with the game's real sprites and texts. The
 * constructor registers the cell template, sets the shared cell context and language, and makes a
 * panel for the cells to hang under. Cell then copies the template and loads a code into it. The
 * text tests read the label and the localization table, while the drawing tests call SetBallon and
 * look up the balloon's command in the rendered draw list.
 */
using Threeline.Game.Platform;
using Threeline.Engine.Rendering;
using Threeline.Engine.UI;
using Threeline.Game.Board;

namespace Threeline.Game.Tests.Board;

/// <summary>The guide balloon of an obstacle cell, over the game's own art and texts.</summary>
public sealed class BackBoardBalloonTests : IDisposable
{
    private readonly HeadlessHost _host = new(GameHost.Options);
    private readonly GameObject _board;

    public BackBoardBalloonTests()
    {
        // Must come before the first Cell call, which loads the template by its path.
        BackBoardPrefab.Register(_host.Context.Assets);
        BoardCellContext.Current = new DefaultBoardCellContext();
        Localization.language = "en";
        _board = new GameObject("Board");
        _board.AddComponent<UIPanel>();
    }

    public void Dispose() => _host.Dispose();

    private GenerateBackBoard Cell(int value, float x = 0f)
    {
        var go = EngineObject.Instantiate(Resources.Load<GameObject>(BackBoardPrefab.PATH)!, _board.transform);
        go.name = BoardCell.CellName(0, 0);
        go.transform.localPosition = new Vector3(x, 0f, 0f);
        var cell = go.GetComponent<GenerateBackBoard>()!;
        cell.InitBackBoard(BACK_BOARD_TYPE.WHITE, MAP_DATA.NONE, null, 0);
        cell.ResetBackBoard(value, null, true);
        return cell;
    }

    public static TheoryData<string, int> Obstacles()
    {
        var data = new TheoryData<string, int>();
        // Codes 3 to 11 in two languages give 18 cases.
        foreach (var lang in new[] { "en", "ko" })
            for (var code = 3; code <= 11; code++)
                data.Add(lang, code);
        return data;
    }

    [Theory]
    [MemberData(nameof(Obstacles))]
    public void Every_obstacle_balloon_speaks_its_own_text_in_both_languages(string lang, int code)
    {
        Localization.language = lang;
        var key = CellCodes.BalloonKey((MAP_DATA)code)!;
        // Checked first because a lookup without a text can give back the key itself, and label
        // and lookup would then agree on a useless text.
        Assert.True(Localization.Exists(key), $"{lang} has no text for {key}");
        var text = Cell(code).guideBalloonLabel!.text;
        Assert.Equal(Localization.Get(key), text);
        Assert.NotEqual(key, text);
        Assert.False(string.IsNullOrWhiteSpace(text));
    }

    [Fact]
    public void The_four_balloons_say_four_different_things_in_each_language()
    {
        foreach (var lang in new[] { "en", "ko" })
        {
            Localization.language = lang;
            var texts = Enumerable.Range(1, 4).Select(i => Localization.Get("UI_INGAME_BOARD_GUIDE_BALLOON_" + i)).ToList();
            Assert.Equal(4, texts.Distinct().Count());
        }
    }

    private DrawCommand BalloonCommand(GenerateBackBoard cell)
    {
        // Compares the object itself, not its parents, so pictures of the rest of the cell are
        // passed over.
        foreach (var c in _host.Render().Commands)
            if (c.Kind == DrawKind.Sprite && c.Source is Component comp && comp.gameObject == cell.guideBalloon)
                return c;
        throw new Xunit.Sdk.XunitException("the balloon is not drawn");
    }

    [Fact]
    public void The_balloon_is_nine_sliced_with_room_for_its_borders_and_dark_text()
    {
        var cell = Cell(7);
        cell.SetBallon();
        var c = BalloonCommand(cell);
        Assert.True(_host.Context.Sprites.TryGet(BackBoardPrefab.BALLOON_SPRITE, out var info));
        Assert.NotEqual(System.Numerics.Vector4.Zero, info.Border);
        Assert.Equal(SpriteMode.Sliced, c.Mode);
        Assert.Equal(info.Border, c.Border);
        // P0 to P1 is the balloon's vertical edge and P1 to P2 its horizontal one. Each must be at
        // least as long as its two borders together, or the corners of the sliced picture would
        // overlap.
        var height = c.P1.Y - c.P0.Y;
        var width = c.P2.X - c.P1.X;
        Assert.True(height >= info.Border.Y + info.Border.W, $"balloon {height} high, borders {info.Border.Y} + {info.Border.W}");
        Assert.True(width >= info.Border.X + info.Border.Z);
        var ink = cell.guideBalloonLabel!.color;
        // The three channels add up to 3 for white, so below 1.5 means darker than middle grey on
        // average.
        Assert.True(ink.r + ink.g + ink.b < 1.5f, "balloon text is light on a white balloon");
    }

    [Theory]
    [InlineData(-100f, 1f, false)]
    [InlineData(100f, -1f, true)]
    public void The_balloon_leans_towards_the_middle_of_the_board_with_its_tail_back_to_the_cell(float cellX, float side, bool flipped)
    {
        var cell = Cell(5, cellX);
        cell.SetBallon();
        var c = BalloonCommand(cell);
        var centreX = (c.P0.X + c.P2.X) / 2f;
        Assert.Equal(side, MathF.Sign(centreX - cellX));
        Assert.Equal(flipped, c.FlipX);
        // Above the cell, its bottom (the tail's tip) near the top of the piece.
        Assert.InRange(c.P0.Y, 0f, GenerateBackBoard.BACK_SIZE);
    }
}
