using System.Diagnostics;
using Threeline.LevelForge.Model;

namespace Threeline.LevelForge.Search;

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
/// Boards are one byte per cell in buffers allocated once per solve; a node allocates nothing.
/// </summary>
internal sealed class Solver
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
    private readonly TranspositionTable _table;
    private readonly int _n;
    private readonly bool _quietCanWin;

    // Per ply: the children's boards and their facts, kept so each child is resolved once.
    private byte[] _boards = [];
    private int[] _childCell = [], _childTargets = [], _childEstimate = [], _childHits = [], _order = [];
    private ulong[] _childHash = [];
    private int[] _path = [];
    private long _nodes, _considered;
    private int _length;
    private bool _stopped;

    public Solver(ForgeRound round, SolverOptions? options = null)
    {
        _round = round;
        _options = options ?? new SolverOptions();
        _geo = Geometry.For(round.Width, round.Height);
        _cycle = new RuleCycle(_geo, round.TargetMask, Zobrist.Keys);
        _bound = new LowerBound(_geo, round.TargetMask);
        _table = new TranspositionTable(Math.Min(StartTableBits, _options.TableBits));
        _n = round.CellCount;
        // A placement that gains nothing changes one empty cell into an own piece; it can only end the round when
        // an empty code is itself a target or the target list is empty.
        _quietCanWin = round.Target is { Length: 0 } || round.TargetMask[ForgeCodes.None] ||
                       round.Codes.Any(c => ForgeCodes.Property[c] == ForgeCodes.PropNone && round.TargetMask[c]);
    }

    public long Nodes => _nodes;

    public SolveResult Solve()
    {
        var sw = Stopwatch.StartNew();
        var root = _round.Codes;
        var maxDepth = _options.MaxDepth > 0 ? _options.MaxDepth : PlacementCeiling(root);
        Allocate(maxDepth + 1);
        root.CopyTo(_boards, 0);
        var hash = Zobrist.Hash(root);
        var targets = root.Count(c => _round.TargetMask[c]);
        var first = Math.Max(1, _bound.Estimate(root));
        if (first >= LowerBound.Hopeless)
            return new SolveResult(SolveOutcome.Unsolvable, 0, [], _nodes, sw.Elapsed, 0) { Considered = _considered };
        for (var depth = first; depth <= maxDepth; depth++)
        {
            // The next depth searches several times the nodes of this one: give the table room before it starts.
            var bits = _table.Bits;
            while (bits < _options.TableBits && (1L << bits) < _nodes * 2) bits = Math.Min(bits + 2, _options.TableBits);
            if (bits != _table.Bits) _table.Resize(bits);
            if (Search(0, 0, hash, targets, depth, NoContext))
                return new SolveResult(SolveOutcome.Solved, _length, _path[.._length], _nodes, sw.Elapsed, depth) { Considered = _considered };
            if (_stopped) return new SolveResult(SolveOutcome.GaveUp, 0, [], _nodes, sw.Elapsed, depth - 1) { Considered = _considered };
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

    private void Allocate(int plies)
    {
        var slots = plies * _n;
        _boards = new byte[(slots + 1) * _n];
        _childCell = new int[slots];
        _childTargets = new int[slots];
        _childEstimate = new int[slots];
        _childHits = new int[slots];
        _childHash = new ulong[slots];
        _order = new int[slots];
        _path = new int[plies];
    }

    private bool Search(int ply, int boardOffset, ulong hash, int targets, int remaining, int context)
    {
        var board = new Span<byte>(_boards, boardOffset, _n);
        if (remaining == 1) return LastPlacement(ply, board, hash, targets);
        var key = hash ^ Zobrist.Keys[Zobrist.ContextBase + context];
        if (_table.Probe(key) > remaining) return false;
        // A claim made with no context holds under every context.
        if (context != NoContext && _table.Probe(hash ^ Zobrist.Keys[Zobrist.ContextBase + NoContext]) > remaining) return false;

        var estimate = _bound.Estimate(board, out var lowers0, out var lowers1);
        if (estimate > remaining) return false;
        var slot0 = ply * _n;          // this ply's child records
        var childBase = (ply + 1) * _n * _n; // this ply's child boards
        var count = 0;
        _cycle.Scan(board, out var line0, out var line1, out var mine0, out var mine1, out var empty0, out var empty1);
        if (estimate >= 2 && estimate == remaining && !_quietCanWin)
        {
            // No slack: a quiet piece must lower the estimate, so only the bound's cells and the cells that can
            // complete a line are worth a look.
            empty0 &= line0 | lowers0;
            empty1 &= line1 | lowers1;
        }
        for (var word = 0; word < 2; word++)
        for (var bits = word == 0 ? empty0 : empty1; bits != 0; bits &= bits - 1)
        {
            var cell = word * 64 + System.Numerics.BitOperations.TrailingZeroCount(bits);
            _considered++;
            var quiet = !_cycle.WouldGain(board, cell, mine0, mine1);
            int hits, childEstimate = 0;
            if (quiet)
            {
                // Nothing is gained: the piece just lands, and the estimate falls by one exactly where the bound
                // said it would, so a hopeless child is dropped before it is built.
                var lowers = cell < 64 ? (lowers0 >> cell) & 1 : (lowers1 >> (cell - 64)) & 1;
                childEstimate = estimate >= 2 && lowers != 0 ? estimate - 1 : estimate;
                if (childEstimate > remaining - 1 && !_quietCanWin) continue;
                if (context != NoContext && cell < context && Commutes(board, context, cell)) continue;
            }
            if (++_nodes > _options.NodeLimit) { _stopped = true; return false; }
            var s = slot0 + count;
            var child = new Span<byte>(_boards, childBase + count * _n, _n);
            board.CopyTo(child);
            var h = hash;
            var t = targets;
            if (quiet) hits = _cycle.PlaceQuiet(child, cell, ref h, ref t);
            else
            {
                hits = _cycle.Place(child, cell, ref h, ref t);
                // Without a blossom no line cost rises and no target appears, so the child's estimate is at most
                // this one's; when that cannot prune, the child works out its own on entry (near the root it is
                // worked out here as well, for the order).
                childEstimate = t == 0 ? 0
                    : estimate < remaining && !_cycle.Blossomed && remaining < ExactOrderingFrom ? estimate
                    : _bound.Estimate(child);
            }
            if (t == 0)
            {
                _path[ply] = cell;
                _length = ply + 1;
                return true;
            }
            if (childEstimate > remaining - 1) continue;
            _childCell[s] = cell;
            _childHash[s] = h;
            _childTargets[s] = t;
            _childEstimate[s] = childEstimate;
            _childHits[s] = hits;
            _order[s] = count;
            count++;
        }
        SortChildren(slot0, count);
        for (var i = 0; i < count; i++)
        {
            var c = _order[slot0 + i];
            var s = slot0 + c;
            var nextContext = _childHits[s] == 0 ? _childCell[s] : NoContext;
            if (Search(ply + 1, childBase + c * _n, _childHash[s], _childTargets[s], remaining - 1, nextContext))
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
    /// board as b first and then a, each gaining nothing: always when they are more than three cells apart,
    /// otherwise when b gains nothing before a and a nothing after b. The board is the one after a; it is restored.
    /// </summary>
    private bool Commutes(Span<byte> board, int a, int b)
    {
        if (!_geo.AreNear(a, b)) return true;
        board[a] = ForgeCodes.None;
        var commutes = !_cycle.WouldGain(board, b);
        if (commutes)
        {
            board[b] = ForgeCodes.Mine;
            commutes = !_cycle.WouldGain(board, a);
            board[b] = ForgeCodes.None;
        }
        board[a] = ForgeCodes.Mine;
        return commutes;
    }

    /// <summary>One placement left: only a placement that gains something can clear the round.</summary>
    private bool LastPlacement(int ply, ReadOnlySpan<byte> board, ulong hash, int targets)
    {
        var key = hash ^ Zobrist.Keys[Zobrist.ContextBase + NoContext];
        if (_table.Probe(key) > 1) return false;
        Span<byte> scratch = stackalloc byte[_n];
        ulong c0, c1;
        if (_quietCanWin)
        {
            c0 = c1 = 0;
            for (var cell = 0; cell < _n; cell++)
                if (ForgeCodes.Property[board[cell]] == ForgeCodes.PropNone)
                {
                    if (cell < 64) c0 |= 1UL << cell; else c1 |= 1UL << (cell - 64);
                }
        }
        else _cycle.LineCandidates(board, out c0, out c1);
        for (var word = 0; word < 2; word++)
        {
            var bits = word == 0 ? c0 : c1;
            while (bits != 0)
            {
                var cell = word * 64 + System.Numerics.BitOperations.TrailingZeroCount(bits);
                bits &= bits - 1;
                _considered++;
                if (!_quietCanWin && !_cycle.WouldGain(board, cell)) continue;
                if (++_nodes > _options.NodeLimit) { _stopped = true; return false; }
                board.CopyTo(scratch);
                var h = hash;
                var t = targets;
                _cycle.Place(scratch, cell, ref h, ref t);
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
