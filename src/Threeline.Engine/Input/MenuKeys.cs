namespace Threeline.Engine;

/// <summary>
/// The keys of every screen: the focus moves (arrows, and W A S D where letters are free), Tab to the next
/// control (Shift+Tab back), Enter or Space to press, Escape to go back, F11 for full screen. The pad's d-pad,
/// A, B stay as they are.
/// </summary>
public static class MenuKeys
{
    public static readonly KeyAction Up = new("menu_up", KeyScope.Menus | KeyScope.Screen, KeyCode.UpArrow, KeyCode.W, KeyCode.GamepadUp, KeyScope.Menus);
    public static readonly KeyAction Down = new("menu_down", KeyScope.Menus | KeyScope.Screen, KeyCode.DownArrow, KeyCode.S, KeyCode.GamepadDown, KeyScope.Menus);
    public static readonly KeyAction Left = new("menu_left", KeyScope.Menus | KeyScope.Screen, KeyCode.LeftArrow, KeyCode.A, KeyCode.GamepadLeft, KeyScope.Menus);
    public static readonly KeyAction Right = new("menu_right", KeyScope.Menus | KeyScope.Screen, KeyCode.RightArrow, KeyCode.D, KeyCode.GamepadRight, KeyScope.Menus);
    public static readonly KeyAction Next = new("menu_next", KeyScope.Menus | KeyScope.Screen, KeyCode.Tab);
    public static readonly KeyAction Press = new("menu_press", KeyScope.Menus | KeyScope.Screen, KeyCode.Return, KeyCode.Space, KeyCode.GamepadA);
    public static readonly KeyAction Back = new("menu_back", KeyScope.Everywhere, KeyCode.Escape, pad: KeyCode.GamepadB);
    public static readonly KeyAction FullScreen = new("full_screen", KeyScope.Everywhere, KeyCode.F11);

    public static readonly KeyAction[] All = [Up, Down, Left, Right, Next, Press, Back, FullScreen];
}
