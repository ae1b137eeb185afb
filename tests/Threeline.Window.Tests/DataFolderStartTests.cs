using System.Diagnostics;

namespace Threeline.Window.Tests;

/// <summary>
/// The real executable on a data folder that cannot keep progress: it checks with a real write at the start
/// and exits 1 saying why, instead of playing a session that every save then loses. These tests run as root
/// on the build machine, where permissions stop nothing, so the folder is made unwritable in ways that stop
/// root too: a folder where the progress file goes, the immutable attribute, a read-only mount and a full
/// file system (both in a mount namespace of the game's own, gone when it ends).
/// </summary>
public sealed class DataFolderStartTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("threeline-start-").FullName;
    private string Data => Path.Combine(_root, "data");

    public void Dispose()
    {
        Chattr("-i", Data);
        Chattr("-i", Path.Combine(Data, "prefs.json"));
        try { Directory.Delete(_root, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    private static bool IsRoot => !OperatingSystem.IsWindows() && Environment.UserName == "root";

    private static (int code, string output) Run(string file, params string[] args)
    {
        var psi = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var err = p.StandardError.ReadToEndAsync();
        var output = p.StandardOutput.ReadToEnd();
        if (!p.WaitForExit(120_000)) { p.Kill(true); throw new TimeoutException(file); }
        return (p.ExitCode, output + err.Result);
    }

    private static bool Chattr(string flag, string path) => File.Exists(path) || Directory.Exists(path) ? Run("chattr", flag, path).code == 0 : false;

    /// <summary>The game in a mount namespace of its own, after <paramref name="setup"/> ran there (sh; $D is the data folder).</summary>
    private (int code, string output) InNamespace(string setup) =>
        Run("unshare", "-m", "--propagation", "private", "sh", "-c",
            $"set -e; D='{Data}'; {setup}; exec dotnet '{GameProcess.Dll}' --headless --frames 3 --data-dir \"$D\"");

    private void Seeded()
    {
        // a data folder that has held progress: the game made it, and saved
        var first = GameProcess.Run(["--headless", "--frames", "3", "--data-dir", Data], window: false);
        Assert.Equal(0, first.ExitCode);
        Assert.True(File.Exists(Path.Combine(Data, "prefs.json")));
    }

    private (int code, string output) Start() => Run("dotnet", GameProcess.Dll, "--headless", "--frames", "3", "--data-dir", Data);

    private void AssertRefused((int code, string output) r)
    {
        Assert.True(r.code == 1, $"exit {r.code}: {r.output}");
        Assert.Contains($"the data folder '{Data}' cannot be written", r.output);
        Assert.Contains("Progress could not be kept there", r.output);
        Assert.DoesNotContain("Scene: Login", r.output); // refused before any play
    }

    [Fact]
    public void A_folder_where_the_progress_file_goes_stops_the_start_with_exit_1()
    {
        Seeded();
        var prefs = Path.Combine(Data, "prefs.json");
        File.Delete(prefs);
        Directory.CreateDirectory(prefs);
        var r = Start();
        AssertRefused(r);
        Assert.Contains("'prefs.json' is a folder", r.output);
    }

    [ImmutableFilesTheory]
    [InlineData("the folder")]
    [InlineData("prefs.json")]
    public void An_immutable_data_folder_or_progress_file_stops_the_start_with_exit_1(string what)
    {
        Seeded();
        Assert.True(Chattr("+i", what == "the folder" ? Data : Path.Combine(Data, "prefs.json")));
        AssertRefused(Start());
    }

    [MountNamespaceTheory]
    [InlineData("a read-only mount", "mount --bind \"$D\" \"$D\"; mount -o remount,bind,ro \"$D\"")]
    [InlineData("a full disk", "mount -t tmpfs -o size=512k tmpfs \"$D\"; cat /dev/zero > \"$D/filler\" 2>/dev/null || true")]
    public void A_read_only_or_full_data_folder_stops_the_start_with_exit_1(string what, string setup)
    {
        Seeded();
        var r = InNamespace(setup);
        AssertRefused(r);
        Assert.Contains(what == "a full disk" ? "the disk is full" : "read-only", r.output);
    }

    [MountNamespaceTheory(needsWindow: true)]
    [InlineData("en", "The disk is full")]
    [InlineData("ko", "디스크가 가득 찼어요")]
    public void A_disk_that_fills_up_during_play_shows_the_notice_in_the_players_language(string lang, string reason)
    {
        Directory.CreateDirectory(Data);
        var script = Path.Combine(_root, "agree.script");
        File.WriteAllLines(script, [
            "tap key=UI_GDPR_AGREE within 600f", // the consent answer is saved at once
            "expect name=SaveTroubleNotice/Card within 120f",
        ]);
        // a small file system for the data folder, filled to the last block once the start's checks passed
        // (the lock file is made after them)
        var window = GameProcess.HasDisplay ? "" : "xvfb-run -a ";
        var r = Run("unshare", "-m", "--propagation", "private", "sh", "-c",
            $"set -e; D='{Data}'; mount -t tmpfs -o size=2m tmpfs \"$D\"; " +
            "(while [ ! -f \"$D/threeline.lock\" ]; do sleep 0.05; done; cat /dev/zero > \"$D/filler\" 2>/dev/null || true) & " +
            $"exec {window}dotnet '{GameProcess.Dll}' --data-dir \"$D\" --lang {lang} --script '{script}'");
        Assert.True(r.code == 0, $"exit {r.code}: {r.output}");
        Assert.Contains("Save notice shown", r.output);
        Assert.Contains(reason, r.output);
        Assert.Contains("No space left on device", r.output);
    }

    [WindowFact]
    public void A_second_start_on_a_folder_in_use_exits_5_and_a_killed_game_frees_it()
    {
        using var first = StartWindow(["--frames", "3000", "--data-dir", Data]);
        var started = new TaskCompletionSource();
        _ = Task.Run(async () =>
        {
            while (await first.StandardOutput.ReadLineAsync() is { } line)
                if (line.Contains("Scene: Login", StringComparison.Ordinal)) started.TrySetResult();
            started.TrySetResult();
        });
        _ = first.StandardError.ReadToEndAsync();
        Assert.True(started.Task.Wait(60_000) && !first.HasExited, "the first copy never reached the title");

        var second = GameProcess.Run(["--headless", "--frames", "3", "--data-dir", Data], window: false);
        Assert.Equal(5, second.ExitCode);
        Assert.Contains($"the game is already running with the data folder '{Data}'", second.Stderr);
        Assert.DoesNotContain("Scene: Login", second.Stdout);

        first.Kill(entireProcessTree: true); // SIGKILL: the system lets go of the lock with the process
        first.WaitForExit();
        var third = GameProcess.Run(["--headless", "--frames", "3", "--data-dir", Data], window: false);
        Assert.True(third.ExitCode == 0, third.Stderr);
    }

    /// <summary>The game in its window, left running: on the session's display, else under xvfb-run.</summary>
    private static Process StartWindow(string[] args)
    {
        if (GameProcess.HasDisplay) return GameProcess.Start(args);
        var psi = new ProcessStartInfo("xvfb-run") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "-a", "dotnet", GameProcess.Dll }.Concat(args)) psi.ArgumentList.Add(a);
        return Process.Start(psi)!;
    }
}

/// <summary>Tests that make files immutable (chattr +i), which stops root too; skipped where that cannot be done.</summary>
public sealed class ImmutableFilesTheoryAttribute : TheoryAttribute
{
    private static readonly Lazy<string?> s_unsupported = new(() =>
    {
        if (OperatingSystem.IsWindows() || Environment.UserName != "root") return "chattr +i needs root on Linux";
        var probe = Path.Combine(Path.GetTempPath(), "threeline-chattr-" + Guid.NewGuid().ToString("N"));
        File.WriteAllText(probe, "");
        try
        {
            using var p = Process.Start(new ProcessStartInfo("chattr", ["+i", probe]) { RedirectStandardError = true, UseShellExecute = false })!;
            p.WaitForExit();
            if (p.ExitCode != 0) return "chattr +i does not work on the temp folder's file system";
            Process.Start("chattr", ["-i", probe])!.WaitForExit();
            return null;
        }
        catch (System.ComponentModel.Win32Exception) { return "no chattr on this machine"; }
        finally { File.Delete(probe); }
    });

    public ImmutableFilesTheoryAttribute()
    {
        if (s_unsupported.Value is { } why) Skip = why;
    }
}

/// <summary>Tests that mount file systems in a mount namespace of the game's own; skipped where that is not allowed.</summary>
public sealed class MountNamespaceTheoryAttribute : TheoryAttribute
{
    private static readonly Lazy<string?> s_unsupported = new(() =>
    {
        if (OperatingSystem.IsWindows()) return "no mount namespaces on Windows";
        try
        {
            var psi = new ProcessStartInfo("unshare", ["-m", "--propagation", "private", "sh", "-c",
                "d=$(mktemp -d); mount -t tmpfs -o size=64k tmpfs \"$d\" && umount \"$d\"; s=$?; rmdir \"$d\"; exit $s"])
                { RedirectStandardError = true, UseShellExecute = false };
            using var p = Process.Start(psi)!;
            var err = p.StandardError.ReadToEnd();
            p.WaitForExit();
            return p.ExitCode == 0 ? null : "cannot mount in a namespace of its own here (" + err.Trim() + ")";
        }
        catch (System.ComponentModel.Win32Exception) { return "no unshare on this machine"; }
    });

    public MountNamespaceTheoryAttribute(bool needsWindow = false)
    {
        if (s_unsupported.Value is { } why) Skip = why;
        else if (needsWindow && !GameProcess.WindowPossible) Skip = "No display and no xvfb-run on this machine (./test installs xvfb on Debian).";
    }
}
