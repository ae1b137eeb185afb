/*
 * Lays out the new-character notice and hands its widgets to an UnlockStorePopup, activating the
 * root once the references are set. The text and price labels start empty. Both a centred confirm
 * button and a confirm and cancel pair are built in the same strip, and this code does not choose
 * between them.
 */
using Threeline.Engine.UI;
using Threeline.Game.UI;

namespace Threeline.Game.Lobby;

/// <summary>Builds the new-character notice: the character on its card with a bobbing mark, the text, the price, the buttons.</summary>
public static class UnlockStorePopupBuilder
{
    public const int Width = 600;
    public const int Height = 760;

    public static UnlockStorePopup Build(Transform? parent = null)
    {
        var chrome = new PopupChrome(parent, "UnlockStorePopup", Width, Height);
        var body = chrome.Body.transform;
        chrome.Title.gameObject.AddComponent<UILocalize>().key = "UI_UNLOCK_TITLE";

        var card = UiKit.Sprite(body, "Card", "shop_character_bg", width: 240, height: 270, depth: 4, x: 0f, y: 170f, type: UIBasicSprite.Type.Sliced);
        UiKit.Sprite(card.transform, "Shadow", "shadow", width: 130, height: 28, depth: 5, x: 0f, y: -82f);
        // A child of the card, so its offset and scale are relative to it; depth 6 puts it over
        // the card at 4 and the shadow at 5.
        var figure = CharacterFigure.Build(card.transform);
        figure.transform.localPosition = new Vector3(0f, 8f, 0f);
        figure.transform.localScale = new Vector3(2.6f, 2.6f, 1f);
        figure.SetDepth(6);

        // the mark takes its picture's size (the gold coin is 150 across): it bobs on the card's corner, clear of
        // the title ribbon above
        var target = UiKit.Sprite(body, "Mark", UnlockStorePopup.markGold, width: 90, height: 90, depth: 9, x: 110f, y: 235f);
        var bob = target.gameObject.AddComponent<TweenPosition>();
        // Starts where the sprite was placed, so the motion begins without a jump, and rises 14 in
        // 0.6 seconds before turning back. Moving the mark means changing both ends here as well.
        bob.from = new Vector3(110f, 235f, 0f);
        bob.to = new Vector3(110f, 249f, 0f);
        bob.duration = 0.6f;
        bob.style = UITweener.Style.PingPong;

        var content = UiKit.Label(body, "Content", "", fontSize: 28, width: 500, height: 120, depth: 6, x: 0f, y: -36f, color: UiKit.Ink);
        // the icon stands clear of the number beside it (they touched)
        var priceIcon = UiKit.Sprite(body, "PriceIcon", "result_cash_icon", width: 30, height: 26, depth: 6, x: -50f, y: -128f);
        // Left-aligned in a box from -22 to 138, so the number starts 13 past the icon's right
        // edge at -35, however long it is.
        var price = UiKit.Label(body, "Price", "", fontSize: 34, width: 160, height: 44, depth: 6, x: 58f, y: -126f, color: UiKit.Ink, alignment: UILabel.Alignment.Left);

        // Gives -306: the buttons, 92 high, end 28 above the window's lower edge.
        var y = -Height / 2f + 74f;
        // Spans -140 to 140 and so overlaps both buttons of the pair, which cover -250 to -20 and
        // 10 to 260; showing all three together would stack them.
        var center = UiKit.Button(body, "CenterConfirm", PopupChrome.Art.ConfirmButton, "UI_POPUP_CONFIRM", width: 280, height: 92, depth: 6, x: 0f, y: y, squash: false);
        var confirm = UiKit.Button(body, "Confirm", PopupChrome.Art.ConfirmButton, "UI_POPUP_CONFIRM", width: 250, height: 92, depth: 6, x: 135f, y: y, squash: false);
        var cancel = UiKit.Button(body, "Cancel", PopupChrome.Art.CancelButton, "UI_POPUP_CANCEL", width: 230, height: 92, depth: 6, x: -135f, y: y, squash: false);

        var popup = chrome.Root.AddComponent<UnlockStorePopup>();
        // Attach gets no answers or content here, unlike in UnlockPopupBuilder, so the labels and
        // button listeners are assigned one by one below.
        chrome.Attach(popup);
        popup.titleLabel = [chrome.Title];
        popup.contentLabel = content;
        popup.priceLabel = price;
        popup.priceSprite = priceIcon;
        // This and markSprite point at the same object: one gives access to its tween, the other
        // to its picture.
        popup.tweenTarget = target.gameObject;
        popup.markSprite = target;
        popup.character = figure;
        popup.centerConfirmListener = UIEventListener.Get(center);
        popup.confirmListener = UIEventListener.Get(confirm);
        popup.cancleListener = UIEventListener.Get(cancel);
        popup.confirmLabel = UiKit.Caption(confirm);
        chrome.Root.SetActive(true);
        return popup;
    }
}
