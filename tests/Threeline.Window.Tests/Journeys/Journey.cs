/*
 * Starts the game once per script and fails the calling test at the first run that exits non-zero
 * or leaves faults in its log or stderr. Saves and log carry over between scripts, so their order
 * matters. The data folder is deleted at the end, while the screenshots stay under the repository
 * root until the same journey and language run again.
 */
using System.Diagnostics;

namespace Threeline.Window.Tests.Journeys;

/// <summary>Runs a journey's scripts one after another in the real window over one data folder.</summary>
public static class Journey
{
    public static void Run(string journey, string lang, Action<string>? prepare, params string[] scripts)
    {
        var root = RepoRoot();
        var shots = Path.Combine(root, "artifacts", "journeys", $"{journey}-{lang}");
        if (Directory.Exists(shots)) Directory.Delete(shots, true);
        Directory.CreateDirectory(shots);
        var data = Path.Combine(Path.GetTempPath(), "threeline-journey-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The data folder does not exist yet, so prepare has to create it before writing
            // there.
            prepare?.Invoke(data);
            var logSeen = 0;
            foreach (var script in scripts)
            {
                var path = Path.Combine(root, "tests", "Threeline.Window.Tests", "Journeys", "scripts", script);
                var watch = Stopwatch.StartNew();
                var r = GameProcess.Run(["--data-dir", data, "--lang", lang, "--seed", "1", "--fixed-step", "--script", path, "--shots", shots], timeoutSeconds: 170);
                Console.WriteLine($"journey {journey}-{lang} {script}: {watch.Elapsed.TotalSeconds:F1} s, shots in {shots}");
                Assert.True(r.ExitCode == 0, $"{script} exit {r.ExitCode}\n{r.Stdout}\n{r.Stderr}");
                var log = Path.Combine(data, "logs", "threeline.log");
                var text = File.Exists(log) ? File.ReadAllText(log) : "";
                // Checks only what this run added: with 500 characters seen and 800 now, the last
                // 300. Min yields an empty slice if the log has shrunk.
                var faults = SceneLog.Faults(text[Math.Min(logSeen, text.Length)..]);
                logSeen = text.Length;
                faults.AddRange(SceneLog.StderrFaults(r.Stderr));
                Assert.True(faults.Count == 0, $"{script}: " + string.Join("\n", faults));
            }
        }
        finally
        {
            try { Directory.Delete(data, true); }
            catch (IOException) { }
        }
    }

    private static string RepoRoot()
    {
        // Climbs from the test binaries' folder; Parent is null at the file system root, which
        // ends the search.
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Threeline.sln"))) return d.FullName;
        throw new DirectoryNotFoundException("Threeline.sln not found");
    }
}
