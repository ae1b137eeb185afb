using System.Diagnostics;

namespace Threeline.Window.Tests;

/// <summary>Runs the real executable (the build output of src/Threeline) and collects what it says.</summary>
public static class GameProcess
{
    public sealed record Result(int ExitCode, string Stdout, string Stderr);

    private static readonly Lazy<string> s_dll = new(FindDll);
    private static readonly Lazy<string?> s_xvfbRun = new(() => Which("xvfb-run"));

    /// <summary>The game's build output, for running it under another program.</summary>
    public static string Dll => s_dll.Value;

    /// <summary>A display for the window: the session's own, else xvfb-run can start one.</summary>
    public static bool WindowPossible => HasDisplay || s_xvfbRun.Value is not null;

    public static bool HasDisplay => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
                                      || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    /// <summary>Starts the game on the session's own display and leaves it running.</summary>
    public static Process Start(IEnumerable<string> args)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(s_dll.Value);
        foreach (var a in args) psi.ArgumentList.Add(a);
        return Process.Start(psi)!;
    }

    /// <param name="window">Needs a display: runs under xvfb-run when the session has none.</param>
    /// <param name="env">Environment changes; a null value removes the variable.</param>
    public static Result Run(IEnumerable<string> args, bool window = true, IDictionary<string, string?>? env = null, int timeoutSeconds = 120)
    {
        var psi = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (window && !HasDisplay)
        {
            psi.FileName = s_xvfbRun.Value ?? throw new InvalidOperationException("no display and no xvfb-run");
            foreach (var a in new[] { "-a", "-s", "-screen 0 1280x1024x24", "dotnet" }) psi.ArgumentList.Add(a);
        }
        else psi.FileName = "dotnet";
        psi.ArgumentList.Add(s_dll.Value);
        foreach (var a in args) psi.ArgumentList.Add(a);
        if (env is not null)
            foreach (var (k, v) in env)
            {
                if (v is null) psi.Environment.Remove(k);
                else psi.Environment[k] = v;
            }
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeoutSeconds * 1000))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"the game did not exit within {timeoutSeconds} s: {string.Join(' ', args)}");
        }
        return new Result(p.ExitCode, stdout.Result, stderr.Result);
    }

    private static string FindDll()
    {
        // tests/Threeline.Window.Tests/bin/<Configuration>/<tfm>/ → src/Threeline/bin/<Configuration>/<tfm>/Threeline.dll
        var here = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        var tfm = here.Name;
        var configuration = here.Parent!.Name;
        for (var d = here; d is not null; d = d.Parent)
        {
            if (!File.Exists(Path.Combine(d.FullName, "Threeline.sln"))) continue;
            var dll = Path.Combine(d.FullName, "src", "Threeline", "bin", configuration, tfm, "Threeline.dll");
            if (File.Exists(dll)) return dll;
            throw new FileNotFoundException("Build the game first (dotnet build Threeline.sln)", dll);
        }
        throw new DirectoryNotFoundException("Threeline.sln not found above " + here.FullName);
    }

    private static string? Which(string tool)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            var p = Path.Combine(dir, tool);
            if (dir.Length > 0 && File.Exists(p)) return p;
        }
        return null;
    }
}

/// <summary>A test that opens the real window; skipped, with the reason, on a machine with no way to show one.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (!GameProcess.WindowPossible)
            Skip = "No display and no xvfb-run on this machine (./test installs xvfb on Debian).";
    }
}

/// <summary>A table of window tests; skipped like <see cref="WindowFactAttribute"/>.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (!GameProcess.WindowPossible)
            Skip = "No display and no xvfb-run on this machine (./test installs xvfb on Debian).";
    }
}

/// <summary>A test that talks to the game process while its window is open: it needs a display of its own (./test has one).</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (!GameProcess.HasDisplay)
            Skip = "Needs the session's own display (./test runs the tests under Xvfb).";
    }
}
