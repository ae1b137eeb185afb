/*
 * Sets up a bench for the popups that hand out or spend gold, running them on the player's live
 * GlobalManager. Build loads the tables, fills an empty character or store table from the sample
 * methods, makes sure an ad client exists, and only then loads the save and builds the popups. The
 * gold label is not bound to the balance, so the popup callbacks call ShowGold to redraw it.
 * InstantVideo serves as the ad client when none is set, and EscapeToPopups hands the back key to
 * PopupManager.
 */
using System.Globalization;
using Threeline.Engine.UI;
using Threeline.Game.Lobby;
using Threeline.Game.Platform;
using Threeline.Game.Progress;
using Threeline.Game.UI;

namespace Threeline.Game.Scenes.Dev;

/// <summary>
/// "EconomyPreview": the store, the login calendar, the roulette and the reward popups over a background,
/// opened by buttons, against the player's real progress (the shipped tables; a small sample set stands in
/// for a character or store table that is not there yet). Without an ad client the roulette's video is one that
/// ends at once, so the wheel can be seen turning.
/// </summary>
public static class EconomyPreviewScene
{
    public const string Name = "EconomyPreview";
    public const string Background = "BackGround/bg_meadow";

    public static void Build()
    {
        // The manager singletons must exist before the scene is built: they are dereferenced at
        // once, with no fallback.
        var tables = JsonDataManager.Instance!;
        tables.OnLoadJsonData();
        // Tested after loading and table by table, so a table that has rows is left as it is while
        // the other can still get samples.
        if (tables.characterDic.Count == 0) SampleCharacters(tables);
        if (tables.storeDic.Count == 0) SampleShop(tables);
        var services = PlatformServices.Current;
        // A client that is already set is kept. This stands before the AdManager access below, so
        // the client is in place by then.
        services.Ads ??= new InstantVideo();
        var gm = GlobalManager.Instance!;
        gm.LoadData();
        // The result is discarded; the call only touches the singleton.
        _ = AdManager();

        var root = UiKit.Child(null, "EconomyPreview");
        UiKit.Panel(root, depth: 0);
        var t = root.transform;
        var bg = UiKit.Child(t, "Background").AddComponent<UITexture>();
        bg.texturePath = Background;
        bg.SetDimensions((int)GameHost.DesignWidth, (int)GameHost.DesignHeight);
        bg.depth = -10;

        UiKit.Sprite(t, "TitleBand", PopupChrome.Art.TitleBand, width: 520, height: 96, depth: 1, x: 0f, y: 520f, type: UIBasicSprite.Type.Sliced);
        UiKit.LocalizedLabel(t, "Title", "UI_ECONOMY_PREVIEW_TITLE", fontSize: 44, width: 460, height: 60, depth: 2, x: 0f, y: 524f, color: UiKit.Cream).Outlined();
        var gold = UiKit.Label(t, "Gold", "", fontSize: 34, width: 500, height: 50, depth: 2, x: 0f, y: 420f, color: UiKit.Ink).Outlined(UiKit.Cream);

        var common = CommonPopupBuilder.Build();
        var store = StorePopupBuilder.Build();
        var login = LoginRewardPopupBuilder.Build();
        var roulette = RoulettePopupBuilder.Build();
        var goldPopup = GoldRewardPopupBuilder.Build();
        var eventPopup = EventRewardPopupBuilder.Build();
        common.transform.localPosition = Vector3.Zero;

        // Reads the balance anew on each call, so it has to run after the gold has changed. The
        // format groups thousands by the current culture and keeps a lone zero: 1480 becomes 1,480
        // in an English culture, and 0 stays 0.
        void ShowGold() => gold.text = Localization.Format("UI_ECONOMY_GOLD", gm.UserGold.ToString("#,##0", CultureInfo.CurrentCulture));
        ShowGold();
        store.goldRefleshAction = ShowGold;
        login.LoadReceiveData();
        login.getDailyRewardDelegate = (id, count, day) =>
        {
            // Reward first, label second: the other way round the label would show the balance
            // from before the reward.
            login.GiveReward(id, count, day);
            ShowGold();
        };
        // What was won is ignored here; the label is redrawn from the balance.
        roulette.SetEndAction((kind, effect) => ShowGold());

        (string key, Action open)[] buttons =
        [
            ("UI_ECONOMY_OPEN_STORE", () => store.ShowPopup(1)),
            ("UI_ECONOMY_OPEN_LOGIN", () =>
            {
                // When CheckReward is false the click does nothing, and no popup opens.
                if (login.CheckReward()) login.ShowPopup(ShowGold);
            }),
            ("UI_ECONOMY_OPEN_ROULETTE", () => roulette.ShowPopup(EVENT_ITEM_TYPE.HINT_ITEM, ShowGold)),
            ("UI_ECONOMY_OPEN_GOLD_WHEEL", () => roulette.ShowPopup(EVENT_ITEM_TYPE.EVENT_ITEM_TYPE_GOLD, ShowGold)),
            ("UI_ECONOMY_OPEN_GOLD", () => goldPopup.ShowPopup(POPUP_BUTTON_TYPE.CONFIRM, "CLEAR", "UI_Popup_Level_Clear", 1234, ShowGold, null)),
            ("UI_ECONOMY_OPEN_EVENT", () => eventPopup.ShowPopup(null)),
        ];
        for (var i = 0; i < buttons.Length; i++)
        {
            // Declared inside the loop, so each click handler captures its own action and not the
            // last one.
            var (key, open) = buttons[i];
            // Two columns filled row by row. i / 2 is integer division, so both buttons of a row
            // share a y: index 3 lands at x 150, y 90, and index 4 starts the third row at x -150,
            // y -60.
            var x = i % 2 == 0 ? -150f : 150f;
            var y = 240f - i / 2 * 150f;
            var sprite = i switch { 0 or 1 => "button_orange", 2 or 3 => "button_green", _ => "button_blue" };
            var b = UiKit.Button(t, "Open" + i.ToString(CultureInfo.InvariantCulture), sprite, key, width: 270, height: 110, depth: 4, x: x, y: y, fontSize: 34);
            UIEventListener.Get(b).onClick = _ => open();
        }
        root.AddComponent<EscapeToPopups>();
    }

    /// <summary>
    /// In an expression inside this class the bare name AdManager means this method, so the type is
    /// reached through Services.
    /// </summary>
    private static Services.AdManager? AdManager() => Services.AdManager.Instance;

    /// <summary>The back key closes the topmost popup.</summary>
    private sealed class EscapeToPopups : MonoBehaviour
    {
        protected override void Update()
        {
            // The result of EscapeFuncion is dropped: unlike the gallery, this scene has no back
            // action of its own when no popup is open.
            if (Input.backKeyDown) PopupManager.Instance?.EscapeFuncion();
        }
    }

    /// <summary>A rewarded video that is always there and is watched to its end the moment it is shown.</summary>
    private sealed class InstantVideo : IAdvertising
    {
        public event Action? RewardedCompleted;
        public event Action? RewardedClosed;
        public bool IsNetworkAvailable => true;
        /// <summary>
        /// Ready without any request, which is why RequestRewarded can stay empty.
        /// </summary>
        public bool IsRewardedLoaded => true;
        public void Initialize(string appId) { }
        public void CreateBanner(string unitId) { }
        public void LoadBanner() { }
        public void ShowBanner() { }
        public void HideBanner() { }
        public void RequestRewarded(string unitId) { }

        public void ShowRewarded()
        {
            // Both events fire inside this call, completion before closing, so a listener must be
            // subscribed before the video is shown.
            RewardedCompleted?.Invoke();
            RewardedClosed?.Invoke();
        }
    }

    // ---- sample tables, only while the shipped ones are missing --------------------------------------------

    private static void SampleCharacters(JsonDataManager tables)
    {
        // The indexer overwrites, so a repeated id replaces the earlier row instead of throwing.
        // Body and wing are the same in each sample.
        void Add(int id, string price, int cost, string bag1, string bag2, string glass, string hat, string mask, string shoes) =>
            tables.characterDic[id] = new CharacterDataInfo
            {
                character_id = id, character_body = "NORMAL_TYPE", character_wing = "NORMAL_TYPE",
                character_bag1 = bag1, character_bag2 = bag2, character_glass = glass, character_hat = hat,
                character_mask = mask, character_shoose = shoes, character_price_type = price, character_price = cost,
            };
        Add(1150, "GOLD", 0, "NONE", "NONE", "NONE", "NONE", "NONE", "NONE");
        Add(1151, "GOLD", 2000, "NONE", "GREEN_BAG", "NONE", "YELLOW_CAP", "NONE", "NORMAL_SHOES");
        Add(1152, "GOLD", 4000, "RED_SNAP_BAG", "NONE", "NONE", "STRAW_HAT", "NONE", "RED_SHOES");
        Add(1153, "TOTAL_PELICON", 100, "NONE", "NONE", "NORMAL_GLASS", "NONE", "MOUTH_MASK", "NONE");
        Add(1154, "GOLD", 8000, "NONE", "BLUE_BAG", "SUN_GLASS", "NONE", "NONE", "SLIPPER_SHOES");
        Add(1155, "TOTAL_PELICON", 600, "BLUE_SNAP_BAG", "NONE", "NONE", "NORMAL_HAT", "NONE", "NORMAL_SHOES");
        Add(1156, "GOLD", 12000, "NONE", "BLACK_BAG", "PINK_GLASS", "BLUE_RIBBON_STRAW_HAT", "NONE", "RED_SHOES");
        Add(1291, "EVENT", 0, "PUPLE_SNAP_BAG", "RED_BAG", "NONE", "BLUE_RIBBON_STRAW_HAT", "BEAR_MASK", "NONE");
    }

    private static void SampleShop(JsonDataManager tables)
    {
        // The amounts come in the order hint, undo, time, which is not the order of the rows
        // below: the time item has its 5 in the third place, the return item in the second.
        void Add(int id, string type, string icon, int hint, int undo, int time, int character, float price) =>
            tables.storeDic[id] = new ShopDataInfo
            {
                item_id = id, item_type = type, item_texture_name = icon, item_hint_count = hint, item_reverce_count = undo,
                item_add_time_count = time, item_charater_id = character, price_type = "GOLD", item_price = price,
            };
        Add(1, "ITEM_KIND", "store_hint", 5, 0, 0, 0, 450);
        Add(2, "ITEM_KIND", "store_time", 0, 0, 5, 0, 500);
        Add(3, "ITEM_KIND", "store_return", 0, 5, 0, 0, 400);
        Add(4, "PACKAGE_KIND", "store_package_1", 3, 3, 3, 0, 1000);
        // 1152 is a character id that SampleCharacters also adds; the other rows pass 0. Keep the
        // two in step when changing sample ids.
        Add(5, "PACKAGE_KIND", "store_package_2", 5, 5, 5, 1152, 5000);
        Add(6, "PACKAGE_KIND", "store_package_3", 10, 10, 10, 0, 3500);
    }
}
