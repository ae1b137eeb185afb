namespace Threeline.Game.Progress;

/// <summary>The best play of one cleared stage: the fewest pieces used over its rounds, against their par, and the shortest time.</summary>
[Serializable]
public sealed class STAGEBEST
{
    public int level;
    /// <summary>0-based over the whole level, as in the stage records.</summary>
    public int stage;
    public int used;
    public int par;
    /// <summary>Seconds of play from the stage's start to its clear, in tenths.</summary>
    public int tenths;
}
