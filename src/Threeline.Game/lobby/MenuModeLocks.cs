using Threeline.Game.Modes;
using Threeline.Game.Progress;

namespace Threeline.Game.Lobby;

/// <summary>
/// A lock badge on each menu mode that has nothing open yet (Challenge, Missions, Daily), so a locked mode
/// looks locked before it is tapped. Read again whenever the menu shows.
/// </summary>
public sealed class MenuModeLocks : MonoBehaviour
{
    public GameObject? challengeLock, missionLock, dailyLock;

    protected override void OnEnable() => Refresh();

    public void Refresh()
    {
        var gm = GlobalManager.Instance;
        var tables = JsonDataManager.Instance;
        if (gm is null || tables is null) return;
        challengeLock?.SetActive(!ChallengeOpen(gm, tables));
        missionLock?.SetActive(!MissionOpen(gm, tables));
        dailyLock?.SetActive(!gm.IsLevelOpen(GlobalManager.dailyUnlockLevelID));
    }

    /// <summary>Some infinity level of the level list is open.</summary>
    public static bool ChallengeOpen(GlobalManager gm, JsonDataManager tables)
    {
        foreach (var (id, info) in tables.difficultDic)
            if (info.difficult_level < DifficultGenerate.MissionTab && id >= GlobalManager.infinityLevelID && gm.IsLevelOpen(id)) return true;
        return false;
    }

    /// <summary>Some mission level is open.</summary>
    public static bool MissionOpen(GlobalManager gm, JsonDataManager tables)
    {
        foreach (var (id, info) in tables.difficultDic)
            if (info.difficult_level == DifficultGenerate.MissionTab && gm.IsLevelOpen(id)) return true;
        return false;
    }
}
