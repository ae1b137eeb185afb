namespace Threeline.Engine;

/// <summary>Where an action's keys work; two actions whose scopes meet may not share a key.</summary>
[Flags]
public enum KeyScope
{
    /// <summary>Moving between and pressing the buttons of any screen or dialog.</summary>
    Menus = 1,
    /// <summary>A screen's own commands (a game's play keys), beside the menu keys that also work there.</summary>
    Screen = 2,
    /// <summary>A bar laid over a screen that takes its own keys while it shows (the menu keys may repeat them).</summary>
    Overlay = 4,
    Everywhere = Menus | Screen | Overlay,
}

/// <summary>
/// Something a key does, with up to two keyboard keys (the player may rebind them) and a fixed pad button.
/// The second key may work in fewer places than the first (the menu's W A S D stay out of a screen whose
/// letters are its own). An action may name a <see cref="twin"/> that does the same thing on its screen (a
/// board cursor's moves are the menu's moves there), and so may share its keys.
/// </summary>
public sealed class KeyAction
{
    public readonly string name;
    public readonly KeyScope scope;
    public readonly KeyScope secondScope;
    public readonly KeyCode pad;
    public readonly KeyAction? twin;
    private readonly KeyCode _first;
    private readonly KeyCode _second;

    public KeyAction(string name, KeyScope scope, KeyCode first, KeyCode second = KeyCode.None,
        KeyCode pad = KeyCode.None, KeyScope? secondScope = null, KeyAction? twin = null)
    {
        this.name = name;
        this.scope = scope;
        this.secondScope = secondScope ?? scope;
        this.pad = pad;
        this.twin = twin;
        _first = first;
        _second = second;
    }

    /// <summary>The key a slot (0 or 1) has until the player changes it; None when the slot starts empty.</summary>
    public KeyCode Default(int slot) => slot == 0 ? _first : _second;

    public KeyScope ScopeOf(int slot) => slot == 0 ? scope : secondScope;

    /// <summary>The two may share a key: one is the other's twin.</summary>
    public bool Twins(KeyAction other) => ReferenceEquals(twin, other) || ReferenceEquals(other.twin, this);

    public override string ToString() => name;
}
