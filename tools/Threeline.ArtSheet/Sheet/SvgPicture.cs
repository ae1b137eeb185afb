/*
 * Loads an SVG through Svg.Skia and draws it on a canvas, either stretched whole or as a
 * nine-slice. Load is the only way to get an instance, and gives null when the library returns no
 * picture. The size and borders come from the engine's SvgSpriteCatalog, so drawing scales by the
 * catalog's units. The caller owns the instance and must dispose it.
 */
using SkiaSharp;
using Svg.Skia;

namespace Threeline.ArtSheet.Sheet;

/// <summary>An SVG file turned into a Skia picture, with its size in virtual units.</summary>
internal sealed class SvgPicture : IDisposable
{
    /// <summary>
    /// Held only so that Dispose can release it; drawing goes through Picture.
    /// </summary>
    private readonly SKSvg _svg;

    public SKPicture Picture { get; }
    public float Width { get; }
    public float Height { get; }

    /// <summary>Nine-slice borders: left, bottom, right, top (units).</summary>
    public System.Numerics.Vector4 Border { get; private init; }

    private SvgPicture(SKSvg svg, SKPicture picture, float width, float height)
    {
        _svg = svg;
        Picture = picture;
        Width = width;
        Height = height;
    }

    public static SvgPicture? Load(string path)
    {
        var svg = new SKSvg();
        var picture = svg.Load(path);
        if (picture is null)
        {
            svg.Dispose();
            return null;
        }
        var (size, border) = ReadSize(path);
        return new SvgPicture(svg, picture, size.X, size.Y) { Border = border };
    }

    private static (System.Numerics.Vector2, System.Numerics.Vector4) ReadSize(string path)
    {
        var catalog = new Threeline.Engine.Rendering.SvgSpriteCatalog(Path.GetDirectoryName(path)!);
        // A file the catalog can't read still gets a usable size, 64 × 64 with no border, so that
        // the scales in Draw don't divide by zero.
        return catalog.TryGet(Path.GetFileNameWithoutExtension(path), out var info)
            ? (info.Size, info.Border)
            : (new System.Numerics.Vector2(64, 64), default);
    }

    /// <summary>Draws the picture into a rectangle, stretched to it.</summary>
    public void Draw(SKCanvas canvas, SKRect dest, float alpha = 1f)
    {
        var cull = Picture.CullRect;
        var sx = dest.Width / Width;
        var sy = dest.Height / Height;
        // Scale first, then move: for a 64 × 64 picture drawn 128 wide at left 10, x = 32 becomes
        // 64 and then 74.
        var m = SKMatrix.CreateScale(sx, sy).PostConcat(SKMatrix.CreateTranslation(dest.Left, dest.Top));
        _ = cull;
        if (alpha >= 1f)
        {
            canvas.DrawPicture(Picture, in m);
            return;
        }
        // The layer fades the finished picture as one; fading shape by shape would let overlapping
        // parts show through each other. An alpha of 0.5 becomes 127.
        using var paint = new SKPaint { Color = SKColors.White.WithAlpha((byte)(alpha * 255)) };
        canvas.SaveLayer(dest, paint);
        canvas.DrawPicture(Picture, in m);
        canvas.Restore();
    }

    /// <summary>Draws as a nine-slice: corners at their size times unitScale, edges and middle stretched.</summary>
    public void DrawSliced(SKCanvas canvas, SKRect dest, float unitScale)
    {
        var b = Border;
        // Borders run left, bottom, right, top, while y grows downwards, so W cuts the top row and
        // Y the bottom one. With width 100, side borders of 20, unitScale 1.5 and a target 447 px
        // wide, the columns become 30, 387 and 30.
        float[] sx = [0, b.X, Width - b.Z, Width];
        float[] sy = [0, b.W, Height - b.Y, Height];
        float[] dx = [dest.Left, dest.Left + b.X * unitScale, dest.Right - b.Z * unitScale, dest.Right];
        float[] dy = [dest.Top, dest.Top + b.W * unitScale, dest.Bottom - b.Y * unitScale, dest.Bottom];
        for (var i = 0; i < 3; i++)
            for (var j = 0; j < 3; j++)
            {
                var sw = sx[i + 1] - sx[i];
                var sh = sy[j + 1] - sy[j];
                var d = new SKRect(dx[i], dy[j], dx[i + 1], dy[j + 1]);
                // A zero border gives an empty slice, which would divide by zero below. With no
                // borders at all only the middle slice is left, and the picture is simply
                // stretched.
                if (sw <= 0 || sh <= 0 || d.Width <= 0 || d.Height <= 0) continue;
                canvas.Save();
                // The whole picture is drawn for each slice, so the clip is what limits it to its
                // own cell.
                canvas.ClipRect(d);
                var m = SKMatrix.CreateTranslation(-sx[i], -sy[j])
                    .PostConcat(SKMatrix.CreateScale(d.Width / sw, d.Height / sh))
                    .PostConcat(SKMatrix.CreateTranslation(d.Left, d.Top));
                canvas.DrawPicture(Picture, in m);
                canvas.Restore();
            }
    }

    public void Dispose()
    {
        Picture.Dispose();
        _svg.Dispose();
    }
}
