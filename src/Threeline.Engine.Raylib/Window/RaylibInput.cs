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

    private readonly GamepadMapping _pad = new();

    /// <summary>The first pad, through the mapping the scripts' pad uses too.</summary>
    private void ReadGamepad(InputState input)
    {
        const int pad = 0;
        var r = new PadReading { connected = Raylib.IsGamepadAvailable(pad) };
        if (r.connected)
        {
            r.a = Raylib.IsGamepadButtonDown(pad, GamepadButton.RightFaceDown);
            r.b = Raylib.IsGamepadButtonDown(pad, GamepadButton.RightFaceRight);
            r.x = Raylib.IsGamepadButtonDown(pad, GamepadButton.RightFaceLeft);
            r.y = Raylib.IsGamepadButtonDown(pad, GamepadButton.RightFaceUp);
            r.start = Raylib.IsGamepadButtonDown(pad, GamepadButton.MiddleRight);
            r.select = Raylib.IsGamepadButtonDown(pad, GamepadButton.MiddleLeft);
            r.dpadUp = Raylib.IsGamepadButtonDown(pad, GamepadButton.LeftFaceUp);
            r.dpadDown = Raylib.IsGamepadButtonDown(pad, GamepadButton.LeftFaceDown);
            r.dpadLeft = Raylib.IsGamepadButtonDown(pad, GamepadButton.LeftFaceLeft);
            r.dpadRight = Raylib.IsGamepadButtonDown(pad, GamepadButton.LeftFaceRight);
            r.stickX = Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftX);
            r.stickY = Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftY);
        }
        _pad.Apply(r, input);
    }

    public void Dispose() => _watch?.Dispose();
}
