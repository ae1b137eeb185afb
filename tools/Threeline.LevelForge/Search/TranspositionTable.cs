namespace Threeline.LevelForge.Search;

/// <summary>
/// Remembers, per position key, a proven lower bound on the placements still needed. Fixed size, always-replace,
/// allocated once per solver; deterministic for a given order of stores.
/// </summary>
internal sealed class TranspositionTable
{
    private ulong[] _keys;
    private byte[] _bounds;
    private ulong _mask;

    public TranspositionTable(int bits)
    {
        if (bits is < 4 or > 30) throw new ArgumentOutOfRangeException(nameof(bits));
        _keys = new ulong[1UL << bits];
        _bounds = new byte[1UL << bits];
        _mask = (1UL << bits) - 1;
        Bits = bits;
    }

    /// <summary>Starts over with a table of 2^bits entries (what it held is dropped).</summary>
    public void Resize(int bits)
    {
        if (bits is < 4 or > 30) throw new ArgumentOutOfRangeException(nameof(bits));
        _keys = new ulong[1UL << bits];
        _bounds = new byte[1UL << bits];
        _mask = (1UL << bits) - 1;
        Bits = bits;
    }

    public int Bits { get; private set; }

    public int Probe(ulong key)
    {
        var i = (int)(key & _mask);
        return _keys[i] == key ? _bounds[i] : 0;
    }

    public void Store(ulong key, int bound)
    {
        var i = (int)(key & _mask);
        _keys[i] = key;
        _bounds[i] = (byte)Math.Min(bound, 255);
    }

    public void Clear()
    {
        Array.Clear(_keys);
        Array.Clear(_bounds);
    }
}
