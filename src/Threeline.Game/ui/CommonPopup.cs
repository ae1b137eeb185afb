using Threeline.Engine.UI;

namespace Threeline.Game.UI;

/// <summary>
/// The shared message box: a title, a text (a localisation key or plain text) that scrolls when long, and one
/// centred button or confirm and cancel. Each answer runs its callback once; the callbacks are forgotten as
/// soon as an answer is given, so a later box never runs the callbacks of an earlier one.
/// </summary>
public sealed class CommonPopup : DialogPopup
{
    /// <summary>The message box of the running scene (set when it is created).</summary>
    public static CommonPopup? instance => Registered<CommonPopup>.Instance;

    public UIEventListener? centerConfirmListener;
    public UIEventListener? confirmListener;
    public UIEventListener? cancleListener;

    [NonSerialized] public ActionDelegate? confirmDelegate;
    [NonSerialized] public ActionDelegate? cancleDelegate;

    /// <summary>Every label here shows the title.</summary>
    public UILabel[] titleLabel = [];
    public UILabel? contentLabel;
    public UIScrollView? scrollView;
    public BoxCollider? scrollCollider;

    protected override void OnAwakePopup()
    {
        Registered<CommonPopup>.Set(this);
        if (centerConfirmListener is not null) centerConfirmListener.onClick = OnClickConfirm;
        if (confirmListener is not null) confirmListener.onClick = OnClickConfirm;
        if (cancleListener is not null) cancleListener.onClick = OnClickCancle;
        OnEnablePopup(false);
    }

    /// <summary>Shows the box. Callbacks given as null keep the ones already held.</summary>
    public void ShowPopup(POPUP_BUTTON_TYPE type, string title, string content, ActionDelegate? _confirm, ActionDelegate? _cancle)
    {
        var two = type == POPUP_BUTTON_TYPE.TWOBUTTON;
        SetShown(centerConfirmListener, !two);
        SetShown(confirmListener, two);
        SetShown(cancleListener, two);

        if (_confirm is not null) confirmDelegate = _confirm;
        if (_cancle is not null) cancleDelegate = _cancle;

        foreach (var l in titleLabel)
            if (l is not null) l.text = PopupText.Title(title);
        if (contentLabel is not null)
            contentLabel.text = Localization.Exists(content) ? Localization.Get(content) : content;

        ShowPopup();
        PopupText.FitScroll(contentLabel, scrollView, scrollCollider);
        PopupManager.Instance?.AddEscape(this, false);
    }

    private static void SetShown(UIEventListener? l, bool on)
    {
        if (l is not null) l.gameObject.SetActive(on);
    }

    /// <summary>Hides the box and unregisters it from the back key.</summary>

    /// <summary>Either confirm button.</summary>
    public void OnClickConfirm(GameObject go)
    {
        PlayTween(false, false);
        var d = TakeConfirm();
        d?.Invoke();
        SoundManager.Instance?.PlayEffectSound(EFFECT_SOUND_TYPE.CONFIRM);
    }

    public void OnClickCancle(GameObject go)
    {
        // Closing starts before the callback runs, so a box the callback opens again stays open.
        PlayTween(false, false);
        var d = TakeCancle();
        d?.Invoke();
        SoundManager.Instance?.PlayEffectSound(EFFECT_SOUND_TYPE.CANCLE);
    }

    /// <summary>The back key: closes the box as its cancel answer.</summary>
    public override void EscFuncion()
    {
        PlayTween(false, false);
        var d = TakeCancle();
        d?.Invoke();
    }

    private ActionDelegate? TakeConfirm()
    {
        var d = confirmDelegate;
        confirmDelegate = null;
        cancleDelegate = null;
        return d;
    }

    private ActionDelegate? TakeCancle()
    {
        var d = cancleDelegate;
        confirmDelegate = null;
        cancleDelegate = null;
        return d;
    }
}
