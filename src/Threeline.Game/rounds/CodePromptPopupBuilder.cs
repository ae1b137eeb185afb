/*
 * Assembles the code popup on a shared PopupChrome frame and hands its live parts to a
 * CodePromptPopup component. The component is added once its label and buttons exist, and the root
 * is switched on only after all are wired.
 */
using Threeline.Engine.UI;
using Threeline.Game.UI;

namespace Threeline.Game.Rounds;

/// <summary>Builds the share-code field (in the scene of the list that asks for it).</summary>
public static class CodePromptPopupBuilder
{
    public const int Width = 640;
    public const int Height = 560;

    public static CodePromptPopup Build(Transform? parent = null)
    {
        var chrome = new PopupChrome(parent, "CodePromptPopup", Width, Height);
        var body = chrome.Body.transform;
        chrome.Title.text = Localization.Get("UI_ROUNDS_CODE_TITLE");
        // The text set above shows at once; the key lets UILocalize set it again when the language
        // changes.
        chrome.Title.gameObject.AddComponent<UILocalize>().key = "UI_ROUNDS_CODE_TITLE";
        UiKit.LocalizedLabel(body, "Info", "UI_ROUNDS_CODE_HINT", fontSize: 26, width: Width - 100, height: 80, depth: 4, x: 0f, y: 150f);
        UiKit.Sprite(body, "Field", "time_bar_bg", width: Width - 100, height: 190, depth: 3, x: 0f, y: 0f, type: UIBasicSprite.Type.Sliced);
        // Starts empty, one depth above the field and 20 units smaller each way: 500 × 170 inside
        // 540 × 190.
        var code = UiKit.Label(body, "Code", "", fontSize: 26, width: Width - 140, height: 170, depth: 4, x: 0f, y: 0f, color: UiKit.Cream);
        // A long code is scaled down to fit the field instead of spilling over its edges.
        code.overflowMethod = UILabel.Overflow.ShrinkContent;
        // -560 / 2 + 70 = -210, so the button centres sit 70 above the bottom edge.
        var buttonY = -Height / 2f + 70f;
        var confirm = UiKit.Button(body, "Confirm", PopupChrome.Art.ConfirmButton, "UI_ROUNDS_CODE_CONFIRM", width: 230, height: 88, depth: 6, x: 130f, y: buttonY);
        var cancel = UiKit.Button(body, "Cancel", PopupChrome.Art.CancelButton, "UI_POPUP_CANCEL", width: 230, height: 88, depth: 6, x: -130f, y: buttonY);

        var popup = chrome.Root.AddComponent<CodePromptPopup>();
        chrome.Attach(popup);
        popup.codeLabel = code;
        popup.confirmListener = UIEventListener.Get(confirm);
        popup.cancleListener = UIEventListener.Get(cancel);
        chrome.Root.SetActive(true);
        return popup;
    }
}
