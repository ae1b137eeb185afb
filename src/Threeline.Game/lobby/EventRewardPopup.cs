using Threeline.Engine.UI;
using Threeline.Game.UI;

namespace Threeline.Game.Lobby;

/// <summary>The picture popup of the featured-event gift; every way of closing it runs its action once.</summary>
public sealed class EventRewardPopup : DialogPopup
{
    public const string PictureKo = "Event/popup_event_image_ko";
    public const string PictureEn = "Event/popup_event_image_en";

    public UIEventListener? centerConfirmListener;
    public UIEventListener? cancleListener;
    [NonSerialized] public ActionDelegate? confirmDelegate;
    public UILabel[] titleLabel = [];
    [OptionalReference("the event picture carries its own words")]
    public UILabel? contentLabel;
    public UITexture? main;

    /// <summary>Both buttons take the gift and close; the keys open on the gift's own button.</summary>
    protected override GameObject? DefaultFocus => centerConfirmListener?.gameObject;

    protected override void OnAwakePopup()
    {
        // the popup's own open and close animation only: buttons and pulsing cards inside keep their tweens to themselves
        if (popupTarget is not null) popupTweens = popupTarget.GetComponents<UITweener>();
        if (centerConfirmListener is not null) centerConfirmListener.onClick = OnClickConfirm;
        if (cancleListener is not null) cancleListener.onClick = OnClickConfirm;
        OnEnablePopup(false);
    }

    public void ShowPopup(ActionDelegate? confirm)
    {
        if (main is not null) main.texturePath = Localization.language == "ko" ? PictureKo : PictureEn;
        confirmDelegate = confirm;
        ShowPopup();
        PopupManager.Instance?.AddEscape(this, false);
    }

    public void OnClickConfirm(GameObject go)
    {
        SoundManager.Instance?.PlayEffectSound(EFFECT_SOUND_TYPE.CONFIRM);
        EscFuncion();
    }

    /// <summary>The buttons and the back key: the closing animation, then the action.</summary>
    public override void EscFuncion()
    {
        PlayTween(false, false);
        var d = confirmDelegate;
        confirmDelegate = null;
        d?.Invoke();
    }
}
