/*
 * Feeds hand-built JSON to RoundDataLoader and checks both the dictionary it fills and the report
 * it returns. Most tests call AddRounds with the text directly; two call LoadInto, which reads
 * through the content folder of the headless host. Faults come at two levels: a bad record goes
 * into Refused and its neighbours still load, while a bad document sets DocumentError and adds
 * nothing. The host must exist during each test, because refusals are also looked up in its log.
 */
using Threeline.Game.Platform;
using Threeline.Game.Board;

namespace Threeline.Game.Tests.Board;

/// <summary>Reading "JsonData/RoundData": first record wins, unplayable layouts refused by name, the rest loads.</summary>
public sealed class RoundDataLoaderTests : IDisposable
{
    /// <summary>
    /// The GUID gives each test instance a folder of its own, so tests running at the same time
    /// cannot see or delete each other's RoundData.json.
    /// </summary>
    private readonly string _content = Path.Combine(Path.GetTempPath(), "threeline-rounds-" + Guid.NewGuid().ToString("N"));
    private readonly HeadlessHost _host;

    public RoundDataLoaderTests()
    {
        // The subfolder has to exist before a test writes into it, since File.WriteAllText creates
        // no folders.
        Directory.CreateDirectory(Path.Combine(_content, "JsonData"));
        _host = new HeadlessHost(GameHost.Options, contentRoot: _content);
    }

    public void Dispose()
    {
        // The host goes first because it was given this folder as its content root; only then is
        // the folder deleted with all it holds.
        _host.Dispose();
        Directory.Delete(_content, true);
    }

    /// <summary>
    /// Tiles and extra are pasted in as raw JSON, so a caller can pass broken values such as a
    /// quoted "x". Extra sits between two properties and must end with its own comma. The defaults
    /// of 5 pieces, par 2 and 60 seconds are accepted, which leaves the argument under test as the
    /// one fault.
    /// </summary>
    private static string Round(int id, int w, int h, string tiles, string extra = "") =>
        $$"""{"round": {{id}}, "width": {{w}}, "height": {{h}}, "boardCount": 5, "minBoardcount": 2, "time": 60, {{extra}} "mapTile": [{{tiles}}]}""";

    private static string Doc(params string[] rounds) => $$"""{"data": [{{string.Join(",", rounds)}}]}""";

    [Fact]
    public void The_document_loads_through_the_asset_loader_and_the_first_record_of_an_id_wins()
    {
        // The third record repeats id 1 with another size. It is listed in Duplicates but is no
        // fault: the report stays Clean, and Added counts only the two rounds stored.
        File.WriteAllText(Path.Combine(_content, "JsonData", "RoundData.json"), Doc(
            Round(1, 3, 2, "0,1,2,3,4,5", "\"target\": [5, 6],"),
            Round(2, 2, 2, "0,0,0,0", "\"target\": [],"),
            Round(1, 1, 1, "2")));
        var dic = new Dictionary<int, MapData>();
        var report = RoundDataLoader.LoadInto(dic);
        Assert.True(report.Clean);
        Assert.Equal(2, report.Added);
        Assert.Equal([1], report.Duplicates);
        var first = dic[1];
        Assert.Equal((3, 2, 5, 2, 60), (first.width, first.height, first.boardCount, first.minBoardcount, first.time));
        Assert.Equal([5, 6], first.target!);
        // Tiles are stored row by row, so column 1 of row 1 at width 3 is index 1 × 3 + 1 = 4, and
        // the tile there is 4.
        Assert.Equal(4, first.GetTile(1, 1));
        Assert.Empty(dic[2].target!);
    }

    /// <summary>
    /// Null and an empty list are kept apart: an absent or null "target" gives null, while
    /// "target": [] in the test above gives an empty list.
    /// </summary>
    [Fact]
    public void A_missing_or_null_target_list_stays_null()
    {
        var dic = new Dictionary<int, MapData>();
        RoundDataLoader.AddRounds(Doc(Round(1, 1, 1, "2"), Round(2, 1, 1, "2", "\"target\": null,")), dic, laterWins: false);
        Assert.Null(dic[1].target);
        Assert.Null(dic[2].target);
    }

    /// <summary>
    /// Each row breaks one rule and keeps the others, so width 11 comes with 11 tiles and width 0
    /// with none. Values from 100 up are a hint number times 100 plus a code: 150 is hint 1 with
    /// code 50, which is no code, and 101 is hint 1 with code 1, which is fine as a plain cell but
    /// not as a numbered one.
    /// </summary>
    [Theory]
    [InlineData(11, 1, "1,1,1,1,1,1,1,1,1,1,1", "Round 7 refused: width 11 is outside 1 to 10")]
    [InlineData(0, 1, "", "Round 7 refused: width 0 is outside 1 to 10")]
    [InlineData(1, 11, "0,0,0,0,0,0,0,0,0,0,0", "Round 7 refused: height 11 is outside 1 to 10")]
    [InlineData(2, 2, "0,0,0", "Round 7 refused: \"mapTile\" holds 3 values, but width × height is 4")]
    [InlineData(2, 2, "0,0,0,0,0", "Round 7 refused: \"mapTile\" holds 5 values, but width × height is 4")]
    [InlineData(2, 1, "0,25", "Round 7 refused: the cell at column 1, row 0 holds 25 is not a cell code")]
    [InlineData(2, 1, "-3,0", "Round 7 refused: the cell at column 0, row 0 holds -3 is not a cell code")]
    [InlineData(2, 1, "0,150", "Round 7 refused: the cell at column 1, row 0 holds 150 is a numbered cell with code 50")]
    [InlineData(2, 1, "101,0", "Round 7 refused: the cell at column 0, row 0 holds 101 is a numbered cell with code 1")]
    public void An_unplayable_layout_is_refused_by_its_round_id_and_the_others_still_load(int w, int h, string tiles, string message)
    {
        var dic = new Dictionary<int, MapData>();
        // Sound rounds stand on both sides of the bad one, which shows that loading goes on after
        // a refusal. Round 8 also proves that numbered cells are accepted: 100 is hint 1 with code
        // 0, and 205 is hint 2 with code 5.
        var report = RoundDataLoader.AddRounds(Doc(Round(6, 1, 1, "2"), Round(7, w, h, tiles), Round(8, 2, 1, "100,205")), dic, laterWins: false);
        Assert.Equal([6, 8], dic.Keys.Order());
        var refused = Assert.Single(report.Refused);
        Assert.StartsWith(message, refused);
        Assert.True(_host.Context.Log.Contains("Round 7 refused", LogLevel.Error));
    }

    [Fact]
    public void A_layout_without_its_tiles_or_an_empty_record_is_refused_and_a_later_sound_record_takes_the_id()
    {
        var dic = new Dictionary<int, MapData>();
        // The null record is the first refusal and the round without tiles the second. A refused
        // record does not claim its id, so the third record can still become round 3 and is no
        // duplicate. It has no "minBoardcount" and loads all the same.
        var report = RoundDataLoader.AddRounds("""{"data": [null, {"round": 3, "width": 2, "height": 2}, {"round": 3, "width": 1, "height": 1, "boardCount": 3, "time": 20, "mapTile": [7]}]}""", dic, false);
        Assert.Equal(2, report.Refused.Count);
        Assert.Contains("Round 3 refused: \"mapTile\" holds 0 values", report.Refused[1]);
        Assert.Equal(MAP_DATA.ROCK, (MAP_DATA)dic[3].mapTile[0]);
    }

    [Fact]
    public void A_record_the_mapper_cannot_read_is_refused_by_itself()
    {
        var dic = new Dictionary<int, MapData>();
        // A record whose id can be read is refused under that id even when another field has the
        // wrong type. The bare 7 has no id, so it is named by its place, which counts from 0: it
        // is the fourth record and is reported as record 3.
        var report = RoundDataLoader.AddRounds(Doc(Round(1, 1, 1, "2"), Round(2, 1, 1, "\"x\""), "{\"round\": 3, \"width\": \"wide\"}", "7", Round(4, 1, 1, "5")), dic, false);
        Assert.Equal([1, 4], dic.Keys.Order());
        Assert.Equal(3, report.Refused.Count);
        Assert.StartsWith("Round 2 refused: the record cannot be read", report.Refused[0]);
        Assert.StartsWith("Round 3 refused: the record cannot be read", report.Refused[1]);
        Assert.StartsWith("Round layout record 3 refused", report.Refused[2]);
    }

    /// <summary>
    /// Pairs of a bad record and the start of its refusal. Without a usable positive id the message
    /// gives the place, which is 1 because the test puts the record second. The Replace calls
    /// depend on the exact spacing Round writes; if that changed, they would alter nothing and the
    /// record would load.
    /// </summary>
    public static TheoryData<string, string> NonsenseRecords => new()
    {
        { """{"round": "seven", "width": 1, "height": 1, "boardCount": 5, "minBoardcount": 2, "time": 60, "mapTile": [2]}""", "Round layout record 1 refused" },
        { """{"round": null, "width": 1, "height": 1, "boardCount": 5, "minBoardcount": 2, "time": 60, "mapTile": [2]}""", "Round layout record 1 refused" },
        { """{"round": true, "width": 1, "height": 1, "boardCount": 5, "minBoardcount": 2, "time": 60, "mapTile": [2]}""", "Round layout record 1 refused" },
        { """{"width": 1, "height": 1, "boardCount": 5, "minBoardcount": 2, "time": 60, "mapTile": [2]}""", "Round layout record 1 refused: \"round\" is missing or not a positive number" },
        { """{"round": -4, "width": 1, "height": 1, "boardCount": 5, "minBoardcount": 2, "time": 60, "mapTile": [2]}""", "Round layout record 1 refused: \"round\" is missing or not a positive number" },
        { Round(7, 1, 1, "2", "\"target\": [2, 77],"), "Round 7 refused: target 77 is not a cell code" },
        { Round(7, 1, 1, "2").Replace("\"boardCount\": 5", "\"boardCount\": 0"), "Round 7 refused: \"boardCount\" 0 is outside 1 to 999" },
        { Round(7, 1, 1, "2").Replace("\"boardCount\": 5", "\"boardCount\": 2147483647"), "Round 7 refused: \"boardCount\" 2147483647 is outside 1 to 999" },
        { Round(7, 1, 1, "2").Replace("\"time\": 60", "\"time\": 0"), "Round 7 refused: \"time\" 0 s is outside 1 to 5999" },
        { Round(7, 1, 1, "2").Replace("\"time\": 60", "\"time\": -5"), "Round 7 refused: \"time\" -5 s is outside 1 to 5999" },
        { Round(7, 1, 1, "2").Replace("\"minBoardcount\": 2", "\"minBoardcount\": 6"), "Round 7 refused: par (\"minBoardcount\") 6 is above the 5 pieces" },
        { Round(7, 1, 1, "2").Replace("\"minBoardcount\": 2", "\"minBoardcount\": -1"), "Round 7 refused: par (\"minBoardcount\") -1 is below 0" },
    };

    [Theory]
    [MemberData(nameof(NonsenseRecords))]
    public void A_nonsense_record_is_refused_by_its_id_or_index_and_the_others_load_in_the_game_and_the_remote_merge(string record, string message)
    {
        var doc = Doc(Round(6, 1, 1, "2"), record, Round(8, 2, 1, "100,205"));
        // Both merge modes must refuse the same records with the same message, so the rules cannot
        // drift apart between the two.
        foreach (var laterWins in new[] { false, true })
        {
            var dic = new Dictionary<int, MapData>();
            var report = RoundDataLoader.AddRounds(doc, dic, laterWins);
            // A bad record is not a document fault, so DocumentError stays null although something
            // was refused.
            Assert.Null(report.DocumentError);
            Assert.Equal([6, 8], dic.Keys.Order());
            Assert.StartsWith(message, Assert.Single(report.Refused));
            Assert.True(_host.Context.Log.Contains(message, LogLevel.Error));
        }
    }

    [Fact]
    public void A_record_with_a_name_that_is_not_valid_text_is_refused_by_its_place_and_the_others_load()
    {
        var dic = new Dictionary<int, MapData>();
        var report = RoundDataLoader.AddRounds(Doc(Round(6, 1, 1, "2"), """{"round": 7, "width": "wide", "\ud800": 1}""", Round(8, 1, 1, "2")), dic, false);
        Assert.Null(report.DocumentError);
        Assert.Equal([6, 8], dic.Keys.Order());
        Assert.StartsWith("Round layout record 1 refused: the record cannot be read", Assert.Single(report.Refused));
    }

    /// <summary>
    /// Valid JSON without any rounds is a document error and not an empty success. The last row
    /// holds a sound round under "rounds", which does not count because only "data" is read.
    /// </summary>
    [Theory]
    [InlineData("{}")]
    [InlineData("""{"data": null}""")]
    [InlineData("""{"data": []}""")]
    [InlineData("""{"rounds": [{"round": 1, "width": 1, "height": 1, "boardCount": 5, "minBoardcount": 2, "time": 60, "mapTile": [2]}]}""")]
    public void An_empty_table_is_an_error(string json)
    {
        var report = RoundDataLoader.AddRounds(json, new Dictionary<int, MapData>(), false);
        Assert.Equal("Round layouts could not be read: the document holds no rounds (its \"data\" array is missing or empty)", report.DocumentError);
        Assert.True(_host.Context.Log.Contains("the document holds no rounds", LogLevel.Error));
    }

    /// <summary>
    /// Covers text that is not JSON, a "data" that is no array and a root that is no object. The
    /// call must report these and not throw.
    /// </summary>
    [Theory]
    [InlineData("not json at all")]
    [InlineData("""{"data": 5}""")]
    [InlineData("[1, 2]")]
    public void A_damaged_document_is_reported_and_loads_nothing(string json)
    {
        var dic = new Dictionary<int, MapData>();
        var report = RoundDataLoader.AddRounds(json, dic, false);
        Assert.NotNull(report.DocumentError);
        Assert.Empty(dic);
        Assert.True(_host.Context.Log.Contains("Round layouts could not be read", LogLevel.Error));
    }

    [Fact]
    public void A_missing_document_is_reported()
    {
        // The constructor made only the folder, so there is no RoundData.json to find. The message
        // names the asset path without its extension.
        var report = RoundDataLoader.LoadInto(new Dictionary<int, MapData>());
        Assert.Contains("JsonData/RoundData", report.DocumentError);
    }

    [Fact]
    public void A_merge_where_later_records_win_replaces_existing_rounds()
    {
        var dic = new Dictionary<int, MapData>();
        RoundDataLoader.AddRounds(Doc(Round(1, 1, 1, "2")), dic, false);
        // With laterWins the last record wins inside one document as well: round 1 goes from 2 to
        // 7 and then to 5. The call after it passes false, so its 3 is ignored and 5 stays.
        RoundDataLoader.AddRounds(Doc(Round(1, 1, 1, "7"), Round(1, 1, 1, "5"), Round(4, 1, 1, "0")), dic, laterWins: true);
        Assert.Equal(5, dic[1].mapTile[0]);
        Assert.True(dic.ContainsKey(4));
        RoundDataLoader.AddRounds(Doc(Round(1, 1, 1, "3")), dic, false);
        Assert.Equal(5, dic[1].mapTile[0]);
    }
}
