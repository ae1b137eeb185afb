namespace Threeline.Game.Tutorial;

/// <summary>Where the bottom bubble's speaker goes for a step.</summary>
public enum SPEAKER_MOVE
{
    UNCHANGED,
    RIGHT,
    LEFT,
}

/// <summary>
/// Which bubble each tutorial step speaks in, whether it asks for a tap, and where the bottom speaker stands:
/// the placement steps speak at the top without a prompt (the player drags instead), the last steps at the bottom
/// with the speaker changing sides.
/// </summary>
public static class SpeachPlacement
{
    public readonly record struct Placement(SPEACH_POSITION position, bool touch, SPEAKER_MOVE speaker);

    public static Placement For(TUTORIAL_STEP step) => (int)step switch
    {
        2 or 7 or 12 or 17 => new(SPEACH_POSITION.TOP, false, SPEAKER_MOVE.UNCHANGED),
        16 or 18 or 19 => new(SPEACH_POSITION.TOP, true, SPEAKER_MOVE.UNCHANGED),
        20 => new(SPEACH_POSITION.BOTTOM, true, SPEAKER_MOVE.RIGHT),
        21 or 22 or 23 or 24 => new(SPEACH_POSITION.BOTTOM, true, SPEAKER_MOVE.LEFT),
        _ => new(SPEACH_POSITION.BOTTOM, true, SPEAKER_MOVE.UNCHANGED),
    };

    private static readonly string[] Keys = MakeKeys();

    /// <summary>The text key of a step: "TUTORIAL_" and the step's name (TUTORIAL_STEP_3, TUTORIAL_END).</summary>
    public static string Key(TUTORIAL_STEP step) =>
        (int)step >= 0 && (int)step < Keys.Length ? Keys[(int)step] : "TUTORIAL_" + step;

    private static string[] MakeKeys()
    {
        var values = Enum.GetValues<TUTORIAL_STEP>();
        var keys = new string[values.Length];
        foreach (var v in values) keys[(int)v] = "TUTORIAL_" + v;
        return keys;
    }
}
