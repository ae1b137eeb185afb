/*
 * Drives the forge's command line in process through Program.Run and checks exit codes, output and
 * messages of export and import. The round trip exports a shipped round, imports the printed code,
 * then loads the printed record with the game's own loader and compares it with the shipped one.
 * Refusals are checked by exit code and message. Output carries the code or the record, while the
 * proof report goes to the error writer even on success.
 */
using Threeline.Game.Board;

namespace Threeline.LevelForge.Tests;

/// <summary>export and import: a shipped round travels as a code and comes back with its par proven again.</summary>
public sealed class ShareCodeCliTests
{
    private static readonly string s_content = Path.Combine(AppContext.BaseDirectory, "content");

    private static (int code, string output, string error) Run(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        var code = Program.Run(args, output, error);
        return (code, output.ToString(), error.ToString());
    }

    /// <summary>
    /// Duplicate ids keep the first record, and a refused record or unreadable document fails the
    /// test here, before a caller looks up an id.
    /// </summary>
    private static Dictionary<int, MapData> Table(string json)
    {
        var maps = new Dictionary<int, MapData>();
        var report = RoundDataLoader.AddRounds(json, maps, laterWins: false);
        Assert.True(report.Clean, report.DocumentError ?? string.Join("; ", report.Refused));
        return maps;
    }

    /// <summary>
    /// Reads the file afresh on each call, so a test may change the MapData it gets without
    /// affecting another.
    /// </summary>
    private static MapData Shipped(int id) => Table(File.ReadAllText(Path.Combine(s_content, "JsonData", "RoundData.json")))[id];

    private static string Code(MapData map) => RoundShareCode.Encode(map).Code!;

    [Theory]
    [InlineData(101)]
    [InlineData(20101)]
    [InlineData(9116)]
    public void A_shipped_round_exported_and_imported_is_the_same_record_with_its_par_proven(int id)
    {
        var (exported, code, exportError) = Run("export", id.ToString(System.Globalization.CultureInfo.InvariantCulture), "--tables", s_content);
        Assert.True(exported == 0, exportError);
        var (imported, record, importError) = Run("import", code.Trim(), "--round", id.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Assert.True(imported == 0, importError);
        var shipped = Shipped(id);
        // Import prints one bare record, so it is wrapped in the data array that the loader reads.
        var back = Table("{\"data\":[" + record + "]}")[id];
        Assert.Equal((shipped.width, shipped.height, shipped.boardCount, shipped.minBoardcount, shipped.time),
            (back.width, back.height, back.boardCount, back.minBoardcount, back.time));
        Assert.Equal(shipped.target, back.target);
        Assert.Equal(shipped.mapTile, back.mapTile);
        Assert.Contains($"proven par {shipped.minBoardcount} (as claimed)", importError);
    }

    [Fact]
    public void A_claimed_par_is_replaced_by_the_proven_one()
    {
        var map = Shipped(20101);
        var proven = map.minBoardcount;
        // The proven par is saved first, because this overwrites it in the map that is then
        // encoded.
        map.minBoardcount = 1;
        var (code, record, error) = Run("import", Code(map));
        Assert.Equal(0, code);
        Assert.Contains($"proven par {proven} (the code claimed 1)", error);
        // No --round was given, so the record is filed under the default id and not under 20101.
        Assert.Equal(proven, Table("{\"data\":[" + record + "]}")[RoundShareCode.DEFAULT_ROUND_ID].minBoardcount);
    }

    /// <summary>
    /// Changes the given map itself and returns it. With both counts at 3, the claim agrees with
    /// the pieces given, and only the proof of 4 contradicts it.
    /// </summary>
    private static MapData Fewer(MapData map)
    {
        map.boardCount = map.minBoardcount = 3;
        return map;
    }

    /// <summary>
    /// Each row is an argument string, the exit code and a part of the message. Exit 1 means the
    /// code was read but its round refused; exit 2 means the code itself could not be read.
    /// </summary>
    public static TheoryData<string, int, string> Refused() => new()
    {
        // Every cell a rock but one enemy: no placement at all.
        { Code(new MapData { round = 1, width = 4, height = 4, boardCount = 3, time = 60, mapTile = [2, .. Enumerable.Repeat(7, 15)] }), 1,
            "the round is refused: no placements clear it" },
        { Code(Shipped(20101)) + " --max-nodes 10", 1, "the round is refused: no proof within 10 searched placements" },
        // Round 20101 (par 4) claiming par 3 with three pieces.
        { Code(Fewer(Shipped(20101))), 1, "the round is refused: it needs 4 placements but gives 3 pieces" },
        { "AQQEAwI8AgIEEBEICMBntAA", 2, "the code is refused: the code's checksum does not match" },
        { "not_a_code!", 2, "the code is refused: the code holds characters a share code never has" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void Import_refuses_with_a_message(string args, int exit, string message)
    {
        // Splitting at spaces lets a row add options after its code, as the --max-nodes row does.
        var (code, output, error) = Run(["import", .. args.Split(' ', StringSplitOptions.RemoveEmptyEntries)]);
        Assert.Equal(exit, code);
        Assert.Contains(message, error);
        Assert.Equal("", output);
        // This is how .NET begins a stack trace line, so a refusal must not show a raw exception.
        Assert.DoesNotContain("   at ", error);
    }

    [Theory]
    [InlineData(new[] { "export", "999999", "--tables", "" }, "there is no round 999999")]
    [InlineData(new[] { "export", "x" }, "the round id must be a positive whole number, not \"x\"")]
    [InlineData(new[] { "import" }, "missing the share code")]
    public void Wrong_share_command_lines_are_refused(string[] args, string message)
    {
        // Attribute arguments must be constants, so the content path, known only at run time, is
        // put in here; the export row with four arguments is the one that has a slot for it.
        if (args.Length == 4) args[3] = s_content;
        var (code, _, error) = Run(args);
        Assert.Equal(2, code);
        Assert.Contains(message, error);
    }
}
