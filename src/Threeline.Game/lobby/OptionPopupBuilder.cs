/*
 * Assembles the options popup: sliders, language buttons and action buttons are created first,
 * then handed to an OptionPopup, which attaches the handlers and loads stored values when it
 * wakes. Slider and LanguageRow each build one self-contained row under a given parent and return
 * what the popup needs to drive it. The settings popup is built along with the options, under the
 * same parent. Fields must be filled before the root is activated.
 */
using Threeline.Engine.UI;
using Threeline.Game.UI;

namespace Threeline.Game.Lobby;

/// <summary>Builds the options: two volume sliders, the language choice, the tutorial and help buttons, the settings page's button, a close button.</summary>
public static class OptionPopupBuilder
{
    /// <summary>
    /// Only the close button is placed from Height here; the other rows have fixed y values and
    /// must be moved by hand if the size changes.
    /// </summary>
    public const int Width = 600;
    public const int Height = 900;

    public static OptionPopup Build(Transform? parent = null, HelpPopup? help = null)
    {
        var chrome = new PopupChrome(parent, "OptionPopup", Width, Height);
        var body = chrome.Body.transform;
        chrome.Title.gameObject.AddComponent<UILocalize>().key = "UI_OPTION_TITLE";

        var music = Slider(body, "Music", "UI_OPTION_MUSIC", 220f);
        var effect = Slider(body, "Effect", "UI_OPTION_EFFECT", 90f);
        var languages = LanguageRow(body, -40f);
        // Tutorial and help sit at x -130 and 130. During a round OptionPopup hides the tutorial
        // and moves help to their midpoint, (-130 + 130) / 2 = 0.
        var tutorial = UiKit.Button(body, "Tutorial", "button_green", "UI_OPTION_TUTORIAL", width: 240, height: 88, depth: 6, x: -130f, y: -180f, fontSize: 30, squash: false);
        var helpButton = UiKit.Button(body, "Help", "button_blue", "UI_OPTION_HELP", width: 240, height: 88, depth: 6, x: 130f, y: -180f, fontSize: 30, textColor: UiKit.Cream, squash: false);
        UiKit.Caption(helpButton)!.Outlined();
        var settings = UiKit.Button(body, "Settings", "button_blue", "UI_OPTION_SETTINGS", width: 300, height: 80, depth: 6, x: 0f, y: -270f, fontSize: 30, textColor: UiKit.Cream, squash: false);
        UiKit.Caption(settings)!.Outlined();
        var close = UiKit.Button(body, "Close", PopupChrome.Art.ConfirmButton, "UI_POPUP_CONFIRM", width: 240, height: 84, depth: 6, x: 0f, y: -Height / 2f + 64f, squash: false);

        var popup = chrome.Root.AddComponent<OptionPopup>();
        chrome.Attach(popup);
        popup.bgmSlilder = music;
        popup.effectSlider = effect;
        popup.eventListener = UIEventListener.Get(close);
        popup.tutorailEvent = UIEventListener.Get(tutorial);
        popup.helpEvent = UIEventListener.Get(helpButton);
        // May be null: the help button then falls back to HelpPopup.Instance when clicked.
        popup.helpPopup = help;
        popup.settingsEvent = UIEventListener.Get(settings);
        popup.settingsPopup = SettingsPopupBuilder.Build(parent);
        popup.languageButtons = languages;
        // OptionPopup skips null fields without complaint when it hooks up its handlers on waking,
        // so a control assigned after this line could stay dead.
        chrome.Root.SetActive(true);
        popup.OnEnablePopup(false);
        // the stored settings take effect as the scene is built, not when the options first open: a popup built
        // under a hidden parent wakes only then, and the title would show normal text and full motion until then
        Play.PlaySettings.Apply();
        return popup;
    }

    /// <summary>One button per language, each named after its language and showing the language's own name.</summary>
    internal static OptionPopup.LanguageButton[] LanguageRow(Transform parent, float y)
    {
        var row = UiKit.Child(parent, "Language", x: 0f, y: y);
        UiKit.LocalizedLabel(row.transform, "Label", "UI_OPTION_LANGUAGE", fontSize: 30, width: 460, height: 40, depth: 6, x: 0f, y: 36f, color: UiKit.Ink, alignment: UILabel.Alignment.Left);
        (string lang, string key, float x)[] choices = [("en", "UI_OPTION_LANGUAGE_EN", -115f), ("ko", "UI_OPTION_LANGUAGE_KO", 115f)];
        var buttons = new OptionPopup.LanguageButton[choices.Length];
        for (var i = 0; i < choices.Length; i++)
        {
            var (lang, key, x) = choices[i];
            // Each button starts unlit; OptionPopup.ShowLanguage lights the one in use.
            var b = UiKit.Button(row.transform, lang, OptionPopup.LanguageOff, key, width: 220, height: 72, depth: 6, x: x, y: -30f, fontSize: 28, squash: false);
            // The sprite must be on the button's own object, because ShowLanguage looks for the
            // UIButton beside it to change its normal look too.
            buttons[i] = new OptionPopup.LanguageButton(lang, UIEventListener.Get(b), b.GetComponent<UISprite>()!);
        }
        return buttons;
    }

    internal static UISlider Slider(Transform parent, string name, string key, float y)
    {
        var row = UiKit.Child(parent, name, x: 0f, y: y);
        UiKit.LocalizedLabel(row.transform, "Label", key, fontSize: 30, width: 460, height: 40, depth: 6, x: 0f, y: 36f, color: UiKit.Ink, alignment: UILabel.Alignment.Left);
        var track = UiKit.Sprite(row.transform, "Track", "time_bar_bg", width: 400, height: 34, depth: 6, x: 0f, y: -20f, type: UIBasicSprite.Type.Sliced);
        // The touch area is larger than the 400 by 34 track, adding 15 units at each end and at
        // top and bottom, which makes the thin bar easier to hit.
        track.gameObject.AddComponent<BoxCollider>().size = new Vector3(430f, 64f, 0f);
        // At 388 by 22 the fill leaves a 6-unit rim of the track showing all round.
        var fill = UiKit.Sprite(track.transform, "Fill", "time_bar_fill", width: 388, height: 22, depth: 7, x: 0f, y: 0f, type: UIBasicSprite.Type.Filled);
        var thumb = UiKit.Sprite(track.transform, "Thumb", "chapter_mark_on", width: 48, height: 48, depth: 8);
        thumb.gameObject.AddComponent<BoxCollider>();
        var slider = row.AddComponent<UISlider>();
        slider.backgroundWidget = track;
        slider.foregroundWidget = fill;
        slider.thumb = thumb.transform;
        // Set once the fill and thumb are connected, and before OptionPopup adds its change
        // handlers, so this starting value of full is not written over the stored volume.
        slider.value = 1f;
        return slider;
    }
}
