/*
 * Exercises JsonDataManager: the one-time load of the tables, the replacement of chapters by level
 * file or level id, and the merge of remote rounds. The tables come from the small JSON files
 * FixtureContent writes, and a test rewrites or deletes one of them before loading to produce a
 * damaged state. Because chapterDic is shared and is replaced by LoadChapterData, several tests
 * check which file it holds after a call.
 */
using Threeline.Game.Progress;

namespace Threeline.Game.Tests.Progress;

public sealed class JsonDataManagerTests : IDisposable
{
    private readonly ProgressWorld _w = new();

    public void Dispose() => _w.Dispose();

    [Fact]
    public void Tables_load_by_id_first_record_wins_in_table_order()
    {
        var t = _w.Tables;
        t.OnLoadJsonData();
        // The fixture lists id 1 twice. The key stays single, and the name below is "Level1" from
        // the first record, not "Other" from the last.
        Assert.Equal([1, 2, 23, 98, 99, 100, 101, 102], t.difficultDic.Keys);
        Assert.Equal("Level1", t.difficultDic[1].difficult_fileName);
        Assert.Equal([1, 2], t.chapterDic.Keys);
        Assert.Equal(20, t.chapterDic[1].chapter.Count);
        Assert.Equal([51, 52, 53], t.chapterDic[2].chapter[1].stage);
        // Round 10 is first and sixth in the fixture, with board counts 3 and 8, so 3 shows that
        // the first record was kept.
        Assert.Equal(3, t.roundDic[10].boardCount);
        Assert.Equal(3, t.itemDic.Count);
        Assert.Equal("TOTAL_PELICON", t.characterDic[1151].character_price_type);
        Assert.Equal(300.5f, t.storeDic[1].item_price);
    }

    [Fact]
    public void A_second_load_changes_nothing_even_after_the_chapters_were_replaced()
    {
        var t = _w.Tables;
        t.OnLoadJsonData();
        t.LoadChapterData("Level2");
        // Emptying the file on disk makes a second read visible: itemDic would drop from 3 entries
        // to 0.
        _w.Content.Write("ItemData", """{"data":[]}""");
        t.OnLoadJsonData();
        Assert.Equal([1], t.chapterDic.Keys);
        Assert.Equal("L2", t.chapterDic[1].chapterName);
        Assert.Equal(3, t.itemDic.Count);
    }

    [Fact]
    public void Remote_rounds_replace_stored_ones()
    {
        var t = _w.Tables;
        t.OnLoadJsonData();
        t.SetRoundDateFromRemoteConfig("""
              {"data":[{"round":10,"width":2,"height":1,"boardCount":9,"minBoardcount":1,"time":5,"mapTile":[0,1]},
                       {"round":10,"width":2,"height":1,"boardCount":11,"minBoardcount":1,"time":5,"mapTile":[0,1]},
                       {"round":77,"width":1,"height":1,"boardCount":1,"minBoardcount":1,"time":5,"mapTile":[0]}]}   
            """);
        // Remote rounds follow the opposite rule to the table load: the later record wins. Round
        // 10 goes from the stored 3 to 9 and then 11, and the unknown round 77 is added.
        Assert.Equal(11, t.roundDic[10].boardCount);
        Assert.True(t.roundDic.ContainsKey(77));
        // Unreadable text must leave the merged rounds as they were.
        t.SetRoundDateFromRemoteConfig("not json");
        Assert.Equal(11, t.roundDic[10].boardCount);
    }

    [Fact]
    public void Daily_level_86_reads_entry_2_and_the_third_daily_round()
    {
        var gm = _w.Boot();
        // Level 86 uses index 2 twice: for the daily table entry (daily_6) and for the round
        // number in dailyRounds. A fixed number makes the result predictable, since the real draw
        // is random.
        gm.SaveCloudData.dailyRounds[2] = 1240;
        _w.Tables.LoadChapterData(86);
        var c = Assert.Single(_w.Tables.chapterDic).Value;
        // The table entry is numbered 3, but it is loaded as the single chapter 1.
        Assert.Equal(1, c.chapterNum);
        Assert.Equal("daily_6", c.chapterPic);
        Assert.Equal("D6", c.chapterName);
        Assert.Equal([1240], Assert.Single(c.chapter).stage);
    }

    [Fact]
    public void Level_star_and_round_totals_leave_that_file_loaded()
    {
        var gm = _w.Boot();
        // Level1 has 20 stages in its first chapter and 2 in its second, at three stars a stage:
        // 66.
        Assert.Equal(3 * 22, gm.MaxStar("Level1"));
        // The 20 stages of chapter one hold two rounds each, and chapter two holds one and three:
        // 44 rounds.
        Assert.Equal(20 * 2 + 1 + 3, gm.MaxRound("Level1"));
        Assert.Equal(1, gm.MaxRound("Level2"));
        // The totals are computed by loading the file into chapterDic, so the last file asked for
        // stays there. Code that needs the earlier chapters must load them again.
        Assert.Equal("L2", _w.Tables.chapterDic[1].chapterName);
        Assert.Equal(0, gm.MaxStar("NoSuchFile"));
    }

    [Theory]
    [InlineData("ItemData", null)]
    [InlineData("ItemData", "{\"data\":")]
    [InlineData("CharacterData", "[1,2,3]")]
    [InlineData("DifficultData", "{\"rows\":[]}")]
    [InlineData("ChapterData", "{\"data\":null}")]
    [InlineData("RoundData", "nonsense")]
    public void A_missing_or_malformed_table_logs_and_the_others_still_load(string table, string? text)
    {
        if (text is null) _w.Content.Delete(table);
        else _w.Content.Write(table, text);
        _w.Tables.OnLoadJsonData();
        Assert.True(_w.Log.Contains("Data Load Failed...", LogLevel.Error));
        var sizes = new Dictionary<string, int>
        {
            ["ItemData"] = _w.Tables.itemDic.Count, ["CharacterData"] = _w.Tables.characterDic.Count,
            ["DifficultData"] = _w.Tables.difficultDic.Count, ["ChapterData"] = _w.Tables.chapterDic.Count,
            ["RoundData"] = _w.Tables.roundDic.Count,
        };
        // Just the damaged table may be empty, which shows that one failure does not stop the
        // loads before or after it.
        foreach (var (name, count) in sizes)
            if (name == table) Assert.Equal(0, count);
            else Assert.True(count > 0, name);
        // The game goes on: the progress loads over the damaged tables.
        var gm = _w.GM;
        gm.LoadData();
        // The starting character is owned even when the character table itself is the damaged one.
        Assert.True(gm.CharacterOwnership(1150));
    }

    [Fact]
    public void Bad_records_cost_only_themselves()
    {
        _w.Content.Write("CharacterData", """
            {"data":[{"character_id":1150},{"character_id":"abc"},7,null,{"character_id":1151,"character_price":"x"},{"character_id":1152}]}
            """);
        _w.Tables.OnLoadJsonData();
        // Four entries are dropped: the id "abc", the bare 7, the null, and 1151, whose price is
        // not a number. One bad field costs the whole record.
        Assert.Equal([1150, 1152], _w.Tables.characterDic.Keys);
        Assert.True(_w.Log.Contains("skipped 4 record(s)", LogLevel.Error));
    }

    [Fact]
    public void Unsafe_or_unknown_chapter_files_leave_the_chapters_empty()
    {
        _w.Tables.LoadChapterData("../../etc/passwd");
        Assert.Empty(_w.Tables.chapterDic);
        // Id 83 has no entry in the fixture's difficulty table, so there is no file name to load.
        _w.Tables.LoadChapterData(83);
        Assert.Empty(_w.Tables.chapterDic);
        Assert.True(_w.Log.Contains("Data Load Failed...", LogLevel.Error));
    }
}
