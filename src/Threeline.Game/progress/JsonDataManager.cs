using Threeline.Game.UI;

namespace Threeline.Game.Progress;

/// <summary>
/// The game's design tables, loaded once from "JsonData/..." text assets into dictionaries by id. Other code
/// reads the dictionaries directly; only the loaders here write them. A missing or damaged table leaves its
/// dictionary empty and logs "Data Load Failed..."; the game goes on.
/// </summary>
public sealed partial class JsonDataManager : Singleton<JsonDataManager>
{
    public const string DailyChapterFile = "ChapterData_Daily";
    public const int FirstDailyLevel = 84;
    public const int LastDailyLevel = 88;

    /// <summary>Chapters of the level chosen last (or of the file a star or round total was taken from).</summary>
    public Dictionary<int, ChapterInfo> chapterDic = new();
    public Dictionary<int, ItemInfo> itemDic = new();
    public Dictionary<int, CharacterDataInfo> characterDic = new();
    /// <summary>The levels, in table order (the order of the level lists and of the next-level search).</summary>
    public Dictionary<int, DifficultDataInfo> difficultDic = new();
    public Dictionary<int, ShopDataInfo> storeDic = new();

    /// <summary>Loads every table once per process; a second call after a complete load changes nothing.</summary>
    public void OnLoadJsonData()
    {
        if (chapterDic.Count > 0 && roundDic.Count > 0 && itemDic.Count > 0 && characterDic.Count > 0) return;
        LoadChapterData("ChapterData");
        LoadRoundData();
        foreach (var d in TableReader.LoadAsset<DifficultDataInfo>("JsonData/DifficultData"))
            difficultDic.TryAdd(d.difficult_id, Sanitise(d));
        LoadItemData();
    }

    /// <summary>The chapters of a chapter-table text, by number (the first of a number wins).</summary>
    public static Dictionary<int, ChapterInfo> ReadChapters(string? text, string source)
    {
        var chapters = new Dictionary<int, ChapterInfo>();
        foreach (var c in TableReader.Read<ChapterInfo>(text, source)) chapters.TryAdd(c.chapterNum, Sanitise(c));
        return chapters;
    }

    /// <summary>The levels of a level-table text, by id in table order (the first of an id wins).</summary>
    public static Dictionary<int, DifficultDataInfo> ReadLevels(string? text, string source)
    {
        var levels = new Dictionary<int, DifficultDataInfo>();
        foreach (var d in TableReader.Read<DifficultDataInfo>(text, source)) levels.TryAdd(d.difficult_id, Sanitise(d));
        return levels;
    }

    /// <summary>Reloads the item, character and store tables.</summary>
    public void LoadItemData()
    {
        itemDic.Clear();
        characterDic.Clear();
        storeDic.Clear();
        foreach (var i in TableReader.LoadAsset<ItemInfo>("JsonData/ItemData")) itemDic.TryAdd(i.item_id, i);
        foreach (var c in TableReader.LoadAsset<CharacterDataInfo>("JsonData/CharacterData")) characterDic.TryAdd(c.character_id, Sanitise(c));
        foreach (var s in TableReader.LoadAsset<ShopDataInfo>("JsonData/CashData")) storeDic.TryAdd(s.item_id, s);
    }

    /// <summary>Replaces <see cref="chapterDic"/> with the chapters of "JsonData/{0}".</summary>
    public void LoadChapterData(string fileName)
    {
        chapterDic.Clear();
        if (!AssetLoader.IsSafeRelative(fileName ?? ""))
        {
            Debug.LogError($"Data Load Failed... chapter file name '{fileName}' is not usable");
            return;
        }
        foreach (var c in TableReader.LoadAsset<ChapterInfo>("JsonData/" + fileName))
            chapterDic.TryAdd(c.chapterNum, Sanitise(c));
    }

    /// <summary>Replaces <see cref="chapterDic"/> with the one-stage chapter of today's daily mission <paramref name="dailyLevel"/> (84 to 88).</summary>
    public void LoadChapterData(int dailyLevel)
    {
        chapterDic.Clear();
        var i = dailyLevel - FirstDailyLevel;
        if (i < 0 || i > LastDailyLevel - FirstDailyLevel)
        {
            Debug.LogError($"Data Load Failed... {dailyLevel} is not a daily mission level");
            return;
        }
        var entries = TableReader.LoadAsset<ChapterInfo>("JsonData/" + DailyChapterFile);
        var source = i < entries.Count ? entries[i] : null;
        if (source is null) Debug.LogError($"Data Load Failed... JsonData/{DailyChapterFile} has no entry {i}");
        var rounds = GlobalManager.Instance?.SaveCloudData.dailyRounds;
        var round = rounds is not null && i < rounds.Length ? rounds[i] : 0;
        var chapter = new ChapterInfo
        {
            chapterNum = 1,
            chapterPic = source?.chapterPic ?? "",
            chapterName = source?.chapterName ?? "",
            chapter = [new StageData { stage = [round] }],
        };
        chapterDic.Add(1, chapter);
    }

    private static ChapterInfo Sanitise(ChapterInfo c)
    {
        c.chapterPic ??= "";
        c.chapterName ??= "";
        c.chapter ??= new List<StageData>();
        c.chapter.RemoveAll(s => s is null);
        foreach (var s in c.chapter) s.stage ??= [];
        return c;
    }

    private static DifficultDataInfo Sanitise(DifficultDataInfo d)
    {
        d.difficult_name ??= "";
        d.difficult_fileName ??= "";
        d.difficult_spriteName ??= "";
        return d;
    }

    private static CharacterDataInfo Sanitise(CharacterDataInfo c)
    {
        c.character_price_type ??= "";
        c.character_item ??= "NONE";
        return c;
    }
}
