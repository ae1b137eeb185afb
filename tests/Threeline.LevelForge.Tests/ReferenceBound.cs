using System.Numerics;
using Threeline.Solver.Model;
using Threeline.Solver.Search;

namespace Threeline.LevelForge.Tests;

/// <summary>
/// The bound worked out cell by cell from the codes, as the forge first had it: kept as the yardstick of the
/// set-based <see cref="LowerBound"/>, which must give the same estimate and the same mask on every board.
/// </summary>
internal sealed class ReferenceBound
{
    private const int Hopeless = LowerBound.Hopeless;

    private const int MaxLines = 16;
    private static readonly byte[] CellCost = BuildCellCost();
    private readonly Geometry _geo;
    private readonly bool[] _targets;
    private readonly byte[] _hitsNeeded;

    public ReferenceBound(Geometry geo, bool[] targets)
    {
        _geo = geo;
        _targets = targets;
        _hitsNeeded = new byte[256];
        for (var c = 0; c < 256; c++) _hitsNeeded[c] = (byte)HitsNeeded(c, targets);
    }

    /// <summary>Gains a cell holding the code takes before its code is no target (capped at 2).</summary>
    private static int HitsNeeded(int code, bool[] targets)
    {
        var hits = 0;
        while (targets[code] && hits < 2)
        {
            var next = ForgeCodes.AfterHit[code];
            hits++;
            if (next == code) break;
            code = next;
        }
        return hits;
    }

    public int Estimate(ReadOnlySpan<byte> board) => Estimate(board, out _, out _, withMask: false);

    /// <summary>
    /// The estimate, and the empty cells where a piece that gains nothing lowers it by one (every target that sets
    /// the estimate has a line or pair of that cost through the cell), as a 128-bit mask.
    /// </summary>
    public int Estimate(ReadOnlySpan<byte> board, out ulong lowers0, out ulong lowers1) =>
        Estimate(board, out lowers0, out lowers1, withMask: true);

    private int Estimate(ReadOnlySpan<byte> board, out ulong lowers0, out ulong lowers1, bool withMask)
    {
        lowers0 = lowers1 = 0;
        Span<byte> cost = stackalloc byte[board.Length];
        Span<ulong> need = stackalloc ulong[MaxLines * 2];
        Span<ulong> free = stackalloc ulong[MaxLines * 2];
        Span<byte> lineCost = stackalloc byte[MaxLines];
        var worst = 1;
        for (var t = 0; t < board.Length; t++)
        {
            cost[t] = 0;
            if (!_targets[board[t]]) continue;
            var best = TargetCost(board, t, need, free, lineCost, out _);
            if (best >= Hopeless) return Hopeless;
            cost[t] = (byte)best;
            if (best > worst) worst = best;
        }
        if (!withMask || worst < 2) return worst;
        ulong all0 = ulong.MaxValue, all1 = ulong.MaxValue;
        for (var t = 0; t < board.Length; t++)
        {
            if (cost[t] != worst) continue;
            TargetCost(board, t, need, free, lineCost, out var lines);
            ulong u0 = 0, u1 = 0;
            if (_hitsNeeded[board[t]] >= 2)
            {
                for (var i = 0; i < lines; i++)
                for (var j = i + 1; j < lines; j++)
                {
                    if (PairCost(need, i, j) != worst) continue;
                    u0 |= free[2 * i] | free[2 * j];
                    u1 |= free[2 * i + 1] | free[2 * j + 1];
                }
            }
            else
            {
                for (var i = 0; i < lines; i++)
                {
                    if (lineCost[i] != worst) continue;
                    u0 |= free[2 * i];
                    u1 |= free[2 * i + 1];
                }
            }
            all0 &= u0;
            all1 &= u1;
        }
        lowers0 = all0;
        lowers1 = all1;
        return worst;
    }

    /// <summary>
    /// The cost of one target cell; fills, per usable line, the cells needing a placement (<paramref name="need"/>),
    /// the empty ones among them (<paramref name="free"/>) and the line's cost.
    /// </summary>
    private int TargetCost(ReadOnlySpan<byte> board, int t, Span<ulong> need, Span<ulong> free, Span<byte> lineCost, out int lines)
    {
        lines = 0;
        var code = board[t];
        if (!ForgeCodes.Gainable[code]) return ForgeCodes.Property[code] == ForgeCodes.PropNone ? 1 : Hopeless;
        var cells = _geo.GainingLineCells;
        var start = _geo.GainingLineStart;
        var best = Hopeless;
        for (var i = start[t]; i < start[t + 1] && lines < MaxLines; i += 3)
        {
            ulong n0 = 0, n1 = 0, f0 = 0, f1 = 0;
            var c = 0;
            for (var k = 0; k < 3; k++)
            {
                var cell = cells[i + k];
                var v = board[cell];
                var cc = CellCost[v];
                c += cc;
                if (cc != 1) continue;
                var bit = 1UL << (cell & 63);
                if (cell < 64) n0 |= bit; else n1 |= bit;
                if (ForgeCodes.Property[v] == ForgeCodes.PropNone)
                {
                    if (cell < 64) f0 |= bit; else f1 |= bit;
                }
            }
            if (c >= Hopeless) continue;
            need[2 * lines] = n0;
            need[2 * lines + 1] = n1;
            free[2 * lines] = f0;
            free[2 * lines + 1] = f1;
            lineCost[lines] = (byte)c;
            if (c < best) best = c;
            lines++;
        }
        if (_hitsNeeded[code] < 2) return best;
        best = Hopeless;
        for (var a = 0; a < lines; a++)
        for (var b = a + 1; b < lines; b++)
            best = Math.Min(best, PairCost(need, a, b));
        return best;
    }

    private static int PairCost(ReadOnlySpan<ulong> need, int a, int b) =>
        BitOperations.PopCount(need[2 * a] | need[2 * b]) + BitOperations.PopCount(need[2 * a + 1] | need[2 * b + 1]);

    private static byte[] BuildCellCost()
    {
        var t = new byte[256];
        for (var c = 0; c < 256; c++)
        {
            t[c] = ForgeCodes.Property[c] switch
            {
                ForgeCodes.PropMine => 0,
                ForgeCodes.PropNone => 1,
                ForgeCodes.PropFlower => Hopeless,
                _ => 0,
            };
        }
        foreach (var c in new[] { ForgeCodes.Craw, ForgeCodes.Mouse, ForgeCodes.Trash, ForgeCodes.Stone, ForgeCodes.Rock, ForgeCodes.Stump, ForgeCodes.Tree })
            t[c] = 1;
        foreach (var c in new[] { ForgeCodes.Withered1, ForgeCodes.Withered2, ForgeCodes.Withered3, ForgeCodes.Withered4 })
            t[c] = Hopeless;
        return t;
    }
}
