using Threeline.Game.Board;
using Threeline.Game.Progress;

namespace Threeline.Game.Play;

/// <summary>
/// A stage asked for on the command line (level, stage, mode) and an optional folder of tables to play it
/// from, so the play scene can be opened before the menus exist. Applied when the play scene is built.
/// </summary>
public sealed class PlayLaunch
{
    public int? level;
    public int? stage;
    public string? mode;
    /// <summary>A folder holding "ChapterData.json", "RoundData.json" and the other tables, used in place of the content's.</summary>
    public string? tablesDir;
    /// <summary>What went wrong with the request (shown to the player and logged), or null.</summary>
    public string? problem;

    public static PlayLaunch Current => EngineContext.Current.Statics<PlayLaunch>();

    public static readonly string[] Modes = ["story", "mission", "daily", "infinity"];

    /// <summary>Makes sure the tables and the progress are loaded, then puts the request into the selection.</summary>
    public void Apply()
    {
        var tables = JsonDataManager.Instance!;
        var gm = GlobalManager.Instance!;
        if (tablesDir is not null) LoadTables(tables, tablesDir);
        else tables.OnLoadJsonData();
        if (!gm.IsLoaded) gm.LoadData();
        if (level is null && stage is null && mode is null) return;

        gm.ClearMode();
        switch (mode)
        {
            case null or "story": break;
            case "mission": gm.isMission = true; break;
            case "daily": gm.IsDaily = true; break;
            case "infinity": gm.isInfinty = true; break;
        }
        var id = level ?? (gm.isInfinty ? GlobalManager.infinityLevelID : 1);
        gm.SelectDifficult = id;
        gm.selectStage = Math.Max(0, (stage ?? 1) - 1);
        gm.selectChapter = gm.selectStage / 20 + 1;
        if (tablesDir is null && tables.difficultDic.TryGetValue(id, out var level1) && level1.difficult_fileName.Length > 0)
            tables.LoadChapterData(level1.difficult_fileName);
        if (!tables.chapterDic.TryGetValue(gm.selectChapter, out var chapter) || gm.selectStage % 20 >= chapter.chapter.Count)
            problem = $"Level {id} has no stage {gm.selectStage + 1}.";
        else
            foreach (var r in chapter.chapter[gm.selectStage % 20].stage)
                if (!tables.roundDic.ContainsKey(r)) problem = $"Stage {gm.selectStage + 1} of level {id} plays round {r}, which the round table lacks.";
        if (problem is not null) Debug.LogError(problem);
    }

    private static void LoadTables(JsonDataManager tables, string dir)
    {
        string Text(string name)
        {
            var path = Path.Combine(dir, name + ".json");
            if (File.Exists(path)) return File.ReadAllText(path);
            Debug.LogError($"Data Load Failed... {path} is missing");
            return "";
        }
        tables.chapterDic.Clear();
        foreach (var c in TableReader.Read<ChapterInfo>(Text("ChapterData"), "ChapterData"))
        {
            c.chapter ??= new List<StageData>();
            c.chapter.RemoveAll(st => st is null);
            foreach (var st in c.chapter) st.stage ??= [];
            tables.chapterDic.TryAdd(c.chapterNum, c);
        }
        tables.roundDic.Clear();
        RoundDataLoader.AddRounds(Text("RoundData"), tables.roundDic, laterWins: false);
        tables.characterDic.Clear();
        foreach (var c in TableReader.Read<CharacterDataInfo>(Text("CharacterData"), "CharacterData")) tables.characterDic.TryAdd(c.character_id, c);
        tables.itemDic.Clear();
        foreach (var i in TableReader.Read<ItemInfo>(Text("ItemData"), "ItemData")) tables.itemDic.TryAdd(i.item_id, i);
        // the level table too, when the folder has one (else the game's own stays)
        if (File.Exists(Path.Combine(dir, "DifficultData.json")))
        {
            tables.difficultDic.Clear();
            foreach (var d in TableReader.Read<DifficultDataInfo>(Text("DifficultData"), "DifficultData")) tables.difficultDic.TryAdd(d.difficult_id, d);
        }
    }
}
