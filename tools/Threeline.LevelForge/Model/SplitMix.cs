namespace Threeline.LevelForge.Model;

/// <summary>A small seeded random source whose sequence never changes between runtimes (SplitMix64).</summary>
internal struct SplitMix(ulong seed)
{
    private ulong _state = seed;

    public ulong Next()
    {
        var z = _state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    /// <summary>Uniform integer in [0, bound).</summary>
    public int Below(int bound) => bound <= 1 ? 0 : (int)(Next() % (ulong)bound);

    /// <summary>Uniform integer in [min, max] (both included).</summary>
    public int Between(int min, int max) => min + Below(max - min + 1);

    public void Shuffle<T>(T[] items)
    {
        for (var i = items.Length - 1; i > 0; i--)
        {
            var j = Below(i + 1);
            (items[i], items[j]) = (items[j], items[i]);
        }
    }
}

internal static class Zobrist
{
    /// <summary>Keys per (cell, code) at <see cref="RuleCycle.ZobristIndex"/>, then one per search context.</summary>
    public static readonly ulong[] Keys = Build();

    public const int ContextBase = 100 * 128;

    private static ulong[] Build()
    {
        var rng = new SplitMix(0x7468_7265_656C_696EUL);
        var keys = new ulong[ContextBase + 101];
        for (var i = 0; i < keys.Length; i++) keys[i] = rng.Next();
        return keys;
    }

    public static ulong Hash(ReadOnlySpan<byte> board)
    {
        ulong h = 0;
        for (var i = 0; i < board.Length; i++) h ^= Keys[RuleCycle.ZobristIndex(i, board[i])];
        return h;
    }
}
