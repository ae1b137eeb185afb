using Threeline.Game.Progress;

namespace Threeline.Game.Lobby;

/// <summary>
/// The figures of the statistics page, read from the live record: per level the stages cleared and the stars
/// against its stages (three stars each), the perfect stages over all levels, and the play record's counters.
/// The levels are the story and mission levels of the level table (not the daily missions, not infinity).
/// </summary>
public sealed class StatisticsFigures
{
    public sealed record Level(int id, string nameKey, int cleared, int stages, int stars);

    public readonly List<Level> levels = new();
    public int stagesCleared, stagesTotal, stars, starsTotal, perfectStages;
    /// <summary>Infinity level id → name key and best round.</summary>
    public readonly List<(string nameKey, int bestRound)> infinityBests = new();
    public PlayRecord record = new();
    public int streakToday;

    /// <summary>Stages per chapter file, counted once per process (the files do not change while it runs).</summary>
    private sealed class StageCounts
    {
        public readonly Dictionary<string, int> byFile = new();
    }

    public static StatisticsFigures Read(GlobalManager gm, JsonDataManager tables)
    {
        var f = new StatisticsFigures { record = gm.Record };
        f.streakToday = gm.Record.StreakOn(PlayRecord.DayNumber(GameClock.Now));
        var counts = EngineContext.Current.Statics<StageCounts>().byFile;
        var scratch = new Dictionary<int, List<STAGECLEAR>>();
        foreach (var d in tables.difficultDic.Values)
        {
            if (d.difficult_id >= GlobalManager.infinityLevelID)
            {
                var round = SecurityPlayerPrefs.GetInt(Modes.InfModResultManager.HighRoundKey + d.difficult_id, 0);
                f.infinityBests.Add((d.difficult_name, Math.Max(0, round)));
                continue;
            }
            if (d.difficult_id is >= JsonDataManager.FirstDailyLevel and <= JsonDataManager.LastDailyLevel) continue;
            if (!counts.TryGetValue(d.difficult_fileName, out var stages))
            {
                stages = CountStages(d.difficult_fileName);
                counts[d.difficult_fileName] = stages;
            }
            if (stages == 0) continue;
            scratch.Clear();
            var text = gm.SaveCloudData.stageClearData.TryGetValue("SaveStage_" + d.difficult_id, out var t) ? t : "";
            ProgressText.ReadStages(text ?? "", scratch);
            int cleared = 0, stars = 0;
            foreach (var list in scratch.Values)
                foreach (var s in list)
                {
                    if (s.stageNum < 0 || s.stageNum >= stages) continue;
                    cleared++;
                    stars += Math.Clamp(s.starCount, 0, 3);
                    if (s.starCount >= 3) f.perfectStages++;
                }
            f.levels.Add(new Level(d.difficult_id, d.difficult_name, Math.Min(cleared, stages), stages, Math.Min(stars, 3 * stages)));
            f.stagesCleared += Math.Min(cleared, stages);
            f.stagesTotal += stages;
            f.stars += Math.Min(stars, 3 * stages);
            f.starsTotal += 3 * stages;
        }
        return f;
    }

    /// <summary>Share of the cleared rounds solved at par or under, 0 to 100.</summary>
    public int AtParPercent => record.roundsCleared == 0 ? 0 : (int)Math.Round(100.0 * record.roundsAtPar / record.roundsCleared);

    private static int CountStages(string fileName)
    {
        if (!AssetLoader.IsSafeRelative(fileName)) return 0;
        // the first chapter of a number counts, as when the level is played
        var seen = new HashSet<int>();
        var n = 0;
        foreach (var c in TableReader.LoadAsset<ChapterInfo>("JsonData/" + fileName))
            if (seen.Add(c.chapterNum)) n += c.chapter?.Count ?? 0;
        return n;
    }
}
