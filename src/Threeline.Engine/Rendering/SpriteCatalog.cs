using System.Globalization;
using System.Numerics;
using System.Xml;

namespace Threeline.Engine.Rendering;

/// <summary>Facts about the named sprites: their size in virtual units and nine-slice borders.</summary>
public interface ISpriteCatalog
{
    /// <summary>False when no sprite of that name exists.</summary>
    bool TryGet(string spriteName, out SpriteInfo info);
}

/// <param name="Path">The sprite's SVG file.</param>
/// <param name="Size">Native size in virtual units (the SVG's width and height).</param>
/// <param name="Border">Nine-slice border: left, bottom, right, top, in the same units.</param>
public readonly record struct SpriteInfo(string Path, Vector2 Size, Vector4 Border);

/// <summary>
/// Sprites are SVG files "content/Sprites/{name}.svg". The size comes from the root's width and height
/// (or its viewBox); an optional attribute data-border="left bottom right top" marks nine-slice borders.
/// Names that would leave the folder are treated as missing.
/// </summary>
public sealed class SvgSpriteCatalog : ISpriteCatalog
{
    private readonly string _folder;
    private readonly Dictionary<string, SpriteInfo?> _cache = new(StringComparer.Ordinal);
    private readonly Lock _lock = new();

    public SvgSpriteCatalog(string folder) => _folder = Path.GetFullPath(folder);

    public string Folder => _folder;

    public bool TryGet(string spriteName, out SpriteInfo info)
    {
        lock (_lock)
        {
            if (!_cache.TryGetValue(spriteName, out var found))
            {
                found = Read(spriteName);
                _cache[spriteName] = found;
            }
            info = found ?? default;
            return found is not null;
        }
    }

    private SpriteInfo? Read(string spriteName)
    {
        if (!AssetLoader.IsSafeRelative(spriteName) || spriteName.Contains('/') || spriteName.Contains('\\')) return null;
        var path = Path.Combine(_folder, spriteName + ".svg");
        if (!File.Exists(path)) return null;
        try
        {
            var (size, border) = ReadHeader(path);
            return new SpriteInfo(path, size, border);
        }
        catch (Exception e) when (e is XmlException or IOException or FormatException)
        {
            Debug.LogWarning($"Sprite '{spriteName}' cannot be read: {e.Message}");
            return null;
        }
    }

    /// <summary>Size and nine-slice border read from an SVG file's root element.</summary>
    public static (Vector2 size, Vector4 border) ReadHeader(string path)
    {
        using var reader = XmlReader.Create(path, new XmlReaderSettings { DtdProcessing = DtdProcessing.Ignore, XmlResolver = null });
        reader.MoveToContent();
        float w = ParseLength(reader.GetAttribute("width")), h = ParseLength(reader.GetAttribute("height"));
        var viewBox = reader.GetAttribute("viewBox");
        if ((w <= 0 || h <= 0) && viewBox is not null)
        {
            var parts = viewBox.Split([' ', ','], StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length == 4)
            {
                w = float.Parse(parts[2], CultureInfo.InvariantCulture);
                h = float.Parse(parts[3], CultureInfo.InvariantCulture);
            }
        }
        var border = Vector4.Zero;
        var b = reader.GetAttribute("data-border");
        if (b is not null)
        {
            var p = b.Split([' ', ','], StringSplitOptions.RemoveEmptyEntries);
            if (p.Length == 4)
                border = new Vector4(ParseLength(p[0]), ParseLength(p[1]), ParseLength(p[2]), ParseLength(p[3]));
        }
        return (new Vector2(w > 0 ? w : 64, h > 0 ? h : 64), border);
    }

    private static float ParseLength(string? s)
    {
        if (string.IsNullOrEmpty(s)) return 0;
        s = s.Trim();
        if (s.EndsWith("px", StringComparison.Ordinal)) s = s[..^2];
        return float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : 0;
    }
}
