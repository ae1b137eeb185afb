using System.Diagnostics;
using SkiaSharp;

namespace Threeline.ArtSheet.Sheet;

/// <summary>
/// How long the whole sprite set takes to parse and rasterise, at the window scales the game runs at
/// (0.75 for the default 540 × 960 window, 1.5 for 1080 × 1920). Parsing is measured apart from drawing.
/// </summary>
internal static class RasterTiming
{
    public static void Run(string content)
    {
        var files = Directory.GetFiles(Path.Combine(content, "Sprites"), "*.svg");
        foreach (var scale in new[] { 0.75f, 1.5f })
        {
            // the first pass includes the JIT and Skia warming up; the second is a warm process
            Measure(files, scale, out var coldParse, out var coldDraw, out _);
            Measure(files, scale, out var parse, out var draw, out var pixels);
            Console.WriteLine($"scale {scale}: {files.Length} sprites, {pixels / 1_000_000.0:0.0} Mpx; first pass parse {coldParse} ms + rasterise {coldDraw} ms; again parse {parse} ms + rasterise {draw} ms");
        }
    }

    private static void Measure(string[] files, float scale, out long parseMs, out long drawMs, out long pixels)
    {
        var parse = new Stopwatch();
        var draw = new Stopwatch();
        pixels = 0;
        foreach (var f in files)
        {
            parse.Start();
            using var pic = SvgPicture.Load(f);
            parse.Stop();
            if (pic is null) continue;
            draw.Start();
            var w = Math.Max(1, (int)MathF.Ceiling(pic.Width * scale));
            var h = Math.Max(1, (int)MathF.Ceiling(pic.Height * scale));
            using var bmp = new SKBitmap(w, h);
            using var c = new SKCanvas(bmp);
            c.Clear(SKColors.Transparent);
            pic.Draw(c, SKRect.Create(0, 0, w, h));
            c.Flush();
            draw.Stop();
            pixels += (long)w * h;
        }
        parseMs = parse.ElapsedMilliseconds;
        drawMs = draw.ElapsedMilliseconds;
    }
}
