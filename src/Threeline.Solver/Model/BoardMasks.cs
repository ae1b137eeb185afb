using System.Numerics;
using System.Runtime.CompilerServices;

namespace Threeline.Solver.Model;

/// <summary>
/// The board's cells sorted into 128-bit sets (two words each: cells 0..63, then 64..127), kept in step with the
/// code bytes by <see cref="RuleCycle"/> on every change, so the search reads whole sets instead of walking cells.
/// Index a set's word as <c>kind + (cell &gt;&gt; 6)</c>.
/// </summary>
[InlineArray(Words)]
internal struct BoardMasks
{
    /// <summary>Own pieces.</summary>
    public const int Mine = 0;

    /// <summary>Empty cells (a piece may be placed there).</summary>
    public const int Empty = 2;

    /// <summary>Cells a line can gain (enemy and dummy property).</summary>
    public const int Gainable = 4;

    /// <summary>Cells a line through them still needs a placement for: empty cells and obstacles.</summary>
    public const int Need = 6;

    /// <summary>Cells that never become own pieces, so no line through them can stand: flowers, withered or not.</summary>
    public const int Blocked = 8;

    /// <summary>Cells whose code must be gone for the round to be cleared.</summary>
    public const int Target = 10;

    public const int Kinds = 6;
    private const int Words = Kinds * 2;

    private ulong _word;

    public readonly int TargetCount => BitOperations.PopCount(this[Target]) + BitOperations.PopCount(this[Target + 1]);

    public readonly bool Cleared => (this[Target] | this[Target + 1]) == 0;

    /// <summary>
    /// Per code, one bit per set (bit k for the set at word 2k) telling whether a cell holding the code belongs to it.
    /// Only the target set depends on the round.
    /// </summary>
    public static byte[] BuildFlags(bool[] targets)
    {
        var flags = new byte[256];
        for (var c = 0; c < 256; c++)
        {
            var prop = ForgeCodes.Property[c];
            var f = 0;
            if (prop == ForgeCodes.PropMine) f |= 1 << (Mine / 2);
            if (prop == ForgeCodes.PropNone) f |= 1 << (Empty / 2);
            if (ForgeCodes.Gainable[c]) f |= 1 << (Gainable / 2);
            if (prop == ForgeCodes.PropNone || ForgeCodes.IsObstacle(c)) f |= 1 << (Need / 2);
            if (prop == ForgeCodes.PropFlower || ForgeCodes.IsWithered(c)) f |= 1 << (Blocked / 2);
            if (targets[c]) f |= 1 << (Target / 2);
            flags[c] = (byte)f;
        }
        return flags;
    }

    /// <summary>The sets of a whole board, worked out cell by cell (for set-up and checks, not for the search's steps).</summary>
    public static BoardMasks Of(ReadOnlySpan<byte> board, byte[] flags)
    {
        var m = new BoardMasks();
        for (var cell = 0; cell < board.Length; cell++)
        {
            var bit = 1UL << (cell & 63);
            var w = cell >> 6;
            for (uint f = flags[board[cell]]; f != 0; f &= f - 1)
                m[BitOperations.TrailingZeroCount(f) * 2 + w] |= bit;
        }
        return m;
    }

    /// <summary>Moves a cell from the sets of its old code to those of its new one.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void Change(int cell, byte oldFlags, byte newFlags)
    {
        var bit = 1UL << (cell & 63);
        var w = cell >> 6;
        // Flags hold six bits, one per set: every word index lies inside the sets.
        ref var first = ref Unsafe.As<BoardMasks, ulong>(ref this);
        for (uint diff = (uint)(oldFlags ^ newFlags) & 0x3F; diff != 0; diff &= diff - 1)
            Unsafe.Add(ref first, BitOperations.TrailingZeroCount(diff) * 2 + w) ^= bit;
    }

    public readonly bool SameAs(in BoardMasks other)
    {
        for (var i = 0; i < Words; i++)
            if (this[i] != other[i]) return false;
        return true;
    }
}
