/*
 * Assembles the reset popup in code: widgets go under the chrome's body, then ResetProgressPopup
 * is added to the chrome's root and handed its labels and buttons. Typing, matching and resetting
 * are left to that component. Build does not open the popup; ShowPopup does, and it also fills in
 * the question text, which starts empty here.
 */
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
        var text = UiKit.Label(body, "Text", "", fontSize: 26, width: Width - 90, height: 250, depth: 6, x: 0f, y: 145f, color: UiKit.Ink);
        var field = UiKit.Sprite(body, "Field", PopupChrome.Art.CheckBox, width: 380, height: 80, depth: 5, x: 0f, y: -60f, type: UIBasicSprite.Type.Sliced);
        var typed = UiKit.Label(field.transform, "Typed", "_", fontSize: 34, width: 340, height: 60, depth: 6, color: UiKit.Ink);
        var problem = UiKit.Label(body, "Problem", "", fontSize: 22, width: Width - 90, height: 80, depth: 6, x: 0f, y: -160f, color: UiKit.Coral);
        // Both buttons sit at y = -720 / 2 + 70 = -290; 230 wide at x ±130, they leave a gap of
        // 30.
        var cancel = UiKit.Button(body, "Cancel", PopupChrome.Art.ConfirmButton, "UI_POPUP_CANCEL", width: 230, height: 84, depth: 6, x: -130f, y: -Height / 2f + 70f, squash: false);
        var confirm = UiKit.Button(body, "Confirm", PopupChrome.Art.CancelButton, "UI_RESET_CONFIRM", width: 230, height: 84, depth: 6, x: 130f, y: -Height / 2f + 70f, squash: false);

        var popup = chrome.Root.AddComponent<ResetProgressPopup>();
        chrome.Attach(popup);
        popup.textLabel = text;
        popup.typedLabel = typed;
        popup.problemLabel = problem;
        popup.cancelButton = UIEventListener.Get(cancel);
        popup.confirmButton = UIEventListener.Get(confirm);
        // The fields are set before this activation because OnAwakePopup hooks up clicks only for
        // buttons that are already assigned.
        chrome.Root.SetActive(true);
        popup.OnEnablePopup(false);
        return popup;
    }
}
