using Threeline.Game.Platform;
using Threeline.Engine.UI;
using Threeline.Game.Lobby;
using Threeline.Game.Progress;
using Threeline.Game.UI;

namespace Threeline.Game.Tests.Economy;

/// <summary>
/// One run of the game over the shipped content (art, texts, settings) with small character and store tables,
/// a settable clock and its own data folder; <see cref="Restart"/> quits and opens the game again on the same data.
/// </summary>
internal sealed class EconomyWorld : IDisposable
{
    public string DataDir { get; } = Path.Combine(Path.GetTempPath(), "threeline-economy-" + Guid.NewGuid().ToString("N"));
    public HeadlessHost Host { get; private set; }
    public DateTime Now { get; set; }

    public EconomyWorld(DateTime? start = null)
    {
        Directory.CreateDirectory(DataDir);
        Now = start ?? new DateTime(2026, 3, 10, 20, 0, 0);
        Host = Start();
    }

    public GlobalManager GM => GlobalManager.Instance!;
    public JsonDataManager Tables => JsonDataManager.Instance!;

    private HeadlessHost Start()
    {
        var host = new HeadlessHost(GameHost.Options, dataDir: DataDir);
        Localization.language = "en";
        GameClock.Set(() => Now);
        FillTables(JsonDataManager.Instance!);
        GlobalManager.Instance!.LoadData();
        return host;
    }

    public void Restart()
    {
        Host.Context.Quit();
        Host.Dispose();
        Host = Start();
    }

    public static void FillTables(JsonDataManager t)
    {
        void Char(int id, string price, int cost) => t.characterDic[id] = new CharacterDataInfo
        {
            character_id = id, character_body = "NORMAL_TYPE", character_wing = "NORMAL_TYPE", character_bag1 = "NONE",
            character_bag2 = "NONE", character_glass = "NONE", character_hat = "NONE", character_mask = "NONE",
            character_shoose = "NONE", character_price_type = price, character_price = cost,
        };
        Char(1150, "GOLD", 0);
        Char(1151, "GOLD", 500);
        Char(1152, "GOLD", 2000);
        Char(1153, "TOTAL_PELICON", 100);
        Char(1291, "EVENT", 0);
        void Shop(int id, string type, string price, float cost, int hint, int undo, int time, int character) => t.storeDic[id] = new ShopDataInfo
        {
            item_id = id, item_type = type, item_texture_name = "store_hint", price_type = price, item_price = cost,
            item_hint_count = hint, item_reverce_count = undo, item_add_time_count = time, item_charater_id = character,
        };
        Shop(1, "ITEM_KIND", "GOLD", 300.9f, 5, 0, 0, 0);
        Shop(2, "ITEM_KIND", "TOTAL_PELICON", 50, 1, 0, 0, 0);
        Shop(3, "PACKAGE_KIND", "GOLD", 1000, 2, 3, 4, 1152);
        Shop(4, "PACKAGE_KIND", "GOLD", 800, 1, 1, 1, 0);
    }

    // ---- pointer ----------------------------------------------------------------------------------------------

    /// <summary>Presses and releases the pointer over an object's widget (or position).</summary>
    public void Tap(GameObject go)
    {
        var w = go.GetComponent<UIWidget>();
        var at = w is not null ? w.worldCenter : go.transform.position;
        Host.Tap(new Vector2(at.X, at.Y));
    }

    /// <summary>Lets an opening or closing animation play out.</summary>
    public void Settle() => Host.Advance(0.6f);

    public CommonPopup Box => CommonPopup.instance!;

    /// <summary>Answers the open message box with its confirm button (by pointer).</summary>
    public void Confirm()
    {
        var b = Box;
        var button = b.confirmListener!.gameObject.activeSelf ? b.confirmListener : b.centerConfirmListener!;
        Tap(button.gameObject);
        Settle();
    }

    public void Dispose()
    {
        Host.Dispose();
        try { Directory.Delete(DataDir, true); } catch (IOException) { }
    }
}
