/*
 * Reads the optional font path from the content folder's settings, falling back to a null path
 * when it is absent or unreadable.
 */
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
            // A missing file is normal and gives defaults without a warning.
            if (!File.Exists(path)) return new HostSettings((string?)null);
            using var doc = JsonDocument.Parse(File.ReadAllBytes(path), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            string? font = null;
            // The root's kind is tested first because TryGetProperty throws on anything but an
            // object. A font of 12 is ignored silently, leaving null.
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
}
