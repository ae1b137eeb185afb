namespace Threeline.Game.Progress;

// TEMPORARY until the board branch (round layout records and their loader) is merged: the round table is
// declared so the rest builds; it is never filled here. Replaced by the real loader on merge.
public sealed partial class JsonDataManager
{
    public Dictionary<int, object> roundDic = new();

    private void LoadRoundData() => Debug.LogError("Data Load Failed... round layouts are not wired yet");

    public void SetRoundDateFromRemoteConfig(string data) => Debug.LogError("Data Load Failed... round layouts are not wired yet");
}
