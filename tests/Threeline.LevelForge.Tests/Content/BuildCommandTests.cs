/*
 * Runs the build command on a small plan written to a temporary folder and inspects the content
 * files it produces. The JSON constants form one valid plan: Levels wraps a stage list in a level,
 * a daily pool and a fixed round, and Plan stores that text beside the economy. The refusal tests
 * swap in a broken stage list or text and leave the rest as it is, so the message can be tied to
 * that change.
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
    /// In this raw string single braces are plain JSON and only double ones insert a value.
    /// Chapters[1..^1] strips the list's brackets, so that five copies of the chapter object can be
    /// joined into one daily list.
    /// </summary>
    private static string Levels(string stages) => $$"""
        {
          "levels": [
            { "id": 1, "tab": 0, "file": "ChapterData", "seed": 7, "guideStages": 1,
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
    /// The first stage is the guide stage, hence its par of 1. The second makes its two rounds
    /// twice over, so the list gives 1 + 4 = 5 rounds. Its round with obstacles is also its
    /// largest, which the build demands of a round with a target list.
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

    private string Plan(string levels, string economy = Economy)
    {
        var plan = Path.Combine(_dir, "plan");
        Directory.CreateDirectory(plan);
        File.WriteAllText(Path.Combine(plan, PlanFiles.Levels), levels);
        File.WriteAllText(Path.Combine(plan, PlanFiles.Economy), economy);
        return plan;
    }

    /// <summary>
    /// Keyed by the path below root, so two output folders compare equal when their files and texts
    /// match, whatever the folders are called.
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
        // The 5 stage rounds and the 2 of the daily pool are generated; the fixed round comes
        // ready-made from the plan and brings the total to 8.
        Assert.Contains("build: 8 rounds (7 generated)", output);
        // Writes to a new folder and still generates nothing, so the cache cannot depend on the
        // output folder. The --fresh run below has to arrive at the same files without it.
        var (code2, output2, _) = Run("build", plan, Path.Combine(_dir, "b"));
        Assert.Equal(0, code2);
        Assert.Contains("(0 generated)", output2);
        var (code3, _, _) = Run("build", plan, Path.Combine(_dir, "c"), "--fresh");
        Assert.Equal(0, code3);
        var a = Snapshot(Path.Combine(_dir, "a"));
        Assert.Equal(a, Snapshot(Path.Combine(_dir, "b")));
        Assert.Equal(a, Snapshot(Path.Combine(_dir, "c")));
        Assert.Contains("JsonData/RoundData.json", a.Keys);
        Assert.Contains("\"stage\": [\n", a["JsonData/ChapterData.json"].Replace("\r", ""));
        Assert.Contains("\"UI_Level_Name_1\": \"하나\"", a["Localization/ko/content.json"]);
    }

    /// <summary>
    /// guideStages is 1, so the round of the first stage, 101, carries a solution cell, and that
    /// cell must be among those that win. Round 102 opens the second stage and carries none.
    /// </summary>
    [Fact]
    public void The_first_guide_stage_carries_a_solution_cell_that_wins()
    {
        var plan = Plan(Levels(Stages));
        Assert.Equal(0, Run("build", plan, Path.Combine(_dir, "out")).code);
        var rounds = Io.RoundReader.ReadFile(Path.Combine(_dir, "out", "JsonData", "RoundData.json"));
        var first = rounds.Single(r => r.Round == 101);
        var guide = ContentChecks.SolutionCells(first);
        Assert.Single(guide);
        Assert.Contains(guide[0], ContentChecks.WinningCells(first));
        Assert.Empty(ContentChecks.SolutionCells(rounds.Single(r => r.Round == 102)));
    }

    /// <summary>
    /// The third case would be a fine round elsewhere but sits in the guide stage, where par must
    /// be 1. The last puts a 4 x 4 round with a target list beside a 5 x 5 one; its message counts
    /// stages and rounds from 0, so "stage 1" is the second stage.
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

    [Fact]
    public void A_missing_plan_folder_or_a_text_without_its_korean_is_refused()
    {
        Assert.Contains("no such plan folder", Run("build", Path.Combine(_dir, "none"), _dir).error);
        // Replace finds the Korean name by its exact JSON text. If Economy spelled that part
        // differently, even by a space, nothing would be replaced and the plan would build without
        // complaint.
        var plan = Plan(Levels(Stages), Economy.Replace("\"ko\": \"핍\"", "\"ko\": \"\""));
        var (code, _, error) = Run("build", plan, Path.Combine(_dir, "out"));
        Assert.Equal(2, code);
        Assert.Contains("\"UI_Char_Name_1150\" lacks its English or its Korean text", error);
    }
}
