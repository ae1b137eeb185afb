/*
 * Reads the level table and the chapter files it names straight from JSON into a list of levels
 * with their stages. Read walks the level records, finds each level's chapter file with Find and
 * lets ReadStages flatten its chapters into one stage list. Both go through Parse and Records,
 * which check the outer shape, and through Int, which checks single fields. The faults these
 * methods detect are thrown as ForgeException with the path and the record concerned, and the
 * first one ends the whole read.
 */
using System.Text.Json;
using Threeline.LevelForge.Model;

namespace Threeline.LevelForge.Report;

/// <summary>A level of the level table and its stages (each a list of round ids), in table order.</summary>
internal sealed record ForgeLevel(int Id, string Name, string FileName, int Tab, List<int[]> Stages);

/// <summary>
/// Reads the level table ("JsonData/DifficultData") and each level's chapter file ("JsonData/{file name}") just
/// far enough for the report: level id, name key, file name, tab, and the stages of every chapter in order.
/// </summary>
internal static class LevelTables
{
    public static List<ForgeLevel> Read(string contentDir)
    {
        var jsonDir = Path.Combine(contentDir, "JsonData");
        var levelsPath = Find(jsonDir, "DifficultData")
                         ?? throw new ForgeException($"{contentDir}: has no JsonData/DifficultData.json (the level table)");
        var levels = new List<ForgeLevel>();
        // The elements handed out by Records belong to this document, so it must stay open until
        // the loop has copied out their numbers and texts.
        using var doc = Parse(levelsPath);
        foreach (var (item, index) in Records(doc, levelsPath))
        {
            var where = $"{levelsPath}: level record {index}";
            // Messages name the record by its zero-based index until the id is known, and by the
            // id from then on.
            var id = Int(item, "difficult_id", where);
            where = $"{levelsPath}: level {id}";
            var file = Text(item, "difficult_fileName", where);
            var chapterPath = Find(jsonDir, file)
                              ?? throw new ForgeException($"{where}: its chapter file JsonData/{file} does not exist");
            levels.Add(new ForgeLevel(id, Text(item, "difficult_name", where), file, Int(item, "difficult_level", where),
                ReadStages(chapterPath)));
        }
        return levels;
    }

    private static List<int[]> ReadStages(string path)
    {
        using var doc = Parse(path);
        var chapters = new List<(int num, List<int[]> stages)>();
        foreach (var (item, index) in Records(doc, path))
        {
            var where = $"{path}: chapter record {index}";
            var num = Int(item, "chapterNum", where);
            where = $"{path}: chapter {num}";
            var stages = new List<int[]>();
            if (!item.TryGetProperty("chapter", out var list) || list.ValueKind != JsonValueKind.Array)
                throw new ForgeException($"{where}: \"chapter\" must be an array of stages");
            // Zero-based position of the stage within its chapter, used only in messages.
            var s = 0;
            foreach (var stage in list.EnumerateArray())
            {
                if (stage.ValueKind != JsonValueKind.Object || !stage.TryGetProperty("stage", out var ids) || ids.ValueKind != JsonValueKind.Array)
                    throw new ForgeException($"{where}: stage {s} has no \"stage\" array of round ids");
                // ToArray runs the checks at once, while s still names this stage and the document
                // is open. A number such as 1.5, or one too large for an int, is rejected with its
                // raw text.
                stages.Add(ids.EnumerateArray().Select(e => e.TryGetInt32(out var v) ? v
                    : throw new ForgeException($"{where}: stage {s} lists {e.GetRawText()}, not a round id")).ToArray());
                s++;
            }
            // The first record of a chapter number wins. A repeat is dropped only after it has
            // been read, so a malformed repeat still fails.
            if (chapters.All(c => c.num != num)) chapters.Add((num, stages));
        }
        // Chapters follow their number and not their place in the file: records 2, 1, 2 give the
        // stages of chapter 1, then those of the first chapter 2.
        return chapters.OrderBy(c => c.num).SelectMany(c => c.stages).ToList();
    }

    private static string? Find(string dir, string name)
    {
        // The order sets the priority: a .json file hides a .txt file of the same name, and the
        // bare name is tried last. Null leaves the wording of the error to the caller.
        foreach (var ext in new[] { ".json", ".txt", "" })
        {
            var p = Path.Combine(dir, name + ext);
            if (File.Exists(p)) return p;
        }
        return null;
    }

    /// <summary>
    /// The caller owns the returned document and must dispose it.
    /// </summary>
    private static JsonDocument Parse(string path)
    {
        try
        {
            return JsonDocument.Parse(File.ReadAllText(path), new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        }
        catch (JsonException e)
        {
            // LineNumber counts from zero, hence the + 1.
            throw new ForgeException($"{path}: not valid JSON (line {e.LineNumber + 1})");
        }
        catch (IOException e)
        {
            throw new ForgeException($"{path}: cannot be read ({e.Message})");
        }
    }

    /// <summary>
    /// Being an iterator, this checks the root only when the caller starts to enumerate, and each
    /// record only when it is reached. Callers may rely on each item being an object, which
    /// TryGetProperty needs.
    /// </summary>
    private static IEnumerable<(JsonElement item, int index)> Records(JsonDocument doc, string path)
    {
        if (doc.RootElement.ValueKind != JsonValueKind.Object || !doc.RootElement.TryGetProperty("data", out var data) ||
            data.ValueKind != JsonValueKind.Array)
            throw new ForgeException($"{path}: the root must be an object with a \"data\" array");
        var i = 0;
        foreach (var item in data.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.Object) throw new ForgeException($"{path}: record {i} is not an object");
            yield return (item, i++);
        }
    }

    private static int Int(JsonElement item, string name, string where) =>
        item.TryGetProperty(name, out var v) && v.TryGetInt32(out var n) ? n
            : throw new ForgeException($"{where}: \"{name}\" is missing or not a whole number");

    private static string Text(JsonElement item, string name, string where) =>
        item.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString()!
            : throw new ForgeException($"{where}: \"{name}\" is missing or not a text");
}
