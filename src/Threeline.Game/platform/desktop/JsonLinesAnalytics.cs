using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Threeline.Game.Platform.Desktop;

/// <summary>
/// Analytics on the desktop: every event and user property is one JSON line in "analytics/events.jsonl" of the
/// data folder ({"time":…,"event":name,"params":{…}} with the parameters in their order, integers as numbers,
/// texts as strings). Nothing leaves the machine. Without the player's consent (or with "analytics.enabled"
/// false) nothing is written. The file rolls over to "events.1.jsonl" at the configured size; a write that
/// fails is logged once and the game goes on.
/// </summary>
public sealed class JsonLinesAnalytics : IAnalytics
{
    public const string Folder = "analytics";
    public const string FileName = "events.jsonl";

    private readonly AnalyticsSettings _settings;
    private readonly string _path;
    private readonly Func<bool> _consent;
    private bool _failureLogged;

    public JsonLinesAnalytics(AnalyticsSettings settings, string dataDir, Func<bool> consent)
    {
        _settings = settings;
        _path = Path.Combine(dataDir, Folder, FileName);
        _consent = consent;
    }

    public string FilePath => _path;

    private bool On => _settings.enabled && _consent();

    public void LogEvent(string name, params AnalyticsParameter[] parameters)
    {
        if (!On || string.IsNullOrEmpty(name)) return;
        Write(w =>
        {
            w.WriteString("event", name);
            w.WriteStartObject("params");
            foreach (var p in parameters)
            {
                if (p.Text is not null) w.WriteString(p.Name, p.Text);
                else w.WriteNumber(p.Name, p.Number ?? 0);
            }
            w.WriteEndObject();
        });
    }

    public void SetUserProperty(string name, string value)
    {
        if (!On || string.IsNullOrEmpty(name)) return;
        Write(w =>
        {
            w.WriteString("userProperty", name);
            w.WriteString("value", value);
        });
    }

    private void Write(Action<Utf8JsonWriter> body)
    {
        var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteString("time", DateTime.UtcNow.ToString("o", CultureInfo.InvariantCulture));
            body(w);
            w.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(_path)!);
            var info = new FileInfo(_path);
            if (info.Exists && info.Length + buffer.Length > _settings.maxFileBytes)
                File.Move(_path, Path.Combine(info.DirectoryName!, "events.1.jsonl"), overwrite: true);
            using var f = new FileStream(_path, FileMode.Append, FileAccess.Write, FileShare.Read);
            buffer.Position = 0;
            buffer.CopyTo(f);
            _failureLogged = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (_failureLogged) return;
            _failureLogged = true;
            Debug.LogWarning($"Analytics events cannot be written to {_path} ({e.Message}); they are dropped.");
        }
    }

    /// <summary>The written lines (tests, tools).</summary>
    public IEnumerable<string> ReadLines() => File.Exists(_path) ? File.ReadAllLines(_path, Encoding.UTF8) : [];
}
