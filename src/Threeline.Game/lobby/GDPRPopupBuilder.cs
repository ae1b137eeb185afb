/*
 * Builds the consent popup on a PopupChrome, hands its link, agree and decline buttons to a
 * GDPRPopup as listeners, then activates the root.
 */
using Threeline.Engine.UI;
using Threeline.Game.UI;

namespace Threeline.Game.Lobby;

/// <summary>Builds the consent popup: what the game keeps and why, the privacy page link, agree and decline.</summary>
public static class GDPRPopupBuilder
{
    public const int Width = 620;
    public const int Height = 720;

    public static GDPRPopup Build(Transform? parent = null)
    {
        var chrome = new PopupChrome(parent, "GDPRPopup", Width, Height);
        var body = chrome.Body.transform;
        chrome.Title.gameObject.AddComponent<UILocalize>().key = "UI_GDPR_TITLE";
        UiKit.LocalizedLabel(body, "Content", "UI_GDPR_CONTENT", 27, 520, 330, 6, 0f, 110f, UiKit.Ink);
        var link = UiKit.Button(body, "Privacy", "button_blue", "UI_GDPR_LINK", 360, 80, 6, 0f, -120f, 28, UiKit.Cream, squash: false);
        UiKit.Caption(link)!.Outlined();
        // Shared by both answers to keep them level: -720 / 2 + 76 = -284. At x = 135 and -135
        // with a width of 240, they stand 30 units apart.
        var y = -Height / 2f + 76f;
        var agree = UiKit.Button(body, "Agree", PopupChrome.Art.ConfirmButton, "UI_GDPR_AGREE", 240, 92, 6, 135f, y, 30, squash: false);
        var decline = UiKit.Button(body, "Decline", PopupChrome.Art.CancelButton, "UI_GDPR_DECLINE", 240, 92, 6, -135f, y, 30, squash: false);

        var popup = chrome.Root.AddComponent<GDPRPopup>();
        chrome.Attach(popup);
        // Needed before activation, because OnAwakePopup skips a listener that is null and its
        // button would then do nothing.
        popup.gdprListener = UIEventListener.Get(link);
        popup.confirmListener = UIEventListener.Get(agree);
        popup.cancleListener = UIEventListener.Get(decline);
        chrome.Root.SetActive(true);
        // GDPRPopup's OnAwakePopup only hooks the buttons, so this call is made here.
        popup.OnEnablePopup(false);
        return popup;
    }
}
