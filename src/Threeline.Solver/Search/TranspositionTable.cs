using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Threeline.Solver.Search;

/// <summary>
/// Remembers, per position key, a proven lower bound on the placements still needed. Fixed size, always-replace;
/// deterministic for a given order of stores.
/// <para>Small tables are not allocated per solve: each thread keeps one array per size and lends it to the next
/// table that asks (until <see cref="Release"/>; a table asking while it is lent gets its own) with a fresh salt,
/// which every key is XORed with. An entry of an earlier solve then matches no key of
/// this one (short of a 64-bit collision, the same odds as two positions sharing a Zobrist key), and since XOR
/// with one salt keeps exactly the same keys together in a slot, the table behaves as a freshly cleared one.</para>
/// </summary>
internal sealed class TranspositionTable
{
    /// <summary>Largest size kept per thread between solves (2^16 entries, 512 KB).</summary>
    private const int PooledBits = 16;

    [ThreadStatic] private static Slots?[]? _pool;
    [ThreadStatic] private static ulong _salts;

    private Slots _slots;
    private ulong[] _entries;
    private ulong _salt;
    private ulong _mask;

    public TranspositionTable(int bits)
    {
        if (bits is < 8 or > 30) throw new ArgumentOutOfRangeException(nameof(bits));
        _slots = Take(bits, out _salt);
        _entries = _slots.Entries;
        _mask = (1UL << bits) - 1;
        Bits = bits;
    }

    /// <summary>Starts over with a table of 2^bits entries (what it held is dropped).</summary>
    public void Resize(int bits)
    {
        if (bits is < 8 or > 30) throw new ArgumentOutOfRangeException(nameof(bits));
        Release();
        _slots = Take(bits, out _salt);
        _entries = _slots.Entries;
        _mask = (1UL << bits) - 1;
        Bits = bits;
    }

    /// <summary>Gives a lent array back to this thread's pool; the table must not be used afterwards.</summary>
    public void Release()
    {
        if (_slots.Lent && _pool is { } pool && Bits < pool.Length && pool[Bits] == _slots) _slots.Lent = false;
    }

    public int Bits { get; private set; }

    // An entry is the key with its low byte replaced by the bound: a table has at least 2^8 entries, so the low
    // byte of a key is already told by its slot, and key and bound come in one read.
    public int Probe(ulong key)
    {
        key ^= _salt;
        var entry = Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(_entries), (nint)(key & _mask));
        return ((entry ^ key) & ~0xFFUL) == 0 ? (int)(entry & 0xFF) : 0;
    }

    public void Store(ulong key, int bound)
    {
        key ^= _salt;
        // The mask is the array's length less one: every slot index lies inside it.
        Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(_entries), (nint)(key & _mask)) =
            (key & ~0xFFUL) | (byte)Math.Min(bound, 255);
    }

    /// <summary>Forgets every entry (a new salt: no earlier key matches any more).</summary>
    public void Clear() => _salt = NextSalt();

    private static Slots Take(int bits, out ulong salt)
    {
        salt = NextSalt();
        if (bits > PooledBits) return new Slots(bits);
        _pool ??= new Slots?[PooledBits + 1];
        var slots = _pool[bits] ??= new Slots(bits);
        if (slots.Lent) return new Slots(bits);
        slots.Lent = true;
        return slots;
    }

    private static ulong NextSalt()
    {
        // SplitMix64 over a per-thread counter: distinct, well-spread salts.
        var z = _salts += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    private sealed class Slots(int bits)
    {
        public readonly ulong[] Entries = new ulong[1UL << bits];
        public bool Lent;
    }
}
