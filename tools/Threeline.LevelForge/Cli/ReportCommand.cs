/*
 * Draws the difficulty curve of each level from freshly solved rounds. Run loads the round layouts
 * and level tables, collects the round ids the stages name, solves them in parallel through Solve,
 * then folds each stage's rounds into one StageFigures for the two pictures and the Summary line.
 * Unreadable or empty level tables stop the run, whereas a stage naming a missing round is noted,
 * left out of the figures and turned into exit code 1 at the end.
 */
using System.Globalization;
using Threeline.LevelForge.Io;
using Threeline.LevelForge.Report;

namespace Threeline.LevelForge.Cli;

/// <summary>
/// report: per level a picture of its difficulty curve (par, board side and search effort per stage), a PNG chart of
/// par, pieces, search effort and time limit per stage, and a short text summary that points out walls (a stage whose par jumps well above the stages before it).
/// </summary>
internal static class ReportCommand
{
    public const string Help = """
        levelforge report <contentDir> [--out DIR] [--max-nodes N] [--threads N]

        Reads the level table (JsonData/DifficultData), every level's chapter file and the round layouts, solves
        every round the stages name, and writes one picture per level (DIR/level_<id>.svg, default DIR is
        "forge-report") with the par, board side and search effort of each stage, a chart per level
        (DIR/level_<id>.png: par against pieces given, search nodes and time limit per stage), plus a text summary.
        A stage whose par rises 3 or more above the highest of the three stages before it is called a wall.
        """;

    public const int WallRise = 3;

    public static int Run(string[] args, TextWriter output, TextWriter err)
    {
        var a = Arguments.Parse(args, [], ["out", "max-nodes", "threads"]);
        if (a.Help) { output.WriteLine(Help); return 0; }
        a.ExpectPositional(1, "the content folder");
        var dir = a.Positional[0];
        var outDir = a.Text("out") ?? "forge-report";
        var limit = a.Long("max-nodes", SolveCommand.DefaultNodeLimit);
        var threads = a.Int("threads", Environment.ProcessorCount, 1, 1024);
        // Indexed by id, which relies on ids being unique: ToDictionary throws on a repeated key.
        var rounds = RoundReader.ReadFile(VerifyCommand.FindRounds(dir)).ToDictionary(r => r.Round);
        var tables = GameTables.Load(dir);
        var levels = tables.Levels;
        // A table the game cannot read in full would draw a wrong picture; name what it skipped.
        var unread = levels.Select(l => l.FileName).Append("DifficultData").Distinct().SelectMany(tables.FaultsAbout).Distinct().ToList();
        if (unread.Count > 0)
            throw new ForgeException($"{dir}: the game cannot read its level tables in full: {string.Join("; ", unread)}");
        if (levels.Count == 0)
            throw new ForgeException($"{dir}: the level table JsonData/DifficultData holds no levels{(tables.LoadFaults.Count > 0 ? " (" + tables.LoadFaults[0] + ")" : "")}");

        var problems = new List<string>();
        // A set, so a round shared by several stages or levels is solved once; the sorted order
        // also makes the work list run by id.
        var wanted = new SortedSet<int>();
        foreach (var level in levels)
            for (var s = 0; s < level.Stages.Count; s++)
                foreach (var id in level.Stages[s])
                    if (rounds.ContainsKey(id)) wanted.Add(id);
                    else problems.Add($"level {level.Id} stage {s + 1}: round {id} does not exist");
        var effort = Solve(wanted.Select(id => rounds[id]).ToList(), limit, threads, err);

        try
        {
            Directory.CreateDirectory(outDir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new ForgeException($"{outDir}: cannot be created ({e.Message})");
        }
        var stagesTotal = 0;
        foreach (var level in levels)
        {
            var figures = new List<StageFigures>();
            for (var s = 0; s < level.Stages.Count; s++)
            {
                // Missing rounds were already noted above. A stage left with none is skipped,
                // since Max throws on an empty sequence, and later stages keep their own numbers.
                var ids = level.Stages[s].Where(rounds.ContainsKey).ToArray();
                if (ids.Length == 0) continue;
                // A stage counts as hard as its hardest round. Where the solver stopped without a
                // solution, the par recorded in the table stands in.
                var par = ids.Max(id => effort[id].Solved ? effort[id].Par : rounds[id].MinBoardcount);
                var side = ids.Max(id => Math.Max(rounds[id].Width, rounds[id].Height));
                // Search effort is summed while the other figures take the largest: rounds of par
                // 3 with 200 nodes and par 5 with 900 nodes make a stage of par 5 with 1100 nodes.
                figures.Add(new StageFigures(s + 1, par, side, ids.Sum(id => effort[id].Nodes),
                    ids.Max(id => rounds[id].BoardCount), ids.Max(id => rounds[id].Time)));
            }
            stagesTotal += figures.Count;
            var file = Path.Combine(outDir, $"level_{level.Id}.svg");
            File.WriteAllText(file, DifficultyChart.Svg(level, figures));
            PngCharts.Write(Path.ChangeExtension(file, ".png"), level, figures);
            output.WriteLine(Summary(level, figures, file));
        }
        foreach (var p in problems) err.WriteLine($"error: {p}");
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"report: {levels.Count} levels, {stagesTotal} stages, {wanted.Count} rounds; pictures in {outDir}{(problems.Count > 0 ? $" — {problems.Count} problems" : "")}"));
        // Pictures and summaries have been written by now even when rounds were missing; the exit
        // code lets a script notice.
        return problems.Count == 0 ? 0 : 1;
    }

    /// <summary>
    /// Expects the figures in stage order, because walls are found by comparing neighbours. An
    /// empty list returns early, as the minimum and maximum calls below need at least one stage.
    /// </summary>
    public static string Summary(ForgeLevel level, IReadOnlyList<StageFigures> f, string file)
    {
        var tab = level.Tab switch { 0 => "EASY", 1 => "HARD", 2 => "SPECIAL", 3 => "mission", _ => $"tab {level.Tab}" };
        if (f.Count == 0) return $"level {level.Id} ({level.FileName}, {tab}): no stages";
        var walls = new List<string>();
        for (var i = 1; i < f.Count; i++)
        {
            // The window is up to three entries before i, cut short at the start so that stage i
            // itself stays out. With pars 2, 3, 3, 4, 7 and i = 4 it holds 3, 3, 4; the highest is
            // 4, and 7 - 4 reaches WallRise, so that stage is a wall.
            var before = f.Skip(Math.Max(0, i - 3)).Take(Math.Min(3, i)).Max(x => x.Par);
            if (f[i].Par - before >= WallRise) walls.Add($"stage {f[i].Stage} (par {before} -> {f[i].Par})");
        }
        var hardest = f.MaxBy(x => x.Nodes)!;
        return string.Create(CultureInfo.InvariantCulture,
            $"level {level.Id} ({level.FileName}, {tab}): {f.Count} stages, par {f.Min(x => x.Par)}..{f.Max(x => x.Par)}, " +
            $"sides {f.Min(x => x.Side)}..{f.Max(x => x.Side)}, hardest search stage {hardest.Stage} ({hardest.Nodes} nodes); " +
            $"{(walls.Count == 0 ? "no walls" : "walls at " + string.Join(", ", walls))}; {file}");
    }

    /// <summary>
    /// Solves the rounds on up to the given number of threads and returns the results by round id;
    /// the ids must be distinct.
    /// </summary>
    private static Dictionary<int, SolveResult> Solve(List<ForgeRound> rounds, long limit, int threads, TextWriter err)
    {
        // Each iteration writes its own slot, so results need no lock and stay lined up with
        // rounds whatever order the threads finish in.
        var results = new SolveResult[rounds.Count];
        var done = 0;
        using var progress = new Progress("report", rounds.Count, err);
        Parallel.For(0, rounds.Count, new ParallelOptions { MaxDegreeOfParallelism = threads }, i =>
        {
            results[i] = new RoundSolver(rounds[i], new SolverOptions { NodeLimit = limit }).Solve();
            var n = Interlocked.Increment(ref done);
            // Progress keeps its drawing state in plain fields, so reports from the worker threads
            // have to take turns.
            lock (progress) progress.Report(n, $"round {rounds[i].Round}");
        });
        return rounds.Select((r, i) => (r.Round, results[i])).ToDictionary(x => x.Round, x => x.Item2);
    }
}
