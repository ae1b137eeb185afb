using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics.X86;
using Threeline.Solver.Model;

namespace Threeline.Solver.Search;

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

    // Memo of target costs (direct-mapped, always replace), one per thread and shared by the estimators that run
    // on it: an entry carries its estimator's salt, so it only ever answers the estimator that made it.
    private const int MemoBits = 14;

    /// <summary>Most cells the lines that gain one target cover (a 10 x 10 board's inner cells: 20).</summary>
    private const int MaxRegion = 20;
    [ThreadStatic] private static MemoEntry[]? _threadMemo;
    [ThreadStatic] private static ulong _salts;
    private MemoEntry[]? _memo;

    // Per cell the cells of the lines that gain it.
    private readonly ulong[] _region;
    private readonly ulong _salt;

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
        _region = new ulong[geo.CellCount * 2];
        _salt = NextSalt();
        for (var t = 0; t < geo.CellCount; t++)
        for (var i = _lineStart[t]; i < _lineStart[t + 1]; i++)
        {
            _region[2 * t] |= _lines[2 * i];
            _region[2 * t + 1] |= _lines[2 * i + 1];
        }
        for (var t = 0; t < geo.CellCount; t++)
            if (BitOperations.PopCount(_region[2 * t]) + BitOperations.PopCount(_region[2 * t + 1]) > MaxRegion)
                throw new ArgumentException($"the lines gaining cell {t} cover more than {MaxRegion} cells");
    }

    /// <summary>
    /// Ties the estimator to the calling thread's memo; the search calls it when it starts, so one estimator may
    /// serve solves on different threads one after another (never two at once).
    /// </summary>
    public void BindToThread() => _memo = _threadMemo ??= new MemoEntry[1 << MemoBits];

    private static ulong NextSalt()
    {
        var z = _salts += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return (z ^ (z >> 31)) | 1;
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
    public int Estimate(ReadOnlySpan<byte> board, in BoardMasks masks, out ulong lowers0, out ulong lowers1) =>
        Estimate(board, in masks, int.MaxValue, -1, out lowers0, out lowers1);

    /// <summary>The target cell that set the last full estimate (-1: none).</summary>
    public int LastWorst { get; private set; } = -1;

    /// <summary>
    /// <see cref="Estimate(ReadOnlySpan{byte}, in BoardMasks, out ulong, out ulong)"/> for a caller that only needs to
    /// know whether the estimate exceeds <paramref name="cutoff"/>: it stops at the first target dearer than that
    /// (the value returned is then that target's cost, above the cutoff and at most the estimate, and the mask is
    /// empty), trying <paramref name="first"/> first (a target cell that likely decides, or -1). Below the cutoff
    /// the answer is the full estimate and mask, whatever the order.
    /// </summary>
    public int Estimate(ReadOnlySpan<byte> board, in BoardMasks masks, int cutoff, int first, out ulong lowers0,
        out ulong lowers1)
    {
        ulong need0 = masks[BoardMasks.Need], need1 = masks[BoardMasks.Need + 1];
        ulong blocked0 = masks[BoardMasks.Blocked], blocked1 = masks[BoardMasks.Blocked + 1];
        ulong empty0 = masks[BoardMasks.Empty], empty1 = masks[BoardMasks.Empty + 1];
        ulong targets0 = masks[BoardMasks.Target], targets1 = masks[BoardMasks.Target + 1];
        var worst = 1;
        var worstCell = -1;
        ulong all0 = 0, all1 = 0;
        if (first >= 0 && ((first < 64 ? targets0 >> first : targets1 >> (first - 64)) & 1) == 0) first = -1;
        for (var word = first >= 0 ? -1 : 0; word < 2; word++)
        for (var bits = word < 0 ? 1UL : word == 0 ? targets0 : targets1; bits != 0; bits &= bits - 1)
        {
            int t;
            if (word < 0) t = first;
            else
            {
                t = word * 64 + BitOperations.TrailingZeroCount(bits);
                if (t == first) continue;
            }
            var code = board[t];
            int best;
            ulong u0 = 0, u1 = 0;
            if (!ForgeCodes.Gainable[code])
                best = ForgeCodes.Property[code] == ForgeCodes.PropNone ? 1 : Hopeless;
            else best = Memoised(t, code, need0, need1, blocked0, blocked1, empty0, empty1, out u0, out u1);
            if (best >= Hopeless || best > cutoff)
            {
                lowers0 = lowers1 = 0;
                return best;
            }
            if (best > worst)
            {
                worst = best;
                worstCell = t;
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
        LastWorst = worstCell;
        return worst;
    }

    /// <summary>
    /// For the last placement: whether one placement could gain every target, and if so on which empty cells. A
    /// line gains only once all its cells are own pieces, and within one placement the only cell that becomes an own
    /// piece without a gain is the placed one (an obstacle that is hit turns empty, not own): so a target is gained
    /// only by a line, or pair of lines, whose need cells are just the placed cell. A target whose cheapest line
    /// needs two placements rules the step out; one whose cheapest needs one allows only the empty cells of its
    /// lines of that cost (<see cref="LineCost"/>'s mask); one with a line that needs none allows every cell (a chain
    /// may complete it). The answer only narrows the cells to try, so the search stays exact.
    /// </summary>
    public bool LastPlacementCells(ReadOnlySpan<byte> board, in BoardMasks masks, out ulong cells0, out ulong cells1)
    {
        ulong need0 = masks[BoardMasks.Need], need1 = masks[BoardMasks.Need + 1];
        ulong blocked0 = masks[BoardMasks.Blocked], blocked1 = masks[BoardMasks.Blocked + 1];
        ulong empty0 = masks[BoardMasks.Empty], empty1 = masks[BoardMasks.Empty + 1];
        cells0 = cells1 = ulong.MaxValue;
        for (var word = 0; word < 2; word++)
        for (var bits = masks[BoardMasks.Target + word]; bits != 0; bits &= bits - 1)
        {
            var t = word * 64 + BitOperations.TrailingZeroCount(bits);
            var code = board[t];
            if (!ForgeCodes.Gainable[code])
            {
                // An empty target is cleared by a piece on it, which the caller tries anyway; any other such target
                // is never gained.
                if (ForgeCodes.Property[code] == ForgeCodes.PropNone) continue;
                cells0 = cells1 = 0;
                return false;
            }
            var cost = Memoised(t, code, need0, need1, blocked0, blocked1, empty0, empty1, out var u0, out var u1);
            if (cost >= 2)
            {
                cells0 = cells1 = 0;
                return false;
            }
            if (cost == 1)
            {
                cells0 &= u0;
                cells1 &= u1;
            }
        }
        return true;
    }

    /// <summary>
    /// <see cref="LineCost"/> through a small memo: a target's cost reads only the cells of its own lines (at most
    /// <see cref="MaxRegion"/> cells), so the memo is keyed by the target, whether it needs one line or two, and the
    /// need, empty and blocked cells among those lines packed side by side into one word. An entry keeps that word
    /// XORed with a random tag of its estimator and target, and the cells that lower the cost packed the same way:
    /// 16 bytes, so the memo stays in the core's own cache.
    /// </summary>
    private int Memoised(int t, byte code, ulong need0, ulong need1, ulong blocked0, ulong blocked1, ulong empty0,
        ulong empty1, out ulong u0, out ulong u1)
    {
        ulong r0 = _region[2 * t], r1 = _region[2 * t + 1];
        var low = BitOperations.PopCount(r0);
        var key = Pack(need0, need1, r0, r1, low) | Pack(empty0, empty1, r0, r1, low) << MaxRegion |
                  Pack(blocked0, blocked1, r0, r1, low) << (2 * MaxRegion) |
                  (_hitsNeeded[code] >= 2 ? 1UL << (3 * MaxRegion) : 0);
        var check = key ^ Tag(t);
        var memo = _memo;
        if (memo == null)
        {
            BindToThread();
            memo = _memo!;
        }
        ref var entry = ref memo[(int)((check * 0x9E3779B97F4A7C15UL) >> (64 - MemoBits))];
        if (entry.Check == check)
        {
            Unpack(entry.Lowers, r0, r1, low, out u0, out u1);
            return entry.Cost;
        }
        var best = LineCost(t, code, need0 & r0, need1 & r1, blocked0 & r0, blocked1 & r1, empty0 & r0, empty1 & r1,
            out u0, out u1);
        entry.Check = check;
        entry.Cost = best;
        entry.Lowers = (uint)Pack(u0, u1, r0, r1, low);
        return best;
    }

    /// <summary>
    /// Random per estimator and target (the salt's SplitMix step): an entry answers only the estimator and target
    /// that made it, short of a 64-bit coincidence (the odds the table's Zobrist keys already take).
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private ulong Tag(int t)
    {
        var z = _salt + (ulong)(t + 1) * 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    /// <summary>The cells of a set inside a target's region, packed into its low bits (region cells in order).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static ulong Pack(ulong x0, ulong x1, ulong r0, ulong r1, int low)
    {
        if (Bmi2.X64.IsSupported)
            return Bmi2.X64.ParallelBitExtract(x0, r0) | (r1 == 0 ? 0 : Bmi2.X64.ParallelBitExtract(x1, r1) << low);
        ulong packed = 0;
        var k = 0;
        for (var r = r0; r != 0; r &= r - 1, k++) packed |= ((x0 >> BitOperations.TrailingZeroCount(r)) & 1) << k;
        for (var r = r1; r != 0; r &= r - 1, k++) packed |= ((x1 >> BitOperations.TrailingZeroCount(r)) & 1) << k;
        return packed;
    }

    /// <summary>The inverse of <see cref="Pack"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void Unpack(ulong packed, ulong r0, ulong r1, int low, out ulong x0, out ulong x1)
    {
        if (Bmi2.X64.IsSupported)
        {
            x0 = Bmi2.X64.ParallelBitDeposit(packed, r0);
            x1 = r1 == 0 ? 0 : Bmi2.X64.ParallelBitDeposit(packed >> low, r1);
            return;
        }
        x0 = x1 = 0;
        var k = 0;
        for (var r = r0; r != 0; r &= r - 1, k++) x0 |= ((packed >> k) & 1) << BitOperations.TrailingZeroCount(r);
        for (var r = r1; r != 0; r &= r - 1, k++) x1 |= ((packed >> k) & 1) << BitOperations.TrailingZeroCount(r);
    }

    /// <summary>
    /// The cost of a gainable target: its cheapest line or, for a target hit twice, its cheapest pair of lines;
    /// <paramref name="u0"/>/<paramref name="u1"/> get the empty cells of every line or pair of that cost.
    /// </summary>
    private int LineCost(int t, byte code, ulong need0, ulong need1, ulong blocked0, ulong blocked1, ulong empty0,
        ulong empty1, out ulong u0, out ulong u1)
    {
        var pairNeed = _pairNeed;
        var pairFree = _pairFree;
        var pairCost = _pairCost;
        var lines = _lines;
        u0 = u1 = 0;
        int best;
            best = Hopeless;
            var end = Math.Min(_lineStart[t + 1], _lineStart[t] + MaxLines) * 2;
            var first = _lineStart[t] * 2;
            if (_hitsNeeded[code] < 2)
            {
                // The cheapest line; the empty cells of every line of that cost.
                for (var i = first; i < end; i += 2)
                {
                    ulong l0 = lines[i], l1 = lines[i + 1];
                    var c = (l0 & blocked0 | l1 & blocked1) != 0 ? Hopeless
                        : BitOperations.PopCount(l0 & need0) + BitOperations.PopCount(l1 & need1);
                    best = Math.Min(best, c);
                    pairCost[(i - first) >> 1] = c;
                }
                if (best < Hopeless)
                    for (var i = first; i < end; i += 2)
                    {
                        var on = 0UL - (pairCost[(i - first) >> 1] == best ? 1UL : 0UL);
                        u0 |= lines[i] & empty0 & on;
                        u1 |= lines[i + 1] & empty1 & on;
                    }
            }
            else
            {
                // Two distinct lines: the cheapest pair, counting shared cells once. A pair costs at least its
                // dearer line, so with the lines taken cheapest first, a line dearer than the best pair so far
                // ends the search.
                var count = 0;
                for (var i = first; i < end; i += 2)
                {
                    ulong l0 = lines[i], l1 = lines[i + 1];
                    if ((l0 & blocked0 | l1 & blocked1) != 0) continue;
                    var c = BitOperations.PopCount(l0 & need0) + BitOperations.PopCount(l1 & need1);
                    var j = count++;
                    for (; j > 0 && pairCost[j - 1] > c; j--)
                    {
                        pairCost[j] = pairCost[j - 1];
                        pairNeed[2 * j] = pairNeed[2 * j - 2];
                        pairNeed[2 * j + 1] = pairNeed[2 * j - 1];
                        pairFree[2 * j] = pairFree[2 * j - 2];
                        pairFree[2 * j + 1] = pairFree[2 * j - 1];
                    }
                    pairCost[j] = c;
                    pairNeed[2 * j] = l0 & need0;
                    pairNeed[2 * j + 1] = l1 & need1;
                    pairFree[2 * j] = l0 & empty0;
                    pairFree[2 * j + 1] = l1 & empty1;
                }
                for (var x = 0; x < count && pairCost[x] <= best; x++)
                for (var y = x + 1; y < count && pairCost[y] <= best; y++)
                {
                    var c = BitOperations.PopCount(pairNeed[2 * x] | pairNeed[2 * y]) +
                            BitOperations.PopCount(pairNeed[2 * x + 1] | pairNeed[2 * y + 1]);
                    if (c > best) continue;
                    if (c < best)
                    {
                        best = c;
                        u0 = u1 = 0;
                    }
                    u0 |= pairFree[2 * x] | pairFree[2 * y];
                    u1 |= pairFree[2 * x + 1] | pairFree[2 * y + 1];
                }
            }
        return best;
    }

    private struct MemoEntry
    {
        public ulong Check;
        public uint Lowers;
        public int Cost;
    }
}

