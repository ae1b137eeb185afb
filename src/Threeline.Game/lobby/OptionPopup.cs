using Threeline.Engine.UI;
using Threeline.Game.Progress;
using Threeline.Game.Services;
using Threeline.Game.UI;

namespace Threeline.Game.Lobby;

/// <summary>
/// The options: music and effect volume (kept under "BGM_VOLUME" and "EFFECT_VOLUME"), the language of the
/// texts (kept under "Language"; the labels change at once), and the buttons that replay the tutorial and open
/// the help pages, and the button of the settings page. Moving the effect slider changes the volume as it moves; a
/// sample sound plays when it is let go.
/// </summary>
public sealed class OptionPopup : PopupBase
{
    public const string BgmKey = "BGM_VOLUME";
    public const string EffectKey = "EFFECT_VOLUME";
    public const string TutorialSceneName = "TestTutorial";
    public const string LanguageOn = "button_orange";
    public const string LanguageOff = "button_gray";

    /// <summary>A language's button: the language it picks, the button and its sprite (lit while in use).</summary>
    public sealed record LanguageButton(string Language, UIEventListener Listener, UISprite Sprite);

    public UISlider? bgmSlilder;
    public UISlider? effectSlider;
    public UIEventListener? eventListener;
    public UIEventListener? tutorailEvent;
    public UIEventListener? helpEvent;
    /// <summary>The help pages opened by the help button (the scene's, when it has one).</summary>
    public HelpPopup? helpPopup;
    public LanguageButton[] languageButtons = [];
    public UIEventListener? settingsEvent;
    /// <summary>The settings page the settings button opens over the options.</summary>
    public SettingsPopup? settingsPopup;
    /// <summary>
    /// The options opened over a round (set by the play scene): the tutorial is not offered there, since
    /// leaving for it would throw the round, an infinity run or a daily mission away; the title and the map offer it.
    /// </summary>
    public bool inPlay;

    protected override void OnAwakePopup()
    {
        bgmSlilder?.onChange.Add(new EventDelegate(SetBgmVolume));
        effectSlider?.onChange.Add(new EventDelegate(SetEffectVolume));
        if (effectSlider is not null) effectSlider.onDragFinished = TestEffectSound;
        if (eventListener is not null) eventListener.onClick = CloseOptionPopup;
        if (tutorailEvent is not null) tutorailEvent.onClick = OnClickTutorial;
        if (helpEvent is not null) helpEvent.onClick = OnClickHelp;
        if (settingsEvent is not null) settingsEvent.onClick = OnClickSettings;
        Play.PlaySettings.Apply();
        if (bgmSlilder is not null) bgmSlilder.value = StoredVolume(BgmKey);
        if (effectSlider is not null) effectSlider.value = StoredVolume(EffectKey);
        foreach (var b in languageButtons)
        {
            var lang = b.Language;
            b.Listener.onClick = _ => SetLanguage(lang);
        }
        ShowLanguage();
    }

    /// <summary>Switches the texts to <paramref name="lang"/> and keeps the choice for the next start.</summary>
    public void SetLanguage(string lang)
    {
        SoundManager.Instance?.PlayEffectSound(EFFECT_SOUND_TYPE.CLICK);
        UseLanguage(lang);
        ShowLanguage();
    }

    /// <summary>The language of the texts, switched at once and stored (the options and the settings page both set it here).</summary>
    public static void UseLanguage(string lang)
    {
        Localization.language = lang;
        PlayerPrefs.SetString(LocalizationTable.PrefKey, Localization.language);
        PlayerPrefs.Save();
    }

    private void ShowLanguage() => ShowLanguage(languageButtons);

    /// <summary>Lights the button of the language in use.</summary>
    public static void ShowLanguage(LanguageButton[] buttons)
    {
        var current = Localization.language;
        foreach (var b in buttons)
        {
            var look = string.Equals(b.Language, current, StringComparison.OrdinalIgnoreCase) ? LanguageOn : LanguageOff;
            b.Sprite.spriteName = look;
            // the button puts back its normal look after a press: that look is the one to keep
            if (b.Sprite.GetComponent<UIButton>() is { } button) button.normalSprite = look;
        }
    }

    /// <summary>The page's sliders and language buttons show what is stored (after the settings page changed it).</summary>
    public void ShowStored()
    {
        if (bgmSlilder is not null) bgmSlilder.value = StoredVolume(BgmKey);
        if (effectSlider is not null) effectSlider.value = StoredVolume(EffectKey);
        ShowLanguage();
    }

    /// <summary>A stored volume, kept between 0 and 1 (a damaged value reads as full volume).</summary>
    public static float StoredVolume(string key)
    {
        var v = PlayerPrefs.GetFloat(key, 1f);
        return float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : 1f;
    }

    public override void ShowPopup()
    {
        base.ShowPopup();
        ShowLanguage();
        tutorailEvent?.gameObject.SetActive(!inPlay);
        PlaceHelp();
        PopupManager.Instance?.AddEscape(this, false);
    }

    /// <summary>The help button stands beside the tutorial's, or alone in the middle of the pair's place.</summary>
    private void PlaceHelp()
    {
        if (helpEvent is null || tutorailEvent is null) return;
        _helpX ??= helpEvent.transform.localPosition.X;
        var x = inPlay ? (tutorailEvent.transform.localPosition.X + _helpX.Value) / 2f : _helpX.Value;
        var p = helpEvent.transform.localPosition;
        helpEvent.transform.localPosition = new Vector3(x, p.Y, p.Z);
    }

    [NonSerialized] private float? _helpX;

    /// <summary>Moves both sliders and applies both volumes (the title scene calls it at start).</summary>
    public void SetVolume(float bgm, float effect)
    {
        if (bgmSlilder is not null) bgmSlilder.value = bgm;
        if (effectSlider is not null) effectSlider.value = effect;
        SetBgmVolume();
        SetEffectVolume();
    }

    public void SetBgmVolume()
    {
        if (bgmSlilder is not null) UseVolume(BgmKey, bgmSlilder.value);
    }

    public void SetEffectVolume()
    {
        if (effectSlider is not null) UseVolume(EffectKey, effectSlider.value);
    }

    /// <summary>A volume (<see cref="BgmKey"/> or <see cref="EffectKey"/>) heard at once and stored: the options and the settings page both set it here.</summary>
    public static void UseVolume(string key, float value)
    {
        var v = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
        if (key == BgmKey) SoundManager.Instance?.SetVolumeBGM(v);
        else SoundManager.Instance?.SetVolumeEffect(v);
        PlayerPrefs.SetFloat(key, v);
    }

    public void TestEffectSound() => SoundManager.Instance?.PlayEffectSound(EFFECT_SOUND_TYPE.SUMMON);

    public void OnClickTutorial(GameObject go)
    {
        if (!inPlay) StartTutorial();
    }

    /// <summary>Opens the tutorial scene; it returns to the scene open now.</summary>
    public static void StartTutorial()
    {
        var gm = GlobalManager.Instance!;
        gm.getCurrSeceneName = SceneManager.GetActiveScene().name ?? "";
        // the map of a mission level is still the mission's when the tutorial comes back to it
        gm.modeBeforeTutorial = gm.ModeFlags;
        gm.ClearMode();
        PlayerPrefs.Save();
        SceneManager.LoadScene(TutorialSceneName);
    }

    public void OnClickHelp(GameObject go)
    {
        var help = EngineObject.Alive(helpPopup) ? helpPopup : HelpPopup.Instance;
        if (help is null) return;
        help.ShowPopup();
        Event_Controller.Instance?.Click_HelpButton("Option");
    }

    public void OnClickSettings(GameObject go)
    {
        if (settingsPopup is null || settingsPopup.isEnable) return;
        SoundManager.Instance?.PlayEffectSound(EFFECT_SOUND_TYPE.CLICK);
        settingsPopup.inPlay = inPlay;
        settingsPopup.closed = ShowStored;
        settingsPopup.ShowPopup();
    }

    /// <summary>The close button: the closing animation, at whose end the popup closes.</summary>
    public void CloseOptionPopup(GameObject go)
    {
        SoundManager.Instance?.PlayEffectSound(EFFECT_SOUND_TYPE.CANCLE);
        PlayTween(false, false);
    }

    public override void PlayTween(bool isFoward, bool isReset) => PlayTweenClosing(isFoward, isReset);

    /// <summary>Hides the popup at once and leaves the back-key stack; the volumes chosen are written out.</summary>
    public override void ClosePopup()
    {
        base.ClosePopup();
        PopupManager.Instance?.DelEscape(this, true);
        PlayerPrefs.Save();
    }
}
