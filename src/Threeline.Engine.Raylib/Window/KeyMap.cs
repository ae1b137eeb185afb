/*
 * Pairs each game key with its raylib counterpart in one table built at type initialisation, and
 * separately turns key names from scripts into game key codes. TryParse does not consult the
 * table, so a name can parse to a key that has no pair in it.
 */
using Raylib_cs;
using Threeline.Engine;

namespace Threeline.Engine.RaylibHost.Window;

/// <summary>The game's keys and the raylib keys behind them.</summary>
public static class KeyMap
{
    public static readonly (KeyCode code, KeyboardKey key)[] Keys = Build();

    private static (KeyCode, KeyboardKey)[] Build()
    {
        var list = new List<(KeyCode, KeyboardKey)>
        {
            (KeyCode.Backspace, KeyboardKey.Backspace), (KeyCode.Tab, KeyboardKey.Tab), (KeyCode.Return, KeyboardKey.Enter),
            (KeyCode.Escape, KeyboardKey.Escape), (KeyCode.Space, KeyboardKey.Space), (KeyCode.Delete, KeyboardKey.Delete),
            (KeyCode.UpArrow, KeyboardKey.Up), (KeyCode.DownArrow, KeyboardKey.Down),
            (KeyCode.LeftArrow, KeyboardKey.Left), (KeyCode.RightArrow, KeyboardKey.Right),
            (KeyCode.LeftShift, KeyboardKey.LeftShift), (KeyCode.RightShift, KeyboardKey.RightShift),
            (KeyCode.LeftControl, KeyboardKey.LeftControl), (KeyCode.RightControl, KeyboardKey.RightControl),
            (KeyCode.LeftAlt, KeyboardKey.LeftAlt), (KeyCode.RightAlt, KeyboardKey.RightAlt),
        };
        // These loops need both enums to number digits, letters and function keys consecutively: i
        // = 3 pairs Alpha3 with Zero + 3, the raylib key for 3.
        for (var i = 0; i <= 9; i++) list.Add((KeyCode.Alpha0 + i, KeyboardKey.Zero + i));
        for (var i = 0; i < 26; i++) list.Add((KeyCode.A + i, KeyboardKey.A + i));
        for (var i = 0; i < 12; i++) list.Add((KeyCode.F1 + i, KeyboardKey.F1 + i));
        return list.ToArray();
    }

    /// <summary>A key by its name as scripts write it ("Escape", "space", "a", "F5", "1").</summary>
    public static bool TryParse(string name, out KeyCode code)
    {
        // Digits must be handled before Enum.TryParse, which would read "1" as the numeric value 1
        // instead of Alpha1.
        if (name.Length == 1 && char.IsAsciiDigit(name[0])) { code = KeyCode.Alpha0 + (name[0] - '0'); return true; }
        switch (name.ToLowerInvariant())
        {
            // Here "back" means Escape; Backspace needs its full name.
            case "esc": case "back": code = KeyCode.Escape; return true;
            case "enter": code = KeyCode.Return; return true;
            case "up": code = KeyCode.UpArrow; return true;
            case "down": code = KeyCode.DownArrow; return true;
            case "left": code = KeyCode.LeftArrow; return true;
            case "right": code = KeyCode.RightArrow; return true;
        }
        // IsDefined is needed because Enum.TryParse also accepts numbers that match no member.
        // None is refused, so success means a real key.
        return Enum.TryParse(name, ignoreCase: true, out code) && code != KeyCode.None && Enum.IsDefined(code);
    }
}
