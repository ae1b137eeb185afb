using System.Numerics;
using Threeline.Engine.RaylibHost.Window;
using Threeline.Engine.Rendering;

namespace Threeline.Engine.RaylibHost.Drawing;

/// <summary>An axis-aligned box of picture pixels (origin top-left), [X0, X1) × [Y0, Y1).</summary>
public readonly record struct PixelRect(int X0, int Y0, int X1, int Y1)
{
    public int Width => X1 - X0;
    public int Height => Y1 - Y0;
    public bool IsEmpty => X1 <= X0 || Y1 <= Y0;
    public long Area => IsEmpty ? 0 : (long)Width * Height;

    public PixelRect Union(in PixelRect o) =>
        IsEmpty ? o : o.IsEmpty ? this : new(Math.Min(X0, o.X0), Math.Min(Y0, o.Y0), Math.Max(X1, o.X1), Math.Max(Y1, o.Y1));

    public PixelRect Intersect(in PixelRect o) =>
        new(Math.Max(X0, o.X0), Math.Max(Y0, o.Y0), Math.Min(X1, o.X1), Math.Min(Y1, o.Y1));

    public bool Overlaps(in PixelRect o) => !IsEmpty && !o.IsEmpty && X0 < o.X1 && o.X0 < X1 && Y0 < o.Y1 && o.Y0 < Y1;

    /// <summary>Within <paramref name="gap"/> pixels of each other (drawing them as one box costs less than two passes).</summary>
    public bool Near(in PixelRect o, int gap) =>
        !IsEmpty && !o.IsEmpty && X0 - gap < o.X1 && o.X0 - gap < X1 && Y0 - gap < o.Y1 && o.Y0 - gap < Y1;
}

/// <summary>
/// Where a draw command can leave pixels in the picture: its corners through the world-to-picture mapping, grown
/// by a margin for filtering (and, for text, for glyphs reaching past their run's box).
/// </summary>
internal static class DrawBounds
{
    /// <summary>Pixels of filtering spill around a quad's corners.</summary>
    private const int Spill = 2;

    /// <summary>The pixels a command may touch; empty for ClipEnd. A clip's bounds are its box.</summary>
    public static PixelRect Of(in DrawCommand c, float scale, Rendering.IFontMetrics? font)
    {
        if (c.Kind == DrawKind.ClipEnd) return default;
        if (c.Kind == DrawKind.ClipBegin) return Box(c.P0, c.P2, scale, 0);
        if (c.Kind == DrawKind.Text)
        {
            // Glyphs overhang their advance box a little on every side; an upright run given by its top-left
            // corner alone extends by its measured width.
            var margin = Spill + (int)MathF.Ceiling(MathF.Abs(c.FontSize) * 0.5f * scale);
            var across = c.P2 - c.P1;
            var down = c.P0 - c.P1;
            if (across.LengthSquared() > 1e-8f && down.LengthSquared() > 1e-8f)
                return Quad(c.P0, c.P1, c.P2, c.P3, scale, margin);
            var width = font is null || c.Asset is null ? 4096f : font.MeasureWidth(c.Asset, c.FontSize);
            var height = font?.LineHeight(c.FontSize) ?? c.FontSize * 2f;
            return Box(new Vector2(c.P1.X, c.P1.Y - height), new Vector2(c.P1.X + width, c.P1.Y), scale, margin);
        }
        return Quad(c.P0, c.P1, c.P2, c.P3, scale, Spill);
    }

    private static PixelRect Quad(Vector2 a, Vector2 b, Vector2 c, Vector2 d, float scale, int margin)
    {
        var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        return Box(min, max, scale, margin);
    }

    private static PixelRect Box(Vector2 min, Vector2 max, float scale, int margin)
    {
        var lo = Vector2.Min(min, max);
        var hi = Vector2.Max(min, max);
        var topLeft = WindowLayout.WorldToTarget(new Vector2(lo.X, hi.Y), scale);
        var bottomRight = WindowLayout.WorldToTarget(new Vector2(hi.X, lo.Y), scale);
        if (!float.IsFinite(topLeft.X) || !float.IsFinite(topLeft.Y) || !float.IsFinite(bottomRight.X) || !float.IsFinite(bottomRight.Y))
            return new PixelRect(int.MinValue / 2, int.MinValue / 2, int.MaxValue / 2, int.MaxValue / 2);
        return new PixelRect(Floor(topLeft.X) - margin, Floor(topLeft.Y) - margin, Ceil(bottomRight.X) + margin, Ceil(bottomRight.Y) + margin);
    }

    private static int Floor(float v) => (int)Math.Clamp(MathF.Floor(v), -1e8f, 1e8f);
    private static int Ceil(float v) => (int)Math.Clamp(MathF.Ceiling(v), -1e8f, 1e8f);
}
