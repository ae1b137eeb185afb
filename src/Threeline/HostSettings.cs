using System.Text.Json;
using Threeline.Engine;

namespace Threeline.App;

/// <summary>The host's part of content/settings.json: "font" (a font file path). A damaged file means defaults.</summary>
public sealed record HostSettings(string? FontPath)
{
    public static HostSettings Load(string contentRoot, LogHub log)
    {
        var path = Path.Combine(contentRoot, "settings.json");
        try
        {
            if (!File.Exists(path)) return new HostSettings((string?)null);
            using var doc = JsonDocument.Parse(File.ReadAllBytes(path), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            string? font = null;
            if (doc.RootElement.ValueKind == JsonValueKind.Object && doc.RootElement.TryGetProperty("font", out var f) && f.ValueKind == JsonValueKind.String)
                font = f.GetString();
            return new HostSettings(font);
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or IOException or UnauthorizedAccessException)
        {
            log.Warning($"settings.json cannot be read ({e.Message}); using defaults.");
            return new HostSettings((string?)null);
        }
    }

    /// <summary>Rasterised sprites: inside the data folder when one was given (portable), else the user's cache folder.</summary>
    public static string CacheFolder(string? dataDirFlag)
    {
        if (!string.IsNullOrWhiteSpace(dataDirFlag) || !string.IsNullOrWhiteSpace(Environment.GetEnvironmentVariable("THREELINE_DATA_DIR")))
            return Path.Combine(DataFolders.Data(dataDirFlag), "cache");
        if (OperatingSystem.IsWindows())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "Threeline", "cache");
        var xdg = Environment.GetEnvironmentVariable("XDG_CACHE_HOME");
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(string.IsNullOrWhiteSpace(xdg) ? Path.Combine(home, ".cache") : xdg, "threeline");
    }
}
