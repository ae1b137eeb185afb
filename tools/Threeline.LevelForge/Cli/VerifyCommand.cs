using System.Diagnostics;
using System.Globalization;
using Threeline.LevelForge.Io;
using Threeline.LevelForge.Model;
using Threeline.LevelForge.Report;
using Threeline.LevelForge.Search;
using Threeline.LevelForge.Verify;

namespace Threeline.LevelForge.Cli;

/// <summary>
/// verify: checks every round of a content folder's round layout document; with --prove also proves each par
/// optimal. Names every failing round and why; exits 1 when anything fails.
/// </summary>
internal static class VerifyCommand
{
    public const string Help = """
        levelforge verify <contentDir> [--prove] [--max-nodes N] [--threads N]

        Checks the rounds of <contentDir>/JsonData/RoundData(.json): their numbered hint cells, placed in hint
        order, clear each round in exactly its par; "boardCount" and "time" leave room for a 2-star and a 1-star
        finish (at least par + 1 pieces and 3 s per placement; par + 2 is expected, less is a warning).
          --prove        also prove every par optimal with the exact solver; prints a row per round
                         (round, size, par, nodes, milliseconds)
          --max-nodes N  give up a proof after N searched placements (default 100000000; the round then fails)
          --threads N    rounds proved at once (default: all processors); each proof uses one thread
        With JsonData/DifficultData.json present, every level's stages are checked as well: each names rounds that
        exist, and its rounds, played in order with their hints on the game's one 10 x 10 board pool, leave no
        hidden target code outside a smaller round's board. The last line is a summary.
        """;

    public static int Run(string[] args, TextWriter output, TextWriter err)
    {
        var a = Arguments.Parse(args, ["prove"], ["max-nodes", "threads"]);
        if (a.Help) { output.WriteLine(Help); return 0; }
        a.ExpectPositional(1, "the content folder");
        var limit = a.Long("max-nodes", SolveCommand.DefaultNodeLimit);
        var threads = a.Int("threads", Environment.ProcessorCount, 1, 1024);
        var sw = Stopwatch.StartNew();
        var path = FindRounds(a.Positional[0]);
        var rounds = RoundReader.ReadFile(path);
        var findings = new List<Finding>();
        foreach (var r in rounds) findings.AddRange(RoundChecks.Check(r));
        // With the level table at hand, the stages are checked too.
        var stageFaults = new List<string>();
        var levelCount = 0;
        if (File.Exists(Path.Combine(a.Positional[0], "JsonData", "DifficultData.json")))
        {
            var levels = LevelTables.Read(a.Positional[0]);
            levelCount = levels.Count;
            stageFaults.AddRange(StageChecks.Check(levels, rounds.ToDictionary(r => r.Round)));
        }

        if (a.Flag("prove"))
        {
            var proofs = Prove(rounds, limit, threads, err);
            output.WriteLine("round   size  par      nodes       ms");
            for (var i = 0; i < rounds.Count; i++)
            {
                var (r, res) = (rounds[i], proofs[i]);
                output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"{r.Round,5} {r.Width,3}x{r.Height,-3} {(res.Solved ? res.Par.ToString(CultureInfo.InvariantCulture) : "-"),3} {res.Nodes,10} {res.Elapsed.TotalMilliseconds,8:F0}"));
                findings.AddRange(ProofFindings(r, res));
            }
        }
        var errors = findings.Count(f => f.IsError) + stageFaults.Count;
        foreach (var f in findings.OrderBy(f => f.Round)) (f.IsError ? err : output).WriteLine(f);
        foreach (var f in stageFaults) err.WriteLine($"error: {f}");
        var largest = rounds.Count == 0 ? 0 : rounds.Max(r => r.MinBoardcount);
        var verdict = errors == 0 ? "OK" : $"{errors} problems";
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"verify: {rounds.Count} rounds{(levelCount > 0 ? $", {levelCount} levels" : "")}, largest par {largest}, {findings.Count(f => !f.IsError)} warnings, {sw.Elapsed.TotalSeconds:F1} s — {verdict}"));
        return errors == 0 ? 0 : 1;
    }

    /// <summary>The round layout document of a content folder (or the file itself when given one).</summary>
    public static string FindRounds(string dir)
    {
        if (File.Exists(dir)) return dir;
        if (!Directory.Exists(dir)) throw new ForgeException($"{dir}: no such file or content folder");
        foreach (var ext in new[] { ".json", ".txt", "" })
        {
            var p = Path.Combine(dir, "JsonData", "RoundData" + ext);
            if (File.Exists(p)) return p;
        }
        throw new ForgeException($"{dir}: has no JsonData/RoundData.json");
    }

    private static SolveResult[] Prove(List<ForgeRound> rounds, long limit, int threads, TextWriter err)
    {
        var results = new SolveResult[rounds.Count];
        var done = 0;
        using var progress = new Progress("prove", rounds.Count, err);
        // Largest boards first, so the long proofs do not end the run alone.
        var order = Enumerable.Range(0, rounds.Count).OrderByDescending(i => rounds[i].CellCount * 16 + rounds[i].MinBoardcount).ToArray();
        Parallel.ForEach(order, new ParallelOptions { MaxDegreeOfParallelism = threads }, i =>
        {
            var r = rounds[i];
            results[i] = new Solver(r, new SolverOptions { NodeLimit = limit }).Solve();
            var n = Interlocked.Increment(ref done);
            lock (progress) progress.Report(n, $"round {r.Round}");
        });
        return results;
    }

    private static IEnumerable<Finding> ProofFindings(ForgeRound r, SolveResult res)
    {
        switch (res.Outcome)
        {
            case SolveOutcome.Unsolvable:
                yield return new Finding(r.Round, true, "cannot be cleared by any placements");
                break;
            case SolveOutcome.GaveUp:
                yield return new Finding(r.Round, true, $"proof gave up after {res.Nodes} nodes (no solution within {res.DepthSearched} placements)");
                break;
            default:
                if (res.Par < r.MinBoardcount)
                    yield return new Finding(r.Round, true,
                        $"par {r.MinBoardcount} is not the fewest: {res.Par} placements clear it ({SolveCommand.FormatOrder(r, res.Order)})");
                else if (res.Par > r.MinBoardcount)
                    yield return new Finding(r.Round, true, $"par {r.MinBoardcount} is too low: the fewest placements are {res.Par}");
                break;
        }
    }
}
