using Threeline.LevelForge.Model;

namespace Threeline.LevelForge.Search;

/// <summary>
/// An admissible estimate of the placements a position still needs. Every target cell must be gained by some line
/// of three own pieces; empty cells of that line need a placement each, and obstacles must first be cleared and
/// then take a placement, while enemies, dummies and trash-covered friends may still turn by a chain. Flowers never
/// become own pieces, so a line through one can never stand. The estimate is the dearest target's cheapest line
/// (at least 1: the round is only judged after a placement); a target no line can ever gain makes the position
/// hopeless (<see cref="Hopeless"/>).
/// </summary>
internal sealed class LowerBound
{
    public const int Hopeless = 64;

    private static readonly byte[] CellCost = BuildCellCost();
    private readonly Geometry _geo;
    private readonly bool[] _targets;

    public LowerBound(Geometry geo, bool[] targets)
    {
        _geo = geo;
        _targets = targets;
    }

    /// <summary>
    /// The estimate, and the empty cells where a piece that gains nothing would lower it by one (every target
    /// that sets the estimate has a line of that cost through the cell); as a 128-bit mask.
    /// </summary>
    public int Estimate(ReadOnlySpan<byte> board, out ulong lowers0, out ulong lowers1)
    {
        lowers0 = lowers1 = 0;
        var cells = _geo.GainingLineCells;
        var start = _geo.GainingLineStart;
        Span<byte> minCost = stackalloc byte[board.Length];
        var worst = 1;
        for (var t = 0; t < board.Length; t++)
        {
            minCost[t] = 0;
            var code = board[t];
            if (!_targets[code]) continue;
            var best = Hopeless;
            if (!ForgeCodes.Gainable[code])
                best = ForgeCodes.Property[code] == ForgeCodes.PropNone ? 1 : Hopeless;
            else
                for (var i = start[t]; i < start[t + 1]; i += 3)
                    best = Math.Min(best, CellCost[board[cells[i]]] + CellCost[board[cells[i + 1]]] + CellCost[board[cells[i + 2]]]);
            if (best >= Hopeless) return Hopeless;
            minCost[t] = (byte)best;
            if (best > worst) worst = best;
        }
        if (worst < 2) return worst;
        ulong all0 = ulong.MaxValue, all1 = ulong.MaxValue;
        for (var t = 0; t < board.Length; t++)
        {
            if (minCost[t] != worst || !ForgeCodes.Gainable[board[t]]) continue;
            ulong u0 = 0, u1 = 0;
            for (var i = start[t]; i < start[t + 1]; i += 3)
            {
                int a = cells[i], b = cells[i + 1], c = cells[i + 2];
                if (CellCost[board[a]] + CellCost[board[b]] + CellCost[board[c]] != worst) continue;
                Mark(board, a, ref u0, ref u1);
                Mark(board, b, ref u0, ref u1);
                Mark(board, c, ref u0, ref u1);
            }
            all0 &= u0;
            all1 &= u1;
        }
        lowers0 = all0;
        lowers1 = all1;
        return worst;
    }

    private static void Mark(ReadOnlySpan<byte> board, int cell, ref ulong m0, ref ulong m1)
    {
        if (ForgeCodes.Property[board[cell]] != ForgeCodes.PropNone) return;
        if (cell < 64) m0 |= 1UL << cell;
        else m1 |= 1UL << (cell - 64);
    }

    public int Estimate(ReadOnlySpan<byte> board)
    {
        var cells = _geo.GainingLineCells;
        var start = _geo.GainingLineStart;
        var worst = 1;
        for (var t = 0; t < board.Length; t++)
        {
            var code = board[t];
            if (!_targets[code]) continue;
            int best;
            if (!ForgeCodes.Gainable[code])
                best = ForgeCodes.Property[code] == ForgeCodes.PropNone ? 1 : Hopeless;
            else
            {
                best = Hopeless;
                for (var i = start[t]; i < start[t + 1]; i += 3)
                {
                    var c = CellCost[board[cells[i]]] + CellCost[board[cells[i + 1]]] + CellCost[board[cells[i + 2]]];
                    if (c < best)
                    {
                        best = c;
                        if (c <= worst) break;
                    }
                }
            }
            if (best > worst)
            {
                worst = best;
                if (worst >= Hopeless) return Hopeless;
            }
        }
        return worst;
    }

    private static byte[] BuildCellCost()
    {
        var t = new byte[256];
        for (var c = 0; c < 256; c++)
        {
            var p = ForgeCodes.Property[c];
            t[c] = p switch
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
