namespace Threeline.Game.UI;

/// <summary>
/// The game's own keys beside the menu keys: play's items, speed and pause, the board cursor's moves and
/// place (the menu's moves and press there, so they may share keys with them), the bar of a watched
/// solution, and mute. The player's bindings are kept under <see cref="PrefKey"/> in the saved preferences
/// and read when the preferences are; a damaged entry reads as its action's defaults.
/// </summary>
public static class GameKeys
{
    public const string PrefKey = "KEY_BINDINGS";

    public static readonly KeyAction Hint = new("hint", KeyScope.Screen, KeyCode.H);
    public static readonly KeyAction AddTime = new("add_time", KeyScope.Screen, KeyCode.T);
    public static readonly KeyAction Return = new("return", KeyScope.Screen, KeyCode.Z, KeyCode.Backspace);
    public static readonly KeyAction Speed = new("speed", KeyScope.Screen, KeyCode.S);
    public static readonly KeyAction Pause = new("pause", KeyScope.Screen, KeyCode.P, pad: KeyCode.GamepadStart);
    public static readonly KeyAction CursorUp = new("cursor_up", KeyScope.Screen, KeyCode.UpArrow, pad: KeyCode.GamepadUp, twin: MenuKeys.Up);
    public static readonly KeyAction CursorDown = new("cursor_down", KeyScope.Screen, KeyCode.DownArrow, pad: KeyCode.GamepadDown, twin: MenuKeys.Down);
    public static readonly KeyAction CursorLeft = new("cursor_left", KeyScope.Screen, KeyCode.LeftArrow, pad: KeyCode.GamepadLeft, twin: MenuKeys.Left);
    public static readonly KeyAction CursorRight = new("cursor_right", KeyScope.Screen, KeyCode.RightArrow, pad: KeyCode.GamepadRight, twin: MenuKeys.Right);
    public static readonly KeyAction Place = new("place", KeyScope.Screen, KeyCode.Return, pad: KeyCode.GamepadA, twin: MenuKeys.Press);
    public static readonly KeyAction WatchPause = new("watch_pause", KeyScope.Overlay, KeyCode.Space);
    public static readonly KeyAction WatchStep = new("watch_step", KeyScope.Overlay, KeyCode.RightArrow, KeyCode.N);
    public static readonly KeyAction WatchNext = new("watch_next", KeyScope.Overlay, KeyCode.Return, KeyCode.Tab);
    public static readonly KeyAction Mute = new("mute", KeyScope.Everywhere, KeyCode.M);

    /// <summary>The settings page's groups, each with its text key and its actions in the order shown.</summary>
    public static readonly (string key, KeyAction[] actions)[] Groups =
    [
        ("UI_KEYS_GROUP_PLAY", [Hint, AddTime, Return, Speed, Pause, CursorUp, CursorDown, CursorLeft, CursorRight, Place]),
        ("UI_KEYS_GROUP_MENUS", [MenuKeys.Up, MenuKeys.Down, MenuKeys.Left, MenuKeys.Right, MenuKeys.Next, MenuKeys.Press, MenuKeys.Back]),
        ("UI_KEYS_GROUP_WATCH", [WatchPause, WatchStep, WatchNext]),
        ("UI_KEYS_GROUP_ANYWHERE", [Mute, MenuKeys.FullScreen]),
    ];

    /// <summary>The running context's bindings, with the stored ones read in (again when the preferences were replaced).</summary>
    public static KeyBindings Bindings
    {
        get
        {
            var ctx = EngineContext.Current;
            var bindings = ctx.Input.bindings;
            var loaded = ctx.Statics<Loaded>();
            if (ReferenceEquals(loaded.from, ctx.Prefs)) return bindings;
            loaded.from = ctx.Prefs;
            foreach (var (_, actions) in Groups)
                foreach (var a in actions) bindings.Add(a);
            var problems = bindings.Load(PlayerPrefs.GetString(PrefKey, ""));
            if (problems.Count > 0) Debug.LogWarning($"Key bindings: {string.Join("; ", problems)} (taken as the defaults)");
            return bindings;
        }
    }

    /// <summary>One of the action's keys (or its pad button) went down this frame.</summary>
    public static bool Down(KeyAction action) => Bindings.Down(EngineContext.Current.Input, action);

    /// <summary>Writes the bindings to the preferences.</summary>
    public static void Save()
    {
        PlayerPrefs.SetString(PrefKey, Bindings.Format());
        PlayerPrefs.Save();
    }

    /// <summary>The text a key shows as: its name in the tables ("UI_KEY_UpArrow"), else the key's own name.</summary>
    public static string Name(KeyCode key)
    {
        if (key == KeyCode.None) return "–";
        if (key is >= KeyCode.Alpha0 and <= KeyCode.Alpha9) return ((char)('0' + (key - KeyCode.Alpha0))).ToString();
        var textKey = "UI_KEY_" + key;
        return Localization.Exists(textKey) ? Localization.Get(textKey) : key.ToString();
    }

    private sealed class Loaded
    {
        public object? from;
    }
}
