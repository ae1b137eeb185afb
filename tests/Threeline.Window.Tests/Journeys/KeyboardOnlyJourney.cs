using Xunit.Abstractions;

namespace Threeline.Window.Tests.Journeys;

/// <summary>
/// A player without a mouse: the first start (consent, guest, notices, the tour, the login gift), the options,
/// the store and the whole tutorial (its pieces placed with the board cursor), then, back on the same data
/// folder, the level list, the story map and level 1 stages 1 to 3 played to their results with the board
/// cursor, by Tab, the arrows, Enter, Space and Escape only. See scripts/keyboard-only.script and
/// scripts/keyboard-only-2.script.
/// </summary>
public sealed class KeyboardOnlyJourney(ITestOutputHelper output)
{
    [WindowTheory]
    [InlineData("en")]
    [InlineData("ko")]
    public void A_player_without_a_mouse_gets_from_the_first_start_through_the_tutorial_to_level_1_stage_3(string language) =>
        JourneyRunner.Run(output, "keyboard-only", language, ["keyboard-only.script", "keyboard-only-2.script"]);
}
