using Threeline.Game.Services;

namespace Threeline.Game.Lobby;

/// <summary>The medal of a completed level, from the stars earned on it and the most it can give.</summary>
public static class MedalRule
{
    public const string GoldSprite = "medal_2";
    public const string SilverSprite = "medal_1";
    public const string BronzeSprite = "medal_0";

    /// <summary>All stars: gold; fewer than two thirds: bronze; otherwise silver.</summary>
    public static MEDAL_INFO Medal(int stars, int maxStars)
    {
        if (stars >= maxStars) return MEDAL_INFO.GOLD;
        if (3 * stars < 2 * maxStars) return MEDAL_INFO.BRONZE;
        return MEDAL_INFO.SIVER;
    }

    public static string Sprite(MEDAL_INFO medal) => medal switch
    {
        MEDAL_INFO.GOLD => GoldSprite,
        MEDAL_INFO.SIVER => SilverSprite,
        _ => BronzeSprite,
    };
}
