namespace Threeline.Game.Progress;

/// <summary>How a character or store entry is paid for.</summary>
public enum PRICE_KIND
{
    GOLD = 0,
    /// <summary>Given once the pelicon total reaches the price.</summary>
    TOTAL_PELICON = 1,
    EVENT = 3,
}
