/*
 * Lays SVG files out ten to a row as labelled thumbnails and writes the result as a PNG. Render
 * loads each file through SvgPicture, scales it into its tile over a checker pattern, and collects
 * the paths that fail to load instead of stopping. The other sheet renderers share Checker and
 * Save, so a change to either shows in their images too.
 */
using SkiaSharp;

namespace Threeline.ArtSheet.Sheet;

/// <summary>Every sprite of a folder on a grid, each fitted into its tile with its name and size under it.</summary>
internal static class ContactSheet
{
    private const int Tile = 150;
    private const int Label = 34;
    private const int Columns = 10;

    /// <summary>Renders the sheet; returns the files that Skia could not read.</summary>
    public static List<string> Render(IReadOnlyList<string> svgFiles, string outPng, string title)
    {
        var unreadable = new List<string>();
        // Integer division rounded up: 60 files need 6 rows, 61 need 7. No files give 0 rows and a
        // 50 px high sheet with only the title.
        var rows = (svgFiles.Count + Columns - 1) / Columns;
        var width = Columns * Tile;
        var height = 50 + rows * (Tile + Label);
        using var bitmap = new SKBitmap(width, height);
        using var canvas = new SKCanvas(bitmap);
        canvas.Clear(new SKColor(0xfa, 0xf3, 0xe6));
        using var face = LabelTypeface();
        using var font = new SKFont(face, 12);
        using var titleFont = new SKFont(face, 22) { Embolden = true };
        using var ink = new SKPaint { Color = new SKColor(0x4a, 0x2c, 0x2a), IsAntialias = true };
        using var grey = new SKPaint { Color = new SKColor(0x8a, 0x7a, 0x70), IsAntialias = true };
        canvas.DrawText(title, 12, 32, SKTextAlign.Left, titleFont, ink);
        for (var i = 0; i < svgFiles.Count; i++)
        {
            // File 13 lands in column 3, row 1, so x = 450 and y = 50 + 184 = 234.
            var x = i % Columns * Tile;
            var y = 50 + i / Columns * (Tile + Label);
            Checker(canvas, new SKRect(x + 4, y + 4, x + Tile - 4, y + Tile - 4));
            using var pic = SvgPicture.Load(svgFiles[i]);
            var name = Path.GetFileNameWithoutExtension(svgFiles[i]);
            if (pic is not null)
            {
                // The smaller ratio keeps the proportions inside 134 × 134 px. A 720 × 1280
                // picture scales by about 0.105 to 75 × 134, while a 64 × 64 one is enlarged to
                // fill the square.
                var scale = Math.Min((Tile - 16) / pic.Width, (Tile - 16) / pic.Height);
                var w = pic.Width * scale;
                var h = pic.Height * scale;
                pic.Draw(canvas, SKRect.Create(x + (Tile - w) / 2, y + (Tile - h) / 2, w, h));
            }
            canvas.DrawText(Fit(name, font, Tile - 6), x + 4, y + Tile + 12, SKTextAlign.Left, font, ink);
            // An unreadable file keeps its tile and name, so the gap is visible on the sheet as
            // well as in the returned list.
            if (pic is null) unreadable.Add(svgFiles[i]);
            var size = pic is null ? "unreadable" : $"{pic.Width:0.#} × {pic.Height:0.#}";
            canvas.DrawText(size, x + 4, y + Tile + 27, SKTextAlign.Left, font, grey);
        }
        Save(bitmap, outPng);
        return unreadable;
    }

    /// <summary>
    /// A font from a file: the Skia build without dependencies has no font lookup by family name.
    /// THREELINE_SHEET_FONT names one; otherwise a few common system fonts are tried.
    /// </summary>
    internal static SKTypeface LabelTypeface()
    {
        string?[] candidates =
        [
            Environment.GetEnvironmentVariable("THREELINE_SHEET_FONT"),
            "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
            "/usr/share/fonts/truetype/nanum/NanumGothic.ttf",
            "/usr/share/fonts/TTF/DejaVuSans.ttf",
            "/System/Library/Fonts/Helvetica.ttc",
            @"C:\Windows\Fonts\arial.ttf",
        ];
        // The first candidate that exists and that Skia can open wins; a bad path in the variable
        // just moves on to the next entry.
        foreach (var c in candidates)
            if (!string.IsNullOrEmpty(c) && File.Exists(c) && SKTypeface.FromFile(c) is { } tf) return tf;
        return SKTypeface.Default;
    }

    internal static void Checker(SKCanvas canvas, SKRect r)
    {
        using var a = new SKPaint { Color = new SKColor(0xee, 0xe6, 0xda) };
        using var b = new SKPaint { Color = new SKColor(0xfd, 0xfa, 0xf5) };
        canvas.DrawRect(r, b);
        const int s = 10;
        // Squares are counted from the rectangle's own corner, so the pattern looks the same in
        // each tile. The last column and row are cut to fit: a 142 px side gets fourteen full
        // squares and one of 2 px.
        for (var yy = r.Top; yy < r.Bottom; yy += s)
            for (var xx = r.Left; xx < r.Right; xx += s)
                if (((int)((xx - r.Left) / s) + (int)((yy - r.Top) / s)) % 2 == 0)
                    canvas.DrawRect(new SKRect(xx, yy, Math.Min(xx + s, r.Right), Math.Min(yy + s, r.Bottom)), a);
    }

    private static string Fit(string text, SKFont font, float width)
    {
        // Drops characters from the end until the text and its ellipsis fit, but stops at three,
        // so a very narrow width can still be exceeded.
        if (font.MeasureText(text) <= width) return text;
        while (text.Length > 3 && font.MeasureText(text + "…") > width) text = text[..^1];
        return text + "…";
    }

    internal static void Save(SKBitmap bitmap, string outPng)
    {
        // GetFullPath comes first so that a bare file name still has a parent folder to create.
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(outPng))!);
        using var image = SKImage.FromBitmap(bitmap);
        using var data = image.Encode(SKEncodedImageFormat.Png, 90);
        using var f = File.Create(outPng);
        data.SaveTo(f);
    }
}
