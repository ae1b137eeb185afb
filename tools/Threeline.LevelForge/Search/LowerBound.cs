using System.Numerics;
using Threeline.LevelForge.Model;

namespace Threeline.LevelForge.Search;

/// <summary>
/// An admissible estimate of the placements a position still needs.
/// <para>Every target cell must be gained by lines of three own pieces until its code is no target any more: once
/// for an enemy, a withered flower or an obstacle, twice for a rock (rock, then stone) and for a target trash
/// under the enemy target (trash, then enemy). A line gains at most once in a whole round: within a placement
/// the line memory stops it, and later no cell of it can be inspected again (its cells are own pieces for good,
/// and only the placed cell and freshly converted cells are inspected). So a target hit twice needs two distinct
/// lines.</para>
/// <para>The empty cells of those lines need a placement each, obstacles must first be cleared and then take a
/// placement, while enemies, dummies and trash-covered friends may still turn by a chain; flowers never become own
/// pieces, so no line through one can stand. A target's cost is its cheapest line (or pair of distinct lines,
/// counting shared cells once); the estimate is the dearest target's cost, at least 1 (the round is only judged
/// after a placement). A target that can never be gained makes the position hopeless (<see cref="Hopeless"/>).</para>
/// </summary>
internal sealed class LowerBound
{
    public const int Hopeless = 64;

    private const int MaxLines = 16;
    private readonly byte[] _hitsNeeded;
    private readonly byte[] _flags;
    private readonly ulong[] _lines;
    private readonly int[] _lineStart;

    // Scratch of the pair search (an estimator serves one search at a time).
    private readonly ulong[] _pairNeed = new ulong[MaxLines * 2];
    private readonly ulong[] _pairFree = new ulong[MaxLines * 2];
    private readonly int[] _pairCost = new int[MaxLines];

    public LowerBound(Geometry geo, bool[] targets)
    {
        _hitsNeeded = new byte[256];
        for (var c = 0; c < 256; c++) _hitsNeeded[c] = (byte)HitsNeeded(c, targets);
        _flags = BoardMasks.BuildFlags(targets);
        _lines = geo.GainingLineMasks;
        _lineStart = geo.GainingLineMaskStart;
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

    /// <summary>The estimate of a board given by its codes alone (its sets are worked out first).</summary>
    public int Estimate(ReadOnlySpan<byte> board) => Estimate(board, BoardMasks.Of(board, _flags), out _, out _);

    /// <summary><see cref="Estimate(ReadOnlySpan{byte}, in BoardMasks, out ulong, out ulong)"/> from the codes alone.</summary>
    public int Estimate(ReadOnlySpan<byte> board, out ulong lowers0, out ulong lowers1) =>
        Estimate(board, BoardMasks.Of(board, _flags), out lowers0, out lowers1);

    /// <summary>
    /// The estimate, and the empty cells where a piece that gains nothing lowers it by one (every target that sets
    /// the estimate has a line or pair of that cost through the cell), as a 128-bit mask. One pass over the
    /// target cells; a line's cost is the count of its cells in the board's need set.
    /// </summary>
    public int Estimate(ReadOnlySpan<byte> board, in BoardMasks masks, out ulong lowers0, out ulong lowers1)
    {
        ulong need0 = masks[BoardMasks.Need], need1 = masks[BoardMasks.Need + 1];
        ulong blocked0 = masks[BoardMasks.Blocked], blocked1 = masks[BoardMasks.Blocked + 1];
        ulong empty0 = masks[BoardMasks.Empty], empty1 = masks[BoardMasks.Empty + 1];
        var pairNeed = _pairNeed;
        var pairFree = _pairFree;
        var pairCost = _pairCost;
        var lines = _lines;
        var worst = 1;
        ulong all0 = 0, all1 = 0;
        for (var word = 0; word < 2; word++)
        for (var bits = masks[BoardMasks.Target + word]; bits != 0; bits &= bits - 1)
        {
            var t = word * 64 + BitOperations.TrailingZeroCount(bits);
            var code = board[t];
            int best;
            ulong u0 = 0, u1 = 0;
            if (!ForgeCodes.Gainable[code])
                best = ForgeCodes.Property[code] == ForgeCodes.PropNone ? 1 : Hopeless;
            else
            {
                best = Hopeless;
                var end = Math.Min(_lineStart[t + 1], _lineStart[t] + MaxLines) * 2;
                if (_hitsNeeded[code] < 2)
                {
                    // The cheapest line; the empty cells of every line of that cost.
                    for (var i = _lineStart[t] * 2; i < end; i += 2)
                    {
                        ulong l0 = lines[i], l1 = lines[i + 1];
                        if ((l0 & blocked0 | l1 & blocked1) != 0) continue;
                        var c = BitOperations.PopCount(l0 & need0) + BitOperations.PopCount(l1 & need1);
                        if (c > best) continue;
                        if (c < best)
                        {
                            best = c;
                            u0 = u1 = 0;
                        }
                        u0 |= l0 & empty0;
                        u1 |= l1 & empty1;
                    }
                }
                else
                {
                    // Two distinct lines: the cheapest pair, counting shared cells once. A pair costs at least
                    // its dearer line, so a line dearer than the best pair so far joins no better pair.
                    var count = 0;
                    for (var i = _lineStart[t] * 2; i < end; i += 2)
                    {
                        ulong l0 = lines[i], l1 = lines[i + 1];
                        if ((l0 & blocked0 | l1 & blocked1) != 0) continue;
                        pairNeed[2 * count] = l0 & need0;
                        pairNeed[2 * count + 1] = l1 & need1;
                        pairFree[2 * count] = l0 & empty0;
                        pairFree[2 * count + 1] = l1 & empty1;
                        pairCost[count] = BitOperations.PopCount(l0 & need0) + BitOperations.PopCount(l1 & need1);
                        count++;
                    }
                    for (var a = 0; a < count; a++)
                    {
                        if (pairCost[a] > best) continue;
                        for (var b = a + 1; b < count; b++)
                        {
                            if (pairCost[b] > best) continue;
                            var c = BitOperations.PopCount(pairNeed[2 * a] | pairNeed[2 * b]) +
                                    BitOperations.PopCount(pairNeed[2 * a + 1] | pairNeed[2 * b + 1]);
                            if (c > best) continue;
                            if (c < best)
                            {
                                best = c;
                                u0 = u1 = 0;
                            }
                            u0 |= pairFree[2 * a] | pairFree[2 * b];
                            u1 |= pairFree[2 * a + 1] | pairFree[2 * b + 1];
                        }
                    }
                }
            }
            if (best >= Hopeless)
            {
                lowers0 = lowers1 = 0;
                return Hopeless;
            }
            if (best > worst)
            {
                worst = best;
                all0 = u0;
                all1 = u1;
            }
            else if (best == worst)
            {
                all0 &= u0;
                all1 &= u1;
            }
        }
        if (worst < 2) all0 = all1 = 0;
        lowers0 = all0;
        lowers1 = all1;
        return worst;
    }
}
