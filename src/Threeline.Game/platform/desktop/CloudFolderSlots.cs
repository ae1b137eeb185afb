using System.Globalization;
using System.Text.Json;

namespace Threeline.Game.Platform.Desktop;

/// <summary>
/// Saved-game slots as files of a cloud folder: the slot "name" is the file "name" holding exactly the saved
/// bytes, with "name.meta" beside it (the play time behind the copy). Copies that a synchronising tool made
/// when two machines wrote at once ("name (conflicted copy …)", "name.sync-conflict-…") are settled when the
/// slot is opened: the winner by the rule becomes the slot, the others are moved to "superseded/" (never
/// deleted). Every write is atomic. Failures throw IOException or UnauthorizedAccessException.
/// What lies in the folder is untrusted (a sync client, another machine or another user can put anything
/// there): a link is never followed (refused with a log line), reads stop at a size no save reaches, and
/// writes go through new temp files of unpredictable names.
/// </summary>
internal sealed class CloudFolderSlots
{
    public const string MetaSuffix = ".meta";
    public const string SupersededFolder = "superseded";
    /// <summary>A slot bigger than this is not read (a damaged or foreign file).</summary>
    public const long MaxSlotBytes = 16 << 20;

    private readonly string _folder;
    private readonly bool _createIfMissing;
    /// <summary>Each slot's content (a SHA-256; null: no file) as this process last read or wrote it.</summary>
    private readonly Dictionary<string, string?> _known = new(StringComparer.Ordinal);

    /// <summary>A write refused because the slot changed since this process read it (another machine saved).</summary>
    public sealed class ChangedElsewhereException(string message) : IOException(message);

    public CloudFolderSlots(string folder, bool createIfMissing)
    {
        _folder = folder;
        _createIfMissing = createIfMissing;
    }

    public string Folder => _folder;

    public static bool IsValidName(string name) =>
        name.Length is > 0 and <= 64 && name.All(c => char.IsAsciiLetterOrDigit(c) || c == '_');

    /// <summary>The folder, made when it is the default one; a configured folder that is gone is an error.</summary>
    public string EnsureFolder()
    {
        if (Directory.Exists(_folder)) return _folder;
        if (!_createIfMissing) throw new DirectoryNotFoundException($"the cloud folder {_folder} does not exist (not mounted or not synced?)");
        Directory.CreateDirectory(_folder);
        return _folder;
    }

    public string PathOf(string name) => Path.Combine(_folder, name);

    /// <summary>A symbolic link (or junction) rather than a file or folder of its own.</summary>
    public static bool IsLink(string path)
    {
        try { return new FileInfo(path).LinkTarget is not null; }
        catch (IOException) { return false; }
    }

    /// <summary>The bytes of a file of the folder: none through a link, none past <paramref name="max"/>.</summary>
    private static byte[] ReadCapped(string path, long max)
    {
        if (IsLink(path)) throw new InvalidDataException($"{path} is a link; links in the cloud folder are not followed");
        using var f = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        if (f.Length > max) throw new InvalidDataException($"{path} is {f.Length} bytes, more than a save can be");
        var bytes = new byte[f.Length];
        f.ReadExactly(bytes);
        return bytes;
    }

    private sealed class MetaFile
    {
        public double playedSeconds { get; set; }
        public string? savedAt { get; set; }
        public string? savedBy { get; set; }
        public string? playerId { get; set; }
    }

    /// <summary>The id and name of the player profile that wrote the copy (none when unknown).</summary>
    public static (string? id, string? name) Owner(string copyPath)
    {
        try
        {
            var meta = copyPath + MetaSuffix;
            if (!File.Exists(meta)) return default;
            var m = JsonSerializer.Deserialize<MetaFile>(ReadCapped(meta, 4096));
            return (m?.playerId, m?.savedBy);
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or InvalidDataException) { return default; }
    }

    /// <summary>The play time recorded beside a copy (0 when none or unreadable).</summary>
    public static double PlayedSeconds(string copyPath)
    {
        try
        {
            var meta = copyPath + MetaSuffix;
            if (!File.Exists(meta)) return 0;
            var m = JsonSerializer.Deserialize<MetaFile>(ReadCapped(meta, 4096));
            return m is null || !double.IsFinite(m.playedSeconds) || m.playedSeconds < 0 ? 0 : m.playedSeconds;
        }
        catch (JsonException) { return 0; }
        catch (InvalidDataException e)
        {
            Debug.LogWarning($"The play time beside {copyPath} is not read: {e.Message}.");
            return 0;
        }
    }

    /// <summary>Settles the copies of a slot by <paramref name="rule"/>; answers the play time of the copy that stands.</summary>
    public double Settle(string name, SlotConflictRule rule)
    {
        var folder = EnsureFolder();
        var main = PathOf(name);
        var copies = new List<(string path, double played, DateTime written)>();
        foreach (var f in Directory.EnumerateFiles(folder, name + "*"))
        {
            var file = Path.GetFileName(f);
            if (file.EndsWith(MetaSuffix, StringComparison.Ordinal) || file.Contains(".tmp-", StringComparison.Ordinal)) continue;
            if (file != name && !IsConflictCopyName(file, name)) continue;
            if (IsLink(f))
            {
                Debug.LogWarning($"Cloud slot {name}: {file} is a link; links in the cloud folder are not followed, so it is left out.");
                continue;
            }
            copies.Add((f, PlayedSeconds(f), File.GetLastWriteTimeUtc(f)));
        }
        if (copies.Count == 0) return 0;
        var winner = rule == SlotConflictRule.LongestPlayTime
            ? copies.OrderByDescending(c => c.played).ThenByDescending(c => c.written).First()
            : copies.OrderByDescending(c => c.written).First();
        if (copies.Count == 1 && winner.path == main) return winner.played;

        Debug.Log($"Cloud slot {name}: {copies.Count} copies found; the one with {(rule == SlotConflictRule.LongestPlayTime ? "the longest play time" : "the latest write")} ({Path.GetFileName(winner.path)}) stands.");
        var winnerBytes = ReadCapped(winner.path, MaxSlotBytes);
        var stamp = DateTime.UtcNow.ToString("yyyyMMddHHmmssfff", CultureInfo.InvariantCulture);
        var aside = Path.Combine(folder, SupersededFolder);
        if (IsLink(aside)) throw new InvalidDataException($"{aside} is a link; links in the cloud folder are not followed");
        Directory.CreateDirectory(aside);
        foreach (var c in copies)
        {
            if (c.path == winner.path && c.path == main) continue;
            var target = Path.Combine(aside, Path.GetFileName(c.path) + "." + stamp);
            if (c.path == winner.path) File.Copy(c.path, target, overwrite: false); // made new: never written through whatever stands there
            else File.Move(c.path, target, overwrite: true);
            if (File.Exists(c.path + MetaSuffix) && !IsLink(c.path + MetaSuffix))
            {
                if (c.path == winner.path) File.Copy(c.path + MetaSuffix, target + MetaSuffix, overwrite: false);
                else File.Move(c.path + MetaSuffix, target + MetaSuffix, overwrite: true);
            }
        }
        if (winner.path != main)
        {
            AtomicFile.Write(main, winnerBytes);
            WriteMeta(main, winner.played, "");
            TryDelete(winner.path);
            TryDelete(winner.path + MetaSuffix);
        }
        return winner.played;
    }

    /// <summary>"name (…)", "name.sync-conflict-…", "name_conflict…" and the like, but not another slot's name.</summary>
    private static bool IsConflictCopyName(string file, string name) =>
        file.Length > name.Length && file.StartsWith(name, StringComparison.Ordinal) && file[name.Length] is ' ' or '.' or '(' or '-' or '~';

    /// <summary>The slot's bytes (empty when it was never written).</summary>
    public byte[] Read(string name)
    {
        EnsureFolder();
        var path = PathOf(name);
        if (!File.Exists(path) && !IsLink(path))
        {
            _known[name] = null;
            return [];
        }
        var bytes = ReadCapped(path, MaxSlotBytes);
        _known[name] = Hash(bytes);
        return bytes;
    }

    /// <summary>
    /// Replaces the slot, unless it changed since this process last read or wrote it: then the other machine's
    /// save stands and <see cref="ChangedElsewhereException"/> is thrown.
    /// </summary>
    public void Write(string name, byte[] bytes, double playedSeconds, string savedBy, string playerId = "")
    {
        EnsureFolder();
        var path = PathOf(name);
        if (_known.TryGetValue(name, out var known) && File.Exists(path) && !IsLink(path) && Hash(ReadCapped(path, MaxSlotBytes)) != known)
            throw new ChangedElsewhereException($"the cloud copy {path} was changed elsewhere since this game read it");
        AtomicFile.Write(path, bytes);
        _known[name] = Hash(bytes);
        WriteMeta(path, playedSeconds, savedBy, playerId);
    }

    private static void WriteMeta(string path, double playedSeconds, string savedBy, string playerId = "") =>
        AtomicFile.WriteText(path + MetaSuffix, JsonSerializer.Serialize(new MetaFile
        {
            playedSeconds = Math.Round(playedSeconds, 3),
            savedAt = DateTime.UtcNow.ToString("o", CultureInfo.InvariantCulture),
            savedBy = savedBy,
            playerId = playerId.Length > 0 ? playerId : null,
        }));

    private static string Hash(byte[] bytes) => Convert.ToHexStringLower(System.Security.Cryptography.SHA256.HashData(bytes));

    private static void TryDelete(string path)
    {
        try { if (File.Exists(path)) File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Debug.LogWarning($"{path} could not be removed ({e.Message})."); }
    }
}
