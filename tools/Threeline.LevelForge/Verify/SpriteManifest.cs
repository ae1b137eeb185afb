/*
 * Reads the sprite manifest under a content folder into a set of names for looking sprites up.
 * When it returns, exactly one of the set and the fault is null, and TableChecks.Check takes a
 * null set to mean that sprite names go unchecked.
 */
using System.Text.Json;

namespace Threeline.LevelForge.Verify;

/// <summary>The sprite names of content/Sprites/manifest.json ({"sprites":[{"name":...},...]}).</summary>
internal static class SpriteManifest
{
    public const string RelativePath = "Sprites/manifest.json";

    /// <summary>The names, or null with a fault when the manifest is missing or unreadable.</summary>
    public static HashSet<string>? Read(string contentDir, out string? fault)
    {
        fault = null;
        var path = Path.Combine(contentDir, RelativePath);
        if (!File.Exists(path))
        {
            fault = $"{RelativePath}: is missing, so no sprite name can be checked";
            return null;
        }
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(path), new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            if (!doc.RootElement.TryGetProperty("sprites", out var list) || list.ValueKind != JsonValueKind.Array)
            {
                fault = $"{RelativePath}: has no \"sprites\" array";
                return null;
            }
            // Names compare ordinally, so case matters. Entries that are not objects or lack a
            // string name are passed over without a fault; an empty array gives an empty set,
            // against which every lookup fails, not null.
            var names = new HashSet<string>(StringComparer.Ordinal);
            foreach (var s in list.EnumerateArray())
                if (s.ValueKind == JsonValueKind.Object && s.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String)
                    names.Add(n.GetString()!);
            return names;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            // Only the first line of the message is kept, so a fault stays on one line.
            fault = $"{RelativePath}: cannot be read ({e.Message.Split('\n')[0]})";
            return null;
        }
    }
}
