namespace Threeline.Engine.Tests.Keys;

/// <summary>Rebinding: a key is refused where another action uses it, the stored form round-trips, damage falls back.</summary>
public sealed class KeyBindingsTests
{
    // a screen's own keys beside the menu's, as a game adds them
    private static readonly KeyAction Jump = new("jump", KeyScope.Screen, KeyCode.J);
    private static readonly KeyAction Fire = new("fire", KeyScope.Screen, KeyCode.F, KeyCode.Backspace);
    private static readonly KeyAction CursorUp = new("cursor_up", KeyScope.Screen, KeyCode.UpArrow, twin: MenuKeys.Up);
    private static readonly KeyAction BarPlay = new("bar_play", KeyScope.Overlay, KeyCode.Space);

    private static KeyBindings Bindings()
    {
        var b = new KeyBindings();
        foreach (var a in new[] { Jump, Fire, CursorUp, BarPlay }) b.Add(a);
        return b;
    }

    public static TheoryData<string, int, KeyCode, BindResult, string?> Rebinds => new()
    {
        { "jump", 0, KeyCode.K, BindResult.Bound, null },
        { "jump", 0, KeyCode.J, BindResult.Unchanged, null },
        // another screen key, or a menu key that works on screens too
        { "jump", 0, KeyCode.F, BindResult.Taken, "fire" },
        { "jump", 0, KeyCode.Backspace, BindResult.Taken, "fire" },
        { "jump", 0, KeyCode.Tab, BindResult.Taken, "menu_next" },
        { "jump", 0, KeyCode.Escape, BindResult.Taken, "menu_back" },
        { "jump", 0, KeyCode.UpArrow, BindResult.Taken, "menu_up" },
        // the menu's W A S D stay out of screens: a screen key may take them
        { "jump", 0, KeyCode.W, BindResult.Bound, null },
        // ...but not a menu key
        { "menu_press", 1, KeyCode.W, BindResult.Taken, "menu_up" },
        // the cursor does the menu's move on its screen: it may share it, but not another move
        { "cursor_up", 0, KeyCode.UpArrow, BindResult.Unchanged, null },
        { "cursor_up", 0, KeyCode.DownArrow, BindResult.Taken, "menu_down" },
        // a bar over the screen may repeat a menu key, not a key that works everywhere
        { "bar_play", 0, KeyCode.Return, BindResult.Bound, null },
        { "bar_play", 0, KeyCode.Escape, BindResult.Taken, "menu_back" },
        { "bar_play", 0, KeyCode.F11, BindResult.Taken, "full_screen" },
        // one action's two keys are two keys
        { "fire", 1, KeyCode.F, BindResult.Taken, "fire" },
        // no modifiers, mouse or pad buttons; Delete clears a second key, never a first
        { "jump", 0, KeyCode.LeftShift, BindResult.NotBindable, null },
        { "jump", 0, KeyCode.GamepadA, BindResult.NotBindable, null },
        { "jump", 0, KeyCode.Delete, BindResult.NotBindable, null },
        { "fire", 1, KeyCode.Delete, BindResult.Cleared, null },
        { "jump", 1, KeyCode.Delete, BindResult.Unchanged, null },
    };

    [Theory, MemberData(nameof(Rebinds))]
    public void A_key_is_refused_where_another_action_uses_it(string action, int slot, KeyCode key, BindResult expected, string? takenBy)
    {
        var b = Bindings();
        var a = b.Actions.Single(x => x.name == action);
        var before = b.Format();
        Assert.Equal(expected, b.Set(a, slot, key, out var taken));
        Assert.Equal(takenBy, taken?.name);
        if (expected == BindResult.Bound) Assert.Equal(key, b.Key(a, slot));
        else if (expected == BindResult.Cleared) Assert.Equal(KeyCode.None, b.Key(a, slot));
        else Assert.Equal(before, b.Format());
    }

    [Fact]
    public void The_stored_form_round_trips_and_a_reset_brings_the_defaults_back()
    {
        var b = Bindings();
        var defaults = b.Format();
        b.Set(Jump, 0, KeyCode.K, out _);
        b.Set(MenuKeys.Press, 1, KeyCode.Alpha1, out _);
        b.Set(Fire, 1, KeyCode.Delete, out _);
        var stored = b.Format();
        var again = Bindings();
        Assert.Empty(again.Load(stored));
        Assert.Equal(stored, again.Format());
        Assert.Equal((KeyCode.K, KeyCode.Alpha1, KeyCode.None), (again.Key(Jump, 0), again.Key(MenuKeys.Press, 1), again.Key(Fire, 1)));
        again.Reset();
        Assert.Equal(defaults, again.Format());
    }

    public static TheoryData<string, bool> Damaged => new()
    {
        // entry damaged: that action keeps its defaults, the others keep what was stored
        { "jump=Nope;fire=G", false },
        { "jump=;fire=G", false },
        { "jump=LeftShift;fire=G", false },
        { "jump=5;fire=G", false },
        { "jump=K+K;fire=G", false },
        { "jump=K+L+M;fire=G", false },
        { "jump;fire=G", false },
        { "jump=k;fire=G", false },
        // unknown actions and stray separators are ignored
        { "warp=Q;;fire=G;", false },
        // two actions on one key: all the defaults
        { "jump=G;fire=G", true },
        { "jump=Escape;fire=G", true },
    };

    [Theory, MemberData(nameof(Damaged))]
    public void A_damaged_stored_binding_falls_back_to_its_default(string stored, bool wholeSet)
    {
        var b = Bindings();
        var problems = b.Load(stored);
        Assert.Equal(KeyCode.J, b.Key(Jump, 0));
        Assert.Equal(wholeSet ? KeyCode.F : KeyCode.G, b.Key(Fire, 0));
        Assert.Equal(stored.StartsWith("warp", StringComparison.Ordinal), problems.Count == 0);
    }

    [Fact]
    public void A_bound_action_answers_to_its_keys_and_its_pad_button_only()
    {
        using var host = new HeadlessHost(TestGame.Options);
        var input = host.Context.Input;
        var bindings = input.bindings;
        bindings.Set(MenuKeys.Back, 0, KeyCode.Q, out _);
        bool Back(KeyCode k)
        {
            input.TapKey(k);
            var down = bindings.Down(input, MenuKeys.Back);
            host.Step();
            return down;
        }
        Assert.True(Back(KeyCode.Q));
        Assert.True(Back(KeyCode.GamepadB));
        Assert.False(Back(KeyCode.Escape));
    }
}
