using Xunit.Abstractions;

namespace Threeline.Window.Tests.Journeys;

/// <summary>
/// A round of level 1 lost to the clock, then "Show me": the stage's solution plays on the board with its
/// effects, is paused, finished at once and closed, and the lost round's dialog takes the player on (restart),
/// in English and Korean.
/// </summary>
public sealed class WatchBestWayJourney(ITestOutputHelper output)
{
    [WindowTheory]
    [InlineData("en")]
    [InlineData("ko")]
    public void A_lost_round_shows_its_best_way_and_goes_on_from_its_dialog(string lang) =>
        JourneyRunner.Run(output, "watch-best-way", lang, ["watch-best-way.script"], extraArgs: ["--level", "1", "--stage", "12"]);
}
