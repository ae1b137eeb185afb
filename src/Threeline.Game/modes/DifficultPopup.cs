using Threeline.Engine.UI;
using Threeline.Game.Progress;
using Threeline.Game.UI;

namespace Threeline.Game.Modes;

/// <summary>
/// The level list: one <see cref="DifficultGenerate"/> per level of the level table, in table order. The
/// story list shows the levels of the chosen tab (EASY, HARD, SPECIAL) below the infinity levels; the
/// infinity list the levels from <see cref="GlobalManager.infinityLevelID"/> on; the mission list the levels
/// of tab 3. The buttons are built once and kept until <see cref="ClearList"/>, so their progress is the
/// progress of the first showing after a clear.
/// </summary>
public sealed class DifficultPopup : DialogPopup
{
    public UIGrid? grid;
    public UIScrollView? scrollView;
    /// <summary>Holds the buttons that are not in the list (hidden).</summary>
    public Transform? stash;
    /// <summary>The tab row (hidden for the infinity and mission lists).</summary>
    public GameObject? tabRoot;
    public UIEventListener? closeListener;

    /// <summary>Every level button, in table order.</summary>
    [NonSerialized] public List<DifficultGenerate> gridItem = new();
    public bool isCreateDifficult;
    /// <summary>One toggle per tab, each named after its <see cref="DIFFICULT_LEVEL"/>.</summary>
    public UIToggle[] levelButtons = [];
    [NonSerialized] public LevelDelegate? setLevel;
    public DIFFICULT_LEVEL level = DIFFICULT_LEVEL.EASY;

    private enum ListKind { Story, Infinity, Mission }
    private ListKind _kind;

    protected override void OnAwakePopup()
    {
        DifficultGenerateTemplate.EnsureRegistered();
        foreach (var t in levelButtons) t.onChange.Add(new EventDelegate(OnChangeValue));
        if (closeListener is not null) closeListener.onClick = OnClickClose;
    }

    /// <summary>Shows the story list (<paramref name="isInfinity"/> false) or the infinity list.</summary>
    public void ShowPopup(bool isInfinity, ShowPopup? popupDelegate)
    {
        _kind = isInfinity ? ListKind.Infinity : ListKind.Story;
        ShowPopup();
        if (!isCreateDifficult) CreateDifficult(popupDelegate);

        var gm = GlobalManager.Instance!;
        var tab = (int)gm.LastSelectLevel;
        if (tab >= 0 && tab < levelButtons.Length) levelButtons[tab].value = true;

        gm.ClearMode();
        SetInfinity(isInfinity);
        PopupManager.Instance?.AddEscape(this, false);
    }

    /// <summary>Shows the mission levels (tab 3).</summary>
    public void ShowMission(ShowPopup? popupDelegate)
    {
        _kind = ListKind.Mission;
        ShowPopup();
        if (!isCreateDifficult) CreateDifficult(popupDelegate);
        ShowTabs(false);
        Place(info => info.difficult_level == DifficultGenerate.MissionTab);
        PopupManager.Instance?.AddEscape(this, false);
        var gm = GlobalManager.Instance!;
        gm.ClearMode();
        gm.isMission = true;
    }

    /// <summary>Builds one button per level of the level table, in table order.</summary>
    public void CreateDifficult(ShowPopup? popupDelegate)
    {
        var template = Resources.Load<GameObject>(DifficultGenerateTemplate.Path);
        var tables = JsonDataManager.Instance!;
        var parent = stash ?? transform;
        foreach (var info in tables.difficultDic.Values)
        {
            if (template is null) break;
            var go = Instantiate(template, parent);
            go.name = "Level_" + info.difficult_id.ToString(System.Globalization.CultureInfo.InvariantCulture);
            go.transform.localScale = Vector3.One;
            var gen = go.GetComponent<DifficultGenerate>()!;
            gen.SetLevel(info, popupDelegate);
            if (scrollView is not null) go.AddComponent<UIDragScrollView>().scrollView = scrollView;
            go.SetActive(false);
            gridItem.Add(gen);
        }
        isCreateDifficult = true;
    }

    /// <summary>Destroys every level button; the next showing builds them again with current progress.</summary>
    public void ClearList()
    {
        foreach (var gen in gridItem)
            if (EngineObject.Alive(gen)) Destroy(gen.gameObject);
        gridItem.Clear();
        isCreateDifficult = false;
    }

    /// <summary>A tab toggle changed; the one turned on chooses the tab.</summary>
    public void OnChangeValue()
    {
        var t = UIToggle.current;
        if (t is null || !t.value) return;
        if (!CommonUtil.TryEnumParse<DIFFICULT_LEVEL>(t.gameObject.name, out var chosen)) return;
        level = chosen;
        setLevel?.Invoke(level);
        if (_kind == ListKind.Story && isEnable) SetInfinity(false);
    }

    /// <summary>Fills the list: the infinity levels, or the story levels of the current tab.</summary>
    public void SetInfinity(bool isInfinity)
    {
        // the tabs choose among the story levels only
        ShowTabs(!isInfinity);
        if (isInfinity) Place(info => info.difficult_id >= GlobalManager.infinityLevelID);
        else Place(info => info.difficult_id < GlobalManager.infinityLevelID && info.difficult_level == (int)level);
    }

    /// <summary>
    /// Shows or hides the tabs; without them the list reaches up into their room (five infinity levels fit
    /// whole, where the last was cut off under an empty strip).
    /// </summary>
    private void ShowTabs(bool shown)
    {
        if (tabRoot is not null) tabRoot.SetActive(shown);
        if (scrollView is null || grid is null) return;
        var room = shown ? 0f : DifficultPopupBuilder.TabRoom;
        var height = DifficultPopupBuilder.ViewHeight + room;
        var view = scrollView.transform;
        view.localPosition = new Vector3(0f, DifficultPopupBuilder.ViewY + room / 2f, 0f);
        var panel = scrollView.GetComponent<UIPanel>()!;
        panel.clipOffset = Vector2.Zero;
        panel.baseClipRegion = new System.Numerics.Vector4(0f, 0f, DifficultPopupBuilder.ViewWidth, height);
        grid.transform.localPosition = new Vector3(0f, DifficultPopupBuilder.GridTop(height), 0f);
    }

    /// <summary>Puts exactly the buttons whose level passes <paramref name="show"/> in the list, in table order.</summary>
    private void Place(Func<DifficultDataInfo, bool> show)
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
                if (gen.currInfo is null || !show(gen.currInfo)) continue;
                gen.transform.SetParent(grid.transform, false);
                gen.transform.localScale = Vector3.One;
                gen.transform.localPosition = Vector3.Zero;
                gen.gameObject.SetActive(true);
            }
        grid?.Reposition();
        scrollView?.ResetPosition();
    }

    /// <summary>The keys open on the newest level the player has open in the list shown (the list scrolls to it).</summary>
    protected override GameObject? DefaultFocus
    {
        get
        {
            var gm = GlobalManager.Instance;
            if (gm is null) return null;
            DifficultGenerate? newest = null;
            foreach (var g in Shown)
                if (gm.IsLevelOpen(g.levelID)) newest = g;
            return newest?.gameObject;
        }
    }

    /// <summary>The buttons now in the list, top to bottom.</summary>
    public IEnumerable<DifficultGenerate> Shown =>
        gridItem.Where(g => EngineObject.Alive(g) && g.gameObject.activeSelf && grid is not null && g.transform.parent == grid.transform);

    public void OnClickClose(GameObject go)
    {
        SoundManager.Instance?.PlayEffectSound(EFFECT_SOUND_TYPE.CANCLE);
        PlayTween(false, false);
    }
}
