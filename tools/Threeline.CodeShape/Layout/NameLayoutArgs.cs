using Microsoft.CodeAnalysis;

namespace Threeline.CodeShape.Layout;

/// <summary>What one run of the layout-argument naming did.</summary>
internal sealed record NameLayoutArgsResult(int FilesChanged, int ArgumentsNamed, IReadOnlyList<LayoutCall> Skipped,
    IReadOnlyList<string> Unreadable);

/// <summary>
/// The "name-layout-args" command: reads the UI kit's helpers from their declaration under the folders, then
/// names the layout arguments of every call of them in every source under the same folders.
/// </summary>
internal static class NameLayoutArgs
{
    /// <summary>Rewrites the files under <paramref name="folder"/> (only reports when <paramref name="write"/> is false).</summary>
    public static NameLayoutArgsResult Run(string folder, bool write, TextWriter log) => Run([folder], write, log);

    /// <summary>The same over several folders (the game's sources and its tests), the kit declared in any of them.</summary>
    public static NameLayoutArgsResult Run(IReadOnlyList<string> folders, bool write, TextWriter log)
    {
        var trees = folders.SelectMany(SourceFiles.Parse).ToList();
        var kit = LayoutSignatures.Read(trees)
            ?? throw new InvalidDataException($"no class {LayoutSignatures.KitClass} under {string.Join(", ", folders)}");
        var changed = 0;
        var named = 0;
        var skipped = new List<LayoutCall>();
        var unreadable = new List<string>();
        foreach (var tree in trees)
        {
            // a file that does not parse is half-written: leave it for its author rather than guess at it
            if (tree.GetDiagnostics().FirstOrDefault(d => d.Severity == DiagnosticSeverity.Error) is { } error)
            {
                unreadable.Add(tree.FilePath);
                log.WriteLine($"{tree.FilePath}: left alone, it does not parse ({error.GetMessage()})");
                continue;
            }
            var namer = new LayoutArgNamer(kit);
            var after = namer.Rewrite(tree.GetRoot());
            skipped.AddRange(namer.Skipped);
            if (namer.Named == 0) continue;
            changed++;
            named += namer.Named;
            log.WriteLine($"{tree.FilePath}: {namer.Named} argument(s) named");
            if (write) SourceFiles.Write(tree.FilePath, after.ToFullString());
        }
        foreach (var s in skipped) log.WriteLine($"{s.Where}: left alone, {s.Problem}");
        return new NameLayoutArgsResult(changed, named, skipped, unreadable);
    }
}
