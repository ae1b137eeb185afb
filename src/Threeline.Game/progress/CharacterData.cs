namespace Threeline.Game.Progress;

/// <summary>The character table ("JsonData/CharacterData").</summary>
[Serializable]
public sealed class CharacterData
{
    public List<CharacterDataInfo> data = new();
}

/// <summary>One playable character: its wardrobe, price and abilities.</summary>
[Serializable]
public sealed class CharacterDataInfo
{
    public int character_id;
    public string character_name = "";
    public string character_info = "";
    public string character_body = "";
    public string character_wing = "";
    public string character_bag1 = "";
    public string character_bag2 = "";
    public string character_glass = "";
    public string character_hat = "";
    public string character_mask = "";
    public string character_shoose = "";
    /// <summary>A <see cref="PRICE_KIND"/> name: "GOLD", "TOTAL_PELICON" or "EVENT".</summary>
    public string character_price_type = "";
    public int character_price;
    /// <summary>Seconds added by the add-time ability.</summary>
    public int character_time;
    /// <summary>Pieces added by the add-board-count ability.</summary>
    public int character_board;
    /// <summary>The <see cref="ITEM_KIND"/> name of the character's skill.</summary>
    public string character_item = "NONE";
    public int character_timeitem_count;
    public int character_hintitem_count;
}
