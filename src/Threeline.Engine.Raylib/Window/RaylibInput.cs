using Raylib_cs;
using Threeline.Engine;

namespace Threeline.Engine.RaylibHost.Window;

/// <summary>The player's mouse and keys, read from raylib into the game's input once a frame.</summary>
internal sealed class RaylibInput
{
    private readonly bool[] _pressed = new bool[512];

    /// <summary>
    /// Takes the keys pressed since the last frame from raylib's queue: a key tapped faster than a frame is
    /// in the queue although it is no longer down, and would otherwise be lost.
    /// </summary>
    public void BeginFrame()
    {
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
        input.SetButton(0, Raylib.IsMouseButtonDown(MouseButton.Left));
        input.SetButton(1, Raylib.IsMouseButtonDown(MouseButton.Right));
        input.SetButton(2, Raylib.IsMouseButtonDown(MouseButton.Middle));
        input.wheel = Raylib.GetMouseWheelMoveV();
        foreach (var (code, key) in KeyMap.Keys)
        {
            var down = Raylib.IsKeyDown(key);
            if (WasPressed(key) && !down) input.TapKey(code); // pressed and released between two frames
            else input.SetKey(code, down);
        }
    }
}
