/*
 * Assembles the name prompt in code: a PopupChrome frame with a title, an explanation, a field
 * showing the typed name, and confirm and cancel buttons. The parts are handed to a
 * NamePromptPopup component, which does the typing and answering. NamePromptPopup.Ask calls Build
 * when no instance is registered, then sets the text keys and opens the prompt, so one popup
 * serves different questions.
 */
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
        // Only the starting key; SetTexts replaces it at each Ask.
        title.key = "UI_PROFILE_NAME_TITLE";
        var info = UiKit.LocalizedLabel(body, "Info", "UI_PROFILE_NAME_INFO", fontSize: 28, width: Width - 100, height: 90, depth: 4, x: 0f, y: 70f);
        UiKit.Sprite(body, "Field", "time_bar_bg", width: Width - 120, height: 70, depth: 3, x: 0f, y: -30f, type: UIBasicSprite.Type.Sliced);
        // light on the field's dark bar: the default dark text could hardly be seen on it
        var name = UiKit.Label(body, "Name", "", fontSize: 34, width: Width - 150, height: 56, depth: 4, x: 0f, y: -30f, color: UiKit.Cream);
        var buttonY = -Height / 2f + 70f;
        // At x 130 and -130 with width 230, the two buttons leave a gap of 30 between them.
        var confirm = UiKit.Button(body, "Confirm", PopupChrome.Art.ConfirmButton, "UI_POPUP_CONFIRM", width: 230, height: 88, depth: 6, x: 130f, y: buttonY);
        var cancel = UiKit.Button(body, "Cancel", PopupChrome.Art.CancelButton, "UI_POPUP_CANCEL", width: 230, height: 88, depth: 6, x: -130f, y: buttonY);

        var popup = chrome.Root.AddComponent<NamePromptPopup>();
        chrome.Attach(popup);
        popup.nameLabel = name;
        popup.titleLabel = title;
        popup.infoLabel = info.GetComponent<UILocalize>();
        popup.confirmListener = UIEventListener.Get(confirm);
        popup.cancleListener = UIEventListener.Get(cancel);
        // Comes last because OnAwakePopup attaches the confirm and cancel handlers only to
        // listeners already set.
        chrome.Root.SetActive(true);
        return popup;
    }
}
