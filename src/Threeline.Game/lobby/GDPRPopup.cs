using Threeline.Engine.UI;
using Threeline.Game.Platform;
using Threeline.Game.Progress;
using Threeline.Game.Services;
using Threeline.Game.UI;

namespace Threeline.Game.Lobby;

/// <summary>Called when a button's answer is given.</summary>
public delegate void ButtonDelegate();

/// <summary>
/// The consent popup of the first start: a link to the privacy page, agree (remembered under the secure
/// "GDPR_AGREE", then the sign-in goes on) and decline (the game quits). It is not on the back-key stack.
/// The privacy pages are settings ("privacy": "page" and "pageKo").
/// </summary>
public sealed class GDPRPopup : PopupBase
{
    public const string AgreeKey = "GDPR_AGREE";
    public const string DefaultPage = "https://threeline.game/privacy";
    public const string DefaultPageKo = "https://threeline.game/ko/privacy";

    public UIEventListener? gdprListener;
    public UIEventListener? confirmListener;
    public UIEventListener? cancleListener;
    [NonSerialized] public ButtonDelegate? confirmDelegate;

    protected override void OnAwakePopup()
    {
        if (gdprListener is not null) gdprListener.onClick = OnClickGdpr;
        if (confirmListener is not null) confirmListener.onClick = OnClickConfirm;
        if (cancleListener is not null) cancleListener.onClick = OnClickCancle;
    }

    protected override GameObject? DefaultFocus => confirmListener?.gameObject;

    /// <summary>The player agreed before.</summary>
    public static bool Agreed => SecurityPlayerPrefs.GetInt(AgreeKey, 0) != 0;

    /// <summary>The privacy page for the current language: the Korean one for Korean, else the default.</summary>
    public static string PrivacyPage()
    {
        var korean = Localization.language is "ko" or "한국어";
        var settings = GameSettings.Current;
        return korean
            ? settings.ReadString("privacy", "pageKo", "THREELINE_PRIVACY_PAGE_KO", DefaultPageKo)
            : settings.ReadString("privacy", "page", "THREELINE_PRIVACY_PAGE", DefaultPage);
    }

    public void OnClickGdpr(GameObject go) => LinkOpener.Open(PrivacyPage());

    public void OnClickConfirm(GameObject go)
    {
        SecurityPlayerPrefs.SetInt(AgreeKey, 1);
        SecurityPlayerPrefs.Save();
        PlayTween(false, false);
        var d = confirmDelegate;
        confirmDelegate = null;
        d?.Invoke();
        SoundManager.Instance?.PlayEffectSound(EFFECT_SOUND_TYPE.CONFIRM);
        Event_Controller.Instance?.GDPR_Popup();
    }

    /// <summary>Declining ends the game: nothing is played without consent.</summary>
    public void OnClickCancle(GameObject go) => Application.Quit();

    /// <summary>Not on the back-key stack: the back key leaves the question open.</summary>
    public override void EscFuncion() { }

    public override void PlayTween(bool isFoward, bool isReset) => PlayTweenClosing(isFoward, isReset);
}
