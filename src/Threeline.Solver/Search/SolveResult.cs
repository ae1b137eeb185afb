namespace Threeline.Solver.Search;

/// <summary>What a search found: the fewest placements (par) and one order of cells that clears the round.</summary>
internal sealed record SolveResult(
    SolveOutcome Outcome,
    int Par,
    int[] Order,
    long Nodes,
    TimeSpan Elapsed,
    int DepthSearched)
{
    /// <summary>
    /// Placements looked at, including those turned away by the cheap tests (commuting, the bound's mask, the
    /// gain test on the last step) before any board was built; <see cref="Nodes"/> counts the boards built.
    /// </summary>
    public long Considered { get; init; }

    public bool Solved => Outcome == SolveOutcome.Solved;
}

internal enum SolveOutcome
{
    /// <summary>A shortest solution was found.</summary>
    Solved,

    /// <summary>Proven: no sequence of placements clears the round.</summary>
    Unsolvable,

    /// <summary>The node budget, the time limit or the depth limit ran out before an answer.</summary>
    GaveUp,

    /// <summary>Stopped by its caller before an answer.</summary>
    Cancelled,
}

/// <summary>Limits and hooks of one search.</summary>
internal sealed class SolverOptions
{
    public long NodeLimit { get; init; } = long.MaxValue;

    /// <summary>Wall-clock time the search may take before it gives up (infinite by default).</summary>
    public TimeSpan TimeLimit { get; init; } = Timeout.InfiniteTimeSpan;

    /// <summary>Stops the search soon after it is cancelled (it is looked at every few thousand boards).</summary>
    public CancellationToken Cancel { get; init; }

    /// <summary>Deepest placement count tried; 0 = as many as the board could ever take.</summary>
    public int MaxDepth { get; init; }

    /// <summary>Largest transposition table, as a power of two (at least 8); it starts small and grows with the search.</summary>
    public int TableBits { get; init; } = 22;

    /// <summary>Called after each finished depth with (depth, nodes so far).</summary>
    public Action<int, long>? OnDepth { get; init; }
}
