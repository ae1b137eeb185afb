using System.Text.Json;

namespace Threeline.Game.Platform;

/// <summary>
/// The game's settings: "settings.json" in the content folder, each value overridable from the environment
/// (for example THREELINE_CRYPTO_PASSPHRASE). A missing or malformed file, section or value falls back to the
/// documented default and says so once in the log; reading settings never fails.
/// Every section lives in its own partial file (GameSettings.Crypto.cs, ...).
/// </summary>
public sealed partial class GameSettings
{
    public const string FileName = "settings.json";

    private readonly JsonElement _root;
    private readonly Func<string, string?> _environment;

    /// <summary>Where the values came from: the file's path, or "defaults".</summary>
    public string Source { get; }

    private GameSettings(JsonElement root, string source, Func<string, string?> environment)
    {
        _root = root;
        Source = source;
        _environment = environment;
        Crypto = CryptoSettings.Read(this);
    }

    /// <summary>The settings of the current engine context, read once from its content folder.</summary>
    public static GameSettings Current
    {
        get
        {
            var slot = EngineContext.Current.Statics<Slot>();
            return slot.settings ??= Load(Path.Combine(EngineContext.Current.Assets.ContentRoot, FileName));
        }
    }

    /// <summary>Replaces the current context's settings (tests, tools).</summary>
    public static void SetCurrent(GameSettings settings) => EngineContext.Current.Statics<Slot>().settings = settings;

    private sealed class Slot
    {
        public GameSettings? settings;
    }

    /// <summary>Reads a settings file; the environment overrides come from <paramref name="environment"/> (the process's by default).</summary>
    public static GameSettings Load(string path, Func<string, string?>? environment = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        string text;
        try
        {
            if (!File.Exists(path))
            {
                Debug.LogWarning($"Settings file {path} not found; using the default settings.");
                return FromText("{}", "defaults", environment);
            }
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"Settings file {path} could not be read ({e.Message}); using the default settings.");
            return FromText("{}", "defaults", environment);
        }
        return FromText(text, path, environment);
    }

    /// <summary>Settings from JSON text; malformed text gives the defaults (with a log line).</summary>
    public static GameSettings FromText(string json, string source = "text", Func<string, string?>? environment = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        try
        {
            using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            if (doc.RootElement.ValueKind == JsonValueKind.Object)
                return new GameSettings(doc.RootElement.Clone(), source, environment);
            Debug.LogWarning($"Settings {source} is not a JSON object; using the default settings.");
        }
        catch (JsonException e)
        {
            Debug.LogWarning($"Settings {source} is malformed ({e.Message}); using the default settings.");
        }
        using var empty = JsonDocument.Parse("{}");
        return new GameSettings(empty.RootElement.Clone(), "defaults", environment);
    }

    /// <summary>The value of <paramref name="environmentName"/> is set (it overrides the file).</summary>
    internal bool FromEnvironment(string environmentName) => !string.IsNullOrEmpty(_environment(environmentName));

    /// <summary>
    /// A text value: the environment variable when set, else section.name of the file when it is a string,
    /// else <paramref name="fallback"/> (logged when the file has the member but of the wrong kind, or lacks it).
    /// </summary>
    internal string ReadString(string section, string name, string environmentName, string fallback)
    {
        var env = _environment(environmentName);
        if (!string.IsNullOrEmpty(env)) return env;
        if (_root.TryGetProperty(section, out var s) && s.ValueKind == JsonValueKind.Object && s.TryGetProperty(name, out var v))
        {
            if (TryText(v, out var text)) return text;
            Debug.LogWarning($"Setting {section}.{name} of {Source} is not a text; using its default.");
            return fallback;
        }
        if (Source != "defaults") Debug.LogWarning($"Setting {section}.{name} of {Source} is missing; its default applies.");
        return fallback;
    }

    /// <summary>
    /// The element as text. A string holding a lone surrogate escape ("\ud800") is valid JSON but no text, and
    /// reading it throws: such a value counts as not a text, like a number would.
    /// </summary>
    internal static bool TryText(JsonElement element, out string text)
    {
        text = "";
        if (element.ValueKind != JsonValueKind.String) return false;
        try
        {
            text = element.GetString() ?? "";
            return true;
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }
}
