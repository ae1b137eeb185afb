namespace Threeline.Game.Progress;

/// <summary>How a level was completed, for its one-time clear rewards.</summary>
public enum LEVELCLEARINFO
{
    NONE = 0,
    NORMAL = 1,
    PERFACT = 2,
    ALL = 3,
}
