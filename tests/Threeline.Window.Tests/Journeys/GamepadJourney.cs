using Xunit.Abstractions;

namespace Threeline.Window.Tests.Journeys;

/// <summary>
/// A player with a gamepad only (the pad simulated through the window's own pad mapping): level 1 stage 4
/// paused by Start and walked by the d-pad, closed by B, played to its clear with the stick and A, its result
/// taken by A, and stage 5 paused by B and resumed by A. See scripts/gamepad.script.
/// </summary>
public sealed class GamepadJourney(ITestOutputHelper output)
{
    [WindowTheory]
    [InlineData("en")]
    [InlineData("ko")]
    public void A_player_with_a_gamepad_plays_a_stage_through_its_pause_and_its_result(string language) =>
        JourneyRunner.Run(output, "gamepad", language, ["gamepad.script"], extraArgs: ["--level", "1", "--stage", "4"]);
}
