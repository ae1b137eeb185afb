/*
 * Turns game happenings into analytics events. The event methods build a name and parameters and
 * pass them to Send, which drops them during a trial play or when the platform has no analytics
 * client. Normal and Challenge turn a level id into a name, and null from them means the caller
 * sends nothing; a few methods index the table directly behind their own range check. The class
 * keeps no state between calls, so its methods need no order among themselves. SetNation goes
 * straight to the client, past the trial check.
 */
using Threeline.Game.Platform;
using Threeline.Game.Progress;
using Threeline.Game.UI;
using P = Threeline.Game.Platform.AnalyticsParameter;

namespace Threeline.Game.Services;

/// <summary>
/// Reports player behaviour to the analytics service: one event per operation, with fixed names and
/// parameters. Names formed from the level-name tables are sent only for the level ids the tables cover.
/// </summary>
public sealed class Event_Controller : Singleton<Event_Controller>
{
    /// <summary>
    /// The index is the level id, so an entry may not be moved, inserted or removed without
    /// renaming the events of the ids behind it: 8 is "4X4_Hard", 20 is "7X7_Special" and 23 is
    /// "Episode1". "Dummy" entries hold the place of their ids and count as names like the others.
    /// </summary>
    public static readonly string[] Stage_Name_Normal =
    [
        "4X4_Easy", "Heal_a_Friend", "Kick_out", "Dummy", "Clean-Tree", "Clean-Rock", "Dummy", "Dummy",
        "4X4_Hard", "Blossom-Tulip", "Blossom-Hepatica", "Blossom-Buttercup", "Blossom-Dahlia",
        "Dummy", "Dummy", "Dummy", "Dummy", "Dummy", "Dummy", "Dummy",
        "7X7_Special", "8X8_Special", "10X10_Expert", "Episode1", "Episode2", "Episode3",
        "Test1", "Test2", "Test3", "Test4", "Test5", "Test6", "Test7", "Test8",
    ];

    /// <summary>
    /// Indexed by the level id less GlobalManager.infinityLevelID, so the order here must follow
    /// the order of those ids.
    /// </summary>
    public static readonly string[] Stage_Name_Challenge = ["4x4", "5x5", "6x6", "Mixed", "Random"];

    /// <summary>
    /// Read anew at each use, so a client that is set or replaced later is picked up; null means
    /// there is no analytics.
    /// </summary>
    private static IAnalytics? Client => PlatformServices.Current.Analytics;

    /// <summary>
    /// With no GlobalManager there is no trial to check, and the event goes out.
    /// </summary>
    private static void Send(string name, params P[] ps)
    {
        // a practice play (the round editor's test-play) is no play of the game's levels: nothing of it is reported
        if (GlobalManager.HasInstance && GlobalManager.Instance!.InTrial) return;
        Client?.LogEvent(name, ps);
    }

    /// <summary>
    /// The cast turns a negative id into a very large number, so one comparison covers both ends:
    /// -1 becomes 4294967295 and gives null, as does 34, one past the last entry.
    /// </summary>
    private static string? Normal(int id) => (uint)id < (uint)Stage_Name_Normal.Length ? Stage_Name_Normal[id] : null;

    private static string? Challenge(int id)
    {
        // An id of infinityLevelID + 3 gives 3, "Mixed"; an id below infinityLevelID gives a
        // negative index, which the unsigned comparison refuses.
        var i = id - GlobalManager.infinityLevelID;
        return (uint)i < (uint)Stage_Name_Challenge.Length ? Stage_Name_Challenge[i] : null;
    }

    /// <summary>
    /// Only writes to the log; events can be sent without it.
    /// </summary>
    public void Init() => Debug.LogWarning("Event Init Success!!");

    /// <summary>The user property "fast_remover": the name of the system language.</summary>
    public void SetNation() => Client?.SetUserProperty("fast_remover", Application.systemLanguage.ToString());

    public void StartNormalMode() => Send("Normal_Mode");
    public void StartChallengeMode() => Send("Challenge_Mode");

    /// <summary>
    /// Sent for any id, as no name is looked up; the per-level event below needs an id inside the
    /// table.
    /// </summary>
    public void StartNormalMode_Stage(int StageNum, int ChapterNum, int StarCount, int difficultID) =>
        Send("Normal_Mode_Stage", P.Of("stage_num", StageNum), P.Of("chapternum", ChapterNum), P.Of("StarCount", StarCount), P.Of("difficultID", difficultID));

    public void StartNormalMode_Divide_By_Stage(int StageNum, int ChapterNum, int StarCount, int difficultID)
    {
        // Id 8 sends "Normal_4X4_Hard". The id goes along as a parameter because several ids share
        // the name "Dummy".
        if (Normal(difficultID) is { } n)
            Send("Normal_" + n, P.Of("stage_num", StageNum), P.Of("chapternum", ChapterNum), P.Of("StarCount", StarCount), P.Of("difficultID", difficultID));
    }

    /// <summary>
    /// The reported id is zero-based, the same number that indexes Stage_Name_Challenge, and is not
    /// checked against the table's length.
    /// </summary>
    public void StartChallengeMode_Stage(int StageNum, int difficultID) =>
        Send("Challenge_Mode_Stage", P.Of("stage_num", StageNum), P.Of("difficultID", difficultID - GlobalManager.infinityLevelID));

    public void StartChallengeMode_Divide_By_Stage(int StageNum, int difficultID)
    {
        // An id equal to infinityLevelID sends "Challenge_4x4" with difficultID 0.
        if (Challenge(difficultID) is { } n)
            Send("Challenge_" + n, P.Of("stage_num", StageNum), P.Of("difficultID", difficultID - GlobalManager.infinityLevelID));
    }

    public void Normal4X4_Stage_Clear_Check(int StageNum, int difficultID, int StarCount)
    {
        // Keeps the event names to a fixed set, two levels of ten stages, and makes the direct
        // table access below stay in range.
        if (difficultID is not (0 or 1) || StageNum is < 0 or > 9) return;
        // StageNum counts from 0 but the name counts from 1: level 0, stage 0 sends
        // "Clear_4X4_Easy_Stage_1".
        Send("Clear_" + Stage_Name_Normal[difficultID] + "_Stage_" + (StageNum + 1), P.Of("StarCount", StarCount));
    }

    public void DifficultyInfo(int diffidult_id) => Send("DifficultyInfo", P.Of("difficult_id", diffidult_id));

    public void Ads_Click_Replay_Challenge() => Send("Ads_Replay_Challenge");
    public void Gold_Click_Replay_Challenge() => Send("Gold_Replay_Challenge");
    public void Shop_Click() => Send("Shop_Click");
    public void Option_Click() => Send("Option_Click");
    public void Ranking_Click() => Send("Ranking_Click");
    public void Share_Click() => Send("Share_Click");
    public void Use_Item_Hint() => Send("Item_Hint");
    public void Use_Item_TimeAdd() => Send("Item_Time");
    public void Use_Item_Revert() => Send("Item_Revert");

    public void Buy_Char(int CharID, int CharPrice) => Send("Buy_Char", P.Of("CharID", CharID), P.Of("Char_Price", CharPrice));
    public void Equip_Char(int CharID) => Send("Equip_Char", P.Of("CharID", CharID));
    public void Buy_Item(int ItemID, int ItemPrice) => Send("Buy_Item", P.Of("ItemID", ItemID), P.Of("Item_Price", ItemPrice));

    public void Click_NextButton(int StageNum, int difficultID) =>
        Send("Click_NextButton", P.Of("difficultID", difficultID), P.Of("StageNum", StageNum));

    public void Clcik_ReStartButton(bool isInfinite) => Send(isInfinite ? "ReStartButton_Challenge" : "ReStartButton_Normal");

    public void Normal_LevelClear(int difficultID) => Send("Normal_LevelClear", P.Of("difficultID", difficultID));
    public void Normal_LevelClearPerfect(int difficultID) => Send("Normal_LevelClearPerfect", P.Of("difficultID", difficultID));
    /// <summary>
    /// The id goes out as the caller passes it; infinityLevelID is not taken off here.
    /// </summary>
    public void Challenge_LevelClear(int difficultID) => Send("Challenge_LevelClear", P.Of("difficultID", difficultID));

    /// <summary><paramref name="Type"/>: "GoogleLogin" or "GuestLogin".</summary>
    public void LoginUser(string Type) => Send("LoginUser", P.Of("Type", Type));

    public void GDPR_Popup() => Send("GDPR_Popup");

    /// <summary><paramref name="Type"/>: "Option", "Pause" or "Play".</summary>
    public void Click_HelpButton(string Type) => Send("Click_HelpButton", P.Of("Type", Type));

    /// <summary><paramref name="Type"/>: "Start" or "End".</summary>
    public void Tutorial(string Type) => Send("Tutorial", P.Of("Type", Type));

    public void TimeOut_Normal(int StageNum, int StarCount, int difficultID)
    {
        // The event name is the same for all levels and the level travels as Level_Name, but an id
        // without a name still sends nothing.
        if (Normal(difficultID) is { } n)
            Send("Timeout_Normal", P.Of("Level_Name", n), P.Of("stage_num", StageNum), P.Of("StarCount", StarCount));
    }

    public void TimeOut_Challenge(int StageNum, int difficultID)
    {
        if (Challenge(difficultID) is { } n)
            Send(n, P.Of("Level_Name", n), P.Of("stage_num", StageNum));
    }

    public void Stage_Fail_Normal(int StageNum, int difficultID)
    {
        // Id 9 sends "Fail_Blossom-Tulip"; here the level is part of the event name.
        if (Normal(difficultID) is { } n) Send("Fail_" + n, P.Of("Stage", StageNum));
    }

    public void Stage_Fail_Challenge(int StageNum, int difficultID)
    {
        // The suffix keeps these names apart from the normal mode's "Fail_" events.
        if (Challenge(difficultID) is { } n) Send("Fail_" + n + "_Challenge", P.Of("Stage", StageNum));
    }

    /// <summary>
    /// The day is part of the name, so each day is an event of its own: day 3 sends
    /// "Daily_Event_Day_3".
    /// </summary>
    public void DailyEvent(int day, int item_id) => Send("Daily_Event_Day_" + day, P.Of("Item_id", item_id));

    /// <summary><paramref name="Level"/> 1 to 5 (id − 83); <paramref name="State"/>: "Start", "Clear" or "TimeOut".</summary>
    public void DailyMission(int Level, string State, int StarCount) =>
        Send("DailyMission_Level" + Level, P.Of("StarCount", StarCount), P.Of("State", State));

    public void DailyMission_Button_Click() => Send("DailyMission_Button_Click");

    /// <summary><paramref name="Type"/>: "Start", "Clear" or "TimeOut".</summary>
    public void MissionMode(int StageNum, int difficultID, int StarCount, string Type)
    {
        // Id 23 sends "StoryMode_Episode1"; start, clear and timeout share that name and differ in
        // the Type parameter.
        if (Normal(difficultID) is { } n)
            Send("StoryMode_" + n, P.Of("StarCount", StarCount), P.Of("StageNum", StageNum), P.Of("Type", Type));
    }

    public void MissionMode_Button_Click() => Send("StoryMode_Button_Click");

    /// <summary>
    /// Stage and outcome are joined into one value, with the stage counted from 1: stage 0 with
    /// CLEAR_STAR2 gives "stageNum_1_CLEAR_STAR2". Renaming a member of INFO_STATE therefore
    /// changes the reported data.
    /// </summary>
    public void Start_Trace(int StageNum, INFO_STATE State) =>
        Send("Level1_Stage_Event", P.Of("State", $"stageNum_{StageNum + 1}_{State}"));

    public void ClearInfo(int Level, MEDAL_INFO State, int StarCount)
    {
        // Ids 0 to 12 reach up to "Blossom-Dahlia"; later ids are dropped although the table has
        // names for them.
        if (Level is < 0 or > 12) return;
        // Level 0 with GOLD sends "Level_Clear_4X4_Easy" and State "GOLD", so the member names of
        // MEDAL_INFO are part of the reported data.
        Send("Level_Clear_" + Stage_Name_Normal[Level], P.Of("StarCount", StarCount), P.Of("State", State.ToString()));
    }

    public void LevelInfo(int Level, int StarCount, int stageNum)
    {
        if (Level is < 0 or > 12) return;
        // No separator follows "Level": id 8 sends "Level4X4_Hard".
        Send("Level" + Stage_Name_Normal[Level], P.Of("AverCount", StarCount), P.Of("Stage", stageNum));
    }
}
