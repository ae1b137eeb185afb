using System.Collections.Concurrent;
using System.Numerics;
using Raylib_cs;
using Threeline.Engine.Rendering;

namespace Threeline.Engine.RaylibHost.Drawing;

using Texture2D = Raylib_cs.Texture2D;
using Image = Raylib_cs.Image;

/// <summary>
/// Every sprite of the sprite folders, rasterised once at the off-screen picture's scale and packed into
/// atlas textures. Built at start, after the window exists; drawing only looks names up.
/// </summary>
internal sealed class SpriteAtlas : IDisposable
{
    public const int PageSize = 2048;
    private const string PlaceholderName = "\0placeholder";

    private readonly Dictionary<string, TextureRegion> _regions = new(StringComparer.Ordinal);
    private readonly List<Texture2D> _pages = new();

    public TextureRegion Placeholder { get; private set; }
    public int Count => _regions.Count;
    public int PageCount => _pages.Count;

    public bool TryGet(string name, out TextureRegion region) => _regions.TryGetValue(name, out region);

    public bool Mipmapped { get; private set; }

    /// <summary>
    /// Gives the pages their smaller copies, for a picture drawn well below the sprites' own resolution (a small
    /// window on a fine screen), where single pixels of thin outlines would flicker. Made once, when first needed.
    /// </summary>
    public void EnsureMipmaps()
    {
        if (Mipmapped) return;
        Mipmapped = true;
        for (var i = 0; i < _pages.Count; i++)
        {
            var page = _pages[i];
            Raylib.GenTextureMipmaps(ref page);
            Raylib.SetTextureFilter(page, TextureFilter.Bilinear); // with mipmaps: the nearest copy, filtered
            _pages[i] = page;
        }
    }

    /// <summary>The first folder that has a sprite of a name wins.</summary>
    /// <param name="scale">Pixels per unit of the off-screen picture.</param>
    /// <param name="detail">
    /// How much finer small sprites (no side over <see cref="SmallSprite"/> units: pieces, cells and their marks,
    /// which the game draws enlarged) are rasterised; larger ones (panels, frames) are drawn at or below their
    /// size and stay at <paramref name="scale"/>, which keeps the atlas small.
    /// </param>
    public static SpriteAtlas Build(IReadOnlyList<string> folders, float scale, SvgRasterizer rasterizer, LogHub log, float detail = 1f)
    {
        var files = new List<(string name, string path)>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var folder in folders)
        {
            if (!Directory.Exists(folder)) continue;
            foreach (var path in Directory.EnumerateFiles(folder, "*.svg").Order(StringComparer.Ordinal))
            {
                var name = Path.GetFileNameWithoutExtension(path);
                if (seen.Add(name)) files.Add((name, path));
            }
        }

        var finer = 0;
        var images = new RasterImage?[files.Count];
        var borders = new Vector4[files.Count];
        var failures = new ConcurrentQueue<(string name, string message)>();
        Parallel.For(0, files.Count, i =>
        {
            try
            {
                var (size, border) = SvgSpriteCatalog.ReadHeader(files[i].path);
                var own = ScaleFor(size, scale, detail);
                if (own != scale) Interlocked.Increment(ref finer);
                images[i] = rasterizer.Rasterize(files[i].path, own);
                borders[i] = new Vector4(border.X / size.X, border.Y / size.Y, border.Z / size.X, border.W / size.Y);
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                failures.Enqueue((files[i].name, $"Sprite '{files[i].name}' cannot be drawn ({e.GetType().Name}: {e.Message}); a placeholder shows instead."));
            }
        });
        foreach (var f in failures) log.Warning(f.message);

        var atlas = new SpriteAtlas();
        var entries = new List<(string name, RasterImage image, Vector4 borderUv)> { (PlaceholderName, MakePlaceholder(), Vector4.Zero) };
        for (var i = 0; i < files.Count; i++)
            if (images[i] is { } img) entries.Add((files[i].name, img, borders[i]));

        var (slots, pages) = ShelfPacker.Pack(entries.Select(e => (e.image.Width, e.image.Height)).ToList(), PageSize);
        var pixels = pages.Select(p => new byte[p.width * p.height * 4]).ToArray();
        for (var i = 0; i < entries.Count; i++)
            Blit(entries[i].image, pixels[slots[i].Page], pages[slots[i].Page].width, slots[i].X, slots[i].Y, ShelfPacker.Gap);
        for (var p = 0; p < pages.Count; p++)
            atlas._pages.Add(GpuTexture.Upload(new RasterImage(pages[p].width, pages[p].height, pixels[p])));

        for (var i = 0; i < entries.Count; i++)
        {
            var s = slots[i];
            var (pw, ph) = pages[s.Page];
            var region = new TextureRegion(atlas._pages[s.Page].Id, s.X / (float)pw, s.Y / (float)ph,
                (s.X + s.Width) / (float)pw, (s.Y + s.Height) / (float)ph, entries[i].borderUv);
            if (i == 0) atlas.Placeholder = region;
            else atlas._regions[entries[i].name] = region;
        }
        var megabytes = pages.Sum(p => (long)p.width * p.height * 4) / (1024.0 * 1024.0);
        log.Info($"Sprites: {atlas.Count} rasterised at {scale:0.##} px/unit ({finer} small ones at {scale * detail:0.##}) into {atlas.PageCount} atlas page(s) ({megabytes:0} MB)" +
                 (rasterizer.CacheFolder is null ? "" : $", cache {rasterizer.CacheFolder}"));
        // A sprite whose file is broken was reported above; it draws as the placeholder without more words.
        foreach (var f in failures) atlas._regions.TryAdd(f.name, atlas.Placeholder);
        return atlas;
    }

    /// <summary>Largest side, in units, of a sprite rasterised finer than the picture.</summary>
    public const float SmallSprite = 128f;

    internal static float ScaleFor(System.Numerics.Vector2 size, float scale, float detail) =>
        MathF.Max(size.X, size.Y) <= SmallSprite ? scale * Math.Clamp(detail, 1f, 2f) : scale;

    /// <summary>
    /// Copies a picture into its page at (x, y) and repeats its edge pixels <paramref name="pad"/> pixels outwards
    /// (corners too), so a sprite stretched far beyond its size keeps hard edges: filtering at its border mixes
    /// in more of its own edge, never the page's empty gap.
    /// </summary>
    internal static void Blit(RasterImage src, byte[] dst, int dstWidth, int x, int y, int pad)
    {
        var row = src.Width * 4;
        for (var j = 0; j < src.Height; j++)
            Buffer.BlockCopy(src.Rgba, j * row, dst, ((y + j) * dstWidth + x) * 4, row);
        if (pad <= 0) return;
        var dstHeight = dst.Length / 4 / dstWidth;
        for (var j = -pad; j < src.Height + pad; j++)
        {
            var ty = y + j;
            if (ty < 0 || ty >= dstHeight) continue;
            var sy = Math.Clamp(j, 0, src.Height - 1);
            if (j >= 0 && j < src.Height)
            {
                Repeat(-pad, 0); // left of the picture's row
                Repeat(src.Width, src.Width + pad);
            }
            else Repeat(-pad, src.Width + pad); // above or below: the nearest row, stretched sideways too

            void Repeat(int from, int to)
            {
                for (var i = from; i < to; i++)
                {
                    var tx = x + i;
                    if (tx < 0 || tx >= dstWidth) continue;
                    var sx = Math.Clamp(i, 0, src.Width - 1);
                    Buffer.BlockCopy(src.Rgba, (sy * src.Width + sx) * 4, dst, (ty * dstWidth + tx) * 4, 4);
                }
            }
        }
    }

    /// <summary>Magenta and black checks with a white cross: impossible to mistake for art.</summary>
    internal static RasterImage MakePlaceholder()
    {
        const int n = 32;
        var px = new byte[n * n * 4];
        for (var y = 0; y < n; y++)
        for (var x = 0; x < n; x++)
        {
            var i = (y * n + x) * 4;
            var cross = Math.Abs(x - y) <= 1 || Math.Abs(x - (n - 1 - y)) <= 1;
            var edge = x == 0 || y == 0 || x == n - 1 || y == n - 1;
            var check = ((x / 8) + (y / 8)) % 2 == 0;
            (byte r, byte g, byte b) c = cross || edge ? ((byte)255, (byte)255, (byte)255) : check ? ((byte)255, (byte)0, (byte)255) : ((byte)20, (byte)0, (byte)20);
            px[i] = c.r; px[i + 1] = c.g; px[i + 2] = c.b; px[i + 3] = 255;
        }
        return new RasterImage(n, n, px);
    }

    public void Dispose()
    {
        foreach (var t in _pages) Raylib.UnloadTexture(t);
        _pages.Clear();
        _regions.Clear();
    }
}
