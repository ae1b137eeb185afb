/*
 * Builds a content folder on disk from in-memory JSON tables and runs the real verify command over
 * it in-process. The constructor fills the tables with a consistent baseline; a test then edits
 * the nodes, lists and dictionaries, and nothing reaches the disk until Write, which Verify calls
 * on each run. The tables refer to one another by round id, file name, picture name and text key,
 * so a change to one side usually needs the matching change on the other. Each instance owns its
 * own temporary folder, which Dispose deletes.
 */
using System.Text.Json.Nodes;

namespace Threeline.LevelForge.Tests.Verify;

/// <summary>
/// A small but complete content folder that passes every check of verify: level 1 with 20 one-round stages, the
/// mission level 23, the infinity levels 98 to 102, the daily pools and tutorial rounds, three items, the default
/// character, one store entry, the pictures they name, a sprite manifest, English and Korean texts for every key,
/// and beside it a scrap of game code ("src/Threeline.Game/Test.cs") that names one key. A test changes the tables
/// (they are plain JSON nodes) and then writes the folder.
/// </summary>
internal sealed class VerifyFixture : IDisposable
{
    public string Root { get; } = Directory.CreateTempSubdirectory("forge-verify-").FullName;
    /// <summary>
    /// Sits directly under Root so that Write can put src/Threeline.Game next to it, the layout in
    /// which the game's code lies beside the content.
    /// </summary>
    public string Content => Path.Combine(Root, "content");

    public JsonArray Rounds { get; } = new();
    public JsonArray Levels { get; } = new();
    /// <summary>
    /// Keyed by file name without extension: each entry becomes its own JSON file, and a level
    /// finds its chapters through difficult_fileName.
    /// </summary>
    public Dictionary<string, JsonArray> Chapters { get; } = new();
    public JsonArray Daily { get; } = new();
    public JsonArray Items { get; } = new();
    public JsonArray Characters { get; } = new();
    public JsonArray Store { get; } = new();
    public List<string> Sprites { get; } = ["body_1", "wing_1"];
    public Dictionary<string, string> English { get; } = new();
    public Dictionary<string, string> Korean { get; } = new();
    /// <summary>
    /// Source text written as Test.cs. The one key it names gets its texts in the constructor, so a
    /// test that names another key here decides itself whether to call Text for it.
    /// </summary>
    public string Code { get; set; } = "namespace Game;\nclass Test {\n    string T() => Localization.Get(\"UI_Test_Key\");\n}\n";

    public VerifyFixture()
    {
        Text("UI_Test_Key");
        foreach (var tab in new[] { "EASY", "HARD", "SPECIAL" }) Text($"UI_LEVEL_TAB_{tab}");
        // Keys come from the game's own enum, and the tips below from its own count, so a value
        // added there gets its texts here without an edit.
        foreach (var v in Enum.GetValues<Threeline.Game.Tutorial.SPECIAL_GUIDECHAT>()) Text($"Special_Guide_Chat_{(int)v}");
        for (var i = 0; i < Threeline.Game.Platform.Desktop.TipBanner.TipCount; i++) Text($"UI_TIP_{i}");
        // Rounds go in from id 1 without a gap, so round r sits at index r - 1; the next loop
        // relies on that. The levels below use rounds 1 to 23.
        for (var r = 1; r <= 30; r++) Rounds.Add(Round(r));
        // The first stages of level 1 are guided: their rounds mark the winning cell (99).
        for (var r = 1; r <= Threeline.Game.Play.GameMng.GUIDED_STAGES; r++) Rounds[r - 1]!["mapTile"] = new JsonArray(2, 1, 1, 100, 99);
        for (var r = 1171; r < 1291; r++) Rounds.Add(Round(r));
        for (var r = 10000; r < 10004; r++) Rounds.Add(Round(r));
        // Stage n plays round n alone, so changing round 5 changes stage 5 and no other stage of
        // this level.
        AddLevel(1, "Level1", tab: 0, nextUnlock: 20, stages: Enumerable.Range(1, 20).Select(i => new[] { i }).ToArray());
        AddLevel(23, "Mission1", tab: 3, nextUnlock: 1, stages: [[21]]);
        // All five levels share rounds 22 and 23, one per stage, so an edit to either round
        // touches each of them.
        for (var id = 98; id <= 102; id++) AddLevel(id, $"Infinity{id}", tab: 0, nextUnlock: 1, stages: [[22], [23]]);
        for (var i = 0; i < 5; i++) Daily.Add(new JsonObject { ["chapterNum"] = i + 1, ["chapterPic"] = "bg", ["chapterName"] = $"Daily {i + 4}", ["chapter"] = new JsonArray() });
        for (var k = 0; k < 3; k++)
        {
            Items.Add(new JsonObject { ["item_id"] = k, ["item_name"] = Text($"UI_Item_Name_{k}"), ["item_info"] = Text($"UI_Item_Info_{k}"), ["item_price"] = 100 });
        }
        Characters.Add(Character(1150));
        Characters.Add(Character(Threeline.Game.Lobby.LoginRewardPopup.EventCharacter));
        // item_charater_id has to match a character added above, and item_texture_name the icon
        // picture that Write creates.
        Store.Add(new JsonObject
        {
            ["item_id"] = 1, ["item_type"] = "CHARACTER", ["item_texture_name"] = "icon", ["item_name"] = Text("UI_Store_Item_Name_1"),
            ["item_info"] = Text("UI_Store_Item_Info_1"), ["item_charater_id"] = 1150, ["price_type"] = "GOLD", ["item_price"] = 500,
        });
    }

    /// <summary>
    /// Returns a record without adding it to Rounds. mapTile holds width times height cells, here 5
    /// x 1 = 5; a test that widens the board to 10 must supply ten cells.
    /// </summary>
    public static JsonObject Round(int id) => new()
    {
        ["round"] = id, ["width"] = 5, ["height"] = 1, ["boardCount"] = 3, ["minBoardcount"] = 1, ["time"] = 30,
        ["mapTile"] = new JsonArray(2, 1, 1, 100, 0),
    };

    /// <summary>
    /// Not static, because it registers the name and info texts as it builds the record; the caller
    /// still has to add the result to Characters.
    /// </summary>
    public JsonObject Character(int id) => new()
    {
        ["character_id"] = id, ["character_name"] = Text($"UI_Char_Name_{id}"), ["character_info"] = Text($"UI_Char_Info_{id}"),
        ["character_body"] = "NORMAL_TYPE", ["character_wing"] = "NORMAL_TYPE", ["character_bag1"] = "NONE", ["character_bag2"] = "NONE",
        ["character_glass"] = "NONE", ["character_hat"] = "NONE", ["character_mask"] = "NONE", ["character_shoose"] = "NONE",
        ["character_price_type"] = "GOLD", ["character_price"] = 0, ["character_item"] = "NONE",
    };

    /// <summary>Adds a level record and its one-chapter file (stages of round ids; over 20 go to chapter 2).</summary>
    public JsonObject AddLevel(int id, string file, int tab, int nextUnlock, int[][] stages)
    {
        var level = new JsonObject
        {
            ["difficult_id"] = id, ["difficult_name"] = Text($"UI_Level_Name_{id}"), ["difficult_fileName"] = file,
            ["difficult_spriteName"] = "", ["difficult_level"] = tab, ["difficult_clear_normal"] = 100,
            ["difficult_clear_perfact"] = 100, ["difficult_next_unlock"] = nextUnlock,
        };
        Levels.Add(level);
        Text($"UNLOCK_TITLE_{id}");
        // The preceding id comes from the game's own rule, and its title gets texts whether or not
        // that level is in the table.
        Text($"UNLOCK_TITLE_{Threeline.Game.Modes.UnlockLevelPopup.PrecedingLevel(id)}");
        var chapters = new JsonArray();
        // Cuts the stages into chapters of 20: 45 stages give chapters of 20, 20 and 5, and an
        // empty array gives no chapter at all.
        for (var c = 0; c * 20 < stages.Length; c++)
        {
            var list = new JsonArray();
            foreach (var s in stages.Skip(c * 20).Take(20)) list.Add(new JsonObject { ["stage"] = new JsonArray(s.Select(r => (JsonNode)r).ToArray()) });
            chapters.Add(new JsonObject { ["chapterNum"] = c + 1, ["chapterPic"] = "bg", ["chapterName"] = Text($"UI_Chapter_Name_{id}_{c + 1}"), ["chapter"] = list });
        }
        Chapters[file] = chapters;
        // This is the same node that Levels holds, so later changes to it are written too.
        return level;
    }

    /// <summary>
    /// Throws when the id is missing or occurs twice, so look a level up before duplicating its id.
    /// </summary>
    public JsonObject Level(int id) => Levels.Select(l => l!.AsObject()).Single(l => (int)l["difficult_id"]! == id);

    /// <summary>Gives a key an English and a Korean text and returns it.</summary>
    public string Text(string key)
    {
        English[key] = "Text " + key;
        Korean[key] = "글 " + key;
        return key;
    }

    /// <summary>Runs after the folder is written (to damage a file the way no table node can).</summary>
    public Action<string>? AfterWrite { get; set; }

    public string Write()
    {
        var json = Path.Combine(Content, "JsonData");
        Directory.CreateDirectory(json);
        // The clone is needed because a JSON node can have only one parent: without it a second
        // Write, or the second use of Level1 below, would throw.
        void Table(string name, JsonArray data) => File.WriteAllText(Path.Combine(json, name + ".json"), new JsonObject { ["data"] = data.DeepClone() }.ToJsonString());
        Table("RoundData", Rounds);
        Table("DifficultData", Levels);
        foreach (var (file, chapters) in Chapters) Table(file, chapters);
        // Level 1's chapters are also written as ChapterData unless a test supplies its own, so
        // the Level1 entry must exist in that case.
        if (!Chapters.ContainsKey("ChapterData")) Table("ChapterData", Chapters["Level1"]);
        Table("ChapterData_Daily", Daily);
        Table("ItemData", Items);
        Table("CharacterData", Characters);
        Table("CashData", Store);
        // These match the chapterPic "bg" and item_texture_name "icon" used in the tables.
        Picture("BackGround/bg");
        Picture("Store/Icon/icon");
        Directory.CreateDirectory(Path.Combine(Content, "Sprites"));
        File.WriteAllText(Path.Combine(Content, "Sprites", "manifest.json"),
            new JsonObject { ["sprites"] = new JsonArray(Sprites.Select(s => (JsonNode)new JsonObject { ["name"] = s }).ToArray()) }.ToJsonString());
        Texts("en", English);
        Texts("ko", Korean);
        var src = Path.Combine(Root, "src", "Threeline.Game");
        Directory.CreateDirectory(src);
        File.WriteAllText(Path.Combine(src, "Test.cs"), Code);
        // Runs last, so nothing written above can undo the damage, and it runs again on every
        // Write.
        AfterWrite?.Invoke(Content);
        return Content;
    }

    private void Picture(string path)
    {
        var full = Path.Combine(Content, path + ".svg");
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"4\" height=\"4\"/>");
    }

    private void Texts(string lang, Dictionary<string, string> texts)
    {
        var dir = Path.Combine(Content, "Localization", lang);
        Directory.CreateDirectory(dir);
        var o = new JsonObject();
        foreach (var (k, v) in texts) o[k] = v;
        File.WriteAllText(Path.Combine(dir, "texts.json"), o.ToJsonString());
    }

    /// <summary>
    /// Writes the folder afresh, then passes any extra arguments after its path. Output and errors
    /// are captured separately, and an exit code of 0 means that verify passed.
    /// </summary>
    public (int code, string output, string error) Verify(params string[] extra)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        var code = Program.Run(["verify", Write(), .. extra], output, error);
        return (code, output.ToString(), error.ToString());
    }

    public void Dispose()
    {
        // A file still held open leaves the temporary folder behind instead of failing a test that
        // has already finished.
        try { Directory.Delete(Root, recursive: true); }
        catch (IOException) { }
    }
}
