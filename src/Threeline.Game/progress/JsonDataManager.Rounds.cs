using Threeline.Game.Board;

namespace Threeline.Game.Progress;

// The round layouts: loaded with the other tables, merged from remote configuration.
public sealed partial class JsonDataManager
{
    /// <summary>Every round layout by round number.</summary>
    public Dictionary<int, MapData> roundDic = new();

    /// <summary>Adds the rounds of "JsonData/RoundData" (the first record of a round number wins).</summary>
    private void LoadRoundData()
    {
        var report = RoundDataLoader.LoadInto(roundDic);
        if (report.DocumentError is not null) Debug.LogError("Data Load Failed... " + report.DocumentError);
    }

    /// <summary>Merges round layouts given as round-data JSON text; here a later record replaces the one stored.</summary>
    public void SetRoundDateFromRemoteConfig(string data)
    {
        if (string.IsNullOrWhiteSpace(data)) return;
        var report = RoundDataLoader.AddRounds(data.Trim(), roundDic, laterWins: true);
        if (report.DocumentError is not null) Debug.LogError("Data Load Failed... remote round layouts: " + report.DocumentError);
    }
}
