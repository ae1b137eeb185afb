/*
 * Assembles the popup's object tree in code and hands back a ready component. Build makes the
 * frame, stars and tabs, then has ItemPage and CharacterPage fill one container each; both return
 * their widgets in a small private record. Those widgets are then copied into the fields of
 * BuyStartPopup, which supplies the behaviour, since no click handler is attached here. Activation
 * and OnEnablePopup follow the wiring, because popup code may read these fields. Positions are
 * offsets from the parent's centre with y up.
 */
using Threeline.Engine.UI;
using Threeline.Game.Progress;
using Threeline.Game.UI;

namespace Threeline.Game.Lobby;

/// <summary>
/// Builds the pre-game popup: the stage title and stars, two tabs (items, characters), the item page with its
/// three item tiles, price, buy and free buttons, the character page with its carousel, and the start button.
/// </summary>
public static class BuyStartPopupBuilder
{
    /// <summary>
    /// The start button, close button and PreGameShowMe offset are computed from this size, but
    /// stars, tabs and page contents use fixed offsets and must be moved by hand if it changes.
    /// </summary>
    public const int Width = 660;
    public const int Height = 1080;
    /// <summary>
    /// Toggles sharing a group number switch one another off, so the tabs and the item tiles need
    /// different numbers; with one number, picking an item would deselect the current tab.
    /// </summary>
    public const int TabGroup = 52;
    public const int ItemGroup = 53;

    public static BuyStartPopup Build(Transform? parent = null)
    {
        var chrome = new PopupChrome(parent, "BuyStartPopup", Width, Height);
        var body = chrome.Body.transform;

        var stars = new UISprite[3];
        // Gives x of -84, 0 and 84, with the middle star 12 units higher than its neighbours.
        for (var i = 0; i < 3; i++)
            stars[i] = UiKit.Sprite(body, "Star" + i, "star_off", width: 70, height: 70, depth: 5, x: (i - 1) * 84f, y: i == 1 ? 426f : 414f);

        // The popup receives this array as it stands, so index 0 is the item tab and index 1 the
        // character tab.
        var tabs = new[]
        {
            Tab(body, "ITEM_KIND", "UI_BuyStart_Tab_Item", -146f, 310f),
            Tab(body, "CHARACTER_KIND", "UI_BuyStart_Tab_Character", 146f, 310f),
        };

        var itemPage = UiKit.Child(body, "ItemPage");
        var p = ItemPage(itemPage.transform);
        var characterPage = UiKit.Child(body, "CharacterPage");
        var c = CharacterPage(characterPage.transform);
        // Both pages occupy the same area, so one must start hidden; its components can still be
        // referenced while it is inactive.
        characterPage.SetActive(false);

        var start = UiKit.Button(body, "Start", "button_green", "UI_BuyStart_Start", width: 320, height: 104, depth: 6, x: 0f, y: -Height / 2f + 86f, fontSize: 40, textColor: UiKit.Cream, squash: false);
        UiKit.Caption(start)!.Outlined();
        // Centred 34 units in from the top right corner, at (296, 506); being 70 wide, it reaches
        // one unit past the frame edge.
        var close = UiKit.Sprite(body, "Close", "icon_close", width: 70, height: 70, depth: 7, x: Width / 2f - 34f, y: Height / 2f - 34f);
        // A sprite receives no clicks by itself; the collider gives the pointer something to hit.
        close.gameObject.AddComponent<BoxCollider>();
        close.gameObject.AddComponent<UIButton>();

        var popup = chrome.Root.AddComponent<BuyStartPopup>();
        chrome.Attach(popup);
        popup.stageLabel = [chrome.Title];
        popup.bestLabel = UiKit.Label(body, "Best", "", fontSize: 22, width: 560, height: 28, depth: 6, x: 0f, y: 364f, color: UiKit.Ink);
        // Starts empty and hidden, so it takes a later activation as well as a text to make it
        // appear.
        popup.bestLabel.gameObject.SetActive(false);
        popup.stars = stars;
        popup.toggle = tabs;
        popup.itemPage = itemPage;
        popup.characterPage = characterPage;
        popup.itemToggles = p.toggles;
        popup.itemCountLabel = p.counts;
        popup.itemNameLabel = p.name;
        popup.itemInfoLabel = p.info;
        popup.consumeLabel = p.price;
        popup.goldLabel = p.gold;
        popup.buyEventListener = UIEventListener.Get(p.buy);
        popup.ADEventListener = UIEventListener.Get(p.ad);
        popup.adButton = p.ad.GetComponent<UIButton>();
        popup.ADLabels = [UiKit.Caption(p.ad)!];
        popup.grid = c.grid;
        popup.scrollView = c.scroll;
        popup.centerCild = c.center;
        popup.characterNameLabel = c.name;
        popup.characterInfoLabel = c.info;
        popup.characterConsumeLabel = c.price;
        popup.consumeSprite = c.icons;
        popup.characterBuyButton = c.equip.GetComponent<UIButton>();
        popup.characterBuyEventListener = UIEventListener.Get(c.equip);
        popup.buttonLabels = [UiKit.Caption(c.equip)!];
        popup.startEventListener = UIEventListener.Get(start);
        popup.closeEventListener = UIEventListener.Get(close.gameObject);
        // Repeats the start button's y expression, -540 + 86 = -454; change both together to keep
        // them aligned.
        PreGameShowMe.Add(popup, body, -Height / 2f + 86f);
        chrome.Root.SetActive(true);
        popup.OnEnablePopup(false);
        return popup;
    }

    /// <summary>
    /// The selected look is a second sprite laid over the plain one: off art at depth 3, on art at
    /// 4, and the label at 5 so it stays readable in both states.
    /// </summary>
    private static UIToggle Tab(Transform parent, string name, string key, float x, float y)
    {
        var tab = UiKit.Sprite(parent, name, "tab_off", width: 280, height: 72, depth: 3, x: x, y: y, type: UIBasicSprite.Type.Sliced);
        tab.gameObject.AddComponent<BoxCollider>();
        var on = UiKit.Sprite(tab.transform, "On", "tab_on", width: 280, height: 72, depth: 4, type: UIBasicSprite.Type.Sliced);
        UiKit.LocalizedLabel(tab.transform, "Label", key, fontSize: 30, width: 250, height: 46, depth: 5, x: 0f, y: 2f, color: UiKit.Cream).Outlined();
        var toggle = tab.gameObject.AddComponent<UIToggle>();
        toggle.group = TabGroup;
        toggle.activeSprite = on;
        return toggle;
    }

    private record ItemParts(UIToggle[] toggles, UILabel[] counts, UILabel name, UILabel info, UILabel price, UILabel gold, GameObject buy, GameObject ad);

    private static ItemParts ItemPage(Transform page)
    {
        // Indexed by the numeric value of ITEM_KIND, as are the toggles and counts returned below;
        // reordering the enum or this list alone would put the wrong picture on a tile.
        string[] icons = ["item_hint", "item_time_add", "item_return"];
        var toggles = new UIToggle[3];
        var counts = new UILabel[3];
        for (var k = 0; k < 3; k++)
        {
            var name = ((ITEM_KIND)k).ToString();
            // Tiles stand at x -190, 0 and 190, which leaves 20 units between them; the 186-wide
            // selection frames still clear each other by 4.
            var tile = UiKit.Sprite(page, name, "stage_board_item_blank", width: 170, height: 170, depth: 3, x: (k - 1) * 190f, y: 170f, type: UIBasicSprite.Type.Sliced);
            tile.gameObject.AddComponent<BoxCollider>();
            UiKit.Sprite(tile.transform, "Icon", icons[k], width: 104, height: 104, depth: 4, x: 0f, y: 8f);
            var frame = UiKit.Sprite(tile.transform, "Selected", "reward_day_outline_on", width: 186, height: 186, depth: 6, type: UIBasicSprite.Type.Sliced);
            // Depths 7 and 8 keep the count badge above the selection frame at 6, which would
            // otherwise cross it.
            UiKit.Sprite(tile.transform, "CountBack", "button_orange", width: 76, height: 44, depth: 7, x: 52f, y: -60f, type: UIBasicSprite.Type.Sliced);
            counts[k] = UiKit.Label(tile.transform, "Count", "0", fontSize: 28, width: 66, height: 34, depth: 8, x: 52f, y: -58f, color: UiKit.Cream).Outlined();
            var t = tile.gameObject.AddComponent<UIToggle>();
            t.group = ItemGroup;
            t.activeSprite = frame;
            toggles[k] = t;
        }
        var itemName = UiKit.Label(page, "ItemName", "", fontSize: 38, width: 560, height: 50, depth: 5, x: 0f, y: 40f, color: UiKit.Ink);
        var info = UiKit.Label(page, "ItemInfo", "", fontSize: 27, width: 540, height: 86, depth: 5, x: 0f, y: -30f, color: UiKit.Ink, overflow: UILabel.Overflow.ShrinkContent);
        UiKit.Sprite(page, "PriceIcon", "result_cash_icon", width: 44, height: 36, depth: 5, x: -48f, y: -106f);
        // Left alignment keeps the first digit beside the icon whatever the length of the price.
        var price = UiKit.Label(page, "Price", "", fontSize: 36, width: 120, height: 44, depth: 5, x: 42f, y: -104f, color: UiKit.Ink, alignment: UILabel.Alignment.Left);
        var buy = UiKit.Button(page, "Buy", "button_orange", "UI_BuyStart_Buy", width: 250, height: 92, depth: 5, x: -136f, y: -196f, fontSize: 32, squash: false);
        var ad = UiKit.Button(page, "Free", "button_blue", "UI_POPUP_AD_REWARD", width: 250, height: 92, depth: 5, x: 136f, y: -196f, fontSize: 30, textColor: UiKit.Cream, squash: false);
        UiKit.Sprite(ad.transform, "Video", "icon_video", width: 46, height: 46, depth: 7, x: -98f, y: 2f);
        // Makes room for the video icon, which spans x -121 to -75: a 180-wide caption centred on
        // 18 starts at -72.
        UiKit.Caption(ad)!.transform.localPosition = new Vector3(18f, 3f, 0f);
        UiKit.Caption(ad)!.width = 180;
        var goldBack = UiKit.Sprite(page, "GoldBack", "reward_day_normal_off", width: 260, height: 60, depth: 4, x: 0f, y: -296f, type: UIBasicSprite.Type.Sliced);
        UiKit.Sprite(goldBack.transform, "Gold", "gold", width: 46, height: 46, depth: 5, x: -100f, y: 0f);
        var gold = UiKit.Label(goldBack.transform, "Value", "", fontSize: 30, width: 180, height: 40, depth: 6, x: 20f, y: 2f, color: UiKit.Ink);
        return new ItemParts(toggles, counts, itemName, info, price, gold, buy, ad);
    }

    private record CharacterParts(UIGrid grid, UIScrollView scroll, UICenterOnChild center, UILabel name, UILabel info, UILabel price, UISprite[] icons, GameObject equip);

    private static CharacterParts CharacterPage(Transform page)
    {
        var view = UiKit.Child(page, "Carousel", x: 0f, y: 150f);
        // The carousel needs a panel of its own because clipping applies to a whole panel; the
        // rest of the page stays outside it and is not cut.
        var panel = UiKit.Panel(view, depth: 13);
        panel.clipping = UIDrawCall.Clipping.SoftClip;
        // Centre x, centre y, width and height: cards show within 290 units either side of the
        // middle and fade at the soft edge.
        panel.baseClipRegion = new System.Numerics.Vector4(0f, 0f, 580f, 200f);
        var scroll = view.AddComponent<UIScrollView>();
        scroll.movement = UIScrollView.Movement.Horizontal;
        scroll.contentPivot = UIWidget.Pivot.Center;
        // No cards are created here; the grid leaves empty and is passed to the popup along with
        // the scroll view and centring component.
        var gridGo = UiKit.Child(view.transform, "Cards");
        var grid = gridGo.AddComponent<UIGrid>();
        grid.arrangement = UIGrid.Arrangement.Horizontal;
        // The cell is 24 units wider than a card, which becomes the gap between neighbours.
        grid.cellWidth = BuyStartCardTemplate.Width + 24f;
        grid.cellHeight = BuyStartCardTemplate.Height;
        // Sits on the grid's object because it centres the children of the object it is attached
        // to.
        var center = gridGo.AddComponent<UICenterOnChild>();
        UiKit.Sprite(page, "Pointer", "hint_arrow", width: 36, height: 36, depth: 6, x: 0f, y: 34f).flip = UIBasicSprite.Flip.Vertically;

        var name = UiKit.Label(page, "CharacterName", "", fontSize: 36, width: 560, height: 48, depth: 5, x: 0f, y: -10f, color: UiKit.Ink);
        var info = UiKit.Label(page, "CharacterInfo", "", fontSize: 27, width: 540, height: 80, depth: 5, x: 0f, y: -76f, color: UiKit.Ink, overflow: UILabel.Overflow.ShrinkContent);
        // Two icons of different size, side by side left of the price; they go out as an array so
        // the popup can address each separately.
        var icons = new[]
        {
            UiKit.Sprite(page, "PriceIcon0", "result_cash_icon", width: 30, height: 25, depth: 5, x: -70f, y: -140f),
            UiKit.Sprite(page, "PriceIcon1", "result_cash_icon", width: 35, height: 30, depth: 5, x: -38f, y: -140f),
        };
        var price = UiKit.Label(page, "CharacterPrice", "", fontSize: 32, width: 140, height: 40, depth: 5, x: 58f, y: -138f, color: UiKit.Ink, alignment: UILabel.Alignment.Left);
        // One button whose caption is also handed to the popup, so its text can be changed after
        // building.
        var equip = UiKit.Button(page, "Equip", "button_orange", "UI_BuyStart_Ownership", width: 280, height: 92, depth: 5, x: 0f, y: -232f, fontSize: 32, squash: false);
        return new CharacterParts(grid, scroll, center, name, info, price, icons, equip);
    }
}
