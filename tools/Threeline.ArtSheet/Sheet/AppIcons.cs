using SkiaSharp;
using Threeline.ArtSheet.Art;

namespace Threeline.ArtSheet.Sheet;

/// <summary>
/// The icon at the sizes desktops look for: "Icon/threeline-{N}.png" in the content folder (16 to 512 px; the
/// window and the Linux desktop entry use them) and a Windows icon file holding 16 to 256 px.
/// </summary>
internal static class AppIcons
{
    public static readonly int[] Sizes = [16, 24, 32, 48, 64, 128, 256, 512];
    public static readonly int[] WindowsSizes = [16, 24, 32, 48, 64, 128, 256];

    public static void Write(string content, string icoPath)
    {
        using var picture = SvgPicture.Load(Path.Combine(content, AppIconArt.Path + ".svg"))
            ?? throw new IOException("the icon's SVG cannot be read");
        var pngs = new Dictionary<int, byte[]>();
        foreach (var size in Sizes)
        {
            using var bitmap = new SKBitmap(size, size, SKColorType.Rgba8888, SKAlphaType.Premul);
            using (var canvas = new SKCanvas(bitmap))
            {
                canvas.Clear(SKColors.Transparent);
                picture.Draw(canvas, new SKRect(0, 0, size, size));
            }
            using var image = SKImage.FromBitmap(bitmap);
            using var data = image.Encode(SKEncodedImageFormat.Png, 100);
            pngs[size] = data.ToArray();
            File.WriteAllBytes(Path.Combine(content, $"{AppIconArt.Path}-{size}.png"), pngs[size]);
        }
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(icoPath))!);
        File.WriteAllBytes(icoPath, Ico(WindowsSizes.Select(s => (s, pngs[s])).ToList()));
        Console.WriteLine($"icons: {Sizes.Length} sizes under {Path.Combine(content, "Icon")}, {icoPath}");
    }

    /// <summary>An .ico file of PNG images (read by Windows since Vista and by the SDK's resource compiler).</summary>
    public static byte[] Ico(IReadOnlyList<(int size, byte[] png)> images)
    {
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        w.Write((ushort)0);
        w.Write((ushort)1);
        w.Write((ushort)images.Count);
        var offset = 6 + 16 * images.Count;
        foreach (var (size, png) in images)
        {
            w.Write((byte)(size >= 256 ? 0 : size));
            w.Write((byte)(size >= 256 ? 0 : size));
            w.Write((byte)0);
            w.Write((byte)0);
            w.Write((ushort)1);
            w.Write((ushort)32);
            w.Write(png.Length);
            w.Write(offset);
            offset += png.Length;
        }
        foreach (var (_, png) in images) w.Write(png);
        w.Flush();
        return ms.ToArray();
    }
}
