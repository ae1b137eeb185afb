namespace Threeline.Game.Board;

/// <summary>What the cell codes and layout values mean, and the names drawn for them.</summary>
public static class CellCodes
{
    /// <summary>Layout values at or above this that are not explicit codes are numbered hint cells.</summary>
    public const int HINT_VALUE_MIN = 20;

    private static readonly string[] s_objectSprites = BuildNames("object_");

    private static string[] BuildNames(string prefix)
    {
        var names = new string[100];
        for (var i = 0; i < names.Length; i++) names[i] = prefix + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return names;
    }

    /// <summary>A code of the code table itself (0 to 19, 30, 99).</summary>
    public static bool IsExplicit(int value) => value is >= 0 and <= 19 or 30 or 99;

    /// <summary>A layout value that makes a numbered hint cell (hint number = value, code = value mod 100).</summary>
    public static bool IsNumbered(int value) => value >= HINT_VALUE_MIN && !IsExplicit(value);

    public static bool IsWitheredFlower(MAP_DATA code) => code is MAP_DATA.WITHERED_FLOWER_1 or MAP_DATA.WITHERED_FLOWER_2
        or MAP_DATA.WITHERED_FLOWER_3 or MAP_DATA.WITHERED_FLOWER_4;

    public static bool IsBlossom(MAP_DATA code) => code is MAP_DATA.FLOWER_1 or MAP_DATA.FLOWER_2
        or MAP_DATA.FLOWER_3 or MAP_DATA.FLOWER_4;

    /// <summary>
    /// The codes a numbered hint cell may carry: an empty cell, an enemy, an obstacle or trash, a flower or a
    /// dummy. An own piece or a solution mark under a number would make a cell that looks empty but is not,
    /// and that an undo turns into something else; such values are refused like unknown codes.
    /// </summary>
    public static bool IsNumberedCode(int code) => code is 0 or (>= 2 and <= 19) or 30;

    /// <summary>Null when the layout value can stand in "mapTile", else why not.</summary>
    public static string? CheckTileValue(int value)
    {
        if (IsExplicit(value)) return null;
        if (value < 0) return $"{value} is not a cell code";
        if (value < 100) return $"{value} is not a cell code";
        var code = value % 100;
        return IsNumberedCode(code) ? null : $"{value} is a numbered cell with code {code}, which a numbered cell cannot hold";
    }

    /// <summary>"object_" followed by the code, for codes 0 to 99 (no text is built).</summary>
    public static string ObjectSpriteName(MAP_DATA code)
    {
        var i = (int)code;
        return (uint)i < s_objectSprites.Length ? s_objectSprites[i] : "object_" + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>The localisation key of the guide balloon of an obstacle or trash code, or null.</summary>
    public static string? BalloonKey(MAP_DATA code) => code switch
    {
        MAP_DATA.CRAW or MAP_DATA.MOUSE => "UI_INGAME_BOARD_GUIDE_BALLOON_3",
        MAP_DATA.TRASH or MAP_DATA.STONE or MAP_DATA.STUMP or MAP_DATA.TREE => "UI_INGAME_BOARD_GUIDE_BALLOON_1",
        MAP_DATA.ROCK => "UI_INGAME_BOARD_GUIDE_BALLOON_2",
        MAP_DATA.TARGET_TRASH or MAP_DATA.MINE_TRASH => "UI_INGAME_BOARD_GUIDE_BALLOON_4",
        _ => null,
    };
}
