/*
 * Checks the shipped content from two sides: the plan is built again and compared with the files
 * on disk, and those files are then read through the game's loaders and the forge's readers to
 * test ids, order, limits, prices and texts. Every path starts at the one located content root,
 * and the lazily built summary is the only other shared state, so the tests need no order among
 * themselves. Most of them parse tables through Rows, flatten chapters into stages through Stages,
 * and look rounds up by id in a dictionary made from RoundData.json.
 */
using Threeline.Game.Platform;
using System.Text.Json;
using Threeline.Game.Board;
using Threeline.Game.Progress;
using Threeline.LevelForge.Content;
using Threeline.LevelForge.Io;
using Threeline.Solver.Model;

namespace Threeline.LevelForge.Tests.Content;

/// <summary>The shipped tables: what the plan builds, and what the game reads from them.</summary>
public sealed class ShippedContentTests
{
    private static readonly string Root = ContentLocator.Find(GameHost.Options);
    private static string PlanDir => Path.Combine(Root, "plan");

    /// <summary>
    /// Lazy puts the build off until a test reads Value and runs it at most once. A build that
    /// throws therefore fails the test that asked for it, not the whole class through its static
    /// initialiser.
    /// </summary>
    private static readonly Lazy<BuildSummary> Built = new(() => ContentBuilder.Build(PlanDir));

    /// <summary>
    /// The chain check takes the level id as the second piece of each summary line: one starting
    /// "level 12:" gives 12. Ids from 98 up are left out. The space before the 0 in the searched
    /// text matters, since "10 with a chain" would otherwise match too.
    /// </summary>
    [Fact]
    public void The_shipped_files_are_exactly_what_the_plan_builds_without_generating_anything()
    {
        var summary = Built.Value;
        Assert.Equal(0, summary.Generated);
        foreach (var (name, text) in summary.Files)
        {
            var path = Path.Combine(Root, name);
            Assert.True(File.Exists(path), $"{name} is not shipped");
            // The comparison is ordinal, so even a changed line ending in a shipped file fails
            // here.
            Assert.True(text == File.ReadAllText(path), $"{name} differs from what the plan builds; run levelforge build content/plan content");
        }
        // Every story and mission level has rounds whose solution needs a chain.
        Assert.All(summary.LevelLines.Where(l => int.Parse(l.Split(' ', ':')[1]) < 98), l => Assert.DoesNotContain(" 0 with a chain", l));
    }

    /// <summary>
    /// Each label must equal a recipe's Where text exactly, because the test picks its recipe by
    /// that text.
    /// </summary>
    public static TheoryData<string> Samples => new()
    {
        "level 1, stage 0, round 0",   // a guide round with its solution cell
        "level 1, stage 8, round 1",   // a round whose solution needs a chain
        "level 2, stage 20, round 0",  // target trash
        "daily pool 1201, round 2",
    };

    /// <summary>
    /// Generates a round afresh and compares tiles, par and target with the cached copy. A
    /// generator change that alters the result of an unchanged recipe shows here, while a build
    /// answered from the cache would not reveal it.
    /// </summary>
    [Theory]
    [MemberData(nameof(Samples))]
    public void A_cached_round_is_what_its_recipe_generates(string where)
    {
        var plan = PlanFiles.Read<LevelPlan>(PlanDir, PlanFiles.Levels);
        // Single throws when the label fits no recipe or more than one, so a renamed or doubled
        // label cannot pass unnoticed.
        var recipe = ContentLayout.Lay(plan).rounds.Single(r => r.Where == where).Recipe;
        var cache = RoundCache.Load(Path.Combine(PlanDir, PlanFiles.Cache));
        Assert.True(cache.TryGet(recipe.Key, out var cached));
        var fresh = RoundForge.Make(recipe);
        Assert.Equal(cached.mapTile, fresh.mapTile);
        Assert.Equal(cached.par, fresh.par);
        Assert.Equal(cached.target, fresh.target);
    }

    [Fact]
    public void The_verifier_passes_the_shipped_rounds()
    {
        var output = new StringWriter();
        var error = new StringWriter();
        // Arguments are evaluated left to right: the run finishes first, so the failure message
        // holds whatever it wrote to the error writer.
        Assert.True(Program.Run(["verify", Root], output, error) == 0, error.ToString());
        Assert.Contains("— OK", output.ToString());
    }

    [Fact]
    public void The_game_loads_every_table_without_a_logged_error()
    {
        // The host is made before Instance is read and lives to the end of the test, because its
        // log is the evidence checked below.
        using var host = new HeadlessHost(GameHost.Options, Root);
        var tables = JsonDataManager.Instance!;
        // This load has to come first: the loop after it takes the chapter file names from
        // difficultDic.
        tables.OnLoadJsonData();
        foreach (var level in tables.difficultDic.Values) tables.LoadChapterData(level.difficult_fileName);
        tables.LoadChapterData(JsonDataManager.DailyChapterFile);
        var errors = host.Context.Log.Recent.Where(e => e.Level == LogLevel.Error).Select(e => e.Message).ToList();
        Assert.Empty(errors);
        // Reads the round file once more into an empty dictionary to get a report of its own. With
        // no duplicates in it, Added must equal the number of rounds the game's table holds.
        var report = RoundDataLoader.AddRounds(File.ReadAllText(Path.Combine(Root, "JsonData", "RoundData.json")), new Dictionary<int, MapData>(), laterWins: false);
        Assert.True(report.Clean);
        Assert.Empty(report.Duplicates);
        Assert.Equal(tables.roundDic.Count, report.Added);
    }

    [Fact]
    public void Levels_come_in_list_order_with_their_fixed_ids_tabs_and_files()
    {
        var levels = Rows<DifficultDataInfo>("DifficultData");
        // Compares the sequence, not just the set, so moving a row fails as well as adding or
        // dropping one.
        Assert.Equal([1, 2, 4, 5, 9, 10, 11, 12, 20, 21, 22, 23, 24, 25, 98, 99, 100, 101, 102], levels.Select(l => l.difficult_id));
        int Tab(int id) => levels.Single(l => l.difficult_id == id).difficult_level;
        Assert.All(new[] { 1, 2, 4, 5 }, id => Assert.Equal(0, Tab(id)));
        Assert.All(new[] { 9, 10, 11, 12 }, id => Assert.Equal(1, Tab(id)));
        Assert.All(new[] { 20, 21, 22 }, id => Assert.Equal(2, Tab(id)));
        Assert.All(new[] { 23, 24, 25 }, id => Assert.Equal(3, Tab(id)));
        Assert.EndsWith("_Random", levels.Single(l => l.difficult_id == 102).difficult_fileName);
        // Looks at the piece after the last underscore; a name without one, such as "ChapterData",
        // is compared whole.
        Assert.All(levels.Where(l => l.difficult_id != 102), l => Assert.NotEqual("Random", l.difficult_fileName.Split('_')[^1]));
        Assert.Equal("ChapterData", levels[0].difficult_fileName);

        var rounds = RoundReader.ReadFile(Path.Combine(Root, "JsonData", "RoundData.json")).ToDictionary(r => r.Round);
        foreach (var l in levels)
        {
            var stages = Stages(l.difficult_fileName);
            // Levels from 98 up are one long stage of at least 50 rounds. The continue keeps them
            // out of the unlock and missing round checks below.
            if (l.difficult_id >= 98)
            {
                Assert.Single(stages);
                Assert.True(stages[0].Length >= 50, $"infinity level {l.difficult_id} has {stages[0].Length} rounds");
                continue;
            }
            // Half the stages, rounded up: 41 stages give 21, 40 give 20.
            var half = (stages.Count + 1) / 2;
            Assert.InRange(l.difficult_next_unlock, 1, stages.Count);
            // Tabs 0 to 2 must ask for exactly that half; tab 3 only has to stay between 1 and its
            // stage count.
            if (l.difficult_level < 3) Assert.Equal(half, l.difficult_next_unlock);
            Assert.All(stages.SelectMany(s => s), id => Assert.True(rounds.ContainsKey(id), $"level {l.difficult_id} lists missing round {id}"));
        }
        var first = Stages("ChapterData");
        // Besides fixing the minimum length, this makes the indexing of the first ten stages below
        // valid.
        Assert.True(first.Count >= 40);
        for (var s = 0; s < 10; s++)
            Assert.All(first[s], id => Assert.NotEmpty(rounds[id].HintOrder()));
        // The bound is the game's own constant, so raising it extends the check. In each guided
        // stage the opening round's first solution cell must be one of its winning cells.
        for (var s = 0; s < Threeline.Game.Play.GameMng.GUIDED_STAGES; s++)
        {
            var r = rounds[first[s][0]];
            var guide = ContentChecks.SolutionCells(r);
            Assert.NotEmpty(guide);
            Assert.Contains(guide[0], ContentChecks.WinningCells(r));
        }
    }

    [Fact]
    public void Every_stage_keeps_its_boards_from_shrinking_and_its_limits_follow_the_tab()
    {
        var rounds = RoundReader.ReadFile(Path.Combine(Root, "JsonData", "RoundData.json")).ToDictionary(r => r.Round);
        foreach (var l in Rows<DifficultDataInfo>("DifficultData"))
        {
            var hard = l.difficult_level is 1 or 2;
            foreach (var stage in Stages(l.difficult_fileName))
            {
                // Starts at the second round and compares with the one before. Equal sizes pass,
                // but neither width nor height may drop, even if the other grows.
                for (var i = 1; i < stage.Length; i++)
                {
                    Assert.True(rounds[stage[i]].Width >= rounds[stage[i - 1]].Width && rounds[stage[i]].Height >= rounds[stage[i - 1]].Height,
                        $"round {stage[i]} is smaller than round {stage[i - 1]} before it");
                }
                // After a lost round the stage restarts at round 0 with the lost board's codes in the hidden cells:
                // only rounds without a target list (which look at cell properties, not codes) may be smaller.
                var (maxW, maxH) = (stage.Max(id => rounds[id].Width), stage.Max(id => rounds[id].Height));
                // As sizes never drop within a stage, the largest size is that of its last round,
                // and each round with a target list must already have it.
                Assert.All(stage.Where(id => rounds[id].Target != null), id => Assert.True(rounds[id].Width == maxW && rounds[id].Height == maxH,
                    $"round {id} has a target list but is smaller than its stage's largest round"));
                foreach (var id in stage)
                {
                    var r = rounds[id];
                    // The placement limit is the par plus a margin: par 5 allows 6 placements on
                    // tabs 1 and 2, and 7 on the others.
                    Assert.Equal(r.MinBoardcount + (hard ? 1 : 2), r.BoardCount);
                    var perPlacement = (double)r.Time / r.MinBoardcount;
                    // Outside the hard tabs and the levels from 98 up, each placement of the par
                    // gets at least 6 seconds, so par 5 needs 30.
                    if (!hard && l.difficult_id < 98) Assert.True(perPlacement >= 6, $"round {id}: {r.Time} s for par {r.MinBoardcount}");
                }
            }
        }
        Assert.Contains(rounds.Values, r => ContentChecks.UsesChain(r, r.HintOrder()));
    }

    /// <summary>
    /// The pools lie end to end: each first id is the previous one plus its count, from 1171 up to
    /// 1290. That is why 1291 must be absent.
    /// </summary>
    [Fact]
    public void The_daily_pools_hold_their_sizes_and_the_daily_chapters_come_in_size_order()
    {
        var rounds = RoundReader.ReadFile(Path.Combine(Root, "JsonData", "RoundData.json")).ToDictionary(r => r.Round);
        (int first, int count, int size)[] pools = [(1171, 30, 4), (1201, 30, 5), (1231, 20, 6), (1251, 20, 7), (1271, 20, 8)];
        foreach (var (first, count, size) in pools)
            for (var id = first; id < first + count; id++)
            {
                Assert.True(rounds.TryGetValue(id, out var r), $"daily round {id} is missing");
                Assert.Equal((size, size), (r.Width, r.Height));
            }
        Assert.False(rounds.ContainsKey(1291));
        // Nothing is sorted here, so the order of the rows themselves is tested.
        Assert.Equal([1, 2, 3, 4, 5], Rows<ChapterInfo>("ChapterData_Daily").Select(c => c.chapterNum));
    }

    [Fact]
    public void The_tutorial_rounds_fit_its_script()
    {
        var rounds = RoundReader.ReadFile(Path.Combine(Root, "JsonData", "RoundData.json")).ToDictionary(r => r.Round);
        foreach (var id in new[] { 10000, 10001, 10002, 10003 })
        {
            var r = rounds[id];
            var guide = ContentChecks.SolutionCells(r);
            Assert.NotEmpty(guide);
            // The placement step's cell clears the round; only the last round needs a chain to do it.
            Assert.Contains(guide[0], ContentChecks.WinningCells(r));
            // The equality binds both ways: the guide cell alone must set off a chain in round
            // 10003 and must not in the other three.
            Assert.Equal(id == 10003, ContentChecks.UsesChain(r, [guide[0]]));
            Assert.NotEmpty(r.HintOrder());
        }
    }

    [Fact]
    public void Characters_items_and_store_keep_the_economys_ranges()
    {
        var chars = Rows<CharacterDataInfo>("CharacterData");
        Assert.Equal(1150, chars[0].character_id);
        Assert.Equal("GOLD", chars[0].character_price_type);
        Assert.Equal(0, chars[0].character_price);
        Assert.True(chars.Count >= 13);
        Assert.Equal("EVENT", chars.Single(c => c.character_id == 1291).character_price_type);
        // Character 1150 is excluded because its price of 0, checked above, lies outside this
        // range.
        Assert.All(chars.Where(c => c.character_price_type == "GOLD" && c.character_id != 1150), c => Assert.InRange(c.character_price, 2000, 12000));
        Assert.Equal([100, 300, 600, 1000, 1500], chars.Where(c => c.character_price_type == "TOTAL_PELICON").Select(c => c.character_price).Order());
        // Compares all eight look fields as one tuple, so two characters may share some parts but
        // not the whole set.
        Assert.Equal(chars.Count, chars.Select(c => (c.character_body, c.character_wing, c.character_bag1, c.character_bag2, c.character_glass, c.character_hat, c.character_mask, c.character_shoose)).Distinct().Count());
        Assert.All(chars, c => Assert.True(c.character_time <= 15 && c.character_board <= 2, $"character {c.character_id} is too strong"));

        var items = Rows<ItemInfo>("ItemData");
        Assert.Equal([0, 1, 2], items.Select(i => i.item_id));
        Assert.All(items, i => Assert.InRange(i.item_price, 100, 200));
        var shop = Rows<ShopDataInfo>("CashData");
        foreach (var s in shop.Where(s => s.item_type == "ITEM_KIND"))
        {
            var count = s.item_hint_count + s.item_add_time_count + s.item_reverce_count;
            // Finds the single item's price by the first count above zero: hints are item 0, added
            // time item 1, otherwise item 2. A pack of 10 hints at 100 each must then cost less
            // than 1000.
            var single = items.Single(i => i.item_id == (s.item_hint_count > 0 ? 0 : s.item_add_time_count > 0 ? 1 : 2)).item_price;
            Assert.True(s.item_price < count * single, $"store entry {s.item_id} is no cheaper than single items");
        }
        Assert.Contains(shop, s => s.item_type == "PACKAGE_KIND");
        // An item_charater_id of 0 means the entry names no character; any other value must exist
        // in the character table.
        Assert.All(shop.Where(s => s.item_charater_id != 0), s => Assert.Contains(chars, c => c.character_id == s.item_charater_id));
    }

    [Theory]
    [InlineData("en")]
    [InlineData("ko")]
    public void Every_text_key_the_tables_name_has_a_text(string language)
    {
        var texts = JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(Path.Combine(Root, "Localization", language, "content.json")))!;
        var keys = new List<string>();
        foreach (var l in Rows<DifficultDataInfo>("DifficultData"))
        {
            keys.Add(l.difficult_name);
            keys.Add($"UNLOCK_TITLE_{l.difficult_id}");
            // Levels from 98 up need a title but no unlock text.
            if (l.difficult_id < 98) keys.Add($"UNLOCKINFO_{l.difficult_id}");
            keys.AddRange(Rows<ChapterInfo>(l.difficult_fileName).Select(c => c.chapterName));
        }
        keys.AddRange(Enumerable.Range(0, 5).Select(i => $"Daily_Test_{i}"));
        keys.Add("UNLOCK_TITLE_0");
        keys.AddRange(Rows<CharacterDataInfo>("CharacterData").SelectMany(c => new[] { $"UI_Char_Name_{c.character_id}", $"UI_Char_Info_{c.character_id}" }));
        keys.AddRange(Rows<ShopDataInfo>("CashData").SelectMany(s => new[] { $"UI_Store_Item_Name_{s.item_id}", $"UI_Store_Item_Info_{s.item_id}" }));
        keys.AddRange(Rows<ItemInfo>("ItemData").SelectMany(i => new[] { $"UI_Item_Name_{i.item_id}", $"UI_Item_Info_{i.item_id}" }));
        // A missing key yields null, so absent, empty and blank texts all fail alike, with the key
        // named.
        Assert.All(keys, k => Assert.False(string.IsNullOrWhiteSpace(texts.GetValueOrDefault(k)), $"{language}: \"{k}\" has no text"));
    }

    [Fact]
    public void A_locked_story_level_names_the_stage_count_and_the_level_that_opens_it()
    {
        var texts = JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(Path.Combine(Root, "Localization", "en", "content.json")))!;
        // Keeps the table's order, which the next loop relies on: the neighbour before a level is
        // the one that opens it, also across tabs, as with level 5 before level 9.
        var story = Rows<DifficultDataInfo>("DifficultData").Where(l => l.difficult_level < 3 && l.difficult_id < 98).ToList();
        for (var i = 1; i < story.Count; i++)
        {
            var before = story[i - 1];
            var expected = $"{before.difficult_next_unlock} stages of {texts[before.difficult_name]}";
            Assert.Contains(expected, texts[$"UNLOCKINFO_{story[i].difficult_id}"]);
        }
    }

    private static List<T> Rows<T>(string table) where T : class =>
        TableReader.Read<T>(File.ReadAllText(Path.Combine(Root, "JsonData", table + ".json")), table);

    /// <summary>
    /// Flattens the chapters, sorted by chapterNum, into one list, so an index counts stages
    /// through the whole level. Each array holds the stage's round ids in play order.
    /// </summary>
    private static List<int[]> Stages(string file) =>
        Rows<ChapterInfo>(file).OrderBy(c => c.chapterNum).SelectMany(c => c.chapter.Select(s => s.stage)).ToList();
}
