using Threeline.Engine;
using Threeline.Game.Board;
using Threeline.LevelForge.Model;

namespace Threeline.LevelForge.Io;

/// <summary>
/// Reads a round layout document into forge rounds through the game's own records (<see cref="RoundData"/>,
/// <see cref="MapData"/>) and the game's layout check, so the forge accepts exactly what the game plays. When two
/// records carry the same round id the first one wins, as in the game. Every fault is reported with the file and
/// the round it is in; the forge refuses a document with any unplayable record rather than skipping it.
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
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new ForgeException($"{path}: cannot be read ({e.Message})");
        }
        return Read(text, path);
    }

    public static List<ForgeRound> Read(string json, string source)
    {
        RoundData doc;
        try
        {
            doc = JsonUtility.FromJson<RoundData>(json.Trim());
        }
        catch (ArgumentException e)
        {
            // The game's loader reads record by record and names the round it cannot read.
            var report = RoundDataLoader.AddRounds(json, new Dictionary<int, MapData>(), laterWins: false);
            if (report.DocumentError == null && report.Refused.Count > 0)
                throw new ForgeException($"{source}: {string.Join("; ", report.Refused)}");
            throw new ForgeException($"{source}: not a round layout document ({FirstLine(e.Message)})");
        }
        if (doc.data is null || doc.data.Count == 0)
            throw new ForgeException($"{source}: the \"data\" array of rounds is missing or empty");
        var rounds = new List<ForgeRound>();
        var seen = new HashSet<int>();
        for (var i = 0; i < doc.data.Count; i++)
        {
            var map = doc.data[i];
            var fault = RoundDataLoader.Validate(map, i);
            if (fault != null) throw new ForgeException($"{source}: {fault}");
            if (seen.Add(map!.round)) rounds.Add(FromMap(map));
        }
        return rounds;
    }

    public static ForgeRound FromMap(MapData map) => new(map.round, map.width, map.height, map.mapTile, map.target)
    {
        BoardCount = map.boardCount,
        MinBoardcount = map.minBoardcount,
        Time = map.time,
    };

    /// <summary>The game's record of a forge round (for writing documents).</summary>
    public static MapData ToMap(ForgeRound r) => new()
    {
        round = r.Round,
        width = r.Width,
        height = r.Height,
        boardCount = r.BoardCount,
        minBoardcount = r.MinBoardcount,
        time = r.Time,
        target = r.Target,
        mapTile = r.MapTile,
    };

    private static string FirstLine(string s) => s.Split('\n')[0];
}
