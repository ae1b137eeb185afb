namespace Threeline.Game.Board;

/// <summary>What one resolved placement did.</summary>
public struct PlacementResult
{
    /// <summary>False when the cell could not take a piece (occupied or outside the round); nothing changed.</summary>
    public bool placed;
    /// <summary>Lines whose gain was played: a direction of an inspected cell that gained at least one cell.</summary>
    public int linesGained;
    /// <summary>New lines taken into the line memory, those that gained nothing included.</summary>
    public int linesFormed;
    /// <summary>Gains that landed on cells (a cell gained by two lines counts twice).</summary>
    public int cellsHit;
    /// <summary>Gained enemies with no hits left: the conversions the play counts.</summary>
    public int cellsConverted;
    /// <summary>Cells that became the player's piece by a gain (enemies, dummies, mine trash).</summary>
    public int cellsTurnedOwn;
    /// <summary>Queued cells inspected after the placed one.</summary>
    public int chainSteps;
    /// <summary>Deepest chain depth that was inspected (0 when only the placed cell was).</summary>
    public int maxDepth;
    /// <summary>Calls of the over-match action (runs longer than three).</summary>
    public int overMatches;
}

/// <summary>One played gain, recorded when the simulator is asked to trace.</summary>
public readonly record struct GainRecord(
    DIRECTION_TYPE direction,
    int depth,
    (int w, int h) inspected,
    (int w, int h)[] line,
    (int w, int h)[] gained);
