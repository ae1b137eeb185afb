using System.Text.Json;

namespace Threeline.Game.Platform.Desktop;

/// <summary>
/// The local player profile and its records, in the data folder: "profile/player.json" (id and display name)
/// and "profile/records-{id}.json" (unlocked achievements with their moment, best score per leaderboard).
/// Both are written atomically; a damaged file reads as absent (profile) or empty (records), with a log line,
/// and is set aside rather than overwritten.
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
    }

    private sealed class RecordsFile
    {
        public Dictionary<string, string>? achievements { get; set; }
        public Dictionary<string, long>? scores { get; set; }
    }

    public static string Folder(string dataDir) => Path.Combine(dataDir, "profile");
    private static string ProfilePath(string dataDir) => Path.Combine(Folder(dataDir), "player.json");
    private string RecordsPath(string dataDir) => Path.Combine(Folder(dataDir), "records-" + id + ".json");

    /// <summary>The stored profile, or none (no file, or a damaged one, which is set aside).</summary>
    public static LocalProfile? Load(string dataDir)
    {
        var path = ProfilePath(dataDir);
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) return null;
            if (info.Length > MaxFileBytes) throw new JsonException($"{info.Length} bytes is far more than a profile");
            var file = JsonSerializer.Deserialize<ProfileFile>(File.ReadAllText(path));
            if (file?.id is not { Length: > 0 } pid || !IsSafeId(pid) || string.IsNullOrWhiteSpace(file.name))
            {
                SetAside(path, "has no id or name");
                return null;
            }
            var p = new LocalProfile { id = pid, name = Clip(file.name) };
            p.LoadRecords(dataDir);
            return p;
        }
        catch (JsonException e)
        {
            SetAside(path, e.Message);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"The player profile {path} cannot be read ({e.Message}).");
            return null;
        }
    }

    /// <summary>A new profile with <paramref name="displayName"/>, stored at once; none when it cannot be stored.</summary>
    public static LocalProfile? Create(string dataDir, string displayName)
    {
        var p = new LocalProfile { id = Guid.NewGuid().ToString("N"), name = Clip(displayName) };
        try
        {
            AtomicFile.WriteText(ProfilePath(dataDir), JsonSerializer.Serialize(new ProfileFile { id = p.id, name = p.name }));
            return p;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"The player profile cannot be stored in {Folder(dataDir)} ({e.Message}); sign-in failed.");
            return null;
        }
    }

    public const int MaxNameLength = 24;
    /// <summary>A profile or records file larger than this is not one of ours.</summary>
    private const long MaxFileBytes = 1 << 20;

    public static string Clip(string name)
    {
        var t = name.Trim();
        return t.Length > MaxNameLength ? t[..MaxNameLength] : t;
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
        var aside = path + ".damaged-" + DateTime.UtcNow.ToString("yyyyMMddHHmmss");
        try { File.Move(path, aside, overwrite: true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { aside = "(could not be moved)"; }
        Debug.LogWarning($"{path} is damaged ({why}); it was set aside as {aside}.");
    }
}
