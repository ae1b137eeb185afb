using Threeline.Game.Board;
using Threeline.Game.Rounds;

namespace Threeline.LevelForge.Io;

/// <summary>
/// Reads a round layout document into forge rounds through the game's own records (<see cref="RoundData"/>,
/// <see cref="MapData"/>) and the game's layout check, so the forge accepts exactly what the game plays. When two
/// records carry the same round id the first one wins, as in the game. Every fault is reported with the file and
/// the round it is in; the forge refuses a document with any record the game would refuse, rather than skipping it.
/// </summary>
internal static class RoundReader
{
    /// <summary>The rounds of a file; <paramref name="layoutOnly"/> skips the pieces, par and time checks (for solving).</summary>
    public static List<ForgeRound> ReadFile(string path, bool layoutOnly = false)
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
        return Read(text, path, layoutOnly);
    }

    public static List<ForgeRound> Read(string json, string source, bool layoutOnly = false)
    {
        // The game's own loader: what it refuses, the forge refuses, in the same words.
        var maps = new Dictionary<int, MapData>();
        var report = RoundDataLoader.AddRounds(json, maps, laterWins: false, layoutOnly);
        if (report.DocumentError != null) throw new ForgeException($"{source}: not a round layout document ({report.DocumentError})");
        if (report.Refused.Count > 0) throw new ForgeException($"{source}: {string.Join("; ", report.Refused)}");
        // No record is ever removed, so the dictionary keeps the document's order.
        return maps.Values.Select(SolverRounds.FromMap).ToList();
    }
}
