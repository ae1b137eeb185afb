using System.Text.RegularExpressions;

namespace Threeline.Game.Tests.Content;

/// <summary>
/// The newcomer's pages name files in backticks; a moved or renamed file must not leave them pointing nowhere.
/// A span with a '/' and no spaces is a path relative to the repository root (a trailing '/' names a folder;
/// "./x" is "x"); a span without '/' that ends in a file extension (".cs", ".md", ...) is a file name that must
/// exist somewhere in the repository. '*' matches within one path segment, and "{a,b}" stands for each choice;
/// a pattern needs at least one match. Spans with spaces (commands, flags with values) are not paths.
/// </summary>
public sealed partial class DocPathsTests
{
    public static TheoryData<string> Pages => new() { "docs/architecture.md", "CONTRIBUTING.md" };

    private static readonly string[] s_fileExtensions = [".cs", ".md", ".json", ".txt", ".props", ".sln", ".csproj", ".svg", ".png", ".script"];

    [GeneratedRegex("`([^`\n]+)`")]
    private static partial Regex Backticked();

    [GeneratedRegex(@"\{([^{}]*)\}")]
    private static partial Regex Choice();

    [Theory]
    [MemberData(nameof(Pages))]
    public void Every_file_path_in_backticks_exists(string page)
    {
        var root = Threeline.Tests.RepoPaths.Root;
        var file = Path.Combine(root, page);
        Assert.True(File.Exists(file), $"{page} is missing");
        var missing = PathsIn(File.ReadAllText(file)).Where(p => !Exists(root, p)).ToList();
        Assert.True(missing.Count == 0, $"{page} names paths that do not exist: {string.Join(", ", missing)}");
    }

    [Fact]
    public void The_check_tells_paths_from_other_spans_and_finds_what_is_missing()
    {
        var root = Threeline.Tests.RepoPaths.Root;
        var text = "`src/Threeline.Game/board/CoreManager.cs` `content/Localization/*/play.json` `./test` `docs/`"
                   + " `scripts/fuzz [SECONDS]` `--lang` `GameMng.StartClearEffect` `PopupBase.cs`"
                   + " `src/Threeline.Game/{board,play}/*.cs` `src/Threeline.Game/board/NoSuchFile.cs`"
                   + " `content/Sprites/*.png` `{board,nowhere}/x` `NoSuchFile.md`";
        var paths = PathsIn(text).ToList();
        Assert.DoesNotContain("scripts/fuzz [SECONDS]", paths);
        Assert.DoesNotContain("--lang", paths);
        Assert.DoesNotContain("GameMng.StartClearEffect", paths);
        Assert.Equal(
            ["src/Threeline.Game/board/NoSuchFile.cs", "content/Sprites/*.png", "{board,nowhere}/x", "NoSuchFile.md"],
            paths.Where(p => !Exists(root, p)));
    }

    private static IEnumerable<string> PathsIn(string markdown)
    {
        foreach (Match m in Backticked().Matches(markdown))
        {
            var span = m.Groups[1].Value.Trim();
            if (span.Length == 0 || span.Any(char.IsWhiteSpace) || span.StartsWith('-') || span.Contains("://")) continue;
            if (span.Contains('/') || s_fileExtensions.Any(e => span.EndsWith(e, StringComparison.OrdinalIgnoreCase)))
                yield return span;
        }
    }

    private static bool Exists(string root, string path)
    {
        foreach (var choice in Expand(path))
        {
            var p = choice.StartsWith("./", StringComparison.Ordinal) ? choice[2..] : choice;
            if (!p.Contains('/'))
            {
                if (FilesNamed(root, p).Any()) return true;
                continue;
            }
            if (Matches(root, p.TrimEnd('/').Split('/'), 0, folder: p.EndsWith('/'))) return true;
        }
        return false;
    }

    /// <summary>Every text "{a,b}" spells, one choice per brace pair.</summary>
    private static IEnumerable<string> Expand(string path)
    {
        var m = Choice().Match(path);
        if (!m.Success) { yield return path; yield break; }
        foreach (var option in m.Groups[1].Value.Split(','))
            foreach (var rest in Expand(path[..m.Index] + option + path[(m.Index + m.Length)..]))
                yield return rest;
    }

    private static bool Matches(string dir, string[] segments, int i, bool folder)
    {
        var segment = segments[i];
        var last = i == segments.Length - 1;
        if (segment is "" or "." or "..") return false;
        IEnumerable<string> candidates = segment.Contains('*')
            ? Directory.EnumerateFileSystemEntries(dir, segment)
            : [Path.Combine(dir, segment)];
        foreach (var c in candidates)
        {
            if (!last)
            {
                if (Directory.Exists(c) && Matches(c, segments, i + 1, folder)) return true;
            }
            else if (folder ? Directory.Exists(c) : File.Exists(c) || Directory.Exists(c)) return true;
        }
        return false;
    }

    private static readonly string[] s_searched = ["src", "tests", "tools", "content", "docs", "scripts", "packaging"];

    /// <summary>Files of that name at the root or in the source folders (build output left out).</summary>
    private static IEnumerable<string> FilesNamed(string root, string pattern) =>
        Directory.EnumerateFiles(root, pattern)
            .Concat(s_searched.Select(d => Path.Combine(root, d)).Where(Directory.Exists)
                .SelectMany(d => Directory.EnumerateFiles(d, pattern, SearchOption.AllDirectories)))
            .Where(f => !f.Contains($"{Path.DirectorySeparatorChar}bin{Path.DirectorySeparatorChar}")
                        && !f.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}"));
}
