using Threeline.Game.Board;
using Threeline.Game.Rounds;
using Threeline.LevelForge.Io;

namespace Threeline.LevelForge.Cli;

/// <summary>
/// import: reads a share code, proves the round with the solver and prints it as a record of the round table with
/// its proven par. A code is someone else's text, so its claimed par is never taken: a round that cannot be
/// cleared, that needs more placements than it gives pieces, or whose proof runs past the node budget is refused.
/// </summary>
internal static class ImportCommand
{
    /// <summary>Placements searched before a pasted round is given up: a few seconds, far above any shipped round.</summary>
    public const long DefaultNodeLimit = 20_000_000;

    public const string Help = """
        levelforge import <code> [--round ID] [--max-nodes N]

        Decodes a round's share code, proves its par and prints the round as a record of the round table.
          --round ID     the record's round id (default 1; a code carries none)
          --max-nodes N  refuse the round when its proof needs more than N searched placements (default 20000000)
        The par the code claims is checked, not trusted; the printed record carries the proven one.
        """;

    public static int Run(string[] args, TextWriter output, TextWriter err)
    {
        var a = Arguments.Parse(args, [], ["round", "max-nodes"]);
        if (a.Help) { output.WriteLine(Help); return 0; }
        a.ExpectPositional(1, "the share code");
        var decoded = RoundShareCode.Decode(a.Positional[0], a.Int("round", RoundShareCode.DEFAULT_ROUND_ID, 1));
        if (!decoded.Ok) throw new ForgeException($"the code is refused: {decoded.Refusal}");
        var map = decoded.Round!.Round;
        var round = SolverRounds.FromMap(map);
        var limit = a.Long("max-nodes", DefaultNodeLimit);
        var result = new RoundSolver(round, new SolverOptions { NodeLimit = limit }).Solve();
        var effort = $"{result.Nodes} nodes, {result.Elapsed.TotalMilliseconds:F0} ms";
        switch (result.Outcome)
        {
            case SolveOutcome.Unsolvable:
                err.WriteLine($"levelforge: the round is refused: no placements clear it ({effort})");
                return 1;
            case not SolveOutcome.Solved:
                err.WriteLine($"levelforge: the round is refused: no proof within {limit} searched placements ({effort})");
                return 1;
        }
        if (result.Par > map.boardCount)
        {
            err.WriteLine($"levelforge: the round is refused: it needs {result.Par} placements but gives {map.boardCount} pieces");
            return 1;
        }
        var claim = decoded.Round.ClaimedPar == result.Par ? "as claimed" : $"the code claimed {decoded.Round.ClaimedPar}";
        err.WriteLine($"proven par {result.Par} ({claim}), order {SolveCommand.FormatOrder(round, result.Order)} ({effort})");
        map.minBoardcount = result.Par;
        output.Write(RoundWriter.Record(SolverRounds.FromMap(map)));
        return 0;
    }
}
