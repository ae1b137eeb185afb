/*
 * Provides what the progress tests run on: a temporary content folder, a run of the game over it,
 * and game services held in memory. A test usually creates a ProgressWorld, may set Now and
 * Services, and calls Boot to load tables and then progress. Restart replaces the host but keeps
 * the data folder, which shows what was really stored. The fake services answer through the engine
 * context's queue, so a callback does not run inside the request that caused it.
 */
using System.Text;
using Threeline.Game.Platform;
using Threeline.Game.Progress;

namespace Threeline.Game.Tests.Progress;

/// <summary>A content folder with small tables, written to a temp folder for one test.</summary>
internal sealed class FixtureContent : IDisposable
{
    /// <summary>
    /// Evaluated once per instance; the GUID keeps tests that run at the same time out of each
    /// other's folders.
    /// </summary>
    public string Root { get; } = Path.Combine(Path.GetTempPath(), "threeline-content-" + Guid.NewGuid().ToString("N"));

    public const string Settings = """
        { "crypto": { "passPhrase": "9ce1ad0bd7be0860a3ac7a43842677f8", "ivPhrase": "d1f9fe0121fb273f33a60cd4fbba49f9", "salt": "a47900b987794cee" } }
        """;

    public FixtureContent(bool withTables = true, string settings = Settings)
    {
        // Creates Root along with JsonData, so it has to come before settings.json is written. It
        // also runs without tables, so Write can add single ones later.
        Directory.CreateDirectory(Path.Combine(Root, "JsonData"));
        File.WriteAllText(Path.Combine(Root, "settings.json"), settings);
        if (!withTables) return;
        // Id 1 occurs twice, as L1 and as DUPLICATE, so the loader meets a repeated key. Several
        // rows leave out fields, such as the clear scores from id 23 on.
        Write("DifficultData", """
            {"data":[
              {"difficult_id":1,"difficult_name":"L1","difficult_fileName":"Level1","difficult_level":0,"difficult_clear_normal":100,"difficult_clear_perfact":200,"difficult_next_unlock":10},
              {"difficult_id":2,"difficult_name":"L2","difficult_fileName":"Level2","difficult_level":0,"difficult_clear_normal":150,"difficult_clear_perfact":250},
              {"difficult_id":23,"difficult_name":"M1","difficult_fileName":"Mission1","difficult_level":3},
              {"difficult_id":98,"difficult_name":"I1","difficult_fileName":"Inf_4x4","difficult_level":0},
              {"difficult_id":99,"difficult_name":"I2","difficult_fileName":"Inf_5x5","difficult_level":0},
              {"difficult_id":100,"difficult_name":"I3","difficult_fileName":"Inf_6x6","difficult_level":0},
              {"difficult_id":101,"difficult_name":"I4","difficult_fileName":"Inf_Mixed","difficult_level":0},
              {"difficult_id":102,"difficult_name":"I5","difficult_fileName":"Inf_Random","difficult_level":0},
              {"difficult_id":1,"difficult_name":"DUPLICATE","difficult_fileName":"Other"}
            ]}
            """);
        // Twenty stages of two rounds each: stage 0 holds 10 and 30, stage 19 holds 29 and 49.
        // Doubled braces stand for literal ones in the interpolated string.
        var stages = string.Join(",", Enumerable.Range(0, 20).Select(i => $"{{\"stage\":[{10 + i},{30 + i}]}}"));
        // With two dollar signs only double braces mark an inserted value, so the JSON braces can
        // stay single. Chapter 2 is deliberately uneven, with one stage of one round and one of
        // three.
        var level1 = $$"""{"data":[{"chapterNum":1,"chapterPic":"bg_1","chapterName":"One","chapter":[{{stages}}]},{"chapterNum":2,"chapterPic":"bg_2","chapterName":"Two","chapter":[{"stage":[50]},{"stage":[51,52,53]}]}]}""";
        // The same text goes to both names; Level1 is also the file name given for difficulty id 1
        // above.
        Write("ChapterData", level1);
        Write("Level1", level1);
        Write("Level2", """{"data":[{"chapterNum":1,"chapterPic":"bg_3","chapterName":"L2","chapter":[{"stage":[60]}]}]}""");
        Write("ChapterData_Daily", """
            {"data":[
              {"chapterNum":1,"chapterPic":"daily_4","chapterName":"D4","chapter":[]},
              {"chapterNum":2,"chapterPic":"daily_5","chapterName":"D5","chapter":[]},
              {"chapterNum":3,"chapterPic":"daily_6","chapterName":"D6","chapter":[]},
              {"chapterNum":4,"chapterPic":"daily_7","chapterName":"D7","chapter":[]},
              {"chapterNum":5,"chapterPic":"daily_8","chapterName":"D8","chapter":[]}
            ]}
            """);
        Write("ItemData", """{"data":[{"item_id":0,"item_name":"hint","item_price":100},{"item_id":1,"item_name":"time","item_price":120},{"item_id":2,"item_name":"return","item_price":80}]}""");
        // Character 1153 leaves out the time and board fields, and only 1151 gives item counts, so
        // the defaults for absent fields come into play.
        Write("CharacterData", """
            {"data":[
              {"character_id":1150,"character_price_type":"GOLD","character_price":0,"character_time":0,"character_board":0,"character_item":"NONE"},
              {"character_id":1151,"character_price_type":"TOTAL_PELICON","character_price":10,"character_time":5,"character_board":2,"character_item":"ADD_TIME","character_timeitem_count":2,"character_hintitem_count":1},
              {"character_id":1152,"character_price_type":"GOLD","character_price":500,"character_time":3,"character_board":1,"character_item":"HINT_ITEM"},
              {"character_id":1153,"character_price_type":"EVENT","character_price":0,"character_item":"ADD_BOARD_COUNT"}
            ]}
            """);
        // Round 10 is listed twice, with boardCount 3 at index 0 and 8 at index 5. Only some
        // numbers from the stage lists have a row: 10 and 30 do, 31 does not.
        var rounds = string.Join(",", new[] { 10, 11, 30, 50, 60, 10 }.Select((r, i) =>
            $"{{\"round\":{r},\"width\":3,\"height\":1,\"boardCount\":{3 + i},\"minBoardcount\":1,\"time\":60,\"mapTile\":[1,1,0]}}"));
        Write("RoundData", $"{{\"data\":[{rounds}]}}");
        Write("CashData", """{"data":[{"item_id":1,"item_type":"PACK","item_texture_name":"pack","price_type":"GOLD","item_price":300.5}]}""");
    }

    /// <summary>
    /// Replaces the whole table if it exists, so a test can swap one before the run loads its
    /// tables.
    /// </summary>
    public void Write(string table, string json) => File.WriteAllText(Path.Combine(Root, "JsonData", table + ".json"), json);

    public void Delete(string table) => File.Delete(Path.Combine(Root, "JsonData", table + ".json"));

    public void Dispose()
    {
        // An IOException, such as a file still in use or a folder already gone, is ignored so that
        // cleanup cannot fail a test.
        try { Directory.Delete(Root, true); } catch (IOException) { }
    }
}

/// <summary>
/// One run of the game's progress code: its own engine context over a content folder and a data folder.
/// <see cref="Restart"/> ends the run (as a quit would) and starts a new one over the same data folder.
/// </summary>
internal sealed class ProgressWorld : IDisposable
{
    private readonly FixtureContent _content;
    /// <summary>
    /// True only when the constructor made the content itself; a folder passed in stays with the
    /// caller, who can share it between worlds.
    /// </summary>
    private readonly bool _ownsContent;
    /// <summary>
    /// Dispose deletes this folder even when the caller supplied the path.
    /// </summary>
    public string DataDir { get; }
    /// <summary>
    /// Restart puts a new host here, so a reference taken earlier points to a disposed one.
    /// </summary>
    public HeadlessHost Host { get; private set; }
    /// <summary>
    /// The clock function reads this property on each call, so assigning it moves the game's time
    /// at once, without a restart.
    /// </summary>
    public DateTime Now { get; set; } = new(2026, 12, 22, 10, 30, 0);
    /// <summary>
    /// Handed to the GlobalManager in Boot; a value set later reaches it only at the next Boot.
    /// </summary>
    public FakeGameServices? Services { get; set; }

    public ProgressWorld(FixtureContent? content = null, string? dataDir = null)
    {
        _ownsContent = content is null;
        _content = content ?? new FixtureContent();
        DataDir = dataDir ?? Path.Combine(Path.GetTempPath(), "threeline-data-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataDir);
        Host = Start();
    }

    public FixtureContent Content => _content;

    private HeadlessHost Start()
    {
        var host = new HeadlessHost(GameHost.Options, _content.Root, DataDir);
        // Passes a function over the property, not its present value, and does so again for each
        // new run.
        GameClock.Set(() => Now);
        return host;
    }

    /// <summary>
    /// Looked up on each use, not cached, so that after Restart the managers of the new run are
    /// found.
    /// </summary>
    public JsonDataManager Tables => JsonDataManager.Instance!;
    public GlobalManager GM => GlobalManager.Instance!;
    public LogHub Log => Host.Context.Log;

    /// <summary>The title scene's start: tables, then the stored progress.</summary>
    public GlobalManager Boot()
    {
        Tables.OnLoadJsonData();
        var gm = GM;
        // Set before LoadData so that the services are already in place while progress loads.
        gm.gameServices = Services;
        gm.LoadData();
        return gm;
    }

    /// <summary>A new run over the same data folder; <paramref name="quit"/> false is a killed process (no quit hooks, no final flush).</summary>
    public void Restart(bool quit = true)
    {
        // Quit needs the context still alive, so it comes before Dispose. Leaving it out is what
        // makes the run look killed.
        if (quit) Host.Context.Quit();
        Host.Dispose();
        Host = Start();
    }

    /// <summary>The raw stored string of a preference key (as a tool reading the file would see it).</summary>
    public string Raw(string key) => PlayerPrefs.GetString(key, "<none>");

    public void Dispose()
    {
        // The host goes first, so that the run has ended before its data folder is deleted.
        Host.Dispose();
        try { Directory.Delete(DataDir, true); } catch (IOException) { }
        if (_ownsContent) _content.Dispose();
    }
}

/// <summary>
/// Game services that keep the slot in memory, record every request and answer on the main thread at the
/// next frame; any step can be made to fail.
/// </summary>
internal sealed class FakeGameServices : IGameServices
{
    /// <summary>
    /// The slot methods below do not look at this flag; it only tells the game's code what to
    /// believe.
    /// </summary>
    public bool IsSignedIn { get; set; } = true;
    /// <summary>
    /// Null means nothing was ever stored; ReadSlot then hands out an empty array with its normal
    /// status.
    /// </summary>
    public byte[]? SlotBytes;
    /// <summary>
    /// Entries are added when the request is made, so held and failing requests appear too.
    /// </summary>
    public readonly List<string> Calls = new();
    public GameServiceStatus OpenResult = GameServiceStatus.Success;
    public GameServiceStatus ReadResult = GameServiceStatus.Success;
    public GameServiceStatus CommitResult = GameServiceStatus.Success;
    /// <summary>When set, answers wait until <see cref="Release"/> (a slow service).</summary>
    public bool Hold;
    private readonly List<Action> _held = new();

    /// <summary>
    /// Null and empty bytes both read as the empty string, while assigning an empty string stores
    /// an empty array, not null.
    /// </summary>
    public string SlotText
    {
        get => SlotBytes is null ? "" : Encoding.UTF8.GetString(SlotBytes);
        set => SlotBytes = Encoding.UTF8.GetBytes(value);
    }

    /// <summary>
    /// Counts commit requests, including those that fail or are still held.
    /// </summary>
    public int Commits => Calls.Count(c => c == "commit");

    private void Answer(Action a)
    {
        if (Hold) _held.Add(a);
        else EngineContext.Current.Post(a);
    }

    public void Release()
    {
        // Cleared before posting, so that requests made by the released answers are not held
        // again. The answers keep their order and go to the context that is current now, not the
        // one at the time of the request.
        Hold = false;
        foreach (var a in _held) EngineContext.Current.Post(a);
        _held.Clear();
    }

    public void OpenSlot(string slotName, SlotConflictRule rule, Action<GameServiceStatus, SavedSlot?> done)
    {
        Calls.Add($"open {slotName} {rule}");
        // The result is fixed at the time of the request; changing OpenResult while the answer
        // waits affects only later calls.
        var status = OpenResult;
        Answer(() => done(status, status == GameServiceStatus.Success ? new SavedSlot(slotName) : null));
    }

    public void ReadSlot(SavedSlot slot, Action<GameServiceStatus, byte[]> done)
    {
        Calls.Add("read");
        var status = ReadResult;
        // The array is picked up now, so a commit that completes before this answer does not
        // change what is read.
        var bytes = SlotBytes ?? [];
        Answer(() => done(status, status == GameServiceStatus.Success ? bytes : []));
    }

    public void CommitSlot(SavedSlot slot, byte[] bytes, Action<GameServiceStatus> done)
    {
        Calls.Add("commit");
        var status = CommitResult;
        Answer(() =>
        {
            // The slot changes only when the answer runs and only on success, and before the
            // callback, which therefore sees the new content.
            if (status == GameServiceStatus.Success) SlotBytes = bytes;
            done(status);
        });
    }
}
