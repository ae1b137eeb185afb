using Threeline.Engine.UI;

namespace Threeline.Game.UI;

/// <summary>
/// A dialog that asks for an answer: a title, a text (a localisation key or plain text) and one centred button
/// or confirm and cancel, each running the action it was shown with. The message box, the cloud-copy choice,
/// the level-open notice, the level-gold card and the check-box box are all one of these; each keeps its own
/// order of closing, sound and callback, because players and tests rely on it.
/// </summary>
public abstract class ChoicePopup : DialogPopup
{
    /// <summary>The one button of a notice.</summary>
    [OptionalReference("a dialog that always asks (the check-box box) has no centred button")] public UIEventListener? centerConfirmListener;
    public UIEventListener? confirmListener;
    public UIEventListener? cancleListener;

    [NonSerialized] public ActionDelegate? confirmDelegate;
    [NonSerialized] public ActionDelegate? cancleDelegate;

    /// <summary>Every label here shows the title.</summary>
    public UILabel[] titleLabel = [];
    public UILabel? contentLabel;

    /// <summary>The centred confirm or the confirm button.</summary>
    public abstract void OnClickConfirm(GameObject go);

    public abstract void OnClickCancle(GameObject go);

    /// <summary>Shows two buttons or the one; true for two.</summary>
    protected bool ShowButtons(POPUP_BUTTON_TYPE type)
    {
        var two = type == POPUP_BUTTON_TYPE.TWOBUTTON;
        SetShown(centerConfirmListener, !two);
        SetShown(confirmListener, two);
        SetShown(cancleListener, two);
        return two;
    }

    /// <summary>Cancel is on show: the dialog has two answers.</summary>
    protected bool CancelShown => cancleListener is not null && cancleListener.gameObject.activeSelf;

    /// <summary>The title on every title label; the text looked up when it is a key, else shown as given.</summary>
    protected void ShowTexts(string title, string content)
    {
        foreach (var l in titleLabel)
            if (l is not null) l.text = PopupText.Title(title);
        if (contentLabel is not null) contentLabel.text = Localization.Exists(content) ? Localization.Get(content) : content;
    }

    /// <summary>Takes the confirm answer and forgets both, so an answer runs once and never on a later box.</summary>
    protected ActionDelegate? TakeConfirm()
    {
        var d = confirmDelegate;
        ForgetAnswers();
        return d;
    }

    /// <summary>Takes the cancel answer and forgets both.</summary>
    protected ActionDelegate? TakeCancle()
    {
        var d = cancleDelegate;
        ForgetAnswers();
        return d;
    }

    protected virtual void ForgetAnswers()
    {
        confirmDelegate = null;
        cancleDelegate = null;
    }

    /// <summary>Each button runs its answer; the dialog waits hidden until it is shown.</summary>
    protected void WireAnswers()
    {
        if (centerConfirmListener is not null) centerConfirmListener.onClick = OnClickConfirm;
        if (confirmListener is not null) confirmListener.onClick = OnClickConfirm;
        if (cancleListener is not null) cancleListener.onClick = OnClickCancle;
        OnEnablePopup(false);
    }

    private static void SetShown(UIEventListener? l, bool on)
    {
        if (l is not null) l.gameObject.SetActive(on);
    }
}
