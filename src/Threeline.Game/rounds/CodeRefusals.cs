using Threeline.Game.Board;

namespace Threeline.Game.Rounds;

/// <summary>
/// The player's words for why a pasted code is refused: the decoder's reason (written for logs and the
/// command line) turned into a localisation key, one per kind of fault.
/// </summary>
public static class CodeRefusals
{
    public const string Empty = "UI_CODE_EMPTY";
    public const string NotCode = "UI_CODE_NOT_CODE";
    public const string Truncated = "UI_CODE_TRUNCATED";
    public const string Checksum = "UI_CODE_CHECKSUM";
    public const string Trailing = "UI_CODE_TRAILING";
    public const string Version = "UI_CODE_VERSION";
    public const string TooLong = "UI_CODE_TOO_LONG";
    public const string Size = "UI_CODE_SIZE";
    public const string Cells = "UI_CODE_CELLS";
    public const string Numbers = "UI_CODE_NUMBERS";
    public const string BadRound = "UI_CODE_BAD_ROUND";
    public const string Unsolvable = "UI_CODE_UNSOLVABLE";
    public const string TooHard = "UI_CODE_TOO_HARD";
    public const string ProveFailed = "UI_CODE_PROVE_FAILED";

    /// <summary>The key for a refusal of <see cref="RoundShareCode.Decode"/>; a round the record check refuses is a bad round.</summary>
    public static string KeyFor(string refusal) => refusal switch
    {
        RoundShareCode.EMPTY => Empty,
        RoundShareCode.NOT_BASE64 => NotCode,
        RoundShareCode.TRUNCATED => Truncated,
        RoundShareCode.BAD_CHECKSUM => Checksum,
        RoundShareCode.TRAILING => Trailing,
        _ when refusal.StartsWith("the code is of version", StringComparison.Ordinal) => Version,
        _ when refusal.StartsWith("the code is ", StringComparison.Ordinal) && refusal.Contains("characters long", StringComparison.Ordinal) => TooLong,
        _ when refusal.StartsWith("the board is", StringComparison.Ordinal) => Size,
        _ when refusal.StartsWith("the code gives", StringComparison.Ordinal) => Numbers,
        _ when refusal.StartsWith("the code lists", StringComparison.Ordinal) || refusal.StartsWith("target ", StringComparison.Ordinal)
               || refusal.StartsWith("the cell at", StringComparison.Ordinal) || refusal.StartsWith("a run of empty cells", StringComparison.Ordinal) => Cells,
        _ => BadRound,
    };
}
