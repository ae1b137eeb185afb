/*
 * Runs RoundProver on real and hand-made rounds and checks each way a proof can end: proven,
 * unsolvable, too hard, cancelled or failed. Start hands back a ProveJob at once and the search
 * goes on in another thread, so the tests poll the job through Wait before reading its result. Par
 * and Order hold a solution only when the state is Proven. One prover works on one job at a time,
 * and a newer Start cancels what came before it.
 */
using System.Diagnostics;
using Threeline.Game.Board;
using Threeline.Game.Rounds;

namespace Threeline.Game.Tests.Rounds;

public class RoundProverTests
{
    /// <summary>
    /// Read and parsed once, on first use, then shared by the tests, which must therefore not
    /// change these maps. A failed load is remembered by the Lazy and fails each test that asks for
    /// the rounds.
    /// </summary>
    private static readonly Lazy<Dictionary<int, MapData>> s_shipped = new(() =>
    {
        var rounds = new Dictionary<int, MapData>();
        var json = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "JsonData", "RoundData.json"));
        var report = RoundDataLoader.AddRounds(json, rounds, laterWins: false);
        Assert.Null(report.DocumentError);
        return rounds;
    });

    /// <summary>
    /// A 10 x 10 board of nine enemies far apart and nothing else: the bound sees two placements an enemy at most,
    /// the par is far deeper, so the search runs for minutes.
    /// </summary>
    internal static MapData Pathological()
    {
        var tiles = new int[100];
        // Index is row * 10 + column, so the nine enemies run from cell 11 to cell 88.
        foreach (var r in new[] { 1, 4, 8 })
        foreach (var c in new[] { 1, 5, 8 })
            tiles[r * 10 + c] = 2;
        return new MapData { round = 1, width = 10, height = 10, boardCount = 30, minBoardcount = 20, time = 120, mapTile = tiles };
    }

    /// <summary>
    /// Polls until the job ends in whatever state and returns the same job, so that a call can be
    /// chained; the caller still has to check the state.
    /// </summary>
    private static ProveJob Wait(ProveJob job)
    {
        // Generous: only a proof that never ends fails here; how fast it ends is the benchmark's business.
        var sw = Stopwatch.StartNew();
        while (!job.Done && sw.Elapsed < TimeSpan.FromSeconds(60)) Thread.Sleep(2);
        Assert.True(job.Done, $"the proof still runs after {sw.Elapsed}");
        return job;
    }

    // Shipped rounds of each size and depth: their par was proven by the level tool's verify --prove.
    public static TheoryData<int> ShippedRounds => new() { 10101, 20101, 146, 4130, 24105, 25101, 25115, 25116 };

    [Theory]
    [MemberData(nameof(ShippedRounds))]
    public void A_shipped_round_is_proven_with_its_par_and_its_order_clears_it_in_the_game(int id)
    {
        Assert.True(s_shipped.Value.TryGetValue(id, out var map), $"round {id} is not shipped");
        var job = Wait(new RoundProver().Start(map!, ProveBudget.Default));
        Assert.Equal(ProveState.Proven, job.State);
        Assert.Equal(map!.minBoardcount, job.Par);
        Assert.Equal(job.Par, job.Order.Count);
        Assert.True(job.Nodes > 0);

        // Replays the order in the game's own board rules, so the proof is checked by something
        // other than the prover.
        var sim = new BoardSimulator();
        sim.Load(map);
        for (var i = 0; i < job.Order.Count; i++)
        {
            // Tested before every placement: an order that cleared the board early would mean the
            // par is too high.
            Assert.False(sim.GameClear(map.target), $"cleared after {i} placements, before the par");
            // Order holds cell indexes counted row by row: on a board 7 wide, cell 15 is column 1,
            // row 2.
            var cell = job.Order[i];
            Assert.True(sim.CanPlace(cell % map.width, cell / map.width), $"placement {i + 1} on a taken cell {cell}");
            sim.Place(cell % map.width, cell / map.width);
        }
        Assert.True(sim.GameClear(map.target));
    }

    public static TheoryData<string, MapData> Unsolvable => new()
    {
        // No line of three fits a 2 x 2 board.
        { "too small", new MapData { round = 1, width = 2, height = 2, boardCount = 4, minBoardcount = 1, time = 30, mapTile = [2, 0, 0, 0] } },
        // The enemy's only lines run through flowers, which never turn.
        {
            "fenced by flowers", new MapData
            {
                round = 2, width = 3, height = 3, boardCount = 9, minBoardcount = 1, time = 30,
                mapTile = [13, 13, 13, 13, 2, 13, 13, 13, 13],
            }
        },
    };

    [Theory]
    [MemberData(nameof(Unsolvable))]
    public void A_round_no_placements_clear_is_unsolvable(string what, MapData map)
    {
        var job = Wait(new RoundProver().Start(map, ProveBudget.Default));
        // The prover has to search to the end to say this; running out of budget would give
        // TooHard instead.
        Assert.True(job.State == ProveState.Unsolvable, $"{what}: {job.State}");
        Assert.Equal(0, job.Par);
        Assert.Empty(job.Order);
    }

    // A budget of boards (time unlimited) or of milliseconds (boards unlimited).
    public static TheoryData<string, long, int> SpentBudgets => new()
    {
        { "nodes", 20_000, -1 },
        { "time", long.MaxValue, 50 },
    };

    [Theory]
    [MemberData(nameof(SpentBudgets))]
    public void A_proof_that_spends_its_budget_is_too_hard(string what, long nodes, int milliseconds)
    {
        // -1 in the table stands for no time limit, so in each case only one of the two limits can
        // run out.
        var budget = new ProveBudget(nodes, milliseconds < 0 ? Timeout.InfiniteTimeSpan : TimeSpan.FromMilliseconds(milliseconds));
        var job = Wait(new RoundProver().Start(Pathological(), budget));
        Assert.True(job.State == ProveState.TooHard, $"{what}: {job.State}");
        Assert.Equal(0, job.Par);
        Assert.Empty(job.Order);
        // The search may count one board past its limit before it stops: 20,000 or 20,001 here.
        // The time case is skipped, since its node limit is long.MaxValue and adding one would
        // overflow.
        if (budget.Nodes != long.MaxValue) Assert.InRange(job.Nodes, budget.Nodes, budget.Nodes + 1);
    }

    [Fact]
    public void Start_returns_at_once_and_cancel_stops_the_search()
    {
        // With no limit on nodes or time, only Cancel can end this search within the test.
        var job = new RoundProver().Start(Pathological(), ProveBudget.NodesOnly(long.MaxValue));
        // The search runs on the prover's thread: the caller gets the job while it is still solving.
        Assert.Equal(ProveState.Solving, job.State);
        // Waits for the first counted board, so that the cancel hits a running search and not one
        // still waiting to begin.
        var sw = Stopwatch.StartNew();
        while (job.Nodes == 0 && sw.Elapsed < TimeSpan.FromSeconds(30)) Thread.Sleep(1);
        Assert.True(job.Nodes > 0, "the search never started");
        job.Cancel();
        Assert.Equal(ProveState.Cancelled, Wait(job).State);
        // Once the state says Cancelled the count must stand still; a search still running would
        // raise it during the sleep.
        var after = job.Nodes;
        Thread.Sleep(20);
        Assert.Equal(after, job.Nodes);
    }

    [Fact]
    public void A_newer_request_replaces_the_older_one()
    {
        var prover = new RoundProver();
        // The first job takes up the prover, so the second has to wait its turn and the third then
        // replaces both.
        var old = prover.Start(Pathological(), ProveBudget.NodesOnly(long.MaxValue));
        var waiting = prover.Start(Pathological(), ProveBudget.NodesOnly(long.MaxValue));
        var latest = prover.Start(s_shipped.Value[25115], ProveBudget.Default);
        Assert.Same(latest, prover.Current);
        // Waiting for the latest first shows that the endless search gave way: it could not have
        // been proven with the prover still busy.
        Assert.Equal(ProveState.Proven, Wait(latest).State);
        Assert.Equal(ProveState.Cancelled, Wait(old).State);
        // Replaced before its turn came: it never ran.
        Assert.Equal(ProveState.Cancelled, waiting.State);
        Assert.Equal(0, waiting.Nodes);
        Assert.Equal(s_shipped.Value[25115].minBoardcount, latest.Par);
    }

    /// <summary>
    /// Each entry breaks one rule: no map, no cells, a width over the limit, 15 cells for a 4 x 4
    /// board, a code that doesn't exist or is negative, or a target outside the codes.
    /// </summary>
    public static TheoryData<string, MapData?> Refused => new()
    {
        { "no round", null },
        { "no cells", new MapData { round = 1, width = 4, height = 4, boardCount = 4, time = 30 } },
        { "too wide", new MapData { round = 1, width = 11, height = 1, boardCount = 4, time = 30, mapTile = new int[11] } },
        { "cells short", new MapData { round = 1, width = 4, height = 4, boardCount = 4, time = 30, mapTile = new int[15] } },
        { "unknown code", new MapData { round = 1, width = 3, height = 1, boardCount = 4, time = 30, mapTile = [0, 77, 2] } },
        { "negative code", new MapData { round = 1, width = 3, height = 1, boardCount = 4, time = 30, mapTile = [0, -1, 2] } },
        { "target past the codes", new MapData { round = 1, width = 3, height = 1, boardCount = 4, time = 30, target = [300], mapTile = [0, 1, 2] } },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_round_the_game_would_refuse_fails_with_a_reason(string what, MapData? map)
    {
        // No Wait here: the round is checked inside Start, so the job is already Failed when it
        // comes back.
        var job = new RoundProver().Start(map!, ProveBudget.Default);
        Assert.True(job.State == ProveState.Failed, $"{what}: {job.State}");
        Assert.False(string.IsNullOrWhiteSpace(job.Error), what);
        Assert.Empty(job.Order);
    }

    [Fact]
    public void Polling_a_job_allocates_nothing()
    {
        // One job still running and one finished, because reading a job must cost nothing in
        // either state.
        var prover = new RoundProver();
        var running = prover.Start(Pathological(), ProveBudget.NodesOnly(long.MaxValue));
        var done = Wait(new RoundProver().Start(s_shipped.Value[25115], ProveBudget.Default));
        var jobs = new[] { running, done };
        long sum = 0;
        // The first pass warms the code up, as first calls can allocate on their own; only the
        // second pass is held to zero.
        for (var pass = 0; pass < 2; pass++)
        {
            // Counts this thread alone, so what the search allocates on its own thread doesn't
            // disturb the measure.
            var before = GC.GetAllocatedBytesForCurrentThread();
            foreach (var job in jobs)
                for (var i = 0; i < 1000; i++)
                {
                    sum += (int)job.State + job.Par + job.Nodes + (job.Done ? 1 : 0) + job.Elapsed.Ticks;
                    var order = job.Order;
                    // An index loop, because an enumerator could itself allocate and spoil the
                    // count.
                    for (var k = 0; k < order.Count; k++) sum += order[k];
                }
            if (pass == 1) Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        // This job has no budget to stop it and would go on using a thread after the test.
        running.Cancel();
        // Uses the sum, so the reads above can't be dropped as having no effect.
        Assert.NotEqual(0, sum);
    }
}
