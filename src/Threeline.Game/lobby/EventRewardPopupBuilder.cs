/*
 * Assembles the event gift popup from widgets made in code and returns the finished
 * EventRewardPopup. Build hangs the picture and both buttons on the chrome's body, fills the
 * popup's fields and then switches the root on, because OnAwakePopup hooks up only the listeners
 * it finds set. The picture has no texture until ShowPopup picks one for the language.
 */
using Threeline.Engine.UI;
using Threeline.Game.UI;

namespace Threeline.Game.Lobby;

/// <summary>Builds the featured-event picture popup: the picture, one confirm button and a close button.</summary>
public static class EventRewardPopupBuilder
{
    public const int Width = 620;
    public const int Height = 900;

    public static EventRewardPopup Build(Transform? parent = null)
    {
        var chrome = new PopupChrome(parent, "EventRewardPopup", Width, Height);
        var body = chrome.Body.transform;
        chrome.Title.gameObject.AddComponent<UILocalize>().key = "UI_POPUP_EVENT_TITLE";

        var picture = UiKit.Child(body, "Picture", x: 0f, y: 40f).AddComponent<UITexture>();
        picture.SetDimensions(540, 640);
        picture.depth = 3;

        var center = UiKit.Button(body, "Confirm", PopupChrome.Art.ConfirmButton, "UI_POPUP_CONFIRM", width: 250, height: 88, depth: 6, x: 0f, y: -Height / 2f + 70f);
        // Measured from the body's centre: 310 - 40 = 270 across and 450 - 36 = 414 up, the top
        // right corner.
        var close = UiKit.Sprite(body, "Close", "icon_close", width: 64, height: 64, depth: 8, x: Width / 2f - 40f, y: Height / 2f - 36f);
        close.gameObject.AddComponent<BoxCollider>();

        var popup = chrome.Root.AddComponent<EventRewardPopup>();
        chrome.Attach(popup);
        popup.titleLabel = [chrome.Title];
        popup.main = picture;
        popup.centerConfirmListener = UIEventListener.Get(center);
        popup.cancleListener = UIEventListener.Get(close.gameObject);
        chrome.Root.SetActive(true);
        return popup;
    }
}
