using System.Globalization;
using Threeline.Engine.UI;
using Threeline.Game.Progress;
using Threeline.Game.Services;
using Threeline.Game.UI;

namespace Threeline.Game.Modes;

/// <summary>
/// One level button of the level list: the level's name, its progress ("stars / max" for story and mission
/// levels, "best round R / rounds R" for infinity levels) and a medal, or a lock with the text that tells how
/// it opens. Tapping an open story or mission level loads its story map; an open infinity level starts play,
/// after a one-time explanation; a locked level opens the unlock notice.
/// </summary>
public sealed class DifficultGenerate : MonoBehaviour
{
    public const string OpenButton = "level_btn_bg";
    public const string LockedButton = "level_btn_bg_off";
    public const string OpenStarBack = "stage_board_item_blank";
    public const string LockedStarBack = "Ingame_top_stage";
    public const string ExplainKey = "INF_EXPLAIN_OFF";
    /// <summary>
    /// The level id is appended to this prefix to form the key of that level's best round; a level
    /// with nothing stored reads as 0.
    /// </summary>
    public const string InfinityRoundKey = "INF_HIGH_ROUND_";
    /// <summary>
    /// The last tab whose levels show progress. The infinity test needs a tab below this one, so a
    /// level of this tab counts stars whatever its id.
    /// </summary>
    public const int MissionTab = 3;

    public UISprite? buttonSprite;
    public UILabel? nameLabel;
    public UILabel? nameShadowLabel;
    public UILabel? progressLabel;
    public UISprite? starBackSprite;
    public UISprite? starSprite;
    public UISprite? roundSprite;
    public UILabel? unlockInfoLabel;
    public UISprite? ClearSprite;

    [NonSerialized] public DifficultDataInfo? currInfo;
    [NonSerialized] public ShowPopup? showDelegate;
    /// <summary>
    /// Written only by OpenStyle and LockedStyle, so a tap follows the lock state found when the
    /// button was last filled, not a new check.
    /// </summary>
    public bool isEnterLevel;

    // the label effect colours of the template, restored for open levels
    private Color _nameEffect;
    private Color _shadowEffect;
    private Color _progressEffect;
    /// <summary>
    /// Guards the single reading of the colours: a second reading after LockedStyle would keep its
    /// gray and black as the colours to restore.
    /// </summary>
    private bool _effectsRead;

    public int levelID => currInfo?.difficult_id ?? 0;
    public DIFFICULT_LEVEL difficultLevel => (DIFFICULT_LEVEL)(currInfo?.difficult_level ?? 0);
    public int clearNormal => currInfo?.difficult_clear_normal ?? 0;
    public int clearPerfact => currInfo?.difficult_clear_perfact ?? 0;

    protected override void Awake() => ReadEffects();

    private void ReadEffects()
    {
        if (_effectsRead) return;
        _effectsRead = true;
        _nameEffect = nameLabel?.effectColor ?? Color.clear;
        _shadowEffect = nameShadowLabel?.effectColor ?? Color.clear;
        _progressEffect = progressLabel?.effectColor ?? Color.clear;
    }

    /// <summary>Shows level <paramref name="info"/>'s name, progress and medal, or its lock.</summary>
    public void SetLevel(DifficultDataInfo info, ShowPopup? popupDelegate)
    {
        ReadEffects();
        currInfo = info;
        if (popupDelegate is not null) showDelegate = popupDelegate;
        UIEventListener.Get(gameObject).onClick = OnClickLevel;

        var gm = GlobalManager.Instance!;
        var id = info.difficult_id;
        gm.DifficultLoadStage(Id(id));
        var stars = gm.GetClearStar(id);
        var max = gm.MaxStar(info.difficult_fileName);

        SetNameKey(nameLabel, info.difficult_name);
        SetNameKey(nameShadowLabel, info.difficult_name);

        var tab = info.difficult_level;
        if (tab < MissionTab && id >= GlobalManager.infinityLevelID)
        {
            if (gm.IsLevelOpen(id))
            {
                OpenStyle();
                var best = SecurityPlayerPrefs.GetInt(InfinityRoundKey + Id(id), 0);
                SetText(progressLabel, StageTexts.BestRound(best, gm.MaxRound(info.difficult_fileName)));
                SetShown(roundSprite, true);
            }
            else
            {
                SetUnlockKey("UNLOCKINFO_23");
                LockedStyle();
                SetShown(roundSprite, false);
            }
            SetShown(starSprite, false);
            SetShown(ClearSprite, false);
            CentreWithoutMedal(gm.IsLevelOpen(id));
            return;
        }

        if (tab <= MissionTab)
        {
            if (gm.IsLevelOpen(id)) OpenStyle();
            else
            {
                SetUnlockKey("UNLOCKINFO_" + Id(id));
                LockedStyle();
            }
            SetText(progressLabel, string.Format(CultureInfo.InvariantCulture, "{0} / {1}", stars, max));
            SetShown(starSprite, true);
            SetShown(roundSprite, false);
            SetMedal(stars, max);
            return;
        }

        // levels of other tabs show only their name
        SetShown(progressLabel, false);
        SetShown(starBackSprite, false);
        SetShown(starSprite, false);
        SetShown(roundSprite, false);
        SetShown(ClearSprite, false);
        SetShown(unlockInfoLabel, false);
    }

    /// <summary>Width of an open Challenge card's best-round bar (its text says what it counts).</summary>
    public const int InfinityBarWidth = 360;

    /// <summary>An infinity level has no medal: its name stands in the middle, and under it the best round, or,
    /// while it is locked, the lock note in the bar's place (an empty bar under the note read as broken).</summary>
    private void CentreWithoutMedal(bool open)
    {
        SetX(nameLabel, 0f);
        SetX(nameShadowLabel, 2f);
        SetX(starBackSprite, 0f);
        if (starBackSprite is not null) starBackSprite.width = InfinityBarWidth;
        if (progressLabel is not null)
        {
            progressLabel.width = InfinityBarWidth - 80;
            SetX(progressLabel, 24f);
        }
        SetX(roundSprite, -InfinityBarWidth / 2f + 26f);
        SetShown(starBackSprite, open);
        if (unlockInfoLabel is not null)
        {
            SetX(unlockInfoLabel, 0f);
            unlockInfoLabel.width = 460;
        }
    }

    private static void SetX(UIWidget? w, float x)
    {
        if (w is null) return;
        var p = w.transform.localPosition;
        w.transform.localPosition = new Vector3(x, p.Y, p.Z);
    }

    /// <summary>The medal sprite and its scale for <paramref name="stars"/> of <paramref name="max"/>.</summary>
    public static (string sprite, float scale) Medal(int stars, int max)
    {
        // a level without stages has nothing to earn yet: no medal rather than the full one
        if (max <= 0) return ("medal_0_blank", 0.23f);
        // The thirds are compared by multiplying, so integer division loses nothing. With max 10,
        // 3 stars give 9 < 10 and a blank medal, 4 give 12 and medal_0, 6 give 18 < 20 and still
        // medal_0, 7 give 21 and medal_1, and 10 give medal_2.
        if (stars >= max) return ("medal_2", 0.25f);
        if (3 * stars >= 2 * max) return ("medal_1", 0.23f);
        if (3 * stars >= max) return ("medal_0", 0.23f);
        return ("medal_0_blank", 0.23f);
    }

    private void SetMedal(int stars, int max)
    {
        if (ClearSprite is null) return;
        ClearSprite.gameObject.SetActive(true);
        var (sprite, scale) = Medal(stars, max);
        ClearSprite.spriteName = sprite;
        ClearSprite.transform.localScale = new Vector3(scale, scale, 1f);
    }

    private void OpenStyle()
    {
        if (buttonSprite is not null) buttonSprite.spriteName = OpenButton;
        if (starBackSprite is not null) starBackSprite.spriteName = OpenStarBack;
        SetShown(starSprite, true);
        SetShown(unlockInfoLabel, false);
        if (nameLabel is not null) nameLabel.effectColor = _nameEffect;
        if (nameShadowLabel is not null) nameShadowLabel.effectColor = _shadowEffect;
        if (progressLabel is not null) progressLabel.effectColor = _progressEffect;
        isEnterLevel = true;
    }

    /// <summary>
    /// Sets the same properties as OpenStyle, so a button can be refilled from open to locked or
    /// back with nothing left over. A property added to one belongs in the other too.
    /// </summary>
    private void LockedStyle()
    {
        if (buttonSprite is not null) buttonSprite.spriteName = LockedButton;
        if (starBackSprite is not null) starBackSprite.spriteName = LockedStarBack;
        SetShown(starSprite, false);
        SetShown(unlockInfoLabel, true);
        if (nameLabel is not null) nameLabel.effectColor = Color.gray;
        if (nameShadowLabel is not null) nameShadowLabel.effectColor = Color.black;
        if (progressLabel is not null) progressLabel.effectColor = Color.gray;
        isEnterLevel = false;
    }

    private void SetUnlockKey(string key)
    {
        if (unlockInfoLabel is null) return;
        var loc = unlockInfoLabel.GetComponent<UILocalize>() ?? unlockInfoLabel.gameObject.AddComponent<UILocalize>();
        // The key goes to the localizing component and the text straight to the label, so the
        // label is right at once.
        loc.key = key;
        unlockInfoLabel.text = Localization.Get(key);
    }

    private static void SetNameKey(UILabel? label, string key)
    {
        if (label is null) return;
        var loc = label.GetComponent<UILocalize>() ?? label.gameObject.AddComponent<UILocalize>();
        loc.key = key;
        label.text = Localization.Get(key);
    }

    public void OnClickLevel(GameObject go)
    {
        if (currInfo is null) return;
        if (!isEnterLevel)
        {
            UnlockLevelPopup.instance?.ShowPopup(currInfo.difficult_id);
            return;
        }

        var gm = GlobalManager.Instance!;
        var tables = JsonDataManager.Instance!;
        var id = currInfo.difficult_id;
        var file = currInfo.difficult_fileName;
        // The tables and the GlobalManager selection are set before the branches below, since both
        // scenes start from them.
        tables.LoadChapterData(file);
        gm.SelectDifficult = id;
        gm.selectChapterName = file;
        var cut = file.LastIndexOf('_');
        // Only the part after the last underscore counts, and case matters: "A_B_Random" gives
        // "Random" and true, "A_Random_B" gives "B" and false. A name without an underscore gives
        // cut = -1 and is never random.
        gm.IsRandom = cut >= 0 && file[(cut + 1)..] == "Random";
        // Each SetLevel loads its own level's stages, so the table may hold another button's level
        // until this reload.
        gm.DifficultLoadStage(Id(id));
        Event_Controller.Instance?.DifficultyInfo(id);
        LoadingPopup.Instance?.EnablePopup(true);

        gm.SuccessTutorial();

        if (id < GlobalManager.infinityLevelID)
        {
            gm.IsInfinty = false;
            // Three stars per stage: a maximum of 30 means 10 stages.
            gm.maxStage = gm.MaxStar(file) / 3;
            // MaxStar reads the chapter file again; the chapter table stays this level's
            PopupManager.Instance?.ClearPopup();
            SceneManager.LoadScene(LobbySceneName);
            return;
        }

        gm.selectStage = 0;
        gm.selectChapter = 1;
        gm.IsInfinty = true;
        var explainOff = PlayerPrefs.GetString(ExplainKey, CheckBoxPopup.FalseText);
        var box = CheckBoxPopup.Instance;
        if (explainOff == CheckBoxPopup.FalseText && box is not null)
        {
            // The loading cover went up above and has to come down while the player reads the box;
            // StartGame, passed as its callback, raises it again. Without a box, play starts
            // directly.
            LoadingPopup.Instance?.EnablePopup(false);
            box.ShowPopup("EXPLAIN", Localization.Get("POPUP_EXPLAIN_SUBTITLE_INFINITY"), "POPUP_EXPLAIN_CONTENT", ExplainKey, StartGame, null);
        }
        else StartGame();
    }

    public const string LobbySceneName = "Lobby";
    public const string InGameSceneName = "InGame";

    public void StartGame()
    {
        LoadingPopup.Instance?.EnablePopup(true);
        PopupManager.Instance?.ClearPopup();
        SceneManager.LoadScene(InGameSceneName);
    }

    private static void SetText(UILabel? label, string text)
    {
        if (label is null) return;
        // The label may have been hidden by an earlier filling with a name-only level.
        label.gameObject.SetActive(true);
        label.text = text;
    }

    private static void SetShown(Component? c, bool on)
    {
        if (c is not null) c.gameObject.SetActive(on);
    }

    private static string Id(int id) => id.ToString(CultureInfo.InvariantCulture);
}
