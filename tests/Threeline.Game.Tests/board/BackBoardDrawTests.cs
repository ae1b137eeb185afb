using Threeline.Engine.Rendering;
using Threeline.Engine.UI;
using Threeline.Game.Board;

namespace Threeline.Game.Tests.Board;

/// <summary>What the cell template draws, through the headless host's draw list.</summary>
public sealed class BackBoardDrawTests : IDisposable
{
    private readonly CellFixture _f = new();
    private readonly GameObject _panel;

    private sealed class AnySprite : ISpriteCatalog
    {
        public bool TryGet(string spriteName, out SpriteInfo info)
        {
            info = new SpriteInfo(spriteName + ".svg", new System.Numerics.Vector2(64, 64), System.Numerics.Vector4.Zero);
            return true;
        }
    }

    public BackBoardDrawTests()
    {
        _f.Host.Context.Sprites = new AnySprite();
        _panel = new GameObject("Board");
        _panel.AddComponent<UIPanel>();
    }

    public void Dispose() => _f.Dispose();

    private GenerateBackBoard Cell(int value, int w, int h)
    {
        var cell = _f.Cell(value, w, h);
        cell.transform.SetParent(_panel.transform, false);
        cell.transform.localPosition = new Vector3(w * 65, -h * 65, 0);
        return cell;
    }

    private List<(string asset, GenerateBackBoard cell)> Drawn()
    {
        var list = new List<(string, GenerateBackBoard)>();
        foreach (var c in _f.Host.Render().Commands)
            if (c.Kind == DrawKind.Sprite && c.Source is Component comp && comp.GetComponentInParent<GenerateBackBoard>() is { } cell)
                list.Add((c.Asset!, cell));
        return list;
    }

    [Fact]
    public void An_enemy_stands_inside_its_cell_like_the_players_figure()
    {
        var enemy = Cell(2, 0, 0);
        var quad = _f.Host.Render().Commands.ToArray().Single(c => c.Kind == DrawKind.Sprite && c.Asset == "enemy_3");
        var cellY = enemy.transform.position.Y;
        var half = GenerateBackBoard.BACK_SIZE / 2f;
        Assert.InRange(quad.P0.Y, cellY - half - 5f, cellY + half); // feet on the cell's shadow, not below the cell
        Assert.InRange((quad.P0.Y + quad.P1.Y) / 2f, cellY - 2f, cellY + 2f);
    }

    [Fact]
    public void Each_cell_draws_its_background_under_its_piece_and_nothing_of_its_hidden_marks()
    {
        var own = Cell(1, 0, 0);
        var trash = Cell(5, 1, 0);
        var enemy = Cell(2, 2, 0);
        var drawn = Drawn();
        var ownAssets = drawn.Where(d => d.cell == own).Select(d => d.asset).ToList();
        Assert.Equal(["board_cell_1", BackBoardPrefab.SHADOW_SPRITE], ownAssets.Take(2));
        Assert.Contains("body_1", ownAssets);
        Assert.Contains("wing_1", ownAssets);
        Assert.Equal(["board_cell_2", BackBoardPrefab.SHADOW_SPRITE, "object_5"], drawn.Where(d => d.cell == trash).Select(d => d.asset));
        Assert.Equal(["board_cell_1", BackBoardPrefab.SHADOW_SPRITE, "enemy_3"], drawn.Where(d => d.cell == enemy).Select(d => d.asset));
    }

    [Fact]
    public void Pieces_of_a_lower_row_draw_over_those_of_the_row_above()
    {
        // Made lower row first, so tree order alone would draw it underneath.
        var lower = Cell(2, 0, 1);
        var upper = Cell(2, 0, 0);
        var pieces = Drawn().Where(d => d.asset == "enemy_3").Select(d => d.cell).ToList();
        Assert.Equal([upper, lower], pieces);
    }

    /// <summary>Ground pictures (background, shadow) lie under every row; marks lie over every row.</summary>
    private static bool IsGround(GenerateBackBoard cell, object? source) =>
        ReferenceEquals(source, cell.backBoardSprite) || ReferenceEquals(source, cell.shadowSprite);

    private static bool IsMark(GenerateBackBoard cell, object? source) =>
        ReferenceEquals(source, cell.hintBackBoardSprite) || ReferenceEquals(source, cell.guideSprite)
        || (source is Component c && (c.gameObject == cell.hintArrow || c.gameObject == cell.AddPeliconObject
            || c.gameObject == cell.guideBalloon || c.transform.parent?.gameObject == cell.guideBalloon));

    /// <summary>Draw positions of the cell's pictures standing on it (pieces, figures, objects), in draw order.</summary>
    private List<int> Pictures(GenerateBackBoard cell) => Indexed(cell, (g, s) => !IsGround(g, s) && !IsMark(g, s));

    private List<int> Marks(GenerateBackBoard cell) => Indexed(cell, IsMark);

    private List<int> Indexed(GenerateBackBoard cell, Func<GenerateBackBoard, object?, bool> pick)
    {
        var found = new List<int>();
        var commands = _f.Host.Render().Commands;
        for (var i = 0; i < commands.Length; i++)
            if (commands[i].Source is Component comp && comp.GetComponentInParent<GenerateBackBoard>() == cell && pick(cell, commands[i].Source))
                found.Add(i);
        return found;
    }

    [Theory]
    [InlineData(2, 13, 0)] // enemy over a blossom
    [InlineData(30, 7, 3)] // dummy over a rock
    [InlineData(30, 12, 2)] // dummy over a withered flower
    [InlineData(1, 2, 4)] // own figure over an enemy
    [InlineData(2, 1, 8)] // enemy over an own figure
    [InlineData(1, 1, 5)] // own figure over an own figure
    [InlineData(11, 1, 2)] // tree over an own figure
    [InlineData(8, 6, 6)] // target trash over a stone
    public void Everything_standing_on_a_lower_row_draws_over_everything_on_the_row_above(int upperValue, int lowerValue, int upperRow)
    {
        // Made lower row first, so tree order alone would draw it underneath.
        var lower = Cell(lowerValue, 0, upperRow + 1);
        var upper = Cell(upperValue, 0, upperRow);
        var up = Pictures(upper);
        var low = Pictures(lower);
        Assert.NotEmpty(up);
        Assert.NotEmpty(low);
        Assert.True(up.Max() < low.Min(), $"row {upperRow} draws up to {up.Max()}, row {upperRow + 1} from {low.Min()}");
    }

    [Fact]
    public void Hint_guide_conversion_and_balloon_marks_draw_over_every_piece_of_the_deepest_board()
    {
        // A full column of the largest board: figures and enemies in turn, obstacles in between.
        var cells = new List<GenerateBackBoard>();
        for (var row = BackBoardManager.MAX_SIZE - 1; row >= 0; row--)
            cells.Add(Cell(row == 7 ? 7 : row % 2 == 0 ? 1 : 2, 0, row));
        var byRow = cells.OrderBy(c => c.Height).ToList();
        byRow[5].OnBackBoardHint();
        byRow[6].OnBackBoardGuide();
        byRow[3].OnAddPeliconEffect();
        byRow[7].SetBallon();
        byRow[0].OnBackBoardHint();
        _f.Host.Advance(0.1f); // the conversion mark fades in from nothing

        var lastPicture = byRow.SelectMany(Pictures).Max();
        // Hint: mark and arrow; guide: mark; conversion: mark; balloon: picture and at least a line of text.
        foreach (var (row, count) in new[] { (5, 2), (6, 1), (3, 1), (7, 2), (0, 2) })
        {
            var marks = Marks(byRow[row]);
            Assert.True(marks.Count >= count, $"row {row} draws {marks.Count} marks");
            Assert.True(marks.Min() > lastPicture, $"a mark of row {row} draws at {marks.Min()}, under a piece at {lastPicture}");
        }
    }

    [Fact]
    public void A_tap_on_a_cell_reaches_it_and_places_nothing()
    {
        var cell = Cell(0, 1, 1);
        var asked = 0;
        var placed = 0;
        cell.getState = () => { asked++; return GAME_STATE.NONE; };
        cell.clickDelegate = (_, _, _) => placed++;
        _f.Host.Tap(new System.Numerics.Vector2(65, -65));
        Assert.Equal((1, 0, PROPERTY_TYPE.NONE), (asked, placed, cell.CurrType));
    }

    [Fact]
    public void Marks_draw_when_switched_on()
    {
        var cell = Cell(0, 0, 0);
        cell.OnBackBoardHint();
        cell.OnBackBoardGuide();
        var assets = Drawn().Select(d => d.asset).ToList();
        Assert.Contains(BackBoardPrefab.HINT_SPRITE, assets);
        Assert.Contains(BackBoardPrefab.HINT_ARROW_SPRITE, assets);
        Assert.Contains(BackBoardPrefab.GUIDE_SPRITE, assets);
    }
}
