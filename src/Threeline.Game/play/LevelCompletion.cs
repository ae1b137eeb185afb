using Threeline.Game.Progress;

namespace Threeline.Game.Play;

/// <summary>
/// The level-wide steps after a cleared stage: whether a next stage exists, whether every stage has three
/// stars, the one-time completion gold, and the next level to open.
/// </summary>
public static class LevelCompletion
{
    public const int StagesPerChapter = 20;

    /// <summary>The stage after <paramref name="stage"/> (0-based, in <paramref name="chapter"/>) exists in the loaded tables.</summary>
    public static bool NextStageExists(int chapter, int stage)
    {
        var tables = JsonDataManager.Instance;
        var next = stage + 1;
        if (next % StagesPerChapter == 0) chapter++;
        return tables is not null && tables.chapterDic.TryGetValue(chapter, out var c) && next % StagesPerChapter < c.chapter.Count;
    }

    public static DifficultDataInfo? Level(int id) =>
        JsonDataManager.Instance is { } t && t.difficultDic.TryGetValue(id, out var l) ? l : null;

    /// <summary>
    /// 3 × the stages of the loaded chapter table, which in play is the selected level's (the same figure as
    /// <see cref="GlobalManager.MaxStar"/> without reading the level's file again).
    /// </summary>
    public static int MaxStar()
    {
        var tables = JsonDataManager.Instance;
        if (tables is null) return 0;
        var stages = 0;
        foreach (var c in tables.chapterDic.Values) stages += c.chapter.Count;
        return 3 * stages;
    }

    /// <summary>Every stage of the selected level is at three stars.</summary>
    public static bool IsPerfect(GlobalManager gm) =>
        Level(gm.SelectDifficult) is { } l && gm.GetClearStar(l.difficult_id) == MaxStar();

    /// <summary>How the selected level was completed: none (no record), normal or perfect.</summary>
    public static LEVELCLEARINFO CompletionKind(GlobalManager gm) =>
        Level(gm.SelectDifficult) is null ? LEVELCLEARINFO.NONE : IsPerfect(gm) ? LEVELCLEARINFO.PERFACT : LEVELCLEARINFO.NORMAL;

    /// <summary>Records the completion as paid and credits the gold still owed; the amount, or -100 when the level is unknown.</summary>
    public static int Pay(GlobalManager gm, LEVELCLEARINFO info)
    {
        var g = gm.SaveLevelClearReward(info);
        if (g > 0)
        {
            gm.AddGold(g);
            gm.SaveData();
        }
        else if (g == -100) Debug.Log("Data Load Failed...");
        return g;
    }

    /// <summary>The first level in table order above the selected one and below the infinity levels.</summary>
    public static DifficultDataInfo? NextLevel(GlobalManager gm)
    {
        var tables = JsonDataManager.Instance;
        if (tables is null) return null;
        foreach (var l in tables.difficultDic.Values)
            if (l.difficult_id > gm.SelectDifficult && l.difficult_id < GlobalManager.infinityLevelID) return l;
        return null;
    }

    /// <summary>Leaving the result by Home: the completion gold owed is paid without a popup.</summary>
    public static void PayOnLeave(GlobalManager gm)
    {
        if (NextStageExists(gm.selectChapter, gm.selectStage))
        {
            if (Level(gm.SelectDifficult) is null) Debug.Log("Data Load Failed...");
            else if (IsPerfect(gm)) Pay(gm, LEVELCLEARINFO.PERFACT);
            return;
        }
        var info = CompletionKind(gm);
        Pay(gm, info);
        var events = Services.Event_Controller.HasInstance ? Services.Event_Controller.Instance : null;
        if (info == LEVELCLEARINFO.PERFACT) events?.Normal_LevelClearPerfect(gm.SelectDifficult);
        else if (info == LEVELCLEARINFO.NORMAL) events?.Normal_LevelClear(gm.SelectDifficult);
        if (GooglePlayMng.HasInstance) GooglePlayMng.Instance?.UnlockAchievement(gm.SelectDifficult);
    }
}
