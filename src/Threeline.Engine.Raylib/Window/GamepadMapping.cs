using Threeline.Engine;

namespace Threeline.Engine.RaylibHost.Window;

/// <summary>The buttons held on a pad and where its left stick stands (each axis -1 to 1, y down), for one frame.</summary>
public struct PadReading
{
    public bool connected;
    public bool a, b, x, y, start, select;
    public bool dpadUp, dpadDown, dpadLeft, dpadRight;
    public float stickX, stickY;
}

/// <summary>
/// Turns a pad's reading into the game's keys: the face buttons, Start and Select as they are, the d-pad or the
/// left stick as the four directions. The stick counts past half way and lets go under a third, so a stick
/// resting near the middle does not flicker. The window reads the real pad through it; scripts feed it
/// readings of a pad that is not there.
/// </summary>
public sealed class GamepadMapping
{
    private bool _up, _down, _left, _right;

    public void Apply(in PadReading pad, InputState input)
    {
        if (!pad.connected)
        {
            _up = _down = _left = _right = false;
            foreach (var k in Keys) input.SetKey(k, false);
            return;
        }
        input.SetKey(KeyCode.GamepadA, pad.a);
        input.SetKey(KeyCode.GamepadB, pad.b);
        input.SetKey(KeyCode.GamepadX, pad.x);
        input.SetKey(KeyCode.GamepadY, pad.y);
        input.SetKey(KeyCode.GamepadStart, pad.start);
        input.SetKey(KeyCode.GamepadSelect, pad.select);
        _up = Past(-pad.stickY, _up);
        _down = Past(pad.stickY, _down);
        _left = Past(-pad.stickX, _left);
        _right = Past(pad.stickX, _right);
        input.SetKey(KeyCode.GamepadUp, _up || pad.dpadUp);
        input.SetKey(KeyCode.GamepadDown, _down || pad.dpadDown);
        input.SetKey(KeyCode.GamepadLeft, _left || pad.dpadLeft);
        input.SetKey(KeyCode.GamepadRight, _right || pad.dpadRight);
    }

    private static readonly KeyCode[] Keys =
    [
        KeyCode.GamepadA, KeyCode.GamepadB, KeyCode.GamepadX, KeyCode.GamepadY, KeyCode.GamepadStart, KeyCode.GamepadSelect,
        KeyCode.GamepadUp, KeyCode.GamepadDown, KeyCode.GamepadLeft, KeyCode.GamepadRight,
    ];

    private static bool Past(float v, bool held) => held ? v > 0.33f : v > 0.5f;
}
