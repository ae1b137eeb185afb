using System.Globalization;
using Threeline.Game.Board;
using Threeline.Game.Platform;
using Threeline.Game.UI;

namespace Threeline.Game.Progress;

/// <summary>
/// Holds the player's progress and the current selection for the whole process: the live save record, the
/// stage results of the level loaded last, the item counts of an infinity run, and the rules that turn play
/// results into progress. Loading, saving, the stored text forms and the cloud reconciliation are in the
/// partial files beside this one. Every change of progress made here is stored in the same operation.
/// </summary>
public sealed partial class GlobalManager : Singleton<GlobalManager>
{
    public const string currnetVer = "190530";
    public const int infinityLevelID = 98;
    public const int lastInfinityLevelID = 102;
    public const int dailyUnlockLevelID = 23;
    public const int infinityContinueLimit = 2;
    public const int infinityContinueGold = 200;
    public const int autoHintTime = 5;
    public const int enableHintTime = 3;
    public const int enableChatHintTime = 3;
    public const int defaultCharacter = 1150;

    // ---- progress -------------------------------------------------------------------------------------------

    private TotalSaveData saveCloudData = new();
    /// <summary>A cloud record waiting for the player's choice.</summary>
    public TotalSaveData? cloudData;
    /// <summary>Stage results of the loaded level: chapter → records (stage numbers over the whole level), chapters in the order added.</summary>
    public Dictionary<int, List<STAGECLEAR>> stageClearDic = new();
    /// <summary>One-time level rewards by level id text; the same object as the record's levelClearRewardData.</summary>
    public SerializableDictionary<string, LEVELREWARD> levelClearRewardDic = new();
    public int[] itemCountInf = new int[3];
    public List<int> unlockCharacterList = new();
    public int selectCharacter = defaultCharacter;
    public CharacterDataInfo? currCharacterData;
    public int[] missionIdx = new int[6];
    public bool isNewDaily;
    private bool isLoadData;

    // ---- selection and mode -----------------------------------------------------------------------------------

    public int selectDifficult;
    public string selectChapterName = "";
    public int selectChapter = 1;
    public int selectStage;
    public int maxStage;
    public bool isInfinty;
    public bool IsDaily;
    public bool isMission;
    public bool isRandom;
    public DIFFICULT_LEVEL lastSelectLevel = DIFFICULT_LEVEL.EASY;
    public string getCurrSeceneName = "";
    /// <summary>The mode flags of the scene the tutorial was opened from, put back when it returns there.</summary>
    [NonSerialized] public (bool mission, bool infinity, bool daily, bool random) modeBeforeTutorial;
    public int infinityContinueCount = 1;

    // ---- values kept for other parts --------------------------------------------------------------------------

    public int ReplayCount;
    public int ChallengeMode_Stage;
    public int DailyReward;
    public int starRouletteCount = 10;
    public int goldRouletteCount = 10;
    public int goldRouletteOpenCount = 5;
    public bool bEnableRoulette;
    public bool isCheckUnlock;
    public bool isOpenLoginReward;
    public bool isLogin;
    public int isOpenedDailyMission;
    public int shareCount;
    public int sharePopupCnt;
    /// <summary>Cell codes whose guide balloon was already shown → the code.</summary>
    public Dictionary<MAP_DATA, int> guideBalloonDic = new();

    // ---- outside services (set by the composition root; none means offline) ------------------------------------

    /// <summary>The game-services client; none (or not signed in) keeps everything on the device.</summary>
    public IGameServices? gameServices;
    /// <summary>Shows the unlock notice of a character given for pelicons (id).</summary>
    public Action<int>? showPeliconUnlock;
    /// <summary>Offers a character the player can now afford with gold (id).</summary>
    public Action<int>? showGoldOffer;
    /// <summary>The unlock notice is open (gold offers wait while it is).</summary>
    public Func<bool>? isUnlockNoticeOpen;
    /// <summary>Reports a tutorial analytics step ("End").</summary>
    public Action<string>? tutorialEvent;
    /// <summary>Shows (true) or hides (false) the loading indicator.</summary>
    public Action<bool>? loadingIndicator;
    /// <summary>The two-button cloud choice: title, content key, confirm (take the cloud copy), cancel (keep the device's).</summary>
    public Action<string, string, Action, Action>? showCloudChoice;

    // ---- properties -------------------------------------------------------------------------------------------

    public TotalSaveData SaveCloudData => saveCloudData;
    /// <summary>The statistics and stage bests of the live record (counted in play, stored with every save).</summary>
    public PlayRecord Record => saveCloudData.record;

    /// <summary>
    /// Stores the play record alone (a round left or the window closed mid-round): the rest of the progress is
    /// saved where it changes.
    /// </summary>
    public void SavePlayRecord()
    {
        if (!isLoadData) return;
        SecurityPlayerPrefs.SetString(PlayRecordKey, JsonUtility.ToJson(Record));
        SecurityPlayerPrefs.Save();
    }

    /// <summary>The game is played today: the streak of days moves on (once a day) and is stored.</summary>
    public void NoteDayPlayed(DateTime now)
    {
        var before = Record.lastDay;
        Record.CountDay(PlayRecord.DayNumber(now));
        if (Record.lastDay != before) SaveData();
    }
    public bool IsInfinty { get => isInfinty; set => isInfinty = value; }
    public bool IsRandom { get => isRandom; set => isRandom = value; }
    public int SelectDifficult { get => selectDifficult; set => selectDifficult = value; }
    public DIFFICULT_LEVEL LastSelectLevel { get => lastSelectLevel; set => lastSelectLevel = value; }
    public int InfinityContinueCount => infinityContinueCount;
    public int GetCharacterKind => selectCharacter;
    public bool IsLoaded => isLoadData;

    public int UserGold
    {
        get => saveCloudData.userGold;
        set => saveCloudData.userGold = value;
    }

    /// <summary>Adds (or, negative, takes) gold; the sum stops at 0 and <see cref="ValueLimits.MAX_GOLD"/>, never wraps.</summary>
    public void AddGold(int amount) => saveCloudData.userGold = ValueLimits.Add(saveCloudData.userGold, amount, ValueLimits.MAX_GOLD, "Gold");

    public int TotalPelicon => saveCloudData.totalPelicon;
    public int TotalStar => saveCloudData.totalStar;
    public int GetTotalStar() => saveCloudData.totalStar;
    public int GetDailyStar() => saveCloudData.dailyStar;

    protected override void OnAwake()
    {
        saveCloudData = new TotalSaveData();
        stageClearDic = new Dictionary<int, List<STAGECLEAR>>();
        for (var code = 3; code <= 11; code++)
            if (PlayerPrefs.GetInt("BalloonGuide_" + code, 0) != 0) guideBalloonDic.TryAdd((MAP_DATA)code, code);
        RefreshShareAllowance();
        shareCount = ValueLimits.Checked(PlayerPrefs.GetInt("NowShareCount", 5), 0, 5, 5, "NowShareCount");
        missionIdx =
        [
            (int)DAILY_MISSION.START_4X4, (int)DAILY_MISSION.START_5X5, (int)DAILY_MISSION.START_6X6,
            (int)DAILY_MISSION.START_7X7, (int)DAILY_MISSION.START_8X8, (int)DAILY_MISSION.MAX,
        ];
    }

    private static void RefreshShareAllowance()
    {
        var now = GameClock.Now;
        var last = PlayerPrefs.GetString("FinalLogin", "");
        if (last.Length == 0)
        {
            PlayerPrefs.SetString("FinalLogin", CommonUtil.TimeText(now));
            return;
        }
        if (!CommonUtil.TryParseTimeText(last, out var moment))
        {
            // An unreadable moment counts as an earlier day: the allowance is refreshed and the moment repaired.
            Debug.LogWarning($"FinalLogin '{last}' is not readable; the share allowance is refreshed.");
            moment = DateTime.MinValue;
        }
        const string behindKey = "FinalLogin" + CheckTime.BehindSuffix;
        if (moment.Date < now.Date)
        {
            PlayerPrefs.SetInt("NowShareCount", 5);
            PlayerPrefs.SetString("FinalLogin", CommonUtil.TimeText(now));
            PlayerPrefs.DeleteKey(behindKey);
        }
        else if (moment.Date > now.Date)
        {
            // The clock reads a day before the last refresh (set back, or corrected after running ahead): the days
            // count from the first day it read so, so it neither refreshes twice nor waits for that day to come round.
            if (!CommonUtil.TryParseTimeText(PlayerPrefs.GetString(behindKey, ""), out var mark))
                PlayerPrefs.SetString(behindKey, CommonUtil.TimeText(now));
            else if (now.Date > mark.Date)
            {
                PlayerPrefs.SetInt("NowShareCount", 5);
                PlayerPrefs.SetString(behindKey, CommonUtil.TimeText(now));
            }
        }
    }

    // ---- mode -------------------------------------------------------------------------------------------------

    /// <summary>No mode: the title and the level lists. The run's item counts are then out of use, so what is
    /// bought or won outside a run goes to the saved counts.</summary>
    public void ClearMode()
    {
        LogModeChange("no mode");
        isMission = false;
        isInfinty = false;
        IsDaily = false;
        isRandom = false;
    }

    /// <summary>The story map, of a story or a mission level: the title's runs (infinity, daily) are over.</summary>
    public void EnterStoryMap()
    {
        LogModeChange("story map");
        isInfinty = false;
        IsDaily = false;
        isRandom = false;
    }

    /// <summary>The mode flags as they stand (the tutorial keeps them to come back to).</summary>
    public (bool mission, bool infinity, bool daily, bool random) ModeFlags => (isMission, isInfinty, IsDaily, isRandom);

    /// <summary>Puts back flags kept by <see cref="ModeFlags"/>.</summary>
    public void RestoreMode((bool mission, bool infinity, bool daily, bool random) flags)
    {
        (isMission, isInfinty, IsDaily, isRandom) = flags;
        LogModeChange("restored");
    }

    private void LogModeChange(string to)
    {
        if (isMission || isInfinty || IsDaily || isRandom)
            Debug.LogDebug($"mode -> {to} (mission {isMission}, infinity {isInfinty}, daily {IsDaily}, random {isRandom} before)");
    }

    public bool IsContinue() => infinityContinueCount > 0 || infinityContinueCount == -1;

    public void UseContinue()
    {
        if (infinityContinueCount > 0) infinityContinueCount--;
    }

    /// <summary>Starts an infinity run's continue allowance.</summary>
    public void ResetInfinityContinue(int count = infinityContinueLimit) => infinityContinueCount = count;

    public bool CheckShare() => shareCount > 0;

    public void SuccessTutorial()
    {
        if (!saveCloudData.isTutorial) tutorialEvent?.Invoke("End");
        saveCloudData.isTutorial = true;
        PlayerPrefs.SetInt("SaveTutorial", 1);
        SaveData();
    }

    private static string Id(int id) => id.ToString(CultureInfo.InvariantCulture);
}
