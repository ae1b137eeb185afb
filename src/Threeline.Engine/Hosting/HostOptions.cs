namespace Threeline.Engine;

/// <summary>A language the game has texts for, and the system language that asks for it.</summary>
public readonly record struct HostLanguage(string Code, SystemLanguage System);

/// <summary>
/// What the engine needs to know of the game it hosts, given by the executable (and by tests and tools from the
/// same place): its name (the data, log and cache folders, the window title, crash reports), the prefix of its
/// environment variables, the languages it has texts for (the first is the default) and the size of its
/// design screen in virtual units.
/// </summary>
public sealed record HostOptions
{
    public HostOptions(string appName, string environmentPrefix, IReadOnlyList<HostLanguage> languages, float designWidth, float designHeight)
    {
        if (string.IsNullOrWhiteSpace(appName) || appName.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0)
            throw new ArgumentException($"The app name '{appName}' cannot name a folder.", nameof(appName));
        if (string.IsNullOrWhiteSpace(environmentPrefix)) throw new ArgumentException("No environment prefix.", nameof(environmentPrefix));
        if (languages.Count == 0) throw new ArgumentException("At least one language.", nameof(languages));
        if (!(designWidth > 0f && designHeight > 0f)) throw new ArgumentException($"The design screen {designWidth} × {designHeight} has no area.");
        AppName = appName;
        EnvironmentPrefix = environmentPrefix;
        Languages = languages;
        DesignWidth = designWidth;
        DesignHeight = designHeight;
    }

    /// <summary>The game's name: its folder on Windows, lower-cased on other systems.</summary>
    public string AppName { get; }

    /// <summary>Environment variables of the game are this, an underscore and their own name ("DATA_DIR").</summary>
    public string EnvironmentPrefix { get; }

    public IReadOnlyList<HostLanguage> Languages { get; }

    public float DesignWidth { get; }

    public float DesignHeight { get; }

    /// <summary>The application identifier (reverse domain name) the platform knows the game by.</summary>
    public string Identifier { get; init; } = "";

    /// <summary>The language used when no other is asked for or has texts.</summary>
    public string DefaultLanguage => Languages[0].Code;

    /// <summary>The folder name on systems whose user folders are lower case by custom.</summary>
    public string FolderName => OperatingSystem.IsWindows() ? AppName : AppName.ToLowerInvariant();

    /// <summary>The full name of one of the game's environment variables.</summary>
    public string Variable(string name) => EnvironmentPrefix + "_" + name;

    /// <summary>The value of one of the game's environment variables; null when unset or blank.</summary>
    public string? Environment(string name)
    {
        var value = System.Environment.GetEnvironmentVariable(Variable(name));
        return string.IsNullOrWhiteSpace(value) ? null : value;
    }

    /// <summary>The system language of a language code ("ko" → Korean); the default's for a code not listed.</summary>
    public SystemLanguage SystemLanguageOf(string? code)
    {
        foreach (var l in Languages)
            if (string.Equals(l.Code, code, StringComparison.OrdinalIgnoreCase)) return l.System;
        return Languages[0].System;
    }

    /// <summary>The code of the language a system language asks for; the default for one not listed.</summary>
    public string CodeOf(SystemLanguage system)
    {
        foreach (var l in Languages)
            if (l.System == system) return l.Code;
        return DefaultLanguage;
    }

    /// <summary>The language of a locale name such as "ko_KR.UTF-8" or "en-US"; the default's for any other.</summary>
    public SystemLanguage FromLocale(string? locale)
    {
        var name = locale ?? "";
        foreach (var l in Languages)
            if (name.StartsWith(l.Code, StringComparison.OrdinalIgnoreCase)
                && (name.Length == l.Code.Length || !char.IsLetter(name[l.Code.Length])))
                return l.System;
        return Languages[0].System;
    }
}
