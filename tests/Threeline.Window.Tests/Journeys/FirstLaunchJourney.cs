using Xunit.Abstractions;

namespace Threeline.Window.Tests.Journeys;

/// <summary>
/// A new player's first launch: consent, title, guest, notices, the menu tour, the login gift, the tutorial,
/// level 1 from stage 1 to 21 (rewards, wheels, the next level opening) and the daily missions and infinity levels
/// it opens. See scripts/first-launch.script.
/// </summary>
public sealed class FirstLaunchJourney(ITestOutputHelper output)
{
    [WindowTheory]
    [InlineData("en")]
    [InlineData("ko")]
    public void A_new_player_goes_from_the_first_launch_through_the_tutorial_to_stage_21(string language) =>
        JourneyRunner.Run(output, "first-launch", language, ["first-launch.script"]);
}
