/*
 * Dispatches one command line: the first argument picks a command, the remaining ones go to that
 * command's Run together with the two writers. Main only binds the console, so Run can be driven
 * with other writers and its exit code read directly. A command's return value becomes the exit
 * code unchanged, while exceptions that reach Run are turned into a message and code 2 or 3 here.
 */
using Threeline.LevelForge.Cli;

namespace Threeline.LevelForge;

public static class Program
{
    public static int Main(string[] args) => Run(args, Console.Out, Console.Error);

    internal const string Usage = """
        levelforge — solve, generate and check Threeline rounds

        usage:
          levelforge solve <file or contentDir> [--round ID] [--max-nodes N] [--max-depth N] [--baseline]
          levelforge generate --size N --par P --seed S [--obstacles LIST] [--count K] [--first-id ID] [--chain] [--out FILE]
          levelforge generate --plan FILE [--out FILE]
          levelforge verify <contentDir> [--prove] [--max-nodes N] [--threads N] [--source DIR]
          levelforge report <contentDir> [--out DIR] [--max-nodes N] [--threads N]
          levelforge build <planDir> <contentDir> [--threads N] [--fresh]
          levelforge import <code> [--round ID] [--max-nodes N]
          levelforge export <round id> [--tables DIR]
          levelforge <command> --help

        exit codes: 0 success, 1 a round failed a check or could not be solved, 2 wrong command line or unreadable
        input, 3 an internal error
        """;

    /// <summary>Runs one command; every fault ends in a message on <paramref name="err"/> and a non-zero code.</summary>
    internal static int Run(string[] args, TextWriter output, TextWriter err)
    {
        // The same text serves two outcomes: with no arguments it goes to err with code 2, while
        // an explicit help request goes to output with code 0. The length test must come first,
        // since args[0] does not exist on an empty array.
        if (args.Length == 0 || args[0] is "-h" or "--help" or "help")
        {
            (args.Length == 0 ? err : output).WriteLine(Usage);
            return args.Length == 0 ? 2 : 0;
        }
        try
        {
            var rest = args[1..];
            // An unknown name throws inside the try, so it gets the same message form and code 2
            // as a UsageException raised by a command.
            return args[0] switch
            {
                "solve" => SolveCommand.Run(rest, output, err),
                "generate" => GenerateCommand.Run(rest, output, err),
                "verify" => VerifyCommand.Run(rest, output, err),
                "report" => ReportCommand.Run(rest, output, err),
                "build" => BuildCommand.Run(rest, output, err),
                "import" => ImportCommand.Run(rest, output, err),
                "export" => ExportCommand.Run(rest, output, err),
                _ => throw new UsageException($"unknown command \"{args[0]}\""),
            };
        }
        catch (UsageException e)
        {
            err.WriteLine($"levelforge: {e.Message} (see levelforge --help)");
            return 2;
        }
        catch (ForgeException e)
        {
            err.WriteLine($"levelforge: {e.Message}");
            return 2;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // The exception type is printed because the message alone may not identify an
            // unexpected failure. OutOfMemoryException is excluded by the filter and leaves Run
            // uncaught.
            err.WriteLine($"levelforge: internal error: {e.GetType().Name}: {e.Message}");
            return 3;
        }
    }
}
