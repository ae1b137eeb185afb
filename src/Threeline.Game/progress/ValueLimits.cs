using System.Globalization;

namespace Threeline.Game.Progress;

/// <summary>
/// The ranges of the values that become gold, items and counts. A value read from a file or the remote
/// configuration outside its range is refused (logged, the default kept); a grant or a spending never wraps
/// round: it stops at the range's end. The limits lie far above what play can reach, so they only ever catch
/// damaged or tampered values.
/// </summary>
public static class ValueLimits
{
    /// <summary>Most gold a player can hold (nine digits: the top bar shows it whole).</summary>
    public const int MAX_GOLD = 999_999_999;
    /// <summary>Most of one item kind a player can hold.</summary>
    public const int MAX_ITEM_COUNT = 99_999;
    /// <summary>Most pelicons or stars a record can carry.</summary>
    public const int MAX_TOTAL = 999_999_999;
    /// <summary>Largest gold gift one remote or table value may grant.</summary>
    public const int MAX_GIFT_GOLD = 1_000_000;
    /// <summary>Largest item gift one remote or table value may grant.</summary>
    public const int MAX_GIFT_ITEMS = 999;

    /// <summary>
    /// <paramref name="value"/> when it lies in [<paramref name="min"/>, <paramref name="max"/>]; otherwise
    /// <paramref name="fallback"/>, with a log line naming <paramref name="what"/>.
    /// </summary>
    public static int Checked(int value, int min, int max, int fallback, string what)
    {
        if (value >= min && value <= max) return value;
        Debug.LogWarning(string.Create(CultureInfo.InvariantCulture,
            $"{what} {value} is outside {min} to {max}: refused, {fallback} is kept."));
        return fallback;
    }

    /// <summary>
    /// The count of a gift of reward kind <paramref name="kind"/> (0 to 2 items, 3 gold) when it is in range;
    /// 0 (nothing given) with a log line naming <paramref name="source"/> when it is not. Other kinds pass as they
    /// are (a character gift's count is its id, checked against the character table by the caller).
    /// </summary>
    public static int GiftCount(int kind, int count, string source) => kind switch
    {
        >= 0 and <= 2 => Checked(count, 1, MAX_GIFT_ITEMS, 0, source + " item count"),
        3 => Checked(count, 1, MAX_GIFT_GOLD, 0, source + " gold"),
        _ => count,
    };

    /// <summary>
    /// <paramref name="current"/> + <paramref name="amount"/>, held to [0, <paramref name="max"/>] instead of
    /// wrapping; a sum that had to be held is logged, naming <paramref name="what"/>.
    /// </summary>
    public static int Add(int current, int amount, int max, string what)
    {
        var sum = (long)current + amount;
        if (sum >= 0 && sum <= max) return (int)sum;
        var held = sum < 0 ? 0 : max;
        Debug.LogWarning(string.Create(CultureInfo.InvariantCulture,
            $"{what} {current} + {amount} is outside 0 to {max}: {held} is kept."));
        return held;
    }
}
