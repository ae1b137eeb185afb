namespace Threeline.Game.Progress;

/// <summary>The store table ("JsonData/CashData").</summary>
[Serializable]
public sealed class ShopData
{
    public List<ShopDataInfo> data = new();
}

/// <summary>One store entry.</summary>
[Serializable]
public sealed class ShopDataInfo
{
    public int item_id;
    public string item_type = "";
    /// <summary>Icon, loaded from "Store/Icon/{0}".</summary>
    public string item_texture_name = "";
    public string item_name = "";
    public string item_info = "";
    public int item_hint_count;
    public int item_reverce_count;
    public int item_add_time_count;
    public int item_charater_id;
    /// <summary>A <see cref="PRICE_KIND"/> name.</summary>
    public string price_type = "";
    public float item_price;
}
