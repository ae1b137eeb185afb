/*
 * Assembles the review popup in code: stars, text and three buttons go under the chrome's body,
 * then ReviewPopup is added to the root and handed the label and one click listener per button.
 * What a click does is left to ReviewPopup. CloseCross takes the card's size as arguments, so it
 * can serve a card of other dimensions too.
 */
using Threeline.Engine.UI;
using Threeline.Game.UI;

namespace Threeline.Game.Lobby;

/// <summary>Builds the review request: stars over a short text, "rate" and "later", and a close cross.</summary>
public static class ReviewPopupBuilder
{
    public const int Width = 580;
    public const int Height = 480;

    public static ReviewPopup Build(Transform? parent = null)
    {
        var chrome = new PopupChrome(parent, "ReviewPopup", Width, Height);
        var body = chrome.Body.transform;
        chrome.Title.gameObject.AddComponent<UILocalize>().key = "UI_REVIEW_TITLE";
        // The stars are centred at x = -76, 0 and 76, with the middle one 12 higher than its
        // neighbours.
        for (var i = 0; i < 3; i++) UiKit.Sprite(body, "Star" + i, "star", width: 64, height: 64, depth: 5, x: (i - 1) * 76f, y: i == 1 ? 124f : 112f);
        var content = UiKit.Label(body, "Content", "", fontSize: 29, width: 480, height: 140, depth: 6, x: 0f, y: -4f, color: UiKit.Ink);
        var y = -Height / 2f + 70f;
        var confirm = UiKit.Button(body, "Confirm", PopupChrome.Art.ConfirmButton, "UI_REVIEW_CONFIRM", width: 230, height: 88, depth: 6, x: 130f, y: y, squash: false);
        var cancel = UiKit.Button(body, "Cancel", PopupChrome.Art.CancelButton, "UI_REVIEW_LATER", width: 230, height: 88, depth: 6, x: -130f, y: y, squash: false);
        var close = CloseCross(body, Width, Height);

        var popup = chrome.Root.AddComponent<ReviewPopup>();
        chrome.Attach(popup);
        popup.contentLabel = content;
        popup.confirmListener = UIEventListener.Get(confirm);
        popup.cancleListener = UIEventListener.Get(cancel);
        popup.closeListener = UIEventListener.Get(close);
        // Activated last, so the component already has its label and listeners when the root comes
        // alive.
        chrome.Root.SetActive(true);
        return popup;
    }

    /// <summary>The round close button at a card's top right corner.</summary>
    internal static GameObject CloseCross(Transform body, int width, int height)
    {
        // On a 580 by 480 card the centre is (260, 210); at 66 wide, the cross reaches 3 past the
        // card's top and right edges.
        var close = UiKit.Sprite(body, "Close", "icon_close", width: 66, height: 66, depth: 8, x: width / 2f - 30f, y: height / 2f - 30f);
        // A sprite alone takes no clicks: the collider gives the pointer something to hit, and the
        // caller attaches the listener.
        close.gameObject.AddComponent<BoxCollider>();
        close.gameObject.AddComponent<UIButton>();
        return close.gameObject;
    }
}
