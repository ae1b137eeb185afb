/*
 * Runs the build command on small plans in a temporary folder and checks the content it writes, or
 * the message and exit code when it refuses. Levels wraps a stages fragment in an otherwise sound
 * document, Plan stores that beside an economy document, and Run calls the program in process.
 * Successful builds are then read back with RoundReader or compared as whole folders through
 * Snapshot. The JSON is put together from shared text fragments, so changing a constant also
 * changes the round counts and messages that tests expect.
 */
using Threeline.LevelForge.Content;

namespace Threeline.LevelForge.Tests.Content;

/// <summary>The build command on a small plan: the same plan gives the same files; a bad plan gets a message.</summary>
public sealed class BuildCommandTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("forge-build-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private const string Chapters = """[{"pic":"bg_meadow","name":{"en":"A","ko":"가"}}]""";

    /// <summary>
    /// The stages go in as raw JSON. Text in "more" lands between two properties of the level, so
    /// it must end with a comma when it is not empty. The daily part needs bare chapter objects, so
    /// the brackets of Chapters are cut off before it is repeated five times. With "guideStages" at
    /// 1, the first stage is held to the rules for guide rounds.
    /// </summary>
    private static string Levels(string stages, string more = "") => $$"""
        {
          "levels": [
            { "id": 1, "tab": 0, "file": "ChapterData", "seed": 7, "guideStages": 1, {{more}}
              "name": { "en": "One", "ko": "하나" }, "unlockInfo": { "en": "Open", "ko": "열림" },
              "chapters": {{Chapters}}, "stages": {{stages}} }
          ],
          "daily": { "chapters": [{{string.Join(",", Enumerable.Repeat(Chapters[1..^1], 5))}}], "pools": [
            { "firstId": 1171, "count": 2, "size": "4", "pars": [2], "seed": 3 } ] },
          "fixedRounds": [
            { "round": 10000, "width": 4, "height": 1, "boardCount": 3, "time": 30, "mapTile": [2, 1, 1, 100] } ]
        }
        """;

    /// <summary>
    /// One round for the first stage and two for each of the next two make five; the daily pool
    /// adds two, giving seven generated rounds, and the fixed round makes eight.
    /// </summary>
    private const string Stages = """
        [ { "count": 1, "rounds": [ { "size": "4", "par": 1 } ] },
          { "count": 2, "rounds": [ { "size": "4", "par": 2 }, { "size": "5", "par": 2, "obstacles": [5] } ] } ]
        """;

    private const string Economy = """
        { "items": [ { "id": 0, "price": 150, "name": { "en": "Hint", "ko": "힌트" }, "info": { "en": "i", "ko": "정보" } } ],
          "characters": [ { "id": 1150, "price": 0, "name": { "en": "Pip", "ko": "핍" }, "info": { "en": "i", "ko": "정보" } } ],
          "shop": [] }
        """;

    private (int code, string output, string error) Run(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        var code = Program.Run(args, output, error);
        return (code, output.ToString(), error.ToString());
    }

    /// <summary>
    /// The files take their names from PlanFiles, and the plan folder stands apart from the output
    /// folders, so its files never enter a comparison of outputs.
    /// </summary>
    private string Plan(string levels, string economy = Economy)
    {
        var plan = Path.Combine(_dir, "plan");
        Directory.CreateDirectory(plan);
        File.WriteAllText(Path.Combine(plan, PlanFiles.Levels), levels);
        File.WriteAllText(Path.Combine(plan, PlanFiles.Economy), economy);
        return plan;
    }

    /// <summary>
    /// Keys are paths relative to the root, so two outputs in different folders are equal only if
    /// they hold the same files with the same text.
    /// </summary>
    private Dictionary<string, string> Snapshot(string root) =>
        Directory.GetFiles(root, "*", SearchOption.AllDirectories)
            .ToDictionary(f => Path.GetRelativePath(root, f), File.ReadAllText);

    [Fact]
    public void The_same_plan_builds_the_same_files_with_and_without_its_cache()
    {
        var plan = Plan(Levels(Stages));
        var (code, output, error) = Run("build", plan, Path.Combine(_dir, "a"));
        Assert.True(code == 0, error);
        Assert.Contains("build: 8 rounds (7 generated)", output);
        var (code2, output2, _) = Run("build", plan, Path.Combine(_dir, "b"));
        Assert.Equal(0, code2);
        // The second build finds the rounds of the first one and generates none, although it
        // writes to another folder; "--fresh" below then builds without that help and must give
        // the same files.
        Assert.Contains("(0 generated)", output2);
        var (code3, _, _) = Run("build", plan, Path.Combine(_dir, "c"), "--fresh");
        Assert.Equal(0, code3);
        var a = Snapshot(Path.Combine(_dir, "a"));
        Assert.Equal(a, Snapshot(Path.Combine(_dir, "b")));
        Assert.Equal(a, Snapshot(Path.Combine(_dir, "c")));
        Assert.Contains("JsonData/RoundData.json", a.Keys);
        // Carriage returns are removed first, so the check is about the layout of the list and not
        // the platform's line ending.
        Assert.Contains("\"stage\": [\n", a["JsonData/ChapterData.json"].Replace("\r", ""));
        Assert.Contains("\"UI_Level_Name_1\": \"하나\"", a["Localization/ko/content.json"]);
    }

    [Fact]
    public void The_first_guide_stage_carries_a_solution_cell_that_wins()
    {
        var plan = Plan(Levels(Stages));
        Assert.Equal(0, Run("build", plan, Path.Combine(_dir, "out")).code);
        var rounds = Io.RoundReader.ReadFile(Path.Combine(_dir, "out", "JsonData", "RoundData.json"));
        var first = rounds.Single(r => r.Round == 101);
        var guide = ContentChecks.SolutionCells(first);
        // The guide stage must show exactly one solution cell, and playing it must win. Round 102
        // lies beyond the single guide stage, so it must carry none.
        Assert.Single(guide);
        Assert.Contains(guide[0], ContentChecks.WinningCells(first));
        Assert.Empty(ContentChecks.SolutionCells(rounds.Single(r => r.Round == 102)));
    }

    /// <summary>
    /// The rows break rules of different reach: a single round (size 12, an unknown key), a stage
    /// (5 x 5 followed by 4 x 4) and the guide stage (par 2 where 1 is required). In the last row,
    /// the obstacle gives the 4 x 4 round a target list, which is refused because a 5 x 5 round
    /// shares its stage.
    /// </summary>
    [Theory]
    [InlineData("""[ { "count": 1, "rounds": [ { "size": "5", "par": 2 }, { "size": "4", "par": 2 } ] } ]""", "the board shrinks from 5 x 5 to 4 x 4 within the stage")]
    [InlineData("""[ { "count": 1, "rounds": [ { "size": "12", "par": 2 } ] } ]""", "size \"12\" must be N or WxH with sides 3 to 10")]
    [InlineData("""[ { "count": 1, "rounds": [ { "size": "4", "par": 2 } ] } ]""", "a guide round (solution cell 99) must have par 1")]
    [InlineData("""[ { "count": 1, "rounds": [ { "size": "4", "par": 1, "colour": 3 } ] } ]""", "colour")]
    [InlineData("""[]""", "level 1: has no stages")]
    [InlineData("""[ { "count": 1, "rounds": [ { "size": "4", "par": 1 } ] }, { "count": 1, "rounds": [ { "size": "4", "par": 2, "obstacles": [5] }, { "size": "5", "par": 2 } ] } ]""",
        "level 1, stage 1, round 0: a round with a target list must be as large as the stage's largest round (5 x 5)")]
    public void A_bad_plan_is_refused_with_a_message_naming_the_place(string stages, string message)
    {
        var plan = Plan(Levels(stages));
        var (code, _, error) = Run("build", plan, Path.Combine(_dir, "out"));
        Assert.Equal(2, code);
        Assert.Contains(message, error);
        Assert.DoesNotContain("   at ", error);
    }

    /// <summary>A guided stage of one placement: three down through the solution cell; the hint wins along a diagonal.</summary>
    private const string Guided = """{ "size": "4", "par": 1, "tiles": [ 0, 0, 2, 100,  0, 0, 1, 0,  1, 1, 99, 1,  0, 0, 1, 0 ] }""";
    /// <summary>
    /// A piece on the 100 at column 2 completes the row of two 1s next to the 2, so the proven par
    /// is 1. There is no 99, so the layout suits unguided stages alone.
    /// </summary>
    private const string HandMade = """{ "size": "4", "par": 1, "tiles": [ 1, 1, 100, 2,  0, 0, 0, 0,  0, 0, 0, 0,  0, 0, 0, 0 ] }""";

    [Fact]
    public void A_hand_made_round_ships_as_written_with_its_proven_par_and_limits()
    {
        var plan = Plan(Levels($$"""[ { "count": 1, "rounds": [ {{Guided}} ] }, { "count": 1, "rounds": [ {{HandMade}} ] } ]"""));
        var (code, output, error) = Run("build", plan, Path.Combine(_dir, "out"));
        Assert.True(code == 0, error);
        var rounds = Io.RoundReader.ReadFile(Path.Combine(_dir, "out", "JsonData", "RoundData.json")).ToDictionary(r => r.Round);
        Assert.Equal([0, 0, 2, 100, 0, 0, 1, 0, 1, 1, 99, 1, 0, 0, 1, 0], rounds[101].MapTile);
        Assert.Equal([1, 1, 100, 2, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0], rounds[102].MapTile);
        // The limits are worked out by the build, as the plan gives none for this round: par 1
        // comes with 3 pieces.
        Assert.Equal((1, 3), (rounds[102].MinBoardcount, rounds[102].BoardCount));
        Assert.Contains(ContentChecks.SolutionCells(rounds[101])[0], ContentChecks.WinningCells(rounds[101]));
    }

    /// <summary>
    /// The tiles stay the same and just the claimed par changes, so the proof still finds 1 and
    /// contradicts the plan.
    /// </summary>
    private static readonly string HandMadeAtParTwo = HandMade.Replace("\"par\": 1", "\"par\": 2", StringComparison.Ordinal);

    /// <summary>
    /// Each row holds the stages, the extra level text and the expected message. The last row uses
    /// "count": 2 to place one layout in stages 2 and 3, which is refused because "distinctBoards"
    /// is set.
    /// </summary>
    public static TheoryData<string, string, string> BadHandMadeRounds => new()
    {
        { $$"""[ { "count": 1, "rounds": [ {{Guided}} ] }, { "count": 1, "rounds": [ { "size": "4", "par": 1, "tiles": [ 1, 1, 0 ] } ] } ]""", "",
            "the hand-made layout has 3 cells, not 16" },
        { $$"""[ { "count": 1, "rounds": [ {{Guided}} ] }, { "count": 1, "rounds": [ {{HandMadeAtParTwo}} ] } ]""", "",
            "the hand-made layout's proven par is 1, not 2" },
        { $$"""[ { "count": 1, "rounds": [ {{HandMade}} ] } ]""", "",
            "a hand-made round carries the solution cell (99) exactly on the guided stages" },
        { $$"""[ { "count": 1, "rounds": [ {{Guided}} ] }, { "count": 2, "rounds": [ {{HandMade}} ] } ]""", "\"distinctBoards\": true,",
            "level 1, stage 3 (round 103) lays out the same board as stage 2 (round 102)" },
    };

    [Theory]
    [MemberData(nameof(BadHandMadeRounds))]
    public void A_hand_made_round_that_is_not_what_the_plan_says_or_a_repeated_board_is_refused(string stages, string more, string message)
    {
        var plan = Plan(Levels(stages, more));
        var (code, _, error) = Run("build", plan, Path.Combine(_dir, "out"));
        Assert.Equal(2, code);
        Assert.Contains(message, error);
    }

    [Fact]
    public void Without_the_distinct_boards_wish_a_repeated_board_is_built()
    {
        // These are the stages of the refused repeat above without the "distinctBoards" flag,
        // which shows that the flag, and not the repetition itself, causes the refusal.
        var plan = Plan(Levels($$"""[ { "count": 1, "rounds": [ {{Guided}} ] }, { "count": 2, "rounds": [ {{HandMade}} ] } ]"""));
        var (code, _, error) = Run("build", plan, Path.Combine(_dir, "out"));
        Assert.True(code == 0, error);
    }

    [Fact]
    public void A_missing_plan_folder_or_a_text_without_its_korean_is_refused()
    {
        Assert.Contains("no such plan folder", Run("build", Path.Combine(_dir, "none"), _dir).error);
        // The replaced text occurs once in the economy, as the Korean name of character 1150, so
        // an empty string there must be reported under that character's key.
        var plan = Plan(Levels(Stages), Economy.Replace("\"ko\": \"핍\"", "\"ko\": \"\""));
        var (code, _, error) = Run("build", plan, Path.Combine(_dir, "out"));
        Assert.Equal(2, code);
        Assert.Contains("\"UI_Char_Name_1150\" lacks its English or its Korean text", error);
    }
}
