using Xunit.Abstractions;

namespace Threeline.Window.Tests.Journeys;

/// <summary>
/// A new player's first hour: from an empty folder through the tutorial that Story offers, then level 1 stages 1
/// to 5 with their lessons, the skip line of the clear ceremony and the bonus break's collect button. See
/// scripts/first-hour.script.
/// </summary>
public sealed class FirstHourJourney(ITestOutputHelper output)
{
    [WindowTheory]
    [InlineData("en")]
    [InlineData("ko")]
    public void A_new_player_takes_the_offered_tutorial_and_plays_level_one_stages_one_to_five(string language) =>
        JourneyRunner.Run(output, "first-hour", language, ["first-hour.script"]);
}
