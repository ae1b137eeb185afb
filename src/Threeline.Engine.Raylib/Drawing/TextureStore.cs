using Raylib_cs;

namespace Threeline.Engine.RaylibHost.Drawing;

using Texture2D = Raylib_cs.Texture2D;
using Image = Raylib_cs.Image;

/// <summary>
/// Pictures drawn by file path (backgrounds, icons): PNG, JPEG or WebP decoded, SVG rasterised at the
/// picture's scale; each loaded on first use and kept. A path that cannot be loaded is remembered as missing.
/// </summary>
internal sealed class TextureStore(SvgRasterizer rasterizer, float scale, LogHub log) : IDisposable
{
    private readonly Dictionary<string, TextureRegion?> _byPath = new(StringComparer.Ordinal);
    private readonly List<Texture2D> _textures = new();

    public bool TryGet(string path, out TextureRegion region)
    {
        if (!_byPath.TryGetValue(path, out var found))
        {
            found = Load(path);
            _byPath[path] = found;
        }
        region = found ?? default;
        return found is not null;
    }

    private TextureRegion? Load(string path)
    {
        try
        {
            if (!File.Exists(path))
            {
                log.Warning($"Picture '{path}' does not exist; a placeholder shows instead.");
                return null;
            }
            var image = path.EndsWith(".svg", StringComparison.OrdinalIgnoreCase)
                ? rasterizer.Rasterize(path, scale)
                : RasterImage.Decode(File.ReadAllBytes(path));
            if (image is null)
            {
                log.Warning($"Picture '{path}' is not a picture this game can read; a placeholder shows instead.");
                return null;
            }
            var texture = GpuTexture.Upload(image);
            // Backgrounds and pictures are often shown much smaller than they are: mipmaps keep them smooth.
            Raylib.GenTextureMipmaps(ref texture);
            Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
            _textures.Add(texture);
            return new TextureRegion(texture.Id, 0f, 0f, 1f, 1f, default);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or System.Xml.XmlException)
        {
            log.Warning($"Picture '{path}' cannot be loaded ({e.Message}); a placeholder shows instead.");
            return null;
        }
    }

    public void Dispose()
    {
        foreach (var t in _textures) Raylib.UnloadTexture(t);
        _textures.Clear();
        _byPath.Clear();
    }
}
