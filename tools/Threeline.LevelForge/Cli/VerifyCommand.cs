/*
 * Checks the rounds of a content folder, or of a lone layout file, and exits 1 when any error is
 * found. Run gathers results in three lists: findings belong to a round and are errors or
 * warnings, faults come from the content tables and always count as errors, and notes never affect
 * the outcome. ContentFaults fills the faults when a level table exists. With --prove, Prove
 * solves the rounds in parallel and ProofFindings compares each result with the stored par. The
 * proof table is printed as soon as the proofs end, the lists after that, and the summary last.
 */
using System.Diagnostics;
using System.Globalization;
using Threeline.LevelForge.Io;
using Threeline.LevelForge.Report;
using Threeline.LevelForge.Verify;

namespace Threeline.LevelForge.Cli;

/// <summary>
/// verify: checks every round of a content folder's round layout document and, with its level table, the whole
/// content as the game reads it; with --prove also proves each par optimal. Names every failure and why; exits 1
/// when anything fails.
/// </summary>
internal static class VerifyCommand
{
    public const string Help = """
        levelforge verify <contentDir> [--prove] [--max-nodes N] [--threads N] [--source DIR]

        Checks the rounds of <contentDir>/JsonData/RoundData(.json): their numbered hint cells, placed in hint
        order, clear each round in exactly its par; "boardCount" and "time" leave room for a 2-star and a 1-star
        finish (at least par + 1 pieces and 3 s per placement; par + 2 is expected, less is a warning).
        With the level table (JsonData/DifficultData) present, the whole content is checked as the game reads it:
          - every stage names rounds that exist, and a stage's rounds, played in order with their hints on the
            game's one 10 x 10 board pool, leave no hidden target code outside a smaller round's board;
          - every stage (and every daily mission round), played at par in every round with its hints, earns
            three stars by the game's own star rule, each round and the stage;
          - every level can be opened from a fresh save through the unlock rules (level 1 open,
            "difficult_next_unlock", mission levels, stage 20 of level 1 opening levels 23 and 98 to 102), and
            every chapter's stages can be reached;
          - every id a table names exists (rounds, daily pools, tutorial rounds, items, characters, store
            entries, the login reward character) and every picture it names exists (backgrounds, store icons,
            sprites in Sprites/manifest.json); no record is hidden by an earlier one with the same id; the
            guided first four stages of level 1 mark a solution cell (99) in every round;
          - every localisation key the tables and the game's code use has an English and a Korean text.
          --prove        also prove every par optimal with the exact solver; prints a row per round
                         (round, size, par, nodes, milliseconds)
          --max-nodes N  give up a proof after N searched placements (default 100000000; the round then fails)
          --threads N    rounds proved at once (default: all processors); each proof uses one thread
          --source DIR   the game's code, scanned for the localisation keys it names (default: the folder
                         src/Threeline.Game next to the content folder, when there is one)
        Every failure names the round, level, id or key and why. The last line is a summary.
        """;

    public static int Run(string[] args, TextWriter output, TextWriter err)
    {
        var a = Arguments.Parse(args, ["prove"], ["max-nodes", "threads", "source"]);
        if (a.Help) { output.WriteLine(Help); return 0; }
        a.ExpectPositional(1, "the content folder");
        var limit = a.Long("max-nodes", SolveCommand.DefaultNodeLimit);
        // The default is one proof per processor; the number limits how many rounds are solved at
        // once, not the threads within a proof.
        var threads = a.Int("threads", Environment.ProcessorCount, 1, 1024);
        var sw = Stopwatch.StartNew();
        var dir = a.Positional[0];
        var path = FindRounds(dir);
        var rounds = RoundReader.ReadFile(path);
        var findings = new List<Finding>();
        foreach (var r in rounds) findings.AddRange(RoundChecks.Check(r));
        // With the level table at hand, the whole content is checked.
        var faults = new List<string>();
        var notes = new List<string>();
        var levelCount = 0;
        // A path to a single file fails the directory test, so it skips the table checks and gets
        // the first of the two notes below. A folder without the table gets the second. Neither
        // case is an error.
        if (Directory.Exists(dir) && HasLevelTable(dir))
        {
            var tables = GameTables.Load(dir);
            levelCount = tables.Levels.Count;
            faults.AddRange(ContentFaults(dir, tables, rounds, a.Text("source"), notes));
        }
        else notes.Add(File.Exists(dir)
            ? $"{dir}: a round layout file alone; only its rounds were checked"
            : $"{dir}: has no level table (JsonData/DifficultData); only the round layouts were checked");

        if (a.Flag("prove"))
        {
            // Proofs come back in the order of the rounds, whatever order they finished in, so the
            // same index pairs a round with its result in the loop below.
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
        // Only findings marked as errors are added to the faults. Two warnings and one fault give
        // 1, and warnings alone still end in OK and exit code 0.
        var errors = findings.Count(f => f.IsError) + faults.Count;
        foreach (var n in notes) output.WriteLine($"note: {n}");
        // OrderBy is a stable sort, so within a round the findings of the round checks stay ahead
        // of the proof's, which were added later. Errors go to err and warnings to output.
        foreach (var f in findings.OrderBy(f => f.Round)) (f.IsError ? err : output).WriteLine(f);
        foreach (var f in faults) err.WriteLine($"error: {f}");
        // Max throws on an empty list, so a layout without rounds reports 0.
        var largest = rounds.Count == 0 ? 0 : rounds.Max(r => r.MinBoardcount);
        var verdict = errors == 0 ? "OK" : $"{errors} problems";
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"verify: {rounds.Count} rounds{(levelCount > 0 ? $", {levelCount} levels" : "")}, largest par {largest}, {findings.Count(f => !f.IsError)} warnings, {sw.Elapsed.TotalSeconds:F1} s — {verdict}"));
        return errors == 0 ? 0 : 1;
    }

    /// <summary>
    /// Tries the same three endings as FindRounds, so the level table is found under the same
    /// naming as the round data.
    /// </summary>
    private static bool HasLevelTable(string dir) =>
        new[] { ".json", ".txt", "" }.Any(ext => File.Exists(Path.Combine(dir, "JsonData", "DifficultData" + ext)));

    /// <summary>The checks over the tables: stages, unlocking, ids and pictures, texts.</summary>
    public static List<string> ContentFaults(string dir, GameTables tables, List<ForgeRound> rounds, string? source, List<string> notes)
    {
        // Round numbers must be distinct by now, because ToDictionary throws on a repeated key.
        // The checks add to one list and do not stop at the first fault, so a single run shows the
        // problems of all of them.
        var faults = new List<string>();
        faults.AddRange(StageChecks.Check(tables.Levels, rounds.ToDictionary(r => r.Round)));
        faults.AddRange(StarChecks.Check(tables.Levels, rounds.ToDictionary(r => r.Round)));
        faults.AddRange(UnlockChecks.Check(tables.Levels));
        var sprites = SpriteManifest.Read(dir, out var spriteFault);
        // An unreadable or faulty manifest is recorded as one fault, and the table checks still
        // run with whatever Read returned.
        if (spriteFault != null) faults.Add(spriteFault);
        faults.AddRange(TableChecks.Check(tables, sprites));
        // Key uses are collected from the tables, the text files and, when found, the code before
        // TextChecks.Check sees them, so a source added after that call would go unchecked.
        var uses = new List<KeyUse>();
        uses.AddRange(TextChecks.TableKeys(tables));
        uses.AddRange(TextChecks.FileKeys(dir));
        // A folder named with --source must exist, or the command stops with an exception. A
        // missing default folder only comes back as null and leads to a note.
        var code = source ?? DefaultSource(dir);
        if (code != null)
        {
            if (!Directory.Exists(code)) throw new ForgeException($"{code}: no such source folder (--source)");
            // Shown from the repository root: "src/Threeline.Game/lobby/X.cs:12".
            uses.AddRange(CodeKeys.Scan(code, Path.GetFullPath(Path.Combine(code, "..", ".."))));
        }
        else notes.Add("the game's code was not found next to the content folder (give --source); only the tables' and the text files' keys were checked");
        faults.AddRange(TextChecks.Check(dir, uses, notes));
        // The first number counts distinct keys, the second counts uses: a key named on three code
        // lines adds 1 to the first and 3 to the second. A use belongs to the code when its place
        // ends in ".cs" or holds ".cs:", as "lobby/X.cs:12" does.
        notes.Add(string.Create(CultureInfo.InvariantCulture,
            $"{uses.Select(u => u.Key).Distinct().Count()} localisation keys checked in English and Korean ({uses.Count(u => u.Where.EndsWith(".cs", StringComparison.Ordinal) || u.Where.Contains(".cs:", StringComparison.Ordinal))} uses in the game's code)"));
        return faults;
    }

    /// <summary>src/Threeline.Game beside the content folder (the repository layout), when it is there.</summary>
    private static string? DefaultSource(string contentDir)
    {
        // The trailing separator has to go first, because GetDirectoryName of "/repo/content/"
        // gives "/repo/content" and not "/repo". A root folder has no parent and yields null.
        var parent = Path.GetDirectoryName(Path.GetFullPath(contentDir).TrimEnd(Path.DirectorySeparatorChar));
        if (parent == null) return null;
        var src = Path.Combine(parent, "src", "Threeline.Game");
        return Directory.Exists(src) ? src : null;
    }

    /// <summary>The round layout document of a content folder (or the file itself when given one).</summary>
    public static string FindRounds(string dir)
    {
        if (File.Exists(dir)) return dir;
        if (!Directory.Exists(dir)) throw new ForgeException($"{dir}: no such file or content folder");
        // The order decides which file wins when several exist: ".json" before ".txt" before no
        // ending.
        foreach (var ext in new[] { ".json", ".txt", "" })
        {
            var p = Path.Combine(dir, "JsonData", "RoundData" + ext);
            if (File.Exists(p)) return p;
        }
        throw new ForgeException($"{dir}: has no JsonData/RoundData.json");
    }

    private static SolveResult[] Prove(List<ForgeRound> rounds, long limit, int threads, TextWriter err)
    {
        // Each parallel step writes only the slot of its own round, so the array needs no lock and
        // keeps the order of the rounds.
        var results = new SolveResult[rounds.Count];
        var done = 0;
        using var progress = new Progress("prove", rounds.Count, err);
        // Largest boards first, so the long proofs do not end the run alone.
        var order = Enumerable.Range(0, rounds.Count).OrderByDescending(i => rounds[i].CellCount * 16 + rounds[i].MinBoardcount).ToArray();
        Parallel.ForEach(order, new ParallelOptions { MaxDegreeOfParallelism = threads }, i =>
        {
            var r = rounds[i];
            results[i] = new RoundSolver(r, new SolverOptions { NodeLimit = limit }).Solve();
            // Increment gives every finished proof its own count, up to the number of rounds. The
            // lock lets one thread at a time use the shared progress display.
            var n = Interlocked.Increment(ref done);
            lock (progress) progress.Report(n, $"round {r.Round}");
        });
        return results;
    }

    /// <summary>
    /// Yields at most one finding for a round, always an error, and none when the solver's par
    /// equals the stored one.
    /// </summary>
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
                // With a stored par of 5, a solver result of 4 means a shorter solution exists,
                // and its order is shown as evidence. A result of 6 means 5 placements cannot
                // clear the round.
                if (res.Par < r.MinBoardcount)
                    yield return new Finding(r.Round, true,
                        $"par {r.MinBoardcount} is not the fewest: {res.Par} placements clear it ({SolveCommand.FormatOrder(r, res.Order)})");
                else if (res.Par > r.MinBoardcount)
                    yield return new Finding(r.Round, true, $"par {r.MinBoardcount} is too low: the fewest placements are {res.Par}");
                break;
        }
    }
}
