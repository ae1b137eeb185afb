using System.Security.Cryptography;
using System.Text;

namespace Threeline.Game.Progress;

// Which cloud copies are only earlier saves of this device: the device remembers a short fingerprint of each
// record it saved, so a copy one or more saves behind (a crash before the upload, a start-up save never sent)
// is told from progress made on another machine without trusting clocks.
public sealed partial class GlobalManager
{
    /// <summary>Fingerprints of the records saved on this device, oldest first, comma-separated.</summary>
    public const string OwnCopiesKey = "OwnSaveCopies";
    /// <summary>How many of the latest saves are remembered (a few sessions' worth).</summary>
    public const int OwnCopiesKept = 64;

    /// <summary>How the cloud copy stands to the device's progress.</summary>
    public enum CloudCopyRelation
    {
        /// <summary>The same progress (save times aside).</summary>
        Same,
        /// <summary>An earlier save of this device: the device's progress is newer.</summary>
        EarlierOwn,
        /// <summary>Progress the device has not seen: the player chooses.</summary>
        Different,
    }

    private static string Fingerprint(string recordText) =>
        Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(recordText)).AsSpan(0, 12));

    /// <summary>Remembers <paramref name="recordText"/> as saved on this device.</summary>
    private static void RememberOwnCopy(string recordText)
    {
        var print = Fingerprint(recordText);
        var list = SecurityPlayerPrefs.GetString(OwnCopiesKey, "").Split(',', StringSplitOptions.RemoveEmptyEntries).ToList();
        if (list.Count > 0 && list[^1] == print) return;
        list.Remove(print);
        list.Add(print);
        if (list.Count > OwnCopiesKept) list.RemoveRange(0, list.Count - OwnCopiesKept);
        SecurityPlayerPrefs.SetString(OwnCopiesKey, string.Join(',', list));
    }

    private static bool IsOwnCopy(string recordText) =>
        SecurityPlayerPrefs.GetString(OwnCopiesKey, "").Split(',').Contains(Fingerprint(recordText));

    /// <summary>The record's text with the save time left out, for comparing progress.</summary>
    private static string ProgressOnly(TotalSaveData r)
    {
        var time = r.saveTime;
        r.saveTime = "";
        try { return JsonUtility.ToJson(r); }
        finally { r.saveTime = time; }
    }

    /// <summary>How <paramref name="copy"/> (read from <paramref name="copyText"/>) stands to the device's record.</summary>
    public CloudCopyRelation CompareWithCloud(string copyText, TotalSaveData copy)
    {
        CreateHighScoreData(); // the live record holds the device's bests only once a save put them there
        if (ProgressOnly(copy) == ProgressOnly(saveCloudData)) return CloudCopyRelation.Same;
        return IsOwnCopy(copyText) ? CloudCopyRelation.EarlierOwn : CloudCopyRelation.Different;
    }
}
