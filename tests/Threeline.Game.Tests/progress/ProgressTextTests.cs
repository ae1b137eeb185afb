/*
 * Pins down the compact text formats in which progress is stored: stages, item counts, character
 * ids, level rewards and dates, plus the strict parsing of enum names. The writers return a
 * string, while the readers fill a collection supplied by the caller. Where a piece is malformed,
 * the readers keep what they can and log a warning, which the tests look for in the host's log.
 * The exact strings matter, because text already saved has to stay readable.
 */
using Threeline.Game.Platform;
using Threeline.Game.Progress;

namespace Threeline.Game.Tests.Progress;

public sealed class ProgressTextTests : IDisposable
{
    private readonly HeadlessHost _host = new(GameHost.Options, contentRoot: Path.GetTempPath());

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Chapter 1 lists stage 1 before stage 0, so the expected text also proves that the writer
    /// sorts stages.
    /// </summary>
    private static Dictionary<int, List<STAGECLEAR>> ExampleStages() => new()
    {
        [1] = [new STAGECLEAR(1, 2, 80, 30), new STAGECLEAR(0, 3, 120, 45)],
        [2] = [new STAGECLEAR(20, 1, 50, 10)],
    };

    [Fact]
    public void Stage_text_has_the_documented_form_and_reads_back()
    {
        var text = ProgressText.WriteStages(ExampleStages());
        // Chapters and their records alternate between "&", records are separated by "@", and the
        // fields of a record by "^" in the order stage, stars, score, gold.
        Assert.Equal("1&0^3^120^45@1^2^80^30&2&20^1^50^10", text);
        var back = new Dictionary<int, List<STAGECLEAR>>();
        ProgressText.ReadStages(text, back);
        Assert.Equal([1, 2], back.Keys);
        Assert.Equal([(0, 3, 120, 45), (1, 2, 80, 30)], back[1].Select(s => (s.stageNum, s.starCount, s.score, s.gold)));
        Assert.Equal([(20, 1, 50, 10)], back[2].Select(s => (s.stageNum, s.starCount, s.score, s.gold)));
        Assert.Equal(text, ProgressText.WriteStages(back));
    }

    [Fact]
    public void Empty_stage_table_is_the_empty_text_and_reads_back_empty()
    {
        Assert.Equal("", ProgressText.WriteStages(new()));
        // Starts with an entry in the table to show that reading clears what was there, even when
        // the text is empty.
        var back = new Dictionary<int, List<STAGECLEAR>> { [1] = [new STAGECLEAR()] };
        ProgressText.ReadStages("", back);
        Assert.Empty(back);
    }

    [Fact]
    public void A_first_chapter_other_than_1_still_reads_back()
    {
        // Chapter 2 is added first and must stay first: stages are sorted within a chapter, but
        // chapters keep the dictionary's order in both directions.
        var stages = new Dictionary<int, List<STAGECLEAR>> { [2] = [new STAGECLEAR(20, 3, 9, 9)], [1] = [new STAGECLEAR(0, 1, 1, 1)] };
        var text = ProgressText.WriteStages(stages);
        Assert.Equal("2&20^3^9^9&1&0^1^1^1", text);
        var back = new Dictionary<int, List<STAGECLEAR>>();
        ProgressText.ReadStages(text, back);
        Assert.Equal([2, 1], back.Keys);
    }

    /// <summary>
    /// An extra "&amp;" makes the pairs (1, records), (empty, 2) and a lone last piece, so chapter
    /// 2 is lost. A repeated stage keeps the best of each field on its own: 0^1^10^1 and 0^3^5^9
    /// become 3 stars, score 10 and gold 9, without a warning. One text gives at most one warning
    /// here, however many pieces are bad.
    /// </summary>
    [Theory]
    [InlineData("1&0^3^120^45@1^2", "1:0/3/120/45", 1)]                       // record cut short
    [InlineData("1&0^3^120^45@x^2^80^30", "1:0/3/120/45", 1)]                 // non-numeric stage
    [InlineData("1&0^3^120^45@@1^2^80^30", "1:0/3/120/45,1/2/80/30", 1)]      // extra "@"
    [InlineData("1&0^3^120^45^7", "1:0/3/120/45", 1)]                         // extra field
    [InlineData("a&0^3^120^45&2&20^1^50^10", "2:20/1/50/10", 1)]              // chapter not a number
    [InlineData("1&0^3^120^45&2", "1:0/3/120/45", 1)]                         // header without records
    [InlineData("1&0^3^120^45&&2&20^1^50^10", "1:0/3/120/45", 1)]             // extra "&" shifts the pairs
    [InlineData("1&0^1^10^1@0^3^5^9", "1:0/3/10/9", 0)]                       // the same stage twice keeps the best
    [InlineData("&&&", "", 1)]
    public void Malformed_stage_texts_load_what_they_can(string text, string expected, int warnings)
    {
        var back = new Dictionary<int, List<STAGECLEAR>>();
        ProgressText.ReadStages(text, back);
        var got = string.Join(";", back.Select(p => p.Key + ":" + string.Join(",", p.Value.Select(s => $"{s.stageNum}/{s.starCount}/{s.score}/{s.gold}"))));
        Assert.Equal(expected, got);
        Assert.Equal(warnings, _host.Context.Log.Recent.Count(e => e.Level == LogLevel.Warning && e.Message.StartsWith("Stage progress text: skipped", StringComparison.Ordinal)));
    }

    [Fact]
    public void Item_text_has_the_documented_form_and_reads_back()
    {
        // The array slots follow the order hint, time, board count.
        Assert.Equal("HINT_ITEM^3@ADD_TIME^0@ADD_BOARD_COUNT^1", ProgressText.WriteItems([3, 0, 1]));
        var counts = new int[3];
        ProgressText.ReadItems("HINT_ITEM^3@ADD_TIME^0@ADD_BOARD_COUNT^1", counts);
        Assert.Equal([3, 0, 1], counts);
    }

    /// <summary>
    /// All slots start at 9, so a 9 in the result marks a count the reader left alone. Names must
    /// match in case, and NONE and MAX are refused although they look like item names. ADD_TIME^1^1
    /// still gives 1, with the extra field reported.
    /// </summary>
    [Theory]
    [InlineData("HINT_ITEM^3@ADD_TIME", new[] { 3, 9, 9 })]
    [InlineData("HINT_ITEM^x@ADD_TIME^2", new[] { 9, 2, 9 })]
    [InlineData("HINT_ITEM^3@@ADD_BOARD_COUNT^1", new[] { 3, 9, 1 })]
    [InlineData("hint_item^3@NONE^4@MAX^5@ADD_TIME^1^1", new[] { 9, 1, 9 })]
    [InlineData("garbage", new[] { 9, 9, 9 })]
    public void Malformed_item_texts_keep_the_rest(string text, int[] expected)
    {
        var counts = new[] { 9, 9, 9 };
        ProgressText.ReadItems(text, counts);
        Assert.Equal(expected, counts);
        Assert.True(_host.Context.Log.Contains("Item text: skipped", LogLevel.Warning));
    }

    /// <summary>
    /// A repeated id is kept once, and a trailing "@" leaves an empty piece that counts as skipped.
    /// The label passed to ReadIds begins the warning.
    /// </summary>
    [Theory]
    [InlineData("1150@1151", new[] { 1150, 1151 }, false)]
    [InlineData("1150@@1151@", new[] { 1150, 1151 }, true)]
    [InlineData("1150@abc@1152@1150", new[] { 1150, 1152 }, true)]
    public void Character_lists_both_ways(string text, int[] expected, bool skipped)
    {
        var ids = new List<int>();
        ProgressText.ReadIds(text, ids, "Character list");
        Assert.Equal(expected, ids);
        Assert.Equal(skipped, _host.Context.Log.Contains("Character list: skipped", LogLevel.Warning));
        Assert.Equal(string.Join("@", expected), ProgressText.WriteIds(ids));
    }

    [Fact]
    public void Level_reward_text_with_two_entries_ends_without_separator_and_reads_back()
    {
        var d = new SerializableDictionary<string, LEVELREWARD>
        {
            ["1"] = new() { normalClear = 1, normalReward = 100, perfactClear = 1, perfactReward = 200 },
            ["2"] = new() { normalClear = 1, normalReward = 150 },
        };
        var text = ProgressText.WriteLevelRewards(d);
        // Each entry is the key, then clear flag and reward for normal and for perfact; values
        // never set are written as 0.
        Assert.Equal("1^1^100^1^200@2^1^150^0^0", text);
        var back = new SerializableDictionary<string, LEVELREWARD>();
        ProgressText.ReadLevelRewards(text, back);
        Assert.Equal(text, ProgressText.WriteLevelRewards(back));
        Assert.Equal("", ProgressText.WriteLevelRewards(new()));
    }

    [Fact]
    public void Malformed_level_reward_entries_are_skipped()
    {
        var back = new SerializableDictionary<string, LEVELREWARD>();
        // The five skips are the non-numeric reward of entry 2, the short entry 3, the empty
        // piece, the key x, and the surplus field of entry 4. That last entry is still kept,
        // without the 7.
        ProgressText.ReadLevelRewards("1^1^100^1^200@2^1^x^0^0@3^1@@x^1^1^1^1@4^1^9^0^0^7", back);
        Assert.Equal("1^1^100^1^200@4^1^9^0^0", ProgressText.WriteLevelRewards(back));
        Assert.True(_host.Context.Log.Contains("Level reward text: skipped 5", LogLevel.Warning));
    }

    [Fact]
    public void Compact_date_text_both_ways()
    {
        var t = new DateTime(2026, 3, 4, 5, 6, 7);
        // Numbers are written without leading zeros, so the parts vary in length and only the
        // separators divide them.
        Assert.Equal("2026^3^4^5^6^7", CommonUtil.DateTimeToString(t));
        Assert.Equal(t, CommonUtil.StringToDateTime("2026^3^4^5^6^7"));
        Assert.Equal(new DateTime(2026, 12, 31, 23, 59, 59), CommonUtil.StringToDateTime("2026^12^31^23^59^59"));
    }

    /// <summary>
    /// The cases are too few parts, no text, a part that is no number, and numbers that form no
    /// real date.
    /// </summary>
    [Theory]
    [InlineData("2026^3^4")]
    [InlineData("")]
    [InlineData("2026^x^4^5^6^7")]
    [InlineData("2026^13^40^5^6^7")]
    public void Unreadable_compact_dates_give_the_current_moment(string text)
    {
        var fixedNow = new DateTime(2030, 1, 2, 3, 4, 5);
        // Fixing the clock makes the fallback value exact, so it can be compared for equality.
        GameClock.Set(() => fixedNow);
        Assert.Equal(fixedNow, CommonUtil.StringToDateTime(text));
    }

    [Fact]
    public void Enum_parse_takes_exact_names_only()
    {
        Assert.Equal(ITEM_KIND.ADD_TIME, CommonUtil.EnumParse<ITEM_KIND>("ADD_TIME"));
        Assert.Equal(PRICE_KIND.TOTAL_PELICON, CommonUtil.EnumParse<PRICE_KIND>("TOTAL_PELICON"));
        Assert.Throws<ArgumentException>(() => CommonUtil.EnumParse<ITEM_KIND>("add_time"));
        // Enum.Parse would accept a number given as text; this parser must refuse it, as it does a
        // name in the wrong case.
        Assert.Throws<ArgumentException>(() => CommonUtil.EnumParse<ITEM_KIND>("1"));
    }
}
