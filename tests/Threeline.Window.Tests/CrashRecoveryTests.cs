using Threeline.Game.Platform;
using System.Text.Json;
using Threeline.Engine;
using Threeline.Game.Lobby;
using Threeline.Game.Progress;

namespace Threeline.Window.Tests;

/// <summary>
/// The whole way of a crash through the real executable: progress saved, the game stops on an error (out of the
/// frame loop, or on a background thread, which ends the process), then it starts again on the same data folder.
/// </summary>
public sealed class CrashRecoveryTests : IDisposable
{
    private readonly string _data = Path.Combine(Path.GetTempPath(), "threeline-crash-" + Guid.NewGuid().ToString("N"));
    private static readonly string s_content = ContentLocator.Find(GameHost.Options);

    public void Dispose()
    {
        try { Directory.Delete(_data, true); } catch (IOException) { }
    }

    [Theory]
    [InlineData("frame", "en")]
    [InlineData("thread", "ko")]
    public void A_crash_keeps_the_progress_writes_its_stack_and_is_announced_once_at_the_next_start(string where, string lang)
    {
        SaveProgress(gold: 777, hints: 5);

        var crashed = GameProcess.Run(["--headless", "--data-dir", _data, "--crash-test", where], window: false);
        Assert.NotEqual(0, crashed.ExitCode);
        if (where == "frame") Assert.Equal(70, crashed.ExitCode); // reported by the game itself, not aborted by the runtime

        var logs = Path.Combine(_data, "logs");
        var report = Assert.Single(Directory.GetFiles(logs, "crash-2*.txt"));
        var text = File.ReadAllText(report);
        Assert.Contains("CrashTestException", text);
        Assert.Contains($"--crash-test {where}", text);
        Assert.Contains("at Threeline.App.Cli.CrashTest", text); // the stack of the error itself, not of a later one
        Assert.Contains("Last log lines:", text);
        Assert.Contains("Scene: Login", text);

        // The progress is as saved before the crash, and the store was never set aside as damaged.
        Assert.Equal((777, 5), ReadProgress());
        Assert.DoesNotContain(Directory.GetFiles(_data, "prefs.json*"), f => Path.GetFileName(f) is not ("prefs.json" or "prefs.json.bak"));

        var title = Localized(lang, CrashNotice.TitleKey);
        var next = GameProcess.Run(["--headless", "--data-dir", _data, "--lang", lang, "--frames", "20"], window: false);
        Assert.Equal(0, next.ExitCode);
        Assert.Contains($"crash report is at {report}", Said(next));
        var shown = Lines(Said(next), "Crash notice shown:");
        var line = Assert.Single(shown);
        Assert.Contains(title, line);
        Assert.Contains(logs, line);
        Assert.Equal((777, 5), ReadProgress());

        var third = GameProcess.Run(["--headless", "--data-dir", _data, "--lang", lang, "--frames", "20"], window: false);
        Assert.Equal(0, third.ExitCode);
        Assert.Empty(Lines(Said(third), "Crash notice shown:"));
        Assert.DoesNotContain("stopped unexpectedly", Said(third));
        Assert.True(File.Exists(report)); // the report itself stays for the player to send
    }

    /// <summary>All the game printed (warnings go to stderr).</summary>
    private static string Said(GameProcess.Result r) => r.Stdout + "\n" + r.Stderr;

    private static List<string> Lines(string output, string start) =>
        output.Split('\n').Where(l => l.Contains(start, StringComparison.Ordinal)).ToList();

    private static string Localized(string lang, string key)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(s_content, "Localization", lang, "ui.json")));
        return doc.RootElement.GetProperty(key).GetString()!;
    }

    /// <summary>Progress as a player's earlier session left it, saved through the game's own code.</summary>
    private void SaveProgress(int gold, int hints)
    {
        using var host = new HeadlessHost(GameHost.Options, s_content, _data);
        JsonDataManager.Instance!.OnLoadJsonData();
        var gm = GlobalManager.Instance!;
        gm.LoadData();
        gm.UserGold = gold;
        gm.AddItemCount(ITEM_KIND.HINT_ITEM, hints - gm.SaveCloudData.itemCount[(int)ITEM_KIND.HINT_ITEM]);
        gm.SaveData();
        host.Context.Quit();
    }

    private (int gold, int hints) ReadProgress()
    {
        using var host = new HeadlessHost(GameHost.Options, s_content, _data);
        JsonDataManager.Instance!.OnLoadJsonData();
        var gm = GlobalManager.Instance!;
        gm.LoadData();
        return (gm.UserGold, gm.SaveCloudData.itemCount[(int)ITEM_KIND.HINT_ITEM]);
    }
}
