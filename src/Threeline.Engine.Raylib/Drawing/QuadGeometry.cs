using System.Numerics;
using Threeline.Engine.Rendering;

namespace Threeline.Engine.RaylibHost.Drawing;

/// <summary>A corner of a drawn quad: where (world units) and which part of the picture (0–1, origin top-left).</summary>
public struct QuadVertex
{
    public Vector2 Position;
    public Vector2 Uv;
}

/// <summary>
/// Turns one sprite command into quads (four vertices each: top-left, bottom-left, bottom-right, top-right),
/// following the command's corners, so rotated and scaled quads keep every fill mode. Pie segments are
/// quads with a repeated last corner. No allocation: the caller gives the buffer.
/// </summary>
public static class QuadGeometry
{
    /// <summary>Vertices a single command can need (nine-slice: 9 quads).</summary>
    public const int MaxVertices = 36;

    /// <param name="spriteBorderUv">Nine-slice borders of the picture as fractions of its size: left, bottom, right, top.</param>
    /// <returns>The number of vertices written (a multiple of 4).</returns>
    public static int Build(in DrawCommand cmd, Vector4 spriteBorderUv, Span<QuadVertex> output)
    {
        var frame = new Frame(cmd.P0, cmd.P1, cmd.P3, cmd.FlipX, cmd.FlipY);
        var fill = float.IsNaN(cmd.Fill) ? 0f : Math.Clamp(cmd.Fill, 0f, 1f);
        switch (cmd.Mode)
        {
            case SpriteMode.Sliced:
                return Sliced(frame, cmd.Border, spriteBorderUv, output);
            case SpriteMode.FilledHorizontal:
                if (fill <= 0f) return 0;
                return frame.Quad(0f, 0f, fill, 1f, 0f, 0f, fill, 1f, output);
            case SpriteMode.FilledVertical:
                if (fill <= 0f) return 0;
                return frame.Quad(0f, 0f, 1f, fill, 0f, 0f, 1f, fill, output);
            case SpriteMode.FilledRadial:
                return Radial(frame, fill, output);
            default:
                return frame.Quad(0f, 0f, 1f, 1f, 0f, 0f, 1f, 1f, output);
        }
    }

    private static int Sliced(in Frame f, Vector4 border, Vector4 borderUv, Span<QuadVertex> output)
    {
        var w = f.Width;
        var h = f.Height;
        if (w <= 0f || h <= 0f) return 0;
        // Borders in world units (left, bottom, right, top); shrink them together when the quad is smaller than both.
        float l = MathF.Max(0, border.X), b = MathF.Max(0, border.Y), r = MathF.Max(0, border.Z), t = MathF.Max(0, border.W);
        if (l + r > w) { var k = w / (l + r); l *= k; r *= k; }
        if (b + t > h) { var k = h / (b + t); b *= k; t *= k; }
        Span<float> xs = [0f, l / w, 1f - r / w, 1f];
        Span<float> ys = [0f, b / h, 1f - t / h, 1f];
        Span<float> us = [0f, Math.Clamp(borderUv.X, 0f, 1f), 1f - Math.Clamp(borderUv.Z, 0f, 1f), 1f];
        Span<float> vs = [0f, Math.Clamp(borderUv.Y, 0f, 1f), 1f - Math.Clamp(borderUv.W, 0f, 1f), 1f];
        var n = 0;
        for (var j = 0; j < 3; j++)
        for (var i = 0; i < 3; i++)
        {
            if (xs[i + 1] - xs[i] <= 1e-6f || ys[j + 1] - ys[j] <= 1e-6f) continue;
            n += f.Quad(xs[i], ys[j], xs[i + 1], ys[j + 1], us[i], vs[j], us[i + 1], vs[j + 1], output[n..]);
        }
        return n;
    }

    private static int Radial(in Frame f, float fill, Span<QuadVertex> output)
    {
        if (fill <= 0f) return 0;
        if (fill >= 1f) return f.Quad(0f, 0f, 1f, 1f, 0f, 0f, 1f, 1f, output);
        var end = fill * MathF.Tau;
        var n = 0;
        var from = 0f;
        // Clockwise from the top; the square's corners sit at 45°, 135°, 225° and 315°.
        for (var corner = 1; from < end; corner += 2)
        {
            var to = MathF.Min(end, corner * MathF.PI / 4f);
            var a = SquarePoint(from);
            var c = SquarePoint(to);
            f.Put(output, n++, 0.5f, 0.5f);
            f.Put(output, n++, a.X, a.Y);
            f.Put(output, n++, c.X, c.Y);
            f.Put(output, n++, c.X, c.Y);
            from = to;
        }
        return n;
    }

    /// <summary>Where a ray from the centre at the given angle (clockwise from up) meets the unit square's edge.</summary>
    internal static Vector2 SquarePoint(float angle)
    {
        var dx = MathF.Sin(angle);
        var dy = MathF.Cos(angle);
        var k = 0.5f / MathF.Max(MathF.Abs(dx), MathF.Abs(dy));
        return new Vector2(0.5f + dx * k, 0.5f + dy * k);
    }

    /// <summary>The quad's own axes: s across from the left edge, t up from the bottom edge, both 0–1.</summary>
    private readonly struct Frame(Vector2 p0, Vector2 p1, Vector2 p3, bool flipX, bool flipY)
    {
        private readonly Vector2 _origin = p0;
        private readonly Vector2 _across = p3 - p0;
        private readonly Vector2 _up = p1 - p0;

        public float Width => _across.Length();
        public float Height => _up.Length();

        /// <summary>One vertex at (s, t) of the quad, picture coordinate taken from the same place.</summary>
        public void Put(Span<QuadVertex> o, int i, float s, float t) => Put(o, i, s, t, s, t);

        private void Put(Span<QuadVertex> o, int i, float s, float t, float u, float v)
        {
            if (flipX) u = 1f - u;
            if (flipY) v = 1f - v;
            o[i].Position = _origin + _across * s + _up * t;
            o[i].Uv = new Vector2(u, 1f - v);
        }

        /// <summary>The part s0..s1 × t0..t1 of the quad showing the part u0..u1 × v0..v1 of the picture (v up).</summary>
        public int Quad(float s0, float t0, float s1, float t1, float u0, float v0, float u1, float v1, Span<QuadVertex> o)
        {
            Put(o, 0, s0, t1, u0, v1);
            Put(o, 1, s0, t0, u0, v0);
            Put(o, 2, s1, t0, u1, v0);
            Put(o, 3, s1, t1, u1, v1);
            return 4;
        }
    }
}
