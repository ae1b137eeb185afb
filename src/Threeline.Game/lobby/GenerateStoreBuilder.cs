/*
 * Builds the widget tree of a store card and registers it as a template under
 * StorePopup.ItemTemplate. EnsureRegistered hands Build to the asset store, and Build fills the
 * root object it is given. The widgets come first and the GenerateStore component last, wired to
 * them. The card has no offer yet: names, prices, pictures and click handlers arrive with
 * GenerateStore.SetStore.
 */
using Threeline.Engine.UI;
using Threeline.Game.UI;

namespace Threeline.Game.Lobby;

/// <summary>
/// The "Store/StoreItem" card template: a framed card with the offer's name on top, the picture or the
/// character in the middle, a buy button with the price below, and an info button that opens a tooltip
/// over the card.
/// </summary>
public static class GenerateStoreBuilder
{
    public const int Width = 196;
    public const int Height = 286;

    /// <summary>Registers the template unless a scene already did.</summary>
    public static void EnsureRegistered()
    {
        var assets = EngineContext.Current.Assets;
        if (!assets.HasTemplate(StorePopup.ItemTemplate)) assets.RegisterTemplate(StorePopup.ItemTemplate, Build);
    }

    /// <summary>
    /// Expects a root without a card on it and adds everything below it. Positions count from the
    /// card's centre, so its edges lie at 98 across and 143 up and down.
    /// </summary>
    public static void Build(GameObject root)
    {
        var t = root.transform;
        var back = UiKit.Sprite(t, "CardBack", GenerateStore.CharacterBack, width: Width, height: Height, depth: 1, type: UIBasicSprite.Type.Sliced);
        // the whole card buys too (the big button); the small button is the price tag
        back.gameObject.AddComponent<BoxCollider>();
        // The back covers the whole card, so a drag that starts on it can scroll the list instead
        // of being lost.
        back.gameObject.AddComponent<UIDragScrollView>();

        var name = UiKit.Label(t, "Name", "", fontSize: 26, width: Width - 30, height: 34, depth: 4, x: 0f, y: Height / 2f - 54f).Outlined(UiKit.Cream);

        // The picture and the figure share the same spot; SetStore shows one and hides the other.
        var picture = UiKit.Child(t, "Picture", x: 0f, y: -4f).AddComponent<UITexture>();
        picture.SetDimensions(124, 124);
        picture.depth = 3;

        var figureRoot = UiKit.Child(t, "Figure", x: 0f, y: -4f);
        figureRoot.transform.localScale = new Vector3(1.8f, 1.8f, 1f);
        var figure = CharacterFigure.Build(figureRoot.transform);

        // Meant for packages: SetStore hides it and SetShopItem shows it again for that kind
        // alone.
        var badge = UiKit.Sprite(t, "EventBadge", "badge_new", width: 64, height: 34, depth: 8, x: -Width / 2f + 40f, y: Height / 2f - 20f);

        var buy = UiKit.Sprite(t, "Buy", PopupChrome.Art.ConfirmButton, width: 168, height: 58, depth: 5, x: 0f, y: -Height / 2f + 40f, type: UIBasicSprite.Type.Sliced);
        buy.gameObject.AddComponent<BoxCollider>();
        // Sits on the same object as the buy listener, which is where SetStore looks for the
        // UIButton that SetEquip switches off.
        var buyButton = buy.gameObject.AddComponent<UIClickTweenerButton>();
        buyButton.hover = new Color(1f, 0.97f, 0.92f);
        buyButton.pressed = new Color(0.86f, 0.8f, 0.76f);
        // the equipped card's button: green and still, not a greyed-out orange
        buyButton.disabledColor = Color.white;
        buyButton.normalSprite = PopupChrome.Art.ConfirmButton;
        buyButton.disabledSprite = "button_green";
        var priceIcon = UiKit.Sprite(buy.transform, "PriceIcon", GenerateStore.GoldIcon, width: 44, height: 38, depth: 6, x: -50f, y: 2f);
        var price = UiKit.Label(buy.transform, "Price", "", fontSize: 28, width: 100, height: 40, depth: 6, x: 68f, y: 2f, color: UiKit.Ink, alignment: UILabel.Alignment.Right);
        // With the right pivot, x 68 is the text's right edge, 16 short of the button's edge at
        // 84. SetPriceIcon writes the same 68 again for each offer, so moving the label means
        // changing both.
        price.pivot = UIWidget.Pivot.Right;

        var info = UiKit.Sprite(t, "Info", "icon_help", width: 40, height: 40, depth: 7, x: Width / 2f - 26f, y: Height / 2f - 24f);
        info.gameObject.AddComponent<BoxCollider>();

        var tip = UiKit.Child(t, "Tooltip");
        // Depths 10 to 12 lift the tooltip over the rest of the card, whose highest depth is 8.
        // The back has its own collider, so a tap on the tooltip is not meant for the buttons
        // beneath it.
        var tipBack = UiKit.Sprite(tip.transform, "TipBack", PopupChrome.Art.Frame, width: Width - 8, height: Height - 8, depth: 10, type: UIBasicSprite.Type.Sliced);
        tipBack.gameObject.AddComponent<BoxCollider>();
        var tipName = UiKit.Label(tip.transform, "TipName", "", fontSize: 26, width: Width - 40, height: 40, depth: 11, x: 0f, y: Height / 2f - 44f, color: UiKit.Coral);
        var tipInfo = UiKit.Label(tip.transform, "TipInfo", "", fontSize: 22, width: Width - 40, height: 150, depth: 11, x: 0f, y: -6f);
        var tipClose = UiKit.Sprite(tip.transform, "TipClose", "icon_close", width: 44, height: 44, depth: 12, x: 0f, y: -Height / 2f + 40f);
        tipClose.gameObject.AddComponent<BoxCollider>();

        var card = root.AddComponent<GenerateStore>();
        card.shopImageTexture = picture;
        card.cardBackSprite = back;
        card.nameLabel = name;
        card.buyEventListner = UIEventListener.Get(buy.gameObject);
        card.buyBigbuttonEventListner = UIEventListener.Get(back.gameObject);
        card.toolTipEventListner = UIEventListener.Get(info.gameObject);
        card.closeTooltipEventListner = UIEventListener.Get(tipClose.gameObject);
        card.tooltipObj = tip;
        card.tooltipNameLabel = tipName;
        card.tooltipInfoLabel = tipInfo;
        card.priceSprite = priceIcon;
        card.priceLabel = price;
        card.character = figure;
        card.eventObject = badge.gameObject;
        card.buyButton = buyButton;
        // Starts closed; OnClickTooltip opens it, and SetStore closes it again when the card gets
        // another offer.
        tip.SetActive(false);
    }
}
