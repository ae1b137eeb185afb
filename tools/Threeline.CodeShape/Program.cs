using System.CommandLine;
using Threeline.Cli;
using Threeline.CodeShape.Layout;

namespace Threeline.CodeShape;

/// <summary>
/// Mechanical reshaping of our own sources. "name-layout-args [FOLDER...]" writes the parameter names before the
/// sizes, depths, positions and colours passed to the UI kit's helpers in every source under the folders (default
/// "src"; "src tests" does the tests too); "--check" only reports, and exits 1 when something would change.
/// Exits 2 on a bad command line or when the folders hold no UI kit.
/// </summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        var folder = new Argument<string[]>("FOLDER")
        {
            Description = "the sources to reshape, the UiKit declaration among them", Arity = ArgumentArity.ZeroOrMore,
            DefaultValueFactory = _ => ["src"],
        };
        var check = Flags.Switch("--check", "report what would change without writing; exit 1 when something would");
        var root = Flags.Root("Reshapes our own sources mechanically, keeping their formatting and comments.");
        var name = new Command("name-layout-args",
            "name the sizes, depths, positions and colours passed to the UiKit helpers (UiKit.Label(..., fontSize: 29, width: 480, ...))")
        { folder, check };
        root.Subcommands.Add(name);
        ParseResult parsed;
        try { parsed = Flags.Read(root, args); }
        catch (FlagException e)
        {
            Console.Error.WriteLine($"code shape: {e.Message}");
            Console.Error.WriteLine(Flags.Help(root));
            return 2;
        }
        if (Flags.AskedForHelp(parsed) || parsed.CommandResult.Command == root)
        {
            Console.WriteLine(Flags.Help(root));
            return parsed.CommandResult.Command == root && !Flags.AskedForHelp(parsed) ? 2 : 0;
        }
        var dirs = parsed.GetValue(folder) is { Length: > 0 } given ? given : ["src"];
        if (dirs.FirstOrDefault(d => !Directory.Exists(d)) is { } missing)
        {
            Console.Error.WriteLine($"code shape: no folder {missing}");
            return 2;
        }
        var dryRun = parsed.GetValue(check);
        try
        {
            var result = NameLayoutArgs.Run(dirs, write: !dryRun, Console.Out);
            Console.WriteLine($"{result.ArgumentsNamed} argument(s) {(dryRun ? "to name" : "named")} in {result.FilesChanged} file(s); " +
                              $"{result.Skipped.Count} call(s) and {result.Unreadable.Count} file(s) left alone");
            return dryRun && result.ArgumentsNamed > 0 ? 1 : 0;
        }
        catch (InvalidDataException e)
        {
            Console.Error.WriteLine($"code shape: {e.Message}");
            return 2;
        }
    }
}
