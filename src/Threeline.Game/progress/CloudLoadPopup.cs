/*
 * Holds the two answer actions from the moment a question is shown until it is answered.
 * OnAwakePopup registers the instance, hooks up whichever buttons are already assigned and hides
 * the popup; ShowPopup then picks the buttons, stores the actions and sets the texts before
 * opening. The centre and confirm buttons share one handler, while the cancel button and the back
 * key both end in the cancel action.
 */
using Threeline.Engine.UI;
using Threeline.Game.UI;

namespace Threeline.Game.Progress;

/// <summary>
/// The choice between the cloud copy and the device's progress: a title, a scrolling text, one centred button
/// or confirm and cancel. Each answer runs its action once and forgets both; the back key answers cancel.
/// </summary>
public sealed class CloudLoadPopup : DialogPopup
{
    public static CloudLoadPopup? instance => Registered<CloudLoadPopup>.Instance;

    public UIEventListener? centerConfirmListener;
    public UIEventListener? confirmListener;
    public UIEventListener? cancleListener;
    [NonSerialized] public ActionDelegate? confirmDelegate;
    [NonSerialized] public ActionDelegate? cancleDelegate;
    public UILabel[] titleLabel = [];
    public UILabel? contentLabel;
    public UIScrollView? scrollView;
    public BoxCollider? scrollCollider;

    protected override void OnAwakePopup()
    {
        Registered<CloudLoadPopup>.Set(this);
        if (centerConfirmListener is not null) centerConfirmListener.onClick = OnClickConfirm;
        if (confirmListener is not null) confirmListener.onClick = OnClickConfirm;
        if (cancleListener is not null) cancleListener.onClick = OnClickCancle;
        OnEnablePopup(false);
    }

    public void ShowPopup(POPUP_BUTTON_TYPE type, string title, string content, ActionDelegate? _confirm, ActionDelegate? _cancle)
    {
        var two = type == POPUP_BUTTON_TYPE.TWOBUTTON;
        if (confirmListener is not null) confirmListener.gameObject.SetActive(two);
        if (cancleListener is not null) cancleListener.gameObject.SetActive(two);
        if (centerConfirmListener is not null) centerConfirmListener.gameObject.SetActive(!two);
        // A null action leaves the stored one in place rather than clearing it; after an answer
        // both are null, so passing null then means nothing runs.
        if (_confirm is not null) confirmDelegate = _confirm;
        if (_cancle is not null) cancleDelegate = _cancle;
        foreach (var l in titleLabel)
            if (l is not null) l.text = PopupText.Title(title);
        // Content may be a localization key or finished text: a known key is looked up, anything
        // else is shown as given.
        if (contentLabel is not null) contentLabel.text = Localization.Exists(content) ? Localization.Get(content) : content;
        ShowPopup();
        PopupText.FitScroll(contentLabel, scrollView, scrollCollider);
        PopupManager.Instance?.AddEscape(this, false);
    }

    public void OnClickConfirm(GameObject go)
    {
        PlayTween(false, false);
        // Copied and cleared before the call, so an action that shows this popup again does not
        // lose the new actions it stores.
        var d = confirmDelegate;
        Forget();
        d?.Invoke();
        SoundManager.Instance?.PlayEffectSound(EFFECT_SOUND_TYPE.CONFIRM);
    }

    public void OnClickCancle(GameObject go)
    {
        var d = cancleDelegate;
        Forget();
        d?.Invoke();
        SoundManager.Instance?.PlayEffectSound(EFFECT_SOUND_TYPE.CANCLE);
        PlayTween(false, false);
    }

    /// <summary>
    /// Runs the stored cancel action in the one-button layout too, where no cancel button is
    /// visible.
    /// </summary>
    public override void EscFuncion()
    {
        base.EscFuncion();
        var d = cancleDelegate;
        Forget();
        d?.Invoke();
    }

    private void Forget()
    {
        confirmDelegate = null;
        cancleDelegate = null;
    }
}
