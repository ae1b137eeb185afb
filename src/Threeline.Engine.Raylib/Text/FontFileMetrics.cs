using Raylib_cs;
using Threeline.Engine.Rendering;

namespace Threeline.Engine.RaylibHost.Text;

/// <summary>
/// Measures text with a font file's own glyph advances, read at the glyph size the window loads the font at, so
/// the numbers are those <see cref="RaylibFont"/> lays labels out with — without a window or a GPU (the checks
/// that every text fits its box, the tools). A character outside the set read measures as '?', as it draws.
/// </summary>
public sealed class FontFileMetrics : IFontMetrics
{
    private readonly Dictionary<int, float> _advance = new();
    private readonly float _baseSize;
    private readonly float _fallback;

    public string Source { get; }

    private FontFileMetrics(string source, float baseSize)
    {
        Source = source;
        _baseSize = baseSize;
        _fallback = baseSize * 0.5f;
    }

    /// <summary>The advances of <paramref name="codepoints"/> in the font file at <paramref name="pixelSize"/>; null when the file gives none.</summary>
    public static unsafe FontFileMetrics? Load(string path, int[] codepoints, int pixelSize = 64)
    {
        var bytes = File.ReadAllBytes(path);
        GlyphInfo* glyphs;
        fixed (byte* data = bytes)
        fixed (int* cps = codepoints)
            glyphs = Raylib.LoadFontData(data, bytes.Length, pixelSize, cps, codepoints.Length, FontType.Default);
        if (glyphs == null) return null;
        var m = new FontFileMetrics(path, pixelSize);
        try
        {
            for (var i = 0; i < codepoints.Length; i++)
            {
                var g = glyphs[i];
                // as the window's font: a glyph without an advance moves the pen by its picture's width
                m._advance.TryAdd(g.Value, g.AdvanceX != 0 ? g.AdvanceX : g.Image.Width);
            }
        }
        finally
        {
            Raylib.UnloadFontData(glyphs, codepoints.Length);
        }
        return m;
    }

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize)
    {
        var scale = fontSize / _baseSize;
        var w = 0f;
        for (var i = 0; i < text.Length; i++)
        {
            int cp = text[i];
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
                cp = char.ConvertToUtf32(text[i], text[++i]);
            w += (_advance.TryGetValue(cp, out var a) ? a : _advance.GetValueOrDefault('?', _fallback)) * scale;
        }
        return w;
    }

    public float LineHeight(float fontSize) => fontSize * 1.2f;
}
