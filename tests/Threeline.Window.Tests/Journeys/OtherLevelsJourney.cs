using Xunit.Abstractions;

namespace Threeline.Window.Tests.Journeys;

/// <summary>
/// The levels beyond the first, as a player who has opened them meets them, in the real window, in English and
/// Korean: a mission level with its own target, a HARD story level with flowers, the SPECIAL levels on the
/// bigger boards and the 10 x 10 Expert level, a stage of each played to its result.
/// </summary>
public sealed class OtherLevelsJourney(ITestOutputHelper output)
{
    /// <summary>More than a day ago: the run that follows is the player's first visit of a new day.</summary>
    private static DateTime Yesterday => PlayerSaves.Yesterday;

    [WindowTheory]
    [InlineData("en")]
    [InlineData("ko")]
    public void A_mission_a_hard_level_with_flowers_and_a_special_board_each_played_to_a_result(string lang) =>
        JourneyRunner.Run(output, "other-levels", lang, ["other-levels-1.script", "other-levels-2.script"],
            data => PlayerSaves.FirstVisit(data, Yesterday, gm =>
            {
                // opened as the level list opens them: the mission level, the first HARD and every SPECIAL level
                foreach (var id in new[] { 9, 20, 21, 22, 23 }) gm.OpenLevel(id);
            }));
}
