using Threeline.Solver.Search;

namespace Threeline.LevelForge.Tests;

/// <summary>
/// Tables lend their arrays from a per-thread pool between solves. A table must never answer from entries another
/// table stored, whether that table is still searching (nested or interleaved solves) or already gave its array back.
/// </summary>
public class TranspositionTableTests
{
    [Fact]
    public void Tables_sharing_a_thread_never_see_each_others_entries()
    {
        var a = new TranspositionTable(8);
        for (ulong k = 1; k <= 200; k++) a.Store(k * 0x9E3779B97F4A7C15UL, 5);
        // Asked for while a is still lent: its own array, so neither disturbs the other.
        var b = new TranspositionTable(8);
        for (ulong k = 1; k <= 200; k++)
        {
            Assert.Equal(0, b.Probe(k * 0x9E3779B97F4A7C15UL));
            b.Store(k * 0x9E3779B97F4A7C15UL + 1, 3);
        }
        for (ulong k = 1; k <= 200; k++) Assert.Equal(5, a.Probe(k * 0x9E3779B97F4A7C15UL));
        a.Release();
        b.Release();
        // The next table gets a's array back, holding a's keys, and must still start empty.
        var c = new TranspositionTable(8);
        for (ulong k = 1; k <= 200; k++)
        {
            Assert.Equal(0, c.Probe(k * 0x9E3779B97F4A7C15UL));
            Assert.Equal(0, c.Probe(k * 0x9E3779B97F4A7C15UL + 1));
        }
        c.Store(42, 7);
        Assert.Equal(7, c.Probe(42));
        c.Clear();
        Assert.Equal(0, c.Probe(42));
        c.Release();
    }

    [Fact]
    public void A_solve_after_others_on_the_same_thread_searches_the_same_nodes()
    {
        var round = SolverTests.Round(5, 5, null,
            0, 0, 0, 0, 0,
            0, 2, 0, 2, 0,
            0, 0, 0, 0, 0,
            0, 2, 0, 0, 0,
            0, 0, 0, 0, 0);
        var first = new RoundSolver(round).Solve();
        // An unfinished solve holds nothing back: the pool lends to whoever asks next.
        new RoundSolver(round, new SolverOptions { NodeLimit = 10 }).Solve();
        var again = new RoundSolver(round).Solve();
        Assert.Equal(first.Par, again.Par);
        Assert.Equal(first.Nodes, again.Nodes);
    }
}
