namespace Threeline.Game.Lobby;

/// <summary>One day of the login calendar: reward kind (0 hint, 1 add time, 2 return, 3 gold, 4 character), count, state.</summary>
[Serializable]
public sealed class RewardInfo
{
    public int id;
    /// <summary>Items, gold, or the character id.</summary>
    public int count;
    public LOGIN_REWARD state;

    public RewardInfo() { }

    public RewardInfo(int id, int count, LOGIN_REWARD state)
    {
        this.id = id;
        this.count = count;
        this.state = state;
    }
}
