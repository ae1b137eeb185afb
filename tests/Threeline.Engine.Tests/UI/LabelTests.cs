using System.Numerics;
using Threeline.Engine.Rendering;
using Threeline.Engine.UI;

namespace Threeline.Engine.Tests.UI;

public sealed class LabelTests : IDisposable
{
    private readonly UiFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>Every character 10 units wide, lines 20 high: layouts become easy to reason about.</summary>
    private sealed class MonoFont : IFontMetrics
    {
        /// <summary>
        /// At the font size of 20 that Make sets, this gives 10 units a character. Width scales
        /// with the size, which the shrink test relies on. Length counts UTF-16 units; the Korean,
        /// Chinese and Japanese characters used here take one each.
        /// </summary>
        public float MeasureWidth(ReadOnlySpan<char> text, float fontSize) => text.Length * fontSize / 2f;
        public float LineHeight(float fontSize) => fontSize;
    }

    /// <summary>
    /// The font must be in place before the label is measured, so it is swapped first. The defaults
    /// of 200 by 100 hold 20 characters by 5 lines.
    /// </summary>
    private UILabel Make(string text, int w = 200, int h = 100)
    {
        _f.Ctx.Fonts = new MonoFont();
        var p = _f.Panel("p", 0);
        var l = _f.Label("l", p.transform, text, w, h);
        l.fontSize = 20;
        return l;
    }

    /// <summary>
    /// One command comes back per run of equal colour on a line, in draw order; other command kinds
    /// are filtered out.
    /// </summary>
    private List<DrawCommand> Texts(UILabel l) => _f.CommandsOf(l).FindAll(c => c.Kind == DrawKind.Text);

    [Fact]
    public void Colour_tags_split_the_text_into_runs_and_pop_back_to_the_outer_colour()
    {
        // Colours nest like a stack: red is pushed, green is pushed on it, the first [-] returns
        // to red and the second to the label's own white.
        var l = Make("a[ff1f1f]red[00ff00]g[-]r2[-]z");
        l.overflowMethod = UILabel.Overflow.ResizeFreely;
        // The tags give only red, green and blue, so this alpha of 0.5 must reach all five runs,
        // coloured or not.
        l.color = new Color(1, 1, 1, 0.5f);
        var runs = Texts(l);
        Assert.Equal(new[] { "a", "red", "g", "r2", "z" }, runs.ConvertAll(r => r.Asset));
        var red = Color.FromBytes(0xff, 0x1f, 0x1f);
        Assert.Equal(Color.white.r, runs[0].Color.r);
        Assert.Equal(red.g, runs[1].Color.g, 0.001f);
        Assert.Equal(1f, runs[2].Color.g);
        Assert.Equal(0f, runs[2].Color.r);
        Assert.Equal(red.g, runs[3].Color.g, 0.001f);
        Assert.Equal(1f, runs[4].Color.g);
        Assert.All(runs, r => Assert.Equal(0.5f, r.Color.a, 0.001f));
        Assert.Equal("aredgr2z", l.processedText);
        // Runs follow each other on the line.
        Assert.Equal(runs[0].P2.X, runs[1].P1.X, 0.001f);
        // The eight characters left after removing the tags take 8 x 10 = 80 units on one line of
        // 20.
        Assert.Equal(new Vector2(80, 20), l.printedSize);
    }

    /// <summary>
    /// In order: "zz" is not hexadecimal, so the brackets are ordinary text; bold and underline
    /// tags vanish without effect on the text; a [-] with no colour to pop is dropped; a tag
    /// without its closing bracket stays.
    /// </summary>
    [Theory]
    [InlineData("[zz0000]x", "[zz0000]x")]
    [InlineData("[b]bold[/b] [u]u[/u]", "bold u")]
    [InlineData("[-]plain", "plain")]
    [InlineData("a[ff0000", "a[ff0000")]
    public void Markup_that_is_not_a_tag_stays_and_style_tags_are_dropped(string text, string shown)
    {
        // Wide enough that no line breaks are added, so any difference from the input comes from
        // the markup alone.
        var l = Make(text, 1000);
        Assert.Equal(shown, l.processedText);
    }

    [Fact]
    public void Markup_is_shown_as_written_when_encoding_is_off()
    {
        var l = Make("[ff0000]x[-]", 1000);
        l.supportEncoding = false;
        Assert.Equal("[ff0000]x[-]", l.processedText);
    }

    [Fact]
    public void Words_wrap_at_the_width_and_lines_align_in_the_rectangle()
    {
        var l = Make("aaa bbb cccccccccccc", w: 80, h: 200);
        l.overflowMethod = UILabel.Overflow.ClampContent;
        l.alignment = UILabel.Alignment.Right;
        var runs = Texts(l);
        // 80 units hold 8 characters. "aaa bbb" takes 7 and the space at the break is dropped; the
        // word of 12 letters fits no line, so it is cut into 8 and 4.
        Assert.Equal(new[] { "aaa bbb", "cccccccc", "cccc" }, runs.ConvertAll(r => r.Asset));
        Assert.Equal(40f, runs[0].P2.X, 0.01f); // right edge of an 80-wide centred rectangle
        Assert.Equal(40f, runs[2].P2.X, 0.01f);
        // A centred pivot puts the 60-high block in the middle of the 200-high rectangle.
        Assert.Equal(30f, runs[0].P1.Y, 0.01f);
        Assert.Equal(-30f, runs[2].P0.Y, 0.01f);
    }

    [Fact]
    public void Shrink_lowers_the_font_until_the_text_fits()
    {
        var l = Make("aaaa aaaa", w: 80, h: 20);
        // The shrink mode is the default here, so the test relies on it without setting it.
        Assert.Equal(UILabel.Overflow.ShrinkContent, l.overflowMethod);
        // At size 20 the 9 characters need 90 units, and two wrapped lines need a height of 40, so
        // neither way fits 80 by 20. One line fits at size 17, for example: 9 x 8.5 = 76.5. The
        // exact size is left open.
        Assert.True(l.finalFontSize < 20);
        Assert.True(l.printedSize.Y <= 20.01f && l.printedSize.X <= 80.01f);
    }

    [Fact]
    public void Clamp_cuts_the_lines_that_do_not_fit_and_resize_height_grows_the_widget()
    {
        var l = Make("a b c d", w: 10, h: 45);
        l.overflowMethod = UILabel.Overflow.ClampContent;
        // Each line holds one letter, making four lines. A height of 45 has room for two whole
        // lines (40); a third would need 60.
        Assert.Equal(2, l.lineCount);
        l.overflowMethod = UILabel.Overflow.ResizeHeight;
        Assert.Equal(4, l.lineCount);
        // Four lines of 20 replace the height of 45, while the width that decides the wrapping
        // stays 10.
        Assert.Equal(80, l.height);
        Assert.Equal(10, l.width);
    }

    [Fact]
    public void Newlines_break_lines_and_the_shadow_draws_under_the_text()
    {
        var l = Make("ab\ncd", w: 300);
        l.effectStyle = UILabel.Effect.Shadow;
        l.effectColor = new Color(0, 0, 0, 1);
        l.effectDistance = new Vector2(2, 2);
        var runs = Texts(l);
        // Both shadow lines come before both text lines: 0 and 1 are the shadows of "ab" and "cd",
        // 2 and 3 the texts themselves.
        Assert.Equal(4, runs.Count);
        Assert.Equal(new Color(0, 0, 0, 1), runs[0].Color);
        Assert.Equal(runs[2].P1.X + 2, runs[0].P1.X, 0.01f);
        // Y grows upwards, so a distance of (2, 2) puts the shadow to the right and below.
        Assert.Equal(runs[2].P1.Y - 2, runs[0].P1.Y, 0.01f);
        Assert.Equal("cd", runs[3].Asset);
        Assert.Equal(runs[2].P1.Y - 20, runs[3].P1.Y, 0.01f);
    }

    [Theory]
    // Korean keeps its words whole: the line ends at the last space, like Latin text.
    [InlineData("가 나다라마바", 40, new[] { "가", "나다라마", "바" })]
    [InlineData("가나 다라 마바사", 60, new[] { "가나 다라", "마바사" })]
    [InlineData("하나 둘셋", 40, new[] { "하나", "둘셋" })]
    // Only a single word wider than the line is cut inside.
    [InlineData("가나다라마바", 40, new[] { "가나다라", "마바" })]
    [InlineData("ab abcdefghij", 40, new[] { "ab", "abcd", "efgh", "ij" })]
    // Chinese and Japanese characters, written without spaces, still break between any two.
    [InlineData("漢字かなカナ", 40, new[] { "漢字かな", "カナ" })]
    [InlineData("ab 漢字漢字", 40, new[] { "ab 漢", "字漢字" })]
    public void Korean_breaks_at_spaces_and_only_wide_scripts_without_spaces_break_anywhere(string text, int width, string[] lines)
    {
        // A width of 40 is 4 characters and 60 is 6. In the first case "가 나다" would fill the line
        // exactly, but the word is kept whole, moves down, and is cut 4 + 1 only because it is
        // wider than a line. The height of 400 has room for 20 lines, so clamping removes none.
        var l = Make(text, w: width, h: 400);
        l.overflowMethod = UILabel.Overflow.ClampContent;
        Assert.Equal(lines, Texts(l).ConvertAll(r => r.Asset));
    }

    public static TheoryData<string, UILabel.Overflow, int, int, int, bool, Vector2?> ScaledCases() => new()
    {
        // text, overflow, box width and height, then at 1.25: the font size, whether it fits, the printed size
        { "abcd", UILabel.Overflow.ShrinkContent, 200, 100, 25, true, new Vector2(50, 25) },
        // a fixed box too small for the larger size shrinks back as far as needed
        { "abcdefghij", UILabel.Overflow.ShrinkContent, 100, 25, 20, true, new Vector2(100, 20) },
        // a label that cuts lines gives the extra back rather than lose a line...
        { "abcdefghij", UILabel.Overflow.ClampContent, 100, 25, 20, true, new Vector2(100, 20) },
        // ...but never goes below its own size, and says so when even that is cut
        { "abcdefghijkl", UILabel.Overflow.ClampContent, 100, 25, 20, false, null },
        // a label that grows with its text grows: two lines at the larger size
        { "aaaa bbbb", UILabel.Overflow.ResizeHeight, 100, 20, 25, true, new Vector2(50, 50) },
        { "abcd", UILabel.Overflow.ResizeFreely, 10, 10, 25, true, new Vector2(50, 25) },
    };

    [Theory]
    [MemberData(nameof(ScaledCases))]
    public void A_text_scale_enlarges_every_label_and_each_overflow_mode_keeps_its_text_whole_where_it_can(
        string text, UILabel.Overflow overflow, int w, int h, int size, bool fits, Vector2? printed)
    {
        var l = Make(text, w, h);
        l.overflowMethod = overflow;
        var (before, fitsBefore) = (l.printedSize, l.fits);
        _f.Ctx.TextScale = 1.25f;
        Assert.Equal(size, l.finalFontSize);
        Assert.Equal(fits, l.fits);
        if (printed is { } p) Assert.Equal(p, l.printedSize);
        Assert.Equal(20, l.fontSize); // the builder's size stays as built
        Assert.All(Texts(l), c => Assert.Equal(size, c.FontSize));
        _f.Ctx.TextScale = 1f; // and back, at once
        Assert.Equal(before, l.printedSize);
        Assert.Equal(fitsBefore, l.fits);
    }

    [Theory]
    [InlineData(1.25f, 1.25f)]
    [InlineData(0f, 1f)]
    [InlineData(-2f, 1f)]
    [InlineData(float.NaN, 1f)]
    [InlineData(float.PositiveInfinity, 1f)]
    [InlineData(40f, 3f)]
    public void A_text_scale_out_of_reason_is_taken_as_a_sane_one(float asked, float taken)
    {
        _f.Ctx.TextScale = asked;
        Assert.Equal(taken, _f.Ctx.TextScale);
    }
}
