namespace Threeline.Game.Lobby;

/// <summary>
/// The login calendar's table, in day order. Stored as {"saveList":[...]} where each element is the JSON text
/// of one entry ({"id":3,"count":300,"state":2}); <see cref="saveList"/> is only the stored form.
/// </summary>
[Serializable]
public sealed class RewardInfos : ISerializationCallbackReceiver
{
    /// <summary>The calendar always has this many days (one per slot view).</summary>
    public const int Days = 7;

    [NonSerialized] public List<RewardInfo> rewardList = new();
    public List<string> saveList = new();

    public void OnBeforeSerialize()
    {
        saveList = new List<string>(rewardList.Count);
        foreach (var r in rewardList) saveList.Add(JsonUtility.ToJson(r));
    }

    /// <summary>Rebuilds the entries from the stored texts; an entry that is not readable is dropped (and logged).</summary>
    public void OnAfterDeserialize()
    {
        rewardList = new List<RewardInfo>();
        if (saveList is null) { saveList = new List<string>(); return; }
        foreach (var text in saveList)
        {
            try { rewardList.Add(JsonUtility.FromJson<RewardInfo>(text ?? "")); }
            catch (ArgumentException e) { Debug.LogWarning("Login reward entry is not readable: " + e.Message); }
        }
    }

    public string ToJson() => JsonUtility.ToJson(this);

    /// <summary>
    /// A stored or remote table, or null when it is not usable: not readable, not exactly <see cref="Days"/>
    /// entries, or an entry with an unknown kind or state (the calendar indexes the table by day).
    /// </summary>
    public static RewardInfos? TryParse(string? json, string source)
    {
        if (string.IsNullOrWhiteSpace(json)) return null;
        RewardInfos infos;
        try { infos = JsonUtility.FromJson<RewardInfos>(json); }
        catch (ArgumentException e)
        {
            Debug.LogWarning($"Login reward table ({source}) is not readable: {e.Message}");
            return null;
        }
        if (infos.rewardList.Count != Days)
        {
            Debug.LogWarning($"Login reward table ({source}) has {infos.rewardList.Count} days, not {Days}; it is not used.");
            return null;
        }
        foreach (var r in infos.rewardList)
        {
            if (r.id < (int)EVENT_ITEM_TYPE.HINT_ITEM || r.id > (int)EVENT_ITEM_TYPE.EVENT_ITEM_TYPE_CHARACTER
                || !Enum.IsDefined(r.state))
            {
                Debug.LogWarning($"Login reward table ({source}) has an entry of kind {r.id} in state {(int)r.state}; it is not used.");
                return null;
            }
        }
        return infos;
    }
}
