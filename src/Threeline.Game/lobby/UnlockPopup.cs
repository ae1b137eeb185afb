using Threeline.Engine.UI;
using Threeline.Game.UI;

namespace Threeline.Game.Lobby;

/// <summary>
/// The level-open notice: a title, a text (a key is looked up) and one or two buttons, with an attention
/// sparkle. Each answer runs its action once.
/// </summary>
public sealed class UnlockPopup : ChoicePopup
{
    public static UnlockPopup? instance => Registered<UnlockPopup>.Instance;

    public NewEffect? newMark;

    protected override void OnAwakePopup()
    {
        Registered<UnlockPopup>.Set(this);
        WireAnswers();
    }

    public void ShowPopup(POPUP_BUTTON_TYPE type, string title, string content, ActionDelegate? confirm, ActionDelegate? cancel)
    {
        ShowButtons(type);
        if (confirm is not null) confirmDelegate = confirm;
        if (cancel is not null) cancleDelegate = cancel;
        ShowTexts(title, content);
        ShowPopup();
        PopupManager.Instance?.AddEscape(this, false);
        newMark?.PlayEffect();
    }

    /// <summary>The back key: the cancel answer, or the one button's answer when it has only one.</summary>
    public override void EscFuncion()
    {
        if (CancelShown || cancleDelegate is not null) OnClickCancle(gameObject);
        else OnClickConfirm(gameObject);
    }

    public override void OnClickConfirm(GameObject go)
    {
        TakeConfirm()?.Invoke();
        SoundManager.Instance?.PlayEffectSound(EFFECT_SOUND_TYPE.CONFIRM);
        PlayTween(false, false);
    }

    public override void OnClickCancle(GameObject go)
    {
        TakeCancle()?.Invoke();
        SoundManager.Instance?.PlayEffectSound(EFFECT_SOUND_TYPE.CANCLE);
        PlayTween(false, false);
    }
}
