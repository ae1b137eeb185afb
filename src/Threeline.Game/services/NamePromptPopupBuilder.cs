using Threeline.Engine.UI;
using Threeline.Game.UI;

namespace Threeline.Game.Services;

/// <summary>Builds the display-name prompt (kept across scenes).</summary>
public static class NamePromptPopupBuilder
{
    public const int Width = 600;
    public const int Height = 440;

    public static NamePromptPopup Build(Transform? parent = null)
    {
        var chrome = new PopupChrome(parent, "NamePromptPopup", Width, Height);
        if (parent is null) EngineObject.DontDestroyOnLoad(chrome.Root);
        var body = chrome.Body.transform;
        chrome.Title.text = Localization.Get("UI_PROFILE_NAME_TITLE");
        var title = chrome.Title.gameObject.AddComponent<UILocalize>();
        title.key = "UI_PROFILE_NAME_TITLE";
        var info = UiKit.LocalizedLabel(body, "Info", "UI_PROFILE_NAME_INFO", 28, Width - 100, 90, 4, 0f, 70f);
        UiKit.Sprite(body, "Field", "time_bar_bg", Width - 120, 70, 3, 0f, -30f, UIBasicSprite.Type.Sliced);
        // light on the field's dark bar: the default dark text could hardly be seen on it
        var name = UiKit.Label(body, "Name", "", 34, Width - 150, 56, 4, 0f, -30f, UiKit.Cream);
        var buttonY = -Height / 2f + 70f;
        var confirm = UiKit.Button(body, "Confirm", PopupChrome.Art.ConfirmButton, "UI_POPUP_CONFIRM", 230, 88, 6, 130f, buttonY);
        var cancel = UiKit.Button(body, "Cancel", PopupChrome.Art.CancelButton, "UI_POPUP_CANCEL", 230, 88, 6, -130f, buttonY);

        var popup = chrome.Root.AddComponent<NamePromptPopup>();
        chrome.Attach(popup);
        popup.nameLabel = name;
        popup.titleLabel = title;
        popup.infoLabel = info.GetComponent<UILocalize>();
        popup.confirmListener = UIEventListener.Get(confirm);
        popup.cancleListener = UIEventListener.Get(cancel);
        chrome.Root.SetActive(true);
        return popup;
    }
}
