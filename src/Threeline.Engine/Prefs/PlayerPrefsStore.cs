using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Threeline.Engine;

/// <summary>
/// The key-value preference store: ints, floats and strings under string keys, kept in memory and written to
/// one JSON file by <see cref="Save"/>. Saving is atomic (a temp file flushed to disk, then swapped in, the
/// previous file kept as ".bak"), so a crash or power cut leaves either the old or the new file. A damaged
/// file is set aside, reported in the log, and the backup is used; with no usable file the store starts empty.
/// </summary>
public sealed class PlayerPrefsStore
{
    private enum Kind : byte { Int, Float, String }

    private readonly record struct Entry(Kind Kind, int I, float F, string? S);

    private readonly Dictionary<string, Entry> _values = new(StringComparer.Ordinal);
    private readonly LogHub _log;
    private readonly Lock _lock = new();
    private bool _dirty;

    public string FilePath { get; }
    public string BackupPath => FilePath + ".bak";
    private string TempPath => FilePath + ".tmp";

    /// <summary>Where the store's values came from at load: "file", "backup" or "defaults".</summary>
    public string LoadedFrom { get; private set; } = "defaults";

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

    public void SetFloat(string key, float value) => Set(key, new Entry(Kind.Float, 0, value, null));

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

    /// <summary>Writes the store to disk if anything changed since the last save. Never throws; failures are logged.</summary>
    public bool Save()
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
            AtomicFile.Write(FilePath, bytes, BackupPath);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            lock (_lock) _dirty = true;
            _log.Error($"Preferences could not be saved to {FilePath}: {e.Message}");
            return false;
        }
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
                case Kind.Float: floats[k] = float.IsFinite(e.F) ? e.F : 0f; break;
                default: strings[k] = e.S; break;
            }
        }
        var root = new JsonObject { ["format"] = 1, ["ints"] = ints, ["floats"] = floats, ["strings"] = strings };
        return JsonSerializer.SerializeToUtf8Bytes(root, new JsonSerializerOptions { WriteIndented = true });
    }

    private void Load()
    {
        if (TryRead(FilePath, out var error)) { LoadedFrom = "file"; return; }
        var hadFile = File.Exists(FilePath);
        if (hadFile)
        {
            var aside = FilePath + ".damaged-" + DateTime.UtcNow.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
            try { File.Move(FilePath, aside, overwrite: true); }
            catch (IOException) { /* leave it; the next save replaces it */ }
            _log.Error($"Preferences file {FilePath} is damaged ({error}); it was set aside as {aside}.");
        }
        if (File.Exists(BackupPath) && TryRead(BackupPath, out var backupError))
        {
            LoadedFrom = "backup";
            _dirty = true;
            if (hadFile) _log.Warning("Preferences were restored from the backup " + BackupPath);
            return;
        }
        if (File.Exists(BackupPath)) _log.Error($"Preferences backup {BackupPath} is damaged too; starting from defaults.");
        _values.Clear();
        LoadedFrom = "defaults";
    }

    private bool TryRead(string path, out string error)
    {
        error = "";
        _values.Clear();
        if (!File.Exists(path)) { error = "missing"; return false; }
        try
        {
            var bytes = File.ReadAllBytes(path);
            if (bytes.Length == 0) { error = "empty"; return false; }
            if (JsonNode.Parse(bytes) is not JsonObject root) { error = "not an object"; return false; }
            ReadSection(root, "ints", n => new Entry(Kind.Int, n.GetValue<int>(), 0, null));
            ReadSection(root, "floats", n => new Entry(Kind.Float, 0, n.GetValue<float>(), null));
            ReadSection(root, "strings", n => new Entry(Kind.String, 0, 0, n.GetValue<string>()));
            return true;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException or IOException or UnauthorizedAccessException)
        {
            _values.Clear();
            error = e.Message;
            return false;
        }
    }

    private void ReadSection(JsonObject root, string name, Func<JsonNode, Entry> read)
    {
        if (root[name] is not JsonObject section) throw new FormatException($"section '{name}' missing");
        foreach (var (k, v) in section)
        {
            if (v is null) throw new FormatException($"'{k}' has no value");
            _values[k] = read(v);
        }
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
