using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Threeline.Engine;

/// <summary>
/// The key-value preference store: ints, floats and strings under string keys, kept in memory and written to
/// one JSON file by <see cref="Save"/>. Saving is atomic (a temp file flushed to disk, then swapped in, the
/// previous file kept as ".bak"), so a crash or power cut leaves either the old or the new file. The file
/// carries a SHA-256 of its data, so a torn or flipped file is told from a good one. A damaged file is set
/// aside (renamed, never deleted), reported in the log, and the backup is used; with no usable file the store
/// starts empty. A save never writes over a file that changed on the disk since this store read or wrote
/// it (another copy of the game, a restore by hand): it fails instead, as any failed save does, into
/// <see cref="LastSaveProblem"/>, and is tried again at the next save.
/// </summary>
public sealed class PlayerPrefsStore
{
    private enum Kind : byte { Int, Float, String }

    private readonly record struct Entry(Kind Kind, int I, float F, string? S);

    private const int Format = 2;

    private Dictionary<string, Entry> _values = new(StringComparer.Ordinal);
    private readonly LogHub _log;
    private readonly Lock _lock = new();
    private readonly Lock _saveLock = new();
    private bool _dirty;
    /// <summary>SHA-256 of the file as this store last read or wrote it (null: there was none).</summary>
    private string? _onDisk;

    /// <summary>A preferences file bigger than this is not one of ours and is not read whole.</summary>
    public const long MaxFileBytes = 32 << 20;

    public string FilePath { get; }
    public string BackupPath => FilePath + ".bak";

    /// <summary>Where the store's values came from at load: "file", "backup" or "defaults".</summary>
    public string LoadedFrom { get; private set; } = "defaults";

    /// <summary>Files found damaged at load, with the names they were set aside under.</summary>
    public IReadOnlyList<string> SetAside => _setAside;
    private readonly List<string> _setAside = new();

    /// <summary>Why the last save failed; null after a save that worked (or before any).</summary>
    public SaveProblem? LastSaveProblem { get; private set; }

    /// <summary>How many saves have failed in this store's life (a cheap thing to watch every frame).</summary>
    public int SaveFailures { get; private set; }

    public PlayerPrefsStore(string filePath, LogHub log)
    {
        FilePath = Path.GetFullPath(filePath);
        _log = log;
        Load();
    }

    public bool HasKey(string key) { lock (_lock) return _values.ContainsKey(key); }

    public int GetInt(string key, int defaultValue = 0)
    {
        lock (_lock) return _values.TryGetValue(key, out var e) && e.Kind == Kind.Int ? e.I : defaultValue;
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        lock (_lock) return _values.TryGetValue(key, out var e) && e.Kind == Kind.Float ? e.F : defaultValue;
    }

    public string GetString(string key, string defaultValue = "")
    {
        lock (_lock) return _values.TryGetValue(key, out var e) && e.Kind == Kind.String ? e.S ?? "" : defaultValue;
    }

    public void SetInt(string key, int value) => Set(key, new Entry(Kind.Int, value, 0, null));

    /// <summary>Stores a float; NaN and infinities are stored as 0, which JSON can hold.</summary>
    public void SetFloat(string key, float value) => Set(key, new Entry(Kind.Float, 0, float.IsFinite(value) ? value : 0f, null));

    public void SetString(string key, string? value) => Set(key, new Entry(Kind.String, 0, 0, value ?? ""));

    private void Set(string key, Entry e)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_lock)
        {
            if (_values.TryGetValue(key, out var old) && old == e) return;
            _values[key] = e;
            _dirty = true;
        }
    }

    public void DeleteKey(string key)
    {
        lock (_lock) _dirty |= _values.Remove(key);
    }

    public void DeleteAll()
    {
        lock (_lock)
        {
            _dirty |= _values.Count > 0;
            _values.Clear();
        }
    }

    public IReadOnlyCollection<string> Keys
    {
        get { lock (_lock) return _values.Keys.ToArray(); }
    }

    /// <summary>The values as they stood when a sandbox began, or null outside one.</summary>
    private Dictionary<string, Entry>? _beforeSandbox;

    /// <summary>A sandbox is on: changes are kept in memory only and go when it ends.</summary>
    public bool InSandbox
    {
        get { lock (_lock) return _beforeSandbox is not null; }
    }

    /// <summary>
    /// Starts a sandbox: from now on changes stay in memory and <see cref="Save"/> writes nothing, until
    /// <see cref="EndSandbox"/> brings the values back as they were (a practice run that must leave no trace,
    /// even when the process ends in the middle of it). A sandbox already on goes on.
    /// </summary>
    public void BeginSandbox()
    {
        lock (_lock) _beforeSandbox ??= new Dictionary<string, Entry>(_values, StringComparer.Ordinal);
    }

    /// <summary>Ends the sandbox: every change made in it is dropped. Nothing happens outside one.</summary>
    public void EndSandbox()
    {
        lock (_lock)
        {
            if (_beforeSandbox is null) return;
            _values = _beforeSandbox;
            _beforeSandbox = null;
        }
    }

    /// <summary>
    /// Writes the store to disk if anything changed since the last save. Never throws; failures are logged and
    /// the next save tries again. Saves from several threads are written one after the other, newest last.
    /// In a sandbox nothing is written (and that is no failure: the sandbox's changes are meant to go).
    /// </summary>
    public bool Save()
    {
        if (InSandbox) return true;
        lock (_saveLock)
        {
            byte[] bytes;
            lock (_lock)
            {
                if (!_dirty && File.Exists(FilePath)) return true;
                bytes = Serialize();
                _dirty = false;
            }
            try
            {
                if (Directory.Exists(FilePath)) throw new IOException($"{FilePath} is a folder, where the preferences file must be");
                // Gone since (deleted by hand): nothing there to lose. Different: someone else's save, kept.
                var current = HashOfFile(FilePath);
                if (current is not null && current != _onDisk)
                    throw new SaveConflictException($"{FilePath} was changed by another program since this game read it");
                AtomicFile.Write(FilePath, bytes, BackupPath);
                _onDisk = Hash(bytes);
                LastSaveProblem = null;
                return true;
            }
            catch (Exception e)
            {
                lock (_lock) _dirty = true;
                LastSaveProblem = e is SaveConflictException ? new SaveProblem(SaveProblemKind.ChangedOutside, e.Message) : SaveProblem.Of(e, FilePath);
                SaveFailures++;
                _log.Error(e is SaveConflictException
                    ? $"Preferences were not saved: {e.Message}; it is left as it is (restart the game to load it)."
                    : $"Preferences could not be saved to {FilePath}: {e.Message}");
                return false;
            }
        }
    }

    private sealed class SaveConflictException(string message) : IOException(message);

    /// <summary>SHA-256 of the file at <paramref name="path"/>, or null when there is no file there.</summary>
    private static string? HashOfFile(string path)
    {
        return File.Exists(path) ? Hash(ReadCapped(path)) : null;
    }

    /// <summary>The file's bytes; a file above <see cref="MaxFileBytes"/> is refused unread.</summary>
    private static byte[] ReadCapped(string path)
    {
        using var f = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        if (f.Length > MaxFileBytes) throw new InvalidDataException($"{f.Length} bytes is far more than a preferences file");
        var bytes = new byte[f.Length];
        f.ReadExactly(bytes);
        return bytes;
    }

    private byte[] Serialize()
    {
        var ints = new JsonObject();
        var floats = new JsonObject();
        var strings = new JsonObject();
        foreach (var (k, e) in _values.OrderBy(p => p.Key, StringComparer.Ordinal))
        {
            switch (e.Kind)
            {
                case Kind.Int: ints[k] = e.I; break;
                case Kind.Float: floats[k] = e.F; break;
                default: strings[k] = e.S; break;
            }
        }
        var data = new JsonObject { ["ints"] = ints, ["floats"] = floats, ["strings"] = strings };
        var dataBytes = JsonSerializer.SerializeToUtf8Bytes(data, s_writeOptions);
        var head = Encoding.UTF8.GetBytes($"{{\n  \"format\": {Format},\n  \"sha256\": \"{Hash(dataBytes)}\",\n  \"data\": ");
        var tail = "\n}\n"u8;
        var file = new byte[head.Length + dataBytes.Length + tail.Length];
        head.CopyTo(file, 0);
        dataBytes.CopyTo(file, head.Length);
        tail.CopyTo(file.AsSpan(head.Length + dataBytes.Length));
        return file;
    }

    private static readonly JsonSerializerOptions s_writeOptions = new()
    {
        WriteIndented = true,
        Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    private static string Hash(ReadOnlySpan<byte> bytes) => Convert.ToHexStringLower(SHA256.HashData(bytes));

    /// <summary>Temp files older than this were left by a run that died while saving; younger ones may be another copy's.</summary>
    private static readonly TimeSpan StaleTempAge = TimeSpan.FromMinutes(1);

    private void RemoveStaleTempFiles()
    {
        try
        {
            var dir = Path.GetDirectoryName(FilePath)!;
            if (!Directory.Exists(dir)) return;
            foreach (var tmp in Directory.GetFiles(dir, Path.GetFileName(AtomicFile.TempPrefixFor(FilePath)) + "*"))
                if (DateTime.UtcNow - File.GetLastWriteTimeUtc(tmp) > StaleTempAge) File.Delete(tmp);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    private void Load()
    {
        LoadFiles();
        try { _onDisk = HashOfFile(FilePath); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException) { _onDisk = "(unreadable)"; }
    }

    private void LoadFiles()
    {
        RemoveStaleTempFiles();
        if (TryRead(FilePath, out var values, out var error))
        {
            _values = values;
            LoadedFrom = "file";
            return;
        }
        var hadFile = File.Exists(FilePath);
        if (hadFile)
        {
            var aside = SetFileAside(FilePath);
            _log.Error($"Preferences file {FilePath} is damaged ({error}); it was set aside as {aside}.");
        }
        if (File.Exists(BackupPath))
        {
            if (TryRead(BackupPath, out values, out var backupError))
            {
                _values = values;
                LoadedFrom = "backup";
                _dirty = true;
                _log.Warning("Preferences were restored from the backup " + BackupPath);
                return;
            }
            var aside = SetFileAside(BackupPath);
            _log.Error($"Preferences backup {BackupPath} is damaged too ({backupError}); it was set aside as {aside}; starting from defaults.");
        }
        else if (hadFile) _log.Error("There is no preferences backup; starting from defaults.");
        LoadedFrom = "defaults";
    }

    /// <summary>Renames a damaged file to a name of its own (never over an earlier one); returns that name.</summary>
    private string SetFileAside(string path)
    {
        if (DamagedFile.SetAside(path, out var error) is { } aside)
        {
            _setAside.Add(aside);
            return aside;
        }
        _log.Error($"Preferences file {path} could not be set aside: {error}");
        return path;
    }

    private static bool TryRead(string path, out Dictionary<string, Entry> values, out string error)
    {
        error = "";
        values = new Dictionary<string, Entry>(StringComparer.Ordinal);
        if (!File.Exists(path)) { error = "missing"; return false; }
        try
        {
            var bytes = ReadCapped(path);
            if (bytes.Length == 0) { error = "empty"; return false; }
            using var doc = JsonDocument.Parse(bytes);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) { error = "not an object"; return false; }
            var sections = root;
            if (root.TryGetProperty("data", out var data))
            {
                if (!root.TryGetProperty("sha256", out var sha) || sha.ValueKind != JsonValueKind.String) { error = "no checksum"; return false; }
                if (data.ValueKind != JsonValueKind.Object) { error = "data is not an object"; return false; }
                if (!string.Equals(sha.GetString(), Hash(Encoding.UTF8.GetBytes(data.GetRawText())), StringComparison.OrdinalIgnoreCase))
                {
                    error = "checksum mismatch";
                    return false;
                }
                sections = data;
            }
            ReadSection(sections, "ints", values, (k, v) =>
                v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var i) ? new Entry(Kind.Int, i, 0, null)
                    : throw new FormatException($"'{k}' is not a whole number"));
            ReadSection(sections, "floats", values, (k, v) =>
                v.ValueKind == JsonValueKind.Number && v.TryGetSingle(out var f) && float.IsFinite(f) ? new Entry(Kind.Float, 0, f, null)
                    : throw new FormatException($"'{k}' is not a number"));
            ReadSection(sections, "strings", values, (k, v) =>
                v.ValueKind == JsonValueKind.String ? new Entry(Kind.String, 0, 0, v.GetString())
                    : throw new FormatException($"'{k}' is not a string"));
            return true;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException or IOException or UnauthorizedAccessException or DecoderFallbackException or InvalidDataException)
        {
            values.Clear();
            error = e.Message;
            return false;
        }
    }

    private static void ReadSection(JsonElement root, string name, Dictionary<string, Entry> values, Func<string, JsonElement, Entry> read)
    {
        if (!root.TryGetProperty(name, out var section) || section.ValueKind != JsonValueKind.Object)
            throw new FormatException($"section '{name}' missing");
        foreach (var p in section.EnumerateObject())
            values[p.Name] = read(p.Name, p.Value);
    }
}

/// <summary>The familiar static face of the current context's preference store.</summary>
public static class PlayerPrefs
{
    private static PlayerPrefsStore S => EngineContext.Current.Prefs;

    public static bool HasKey(string key) => S.HasKey(key);
    public static int GetInt(string key, int defaultValue = 0) => S.GetInt(key, defaultValue);
    public static float GetFloat(string key, float defaultValue = 0f) => S.GetFloat(key, defaultValue);
    public static string GetString(string key, string defaultValue = "") => S.GetString(key, defaultValue);
    public static void SetInt(string key, int value) => S.SetInt(key, value);
    public static void SetFloat(string key, float value) => S.SetFloat(key, value);
    public static void SetString(string key, string value) => S.SetString(key, value);
    public static void DeleteKey(string key) => S.DeleteKey(key);
    public static void DeleteAll() => S.DeleteAll();
    public static void Save() => S.Save();
}
