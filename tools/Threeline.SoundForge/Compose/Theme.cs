namespace Threeline.SoundForge.Compose;

/// <summary>
/// The game's one theme and the lines grown from it. Every piece quotes the opening figure (third, fifth,
/// sixth, back to the fifth), so the title, the rounds and the results sound like one game.
/// </summary>
internal static class Theme
{
    /// <summary>A: the theme, eight bars (a question of four, an answer of four).</summary>
    public const string A =
        "2:1 4:1 5:1.5 4:.5 | 7:2 5:1 4:1 | 3:1 2:1 1:1 2:1 | 4:3 r:1 | " +
        "2:1 4:1 5:1.5 4:.5 | 8:2 7:1 5:1 | 4:1 5:.5 4:.5 2:1 1:1 | 0:3 r:1";

    public static readonly int[] AChords = [0, 5, 3, 4, 0, 3, 4, 0];

    /// <summary>A′: the theme an octave up with a turn in the answer; played over a counter-line.</summary>
    public const string A2 =
        "2:1 4:1 5:1.5 4:.5 | 7:1 8:1 9:1 7:1 | 3:1 5:1 4:1 2:1 | 4:3 r:1 | " +
        "2:1 4:1 5:1.5 4:.5 | 8:1.5 9:.5 8:1 7:1 | 5:1 6:.5 5:.5 4:1 1:1 | 0:4";

    /// <summary>B: the contrast, higher and in long notes, over the relative minor.</summary>
    public const string B =
        "5:2 7:2 | 6:2 4:2 | 5:1 7:1 10:2 | 9:4 | 8:1.5 7:.5 5:2 | 6:1 8:1 11:2 | 9:1 8:1 6:2 | 4:4";

    public static readonly int[] BChords = [5, 2, 3, 0, 1, 4, 2, 4];

    /// <summary>C: the bridge, the theme's opening figure slowed to half speed over a rising bass.</summary>
    public const string C =
        "2:2 4:2 | 5:3 4:1 | 2:2 4:2 | 5:4 | 7:2 5:2 | 4:2 2:2 | 3:2 5:2 | 4:3 r:1";

    public static readonly int[] CChords = [2, 3, 0, 5, 3, 2, 1, 4];

    /// <summary>The counter-line under A′: long chord tones below the theme.</summary>
    public const string Counter =
        "0:2 2:2 | 2:2 0:2 | 0:2 -2:2 | -1:4 | 0:2 2:2 | 3:2 0:2 | 1:2 -1:2 | -3:4";
}
