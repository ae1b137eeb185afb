using System.Globalization;
using Threeline.Engine.UI;
using Threeline.Game.UI;

namespace Threeline.Game.Scenes.Dev;

/// <summary>
/// Runs the gallery: answers its buttons, keeps the slider, bar and fills moving, and handles the back key
/// the way every scene does (the topmost popup closes first; only with none open does the scene act).
/// </summary>
public sealed class GalleryController : MonoBehaviour
{
    public const string CheckKey = "GALLERY_CHECK_HINT";

    public CommonPopup? commonPopup;
    public CheckBoxPopup? checkBoxPopup;
    public UISprite? radialFill;
    public UISprite? barFill;
    public UIButton? restingButton;
    public UILabel? pressedLabel;
    public UIToggle? musicToggle;
    public UIToggle? soundToggle;
    public UISlider? slider;
    public UILabel? sliderLabel;
    public UIProgressBar? progress;
    public UILabel? progressLabel;
    public UIScrollView? stageScroll;
    public UICenterOnChild? stageCenter;
    public UISprite? dropTarget;
    public ParticleSystem? dropBurst;
    public NewEffect? dropEffect;
    public UILabel? dropLabel;
    public UILabel? statusLabel;

    /// <summary>Times the Play button was pressed.</summary>
    public int presses;

    /// <summary>The stage card in the middle of the scroll list.</summary>
    [NonSerialized] public GameObject? centeredStage;

    /// <summary>The scene's own back action ran (no popup was open).</summary>
    public int sceneBackActions;

    private static readonly string[] s_percent = BuildPercentTexts();

    private static string[] BuildPercentTexts()
    {
        var texts = new string[101];
        for (var i = 0; i <= 100; i++) texts[i] = i.ToString(CultureInfo.InvariantCulture) + "%";
        return texts;
    }

    protected override void Start()
    {
        SoundManager.Instance?.PlayBGM(BGM_SOUND_TYPE.TITLE);
        restingButton?.SetState(UIButton.State.Disabled, true);
        if (restingButton is not null) restingButton.isEnabled = false;
        if (pressedLabel is not null) pressedLabel.text = Localization.Format("UI_GALLERY_PRESSED", presses);
        OnSliderChange();
        StartCoroutine(CenterThirdStage());
    }

    /// <summary>Starts with a card in the middle that has neighbours on both sides (once the list has laid itself out).</summary>
    private System.Collections.IEnumerator CenterThirdStage()
    {
        yield return null;
        var third = stageCenter?.transform.Find("Stage03");
        if (third is not null) stageCenter!.CenterOn(third);
    }

    protected override void Update()
    {
        // the filled sprites sweep round on their own: a slow pie and a quicker bar
        var t = Time.unscaledTime;
        if (radialFill is not null) radialFill.fillAmount = (t * 0.25f) % 1f;
        if (barFill is not null) barFill.fillAmount = 0.62f + 0.36f * MathF.Sin(t * 1.5f);

        if (Input.backKeyDown) OnBackKey();
    }

    /// <summary>The back key: the topmost popup closes; with none open the scene shows its hint.</summary>
    public void OnBackKey()
    {
        var pm = PopupManager.Instance;
        if (pm is not null && pm.EscapeFuncion()) return;
        sceneBackActions++;
        commonPopup?.ShowPopup(POPUP_BUTTON_TYPE.CONFIRM, "INFO", "UI_GALLERY_BACK", null, null);
    }

    /// <summary>The music check box: checked plays the music, unchecked mutes it.</summary>
    public void OnMusicToggle()
    {
        var sound = SoundManager.Instance;
        if (sound?.BGMSource is null || musicToggle is null) return;
        if (sound.BGMSource.mute == musicToggle.value) sound.MuteBGM();
    }

    /// <summary>The sound check box: checked lets the effect sounds play.</summary>
    public void OnSoundToggle()
    {
        var sound = SoundManager.Instance;
        if (sound is null || soundToggle is null) return;
        if (sound.GetMuteEffectSound() == soundToggle.value) sound.MuteEffectSound();
    }

    public void OnClickPlay(GameObject go)
    {
        presses++;
        if (pressedLabel is not null) pressedLabel.text = Localization.Format("UI_GALLERY_PRESSED", presses);
        SoundManager.Instance?.PlayEffectSound(EFFECT_SOUND_TYPE.CLICK);
    }

    public void OnSliderChange()
    {
        if (slider is null) return;
        var v = slider.value;
        var text = s_percent[(int)MathF.Round(v * 100f)];
        if (sliderLabel is not null) sliderLabel.text = text;
        if (progress is not null) progress.value = v;
        if (progressLabel is not null) progressLabel.text = text;
    }

    public void OnCenterStage(GameObject? centered)
    {
        if (centeredStage is not null && centeredStage.IsAlive) centeredStage.transform.localScale = Vector3.One;
        centeredStage = centered;
        if (centered is not null) centered.transform.localScale = new Vector3(1.1f, 1.1f, 1f);
    }

    public void OnDropOnStar(GameObject target, GameObject dragged)
    {
        if (dropTarget is not null) dropTarget.spriteName = "star";
        dropLabel?.gameObject.SetActive(true);
        dropEffect?.PlayEffect();
        SoundManager.Instance?.PlayEffectSound(EFFECT_SOUND_TYPE.GET_ITEM);
    }

    public void OnClickMessage(GameObject go) =>
        commonPopup?.ShowPopup(POPUP_BUTTON_TYPE.TWOBUTTON, "INFO", "UI_GALLERY_MESSAGE",
            () => SetStatus("UI_GALLERY_CONFIRMED"), () => SetStatus("UI_GALLERY_CANCELLED"));

    public void OnClickCheck(GameObject go) =>
        checkBoxPopup?.ShowPopup("NOTICE", Localization.Get("UI_GALLERY_CHECK_SUBTITLE"), "UI_GALLERY_CHECK", CheckKey,
            () => SetStatus("UI_GALLERY_CONFIRMED"), () => SetStatus("UI_GALLERY_CANCELLED"));

    public void OnClickLoading(GameObject go) =>
        LoadingPopup.Instance?.StartLoadingTimer(() =>
            commonPopup?.ShowPopup(POPUP_BUTTON_TYPE.CONFIRM, "INFO", "UI_GALLERY_LOADING_DONE", null, null));

    private void SetStatus(string key)
    {
        if (statusLabel is null) return;
        var loc = statusLabel.GetComponent<UILocalize>();
        if (loc is not null) loc.value = key;
        else statusLabel.text = Localization.Get(key);
    }
}
