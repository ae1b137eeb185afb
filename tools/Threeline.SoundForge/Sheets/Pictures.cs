/*
 * Draws the pictures that let the sounds be checked by eye. Spectrogram has sox render the
 * frequencies to a temporary image, then places it under a title strip and adds section lines.
 * ContactSheet draws waveforms straight from the samples, on a time scale common to all cells.
 * Both use the one typeface loaded with the class and end in Save, which writes the PNG.
 */
using SkiaSharp;
using Threeline.SoundForge.Render;

namespace Threeline.SoundForge.Sheets;

/// <summary>The pictures in docs/sound: a labelled spectrogram per piece and one contact sheet of the effects' waveforms.</summary>
internal static class Pictures
{
    private const int Width = 1200, Height = 300, Header = 34;

    /// <summary>The system's sans-serif face (fontconfig's choice); Skia's built-in default draws no text here.</summary>
    private static readonly SKTypeface Typeface = LoadTypeface();

    private static SKTypeface LoadTypeface()
    {
        // The first file found wins, so the order is the preference; Skia's default is only the
        // last resort.
        foreach (var file in new[] { "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf", "/usr/share/fonts/truetype/nanum/NanumGothic.ttf" })
            if (File.Exists(file)) return SKTypeface.FromFile(file);
        return SKTypeface.Default;
    }

    /// <summary>
    /// A spectrogram (sox, 0–11 kHz, 90 dB range) under a strip naming the piece, with its sections marked
    /// where they start.
    /// </summary>
    public static void Spectrogram(string wav, string png, string title, double seconds, IEnumerable<(double at, string name)> sections, string workDir)
    {
        var raw = Path.Combine(workDir, "spectrogram.png");
        // Mixing to one channel gives a single panel, and the rate of 22050 Hz sets the top of the
        // picture at 11025 Hz. The -r after "spectrogram" leaves out axes and legend, so the image
        // has only the plot and time maps directly to its width.
        Tool.Run("sox", wav, "-n", "remix", "-", "rate", "22050", "spectrogram", "-r", "-x", Width.ToString(), "-y", Height.ToString(), "-z", "90", "-o", raw);
        using var spectrum = SKBitmap.Decode(raw);
        using var surface = SKSurface.Create(new SKImageInfo(Width, Height + Header));
        var c = surface.Canvas;
        c.Clear(new SKColor(24, 24, 32));
        c.DrawBitmap(spectrum, new SKRect(0, Header, Width, Header + Height), new SKSamplingOptions(SKFilterMode.Linear));
        using var font = new SKFont(Typeface, 18);
        using var white = new SKPaint { Color = SKColors.White, IsAntialias = true };
        using var line = new SKPaint { Color = new SKColor(255, 255, 255, 170), StrokeWidth = 2 };
        c.DrawText(title, 8, 24, SKTextAlign.Left, font, white);
        foreach (var (at, name) in sections)
        {
            // Time maps linearly to the width: a section at 16 s of a 64 s piece lands at x = 300.
            var x = (float)(at / seconds * Width);
            c.DrawLine(x, Header - 6, x, Header + Height, line);
            // A section without a name still gets its line, only no label.
            if (name.Length > 0) c.DrawText(name, x + 5, Header + 20, SKTextAlign.Left, font, white);
        }
        Save(surface, png);
    }

    /// <summary>Every effect's waveform (left channel over right, mirrored) with its name and figures, four to a row.</summary>
    public static void ContactSheet(IReadOnlyList<(string name, Pcm pcm, string figures)> effects, string png)
    {
        const int cols = 3, cellW = 400, cellH = 130;
        // Rounds up so a partly filled last row has room: 7 effects need 3 rows.
        var rows = (effects.Count + cols - 1) / cols;
        using var surface = SKSurface.Create(new SKImageInfo(cols * cellW, rows * cellH));
        var c = surface.Canvas;
        c.Clear(new SKColor(250, 247, 240));
        using var font = new SKFont(Typeface, 13);
        using var ink = new SKPaint { Color = new SKColor(40, 40, 50), IsAntialias = true };
        using var wave = new SKPaint { Color = new SKColor(60, 120, 200), StrokeWidth = 1 };
        using var axis = new SKPaint { Color = new SKColor(200, 200, 200), StrokeWidth = 1 };
        for (var i = 0; i < effects.Count; i++)
        {
            var (name, pcm, figures) = effects[i];
            // Cells fill row by row. Effect 4, counted from 0, is in column 1 of row 1, so x0 is
            // 408 and y0 is 130.
            float x0 = i % cols * cellW + 8, y0 = i / cols * cellH;
            c.DrawText(name, x0, y0 + 16, SKTextAlign.Left, font, ink);
            c.DrawText(figures, x0, y0 + 32, SKTextAlign.Left, font, ink);
            float top = y0 + 40, h = cellH - 48, w = cellW - 16;
            var mid = top + h / 2;
            c.DrawLine(x0, mid, x0 + w, mid, axis);
            // time runs over the cell's full width for EffectScores.MaxSeconds, so lengths compare at a glance
            var frames = pcm.Frames;
            // Frames per pixel column. A sound half as long as MaxSeconds fills 192 of the 384
            // columns, and anything longer is drawn only up to the right edge.
            var perPixel = Compose.EffectScores.MaxSeconds * pcm.Rate / w;
            for (var px = 0; px < w; px++)
            {
                // Both ends come from the same rounded-down product, so a column starts where the
                // one before ended and no frame is skipped or drawn twice.
                int from = (int)(px * perPixel), to = Math.Min(frames, (int)((px + 1) * perPixel));
                if (from >= frames) break;
                // Starting at zero makes every bar touch the axis, even where all samples in the
                // column have one sign.
                float lo = 0, hi = 0;
                for (var f = from; f < to; f++)
                    for (var ch = 0; ch < pcm.Channels; ch++)
                    {
                        var v = pcm.Samples[f * pcm.Channels + ch];
                        lo = Math.Min(lo, v);
                        hi = Math.Max(hi, v);
                    }
                // Canvas y grows downwards, so the high value is subtracted to point up. A
                // full-scale swing from -1 to 1 fills the height h.
                c.DrawLine(x0 + px, mid - hi * h / 2, x0 + px, mid - lo * h / 2, wave);
            }
        }
        Save(surface, png);
    }

    private static void Save(SKSurface surface, string png)
    {
        using var image = surface.Snapshot();
        using var data = image.Encode(SKEncodedImageFormat.Png, 90);
        File.WriteAllBytes(png, data.ToArray());
    }
}
