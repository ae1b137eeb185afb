using Threeline.Engine.UI;
using Threeline.Game.UI;

namespace Threeline.Game.Lobby;

/// <summary>
/// The level-open notice: a title, a text (a key is looked up) and one or two buttons, with an attention
/// sparkle. Each answer runs its action once.
/// </summary>
public sealed class UnlockPopup : DialogPopup
{
    public static UnlockPopup? instance => Registered<UnlockPopup>.Instance;

    public UIEventListener? centerConfirmListener;
    public UIEventListener? confirmListener;
    public UIEventListener? cancleListener;
    [NonSerialized] public ActionDelegate? confirmDelegate;
    [NonSerialized] public ActionDelegate? cancleDelegate;
    public UILabel[] titleLabel = [];
    public UILabel? contentLabel;
    public NewEffect? newMark;

    protected override void OnAwakePopup()
    {
        Registered<UnlockPopup>.Set(this);
        if (centerConfirmListener is not null) centerConfirmListener.onClick = OnClickConfirm;
        if (confirmListener is not null) confirmListener.onClick = OnClickConfirm;
        if (cancleListener is not null) cancleListener.onClick = OnClickCancle;
        OnEnablePopup(false);
    }

    public void ShowPopup(POPUP_BUTTON_TYPE type, string title, string content, ActionDelegate? confirm, ActionDelegate? cancel)
    {
        var two = type == POPUP_BUTTON_TYPE.TWOBUTTON;
        if (centerConfirmListener is not null) centerConfirmListener.gameObject.SetActive(!two);
        if (confirmListener is not null) confirmListener.gameObject.SetActive(two);
        if (cancleListener is not null) cancleListener.gameObject.SetActive(two);
        if (confirm is not null) confirmDelegate = confirm;
        if (cancel is not null) cancleDelegate = cancel;
        foreach (var l in titleLabel) l.text = PopupText.Title(title);
        if (contentLabel is not null) contentLabel.text = Localization.Exists(content) ? Localization.Get(content) : content;
        ShowPopup();
        PopupManager.Instance?.AddEscape(this, false);
        newMark?.PlayEffect();
    }

    /// <summary>The back key: the cancel answer, or the one button's answer when it has only one.</summary>
    public override void EscFuncion()
    {
        var two = cancleListener is not null && cancleListener.gameObject.activeSelf;
        if (two || cancleDelegate is not null) OnClickCancle(gameObject);
        else OnClickConfirm(gameObject);
    }

    public void OnClickConfirm(GameObject go)
    {
        var d = confirmDelegate;
        if (d is not null)
        {
            confirmDelegate = null;
            cancleDelegate = null;
            d();
        }
        SoundManager.Instance?.PlayEffectSound(EFFECT_SOUND_TYPE.CONFIRM);
        PlayTween(false, false);
    }

    public void OnClickCancle(GameObject go)
    {
        var d = cancleDelegate;
        if (d is not null)
        {
            confirmDelegate = null;
            cancleDelegate = null;
            d();
        }
        SoundManager.Instance?.PlayEffectSound(EFFECT_SOUND_TYPE.CANCLE);
        PlayTween(false, false);
    }
}
