using System.Diagnostics;
using System.Text.RegularExpressions;

namespace Threeline.Window.Tests;

/// <summary>One run of the real executable: a scene, a language, in the window or headless.</summary>
public sealed record SceneCase(string Scene, string Language, bool Headless)
{
    public override string ToString() => $"{Scene} [{Language}, {(Headless ? "headless" : "window")}]";
}

/// <summary>
/// Reads a run's log and says which lines show a fault: an error, an exception, a sprite or picture drawn as the
/// placeholder, an asset or text key that is missing, a character the font lacks. The texts are the ones the
/// engine and the window host write.
/// </summary>
public static partial class SceneLog
{
    /// <summary>Warnings (or infos) that are faults of the scene or its content, by the words the engine writes.</summary>
    private static readonly string[] s_faultTexts =
    [
        "does not exist; drawing a placeholder",          // Renderer: a sprite name with no SVG
        "does not exist; a placeholder shows instead",    // TextureStore: a picture file that is missing
        "cannot be drawn",                                // SpriteAtlas: a broken SVG; UISystem: a widget that threw
        "Asset not found: ",                              // AssetLoader
        "Localization key not found: ",                   // LocalizationTable.Get
        "has no texts; using the default",                // LocalizationTable: --lang names a language with no files
        "is not a valid format",                          // Localization.Format with a text that does not fit
        "is not in the loaded font",                      // RaylibFont: a character shown as '?'
    ];

    [GeneratedRegex(@"^\d{4}-\d\d-\d\d \d\d:\d\d:\d\d\.\d{3} (Info|Warning|Error)\s+(.*)$")]
    private static partial Regex Entry();

    [GeneratedRegex(@"\b[A-Z]\w*Exception\b")]
    private static partial Regex ExceptionName();

    [GeneratedRegex(@"^\s+at \S.*\)")]
    private static partial Regex StackFrame();

    /// <summary>The log's entries, each with the lines that continue it (an exception's stack).</summary>
    public static List<(string Level, string Text)> Entries(string log)
    {
        var entries = new List<(string Level, string Text)>();
        foreach (var raw in log.Split('\n'))
        {
            var line = raw.TrimEnd('\r');
            var m = Entry().Match(line);
            if (m.Success) entries.Add((m.Groups[1].Value, m.Groups[2].Value));
            else if (entries.Count > 0 && line.Length > 0)
                entries[^1] = (entries[^1].Level, entries[^1].Text + "\n" + line);
            else if (line.Length > 0) entries.Add(("?", line));
        }
        return entries;
    }

    /// <summary>The faulty lines of a log (first line of each entry, the level in front).</summary>
    public static List<string> Faults(string log)
    {
        var faults = new List<string>();
        foreach (var (level, text) in Entries(log))
        {
            var first = text.Split('\n')[0];
            var fault = level == "Error"
                        || Array.Exists(s_faultTexts, t => text.Contains(t, StringComparison.Ordinal))
                        || ExceptionName().IsMatch(text)
                        || text.Split('\n').Any(l => StackFrame().IsMatch(l));
            if (fault) faults.Add($"{level}: {first}");
        }
        return faults;
    }

    /// <summary>What the process printed on stderr that no log line carries: the runtime's own crash output.</summary>
    public static List<string> StderrFaults(string stderr)
    {
        var faults = new List<string>();
        foreach (var line in stderr.Split('\n'))
            if (line.Contains("Unhandled exception", StringComparison.OrdinalIgnoreCase) || StackFrame().IsMatch(line))
                faults.Add("stderr: " + line.Trim());
        return faults.Count > 8 ? [.. faults.Take(8), $"stderr: … {faults.Count - 8} more"] : faults;
    }
}

/// <summary>
/// A virtual display shared by a batch of window runs: one Xvfb of the batch's own, started with -noreset (a server
/// that resets when its last client leaves refuses the games that connect meanwhile, and the games start and stop
/// side by side). Without Xvfb the session's display serves; without either, each run goes through xvfb-run, one
/// at a time (xvfb-run -a races for display numbers when runs start together).
/// </summary>
public sealed class SharedDisplay : IDisposable
{
    private Process? _xvfb;

    /// <summary>The value for DISPLAY, or null when the runs must each go through xvfb-run (one at a time).</summary>
    public string? Display { get; }

    public SharedDisplay()
    {
        var xvfb = Which("Xvfb");
        if (xvfb is null)
        {
            if (GameProcess.HasDisplay) Display = Environment.GetEnvironmentVariable("DISPLAY");
            return;
        }
        var psi = new ProcessStartInfo(xvfb) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "1280x1024x24", "-nolisten", "tcp", "-noreset" }) psi.ArgumentList.Add(a);
        _xvfb = Process.Start(psi)!;
        _ = _xvfb.StandardError.ReadToEndAsync();
        var number = _xvfb.StandardOutput.ReadLineAsync();
        if (number.Wait(TimeSpan.FromSeconds(20)) && int.TryParse(number.Result, out var n)) Display = ":" + n;
        else Dispose();
    }

    /// <summary>Runs can share the display when it is one the batch can name.</summary>
    public bool Parallel => Display is not null;

    public GameProcess.Result Run(IEnumerable<string> args, int timeoutSeconds)
    {
        if (Display is null) return GameProcess.Run(args, window: true, timeoutSeconds: timeoutSeconds);
        var env = new Dictionary<string, string?> { ["DISPLAY"] = Display, ["WAYLAND_DISPLAY"] = null };
        return GameProcess.Run(args, window: false, env: env, timeoutSeconds: timeoutSeconds);
    }

    public void Dispose()
    {
        if (_xvfb is null) return;
        try
        {
            if (!_xvfb.HasExited) _xvfb.Kill();
            _xvfb.WaitForExit(5000);
        }
        catch (InvalidOperationException) { }
        _xvfb.Dispose();
        _xvfb = null;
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
