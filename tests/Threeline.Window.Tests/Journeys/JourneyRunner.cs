using System.Diagnostics;
using Xunit.Abstractions;

namespace Threeline.Window.Tests.Journeys;

/// <summary>
/// Plays a journey: the real game in the window, on a fresh data folder, in one language, with the seed 1 and the
/// fixed frame step, running each script of the journey in turn on the same data folder (as a player who quits
/// and comes back). Every run must exit 0 with a log free of faults. The screenshots land in
/// artifacts/journeys/&lt;journey&gt;-&lt;lang&gt;/ under the repository root, emptied first; the folder and the
/// time of each run are printed.
/// </summary>
/// <remarks>
/// A new journey is a script file under Journeys/scripts/ and a [WindowTheory] with a row per language that calls
/// <see cref="Run"/>. Scripts wait on conditions (expect, tap … within), never on seconds.
/// </remarks>
public static class JourneyRunner
{
    /// <summary>Longest one script may run before the game is stopped (the journey fails).</summary>
    public const int TimeoutSeconds = 170;

    /// <summary>The repository root (where Threeline.sln is).</summary>
    public static string RepositoryRoot { get; } = FindRoot();

    public static string ScriptFolder => Path.Combine(RepositoryRoot, "tests", "Threeline.Window.Tests", "Journeys", "scripts");

    /// <summary>Where the journey's screenshots go.</summary>
    public static string ShotsFolder(string journey, string language) =>
        Path.Combine(RepositoryRoot, "artifacts", "journeys", $"{journey}-{language}");

    /// <summary>
    /// The game's day turns at local midnight (a new login gift, new daily missions), and a journey's screens
    /// are those of one day: one that would start in the last minutes of a day waits for the next.
    /// </summary>
    private static void WaitPastMidnight(ITestOutputHelper? output)
    {
        var now = DateTime.Now;
        var untilMidnight = now.Date.AddDays(1) - now;
        if (untilMidnight > TimeSpan.FromMinutes(4)) return;
        Say(output, $"  {untilMidnight.TotalSeconds:0} s to midnight: waiting for the new day before the journey starts");
        Thread.Sleep(untilMidnight + TimeSpan.FromSeconds(10));
    }

    /// <param name="journey">The journey's name (the screenshot folder is named after it and the language).</param>
    /// <param name="language">"en" or "ko".</param>
    /// <param name="scripts">File names under Journeys/scripts/, run one after another.</param>
    /// <param name="prepare">
    /// Sets up the data folder before the first run (a player who has already come far), with the game's own
    /// save code; the script's header comment says so.
    /// </param>
    /// <param name="env">Environment of the game's runs (e.g. THREELINE_CLOUD_DIR: a cloud folder two machines share).</param>
    /// <param name="dataDir">
    /// The data folder to play on (a machine the journey comes back to later), kept afterwards: the caller
    /// removes it. By default a fresh folder, removed afterwards.
    /// </param>
    /// <returns>The seconds each run took.</returns>
    public static IReadOnlyList<double> Run(ITestOutputHelper? output, string journey, string language, IReadOnlyList<string> scripts,
        Action<string>? prepare = null, IReadOnlyList<string>? extraArgs = null,
        IDictionary<string, string?>? env = null, string? dataDir = null)
    {
        WaitPastMidnight(output);
        var shots = ShotsFolder(journey, language);
        if (Directory.Exists(shots)) Directory.Delete(shots, true);
        Directory.CreateDirectory(shots);
        var data = dataDir ?? Path.Combine(Path.GetTempPath(), $"threeline-journey-{journey}-{language}-{Guid.NewGuid():N}");
        Directory.CreateDirectory(data);
        var times = new List<double>();
        try
        {
            prepare?.Invoke(data);
            Say(output, $"journey {journey} [{language}]: screenshots in {shots}");
            foreach (var name in scripts)
            {
                var script = Path.Combine(ScriptFolder, name);
                Assert.True(File.Exists(script), $"no journey script {script}");
                var args = new List<string>
                {
                    "--data-dir", data, "--lang", language, "--seed", "1", "--fixed-step",
                    "--script", script, "--shots", shots,
                };
                if (extraArgs is not null) args.AddRange(extraArgs);
                var clock = Stopwatch.StartNew();
                var r = GameProcess.Run(args, window: true, env: env, timeoutSeconds: TimeoutSeconds);
                times.Add(clock.Elapsed.TotalSeconds);
                Say(output, $"  {name}: exit {r.ExitCode} in {clock.Elapsed.TotalSeconds:0.0} s");
                var log = LastRun(Path.Combine(data, "logs", "threeline.log"));
                var failed = r.Stderr.Split('\n').FirstOrDefault(l => l.Contains("SCRIPT FAILED", StringComparison.Ordinal))?.Trim();
                var faults = SceneLog.Faults(log).Concat(SceneLog.StderrFaults(r.Stderr)).ToList();
                var where = $"journey {journey} [{language}], script {name}; screenshots in {shots}";
                Assert.True(r.ExitCode == 0, $"{where}: exit {r.ExitCode}\n{failed ?? "(no SCRIPT FAILED line)"}\n"
                                             + string.Join('\n', faults.Take(10)) + "\n" + Tail(r.Stderr, 20));
                Assert.True(faults.Count == 0, $"{where}: the log shows faults:\n" + string.Join('\n', faults.Take(20)));
            }
            return times;
        }
        finally
        {
            try { if (dataDir is null) Directory.Delete(data, true); }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
    }

    /// <summary>The part of the log written by the last run (the file holds every run on this data folder).</summary>
    private static string LastRun(string logFile)
    {
        if (!File.Exists(logFile)) return "";
        var text = File.ReadAllText(logFile);
        var start = text.LastIndexOf("Threeline starting", StringComparison.Ordinal);
        if (start < 0) return text;
        var lineStart = text.LastIndexOf('\n', start);
        return text[(lineStart + 1)..];
    }

    private static string Tail(string text, int lines)
    {
        var all = text.Split('\n');
        return string.Join('\n', all.Skip(Math.Max(0, all.Length - lines)));
    }

    private static void Say(ITestOutputHelper? output, string line)
    {
        output?.WriteLine(line);
        Console.WriteLine(line);
    }

    private static string FindRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Threeline.sln"))) return d.FullName;
        throw new DirectoryNotFoundException("Threeline.sln not found above " + AppContext.BaseDirectory);
    }
}
