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
        Button(AD)?.Let(b => b.isEnabled = !adContinue);
        var gm = GlobalManager.Instance;
        Button(GOLD)?.Let(b => b.isEnabled = gm is not null && gm.UserGold >= GlobalManager.infinityContinueGold);
        ShowPopup();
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
