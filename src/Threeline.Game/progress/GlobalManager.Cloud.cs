namespace Threeline.Game.Progress;

// Reconciliation of the device's progress with the cloud copy (the save record as JSON in the saved-game slot).
public sealed partial class GlobalManager
{
    public const string CloudChoiceTitle = "Load Data";
    public const string CloudChoiceContent = "UI_Cloud_Load_Info";

    private CloudSaveSlot? cloudSlot;
    /// <summary>The action to run when the reconciliation ends.</summary>
    private Action? cloudEndAction;
    /// <summary>
    /// The cloud copy has been read (or found missing or damaged) in this process. Until then saves stay on the
    /// device, so a save made at start-up can never replace the cloud copy before it was compared.
    /// </summary>
    private bool cloudReconciled;

    /// <summary>The transfer to and from the saved-game slot.</summary>
    public CloudSaveSlot CloudSlot => cloudSlot ??= new CloudSaveSlot(this, () => gameServices)
    {
        loadingIndicator = on => loadingIndicator?.Invoke(on),
        retrySave = SaveData,
        retryLoad = LoadFromCloud,
        changedElsewhere = CloudChangedElsewhere,
    };

    /// <summary>
    /// Another machine saved to the cloud copy since it was compared here: it is not written over. Saves stay
    /// on the device until the copy is compared again (the next sign-in or start asks which to keep).
    /// </summary>
    private void CloudChangedElsewhere()
    {
        cloudReconciled = false;
        Debug.LogWarning("The cloud copy was saved by another machine since it was compared; it is not written over. The next start compares them again.");
    }

    public bool IsCloudReconciled => cloudReconciled;

    /// <summary>Hands the record as JSON to the cloud slot (nothing when no player is signed in).</summary>
    public void SaveToCloud() => SaveToCloud(null);

    /// <summary>Hands <paramref name="recordText"/> (the record's JSON; made now when null) to the cloud slot.</summary>
    private void SaveToCloud(string? recordText)
    {
        if (!IsSignedIn) return;
        if (!cloudReconciled)
        {
            Debug.Log("The cloud copy has not been compared yet; this save stays on the device.");
            return;
        }
        if (!SecurityPlayerPrefs.IsAvailable)
        {
            Debug.LogWarning("Protected preferences are unavailable; the cloud copy is not replaced.");
            return;
        }
        CloudSlot.SaveToCloud(recordText ?? JsonUtility.ToJson(saveCloudData));
    }

    /// <summary>Starts the reconciliation with the loading indicator; <paramref name="endDel"/> runs when it ends.</summary>
    public void LoadFromCloud(Action? endDel)
    {
        loadingIndicator?.Invoke(true);
        if (endDel is not null) cloudEndAction = endDel;
        CloudSlot.LoadFromCloud(GetCloudData);
    }

    /// <summary>Starts the reconciliation again (after a failed transfer).</summary>
    public void LoadFromCloud() => CloudSlot.LoadFromCloud(GetCloudData);

    /// <summary>Receives the cloud text: "Err_01", empty (no copy yet) or the record's JSON.</summary>
    public void GetCloudData(string result)
    {
        if (result == CloudSaveSlot.NotAvailable)
        {
            RunEndAction();
            loadingIndicator?.Invoke(false);
            return;
        }
        if (string.IsNullOrEmpty(result))
        {
            cloudReconciled = true;
            CarryLocalStageResults();
            SaveData();
            RunEndAction();
            loadingIndicator?.Invoke(false);
            return;
        }
        var parsed = ParseCloudRecord(result);
        if (parsed is null)
        {
            // A damaged copy never replaces the device's progress; the next save replaces the copy.
            cloudReconciled = true;
            RunEndAction();
            loadingIndicator?.Invoke(false);
            return;
        }
        cloudData = parsed;
        // Asked only when the copy holds progress this device has not seen: equal save times prove nothing
        // (two machines in one second) and unequal ones neither (a save that never reached the copy).
        var relation = CompareWithCloud(result, cloudData);
        if (relation == CloudCopyRelation.Same)
        {
            cloudReconciled = true;
            AdoptRecord(cloudData);
            SecurityPlayerPrefs.SetString("LocalSaveTime", cloudData.saveTime);
            cloudData = null;
            RunEndAction();
        }
        else if (relation == CloudCopyRelation.EarlierOwn)
        {
            Debug.Log("The cloud copy is an earlier save of this device; this device's newer progress replaces it.");
            cloudReconciled = true;
            cloudData = null;
            RunEndAction();
            CarryLocalStageResults();
            SaveData();
        }
        else if (showCloudChoice is not null)
        {
            showCloudChoice(CloudChoiceTitle, CloudChoiceContent, LoadCloudData, KeepLocalData);
        }
        else
        {
            Debug.LogWarning("The cloud copy differs but no choice can be shown; the device's progress is kept and the copy is left as it is.");
            cloudData = null;
            RunEndAction();
        }
        loadingIndicator?.Invoke(false);
    }

    /// <summary>The record of a cloud text, or none (logged) when the text is not a whole save record.</summary>
    private static TotalSaveData? ParseCloudRecord(string text)
    {
        TotalSaveData record;
        try { record = JsonUtility.FromJson<TotalSaveData>(text); }
        catch (ArgumentException e)
        {
            Debug.LogError($"The cloud copy is damaged ({e.Message}); the device's progress is kept.");
            return null;
        }
        if (string.IsNullOrEmpty(record.saveTime))
        {
            Debug.LogError("The cloud copy has no save time, so it is not a save of this game; the device's progress is kept.");
            return null;
        }
        if (record.unreadableParts.Count > 0)
        {
            Debug.LogError($"The cloud copy is damaged ({string.Join(", ", record.unreadableParts)} unreadable); the device's progress is kept.");
            return null;
        }
        return record;
    }

    private void AdoptRecord(TotalSaveData record)
    {
        saveCloudData = record;
        levelClearRewardDic = record.levelClearRewardData;
        BuyCharacter(defaultCharacter);
        if (!CharacterOwnership(selectCharacter)) selectCharacter = defaultCharacter;
        currCharacterData = FindCharacter(selectCharacter);
    }

    private void RunEndAction()
    {
        var a = cloudEndAction;
        cloudEndAction = null;
        a?.Invoke();
    }

    /// <summary>The player takes the cloud copy: it becomes the live record and is stored on the device.</summary>
    public void LoadCloudData()
    {
        if (cloudData is null) { Debug.LogWarning("LoadCloudData: no cloud copy is waiting."); RunEndAction(); return; }
        cloudReconciled = true;
        var record = cloudData;
        cloudData = null;
        AdoptRecord(record);
        SecurityPlayerPrefs.SetString("LocalSaveTime", record.saveTime);
        RememberOwnCopy(JsonUtility.ToJson(record));
        RunEndAction();
        var tables = JsonDataManager.Instance;
        if (tables is not null)
            foreach (var id in tables.difficultDic.Keys)
            {
                DifficultLoadLocalStage(Id(id));
                DifficultSaveStage(Id(id));
            }
        PlayerPrefs.SetInt("SaveTutorial", record.isTutorial ? 1 : 0);
        SecurityPlayerPrefs.SetInt("EVENT_ID", record.eventPopupId);
        SecurityPlayerPrefs.SetInt("ReviewEnd", record.ReviewEnd ? 1 : 0);
        SecurityPlayerPrefs.SetInt("ReviewCount", record.ReviewCount);
        // What the record holds beyond that is stored too, or the next start would bring the device's values back.
        SecurityPlayerPrefs.SetString("LevelClearReward", ProgressText.WriteLevelRewards(levelClearRewardDic));
        for (var id = 0; id < TotalSaveData.LevelSlots; id++)
            SecurityPlayerPrefs.SetInt("OpenInfo_" + Id(id), record.openLevelInfo[id] == 1 ? 1 : 0);
        SecurityPlayerPrefs.SetInt("DailyRewardCount", record.rewardCount);
        SecurityPlayerPrefs.SetString("DailyRewardEndTime", record.rewardEndTime);
        SecurityPlayerPrefs.SetString("LastestLoginTime", record.rewardLastestTime);
        SecurityPlayerPrefs.SetString("DailyRewardData", record.rewardData);
        SecurityPlayerPrefs.SetString("FeaturedEvent", record.featuredEvent);
        SaveToLocal();
        LoadHighScoreData();
        if (record.levelState > 0 || record.missionState > 0) ClearData();
        else OpenLevel(1);
        OpenChallenge();
        SecurityPlayerPrefs.Save();
    }

    /// <summary>The player keeps the device's progress: it replaces the cloud copy.</summary>
    public void KeepLocalData()
    {
        cloudReconciled = true;
        if (cloudData is not null) SecurityPlayerPrefs.SetString("LocalSaveTime", cloudData.saveTime);
        cloudData = null;
        RunEndAction();
        CarryLocalStageResults();
        SaveData();
        OpenChallenge();
    }

    /// <summary>Stores the record's best infinity rounds and scores on the device.</summary>
    public void LoadHighScoreData()
    {
        foreach (var (id, round) in saveCloudData.ChallengHighRoundData)
            SecurityPlayerPrefs.SetInt("INF_HIGH_ROUND_" + Id(id), round);
        foreach (var (id, score) in saveCloudData.ChallengHighScoreData)
            SecurityPlayerPrefs.SetInt("INF_HIGH_SCORE_" + Id(id), score);
    }
}
