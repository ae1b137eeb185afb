using SkiaSharp;
using Svg.Skia;

namespace Threeline.ArtSheet.Sheet;

/// <summary>An SVG file turned into a Skia picture, with its size in virtual units.</summary>
internal sealed class SvgPicture : IDisposable
{
    private readonly SKSvg _svg;

    public SKPicture Picture { get; }
    public float Width { get; }
    public float Height { get; }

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
        var (size, _) = ReadSize(path);
        return new SvgPicture(svg, picture, size.X, size.Y);
    }

    private static (System.Numerics.Vector2, System.Numerics.Vector4) ReadSize(string path)
    {
        var catalog = new Threeline.Engine.Rendering.SvgSpriteCatalog(Path.GetDirectoryName(path)!);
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
        var m = SKMatrix.CreateScale(sx, sy).PostConcat(SKMatrix.CreateTranslation(dest.Left, dest.Top));
        _ = cull;
        if (alpha >= 1f)
        {
            canvas.DrawPicture(Picture, in m);
            return;
        }
        using var paint = new SKPaint { Color = SKColors.White.WithAlpha((byte)(alpha * 255)) };
        canvas.SaveLayer(dest, paint);
        canvas.DrawPicture(Picture, in m);
        canvas.Restore();
    }

    public void Dispose()
    {
        Picture.Dispose();
        _svg.Dispose();
    }
}
