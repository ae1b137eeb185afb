using SkiaSharp;

namespace Threeline.Engine.RaylibHost.Drawing;

/// <summary>A decoded picture: RGBA, 8 bits a channel, not premultiplied (what the GPU upload expects).</summary>
public sealed class RasterImage(int width, int height, byte[] rgba)
{
    public int Width { get; } = width;
    public int Height { get; } = height;
    public byte[] Rgba { get; } = rgba;

    private static readonly SKImageInfo s_probe = new(1, 1, SKColorType.Rgba8888, SKAlphaType.Unpremul);

    internal static SKImageInfo InfoFor(int w, int h) => s_probe.WithSize(w, h);

    /// <summary>Copies a Skia bitmap (any format) out as unpremultiplied RGBA.</summary>
    internal static RasterImage From(SKBitmap bitmap)
    {
        var info = InfoFor(bitmap.Width, bitmap.Height);
        var bytes = new byte[info.BytesSize];
        unsafe
        {
            fixed (byte* p = bytes)
            {
                using var pixmap = bitmap.PeekPixels() ?? throw new InvalidOperationException("pixels could not be read back");
                if (!pixmap.ReadPixels(info, (IntPtr)p, info.RowBytes, 0, 0))
                    throw new InvalidOperationException("pixels could not be converted");
            }
        }
        return new RasterImage(bitmap.Width, bitmap.Height, bytes);
    }

    /// <summary>Decodes a PNG, JPEG or WebP file's bytes; null when they are not a picture.</summary>
    public static RasterImage? Decode(byte[] data)
    {
        using var stream = new SKMemoryStream(data);
        using var codec = SKCodec.Create(stream);
        if (codec is null) return null;
        using var bitmap = SKBitmap.Decode(codec);
        return bitmap is null ? null : From(bitmap);
    }

    /// <summary>Encodes as PNG.</summary>
    public byte[] EncodePng()
    {
        var info = InfoFor(Width, Height);
        unsafe
        {
            fixed (byte* p = Rgba)
            {
                using var pixmap = new SKPixmap(info, (IntPtr)p, info.RowBytes);
                using var data = pixmap.Encode(SKEncodedImageFormat.Png, 100)
                    ?? throw new InvalidOperationException("PNG encoding failed");
                return data.ToArray();
            }
        }
    }

    /// <summary>How many different colours the picture has, counting up to <paramref name="limit"/> (for blank checks).</summary>
    public int DistinctColours(int limit = 64)
    {
        var seen = new HashSet<uint>();
        for (var i = 0; i + 3 < Rgba.Length && seen.Count < limit; i += 4)
            seen.Add(BitConverter.ToUInt32(Rgba, i));
        return seen.Count;
    }
}
