/*
 * Checks the components that place or scroll children (grid, table, scroll view, centring) and
 * those that hold a value (toggle, progress bar, slider). Grid and table positions are read
 * straight after Reposition, which does the whole layout in that call. Scrolling, toggles and the
 * slider also need the host: Step lets freshly added components start, pointer calls feed input,
 * and Advance gives springs and gliding time to settle. Results of such motion are compared with a
 * tolerance or a range.
 */
using System.Numerics;
using Threeline.Engine.Rendering;
using Threeline.Engine.UI;

namespace Threeline.Engine.Tests.UI;

public sealed class LayoutTests : IDisposable
{
    private readonly UiFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Makes an empty object without a widget, so in the grid tests only the cell size and the
    /// order decide where a child lands.
    /// </summary>
    private static GameObject Child(Transform parent, string name, bool active = true)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.SetActive(active);
        return go;
    }

    [Fact]
    public void Grid_sorted_by_name_puts_cards_in_rows_and_skips_hidden_ones()
    {
        var grid = new GameObject("grid").AddComponent<UIGrid>();
        grid.sorting = UIGrid.Sorting.Alphabetic;
        grid.maxPerLine = 2;
        grid.cellWidth = 100;
        grid.cellHeight = 50;
        // The children are created out of name order, so a grid that kept creation order would
        // fail the checks below.
        var b = Child(grid.transform, "store_02");
        var hidden = Child(grid.transform, "store_00", active: false);
        var a = Child(grid.transform, "store_10");
        var owned = Child(grid.transform, "0_character_1150");
        var c = Child(grid.transform, "store_03");
        grid.Reposition();
        // "store_00" would sort second, but being inactive it takes no cell and leaves no gap.
        Assert.Equal(new[] { "0_character_1150", "store_02", "store_03", "store_10" }, grid.GetChildList().ConvertAll(t => t.name));
        Assert.Equal(new Vector3(0, 0, 0), owned.transform.localPosition);
        Assert.Equal(new Vector3(100, 0, 0), b.transform.localPosition);
        // Index 2 with two per line is column 0, row 1: x = 0 and y = -50, since rows go
        // downwards.
        Assert.Equal(new Vector3(0, -50, 0), c.transform.localPosition);
        Assert.Equal(new Vector3(100, -50, 0), a.transform.localPosition);
        _ = hidden;

        // A centred pivot centres the block on the grid's origin.
        grid.pivot = UIWidget.Pivot.Center;
        // The cell positions span 0 to 100 in x and 0 to -50 in y, so their middle is (50, -25).
        // Centring subtracts it: the first moves from (0, 0) to (-50, 25), the last from (100,
        // -50) to (50, -25).
        grid.Reposition();
        Assert.Equal(new Vector3(-50, 25, 0), owned.transform.localPosition);
        Assert.Equal(new Vector3(50, -25, 0), a.transform.localPosition);
    }

    [Fact]
    public void Grid_in_columns_fills_top_to_bottom()
    {
        var grid = new GameObject("grid").AddComponent<UIGrid>();
        grid.arrangement = UIGrid.Arrangement.Vertical;
        grid.maxPerLine = 2;
        grid.cellWidth = 10;
        grid.cellHeight = 10;
        var items = Enumerable.Range(0, 3).Select(i => Child(grid.transform, "i" + i)).ToArray();
        grid.Reposition();
        // In this arrangement maxPerLine counts the cells of a column: index 1 goes below index 0,
        // and index 2 opens the next column at x = 10.
        Assert.Equal(new Vector3(0, -10, 0), items[1].transform.localPosition);
        Assert.Equal(new Vector3(10, 0, 0), items[2].transform.localPosition);
    }

    /// <summary>A horizontal scroll view 300 wide showing pages 300 apart, with a centring grid.</summary>
    private (UIScrollView view, UICenterOnChild center, GameObject[] pages) Carousel()
    {
        var go = new GameObject("scroll");
        var panel = go.AddComponent<UIPanel>();
        panel.clipping = UIDrawCall.Clipping.SoftClip;
        panel.baseClipRegion = new Vector4(0, 0, 300, 200);
        var view = go.AddComponent<UIScrollView>();
        view.movement = UIScrollView.Movement.Horizontal;
        var gridGo = new GameObject("grid");
        gridGo.transform.SetParent(go.transform, false);
        var grid = gridGo.AddComponent<UIGrid>();
        // Equal to the width of the clip region, so with one page centred the next, 280 wide,
        // spans 160 to 440 and lies wholly outside the edge at 150.
        grid.cellWidth = 300;
        var pages = new GameObject[4];
        for (var i = 0; i < pages.Length; i++)
        {
            var s = _f.Sprite("page" + i, gridGo.transform, 0, Vector2.Zero, 280, 180, collider: true);
            // The pages carry the colliders that catch the pointer, so each needs this component
            // for a drag on it to move the scroll view.
            s.gameObject.AddComponent<UIDragScrollView>();
            pages[i] = s.gameObject;
        }
        // The pages must stand at 0, 300, 600 and 900 before centring is added and started; until
        // now they all lie at the origin.
        grid.Reposition();
        var center = gridGo.AddComponent<UICenterOnChild>();
        // Runs the start of the new components. The callers rely on page 0 being centred when they
        // get the tuple.
        _f.Host.Step();
        return (view, center, pages);
    }

    [Fact]
    public void Dragging_a_carousel_snaps_to_the_nearest_page_and_reports_it()
    {
        var (view, center, pages) = Carousel();
        var centred = new List<string>();
        var finished = 0;
        // Attached after the carousel has started, so the first centring on page 0 is not in the
        // list. The argument may be null, which is noted as "none".
        center.onCenter = go => centred.Add(go?.name ?? "none");
        center.onFinished = () => finished++;
        Assert.Same(pages[0], center.centeredObject);

        // Drag left by a little more than one page: page 1 is nearest the middle.
        _f.Host.Drag(new Vector2(0, 0), new Vector2(-350, 0), steps: 10);
        _f.Host.Advance(2f);
        // Only the last report counts; the test allows others on the way.
        Assert.Equal("page1", centred[^1]);
        Assert.True(finished >= 1);
        Assert.Equal(0f, pages[1].transform.position.X, 0.5f);
        Assert.Equal(new[] { "page1" }, VisiblePages());
        Assert.Same(pages[1], UICamera.RaycastWorld(Vector2.Zero));

        // Centring by code travels two pages at once and reports through the same callback as a
        // drag.
        center.CenterOn(pages[3].transform);
        _f.Host.Advance(2f);
        Assert.Equal("page3", centred[^1]);
        Assert.Equal(0f, pages[3].transform.position.X, 0.5f);
        _ = view;
    }

    /// <summary>
    /// Renders a frame and keeps the sprites that overlap x from -150 to 150, the clip region at
    /// rest. P0.X is the left edge and P2.X the right; a page that only touches the border is not
    /// counted.
    /// </summary>
    private List<string> VisiblePages()
    {
        var names = new List<string>();
        foreach (var c in _f.Host.Render().Commands)
            if (c.Source is UISprite s && (c.P2.X > -150 && c.P0.X < 150)) names.Add(s.name);
        return names;
    }

    [Fact]
    public void A_list_dragged_past_its_end_springs_back_inside()
    {
        var go = new GameObject("scroll");
        var panel = go.AddComponent<UIPanel>();
        panel.clipping = UIDrawCall.Clipping.SoftClip;
        panel.baseClipRegion = new Vector4(0, 0, 200, 200);
        var view = go.AddComponent<UIScrollView>();
        view.movement = UIScrollView.Movement.Vertical;
        var bar = new GameObject("bar").AddComponent<UIScrollBar>();
        // The link works both ways: scrolling updates the bar's value, and setting the value moves
        // the content, as the end of the test shows.
        view.verticalScrollBar = bar;
        var list = new GameObject("content");
        list.transform.SetParent(go.transform, false);
        for (var i = 0; i < 5; i++)
        {
            // Row centres run from 50 down to -350, so the content reaches from 100, the top edge
            // of the region, to -400. That is 500 high in a window of 200, which leaves 300 to
            // scroll.
            var s = _f.Sprite("row" + i, list.transform, 0, new Vector2(0, 50 - i * 100), 200, 100, collider: true);
            s.gameObject.AddComponent<UIDragScrollView>();
        }
        view.ResetPosition();
        _f.Host.Step();
        Assert.Equal(0f, bar.value, 0.01f);

        // Pulling down at the top is resisted and springs back.
        _f.Host.Drag(new Vector2(0, 0), new Vector2(0, -100), steps: 5);
        // The list follows the pull, but the test demands only a small shift, because how strongly
        // it resists is not fixed here.
        Assert.True(go.transform.localPosition.Y < -1f);
        _f.Host.Advance(3f);
        Assert.Equal(0f, go.transform.localPosition.Y, 0.5f);

        // A quick flick keeps the list gliding after the finger has left.
        _f.Host.PointerDown(Vector2.Zero);
        // Several moves, not one jump, give the list a speed to keep when the pointer lifts.
        _f.Host.PointerMove(new Vector2(0, 20));
        _f.Host.PointerMove(new Vector2(0, 60));
        _f.Host.PointerMove(new Vector2(0, 100));
        _f.Host.PointerUp(new Vector2(0, 100));
        var atRelease = go.transform.localPosition.Y;
        _f.Host.Advance(0.5f);
        Assert.True(go.transform.localPosition.Y > atRelease + 5f, $"{go.transform.localPosition.Y} after {atRelease}");
        _f.Host.Advance(3f);
        // After the glide has run out the list must rest between top (0) and bottom (300); the
        // extra 0.5 allows for a spring that has not quite closed.
        Assert.InRange(go.transform.localPosition.Y, 0f, 300.5f);
        Assert.InRange(bar.value, 0f, 1f);

        // The mouse wheel scrolls too, and stops at the ends.
        go.transform.localPosition = Vector3.Zero;
        panel.clipOffset = Vector2.Zero;
        _f.Ctx.Input.wheel = new Vector2(0, -2);
        _f.Host.Step();
        // Two notches move the list 120, so one is 60.
        Assert.Equal(120f, go.transform.localPosition.Y, 0.5f);
        _f.Ctx.Input.wheel = new Vector2(0, 5);
        _f.Host.Step();
        // Five notches back would be 300, but only 120 are left, so the list stops at 0.
        Assert.Equal(0f, go.transform.localPosition.Y, 0.5f);

        // The bar moves the content: 1 is the bottom.
        bar.value = 1f;
        // The 300 is content height minus window height, 500 - 200. It applies at once, without a
        // step.
        Assert.Equal(300f, go.transform.localPosition.Y, 0.5f);
    }

    [Fact]
    public void Toggles_in_a_group_are_exclusive_and_report_the_change()
    {
        var panel = _f.Panel("tabs", 0);
        var toggles = new UIToggle[3];
        var changes = new List<string>();
        for (var i = 0; i < 3; i++)
        {
            var s = _f.Sprite(new[] { "ITEM_KIND", "CHARACTER_KIND", "PACKAGE_KIND" }[i], panel.transform, 0, new Vector2(i * 150, 0), collider: true);
            var t = s.gameObject.AddComponent<UIToggle>();
            t.group = 7;
            // UIToggle.current is the toggle being reported while its callback runs, so the same
            // handler serves all three and can read the new value.
            EventDelegate.Add(t.onChange, () => changes.Add($"{UIToggle.current!.name}={UIToggle.current.value}"));
            toggles[i] = t;
        }
        toggles[1].value = true; // before start: only remembered
        Assert.Empty(changes);
        _f.Host.Step();
        // Starting reports the remembered value. Contains leaves room for the other two to report
        // their own first state.
        Assert.Contains("CHARACTER_KIND=True", changes);
        Assert.Same(toggles[1], UIToggle.GetActiveToggle(7));

        changes.Clear();
        _f.Host.Tap(Vector2.Zero);
        // The order matters to listeners: the old toggle reports off before the new one reports
        // on.
        Assert.Equal(new[] { "CHARACTER_KIND=False", "ITEM_KIND=True" }, changes);
        Assert.True(toggles[0].value);
        Assert.False(toggles[1].value);

        // Clicking the one that is on leaves it on: a group is never empty.
        changes.Clear();
        _f.Host.Tap(Vector2.Zero);
        Assert.Empty(changes);
        Assert.True(toggles[0].value);

        // Set(false) forces it off, with notification.
        toggles[0].Set(false);
        Assert.Equal(new[] { "ITEM_KIND=False" }, changes);
        Assert.Null(UIToggle.GetActiveToggle(7));
    }

    [Fact]
    public void Progress_bar_fills_its_foreground_and_the_slider_follows_the_pointer()
    {
        var panel = _f.Panel("opt", 0);
        var bg = _f.Sprite("bg", panel.transform, 0, Vector2.Zero, 200, 20, collider: true);
        var fg = _f.Sprite("fg", bg.transform, 1, Vector2.Zero, 200, 20);
        fg.type = UIBasicSprite.Type.Filled;
        var slider = bg.gameObject.AddComponent<UISlider>();
        slider.foregroundWidget = fg;
        slider.backgroundWidget = bg;
        var values = new List<float>();
        var released = 0;
        EventDelegate.Add(slider.onChange, () => values.Add(UIProgressBar.current!.value));
        slider.onDragFinished = () => released++;
        _f.Host.Step();
        // Starting the slider may already have reported a value; clearing makes index 0 the
        // assignment below and index 1 the press.
        values.Clear();

        slider.value = 0.25f;
        Assert.Equal(0.25f, fg.fillAmount, 0.001f);
        // A partly filled sprite is still a single command, with the share passed in Fill instead
        // of a narrower rectangle.
        var cmd = Assert.Single(_f.CommandsOf(fg));
        Assert.Equal(SpriteMode.FilledHorizontal, cmd.Mode);
        Assert.Equal(0.25f, cmd.Fill, 0.001f);

        _f.Host.PointerDown(new Vector2(50, 0));
        _f.Host.PointerMove(new Vector2(100, 0));
        _f.Host.PointerUp(new Vector2(100, 0));
        Assert.Equal(1f, slider.value, 0.001f);
        // The background spans -100 to 100, so a press at x = 50 means (50 + 100) / 200 = 0.75.
        // Pressing alone already moves the slider; the drag to x = 100 then gives 1.
        Assert.Equal(0.75f, values[1], 0.001f);
        Assert.Equal(1, released);

        slider.numberOfSteps = 3;
        slider.value = 0.4f;
        // Three steps allow 0, 0.5 and 1, and 0.4 is rounded to the nearest.
        Assert.Equal(0.5f, slider.value, 0.001f);
    }

    [Fact]
    public void Table_sizes_columns_and_rows_to_their_largest_child()
    {
        var table = new GameObject("table").AddComponent<UITable>();
        table.columns = 2;
        table.padding = new Vector2(5, 5);
        var a = _f.Sprite("a", table.transform, 0, Vector2.Zero, 100, 20);
        var b = _f.Sprite("b", table.transform, 0, Vector2.Zero, 40, 60);
        var c = _f.Sprite("c", table.transform, 0, Vector2.Zero, 30, 30);
        table.Reposition();
        // Column 0 is 100 wide, row 0 is 60 tall; every cell has 5 units of padding round it.
        Assert.Equal(new Vector3(55, -15, 0), a.transform.localPosition);
        // Column 0 takes 100 + 2 x 5 = 110, so x = 110 + 5 + 20 = 135.
        Assert.Equal(new Vector3(135, -35, 0), b.transform.localPosition);
        // Row 0 takes 60 + 2 x 5 = 70, so y = -(70 + 5 + 15) = -90.
        Assert.Equal(new Vector3(20, -90, 0), c.transform.localPosition);
    }
}
