namespace Threeline.Game.Progress;

/// <summary>
/// Day and span checks against a stored check time that never moves backwards. A clock that reads before the
/// check time (set back by hand, or corrected after it ran ahead) is measured from a mark of its own, kept on
/// the device beside the check time (its key + <see cref="BehindSuffix"/>) and also never moved backwards:
/// going back and forth gives nothing twice, and a corrected clock goes on from where it stands instead of
/// waiting for the later check time to come round.
/// </summary>
public static class CheckTime
{
    public const string BehindSuffix = "_Behind";

    /// <summary>
    /// A calendar day has begun since the last check stored under <paramref name="key"/> (as a date); the check is
    /// stored. An unreadable check time counts as an earlier day.
    /// </summary>
    public static bool DayBegins(string key, DateTime now)
    {
        var today = now.Date;
        var stored = SecurityPlayerPrefs.GetString(key, "");
        if (!CommonUtil.TryParseTimeText(stored, out var last))
        {
            Debug.LogWarning($"{key} '{stored}' is not readable; today counts as a new day.");
            Store(key, today);
            ClearBehind(key);
            return true;
        }
        if (today > last.Date)
        {
            Store(key, today);
            ClearBehind(key);
            return true;
        }
        if (today == last.Date)
        {
            ClearBehind(key);
            return false;
        }
        // the clock reads a day before the check time: days count from the first day it read so
        if (ReadBehind(key) is not { } mark)
        {
            SetBehind(key, today);
            return false;
        }
        if (today <= mark.Date) return false;
        SetBehind(key, today);
        return true;
    }

    /// <summary>The mark of a clock behind the check time under <paramref name="key"/>, if one is kept.</summary>
    public static DateTime? ReadBehind(string key) =>
        CommonUtil.TryParseTimeText(SecurityPlayerPrefs.GetString(key + BehindSuffix, ""), out var t) ? t : null;

    public static void SetBehind(string key, DateTime moment) => SecurityPlayerPrefs.SetString(key + BehindSuffix, CommonUtil.TimeText(moment));

    public static void ClearBehind(string key)
    {
        if (SecurityPlayerPrefs.HasKey(key + BehindSuffix)) SecurityPlayerPrefs.DeleteKey(key + BehindSuffix);
    }

    private static void Store(string key, DateTime moment) => SecurityPlayerPrefs.SetString(key, CommonUtil.TimeText(moment));
}
