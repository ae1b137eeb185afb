using System.Globalization;
using Threeline.Engine.UI;
using Threeline.Game.Progress;
using Threeline.Game.UI;

namespace Threeline.Game.Modes;

/// <summary>
/// The daily missions: five buttons (<see cref="DifficultDailyGenerate"/>), one per board size from 4x4 to 8x8,
/// each a single round drawn afresh every day. The list opens once level 23 is open; before that a "Locked"
/// message explains how to open it. The buttons are built once and kept until <see cref="ClearList"/>.
/// </summary>
public sealed class DailyDifficultPopup : DialogPopup
{
    public const string LockedTitle = "Locked";
    public const string LockedContent = "UI_POPUP_DAILYMISSION_INFO";
    public const string DailyOpenKey = "DailyOpen";
    /// <summary>The badge shows while the day's stars are at most this (15 is every mission at three stars).</summary>
    public const int BadgeStars = 14;
    public const int MissionCount = 5;

    public UIGrid? grid;
    /// <summary>Holds the buttons that are not in the list (hidden).</summary>
    public Transform? stash;
    /// <summary>The tab row; the missions are all of the first tab, so it stays hidden.</summary>
    public GameObject? tabRoot;
    public UIEventListener? closeListener;
    /// <summary>Today's stars over the five missions, "{0} / {1}".</summary>
    public UILabel? starTotalLabel;

    /// <summary>The five mission buttons, 84 to 88.</summary>
    [NonSerialized] public List<DifficultDailyGenerate> gridItem = new();
    public bool isCreateDifficult;
    [OptionalReference("the daily missions have no tabs")]
    public UIToggle[] levelButtons = [];
    [NonSerialized] public LevelDelegate? setLevel;
    public DIFFICULT_LEVEL level = DIFFICULT_LEVEL.EASY;
    /// <summary>The "new missions" badge on the title scene's daily button (set in the scene).</summary>
    public GameObject? newMission;
    public int totalStar;

    protected override void OnAwakePopup()
    {
        DifficultDailyGenerateTemplate.EnsureRegistered();
        foreach (var t in levelButtons) t.onChange.Add(new EventDelegate(OnChangeValue));
        if (closeListener is not null) closeListener.onClick = OnClickClose;
    }

    /// <summary>Shows the missions; before level 23 is open only the "Locked" message.</summary>
    public void ShowPopup(bool isInfinity, ShowPopup? popupDelegate)
    {
        var gm = GlobalManager.Instance!;
        if (!gm.IsLevelOpen(GlobalManager.dailyUnlockLevelID))
        {
            CommonPopup.instance?.ShowPopup(POPUP_BUTTON_TYPE.CONFIRM, LockedTitle, LockedContent, null, null);
            return;
        }
        gm.ClearMode();
        gm.IsDaily = true;

        ShowPopup();
        if (!isCreateDifficult) CreateDifficult(popupDelegate);
        SetInfinity(isInfinity);

        PopupManager.Instance?.AddEscape(this, false);
        gm.isOpenedDailyMission = 1;
        PlayerPrefs.SetInt(DailyOpenKey, 1);
    }

    /// <summary>Builds the five mission buttons, 84 to 88, with today's results.</summary>
    public void CreateDifficult(ShowPopup? popupDelegate)
    {
        var template = Resources.Load<GameObject>(DifficultDailyGenerateTemplate.Path);
        if (template is null)
        {
            Debug.LogError("Data Load Failed... " + DifficultDailyGenerateTemplate.Path);
            return;
        }
        var parent = stash ?? transform;
        var stars = 0;
        for (var i = 0; i < MissionCount; i++)
        {
            var info = DifficultDailyGenerate.MissionInfo(i);
            var go = Instantiate(template, parent);
            go.name = "Daily_" + info.difficult_id.ToString(CultureInfo.InvariantCulture);
            go.transform.localScale = Vector3.One;
            var gen = go.GetComponent<DifficultDailyGenerate>()!;
            gen.SetLevelDaily(info, popupDelegate);
            stars += gen.Stars;
            go.SetActive(false);
            gridItem.Add(gen);
        }
        if (starTotalLabel is not null)
            starTotalLabel.text = string.Format(CultureInfo.InvariantCulture, "{0} / {1}", stars, 3 * MissionCount);
        isCreateDifficult = true;
    }

    /// <summary>Destroys the buttons; the next showing builds them again with current results.</summary>
    public void ClearList()
    {
        foreach (var gen in gridItem)
            if (EngineObject.Alive(gen)) Destroy(gen.gameObject);
        gridItem.Clear();
        isCreateDifficult = false;
    }

    /// <summary>
    /// Shows the badge exactly when level 23 is open and today's missions hold at most 14 stars. Reads each
    /// mission's results, so the stage table is left holding mission 88's.
    /// </summary>
    public void CheckNewMission()
    {
        var gm = GlobalManager.Instance!;
        totalStar = 0;
        for (var id = JsonDataManager.FirstDailyLevel; id <= JsonDataManager.LastDailyLevel; id++)
        {
            gm.DifficultLoadStage(id.ToString(CultureInfo.InvariantCulture));
            totalStar += gm.GetClearStar(id);
        }
        newMission?.SetActive(totalStar <= BadgeStars && gm.IsLevelOpen(GlobalManager.dailyUnlockLevelID));
    }

    /// <summary>A tab toggle changed; the one turned on chooses the tab.</summary>
    public void OnChangeValue()
    {
        var t = UIToggle.current;
        if (t is null || !t.value) return;
        if (!CommonUtil.TryEnumParse<DIFFICULT_LEVEL>(t.gameObject.name, out var chosen)) return;
        level = chosen;
        setLevel?.Invoke(level);
        if (isEnable) SetInfinity(false);
    }

    /// <summary>Fills the list as the level list does: levels below the infinity levels of the current tab (every mission is tab 0).</summary>
    public void SetInfinity(bool isInfinity)
    {
        var parent = stash ?? transform;
        foreach (var gen in gridItem)
        {
            gen.transform.SetParent(parent, false);
            gen.gameObject.SetActive(false);
        }
        if (grid is not null)
            foreach (var gen in gridItem)
            {
                var info = gen.currInfo;
                if (info is null) continue;
                var shown = isInfinity
                    ? info.difficult_id >= GlobalManager.infinityLevelID
                    : info.difficult_id < GlobalManager.infinityLevelID && info.difficult_level == (int)level;
                if (!shown) continue;
                gen.transform.SetParent(grid.transform, false);
                gen.transform.localScale = Vector3.One;
                gen.transform.localPosition = Vector3.Zero;
                gen.gameObject.SetActive(true);
            }
        if (tabRoot is not null) tabRoot.SetActive(false);
        grid?.Reposition();
    }

    /// <summary>The buttons now in the list, top to bottom.</summary>
    public IEnumerable<DifficultDailyGenerate> Shown =>
        gridItem.Where(g => EngineObject.Alive(g) && g.gameObject.activeSelf && grid is not null && g.transform.parent == grid.transform);

    public void OnClickClose(GameObject go)
    {
        SoundManager.Instance?.PlayEffectSound(EFFECT_SOUND_TYPE.CANCLE);
        PlayTween(false, false);
    }
}
