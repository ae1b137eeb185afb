using Xunit.Abstractions;

namespace Threeline.Window.Tests.Journeys;

/// <summary>
/// The lobby's economy played in the real window, in English and Korean: the store, the login reward on the
/// first day and a day later, a roulette spin after a stage, the options and help pages, and leaving through
/// the quit prompt and coming back to the same progress.
/// </summary>
public sealed class EconomyJourneyTests(ITestOutputHelper output)
{
    /// <summary>More than a day ago: the run that follows is the player's first visit of a new day.</summary>
    private static DateTime Yesterday => PlayerSaves.Yesterday;

    [WindowTheory]
    [InlineData("en")]
    [InlineData("ko")]
    public void Store(string lang) =>
        JourneyRunner.Run(output, "store", lang, ["store.script"],
            data => PlayerSaves.FirstVisit(data, Yesterday, gm => gm.UserGold += 4000));

    [WindowTheory]
    [InlineData("en")]
    [InlineData("ko")]
    public void Login_reward_on_the_first_day(string lang) =>
        JourneyRunner.Run(output, "login-reward-first-day", lang, ["login-reward-first-day.script"]);

    [WindowTheory]
    [InlineData("en")]
    [InlineData("ko")]
    public void Login_reward_the_day_after(string lang) =>
        JourneyRunner.Run(output, "login-reward-next-day", lang, ["login-reward-next-day.script"],
            data => PlayerSaves.FirstVisit(data, Yesterday));

    [WindowTheory]
    [InlineData("en")]
    [InlineData("ko")]
    public void Options_and_help(string lang) =>
        JourneyRunner.Run(output, "options-help", lang, ["options-help.script"], data => PlayerSaves.FirstVisit(data, Yesterday));

    [WindowTheory]
    [InlineData("en")]
    [InlineData("ko")]
    public void Quit_and_come_back(string lang) =>
        JourneyRunner.Run(output, "quit-and-return", lang, ["quit-and-return-1.script", "quit-and-return-2.script"],
            data => PlayerSaves.FirstVisit(data, Yesterday, gm => gm.UserGold += 4000));

    [WindowTheory]
    [InlineData("en")]
    [InlineData("ko")]
    public void Roulette_after_a_stage(string lang) =>
        JourneyRunner.Run(output, "roulette", lang, ["roulette.script"],
            data => PlayerSaves.FirstVisit(data, Yesterday, gm =>
            {
                PlayerSaves.Cleared(gm, 1, (1, 0, 3), (1, 1, 3), (1, 2, 3), (1, 3, 3));
                // one friend won short of the first pelicon friend (100)
                gm.SaveCloudData.totalPelicon = 99;
            }));

    [WindowTheory]
    [InlineData("en")]
    [InlineData("ko")]
    public void Login_reward_on_the_seventh_day(string lang) =>
        JourneyRunner.Run(output, "login-reward-day-seven", lang, ["login-reward-day-seven.script"],
            data => PlayerSaves.DailyVisits(data, 6, Yesterday));

    [WindowTheory]
    [InlineData("en")]
    [InlineData("ko")]
    public void Gold_roulette_after_a_stage(string lang) =>
        JourneyRunner.Run(output, "gold-roulette", lang, ["gold-roulette.script"],
            data => PlayerSaves.FirstVisit(data, Yesterday, gm =>
            {
                gm.SuccessTutorial(); // played before: the tutorial done, so Story goes straight to the levels
                gm.OpenLevel(2);
                gm.goldRouletteOpenCount = 10;
                Threeline.Engine.PlayerPrefs.SetInt("GoldRouletteOpenCount", 10);
            }));
}
