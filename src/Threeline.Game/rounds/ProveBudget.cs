namespace Threeline.Game.Rounds;

/// <summary>
/// How much work a proof may take: boards built and wall-clock time, whichever runs out first. A proof that spends
/// its budget ends <see cref="ProveState.TooHard"/> rather than keeping a core busy for good.
/// </summary>
internal readonly record struct ProveBudget(long Nodes, TimeSpan Time)
{
    /// <summary>A round made in the editor or pasted from a code: a few seconds of one core at most.</summary>
    public static ProveBudget Default => new(40_000_000, TimeSpan.FromSeconds(5));

    /// <summary>Only a node budget (the time it takes does not matter).</summary>
    public static ProveBudget NodesOnly(long nodes) => new(nodes, Timeout.InfiniteTimeSpan);

    /// <summary>Only a time budget.</summary>
    public static ProveBudget TimeOnly(TimeSpan time) => new(long.MaxValue, time);
}
