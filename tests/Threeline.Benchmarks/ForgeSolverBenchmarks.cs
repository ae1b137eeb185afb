using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;
using Threeline.LevelForge.Io;
using Threeline.Solver.Model;
using Threeline.Solver.Search;
using Threeline.LevelForge.Search;

namespace Threeline.Benchmarks;

/// <summary>
/// The forge's exact solver against the plain iterative-deepening search on the same frozen rounds (6 x 6 and
/// larger). Both must agree on the par; the ratio of their times and the solver's placements per second are the
/// figures to watch. Node counts are printed at set-up (they are deterministic), and the "Nodes/s" column divides
/// them by the mean time: boards built through the full rule cycle per second on one thread.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 1, iterationCount: 5)]
[Config(typeof(NodeRateConfig))]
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
        var real = new RoundSolver(_round).Solve();
        var plain = new BaselineSolver(_round).Solve();
        if (real.Par != plain.Par || real.Par != _round.MinBoardcount)
            throw new InvalidOperationException($"round {RoundId}: solver par {real.Par}, plain par {plain.Par}, stored {_round.MinBoardcount}");
        Console.WriteLine($"// round {RoundId} ({_round.Width}x{_round.Height}) par {real.Par}: solver {real.Nodes} nodes ({real.Considered} placements considered), plain {plain.Nodes} nodes");
    }

    [Benchmark(Baseline = true)]
    public int Plain() => new BaselineSolver(_round).Solve().Par;

    [Benchmark]
    public int RoundSolver() => new RoundSolver(_round).Solve().Par;
}

/// <summary>Adds the node-rate column to the solver benchmark.</summary>
public sealed class NodeRateConfig : ManualConfig
{
    public NodeRateConfig() => AddColumn(new NodeRateColumn());
}

/// <summary>
/// Boards built per second: the search's node count for the round (deterministic, worked out once here) over the
/// measured mean time of one solve.
/// </summary>
public sealed class NodeRateColumn : IColumn
{
    private static readonly Dictionary<(int, string), long> Nodes = new();

    public string Id => nameof(NodeRateColumn);
    public string ColumnName => "Nodes/s";
    public bool AlwaysShow => true;
    public ColumnCategory Category => ColumnCategory.Custom;
    public int PriorityInCategory => 0;
    public bool IsNumeric => true;
    public UnitType UnitType => UnitType.Dimensionless;
    public string Legend => "Boards built through the full rule cycle per second, one thread (nodes / mean)";

    public bool IsAvailable(Summary summary) => true;
    public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;
    public string GetValue(Summary summary, BenchmarkCase benchmarkCase) => GetValue(summary, benchmarkCase, SummaryStyle.Default);

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style)
    {
        var stats = summary[benchmarkCase]?.ResultStatistics;
        if (stats == null || benchmarkCase.Parameters["RoundId"] is not int round) return "-";
        var method = benchmarkCase.Descriptor.WorkloadMethod.Name;
        if (!Nodes.TryGetValue((round, method), out var nodes))
        {
            var r = RoundReader.Read(ForgeBenchRounds.Json, "bench").Single(x => x.Round == round);
            Nodes[(round, method)] = nodes = method == nameof(ForgeSolverBenchmarks.Plain)
                ? new BaselineSolver(r).Solve().Nodes
                : new RoundSolver(r).Solve().Nodes;
        }
        return $"{nodes / (stats.Mean / 1e9) / 1e6:F2} M";
    }
}
