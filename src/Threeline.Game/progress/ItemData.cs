namespace Threeline.Game.Progress;

/// <summary>The item table ("JsonData/ItemData").</summary>
[Serializable]
public sealed class ItemData
{
    public List<ItemInfo> data = new();
}

/// <summary>One in-game item kind; <see cref="item_id"/> is its <see cref="ITEM_KIND"/> value.</summary>
[Serializable]
public sealed class ItemInfo
{
    public int item_id;
    public string item_name = "";
    public string item_info = "";
    /// <summary>Gold price in the pre-game item selection.</summary>
    public int item_price;
}
