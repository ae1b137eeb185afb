/*
 * Lists the SVG files found on disk, after the drawing step has written them, and serialises them
 * as one JSON object with a "sprites" and a "pictures" array. Sizes and borders come from an
 * SvgSpriteCatalog per folder, the use from Uses.Of. Files are sorted ordinally, so the order
 * doesn't depend on the file system or culture.
 */
using System.Text.Json;
using Threeline.ArtSheet.Art;
using Threeline.Engine.Rendering;

namespace Threeline.ArtSheet.Sheet;

/// <summary>Writes "Sprites/manifest.json": every sprite and picture with its size, borders and use.</summary>
internal static class ManifestWriter
{
    /// <summary>
    /// The lower-case names become the JSON keys as they are, so renaming one changes the manifest
    /// format.
    /// </summary>
    private sealed record Entry(string name, float width, float height, float[]? border, string use);

    public static void Write(string content)
    {
        var sprites = Path.Combine(content, "Sprites");
        var catalog = new SvgSpriteCatalog(sprites);
        var entries = new List<Entry>();
        foreach (var file in Directory.GetFiles(sprites, "*.svg").OrderBy(f => f, StringComparer.Ordinal))
        {
            var name = Path.GetFileNameWithoutExtension(file);
            // An IOException is what Main catches, so a bad sprite ends the tool with exit code 1
            // before the manifest is written.
            if (!catalog.TryGet(name, out var info)) throw new IOException($"sprite '{name}' cannot be read");
            var b = info.Border;
            // A border of four zeros becomes null, which the serializer options below leave out of
            // the JSON. Otherwise the order is left, bottom, right, top.
            entries.Add(new Entry(name, info.Size.X, info.Size.Y, b == default ? null : [b.X, b.Y, b.Z, b.W], Uses.Of(name)));
        }
        var pictures = new List<Entry>();
        foreach (var dir in new[] { "BackGround", "Opening", "Event", "Store/Icon" })
        {
            var full = Path.Combine(content, dir);
            if (!Directory.Exists(full)) continue;
            var pc = new SvgSpriteCatalog(full);
            foreach (var file in Directory.GetFiles(full, "*.svg").OrderBy(f => f, StringComparer.Ordinal))
            {
                var name = Path.GetFileNameWithoutExtension(file);
                pc.TryGet(name, out var info);
                // The folder is part of the name, as in "Store/Icon/x", but Uses.Of gets the bare
                // name.
                pictures.Add(new Entry(dir + "/" + name, info.Size.X, info.Size.Y, null, Uses.Of(name)));
            }
        }
        var json = JsonSerializer.Serialize(new { sprites = entries, pictures },
            new JsonSerializerOptions { WriteIndented = true, DefaultIgnoreCondition = System.Text.Json.Serialization.JsonIgnoreCondition.WhenWritingNull });
        File.WriteAllText(Path.Combine(sprites, "manifest.json"), json + "\n");
        Console.WriteLine($"manifest: {entries.Count} sprites, {pictures.Count} pictures");
    }
}
