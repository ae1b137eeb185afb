using Threeline.Game.Modes;
using Threeline.Game.Progress;

namespace Threeline.Soak;

/// <summary>One stage the bot plays: mode, level id, stage index (from 0) and the chapter file it comes from.</summary>
public readonly record struct SoakStage(string Mode, int Level, int Stage, string File)
{
    public override string ToString() => $"{Mode} level {Level} stage {Stage + 1}";

    /// <summary>
    /// Every stage of the shipped tables, per mode: the story levels (the first three tabs), the mission
    /// levels (the mission tab), the five daily missions, and the infinity levels.
    /// </summary>
    public static Dictionary<string, List<SoakStage>> FromTables(JsonDataManager tables)
    {
        var byMode = new Dictionary<string, List<SoakStage>>
        {
            ["story"] = new(), ["mission"] = new(), ["daily"] = new(), ["infinity"] = new(),
        };
        foreach (var level in tables.difficultDic.Values.ToArray())
        {
            var mode = level.difficult_id >= GlobalManager.infinityLevelID ? "infinity"
                : level.difficult_level == DifficultGenerate.MissionTab ? "mission" : "story";
            if (level.difficult_fileName.Length == 0) continue;
            tables.LoadChapterData(level.difficult_fileName);
            foreach (var chapter in tables.chapterDic.Values.OrderBy(c => c.chapterNum))
                for (var i = 0; i < chapter.chapter.Count; i++)
                    byMode[mode].Add(new SoakStage(mode, level.difficult_id, (chapter.chapterNum - 1) * 20 + i, level.difficult_fileName));
        }
        for (var id = JsonDataManager.FirstDailyLevel; id <= JsonDataManager.LastDailyLevel; id++)
            byMode["daily"].Add(new SoakStage("daily", id, 0, JsonDataManager.DailyChapterFile));
        tables.chapterDic.Clear();
        return byMode;
    }

    /// <summary>Puts this stage into the selection, the way the level lists do before they open the play scene.</summary>
    public void Select(GlobalManager gm, JsonDataManager tables)
    {
        gm.ClearMode();
        switch (Mode)
        {
            case "mission": gm.isMission = true; break;
            case "daily": gm.IsDaily = true; break;
            case "infinity": gm.IsInfinty = true; gm.ResetInfinityContinue(); break;
        }
        gm.SelectDifficult = Level;
        gm.selectStage = Stage;
        gm.selectChapter = Stage / 20 + 1;
        gm.IsRandom = false;
        if (Mode == "daily") tables.LoadChapterData(Level);
        else tables.LoadChapterData(File);
        gm.selectChapterName = File;
        gm.DifficultLoadStage(Level.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }
}
