using System.Globalization;
using Threeline.Game.Board;
using Threeline.Game.Progress;

namespace Threeline.Game.Play;

/// <summary>
/// A stage asked for on the command line (level, stage, mode) and an optional folder of tables to play it
/// from, so the play scene can be opened before the menus exist. The executable checks the request against the
/// tables before it opens the window (<see cref="Check"/>); the first play scene applies it as the level list
/// and the story map would have chosen it (<see cref="Apply"/>), stored results included.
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
    /// <summary>The request has been put into the selection once: later play scenes play what the menus chose.</summary>
    private bool _applied;

    public static PlayLaunch Current => EngineContext.Current.Statics<PlayLaunch>();

    public static readonly string[] Modes = ["story", "mission", "daily", "infinity"];

    /// <summary>The command line named a stage (or tables) to play.</summary>
    public bool Requested => level is not null || stage is not null || mode is not null || tablesDir is not null;

    /// <summary>What a request plays, worked out against the level table.</summary>
    public readonly record struct Choice(string Mode, int Level, int Stage, DifficultDataInfo? Info);

    /// <summary>
    /// Checks the request against the tables on disk (the content's, or those of <see cref="tablesDir"/>) before
    /// anything is built: the reason when it names no such level or stage, or a mode the level is not played in.
    /// </summary>
    public string? Check(string contentRoot)
    {
        var jsonData = Path.Combine(contentRoot, "JsonData");
        string Text(string dir, string name)
        {
            var path = Path.Combine(dir, name + ".json");
            return File.Exists(path) ? File.ReadAllText(path) : "";
        }
        var levelsDir = tablesDir is not null && File.Exists(Path.Combine(tablesDir, "DifficultData.json")) ? tablesDir : jsonData;
        var levels = JsonDataManager.ReadLevels(Text(levelsDir, "DifficultData"), "DifficultData");
        var folderChapters = tablesDir is null ? null : JsonDataManager.ReadChapters(Text(tablesDir, "ChapterData"), "ChapterData");
        return Choose(levels, info => folderChapters
            ?? (AssetLoader.IsSafeRelative(info.difficult_fileName)
                ? JsonDataManager.ReadChapters(Text(jsonData, info.difficult_fileName), info.difficult_fileName)
                : new Dictionary<int, ChapterInfo>()), out _);
    }

    /// <summary>
    /// The level, mode and stage the request plays. Without a tables folder the level must be one of the level
    /// table's or a daily mission (84 to 88), played in its own mode (the one its list opens it in); with one, any
    /// id plays the folder's chapters in the mode asked. The stage must be one of the level's.
    /// </summary>
    public string? Choose(IReadOnlyDictionary<int, DifficultDataInfo> levels, Func<DifficultDataInfo, IReadOnlyDictionary<int, ChapterInfo>> chaptersOf, out Choice choice)
    {
        var id = level ?? mode switch
        {
            "infinity" => GlobalManager.infinityLevelID,
            "daily" => JsonDataManager.FirstDailyLevel,
            _ => 1,
        };
        var number = stage ?? 1;
        choice = new Choice(mode ?? "story", id, number - 1, null);
        var daily = id is >= JsonDataManager.FirstDailyLevel and <= JsonDataManager.LastDailyLevel;
        levels.TryGetValue(id, out var info);
        if (info is null && !daily && tablesDir is null)
            return $"--level {id}: there is no such level (the levels are {LevelList(levels)}; the daily missions {JsonDataManager.FirstDailyLevel}-{JsonDataManager.LastDailyLevel})";
        var own = daily ? "daily" : info is null ? mode ?? "story" : ModeOf(info);
        if (mode is not null && mode != own && tablesDir is null)
            return $"--mode {mode}: level {id} is played in {own} mode";
        choice = choice with { Mode = tablesDir is null ? own : mode ?? own, Info = info };

        if (daily && tablesDir is null)
            return number == 1 ? null : $"--stage {number}: daily mission {id} has one stage";
        var chapters = chaptersOf(info ?? new DifficultDataInfo { difficult_id = id });
        var count = 0;
        foreach (var c in chapters.Values) count += c.chapter.Count;
        var chapterNum = (number - 1) / 20 + 1;
        if (!chapters.TryGetValue(chapterNum, out var chapter) || (number - 1) % 20 >= chapter.chapter.Count)
            return $"--stage {number}: level {id} has no stage {number} (it has {count})";
        return null;
    }

    /// <summary>The mode a level's list opens it in: the infinity levels, the mission tab, else the story.</summary>
    public static string ModeOf(DifficultDataInfo info) =>
        info.difficult_id >= GlobalManager.infinityLevelID ? "infinity"
        : info.difficult_level == MissionTab ? "mission"
        : "story";

    private const int MissionTab = 3;

    private static string LevelList(IReadOnlyDictionary<int, DifficultDataInfo> levels) =>
        string.Join(", ", levels.Keys.Select(k => k.ToString(CultureInfo.InvariantCulture)));

    /// <summary>
    /// Makes sure the tables and the progress are loaded; the first time a request is pending, puts it into the
    /// selection as choosing it in the menus would: the mode, the level with its chapters and its stored stage
    /// results, the stage. A request that names nothing playable leaves no chapters, so the stage reports itself missing.
    /// </summary>
    public void Apply()
    {
        var tables = JsonDataManager.Instance!;
        var gm = GlobalManager.Instance!;
        if (tablesDir is not null) LoadTables(tables, tablesDir);
        else tables.OnLoadJsonData();
        if (!gm.IsLoaded) gm.LoadData();
        if (_applied || !Requested) return;
        _applied = true;
        problem = null;

        problem = Choose(tables.difficultDic, info =>
        {
            if (tablesDir is null) tables.LoadChapterData(info.difficult_fileName);
            return tables.chapterDic;
        }, out var choice);
        gm.ClearMode();
        switch (choice.Mode)
        {
            case "mission": gm.isMission = true; break;
            case "daily": gm.IsDaily = true; break;
            case "infinity": gm.isInfinty = true; break;
        }
        var id = choice.Level;
        var idText = id.ToString(CultureInfo.InvariantCulture);
        gm.SelectDifficult = id;
        gm.selectStage = choice.Stage;
        gm.selectChapter = choice.Stage / 20 + 1;
        if (problem is not null)
        {
            tables.chapterDic.Clear();
            Debug.LogError(problem);
            return;
        }
        var file = choice.Info?.difficult_fileName ?? "";
        gm.selectChapterName = file;
        var cut = file.LastIndexOf('_');
        gm.IsRandom = cut >= 0 && file[(cut + 1)..] == "Random";
        if (choice.Mode == "daily" && tablesDir is null) tables.LoadChapterData(id);
        gm.DifficultLoadStage(idText);
        var stages = 0;
        foreach (var c in tables.chapterDic.Values) stages += c.chapter.Count;
        gm.maxStage = stages;
        Debug.Log($"Direct start: level {id}, stage {choice.Stage + 1}, {choice.Mode} mode");

        foreach (var r in tables.chapterDic[gm.selectChapter].chapter[gm.selectStage % 20].stage)
            if (!tables.roundDic.ContainsKey(r))
            {
                problem = $"Stage {gm.selectStage + 1} of level {id} plays round {r}, which the round table lacks.";
                Debug.LogError(problem);
            }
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
        Refill(tables.chapterDic, JsonDataManager.ReadChapters(Text("ChapterData"), "ChapterData"));
        tables.roundDic.Clear();
        RoundDataLoader.AddRounds(Text("RoundData"), tables.roundDic, laterWins: false);
        tables.characterDic.Clear();
        foreach (var c in TableReader.Read<CharacterDataInfo>(Text("CharacterData"), "CharacterData")) tables.characterDic.TryAdd(c.character_id, c);
        tables.itemDic.Clear();
        foreach (var i in TableReader.Read<ItemInfo>(Text("ItemData"), "ItemData")) tables.itemDic.TryAdd(i.item_id, i);
        // the level table too, when the folder has one (else the game's own stays)
        if (File.Exists(Path.Combine(dir, "DifficultData.json")))
            Refill(tables.difficultDic, JsonDataManager.ReadLevels(Text("DifficultData"), "DifficultData"));
    }

    private static void Refill<T>(Dictionary<int, T> into, Dictionary<int, T> from)
    {
        into.Clear();
        foreach (var (k, v) in from) into.Add(k, v);
    }
}
