using Xunit.Abstractions;

namespace Threeline.LevelForge.Tests.Verify;

/// <summary>verify over the shipped content folder, with the game's code beside it: every check, no failure.</summary>
public sealed class ShippedVerifyTests(ITestOutputHelper log)
{
    [Fact]
    public void The_shipped_content_passes_every_check()
    {
        var root = RepositoryContent();
        var output = new StringWriter();
        var error = new StringWriter();
        var code = Program.Run(["verify", root], output, error);
        var lines = output.ToString().TrimEnd().Split('\n');
        log.WriteLine(lines[^1]);
        // Everything that fails is in the message, one line each, naming the round, level, id or key.
        Assert.True(code == 0, $"verify {root} failed:\n{error}");
        Assert.Equal("", error.ToString());
        Assert.EndsWith("— OK", lines[^1]);
        // The code beside the content was scanned (the repository layout), not skipped.
        Assert.DoesNotContain(lines, l => l.Contains("the game's code was not found", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.StartsWith("note: ", StringComparison.Ordinal) && l.Contains("uses in the game's code", StringComparison.Ordinal));
    }

    /// <summary>The content folder of the checkout the tests were built from (src/Threeline.Game beside it).</summary>
    private static string RepositoryContent()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
            if (Directory.Exists(Path.Combine(d.FullName, "src", "Threeline.Game")) && File.Exists(Path.Combine(d.FullName, "content", "settings.json")))
                return Path.Combine(d.FullName, "content");
        Assert.Fail($"no checkout (src/Threeline.Game and content/) above {AppContext.BaseDirectory}");
        return "";
    }
}
