using System.Collections.Concurrent;

namespace Threeline.Engine.Tests;

/// <summary>
/// The preference file survives the game being killed at any moment: a child process saves an increasing
/// counter in a loop and prints each value once Save has returned; it is killed (SIGKILL) at random moments,
/// and every time the file must load whole, holding the last printed value or the one after it.
/// </summary>
public sealed class PrefsKillTests(Xunit.Abstractions.ITestOutputHelper output)
{
    private const int Workers = 6;
    private const int KillsPerWorker = 50; // 300 kills in all

    [Fact]
    public async Task Preferences_survive_kills_at_random_moments()
    {
        var root = Directory.CreateTempSubdirectory("threeline-kill-").FullName;
        try
        {
            var results = await Task.WhenAll(Enumerable.Range(0, Workers).Select(w =>
                Task.Run(() => KillLoop(Path.Combine(root, "w" + w), new System.Random(1000 + w)))));
            var failures = results.SelectMany(r => r.failures).ToList();
            output.WriteLine($"{Workers * KillsPerWorker} kills, {results.Sum(r => r.killsDuringSaving)} while saving, " +
                             $"{results.Sum(r => r.finalValue)} saves made in all, {failures.Count} failures");
            Assert.True(failures.Count == 0, string.Join("\n", failures.Take(10)));
            // The kills landed while saves were going on, not only before the first one.
            Assert.True(results.Sum(r => r.killsDuringSaving) >= Workers * KillsPerWorker / 2,
                $"only {results.Sum(r => r.killsDuringSaving)} kills came while saving");
            Assert.True(results.All(r => r.finalValue > KillsPerWorker), "the counter hardly moved");
        }
        finally
        {
            try { Directory.Delete(root, true); }
            catch (IOException) { }
        }
    }

    private static async Task<(List<string> failures, int killsDuringSaving, int finalValue)> KillLoop(string dir, System.Random random)
    {
        Directory.CreateDirectory(dir);
        var failures = new List<string>();
        var known = 0; // the value the file must hold at least
        var killsDuringSaving = 0;
        for (var k = 0; k < KillsPerWorker; k++)
        {
            using var p = Probe.Start("save-loop", dir);
            var lines = new ConcurrentQueue<string>();
            var firstSave = new TaskCompletionSource();
            var reader = Task.Run(async () =>
            {
                while (await p.StandardOutput.ReadLineAsync() is { } line)
                {
                    lines.Enqueue(line);
                    if (!line.StartsWith("loaded", StringComparison.Ordinal)) firstSave.TrySetResult();
                }
                firstSave.TrySetResult();
            });
            // Most kills land in the middle of the save loop, some while the probe is still starting.
            if (random.Next(10) < 8) await Task.WhenAny(firstSave.Task, Task.Delay(5000));
            await Task.Delay(random.Next(0, 25));
            var wasSaving = firstSave.Task.IsCompleted && !p.HasExited;
            p.Kill(); // SIGKILL
            await p.WaitForExitAsync();
            await reader;
            if (wasSaving) killsDuringSaving++;

            var printed = lines.ToArray();
            if (printed.Length > 0 && printed[0].StartsWith("loaded", StringComparison.Ordinal))
            {
                var loaded = int.Parse(printed[0].Split(' ')[1], System.Globalization.CultureInfo.InvariantCulture);
                if (loaded != known && loaded != known + 1)
                    failures.Add($"{dir} kill {k}: the probe loaded {loaded}, expected {known} or {known + 1}");
            }
            var lastPrinted = printed.Skip(1).Select(l => int.Parse(l, System.Globalization.CultureInfo.InvariantCulture)).DefaultIfEmpty(known).Max();

            var log = new LogHub();
            var store = new PlayerPrefsStore(Path.Combine(dir, "prefs.json"), log);
            var value = store.GetInt("counter");
            if (value != lastPrinted && value != lastPrinted + 1)
                failures.Add($"{dir} kill {k}: read {value}, last printed {lastPrinted}");
            if (value > 0 && store.LoadedFrom != "file")
                failures.Add($"{dir} kill {k}: loaded from {store.LoadedFrom}");
            if (value > 0 && !WholeRecord(store, value))
                failures.Add($"{dir} kill {k}: the record for {value} is mixed up");
            if (log.Recent.Count > 0)
                failures.Add($"{dir} kill {k}: {string.Join("; ", log.Recent.Select(e => e.Message))}");
            if (Directory.GetFiles(dir, "*.damaged-*").Length > 0)
                failures.Add($"{dir} kill {k}: a file was found damaged");
            CheckBackup(dir, value, failures, k);
            known = value;
        }
        return (failures, killsDuringSaving, known);
    }

    /// <summary>The other values saved with the counter belong to the same save.</summary>
    private static bool WholeRecord(PlayerPrefsStore store, int counter) =>
        store.GetString("padding") == new string((char)('a' + counter % 26), 200 + counter % 3000)
        && store.GetFloat("half") == counter / 2f;

    /// <summary>The backup, when there is one, is a whole earlier save.</summary>
    private static void CheckBackup(string dir, int value, List<string> failures, int k)
    {
        var bak = Path.Combine(dir, "prefs.json.bak");
        if (!File.Exists(bak)) return;
        var copyDir = Path.Combine(dir, "bak-check");
        Directory.CreateDirectory(copyDir);
        File.Copy(bak, Path.Combine(copyDir, "prefs.json"), overwrite: true);
        var log = new LogHub();
        var store = new PlayerPrefsStore(Path.Combine(copyDir, "prefs.json"), log);
        var b = store.GetInt("counter");
        if (store.LoadedFrom != "file" || b > value || b <= 0 || !WholeRecord(store, b))
            failures.Add($"{dir} kill {k}: the backup is not a whole earlier save ({store.LoadedFrom}, {b})");
    }
}
