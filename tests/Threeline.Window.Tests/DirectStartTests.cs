using Threeline.Game.Platform;
using Threeline.Engine;
using Threeline.Game.Progress;

namespace Threeline.Window.Tests;

/// <summary>
/// The real executable started straight on a stage (--level, --stage, --mode): it plays the level the menus
/// would have loaded, with its stored results, and refuses a level or stage the tables lack.
/// </summary>
public sealed class DirectStartTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "threeline-direct-" + Guid.NewGuid().ToString("N"));

    public DirectStartTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); }
        catch (IOException) { }
    }

    [Theory]
    [InlineData("--level 150: there is no such level", "--level", "150")]
    [InlineData("--stage 99: level 2 has no stage 99", "--level", "2", "--stage", "99")]
    [InlineData("--stage 21: level 1 has no stage 21", "--stage", "21", "--tables", "@fixture")]
    [InlineData("--mode story: level 98 is played in infinity mode", "--level", "98", "--mode", "story")]
    [InlineData("--mode infinity: level 2 is played in story mode", "--level", "2", "--mode", "infinity")]
    [InlineData("--stage 2: daily mission 84 has one stage", "--mode", "daily", "--stage", "2")]
    [InlineData("start the play scene (InGame), not 'Lobby'", "--scene", "Lobby", "--level", "2")]
    public void A_stage_the_tables_lack_is_a_wrong_flag(string message, params string[] args)
    {
        var fixture = Path.Combine(AppContext.BaseDirectory, "..", "..", "..", "..", "Threeline.Game.Tests", "play", "PlayTables");
        args = [.. args.Select(a => a == "@fixture" ? Path.GetFullPath(fixture) : a)];
        var r = GameProcess.Run([.. args, "--headless", "--frames", "1", "--data-dir", Path.Combine(_dir, "data")], window: false);
        Assert.True(r.ExitCode == 2, $"exit {r.ExitCode}\n{r.Stdout}\n{r.Stderr}");
        Assert.Contains(message, r.Stderr);
    }

    [Fact]
    public void The_stage_flags_alone_play_the_stage_over_the_levels_stored_results()
    {
        var data = Path.Combine(_dir, "data");
        // first stage 1 and, through Next, stage 2 of level 2
        var first = Path.Combine(_dir, "first.script");
        File.WriteAllLines(first, [
            "expect-scene InGame", "play-stage within 6000f", "expect name=ResultPopup/Body/Bottom/Next within 1500f", "wait 3",
            "tap name=ResultPopup/Body/Bottom/Next", "play-stage within 6000f", "expect name=ResultPopup/Body/Bottom/Next within 1500f", "wait 3",
        ]);
        var r = GameProcess.Run(["--level", "2", "--stage", "1", "--headless", "--script", first, "--data-dir", data], window: false);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Stdout}\n{r.Stderr}");
        var (records, stars) = Stored(data);
        Assert.Equal(2, records);

        // stage 1 once more, straight from the command line: stage 2's result stays, no star is paid twice
        var again = Path.Combine(_dir, "again.script");
        File.WriteAllLines(again, ["expect-scene InGame", "play-stage within 6000f", "expect name=ResultPopup/Body/Bottom/Next within 1500f", "wait 3"]);
        r = GameProcess.Run(["--level", "2", "--stage", "1", "--headless", "--script", again, "--data-dir", data], window: false);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Stdout}\n{r.Stderr}");
        Assert.Contains("Scene: InGame", r.Stdout);
        Assert.Equal((2, stars), Stored(data));
    }

    /// <summary>Level 2's stored stage records and the star total, read as the game reads them.</summary>
    private static (int records, int stars) Stored(string data)
    {
        using var host = new HeadlessHost(GameHost.Options, dataDir: data, rethrow: false);
        JsonDataManager.Instance!.OnLoadJsonData();
        var gm = GlobalManager.Instance!;
        gm.LoadData();
        gm.DifficultLoadStage("2");
        return (gm.stageClearDic.Values.Sum(l => l.Count), gm.SaveCloudData.totalStar);
    }
}
