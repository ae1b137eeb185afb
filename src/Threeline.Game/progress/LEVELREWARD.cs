namespace Threeline.Game.Progress;

/// <summary>What a level's one-time clear rewards have paid.</summary>
[Serializable]
public sealed class LEVELREWARD
{
    /// <summary>1 once the normal-clear reward has been paid.</summary>
    public int normalClear;
    public int normalReward;
    /// <summary>1 once the perfect-clear reward has been paid.</summary>
    public int perfactClear;
    public int perfactReward;
}
