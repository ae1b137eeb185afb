using System.Text.RegularExpressions;
using Threeline.Window.Tests.Journeys;

namespace Threeline.Window.Tests;

/// <summary>
/// The window draws again only what changed: every frame drawn in part is also drawn whole (--check-redraw) and
/// the two pictures must be the same, pixel for pixel, and the window must show that picture as it is. Scenes
/// where things move in small parts: the title (its characters and tips), and play on the chain round of the
/// window benchmark: a drag over the board, three placements with their lines, chains and flying markers.
/// </summary>
public sealed partial class RedrawWindowTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "threeline-redraw-" + Guid.NewGuid().ToString("N"));

    public RedrawWindowTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); }
        catch (IOException) { }
    }

    public static TheoryData<string> Scenes => new() { "title", "play" };

    [WindowTheory]
    [MemberData(nameof(Scenes))]
    public void A_frame_drawn_where_it_changed_is_the_frame_drawn_whole_and_the_window_shows_it(string scene)
    {
        var data = Path.Combine(_dir, "data");
        var args = new List<string> { "--check-redraw", "--uncapped", "--render-scale", "1", "--lang", "en", "--data-dir", data };
        if (scene == "title") args.AddRange(["--frames", "150"]);
        else
        {
            var script = Path.Combine(_dir, "play.script");
            File.WriteAllLines(script, [
                "wait 3",
                "drag 0 -345 -240 280 60", "wait 0.5",
                "drag 0 -345 -102 284 10", "wait 1.5", // a line of three on the top row: enemies won, a chain
                "drag 0 -345 -238 148 10", "wait 1.5",
                "drag 0 -345 102 -192 10", "wait 1.5",
            ]);
            var tables = Path.Combine(JourneyRunner.RepositoryRoot, "scripts", "bench", "tables");
            args.AddRange(["--scene", "InGame", "--level", "1", "--stage", "13", "--tables", tables, "--script", script, "--frames", "1"]);
        }
        var r = GameProcess.Run(args, timeoutSeconds: 180);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Stdout}\n{r.Stderr}");
        var m = Check().Match(r.Stdout);
        Assert.True(m.Success, "no redraw check in the output:\n" + r.Stdout);
        var inPart = int.Parse(m.Groups["part"].Value);
        Assert.True(inPart >= 20, $"only {inPart} frames were drawn in part: the scene did not move in parts\n{m.Value}");
        Assert.True(m.Groups["differ"].Value == "0", "frames drawn in part differ from the whole redraw: " + m.Value);
        Assert.True(int.Parse(m.Groups["shown"].Value) >= inPart, m.Value);
        Assert.True(m.Groups["window"].Value == "0", "the window does not show the picture: " + m.Value);
    }

    [GeneratedRegex(@"Redraw check: (?<part>\d+) frames drawn in part, (?<differ>\d+) of them differing from a whole redraw \([^)]*\); (?<shown>\d+) presented frames compared with the window, (?<window>\d+) differing\.")]
    private static partial Regex Check();
}
