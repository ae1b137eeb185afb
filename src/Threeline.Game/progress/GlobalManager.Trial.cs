namespace Threeline.Game.Progress;

// A practice play (the round editor's test-play): it plays in the real play scene, but nothing it does may
// stay. The stored preferences go into a sandbox (written nowhere, put back at the end) and the save record
// and stage results are copied aside, so the end brings the progress back exactly as it was before, whatever
// the play scene granted, spent or recorded meanwhile; and no save reaches the cloud copy in between.
public sealed partial class GlobalManager
{
    [NonSerialized] private string? _trialRecord;
    [NonSerialized] private string? _trialStages;

    /// <summary>A practice play is on: nothing is saved and its end undoes every change to the progress.</summary>
    public bool InTrial => _trialRecord is not null;

    /// <summary>Starts a practice play: what stands now is saved, then set aside. A practice play already on goes on.</summary>
    public void BeginTrial()
    {
        if (InTrial) return;
        if (!isLoadData) LoadData();
        SaveData();
        _trialStages = SaveStage();
        _trialRecord = JsonUtility.ToJson(saveCloudData);
        EngineContext.Current.Prefs.BeginSandbox();
        Debug.LogDebug("practice play: the progress is set aside");
    }

    /// <summary>Ends a practice play: the progress is read back as it stood at its start.</summary>
    public void EndTrial()
    {
        if (_trialRecord is not { } record) return;
        _trialRecord = null;
        EngineContext.Current.Prefs.EndSandbox();
        saveCloudData = JsonUtility.FromJson<TotalSaveData>(record) ?? new TotalSaveData();
        LoadStage(_trialStages ?? "");
        _trialStages = null;
        isLoadData = false;
        LoadData();
        Debug.LogDebug("practice play over: the progress is back as it was");
    }
}
