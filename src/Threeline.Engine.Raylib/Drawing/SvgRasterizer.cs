using System.Security.Cryptography;
using SkiaSharp;
using Svg.Skia;
using Threeline.Engine.Rendering;

namespace Threeline.Engine.RaylibHost.Drawing;

/// <summary>
/// Rasterises SVG files at a given number of pixels per unit, and keeps the results on disk keyed by the
/// file's content and the scale, so a second start decodes PNGs instead of rendering SVGs again.
/// </summary>
public sealed class SvgRasterizer(string? cacheFolder)
{
    /// <summary>Changes whenever the way pictures are rendered changes, so old cache entries are not reused.</summary>
    private const string RenderVersion = "svg-1";

    public string? CacheFolder { get; } = cacheFolder;

    /// <summary>Cache key: the file's bytes, the scale and the render version.</summary>
    public static string Key(byte[] svg, float scale)
    {
        using var sha = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        sha.AppendData(svg);
        sha.AppendData(System.Text.Encoding.UTF8.GetBytes(FormattableString.Invariant($"|{scale:0.###}|{RenderVersion}")));
        return Convert.ToHexString(sha.GetHashAndReset()).ToLowerInvariant();
    }

    /// <summary>The picture of an SVG file at <paramref name="scale"/> pixels per unit, from the cache when it is there.</summary>
    public RasterImage Rasterize(string path, float scale)
    {
        var bytes = File.ReadAllBytes(path);
        var key = Key(bytes, scale);
        var cached = TryLoad(key);
        if (cached is not null) return cached;
        var image = Render(path, bytes, scale);
        TryStore(key, image);
        return image;
    }

    private static RasterImage Render(string path, byte[] bytes, float scale)
    {
        var (size, _) = SvgSpriteCatalog.ReadHeader(path);
        var w = Math.Max(1, (int)MathF.Ceiling(size.X * scale - 0.01f));
        var h = Math.Max(1, (int)MathF.Ceiling(size.Y * scale - 0.01f));
        using var svg = new SKSvg();
        using var stream = new MemoryStream(bytes);
        var picture = svg.Load(stream) ?? throw new InvalidDataException("not a drawable SVG");
        using var bitmap = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            // The picture spans the SVG's own width and height; fit that to the pixel size.
            canvas.Scale(w / size.X, h / size.Y);
            canvas.DrawPicture(picture);
        }
        return RasterImage.From(bitmap);
    }

    private RasterImage? TryLoad(string key)
    {
        if (CacheFolder is null) return null;
        var file = Path.Combine(CacheFolder, key + ".png");
        try
        {
            return File.Exists(file) ? RasterImage.Decode(File.ReadAllBytes(file)) : null;
        }
        catch (IOException) { return null; }
        catch (UnauthorizedAccessException) { return null; }
    }

    private void TryStore(string key, RasterImage image)
    {
        if (CacheFolder is null) return;
        var file = Path.Combine(CacheFolder, key + ".png");
        var temp = $"{file}.{Environment.ProcessId}.{Guid.NewGuid():N}.tmp"; // two threads may render equal files
        try
        {
            Directory.CreateDirectory(CacheFolder);
            File.WriteAllBytes(temp, image.EncodePng());
            File.Move(temp, file, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A read-only or full disk only costs the next start some time; leave no half-written file behind.
            try { File.Delete(temp); }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException) { }
        }
    }
}
