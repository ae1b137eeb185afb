namespace Threeline.Game.Progress;

// Loading the progress from the device, saving it, and the stored text forms of items, characters,
// level rewards and stage results.
public sealed partial class GlobalManager
{
    private static string StageKey(string level) => "SaveStage_" + level;
    /// <summary>The statistics and the stage bests, as JSON (a save from before them has none: zeros).</summary>
    public const string PlayRecordKey = "PlayRecord";

    /// <summary>Fills the record from the preference store, once per process (the tables must be loaded first).</summary>
    public void LoadData()
    {
        if (isLoadData) return;
        var s = saveCloudData;
        s.isTutorial = PlayerPrefs.GetInt("SaveTutorial", 0) != 0;
        s.userGold = ValueLimits.Checked(SecurityPlayerPrefs.GetInt("UserGold", 0), 0, ValueLimits.MAX_GOLD, 0, "Stored gold");
        LoadItem(SecurityPlayerPrefs.GetString("SaveItem", ""));
        LoadCharacter(SecurityPlayerPrefs.GetString("UserOwnCharacter", Id(defaultCharacter)));
        // The first character can never be lost, whatever the stored list says.
        BuyCharacter(defaultCharacter);
        selectCharacter = SecurityPlayerPrefs.GetInt("SelectCharacter", defaultCharacter);
        if (!CharacterOwnership(selectCharacter))
        {
            Debug.LogWarning($"The equipped character {selectCharacter} is not owned; {defaultCharacter} is equipped.");
            selectCharacter = defaultCharacter;
        }
        currCharacterData = FindCharacter(selectCharacter);
        s.totalPelicon = ValueLimits.Checked(SecurityPlayerPrefs.GetInt("TotalPelicon", 0), 0, ValueLimits.MAX_TOTAL, 0, "Stored pelicons");
        s.totalStar = ValueLimits.Checked(SecurityPlayerPrefs.GetInt("TotalStar", 0), 0, ValueLimits.MAX_TOTAL, 0, "Stored stars");
        s.dailyStar = ValueLimits.Checked(SecurityPlayerPrefs.GetInt("DailyStar", 0), 0, ValueLimits.MAX_TOTAL, 0, "Stored daily stars");
        LoadUnlock(SecurityPlayerPrefs.GetString("UserUnlockCharacter", Id(defaultCharacter)));
        var tab = PlayerPrefs.GetString("LastSelectLevel", nameof(DIFFICULT_LEVEL.EASY));
        if (!CommonUtil.TryEnumParse(tab, out lastSelectLevel))
        {
            Debug.LogWarning($"LastSelectLevel '{tab}' is not a level tab; EASY is used.");
            lastSelectLevel = DIFFICULT_LEVEL.EASY;
        }
        LoadLevelClearReward();
        s.rewardCount = SecurityPlayerPrefs.GetInt("DailyRewardCount", 0);
        s.rewardEndTime = SecurityPlayerPrefs.GetString("DailyRewardEndTime", CommonUtil.TimeText(GameClock.Today.AddDays(10)));
        s.rewardLastestTime = SecurityPlayerPrefs.GetString("LastestLoginTime", "first");
        if (s.rewardLastestTime == "first")
        {
            s.rewardLastestTime = CommonUtil.TimeText(GameClock.Now);
            SecurityPlayerPrefs.SetString("LastestLoginTime", s.rewardLastestTime);
        }
        s.rewardData = SecurityPlayerPrefs.GetString("DailyRewardData", "");
        s.record = PlayRecord.Read(SecurityPlayerPrefs.GetString(PlayRecordKey, ""), PlayRecordKey);
        isLoadData = true;
        s.ReviewEnd = SecurityPlayerPrefs.GetInt("ReviewEnd", 0) != 0;
        s.ReviewCount = SecurityPlayerPrefs.GetInt("ReviewCount", 1);
        for (var id = 0; id < TotalSaveData.LevelSlots; id++)
            s.openLevelInfo[id] = SecurityPlayerPrefs.GetInt("OpenInfo_" + Id(id), 0);
        OpenLevel(1);
        isOpenedDailyMission = PlayerPrefs.GetInt("DailyOpen", 0);
        for (var i = 0; i < 5; i++) s.dailyRounds[i] = PlayerPrefs.GetInt("Daily_Round_" + Id(i), 0);
        // The record carries every level's stage results the device holds, so a cloud copy made from it is whole.
        CarryLocalStageResults();
        if (s.dailyRounds[0] == 0) SetNewDailyMission();
        starRouletteCount = ValueLimits.Checked(PlayerPrefs.GetInt("StarRouletteCount", 10), 0, 10, 10, "StarRouletteCount");
        goldRouletteCount = ValueLimits.Checked(PlayerPrefs.GetInt("GoldRouletteCount", 10), 0, 10, 10, "GoldRouletteCount");
        goldRouletteOpenCount = ValueLimits.Checked(PlayerPrefs.GetInt("GoldRouletteOpenCount", 0), 0, 1_000_000, 0, "GoldRouletteOpenCount");
        if (SecurityPlayerPrefs.GetString("CheckVersion", currnetVer) != currnetVer) ClearData();
        // Stored on every start (not only after a conversion), so the data version of this start is on record.
        SecurityPlayerPrefs.SetString("CheckVersion", currnetVer);
        OpenChallenge();
        SecurityPlayerPrefs.Save();
    }

    /// <summary>Stamps the record and saves it: field by field on the device, whole to the cloud copy.</summary>
    public void SaveData()
    {
        if (InTrial) return; // a practice play keeps nothing
        if (!isLoadData)
        {
            // Saving an empty record would overwrite the stored progress: load it first.
            Debug.LogWarning("SaveData before LoadData: the stored progress is loaded first.");
            LoadData();
        }
        saveCloudData.saveTime = CommonUtil.TimeText(GameClock.Now);
        SecurityPlayerPrefs.SetString("LocalSaveTime", saveCloudData.saveTime);
        SaveToLocal();
        CreateHighScoreData();
        var text = JsonUtility.ToJson(saveCloudData);
        RememberOwnCopy(text);
        SecurityPlayerPrefs.Save();
        SaveToCloud(text);
    }

    public void SaveToLocal()
    {
        var s = saveCloudData;
        SecurityPlayerPrefs.SetInt("UserGold", s.userGold);
        SecurityPlayerPrefs.SetString("SaveItem", SaveItem());
        SecurityPlayerPrefs.SetString("UserOwnCharacter", SaveCharacter());
        SecurityPlayerPrefs.SetInt("SelectCharacter", selectCharacter);
        SecurityPlayerPrefs.SetInt("TotalPelicon", s.totalPelicon);
        SecurityPlayerPrefs.SetInt("TotalStar", s.totalStar);
        SecurityPlayerPrefs.SetInt("DailyStar", s.dailyStar);
        SecurityPlayerPrefs.SetString("UserUnlockCharacter", SaveUnlock());
        SecurityPlayerPrefs.SetString(PlayRecordKey, JsonUtility.ToJson(s.record));
    }

    /// <summary>Puts the stored best infinity score and round of every infinity level into the record.</summary>
    public void CreateHighScoreData()
    {
        var s = saveCloudData;
        s.ChallengHighScoreData.Clear();
        s.ChallengHighRoundData.Clear();
        var tables = JsonDataManager.Instance;
        if (tables is null) return;
        foreach (var id in tables.difficultDic.Keys)
        {
            if (id < infinityLevelID) continue;
            s.ChallengHighScoreData[id] = SecurityPlayerPrefs.GetInt("INF_HIGH_SCORE_" + Id(id), 0);
            s.ChallengHighRoundData[id] = SecurityPlayerPrefs.GetInt("INF_HIGH_ROUND_" + Id(id), 0);
        }
    }

    // ---- text forms -------------------------------------------------------------------------------------------

    public string SaveItem() => ProgressText.WriteItems(saveCloudData.itemCount);

    /// <summary>An empty text is a new player: 3 hints. Otherwise each readable name^count sets that item's count.</summary>
    public void LoadItem(string str)
    {
        if (string.IsNullOrEmpty(str))
        {
            saveCloudData.itemCount[(int)ITEM_KIND.HINT_ITEM] += 3;
            SecurityPlayerPrefs.SetString("SaveItem", SaveItem());
            return;
        }
        ProgressText.ReadItems(str, saveCloudData.itemCount);
    }

    public string SaveCharacter() => ProgressText.WriteIds(saveCloudData.ownershipCharacterList);

    public void LoadCharacter(string str)
    {
        if (!string.IsNullOrEmpty(str)) ProgressText.ReadIds(str, saveCloudData.ownershipCharacterList, "Character list");
    }

    public string SaveUnlock() => ProgressText.WriteIds(unlockCharacterList);

    public void LoadUnlock(string str)
    {
        if (!string.IsNullOrEmpty(str)) ProgressText.ReadIds(str, unlockCharacterList, "Unlock notice list");
    }

    public void LoadLevelClearReward()
    {
        levelClearRewardDic.Clear();
        var text = SecurityPlayerPrefs.GetString("LevelClearReward", "");
        if (text.Length > 0) ProgressText.ReadLevelRewards(text, levelClearRewardDic);
        saveCloudData.levelClearRewardData = levelClearRewardDic;
    }

    public string SaveStage() => ProgressText.WriteStages(stageClearDic);

    /// <summary>Replaces the loaded stage results with those of a stage-progress text.</summary>
    public void LoadStage(string str) => ProgressText.ReadStages(str ?? "", stageClearDic);

    /// <summary>Adds the stage records of one chapter's part of a stage-progress text to <paramref name="clearList"/>.</summary>
    public void CreateClearList(string str, List<STAGECLEAR> clearList) => clearList.AddRange(ProgressText.ReadRecords(str ?? ""));

    // ---- stage results per level ------------------------------------------------------------------------------

    /// <summary>Stores the loaded stage results as those of level <paramref name="str"/> (device and record).</summary>
    public void DifficultSaveStage(string str)
    {
        var text = SaveStage();
        var key = StageKey(str);
        SecurityPlayerPrefs.SetString(key, text);
        saveCloudData.stageClearData[key] = text;
    }

    /// <summary>
    /// Loads level <paramref name="str"/>'s stage results: signed in, from the record (the copy reconciled with
    /// the cloud); otherwise, or when the record has no entry for the level, from the device.
    /// </summary>
    public void DifficultLoadStage(string str)
    {
        var key = StageKey(str);
        string text;
        if (IsSignedIn && saveCloudData.stageClearData.TryGetValue(key, out var recorded)) text = recorded;
        else text = SecurityPlayerPrefs.GetString(key, "");
        LoadStage(text);
    }

    /// <summary>Loads level <paramref name="str"/>'s stage results from the record only.</summary>
    public void DifficultLoadLocalStage(string str)
    {
        saveCloudData.stageClearData.TryGetValue(StageKey(str), out var text);
        LoadStage(text ?? "");
    }

    private bool IsSignedIn => gameServices?.IsSignedIn ?? false;

    /// <summary>
    /// Puts the stage results the device holds for every level (the level table's and the daily missions') into
    /// the record and the device: the device's "SaveStage_{0}" when it has one, else the record's entry. Nothing
    /// the device holds is lost; the loaded level's results are left as they were.
    /// </summary>
    private void CarryLocalStageResults()
    {
        foreach (var id in LevelIdsWithStages())
        {
            var key = StageKey(Id(id));
            var text = SecurityPlayerPrefs.GetString(key, "");
            if (text.Length == 0 && saveCloudData.stageClearData.TryGetValue(key, out var recorded)) text = recorded;
            if (text.Length == 0) continue;
            saveCloudData.stageClearData[key] = text;
            SecurityPlayerPrefs.SetString(key, text);
        }
    }

    private static IEnumerable<int> LevelIdsWithStages()
    {
        var tables = JsonDataManager.Instance;
        var ids = new List<int>();
        if (tables is not null) ids.AddRange(tables.difficultDic.Keys);
        for (var d = JsonDataManager.FirstDailyLevel; d <= JsonDataManager.LastDailyLevel; d++)
            if (!ids.Contains(d)) ids.Add(d);
        return ids;
    }

    // ---- older saves --------------------------------------------------------------------------------------------

    /// <summary>Turns the level and mission progress of an older save into opened levels, then saves.</summary>
    public void ClearData()
    {
        var s = saveCloudData;
        if (s.levelState > 0)
        {
            var n = s.levelState >= 81 ? s.levelState / 10 : s.levelState % 10;
            for (var id = 1; id <= n - 1; id++) OpenLevel(id);
            if (n >= 1)
                for (var id = infinityLevelID; id <= lastInfinityLevelID; id++) OpenLevel(id);
        }
        OpenLevel(1);
        if (s.missionState >= 0)
            for (var id = dailyUnlockLevelID; id <= dailyUnlockLevelID + s.missionState && id < TotalSaveData.LevelSlots; id++) OpenLevel(id);
        s.levelState = 0;
        s.missionState = 0;
        SaveData();
    }
}
