using System.Globalization;

namespace Threeline.Game.Progress;

/// <summary>Small shared conversions: enumeration names, the compact date-time text, picture paths.</summary>
public static class CommonUtil
{
    /// <summary>The enumeration value whose name is exactly <paramref name="text"/>.</summary>
    /// <exception cref="ArgumentException">The text names no value.</exception>
    public static T EnumParse<T>(string text) where T : struct, Enum
    {
        if (TryEnumParse<T>(text, out var value)) return value;
        throw new ArgumentException($"'{text}' is not a {typeof(T).Name}");
    }

    /// <summary>Like <see cref="EnumParse{T}"/> without throwing: names only (no numbers), case-sensitive.</summary>
    public static bool TryEnumParse<T>(string? text, out T value) where T : struct, Enum
    {
        value = default;
        if (string.IsNullOrEmpty(text) || !Enum.IsDefined(typeof(T), text)) return false;
        value = Enum.Parse<T>(text, ignoreCase: false);
        return true;
    }

    /// <summary>The compact form "{0}^{1}^{2}^{3}^{4}^{5}": year, month, day, hour, minute, second, no leading zeros.</summary>
    public static string DateTimeToString(DateTime time) =>
        string.Format(CultureInfo.InvariantCulture, "{0}^{1}^{2}^{3}^{4}^{5}", time.Year, time.Month, time.Day, time.Hour, time.Minute, time.Second);

    /// <summary>
    /// Reads the compact form back. Fewer than six parts gives the current moment; so does a part that is not a
    /// number or a date that does not exist (logged), rather than failing.
    /// </summary>
    public static DateTime StringToDateTime(string? text)
    {
        var parts = (text ?? "").Split('^');
        if (parts.Length < 6) return GameClock.Now;
        var n = new int[6];
        for (var i = 0; i < 6; i++)
        {
            if (!int.TryParse(parts[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out n[i]))
            {
                Debug.LogWarning($"Date text '{text}' is not readable; the current moment is used.");
                return GameClock.Now;
            }
        }
        try { return new DateTime(n[0], n[1], n[2], n[3], n[4], n[5]); }
        catch (ArgumentOutOfRangeException)
        {
            Debug.LogWarning($"Date text '{text}' is not a date; the current moment is used.");
            return GameClock.Now;
        }
    }

    /// <summary>The default date-time text of stored moments (save time, login-reward times): culture-independent.</summary>
    public static string TimeText(DateTime time) => time.ToString(CultureInfo.InvariantCulture);

    /// <summary>Reads a <see cref="TimeText"/> moment back.</summary>
    public static bool TryParseTimeText(string? text, out DateTime time) =>
        DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.None, out time);

    /// <summary>Captures the screen to "ScreenShot.png" in the parent folder of the data folder; returns the path.</summary>
    public static string ScreenCaptures()
    {
        var data = Application.persistentDataPath;
        var parent = Path.GetDirectoryName(Path.TrimEndingDirectorySeparator(data)) ?? data;
        var path = Path.Combine(parent, "ScreenShot.png");
        ScreenCapture.CaptureScreenshot(path);
        return path;
    }

    /// <summary>The path of a bundled share picture (the application's data folder is the content folder here).</summary>
    public static string ResoucesSharePicturePath(string name) =>
        "jar:file://" + EngineContext.Current.Assets.ContentRoot + "\\Resources\\Share\\" + name;
}
