/*
 * Drives keyboard and gamepad focus through a headless UI and checks which control holds it,
 * whether the ring is drawn and which buttons are pressed. Tests lay out buttons on panels, send
 * keys or pointer moves through the fixture's host, then read the UIFocus of the fixture's
 * context. Each button adds its name to a shared click list, so the order and number of presses
 * can be compared. Scopes on panels stand for dialogs that take the keys from what lies behind
 * them.
 */
using System.Numerics;
using Threeline.Engine.Rendering;
using Threeline.Engine.UI;

namespace Threeline.Engine.Tests.UI;

public sealed class FocusTests : IDisposable
{
    private readonly UiFixture _f = new();
    private readonly List<string> _clicks = new();

    public void Dispose() => _f.Dispose();

    private UIFocus Focus => UISystem.Of(_f.Ctx).Focus;

    /// <summary>
    /// The collider gives the button its bounds and lets other colliders cover it. Buttons in a
    /// dialog are given depth 1 to lie above a backdrop at depth 0.
    /// </summary>
    private GameObject Button(string name, Transform parent, Vector2 pos, int depth = 0)
    {
        var s = _f.Sprite(name, parent, depth, pos, 100, 60, collider: true);
        var b = s.gameObject.AddComponent<UIButton>();
        b.onClick.Add(new EventDelegate(() => _clicks.Add(name)));
        return s.gameObject;
    }

    /// <summary>A grid of three rows: a b c / d e f / g (left).</summary>
    private Dictionary<string, GameObject> Grid()
    {
        var p = _f.Panel("screen", 0);
        var all = new Dictionary<string, GameObject>();
        string[] names = ["a", "b", "c", "d", "e", "f", "g"];
        // Columns are 200 apart and rows 150 apart, with y growing upwards: e is i = 4, so it sits
        // at (0, 50), and g at (-200, -100).
        for (var i = 0; i < names.Length; i++)
            all[names[i]] = Button(names[i], p.transform, new Vector2(-200 + 200 * (i % 3), 200 - 150 * (i / 3)));
        return all;
    }

    private string? FocusedName => Focus.focused?.name;

    /// <summary>
    /// The first key only brings up the ring, so each walk makes one move fewer than it has keys.
    /// Tab, Right, Right, Down goes a, b, c, f; eight Tabs pass the seven controls and end on a
    /// again.
    /// </summary>
    public static TheoryData<KeyCode[], string> Walks => new()
    {
        // the first key shows the ring on the first control in reading order without moving it
        { [KeyCode.RightArrow], "a" },
        { [KeyCode.Tab, KeyCode.Tab, KeyCode.Tab, KeyCode.Tab], "d" },
        { [KeyCode.Tab, KeyCode.RightArrow, KeyCode.RightArrow, KeyCode.DownArrow], "f" },
        { [KeyCode.Tab, KeyCode.DownArrow, KeyCode.DownArrow, KeyCode.UpArrow], "d" },
        { [KeyCode.Tab, KeyCode.D, KeyCode.S, KeyCode.A, KeyCode.W], "a" },
        { [KeyCode.Tab, KeyCode.GamepadRight, KeyCode.GamepadDown], "e" },
        // nothing further that way: the focus stays
        { [KeyCode.Tab, KeyCode.LeftArrow, KeyCode.UpArrow], "a" },
        // Tab wraps after the last
        { [KeyCode.Tab, KeyCode.Tab, KeyCode.Tab, KeyCode.Tab, KeyCode.Tab, KeyCode.Tab, KeyCode.Tab, KeyCode.Tab], "a" },
    };

    [Theory, MemberData(nameof(Walks))]
    public void Keys_move_the_focus_spatially_and_tab_reads_like_a_page(KeyCode[] keys, string expected)
    {
        Grid();
        foreach (var k in keys) _f.Host.Key(k);
        Assert.Equal(expected, FocusedName);
        Assert.True(Focus.ringShown);
    }

    /// <summary>
    /// The rows give the starting index, the direction and the expected index, with -1 for nothing
    /// that way. From 3, Left skips 1, which is nearer but almost straight above at (-15, 110), and
    /// takes 2 at (-260, 0). From 1, Right finds nothing within 45°, so it falls back to 3, which
    /// is only 15 further right.
    /// </summary>
    [Theory]
    // two rows, the lower one wider: Left from the lower right goes along its row, not up to the closer one
    [InlineData(3, -1f, 0f, 2)]
    [InlineData(2, 0f, 1f, 0)]
    // nothing that way within 45°: the nearest ahead at all
    [InlineData(1, 1f, 0f, 3)]
    [InlineData(3, 1f, 0f, -1)]
    public void The_arrows_prefer_a_control_along_the_way(int from, float dx, float dy, int expected)
    {
        Vector2[] centers = [new(-115, -70), new(115, -70), new(-130, -180), new(130, -180)];
        Assert.Equal(expected, FocusOrder.Nearest(centers, from, centers[from], new Vector2(dx, dy)));
    }

    [Fact]
    public void Shift_tab_goes_back_and_wraps_to_the_last()
    {
        Grid();
        _f.Host.Key(KeyCode.Tab);
        // Shift is never released, so both Tabs that follow go backwards: from a round to g, then
        // to f.
        _f.Ctx.Input.SetKey(KeyCode.LeftShift, true);
        _f.Host.Key(KeyCode.Tab);
        Assert.Equal("g", FocusedName);
        _f.Host.Key(KeyCode.Tab);
        Assert.Equal("f", FocusedName);
    }

    [Fact]
    public void Enter_space_and_pad_a_press_through_the_click_path_and_a_disabled_button_is_skipped()
    {
        var g = Grid();
        g["b"].GetComponent<UIButton>()!.isEnabled = false;
        // An inactive button drops out as well as a disabled one, so the reachable list further
        // down lacks both b and e.
        g["e"].SetActive(false);
        _f.Host.Key(KeyCode.Tab);
        _f.Host.Key(KeyCode.RightArrow);
        Assert.Equal("c", FocusedName); // b is disabled
        _f.Host.Key(KeyCode.Return);
        _f.Host.Key(KeyCode.Space);
        _f.Host.Key(KeyCode.GamepadA);
        Assert.Equal(new[] { "c", "c", "c" }, _clicks);
        Assert.Equal(new[] { "a", "c", "d", "f", "g" }, Focus.Reachable().Select(x => x.name));
        // a button switched off while focused is not pressed
        g["c"].GetComponent<UIButton>()!.isEnabled = false;
        // The press has to check the button's state at the time of the key, not when the focus
        // arrived, so the count stays at three.
        _f.Host.Key(KeyCode.Return);
        Assert.Equal(3, _clicks.Count);
    }

    [Fact]
    public void Rebound_keys_move_and_press_the_focus_and_the_keys_they_replaced_do_nothing()
    {
        Grid();
        var keys = _f.Ctx.Input.bindings;
        // The second argument picks which of an action's keys is replaced. Down gives up S for J
        // in slot 1, and Press gives up Return and Space, one in each slot.
        keys.Set(MenuKeys.Next, 0, KeyCode.N, out _);
        keys.Set(MenuKeys.Right, 0, KeyCode.L, out _);
        keys.Set(MenuKeys.Down, 1, KeyCode.J, out _);
        keys.Set(MenuKeys.Press, 0, KeyCode.K, out _);
        keys.Set(MenuKeys.Press, 1, KeyCode.Delete, out _);
        _f.Host.Key(KeyCode.N);
        _f.Host.Key(KeyCode.N);
        Assert.Equal("b", FocusedName);
        // These three keys used to move the focus; with their slots taken over, it has to stay on
        // b.
        _f.Host.Key(KeyCode.Tab);
        _f.Host.Key(KeyCode.RightArrow);
        _f.Host.Key(KeyCode.S);
        Assert.Equal("b", FocusedName);
        _f.Host.Key(KeyCode.L);
        _f.Host.Key(KeyCode.J);
        Assert.Equal("f", FocusedName);
        _f.Host.Key(KeyCode.Return);
        _f.Host.Key(KeyCode.Space);
        Assert.Empty(_clicks);
        _f.Host.Key(KeyCode.K);
        // The pad's A was not rebound, so it still presses next to the new K.
        _f.Host.Key(KeyCode.GamepadA);
        Assert.Equal(new[] { "f", "f" }, _clicks);
    }

    [Fact]
    public void The_ring_is_drawn_round_the_focused_control_and_the_mouse_hides_it_until_a_key()
    {
        var g = Grid();
        // Reads the draw commands afresh on each call, so one helper serves before and after the
        // ring is hidden.
        List<DrawCommand> Ring() => _f.CommandsOf(Focus);
        Assert.Empty(Ring());
        _f.Host.Key(KeyCode.Tab);
        var bars = Ring();
        Assert.Equal(4, bars.Count);
        var (min, max) = g["a"].GetComponent<Collider>()!.WorldBounds();
        // P0 and P2 serve as the lower and upper corners of a bar. Each bar must touch the
        // button's bounds grown by 20 on every side, which rules out a ring drawn round another
        // control.
        Assert.All(bars, c => Assert.True(c.P0.X <= max.X + 20 && c.P2.X >= min.X - 20 && c.P0.Y <= max.Y + 20 && c.P2.Y >= min.Y - 20));
        Assert.Contains(bars, c => c.P2.Y > max.Y); // a bar above the button

        _f.Host.PointerMove(new Vector2(300, -300));
        Assert.Empty(Ring());
        Assert.Equal("a", FocusedName); // the focus is kept while hidden
        _f.Host.Key(KeyCode.Return); // a key shows the ring again first, pressing nothing
        Assert.Empty(_clicks);
        Assert.Equal(4, Ring().Count);
        _f.Host.Key(KeyCode.RightArrow);
        Assert.Equal("b", FocusedName);
    }

    [Fact]
    public void A_dialog_takes_the_keys_starts_at_its_default_and_gives_the_focus_back_when_it_closes()
    {
        var g = Grid();
        _f.Host.Key(KeyCode.Tab);
        _f.Host.Key(KeyCode.DownArrow); // d
        var dialog = _f.Panel("dialog", 0, queue: 3100);
        var backdrop = _f.Sprite("backdrop", dialog.transform, 0, Vector2.Zero, 2000, 2000, collider: true);
        var no = Button("no", dialog.transform, new Vector2(-80, 0), 1);
        var yes = Button("yes", dialog.transform, new Vector2(80, 0), 1);
        // The dialog is off while its scope is set up, so switching it on opens it with the
        // default already in place.
        dialog.SetActive(false);
        var scope = dialog.AddComponent<UIFocusScope>();
        scope.defaultFocus = yes;
        dialog.SetActive(true);
        _f.Host.Step(8);
        Assert.Equal("yes", FocusedName);
        // The grid behind the dialog is left out, and so is the backdrop, which has a collider but
        // no button.
        Assert.Equal(new[] { "no", "yes" }, Focus.Reachable().Select(x => x.name));
        // Three Tabs over two controls wrap at least once, and the arrows find nothing above or
        // below; neither may escape to the grid.
        foreach (var k in new[] { KeyCode.Tab, KeyCode.Tab, KeyCode.Tab, KeyCode.DownArrow, KeyCode.UpArrow })
        {
            _f.Host.Key(k);
            Assert.True(FocusedName is "yes" or "no", $"{k} left the dialog for {FocusedName}");
        }
        dialog.SetActive(false);
        _f.Host.Step();
        // The focus was on d before the dialog opened, and closing the dialog restores that
        // control instead of starting again at a.
        Assert.Equal("d", FocusedName);
        Assert.True(backdrop.IsAlive);
        _ = g;
    }

    [Fact]
    public void A_dialog_left_open_with_nothing_on_show_passes_the_keys_on_and_one_shown_again_takes_them_back()
    {
        Grid();
        var first = _f.Panel("first", 0, queue: 3100);
        var firstOk = Button("firstOk", first.transform, new Vector2(0, -400), 1);
        var firstScope = first.AddComponent<UIFocusScope>();
        // The default can also come from a callback instead of a fixed object.
        firstScope.chooseDefault = () => firstOk;
        var empty = _f.Panel("empty", 0, queue: 3200);
        // This scope is the latest to open, yet it has no control to focus, so the keys must fall
        // through to the first dialog.
        empty.AddComponent<UIFocusScope>(); // opened after, nothing in it
        _f.Host.Key(KeyCode.Tab);
        Assert.Equal("firstOk", FocusedName);
        Assert.Same(firstScope, Focus.scope);
        _f.Host.Key(KeyCode.Tab);
        Assert.Equal("firstOk", FocusedName); // the only control of the dialog holding the keys

        var second = _f.Panel("second", 0, queue: 3300);
        var secondOk = Button("secondOk", second.transform, new Vector2(0, 400), 1);
        second.AddComponent<UIFocusScope>().defaultFocus = secondOk;
        _f.Host.Step(8);
        Assert.Equal("secondOk", FocusedName);
        // Raising the scope is enough to win the keys back, although the second dialog is still
        // open and drawn in a later queue.
        firstScope.Raise(); // the first shown again while it stayed open
        _f.Host.Step(8);
        Assert.Equal("firstOk", FocusedName);
    }

    [Fact]
    public void Controls_that_are_gone_are_not_kept_alive_by_the_focus()
    {
        // The screen is built and destroyed in a separate method that is not inlined, so no local
        // variable here can keep its controls alive.
        var gone = Gone();
        var keep = _f.Panel("next", 0);
        Button("next", keep.transform, Vector2.Zero);
        _f.Host.Step();
        // The keys make the focus gather its controls again, which gives it the chance to let go
        // of those from the destroyed screen.
        _f.Host.Key(KeyCode.Tab); // a gathering over what shows now
        _f.Host.Key(KeyCode.Tab);
        Assert.Equal("next", FocusedName);
        // The second collection picks up objects that only became free once finalizers had run.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.False(gone.IsAlive, "a destroyed screen's control is still held");
    }

    /// <summary>A screen whose buttons the keys have gone over, destroyed; a weak reference to one of them.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private WeakReference Gone()
    {
        var g = Grid();
        _f.Host.Key(KeyCode.Tab);
        _f.Host.Key(KeyCode.Tab);
        // Two Tabs leave the focus on b, so its collider is the one the focus is likeliest to hold
        // on to.
        var weak = new WeakReference(g["b"].GetComponent<Collider>());
        EngineObject.Destroy(g["a"].transform.parent!.gameObject);
        // The frames let the destruction and the focus's own update run before the reference is
        // handed back.
        _f.Host.Step(2);
        return weak;
    }

    /// <summary>
    /// Opens a dialog from Update in the frame its key goes down, the way a screen's own shortcut
    /// would. Both fields must be set before that key is pressed, since a null dialog would throw.
    /// </summary>
    private sealed class OpenOnKey : MonoBehaviour
    {
        public KeyCode key;
        public GameObject? dialog;

        protected override void Update()
        {
            if (Input.GetKeyDown(key)) dialog!.SetActive(true);
        }
    }

    [Theory]
    [InlineData(KeyCode.GamepadStart)] // the pad's pause
    [InlineData(KeyCode.Escape)]       // the back key's question
    [InlineData(KeyCode.P)]            // a screen's own shortcut
    public void A_dialog_a_key_opens_shows_the_ring_on_its_default_at_once_and_one_the_mouse_opens_does_not(KeyCode key)
    {
        Grid();
        var dialog = _f.Panel("dialog", 0, queue: 3100);
        dialog.SetActive(false);
        _f.Sprite("backdrop", dialog.transform, 0, Vector2.Zero, 2000, 2000, collider: true);
        var ok = Button("ok", dialog.transform, Vector2.Zero, 1);
        dialog.AddComponent<UIFocusScope>().defaultFocus = ok;
        var opener = new GameObject("opener").AddComponent<OpenOnKey>();
        (opener.key, opener.dialog) = (key, dialog);
        _f.Host.Step();
        _f.Host.Key(key);
        _f.Host.Step(8);
        Assert.True(dialog.activeSelf);
        // The key that opened the dialog does not itself move the focus, yet the ring must already
        // show on the default.
        Assert.True(Focus.ringShown);
        Assert.Equal("ok", FocusedName);
        Assert.Equal(4, _f.CommandsOf(Focus).Count);

        dialog.SetActive(false);
        // The pointer move hides the ring. The dialog is then opened without a key, so the ring
        // has to stay hidden.
        _f.Host.PointerMove(new Vector2(10, 10));
        _f.Host.Step();
        dialog.SetActive(true);
        _f.Host.Step(8);
        Assert.False(Focus.ringShown);
        Assert.Empty(_f.CommandsOf(Focus));
    }

    [Fact]
    public void Enter_takes_a_dialogs_default_answer_even_while_the_ring_is_hidden()
    {
        Grid();
        var dialog = _f.Panel("dialog", 0, queue: 3100);
        dialog.SetActive(false);
        _f.Sprite("backdrop", dialog.transform, 0, Vector2.Zero, 2000, 2000, collider: true);
        var ok = Button("ok", dialog.transform, Vector2.Zero, 1);
        dialog.AddComponent<UIFocusScope>().defaultFocus = ok;
        dialog.SetActive(true);
        _f.Host.PointerMove(new Vector2(10, 10));
        // Outside a dialog, Return with the ring hidden only brings the ring back. Here the scope
        // has a default, so the same key presses it straight away.
        _f.Host.Key(KeyCode.Return);
        Assert.Equal(new[] { "ok" }, _clicks);
    }

    [Fact]
    public void Covered_controls_are_not_reached_and_a_claimed_direction_leaves_the_focus()
    {
        var g = Grid();
        var cover = _f.Panel("cover", 0, queue: 3100);
        // The sheet is 150 by 100 and centred on a, which is 100 by 60, so it covers that button
        // completely and no other.
        _f.Sprite("sheet", cover.transform, 0, new Vector2(-200, 200), 150, 100, collider: true);
        Assert.DoesNotContain("a", Focus.Reachable().Select(x => x.name));
        // While the claim returns true, arrows are left to whoever claimed them, but Tab still
        // moves the focus from b to c.
        Focus.directionsClaimed = () => true;
        _f.Host.Key(KeyCode.Tab);
        Assert.Equal("b", FocusedName);
        _f.Host.Key(KeyCode.DownArrow);
        Assert.Equal("b", FocusedName);
        _f.Host.Key(KeyCode.Tab);
        Assert.Equal("c", FocusedName);
        _ = g;
    }

    [Fact]
    public void A_text_field_keeps_enter_space_and_letters()
    {
        var p = _f.Panel("prompt", 0);
        var a = Button("a", p.transform, new Vector2(-100, 0));
        Button("b", p.transform, new Vector2(100, 0));
        var scope = p.AddComponent<UIFocusScope>();
        scope.takesText = true;
        scope.defaultFocus = a;
        // The first key only shows the ring on the default, a. A and D would otherwise move the
        // focus, and Space and Return would press it, but the text field keeps all four.
        _f.Host.Key(KeyCode.RightArrow);
        _f.Host.Key(KeyCode.A);
        _f.Host.Key(KeyCode.D);
        _f.Host.Key(KeyCode.Space);
        _f.Host.Key(KeyCode.Return);
        Assert.Equal("a", FocusedName);
        Assert.Empty(_clicks);
        // Arrows and the pad's A type nothing, so they still move and press in a scope that takes
        // text.
        _f.Host.Key(KeyCode.RightArrow);
        _f.Host.Key(KeyCode.GamepadA);
        Assert.Equal(new[] { "b" }, _clicks);
    }

    [Fact]
    public void A_list_scrolls_the_focused_row_into_view()
    {
        var view = _f.Panel("list", 0);
        var panel = view.GetComponent<UIPanel>()!;
        panel.clipping = UIDrawCall.Clipping.SoftClip;
        // The region is centred on 0 and 200 high, so rows show between -100 and 100. Row 7 starts
        // at 60 - 80 * 7 = -500, and the list must scroll by at least 430 to bring its lower edge
        // at -530 into view.
        panel.baseClipRegion = new Vector4(0, 0, 300, 200);
        var sv = view.AddComponent<UIScrollView>();
        sv.movement = UIScrollView.Movement.Vertical;
        var rows = new List<GameObject>();
        for (var i = 0; i < 8; i++) rows.Add(Button("row" + i, view.transform, new Vector2(0, 60 - 80 * i)));
        _f.Host.Step();
        _f.Host.Key(KeyCode.Tab);
        Assert.Equal("row0", FocusedName);
        for (var i = 1; i < 8; i++) _f.Host.Key(KeyCode.DownArrow);
        Assert.Equal("row7", FocusedName);
        _f.Host.Step();
        var (min, max) = rows[7].GetComponent<Collider>()!.WorldBounds();
        // One unit of slack absorbs rounding in the scroll position.
        Assert.True(min.Y >= -101 && max.Y <= 101, $"row7 at {min.Y}..{max.Y} is outside the list");
        // The press must reach the row at its scrolled place, not where it was first laid out.
        _f.Host.Key(KeyCode.Return);
        Assert.Equal(new[] { "row7" }, _clicks);
    }

    [Fact]
    public void Left_and_right_set_a_focused_slider_and_enter_leaves_it_where_it_is()
    {
        var p = _f.Panel("options", 0);
        var track = _f.Sprite("track", p.transform, 0, new Vector2(0, 100), 400, 40, collider: true);
        var fill = _f.Sprite("fill", track.transform, 1, Vector2.Zero, 380, 20);
        var slider = p.AddComponent<UISlider>();
        slider.backgroundWidget = track;
        slider.foregroundWidget = fill;
        slider.value = 1f;
        var finished = 0;
        slider.onDragFinished = () => finished++;
        Button("ok", p.transform, new Vector2(0, -100));
        _f.Host.Step();
        _f.Host.Key(KeyCode.Tab);
        Assert.Equal("track", FocusedName);
        _f.Host.Key(KeyCode.LeftArrow);
        _f.Host.Key(KeyCode.LeftArrow);
        // Each arrow press moves the slider by a tenth, from 1 to 0.8, and counts as a finished
        // drag of its own, hence the two calls.
        Assert.Equal(0.8f, slider.value, 3);
        Assert.Equal(2, finished);
        // The track runs from -200 to 200, so a key treated as a click under the pointer would
        // pull the value from 0.8 down to nearly 0.
        _f.Host.PointerMove(new Vector2(-190, 100)); // the pointer over the track's left end
        _f.Host.Key(KeyCode.Tab);
        _f.Host.Key(KeyCode.Tab); // round to the track again
        _f.Host.Key(KeyCode.Return);
        Assert.Equal(0.8f, slider.value, 3);
        // The slider uses only Left and Right, so Down remains free to move the focus between
        // controls.
        _f.Host.Key(KeyCode.DownArrow);
        Assert.Equal("ok", FocusedName);
    }

    [Fact]
    public void Pad_b_is_the_back_key()
    {
        // The key is set without stepping a frame, so Escape has to read as pressed and held at
        // once. Return staying up shows that B stands for Escape alone of the two.
        _f.Ctx.Input.SetKey(KeyCode.GamepadB, true);
        Assert.True(_f.Ctx.Input.GetKeyDown(KeyCode.Escape));
        Assert.True(_f.Ctx.Input.GetKey(KeyCode.Escape));
        Assert.False(_f.Ctx.Input.GetKeyDown(KeyCode.Return));
    }
}
