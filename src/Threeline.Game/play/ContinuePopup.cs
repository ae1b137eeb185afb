using System.Globalization;
using Threeline.Engine.UI;
using Threeline.Game.Progress;
using Threeline.Game.UI;

namespace Threeline.Game.Play;

/// <summary>
/// The continue offer of a lost infinity round: continue by a video ad (once a stage), by gold, or cancel
/// (the infinity result). Each answer runs its action once; the actions are forgotten as soon as one runs.
/// </summary>
public sealed class ContinuePopup : PlayPopup
{
    public const string AD = "AD";
    public const string GOLD = "Gold";
    public const string CANCEL = "Cancel";

    public UILabel? continueGoldLabel;
    [NonSerialized] public ActionDelegate? ADDelegate;
    [NonSerialized] public ActionDelegate? GoldDelegate;
    [NonSerialized] public ActionDelegate? CancelDelegate;
    [NonSerialized] public bool adContinue;

    protected override void OnAwakePopup()
    {
        base.OnAwakePopup();
        if (continueGoldLabel is not null)
            UILocalizedText.Bind(continueGoldLabel, () => string.Format(CultureInfo.InvariantCulture, Localization.Get("UI_INFINITY_CONTINUE_GOLD"), GlobalManager.infinityContinueGold));
    }

    public void ShowPopup(string title, string content, ActionDelegate? adContinueAction, ActionDelegate? goldContinue)
    {
        if (adContinueAction is not null) ADDelegate = adContinueAction;
        if (goldContinue is not null) GoldDelegate = goldContinue;
        if (titleLabel is not null) UILocalizedText.Bind(titleLabel, () => PopupText.Title(title));
        if (contentLabel is not null) UILocalizedText.Bind(contentLabel, () => Localization.Exists(content) ? Localization.Get(content) : content);
        Available(Button(AD), !adContinue);
        var gm = GlobalManager.Instance;
        Available(Button(GOLD), gm is not null && gm.UserGold >= GlobalManager.infinityContinueGold);
        ShowPopup();
    }

    /// <summary>The look of a spent or unaffordable offer: the grey button art with its caption faded.</summary>
    public const string UnavailableSprite = "button_gray";
    public const float UnavailableCaptionAlpha = 0.5f;

    /// <summary>Turns an offer on or off; an offer that cannot be taken shows grey with a faded caption.</summary>
    private static void Available(UIButton? b, bool on)
    {
        if (b is null) return;
        b.disabledSprite = UnavailableSprite;
        b.disabledColor = Color.white;
        b.isEnabled = on;
        if (UiKit.Caption(b.gameObject) is { } caption)
        {
            var c = caption.color;
            caption.color = new Color(c.r, c.g, c.b, on ? 1f : UnavailableCaptionAlpha);
        }
    }

    private UIButton? Button(string name)
    {
        foreach (var l in buttonListeners)
            if (l.gameObject.name == name) return l.GetComponent<UIButton>();
        return null;
    }

    public void ADContinueClear() => adContinue = false;

    public override void OnButton(string name)
    {
        if (answered) return;
        ActionDelegate? action = name switch { AD => ADDelegate, GOLD => GoldDelegate, _ => CancelDelegate };
        ADDelegate = null;
        GoldDelegate = null;
        if (name == AD) adContinue = true;
        base.OnButton(name);
        SoundManager.Instance?.PlayEffectSound(name == AD ? EFFECT_SOUND_TYPE.CONFIRM : EFFECT_SOUND_TYPE.CANCLE);
        action?.Invoke();
    }

    public override void EscFuncion() => OnButton(CANCEL);
}

internal static class ButtonExtensions
{
    public static void Let(this UIButton b, Action<UIButton> a) => a(b);
}
