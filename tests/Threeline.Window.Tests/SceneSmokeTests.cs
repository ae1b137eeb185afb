using System.Collections.Concurrent;
using System.Diagnostics;
using System.Text.RegularExpressions;
using Threeline.Engine.RaylibHost.Drawing;
using Xunit.Abstractions;

namespace Threeline.Window.Tests;

/// <summary>
/// Every scene the executable lists, started as a player (or a tool) would start it, each in a fresh data folder, in
/// English and in Korean, in the window and headless: it must run its frames, exit 0, leave a picture that is not
/// blank, and log no error, exception, placeholder, missing asset, missing text key or missing character.
/// A new scene is covered as soon as the executable lists it.
/// </summary>
public sealed class SceneSmokeTests(ITestOutputHelper output) : IDisposable
{
    private const int Frames = 30;
    private const int RunsAtOnce = 4;
    private const int TimeoutSeconds = 60;
    private static readonly string[] s_languages = ["en", "ko"];

    /// <param name="Scene">The scene, several joined by '|', or "*" for every scene.</param>
    /// <param name="Language">"en", "ko", or "*".</param>
    /// <param name="Mode">"window", "headless", or "*".</param>
    /// <param name="Text">Words of the offending log line.</param>
    public sealed record KnownFault(string Scene, string Language, string Mode, string Text)
    {
        public bool Covers(SceneCase c) =>
            (Scene == "*" || Scene.Split('|').Contains(c.Scene)) && (Language == "*" || Language == c.Language)
            && (Mode == "*" || Mode == (c.Headless ? "headless" : "window"));
    }

    /// <summary>
    /// Lines that are expected, one entry per case with the reason beside it. Anything not listed here fails; an
    /// entry that no run shows any more fails too, so the list shrinks as the faults are fixed.
    /// </summary>
    private static readonly KnownFault[] s_knownFaults =
    [
        // The sprites demo draws a sprite that has no SVG on purpose, to show the placeholder (WindowSmokeTests checks
        // the magenta square). Seeing it here also shows that this test reads the placeholder warning.
        new("Sprites", "*", "window", "Sprite 'demo_missing_sprite' does not exist; drawing a placeholder"),
    ];

    private readonly string _root = Path.Combine(Path.GetTempPath(), "threeline-scenes-" + Guid.NewGuid().ToString("N"));
    private readonly ConcurrentDictionary<KnownFault, byte> _seen = new();

    public void Dispose()
    {
        try { Directory.Delete(_root, true); }
        catch (IOException) { }
    }

    private static readonly Lazy<string[]> s_scenes = new(() =>
    {
        var dir = Path.Combine(Path.GetTempPath(), "threeline-list-scenes-" + Guid.NewGuid().ToString("N"));
        try
        {
            var list = GameProcess.Run(["--list-scenes", "--data-dir", dir], window: false);
            Assert.True(list.ExitCode == 0, $"--list-scenes exited {list.ExitCode}\n{list.Stderr}");
            var names = list.Stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
            Assert.All(names, n => Assert.Matches("^[A-Za-z][A-Za-z0-9_]*$", n)); // nothing but names on stdout
            Assert.Contains("Sprites", names);
            return names;
        }
        finally
        {
            try { Directory.Delete(dir, true); }
            catch (IOException) { }
        }
    });

    [WindowFact]
    public void Every_scene_draws_its_frames_in_the_window_in_english_and_korean_with_a_clean_log()
    {
        using var display = new SharedDisplay();
        RunAll(headless: false, display);
    }

    [Fact]
    public void Every_scene_runs_headless_in_english_and_korean_with_a_clean_log() => RunAll(headless: true, display: null);

    private void RunAll(bool headless, SharedDisplay? display)
    {
        var cases = s_scenes.Value.SelectMany(s => s_languages.Select(l => new SceneCase(s, l, headless))).ToArray();
        var results = new List<string>[cases.Length];
        var clock = Stopwatch.StartNew();
        var atOnce = headless || display!.Parallel ? RunsAtOnce : 1;
        Parallel.For(0, cases.Length, new ParallelOptions { MaxDegreeOfParallelism = atOnce }, i =>
        {
            var watch = Stopwatch.StartNew();
            results[i] = Unexpected(cases[i], Check(cases[i], display));
            output.WriteLine($"{cases[i]}: {watch.Elapsed.TotalSeconds:0.0} s, {results[i].Count} problem(s)");
        });
        output.WriteLine($"{cases.Length} runs, {atOnce} at once: {clock.Elapsed.TotalSeconds:0.0} s");

        var report = new List<string>();
        for (var i = 0; i < cases.Length; i++)
            if (results[i].Count > 0)
                report.Add($"{cases[i]}:\n    " + string.Join("\n    ", results[i]));
        foreach (var known in s_knownFaults)
            if (cases.Any(known.Covers) && !_seen.ContainsKey(known))
                report.Add($"known fault no longer seen (fixed? remove it from the list): {known}");
        Assert.True(report.Count == 0, $"{report.Count} problem(s) in {cases.Length} runs:\n  " + string.Join("\n  ", report));
    }

    /// <summary>The problems of a run that are not on the list of known faults.</summary>
    private List<string> Unexpected(SceneCase c, List<string> problems)
    {
        var left = new List<string>();
        foreach (var p in problems)
        {
            var known = Array.Find(s_knownFaults, k => k.Covers(c) && p.Contains(k.Text, StringComparison.Ordinal));
            if (known is null) left.Add(p);
            else _seen.TryAdd(known, 0);
        }
        return left;
    }

    /// <summary>Runs one case in a data folder of its own and lists everything wrong with it.</summary>
    private List<string> Check(SceneCase c, SharedDisplay? display)
    {
        var dir = Path.Combine(_root, $"{c.Scene}-{c.Language}-{(c.Headless ? "headless" : "window")}");
        var data = Path.Combine(dir, "data");
        var shot = Path.Combine(dir, "shot.png");
        var args = new List<string> { "--scene", c.Scene, "--frames", Frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--data-dir", data, "--lang", c.Language };
        if (c.Headless) args.Add("--headless");
        else args.AddRange(["--screenshot", shot]);

        GameProcess.Result r;
        try
        {
            r = display is null ? GameProcess.Run(args, window: false, timeoutSeconds: TimeoutSeconds) : display.Run(args, TimeoutSeconds);
        }
        catch (TimeoutException e) { return [e.Message]; }

        var problems = new List<string>();
        if (r.ExitCode != 0)
            problems.Add($"exit code {r.ExitCode}; stderr ends: {Tail(r.Stderr)}");
        var ran = c.Headless ? $"Headless run: {Frames} frames" : $"frames: {Frames},";
        if (!r.Stdout.Contains(ran, StringComparison.Ordinal))
            problems.Add($"stdout does not say '{ran}': {Tail(r.Stdout)}");

        var logs = Path.Combine(data, "logs");
        var log = Path.Combine(logs, "threeline.log");
        if (File.Exists(log)) problems.AddRange(SceneLog.Faults(File.ReadAllText(log)));
        else problems.Add("no log at " + log);
        problems.AddRange(SceneLog.StderrFaults(r.Stderr));
        if (Directory.Exists(logs))
            foreach (var crash in Directory.GetFiles(logs, "crash-*.txt"))
                if (Path.GetFileName(crash) != "crash-pending.txt")
                    problems.Add($"crash report {Path.GetFileName(crash)}: {File.ReadLines(crash).FirstOrDefault()}");

        if (!c.Headless) problems.AddRange(PictureProblems(shot));
        return problems;
    }

    private static IEnumerable<string> PictureProblems(string shot)
    {
        if (!File.Exists(shot))
        {
            yield return "no screenshot";
            yield break;
        }
        var img = RasterImage.Decode(File.ReadAllBytes(shot));
        if (img is null)
        {
            yield return "the screenshot is not a PNG";
            yield break;
        }
        if (img.Width % 720 != 0 || img.Height != img.Width / 720 * 1280)
            yield return $"the screenshot is {img.Width}x{img.Height}, not the virtual screen";
        var colours = img.DistinctColours();
        if (colours < 16) yield return $"the picture looks blank: only {colours} colour(s)";
    }

    private static string Tail(string text)
    {
        var lines = text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        return lines.Length == 0 ? "(nothing)" : string.Join(" | ", lines.TakeLast(3));
    }

    [Theory]
    [InlineData("2026-12-22 22:01:58.001 Warning Sprite 'ui_star' does not exist; drawing a placeholder.", true)]
    [InlineData("2026-12-22 22:01:58.001 Warning Picture 'Textures/bg' does not exist; a placeholder shows instead.", true)]
    [InlineData("2026-12-22 22:01:58.001 Warning Localization key not found: 'UI_Hello' (ko)", true)]
    [InlineData("2026-12-22 22:01:58.001 Warning Language 'ko' has no texts; using the default.", true)]
    [InlineData("2026-12-22 22:01:58.001 Warning Asset not found: JsonData/RoundData (TextAsset)", true)]
    [InlineData("2026-12-22 22:01:58.001 Warning Character U+AC00 is not in the loaded font (it is in no text file of the content); it shows as '?'.", true)]
    [InlineData("2026-12-22 22:01:58.001 Error   Something went wrong", true)]
    [InlineData("2026-12-22 22:01:58.001 Info    Caught System.NullReferenceException: Object reference not set", true)]
    [InlineData("2026-12-22 22:01:58.001 Warning Button cannot be drawn: boom\n   at Threeline.Engine.UI.UISystem.Draw() in UISystem.cs:line 213", true)]
    [InlineData("2026-12-22 22:01:58.001 Warning No audio device found: the game plays muted.", false)]
    [InlineData("2026-12-22 22:01:58.001 Info    Sprites: 155 rasterised at 1 px/unit into 1 atlas page(s)", false)]
    [InlineData("2026-12-22 22:01:58.001 Warning Localization key 'A' is defined again in 'b.json'; the later text is used.", false)] // the text files' own test
    public void The_log_reader_tells_faults_from_ordinary_lines(string log, bool fault)
    {
        var faults = SceneLog.Faults(log);
        Assert.Equal(fault ? 1 : 0, faults.Count);
        if (fault) Assert.DoesNotMatch(new Regex(@"^\d{4}-"), faults[0].Split(": ", 2)[1]); // the line without its time stamp
    }

    [Fact]
    public void An_exception_with_its_stack_is_one_fault_and_the_runtime_crash_on_stderr_is_seen()
    {
        var log = """
            2026-12-22 22:01:58.001 Info    Window 540x960
            2026-12-22 22:01:58.002 Error   System.InvalidOperationException: no board
               at Threeline.Game.Play.Board.Start() in Board.cs:line 10
               at Threeline.Engine.Lifecycle.Run() in Lifecycle.cs:line 99
            2026-12-22 22:01:58.003 Info    frames: 30
            """;
        Assert.Equal(["Error: System.InvalidOperationException: no board"], SceneLog.Faults(log));
        var stderr = "[Warning] No audio device found\nUnhandled exception. System.IndexOutOfRangeException: Index was outside\n   at Threeline.Game.X.Y() in X.cs:line 4\n";
        Assert.Equal(2, SceneLog.StderrFaults(stderr).Count);
        Assert.Empty(SceneLog.StderrFaults("[Warning] No audio device found\n"));
    }
}
