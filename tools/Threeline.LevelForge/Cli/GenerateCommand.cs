/*
 * Builds rounds with RoundGenerator, either for one request made from the options or for each
 * request in a plan file, and writes them as one document. Run handles the first case and hands
 * over to RunPlan for the second; both gather the rounds in a list and finish in Emit. The
 * document goes to standard output or a file, while progress and effort lines go to the error
 * stream, so piped output holds the document alone.
 */
using Threeline.LevelForge.Generate;
using Threeline.LevelForge.Io;

namespace Threeline.LevelForge.Cli;

/// <summary>generate: rounds of a size, obstacle set and par from a seed, written as a round layout document.</summary>
internal static class GenerateCommand
{
    public const string Help = """
        levelforge generate --plan FILE [--out FILE]
        levelforge generate --size N --par P --seed S [--obstacles LIST] [--count K] [--first-id ID]
                            [--own A-B] [--enemies A-B] [--extra-pieces E] [--seconds S] [--chain] [--climb] [--grow] [--out FILE]

        Builds rounds whose proven par is P on an N x N board (or --size WxH), using the obstacle codes in LIST
        (comma-separated: 3 crow, 4 mouse, 5 trash, 6 stone, 7 rock, 8 target trash, 9 trash-covered friend,
        10 stump, 11 tree, 12/14/16/18 withered flowers, 13/15/17/19 flowers, 30 dummy). Obstacles and withered
        flowers become targets; friends and flowers are kept only where they change the par. Each round carries
        its solution as numbered hint cells. The same arguments always give the same rounds.
          --count K         rounds to build (default 1), ids from --first-id (default 1)
          --extra-pieces E  pieces beyond par (default 2)
          --seconds S       seconds of time per par placement (default 8)
          --own A-B         own pieces to scatter (default: by board size)
          --enemies A-B     enemies to scatter (default: following the par)
          --chain           the solution must set off a chain (a converted cell completing a line)
          --climb           search for depth: change a sparse board step by step, keeping the changes that
                            raise its proven par (for deep rounds, par 7 and more on large boards)
          --grow            grow each round from the solution it is meant to have, walled by blossomed
                            flowers, and prove it; a shortcut lets it grow on (for deep 10 x 10 rounds, par 8
                            to 12); a line per round on the error stream gives the effort
          --out FILE        write the document here instead of to standard output
          --plan FILE       build every entry of a plan file into one document (entries: "first", "count",
                            "size", "par", "seed", and optionally "obstacles", "chain", "climb", "grow", "own", "enemies",
                            "extraPieces", "seconds")
        """;

    public static int Run(string[] args, TextWriter output, TextWriter err)
    {
        var a = Arguments.Parse(args, ["chain", "climb", "grow"], ["size", "obstacles", "par", "seed", "count", "first-id", "extra-pieces", "seconds", "out", "own", "enemies", "plan"]);
        if (a.Help) { output.WriteLine(Help); return 0; }
        // A count of zero can't be short, so the empty description is not shown; a stray word is
        // reported as unexpected.
        a.ExpectPositional(0, "");
        // A plan takes precedence: besides --out, options such as --size or --seed are still
        // checked for known names but their values are not read.
        if (a.Text("plan") is { } plan) return RunPlan(plan, a.Text("out"), output, err);
        var (w, h) = Size(a.Text("size") ?? throw new UsageException("--size is required"));
        // Tested through Text because Int and Long would quietly return their fallback of 0 for a
        // missing option.
        if (a.Text("par") == null) throw new UsageException("--par is required");
        if (a.Text("seed") == null) throw new UsageException("--seed is required");
        // Long is given a minimum of 0, so the cast to ulong can't wrap a negative seed.
        var req = new GeneratorRequest(w, h, a.IntList("obstacles"), a.Int("par", 0, 1, 12), (ulong)a.Long("seed", 0, 0))
        {
            Count = a.Int("count", 1, 1, 10000),
            FirstId = a.Int("first-id", 1, 0),
            ExtraPieces = a.Int("extra-pieces", 2, 0, 50),
            SecondsPerPlacement = a.Int("seconds", 8, 1, 120),
            RequireChain = a.Flag("chain"),
            Climb = a.Flag("climb"),
            Grow = a.Flag("grow"),
            Own = Range(a, "own", 0),
            Enemies = Range(a, "enemies", 1),
        };
        var rounds = new List<ForgeRound>();
        using (var progress = new Progress("generate", req.Count, err))
        {
            // Restarted after each collected round, so the seconds in an effort line count from
            // the previous round and not from the start of the run.
            var clock = System.Diagnostics.Stopwatch.StartNew();
            foreach (var r in RoundGenerator.Generate(req, (made, attempt) => progress.Report(made, req.Climb ? $"step {attempt + 1}" : $"try {attempt + 1}"),
                         (r, effort) => err.WriteLine(string.Create(System.Globalization.CultureInfo.InvariantCulture,
                             $"round {r.Round}: par {r.MinBoardcount}, {effort.Boards} boards grown, {effort.Proofs} proofs, {effort.Nodes:N0} boards searched ({effort.LastNodes:N0} by the last proof), {clock.Elapsed.TotalSeconds:F1} s"))))
            {
                rounds.Add(r);
                clock.Restart();
            }
            // A report at the full total gets past the redraw throttle in Progress, so the last
            // state is drawn even right after another update.
            progress.Report(req.Count);
        }
        Emit(rounds, a.Text("out"), output, err);
        return 0;
    }

    /// <summary>Every entry of a plan file, in one document sorted by round id.</summary>
    private static int RunPlan(string planPath, string? outPath, TextWriter output, TextWriter err)
    {
        var requests = GenerationPlan.Read(planPath);
        // The bar spans the whole plan: entries with counts 5, 20 and 10 give a total of 35.
        var total = requests.Sum(r => r.Count);
        var rounds = new List<ForgeRound>();
        using (var progress = new Progress("plan", total, err))
        {
            foreach (var req in requests)
                foreach (var r in RoundGenerator.Generate(req, (made, attempt) => progress.Report(rounds.Count + made, $"round {req.FirstId + made}, try {attempt + 1}")))
                    rounds.Add(r);
            progress.Report(total);
        }
        // Plan entries may list their first ids in any order, for example 101 before 1, and the
        // document is to run by id.
        rounds.Sort((x, y) => x.Round.CompareTo(y.Round));
        Emit(rounds, outPath, output, err);
        return 0;
    }

    /// <summary>
    /// Takes the rounds in the order given, so sorting is the caller's job. With a file path, the
    /// closing line goes to the error stream and standard output stays empty.
    /// </summary>
    private static void Emit(List<ForgeRound> rounds, string? outPath, TextWriter output, TextWriter err)
    {
        var text = RoundWriter.Write(rounds);
        if (outPath == null) output.Write(text);
        else
        {
            // Path and access failures become a ForgeException that names the path; other
            // exceptions pass through unchanged.
            try
            {
                File.WriteAllText(outPath, text);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                throw new ForgeException($"{outPath}: cannot be written ({e.Message})");
            }
            err.WriteLine($"generate: {rounds.Count} rounds written to {outPath}");
        }
    }

    /// <summary>
    /// Reads "N" or "MIN-MAX" as an inclusive pair. "5" splits into one part, which is both first
    /// and last, giving (5, 5); "3-6" gives (3, 6). "6-3" fails the order test and "-3" fails
    /// because its first part is empty. An absent option returns null, which leaves the amount to
    /// the generator.
    /// </summary>
    private static (int, int)? Range(Arguments a, string name, int min)
    {
        var text = a.Text(name);
        if (text == null) return null;
        var parts = text.Split('-');
        if (parts.Length is 1 or 2 &&
            int.TryParse(parts[0], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var lo) &&
            int.TryParse(parts[^1], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var hi) &&
            lo >= min && hi >= lo)
            return (lo, hi);
        throw new UsageException($"--{name} must be N or MIN-MAX (at least {min}), not \"{text}\"");
    }

    /// <summary>
    /// Returns width before height. "8" gives (8, 8), "10x7" gives (10, 7), and lower-casing first
    /// lets "10X7" through as well.
    /// </summary>
    private static (int, int) Size(string text)
    {
        var parts = text.ToLowerInvariant().Split('x');
        // Both sides are checked before either is converted, so "8x", "2x5" and "8x8x8" end in the
        // usage error below.
        if (parts.Length is 1 or 2 && parts.All(p => int.TryParse(p, out var v) && v is >= 3 and <= 10))
        {
            var w = int.Parse(parts[0], System.Globalization.CultureInfo.InvariantCulture);
            return (w, parts.Length == 2 ? int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture) : w);
        }
        throw new UsageException($"--size must be N or WxH with sides 3 to 10, not \"{text}\"");
    }
}
