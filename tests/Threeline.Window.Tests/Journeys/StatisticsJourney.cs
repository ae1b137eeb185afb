using Threeline.Game.Platform;
using Threeline.Engine;
using Threeline.Game.Progress;
using Xunit.Abstractions;

namespace Threeline.Window.Tests.Journeys;

/// <summary>
/// The player's record after a few stages, in the real window, in English and Korean: the map's and the pre-game
/// popup's stage bests, and the statistics page's figures against what was played. See scripts/statistics.script.
/// </summary>
public sealed class StatisticsJourney(ITestOutputHelper output)
{
    private static DateTime Yesterday => PlayerSaves.Yesterday;

    [WindowTheory]
    [InlineData("en")]
    [InlineData("ko")]
    public void After_two_stages_the_record_shows_what_was_played(string lang)
    {
        var data = Path.Combine(Path.GetTempPath(), $"threeline-journey-statistics-{lang}-{Guid.NewGuid():N}");
        PlayRecord record;
        try
        {
            JourneyRunner.Run(output, "statistics", lang, ["statistics.script"],
                dir => PlayerSaves.FirstVisit(dir, Yesterday, gm =>
                {
                    gm.SuccessTutorial();
                    gm.OpenLevel(2);
                }), dataDir: data);
            record = StoredRecord(data);
        }
        finally
        {
            try { Directory.Delete(data, true); }
            catch (IOException) { }
        }
        // two stages of one round each, played by their hints: two pieces a round, at par
        Assert.Equal(4, record.placements);
        Assert.Equal(2, record.roundsCleared);
        Assert.Equal(2, record.roundsAtPar);
        Assert.Equal(2, record.currentStreak);
        Assert.NotNull(record.Best(2, 0));
        Assert.NotNull(record.Best(2, 1));
        Assert.Null(record.Best(2, 2));
    }

    /// <summary>The play record the game stored in <paramref name="dataDir"/>.</summary>
    private static PlayRecord StoredRecord(string dataDir)
    {
        using var host = new HeadlessHost(GameHost.Options, ContentLocator.Find(GameHost.Options), dataDir);
        return PlayRecord.Read(SecurityPlayerPrefs.GetString(GlobalManager.PlayRecordKey, ""), "the journey's save");
    }
}
