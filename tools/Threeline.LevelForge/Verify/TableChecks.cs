/*
 * Holds the loaded game tables against one another, against the game's enums and against the
 * pictures on hand, and words each reference that leads nowhere as one line of text. Check is the
 * entry point: it chains the load faults, the shadowing messages and then one iterator per
 * subject. The iterators are lazy, so a rule runs only while the caller enumerates, and they read
 * the tables without changing them. They share no state, so the order of the calls in Check only
 * sets the order of the report. A bad row is reported and the checking goes on, so one run can
 * list many faults.
 */
using System.Globalization;
using Threeline.Game.Board;
using Threeline.Game.Lobby;
using Threeline.Game.Progress;
using Threeline.Game.Tutorial;
using Threeline.LevelForge.Report;

namespace Threeline.LevelForge.Verify;

/// <summary>
/// Every id and name a table gives must lead somewhere: chapter files and their chapters, the daily entries and
/// pools, the items, the default character, the characters of store entries, the enum names the game parses
/// (price kinds, skills, wardrobe values), and the pictures: chapter backgrounds ("BackGround/{0}"), store icons
/// ("Store/Icon/{0}"), level sprites and the wardrobe sprites against the sprite manifest.
/// </summary>
internal static class TableChecks
{
    public const int DefaultCharacter = 1150;
    /// <summary>
    /// A minimum: Daily complains about fewer entries than this and accepts more.
    /// </summary>
    public const int DailySizes = 5;

    /// <summary>
    /// With sprites null, the level and wardrobe sprite rules are skipped; backgrounds and store
    /// icons are still checked, because those go through the tables' own TextureExists.
    /// </summary>
    public static IEnumerable<string> Check(GameTables t, HashSet<string>? sprites)
    {
        // Load faults come first, so a reader meets a table that failed to load before the missing
        // ids that can follow from it.
        foreach (var f in t.LoadFaults) yield return $"game data: {f}";
        foreach (var f in t.Shadowed) yield return f;
        foreach (var f in Levels(t, sprites)) yield return f;
        foreach (var f in Daily(t)) yield return f;
        foreach (var f in Tutorial(t)) yield return f;
        foreach (var f in FirstLevelGuides(t)) yield return f;
        foreach (var f in Items(t)) yield return f;
        foreach (var f in Characters(t, sprites)) yield return f;
        foreach (var f in Store(t)) yield return f;
    }

    /// <summary>
    /// Checks each level's id, its sprite and its chapters. A finding about the id or the sprite
    /// does not stop the rest of the level's checks.
    /// </summary>
    private static IEnumerable<string> Levels(GameTables t, HashSet<string>? sprites)
    {
        foreach (var l in t.Levels)
        {
            var where = $"level {l.Id} ({l.FileName})";
            if (l.Id is >= JsonDataManager.FirstDailyLevel and <= JsonDataManager.LastDailyLevel)
                yield return $"{where}: ids 84 to 88 are the daily missions the game builds itself; the level table must not hold them";
            // An empty sprite name is accepted as a level without such a sprite; only a name that
            // is given has to be in the manifest.
            if (sprites != null && l.Info.difficult_spriteName.Length > 0 && !sprites.Contains(l.Info.difficult_spriteName))
                yield return $"{where}: sprite \"{l.Info.difficult_spriteName}\" (difficult_spriteName) is not in {SpriteManifest.RelativePath}";
            // Without chapters the shape check would add a second finding, "has no chapter 1", for
            // the same cause, so the level ends here.
            if (l.Chapters.Count == 0)
            {
                yield return $"{where}: its chapter file JsonData/{l.FileName} has no chapters";
                continue;
            }
            foreach (var f in ChapterShape(l)) yield return $"{where}: {f}";
            foreach (var c in l.Chapters)
                if (!t.TextureExists("BackGround/" + c.chapterPic))
                    yield return $"{where} chapter {c.chapterNum}: background \"BackGround/{c.chapterPic}\" (chapterPic) has no picture";
        }
    }

    /// <summary>Chapters 1, 2, ... with 20 stages each but the last; anything else holds stages the play never reaches.</summary>
    private static IEnumerable<string> ChapterShape(ForgeLevel l)
    {
        var nums = l.Chapters.Select(c => c.chapterNum).ToList();
        var total = l.Stages.Count;
        var playable = l.PlayableStages;
        // Looks for the number 1 anywhere in the list, since the chapters need not be stored in
        // order; the loop below sorts them for the report only.
        if (!nums.Contains(1)) yield return "has no chapter 1, so none of its stages can be played";
        foreach (var c in l.Chapters.OrderBy(c => c.chapterNum))
        {
            if (c.chapter.Count == 0) yield return $"chapter {c.chapterNum} lists no stages";
            if (c.chapter.Count > GameTables.StagesPerChapter)
                yield return $"chapter {c.chapterNum} has {c.chapter.Count} stages; only the first {GameTables.StagesPerChapter} are played";
        }
        // Catches gaps that no single chapter shows, by comparing the playable count with the full
        // one. It stays quiet without a chapter 1, because that has been reported above and
        // already explains why nothing can be played.
        if (playable < total && nums.Contains(1))
            yield return $"only {playable} of its {total} stages can be played (a chapter before the last is not full, a chapter number is skipped, or a chapter is over-full), " +
                         "so it can never be completed with every stage at 3 stars";
    }

    /// <summary>
    /// Checks the daily chapter entries first, then that every round id in the daily pools exists.
    /// </summary>
    private static IEnumerable<string> Daily(GameTables t)
    {
        if (t.DailyChapters.Count < DailySizes)
            yield return $"JsonData/{JsonDataManager.DailyChapterFile}: has {t.DailyChapters.Count} entries; the five daily sizes need {DailySizes}";
        foreach (var c in t.DailyChapters)
            if (!t.TextureExists("BackGround/" + c.chapterPic))
                yield return $"JsonData/{JsonDataManager.DailyChapterFile} entry {c.chapterNum}: background \"BackGround/{c.chapterPic}\" has no picture";
        // The sorted enum values are fence posts: each pool starts at one value and ends just
        // before the next, and the last value only closes the last pool. With values 100, 200 and
        // 300 the pools would be 100 to 199 and 200 to 299, and round 300 would not be asked for.
        var bounds = Enum.GetValues<DAILY_MISSION>().Select(v => (int)v).Order().ToArray();
        for (var i = 0; i + 1 < bounds.Length; i++)
        {
            var missing = Enumerable.Range(bounds[i], bounds[i + 1] - bounds[i]).Where(r => !t.Rounds.ContainsKey(r)).ToArray();
            // The board size in the message comes from the pool's position: the first pool is 4x4,
            // the next 5x5. An enum value added in between would therefore shift the sizes named
            // for the pools after it.
            if (missing.Length > 0)
                yield return $"daily pool {i + 4}x{i + 4} (rounds {bounds[i]} to {bounds[i + 1] - 1}): rounds {Ranges(missing)} do not exist";
        }
    }

    /// <summary>The tutorial plays the four layouts from this one on.</summary>
    public const int TutorialLayouts = 4;

    private static IEnumerable<string> Tutorial(GameTables t)
    {
        // The layouts are consecutive round ids counted from FIRST_LAYOUT, so moving that constant
        // moves the whole block checked here.
        var missing = Enumerable.Range(TutorialManager.FIRST_LAYOUT, TutorialLayouts).Where(r => !t.Rounds.ContainsKey(r)).ToArray();
        if (missing.Length > 0) yield return $"tutorial: rounds {Ranges(missing)} do not exist (the tutorial script plays them)";
    }

    /// <summary>The first stages of level 1 point at a solution cell (code 99) of every round with the finger.</summary>
    public const int GuidedStages = Threeline.Game.Play.GameMng.GUIDED_STAGES;

    private static IEnumerable<string> FirstLevelGuides(GameTables t)
    {
        // A table without the first level yields nothing here, and the Math.Min below lets a level
        // with fewer stages than the guided count pass without an index error.
        var first = t.Levels.FirstOrDefault(l => l.Id == UnlockChecks.FirstLevel);
        if (first == null) yield break;
        for (var s = 0; s < Math.Min(GuidedStages, first.Stages.Count); s++)
            foreach (var id in first.Stages[s])
                if (t.Rounds.TryGetValue(id, out var map) && Array.IndexOf(map.mapTile, (int)MAP_DATA.CORRECT) < 0)
                    yield return $"level 1 stage {s + 1}: round {id} has no solution cell (code 99); the first-level guide would show \"UI_Error_NoHint\" instead of pointing at it";
    }

    /// <summary>
    /// Walks the enum rather than the table, so a kind added before MAX needs an item row at once.
    /// MAX is the end mark and is not looked up itself.
    /// </summary>
    private static IEnumerable<string> Items(GameTables t)
    {
        for (var k = 0; k < (int)ITEM_KIND.MAX; k++)
            if (!t.Items.ContainsKey(k))
                yield return $"JsonData/ItemData: has no item {k} ({(ITEM_KIND)k}); the item buttons and the pre-game selection need it";
    }

    private static IEnumerable<string> Characters(GameTables t, HashSet<string>? sprites)
    {
        if (!t.Characters.ContainsKey(DefaultCharacter))
            yield return $"JsonData/CharacterData: has no character {DefaultCharacter}, the one every new player owns and wears";
        if (!t.Characters.ContainsKey(LoginRewardPopup.EventCharacter))
            yield return $"JsonData/CharacterData: has no character {LoginRewardPopup.EventCharacter}, the day-7 login reward";
        // Every character is checked in full: a price type that does not parse does not hide a bad
        // item kind or wardrobe value of the same row.
        foreach (var c in t.Characters.Values)
        {
            var where = $"JsonData/CharacterData character {c.character_id}";
            if (!CommonUtil.TryEnumParse<PRICE_KIND>(c.character_price_type, out _))
                yield return $"{where}: character_price_type \"{c.character_price_type}\" is not a price kind (GOLD, TOTAL_PELICON, EVENT)";
            if (!CommonUtil.TryEnumParse<ITEM_KIND>(c.character_item, out _))
                yield return $"{where}: character_item \"{c.character_item}\" is not an item kind";
            // Each wardrobe field is paired with its own enum and its own look table; a new
            // wearable field needs a line here, or its values go unchecked.
            foreach (var f in Wear<BODY_TYPE>(c.character_body, "character_body", Wardrobe.Body, sprites)) yield return $"{where}: {f}";
            foreach (var f in Wear<WING_TYPE>(c.character_wing, "character_wing", Wardrobe.Wing, sprites)) yield return $"{where}: {f}";
            foreach (var f in Wear<SIDE_TYPE>(c.character_bag1, "character_bag1", Wardrobe.Side, sprites)) yield return $"{where}: {f}";
            foreach (var f in Wear<BACK_TYPE>(c.character_bag2, "character_bag2", Wardrobe.Back, sprites)) yield return $"{where}: {f}";
            foreach (var f in Wear<GLASS_TYPE>(c.character_glass, "character_glass", Wardrobe.Glass, sprites)) yield return $"{where}: {f}";
            foreach (var f in Wear<HAT_TYPE>(c.character_hat, "character_hat", Wardrobe.Hat, sprites)) yield return $"{where}: {f}";
            foreach (var f in Wear<MASK_TYPE>(c.character_mask, "character_mask", Wardrobe.Mask, sprites)) yield return $"{where}: {f}";
            foreach (var f in Wear<SHOES_TYPE>(c.character_shoose, "character_shoose", Wardrobe.Shoes, sprites)) yield return $"{where}: {f}";
        }
    }

    /// <summary>
    /// Yields at most one finding per field: either the text does not parse as T, or it parses and
    /// its sprite is missing from the manifest. A value with no entry in looks passes, as there is
    /// no sprite name to look for.
    /// </summary>
    private static IEnumerable<string> Wear<T>(string value, string field, IReadOnlyDictionary<T, string> looks, HashSet<string>? sprites)
        where T : struct, Enum
    {
        if (!CommonUtil.TryEnumParse<T>(value, out var v))
            yield return $"{field} \"{value}\" is not a {typeof(T).Name} value";
        else if (sprites != null && looks.TryGetValue(v, out var sprite) && !sprites.Contains(sprite))
            yield return $"{field} {value} is drawn with sprite \"{sprite}\", which is not in {SpriteManifest.RelativePath}";
    }

    private static IEnumerable<string> Store(GameTables t)
    {
        foreach (var s in t.Store.Values)
        {
            var where = $"JsonData/CashData entry {s.item_id}";
            // An id of 0 stands for an entry without a character and is not looked up; any other
            // id must be in the character table.
            if (s.item_charater_id != 0 && !t.Characters.ContainsKey(s.item_charater_id))
                yield return $"{where}: item_charater_id {s.item_charater_id} is not in the character table";
            if (!CommonUtil.TryEnumParse<PRICE_KIND>(s.price_type, out _))
                yield return $"{where}: price_type \"{s.price_type}\" is not a price kind (GOLD, TOTAL_PELICON, EVENT)";
            // Builds the picture path with the store's own pattern, so the check follows when that
            // pattern changes.
            var icon = string.Format(CultureInfo.InvariantCulture, GenerateStore.IconPath, s.item_texture_name);
            if (!t.TextureExists(icon))
                yield return $"{where}: icon \"{icon}\" (item_texture_name) has no picture";
        }
    }

    /// <summary>"3, 5 to 9" for a sorted list of ids.</summary>
    public static string Ranges(IReadOnlyList<int> ids)
    {
        // Needs ids in ascending order without repeats, which the callers get by filtering
        // Enumerable.Range; 3, 3 would come out as "3, 3". An empty list gives an empty string.
        var parts = new List<string>();
        for (var i = 0; i < ids.Count;)
        {
            // Stretches j to the end of the run of consecutive ids that starts at i. For 3, 5, 6,
            // 7, 8, 9 the first run stops at once and gives "3"; the second goes from index 1 to
            // index 5 and gives "5 to 9".
            var j = i;
            while (j + 1 < ids.Count && ids[j + 1] == ids[j] + 1) j++;
            parts.Add(j == i ? ids[i].ToString(CultureInfo.InvariantCulture) : string.Create(CultureInfo.InvariantCulture, $"{ids[i]} to {ids[j]}"));
            // Continues after the run; this is the loop's only step, as its header has none.
            i = j + 1;
        }
        return string.Join(", ", parts);
    }
}
