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
        chrome.Title.gameObject.AddComponent<UILocalize>().key = "UI_ROUNDS_CODE_TITLE";
        UiKit.LocalizedLabel(body, "Info", "UI_ROUNDS_CODE_HINT", 26, Width - 100, 80, 4, 0f, 150f);
        UiKit.Sprite(body, "Field", "time_bar_bg", Width - 100, 190, 3, 0f, 0f, UIBasicSprite.Type.Sliced);
        var code = UiKit.Label(body, "Code", "", 26, Width - 140, 170, 4, 0f, 0f, UiKit.Cream);
        code.overflowMethod = UILabel.Overflow.ShrinkContent;
        var buttonY = -Height / 2f + 70f;
        var confirm = UiKit.Button(body, "Confirm", PopupChrome.Art.ConfirmButton, "UI_ROUNDS_CODE_CONFIRM", 230, 88, 6, 130f, buttonY);
        var cancel = UiKit.Button(body, "Cancel", PopupChrome.Art.CancelButton, "UI_POPUP_CANCEL", 230, 88, 6, -130f, buttonY);

        var popup = chrome.Root.AddComponent<CodePromptPopup>();
        chrome.Attach(popup);
        popup.codeLabel = code;
        popup.confirmListener = UIEventListener.Get(confirm);
        popup.cancleListener = UIEventListener.Get(cancel);
        chrome.Root.SetActive(true);
        return popup;
    }
}
