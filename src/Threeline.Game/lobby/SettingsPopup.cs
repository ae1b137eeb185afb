using System.Globalization;
using Threeline.Engine.UI;
using Threeline.Game.Play;
using Threeline.Game.UI;

namespace Threeline.Game.Lobby;

/// <summary>
/// The settings page, opened from the options: play (gain preview, placing by a tap, effect speed), comfort
/// (reduced motion, text size, tips bar) and the screen (full screen), sound (the two volumes) and language,
/// the key bindings' page and the reset of all progress. Each button flips its setting at once and keeps it in
/// the preferences; the volumes and the language are the options' own (the same stored values, set through the
/// same calls); the close button and the back key go back to the options.
/// </summary>
public sealed class SettingsPopup : PopupBase
{
    public const string OnKey = "UI_SETTINGS_ON";
    public const string OffKey = "UI_SETTINGS_OFF";

    /// <summary>A setting's button: how to read and flip it, and its caption's look (its words for on and off).</summary>
    public sealed record Toggle(string Name, Func<bool> Read, Action<bool> Write, UIEventListener Listener, UILocalize Caption, UISprite Sprite,
        string OnCaption = OnKey, string OffCaption = OffKey);

    public Toggle[] toggles = [];
    public UIEventListener? speedButton;
    public UILabel? speedLabel;
    public UIEventListener? closeButton;
    public UIScrollView? scrollView;

    // ---- sound and language, keys and progress ----
    public UISlider? bgmSlider;
    public UISlider? effectSlider;
    public OptionPopup.LanguageButton[] languageButtons = [];
    public UIEventListener? keysButton;
    public UIEventListener? resetButton;
    public KeyBindingsPopup? keyBindingsPopup;
    public ResetProgressPopup? resetProgressPopup;
    /// <summary>Opened over a round: the reset of all progress is not offered there (it starts the game afresh from the title).</summary>
    public bool inPlay;
    /// <summary>Called when the page closes (the options show the volumes and language it may have changed).</summary>
    public Action? closed;

    protected override void OnAwakePopup()
    {
        foreach (var t in toggles)
        {
            var toggle = t;
            toggle.Listener.onClick = _ => Flip(toggle);
        }
        if (speedButton is not null) speedButton.onClick = _ => NextSpeed();
        if (closeButton is not null) closeButton.onClick = _ => Close();
        WireSoundAndKeys();
        ShowAll();
    }

    private void WireSoundAndKeys()
    {
        bgmSlider?.onChange.Add(new EventDelegate(() => { if (!_showing) OptionPopup.UseVolume(OptionPopup.BgmKey, bgmSlider.value); }));
        effectSlider?.onChange.Add(new EventDelegate(() => { if (!_showing) OptionPopup.UseVolume(OptionPopup.EffectKey, effectSlider.value); }));
        if (effectSlider is not null) effectSlider.onDragFinished = () => SoundManager.Instance?.PlayEffectSound(EFFECT_SOUND_TYPE.SUMMON);
        foreach (var b in languageButtons)
        {
            var lang = b.Language;
            b.Listener.onClick = _ =>
            {
                SoundManager.Instance?.PlayEffectSound(EFFECT_SOUND_TYPE.CLICK);
                OptionPopup.UseLanguage(lang);
                OptionPopup.ShowLanguage(languageButtons);
            };
        }
        if (keysButton is not null) keysButton.onClick = _ => Open(keyBindingsPopup);
        if (resetButton is not null) resetButton.onClick = _ => Open(resetProgressPopup);
    }

    /// <summary>Opens a page over this one (once: a second press while it shows does nothing).</summary>
    private static void Open(PopupBase? page)
    {
        if (page is null || page.isEnable) return;
        SoundManager.Instance?.PlayEffectSound(EFFECT_SOUND_TYPE.CLICK);
        page.ShowPopup();
    }

    /// <summary>The sliders and language buttons show what is stored (without storing it again).</summary>
    private void ShowSoundAndLanguage()
    {
        _showing = true;
        if (bgmSlider is not null) bgmSlider.value = OptionPopup.StoredVolume(OptionPopup.BgmKey);
        if (effectSlider is not null) effectSlider.value = OptionPopup.StoredVolume(OptionPopup.EffectKey);
        _showing = false;
        OptionPopup.ShowLanguage(languageButtons);
        // over a round the reset is not offered
        resetButton?.transform.parent?.gameObject.SetActive(!inPlay);
    }

    [NonSerialized] private bool _showing;

    public override void ShowPopup()
    {
        base.ShowPopup();
        ShowAll();
        PopupManager.Instance?.AddEscape(this, false);
    }

    public override void ClosePopup()
    {
        base.ClosePopup();
        PopupManager.Instance?.DelEscape(this, true);
        PlayerPrefs.Save();
        closed?.Invoke();
    }

    /// <summary>The toggle named <paramref name="name"/> (for tests and scripts).</summary>
    public Toggle? Find(string name) => Array.Find(toggles, t => t.Name == name);

    public void Flip(Toggle t)
    {
        SoundManager.Instance?.PlayEffectSound(EFFECT_SOUND_TYPE.CLICK);
        t.Write(!t.Read());
        Show(t);
    }

    /// <summary>The effect speed's next step (1.0 → 1.5 → 2.0 → 1.0); a round in play takes it at once.</summary>
    public void NextSpeed()
    {
        SoundManager.Instance?.PlayEffectSound(EFFECT_SOUND_TYPE.CLICK);
        var speed = EffectSpeedSetting.Next(EffectSpeedSetting.Stored);
        EffectSpeedSetting.Store(speed);
        if (EngineObject.FindObjectOfType<GameMng>() is { } mng) mng.UseEffectSpeed(speed);
        ShowSpeed();
    }

    private void Close()
    {
        SoundManager.Instance?.PlayEffectSound(EFFECT_SOUND_TYPE.CANCLE);
        PlayTween(false, false);
    }

    /// <summary>The close button and the back key play the closing animation, at whose end the page closes.</summary>
    public override void PlayTween(bool isFoward, bool isReset) => PlayTweenClosing(isFoward, isReset);

    private void ShowAll()
    {
        foreach (var t in toggles) Show(t);
        ShowSpeed();
        ShowSoundAndLanguage();
    }

    private static void Show(Toggle t)
    {
        var on = t.Read();
        t.Caption.key = on ? t.OnCaption : t.OffCaption;
        var look = on ? OptionPopup.LanguageOn : OptionPopup.LanguageOff;
        t.Sprite.spriteName = look;
        if (t.Sprite.GetComponent<UIButton>() is { } button) button.normalSprite = look;
    }

    private void ShowSpeed()
    {
        if (speedLabel is not null) speedLabel.text = string.Format(CultureInfo.InvariantCulture, "{0:f1}×", EffectSpeedSetting.Stored);
    }
}
