using System.Diagnostics;
using System.Numerics;
using Threeline.Solver.Model;

namespace Threeline.Solver.Search;

/// <summary>
/// Exact search for the fewest placements that clear a round: iterative deepening over the placement count with
/// <list type="bullet">
/// <item>a transposition table (Zobrist keys) of proven lower bounds;</item>
/// <item>an admissible lower bound (<see cref="LowerBound"/>) that also names the cells where a quiet piece
/// lowers it, so quiet children are judged without being built;</item>
/// <item>move ordering: cheapest estimate first, then the placements that hit the most cells;</item>
/// <item>a reduction of commuting placements: two placements that gain nothing in either order leave the same
/// board, so only the order with the smaller cell first is searched. The table key carries that context (the
/// last quiet placement), which keeps the table's claims true for the reduced search.</item>
/// </list>
/// Boards are one byte per cell with their cell sets (<see cref="BoardMasks"/>) in buffers allocated once per depth
/// of a solve; a node allocates nothing.
/// </summary>
internal sealed class RoundSolver
{
    private const int NoContext = 100;

    // The table starts at 2^14 entries and grows between depths with the nodes searched.
    private const int StartTableBits = 14;

    // From this many placements left, every child's estimate is exact (its order matters most near the root).
    private const int ExactOrderingFrom = 4;

    private readonly ForgeRound _round;
    private readonly SolverOptions _options;
    private readonly Geometry _geo;
    private readonly RuleCycle _cycle;
    private readonly LowerBound _bound;
    private TranspositionTable _table = null!;
    private readonly int _n;
    private readonly bool _quietCanWin;
    private readonly ulong[] _near;

    // Per ply: the children's boards, their sets and their facts, kept so each child is resolved once. Board
    // slot 0 is the root; the children of ply p fill slots (p + 1) * n onwards, their records p * n onwards.
    private byte[] _boards = [];
    private BoardMasks[] _masks = [];
    private int[] _childCell = [], _childEstimate = [], _childHits = [], _order = [];
    private ulong[] _childHash = [], _childLowers = [];
    private bool[] _childExact = [];
    private int[] _path = [];
    private byte[] _scratch = [];
    private int _plies;
    private long _nodes, _considered;
    private int _length;
    private bool _stopped, _cancelled;

    // The node count at which the budget is looked at next: the node limit itself, or sooner when a cancel or a
    // time limit must be polled (every PollInterval nodes, well under a millisecond), so a node pays one compare.
    private const long PollInterval = 4096;
    private long _checkAt;
    private long _deadline;

    public RoundSolver(ForgeRound round, SolverOptions? options = null)
    {
        _round = round;
        _options = options ?? new SolverOptions();
        _geo = Geometry.For(round.Width, round.Height);
        _cycle = new RuleCycle(_geo, round.TargetMask, Zobrist.Keys);
        _bound = new LowerBound(_geo, round.TargetMask);
        _n = round.CellCount;
        _near = _geo.Near;
        // A placement that gains nothing changes one empty cell into an own piece; it can only end the round when
        // an empty code is itself a target or the target list is empty.
        _quietCanWin = round.Target is { Length: 0 } || round.TargetMask[ForgeCodes.None] ||
                       round.Codes.Any(c => ForgeCodes.Property[c] == ForgeCodes.PropNone && round.TargetMask[c]);
    }

    /// <summary>Boards built so far; safe to read from another thread while the search runs.</summary>
    public long Nodes => Volatile.Read(ref _nodes);

    private bool Polled => _options.Cancel.CanBeCanceled || _options.TimeLimit != Timeout.InfiniteTimeSpan;

    /// <summary>
    /// Whether the search must stop now (node budget spent, time up or cancelled); otherwise sets the next node
    /// count at which to ask again.
    /// </summary>
    private bool OutOfBudget()
    {
        if (_nodes > _options.NodeLimit) return _stopped = true;
        if (_options.Cancel.IsCancellationRequested) return _stopped = _cancelled = true;
        if (_deadline != 0 && Stopwatch.GetTimestamp() >= _deadline) return _stopped = true;
        _checkAt = Math.Min(_options.NodeLimit, _nodes + PollInterval);
        return false;
    }

    public SolveResult Solve()
    {
        _table = new TranspositionTable(Math.Max(8, Math.Min(StartTableBits, _options.TableBits)));
        _bound.BindToThread();
        TakeBuffers();
        try
        {
            return Run();
        }
        finally
        {
            _table.Release();
            ReturnBuffers();
        }
    }

    private SolveResult Run()
    {
        var sw = Stopwatch.StartNew();
        _checkAt = Polled ? Math.Min(_options.NodeLimit, _nodes + PollInterval) : _options.NodeLimit;
        var limit = _options.TimeLimit;
        _deadline = limit == Timeout.InfiniteTimeSpan ? 0
            : Stopwatch.GetTimestamp() + (long)(Math.Max(0, limit.TotalSeconds) * Stopwatch.Frequency) + 1;
        if (_options.Cancel.IsCancellationRequested)
            return new SolveResult(SolveOutcome.Cancelled, 0, [], _nodes, sw.Elapsed, 0);
        var root = _round.Codes;
        var maxDepth = _options.MaxDepth > 0 ? _options.MaxDepth : PlacementCeiling(root);
        var rootMasks = _cycle.MasksOf(root);
        var hash = Zobrist.Hash(root);
        var first = Math.Max(1, _bound.Estimate(root, rootMasks, out _, out _));
        if (first >= LowerBound.Hopeless)
            return new SolveResult(SolveOutcome.Unsolvable, 0, [], _nodes, sw.Elapsed, 0) { Considered = _considered };
        _scratch = new byte[_n];
        for (var depth = first; depth <= maxDepth; depth++)
        {
            // The next depth searches several times the nodes of this one: give the table room before it starts.
            var bits = _table.Bits;
            while (bits < _options.TableBits && (1L << bits) < _nodes * 2) bits = Math.Min(bits + 2, _options.TableBits);
            if (bits != _table.Bits) _table.Resize(bits);
            Allocate(depth, root, rootMasks);
            if (Search(0, 0, hash, depth, NoContext, exact: false))
                return new SolveResult(SolveOutcome.Solved, _length, _path[.._length], _nodes, sw.Elapsed, depth) { Considered = _considered };
            if (_stopped)
                return new SolveResult(_cancelled ? SolveOutcome.Cancelled : SolveOutcome.GaveUp, 0, [], _nodes, sw.Elapsed,
                    depth - 1) { Considered = _considered };
            _options.OnDepth?.Invoke(depth, _nodes);
        }
        var outcome = _options.MaxDepth > 0 && maxDepth < PlacementCeiling(root) ? SolveOutcome.GaveUp : SolveOutcome.Unsolvable;
        return new SolveResult(outcome, 0, [], _nodes, sw.Elapsed, maxDepth) { Considered = _considered };
    }

    /// <summary>
    /// No board takes more placements than its empty cells plus its obstacles (each obstacle leaves one empty cell).
    /// </summary>
    public static int PlacementCeiling(ReadOnlySpan<byte> board)
    {
        var n = 0;
        foreach (var c in board)
            if (ForgeCodes.Property[c] == ForgeCodes.PropNone || ForgeCodes.IsObstacle(c)) n++;
        return n;
    }

    /// <summary>Room for a search of the given depth (grown as the depth grows, never shrunk).</summary>
    private void Allocate(int plies, byte[] root, in BoardMasks rootMasks)
    {
        if (plies <= _plies) return;
        _plies = plies;
        var slots = plies * _n;
        _boards = Reuse(_boards, (slots + _n) * _n);
        _masks = Reuse(_masks, slots + _n);
        _childCell = Reuse(_childCell, slots);
        _childEstimate = Reuse(_childEstimate, slots);
        _childHits = Reuse(_childHits, slots);
        _childHash = Reuse(_childHash, slots);
        _childLowers = Reuse(_childLowers, slots * 2);
        _childExact = Reuse(_childExact, slots);
        _order = Reuse(_order, slots);
        _path = new int[plies];
        root.CopyTo(_boards, 0);
        _masks[0] = rootMasks;
    }

    // The search's buffers are only ever read where it wrote them first, so a thread keeps those of its last solve
    // for the next one (deeper searches grow them).
    [ThreadStatic] private static Buffers? _spare;

    private sealed class Buffers
    {
        public byte[] Boards = [];
        public BoardMasks[] Masks = [];
        public int[] ChildCell = [], ChildEstimate = [], ChildHits = [], Order = [];
        public ulong[] ChildHash = [], ChildLowers = [];
        public bool[] ChildExact = [];
    }

    private static T[] Reuse<T>(T[] current, int length) => current.Length >= length ? current : new T[Math.Max(length, current.Length * 2)];

    private void TakeBuffers()
    {
        var b = _spare;
        if (b == null) return;
        _spare = null;
        (_boards, _masks, _childCell, _childEstimate, _childHits, _order, _childHash, _childLowers, _childExact) =
            (b.Boards, b.Masks, b.ChildCell, b.ChildEstimate, b.ChildHits, b.Order, b.ChildHash, b.ChildLowers, b.ChildExact);
    }

    private void ReturnBuffers()
    {
        _spare = new Buffers
        {
            Boards = _boards, Masks = _masks, ChildCell = _childCell, ChildEstimate = _childEstimate,
            ChildHits = _childHits, Order = _order, ChildHash = _childHash, ChildLowers = _childLowers,
            ChildExact = _childExact,
        };
        _boards = [];
        _masks = [];
        _childCell = _childEstimate = _childHits = _order = [];
        _childHash = _childLowers = [];
        _childExact = [];
        _plies = 0;
    }

    /// <param name="ply">Placements made from the root.</param>
    /// <param name="slot">The board's slot in the per-ply buffers.</param>
    /// <param name="hash">The board's table key.</param>
    /// <param name="remaining">Placements left within the depth being proven.</param>
    /// <param name="context">The last quiet placement's cell, for the commuting-placement reduction.</param>
    /// <param name="exact">The parent worked out this board's estimate and mask (they stand in its record).</param>
    private bool Search(int ply, int slot, ulong hash, int remaining, int context, bool exact)
    {
        var n = _n;
        var board = new Span<byte>(_boards, slot * n, n);
        ref var masks = ref _masks[slot];
        if (remaining == 1) return LastPlacement(ply, board, in masks, hash);
        var key = hash ^ Zobrist.Keys[Zobrist.ContextBase + context];
        if (_table.Probe(key) > remaining) return false;
        // A claim made with no context holds under every context.
        if (context != NoContext && _table.Probe(hash ^ Zobrist.Keys[Zobrist.ContextBase + NoContext]) > remaining) return false;

        int estimate;
        ulong lowers0, lowers1;
        if (exact)
        {
            var r = slot - n;
            estimate = _childEstimate[r];
            lowers0 = _childLowers[2 * r];
            lowers1 = _childLowers[2 * r + 1];
        }
        else estimate = _bound.Estimate(board, in masks, out lowers0, out lowers1);
        if (estimate > remaining) return false;
        // The target that set the last full estimate (this board's, or a sibling's when the parent passed this one
        // on): only a guess at which target decides a child, so it changes the work, never the answer.
        var decisive = _bound.LastWorst;
        var slot0 = ply * n;              // this ply's child records
        var childSlot0 = slot0 + n;       // and their boards
        var count = 0;
        _cycle.GainCells(in masks, out var gain0, out var gain1);
        ulong empty0 = masks[BoardMasks.Empty], empty1 = masks[BoardMasks.Empty + 1];
        // A quiet piece's child keeps this estimate or, on the bound's cells, one less.
        var quietMustLower = estimate >= 2 && estimate == remaining && !_quietCanWin;
        if (quietMustLower)
        {
            // No slack: a quiet piece must lower the estimate, so only the bound's cells and the cells that can
            // complete a line are worth a look.
            empty0 &= gain0 | lowers0;
            empty1 &= gain1 | lowers1;
        }
        _considered += BitOperations.PopCount(empty0) + BitOperations.PopCount(empty1);
        // Every placement outside the gain cells is quiet.
        // Quiet pieces worth building: with no slack only where they lower the estimate; after a quiet piece, only
        // those that do not merely swap places with it (a piece below it and more than three cells away always
        // does; a nearer one when neither gains in either order).
        ulong quiet0 = empty0 & ~gain0, quiet1 = empty1 & ~gain1;
        if (quietMustLower)
        {
            quiet0 &= lowers0;
            quiet1 &= lowers1;
        }
        if (context != NoContext)
        {
            ulong below0 = context >= 64 ? ulong.MaxValue : (1UL << context) - 1;
            ulong below1 = context >= 64 ? (1UL << (context - 64)) - 1 : 0;
            quiet0 &= ~below0 | _near[2 * context];
            quiet1 &= ~below1 | _near[2 * context + 1];
            for (var word = 0; word < 2; word++)
            for (var bits = word == 0 ? quiet0 & below0 : quiet1 & below1; bits != 0; bits &= bits - 1)
            {
                var cell = word * 64 + BitOperations.TrailingZeroCount(bits);
                if (!Commutes(in masks, context, cell)) continue;
                if (word == 0) quiet0 &= ~(bits & (0 - bits)); else quiet1 &= ~(bits & (0 - bits));
            }
        }
        for (var word = 0; word < 2; word++)
        for (var bits = word == 0 ? gain0 | quiet0 : gain1 | quiet1; bits != 0; bits &= bits - 1)
        {
            var bit = bits & (0 - bits);
            var cell = word * 64 + BitOperations.TrailingZeroCount(bits);
            var quiet = ((word == 0 ? gain0 : gain1) & bit) == 0;
            int hits, childEstimate = 0;
            ulong cl0 = 0, cl1 = 0;
            var childExact = false;
            if (quiet)
            {
                // Nothing is gained: the piece just lands, and the estimate falls by one exactly where the bound
                // said it would.
                var lowers = ((word == 0 ? lowers0 : lowers1) & bit) != 0;
                childEstimate = estimate >= 2 && lowers ? estimate - 1 : estimate;
                // An estimate of 1 (the least there is) comes with no cells that lower it: nothing to work out.
                childExact = childEstimate == 1;
            }
            if (++_nodes > _checkAt && OutOfBudget()) return false;
            var s = slot0 + count;
            var cs = childSlot0 + count;
            var child = new Span<byte>(_boards, cs * n, n);
            board.CopyTo(child);
            ref var childMasks = ref _masks[cs];
            childMasks = masks;
            var h = hash;
            if (quiet) hits = _cycle.PlaceQuiet(child, ref childMasks, cell, ref h);
            else
            {
                hits = _cycle.Place(child, ref childMasks, cell, ref h);
                // Without a blossom no line cost rises and no target appears, so the child's estimate is at most
                // this one's; when that cannot prune, the child works out its own on entry (near the root it is
                // worked out here as well, for the order).
                if (childMasks.Cleared) childEstimate = 0;
                else if (estimate < remaining && !_cycle.Blossomed && remaining < ExactOrderingFrom) childEstimate = estimate;
                else
                {
                    // Most such children are dropped for a dear estimate: try the target that set this one first.
                    childEstimate = _bound.Estimate(child, in childMasks, remaining - 1, decisive, out cl0, out cl1);
                    childExact = childEstimate <= remaining - 1;
                }
            }
            if (childMasks.Cleared)
            {
                _path[ply] = cell;
                _length = ply + 1;
                return true;
            }
            if (childEstimate > remaining - 1) continue;
            _childCell[s] = cell;
            _childHash[s] = h;
            _childEstimate[s] = childEstimate;
            _childHits[s] = hits;
            _childExact[s] = childExact;
            _childLowers[2 * s] = cl0;
            _childLowers[2 * s + 1] = cl1;
            _order[s] = count;
            count++;
        }
        SortChildren(slot0, count);
        for (var i = 0; i < count; i++)
        {
            var c = _order[slot0 + i];
            var s = slot0 + c;
            var nextContext = _childHits[s] == 0 ? _childCell[s] : NoContext;
            if (Search(ply + 1, childSlot0 + c, _childHash[s], remaining - 1, nextContext, _childExact[s]))
            {
                _path[ply] = _childCell[s];
                return true;
            }
            if (_stopped) return false;
        }
        _table.Store(key, remaining + 1);
        return false;
    }

    /// <summary>
    /// Whether the quiet placement <paramref name="b"/> after the quiet placement <paramref name="a"/> leaves the same
    /// board as b first and then a, each gaining nothing: (the caller has already let through the pairs more than
    /// three cells apart) when b gains nothing before a and a nothing after b. The sets are those after a.
    /// </summary>
    private bool Commutes(in BoardMasks masks, int a, int b)
    {
        ulong mine0 = masks[BoardMasks.Mine], mine1 = masks[BoardMasks.Mine + 1];
        ulong gain0 = masks[BoardMasks.Gainable], gain1 = masks[BoardMasks.Gainable + 1];
        if (a < 64) mine0 &= ~(1UL << a); else mine1 &= ~(1UL << (a - 64));
        if (_cycle.WouldGain(b, mine0, mine1, gain0, gain1)) return false;
        if (b < 64) mine0 |= 1UL << b; else mine1 |= 1UL << (b - 64);
        return !_cycle.WouldGain(a, mine0, mine1, gain0, gain1);
    }

    /// <summary>One placement left: only a placement that gains something can clear the round.</summary>
    private bool LastPlacement(int ply, ReadOnlySpan<byte> board, in BoardMasks masks, ulong hash)
    {
        var key = hash ^ Zobrist.Keys[Zobrist.ContextBase + NoContext];
        if (_table.Probe(key) > 1) return false;
        var scratch = _scratch.AsSpan();
        var targets = masks.TargetCount;
        ulong c0, c1;
        if (_quietCanWin)
        {
            c0 = masks[BoardMasks.Empty];
            c1 = masks[BoardMasks.Empty + 1];
        }
        else
        {
            _cycle.GainCells(in masks, out c0, out c1);
            // Only where one piece could gain every target.
            if (!_bound.LastPlacementCells(board, in masks, out var w0, out var w1))
            {
                _table.Store(key, 2);
                return false;
            }
            c0 &= w0;
            c1 &= w1;
        }
        for (var word = 0; word < 2; word++)
        {
            var bits = word == 0 ? c0 : c1;
            while (bits != 0)
            {
                var cell = word * 64 + BitOperations.TrailingZeroCount(bits);
                bits &= bits - 1;
                _considered++;
                if (++_nodes > _checkAt && OutOfBudget()) return false;
                // The last board is only judged, never searched from: its cell sets need not be kept, a count of
                // its targets tells the win.
                board.CopyTo(scratch);
                var t = targets;
                _cycle.PlaceJudged(scratch, cell, ref t);
                if (t == 0)
                {
                    _path[ply] = cell;
                    _length = ply + 1;
                    return true;
                }
            }
        }
        _table.Store(key, 2);
        return false;
    }

    private void SortChildren(int slot0, int count)
    {
        // Insertion sort (stable, at most 100 entries): lowest estimate first, then most cells hit.
        for (var i = 1; i < count; i++)
        {
            var v = _order[slot0 + i];
            var j = i - 1;
            while (j >= 0 && Before(slot0 + v, slot0 + _order[slot0 + j]))
            {
                _order[slot0 + j + 1] = _order[slot0 + j];
                j--;
            }
            _order[slot0 + j + 1] = v;
        }
    }

    private bool Before(int a, int b) =>
        _childEstimate[a] != _childEstimate[b] ? _childEstimate[a] < _childEstimate[b] : _childHits[a] > _childHits[b];
}
