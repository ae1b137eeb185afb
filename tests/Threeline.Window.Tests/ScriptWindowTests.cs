/*
 * Runs the game as a separate process on the Widgets scene with a script of tap, expect and
 * screenshot steps, once with steps that succeed and once with an added step that cannot. The
 * results come back as exit code, standard output, standard error and picture files. The
 * constructor makes a folder of its own for each case and Dispose removes it.
 */
namespace Threeline.Window.Tests;

/// <summary>The checked script steps in the real window: a tap that reaches its button, and one that fails the run.</summary>
public sealed class ScriptWindowTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "threeline-script-" + Guid.NewGuid().ToString("N"));

    public ScriptWindowTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        // A folder that cannot be removed is only litter, so an IOException here must not turn a
        // passed test into a failed one.
        try { Directory.Delete(_dir, true); }
        catch (IOException) { }
    }

    [WindowTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_tap_presses_its_button_and_a_tap_on_nothing_fails_the_run_with_a_picture(bool failing)
    {
        var script = Path.Combine(_dir, "taps.script");
        var lines = new List<string> { "tap text=\"Play\"", "expect text=\"Quit\"", "screenshot widgets.png", "tap name=label within 5f" };
        // Added as the fifth line, which is where the 5 in the expected message and in the failure
        // picture's name comes from.
        if (failing) lines.Add("tap text=\"Nowhere\" within 20f");
        File.WriteAllLines(script, lines);
        var shots = Path.Combine(_dir, "shots");
        var r = GameProcess.Run(["--scene", "Widgets", "--script", script, "--shots", shots, "--fixed-step",
            "--data-dir", Path.Combine(_dir, "data")]);
        // Trim drops a carriage return left by the split, and the order of the presses is kept for
        // the comparison.
        var presses = r.Stdout.Split('\n').Where(l => l.StartsWith("Widgets: pressed", StringComparison.Ordinal)).Select(l => l.Trim()).ToArray();
        // "label" names every button's label: the tap goes to the topmost one that takes a press (the mirrored button)
        Assert.Equal(new[] { "Widgets: pressed Play", "Widgets: pressed Mirrored" }, presses);
        Assert.True(File.Exists(Path.Combine(shots, "widgets.png")), "no widgets.png in the shots folder");
        var failed = r.Stderr.Split('\n').Where(l => l.Contains("SCRIPT FAILED", StringComparison.Ordinal)).ToArray();
        if (!failing)
        {
            Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Stdout}\n{r.Stderr}");
            Assert.Empty(failed);
            return;
        }
        // Code 4 is how a failed script step ends; bad arguments end with 2.
        Assert.Equal(4, r.ExitCode);
        var line = Assert.Single(failed);
        Assert.Contains($"[Error] SCRIPT FAILED {script}:5: expected text=\"Nowhere\" to show and take a tap within 20 frames; visible: scene Widgets", line);
        Assert.Contains("\"Play\"", line);
        Assert.True(File.Exists(Path.Combine(shots, "FAILED-line-5.png")), "no failure screenshot");
    }
}
