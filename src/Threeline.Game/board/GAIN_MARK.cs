namespace Threeline.Game.Board;

/// <summary>What the gain preview marks on a cell: nothing, a cell the placement hits, an enemy it turns.</summary>
public enum GAIN_MARK
{
    NONE,
    GAIN,
    TURN,
}
