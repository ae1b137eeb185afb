using System.Text.Json;
using Threeline.LevelForge.Model;

namespace Threeline.LevelForge.Io;

/// <summary>
/// Reads a round layout document (root {"data": [ ...rounds... ]}) into forge rounds. When two records carry the
/// same round id the first one wins, as in the game. Every fault is reported with the file and the round it is in.
/// </summary>
internal static class RoundReader
{
    public static List<ForgeRound> ReadFile(string path)
    {
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ForgeException($"{path}: cannot be read ({e.Message})");
        }
        return Read(text, path);
    }

    public static List<ForgeRound> Read(string json, string source)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            throw new ForgeException($"{source}: not valid JSON (line {e.LineNumber + 1}: {FirstLine(e.Message)})");
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object ||
                !doc.RootElement.TryGetProperty("data", out var data) || data.ValueKind != JsonValueKind.Array)
                throw new ForgeException($"{source}: the root must be an object with a \"data\" array of rounds");
            var rounds = new List<ForgeRound>();
            var seen = new HashSet<int>();
            var index = 0;
            foreach (var item in data.EnumerateArray())
            {
                var round = ReadRound(item, source, index++);
                if (seen.Add(round.Round)) rounds.Add(round);
            }
            return rounds;
        }
    }

    private static ForgeRound ReadRound(JsonElement item, string source, int index)
    {
        var where = $"{source}: record {index}";
        if (item.ValueKind != JsonValueKind.Object) throw new ForgeException($"{where} is not an object");
        var id = Int(item, "round", where, required: true);
        where = $"{source}: round {id}";
        var width = Int(item, "width", where, required: true);
        var height = Int(item, "height", where, required: true);
        int[]? target = null;
        if (item.TryGetProperty("target", out var t) && t.ValueKind != JsonValueKind.Null)
            target = IntArray(t, "target", where);
        if (!item.TryGetProperty("mapTile", out var tiles))
            throw new ForgeException($"{where}: \"mapTile\" is missing");
        var mapTile = IntArray(tiles, "mapTile", where);
        return new ForgeRound(id, width, height, mapTile, target)
        {
            BoardCount = Int(item, "boardCount", where, required: false),
            MinBoardcount = Int(item, "minBoardcount", where, required: false),
            Time = Int(item, "time", where, required: false),
        };
    }

    private static int Int(JsonElement item, string name, string where, bool required)
    {
        if (!item.TryGetProperty(name, out var v) || v.ValueKind == JsonValueKind.Null)
            return required ? throw new ForgeException($"{where}: \"{name}\" is missing") : 0;
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out var n))
            throw new ForgeException($"{where}: \"{name}\" must be a whole number, not {v.GetRawText()}");
        return n;
    }

    private static int[] IntArray(JsonElement v, string name, string where)
    {
        if (v.ValueKind != JsonValueKind.Array) throw new ForgeException($"{where}: \"{name}\" must be an array of whole numbers");
        var list = new List<int>();
        foreach (var e in v.EnumerateArray())
        {
            if (e.ValueKind != JsonValueKind.Number || !e.TryGetInt32(out var n))
                throw new ForgeException($"{where}: \"{name}\" holds {e.GetRawText()}, not a whole number");
            list.Add(n);
        }
        return list.ToArray();
    }

    private static string FirstLine(string s) => s.Split('\n')[0];
}
