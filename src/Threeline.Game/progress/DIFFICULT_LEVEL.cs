namespace Threeline.Game.Progress;

/// <summary>The tab of the level list a level belongs to (mission levels use tab 3, which has no name).</summary>
public enum DIFFICULT_LEVEL
{
    EASY = 0,
    HARD = 1,
    SPECIAL = 2,
}
