using System.Globalization;
using Threeline.Game.Lobby;
using Threeline.Game.Play;
using Threeline.Game.UI;

namespace Threeline.Game.Progress;

/// <summary>
/// Starting afresh: first a dated copy of the saved progress next to it ("prefs-backup-YYYYMMDD-HHMMSS.json",
/// a copy made in the same second gets "-1", "-2", … and an older copy is never written over), then every
/// stored value except the settings is removed and saved. A copy that cannot be written stops the reset.
/// </summary>
public static class ProgressReset
{
    public const string BackupPrefix = "prefs-backup-";

    /// <summary>The settings a reset keeps: sound, language, play and comfort settings, the keys.</summary>
    public static readonly string[] KeptKeys =
    [
        OptionPopup.BgmKey, OptionPopup.EffectKey, LocalizationTable.PrefKey,
        PlaySettings.GainPreviewKey, PlaySettings.ClickToPlaceKey, PlaySettings.ReducedMotionKey, PlaySettings.TextSizeKey,
        PlaySettings.TipsBarKey, PlaySettings.FullScreenKey, EffectSpeedSetting.Key, GameKeys.PrefKey,
    ];

    /// <summary>The name of the copy made at <paramref name="at"/>, the <paramref name="n"/>th in that second.</summary>
    public static string BackupName(DateTime at, int n) =>
        BackupPrefix + at.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture) + (n > 0 ? "-" + n.ToString(CultureInfo.InvariantCulture) : "") + ".json";

    /// <summary>
    /// Saves what is in memory, then copies the file beside itself. Returns the copy's path, or null with the
    /// problem (the save or the copy failed: nothing may be reset then).
    /// </summary>
    public static string? Backup(PlayerPrefsStore prefs, DateTime at, out SaveProblem? problem)
    {
        problem = null;
        if (!prefs.Save())
        {
            problem = prefs.LastSaveProblem ?? new SaveProblem(SaveProblemKind.Other, "not saved");
            return null;
        }
        var source = prefs.FilePath;
        var folder = Path.GetDirectoryName(source) ?? ".";
        for (var n = 0; n < 1000; n++)
        {
            var target = Path.Combine(folder, BackupName(at, n));
            if (File.Exists(target)) continue;
            try
            {
                File.Copy(source, target, overwrite: false);
                return target;
            }
            catch (IOException) when (File.Exists(target))
            {
                // made meanwhile: the next number
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                problem = SaveProblem.Of(e, target);
                return null;
            }
        }
        problem = new SaveProblem(SaveProblemKind.Other, "too many copies in one second");
        return null;
    }

    /// <summary>Removes every stored value but the settings and saves; false when the save failed.</summary>
    public static bool ClearProgress(PlayerPrefsStore prefs)
    {
        foreach (var key in prefs.Keys.ToList())
            if (Array.IndexOf(KeptKeys, key) < 0) prefs.DeleteKey(key);
        return prefs.Save();
    }
}
