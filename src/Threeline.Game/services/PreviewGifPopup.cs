/*
 * Plays back the last clip and passes control on when the popup closes. ShowPopup(type) sets up
 * the buttons, clears _answered and starts the preview. A button or the back key sets _answered,
 * stops the preview and starts the closing tween; the delegates that carry play onward run in
 * ClosePopup. Callers therefore set NextStep before the popup closes.
 */
using Threeline.Engine.UI;
using Threeline.Game.Platform;
using Threeline.Game.Progress;
using Threeline.Game.UI;

namespace Threeline.Game.Services;

/// <summary>
/// Shows the last recording of play and offers to share it. However it closes (either button or the back key),
/// <see cref="NextStep"/> runs, so stage play always goes on to the result.
/// </summary>
public sealed class PreviewGifPopup : PopupBase
{
    public static PreviewGifPopup? instance => Registered<PreviewGifPopup>.Instance;

    public UIEventListener? centerConfirmListener;
    public UIEventListener? confirmListener;
    public UIEventListener? cancleListener;
    public UILabel[] titleLabel = [];
    public UILabel? contentLabel;
    public ClipPreviewView? previewView;
    /// <summary>The badge telling that sharing is still rewarded today.</summary>
    public GameObject? shareImageObj;

    [NonSerialized] public ActionDelegate? cancleDelegate;
    [NonSerialized] public ActionDelegate? checkDelegate;
    [NonSerialized] public ActionDelegate? NextStep;

    protected override void OnAwakePopup()
    {
        Registered<PreviewGifPopup>.Set(this);
        if (centerConfirmListener is not null) centerConfirmListener.onClick = OkButton;
        if (confirmListener is not null) confirmListener.onClick = OkButton;
        if (cancleListener is not null) cancleListener.onClick = CancelButton;
        OnEnablePopup(false);
    }

    public void ShowPopup(POPUP_BUTTON_TYPE type)
    {
        // Any type other than TWOBUTTON shows the single centre button, which shares just as the
        // confirm button does.
        var two = type == POPUP_BUTTON_TYPE.TWOBUTTON;
        SetShown(centerConfirmListener, !two);
        SetShown(confirmListener, two);
        SetShown(cancleListener, two);
        if (contentLabel is not null) contentLabel.text = Localization.Get("UI_POPUP_GIFPREVIEW_CONTENTS");
        foreach (var l in titleLabel)
            if (l is not null) l.text = Localization.Get("UI_POPUP_GIFPREVIEW_TITLE");
        // The popup is reused, so without this reset a second showing would ignore both buttons
        // and the back key.
        _answered = false;
        ShowPopup();
        ShareCheck();
        PopupManager.Instance?.AddEscape(this, false);
        previewView?.Play(PlatformServices.Current.Clips?.LastClip);
    }

    private static void SetShown(UIEventListener? l, bool on)
    {
        if (l is not null) l.gameObject.SetActive(on);
    }

    /// <summary>Shows the badge while today's shares are still rewarded.</summary>
    public void ShareCheck()
    {
        // A missing GlobalManager counts as no shares left and hides the badge.
        if (shareImageObj is not null) shareImageObj.SetActive((GlobalManager.Instance?.shareCount ?? 0) > 0);
    }

    protected override void Update()
    {
        // The count can reach 0 while the popup is open, so it is checked each frame. This only
        // hides the badge; showing it again takes a ShareCheck call.
        if (shareImageObj is not null && shareImageObj.activeSelf && (GlobalManager.Instance?.shareCount ?? 0) <= 0)
            shareImageObj.SetActive(false);
    }

    /// <summary>
    /// Set by the first button press or back key, and cleared only when ShowPopup(type) opens the
    /// popup again.
    /// </summary>
    private bool _answered;

    public void OkButton(GameObject go)
    {
        if (_answered) return; // a second press while it closes shares nothing more
        _answered = true;
        previewView?.Stop();
        SoundManager.Instance?.PlayEffectSound(EFFECT_SOUND_TYPE.CONFIRM);
        PlayTween(false, false);
        MC_Controller.Instance?.share();
    }

    public void CancelButton(GameObject go)
    {
        if (_answered) return;
        _answered = true;
        previewView?.Stop();
        SoundManager.Instance?.PlayEffectSound(EFFECT_SOUND_TYPE.CANCLE);
        // The cancel delegate is not run here but later, in ClosePopup; the back key runs it at
        // once.
        PlayTween(false, false);
    }

    public override void EscFuncion()
    {
        if (_answered) return; // already closing: a share pressed, or the back key once
        _answered = true;
        previewView?.Stop();
        PlayTween(false, false);
        RunCancelOnce();
    }

    /// <summary>
    /// The delegate is cleared before it is called, so the back key followed by ClosePopup runs it
    /// once. It has to be set again for each showing, while checkDelegate and NextStep stay set.
    /// </summary>
    private void RunCancelOnce()
    {
        var d = cancleDelegate;
        cancleDelegate = null;
        d?.Invoke();
    }

    public override void PlayTween(bool isFoward, bool isReset) => PlayTweenClosing(isFoward, isReset);

    public override void ClosePopup()
    {
        // Closing a popup that is not open must not run NextStep and push play onward.
        if (!isEnable) return;
        base.ClosePopup();
        previewView?.Stop();
        PopupManager.Instance?.DelEscape(this, true);
        // Reached after a confirm too, so cancleDelegate runs on that close as well unless the
        // back key already used it.
        RunCancelOnce();
        checkDelegate?.Invoke();
        // Runs last, once this popup is closed and out of the back-key handling, so the next step
        // can open its own.
        NextStep?.Invoke();
    }
}
