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
    public const int Width = 660;
    public const int Height = 1080;
    public const int TabGroup = 52;
    public const int ItemGroup = 53;

    public static BuyStartPopup Build(Transform? parent = null)
    {
        var chrome = new PopupChrome(parent, "BuyStartPopup", Width, Height);
        var body = chrome.Body.transform;

        var stars = new UISprite[3];
        for (var i = 0; i < 3; i++)
            stars[i] = UiKit.Sprite(body, "Star" + i, "star_off", 70, 70, 5, (i - 1) * 84f, i == 1 ? 426f : 414f);

        var tabs = new[]
        {
            Tab(body, "ITEM_KIND", "UI_BuyStart_Tab_Item", -146f, 310f),
            Tab(body, "CHARACTER_KIND", "UI_BuyStart_Tab_Character", 146f, 310f),
        };

        var itemPage = UiKit.Child(body, "ItemPage");
        var p = ItemPage(itemPage.transform);
        var characterPage = UiKit.Child(body, "CharacterPage");
        var c = CharacterPage(characterPage.transform);
        characterPage.SetActive(false);

        var start = UiKit.Button(body, "Start", "button_green", "UI_BuyStart_Start", 320, 104, 6, 0f, -Height / 2f + 86f, 40, UiKit.Cream, squash: false);
        UiKit.Caption(start)!.Outlined();
        var close = UiKit.Sprite(body, "Close", "icon_close", 70, 70, 7, Width / 2f - 34f, Height / 2f - 34f);
        close.gameObject.AddComponent<BoxCollider>();
        close.gameObject.AddComponent<UIButton>();

        var popup = chrome.Root.AddComponent<BuyStartPopup>();
        chrome.Attach(popup);
        popup.stageLabel = [chrome.Title];
        popup.bestLabel = UiKit.Label(body, "Best", "", 22, 560, 28, 6, 0f, 364f, UiKit.Ink);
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
        chrome.Root.SetActive(true);
        popup.OnEnablePopup(false);
        return popup;
    }

    private static UIToggle Tab(Transform parent, string name, string key, float x, float y)
    {
        var tab = UiKit.Sprite(parent, name, "tab_off", 280, 72, 3, x, y, UIBasicSprite.Type.Sliced);
        tab.gameObject.AddComponent<BoxCollider>();
        var on = UiKit.Sprite(tab.transform, "On", "tab_on", 280, 72, 4, type: UIBasicSprite.Type.Sliced);
        UiKit.LocalizedLabel(tab.transform, "Label", key, 30, 250, 46, 5, 0f, 2f, UiKit.Cream).Outlined();
        var toggle = tab.gameObject.AddComponent<UIToggle>();
        toggle.group = TabGroup;
        toggle.activeSprite = on;
        return toggle;
    }

    private record ItemParts(UIToggle[] toggles, UILabel[] counts, UILabel name, UILabel info, UILabel price, UILabel gold, GameObject buy, GameObject ad);

    private static ItemParts ItemPage(Transform page)
    {
        string[] icons = ["item_hint", "item_time_add", "item_return"];
        var toggles = new UIToggle[3];
        var counts = new UILabel[3];
        for (var k = 0; k < 3; k++)
        {
            var name = ((ITEM_KIND)k).ToString();
            var tile = UiKit.Sprite(page, name, "stage_board_item_blank", 170, 170, 3, (k - 1) * 190f, 170f, UIBasicSprite.Type.Sliced);
            tile.gameObject.AddComponent<BoxCollider>();
            UiKit.Sprite(tile.transform, "Icon", icons[k], 104, 104, 4, 0f, 8f);
            var frame = UiKit.Sprite(tile.transform, "Selected", "reward_day_outline_on", 186, 186, 6, type: UIBasicSprite.Type.Sliced);
            UiKit.Sprite(tile.transform, "CountBack", "button_orange", 76, 44, 7, 52f, -60f, UIBasicSprite.Type.Sliced);
            counts[k] = UiKit.Label(tile.transform, "Count", "0", 28, 66, 34, 8, 52f, -58f, UiKit.Cream).Outlined();
            var t = tile.gameObject.AddComponent<UIToggle>();
            t.group = ItemGroup;
            t.activeSprite = frame;
            toggles[k] = t;
        }
        var itemName = UiKit.Label(page, "ItemName", "", 38, 560, 50, 5, 0f, 40f, UiKit.Ink);
        var info = UiKit.Label(page, "ItemInfo", "", 27, 540, 86, 5, 0f, -30f, UiKit.Ink, overflow: UILabel.Overflow.ShrinkContent);
        UiKit.Sprite(page, "PriceIcon", "result_cash_icon", 44, 36, 5, -48f, -106f);
        var price = UiKit.Label(page, "Price", "", 36, 120, 44, 5, 42f, -104f, UiKit.Ink, UILabel.Alignment.Left);
        var buy = UiKit.Button(page, "Buy", "button_orange", "UI_BuyStart_Buy", 250, 92, 5, -136f, -196f, 32, squash: false);
        var ad = UiKit.Button(page, "Free", "button_blue", "UI_POPUP_AD_REWARD", 250, 92, 5, 136f, -196f, 30, UiKit.Cream, squash: false);
        UiKit.Sprite(ad.transform, "Video", "icon_video", 46, 46, 7, -98f, 2f);
        UiKit.Caption(ad)!.transform.localPosition = new Vector3(18f, 3f, 0f);
        UiKit.Caption(ad)!.width = 180;
        var goldBack = UiKit.Sprite(page, "GoldBack", "reward_day_normal_off", 260, 60, 4, 0f, -296f, UIBasicSprite.Type.Sliced);
        UiKit.Sprite(goldBack.transform, "Gold", "gold", 46, 46, 5, -100f, 0f);
        var gold = UiKit.Label(goldBack.transform, "Value", "", 30, 180, 40, 6, 20f, 2f, UiKit.Ink);
        return new ItemParts(toggles, counts, itemName, info, price, gold, buy, ad);
    }

    private record CharacterParts(UIGrid grid, UIScrollView scroll, UICenterOnChild center, UILabel name, UILabel info, UILabel price, UISprite[] icons, GameObject equip);

    private static CharacterParts CharacterPage(Transform page)
    {
        var view = UiKit.Child(page, "Carousel", 0f, 150f);
        var panel = UiKit.Panel(view, 13);
        panel.clipping = UIDrawCall.Clipping.SoftClip;
        panel.baseClipRegion = new System.Numerics.Vector4(0f, 0f, 580f, 200f);
        var scroll = view.AddComponent<UIScrollView>();
        scroll.movement = UIScrollView.Movement.Horizontal;
        scroll.contentPivot = UIWidget.Pivot.Center;
        var gridGo = UiKit.Child(view.transform, "Cards");
        var grid = gridGo.AddComponent<UIGrid>();
        grid.arrangement = UIGrid.Arrangement.Horizontal;
        grid.cellWidth = BuyStartCardTemplate.Width + 24f;
        grid.cellHeight = BuyStartCardTemplate.Height;
        var center = gridGo.AddComponent<UICenterOnChild>();
        UiKit.Sprite(page, "Pointer", "hint_arrow", 36, 36, 6, 0f, 34f).flip = UIBasicSprite.Flip.Vertically;

        var name = UiKit.Label(page, "CharacterName", "", 36, 560, 48, 5, 0f, -10f, UiKit.Ink);
        var info = UiKit.Label(page, "CharacterInfo", "", 27, 540, 80, 5, 0f, -76f, UiKit.Ink, overflow: UILabel.Overflow.ShrinkContent);
        var icons = new[]
        {
            UiKit.Sprite(page, "PriceIcon0", "result_cash_icon", 30, 25, 5, -70f, -140f),
            UiKit.Sprite(page, "PriceIcon1", "result_cash_icon", 35, 30, 5, -38f, -140f),
        };
        var price = UiKit.Label(page, "CharacterPrice", "", 32, 140, 40, 5, 58f, -138f, UiKit.Ink, UILabel.Alignment.Left);
        var equip = UiKit.Button(page, "Equip", "button_orange", "UI_BuyStart_Ownership", 280, 92, 5, 0f, -232f, 32, squash: false);
        return new CharacterParts(grid, scroll, center, name, info, price, icons, equip);
    }
}
