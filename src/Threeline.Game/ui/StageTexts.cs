using System.Globalization;
using Threeline.Engine.UI;

namespace Threeline.Game.UI;

/// <summary>
/// The stage and round names, one localised form each, shared by the banner, the pause, the pre-game popup,
/// the result and the Challenge cards.
/// </summary>
public static class StageTexts
{
    public const string StageKey = "UI_Play_Stage";
    public const string RoundKey = "UI_Play_Round";
    public const string BestRoundKey = "UI_INFINITY_BEST_ROUND";

    /// <summary>A daily mission's name when the texts have none: "Level 3" for mission 86.</summary>
    public const string MissionNameFormat = "Level {0}";
    /// <summary>The daily mission's name in the player's language.</summary>
    public const string MissionNameKey = "UI_DAILY_NAME_FORMAT";

    /// <summary>The daily missions' levels (84 to 88; a mission's number is its level less 83).</summary>
    public static bool IsDailyLevel(int id) => id is >= 84 and <= 88;

    /// <summary>A daily mission's name ("Level 3" for 86) in the player's language.</summary>
    public static string MissionName(int id)
    {
        var format = Localization.Exists(MissionNameKey) ? Localization.Get(MissionNameKey) : MissionNameFormat;
        return string.Format(CultureInfo.InvariantCulture, format, id - 83);
    }

    /// <summary>
    /// "Stage 9" in the player's language; in daily mission mode the mission's own name instead (each mission
    /// is a stage 1, so the number would call every one of them "1").
    /// </summary>
    public static string Stage(int stage)
    {
        var gm = Progress.GlobalManager.Instance;
        return gm is not null && gm.IsDaily && IsDailyLevel(gm.SelectDifficult)
            ? MissionName(gm.SelectDifficult)
            : string.Format(CultureInfo.InvariantCulture, Localization.Get(StageKey), stage);
    }

    /// <summary>"Round 2/3" in the player's language.</summary>
    public static string Round(int round, int rounds) =>
        string.Format(CultureInfo.InvariantCulture, Localization.Get(RoundKey), round, rounds);

    /// <summary>A Challenge card's best run against the level's rounds ("Best: round 12 of 50").</summary>
    public static string BestRound(int best, int rounds) =>
        string.Format(CultureInfo.InvariantCulture, Localization.Get(BestRoundKey), best, rounds);

    public const string BestKey = "UI_Stage_Best";
    public const string BestShortKey = "UI_Stage_Best_Short";

    /// <summary>A cleared stage's best: "Best: 5 pieces (par 4) · 12.3 s".</summary>
    public static string Best(Progress.STAGEBEST b) =>
        string.Format(CultureInfo.InvariantCulture, Localization.Get(BestKey), b.used, b.par, Seconds(b.tenths));

    /// <summary>The same on a map button: "5/4 · 12.3 s".</summary>
    public static string BestShort(Progress.STAGEBEST b) =>
        string.Format(CultureInfo.InvariantCulture, Localization.Get(BestShortKey), b.used, b.par, Seconds(b.tenths));

    /// <summary>Tenths of a second as "12.3" under a minute, "1:05" from there.</summary>
    public static string Seconds(int tenths) => tenths < 600
        ? (tenths / 10.0).ToString("0.0", CultureInfo.InvariantCulture)
        : string.Format(CultureInfo.InvariantCulture, "{0}:{1:00}", tenths / 600, tenths / 10 % 60);

    /// <summary>Shows <paramref name="text"/> on <paramref name="label"/>, again whenever the language changes.</summary>
    public static void Show(UILabel? label, Func<string> text)
    {
        if (label is not null) UILocalizedText.Bind(label, text);
    }
}
