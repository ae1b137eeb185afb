using Threeline.Engine.UI;
using Threeline.Game.UI;

namespace Threeline.Game.Lobby;

/// <summary>
/// The help pages: "RULE" (how lines of three work, chains, obstacles, winning a round, stars) and "INGAME"
/// (the screen during play: timer, pieces, targets, the three items, pause). Each tab shows its page from the
/// top. A <see cref="CloseAction"/> runs once when the pages close (play resumes through it).
/// </summary>
public sealed class HelpPopup : PopupBase
{
    public enum TOGGLE_KIND
    {
        NONE = -1,
        RULE = 0,
        INGAME = 1,
    }

    public static HelpPopup? Instance => Registered<HelpPopup>.Instance;

    /// <summary>The two tabs, named "RULE" and "INGAME".</summary>
    public UIToggle[] toggle = [];
    public GameObject? RuleHelp;
    public GameObject? IngameHelp;
    public UIEventListener? cancelEventListener;
    public UIScrollView? scrollView;
    [NonSerialized] public ActionDelegate? CloseAction;

    public TOGGLE_KIND shown = TOGGLE_KIND.NONE;

    protected override void OnAwakePopup()
    {
        Registered<HelpPopup>.Set(this);
        foreach (var t in toggle) t.onChange.Add(new EventDelegate(OnChangeValue));
        if (cancelEventListener is not null) cancelEventListener.onClick = CloseOptionPopup;
        OnEnablePopup(false);
    }

    public override void ShowPopup()
    {
        base.ShowPopup();
        if (toggle.Length > 0)
        {
            if (toggle[0].value) Show(TOGGLE_KIND.RULE);
            else toggle[0].value = true;
        }
        PopupManager.Instance?.AddEscape(this, false);
    }

    public void OnChangeValue()
    {
        var t = UIToggle.current;
        if (t is null || !t.value) return;
        if (Enum.TryParse<TOGGLE_KIND>(t.gameObject.name, false, out var kind) && Enum.IsDefined(kind)) Show(kind);
    }

    private void Show(TOGGLE_KIND kind)
    {
        shown = kind;
        if (RuleHelp is not null) RuleHelp.SetActive(kind == TOGGLE_KIND.RULE);
        if (IngameHelp is not null) IngameHelp.SetActive(kind == TOGGLE_KIND.INGAME);
        if (scrollView is null) return;
        scrollView.ResetPosition();
        var bar = scrollView.verticalScrollBar;
        if (bar is not null) bar.value = 0f;
    }

    public void CloseOptionPopup(GameObject go)
    {
        SoundManager.Instance?.PlayEffectSound(EFFECT_SOUND_TYPE.CANCLE);
        PlayTween(false, false);
    }

    public override void PlayTween(bool isFoward, bool isReset) => PlayTweenClosing(isFoward, isReset);

    public override void ClosePopup()
    {
        base.ClosePopup();
        PopupManager.Instance?.DelEscape(this, true);
        var action = CloseAction;
        CloseAction = null;
        action?.Invoke();
    }
}
