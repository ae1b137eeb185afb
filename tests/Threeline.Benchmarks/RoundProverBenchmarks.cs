using BenchmarkDotNet.Attributes;
using Threeline.Game.Board;
using Threeline.Game.Rounds;

namespace Threeline.Benchmarks;

/// <summary>
/// The game's own prover, as the editor and an imported code use it: a proof started on its background thread
/// (one core) and waited for. The shipped 8 x 8 rounds of par 6 must be proven well inside half a second; the
/// pathological round (nine enemies far apart on an empty 10 x 10 board: the bound sees two placements, the par is
/// far deeper) must come back too hard once its one-second budget is spent, never hang.
/// </summary>
[SimpleJob(launchCount: 1, warmupCount: 1, iterationCount: 5)]
public class RoundProverBenchmarks : BenchmarkTest
{
    /// <summary>The budget of the pathological proof: time only, so the figure shows how well it is kept.</summary>
    public static readonly TimeSpan PathologicalBudget = TimeSpan.FromSeconds(1);

    private readonly RoundProver _prover = new();
    private Dictionary<int, MapData> _rounds = null!;

    [GlobalSetup]
    public void Setup()
    {
        _rounds = new Dictionary<int, MapData>();
        var json = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "JsonData", "RoundData.json"));
        RoundDataLoader.AddRounds(json, _rounds, laterWins: false);
        foreach (var id in new[] { 25115, 25116, 25118 })
            if (_rounds[id] is not { width: 8, height: 8, minBoardcount: 6 })
                throw new InvalidOperationException($"round {id} is no longer an 8 x 8 round of par 6");
    }

    [Benchmark]
    public int Proves_8x8_par6_round_25115() => Prove(25115);

    [Benchmark]
    public int Proves_8x8_par6_round_25116() => Prove(25116);

    [Benchmark]
    public int Proves_8x8_par6_round_25118() => Prove(25118);

    [Benchmark]
    public long Pathological_round_is_too_hard()
    {
        var job = Wait(_prover.Start(Pathological(), ProveBudget.TimeOnly(PathologicalBudget)));
        if (job.State != ProveState.TooHard) throw new InvalidOperationException($"the pathological round ended {job.State}");
        return job.Nodes;
    }

    private int Prove(int id)
    {
        var round = _rounds[id];
        var job = Wait(_prover.Start(round, ProveBudget.Default));
        if (job.State != ProveState.Proven || job.Par != round.minBoardcount)
            throw new InvalidOperationException($"round {id}: {job.State}, par {job.Par} (shipped {round.minBoardcount})");
        return job.Par;
    }

    private static ProveJob Wait(ProveJob job)
    {
        var spin = new SpinWait();
        while (!job.Done) spin.SpinOnce();
        return job;
    }

    private static MapData Pathological()
    {
        var tiles = new int[100];
        foreach (var r in new[] { 1, 4, 8 })
        foreach (var c in new[] { 1, 5, 8 })
            tiles[r * 10 + c] = 2;
        return new MapData { round = 1, width = 10, height = 10, boardCount = 30, minBoardcount = 20, time = 120, mapTile = tiles };
    }
}
