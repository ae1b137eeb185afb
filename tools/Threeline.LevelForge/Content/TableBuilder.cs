/*
 * Turns the laid-out levels, the daily plan and the economy plan into JSON tables held in memory.
 * Each of the three Add methods fills table records, registers the texts under the same keys it
 * writes into those records, and hands the finished table to Put, which serializes it into the
 * caller's file dictionary. The methods share no state beyond the two collections passed in, and
 * none reads what another has put there. A broken plan rule throws a ForgeException midway, so the
 * collections may then be partly filled.
 */
using System.Globalization;
using System.Text.Json;
using Threeline.Game.Progress;

namespace Threeline.LevelForge.Content;

/// <summary>
/// Writes the game's tables from the laid-out plan, in the game's own record types, and collects the texts their
/// keys name: level names ("UI_Level_Name_{id}", "UNLOCK_TITLE_{id}", "UNLOCKINFO_{id}"), chapter names, the daily
/// mission names ("Daily_Test_{i}"), items ("UI_Item_Name_{kind}"), characters ("UI_Char_Name_{id}") and store
/// entries ("UI_Store_Item_Name_{id}").
/// </summary>
internal static class TableBuilder
{
    public const string DailyFile = "ChapterData_Daily";

    /// <summary>
    /// Builds one row per level for the level table and one chapter file per level, in plan order.
    /// The level table is put last, after the check on file names has passed.
    /// </summary>
    public static void AddLevels(Dictionary<string, string> files, TextTable texts, List<PlannedLevel> levels)
    {
        var table = new DifficultData();
        foreach (var l in levels)
        {
            var lv = l.Level;
            var id = lv.id.ToString(CultureInfo.InvariantCulture);
            var nameKey = "UI_Level_Name_" + id;
            texts.Add(nameKey, lv.name);
            texts.Add("UNLOCK_TITLE_" + id, lv.name);
            // The English text alone decides: when it is blank, no UNLOCKINFO key is registered,
            // even if a Korean text exists.
            if (!string.IsNullOrWhiteSpace(lv.unlockInfo.en)) texts.Add("UNLOCKINFO_" + id, lv.unlockInfo);
            // Levels with an id of 98 or more get 0 as their next unlock, without asking
            // ContentLayout; id 97 still gets the computed value.
            table.data.Add(new DifficultDataInfo
            {
                difficult_id = lv.id,
                difficult_name = nameKey,
                difficult_fileName = lv.file,
                difficult_spriteName = lv.sprite,
                difficult_get_star = 0,
                difficult_level = lv.tab,
                difficult_clear_normal = lv.clearNormal,
                difficult_clear_perfact = lv.clearPerfect,
                difficult_next_unlock = lv.id >= 98 ? 0 : ContentLayout.NextUnlock(l),
            });
            var chapters = new ChapterData();
            // Rounds up so that a partly filled last chapter still counts: if a chapter held 20
            // stages, 41 stages would give (41 + 19) / 20 = 3. No stages give no chapters.
            var count = (l.Stages.Count + ContentLayout.StagesPerChapter - 1) / ContentLayout.StagesPerChapter;
            // Must come before the loop, where the remainder by this count would otherwise divide
            // by zero.
            if (lv.chapters.Count == 0) throw new ForgeException($"level {lv.id}: the plan names no chapter picture");
            for (var c = 0; c < count; c++)
            {
                // Chapter entries are reused in turn when the stages need more chapters than the
                // plan lists; surplus entries stay unused.
                var pc = lv.chapters[c % lv.chapters.Count];
                var chapterKey = $"UI_Chapter_Name_{id}_{c + 1}";
                // A reused entry gets the chapter's own number after its name, not a repeat count:
                // with two entries, the third chapter takes the first entry's name followed by 3.
                texts.Add(chapterKey, c < lv.chapters.Count ? pc.name : new PlanText { en = $"{pc.name.en} {c + 1}", ko = $"{pc.name.ko} {c + 1}" });
                chapters.data.Add(new ChapterInfo
                {
                    chapterNum = c + 1,
                    chapterPic = pc.pic,
                    chapterName = chapterKey,
                    chapter = l.Stages.Skip(c * ContentLayout.StagesPerChapter).Take(ContentLayout.StagesPerChapter)
                        .Select(s => new StageData { stage = s }).ToList(),
                });
            }
            Put(files, lv.file, chapters);
        }
        // Put replaces an entry of the same name, so a shared file would silently lose the earlier
        // level's chapters. The comparison is ordinal, so names differing only in case count as
        // different.
        if (levels.Select(l => l.Level.file).Distinct(StringComparer.Ordinal).Count() != levels.Count)
            throw new ForgeException("two levels share a chapter file");
        Put(files, "DifficultData", table);
    }

    /// <summary>
    /// Writes the five daily chapters with empty stage lists; the pools are not read here.
    /// </summary>
    public static void AddDaily(Dictionary<string, string> files, TextTable texts, PlanDaily daily)
    {
        if (daily.chapters.Count != 5) throw new ForgeException("the daily plan needs five chapters (4x4 to 8x8)");
        var table = new ChapterData();
        for (var i = 0; i < daily.chapters.Count; i++)
        {
            // The key counts from 0 while chapterNum counts from 1, unlike the level chapters,
            // whose keys also count from 1.
            var key = "UI_Chapter_Name_Daily_" + i.ToString(CultureInfo.InvariantCulture);
            texts.Add(key, daily.chapters[i].name);
            table.data.Add(new ChapterInfo { chapterNum = i + 1, chapterPic = daily.chapters[i].pic, chapterName = key, chapter = [] });
        }
        // These keys appear in no table row, and their number is the position in the list, so
        // reordering the names changes which text a key gives.
        for (var i = 0; i < daily.names.Count; i++) texts.Add("Daily_Test_" + i.ToString(CultureInfo.InvariantCulture), daily.names[i]);
        Put(files, DailyFile, table);
    }

    /// <summary>
    /// Copies items, characters and store entries field by field, without checking prices, type
    /// codes or ids. Each id ends the name and info keys, which must match between the text table
    /// and the row.
    /// </summary>
    public static void AddEconomy(Dictionary<string, string> files, TextTable texts, EconomyPlan e)
    {
        var items = new ItemData();
        foreach (var i in e.items)
        {
            var id = i.id.ToString(CultureInfo.InvariantCulture);
            texts.Add("UI_Item_Name_" + id, i.name);
            texts.Add("UI_Item_Info_" + id, i.info);
            items.data.Add(new ItemInfo { item_id = i.id, item_name = "UI_Item_Name_" + id, item_info = "UI_Item_Info_" + id, item_price = i.price });
        }
        Put(files, "ItemData", items);

        var chars = new CharacterData();
        foreach (var c in e.characters)
        {
            var id = c.id.ToString(CultureInfo.InvariantCulture);
            texts.Add("UI_Char_Name_" + id, c.name);
            texts.Add("UI_Char_Info_" + id, c.info);
            chars.data.Add(new CharacterDataInfo
            {
                character_id = c.id,
                character_name = "UI_Char_Name_" + id,
                character_info = "UI_Char_Info_" + id,
                character_body = c.body,
                character_wing = c.wing,
                character_bag1 = c.bag1,
                character_bag2 = c.bag2,
                character_glass = c.glass,
                character_hat = c.hat,
                character_mask = c.mask,
                character_shoose = c.shoes,
                character_price_type = c.priceType,
                character_price = c.price,
                character_time = c.time,
                character_board = c.board,
                character_item = c.item,
                character_timeitem_count = c.timeItems,
                character_hintitem_count = c.hintItems,
            });
        }
        Put(files, "CharacterData", chars);

        var shop = new ShopData();
        foreach (var s in e.shop)
        {
            var id = s.id.ToString(CultureInfo.InvariantCulture);
            texts.Add("UI_Store_Item_Name_" + id, s.name);
            texts.Add("UI_Store_Item_Info_" + id, s.info);
            shop.data.Add(new ShopDataInfo
            {
                item_id = s.id,
                item_type = s.type,
                item_texture_name = s.texture,
                item_name = "UI_Store_Item_Name_" + id,
                item_info = "UI_Store_Item_Info_" + id,
                item_hint_count = s.hints,
                item_reverce_count = s.returns,
                item_add_time_count = s.addTimes,
                item_charater_id = s.character,
                price_type = s.priceType,
                item_price = s.price,
            });
        }
        // The store table is filed under CashData, not under the name of its record type.
        Put(files, "CashData", shop);
    }

    /// <summary>
    /// Serializes at once, so rows added to the table afterwards would not reach the file; call it
    /// only when the table is complete.
    /// </summary>
    private static void Put<T>(Dictionary<string, string> files, string name, T table) =>
        files[$"JsonData/{name}.json"] = JsonSerializer.Serialize(table, ContentBuilder.TableJson) + "\n";
}
