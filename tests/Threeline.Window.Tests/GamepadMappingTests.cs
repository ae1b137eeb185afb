using Threeline.Engine;
using Threeline.Engine.RaylibHost.Window;

namespace Threeline.Window.Tests;

/// <summary>What the game sees of a pad, frame by frame: its buttons, the d-pad, and the left stick as directions.</summary>
public sealed class GamepadMappingTests
{
    // One stick position a frame (the x axis; right is positive); the expected string is what the game sees of
    // Right ('R' held, '.' not). Past half way counts, under a third lets go: no flicker near the edge.
    [Theory]
    [InlineData(new[] { 0f, 0.4f, 0.6f, 0.45f, 0.35f, 0.3f, 0f }, "..RRR..")]
    [InlineData(new[] { 0.49f, 0.5f, 0.51f, 0.34f, 0.51f }, "..RRR")]
    [InlineData(new[] { 1f, 0f, 1f, 0f }, "R.R.")]
    [InlineData(new[] { -1f, -0.6f, 0f }, "...")] // left is not right
    public void The_stick_counts_past_half_way_and_lets_go_under_a_third(float[] xs, string seen)
    {
        var map = new GamepadMapping();
        var input = new InputState();
        var shown = new char[xs.Length];
        for (var i = 0; i < xs.Length; i++)
        {
            map.Apply(new PadReading { connected = true, stickX = xs[i] }, input);
            shown[i] = input.GetKey(KeyCode.GamepadRight) ? 'R' : '.';
        }
        Assert.Equal(seen, new string(shown));
    }

    public static TheoryData<string, KeyCode> Readings => new()
    {
        { "a", KeyCode.GamepadA }, { "b", KeyCode.GamepadB }, { "x", KeyCode.GamepadX }, { "y", KeyCode.GamepadY },
        { "start", KeyCode.GamepadStart }, { "select", KeyCode.GamepadSelect },
        { "dpad up", KeyCode.GamepadUp }, { "dpad down", KeyCode.GamepadDown }, { "dpad left", KeyCode.GamepadLeft },
        { "dpad right", KeyCode.GamepadRight }, { "stick up", KeyCode.GamepadUp }, { "stick down", KeyCode.GamepadDown },
        { "stick left", KeyCode.GamepadLeft },
    };

    private static PadReading Reading(string what) => what switch
    {
        "a" => new PadReading { connected = true, a = true },
        "b" => new PadReading { connected = true, b = true },
        "x" => new PadReading { connected = true, x = true },
        "y" => new PadReading { connected = true, y = true },
        "start" => new PadReading { connected = true, start = true },
        "select" => new PadReading { connected = true, select = true },
        "dpad up" => new PadReading { connected = true, dpadUp = true },
        "dpad down" => new PadReading { connected = true, dpadDown = true },
        "dpad left" => new PadReading { connected = true, dpadLeft = true },
        "dpad right" => new PadReading { connected = true, dpadRight = true },
        "stick up" => new PadReading { connected = true, stickY = -1f }, // the stick's y grows downwards
        "stick down" => new PadReading { connected = true, stickY = 1f },
        "stick left" => new PadReading { connected = true, stickX = -1f },
        _ => throw new ArgumentException(what),
    };

    [Theory]
    [MemberData(nameof(Readings))]
    public void Each_button_and_direction_is_its_own_key_only_and_a_pad_pulled_out_lets_everything_go(string what, KeyCode key)
    {
        var map = new GamepadMapping();
        var input = new InputState();
        map.Apply(Reading(what), input);
        foreach (var k in new[] { KeyCode.GamepadA, KeyCode.GamepadB, KeyCode.GamepadX, KeyCode.GamepadY, KeyCode.GamepadStart,
                     KeyCode.GamepadSelect, KeyCode.GamepadUp, KeyCode.GamepadDown, KeyCode.GamepadLeft, KeyCode.GamepadRight })
            Assert.Equal(k == key, input.GetKey(k));
        Assert.True(input.GetKeyDown(key));
        // B is the back key wherever a screen asks for Escape
        Assert.Equal(key == KeyCode.GamepadB, input.GetKey(KeyCode.Escape));

        map.Apply(new PadReading { connected = false, a = true, stickX = 1f }, input);
        Assert.False(input.GetKey(key));
        Assert.False(input.GetKey(KeyCode.GamepadA));
        Assert.False(input.GetKey(KeyCode.GamepadRight));
    }
}
