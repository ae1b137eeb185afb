using System.Runtime.CompilerServices;

namespace Threeline.LevelForge.Model;

/// <summary>
/// The forge's own rule cycle: resolves one placement on a compact board (one code byte per cell) exactly as the
/// game does — the placed piece is inspected in the four directions, every new line of exactly three own pieces
/// hits the cells it gains, converted cells that can start a further line wait in the chain queue and are inspected
/// in turn, and the line memory keeps any line from gaining twice within the placement. It allocates nothing per
/// call; the board, its Zobrist hash and its count of target cells are updated in place.
/// </summary>
internal sealed class RuleCycle
{
    private readonly Geometry _geo;
    private readonly byte[] _lines;
    private readonly short[] _lineIds;
    private readonly bool[] _targets;
    private readonly ulong[] _zobrist;
    private readonly byte[] _queue = new byte[256];
    private readonly ulong[] _memory = new ulong[7];
    private readonly byte[] _gained = new byte[4];
    private readonly ulong[] _queued = new ulong[2];
    private int _head, _count;

    public RuleCycle(Geometry geo, bool[] targetMask, ulong[] zobrist)
    {
        _geo = geo;
        _lines = geo.Lines;
        _lineIds = geo.LineIds;
        _targets = targetMask;
        _zobrist = zobrist;
    }

    public Geometry Geometry => _geo;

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
    /// Places an own piece on the empty cell and resolves the placement with all its chains.
    /// Returns the number of cell hits (0 when the placement gained nothing).
    /// </summary>
    public int Place(Span<byte> board, int cell, ref ulong hash, ref int targetsLeft)
    {
        Hits = 0;
        ChainGains = 0;
        Blossomed = false;
        Set(board, cell, ForgeCodes.Mine, ref hash, ref targetsLeft);
        Array.Clear(_memory);
        _head = _count = 0;
        _queued[0] = _queued[1] = 0;
        Inspect(board, cell, ref hash, ref targetsLeft);
        while (_count > 0)
        {
            var next = _queue[_head];
            _head = (_head + 1) & 255;
            _count--;
            _queued[next >> 6] &= ~(1UL << (next & 63));
            var before = Hits;
            Inspect(board, next, ref hash, ref targetsLeft);
            if (Hits > before) ChainGains++;
        }
        return Hits;
    }

    /// <summary>
    /// Places a piece that <see cref="WouldGain"/> says gains nothing: the cell just becomes an own piece.
    /// Returns 0 (no hits).
    /// </summary>
    public int PlaceQuiet(Span<byte> board, int cell, ref ulong hash, ref int targetsLeft)
    {
        Hits = 0;
        ChainGains = 0;
        Set(board, cell, ForgeCodes.Mine, ref hash, ref targetsLeft);
        return 0;
    }

    /// <summary>The own pieces of a board as a 128-bit mask.</summary>
    public static void MineMask(ReadOnlySpan<byte> board, out ulong m0, out ulong m1)
    {
        m0 = m1 = 0;
        var n = Math.Min(board.Length, 64);
        for (var i = 0; i < n; i++)
            if (board[i] == ForgeCodes.Mine) m0 |= 1UL << i;
        for (var i = 64; i < board.Length; i++)
            if (board[i] == ForgeCodes.Mine) m1 |= 1UL << (i - 64);
    }

    /// <summary>
    /// The empty cells with at least two own pieces among their line partners: the only cells where a piece can
    /// complete a line. Work grows with the own pieces, not with the board.
    /// </summary>
    public void LineCandidates(ReadOnlySpan<byte> board, out ulong c0, out ulong c1) =>
        Scan(board, out c0, out c1, out _, out _, out _, out _);

    /// <summary>
    /// One pass over the board: the line candidates (see <see cref="LineCandidates"/>), the own pieces and the empty
    /// cells, each as a 128-bit mask.
    /// </summary>
    public void Scan(ReadOnlySpan<byte> board, out ulong c0, out ulong c1, out ulong mine0, out ulong mine1,
        out ulong empty0, out ulong empty1)
    {
        var reach = _geo.Reach;
        ulong once0 = 0, once1 = 0, twice0 = 0, twice1 = 0;
        mine0 = mine1 = empty0 = empty1 = 0;
        for (var i = 0; i < board.Length; i++)
        {
            var v = board[i];
            if (v == ForgeCodes.Mine)
            {
                ulong r0 = reach[i * 2], r1 = reach[i * 2 + 1];
                twice0 |= once0 & r0;
                twice1 |= once1 & r1;
                once0 |= r0;
                once1 |= r1;
                if (i < 64) mine0 |= 1UL << i; else mine1 |= 1UL << (i - 64);
            }
            else if (ForgeCodes.Property[v] == ForgeCodes.PropNone)
            {
                if (i < 64) empty0 |= 1UL << i; else empty1 |= 1UL << (i - 64);
            }
        }
        c0 = twice0 & empty0;
        c1 = twice1 & empty1;
    }

    /// <summary>
    /// <see cref="WouldGain"/> with a quick refusal: a cell with fewer than two own pieces among its line partners
    /// (given the board's own-piece mask) completes no line.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool WouldGain(ReadOnlySpan<byte> board, int cell, ulong mine0, ulong mine1)
    {
        var reach = _geo.Reach;
        var near = System.Numerics.BitOperations.PopCount(reach[cell * 2] & mine0) +
                   System.Numerics.BitOperations.PopCount(reach[cell * 2 + 1] & mine1);
        return near >= 2 && WouldGain(board, cell);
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

    private void Inspect(Span<byte> board, int cell, ref ulong hash, ref int targetsLeft)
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
                Set(board, t, after, ref hash, ref targetsLeft);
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
    private void Set(Span<byte> board, int cell, byte code, ref ulong hash, ref int targetsLeft)
    {
        var old = board[cell];
        if (old == code) return;
        hash ^= _zobrist[ZobristIndex(cell, old)] ^ _zobrist[ZobristIndex(cell, code)];
        if (_targets[old]) targetsLeft--;
        if (_targets[code]) targetsLeft++;
        board[cell] = code;
    }
}
