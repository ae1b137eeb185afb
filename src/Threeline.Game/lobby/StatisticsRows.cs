/*
 * Writes player statistics into labels and progress bars, creating widgets when a row list is
 * shorter than its data. FillLevels and FillInfinity grow a list the caller owns and hide the rows
 * left over, so the same list has to be passed on each refresh. FillPlay creates nothing: it
 * writes into labels made beforehand, matched by position to PlayKeys. Wording comes from
 * Localization, while Format and Number group the digits in the invariant culture.
 */
using System.Globalization;
using Threeline.Engine.UI;
using Threeline.Game.UI;

namespace Threeline.Game.Lobby;

/// <summary>The rows of the statistics page: a bar per level, and the play figures as name and value.</summary>
public static class StatisticsRows
{
    public const float LevelRowHeight = 62f;
    /// <summary>
    /// Also the step between the infinity rows: with a top of -500, the third row sits at -500 - 2
    /// * 44 = -588.
    /// </summary>
    public const float PlayRowHeight = 44f;
    public const int BarWidth = 190;

    /// <summary>The play page's figures, top to bottom: the label key of each row.</summary>
    public static readonly string[] PlayKeys =
    [
        "UI_STATS_STAGES", "UI_STATS_STARS", "UI_STATS_PERFECT", "UI_STATS_AT_PAR", "UI_STATS_PLACEMENTS",
        "UI_STATS_CHAIN", "UI_STATS_TIME", "UI_STATS_DAILY", "UI_STATS_STREAK", "UI_STATS_STREAK_LONGEST",
        "UI_STATS_ITEMS",
    ];

    /// <summary>
    /// Holds one row's widgets, so that a refresh rewrites them without searching the hierarchy;
    /// root is the object switched on and off.
    /// </summary>
    public sealed class LevelRow
    {
        public required GameObject root;
        public required UILabel name, figures;
        public required UIProgressBar bar;
    }

    public static void FillLevels(Transform parent, List<LevelRow> rows, List<StatisticsFigures.Level> levels)
    {
        while (rows.Count < levels.Count) rows.Add(LevelRowAt(parent, rows.Count));
        // Runs over the rows, not the levels, so that surplus rows are reached and hidden: with 5
        // rows and 3 levels, rows 3 and 4 are switched off and skipped before levels[i] could go
        // out of range.
        for (var i = 0; i < rows.Count; i++)
        {
            var row = rows[i];
            row.root.SetActive(i < levels.Count);
            if (i >= levels.Count) continue;
            var l = levels[i];
            row.name.text = Localization.Get(l.nameKey);
            // The cast keeps the fraction: 15 of 60 gives 0.25. A level without stages gets an
            // empty bar instead of a division by zero.
            row.bar.value = l.stages == 0 ? 0f : (float)l.cleared / l.stages;
            // The last argument is the most stars a level can give, three a stage: 20 stages make
            // 60.
            row.figures.text = Format("UI_STATS_LEVEL_FIGURES", l.cleared, l.stages, l.stars, 3 * l.stages);
        }
    }

    public static void FillPlay(UILabel[] values, StatisticsFigures f)
    {
        var r = f.record;
        // Whole minutes, rounded down: 3599 seconds give 59 and the minutes-only text, 7500 give
        // 125, shown below as 2 and 5.
        var minutes = (long)(r.secondsPlayed / 60.0);
        // The order must match PlayKeys entry for entry, since a value finds its row by index
        // alone; add or move a figure in both places. The items entry reads itemsUsed[0] to [2],
        // so that array needs at least three elements.
        string[] texts =
        [
            Format("UI_STATS_OF", f.stagesCleared, f.stagesTotal),
            Format("UI_STATS_OF", f.stars, f.starsTotal),
            Number(f.perfectStages),
            Format("UI_STATS_AT_PAR_VALUE", f.AtParPercent, r.roundsAtPar, r.roundsCleared),
            Number(r.placements),
            Number(r.longestChain),
            minutes < 60 ? Format("UI_STATS_TIME_MINUTES", minutes) : Format("UI_STATS_TIME_VALUE", minutes / 60, minutes % 60),
            Number(r.dailyCompleted),
            Format("UI_STATS_DAYS", f.streakToday),
            Format("UI_STATS_DAYS", r.longestStreak),
            Format("UI_STATS_ITEMS_VALUE", r.itemsUsed[0], r.itemsUsed[1], r.itemsUsed[2]),
        ];
        // Stops at the shorter array, so fewer labels than figures simply leaves the last figures
        // out.
        for (var i = 0; i < values.Length && i < texts.Length; i++) values[i].text = texts[i];
    }

    /// <summary>The best round of each infinity size, under the play figures.</summary>
    public static void FillInfinity(Transform parent, List<UILabel[]> rows, StatisticsFigures f, float top)
    {
        while (rows.Count < f.infinityBests.Count) rows.Add(PairRow(parent, "Infinity" + rows.Count, top - rows.Count * PlayRowHeight));
        for (var i = 0; i < rows.Count; i++)
        {
            // PairRow hands back the two labels and not their parent, so each label is switched on
            // its own.
            rows[i][0].gameObject.SetActive(i < f.infinityBests.Count);
            rows[i][1].gameObject.SetActive(i < f.infinityBests.Count);
            if (i >= f.infinityBests.Count) continue;
            var (key, best) = f.infinityBests[i];
            rows[i][0].text = Format("UI_STATS_INF_BEST", Localization.Get(key));
            rows[i][1].text = Format("UI_STATS_INF_ROUND", best);
        }
    }

    /// <summary>A label on the left and its value on the right, at <paramref name="y"/>.</summary>
    public static UILabel[] PairRow(Transform parent, string name, float y, string key = "")
    {
        var row = UiKit.Child(parent, name, x: 0f, y: y);
        // With a key the label is localized here; without one it starts empty and the caller
        // writes its text, as FillInfinity does on every fill.
        var label = key.Length > 0
            ? UiKit.LocalizedLabel(row.transform, "Label", key, fontSize: 26, width: 340, height: 36, depth: 13, x: -110f, y: 0f, color: UiKit.Ink, alignment: UILabel.Alignment.Left)
            : UiKit.Label(row.transform, "Label", "", fontSize: 26, width: 340, height: 36, depth: 13, x: -110f, y: 0f, color: UiKit.Ink, alignment: UILabel.Alignment.Left);
        var value = UiKit.Label(row.transform, "Value", "", fontSize: 26, width: 220, height: 36, depth: 13, x: 175f, y: 0f, color: UiKit.Ink, alignment: UILabel.Alignment.Right);
        // FillInfinity relies on this order: index 0 is the label, index 1 the value.
        return [label, value];
    }

    private static LevelRow LevelRowAt(Transform parent, int i)
    {
        // Rows stack downwards from the parent's origin: row 3 sits at -3 * 62 = -186.
        var root = UiKit.Child(parent, "Level" + i, x: 0f, y: -i * LevelRowHeight);
        var t = root.transform;
        var name = UiKit.Label(t, "Name", "", fontSize: 24, width: 200, height: 34, depth: 13, x: -185f, y: 0f, color: UiKit.Ink, alignment: UILabel.Alignment.Left);
        var gauge = UiKit.Child(t, "Bar", x: 20f, y: 0f);
        var back = UiKit.Sprite(gauge.transform, "Back", "time_bar_bg", width: BarWidth, height: 28, depth: 13, type: UIBasicSprite.Type.Sliced);
        // 12 narrower than its background, 178 against 190, which leaves a rim of 6 at either end.
        var fill = UiKit.Sprite(back.transform, "Fill", "time_bar_fill", width: BarWidth - 12, height: 18, depth: 14, type: UIBasicSprite.Type.Filled, color: UiKit.Green);
        var bar = gauge.AddComponent<UIProgressBar>();
        bar.backgroundWidget = back;
        bar.foregroundWidget = fill;
        bar.value = 0f;
        var figures = UiKit.Label(t, "Figures", "", fontSize: 22, width: 180, height: 34, depth: 13, x: 200f, y: 0f, color: UiKit.Ink, alignment: UILabel.Alignment.Right);
        return new LevelRow { root = root, name = name, figures = figures, bar = bar };
    }

    /// <summary>
    /// Groups thousands with commas whatever the player's locale: 1234567 becomes "1,234,567", and
    /// zero still shows as "0".
    /// </summary>
    private static string Number(long v) => v.ToString("#,##0", CultureInfo.InvariantCulture);

    private static string Format(string key, params object[] args)
    {
        // Integers become grouped text before formatting, so a numeric format inside a
        // translation's placeholder has no effect on them; strings pass through unchanged.
        // Overwriting args is harmless to the callers here, as each call lists its arguments
        // singly and so gets a new array.
        for (var i = 0; i < args.Length; i++)
            if (args[i] is int or long) args[i] = Number(Convert.ToInt64(args[i], CultureInfo.InvariantCulture));
        // A translation may use fewer placeholders than there are arguments, but one with a higher
        // index makes string.Format throw.
        return string.Format(CultureInfo.InvariantCulture, Localization.Get(key), args);
    }
}
