using Threeline.Game.Board;
using Threeline.Solver.Model;
using Threeline.Solver.Search;

namespace Threeline.Game.Rounds;

/// <summary>Where a proof stands. Every state but <see cref="Solving"/> is final.</summary>
internal enum ProveState
{
    /// <summary>Waiting for the prover's thread or searching.</summary>
    Solving,

    /// <summary>Solved with the fewest placements there are: <see cref="ProveJob.Par"/>, in <see cref="ProveJob.Order"/>.</summary>
    Proven,

    /// <summary>No order of placements clears the round.</summary>
    Unsolvable,

    /// <summary>The budget ran out before an answer.</summary>
    TooHard,

    /// <summary>Cancelled, or replaced by a newer proof, before an answer.</summary>
    Cancelled,

    /// <summary>The round could not be proven at all (<see cref="ProveJob.Error"/> says why).</summary>
    Failed,
}

/// <summary>
/// One proof of one round, run by <see cref="RoundProver"/> on its own thread. The frame polls it: every getter is
/// a plain read of fields written before the state is published, so polling neither blocks nor allocates.
/// </summary>
internal sealed class ProveJob
{
    private readonly ForgeRound? _round;
    private readonly ProveBudget _budget;
    private readonly CancellationTokenSource _cancel = new();
    private volatile RoundSolver? _solver;
    private int _state;        // a ProveState, or Running while the search runs
    private const int Running = -1;

    private int _par;
    private int[] _order = [];
    private long _nodes;
    private TimeSpan _elapsed;
    private string? _error;

    private ProveJob(ForgeRound? round, ProveBudget budget, string? refusal)
    {
        _round = round;
        _budget = budget;
        if (refusal != null)
        {
            _error = refusal;
            _state = (int)ProveState.Failed;
        }
    }

    /// <summary>
    /// A job for a copy of the round (the caller may go on changing its record). A layout the game would refuse
    /// is no proof's business: that job is <see cref="ProveState.Failed"/> from the start, with the game's reason.
    /// </summary>
    internal static ProveJob For(MapData? map, ProveBudget budget)
    {
        var refusal = RoundDataLoader.ValidateLayout(map);
        if (refusal != null) return new ProveJob(null, budget, refusal);
        try
        {
            var copy = new MapData
            {
                round = map!.round, width = map.width, height = map.height, boardCount = map.boardCount,
                minBoardcount = map.minBoardcount, time = map.time, target = map.target?.ToArray(),
                mapTile = map.mapTile.ToArray(),
            };
            return new ProveJob(SolverRounds.FromMap(copy), budget, null);
        }
        catch (ForgeException e)
        {
            return new ProveJob(null, budget, e.Message);
        }
    }

    public ProveState State
    {
        get
        {
            var s = Volatile.Read(ref _state);
            return s == Running ? ProveState.Solving : (ProveState)s;
        }
    }

    public bool Done => State != ProveState.Solving;

    /// <summary>The proven par (0 unless <see cref="ProveState.Proven"/>).</summary>
    public int Par => Done ? _par : 0;

    /// <summary>The cells (row * width + column) of one shortest solution, in placement order; empty unless proven.</summary>
    public IReadOnlyList<int> Order => Done ? _order : [];

    /// <summary>Boards built so far (live while solving).</summary>
    public long Nodes => Done ? _nodes : _solver?.Nodes ?? 0;

    /// <summary>Time the search took (zero until it ends).</summary>
    public TimeSpan Elapsed => Done ? _elapsed : TimeSpan.Zero;

    /// <summary>Why a <see cref="ProveState.Failed"/> proof failed.</summary>
    public string? Error => Done ? _error : null;

    /// <summary>
    /// Asks the proof to stop; it ends <see cref="ProveState.Cancelled"/> within a few thousand boards (at once when
    /// it has not started). A proof that already ended keeps its answer.
    /// </summary>
    public void Cancel()
    {
        _cancel.Cancel();
        Interlocked.CompareExchange(ref _state, (int)ProveState.Cancelled, (int)ProveState.Solving);
    }

    /// <summary>Runs the search on the calling thread (the prover's); never throws.</summary>
    internal void Run()
    {
        if (Interlocked.CompareExchange(ref _state, Running, (int)ProveState.Solving) != (int)ProveState.Solving) return;
        ProveState end;
        try
        {
            var solver = new RoundSolver(_round!, new SolverOptions
            {
                NodeLimit = Math.Max(1, _budget.Nodes),
                TimeLimit = _budget.Time,
                Cancel = _cancel.Token,
                // Room for the deepest editor rounds without holding tens of megabytes per proof.
                TableBits = 20,
            });
            _solver = solver;
            var result = solver.Solve();
            _par = result.Par;
            _order = result.Order;
            _nodes = result.Nodes;
            _elapsed = result.Elapsed;
            end = result.Outcome switch
            {
                SolveOutcome.Solved => ProveState.Proven,
                SolveOutcome.Unsolvable => ProveState.Unsolvable,
                SolveOutcome.Cancelled => ProveState.Cancelled,
                _ => ProveState.TooHard,
            };
        }
        catch (Exception e)
        {
            // A fault in the search must not take the game with it: the proof ends, saying what went wrong.
            _nodes = _solver?.Nodes ?? 0;
            _error = $"{e.GetType().Name}: {e.Message}";
            end = ProveState.Failed;
        }
        _solver = null;
        Volatile.Write(ref _state, (int)end);
    }
}
