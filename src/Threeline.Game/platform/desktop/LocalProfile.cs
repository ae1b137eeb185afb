using System.Security.Cryptography;
using System.Text;
using System.Text.Json;

namespace Threeline.Game.Platform.Desktop;

/// <summary>
/// The local player profile and its records, in the data folder: "profile/player.json" (id and display name)
/// and "profile/records-{id}.json" (unlocked achievements with their moment, best score per leaderboard).
/// Both are written atomically; a damaged file is set aside rather than overwritten, with a log line. The
/// profile carries a check of its id and name, so one flipped byte is told from a good file; a damaged profile
/// gets its id back from the other places it is kept (its records file, the saved game's "LocalProfileId",
/// the cloud copy's play-time file), so achievements and leaderboard bests are not orphaned under a new id.
/// </summary>
internal sealed class LocalProfile
{
    public string id = "";
    public string name = "";
    public Dictionary<string, string> achievements = new(StringComparer.Ordinal);
    public Dictionary<string, long> scores = new(StringComparer.Ordinal);

    private sealed class ProfileFile
    {
        public string? id { get; set; }
        public string? name { get; set; }
        public string? check { get; set; }
    }

    /// <summary>The preference the id is kept under too (with the saved game).</summary>
    public const string PrefsKey = "LocalProfileId";

    private static string Check(string id, string name) =>
        Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(id + "\n" + name)).AsSpan(0, 8));

    private sealed class RecordsFile
    {
        public Dictionary<string, string>? achievements { get; set; }
        public Dictionary<string, long>? scores { get; set; }
    }

    public static string Folder(string dataDir) => Path.Combine(dataDir, "profile");
    private static string ProfilePath(string dataDir) => Path.Combine(Folder(dataDir), "player.json");
    private string RecordsPath(string dataDir) => Path.Combine(Folder(dataDir), "records-" + id + ".json");

    /// <summary>
    /// The stored profile, or none. A damaged profile file is set aside; its id comes back from another copy
    /// when one exists (then the profile is stored again), else there is none.
    /// </summary>
    public static LocalProfile? Load(string dataDir, string? cloudFolder = null)
    {
        var path = ProfilePath(dataDir);
        string? readName = null;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) return null;
            if (info.Length > MaxFileBytes) throw new JsonException($"{info.Length} bytes is far more than a profile");
            var file = JsonSerializer.Deserialize<ProfileFile>(File.ReadAllText(path));
            readName = file?.name;
            var problem = Problem(dataDir, file);
            if (problem is null)
            {
                var p = new LocalProfile { id = file!.id!, name = Clip(file.name!) };
                p.LoadRecords(dataDir);
                return p;
            }
            SetAside(path, problem);
        }
        catch (JsonException e) { SetAside(path, e.Message); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"The player profile {path} cannot be read ({e.Message}).");
            return null;
        }
        return Recover(dataDir, cloudFolder, readName);
    }

    /// <summary>What is wrong with a profile file as read, or null when it is whole.</summary>
    private static string? Problem(string dataDir, ProfileFile? file)
    {
        if (file?.id is not { Length: > 0 } pid || !IsSafeId(pid) || string.IsNullOrWhiteSpace(file.name)) return "has no id or name";
        if (file.check is { } check) return check == Check(pid, file.name) ? null : "its check does not match its id and name";
        // a profile from before the check: its id must at least be the one its records are kept under
        var records = RecordIds(dataDir);
        return records.Count > 0 && !records.Contains(pid) ? "its id matches none of the records" : null;
    }

    /// <summary>The ids that records files in the profile folder are kept under.</summary>
    private static List<string> RecordIds(string dataDir)
    {
        var folder = Folder(dataDir);
        if (!Directory.Exists(folder)) return [];
        return Directory.GetFiles(folder, "records-*.json")
            .Where(f => f.EndsWith(".json", StringComparison.Ordinal)) // not the ones set aside as damaged
            .Select(f => Path.GetFileNameWithoutExtension(f)["records-".Length..])
            .Where(IsSafeId).ToList();
    }

    /// <summary>The profile of a damaged file rebuilt from the id's other copies; none when there is no copy.</summary>
    private static LocalProfile? Recover(string dataDir, string? cloudFolder, string? readName)
    {
        string? id = null, from = null;
        var records = RecordIds(dataDir);
        if (records.Count == 1) (id, from) = (records[0], "its records file");
        if (id is null && EngineContext.Current.Prefs.GetString(PrefsKey, "") is { Length: > 0 } kept && IsSafeId(kept)) (id, from) = (kept, "the saved game");
        var cloud = cloudFolder is null ? default : CloudFolderSlots.Owner(Path.Combine(cloudFolder, "game_save_data"));
        if (id is null && cloud.id is { } cid && IsSafeId(cid)) (id, from) = (cid, "the cloud copy");
        if (id is null)
        {
            Debug.LogWarning("The player profile's id is found nowhere else; the next sign-in makes a new profile.");
            return null;
        }
        var name = !string.IsNullOrWhiteSpace(readName) ? readName : !string.IsNullOrWhiteSpace(cloud.name) ? cloud.name : Environment.UserName is { Length: > 0 } u ? u : "Player";
        var p = new LocalProfile { id = id, name = Clip(name) };
        p.Store(dataDir);
        p.LoadRecords(dataDir);
        Debug.LogWarning($"The player profile's id {id} was recovered from {from}; its achievements and bests are kept.");
        return p;
    }

    private bool Store(string dataDir)
    {
        try
        {
            AtomicFile.WriteText(ProfilePath(dataDir), JsonSerializer.Serialize(new ProfileFile { id = id, name = name, check = Check(id, name) }));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"The player profile cannot be stored in {Folder(dataDir)} ({e.Message}).");
            return false;
        }
    }

    /// <summary>A new profile with <paramref name="displayName"/>, stored at once; none when it cannot be stored.</summary>
    public static LocalProfile? Create(string dataDir, string displayName)
    {
        var p = new LocalProfile { id = Guid.NewGuid().ToString("N"), name = Clip(displayName) };
        if (p.Store(dataDir)) return p;
        Debug.LogError("Sign-in failed: the new profile could not be stored.");
        return null;
    }

    public const int MaxNameLength = 24;
    /// <summary>A profile or records file larger than this is not one of ours.</summary>
    private const long MaxFileBytes = 1 << 20;

    public static string Clip(string name)
    {
        var t = name.Trim();
        if (t.Length <= MaxNameLength) return t;
        // a character outside the basic plane takes two places: it is kept whole or not at all
        var cut = char.IsHighSurrogate(t[MaxNameLength - 1]) ? MaxNameLength - 1 : MaxNameLength;
        return t[..cut];
    }

    private static bool IsSafeId(string s) => s.Length <= 64 && s.All(char.IsAsciiLetterOrDigit);

    private void LoadRecords(string dataDir)
    {
        var path = RecordsPath(dataDir);
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) return;
            if (info.Length > MaxFileBytes) throw new JsonException($"{info.Length} bytes is far more than the records can be");
            var r = JsonSerializer.Deserialize<RecordsFile>(File.ReadAllText(path));
            if (r?.achievements is not null) achievements = new(r.achievements, StringComparer.Ordinal);
            if (r?.scores is not null) scores = new(r.scores, StringComparer.Ordinal);
        }
        catch (JsonException e) { SetAside(path, e.Message); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"The achievements of the profile cannot be read ({e.Message}).");
        }
    }

    /// <summary>Stores achievements and scores; false (logged) when that failed.</summary>
    public bool SaveRecords(string dataDir)
    {
        try
        {
            AtomicFile.WriteText(RecordsPath(dataDir), JsonSerializer.Serialize(new RecordsFile { achievements = achievements, scores = scores }));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"The achievements of the profile cannot be stored ({e.Message}).");
            return false;
        }
    }

    private static void SetAside(string path, string why)
    {
        var stamp = path + ".damaged-" + DateTime.UtcNow.ToString("yyyyMMddHHmmss", System.Globalization.CultureInfo.InvariantCulture);
        var aside = stamp;
        for (var n = 1; File.Exists(aside) && n < 100; n++) aside = stamp + "-" + n; // never over an earlier one
        try
        {
            File.Move(path, aside, overwrite: false);
            DamagedFiles.Report(aside);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { aside = "(could not be moved)"; }
        Debug.LogWarning($"{path} is damaged ({why}); it was set aside as {aside}.");
    }
}
