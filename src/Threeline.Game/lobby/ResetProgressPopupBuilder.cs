using Threeline.Engine.UI;
using Threeline.Game.UI;

namespace Threeline.Game.Lobby;

/// <summary>Builds the reset question: what goes and what stays, the word to type, the typed field, a line for problems, Cancel and Reset.</summary>
public static class ResetProgressPopupBuilder
{
    public const int Width = 600;
    public const int Height = 720;

    public static ResetProgressPopup Build(Transform? parent = null)
    {
        var chrome = new PopupChrome(parent, "ResetProgressPopup", Width, Height);
        var body = chrome.Body.transform;
        chrome.Title.gameObject.AddComponent<UILocalize>().key = "UI_RESET_TITLE";
        var text = UiKit.Label(body, "Text", "", 26, Width - 90, 250, 6, 0f, 145f, UiKit.Ink);
        var field = UiKit.Sprite(body, "Field", PopupChrome.Art.CheckBox, 380, 80, 5, 0f, -60f, UIBasicSprite.Type.Sliced);
        var typed = UiKit.Label(field.transform, "Typed", "_", 34, 340, 60, 6, color: UiKit.Ink);
        var problem = UiKit.Label(body, "Problem", "", 22, Width - 90, 80, 6, 0f, -160f, UiKit.Coral);
        var cancel = UiKit.Button(body, "Cancel", PopupChrome.Art.ConfirmButton, "UI_POPUP_CANCEL", 230, 84, 6, -130f, -Height / 2f + 70f, squash: false);
        var confirm = UiKit.Button(body, "Confirm", PopupChrome.Art.CancelButton, "UI_RESET_CONFIRM", 230, 84, 6, 130f, -Height / 2f + 70f, squash: false);

        var popup = chrome.Root.AddComponent<ResetProgressPopup>();
        chrome.Attach(popup);
        popup.textLabel = text;
        popup.typedLabel = typed;
        popup.problemLabel = problem;
        popup.cancelButton = UIEventListener.Get(cancel);
        popup.confirmButton = UIEventListener.Get(confirm);
        chrome.Root.SetActive(true);
        popup.OnEnablePopup(false);
        return popup;
    }
}
