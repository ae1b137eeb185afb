using Threeline.Benchmarks;
using Threeline.LevelForge.Io;
using Threeline.Solver.Search;
using Threeline.LevelForge.Search;

namespace Threeline.LevelForge.Tests;

/// <summary>
/// The search is deterministic, so its effort on the frozen benchmark rounds is a fixed number. A change that
/// weakens the table, the bound, the ordering or the commuting reduction shows here as more nodes; a change that
/// strengthens them shows as fewer, and the pins are then updated on purpose together with the benchmark figures.
/// </summary>
public class PinnedEffortTests
{
    [Theory]
    [InlineData(12, 5, 1930)]
    [InlineData(14, 4, 3458)]
    [InlineData(15, 5, 830)]
    [InlineData(16, 6, 14557)]
    public void Solver_effort_on_frozen_rounds_is_pinned(int round, int par, long nodes)
    {
        var r = RoundReader.Read(ForgeBenchRounds.Json, "bench").Single(x => x.Round == round);
        var result = new RoundSolver(r).Solve();
        Assert.Equal(par, result.Par);
        Assert.Equal(par, r.MinBoardcount);
        Assert.Equal(nodes, result.Nodes);
        Assert.True(Replay.Clears(r, result.Order));
    }

    // The plain search's own effort is pinned on the smallest frozen round: it is the yardstick of the benchmark
    // ratio, and it must stay blind (no table, no ordering, no bound).
    [Fact]
    public void Plain_search_effort_is_pinned()
    {
        var r = RoundReader.Read(ForgeBenchRounds.Json, "bench").Single(x => x.Round == 14);
        var result = new BaselineSolver(r).Solve();
        Assert.Equal(4, result.Par);
        Assert.Equal(3075640, result.Nodes);
    }
}
