using System.Collections.Concurrent;
using Raylib_cs;
using Threeline.Engine.RaylibHost.Window;

namespace Threeline.Engine.RaylibHost.Drawing;

using Texture2D = Raylib_cs.Texture2D;

/// <summary>
/// Pictures drawn by file path (backgrounds, icons): PNG, JPEG or WebP decoded, SVG rasterised at the
/// picture's scale. A picture is decoded and sent to the GPU when first drawn, so only the pictures shown take
/// memory (a full-screen background is about 5 MB). <see cref="Prefetch"/> rasterises the content's SVGs on
/// worker threads at start into the sprite cache, so that first draw only decodes a PNG; without a cache folder
/// the rasterised pictures are uploaded as they come instead.
/// A path that cannot be loaded is remembered as missing and reported once. Pictures the game made from pixels
/// are drawn from <see cref="Pixels"/>.
/// </summary>
internal sealed class TextureStore(SvgRasterizer rasterizer, float scale, LogHub log, PixelTextureRegistry pixels) : IDisposable
{
    public PixelTextureStore Pixels { get; } = new(pixels);

    private static readonly string[] s_pictureExtensions = [".svg", ".png", ".jpg", ".jpeg", ".webp"];

    private readonly Dictionary<string, TextureRegion?> _byPath = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, Lazy<RasterImage?>> _decoding = new(StringComparer.Ordinal);
    private readonly List<Texture2D> _textures = new();
    private readonly ConcurrentQueue<string> _decoded = new();
    private int _prefetching;

    /// <summary>Every picture started by <see cref="Prefetch"/> is on the GPU (or known to be missing).</summary>
    public bool PrefetchDone => Volatile.Read(ref _prefetching) == 0;

    /// <summary>Starts decoding every picture under the content folder except the sprites (those are in the atlas).</summary>
    public int Prefetch(string contentRoot, string spriteFolder)
    {
        if (!Directory.Exists(contentRoot)) return 0;
        var sprites = Path.GetFullPath(spriteFolder) + Path.DirectorySeparatorChar;
        var n = 0;
        foreach (var file in Directory.EnumerateFiles(contentRoot, "*", SearchOption.AllDirectories))
        {
            var full = Path.GetFullPath(file);
            if (full.StartsWith(sprites, StringComparison.Ordinal)) continue;
            if (!s_pictureExtensions.Contains(Path.GetExtension(full).ToLowerInvariant())) continue;
            if (!IsSvg(full)) continue; // decoding a PNG on its first draw costs what decoding it now would
            var job = (store: this, path: full, lazy: Decoding(full));
            Interlocked.Increment(ref _prefetching);
            ThreadPool.QueueUserWorkItem(static j =>
            {
                try { _ = j.lazy.Value; }
                catch (Exception) { /* kept in the Lazy; reported on the main thread when the picture is drawn */ }
                j.store._decoded.Enqueue(j.path);
            }, job, preferLocal: false);
            n++;
        }
        return n;
    }

    private Lazy<RasterImage?> Decoding(string path) =>
        _decoding.GetOrAdd(path, p => new Lazy<RasterImage?>(() => Decode(p), LazyThreadSafetyMode.ExecutionAndPublication));

    private static bool IsSvg(string path) => path.EndsWith(".svg", StringComparison.OrdinalIgnoreCase);

    private RasterImage? Decode(string path) =>
        IsSvg(path)
            ? rasterizer.Rasterize(path, scale)
            : RasterImage.Decode(File.ReadAllBytes(path));

    /// <summary>
    /// Takes up to <paramref name="max"/> pictures the workers have finished: their pixels are let go (they are
    /// in the cache), or, without a cache, uploaded. Called once a frame; free when nothing is waiting.
    /// </summary>
    /// <returns>How many were uploaded.</returns>
    public int UploadDecoded(int max)
    {
        Pixels.ReleaseDead();
        var n = 0;
        for (var i = 0; i < max && _decoded.TryDequeue(out var path); i++)
        {
            Interlocked.Decrement(ref _prefetching);
            if (_byPath.ContainsKey(path)) continue;
            if (rasterizer.CacheFolder is not null)
            {
                _decoding.TryRemove(path, out _); // in the cache now; decoded from there when first drawn
                continue;
            }
            _byPath[path] = Load(path);
            n++;
        }
        return n;
    }

    /// <summary>Changes when the pixels drawn for <paramref name="path"/> change (a picture made from pixels sent again).</summary>
    public long Stamp(string? path) =>
        path is not null && PixelTextureStore.IsPixelPath(path) ? Pixels.Stamp(path) : 0L;

    public bool TryGet(string path, out TextureRegion region)
    {
        if (PixelTextureStore.IsPixelPath(path)) return Pixels.TryGet(path, out region);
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
            var image = Decoding(path).Value;
            if (image is null)
            {
                log.Warning($"Picture '{path}' is not a picture this game can read; a placeholder shows instead.");
                return null;
            }
            var texture = GpuTexture.Upload(image);
            // Pictures are often shown much smaller than they are: mipmaps keep them smooth. A full-screen
            // background is shown at about its own size, where they would only cost memory (a third more).
            if ((long)image.Width * image.Height < (long)(WindowLayout.Design.X * scale * WindowLayout.Design.Y * scale * 0.9f))
            {
                Raylib.GenTextureMipmaps(ref texture);
                Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
            }
            _textures.Add(texture);
            return new TextureRegion(texture.Id, 0f, 0f, 1f, 1f, default);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or System.Xml.XmlException or InvalidOperationException)
        {
            log.Warning($"Picture '{path}' cannot be loaded ({e.Message}); a placeholder shows instead.");
            return null;
        }
        finally
        {
            _decoding.TryRemove(path, out _); // the pixels live on the GPU now (or nowhere)
        }
    }

    public void Dispose()
    {
        Pixels.Dispose();
        foreach (var t in _textures) Raylib.UnloadTexture(t);
        _textures.Clear();
        _byPath.Clear();
    }
}
