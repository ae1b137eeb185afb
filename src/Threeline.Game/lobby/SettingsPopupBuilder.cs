/*
 * Lays the page out from top to bottom with one running height. Build sets y to the centre of the
 * first heading, and each row helper places its content around y, then lowers it by the space
 * used, so the order of the calls is the order on screen. ScrollRows has to run first, since the
 * backdrops from Draggable search their parents for its scroll view. The finished buttons, sliders
 * and captions are handed to a SettingsPopup on the chrome's root, which attaches the handlers
 * when it wakes.
 */
using Threeline.Engine.UI;
using Threeline.Game.Play;
using Threeline.Game.UI;

namespace Threeline.Game.Lobby;

/// <summary>
/// Builds the settings page: a heading per group, one row per setting (its name left, its value on a button
/// right) in a list that scrolls (by dragging, or as the keys' focus moves down it), a close button.
/// </summary>
public static class SettingsPopupBuilder
{
    public const int Width = 620;
    public const int Height = 1040;
    private const float RowHeight = 78f;
    private const float HeadingHeight = 56f;
    private const int ViewWidth = Width - 40;
    /// <summary>
    /// With ViewY the list spans 410 down to -390 in the body. The close button's top edge is at
    /// -414 (-520 + 64 + 42), which leaves 24 units between them.
    /// </summary>
    private const int ViewHeight = 800;
    private const float ViewY = 10f;

    public static SettingsPopup Build(Transform? parent = null)
    {
        var chrome = new PopupChrome(parent, "SettingsPopup", Width, Height);
        var body = ScrollRows(chrome, out var scroll);
        chrome.Title.gameObject.AddComponent<UILocalize>().key = "UI_SETTINGS_TITLE";
        var toggles = new List<SettingsPopup.Toggle>();
        // Rows count down from 0 at the list's top edge. The first heading is centred at -28, so
        // it touches that edge; the next two rows are centred at -84 and -162.
        var y = -HeadingHeight / 2f;

        Heading(body, "UI_SETTINGS_GROUP_PLAY", ref y);
        // Both lambdas go to PlaySettings at each call, so the button shows the setting as it is
        // when the page opens, not as it was when built.
        toggles.Add(Row(body, "GainPreview", "UI_SETTINGS_GAIN_PREVIEW", () => PlaySettings.GainPreview, v => PlaySettings.GainPreview = v, ref y));
        toggles.Add(Row(body, "ClickToPlace", "UI_SETTINGS_CLICK_TO_PLACE", () => PlaySettings.ClickToPlace, v => PlaySettings.ClickToPlace = v, ref y));
        // The speed steps through several values instead of on and off, so it stays out of the
        // toggles and its button and label are handed over separately.
        var (speed, speedLabel) = SpeedRow(body, ref y);

        Heading(body, "UI_SETTINGS_GROUP_COMFORT", ref y);
        toggles.Add(Row(body, "ReducedMotion", "UI_SETTINGS_REDUCED_MOTION", () => PlaySettings.ReducedMotion, v => PlaySettings.ReducedMotion = v, ref y));
        // The copy keeps the same listener, caption and sprite and changes only the two words, so
        // Flip and Show treat this row like the others.
        toggles.Add(Row(body, "TextSize", "UI_SETTINGS_TEXT_SIZE", () => PlaySettings.LargeText, v => PlaySettings.LargeText = v, ref y)
            with { OnCaption = "UI_SETTINGS_TEXT_LARGE", OffCaption = "UI_SETTINGS_TEXT_NORMAL" });
        toggles.Add(Row(body, "TipsBar", "UI_SETTINGS_TIPS_BAR", () => PlaySettings.TipsBar, v => PlaySettings.TipsBar = v, ref y));
        toggles.Add(Row(body, "FullScreen", "UI_SETTINGS_FULL_SCREEN", () => PlaySettings.FullScreen, v => PlaySettings.FullScreen = v, ref y));

        // ---- sound and language, keys and progress ----
        Heading(body, "UI_SETTINGS_GROUP_SOUND", ref y);
        var music = SliderRow(body, "Music", "UI_OPTION_MUSIC", ref y);
        var effects = SliderRow(body, "Effect", "UI_OPTION_EFFECT", ref y);
        // the language row's backdrop fills its whole place, so no gap breaks the list
        Draggable(UiKit.Child(body, "LanguageBack", x: 0f, y: y - 70f).transform, 140f);
        // The steps of 14 and 126 add up to the backdrop's 140: from y = -942 it reaches down to
        // -1082, where the next heading is centred. Change these numbers together.
        y -= 14f;
        var languages = OptionPopupBuilder.LanguageRow(body, y - 20f);
        y -= 126f;
        Heading(body, "UI_SETTINGS_GROUP_KEYS", ref y);
        var keys = ButtonRow(body, "KeyBindings", "UI_SETTINGS_KEYS", "UI_SETTINGS_KEYS_OPEN", "button_blue", ref y);
        // Kept as the last row: over a round the popup hides it and nothing lays the list out
        // again, so in the middle it would leave a hole.
        var reset = ButtonRow(body, "ResetProgress", "UI_SETTINGS_RESET", "UI_SETTINGS_RESET_OPEN", PopupChrome.Art.CancelButton, ref y);

        var close = UiKit.Button(chrome.Body.transform, "Close", PopupChrome.Art.ConfirmButton, "UI_POPUP_CONFIRM", width: 240, height: 84, depth: 6, x: 0f, y: -Height / 2f + 64f, squash: false);
        var popup = chrome.Root.AddComponent<SettingsPopup>();
        chrome.Attach(popup);
        // OnAwakePopup goes through these fields once to attach the handlers, so they are filled
        // before the root is activated; a button assigned later would not react.
        popup.toggles = toggles.ToArray();
        popup.speedButton = UIEventListener.Get(speed);
        popup.speedLabel = speedLabel;
        popup.closeButton = UIEventListener.Get(close);
        popup.scrollView = scroll;
        popup.bgmSlider = music;
        popup.effectSlider = effects;
        popup.languageButtons = languages;
        popup.keysButton = UIEventListener.Get(keys);
        popup.resetButton = UIEventListener.Get(reset);
        // Both pages get the same parent as this one, so they stand beside it and are neither
        // clipped nor scrolled with its list.
        popup.keyBindingsPopup = KeyBindingsPopupBuilder.Build(parent);
        popup.resetProgressPopup = ResetProgressPopupBuilder.Build(parent);
        chrome.Root.SetActive(true);
        popup.OnEnablePopup(false);
        return popup;
    }

    private static void Heading(Transform parent, string key, ref float y)
    {
        Draggable(UiKit.Child(parent, key, x: 0f, y: y).transform, HeadingHeight);
        UiKit.LocalizedLabel(parent, key, key, fontSize: 30, width: Width - 80, height: 44, depth: 6, x: 0f, y: y, color: UiKit.Ink, alignment: UILabel.Alignment.Left).Outlined(UiKit.Cream);
        y -= HeadingHeight;
    }

    private static SettingsPopup.Toggle Row(Transform parent, string name, string key, Func<bool> read, Action<bool> write, ref float y)
    {
        var row = UiKit.Child(parent, name, x: 0f, y: y);
        Draggable(row.transform, RowHeight);
        UiKit.LocalizedLabel(row.transform, "Label", key, fontSize: 26, width: 360, height: 60, depth: 6, x: -95f, y: 0f, color: UiKit.Ink, alignment: UILabel.Alignment.Left);
        // The off look and caption hold only until SettingsPopup.Show reads the setting and sets
        // both.
        var b = UiKit.Button(row.transform, "Value", OptionPopup.LanguageOff, SettingsPopup.OffKey, width: 170, height: 64, depth: 6, x: 195f, y: 0f, fontSize: 26, squash: false);
        y -= RowHeight;
        return new SettingsPopup.Toggle(name, read, write, UIEventListener.Get(b), UiKit.Caption(b)!.GetComponent<UILocalize>()!, b.GetComponent<UISprite>()!);
    }

    private static (GameObject button, UILabel label) SpeedRow(Transform parent, ref float y)
    {
        var row = UiKit.Child(parent, "EffectSpeed", x: 0f, y: y);
        Draggable(row.transform, RowHeight);
        UiKit.LocalizedLabel(row.transform, "Label", "UI_SETTINGS_EFFECT_SPEED", fontSize: 26, width: 360, height: 60, depth: 6, x: -95f, y: 0f, color: UiKit.Ink, alignment: UILabel.Alignment.Left);
        var b = UiKit.Button(row.transform, "Value", OptionPopup.LanguageOn, "UI_SETTINGS_ON", width: 170, height: 64, depth: 6, x: 195f, y: 0f, fontSize: 26, squash: false);
        // Destroyed at once, not at the end of the frame, so it is already gone when the popup
        // wakes and writes the number.
        var caption = UiKit.Caption(b)!;
        // the caption shows the speed itself, not a text of the tables
        EngineObject.DestroyImmediate(caption.GetComponent<UILocalize>()!);
        y -= RowHeight;
        return (b, caption);
    }

    /// <summary>The clipped list the rows hang in, from its top; the scroll view moves it.</summary>
    private static Transform ScrollRows(PopupChrome chrome, out UIScrollView scroll)
    {
        var view = UiKit.Child(chrome.Body.transform, "Scroll", x: 0f, y: ViewY);
        var panel = UiKit.Panel(view, depth: 12);
        panel.clipping = UIDrawCall.Clipping.SoftClip;
        panel.baseClipRegion = new System.Numerics.Vector4(0f, 0f, ViewWidth, ViewHeight);
        scroll = view.AddComponent<UIScrollView>();
        scroll.movement = UIScrollView.Movement.Vertical;
        scroll.dragEffect = UIScrollView.DragEffect.MomentumAndSpring;
        scroll.contentPivot = UIWidget.Pivot.Top;
        // Raised by half the view's height, 400, so that a row's y = 0 is the top edge of the
        // clipped area and not its middle.
        return UiKit.Child(view.transform, "Rows", x: 0f, y: ViewHeight / 2f).transform;
    }

    /// <summary>A backdrop behind a row that drags the list (and lets the keys reach a row scrolled out of view).</summary>
    private static void Draggable(Transform row, float height)
    {
        // Nearly transparent, and at depth 1 behind the labels and buttons at 6, so a button still
        // takes its own press while the rest of the row drags the list.
        var back = UiKit.Sprite(row, "Back", PopupChrome.Art.White, width: ViewWidth, height: (int)height, depth: 1, color: new Color(UiKit.Cream.r, UiKit.Cream.g, UiKit.Cream.b, 0.02f));
        back.gameObject.AddComponent<BoxCollider>();
        back.gameObject.AddComponent<UIDragScrollView>().scrollView = ScrollOf(row);
    }

    private static UIScrollView? ScrollOf(Transform? t)
    {
        // Climbs from the row itself through Rows to Scroll; without a scroll view on the way the
        // result is null and the backdrop has no list to drag.
        for (; t is not null; t = t.parent)
            if (t.GetComponent<UIScrollView>() is { } scroll) return scroll;
        return null;
    }

    private static UISlider SliderRow(Transform parent, string name, string key, ref float y)
    {
        // The backdrop is centred on the slider, 20 below y. From y = -742 it covers -712 to -812,
        // and the next slider's covers -812 to -912, so the two meet.
        var slider = OptionPopupBuilder.Slider(parent, name, key, y - 20f);
        Draggable(slider.transform, 100f);
        y -= 100f;
        return slider;
    }

    /// <summary>A row whose button opens a page of its own.</summary>
    private static GameObject ButtonRow(Transform parent, string name, string key, string buttonKey, string sprite, ref float y)
    {
        var row = UiKit.Child(parent, name, x: 0f, y: y);
        Draggable(row.transform, RowHeight);
        UiKit.LocalizedLabel(row.transform, "Label", key, fontSize: 26, width: 330, height: 60, depth: 6, x: -110f, y: 0f, color: UiKit.Ink, alignment: UILabel.Alignment.Left);
        // Has to stay a direct child of the row: the popup hides the whole reset row by switching
        // off this button's parent.
        var b = UiKit.Button(row.transform, "Open", sprite, buttonKey, width: 200, height: 64, depth: 6, x: 180f, y: 0f, fontSize: 26, squash: false);
        y -= RowHeight;
        return b;
    }
}
