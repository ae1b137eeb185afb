using Threeline.Engine.UI;
using Threeline.Game.UI;

namespace Threeline.Game.Lobby;

/// <summary>
/// The player's record: a page of levels (stages cleared and stars against each level's total, a bar each) and
/// a page of play (perfect stages, rounds at par, placements, longest chain, time, infinity bests, daily
/// missions and the streak of days, items used). Two tabs and a close button; the keyboard moves between them
/// (arrows or Tab), Enter presses the one in focus, the back key closes. The figures are read when it opens.
/// </summary>
public sealed class StatisticsPopup : PopupBase
{
    public const string LEVELS = "Levels";
    public const string PLAY = "Play";
    public const string CLOSE = "Close";

    public static StatisticsPopup? Instance => Registered<StatisticsPopup>.Instance;

    /// <summary>The keyboard's order: the two tabs, then close.</summary>
    public UIEventListener[] buttons = [];
    public UISprite[] buttonLooks = [];
    /// <summary>The ring round the button in focus.</summary>
    public UISprite? focusRing;
    public GameObject? levelsPage, playPage;
    public Transform? levelRows;
    public UILabel[] playValues = [];
    /// <summary>Where the infinity bests go, and the height of their first row.</summary>
    public Transform? infinityRows;
    public float infinityTop;
    public UILabel? emptyLabel;

    [NonSerialized] public int focus;
    [NonSerialized] public string shownPage = LEVELS;
    [NonSerialized] private bool _closing;
    [NonSerialized] private readonly List<StatisticsRows.LevelRow> _rows = new();
    [NonSerialized] private readonly List<UILabel[]> _infinityRows = new();

    protected override void OnAwakePopup()
    {
        Registered<StatisticsPopup>.Set(this);
        // the page walks its tabs with its own ring: the buttons' focus stays out of it
        var scope = GetComponent<UIFocusScope>();
        if (scope is not null) scope.handlesKeys = true;
        foreach (var b in buttons)
        {
            var name = b.gameObject.name;
            b.onClick = _ => OnButton(name);
        }
    }

    public override void ShowPopup()
    {
        base.ShowPopup();
        _closing = false;
        Fill();
        Show(LEVELS);
        SetFocus(0);
        PopupManager.Instance?.AddEscape(this, false);
    }

    public void OnButton(string name)
    {
        if (_closing) return;
        switch (name)
        {
            case LEVELS or PLAY:
                SoundManager.Instance?.PlayEffectSound(EFFECT_SOUND_TYPE.CLICK);
                Show(name);
                break;
            case CLOSE:
                Close();
                break;
        }
    }

    private void Close()
    {
        if (_closing) return;
        _closing = true;
        SoundManager.Instance?.PlayEffectSound(EFFECT_SOUND_TYPE.CANCLE);
        PopupManager.Instance?.DelEscape(this, true);
        PlayTween(false, false);
    }

    public override void EscFuncion() => Close();

    public override void PlayTween(bool isFoward, bool isReset) => PlayTweenClosing(isFoward, isReset);

    public override void ClosePopup()
    {
        base.ClosePopup();
        PopupManager.Instance?.DelEscape(this, true);
    }

    /// <summary>The menu's moves and Tab move the focus, its press key presses it (all as bound); only while this page is on top.</summary>
    protected override void Update()
    {
        if (_closing || !Input.anyKeyDown || buttons.Length == 0 || !OnTop()) return;
        if (GameKeys.Down(MenuKeys.Next) || GameKeys.Down(MenuKeys.Right) || GameKeys.Down(MenuKeys.Down))
            SetFocus(focus + 1);
        else if (GameKeys.Down(MenuKeys.Left) || GameKeys.Down(MenuKeys.Up))
            SetFocus(focus - 1);
        else if (GameKeys.Down(MenuKeys.Press))
            OnButton(buttons[focus].gameObject.name);
    }

    private bool OnTop()
    {
        var popups = PopupManager.Instance;
        return popups is not null && popups.GetSlot(this) >= 0 && popups.GetSlot(this) == popups.FindTopIndex();
    }

    public void SetFocus(int index)
    {
        if (buttons.Length == 0) return;
        focus = ((index % buttons.Length) + buttons.Length) % buttons.Length;
        if (focusRing is null || focus >= buttonLooks.Length) return;
        var look = buttonLooks[focus];
        focusRing.transform.localPosition = look.transform.localPosition;
        focusRing.SetDimensions(look.width + 16, look.height + 16);
    }

    private void Show(string page)
    {
        shownPage = page;
        levelsPage?.SetActive(page == LEVELS);
        playPage?.SetActive(page == PLAY);
        for (var i = 0; i < buttons.Length && i < buttonLooks.Length; i++)
        {
            var name = buttons[i].gameObject.name;
            if (name is LEVELS or PLAY) buttonLooks[i].spriteName = name == page ? "button_orange" : "button_gray";
        }
    }

    /// <summary>Reads the record into both pages.</summary>
    private void Fill()
    {
        var gm = Progress.GlobalManager.Instance;
        var tables = Progress.JsonDataManager.Instance;
        if (gm is null || tables is null) return;
        var figures = StatisticsFigures.Read(gm, tables);
        if (levelRows is not null) StatisticsRows.FillLevels(levelRows, _rows, figures.levels);
        emptyLabel?.gameObject.SetActive(figures.levels.Count == 0);
        StatisticsRows.FillPlay(playValues, figures);
        if (infinityRows is not null) StatisticsRows.FillInfinity(infinityRows, _infinityRows, figures, infinityTop);
    }
}
