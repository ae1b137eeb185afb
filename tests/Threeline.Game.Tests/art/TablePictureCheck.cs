/*
 * Walks the JSON data tables and reports names that lead to no picture or to no enumeration value.
 * Problems reads each table through Rows, looks up pictures with Exists and wardrobe texts with
 * Check, and gathers the findings in one list instead of stopping at the first. A table file that
 * is absent counts as having no rows, while one that does not parse adds a problem of its own.
 */
using System.Text.Json;
using Threeline.Game.Lobby;
using Threeline.Game.Progress;

namespace Threeline.Game.Tests.Art;

/// <summary>
/// The pictures and looks that the data tables name: each chapter's background ("BackGround/{chapterPic}"),
/// each shop record's icon ("Store/Icon/{item_texture_name}") and each character's wardrobe texts.
/// </summary>
internal static class TablePictureCheck
{
    /// <summary>One line per problem; empty when every named picture exists and every wardrobe text parses.</summary>
    public static List<string> Problems(string contentRoot)
    {
        var problems = new List<string>();
        var json = Path.Combine(contentRoot, "JsonData");
        foreach (var file in ChapterFiles(json))
            foreach (var entry in Rows(file, problems))
                if (entry.TryGetProperty("chapterPic", out var pic) && pic.GetString() is { } name && !Exists(contentRoot, "BackGround", name))
                    problems.Add($"{Path.GetFileName(file)}: chapter background '{name}' has no picture");
        // An empty icon name is passed over as "no icon"; only a name with text must have a
        // picture.
        foreach (var entry in Rows(Path.Combine(json, "CashData.json"), problems))
            if (entry.TryGetProperty("item_texture_name", out var tex) && tex.GetString() is { Length: > 0 } name && !Exists(contentRoot, "Store/Icon", name))
                problems.Add($"CashData: store icon '{name}' has no picture");
        foreach (var entry in Rows(Path.Combine(json, "CharacterData.json"), problems))
        {
            // The id only labels the messages, so a record without one is still checked, under
            // "?".
            var id = entry.TryGetProperty("character_id", out var i) ? i.ToString() : "?";
            Check<BODY_TYPE>(entry, "character_body", id, problems);
            Check<WING_TYPE>(entry, "character_wing", id, problems);
            Check<SIDE_TYPE>(entry, "character_bag1", id, problems);
            Check<BACK_TYPE>(entry, "character_bag2", id, problems);
            Check<GLASS_TYPE>(entry, "character_glass", id, problems);
            Check<HAT_TYPE>(entry, "character_hat", id, problems);
            Check<MASK_TYPE>(entry, "character_mask", id, problems);
            Check<SHOES_TYPE>(entry, "character_shoose", id, problems);
        }
        return problems;
    }

    private static void Check<T>(JsonElement entry, string field, string id, List<string> problems) where T : struct, Enum
    {
        // A missing field gives null, which does not parse and is reported with empty quotes.
        var text = entry.TryGetProperty(field, out var v) ? v.GetString() : null;
        if (!CommonUtil.TryEnumParse<T>(text, out _))
            problems.Add($"CharacterData {id}: {field} '{text}' is not a {typeof(T).Name}");
    }

    /// <summary>
    /// Either format will do, so a picture can change from one to the other without a change to the
    /// tables.
    /// </summary>
    private static bool Exists(string root, string folder, string name) =>
        File.Exists(Path.Combine(root, folder, name + ".svg")) || File.Exists(Path.Combine(root, folder, name + ".png"));

    /// <summary>The chapter tables: the story chapters, the daily chapters and every level's file.</summary>
    private static IEnumerable<string> ChapterFiles(string json)
    {
        // A set, so a table named by several levels is read once; ordinal sorting keeps the
        // messages in the same order on every machine.
        var files = new SortedSet<string>(StringComparer.Ordinal) { Path.Combine(json, "ChapterData.json"), Path.Combine(json, "ChapterData_Daily.json") };
        // Passes null for the problem list, so a level table that does not parse adds no message
        // and simply contributes no files.
        foreach (var level in Rows(Path.Combine(json, "DifficultData.json"), null))
            if (level.TryGetProperty("difficult_fileName", out var f) && f.GetString() is { Length: > 0 } name)
                files.Add(Path.Combine(json, name + ".json"));
        // A level that names an absent file is dropped here and causes no problem line.
        return files.Where(File.Exists);
    }

    private static IEnumerable<JsonElement> Rows(string file, List<string>? problems)
    {
        if (!File.Exists(file)) return [];
        try
        {
            // The elements belong to the document, which is disposed on return. Each one is
            // therefore cloned, and ToList makes the clones before that happens.
            using var doc = JsonDocument.Parse(File.ReadAllText(file));
            return doc.RootElement.TryGetProperty("data", out var data) && data.ValueKind == JsonValueKind.Array
                ? data.EnumerateArray().Select(e => e.Clone()).ToList()
                : [];
        }
        catch (JsonException e)
        {
            // The file name leads the message, since the parser's own text does not say which
            // table failed.
            problems?.Add($"{Path.GetFileName(file)}: {e.Message}");
            return [];
        }
    }
}
