using Threeline.Window.Tests.Journeys.Players;
using Xunit.Abstractions;

namespace Threeline.Window.Tests.Journeys;

/// <summary>
/// The journeys of a player who has come far (level 1 stage 20 cleared): a daily mission played from the title
/// to its result and reward and back, and an infinity run that is lost, continued and ended. Each runs the real
/// game in the window in English and in Korean; the screenshots land in artifacts/journeys/&lt;journey&gt;-&lt;lang&gt;/.
/// </summary>
public sealed class DailyAndInfinityJourneys(ITestOutputHelper output)
{
    [WindowTheory]
    [InlineData("en")]
    [InlineData("ko")]
    public void A_daily_mission_from_the_title_to_its_result_and_reward_and_back(string lang) =>
        JourneyRunner.Run(output, "daily-mission", lang, ["daily-mission.script"], dir => FarPlayer.Prepare(dir));

    [WindowTheory]
    [InlineData("en")]
    [InlineData("ko")]
    public void An_infinity_run_lost_continued_by_break_and_by_gold_then_ended_with_its_record(string lang) =>
        JourneyRunner.Run(output, "infinity-continue", lang, ["infinity-continue.script"], dir => FarPlayer.Prepare(dir));
}
