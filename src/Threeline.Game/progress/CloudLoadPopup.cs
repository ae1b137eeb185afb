using Threeline.Engine.UI;
using Threeline.Game.UI;

namespace Threeline.Game.Progress;

/// <summary>
/// The choice between the cloud copy and the device's progress: a title, a scrolling text, one centred button
/// or confirm and cancel. Each answer runs its action once and forgets both; the back key answers cancel.
/// </summary>
public sealed class CloudLoadPopup : ChoicePopup
{
    public static CloudLoadPopup? instance => Registered<CloudLoadPopup>.Instance;

    public UIScrollView? scrollView;
    public BoxCollider? scrollCollider;

    protected override void OnAwakePopup()
    {
        Registered<CloudLoadPopup>.Set(this);
        WireAnswers();
    }

    public void ShowPopup(POPUP_BUTTON_TYPE type, string title, string content, ActionDelegate? _confirm, ActionDelegate? _cancle)
    {
        ShowButtons(type);
        if (_confirm is not null) confirmDelegate = _confirm;
        if (_cancle is not null) cancleDelegate = _cancle;
        ShowTexts(title, content);
        ShowPopup();
        PopupText.FitScroll(contentLabel, scrollView, scrollCollider);
        PopupManager.Instance?.AddEscape(this, false);
    }

    public override void OnClickConfirm(GameObject go)
    {
        PlayTween(false, false);
        TakeConfirm()?.Invoke();
        SoundManager.Instance?.PlayEffectSound(EFFECT_SOUND_TYPE.CONFIRM);
    }

    public override void OnClickCancle(GameObject go)
    {
        TakeCancle()?.Invoke();
        SoundManager.Instance?.PlayEffectSound(EFFECT_SOUND_TYPE.CANCLE);
        PlayTween(false, false);
    }

    public override void EscFuncion()
    {
        base.EscFuncion();
        TakeCancle()?.Invoke();
    }
}
