namespace Threeline.Engine;

/// <summary>The languages a system can be set to that a game may have texts for (the host options map codes to them).</summary>
public enum SystemLanguage { English, Korean, Unknown, Chinese, Japanese, French, German, Spanish, Portuguese, Italian, Russian }

public enum RuntimePlatform { LinuxPlayer, WindowsPlayer, OSXPlayer, Headless }

/// <summary>App-wide facts and requests the host carries out (quit, open an address, capture the screen).</summary>
public sealed class ApplicationState
{
    public ApplicationState(HostOptions host)
    {
        systemLanguage = host.FromLocale(SystemLocale());
        identifier = host.Identifier;
    }

    public string persistentDataPath = "";
    public bool isPaused;
    public bool isFocused = true;
    public bool quitRequested;
    internal bool quitNotified;
    public int targetFrameRate = 60;
    public SystemLanguage systemLanguage;
    public RuntimePlatform platform = OperatingSystem.IsWindows() ? RuntimePlatform.WindowsPlayer
        : OperatingSystem.IsMacOS() ? RuntimePlatform.OSXPlayer : RuntimePlatform.LinuxPlayer;
    public string version = "1.0.0";
    public string identifier;

    /// <summary>Addresses asked to be opened; the host opens them (or, in tests, they are only recorded).</summary>
    public readonly List<string> openedUrls = new();
    /// <summary>Set by the host: writes the current frame to a PNG file.</summary>
    public Action<string>? captureScreenshot;
    /// <summary>Set by the host: opens an address in the player's browser, and runs the action (on any thread)
    /// when it turns out that nothing could open it.</summary>
    public Action<string, Action>? openUrl;

    /// <summary>The locale name the system's messages are in.</summary>
    private static string SystemLocale()
    {
        // The POSIX order: LC_ALL overrides LC_MESSAGES, which overrides LANG; else the system's UI culture.
        string? lang = null;
        foreach (var v in new[] { "LC_ALL", "LC_MESSAGES", "LANG" })
        {
            lang = Environment.GetEnvironmentVariable(v);
            if (!string.IsNullOrEmpty(lang)) break;
        }
        return string.IsNullOrEmpty(lang) ? System.Globalization.CultureInfo.CurrentUICulture.Name : lang;
    }
}

public static class Application
{
    private static ApplicationState S => EngineContext.Current.Application;

    public static string persistentDataPath => S.persistentDataPath;
    public static bool isFocused => S.isFocused;
    public static int targetFrameRate { get => S.targetFrameRate; set => S.targetFrameRate = value; }
    public static SystemLanguage systemLanguage => S.systemLanguage;
    public static RuntimePlatform platform => S.platform;
    public static string version => S.version;
    public static string identifier => S.identifier;

    public static void Quit() => S.quitRequested = true;

    public static void OpenURL(string url) => OpenURL(url, null);

    /// <summary>Asks the host to open <paramref name="url"/>; <paramref name="notOpened"/> runs on the main thread
    /// when no browser could open it (refused, no opener, or the opener failed).</summary>
    public static void OpenURL(string url, Action? notOpened)
    {
        var ctx = EngineContext.Current;
        ctx.Application.openedUrls.Add(url);
        var open = ctx.Application.openUrl;
        if (open is null) return;
        open(url, () => ctx.Post(() => notOpened?.Invoke()));
    }
}

public static class ScreenCapture
{
    public static void CaptureScreenshot(string path)
    {
        var app = EngineContext.Current.Application;
        if (app.captureScreenshot is null) Debug.LogWarning("Screen capture is not available: " + path);
        else app.captureScreenshot(path);
    }
}
