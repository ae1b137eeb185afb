namespace Threeline.Solver.Model;

/// <summary>The position keys of the search's table: one random word per (cell, code), then one per search context.</summary>
internal static class Zobrist
{
    /// <summary>Keys per (cell, code) at <see cref="RuleCycle.ZobristIndex"/>, then one per search context.</summary>
    public static readonly ulong[] Keys = Build();

    public const int ContextBase = 100 * 128;

    private static ulong[] Build()
    {
        // A fixed SplitMix64 stream: the keys, and so every node count of a search, never change between runs.
        var state = 0x7468_7265_656C_696EUL;
        var keys = new ulong[ContextBase + 101];
        for (var i = 0; i < keys.Length; i++)
        {
            var z = state += 0x9E3779B97F4A7C15UL;
            z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
            z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
            keys[i] = z ^ (z >> 31);
        }
        return keys;
    }

    public static ulong Hash(ReadOnlySpan<byte> board)
    {
        ulong h = 0;
        for (var i = 0; i < board.Length; i++) h ^= Keys[RuleCycle.ZobristIndex(i, board[i])];
        return h;
    }
}
