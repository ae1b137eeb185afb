/*
 * Solves the chosen rounds one after another and writes one result line for each. Run finds the
 * layout file through VerifyCommand.FindRounds, narrows the list when a round is asked for, and
 * hands each round to one of two solvers. Format turns the result into text, and FormatOrder does
 * the same for the placement order, which the verify command also uses. A round without a solution
 * does not stop the run; it only changes the exit code.
 */
using Threeline.LevelForge.Io;
using Threeline.LevelForge.Search;

namespace Threeline.LevelForge.Cli;

/// <summary>
/// solve: the par of every round in a layout file (or of one), with one shortest placement order and the search
/// effort. Exit 1 when any round cannot be cleared or the budget ran out.
/// </summary>
internal static class SolveCommand
{
    /// <summary>Placements searched before a round is given up (a minute or so), so no command runs for ever.</summary>
    public const long DefaultNodeLimit = 100_000_000;

    public const string Help = """
        levelforge solve <file or contentDir> [--round ID] [--max-nodes N] [--max-depth N] [--baseline]

        Finds the fewest placements that clear each round of a round layout file and one order of cells that does.
          --round ID     only this round
          --max-nodes N  give up a round after N searched placements (default 100000000)
          --max-depth N  try at most N placements
          --baseline     use the plain search (no table, ordering or bound), for comparison
        Cells are written (column,row), as the game names positions.
        """;

    public static int Run(string[] args, TextWriter output, TextWriter err)
    {
        var a = Arguments.Parse(args, ["baseline"], ["round", "max-nodes", "max-depth"]);
        if (a.Help) { output.WriteLine(Help); return 0; }
        a.ExpectPositional(1, "the round layout file");
        var rounds = RoundReader.ReadFile(VerifyCommand.FindRounds(a.Positional[0]), layoutOnly: true);
        var only = a.Text("round");
        if (only != null)
        {
            var id = a.Int("round", 0);
            // The filter comes before the progress total is taken, so a single round counts as 1
            // of 1. An id that matches nothing is an error, not an empty run that would exit 0.
            rounds = rounds.Where(r => r.Round == id).ToList();
            if (rounds.Count == 0) throw new ForgeException($"{a.Positional[0]}: there is no round {id}");
        }
        var limit = a.Long("max-nodes", DefaultNodeLimit);
        var maxDepth = a.Int("max-depth", 0, 1, 200);
        var failed = 0;
        using var progress = new Progress("solve", rounds.Count, err);
        for (var i = 0; i < rounds.Count; i++)
        {
            var r = rounds[i];
            progress.Report(i, r.Describe());
            // Each round gets its own solver and the full node limit, so a costly round takes
            // nothing from the budget of the next.
            var result = a.Flag("baseline")
                ? new BaselineSolver(r, limit).Solve(maxDepth)
                : new RoundSolver(r, new SolverOptions { NodeLimit = limit, MaxDepth = maxDepth }).Solve();
            output.WriteLine(Format(r, result));
            // Giving up counts as a failure just as being unsolvable does, since neither yields a
            // par.
            if (!result.Solved) failed++;
        }
        progress.Report(rounds.Count);
        return failed == 0 ? 0 : 1;
    }

    public static string Format(ForgeRound r, SolveResult result)
    {
        var effort = $"{result.Nodes} nodes, {result.Elapsed.TotalMilliseconds:F0} ms";
        return result.Outcome switch
        {
            SolveOutcome.Solved => $"{r.Describe()}: par {result.Par}, order {FormatOrder(r, result.Order)} ({effort})",
            SolveOutcome.Unsolvable => $"{r.Describe()}: cannot be cleared by any placements ({effort})",
            _ => $"{r.Describe()}: gave up, no solution within {result.DepthSearched} placements ({effort})",
        };
    }

    /// <summary>
    /// Cell numbers run row by row, so the remainder is the column and the quotient the row: on a
    /// board 5 wide, cell 13 is written (3,2).
    /// </summary>
    public static string FormatOrder(ForgeRound r, int[] order) =>
        string.Join(" ", order.Select(c => $"({c % r.Width},{c / r.Width})"));
}
