using System.Globalization;
using Threeline.Engine.UI;
using Threeline.Game.Progress;
using Threeline.Game.Services;
using Threeline.Game.UI;

namespace Threeline.Game.Modes;

/// <summary>
/// One daily mission button: "Level 1" to "Level 5", the board size ("4x4" to "8x8"), the stars earned on
/// today's round and a medal. Tapping it loads the one-round chapter of today's round and starts play at once
/// (daily missions skip the pre-game item popup).
/// </summary>
public sealed class DifficultDailyGenerate : MonoBehaviour
{
    public const string NameFormat = StageTexts.MissionNameFormat;
    public const string NameFormatKey = StageTexts.MissionNameKey;
    public const string SizeFormat = "{0}x{0}";
    public const float MedalScale = 0.2f;

    public UISprite? buttonSprite;
    public UILabel? nameLabel;
    public UILabel? nameShadowLabel;
    /// <summary>The board size.</summary>
    public UILabel? LevelLabel;
    /// <summary>The three star marks, left to right.</summary>
    public UISprite[] starSprite = [];
    public UISprite? ClearSprite;

    [NonSerialized] public DifficultDataInfo? currInfo;
    [NonSerialized] public ShowPopup? showDelegate;

    /// <summary>The stars shown (today's result of this mission, 0 to 3).</summary>
    public int Stars { get; private set; }

    public int levelID => currInfo?.difficult_id ?? 0;
    public DIFFICULT_LEVEL difficultLevel => (DIFFICULT_LEVEL)(currInfo?.difficult_level ?? 0);
    public int clearNormal => currInfo?.difficult_clear_normal ?? 0;
    public int clearPerfact => currInfo?.difficult_clear_perfact ?? 0;

    /// <summary>The level record of daily mission <paramref name="i"/> (0 = 4x4 … 4 = 8x8); the missions are not in the level table.</summary>
    public static DifficultDataInfo MissionInfo(int i) => new()
    {
        difficult_id = JsonDataManager.FirstDailyLevel + i,
        difficult_name = string.Format(CultureInfo.InvariantCulture, "Daily_Test_{0}", i),
        difficult_fileName = "",
        difficult_spriteName = "",
        difficult_get_star = 0,
        difficult_level = 0,
        difficult_clear_normal = 1,
        difficult_clear_perfact = 3,
        difficult_next_unlock = 0,
    };

    /// <summary>Shows mission <paramref name="info"/>: its number, board size, today's stars and medal.</summary>
    public void SetLevelDaily(DifficultDataInfo info, ShowPopup? popupDelegate)
    {
        currInfo = info;
        if (popupDelegate is not null) showDelegate = popupDelegate;
        UIEventListener.Get(gameObject).onClick = OnClickDailyLevel;

        var gm = GlobalManager.Instance!;
        var id = info.difficult_id;
        gm.DifficultLoadStage(Id(id));
        // one stage of one round: 0 to 3 (a damaged record cannot show more)
        Stars = Math.Clamp(gm.GetClearStar(id), 0, 3);

        var name = StageTexts.MissionName(id);
        if (nameLabel is not null) nameLabel.text = name;
        if (nameShadowLabel is not null) nameShadowLabel.text = name;
        if (LevelLabel is not null) LevelLabel.text = string.Format(CultureInfo.InvariantCulture, SizeFormat, id - 80);

        for (var i = 0; i < starSprite.Length; i++) starSprite[i].gameObject.SetActive(i < Stars);

        if (ClearSprite is not null)
        {
            ClearSprite.spriteName = Medal(Stars);
            ClearSprite.transform.localScale = new Vector3(MedalScale, MedalScale, 1f);
        }
    }

    /// <summary>The medal of a mission with <paramref name="stars"/> stars.</summary>
    public static string Medal(int stars) => stars switch
    {
        1 => "medal_0",
        2 => "medal_1",
        3 => "medal_2",
        _ => "medal_0_blank",
    };

    public void OnClickDailyLevel(GameObject go)
    {
        if (currInfo is null) return;
        var gm = GlobalManager.Instance!;
        var id = currInfo.difficult_id;
        JsonDataManager.Instance!.LoadChapterData(id);
        gm.SelectDifficult = id;
        gm.selectChapterName = currInfo.difficult_fileName;
        // the one-round chapter of a mission has no order to shuffle (an infinity choice before must not carry over)
        gm.IsRandom = false;
        gm.DifficultLoadStage(Id(id));
        Event_Controller.Instance?.DifficultyInfo(id);
        LoadingPopup.Instance?.EnablePopup(true);

        gm.SuccessTutorial();
        gm.selectStage = 0;
        gm.selectChapter = 1;

        CheckDifficult(id);
        StartGame();
    }

    /// <summary>Reports the start of a daily mission (ids 84 to 88).</summary>
    public void CheckDifficult(int difficultid)
    {
        if (difficultid < JsonDataManager.FirstDailyLevel || difficultid > JsonDataManager.LastDailyLevel) return;
        Event_Controller.Instance?.DailyMission(difficultid - 83, "Start", 0);
    }

    public void StartGame()
    {
        LoadingPopup.Instance?.EnablePopup(true);
        PopupManager.Instance?.ClearPopup();
        SceneManager.LoadScene(DifficultGenerate.InGameSceneName);
    }

    private static string Id(int id) => id.ToString(CultureInfo.InvariantCulture);
}
