using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using System.Runtime.Intrinsics.X86;

namespace Threeline.Solver.Model;

/// <summary>
/// The forge's own rule cycle: resolves one placement on a compact board (one code byte per cell) exactly as the
/// game does — the placed piece is inspected in the four directions, every new line of exactly three own pieces
/// hits the cells it gains, converted cells that can start a further line wait in the chain queue and are inspected
/// in turn, and the line memory keeps any line from gaining twice within the placement. It allocates nothing per
/// call; the board, its sets (<see cref="BoardMasks"/>) and its Zobrist hash are updated in place.
/// </summary>
internal sealed class RuleCycle
{
    private readonly Geometry _geo;
    private readonly byte[] _lines;
    private readonly short[] _lineIds;
    private readonly ulong[] _zobrist;
    private readonly bool[] _targets;
    private readonly byte[] _queue = new byte[256];
    private readonly ulong[] _memory = new ulong[7];
    private readonly byte[] _gained = new byte[4];
    private readonly ulong[] _queued = new ulong[2];
    private int _head, _count;

    private readonly byte[] _flags;
    private readonly ulong[] _gainTest;
    private readonly bool _wide;
    private readonly int[] _steps;
    private readonly ulong[] _stepMasks;

    public RuleCycle(Geometry geo, bool[] targetMask, ulong[] zobrist)
    {
        _geo = geo;
        _lines = geo.Lines;
        _lineIds = geo.LineIds;
        _zobrist = zobrist;
        _targets = targetMask;
        _flags = BoardMasks.BuildFlags(targetMask);
        _gainTest = geo.GainTestMasks;
        _wide = geo.CellCount > 64;
        _steps = geo.Steps;
        _stepMasks = geo.StepMasks;
        _moves = geo.LaneMoves;
    }

    // The moves of the gain-cell search, four directions at a time (see Geometry.LaneMoves).
    private readonly ulong[] _moves;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector256<ulong> Moved(Vector256<ulong> x, int j, ref ulong moves)
    {
        var o = (nuint)((j + 3) * 12);
        return Avx2.ShiftLeftLogicalVariable(Avx2.ShiftRightLogicalVariable(x, Vector256.LoadUnsafe(ref moves, o)),
            Vector256.LoadUnsafe(ref moves, o + 4)) & Vector256.LoadUnsafe(ref moves, o + 8);
    }

    public Geometry Geometry => _geo;

    /// <summary>Per code the sets its cell belongs to (see <see cref="BoardMasks.BuildFlags"/>).</summary>
    public byte[] Flags => _flags;

    /// <summary>The sets of a board, worked out cell by cell.</summary>
    public BoardMasks MasksOf(ReadOnlySpan<byte> board) => BoardMasks.Of(board, _flags);

    /// <summary>Cell hits of the last resolved placement (0: the placement gained nothing).</summary>
    public int Hits { get; private set; }

    /// <summary>Lines of the last placement that gained cells from a chained cell (not from the placed piece).</summary>
    public int ChainGains { get; private set; }

    /// <summary>True when the last placement made a withered flower blossom (the only change that walls lines off).</summary>
    public bool Blossomed { get; private set; }

    /// <summary>Optional observer of every hit, in order (cell, code before, code after); used by the tests.</summary>
    public Action<int, byte, byte>? OnHit { get; set; }

    /// <summary>Zobrist key of a cell holding a code.</summary>
    public static int ZobristIndex(int cell, int code) => (cell << 7) | (code & 127);

    /// <summary>
    /// Places an own piece on the empty cell and resolves the placement with all its chains; the board's sets
    /// and hash follow every change. Returns the number of cell hits (0 when the placement gained nothing).
    /// </summary>
    public int Place(Span<byte> board, ref BoardMasks masks, int cell, ref ulong hash)
    {
        var unused = 0;
        return Resolve<KeepSets>(board, ref masks, cell, ref hash, ref unused);
    }

    /// <summary>
    /// <see cref="Place(Span{byte}, ref BoardMasks, int, ref ulong)"/> for callers that keep only the codes and a
    /// count of target cells (moved by the targets gained or appearing); no sets are kept.
    /// </summary>
    public int Place(Span<byte> board, int cell, ref ulong hash, ref int targetsLeft) =>
        Resolve<CountTargets>(board, ref _noSets, cell, ref hash, ref targetsLeft);

    /// <summary>
    /// <see cref="Place(Span{byte}, int, ref ulong, ref int)"/> for a board that is only judged, never searched from
    /// or looked up again (the search's last step): its hash is not kept either.
    /// </summary>
    public int PlaceJudged(Span<byte> board, int cell, ref int targetsLeft)
    {
        ulong unused = 0;
        return Resolve<JudgeOnly>(board, ref _noSets, cell, ref unused, ref targetsLeft);
    }

    // Stands in for the sets when a resolution counts targets instead (it is never read or written then).
    private BoardMasks _noSets;

    // How a resolution books its changes: in the board's sets, or in a count of target cells. The resolution is
    // compiled once for each, so neither pays for the other.
    private interface IBooking;

    private struct KeepSets : IBooking;

    private struct CountTargets : IBooking;

    private struct JudgeOnly : IBooking;

    private int Resolve<TBooking>(Span<byte> board, ref BoardMasks masks, int cell, ref ulong hash, ref int targetsLeft)
        where TBooking : struct, IBooking
    {
        Hits = 0;
        ChainGains = 0;
        Blossomed = false;
        Set<TBooking>(board, ref masks, cell, ForgeCodes.Mine, ref hash, ref targetsLeft);
        ref var memory = ref MemoryMarshal.GetArrayDataReference(_memory);
        for (var i = 0; i < 7; i++) Unsafe.Add(ref memory, i) = 0;
        _head = _count = 0;
        _queued[0] = _queued[1] = 0;
        Inspect<TBooking>(board, ref masks, cell, ref hash, ref targetsLeft);
        while (_count > 0)
        {
            var next = _queue[_head];
            _head = (_head + 1) & 255;
            _count--;
            _queued[next >> 6] &= ~(1UL << (next & 63));
            var before = Hits;
            Inspect<TBooking>(board, ref masks, next, ref hash, ref targetsLeft);
            if (Hits > before) ChainGains++;
        }
        return Hits;
    }

    /// <summary>
    /// Places a piece that <see cref="WouldGain(in BoardMasks, int)"/> says gains nothing: the cell just becomes an
    /// own piece. Returns 0 (no hits).
    /// </summary>
    public int PlaceQuiet(Span<byte> board, ref BoardMasks masks, int cell, ref ulong hash)
    {
        Hits = 0;
        ChainGains = 0;
        Blossomed = false;
        var unused = 0;
        Set<KeepSets>(board, ref masks, cell, ForgeCodes.Mine, ref hash, ref unused);
        return 0;
    }

    /// <summary>
    /// The empty cells where a piece would complete a line that gains at least one cell (the cells where
    /// <see cref="WouldGain(in BoardMasks, int)"/> holds), for the whole board at once. Along each direction, with
    /// O(j) the own pieces moved onto the cells j steps before them: the middle pattern stands where O(-1) and
    /// O(1) hold and neither O(-2) nor O(2) (nothing own beyond the ends), the forward one where O(1), O(2) and
    /// neither O(-1) nor O(3), the backward one mirrored. An across or down line gains the cells beyond its ends,
    /// a diagonal one the four cells beside its middle (the middle is the placed cell, one step forward or back).
    /// </summary>
    public void GainCells(in BoardMasks masks, out ulong c0, out ulong c1)
    {
        if (!_wide)
        {
            c0 = GainCellsNarrow(masks[BoardMasks.Mine], masks[BoardMasks.Gainable]) & masks[BoardMasks.Empty];
            c1 = 0;
            return;
        }
        GainCellsWide(masks[BoardMasks.Mine], masks[BoardMasks.Mine + 1], masks[BoardMasks.Gainable],
            masks[BoardMasks.Gainable + 1], out c0, out c1);
        c0 &= masks[BoardMasks.Empty];
        c1 &= masks[BoardMasks.Empty + 1];
    }

    private ulong GainCellsNarrow(ulong mine, ulong gain)
    {
        ref var sm = ref MemoryMarshal.GetArrayDataReference(_stepMasks);
        ref var steps = ref MemoryMarshal.GetArrayDataReference(_steps);
        // Cells beside a gainable cell across or down (a diagonal line's middle gains these).
        var across = steps;
        var down = Unsafe.Add(ref steps, 1);
        var beside = (gain >> across) & Unsafe.Add(ref sm, (0 * 7 + 4) * 2) | (gain << across) & Unsafe.Add(ref sm, (0 * 7 + 2) * 2) |
                     (gain >> down) & Unsafe.Add(ref sm, (1 * 7 + 4) * 2) | (gain << down) & Unsafe.Add(ref sm, (1 * 7 + 2) * 2);
        if (Avx2.IsSupported)
        {
            // Lanes: across, down and the two diagonals. The straight lines gain from the gainable cells, the
            // diagonal ones from the cells beside them.
            ref var mv = ref MemoryMarshal.GetArrayDataReference(_moves);
            var own = Vector256.Create(mine);
            var from = Vector256.Create(gain, gain, beside, beside);
            var straight = Vector256.Create(ulong.MaxValue, ulong.MaxValue, 0, 0);
            Vector256<ulong> vb3 = Moved(own, -3, ref mv), vb2 = Moved(own, -2, ref mv), vb1 = Moved(own, -1, ref mv);
            Vector256<ulong> vf1 = Moved(own, 1, ref mv), vf2 = Moved(own, 2, ref mv), vf3 = Moved(own, 3, ref mv);
            var vMiddle = vb1 & vf1 & ~(vb2 | vf2);
            var vForward = vf1 & vf2 & ~(vb1 | vf3);
            var vBackward = vb1 & vb2 & ~(vb3 | vf1);
            var g1 = Moved(from, 1, ref mv);
            var gm1 = Moved(from, -1, ref mv);
            var gm = Vector256.ConditionalSelect(straight, Moved(from, -2, ref mv) | Moved(from, 2, ref mv), from);
            var gf = Vector256.ConditionalSelect(straight, gm1 | Moved(from, 3, ref mv), g1);
            var gb = Vector256.ConditionalSelect(straight, Moved(from, -3, ref mv) | g1, gm1);
            var f = vMiddle & gm | vForward & gf | vBackward & gb;
            return f.GetElement(0) | f.GetElement(1) | f.GetElement(2) | f.GetElement(3);
        }
        ulong found = 0;
        for (var d = 0; d < 4; d++)
        {
            var s = Unsafe.Add(ref steps, d);
            ref var m = ref Unsafe.Add(ref sm, d * 7 * 2);
            // Moving by j steps: a shift by j * s, right for a positive amount.
            ulong Moved(ulong x, int j, ref ulong masksOfDirection)
            {
                var k = j * s;
                return (k >= 0 ? x >> k : x << -k) & Unsafe.Add(ref masksOfDirection, (j + 3) * 2);
            }
            ulong ob3 = Moved(mine, -3, ref m), ob2 = Moved(mine, -2, ref m), ob1 = Moved(mine, -1, ref m);
            ulong of1 = Moved(mine, 1, ref m), of2 = Moved(mine, 2, ref m), of3 = Moved(mine, 3, ref m);
            var middle = ob1 & of1 & ~(ob2 | of2);
            var forward = of1 & of2 & ~(ob1 | of3);
            var backward = ob1 & ob2 & ~(ob3 | of1);
            if (d < 2)
            {
                found |= middle & (Moved(gain, -2, ref m) | Moved(gain, 2, ref m)) |
                         forward & (Moved(gain, -1, ref m) | Moved(gain, 3, ref m)) |
                         backward & (Moved(gain, -3, ref m) | Moved(gain, 1, ref m));
            }
            else
            {
                found |= middle & beside | forward & Moved(beside, 1, ref m) | backward & Moved(beside, -1, ref m);
            }
        }
        return found;
    }

    private void GainCellsWide(ulong mine0, ulong mine1, ulong gain0, ulong gain1, out ulong c0, out ulong c1)
    {
        var sm = _stepMasks;
        var steps = _steps;
        void Moved(ulong lo, ulong hi, int d, int j, out ulong outLo, out ulong outHi)
        {
            Shift(lo, hi, j * steps[d], out outLo, out outHi);
            outLo &= sm[(d * 7 + j + 3) * 2];
            outHi &= sm[(d * 7 + j + 3) * 2 + 1];
        }
        Moved(gain0, gain1, 0, 1, out var a0, out var a1);
        Moved(gain0, gain1, 0, -1, out var b0, out var b1);
        Moved(gain0, gain1, 1, 1, out var e0, out var e1);
        Moved(gain0, gain1, 1, -1, out var f0, out var f1);
        ulong beside0 = a0 | b0 | e0 | f0, beside1 = a1 | b1 | e1 | f1;
        ulong found0 = 0, found1 = 0;
        for (var d = 0; d < 4; d++)
        {
            Moved(mine0, mine1, d, -3, out var ob3l, out var ob3h);
            Moved(mine0, mine1, d, -2, out var ob2l, out var ob2h);
            Moved(mine0, mine1, d, -1, out var ob1l, out var ob1h);
            Moved(mine0, mine1, d, 1, out var of1l, out var of1h);
            Moved(mine0, mine1, d, 2, out var of2l, out var of2h);
            Moved(mine0, mine1, d, 3, out var of3l, out var of3h);
            ulong middleL = ob1l & of1l & ~(ob2l | of2l), middleH = ob1h & of1h & ~(ob2h | of2h);
            ulong forwardL = of1l & of2l & ~(ob1l | of3l), forwardH = of1h & of2h & ~(ob1h | of3h);
            ulong backwardL = ob1l & ob2l & ~(ob3l | of1l), backwardH = ob1h & ob2h & ~(ob3h | of1h);
            ulong gm0, gm1, gf0, gf1, gb0, gb1;
            if (d < 2)
            {
                Moved(gain0, gain1, d, -2, out var x0, out var x1);
                Moved(gain0, gain1, d, 2, out var y0, out var y1);
                gm0 = x0 | y0;
                gm1 = x1 | y1;
                Moved(gain0, gain1, d, -1, out x0, out x1);
                Moved(gain0, gain1, d, 3, out y0, out y1);
                gf0 = x0 | y0;
                gf1 = x1 | y1;
                Moved(gain0, gain1, d, -3, out x0, out x1);
                Moved(gain0, gain1, d, 1, out y0, out y1);
                gb0 = x0 | y0;
                gb1 = x1 | y1;
            }
            else
            {
                gm0 = beside0;
                gm1 = beside1;
                Moved(beside0, beside1, d, 1, out gf0, out gf1);
                Moved(beside0, beside1, d, -1, out gb0, out gb1);
            }
            found0 |= middleL & gm0 | forwardL & gf0 | backwardL & gb0;
            found1 |= middleH & gm1 | forwardH & gf1 | backwardH & gb1;
        }
        c0 = found0;
        c1 = found1;
    }

    /// <summary>A 128-bit set moved so that bit c comes from bit c + s (s may be negative, |s| below 64).</summary>
    private static void Shift(ulong lo, ulong hi, int s, out ulong outLo, out ulong outHi)
    {
        if (s == 0)
        {
            outLo = lo;
            outHi = hi;
        }
        else if (s > 0)
        {
            outLo = (lo >> s) | (hi << (64 - s));
            outHi = hi >> s;
        }
        else
        {
            s = -s;
            outHi = (hi << s) | (lo >> (64 - s));
            outLo = lo << s;
        }
    }

    /// <summary>
    /// True when a piece placed on the empty cell would complete a line that gains at least one cell, read from the
    /// board's sets alone: both partners own, nothing own just beyond the ends, something gainable among the gains.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool WouldGain(in BoardMasks masks, int cell) =>
        WouldGain(cell, masks[BoardMasks.Mine], masks[BoardMasks.Mine + 1], masks[BoardMasks.Gainable],
            masks[BoardMasks.Gainable + 1]);

    /// <summary>
    /// <see cref="WouldGain(in BoardMasks, int)"/> with the own pieces given (the gainable cells as they are). The
    /// cell's twelve patterns are tested four at a time.
    /// </summary>
    public bool WouldGain(int cell, ulong mine0, ulong mine1, ulong gain0, ulong gain1)
    {
        ref var m = ref MemoryMarshal.GetArrayDataReference(_gainTest);
        var o = (nuint)(cell * Geometry.GainTestStride);
        var mine = Vector256.Create(mine0);
        var gain = Vector256.Create(gain0);
        var found = Vector256<ulong>.Zero;
        if (!_wide)
        {
            for (nuint k = 0; k < 12; k += 4)
            {
                var p = Vector256.LoadUnsafe(ref m, o + k);
                var b = Vector256.LoadUnsafe(ref m, o + 12 + k);
                var g = Vector256.LoadUnsafe(ref m, o + 24 + k);
                var stands = Vector256.Equals(mine & p, p) & Vector256.Equals(mine & b, Vector256<ulong>.Zero);
                found |= Vector256.AndNot(stands, Vector256.Equals(gain & g, Vector256<ulong>.Zero));
            }
            return found != Vector256<ulong>.Zero;
        }
        var mineHi = Vector256.Create(mine1);
        var gainHi = Vector256.Create(gain1);
        for (nuint k = 0; k < 12; k += 4)
        {
            var p = Vector256.LoadUnsafe(ref m, o + k);
            var b = Vector256.LoadUnsafe(ref m, o + 12 + k);
            var g = Vector256.LoadUnsafe(ref m, o + 24 + k);
            var pHi = Vector256.LoadUnsafe(ref m, o + 36 + k);
            var bHi = Vector256.LoadUnsafe(ref m, o + 48 + k);
            var gHi = Vector256.LoadUnsafe(ref m, o + 60 + k);
            var stands = Vector256.Equals(mine & p, p) & Vector256.Equals(mineHi & pHi, pHi) &
                         Vector256.Equals(mine & b | mineHi & bHi, Vector256<ulong>.Zero);
            found |= Vector256.AndNot(stands, Vector256.Equals(gain & g | gainHi & gHi, Vector256<ulong>.Zero));
        }
        return found != Vector256<ulong>.Zero;
    }

    /// <summary>True when a piece placed on the empty cell would complete a line that gains at least one cell.</summary>
    public bool WouldGain(ReadOnlySpan<byte> board, int cell)
    {
        var prop = ForgeCodes.Property;
        for (var rec = cell * 12; rec < cell * 12 + 12; rec++)
        {
            var o = rec * Geometry.Stride;
            var a = _lines[o];
            if (a == Geometry.Off) continue;
            if (prop[board[a]] != ForgeCodes.PropMine || prop[board[_lines[o + 1]]] != ForgeCodes.PropMine) continue;
            if (!Verified(board, o)) continue;
            if (HasGain(board, o)) return true;
        }
        return false;
    }

    // The line rules below read the board, the pattern records and the code tables through bare references: a
    // record's cells are board cells or Off (tested first), and a code indexes a 256-entry table, so no read
    // leaves its array and the loops pay no bounds checks.
    private void Inspect<TBooking>(Span<byte> board, ref BoardMasks masks, int cell, ref ulong hash, ref int targetsLeft)
        where TBooking : struct, IBooking
    {
        ref var prop = ref MemoryMarshal.GetArrayDataReference(ForgeCodes.Property);
        ref var gainable = ref MemoryMarshal.GetArrayDataReference(ForgeCodes.Gainable);
        ref var lines = ref MemoryMarshal.GetArrayDataReference(_lines);
        ref var cells = ref MemoryMarshal.GetReference(board);
        for (var d = 0; d < 4; d++)
        {
            if (Unsafe.Add(ref prop, Unsafe.Add(ref cells, cell)) != ForgeCodes.PropMine) continue;
            var gainedCount = 0;
            for (var k = 0; k < 3; k++)
            {
                var rec = cell * 12 + d * 3 + k;
                ref var line = ref Unsafe.Add(ref lines, rec * Geometry.Stride);
                var a = line;
                if (a == Geometry.Off) continue;
                if (Unsafe.Add(ref prop, Unsafe.Add(ref cells, a)) != ForgeCodes.PropMine ||
                    Unsafe.Add(ref prop, Unsafe.Add(ref cells, Unsafe.Add(ref line, 1))) != ForgeCodes.PropMine) continue;
                if (!Verified(ref cells, ref line, ref prop)) continue; // a longer run: the game only shows its over-match guide
                int id = _lineIds[rec];
                ref var word = ref _memory[id >> 6];
                var bit = 1UL << (id & 63);
                if ((word & bit) != 0) continue;
                word |= bit;
                for (var g = 4; g < 8; g++)
                {
                    var t = Unsafe.Add(ref line, g);
                    if (t == Geometry.Off || !Unsafe.Add(ref gainable, Unsafe.Add(ref cells, t))) continue;
                    _gained[gainedCount++] = t;
                    Enqueue(t);
                }
            }
            if (gainedCount == 0) continue;
            for (var i = 0; i < gainedCount; i++)
            {
                var t = _gained[i];
                var before = board[t];
                var after = ForgeCodes.AfterHit[before];
                Set<TBooking>(board, ref masks, t, after, ref hash, ref targetsLeft);
                Hits++;
                if (ForgeCodes.IsWithered(before)) Blossomed = true;
                OnHit?.Invoke(t, before, after);
            }
            for (var i = 0; i < gainedCount; i++)
            {
                var t = _gained[i];
                if (!CanStartAny(board, t, 0)) DeleteQueued(t);
            }
            if (IsQueued(cell) && !CanStartAny(board, cell, d + 1)) DeleteQueued(cell);
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool Verified(ref byte cells, ref byte line, ref byte prop)
    {
        var b0 = Unsafe.Add(ref line, 2);
        if (b0 != Geometry.Off && Unsafe.Add(ref prop, Unsafe.Add(ref cells, b0)) == ForgeCodes.PropMine) return false;
        var b1 = Unsafe.Add(ref line, 3);
        return b1 == Geometry.Off || Unsafe.Add(ref prop, Unsafe.Add(ref cells, b1)) != ForgeCodes.PropMine;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private bool Verified(ReadOnlySpan<byte> board, int o) =>
        Verified(ref MemoryMarshal.GetReference(board), ref _lines[o], ref MemoryMarshal.GetArrayDataReference(ForgeCodes.Property));

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool HasGain(ref byte cells, ref byte line, ref bool gainable)
    {
        for (var g = 4; g < 8; g++)
        {
            var t = Unsafe.Add(ref line, g);
            if (t != Geometry.Off && Unsafe.Add(ref gainable, Unsafe.Add(ref cells, t))) return true;
        }
        return false;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private bool HasGain(ReadOnlySpan<byte> board, int o) =>
        HasGain(ref MemoryMarshal.GetReference(board), ref _lines[o], ref MemoryMarshal.GetArrayDataReference(ForgeCodes.Gainable));

    /// <summary>The chain-start test over the directions from <paramref name="fromDirection"/> to 3.</summary>
    private bool CanStartAny(ReadOnlySpan<byte> board, int cell, int fromDirection)
    {
        if (!ForgeCodes.ChainStart[board[cell]]) return false;
        ref var prop = ref MemoryMarshal.GetArrayDataReference(ForgeCodes.Property);
        ref var gainable = ref MemoryMarshal.GetArrayDataReference(ForgeCodes.Gainable);
        ref var cells = ref MemoryMarshal.GetReference(board);
        for (var d = fromDirection; d < 4; d++)
        {
            var answer = false;
            for (var k = 0; k < 3; k++)
            {
                ref var line = ref _lines[(cell * 12 + d * 3 + k) * Geometry.Stride];
                var a = line;
                if (a == Geometry.Off) continue;
                if (Unsafe.Add(ref prop, Unsafe.Add(ref cells, a)) != ForgeCodes.PropMine ||
                    Unsafe.Add(ref prop, Unsafe.Add(ref cells, Unsafe.Add(ref line, 1))) != ForgeCodes.PropMine) continue;
                if (Verified(ref cells, ref line, ref prop)) answer = HasGain(ref cells, ref line, ref gainable);
            }
            if (answer) return true;
        }
        return false;
    }

    private void Enqueue(byte cell)
    {
        _queue[(_head + _count) & 255] = cell;
        _count++;
        _queued[cell >> 6] |= 1UL << (cell & 63);
    }

    private bool IsQueued(int cell) => (_queued[cell >> 6] & (1UL << (cell & 63))) != 0;

    /// <summary>
    /// Takes the first occurrence of the cell out of the chain queue the way the game does: the cells ahead of it
    /// move, in their order, behind the cells that stood after it.
    /// </summary>
    private void DeleteQueued(int cell)
    {
        if (!IsQueued(cell)) return;
        var pos = -1;
        for (var i = 0; i < _count; i++)
            if (_queue[(_head + i) & 255] == cell) { pos = i; break; }
        if (pos < 0) return;
        // Move the cells ahead of it behind the tail, then drop it.
        for (var i = 0; i < pos; i++)
        {
            _queue[(_head + _count) & 255] = _queue[_head];
            _head = (_head + 1) & 255;
        }
        _head = (_head + 1) & 255;
        _count--;
        var still = false;
        for (var i = 0; i < _count; i++)
            if (_queue[(_head + i) & 255] == cell) { still = true; break; }
        if (!still) _queued[cell >> 6] &= ~(1UL << (cell & 63));
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void Set<TBooking>(Span<byte> board, ref BoardMasks masks, int cell, byte code, ref ulong hash, ref int targetsLeft)
        where TBooking : struct, IBooking
    {
        var old = board[cell];
        if (old == code) return;
        if (typeof(TBooking) != typeof(JudgeOnly)) hash ^= _zobrist[ZobristIndex(cell, old)] ^ _zobrist[ZobristIndex(cell, code)];
        if (typeof(TBooking) == typeof(KeepSets))
        {
            ref var flags = ref MemoryMarshal.GetArrayDataReference(_flags);
            masks.Change(cell, Unsafe.Add(ref flags, old), Unsafe.Add(ref flags, code));
        }
        else
        {
            ref var targets = ref MemoryMarshal.GetArrayDataReference(_targets);
            if (Unsafe.Add(ref targets, old)) targetsLeft--;
            if (Unsafe.Add(ref targets, code)) targetsLeft++;
        }
        board[cell] = code;
    }
}
