namespace Threeline.Game.Board;

/// <summary>What one gain did to a cell (<see cref="BoardCell.SetChange"/>).</summary>
public enum HIT_RESULT
{
    /// <summary>The cell had no hits left to absorb and became the player's piece (enemy, dummy).</summary>
    TURNED_MINE = 0,
    /// <summary>The cell absorbed the hit and still stands, one step weaker (a rock became a stone).</summary>
    WORN = 1,
    /// <summary>A withered flower blossomed.</summary>
    BLOSSOMED = 2,
    /// <summary>A target trash was cleared away and shows the enemy beneath.</summary>
    TRASH_TURNED_ENEMY = 3,
    /// <summary>A mine trash was cleared away and shows the player's piece beneath.</summary>
    TRASH_TURNED_MINE = 4,
    /// <summary>An obstacle was cleared: the cell is empty.</summary>
    CLEARED = 5,
}
