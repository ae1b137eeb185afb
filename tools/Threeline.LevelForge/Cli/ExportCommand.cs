/*
 * Looks up one round by id in a round table and prints its share code, going from the stored round
 * through SolverRounds.ToMap to RoundShareCode.Encode. An unknown id or a refused encoding becomes
 * a ForgeException.
 */
using Threeline.Game.Board;
using Threeline.Game.Rounds;
using Threeline.LevelForge.Io;

namespace Threeline.LevelForge.Cli;

/// <summary>export: the share code of a round of the round table.</summary>
internal static class ExportCommand
{
    public const string Help = """
        levelforge export <round id> [--tables DIR]

        Prints the share code of a round of the round table.
          --tables DIR   the content folder (or round layout file) to read (default: the content shipped with the tool)
        """;

    public static int Run(string[] args, TextWriter output, TextWriter err)
    {
        var a = Arguments.Parse(args, [], ["tables"]);
        if (a.Help) { output.WriteLine(Help); return 0; }
        a.ExpectPositional(1, "the round id");
        // NumberStyles.None accepts digits alone, so "+5" and "-5" fail to parse, while "0" parses
        // and is stopped by the check against 1.
        if (!int.TryParse(a.Positional[0], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var id) || id < 1)
            throw new UsageException($"the round id must be a positive whole number, not \"{a.Positional[0]}\"");
        var dir = a.Text("tables") ?? Path.Combine(AppContext.BaseDirectory, "content");
        var round = RoundReader.ReadFile(VerifyCommand.FindRounds(dir)).FirstOrDefault(r => r.Round == id)
            ?? throw new ForgeException($"{dir}: there is no round {id}");
        // Encode reports failure through a null code, with the reason in the second value.
        var (code, refusal) = RoundShareCode.Encode(SolverRounds.ToMap(round));
        if (code is null) throw new ForgeException($"round {id} has no share code: {refusal}");
        output.WriteLine(code);
        return 0;
    }
}
