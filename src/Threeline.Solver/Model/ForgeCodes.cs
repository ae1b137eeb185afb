namespace Threeline.Solver.Model;

/// <summary>
/// The cell codes of a round and what the rules make of them, as flat lookup tables indexed by code (0..255).
/// The forge's own board reads only these tables, so a step of the search never branches on a code by hand.
/// </summary>
internal static class ForgeCodes
{
    public const byte None = 0, Mine = 1, Enemy = 2, Craw = 3, Mouse = 4, Trash = 5, Stone = 6, Rock = 7,
        TargetTrash = 8, MineTrash = 9, Stump = 10, Tree = 11, Withered1 = 12, Flower1 = 13, Withered2 = 14,
        Flower2 = 15, Withered3 = 16, Flower3 = 17, Withered4 = 18, Flower4 = 19, Dummy = 30, Correct = 99;

    // Property types the line rules see.
    public const byte PropNone = 0, PropMine = 1, PropEnemy = 2, PropFlower = 4, PropDummy = 30;

    /// <summary>Property type of a cell holding the code.</summary>
    public static readonly byte[] Property = BuildProperty();

    /// <summary>The code a cell holds after one gain lands on it (the code itself when it is never gained).</summary>
    public static readonly byte[] AfterHit = BuildAfterHit();

    /// <summary>True for codes a line can gain (property enemy or dummy).</summary>
    public static readonly bool[] Gainable = BuildGainable();

    /// <summary>True for the codes whose cell may start a chained line: own piece, mine trash, dummy.</summary>
    public static readonly bool[] ChainStart = BuildChainStart();

    /// <summary>True for every code a round layout may hold after its hint number is taken off.</summary>
    public static bool IsKnown(int code) => code is >= 0 and <= 19 or Dummy;

    public static bool IsObstacle(int code) => code is Craw or Mouse or Trash or Stone or Rock or Stump or Tree;

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    public static bool IsWithered(int code) => code is Withered1 or Withered2 or Withered3 or Withered4;

    /// <summary>
    /// The live code of a layout value: explicit codes as they are, 99 an empty solution cell, any other value of 20
    /// or more a numbered hint cell whose code is the value mod 100.
    /// </summary>
    public static int LiveCode(int value)
    {
        if (value == Correct) return None;
        if (value is >= 0 and <= 19 || value == Dummy) return value;
        return value % 100;
    }

    /// <summary>Hint number of a layout value, or 0 when the value is no hint cell.</summary>
    public static int HintNumber(int value) =>
        value >= 20 && value != Dummy && value != Correct ? value : 0;

    private static byte[] BuildProperty()
    {
        var t = new byte[256];
        t[Mine] = PropMine;
        t[Enemy] = PropEnemy;
        t[TargetTrash] = PropEnemy;
        foreach (var c in new[] { Withered1, Withered2, Withered3, Withered4 }) t[c] = PropEnemy;
        foreach (var c in new[] { Flower1, Flower2, Flower3, Flower4 }) t[c] = PropFlower;
        foreach (var c in new[] { Craw, Mouse, Trash, Stone, Rock, MineTrash, Stump, Tree, Dummy }) t[c] = PropDummy;
        return t;
    }

    private static byte[] BuildAfterHit()
    {
        var t = new byte[256];
        for (var i = 0; i < 256; i++) t[i] = (byte)i;
        t[Enemy] = Mine;
        t[Dummy] = Mine;
        t[MineTrash] = Mine;
        t[TargetTrash] = Enemy;
        t[Rock] = Stone;
        foreach (var c in new[] { Craw, Mouse, Trash, Stone, Stump, Tree }) t[c] = None;
        foreach (var c in new[] { Withered1, Withered2, Withered3, Withered4 }) t[c] = (byte)(c + 1);
        return t;
    }

    private static bool[] BuildGainable()
    {
        var t = new bool[256];
        for (var i = 0; i < 256; i++) t[i] = Property[i] is PropEnemy or PropDummy;
        return t;
    }

    private static bool[] BuildChainStart()
    {
        var t = new bool[256];
        t[Mine] = t[MineTrash] = t[Dummy] = true;
        return t;
    }
}
