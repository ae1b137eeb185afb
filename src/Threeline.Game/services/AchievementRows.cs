using System.Globalization;
using Threeline.Engine.UI;
using Threeline.Game.Platform;
using Threeline.Game.Progress;
using Threeline.Game.UI;

namespace Threeline.Game.Services;

/// <summary>
/// The achievement page's rows: one per achievement the game awards (a level's completion), named as the
/// level list names the level, with a trophy that lights when it is earned and the stages cleared so far.
/// </summary>
public static class AchievementRows
{
    public const float RowHeight = 112f;
    public const int RowWidth = 540;
    public const string ProgressKey = "UI_ACHIEVEMENT_PROGRESS";
    public const string DoneKey = "UI_ACHIEVEMENT_DONE";

    /// <summary>One row's figures.</summary>
    public readonly record struct Entry(string achievement, int level, string nameKey, int cleared, int stages, bool unlocked);

    /// <summary>The achievements the game awards, in the level list's order, with the player's progress.
    /// Reading a level's results loads them, so the selected level's results and chapters are loaded again after.</summary>
    public static List<Entry> Read(IGameServicesClient client)
    {
        var list = new List<Entry>();
        var gm = GlobalManager.Instance;
        var tables = JsonDataManager.Instance;
        if (gm is null || tables is null) return list;
        foreach (var (id, info) in tables.difficultDic)
        {
            var name = GooglePlayMng.AchievementFor(id);
            if (name.Length == 0) continue;
            gm.DifficultLoadStage(id.ToString(CultureInfo.InvariantCulture));
            var cleared = 0;
            foreach (var records in gm.stageClearDic.Values) cleared += records.Count;
            var stages = gm.MaxStar(info.difficult_fileName) / 3;
            list.Add(new Entry(name, id, info.difficult_name, Math.Min(cleared, stages), stages, client.IsUnlocked(GPGSIds.Get(name))));
        }
        gm.DifficultLoadStage(gm.SelectDifficult.ToString(CultureInfo.InvariantCulture));
        if (gm.selectChapterName.Length > 0) tables.LoadChapterData(gm.selectChapterName);
        return list;
    }

    /// <summary>A row at <paramref name="y"/> under <paramref name="parent"/>.</summary>
    public static GameObject Build(Transform parent, Entry e, float y)
    {
        var row = UiKit.Child(parent, "Achievement_" + e.level.ToString(CultureInfo.InvariantCulture), x: 0f, y: y);
        var t = row.transform;
        UiKit.Sprite(t, "Back", "stage_board_item_blank", width: RowWidth, height: (int)RowHeight - 10, depth: 1, type: UIBasicSprite.Type.Sliced);
        var icon = UiKit.Sprite(t, "Icon", "icon_trophy", width: 76, height: 76, depth: 2, x: -RowWidth / 2f + 56f, y: 0f);
        if (!e.unlocked)
        {
            icon.color = new Color(0.55f, 0.52f, 0.5f);
            icon.alpha = 0.6f;
        }
        var name = UiKit.Label(t, "Name", Localization.Get(e.nameKey), fontSize: 28, width: 400, height: 36, depth: 3, x: 40f, y: 20f, color: UiKit.Ink, alignment: UILabel.Alignment.Left);
        name.overflowMethod = UILabel.Overflow.ShrinkContent;
        var bar = UiKit.Child(t, "Progress", x: -20f, y: -22f);
        var back = UiKit.Sprite(bar.transform, "Back", "time_bar_bg", width: 280, height: 26, depth: 2, type: UIBasicSprite.Type.Sliced);
        var fill = UiKit.Sprite(back.transform, "Fill", "time_bar_fill", width: 270, height: 16, depth: 3, type: UIBasicSprite.Type.Filled,
            color: e.unlocked ? UiKit.Sun : UiKit.Green);
        var progress = bar.AddComponent<UIProgressBar>();
        progress.backgroundWidget = back;
        progress.foregroundWidget = fill;
        progress.value = e.stages > 0 ? (float)e.cleared / e.stages : 0f;
        var text = e.unlocked ? Localization.Get(DoneKey) : Localization.Format(ProgressKey, e.cleared, e.stages);
        UiKit.Label(t, "Figure", text, fontSize: 24, width: 130, height: 30, depth: 3, x: RowWidth / 2f - 72f, y: -22f, color: UiKit.Ink);
        if (e.unlocked) UiKit.Sprite(t, "Check", "check", width: 40, height: 40, depth: 4, x: -RowWidth / 2f + 84f, y: -26f);
        return row;
    }
}
