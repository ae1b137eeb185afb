namespace Threeline.Window.Tests;

/// <summary>The executable as a child process: every refused start ends with the README's exit code and says why.</summary>
public sealed class ExitCodeTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("threeline-exit-").FullName;

    public void Dispose() => Directory.Delete(_dir, true);

    /// <summary>A plain file, so that a path below it can be neither made nor written.</summary>
    private string FileInTheWay()
    {
        var f = Path.Combine(_dir, "a-file");
        File.WriteAllText(f, "");
        return f;
    }

    public static TheoryData<string, string[], string?, int, string> Cases => new()
    {
        // what, arguments ({dir} a fresh data folder, {tmp} a folder that is there, {file} a plain file), THREELINE_DATA_DIR, exit code, message
        { "endless script line", ["--headless", "--data-dir", "{dir}", "--script", "/dev/zero"], null, 2, "/dev/zero:1: the line is longer than 4096 characters" },
        { "unwritable screenshot", ["--data-dir", "{dir}", "--frames", "1", "--screenshot", "{file}/shot.png"], null, 2, "--screenshot: '{file}/shot.png' cannot be written: " },
        { "screenshot onto a folder", ["--data-dir", "{dir}", "--frames", "1", "--screenshot", "{tmp}"], null, 2, "cannot be written: it is a folder" },
        { "unusable --data-dir", ["--headless", "--frames", "1", "--data-dir", "{file}/data"], null, 1, "threeline: the data folder '{file}/data'" },
        { "unusable THREELINE_DATA_DIR", ["--headless", "--frames", "1"], "{file}/data", 1, "threeline: the data folder '{file}/data'" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_refused_start_exits_with_its_code_and_says_why(string what, string[] args, string? envDir, int code, string message)
    {
        var file = FileInTheWay();
        string Fill(string s) => s.Replace("{dir}", Path.Combine(_dir, "data")).Replace("{tmp}", _dir).Replace("{file}", file);
        var env = new Dictionary<string, string?> { ["THREELINE_DATA_DIR"] = envDir is null ? null : Fill(envDir) };
        var r = GameProcess.Run(args.Select(Fill), window: false, env: env, timeoutSeconds: 60);
        Assert.True(code == r.ExitCode, $"{what}: exit {r.ExitCode}, expected {code}\n{r.Stderr}");
        Assert.Contains(Fill(message), r.Stderr);
        Assert.DoesNotContain("   at ", r.Stderr);
    }
}
