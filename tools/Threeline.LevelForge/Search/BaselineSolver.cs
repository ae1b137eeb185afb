/*
 * Tries depth limits 1, 2, 3 and so on until a sequence of placements leaves no target. Solve lays
 * down the root board and starts each depth, and Search recurses one placement per ply. Both share
 * the board stack, path, node count and stop flag.
 */
using System.Diagnostics;

namespace Threeline.LevelForge.Search;

/// <summary>
/// The plain reference search: iterative deepening over every empty cell at every step, with no table, no
/// ordering and no bound. It finds the same par as <see cref="Solver"/>, only slower; the benchmark compares them.
/// </summary>
internal sealed class BaselineSolver
{
    private readonly ForgeRound _round;
    private readonly RuleCycle _cycle;
    private readonly int _n;
    private readonly long _nodeLimit;
    private byte[] _boards = [];
    private int[] _path = [];
    private long _nodes;
    private bool _stopped;

    public BaselineSolver(ForgeRound round, long nodeLimit = long.MaxValue)
    {
        _round = round;
        _cycle = new RuleCycle(Geometry.For(round.Width, round.Height), round.TargetMask, Zobrist.Keys);
        _n = round.CellCount;
        _nodeLimit = nodeLimit;
    }

    public SolveResult Solve(int maxDepth = 0)
    {
        var sw = Stopwatch.StartNew();
        var root = _round.Codes;
        if (maxDepth <= 0) maxDepth = RoundSolver.PlacementCeiling(root);
        // One board per ply plus the root, ply p starting at p * _n: depth 3 on 50 cells takes 200
        // bytes.
        _boards = new byte[(maxDepth + 1) * _n];
        _path = new int[maxDepth];
        root.CopyTo(_boards, 0);
        var targets = root.Count(c => _round.TargetMask[c]);
        for (var depth = 1; depth <= maxDepth; depth++)
        {
            // Shallower depths have all failed, so a win takes exactly depth placements and fills
            // this path slice.
            if (Search(0, targets, depth))
                return new SolveResult(SolveOutcome.Solved, depth, _path[..depth], _nodes, sw.Elapsed, depth);
            if (_stopped) return new SolveResult(SolveOutcome.GaveUp, 0, [], _nodes, sw.Elapsed, depth - 1);
        }
        return new SolveResult(SolveOutcome.Unsolvable, 0, [], _nodes, sw.Elapsed, maxDepth);
    }

    private bool Search(int ply, int targets, int remaining)
    {
        var board = new ReadOnlySpan<byte>(_boards, ply * _n, _n);
        var child = new Span<byte>(_boards, (ply + 1) * _n, _n);
        for (var cell = 0; cell < _n; cell++)
        {
            if (ForgeCodes.Property[board[cell]] != ForgeCodes.PropNone) continue;
            // The count runs on across depths; with a limit of 1000, the 1001st placement stops
            // the search.
            if (++_nodes > _nodeLimit) { _stopped = true; return false; }
            board.CopyTo(child);
            // Place needs a hash to update, but nothing here reads it, so it starts at 0 and is
            // dropped.
            ulong h = 0;
            var t = targets;
            _cycle.Place(child, cell, ref h, ref t);
            _path[ply] = cell;
            if (t == 0) return true;
            if (remaining > 1 && Search(ply + 1, t, remaining - 1)) return true;
            // A false result is a dead end or a stop; only a stop may skip the remaining cells.
            if (_stopped) return false;
        }
        return false;
    }
}
