using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

namespace Threeline.LevelForge.Model;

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
    private readonly byte[] _queue = new byte[256];
    private readonly ulong[] _memory = new ulong[7];
    private readonly byte[] _gained = new byte[4];
    private readonly ulong[] _queued = new ulong[2];
    private int _head, _count;

    private readonly byte[] _flags;
    private readonly ulong[] _gainTest;
    private readonly bool _wide;
    private readonly ulong[] _reach;

    public RuleCycle(Geometry geo, bool[] targetMask, ulong[] zobrist)
    {
        _geo = geo;
        _lines = geo.Lines;
        _lineIds = geo.LineIds;
        _zobrist = zobrist;
        _flags = BoardMasks.BuildFlags(targetMask);
        _gainTest = geo.GainTestMasks;
        _wide = geo.CellCount > 64;
        _reach = geo.Reach;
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
        Hits = 0;
        ChainGains = 0;
        Blossomed = false;
        Set(board, ref masks, cell, ForgeCodes.Mine, ref hash);
        _memory.AsSpan().Clear();
        _head = _count = 0;
        _queued[0] = _queued[1] = 0;
        Inspect(board, ref masks, cell, ref hash);
        while (_count > 0)
        {
            var next = _queue[_head];
            _head = (_head + 1) & 255;
            _count--;
            _queued[next >> 6] &= ~(1UL << (next & 63));
            var before = Hits;
            Inspect(board, ref masks, next, ref hash);
            if (Hits > before) ChainGains++;
        }
        return Hits;
    }

    /// <summary>
    /// <see cref="Place(Span{byte}, ref BoardMasks, int, ref ulong)"/> for callers that keep only the codes and a
    /// count of target cells (the count is moved by the targets gained or appearing). Works out the sets first.
    /// </summary>
    public int Place(Span<byte> board, int cell, ref ulong hash, ref int targetsLeft)
    {
        var masks = MasksOf(board);
        var before = masks.TargetCount;
        var hits = Place(board, ref masks, cell, ref hash);
        targetsLeft += masks.TargetCount - before;
        return hits;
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
        Set(board, ref masks, cell, ForgeCodes.Mine, ref hash);
        return 0;
    }

    /// <summary>
    /// The empty cells with at least two own pieces among their line partners: the only cells where a piece can
    /// complete a line. Work grows with the own pieces, not with the board.
    /// </summary>
    public void LineCandidates(in BoardMasks masks, out ulong c0, out ulong c1)
    {
        var reach = _reach;
        ulong once0 = 0, once1 = 0, twice0 = 0, twice1 = 0;
        for (var word = 0; word < 2; word++)
        for (var bits = masks[BoardMasks.Mine + word]; bits != 0; bits &= bits - 1)
        {
            var i = (word * 64 + BitOperations.TrailingZeroCount(bits)) * 2;
            ulong r0 = reach[i], r1 = reach[i + 1];
            twice0 |= once0 & r0;
            twice1 |= once1 & r1;
            once0 |= r0;
            once1 |= r1;
        }
        c0 = twice0 & masks[BoardMasks.Empty];
        c1 = twice1 & masks[BoardMasks.Empty + 1];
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

    private void Inspect(Span<byte> board, ref BoardMasks masks, int cell, ref ulong hash)
    {
        var prop = ForgeCodes.Property;
        for (var d = 0; d < 4; d++)
        {
            if (prop[board[cell]] != ForgeCodes.PropMine) continue;
            var gainedCount = 0;
            for (var k = 0; k < 3; k++)
            {
                var rec = cell * 12 + d * 3 + k;
                var o = rec * Geometry.Stride;
                var a = _lines[o];
                if (a == Geometry.Off) continue;
                if (prop[board[a]] != ForgeCodes.PropMine || prop[board[_lines[o + 1]]] != ForgeCodes.PropMine) continue;
                if (!Verified(board, o)) continue; // a longer run: the game only shows its over-match guide
                int id = _lineIds[rec];
                ref var word = ref _memory[id >> 6];
                var bit = 1UL << (id & 63);
                if ((word & bit) != 0) continue;
                word |= bit;
                for (var g = 4; g < 8; g++)
                {
                    var t = _lines[o + g];
                    if (t == Geometry.Off || !ForgeCodes.Gainable[board[t]]) continue;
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
                Set(board, ref masks, t, after, ref hash);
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
    private bool Verified(ReadOnlySpan<byte> board, int o)
    {
        var prop = ForgeCodes.Property;
        var b0 = _lines[o + 2];
        if (b0 != Geometry.Off && prop[board[b0]] == ForgeCodes.PropMine) return false;
        var b1 = _lines[o + 3];
        return b1 == Geometry.Off || prop[board[b1]] != ForgeCodes.PropMine;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private bool HasGain(ReadOnlySpan<byte> board, int o)
    {
        for (var g = 4; g < 8; g++)
        {
            var t = _lines[o + g];
            if (t != Geometry.Off && ForgeCodes.Gainable[board[t]]) return true;
        }
        return false;
    }

    /// <summary>The chain-start test over the directions from <paramref name="fromDirection"/> to 3.</summary>
    private bool CanStartAny(ReadOnlySpan<byte> board, int cell, int fromDirection)
    {
        if (!ForgeCodes.ChainStart[board[cell]]) return false;
        var prop = ForgeCodes.Property;
        for (var d = fromDirection; d < 4; d++)
        {
            var answer = false;
            for (var k = 0; k < 3; k++)
            {
                var o = (cell * 12 + d * 3 + k) * Geometry.Stride;
                var a = _lines[o];
                if (a == Geometry.Off) continue;
                if (prop[board[a]] != ForgeCodes.PropMine || prop[board[_lines[o + 1]]] != ForgeCodes.PropMine) continue;
                if (Verified(board, o)) answer = HasGain(board, o);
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
    private void Set(Span<byte> board, ref BoardMasks masks, int cell, byte code, ref ulong hash)
    {
        var old = board[cell];
        if (old == code) return;
        hash ^= _zobrist[ZobristIndex(cell, old)] ^ _zobrist[ZobristIndex(cell, code)];
        masks.Change(cell, _flags[old], _flags[code]);
        board[cell] = code;
    }
}
