using BenchmarkDotNet.Attributes;
using Threeline.LevelForge.Io;
using Threeline.LevelForge.Model;
using Threeline.LevelForge.Search;

namespace Threeline.Benchmarks;

/// <summary>
/// The forge's exact solver against the plain iterative-deepening search on the same frozen rounds (6 x 6 and
/// larger). Both must agree on the par; the ratio of their times and the solver's placements per second are the
/// figures to watch. Node counts are printed at set-up (they are deterministic).
/// </summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 1, iterationCount: 5)]
public class ForgeSolverBenchmarks
{
    private ForgeRound _round = null!;

    [ParamsSource(nameof(Rounds))]
    public int RoundId { get; set; }

    public static IEnumerable<int> Rounds => ForgeBenchRounds.Ids;

    [GlobalSetup]
    public void Setup()
    {
        _round = RoundReader.Read(ForgeBenchRounds.Json, "bench").Single(r => r.Round == RoundId);
        var real = new Solver(_round).Solve();
        var plain = new BaselineSolver(_round).Solve();
        if (real.Par != plain.Par || real.Par != _round.MinBoardcount)
            throw new InvalidOperationException($"round {RoundId}: solver par {real.Par}, plain par {plain.Par}, stored {_round.MinBoardcount}");
        Console.WriteLine($"// round {RoundId} ({_round.Width}x{_round.Height}) par {real.Par}: solver {real.Nodes} nodes ({real.Considered} placements considered), plain {plain.Nodes} nodes");
    }

    [Benchmark(Baseline = true)]
    public int Plain() => new BaselineSolver(_round).Solve().Par;

    [Benchmark]
    public int Solver() => new Solver(_round).Solve().Par;
}
