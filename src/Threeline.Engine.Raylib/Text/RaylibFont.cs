using System.Numerics;
using System.Text;
using Raylib_cs;
using Threeline.Engine.RaylibHost.Window;
using Threeline.Engine.Rendering;

namespace Threeline.Engine.RaylibHost.Text;

/// <summary>
/// The game's one font, loaded with exactly the characters its texts use, large enough to stay sharp when
/// scaled down (mipmapped). It measures text with the same glyph advances it draws with, so labels lay out
/// as they appear. A character no text file has (a name typed in another script) is added at run time: the
/// characters typed are rasterised from the same font file into a second, small atlas before the frame lays
/// them out (<see cref="Want"/>, <see cref="AddWanted"/>), and one met only while drawing joins it for the next
/// frame. A character the font file itself lacks draws as '?' until then, or as the file's own blank.
/// </summary>
public sealed unsafe class RaylibFont : IFontMetrics, IDisposable
{
    private readonly Font _font;
    private readonly bool _owned;
    private readonly Dictionary<int, int> _index = new();
    private readonly int _fallback;
    private readonly float _baseSize;
    private readonly float _texW, _texH;

    public string Source { get; }
    public int GlyphCount => _font.GlyphCount;

    private readonly LogHub _log;
    private readonly HashSet<int> _reportedMissing = new();

    /// <summary>The font file and glyph size, kept to rasterise characters added at run time (none for the built-in font).</summary>
    private readonly byte[]? _bytes;
    private readonly int _pixelSize;
    private Font _extra;
    private bool _hasExtra;
    private float _extraW = 1f, _extraH = 1f;
    private readonly Dictionary<int, int> _extraIndex = new();
    private readonly List<int> _extraCodepoints = new();
    private readonly HashSet<int> _wanted = new();

    /// <summary>At most this many characters are added at run time (a name's worth many times over).</summary>
    public const int MaxAddedGlyphs = 2048;

    private RaylibFont(Font font, bool owned, string source, LogHub log, byte[]? bytes = null, int pixelSize = 0)
    {
        _log = log;
        _bytes = bytes;
        _pixelSize = pixelSize;
        _font = font;
        _owned = owned;
        Source = source;
        _baseSize = Math.Max(1, font.BaseSize);
        _texW = Math.Max(1, font.Texture.Width);
        _texH = Math.Max(1, font.Texture.Height);
        for (var i = 0; i < font.GlyphCount; i++) _index.TryAdd(font.Glyphs[i].Value, i);
        _fallback = _index.TryGetValue('?', out var q) ? q : 0;
    }

    /// <param name="textFiles">Every text file the game shows (see <see cref="CodepointCollector.ReadTextFiles"/>).</param>
    /// <param name="pixelSize">Glyph size in the font texture.</param>
    /// <param name="cacheFolder">Where rasterised atlases are kept between starts; null: rasterise every time.</param>
    public static RaylibFont Load(string? path, IReadOnlyList<byte[]> textFiles, IEnumerable<string>? extraTexts, int pixelSize,
        string? cacheFolder, LogHub log)
    {
        if (path is not null)
        {
            try
            {
                var bytes = File.ReadAllBytes(path);
                var cacheFile = cacheFolder is null
                    ? null
                    : FontAtlasCache.FileFor(cacheFolder, FontAtlasCache.Key(bytes, textFiles, extraTexts, pixelSize));
                if (cacheFile is not null && FontAtlasCache.TryLoad(cacheFile) is { } cached && FromCache(cached) is { } restored)
                    return Ready(restored, path, pixelSize, " (from the cache)", log, bytes);

                var codepoints = CodepointCollector.Collect(textFiles, extraTexts);
                // Loaded from memory so collections (.ttc) work too; the first face is used.
                var font = Raylib.LoadFontFromMemory(".ttf", bytes, pixelSize, codepoints, codepoints.Length);
                if (Raylib.IsFontValid(font) && font.GlyphCount > 0 && font.Texture.Id != 0)
                {
                    if (cacheFile is not null) Store(font, cacheFile);
                    return Ready(font, path, pixelSize, "", log, bytes);
                }
                log.Warning($"Font '{path}' could not be loaded; using the built-in font (Latin only).");
            }
            catch (IOException e)
            {
                log.Warning($"Font '{path}' could not be read ({e.Message}); using the built-in font (Latin only).");
            }
        }
        else log.Warning("No font file found; using the built-in font (Latin only). Install fonts-nanum.");
        return new RaylibFont(Raylib.GetFontDefault(), false, "built-in", log);
    }

    private static RaylibFont Ready(Font font, string path, int pixelSize, string note, LogHub log, byte[] bytes)
    {
        if (font.Texture.Mipmaps <= 1) Raylib.GenTextureMipmaps(ref font.Texture);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        log.Info($"Font: {path}, {font.GlyphCount} characters at {pixelSize} px{note}");
        return new RaylibFont(font, true, path, log, bytes, pixelSize);
    }

    /// <summary>Copies the glyph table and the atlas back from the GPU, and writes them on a worker thread.</summary>
    private static void Store(Font font, string file)
    {
        var image = Raylib.LoadImageFromTexture(font.Texture);
        try
        {
            var size = Raylib.GetPixelDataSize(image.Width, image.Height, image.Format);
            if (image.Data == null || size <= 0) return;
            var pixels = new ReadOnlySpan<byte>(image.Data, size).ToArray();
            var (w, h, format) = (image.Width, image.Height, image.Format);
            var bytesPerPixel = size / (w * h);
            var glyphs = new CachedGlyph[font.GlyphCount];
            for (var i = 0; i < glyphs.Length; i++)
            {
                var g = font.Glyphs[i];
                var r = font.Recs[i];
                glyphs[i] = new CachedGlyph(g.Value, g.OffsetX, g.OffsetY, g.AdvanceX, r.X, r.Y, r.Width, r.Height);
            }
            if (bytesPerPixel * w * h != size) return; // not a plain 8-bit-a-channel picture: leave it uncached
            var (baseSize, padding) = (font.BaseSize, font.GlyphPadding);
            ThreadPool.QueueUserWorkItem(_ =>
            {
                var (all, levels) = FontAtlasCache.WithMipmaps(pixels, w, h, bytesPerPixel);
                FontAtlasCache.TryStore(file, new CachedFont(baseSize, padding, glyphs, w, h, (int)format, levels, all));
            }, null);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>
    /// A font made from a cached atlas: its tables in raylib's own memory (so unloading frees them as usual), no
    /// per-glyph pictures (nothing here draws from them). Null when the GPU does not take the atlas.
    /// </summary>
    private static Font? FromCache(CachedFont cached)
    {
        Raylib_cs.Texture2D texture;
        fixed (byte* p = cached.Pixels)
        {
            var image = new Raylib_cs.Image { Data = p, Width = cached.Width, Height = cached.Height, Mipmaps = cached.Mipmaps, Format = (PixelFormat)cached.Format };
            if (MipChainSize(image) != cached.Pixels.Length) return null;
            texture = Raylib.LoadTextureFromImage(image);
        }
        if (texture.Id == 0) return null;
        var n = cached.Glyphs.Length;
        var font = new Font
        {
            BaseSize = cached.BaseSize,
            GlyphCount = n,
            GlyphPadding = cached.GlyphPadding,
            Texture = texture,
            Recs = (Rectangle*)Raylib.MemAlloc((uint)(n * sizeof(Rectangle))),
            Glyphs = (GlyphInfo*)Raylib.MemAlloc((uint)(n * sizeof(GlyphInfo))),
        };
        for (var i = 0; i < n; i++)
        {
            var g = cached.Glyphs[i];
            font.Recs[i] = new Rectangle(g.X, g.Y, g.Width, g.Height);
            font.Glyphs[i] = new GlyphInfo { Value = g.Value, OffsetX = g.OffsetX, OffsetY = g.OffsetY, AdvanceX = g.AdvanceX };
        }
        return font;
    }

    private static int MipChainSize(Raylib_cs.Image image)
    {
        var total = 0;
        for (int l = 0, w = image.Width, h = image.Height; l < image.Mipmaps; l++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
            total += Raylib.GetPixelDataSize(w, h, image.Format);
        return total;
    }

    /// <summary>A glyph of the main atlas (0 and up) or of the added one (-2 and down).</summary>
    private int GlyphIndex(int codepoint)
    {
        if (_index.TryGetValue(codepoint, out var i)) return i;
        if (_extraIndex.TryGetValue(codepoint, out var e)) return -2 - e;
        Want(codepoint);
        return _fallback;
    }

    /// <summary>Asks for a character to be added to the font at the next <see cref="AddWanted"/>.</summary>
    public void Want(int codepoint)
    {
        if (_index.ContainsKey(codepoint) || _extraIndex.ContainsKey(codepoint) || codepoint < ' ') return;
        if (_bytes is null || _extraCodepoints.Count + _wanted.Count >= MaxAddedGlyphs)
        {
            if (_reportedMissing.Add(codepoint))
                _log.Warning($"Character U+{codepoint:X4} is not in the loaded font (it is in no text file of the content); it shows as '?'.");
            return;
        }
        _wanted.Add(codepoint);
    }

    /// <summary>
    /// Rasterises the characters asked for since the last call into the added atlas (made anew with all of them);
    /// true when it changed. Runs on the window's thread between frames.
    /// </summary>
    public bool AddWanted()
    {
        if (_wanted.Count == 0 || _bytes is null) return false;
        _extraCodepoints.AddRange(_wanted);
        _wanted.Clear();
        var codepoints = _extraCodepoints.ToArray();
        var font = Raylib.LoadFontFromMemory(".ttf", _bytes, _pixelSize, codepoints, codepoints.Length);
        if (!Raylib.IsFontValid(font) || font.GlyphCount <= 0 || font.Texture.Id == 0)
        {
            _log.Warning($"Characters typed could not be added to the font ({codepoints.Length} asked for); they show as '?'.");
            _extraCodepoints.Clear();
            return false;
        }
        if (font.Texture.Mipmaps <= 1) Raylib.GenTextureMipmaps(ref font.Texture);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        if (_hasExtra) Raylib.UnloadFont(_extra);
        _extra = font;
        _hasExtra = true;
        _extraW = Math.Max(1, font.Texture.Width);
        _extraH = Math.Max(1, font.Texture.Height);
        _extraIndex.Clear();
        for (var i = 0; i < font.GlyphCount; i++) _extraIndex.TryAdd(font.Glyphs[i].Value, i);
        _log.Info($"Font: {codepoints.Length} characters added at run time.");
        return true;
    }

    /// <summary>The atlas, glyph and picture rectangle of a glyph index.</summary>
    private void Glyph(int index, out GlyphInfo g, out Rectangle rec, out bool added)
    {
        added = index <= -2;
        if (added)
        {
            g = _extra.Glyphs[-2 - index];
            rec = _extra.Recs[-2 - index];
        }
        else
        {
            g = _font.Glyphs[index];
            rec = _font.Recs[index];
        }
    }

    private float Advance(int index, float scale)
    {
        Glyph(index, out var g, out var rec, out _);
        return (g.AdvanceX != 0 ? g.AdvanceX : rec.Width) * scale;
    }

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize)
    {
        var scale = fontSize / _baseSize;
        var w = 0f;
        for (var i = 0; i < text.Length; i++)
        {
            var cp = NextCodepoint(text, ref i);
            w += Advance(GlyphIndex(cp), scale);
        }
        return w;
    }

    public float LineHeight(float fontSize) => fontSize * 1.2f;

    /// <summary>True when the font has a glyph of its own for the character (not the '?' stand-in).</summary>
    public bool Covers(int codepoint) => _index.ContainsKey(codepoint) || _extraIndex.ContainsKey(codepoint);

    /// <summary>
    /// Draws one run into the quad P1 (top-left), P0 (bottom-left), P2 (top-right), in world units: the glyphs
    /// follow the quad's direction (turned labels stay turned) and sit in the middle of its line height.
    /// </summary>
    internal void Draw(ReadOnlySpan<char> text, Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, float fontSize, Raylib_cs.Color tint, float renderScale)
    {
        if (text.IsEmpty || !(fontSize > 0f) || tint.A == 0) return;
        var across = p2 - p1;
        var down = p0 - p1;
        var acrossLength = across.Length();
        var lineHeight = down.Length();
        // A run that gives only its top-left corner (the other corners left unset) is drawn upright.
        var isQuad = acrossLength > 1e-4f && lineHeight > 1e-4f
                     && Vector2.Distance(p3, p0 + across) <= 0.01f * MathF.Max(acrossLength, lineHeight);
        var ax = isQuad ? across / acrossLength : Vector2.UnitX;
        var ay = isQuad ? down / lineHeight : -Vector2.UnitY;
        if (!isQuad) lineHeight = LineHeight(fontSize);
        var top = (lineHeight - fontSize) * 0.5f;
        var k = fontSize / _baseSize;
        // the main atlas's glyphs first, then those added at run time (another texture), each at its own pen place
        for (var pass = 0; pass < (_hasExtra ? 2 : 1); pass++)
        {
            var added = pass == 1;
            var (texW, texH) = added ? (_extraW, _extraH) : (_texW, _texH);
            var pad = added ? _extra.GlyphPadding : _font.GlyphPadding;
            var pen = 0f;
            Rlgl.SetTexture(added ? _extra.Texture.Id : _font.Texture.Id);
            Rlgl.Begin(DrawMode.Quads);
            for (var i = 0; i < text.Length; i++)
            {
                var cp = NextCodepoint(text, ref i);
                var gi = GlyphIndex(cp);
                Glyph(gi, out var g, out var rec, out var inAdded);
                if (inAdded == added && cp != ' ' && cp != '\t' && rec.Width > 0)
                {
                    var x0 = pen + (g.OffsetX - pad) * k;
                    var y0 = top + (g.OffsetY - pad) * k;
                    var x1 = x0 + (rec.Width + 2 * pad) * k;
                    var y1 = y0 + (rec.Height + 2 * pad) * k;
                    var u0 = (rec.X - pad) / texW;
                    var v0 = (rec.Y - pad) / texH;
                    var u1 = (rec.X + rec.Width + pad) / texW;
                    var v1 = (rec.Y + rec.Height + pad) / texH;
                    Rlgl.CheckRenderBatchLimit(4);
                    Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
                    Vertex(p1, ax, ay, x0, y0, u0, v0, renderScale);
                    Vertex(p1, ax, ay, x0, y1, u0, v1, renderScale);
                    Vertex(p1, ax, ay, x1, y1, u1, v1, renderScale);
                    Vertex(p1, ax, ay, x1, y0, u1, v0, renderScale);
                }
                pen += Advance(gi, k);
            }
            Rlgl.End();
        }
        Rlgl.SetTexture(0);
    }

    private static void Vertex(Vector2 origin, Vector2 ax, Vector2 ay, float x, float y, float u, float v, float renderScale)
    {
        var p = WindowLayout.WorldToTarget(origin + ax * x + ay * y, renderScale);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    private static int NextCodepoint(ReadOnlySpan<char> text, ref int i)
    {
        var c = text[i];
        if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
        {
            i++;
            return char.ConvertToUtf32(c, text[i]);
        }
        return c;
    }

    public void Dispose()
    {
        if (_owned) Raylib.UnloadFont(_font);
        if (_hasExtra) Raylib.UnloadFont(_extra);
        _hasExtra = false;
    }
}
