using Threeline.Game.Platform;
using Threeline.Engine;
using Threeline.Game.Board;
using Threeline.Game.Progress;

namespace Threeline.LevelForge.Report;

/// <summary>
/// The design tables of a content folder, read by the game's own loader (<see cref="JsonDataManager"/> and
/// <see cref="TableReader"/> on a headless engine over that folder), so the forge sees exactly what the game
/// sees: the same records, the same "first record wins", the same skipped records. What the game would log as
/// "Data Load Failed..." while loading is kept in <see cref="LoadFaults"/>.
/// </summary>
internal sealed class GameTables
{
    public const int StagesPerChapter = 20;

    public required string ContentDir { get; init; }
    /// <summary>The levels in table order (the order of the lists and of the next-level search).</summary>
    public required List<ForgeLevel> Levels { get; init; }
    public required Dictionary<int, MapData> Rounds { get; init; }
    public required Dictionary<int, ItemInfo> Items { get; init; }
    public required Dictionary<int, CharacterDataInfo> Characters { get; init; }
    public required Dictionary<int, ShopDataInfo> Store { get; init; }
    /// <summary>The entries of "JsonData/ChapterData_Daily", one per daily size.</summary>
    public required List<ChapterInfo> DailyChapters { get; init; }
    public required List<string> LoadFaults { get; init; }
    /// <summary>Records the game never uses because an earlier record of the same table has their id.</summary>
    public required List<string> Shadowed { get; init; }

    /// <summary>The load faults about the table "JsonData/{file}" (not about a file whose name only starts the same).</summary>
    public IEnumerable<string> FaultsAbout(string file) =>
        LoadFaults.Where(f => f.Contains($"JsonData/{file} ", StringComparison.Ordinal) || f.Contains($"JsonData/{file}:", StringComparison.Ordinal));

    /// <summary>True when a texture the game loads by <paramref name="path"/> ("BackGround/bg_forest") has a file.</summary>
    public bool TextureExists(string path) =>
        AssetLoader.IsSafeRelative(path) && (File.Exists(Path.Combine(ContentDir, path + ".png")) || File.Exists(Path.Combine(ContentDir, path + ".svg")));

    public static GameTables Load(string contentDir)
    {
        if (!Directory.Exists(contentDir)) throw new ForgeException($"{contentDir}: no such content folder");
        var previous = EngineContext.HasCurrent ? EngineContext.Current : null;
        var host = new HeadlessHost(GameHost.Options, contentDir, rethrow: false);
        try
        {
            var tables = JsonDataManager.Instance ?? throw new ForgeException("the game's table loader could not be made");
            tables.OnLoadJsonData();
            var levels = new List<ForgeLevel>();
            foreach (var info in tables.difficultDic.Values)
            {
                tables.LoadChapterData(info.difficult_fileName);
                levels.Add(new ForgeLevel(info, tables.chapterDic.Values.ToList()));
            }
            var daily = TableReader.LoadAsset<ChapterInfo>("JsonData/" + JsonDataManager.DailyChapterFile);
            var shadowed = new List<string>();
            void Ids<T>(string table, string what, Func<T, int> id) where T : class
            {
                var seen = new HashSet<int>();
                foreach (var r in TableReader.LoadAsset<T>("JsonData/" + table))
                    if (!seen.Add(id(r))) shadowed.Add($"JsonData/{table}: a second record of {what} {id(r)} is never used (the first one wins)");
            }
            Ids<DifficultDataInfo>("DifficultData", "level", d => d.difficult_id);
            Ids<ItemInfo>("ItemData", "item", i => i.item_id);
            Ids<CharacterDataInfo>("CharacterData", "character", c => c.character_id);
            Ids<ShopDataInfo>("CashData", "store entry", s => s.item_id);
            foreach (var file in tables.difficultDic.Values.Select(d => d.difficult_fileName).Distinct())
                if (AssetLoader.IsSafeRelative(file)) Ids<ChapterInfo>(file, "chapter", c => c.chapterNum);
            foreach (var r in RoundDataLoader.LoadInto(new Dictionary<int, MapData>()).Duplicates)
                shadowed.Add($"JsonData/RoundData: a second record of round {r} is never used (the first one wins)");
            var faults = host.Context.Log.Recent
                .Where(e => e.Level == LogLevel.Error && e.Message.Contains("Data Load Failed", StringComparison.Ordinal))
                .Select(e => e.Message).Distinct().ToList();
            return new GameTables
            {
                ContentDir = contentDir,
                Levels = levels,
                Rounds = new Dictionary<int, MapData>(tables.roundDic),
                Items = new Dictionary<int, ItemInfo>(tables.itemDic),
                Characters = new Dictionary<int, CharacterDataInfo>(tables.characterDic),
                Store = new Dictionary<int, ShopDataInfo>(tables.storeDic),
                DailyChapters = daily,
                LoadFaults = faults,
                Shadowed = shadowed,
            };
        }
        finally
        {
            host.Dispose();
            previous?.MakeCurrent();
        }
    }
}
