/*
 * Runs the log sink, the crash reports and the folder lookup against a real temporary directory,
 * made anew for each test and removed by Dispose. Log lines go through a LogHub into a
 * FileLogSink, and the tests read the resulting files back from disk. Crash reports are written
 * directly or by a child process that dies, then collected the way the next start would collect
 * them. Reporting uses the pending list up but leaves the crash files in place.
 */
namespace Threeline.Engine.Tests;

/// <summary>The rotating log file and the crash files.</summary>
public sealed class LoggingTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("threeline-logs-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); }
        catch (IOException) { }
    }

    [Fact]
    public void The_log_file_rotates_and_keeps_a_bounded_number_of_files()
    {
        // Each message is 50 characters before any prefix, so 400 of them exceed 20,000 bytes,
        // while three files of about 4,096 bytes hold far less. The sink therefore has to rotate
        // several times and drop its oldest lines.
        using var sink = new FileLogSink(Path.Combine(_dir, "threeline.log"), maxBytes: 4096, keepFiles: 2);
        var hub = new LogHub();
        hub.AddSink(sink);
        for (var i = 0; i < 400; i++) hub.Info($"line {i:D4} " + new string('x', 40));
        hub.Error("the last line");

        // Ordinal order puts the digits before the letter l, so both numbered files come ahead of
        // the current one.
        Assert.Equal(["threeline.1.log", "threeline.2.log", "threeline.log"],
            Directory.GetFiles(_dir).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        // The 200 bytes of slack leave room for a line that carries a file past the limit.
        foreach (var f in Directory.GetFiles(_dir)) Assert.InRange(new FileInfo(f).Length, 1, 4096 + 200);
        var current = File.ReadAllText(sink.FilePath);
        Assert.Contains("Error   the last line", current, StringComparison.Ordinal);
        // The rotated files hold the lines just before the current ones, in order.
        var all = File.ReadAllLines(sink.RotatedPath(2)).Concat(File.ReadAllLines(sink.RotatedPath(1))).Concat(File.ReadAllLines(sink.FilePath))
            .Where(l => l.Contains(" line ", StringComparison.Ordinal)).Select(l => int.Parse(System.Text.RegularExpressions.Regex.Match(l, @" line (\d+) ").Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture)).ToList();
        // The first number kept depends on the length of the line prefix, so only the last is
        // fixed. Counting up from all[0] then shows a gap, a repeat or a wrong order: 200 kept
        // lines would have to start at 200.
        Assert.Equal(399, all[^1]);
        Assert.Equal(Enumerable.Range(all[0], all.Count), all);
    }

    [Fact]
    public void A_log_folder_that_disappears_does_not_stop_the_game()
    {
        var folder = Path.Combine(_dir, "gone");
        using var sink = new FileLogSink(Path.Combine(folder, "threeline.log"));
        var hub = new LogHub();
        hub.AddSink(sink);
        hub.Info("before");
        Directory.Delete(folder, true);
        // A plain file under the folder's name keeps the folder from being created again, so the
        // next write cannot reach the disk.
        File.WriteAllText(folder, "a file where the folder was");
        hub.Info("while it is gone");
        Assert.True(hub.Contains("while it is gone"));
        File.Delete(folder);
        // One of the hundred lines in the file is enough to pass, so the sink need not recover on
        // the very first one.
        for (var i = 0; i < 100; i++) hub.Info("after");
        Assert.Contains("after", File.ReadAllText(sink.FilePath), StringComparison.Ordinal);
    }

    [Fact]
    public void A_crash_file_holds_the_stack_and_the_next_start_reports_it_once()
    {
        var hub = new LogHub();
        hub.Info("loading the lobby");
        Exception error;
        // The exception is really thrown, because one that is only constructed has no stack trace.
        // The second throw lets the compiler see that error is set on each way out of the try.
        try { ThrowDeep(3); throw new InvalidOperationException("unreached"); }
        catch (InvalidOperationException e) { error = e; }
        var path = CrashReport.Write(_dir, error, hub)!;

        Assert.StartsWith(_dir, path, StringComparison.Ordinal);
        var text = File.ReadAllText(path);
        Assert.Contains("deep failure", text, StringComparison.Ordinal);
        Assert.Contains(nameof(ThrowDeep), text, StringComparison.Ordinal);
        Assert.Contains("loading the lobby", text, StringComparison.Ordinal);

        var nextStart = new LogHub();
        Assert.Equal([path], CrashReport.ReportPrevious(_dir, nextStart));
        Assert.True(nextStart.Contains("crash report is at " + path, LogLevel.Warning));
        // The first report used the entry up, so a further start hears nothing although the file
        // is still there.
        Assert.Empty(CrashReport.ReportPrevious(_dir, new LogHub()));
        Assert.True(File.Exists(path), "the crash file stays for the player to send");
    }

    private static void ThrowDeep(int n)
    {
        if (n == 0) throw new InvalidOperationException("deep failure");
        ThrowDeep(n - 1);
    }

    [Fact]
    public void Only_the_newest_crash_files_are_kept_and_a_tampered_pending_list_names_nothing_outside()
    {
        // The last one written is "crash " + (Keep + 4); finding its text below shows that the
        // newest report survives the pruning.
        for (var i = 0; i < CrashReport.Keep + 5; i++) CrashReport.Write(_dir, new InvalidOperationException("crash " + i));
        var files = Directory.GetFiles(_dir, "crash-2*.txt");
        Assert.Equal(CrashReport.Keep, files.Length);
        Assert.Contains(files, f => File.ReadAllText(f).Contains("crash " + (CrashReport.Keep + 4), StringComparison.Ordinal));
        // Two of the added entries point outside the folder and one names a file that does not
        // exist. The count staying at Keep shows that all three are dropped.
        File.AppendAllText(Path.Combine(_dir, CrashReport.PendingFileName), "../../etc/passwd\n/etc/passwd\ncrash-none.txt\n");
        var pending = CrashReport.TakePending(_dir);
        Assert.Equal(CrashReport.Keep, pending.Count);
        Assert.All(pending, p => Assert.Equal(_dir, Path.GetDirectoryName(p)));
    }

    [Fact]
    public async Task An_unhandled_exception_in_a_process_leaves_a_crash_file()
    {
        using var p = Probe.Start("crash", _dir);
        // Reading starts before the wait, so the child cannot block on a full error pipe. The wait
        // itself gives up with a timeout after 30 seconds.
        var stderr = p.StandardError.ReadToEndAsync();
        await p.WaitForExitAsync().WaitAsync(TimeSpan.FromSeconds(30));
        Assert.NotEqual(0, p.ExitCode);
        var pending = CrashReport.TakePending(_dir);
        var file = Assert.Single(pending);
        var text = File.ReadAllText(file);
        Assert.Contains("the probe failed on purpose", text, StringComparison.Ordinal);
        Assert.Contains("about to fail", text, StringComparison.Ordinal);
        Assert.Contains(file, await stderr, StringComparison.Ordinal);
    }

    [Fact]
    public void Data_and_log_folders_follow_the_given_folder_first()
    {
        var given = Path.Combine(_dir, "portable");
        Assert.Equal(given, DataFolders.Data(TestGame.Options, given));
        Assert.Equal(Path.Combine(given, "logs"), DataFolders.Logs(TestGame.Options, given));
        // With no folder given the result depends on the machine, so only its being an absolute
        // path is checked.
        Assert.True(Path.IsPathRooted(DataFolders.Data(TestGame.Options, null)));
        Assert.True(Path.IsPathRooted(DataFolders.Logs(TestGame.Options, null)));
    }
}
