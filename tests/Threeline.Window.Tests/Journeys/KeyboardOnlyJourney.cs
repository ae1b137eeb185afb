using Xunit.Abstractions;

namespace Threeline.Window.Tests.Journeys;

/// <summary>
/// A player without a mouse: the first start (consent, guest, notices, the tour, the login gift), the options
/// and the store, by Tab, the arrows, Enter, Space and Escape only. See scripts/keyboard-only.script.
/// </summary>
public sealed class KeyboardOnlyJourney(ITestOutputHelper output)
{
    [WindowTheory]
    [InlineData("en")]
    [InlineData("ko")]
    public void A_player_without_a_mouse_gets_from_the_first_start_to_the_store_and_the_options(string language) =>
        JourneyRunner.Run(output, "keyboard-only", language, ["keyboard-only.script"]);
}
