using System.Numerics;

namespace Threeline.Engine;

/// <summary>
/// What the host fed in for this frame: the pointer in window pixels (origin bottom-left, y up), its three
/// buttons, the wheel and the keys. Down and up flags last one frame.
/// </summary>
public sealed class InputState
{
    private const int ButtonCount = 3;
    private readonly bool[] _held = new bool[ButtonCount];
    private readonly bool[] _down = new bool[ButtonCount];
    private readonly bool[] _up = new bool[ButtonCount];
    private readonly HashSet<KeyCode> _keysHeld = new();
    private readonly HashSet<KeyCode> _keysDown = new();
    private readonly HashSet<KeyCode> _keysUp = new();
    private readonly List<int> _typed = new(8);

    /// <summary>The keys of every action, as the player bound them.</summary>
    public readonly KeyBindings bindings = new();

    public Vector2 pointer;
    public Vector2 wheel;
    public bool pointerPresent = true;
    public bool multiTouchEnabled = true;

    public void SetPointer(Vector2 windowPixels) => pointer = windowPixels;

    public void SetButton(int button, bool held)
    {
        if ((uint)button >= ButtonCount) return;
        if (held && !_held[button]) _down[button] = true;
        if (!held && _held[button]) _up[button] = true;
        _held[button] = held;
    }

    public void SetKey(KeyCode key, bool held)
    {
        if (held && _keysHeld.Add(key)) _keysDown.Add(key);
        if (!held && _keysHeld.Remove(key)) _keysUp.Add(key);
    }

    /// <summary>A key pressed and released within one frame (a scripted tap).</summary>
    public void TapKey(KeyCode key)
    {
        _keysDown.Add(key);
        _keysUp.Add(key);
    }

    /// <summary>A character typed this frame: a Unicode code point as the keyboard and its input method gave it.</summary>
    public void TypeChar(int codepoint)
    {
        if (codepoint is > 0 and <= 0x10FFFF and not (>= 0xD800 and <= 0xDFFF)) _typed.Add(codepoint);
    }

    /// <summary>The characters typed this frame, in order.</summary>
    public int TypedCount => _typed.Count;
    public int Typed(int i) => _typed[i];

    public bool GetButton(int b) => (uint)b < ButtonCount && _held[b];
    public bool GetButtonDown(int b) => (uint)b < ButtonCount && _down[b];
    public bool GetButtonUp(int b) => (uint)b < ButtonCount && _up[b];
    public bool GetKey(KeyCode k) => _keysHeld.Contains(k) || (PadAlias(k) is var a && a != KeyCode.None && _keysHeld.Contains(a));
    public bool GetKeyDown(KeyCode k) => _keysDown.Contains(k) || (PadAlias(k) is var a && a != KeyCode.None && _keysDown.Contains(a));
    public bool GetKeyUp(KeyCode k) => _keysUp.Contains(k) || (PadAlias(k) is var a && a != KeyCode.None && _keysUp.Contains(a));

    /// <summary>The pad button that also counts as a key: B is the back key everywhere a screen asks for Escape.</summary>
    private static KeyCode PadAlias(KeyCode k) => k == KeyCode.Escape ? KeyCode.GamepadB : KeyCode.None;
    public bool AnyDown => _keysDown.Count > 0 || _down[0] || _down[1] || _down[2];
    /// <summary>A key or a pad button went down this frame (the pointer's buttons not counted).</summary>
    public bool AnyKeyDown => _keysDown.Count > 0;

    internal void EndFrame()
    {
        Array.Clear(_down);
        Array.Clear(_up);
        _keysDown.Clear();
        _keysUp.Clear();
        _typed.Clear();
        wheel = Vector2.Zero;
    }
}

/// <summary>The familiar static face of the current context's input.</summary>
public static class Input
{
    private static InputState S => EngineContext.Current.Input;

    public static Vector3 mousePosition => new(S.pointer, 0f);
    public static Vector2 mouseScrollDelta => S.wheel;
    public static bool mousePresent => S.pointerPresent;
    public static bool multiTouchEnabled { get => S.multiTouchEnabled; set => S.multiTouchEnabled = value; }
    public static int touchCount => S.GetButton(0) ? 1 : 0;
    public static bool GetMouseButton(int button) => S.GetButton(button);
    public static bool GetMouseButtonDown(int button) => S.GetButtonDown(button);
    public static bool GetMouseButtonUp(int button) => S.GetButtonUp(button);
    public static bool GetKey(KeyCode key) => S.GetKey(key);
    public static bool GetKeyDown(KeyCode key) => S.GetKeyDown(key);
    public static bool GetKeyUp(KeyCode key) => S.GetKeyUp(key);
    /// <summary>One of the action's bound keys (or its pad button) went down this frame.</summary>
    public static bool GetActionDown(KeyAction action) => S.bindings.Down(S, action);
    /// <summary>The back key (Escape unless rebound, or the pad's B) went down this frame.</summary>
    public static bool backKeyDown => S.bindings.Down(S, MenuKeys.Back);
    public static KeyBindings bindings => S.bindings;
    /// <summary>How many characters were typed this frame; <see cref="GetTyped"/> gives each code point.</summary>
    public static int typedCount => S.TypedCount;
    public static int GetTyped(int i) => S.Typed(i);
    /// <summary>Any key or pointer button went down this frame.</summary>
    public static bool anyKeyDown => S.AnyDown;
}
