/*
 * Drives the command line in process through Program.Run and checks the exit codes, printed text
 * and written files of solve, generate, verify and report. A test usually writes small JSON
 * documents into its own temporary folder with Write, calls Run and reads the captured output and
 * error. Where an exact code is pinned, 0 means success, 1 means the input was read but a round or
 * level fails, and 2 means the arguments or a document cannot be used. Content folders need their
 * data under JsonData, with chapter files named as difficult_fileName says.
 */
namespace Threeline.LevelForge.Tests;

/// <summary>The command line: bad input ends in one clear message and a non-zero exit, never a stack trace.</summary>
public sealed class CliTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each case starts with an empty folder of
    /// its own and cases cannot see one another's files.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("forge-cli-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// Both streams are captured in memory and returned with the exit code, so a test can tell a
    /// message on the error side from normal output.
    /// </summary>
    private (int code, string output, string error) Run(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        var code = Program.Run(args, output, error);
        return (code, output.ToString(), error.ToString());
    }

    /// <summary>
    /// The name may hold subfolders, such as content/JsonData/RoundData.json; they are created
    /// first, because writing a file into a folder that does not exist throws. An existing file is
    /// overwritten, and the full path comes back for use as an argument.
    /// </summary>
    private string Write(string name, string text)
    {
        var path = Path.Combine(_dir, name);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
        return path;
    }

    /// <summary>
    /// The message is matched as a part of the error text. Some rows pin finer rules of the parser:
    /// "--max-nodes --baseline" does not take the next option as a value, and "--max-nodes=5"
    /// followed by "--max-nodes 6" counts as the same option given twice, although the two are
    /// spelled differently. The range "4-2" is refused because its minimum is above its maximum.
    /// </summary>
    [Theory]
    [InlineData(new[] { "frobnicate" }, "unknown command \"frobnicate\"")]
    [InlineData(new[] { "solve" }, "missing the round layout file")]
    [InlineData(new[] { "solve", "a.json", "--depth", "3" }, "unknown option --depth")]
    [InlineData(new[] { "solve", "a.json", "--max-nodes" }, "option --max-nodes needs a value")]
    [InlineData(new[] { "solve", "a.json", "--max-nodes", "--baseline" }, "option --max-nodes needs a value")]
    [InlineData(new[] { "solve", "a.json", "--max-nodes=5", "--max-nodes", "6" }, "option --max-nodes is given twice")]
    [InlineData(new[] { "solve", "a.json", "--baseline=yes" }, "option --baseline takes no value")]
    [InlineData(new[] { "solve", "@args.txt" }, "@args.txt")]
    [InlineData(new[] { "generate", "--size", "12", "--par", "3", "--seed", "1" }, "--size must be N or WxH with sides 3 to 10")]
    [InlineData(new[] { "generate", "--size", "5", "--seed", "1" }, "--par is required")]
    [InlineData(new[] { "generate", "--size", "5", "--par", "x", "--seed", "1" }, "--par must be a whole number, not \"x\"")]
    [InlineData(new[] { "generate", "--size", "5", "--par", "3", "--seed", "1", "--obstacles", "1" }, "obstacle code 1 is not one of")]
    [InlineData(new[] { "generate", "--size", "5", "--par", "3", "--seed", "1", "--own", "4-2" }, "--own must be N or MIN-MAX (at least 0), not \"4-2\"")]
    [InlineData(new[] { "generate", "--size", "4", "--par", "3", "--seed", "1", "--enemies", "3-12" }, "enemies 3-12 do not fit a 4 x 4 board")]
    [InlineData(new[] { "verify", "/no/such/folder" }, "/no/such/folder: no such file or content folder")]
    public void Wrong_command_lines_are_refused_with_a_message(string[] args, string message)
    {
        var (code, _, error) = Run(args);
        Assert.Equal(2, code);
        Assert.Contains(message, error);
        // Lines of a .NET stack trace begin with three spaces and "at", so this catches an
        // exception that was printed instead of turned into a message.
        Assert.DoesNotContain("   at ", error);
    }

    /// <summary>
    /// The rows go from a record that breaks a rule to text that is no document. Round 7 is 3 by 2
    /// and so needs six cells but has two; round 8 is 11 wide, past the limit of 10; round 5 breaks
    /// off in the middle of the JSON. Where the round number can be read, the message must name it.
    /// </summary>
    [Theory]
    [InlineData("{\"data\":[{\"round\":7,\"width\":3,\"height\":2,\"mapTile\":[1,2]}]}", "Round 7 refused")]
    [InlineData("{\"data\":[{\"round\":8,\"width\":11,\"height\":2,\"mapTile\":[]}]}", "Round 8 refused: width 11")]
    [InlineData("{\"data\":[{\"round\":9,\"width\":2,\"height\":1,\"mapTile\":[0,55]}]}", "Round 9 refused")]
    [InlineData("{\"data\":[{\"round\":5,", "not a round layout document")]
    [InlineData("{\"data\":[{\"round\":6,\"width\":\"five\",\"height\":1,\"mapTile\":[0]}]}", "Round 6")]
    [InlineData("[1,2,3]", "not a round layout document")]
    public void Malformed_rounds_are_named(string json, string message)
    {
        var path = Write("bad.json", json);
        var (code, _, error) = Run("solve", path);
        Assert.Equal(2, code);
        Assert.Contains(message, error);
        // The message must also name the file, so that a user with several files knows which one
        // to mend.
        Assert.Contains(path, error);
        Assert.DoesNotContain("   at ", error);
    }

    /// <summary>
    /// Each row replaces or adds fields in a sound record. With 5 pieces allowed, for example, a
    /// "minBoardcount" of 9 is refused because the par exceeds the pieces. Where the round number
    /// itself is unusable, the message falls back on the record's position.
    /// </summary>
    [Theory]
    [InlineData("\"round\": \"seven\"", "Round layout record 1 refused: the record cannot be read")]
    [InlineData("\"round\": null", "Round layout record 1 refused: the record cannot be read")]
    [InlineData("\"round\": true", "Round layout record 1 refused: the record cannot be read")]
    [InlineData("\"round\": 0", "Round layout record 1 refused: \"round\" is missing or not a positive number")]
    [InlineData("\"round\": 7, \"target\": [77]", "Round 7 refused: target 77 is not a cell code")]
    [InlineData("\"round\": 7, \"boardCount\": 0", "Round 7 refused: \"boardCount\" 0 is outside 1 to 999")]
    [InlineData("\"round\": 7, \"time\": 0", "Round 7 refused: \"time\" 0 s is outside 1 to 5999")]
    [InlineData("\"round\": 7, \"minBoardcount\": 9", "Round 7 refused: par (\"minBoardcount\") 9 is above the 5 pieces")]
    public void Verify_refuses_the_records_the_game_refuses_in_the_same_words(string fields, string message)
    {
        // Later keys win in the mapper, so the fields given override the sound ones before them.
        const string sound = "\"width\": 1, \"height\": 1, \"boardCount\": 5, \"minBoardcount\": 1, \"time\": 60, \"mapTile\": [2]";
        // Record 0 is a sound round 6 and record 1 takes the fields under test, which is why the
        // messages count the bad one as record 1. The fields stand last so that they win over the
        // sound values.
        var json = $$"""{"data": [{"round": 6, {{sound}}}, {{{sound}}, {{fields}}}]}""";
        var game = Game.Board.RoundDataLoader.AddRounds(json, new Dictionary<int, Game.Board.MapData>(), laterWins: false);
        // The game's own loader is asked first and must refuse exactly one record. Its full
        // sentence, not just the start given in the row, is then looked for in the tool's error
        // text, so a change of wording on one side alone fails here.
        var said = Assert.Single(game.Refused);
        Assert.StartsWith(message, said);
        var (code, _, error) = Run("verify", Write("RoundData.json", json));
        Assert.NotEqual(0, code);
        Assert.Contains(said, error);
        Assert.DoesNotContain("   at ", error);
    }

    [Theory]
    [InlineData("{}")]
    [InlineData("{\"data\": []}")]
    public void Verify_refuses_a_document_without_rounds(string json)
    {
        var (code, _, error) = Run("verify", Write("RoundData.json", json));
        Assert.NotEqual(0, code);
        // The expected text is the game's own constant, so the tool has to report an empty
        // document in the same words as the game.
        Assert.Contains(Game.Board.RoundDataLoader.EMPTY_DOCUMENT, error);
    }

    [Fact]
    public void Solve_prints_par_and_order_and_fails_on_an_unsolvable_round()
    {
        // Round 1 needs one piece at column 3, row 0, to complete the two 1s beside the 2. Round 2
        // cannot be cleared at all, which gives the run both outcomes.
        var path = Write("r.json", """
            {"data":[
              {"round":1,"width":5,"height":1,"mapTile":[2,1,1,0,0]},
              {"round":2,"width":3,"height":3,"mapTile":[0,0,0,0,13,0,0,2,0]}
            ]}
            """);
        var (code, output, _) = Run("solve", path);
        // One unsolvable round is enough for exit code 1, yet the solved round is still printed.
        Assert.Equal(1, code);
        Assert.Contains("round 1 (5 x 1): par 1, order (3,0)", output);
        Assert.Contains("round 2 (3 x 3): cannot be cleared by any placements", output);
        // Picking round 1 leaves the unsolvable round out of the run, so the code becomes 0; a
        // number that is not in the file counts as bad input and gives 2.
        var (one, only, _) = Run("solve", path, "--round", "1");
        Assert.Equal(0, one);
        Assert.DoesNotContain("round 2", only);
        var (missing, _, error) = Run("solve", path, "--round", "4");
        Assert.Equal(2, missing);
        Assert.Contains("there is no round 4", error);
    }

    [Fact]
    public void Generate_is_deterministic_and_its_rounds_verify_and_prove()
    {
        var args = new[] { "generate", "--size", "5", "--par", "3", "--obstacles", "5,7", "--seed", "42", "--count", "4", "--first-id", "50" };
        var (code, first, _) = Run(args);
        Assert.Equal(0, code);
        var (_, second, _) = Run(args);
        Assert.Equal(first, second);
        // Cutting the last five arguments drops the seed value and what follows it but keeps
        // "--seed" itself, so 43 takes the place of 42 and the rest is added again. Arguments
        // appended to the list above would shift this cut.
        var (_, other, _) = Run([.. args[..^5], "43", "--count", "4", "--first-id", "50"]);
        Assert.NotEqual(first, other);

        // What generate prints is a complete document, so it can be stored as the content's round
        // file unchanged and handed to verify.
        Write("content/JsonData/RoundData.json", first);
        var (verify, output, error) = Run("verify", Path.Combine(_dir, "content"), "--prove");
        Assert.True(verify == 0, error);
        Assert.Contains("verify: 4 rounds, largest par 3", output.TrimEnd().Split('\n')[^1]);
        // Four table lines must show a 5x5 board and a 3 set between spaces, one line for each
        // round asked for.
        Assert.Equal(4, output.Split('\n').Count(l => l.Contains(" 5x5 ") && l.Contains("  3 ")));
    }

    /// <summary>
    /// Round 1 is sound and the others break one or more checks. In round 2 the hint lies at column
    /// 4, leaving a gap at column 3, so the line is not completed. Round 4 claims par 2, but its
    /// first hint already clears the board. Round 5 has valid hints down column 0, yet one piece at
    /// column 3 of the top row also does it, which takes the search of --prove to find.
    /// </summary>
    [Fact]
    public void Verify_names_each_round_that_breaks_a_check()
    {
        Write("content/JsonData/RoundData.json", """
            {"data":[
              {"round":1,"width":5,"height":1,"boardCount":3,"minBoardcount":1,"time":30,"mapTile":[2,1,1,100,0]},
              {"round":2,"width":5,"height":1,"boardCount":3,"minBoardcount":1,"time":30,"mapTile":[2,1,1,0,100]},
              {"round":3,"width":5,"height":1,"boardCount":1,"minBoardcount":1,"time":2,"mapTile":[2,1,1,100,0]},
              {"round":4,"width":5,"height":1,"boardCount":4,"minBoardcount":2,"time":30,"mapTile":[2,1,1,100,200]},
              {"round":5,"width":5,"height":4,"boardCount":5,"minBoardcount":2,"time":30,"mapTile":[2,1,1,0,0, 100,0,0,0,0, 200,0,0,0,0, 1,0,0,0,0]}
            ]}
            """);
        var (code, output, error) = Run("verify", Path.Combine(_dir, "content"), "--prove");
        Assert.Equal(1, code);
        // The sound round must stay unmentioned, which guards against checks that complain about
        // correct data.
        Assert.DoesNotContain("round 1:", error);
        Assert.Contains("round 2: the 1 hint cells, placed in order, leave 1 target cells", error);
        Assert.Contains("round 3: \"boardCount\" 1 leaves no room for a 2-star finish", error);
        Assert.Contains("round 3: \"time\" 2 s is too short", error);
        Assert.Contains("round 4: the hints clear the round already after 1 placements", error);
        Assert.Contains("round 5: par 2 is not the fewest: 1 placements clear it", error);
        Assert.EndsWith("problems", output.TrimEnd());
    }

    [Fact]
    public void Report_draws_each_level_and_names_walls_and_missing_rounds()
    {
        // Level 1 plays rounds 1, 1 and 2 with pars 1, 1 and 4, so its third stage is the jump
        // reported as a wall. Level 2 refers to a round 7 that is not in this document.
        Write("content/JsonData/RoundData.json", """
            {"data":[
              {"round":1,"width":5,"height":1,"boardCount":3,"minBoardcount":1,"time":30,"mapTile":[2,1,1,100,0]},
              {"round":2,"width":5,"height":5,"boardCount":6,"minBoardcount":4,"time":40,"mapTile":[
                 0,0,0,0,0, 0,2,0,2,0, 0,0,0,0,0, 0,2,0,0,0, 0,0,0,0,0]}
            ]}
            """);
        Write("content/JsonData/DifficultData.json", """
            {"data":[
              {"difficult_id":1,"difficult_name":"L1","difficult_fileName":"ChapterData_1","difficult_level":0},
              {"difficult_id":2,"difficult_name":"L2","difficult_fileName":"ChapterData_2","difficult_level":1}
            ]}
            """);
        Write("content/JsonData/ChapterData_1.json", """{"data":[{"chapterNum":1,"chapter":[{"stage":[1]},{"stage":[1]},{"stage":[2]}]}]}""");
        Write("content/JsonData/ChapterData_2.json", """{"data":[{"chapterNum":1,"chapter":[{"stage":[1,7]}]}]}""");
        var outDir = Path.Combine(_dir, "pictures");
        var (code, output, error) = Run("report", Path.Combine(_dir, "content"), "--out", outDir);
        // The missing round does not stop the report: the code is 1, but the pictures of both
        // levels are still written.
        Assert.Equal(1, code);
        Assert.Contains("level 1 (ChapterData_1, EASY): 3 stages, par 1..4", output);
        Assert.Contains("walls at stage 3 (par 1 -> 4)", output);
        Assert.Contains("level 2 stage 1: round 7 does not exist", error);
        Assert.StartsWith("<svg", File.ReadAllText(Path.Combine(outDir, "level_1.svg")));
        Assert.True(File.Exists(Path.Combine(outDir, "level_2.svg")));
        foreach (var level in new[] { 1, 2 })
            AssertChart(Path.Combine(outDir, $"level_{level}.png"));

        // A stage that is a string cannot be read at all, so this time the code is 2 and the
        // message gives the record's index and the JSON path of the bad value.
        Write("content/JsonData/ChapterData_2.json", """{"data":[{"chapterNum":1,"chapter":[{"stage":"x"}]}]}""");
        var (bad, _, message) = Run("report", Path.Combine(_dir, "content"), "--out", outDir);
        Assert.Equal(2, bad);
        Assert.Contains("JsonData/ChapterData_2: skipped 1 record(s): #0", message);
        Assert.Contains("$.chapter[0].stage", message);
    }

    /// <summary>A PNG of the chart's size that holds a drawing, not an empty canvas.</summary>
    private static void AssertChart(string file)
    {
        // The file is read as raw bytes. A PNG starts with an 8-byte signature, then the header
        // chunk's length and type at 4 bytes each, so the width stands at offset 16 and the height
        // at 20, both big-endian. The size floor of 8000 bytes is what tells a drawing from a
        // nearly blank canvas, which would compress to far less.
        var bytes = File.ReadAllBytes(file);
        Assert.True(bytes.Length > 8000, $"{file}: {bytes.Length} bytes");
        Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, bytes[..4]);
        Assert.Equal(Threeline.LevelForge.Report.PngCharts.Width, System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(16)));
        Assert.Equal(Threeline.LevelForge.Report.PngCharts.Height, System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(20)));
    }

    [Fact]
    public void A_proof_that_runs_out_of_budget_fails_the_round()
    {
        Write("content/JsonData/RoundData.json", """
            {"data":[{"round":3,"width":5,"height":5,"boardCount":6,"minBoardcount":4,"time":40,"mapTile":[
               0,0,0,0,0, 0,2,0,2,0, 0,0,0,0,0, 0,2,0,0,0, 0,0,0,0,0]}]}
            """);
        // Ten nodes are too few to prove par 4 on this 5 by 5 board. An unfinished proof has to
        // count as a failure, or a small budget would let unproven pars pass.
        var (code, _, error) = Run("verify", Path.Combine(_dir, "content"), "--prove", "--max-nodes", "10");
        Assert.Equal(1, code);
        Assert.Contains("round 3: proof gave up after", error);
    }

    [Fact]
    public void Verify_plays_each_stage_on_one_pool_and_names_hidden_leftovers()
    {
        // Round 1 only has to clear code 5, so the 2 at column 0 of its second row stays behind.
        // Round 2 is one row high and has no target list, so a 2 left in that second row is out of
        // sight but still has to go.
        Write("content/JsonData/RoundData.json", """
            {"data":[
              {"round":1,"width":5,"height":2,"boardCount":3,"minBoardcount":1,"time":30,"target":[5],"mapTile":[5,1,1,100,0, 2,0,0,0,0]},
              {"round":2,"width":5,"height":1,"boardCount":3,"minBoardcount":1,"time":30,"mapTile":[2,1,1,100,0]}
            ]}
            """);
        Write("content/JsonData/DifficultData.json", """
            {"data":[{"difficult_id":1,"difficult_name":"L1","difficult_fileName":"ChapterData_1","difficult_level":0}]}
            """);
        // Order decides the outcome: stage 1 plays round 2 before round 1 and is fine, stage 2
        // plays them the other way round and inherits the hidden 2, and stage 3 names a round 9
        // that does not exist.
        Write("content/JsonData/ChapterData_1.json", """
            {"data":[{"chapterNum":1,"chapter":[{"stage":[2,1]},{"stage":[1,2]},{"stage":[2,9]}]}]}
            """);
        var (code, output, error) = Run("verify", Path.Combine(_dir, "content"));
        Assert.Equal(1, code);
        Assert.DoesNotContain(error.Split('\n'), l => l.Contains("stage 1:") && l.Contains("cannot be cleared"));
        Assert.Contains("level 1 stage 2: round 2 cannot be cleared: the hidden cell (0,1) outside its 5 x 1 board still holds code 2", error);
        Assert.Contains("level 1 stage 3: round 9 does not exist", error);
        Assert.Contains("verify: 2 rounds, 1 levels", output);
    }

    [Fact]
    public void A_plan_builds_one_document_again_and_again()
    {
        var plan = Write("plan.json", """
            {"rounds":[
              {"first":20,"count":2,"size":"5x4","par":3,"seed":4,"obstacles":[5]},
              {"first":10,"count":2,"size":"4","par":2,"seed":5,"chain":true}
            ]}
            """);
        var outPath = Path.Combine(_dir, "RoundData.json");
        var (code, _, error) = Run("generate", "--plan", plan, "--out", outPath);
        Assert.True(code == 0, error);
        var first = File.ReadAllText(outPath);
        // The plan lists 20 before 10, yet the rounds must come out in ascending order.
        Assert.Equal([10, 11, 20, 21], RoundReaderIds(first));
        Run("generate", "--plan", plan, "--out", outPath);
        Assert.Equal(first, File.ReadAllText(outPath));

        // Entry 0 makes rounds 1 to 3 and entry 1 starts at 3, so the number 3 would be made
        // twice; entries are counted from 0 in the message.
        var clash = Write("clash.json", """{"rounds":[{"first":1,"count":3,"size":"4","par":2,"seed":1},{"first":3,"count":1,"size":"4","par":2,"seed":2}]}""");
        var (bad, _, message) = Run("generate", "--plan", clash);
        Assert.Equal(2, bad);
        Assert.Contains("entry 1: round 3 is also made by entry 0", message);
    }

    /// <summary>
    /// The ids keep the order in which the reader returns them; sorting here would hide a wrongly
    /// ordered document.
    /// </summary>
    private static int[] RoundReaderIds(string json) =>
        Io.RoundReader.Read(json, "plan output").Select(r => r.Round).ToArray();

    [Fact]
    public void Help_is_shown_for_every_command()
    {
        foreach (var command in new[] { "solve", "generate", "verify", "report" })
        {
            var (code, output, _) = Run(command, "--help");
            Assert.Equal(0, code);
            Assert.Contains("levelforge " + command, output);
        }
        // Asking for help is a success, whereas giving no arguments at all counts as a bad command
        // line.
        Assert.Equal(0, Run("--help").code);
        Assert.Equal(2, Run().code);
    }
}
