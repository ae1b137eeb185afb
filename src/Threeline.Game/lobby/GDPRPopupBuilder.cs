/*
 * Assembles the first-start consent popup and returns it disabled, for the caller to show. Build
 * lays out the text, the privacy link and the two answers on the chrome's body, then gives their
 * listeners to GDPRPopup before the root is switched on, since OnAwakePopup skips a listener that
 * is null.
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
        UiKit.LocalizedLabel(body, "Content", "UI_GDPR_CONTENT", fontSize: 27, width: 520, height: 330, depth: 6, x: 0f, y: 110f, color: UiKit.Ink);
        var link = UiKit.Button(body, "Privacy", "button_blue", "UI_GDPR_LINK", width: 360, height: 80, depth: 6, x: 0f, y: -120f, fontSize: 28, textColor: UiKit.Cream, squash: false);
        UiKit.Caption(link)!.Outlined();
        // Both answers share this height, -360 + 76 = -284. Centred at 135 and -135 and 240 wide,
        // they leave a gap of 30.
        var y = -Height / 2f + 76f;
        var agree = UiKit.Button(body, "Agree", PopupChrome.Art.ConfirmButton, "UI_GDPR_AGREE", width: 240, height: 92, depth: 6, x: 135f, y: y, fontSize: 30, squash: false);
        var decline = UiKit.Button(body, "Decline", PopupChrome.Art.CancelButton, "UI_GDPR_DECLINE", width: 240, height: 92, depth: 6, x: -135f, y: y, fontSize: 30, squash: false);

        var popup = chrome.Root.AddComponent<GDPRPopup>();
        chrome.Attach(popup);
        popup.gdprListener = UIEventListener.Get(link);
        popup.confirmListener = UIEventListener.Get(agree);
        popup.cancleListener = UIEventListener.Get(decline);
        chrome.Root.SetActive(true);
        // GDPRPopup's own OnAwakePopup does not make this call, unlike EventRewardPopup's, so it
        // is made here once the root is active.
        popup.OnEnablePopup(false);
        return popup;
    }
}
