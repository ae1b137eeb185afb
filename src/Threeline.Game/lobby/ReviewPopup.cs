/*
 * Asks the player for a review and runs one of two caller-supplied actions. ShowPopup stores the
 * actions and text and opens the window; a button or the back key then ends it. Each ending copies
 * its action to a local and clears both fields before invoking, so one showing cannot run both
 * actions or the same one twice.
 */
using Threeline.Engine.UI;
using Threeline.Game.UI;

namespace Threeline.Game.Lobby;

/// <summary>The review request: a short text and two answers; each answer runs its action once.</summary>
public sealed class ReviewPopup : DialogPopup
{
    public static ReviewPopup? instance => Registered<ReviewPopup>.Instance;

    public UIEventListener? closeListener;
    public UIEventListener? confirmListener;
    public UIEventListener? cancleListener;
    [NonSerialized] public ActionDelegate? confirmDelegate;
    [NonSerialized] public ActionDelegate? cancleDelegate;
    public UILabel? contentLabel;

    protected override void OnAwakePopup()
    {
        Registered<ReviewPopup>.Set(this);
        // The cross counts as a refusal: it shares the cancel button's handler.
        if (closeListener is not null) closeListener.onClick = OnClickCancle;
        if (confirmListener is not null) confirmListener.onClick = OnClickConfirm;
        if (cancleListener is not null) cancleListener.onClick = OnClickCancle;
        OnEnablePopup(false);
    }

    /// <summary>Shows <paramref name="content"/> (a key is looked up); actions given as null keep the ones held.</summary>
    public void ShowPopup(string content, ActionDelegate? confirm, ActionDelegate? cancel)
    {
        // Both fields are emptied by an answer, so null keeps an action only if it has not been
        // used or dropped since.
        if (confirm is not null) confirmDelegate = confirm;
        if (cancel is not null) cancleDelegate = cancel;
        // Text that is not a known key is shown as it stands.
        if (contentLabel is not null) contentLabel.text = Localization.Exists(content) ? Localization.Get(content) : content;
        ShowPopup();
        PopupManager.Instance?.AddEscape(this, false);
    }

    /// <summary>
    /// The closing animation starts before the action runs; OnClickCancle does it the other way
    /// round.
    /// </summary>
    public void OnClickConfirm(GameObject go)
    {
        PlayTween(false, false);
        var d = confirmDelegate;
        confirmDelegate = null;
        cancleDelegate = null;
        d?.Invoke();
        SoundManager.Instance?.PlayEffectSound(EFFECT_SOUND_TYPE.CONFIRM);
    }

    public void OnClickCancle(GameObject go)
    {
        var d = cancleDelegate;
        confirmDelegate = null;
        cancleDelegate = null;
        d?.Invoke();
        SoundManager.Instance?.PlayEffectSound(EFFECT_SOUND_TYPE.CANCLE);
        PlayTween(false, false);
    }

    /// <summary>The back key: the closing animation, then the cancel action once.</summary>
    public override void EscFuncion()
    {
        // Unlike the cancel button, this path asks for no sound itself.
        base.EscFuncion();
        var d = cancleDelegate;
        confirmDelegate = null;
        cancleDelegate = null;
        d?.Invoke();
    }
}
