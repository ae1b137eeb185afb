using System.Text.Json;

namespace Threeline.Engine;

/// <summary>
/// The texts of one context, by language. A language is every "*.json" file in content/Localization/{language}/
/// (each a flat object of key → text, merged in file-name order, so every part of the game can bring its own file)
/// plus content/Localization/{language}.json when present. A damaged file is reported and skipped; the others load.
/// </summary>
public sealed class LocalizationTable
{
    public const string PrefKey = "Language";

    private EngineContext _ctx = null!;
    private readonly Dictionary<string, Dictionary<string, string>> _languages = new(StringComparer.OrdinalIgnoreCase);
    private readonly HashSet<string> _reportedMissing = new(StringComparer.Ordinal);
    private string? _language;
    private Dictionary<string, string>? _current;

    /// <summary>Run after the language changed (labels showing keys refresh themselves).</summary>
    public event Action? onLocalize;

    internal static LocalizationTable Of(EngineContext ctx)
    {
        var t = ctx.Statics<LocalizationTable>();
        t._ctx ??= ctx;
        return t;
    }

    private string Folder => Path.Combine(_ctx.Assets.ContentRoot, "Localization");

    /// <summary>The language used when no other is asked for or has texts: the game's first.</summary>
    public string DefaultLanguage => _ctx.Host.DefaultLanguage;

    /// <summary>The languages found in the content folder (at least the default).</summary>
    public string[] knownLanguages
    {
        get
        {
            var set = new SortedSet<string>(StringComparer.OrdinalIgnoreCase) { DefaultLanguage };
            try
            {
                if (Directory.Exists(Folder))
                {
                    foreach (var d in Directory.GetDirectories(Folder)) set.Add(Path.GetFileName(d));
                    foreach (var f in Directory.GetFiles(Folder, "*.json")) set.Add(Path.GetFileNameWithoutExtension(f));
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _ctx.Log.Error($"Localization folder '{Folder}' cannot be read: {e.Message}");
            }
            foreach (var l in _languages.Keys) set.Add(l);
            return set.ToArray();
        }
    }

    /// <summary>
    /// The language in use: the one set (from --lang or the options), else the one stored under the preference
    /// "Language", else the system language; a language without texts falls back to the default.
    /// </summary>
    public string language
    {
        get
        {
            if (_language is null) Select(Resolve(null), notify: false);
            return _language!;
        }
        set
        {
            var lang = Resolve(value);
            if (string.Equals(lang, _language, StringComparison.OrdinalIgnoreCase)) return;
            Select(lang, notify: true);
        }
    }

    private string Resolve(string? wanted)
    {
        var known = knownLanguages;
        bool Known(string? l) => !string.IsNullOrWhiteSpace(l) && Array.Exists(known, k => string.Equals(k, l, StringComparison.OrdinalIgnoreCase));
        if (Known(wanted)) return wanted!.ToLowerInvariant();
        if (!string.IsNullOrWhiteSpace(wanted))
            _ctx.Log.Warning($"Language '{wanted}' has no texts; using the default.");
        var stored = _ctx.Prefs.GetString(PrefKey, "");
        if (wanted is null && Known(stored)) return stored.ToLowerInvariant();
        var system = _ctx.Host.CodeOf(_ctx.Application.systemLanguage);
        return Known(system) ? system : DefaultLanguage;
    }

    private void Select(string lang, bool notify)
    {
        _language = lang;
        _current = Texts(lang);
        if (notify) onLocalize?.Invoke();
    }

    /// <summary>The merged texts of a language, loaded on first use.</summary>
    private Dictionary<string, string> Texts(string lang)
    {
        if (_languages.TryGetValue(lang, out var d)) return d;
        d = new Dictionary<string, string>(StringComparer.Ordinal);
        _languages[lang] = d;
        // A language is a plain folder name; anything that would leave the folder has no files.
        if (!AssetLoader.IsSafeRelative(lang) || lang.Contains('/') || lang.Contains('\\')) return d;
        var files = new List<string>();
        var single = Path.Combine(Folder, lang + ".json");
        if (File.Exists(single)) files.Add(single);
        var dir = Path.Combine(Folder, lang);
        try
        {
            if (Directory.Exists(dir))
            {
                var inDir = Directory.GetFiles(dir, "*.json");
                Array.Sort(inDir, StringComparer.Ordinal);
                files.AddRange(inDir);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _ctx.Log.Error($"Localization folder '{dir}' cannot be read: {e.Message}");
        }
        foreach (var f in files) LoadFile(f, d);
        return d;
    }

    private void LoadFile(string path, Dictionary<string, string> into)
    {
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(path), new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                _ctx.Log.Error($"Localization file '{path}' is not a JSON object of key to text; skipped.");
                return;
            }
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                string? text = p.Value.ValueKind switch
                {
                    JsonValueKind.String => p.Value.GetString(),
                    JsonValueKind.Number or JsonValueKind.True or JsonValueKind.False => p.Value.GetRawText(),
                    _ => null,
                };
                if (text is null)
                {
                    _ctx.Log.Warning($"Localization key '{p.Name}' in '{Path.GetFileName(path)}' is not a text; skipped.");
                    continue;
                }
                if (into.ContainsKey(p.Name))
                    _ctx.Log.Warning($"Localization key '{p.Name}' is defined again in '{Path.GetFileName(path)}'; the later text is used.");
                into[p.Name] = text.Replace("\\n", "\n", StringComparison.Ordinal);
            }
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            _ctx.Log.Error($"Localization file '{path}' cannot be read: {e.Message}");
        }
    }

    private Dictionary<string, string> Current
    {
        get
        {
            if (_current is null) _ = language;
            return _current!;
        }
    }

    /// <summary>The text of a key in the current language; the key itself when there is none (reported once).</summary>
    public string Get(string key)
    {
        if (string.IsNullOrEmpty(key)) return key ?? "";
        if (Current.TryGetValue(key, out var text)) return text;
        if (_reportedMissing.Add(key)) _ctx.Log.Warning($"Localization key not found: '{key}' ({language})");
        return key;
    }

    public bool Exists(string key) => !string.IsNullOrEmpty(key) && (Current.ContainsKey(key));

    /// <summary>Adds or replaces one text of a language at run time (texts made by code, tests).</summary>
    public void Set(string lang, string key, string text)
    {
        Texts(lang.ToLowerInvariant())[key] = text;
    }

    /// <summary>Forgets the loaded texts; they load again from the files on next use.</summary>
    public void Reload()
    {
        _languages.Clear();
        _reportedMissing.Clear();
        var lang = _language;
        _current = null;
        _language = null;
        if (lang is not null) Select(Resolve(lang), notify: true);
    }

    /// <summary>
    /// Every character the texts of all languages use, plus printable ASCII (numbers and names shown without
    /// a key), as sorted code points: what the window host needs glyphs for.
    /// </summary>
    public int[] CollectCodePoints()
    {
        var set = new SortedSet<int>();
        for (var c = 32; c < 127; c++) set.Add(c);
        foreach (var lang in knownLanguages)
            foreach (var text in Texts(lang.ToLowerInvariant()).Values)
                AddCodePoints(text, set);
        return set.ToArray();
    }

    private static void AddCodePoints(string text, SortedSet<int> set)
    {
        for (var i = 0; i < text.Length; i++)
        {
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                set.Add(char.ConvertToUtf32(text[i], text[i + 1]));
                i++;
            }
            else if (!char.IsControl(text[i]) && !char.IsSurrogate(text[i])) set.Add(text[i]);
        }
    }
}

/// <summary>The familiar static face of the current context's texts: <c>Localization.Get("UI_Notice_Fisrt")</c>.</summary>
public static class Localization
{
    private static LocalizationTable S => LocalizationTable.Of(EngineContext.Current);

    public static string language { get => S.language; set => S.language = value; }

    public static string[] knownLanguages => S.knownLanguages;

    public static string Get(string key) => S.Get(key);

    public static bool Exists(string key) => S.Exists(key);

    /// <summary>The text of a key with {0}-style places filled in (invariant culture).</summary>
    public static string Format(string key, params object?[] args)
    {
        var text = S.Get(key);
        try { return string.Format(System.Globalization.CultureInfo.InvariantCulture, text, args); }
        catch (FormatException)
        {
            Debug.LogWarning($"Localization text of '{key}' is not a valid format: {text}");
            return text;
        }
    }

    public static int[] CollectCodePoints() => S.CollectCodePoints();

    public static void Set(string lang, string key, string text) => S.Set(lang, key, text);

    public static void Reload() => S.Reload();

    public static event Action? onLocalize
    {
        add => S.onLocalize += value;
        remove => S.onLocalize -= value;
    }

    /// <summary>The texts of the given context.</summary>
    public static LocalizationTable Of(EngineContext ctx) => LocalizationTable.Of(ctx);
}
