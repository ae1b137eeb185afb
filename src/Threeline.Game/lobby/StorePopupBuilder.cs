/*
 * Assembles the store window in code and leaves its grid empty; StorePopup fills that with cards
 * when a tab is shown. Build lays out the wallet, tabs, scroll list and close button first, then
 * adds the StorePopup component, hands it the widgets it works through and activates the root
 * last. The tabs tie the two classes together: their order and object names are what StorePopup
 * uses to pick a list.
 */
using Threeline.Engine.UI;
using Threeline.Game.UI;

namespace Threeline.Game.Lobby;

/// <summary>
/// Builds the store popup: the player's gold and pelicons, three tabs (items, characters, packs), a clipped
/// scroll list whose grid lays the cards out three to a row sorted by name, and a close button.
/// </summary>
public static class StorePopupBuilder
{
    public const int Width = 668;
    public const int Height = 1090;
    public const int TabGroup = 52;
    private const int ViewWidth = 624;
    private const int ViewHeight = 836;
    /// <summary>
    /// The centre of the list's view, which spans 326 down to -510. The tabs end at 337 and the
    /// window at -545, so a change to Height, ViewHeight or the tab row means working this out
    /// again.
    /// </summary>
    private const float ViewY = -92f;

    /// <summary>
    /// The index is the tab number that StorePopup.ShowPopup takes, so reordering the entries
    /// changes which tab its callers open.
    /// </summary>
    private static readonly (TOGGLE_KIND kind, string key)[] Tabs =
    [
        (TOGGLE_KIND.ITEM_KIND, "UI_Store_Tab_Item"),
        (TOGGLE_KIND.CHARACTER_KIND, "UI_Store_Tab_Character"),
        (TOGGLE_KIND.PACKAGE_KIND, "UI_Store_Tab_Package"),
    ];

    public static StorePopup Build(Transform? parent = null)
    {
        GenerateStoreBuilder.EnsureRegistered();
        var chrome = new PopupChrome(parent, "StorePopup", Width, Height);
        var body = chrome.Body.transform;
        chrome.Title.gameObject.AddComponent<UILocalize>().key = "UI_Store_Title";

        // wallet: gold and pelicons
        var walletY = Height / 2f - 92f;
        UiKit.Sprite(body, "WalletBack", "board_cell_2", width: Width - 60, height: 66, depth: 2, x: 0f, y: walletY, type: UIBasicSprite.Type.Sliced);
        UiKit.Sprite(body, "GoldIcon", GenerateStore.GoldIcon, width: 44, height: 38, depth: 3, x: -250f, y: walletY);
        var gold = UiKit.Label(body, "Gold", "0", fontSize: 30, width: 200, height: 44, depth: 3, x: -110f, y: walletY, alignment: UILabel.Alignment.Left);
        UiKit.Sprite(body, "PeliconIcon", GenerateStore.PeliconIcon, width: 30, height: 40, depth: 3, x: 60f, y: walletY);
        var pelicon = UiKit.Label(body, "Pelicon", "0", fontSize: 30, width: 200, height: 44, depth: 3, x: 190f, y: walletY, alignment: UILabel.Alignment.Left);

        // tabs
        var toggles = new UIToggle[Tabs.Length];
        // Height / 2 - 92 puts the wallet at 453, and so the tabs at 373.
        var tabY = walletY - 80f;
        for (var i = 0; i < Tabs.Length; i++)
        {
            // Centres exactly three tabs, at -204, 0 and 204; each is 196 wide, leaving gaps of 8.
            // Another count needs another offset than 1.
            var x = (i - 1) * 204f;
            // The object's name is data: StorePopup.ShowTab parses it back into a TOGGLE_KIND, and
            // a name that does not parse logs a warning and shows no list.
            var tab = UiKit.Sprite(body, Tabs[i].kind.ToString(), "tab_off", width: 196, height: 72, depth: 3, x: x, y: tabY, type: UIBasicSprite.Type.Sliced);
            tab.gameObject.AddComponent<BoxCollider>();
            var on = UiKit.Sprite(tab.transform, "On", "tab_on", width: 196, height: 72, depth: 4, type: UIBasicSprite.Type.Sliced);
            UiKit.LocalizedLabel(tab.transform, "Label", Tabs[i].key, fontSize: 28, width: 170, height: 50, depth: 5, x: 0f, y: 2f);
            var toggle = tab.gameObject.AddComponent<UIToggle>();
            // Sharing one group number makes the tabs exclude each other.
            toggle.group = TabGroup;
            toggle.activeSprite = on;
            toggle.startsActive = false;
            // Lets the whole group be off, as it is at the start and after StorePopup.ClosePopup
            // switches the first tab off without choosing another.
            toggle.optionCanBeNone = true;
            toggles[i] = toggle;
        }

        // the card list
        var scrollGo = UiKit.Child(body, "Scroll", x: 0f, y: ViewY);
        var scrollPanel = UiKit.Panel(scrollGo, depth: 12);
        scrollPanel.clipping = UIDrawCall.Clipping.SoftClip;
        // Centre and size in the panel's own space; the panel already sits at ViewY, so the centre
        // stays at zero.
        scrollPanel.baseClipRegion = new System.Numerics.Vector4(0f, 0f, ViewWidth, ViewHeight);
        var scroll = scrollGo.AddComponent<UIScrollView>();
        scroll.movement = UIScrollView.Movement.Vertical;
        scroll.dragEffect = UIScrollView.DragEffect.MomentumAndSpring;
        scroll.contentPivot = UIWidget.Pivot.Top;
        // Covers the same rectangle as the view but hangs on the body, so it stays put while the
        // list moves and lets a drag start in the gaps between cards.
        var dragArea = UiKit.Child(body, "ScrollArea", x: 0f, y: ViewY);
        dragArea.AddComponent<BoxCollider>().size = new Vector3(ViewWidth, ViewHeight, 0f);
        dragArea.AddComponent<UIDragScrollView>().scrollView = scroll;

        // The origin is the first card's centre. One column step to the left centres the three
        // columns on the view, and the y puts the first row's top edge 10 below the view's top.
        var gridGo = UiKit.Child(scrollGo.transform, "Grid", x: -GenerateStoreBuilder.Width - 10f, y: ViewHeight / 2f - GenerateStoreBuilder.Height / 2f - 10f);
        var grid = gridGo.AddComponent<UIGrid>();
        grid.arrangement = UIGrid.Arrangement.Horizontal;
        // StorePopup orders cards through their names alone: "0_store_5" comes before "store_02",
        // and "store_02" before "store_10".
        grid.sorting = UIGrid.Sorting.Alphabetic;
        grid.maxPerLine = 3;
        grid.cellWidth = GenerateStoreBuilder.Width + 10f;
        grid.cellHeight = GenerateStoreBuilder.Height + 12f;

        var close = UiKit.Sprite(body, "Close", "icon_close", width: 64, height: 64, depth: 8, x: Width / 2f - 40f, y: Height / 2f - 36f);
        close.gameObject.AddComponent<BoxCollider>();

        var popup = chrome.Root.AddComponent<StorePopup>();
        chrome.Attach(popup);
        // StorePopup.OnAwakePopup subscribes to the toggles and the close listener it finds in
        // these fields, so they have to be set before it runs; hence the activation comes after
        // them.
        popup.toggle = toggles;
        popup.grid = grid;
        popup.goldLabel = gold;
        popup.totalPelliconLabel = pelicon;
        popup.closeEventListener = UIEventListener.Get(close.gameObject);
        chrome.Root.SetActive(true);
        return popup;
    }
}
