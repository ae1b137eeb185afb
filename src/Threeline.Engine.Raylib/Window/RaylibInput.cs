using Raylib_cs;
using Threeline.Engine;

namespace Threeline.Engine.RaylibHost.Window;

/// <summary>The player's mouse and keys, read from raylib into the game's input once a frame.</summary>
internal sealed class RaylibInput : IDisposable
{
    private readonly bool[] _pressed = new bool[512];
    private readonly ButtonLatch[] _buttons = new ButtonLatch[3];
    private X11ButtonWatch? _watch;
    private bool _watchTried;

    /// <summary>
    /// Takes the keys pressed since the last frame from raylib's queue: a key tapped faster than a frame is
    /// in the queue although it is no longer down, and would otherwise be lost.
    /// </summary>
    public void BeginFrame()
    {
        if (!_watchTried)
        {
            _watchTried = true; // once the window exists
            _watch = X11ButtonWatch.TryStart();
        }
        _watch?.Poll();
        Array.Clear(_pressed);
        for (var k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed())
            if ((uint)k < (uint)_pressed.Length) _pressed[k] = true;
    }

    public bool WasPressed(KeyboardKey key) => (uint)key < (uint)_pressed.Length && _pressed[(int)key];

    /// <summary>Pointer in window pixels (origin bottom-left, framebuffer pixels), buttons, wheel and keys.</summary>
    public void Read(InputState input)
    {
        var mouse = Raylib.GetMousePosition();
        input.SetPointer(WindowLayout.PointerToInput(mouse, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(),
            Raylib.GetRenderWidth(), Raylib.GetRenderHeight()));
        // A press raylib saw as an edge, or a whole click the desktop reported that raylib's state no longer shows.
        var over = Raylib.IsCursorOnScreen();
        for (var b = 0; b < _buttons.Length; b++)
        {
            var button = b switch { 0 => MouseButton.Left, 1 => MouseButton.Right, _ => MouseButton.Middle };
            var pressed = Raylib.IsMouseButtonPressed(button) || (over && _watch is not null && _watch.Clicked(b));
            input.SetButton(b, _buttons[b].Next(Raylib.IsMouseButtonDown(button), pressed));
        }
        input.wheel = Raylib.GetMouseWheelMoveV();
        foreach (var (code, key) in KeyMap.Keys)
        {
            var down = Raylib.IsKeyDown(key);
            if (WasPressed(key) && !down) input.TapKey(code); // pressed and released between two frames
            else input.SetKey(code, down);
        }
        // the characters typed, as code points (an input method's composed characters come as they are committed)
        for (var c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed()) input.TypeChar(c);
        ReadGamepad(input);
    }

    private static readonly (KeyCode code, GamepadButton button)[] PadButtons =
    [
        (KeyCode.GamepadA, GamepadButton.RightFaceDown), (KeyCode.GamepadB, GamepadButton.RightFaceRight),
        (KeyCode.GamepadX, GamepadButton.RightFaceLeft), (KeyCode.GamepadY, GamepadButton.RightFaceUp),
        (KeyCode.GamepadStart, GamepadButton.MiddleRight), (KeyCode.GamepadSelect, GamepadButton.MiddleLeft),
    ];

    private readonly bool[] _stick = new bool[4]; // up, down, left, right

    /// <summary>
    /// The first pad: its buttons, and the d-pad or the left stick as the four directions. The stick counts
    /// past half way and lets go under a third, so a resting stick does not flicker.
    /// </summary>
    private void ReadGamepad(InputState input)
    {
        const int pad = 0;
        if (!Raylib.IsGamepadAvailable(pad))
        {
            foreach (var (code, _) in PadButtons) input.SetKey(code, false);
            input.SetKey(KeyCode.GamepadUp, false);
            input.SetKey(KeyCode.GamepadDown, false);
            input.SetKey(KeyCode.GamepadLeft, false);
            input.SetKey(KeyCode.GamepadRight, false);
            return;
        }
        foreach (var (code, button) in PadButtons) input.SetKey(code, Raylib.IsGamepadButtonDown(pad, button));
        var x = Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftX);
        var y = Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftY);
        _stick[0] = Past(-y, _stick[0]);
        _stick[1] = Past(y, _stick[1]);
        _stick[2] = Past(-x, _stick[2]);
        _stick[3] = Past(x, _stick[3]);
        input.SetKey(KeyCode.GamepadUp, _stick[0] || Raylib.IsGamepadButtonDown(pad, GamepadButton.LeftFaceUp));
        input.SetKey(KeyCode.GamepadDown, _stick[1] || Raylib.IsGamepadButtonDown(pad, GamepadButton.LeftFaceDown));
        input.SetKey(KeyCode.GamepadLeft, _stick[2] || Raylib.IsGamepadButtonDown(pad, GamepadButton.LeftFaceLeft));
        input.SetKey(KeyCode.GamepadRight, _stick[3] || Raylib.IsGamepadButtonDown(pad, GamepadButton.LeftFaceRight));
    }

    private static bool Past(float v, bool held) => held ? v > 0.33f : v > 0.5f;

    public void Dispose() => _watch?.Dispose();
}
