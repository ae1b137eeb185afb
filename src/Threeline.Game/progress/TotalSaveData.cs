namespace Threeline.Game.Progress;

/// <summary>
/// The player's whole progress. Locally it is stored field by field in the preference store; the cloud copy
/// is this record as JSON. The JSON members are the fields from <see cref="saveTime"/> to
/// <see cref="openLevelInfo"/> in declaration order; the four dictionaries travel as JSON text inside
/// <see cref="clearData"/>, <see cref="clearRewardData"/>, <see cref="challengeHighScore"/> and
/// <see cref="challengeHighRound"/>, filled just before writing and read back just after reading; the play
/// record (statistics and stage bests) travels the same way in <see cref="playRecord"/>, after them.
/// </summary>
[Serializable]
public sealed class TotalSaveData : ISerializationCallbackReceiver
{
    public const int LevelSlots = 200;

    public string saveTime = "";
    public int userGold;
    public int totalPelicon;
    public int[] itemCount = new int[3];
    public List<int> ownershipCharacterList = new();
    public bool isTutorial;
    public string clearData = "";
    public string clearRewardData = "";
    public bool INFOCONFIRM;
    public int totalStar;
    public int dailyStar;
    public int[] dailyRounds = new int[5];
    public int eventPopupId;
    public string challengeHighScore = "";
    public string challengeHighRound = "";
    public int rewardCount;
    public string rewardEndTime = CommonUtil.TimeText(GameClock.Today.AddDays(10));
    public string rewardLastestTime = CommonUtil.TimeText(GameClock.Now);
    public string rewardData = "";
    public bool ReviewEnd;
    public int ReviewCount = 1;
    public int levelState;
    public int missionState;
    public string featuredEvent = "false";
    public int[] openLevelInfo = new int[LevelSlots];
    /// <summary>
    /// JSON text of <see cref="record"/>. After <see cref="openLevelInfo"/>: a reader that does not know it skips
    /// it, and a copy written without it reads as a record of zeros.
    /// </summary>
    public string playRecord = "";

    /// <summary>"SaveStage_{0}" with a level id → that level's stage-progress text.</summary>
    [NonSerialized] public SerializableDictionary<string, string> stageClearData = new();
    /// <summary>Level id text → what the level's one-time rewards have paid.</summary>
    [NonSerialized] public SerializableDictionary<string, LEVELREWARD> levelClearRewardData = new();
    /// <summary>Infinity level id → best score.</summary>
    [NonSerialized] public SerializableDictionary<int, int> ChallengHighScoreData = new();
    /// <summary>Infinity level id → best round reached.</summary>
    [NonSerialized] public SerializableDictionary<int, int> ChallengHighRoundData = new();
    /// <summary>The statistics and the stage bests.</summary>
    [NonSerialized] public PlayRecord record = new();

    /// <summary>After a read: the names of the parts that could not be read and were left at their defaults.</summary>
    [NonSerialized] public List<string> unreadableParts = new();

    public void OnBeforeSerialize()
    {
        clearData = JsonUtility.ToJson(stageClearData);
        clearRewardData = JsonUtility.ToJson(levelClearRewardData);
        challengeHighScore = JsonUtility.ToJson(ChallengHighScoreData);
        challengeHighRound = JsonUtility.ToJson(ChallengHighRoundData);
        playRecord = JsonUtility.ToJson(record);
    }

    public void OnAfterDeserialize()
    {
        unreadableParts = new List<string>();
        stageClearData = ReadDictionary<string, string>(clearData, nameof(clearData));
        levelClearRewardData = ReadDictionary<string, LEVELREWARD>(clearRewardData, nameof(clearRewardData));
        ChallengHighScoreData = ReadDictionary<int, int>(challengeHighScore, nameof(challengeHighScore));
        ChallengHighRoundData = ReadDictionary<int, int>(challengeHighRound, nameof(challengeHighRound));
        record = PlayRecord.Read(playRecord, "Save record playRecord");
        Normalise();
    }

    /// <summary>A dictionary from its JSON text: empty when the text is empty; empty and noted when it is unreadable.</summary>
    private SerializableDictionary<TKey, TValue> ReadDictionary<TKey, TValue>(string? text, string member) where TKey : notnull
    {
        if (string.IsNullOrEmpty(text)) return new SerializableDictionary<TKey, TValue>();
        try
        {
            var d = JsonUtility.FromJson<SerializableDictionary<TKey, TValue>>(text);
            if (d.readFailed) unreadableParts.Add(member);
            return d;
        }
        catch (ArgumentException e)
        {
            Debug.LogError($"Save record member {member} is not readable ({e.Message}); it is left empty.");
            unreadableParts.Add(member);
            return new SerializableDictionary<TKey, TValue>();
        }
    }

    /// <summary>
    /// Keeps a record read from outside usable: missing texts become empty, arrays get their fixed lengths
    /// (extra entries dropped, missing ones 0), so no later index can fail; gold, item counts, pelicons and stars
    /// outside their ranges are refused (0 is kept), so a tampered copy cannot bring wrapped numbers in.
    /// </summary>
    private void Normalise()
    {
        saveTime ??= "";
        clearData ??= "";
        clearRewardData ??= "";
        challengeHighScore ??= "";
        challengeHighRound ??= "";
        rewardEndTime ??= CommonUtil.TimeText(GameClock.Today.AddDays(10));
        rewardLastestTime ??= CommonUtil.TimeText(GameClock.Now);
        rewardData ??= "";
        featuredEvent ??= "false";
        ownershipCharacterList ??= new List<int>();
        itemCount = Fit(itemCount, 3, nameof(itemCount));
        dailyRounds = Fit(dailyRounds, 5, nameof(dailyRounds));
        openLevelInfo = Fit(openLevelInfo, LevelSlots, nameof(openLevelInfo));
        userGold = ValueLimits.Checked(userGold, 0, ValueLimits.MAX_GOLD, 0, "Save record userGold");
        totalPelicon = ValueLimits.Checked(totalPelicon, 0, ValueLimits.MAX_TOTAL, 0, "Save record totalPelicon");
        totalStar = ValueLimits.Checked(totalStar, 0, ValueLimits.MAX_TOTAL, 0, "Save record totalStar");
        dailyStar = ValueLimits.Checked(dailyStar, 0, ValueLimits.MAX_TOTAL, 0, "Save record dailyStar");
        for (var i = 0; i < itemCount.Length; i++)
            itemCount[i] = ValueLimits.Checked(itemCount[i], 0, ValueLimits.MAX_ITEM_COUNT, 0, $"Save record itemCount[{i}]");
    }

    private int[] Fit(int[]? a, int length, string member)
    {
        if (a is not null && a.Length == length) return a;
        var fitted = new int[length];
        if (a is not null) Array.Copy(a, fitted, Math.Min(a.Length, length));
        Debug.LogWarning($"Save record member {member} has {a?.Length ?? 0} entries instead of {length}; it was fitted.");
        return fitted;
    }
}
