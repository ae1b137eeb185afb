/*
 * Produces the whole set of review images from the SVG files already in the content folder.
 * RenderAll runs the contact sheets first, then the background strip, then the figures and boards,
 * which share one FigurePainter so that each layer sprite is loaded once. Figures are described as
 * dictionaries from layer to sprite name: Plain gives the base, and Outfit and Wardrobe supply
 * what is put on top. The count of unreadable files goes back to Main, which turns anything but
 * zero into exit code 1.
 */
using SkiaSharp;
using Threeline.Game.Lobby;

namespace Threeline.ArtSheet.Sheet;

/// <summary>Renders the sheets a designer looks at.</summary>
internal static class Sheets
{
    /// <summary>Renders every sheet; returns the number of pictures that could not be read.</summary>
    public static int RenderAll(string content, string output)
    {
        var sprites = Path.Combine(content, "Sprites");
        var files = Directory.GetFiles(sprites, "*.svg").OrderBy(f => f, StringComparer.Ordinal).ToList();
        // This list collects the unreadable files for the final report and the return value.
        var bad = ContactSheet.Render(files, Path.Combine(output, "contact-sheet.png"), $"Sprites ({files.Count})");
        const int page = 60;
        // The same sprites again in pages of 60: 130 files give pages of 60, 60 and 10. The
        // returned lists are dropped because the full sheet has already recorded these files, and
        // adding them would count each one twice.
        for (var p = 0; p * page < files.Count; p++)
            ContactSheet.Render(files.Skip(p * page).Take(page).ToList(), Path.Combine(output, $"contact-sheet-{p + 1}.png"),
                $"Sprites, page {p + 1}");
        // Folders that don't exist are skipped, so a content folder holding only sprites still
        // gets its sheets.
        var pictures = new[] { "BackGround", "Opening", "Event", "Store/Icon" }
            .Select(d => Path.Combine(content, d)).Where(Directory.Exists)
            .SelectMany(d => Directory.GetFiles(d, "*.svg").OrderBy(f => f, StringComparer.Ordinal)).ToList();
        if (pictures.Count > 0) bad.AddRange(ContactSheet.Render(pictures, Path.Combine(output, "pictures.png"), "Pictures"));
        Strip(pictures.Where(p => p.Contains("BackGround") || p.Contains("Opening")).ToList(), Path.Combine(output, "backgrounds.png"), 0.32f);
        using var painter = new FigurePainter(sprites);
        Figures(painter, Path.Combine(output, "figures.png"));
        BoardPreview.Render(painter, Path.Combine(output, "board-4x4.png"), 4, BoardPreview.Small(), 1.5f);
        BoardPreview.Render(painter, Path.Combine(output, "board-8x8.png"), 8, BoardPreview.Large(), 1.2f);
        // The same board as above at a smaller scale, to show how the art holds up with fewer
        // pixels per unit.
        BoardPreview.Render(painter, Path.Combine(output, "board-8x8-small-window.png"), 8, BoardPreview.Large(), 0.75f);
        Console.WriteLine($"sheets written to {Path.GetFullPath(output)}");
        foreach (var f in bad) Console.Error.WriteLine($"unreadable picture: {f}");
        return bad.Count;
    }

    /// <summary>Full-screen pictures side by side at a scale.</summary>
    private static void Strip(IReadOnlyList<string> files, string outPng, float scale)
    {
        // Returns without writing a file, so an older image at that path stays as it is.
        if (files.Count == 0) return;
        // Each picture is stretched to a 720 × 1280 frame times the scale, whatever its own size.
        // At 0.32 that is 230 × 409 px, and three files with their 8 px gaps make a bitmap of 722
        // × 425.
        var w = (int)(720 * scale);
        var h = (int)(1280 * scale);
        using var bmp = new SKBitmap(files.Count * (w + 8) + 8, h + 16);
        using var c = new SKCanvas(bmp);
        c.Clear(new SKColor(0xfa, 0xf3, 0xe6));
        for (var i = 0; i < files.Count; i++)
        {
            using var pic = SvgPicture.Load(files[i]);
            pic?.Draw(c, SKRect.Create(8 + i * (w + 8), 8, w, h));
        }
        ContactSheet.Save(bmp, outPng);
    }

    /// <summary>Every value of every wardrobe slot on the plain figure, at cell size and enlarged.</summary>
    private static void Figures(FigurePainter painter, string outPng)
    {
        // The undressed figure comes first as the reference, followed by one look per wardrobe
        // entry with just that layer changed.
        var looks = new List<Dictionary<CharacterLayer, string>> { Plain() };
        foreach (var (layer, names) in Wardrobe())
            foreach (var n in names)
            {
                // A new dictionary is needed for each look, since they are all kept in the list
                // and drawn later.
                var d = Plain();
                d[layer] = n;
                looks.Add(d);
            }
        // A few full outfits.
        looks.Add(Outfit("bag_2_1", "bag_1_2", "eyeglasses_1_2", "hat_1", null, "shoes_3"));
        looks.Add(Outfit("bag_2_4", null, "eyeglasses_1", "hat", "mask1_1", "shoes"));
        looks.Add(Outfit(null, "bag_1_4", "eyeglasses_1_3", "hat_2_1", null, "shoes_2"));
        looks.Add(Outfit("bag_2_3", "bag_1_3", null, "hat_2", "mask_3", "shoes"));
        looks.Add(Outfit("bag_2_2", "bag_1_1", "eyeglasses_1", null, "mask1_2", "shoes_3"));
        const int cols = 8, tile = 200;
        // Rounded up to whole rows: 1 plain figure, 23 wardrobe entries and 5 outfits make 29
        // looks, so 4 rows and a bitmap of 1600 × 800.
        var rows = (looks.Count + cols - 1) / cols;
        using var bmp = new SKBitmap(cols * tile, rows * tile);
        using var c = new SKCanvas(bmp);
        c.Clear(new SKColor(0xfa, 0xf3, 0xe6));
        for (var i = 0; i < looks.Count; i++)
        {
            var x = i % cols * tile;
            var y = i / cols * tile;
            ContactSheet.Checker(c, new SKRect(x + 4, y + 4, x + tile - 4, y + tile - 4));
            painter.Draw(c, x + 70, y + 100, 1.7f, looks[i]);
            // cell size (65 units at 1 px per unit) on a light tile, as on the board
            using var tilePaint = new SKPaint { Color = new SKColor(0xfb, 0xe7, 0xc0) };
            c.DrawRoundRect(SKRect.Create(x + 128, y + 130, 65, 65), 8, 8, tilePaint);
            // The centre of the small tile, 128 + 65 / 2 and 130 + 65 / 2, cut to whole pixels;
            // move it together with the rectangle above.
            painter.Draw(c, x + 160, y + 162, 65f / 72f, looks[i]);
        }
        ContactSheet.Save(bmp, outPng);
    }

    /// <summary>
    /// Builds a new dictionary on each call, so callers may add or replace layers freely. The
    /// layers left out are skipped by FigurePainter.Draw, and the stacking order comes from
    /// CharacterLayout.Order, not from the order here.
    /// </summary>
    internal static Dictionary<CharacterLayer, string> Plain() => new()
    {
        [CharacterLayer.Body] = "body_1",
        [CharacterLayer.Wing] = "wing_1",
        [CharacterLayer.Leg] = CharacterLayout.LegSprite,
        [CharacterLayer.Eye] = CharacterLayout.EyeSprite,
    };

    /// <summary>
    /// A null argument leaves its layer out. The parameters are all strings, so a swapped pair
    /// compiles and puts the sprite on the wrong layer: back takes the "bag_2" names, side the
    /// "bag_1" names.
    /// </summary>
    private static Dictionary<CharacterLayer, string> Outfit(string? back, string? side, string? glass, string? hat, string? mask, string? shoes)
    {
        var d = Plain();
        if (back is not null) d[CharacterLayer.Back] = back;
        if (side is not null) d[CharacterLayer.Side] = side;
        if (glass is not null) d[CharacterLayer.Glass] = glass;
        if (hat is not null) d[CharacterLayer.Hat] = hat;
        if (mask is not null) d[CharacterLayer.Mask] = mask;
        if (shoes is not null) d[CharacterLayer.Shoes] = shoes;
        return d;
    }

    /// <summary>
    /// Sprite names are listed by hand, so a new wardrobe sprite appears on the figures sheet only
    /// once it is added here. A name without a file shows the plain figure.
    /// </summary>
    private static IEnumerable<(CharacterLayer, string[])> Wardrobe()
    {
        yield return (CharacterLayer.Side, ["bag_1_1", "bag_1_2", "bag_1_3", "bag_1_4"]);
        yield return (CharacterLayer.Back, ["bag_2_1", "bag_2_2", "bag_2_3", "bag_2_4"]);
        yield return (CharacterLayer.Glass, ["eyeglasses_1", "eyeglasses_1_2", "eyeglasses_1_3"]);
        yield return (CharacterLayer.Hat, ["hat", "hat_1", "hat_2", "hat_2_1"]);
        yield return (CharacterLayer.Mask, ["mask_1", "mask_2", "mask_3", "mask1_1", "mask1_2"]);
        yield return (CharacterLayer.Shoes, ["shoes", "shoes_2", "shoes_3"]);
    }
}
