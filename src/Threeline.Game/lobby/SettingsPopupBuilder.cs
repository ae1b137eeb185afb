using Threeline.Engine.UI;
using Threeline.Game.Play;
using Threeline.Game.UI;

namespace Threeline.Game.Lobby;

/// <summary>Builds the settings page: a heading per group, one row per setting (its name left, its value on a button right), a close button.</summary>
public static class SettingsPopupBuilder
{
    public const int Width = 620;
    public const int Height = 900;
    private const float RowHeight = 78f;
    private const float HeadingHeight = 56f;

    public static SettingsPopup Build(Transform? parent = null)
    {
        var chrome = new PopupChrome(parent, "SettingsPopup", Width, Height);
        var body = chrome.Body.transform;
        chrome.Title.gameObject.AddComponent<UILocalize>().key = "UI_SETTINGS_TITLE";
        var toggles = new List<SettingsPopup.Toggle>();
        var y = Height / 2f - 120f;

        Heading(body, "UI_SETTINGS_GROUP_PLAY", ref y);
        toggles.Add(Row(body, "GainPreview", "UI_SETTINGS_GAIN_PREVIEW", () => PlaySettings.GainPreview, v => PlaySettings.GainPreview = v, ref y));
        toggles.Add(Row(body, "ClickToPlace", "UI_SETTINGS_CLICK_TO_PLACE", () => PlaySettings.ClickToPlace, v => PlaySettings.ClickToPlace = v, ref y));
        var (speed, speedLabel) = SpeedRow(body, ref y);

        Heading(body, "UI_SETTINGS_GROUP_COMFORT", ref y);
        toggles.Add(Row(body, "ReducedMotion", "UI_SETTINGS_REDUCED_MOTION", () => PlaySettings.ReducedMotion, v => PlaySettings.ReducedMotion = v, ref y));
        toggles.Add(Row(body, "TextSize", "UI_SETTINGS_TEXT_SIZE", () => PlaySettings.LargeText, v => PlaySettings.LargeText = v, ref y)
            with { OnCaption = "UI_SETTINGS_TEXT_LARGE", OffCaption = "UI_SETTINGS_TEXT_NORMAL" });
        toggles.Add(Row(body, "TipsBar", "UI_SETTINGS_TIPS_BAR", () => PlaySettings.TipsBar, v => PlaySettings.TipsBar = v, ref y));
        toggles.Add(Row(body, "FullScreen", "UI_SETTINGS_FULL_SCREEN", () => PlaySettings.FullScreen, v => PlaySettings.FullScreen = v, ref y));

        var close = UiKit.Button(body, "Close", PopupChrome.Art.ConfirmButton, "UI_POPUP_CONFIRM", 240, 84, 6, 0f, -Height / 2f + 64f, squash: false);
        var popup = chrome.Root.AddComponent<SettingsPopup>();
        chrome.Attach(popup);
        popup.toggles = toggles.ToArray();
        popup.speedButton = UIEventListener.Get(speed);
        popup.speedLabel = speedLabel;
        popup.closeButton = UIEventListener.Get(close);
        chrome.Root.SetActive(true);
        popup.OnEnablePopup(false);
        return popup;
    }

    private static void Heading(Transform parent, string key, ref float y)
    {
        UiKit.LocalizedLabel(parent, key, key, 30, Width - 80, 44, 6, 0f, y, UiKit.Ink, UILabel.Alignment.Left).Outlined(UiKit.Cream);
        y -= HeadingHeight;
    }

    private static SettingsPopup.Toggle Row(Transform parent, string name, string key, Func<bool> read, Action<bool> write, ref float y)
    {
        var row = UiKit.Child(parent, name, 0f, y);
        UiKit.LocalizedLabel(row.transform, "Label", key, 26, 360, 60, 6, -95f, 0f, UiKit.Ink, UILabel.Alignment.Left);
        var b = UiKit.Button(row.transform, "Value", OptionPopup.LanguageOff, SettingsPopup.OffKey, 170, 64, 6, 195f, 0f, 26, squash: false);
        y -= RowHeight;
        return new SettingsPopup.Toggle(name, read, write, UIEventListener.Get(b), UiKit.Caption(b)!.GetComponent<UILocalize>()!, b.GetComponent<UISprite>()!);
    }

    private static (GameObject button, UILabel label) SpeedRow(Transform parent, ref float y)
    {
        var row = UiKit.Child(parent, "EffectSpeed", 0f, y);
        UiKit.LocalizedLabel(row.transform, "Label", "UI_SETTINGS_EFFECT_SPEED", 26, 360, 60, 6, -95f, 0f, UiKit.Ink, UILabel.Alignment.Left);
        var b = UiKit.Button(row.transform, "Value", OptionPopup.LanguageOn, "UI_SETTINGS_ON", 170, 64, 6, 195f, 0f, 26, squash: false);
        var caption = UiKit.Caption(b)!;
        // the caption shows the speed itself, not a text of the tables
        EngineObject.DestroyImmediate(caption.GetComponent<UILocalize>()!);
        y -= RowHeight;
        return (b, caption);
    }
}
