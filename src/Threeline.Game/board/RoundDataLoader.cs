using System.Globalization;
using System.Text.Json;

namespace Threeline.Game.Board;

/// <summary>What a load of round layouts did: how many were added, and every record it refused or skipped.</summary>
public sealed class RoundLoadReport
{
    public int Added;
    /// <summary>One message per refused record, naming its round id and the fault.</summary>
    public readonly List<string> Refused = new();
    /// <summary>Round ids of records ignored because an earlier record carried the same id.</summary>
    public readonly List<int> Duplicates = new();
    /// <summary>Set when the document itself could not be read (missing or not JSON of the right shape).</summary>
    public string? DocumentError;
    /// <summary>Indexes of records already refused while being read.</summary>
    internal readonly HashSet<int> Skip = new();

    public bool Clean => DocumentError is null && Refused.Count == 0;
}

/// <summary>
/// Reads the round layout document "JsonData/RoundData" into a dictionary by round id. The first record of
/// an id wins; a layout that cannot be played (no positive "round", size outside 1 to 10, a "mapTile" of the
/// wrong length, a value or target that is no cell code, pieces, par or time out of range) is refused with a
/// logged message naming its round id (or its index when the id is unusable), and the other rounds still load.
/// A document without rounds is an error: a table that loads nothing would leave every stage without its rounds.
/// LevelForge's reader goes through the same code, so the forge refuses what the game refuses, in the same words.
/// </summary>
public static class RoundDataLoader
{
    public const string ASSET_PATH = "JsonData/RoundData";
    public const int MAX_SIZE = 10;
    /// <summary>Most pieces a round may give: far above any board, low enough that bonuses never overflow.</summary>
    public const int MAX_BOARD_COUNT = 999;
    /// <summary>Longest time limit in seconds: what the "{0}:{1:d2}" clock shows as 99:59.</summary>
    public const int MAX_TIME = 5999;
    public const string EMPTY_DOCUMENT = "the document holds no rounds (its \"data\" array is missing or empty)";

    /// <summary>Loads the document through the asset loader and adds its rounds (first record of an id wins).</summary>
    public static RoundLoadReport LoadInto(Dictionary<int, MapData> roundDic)
    {
        var asset = Resources.Load<TextAsset>(ASSET_PATH);
        if (asset is null)
        {
            var report = new RoundLoadReport { DocumentError = $"Round layouts \"{ASSET_PATH}\" not found" };
            Debug.LogError(report.DocumentError);
            return report;
        }
        return AddRounds(asset.text, roundDic, laterWins: false);
    }

    /// <summary>
    /// Adds the rounds of a <see cref="RoundData"/> JSON text. With <paramref name="laterWins"/> a record replaces an
    /// entry already in the dictionary (the remote merge); otherwise the entry already there is kept.
    /// Refused records never take their id. With <paramref name="layoutOnly"/> only the board is checked, not the
    /// pieces, par and time (for a layout still being designed, whose numbers are not set yet).
    /// </summary>
    public static RoundLoadReport AddRounds(string json, Dictionary<int, MapData> roundDic, bool laterWins, bool layoutOnly = false)
    {
        var report = new RoundLoadReport();
        List<MapData?> records;
        try
        {
            records = ReadRecords(json ?? "", report);
            if (records.Count == 0) throw new InvalidOperationException(EMPTY_DOCUMENT);
        }
        catch (Exception e) when (e is JsonException or ArgumentException or InvalidOperationException)
        {
            report.DocumentError = "Round layouts could not be read: " + e.Message;
            Debug.LogError(report.DocumentError);
            return report;
        }
        var seen = new HashSet<int>();
        for (var i = 0; i < records.Count; i++)
        {
            var map = records[i];
            if (report.Skip.Contains(i)) continue;
            var fault = layoutOnly ? ValidateLayout(map, i) : Validate(map, i);
            if (fault is not null)
            {
                report.Refused.Add(fault);
                Debug.LogError(fault);
                continue;
            }
            var id = map!.round;
            if (!seen.Add(id) || (!laterWins && roundDic.ContainsKey(id)))
            {
                report.Duplicates.Add(id);
                if (!laterWins) continue;
            }
            roundDic[id] = map;
            report.Added++;
        }
        return report;
    }

    /// <summary>
    /// The records of the document, each read on its own: a record the mapper cannot read (a text where a number
    /// belongs, say) is refused by itself, named by its round id when that can be read, and stands as null.
    /// </summary>
    private static List<MapData?> ReadRecords(string json, RoundLoadReport report)
    {
        using var doc = JsonDocument.Parse(json.Trim(), new JsonDocumentOptions
        {
            AllowTrailingCommas = true,
            CommentHandling = JsonCommentHandling.Skip,
        });
        if (doc.RootElement.ValueKind != JsonValueKind.Object)
            throw new InvalidOperationException("the document is not a JSON object");
        var records = new List<MapData?>();
        if (!doc.RootElement.TryGetProperty("data", out var data) || data.ValueKind == JsonValueKind.Null) return records;
        if (data.ValueKind != JsonValueKind.Array) throw new InvalidOperationException("\"data\" is not an array");
        var index = 0;
        foreach (var element in data.EnumerateArray())
        {
            if (element.ValueKind == JsonValueKind.Null)
            {
                records.Add(null);
            }
            else
            {
                try
                {
                    records.Add(JsonUtility.FromJson<MapData>(element.GetRawText()));
                }
                catch (ArgumentException e)
                {
                    var fault = $"{RecordName(element, index)}: the record cannot be read ({e.Message})";
                    report.Refused.Add(fault);
                    Debug.LogError(fault);
                    records.Add(null);
                    report.Skip.Add(index);
                }
            }
            index++;
        }
        return records;
    }

    /// <summary>"Round N refused" when the record carries a usable id, else "Round layout record INDEX refused".</summary>
    private static string RecordName(JsonElement element, int index)
    {
        try
        {
            if (element.ValueKind == JsonValueKind.Object && element.TryGetProperty("round", out var r)
                && r.ValueKind == JsonValueKind.Number && r.TryGetInt32(out var id) && id > 0)
                return string.Create(CultureInfo.InvariantCulture, $"Round {id} refused");
        }
        catch (InvalidOperationException) { } // a name with a lone surrogate escape: the record is named by its place
        return string.Create(CultureInfo.InvariantCulture, $"Round layout record {index} refused");
    }

    /// <summary>Null when the layout can be played, else a message naming its round id and the fault.</summary>
    public static string? Validate(MapData? map, int index = -1) => ValidateLayout(map, index) ?? ValidateNumbers(map!);

    /// <summary>Null when the record's id, board and targets are sound, else a message naming the round and the fault.</summary>
    public static string? ValidateLayout(MapData? map, int index = -1)
    {
        if (map is null)
            return string.Create(CultureInfo.InvariantCulture, $"Round layout record {index} refused: the record is empty");
        var id = map.round;
        if (id < 1)
            return string.Create(CultureInfo.InvariantCulture, $"Round layout record {index} refused: \"round\" is missing or not a positive number");
        if (map.width is < 1 or > MAX_SIZE)
            return Refuse(id, $"width {map.width} is outside 1 to {MAX_SIZE}");
        if (map.height is < 1 or > MAX_SIZE)
            return Refuse(id, $"height {map.height} is outside 1 to {MAX_SIZE}");
        if (map.mapTile is null)
            return Refuse(id, "\"mapTile\" is missing");
        var cells = map.width * map.height;
        if (map.mapTile.Length != cells)
            return Refuse(id, $"\"mapTile\" holds {map.mapTile.Length} values, but width × height is {cells}");
        for (var i = 0; i < cells; i++)
        {
            var why = CellCodes.CheckTileValue(map.mapTile[i]);
            if (why is not null) return Refuse(id, $"the cell at column {i % map.width}, row {i / map.width} holds {why}");
        }
        if (map.target is not null)
        {
            foreach (var t in map.target)
                if (!CellCodes.IsExplicit(t)) return Refuse(id, $"target {t} is not a cell code");
        }
        return null;
    }

    /// <summary>Null when the pieces, par and time of the round are in range, else a message naming it.</summary>
    private static string? ValidateNumbers(MapData map)
    {
        var id = map.round;
        if (map.boardCount is < 1 or > MAX_BOARD_COUNT)
            return Refuse(id, $"\"boardCount\" {map.boardCount} is outside 1 to {MAX_BOARD_COUNT}");
        if (map.minBoardcount < 0)
            return Refuse(id, $"par (\"minBoardcount\") {map.minBoardcount} is below 0");
        if (map.minBoardcount > map.boardCount)
            return Refuse(id, $"par (\"minBoardcount\") {map.minBoardcount} is above the {map.boardCount} pieces");
        if (map.time is < 1 or > MAX_TIME)
            return Refuse(id, $"\"time\" {map.time} s is outside 1 to {MAX_TIME}");
        return null;
    }

    private static string Refuse(int id, string why) =>
        string.Create(CultureInfo.InvariantCulture, $"Round {id} refused: {why}");
}
