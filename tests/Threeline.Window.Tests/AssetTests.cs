/*
 * Checks how art, fonts and settings get from disk into the game: SVG files become RGBA pictures,
 * PNG files cache those pictures, JSON texts yield the characters a font must carry, and a
 * settings file may name the font. Both classes create a randomly named folder in the constructor
 * and delete it in Dispose, so tests work on real files without meeting each other. In the first
 * class, Svg writes a one-colour picture and Pixel reads single points of the result. The second
 * hands a log to the code under test and checks warnings along with return values.
 */
using Threeline.Engine.RaylibHost.Drawing;
using Threeline.Engine.RaylibHost.Text;

namespace Threeline.Window.Tests;

public sealed class AssetTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so each case gets a folder of its own.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "threeline-assets-" + Guid.NewGuid().ToString("N"));

    public AssetTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, true);

    /// <summary>
    /// The viewBox is ten times the stated size (400 by 200 for 40 by 20), so a renderer that
    /// ignored it would show just a corner of the rectangle. Writing the same name again overwrites
    /// the file, which the cache test relies on.
    /// </summary>
    private string Svg(string name, string fill, int w = 40, int h = 20, string extra = "")
    {
        var path = Path.Combine(_dir, name + ".svg");
        File.WriteAllText(path, $"""<svg xmlns="http://www.w3.org/2000/svg" width="{w}" height="{h}" viewBox="0 0 {w * 10} {h * 10}"{extra}><rect width="{w * 10}" height="{h * 10}" fill="{fill}"/></svg>""");
        return path;
    }

    private static (byte r, byte g, byte b, byte a) Pixel(RasterImage img, int x, int y)
    {
        // Rows run one after another with four bytes a pixel: in a picture 40 wide, (1, 1) starts
        // at byte (40 + 1) * 4 = 164.
        var i = (y * img.Width + x) * 4;
        return (img.Rgba[i], img.Rgba[i + 1], img.Rgba[i + 2], img.Rgba[i + 3]);
    }

    [Theory]
    [InlineData(1f, 40, 20)]
    [InlineData(2f, 80, 40)]
    [InlineData(1.5f, 60, 30)]
    public void An_svg_is_rasterised_at_its_size_times_the_scale_filling_the_picture(float scale, int w, int h)
    {
        var img = new SvgRasterizer(null).Rasterize(Svg("box", "#ff8000"), scale);
        Assert.Equal((w, h), (img.Width, img.Height));
        Assert.Equal(((byte)255, (byte)128, (byte)0, (byte)255), Pixel(img, 1, 1));
        Assert.Equal(((byte)255, (byte)128, (byte)0, (byte)255), Pixel(img, w - 2, h - 2)); // the viewBox is fitted, not cropped
    }

    [Fact]
    public void Half_transparent_art_comes_out_unpremultiplied()
    {
        var img = new SvgRasterizer(null).Rasterize(Svg("glass", "rgba(0,0,255,0.5)"), 1f);
        var (r, g, b, a) = Pixel(img, 5, 5);
        // Premultiplied blue would read about 128 here; full 255 shows the colour was divided by
        // its alpha again.
        Assert.Equal((0, 0, 255), (r, g, b));
        // Half of 255 is 127.5, so the range leaves room for rounding either way.
        Assert.InRange(a, 126, 129);
    }

    [Fact]
    public void The_cache_is_keyed_by_content_and_scale()
    {
        var cache = Path.Combine(_dir, "cache");
        var raster = new SvgRasterizer(cache);
        var path = Svg("a", "#00ff00");
        var first = raster.Rasterize(path, 1f);
        var file = Assert.Single(Directory.GetFiles(cache, "*.png"));

        // A second start reads the cache: prove it by planting a different picture under the same key.
        File.WriteAllBytes(file, new RasterImage(first.Width, first.Height, Enumerable.Repeat((byte)200, first.Rgba.Length).ToArray()).EncodePng());
        // The green drawing has red 0, so a 200 can come from the planted file alone.
        Assert.Equal((byte)200, raster.Rasterize(path, 1f).Rgba[0]);

        // A changed file or another scale is rendered afresh.
        Svg("a", "#0000ff");
        // The path and scale are as before; blue instead of the planted 200s shows that the key
        // follows the file's content.
        Assert.Equal(((byte)0, (byte)0, (byte)255, (byte)255), Pixel(raster.Rasterize(path, 1f), 3, 3));
        Assert.Equal(80, raster.Rasterize(path, 2f).Width);
        // Green at 1, blue at 1 and blue at 2: older entries stay when the content changes.
        Assert.Equal(3, Directory.GetFiles(cache, "*.png").Length);

        // A damaged cache file is not trusted.
        foreach (var f in Directory.GetFiles(cache)) File.WriteAllText(f, "not a png");
        Assert.Equal(((byte)0, (byte)0, (byte)255, (byte)255), Pixel(raster.Rasterize(path, 1f), 3, 3));
    }

    [Fact]
    public void A_broken_svg_is_an_error_for_the_atlas_to_report_not_a_crash_of_the_process()
    {
        var path = Path.Combine(_dir, "broken.svg");
        // The text stops inside the height attribute, so it is not well-formed XML.
        File.WriteAllText(path, "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"10\" height=");
        Assert.ThrowsAny<Exception>(() => new SvgRasterizer(null).Rasterize(path, 1f));
    }

    [Fact]
    public void The_placeholder_is_loud_magenta_with_a_light_cross()
    {
        var p = SpriteAtlas.MakePlaceholder();
        Assert.Equal(((byte)255, (byte)255, (byte)255, (byte)255), Pixel(p, 16, 16)); // centre of the cross
        Assert.Equal(((byte)255, (byte)0, (byte)255, (byte)255), Pixel(p, 4, 20));
        // White and magenta are already two, so at least one more colour must be present.
        Assert.True(p.DistinctColours() >= 3);
    }

    [Fact]
    public void The_font_carries_ascii_and_every_character_of_the_localisation_files()
    {
        var loc = Path.Combine(_dir, "Localization");
        Directory.CreateDirectory(Path.Combine(loc, "extra"));
        File.WriteAllText(Path.Combine(loc, "ko.json"), """{ "start": "시작하기", "emoji": "🌸" }""");
        File.WriteAllText(Path.Combine(loc, "extra", "more.json"), """{ "x": "꽃" }""");
        Directory.CreateDirectory(Path.Combine(_dir, "JsonData"));
        File.WriteAllText(Path.Combine(_dir, "JsonData", "store.json"), """[{ "name": "상점" }]""");
        // The extra text holds a character that none of the JSON files has, so finding it proves
        // that this argument is collected too.
        var cps = CodepointCollector.Collect(_dir, ["덤"]);
        // The characters come from a language file, a nested folder, JsonData, the extra text and
        // plain ASCII, so losing any one source fails here.
        foreach (var ch in "시작하기꽃덤상점 AZaz09~") Assert.Contains((int)ch, cps);
        // The emoji takes two UTF-16 chars; it must arrive as one code point, not as two surrogate
        // halves.
        Assert.Contains(char.ConvertToUtf32("🌸", 0), cps);
        Assert.DoesNotContain('\n', cps);
        Assert.Equal(cps.Distinct().Count(), cps.Length);
    }
}

public sealed class FontAndSettingsTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "threeline-font-" + Guid.NewGuid().ToString("N"));
    private readonly Threeline.Engine.LogHub _log = new();

    public FontAndSettingsTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, true);

    [Fact]
    public void The_font_named_in_the_settings_wins_and_a_missing_one_falls_back_with_a_warning()
    {
        Directory.CreateDirectory(Path.Combine(_dir, "Fonts"));
        // A single zero byte is no real font: the lookup is expected to return the path without
        // judging the content.
        File.WriteAllBytes(Path.Combine(_dir, "Fonts", "Game.ttf"), [0]);
        var found = FontLocator.Find("Fonts/Game.ttf", _dir, _log);
        Assert.Equal(Path.Combine(_dir, "Fonts", "Game.ttf"), found?.path);

        var fallback = FontLocator.Find("Fonts/Missing.ttf", _dir, _log);
        Assert.True(_log.Contains("'Fonts/Missing.ttf') does not exist", Threeline.Engine.LogLevel.Warning));
        // A machine may have no fallback font at all, so null is accepted, but a returned path
        // must exist.
        if (fallback is { } f) Assert.True(File.Exists(f.path));
    }

    [Theory]
    [InlineData("""{ "crypto": {}, "font": "Fonts/Nanum.ttf" }""", "Fonts/Nanum.ttf", false)]
    [InlineData("""{ "crypto": {} }""", null, false)]
    [InlineData("""{ "font": 12 }""", null, false)]
    [InlineData("""{ "font": "a.ttf", """, null, true)]   // damaged: defaults and a warning
    [InlineData("""[1, 2]""", null, false)]
    [InlineData("""{ "font": "\ud800.ttf" }""", null, true)] // a lone surrogate: valid JSON, no text
    public void Settings_give_the_font_or_the_default(string json, string? font, bool warned)
    {
        File.WriteAllText(Path.Combine(_dir, "settings.json"), json);
        Assert.Equal(font, Threeline.App.HostSettings.Load(_dir, _log).FontPath);
        // Checked in both directions: a number as the font gives null silently, while cut-off JSON
        // gives null with a warning, so the path alone cannot tell the two apart.
        Assert.Equal(warned, _log.Contains("settings.json cannot be read", Threeline.Engine.LogLevel.Warning));
    }
}
