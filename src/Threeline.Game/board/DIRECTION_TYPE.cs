namespace Threeline.Game.Board;

/// <summary>The four line directions, always visited in the order 0, 1, 2, 3.</summary>
public enum DIRECTION_TYPE
{
    NONE = -1,
    HORIZONATAL = 0,
    VERTICAL = 1,
    /// <summary>From lower left to upper right.</summary>
    DIAGONAL_1 = 2,
    /// <summary>From upper left to lower right.</summary>
    DIAGONAL_2 = 3,
}
