/*
 * Checks which widgets are drawn and in what order, which object the pointer reaches, and which
 * events and button states follow from that. The tests build a small tree of panels and sprites
 * through the fixture, then either render a frame and read its command list or send pointer input
 * through the host. DrawnNames renders anew on each call, so a changed property shows up without
 * stepping the host. Hit tests ask UICamera.RaycastWorld directly, or tap and see who recorded the
 * click.
 */
using System.Numerics;
using Threeline.Engine.Rendering;
using Threeline.Engine.UI;

namespace Threeline.Engine.Tests.UI;

public sealed class DrawOrderAndHitTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so panels and log entries from one
    /// test are not carried into the next; Dispose ends the fixture after each.
    /// </summary>
    private readonly UiFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Renders one frame and lists the names of the widgets behind its commands, in draw order.
    /// Commands whose source is not a widget, such as a panel's clip begin and end, are passed
    /// over. A widget that emits several commands would be listed once for each.
    /// </summary>
    private List<string> DrawnNames()
    {
        var names = new List<string>();
        foreach (var c in _f.Host.Render().Commands)
            if (c.Source is UIWidget w) names.Add(w.name);
        return names;
    }

    [Fact]
    public void Panels_draw_by_render_queue_then_depth_and_widgets_by_depth_then_tree_order()
    {
        // The three keys disagree on purpose: "high" has the lowest panel depth but the highest
        // queue, so it draws last, while "low" (5) comes before "mid" (9) in the default queue.
        var low = _f.Panel("low", depth: 5);
        var high = _f.Panel("high", depth: 1, queue: 3100);
        var mid = _f.Panel("mid", depth: 9);
        _f.Sprite("high-a", high.transform, 0, Vector2.Zero);
        // Created before its siblings but drawn after them, because depth 10 beats 0. The next two
        // share depth 0, so only their order in the tree separates them.
        _f.Sprite("low-top", low.transform, 10, Vector2.Zero);
        _f.Sprite("low-first", low.transform, 0, Vector2.Zero);
        _f.Sprite("low-second", low.transform, 0, Vector2.Zero);
        // Depth -3 is the lowest of all, yet this draws after every widget of "low": widget depth
        // is compared only inside one panel.
        _f.Sprite("mid-a", mid.transform, -3, Vector2.Zero);

        Assert.Equal(new[] { "low-first", "low-second", "low-top", "mid-a", "high-a" }, DrawnNames());

        // Raising a panel's queue takes its widgets above everything else.
        low.GetComponent<UIPanel>()!.startingRenderQueue = 3200;
        // 3200 passes the 3100 of "high", so "low" moves from first to last although its panel
        // depth is still below that of "mid". The order among its own widgets is unchanged.
        Assert.Equal(new[] { "mid-a", "high-a", "low-first", "low-second", "low-top" }, DrawnNames());
    }

    [Fact]
    public void A_nested_panel_draws_its_own_widgets_and_the_outer_panel_keeps_the_rest()
    {
        var outer = _f.Panel("outer", 0);
        var inner = _f.Panel("inner", 1, parent: outer.transform);
        // The nearest panel above a sprite owns it, so this one belongs to "inner" even though
        // "outer" is also an ancestor.
        _f.Sprite("in-inner", inner.transform, 100, Vector2.Zero);
        _f.Sprite("in-outer", outer.transform, 0, Vector2.Zero);
        var commands = _f.Host.Render().Commands.ToArray();
        Assert.Equal(new[] { "in-outer", "in-inner" }, DrawnNames());
        // The inner panel sets no queue of its own and its commands carry 3000, the same default
        // band that the 3100 and 3200 used elsewhere are meant to exceed.
        Assert.Contains(commands, c => c.Source is UISprite { name: "in-inner" } && c.Queue == 3000);
    }

    [Fact]
    public void Hidden_faded_and_disabled_widgets_draw_nothing()
    {
        var p = _f.Panel("p", 0);
        var off = _f.Sprite("off", p.transform, 0, Vector2.Zero);
        var faded = _f.Sprite("faded", p.transform, 0, Vector2.Zero);
        var disabled = _f.Sprite("disabled", p.transform, 0, Vector2.Zero);
        var missing = _f.Sprite("missing", p.transform, 0, Vector2.Zero);
        // Four separate ways to draw nothing: inactive object, zero alpha, disabled component and
        // unknown sprite name. Only the last must leave a trace, a warning that contains the name.
        off.gameObject.SetActive(false);
        faded.alpha = 0f;
        disabled.enabled = false;
        missing.spriteName = "no_such_sprite";
        Assert.Empty(DrawnNames());
        Assert.True(_f.Ctx.Log.Contains("no_such_sprite", LogLevel.Warning));
    }

    [Fact]
    public void Pressing_reaches_the_topmost_hit_area_across_panels()
    {
        var back = _f.Panel("back", depth: 0);
        var popup = _f.Panel("popup", depth: 0, queue: 3100);
        // Depth 50 against 0 would favour this sprite if widget depths were compared across
        // panels. Both panels have depth 0, so the queue of 3100 alone puts the popup on top.
        var under = _f.Sprite("under", back.transform, 50, Vector2.Zero, collider: true);
        var over = _f.Sprite("over", popup.transform, 0, Vector2.Zero, collider: true);
        var clicks = new List<string>();
        UIEventListener.Get(under.gameObject).onClick = go => clicks.Add(go.name);
        UIEventListener.Get(over.gameObject).onClick = go => clicks.Add(go.name);

        _f.Host.Tap(Vector2.Zero);
        Assert.Equal(new[] { "over" }, clicks);

        // A popup scaled to nothing (its opening tween at the start) catches nothing.
        over.transform.localScale = Vector3.Zero;
        // Asks the ray cast directly instead of tapping, so the click list still holds only the
        // first "over". The new scale counts at once, with no step or render before the query.
        Assert.Same(under.gameObject, UICamera.RaycastWorld(Vector2.Zero));
        over.transform.localScale = Vector3.One;

        // A faded-out popup no longer catches the pointer; a switched-off hit area neither.
        over.alpha = 0f;
        _f.Host.Tap(Vector2.Zero);
        // Alpha is restored before the collider is switched off, so the next tap tests the
        // collider alone. The final list is cumulative: one "over", then one "under" for each of
        // the two cases.
        over.alpha = 1f;
        over.GetComponent<BoxCollider>()!.enabled = false;
        _f.Host.Tap(Vector2.Zero);
        Assert.Equal(new[] { "over", "under", "under" }, clicks);
    }

    [Fact]
    public void Within_a_panel_the_deeper_widget_wins_and_a_parent_hit_area_takes_its_childrens_depth()
    {
        var p = _f.Panel("p", 0);
        var low = _f.Sprite("low", p.transform, 1, Vector2.Zero, collider: true);
        var button = new GameObject("button");
        button.transform.SetParent(p.transform, false);
        // The button object has a hit area but no widget of its own, so it has no depth to
        // compare. It borrows 5 from its child "face", which beats the 1 of "low" until that is
        // raised to 9.
        var box = button.AddComponent<BoxCollider>();
        box.size = new Vector3(100, 100, 0);
        _f.Sprite("face", button.transform, 5, Vector2.Zero);
        Assert.Same(button, UICamera.RaycastWorld(Vector2.Zero));
        low.depth = 9;
        Assert.Same(low.gameObject, UICamera.RaycastWorld(Vector2.Zero));
    }

    [Fact]
    public void Clipping_hides_and_untouches_what_lies_outside_the_region()
    {
        var p = _f.Panel("list", 0);
        var panel = p.GetComponent<UIPanel>()!;
        panel.clipping = UIDrawCall.Clipping.SoftClip;
        // Centre x, centre y, width, height: 200 by 200 round the origin gives the corners (-100,
        // -100) and (100, 100) checked below.
        panel.baseClipRegion = new Vector4(0, 0, 200, 200);
        var inside = _f.Sprite("inside", p.transform, 0, new Vector2(0, 0), 50, 50, collider: true);
        // Spans y from 275 to 325, wholly above the region's top edge at 100, so it is neither
        // drawn nor hit although its collider is active.
        var outside = _f.Sprite("outside", p.transform, 0, new Vector2(0, 300), 50, 50, collider: true);
        var cmds = _f.Host.Render().Commands.ToArray();
        Assert.Equal(DrawKind.ClipBegin, cmds[0].Kind);
        Assert.Equal(new Vector2(-100, -100), cmds[0].P0);
        Assert.Equal(new Vector2(100, 100), cmds[0].P2);
        Assert.Equal(DrawKind.ClipEnd, cmds[^1].Kind);
        Assert.Equal(new[] { "inside" }, DrawnNames());
        Assert.Null(UICamera.RaycastWorld(new Vector2(0, 300)));
        Assert.Same(inside.gameObject, UICamera.RaycastWorld(Vector2.Zero));

        // Moving the clip offset (what a scroll view does) brings the other one in view.
        panel.clipOffset = new Vector2(0, 300);
        // The region now covers y from 200 to 400, which drops "inside" (-25 to 25) and admits
        // "outside". Only the region moved, so the sprite is still hit at its old world position,
        // y = 300.
        Assert.Equal(new[] { "outside" }, DrawnNames());
        Assert.Same(outside.gameObject, UICamera.RaycastWorld(new Vector2(0, 300)));
    }

    /// <summary>
    /// Notes each callback as a short text in the order it arrives, so one list comparison checks
    /// both which events came and their sequence. For drags only the X part is kept, rounded to a
    /// whole number.
    /// </summary>
    private sealed class EventLog : MonoBehaviour, IPressHandler, IClickHandler, IDragStartHandler, IDragHandler, IDragEndHandler, IDropHandler, IDragOverHandler, IDragOutHandler
    {
        public readonly List<string> Log = new();
        public void OnPress(bool p) => Log.Add(p ? "press" : "release");
        public void OnClick() => Log.Add("click");
        public void OnDragStart() => Log.Add("dragstart");
        public void OnDrag(Vector2 d) => Log.Add($"drag {d.X:0}");
        public void OnDragEnd() => Log.Add("dragend");
        public void OnDrop(GameObject g) => Log.Add("drop " + g.name);
        public void OnDragOver(GameObject g) => Log.Add("over " + g.name);
        public void OnDragOut(GameObject g) => Log.Add("out " + g.name);
    }

    [Fact]
    public void Press_drag_and_release_send_their_events_in_order()
    {
        var p = _f.Panel("p", 0);
        var a = _f.Sprite("a", p.transform, 0, Vector2.Zero, collider: true).gameObject.AddComponent<EventLog>();
        var b = _f.Sprite("b", p.transform, 0, new Vector2(200, 0), collider: true).gameObject.AddComponent<EventLog>();

        _f.Host.Tap(Vector2.Zero);
        // A tap without movement releases first and clicks afterwards.
        Assert.Equal(new[] { "press", "release", "click" }, a.Log);

        a.Log.Clear();
        _f.Host.PointerDown(Vector2.Zero);
        _f.Host.PointerMove(new Vector2(3, 0)); // under the threshold
        _f.Host.PointerMove(new Vector2(20, 0));
        _f.Host.PointerMove(new Vector2(200, 0));
        _f.Host.PointerUp(new Vector2(200, 0));
        // The first drag reports 20, the whole distance from the press, so the 3 units held back
        // under the threshold are not lost; the second reports 200 - 20 = 180. The object gets
        // "over" for itself when the drag starts, and its release comes last with no click,
        // because a drag replaces the click.
        Assert.Equal(new[] { "press", "dragstart", "over a", "drag 20", "drag 180", "out a", "dragend", "release" }, a.Log);
        // The names here are those of the dragged object, not of the receiver. This log was never
        // cleared, which also shows that the earlier tap on "a" sent nothing to "b".
        Assert.Equal(new[] { "over a", "drop a" }, b.Log);
    }

    [Fact]
    public void Button_runs_its_click_list_only_while_enabled_and_shows_its_state()
    {
        var p = _f.Panel("p", 0);
        var sprite = _f.Sprite("b", p.transform, 0, Vector2.Zero, collider: true);
        var button = sprite.gameObject.AddComponent<UIButton>();
        var normal = new Color(0.2f, 0.4f, 0.6f, 1f);
        sprite.color = normal; // coloured after the button was added: still its normal look
        // With no fade time the colours change at once, so each state can be checked without
        // advancing the clock.
        button.duration = 0f;
        button.disabledSprite = "frame";
        var clicks = 0;
        EventDelegate.Add(button.onClick, () => clicks++);
        _f.Host.PointerDown(Vector2.Zero);
        Assert.Equal(button.pressed, sprite.color);
        _f.Host.PointerUp(Vector2.Zero);
        Assert.Equal(1, clicks);
        // The pointer still rests on the button after release, so it goes to hover rather than
        // back to its default colour.
        Assert.Equal(button.hover, sprite.color);
        _f.Host.PointerMove(new Vector2(300, 300));
        Assert.Equal(button.defaultColor, sprite.color);
        _f.Host.PointerMove(Vector2.Zero);
        Assert.Equal(button.hover, sprite.color);

        button.isEnabled = false;
        Assert.Equal(button.disabledColor, sprite.color);
        Assert.Equal("frame", sprite.spriteName);
        _f.Host.Tap(Vector2.Zero);
        // The count stays at 1: the tap reaches a disabled button but its click list does not run.
        Assert.Equal(1, clicks);

        button.isEnabled = true;
        // Enabling again restores both things that disabling replaced: the sprite name, from
        // "frame" back to "btn", and the colour set before the first press.
        Assert.Equal("btn", sprite.spriteName);
        Assert.Equal(normal, sprite.color);
        _f.Host.Tap(Vector2.Zero);
        Assert.Equal(2, clicks);
    }

    [Fact]
    public void A_tiled_sprite_repeats_at_its_own_size_inside_a_clip_of_its_rectangle()
    {
        var p = _f.Panel("p", 0);
        var s = _f.Sprite("floor", p.transform, 0, Vector2.Zero, 20, 10);
        s.spriteName = "dot"; // 8 x 8
        s.type = UIBasicSprite.Type.Tiled;
        var cmds = _f.CommandsOf(s);
        Assert.Equal(DrawKind.ClipBegin, cmds[0].Kind);
        Assert.Equal(new Vector2(-10, -5), cmds[0].P0);
        Assert.Equal(new Vector2(10, 5), cmds[0].P2);
        Assert.Equal(DrawKind.ClipEnd, cmds[^1].Kind);
        var tiles = cmds.FindAll(c => c.Kind == DrawKind.Sprite);
        // 20 / 8 rounds up to 3 columns and 10 / 8 to 2 rows.
        Assert.Equal(3 * 2, tiles.Count);
        Assert.Equal(new Vector2(-10, -5), tiles[0].P0);
        Assert.Equal(new Vector2(-2, 3), tiles[0].P2);
        // The last tile starts at (-10 + 16, -5 + 8) = (6, 3) and keeps its full 8 by 8 size, so
        // it ends at (14, 11), past the sprite's corner (10, 5). The surrounding clip cuts the
        // overhang; the tiles are not trimmed.
        Assert.Equal(new Vector2(14, 11), tiles[^1].P2);
    }
}
