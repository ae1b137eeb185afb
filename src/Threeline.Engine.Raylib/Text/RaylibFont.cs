using System.Numerics;
using System.Text;
using Raylib_cs;
using Threeline.Engine.RaylibHost.Window;
using Threeline.Engine.Rendering;

namespace Threeline.Engine.RaylibHost.Text;

/// <summary>
/// The game's one font, loaded with exactly the characters its texts use, large enough to stay sharp when
/// scaled down (mipmapped). It measures text with the same glyph advances it draws with, so labels lay out
/// as they appear. A character the font lacks draws as '?'.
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

    private RaylibFont(Font font, bool owned, string source, LogHub log)
    {
        _log = log;
        _font = font;
        _owned = owned;
        Source = source;
        _baseSize = Math.Max(1, font.BaseSize);
        _texW = Math.Max(1, font.Texture.Width);
        _texH = Math.Max(1, font.Texture.Height);
        for (var i = 0; i < font.GlyphCount; i++) _index.TryAdd(font.Glyphs[i].Value, i);
        _fallback = _index.TryGetValue('?', out var q) ? q : 0;
    }

    /// <param name="pixelSize">Glyph size in the font texture.</param>
    public static RaylibFont Load(string? path, int[] codepoints, int pixelSize, LogHub log)
    {
        if (path is not null)
        {
            try
            {
                var bytes = File.ReadAllBytes(path);
                // Loaded from memory so collections (.ttc) work too; the first face is used.
                var font = Raylib.LoadFontFromMemory(".ttf", bytes, pixelSize, codepoints, codepoints.Length);
                if (Raylib.IsFontValid(font) && font.GlyphCount > 0 && font.Texture.Id != 0)
                {
                    Raylib.GenTextureMipmaps(ref font.Texture);
                    Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
                    log.Info($"Font: {path}, {font.GlyphCount} characters at {pixelSize} px");
                    return new RaylibFont(font, true, path, log);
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

    private int GlyphIndex(int codepoint)
    {
        if (_index.TryGetValue(codepoint, out var i)) return i;
        if (_reportedMissing.Add(codepoint))
            _log.Warning($"Character U+{codepoint:X4} is not in the loaded font (it is in no text file of the content); it shows as '?'.");
        return _fallback;
    }

    private float Advance(int index, float scale)
    {
        var g = _font.Glyphs[index];
        return (g.AdvanceX != 0 ? g.AdvanceX : _font.Recs[index].Width) * scale;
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
    public bool Covers(int codepoint) => _index.ContainsKey(codepoint);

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
        var pad = _font.GlyphPadding;
        var pen = 0f;
        Rlgl.SetTexture(_font.Texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        for (var i = 0; i < text.Length; i++)
        {
            var cp = NextCodepoint(text, ref i);
            var gi = GlyphIndex(cp);
            var g = _font.Glyphs[gi];
            var rec = _font.Recs[gi];
            if (cp != ' ' && cp != '\t' && rec.Width > 0)
            {
                var x0 = pen + (g.OffsetX - pad) * k;
                var y0 = top + (g.OffsetY - pad) * k;
                var x1 = x0 + (rec.Width + 2 * pad) * k;
                var y1 = y0 + (rec.Height + 2 * pad) * k;
                var u0 = (rec.X - pad) / _texW;
                var v0 = (rec.Y - pad) / _texH;
                var u1 = (rec.X + rec.Width + pad) / _texW;
                var v1 = (rec.Y + rec.Height + pad) / _texH;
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
    }
}
