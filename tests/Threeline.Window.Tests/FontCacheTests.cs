/*
 * Exercises FontAtlasCache and CodepointCollector on real files in a temporary folder. The tests
 * follow the cache's own path: a key is made from the font bytes, the text files, the extra texts
 * and the glyph size, FileFor turns a key into a path, TryStore writes a CachedFont there and
 * TryLoad reads it back or returns null. Others check the mipmap arithmetic byte by byte and the
 * text reading that decides which characters a font needs. xUnit makes a new instance for each
 * test case, so the constructor and Dispose give each one a folder of its own.
 */
using Threeline.Engine.RaylibHost.Text;

namespace Threeline.Window.Tests;

/// <summary>The rasterised font kept between starts: its key, its file and its smaller levels.</summary>
public sealed class FontCacheTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "threeline-fontcache-" + Guid.NewGuid().ToString("N"));

    public FontCacheTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        // A folder that can't be removed because a file is still in use must not turn a passed
        // test into a failed one.
        try { Directory.Delete(_dir, true); }
        catch (IOException) { }
    }

    private static readonly byte[] s_font = [1, 2, 3, 4];
    private static readonly List<byte[]> s_texts = ["{\"a\":\"가\"}"u8.ToArray(), "{\"b\":\"나\"}"u8.ToArray()];

    /// <summary>
    /// The glyphs carry a negative offset, a fraction and a code point above one byte, so a file
    /// format that lost a sign, a fraction or high bits would fail the round trip. The pixels run
    /// from 0 to 225 without wrapping.
    /// </summary>
    private static CachedFont Sample() => new(64, 4,
        [new CachedGlyph(65, 1, 2, 30, 4.5f, 6, 20, 40), new CachedGlyph(0xAC00, -1, 3, 60, 40, 6, 55, 52)],
        4, 2, 2, 1, Enumerable.Range(0, 16).Select(i => (byte)(i * 15)).ToArray());

    [Fact]
    public void Every_input_of_the_font_changes_the_key_and_equal_inputs_give_the_same_one()
    {
        var key = FontAtlasCache.Key(s_font, s_texts, ["덤"], 64);
        // New arrays with equal contents: the key has to come from the bytes, not from which
        // objects hold them.
        Assert.Equal(key, FontAtlasCache.Key([1, 2, 3, 4], s_texts.Select(t => t.ToArray()).ToList(), ["덤"], 64));
        // The joined-file case has the same bytes in the same order as the base key, so it
        // collides unless the key also marks where one file ends.
        var others = new[]
        {
            FontAtlasCache.Key([1, 2, 3, 5], s_texts, ["덤"], 64),           // another font file
            FontAtlasCache.Key(s_font, [s_texts[0], "{\"b\":\"다\"}"u8.ToArray()], ["덤"], 64), // a text changed
            FontAtlasCache.Key(s_font, [s_texts[0]], ["덤"], 64),            // a text file gone
            FontAtlasCache.Key(s_font, [[.. s_texts[0], .. s_texts[1]]], ["덤"], 64), // the same bytes in one file
            FontAtlasCache.Key(s_font, s_texts, ["둠"], 64),                 // another extra text
            FontAtlasCache.Key(s_font, s_texts, ["덤"], 128),                // another glyph size
        };
        Assert.DoesNotContain(key, others);
        // The variants must differ from each other too, not just from the base key.
        Assert.Equal(others.Length, others.Distinct().Count());
    }

    [Fact]
    public void A_stored_font_comes_back_whole()
    {
        // Only _dir exists at this point, so the "fonts" folder has to be created on the way to a
        // successful store.
        var file = FontAtlasCache.FileFor(Path.Combine(_dir, "fonts"), "k");
        var font = Sample();
        Assert.True(FontAtlasCache.TryStore(file, font));
        var back = FontAtlasCache.TryLoad(file);
        Assert.NotNull(back);
        Assert.Equal(font.Glyphs, back.Glyphs);
        Assert.Equal(font.Pixels, back.Pixels);
        // Record equality compares collections such as arrays by reference, so both are checked by
        // content above and then swapped in here, leaving the remaining values to compare.
        Assert.Equal(font with { Glyphs = back.Glyphs, Pixels = back.Pixels }, back);
        Assert.Empty(Directory.GetFiles(Path.Combine(_dir, "fonts"), "*.tmp"));
    }

    [Fact]
    public void Only_the_newest_atlases_are_kept()
    {
        var folder = Path.Combine(_dir, "fonts");
        for (var i = 0; i < 6; i++)
        {
            var file = FontAtlasCache.FileFor(folder, "k" + i);
            Assert.True(FontAtlasCache.TryStore(file, Sample()));
            // Files written in a quick loop can share a timestamp, so the ages are set by hand: k0
            // is ten minutes old, k5 five. Storing k6 then has to leave four files, dropping k0 to
            // k2.
            File.SetLastWriteTimeUtc(file, DateTime.UtcNow.AddMinutes(i - 10)); // k5 the newest
        }
        Assert.True(FontAtlasCache.TryStore(FontAtlasCache.FileFor(folder, "k6"), Sample()));
        var left = Directory.GetFiles(folder).Select(Path.GetFileNameWithoutExtension).Order().ToArray();
        Assert.Equal(new[] { "k3", "k4", "k5", "k6" }, left);
    }

    [Theory]
    [InlineData("missing")]
    [InlineData("empty")]
    [InlineData("garbage")]
    [InlineData("cut short")]
    public void A_missing_or_damaged_cache_file_is_a_miss_not_an_error(string damage)
    {
        var file = Path.Combine(_dir, "f.font");
        // The damage starts from a file that was stored properly, so the cut-short case has a real
        // beginning and only its end is missing.
        Assert.True(FontAtlasCache.TryStore(file, Sample()));
        var bytes = File.ReadAllBytes(file);
        switch (damage)
        {
            case "missing": File.Delete(file); break;
            case "empty": File.WriteAllBytes(file, []); break;
            case "garbage": File.WriteAllBytes(file, Enumerable.Range(0, 300).Select(i => (byte)(i * 7)).ToArray()); break;
            case "cut short": File.WriteAllBytes(file, bytes[..(bytes.Length / 2)]); break;
        }
        Assert.Null(FontAtlasCache.TryLoad(file));
    }

    [Fact]
    public void Smaller_levels_halve_down_to_one_pixel_and_average_their_squares()
    {
        // 4 × 2, one byte a pixel: levels 4 × 2, 2 × 1, 1 × 1.
        byte[] level0 = [0, 100, 200, 255, 100, 100, 0, 1];
        var (pixels, levels) = FontAtlasCache.WithMipmaps(level0, 4, 2, 1);
        Assert.Equal(3, levels);
        Assert.Equal(8 + 2 + 1, pixels.Length);
        Assert.Equal(level0, pixels[..8]);
        // The added 2 rounds to nearest in whole-number division. The three results are 75, 114
        // and 380 / 4 = 95; the last would be 94 without it. Level 1 has a single row, so that row
        // counts twice in the last square.
        Assert.Equal((0 + 100 + 100 + 100 + 2) / 4, pixels[8]);
        Assert.Equal((200 + 255 + 0 + 1 + 2) / 4, pixels[9]);
        Assert.Equal((pixels[8] + pixels[9] + pixels[8] + pixels[9] + 2) / 4, pixels[10]);

        // Two bytes a pixel keep their channels apart; an odd width leaves its last column out of the next level.
        var (two, n) = FontAtlasCache.WithMipmaps([255, 0, 255, 40, 255, 80], 3, 1, 2);
        // Width 3 halves to 1, so only the first two pixels count: the second channel gives (0 +
        // 40 + 0 + 40 + 2) / 4 = 20, and the 80 has no part in it.
        Assert.Equal(2, n);
        Assert.Equal(new byte[] { 255, 20 }, two[6..8]);
    }

    [Fact]
    public void Text_files_are_read_in_a_fixed_order_and_a_byte_order_mark_is_no_character()
    {
        var loc = Path.Combine(_dir, "Localization");
        Directory.CreateDirectory(loc);
        // b.json is written first and with a byte order mark, so neither the order of creation nor
        // a plain byte copy can pass for the sorted, mark-free result.
        File.WriteAllText(Path.Combine(loc, "b.json"), "{\"x\":\"나\"}", new System.Text.UTF8Encoding(true));
        File.WriteAllText(Path.Combine(loc, "a.json"), "{\"x\":\"가\"}");
        var files = CodepointCollector.ReadTextFiles(_dir);
        Assert.Equal(2, files.Count);
        Assert.Equal("{\"x\":\"가\"}"u8.ToArray(), files[0]);
        var cps = CodepointCollector.Collect(files);
        Assert.Contains('가', cps);
        Assert.Contains('나', cps);
        Assert.DoesNotContain(0xFEFF, cps);
        Assert.Equal(cps.Order().ToArray(), cps);
    }
}
