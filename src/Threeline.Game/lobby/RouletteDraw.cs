namespace Threeline.Game.Lobby;

/// <summary>
/// The roulette's fixed odds and geometry. Nine slots 40° apart, slot i turned by −40·i; a grade's stop
/// offset x turns the wheel to −(40·x ± 15)°, which brings slot (9 − x) mod 9 under the pointer.
/// </summary>
public static class RouletteDraw
{
    public const int Slots = 9;
    public const float SlotDegrees = 40f;
    public const float StopSpread = 15f;
    public const string GoldSprite = "gold";

    /// <summary>Slots of each grade (0 commonest … 4 rarest).</summary>
    public static readonly int[][] GradeSlots = [[2, 5, 8], [1, 6], [0, 3], [7], [4]];

    /// <summary>The stop offsets of each grade, matching <see cref="GradeSlots"/>.</summary>
    public static readonly int[][] GradeOffsets = [[1, 4, 7], [3, 8], [6, 0], [2], [5]];

    /// <summary>The grade of a draw r in 0–999: 300, 250, 150, 200 and 100 in 1000.</summary>
    public static int GradeOf(int r) => r < 300 ? 0 : r < 550 ? 1 : r < 700 ? 2 : r < 900 ? 3 : 4;

    /// <summary>A grade drawn from the game's random source.</summary>
    public static int DrawGrade() => GradeOf(Random.Range(0, 1000));

    /// <summary>The stopping angle of a grade as a fraction of a turn, drawn from the game's random source.</summary>
    public static float GetRotate(int grade)
    {
        var offsets = GradeOffsets[Math.Clamp(grade, 0, GradeOffsets.Length - 1)];
        var x = offsets[Random.Range(0, offsets.Length)];
        var j = Random.Range(-1f, 1f);
        return Rotate(x, j);
    }

    /// <summary>(40·x + 15·j) / 360.</summary>
    public static float Rotate(int x, float j) => (SlotDegrees * x + StopSpread * j) / 360f;

    /// <summary>The slot nearest the pointer with the wheel at <paramref name="wheelDegrees"/>, and how far off its centre it is.</summary>
    public static int SlotUnderPointer(float wheelDegrees, out float offCentre)
    {
        // slot k sits at −40·k + wheel; it is under the pointer when that is 0 (mod 360)
        var best = 0;
        offCentre = float.MaxValue;
        for (var k = 0; k < Slots; k++)
        {
            var a = Normalise(wheelDegrees - SlotDegrees * k);
            if (MathF.Abs(a) < MathF.Abs(offCentre))
            {
                offCentre = a;
                best = k;
            }
        }
        return best;
    }

    /// <summary>The grade a slot shows.</summary>
    public static int GradeOfSlot(int slot)
    {
        for (var g = 0; g < GradeSlots.Length; g++)
            if (Array.IndexOf(GradeSlots[g], slot) >= 0) return g;
        return -1;
    }

    /// <summary>An angle in (−180, 180].</summary>
    public static float Normalise(float degrees)
    {
        var a = degrees % 360f;
        if (a > 180f) a -= 360f;
        if (a <= -180f) a += 360f;
        return a;
    }

    public static EVENT_ITEM_TYPE TypeOfSprite(string sprite) => sprite switch
    {
        GoldSprite => EVENT_ITEM_TYPE.EVENT_ITEM_TYPE_GOLD,
        "item_hint" => EVENT_ITEM_TYPE.HINT_ITEM,
        "item_time_add" => EVENT_ITEM_TYPE.ADD_TIME,
        "item_return" => EVENT_ITEM_TYPE.ADD_BOARD_COUNT,
        _ => EVENT_ITEM_TYPE.EVENT_ITEM_TYPE_NONE,
    };
}
