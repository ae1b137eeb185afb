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
