/*
 * Runs the build command: checks the command line, has ContentBuilder.Build work out a summary of
 * the content, then passes that summary to WriteFiles and prints the level lines, notes and
 * totals. Usage errors and a missing plan folder leave as exceptions, so a normal return is 0.
 */
using System.Globalization;
using Threeline.LevelForge.Content;

namespace Threeline.LevelForge.Cli;

/// <summary>build: turns the plan folder into the shipped tables and texts of a content folder.</summary>
internal static class BuildCommand
{
    public const string Help = """
        levelforge build <planDir> <contentDir> [--threads N] [--fresh]

        Reads <planDir>/levels.json and <planDir>/economy.json and writes every table of <contentDir>/JsonData
        (rounds, level and chapter files, daily chapters, items, characters, store) and the texts they name
        (<contentDir>/Localization/{en,ko}/content.json). Rounds are generated with the forge's generator and
        solver; each generated round is kept in <planDir>/rounds.cache.json under the recipe that made it, so a
        build only generates what the plan added or changed. The same plan always gives the same files.
          --threads N   rounds generated at once (default: all processors)
          --fresh       ignore the cache and generate every round again
        The last line is a summary.
        """;

    public static int Run(string[] args, TextWriter output, TextWriter err)
    {
        var a = Arguments.Parse(args, ["fresh"], ["threads"]);
        if (a.Help) { output.WriteLine(Help); return 0; }
        a.ExpectPositional(2, "the plan folder and the content folder");
        // At least one thread is required; a count outside 1 to 1024 is a usage error.
        var threads = a.Int("threads", Environment.ProcessorCount, 1, 1024);
        var (planDir, contentDir) = (a.Positional[0], a.Positional[1]);
        if (!Directory.Exists(planDir)) throw new ForgeException($"{planDir}: no such plan folder");
        BuildSummary summary;
        // Progress is scaled to thousandths, so 37 of 250 rounds reports 148; Math.Max avoids
        // dividing by zero when there is nothing to generate. Progress does no locking itself, so
        // the callback takes the lock in case generating threads report together. Leaving the
        // using block erases the bar before the results are printed.
        using (var progress = new Progress("build", 1000, err))
            summary = ContentBuilder.Build(planDir,
                (n, total) => { lock (progress) progress.Report(n * 1000 / Math.Max(1, total), $"{n}/{total} rounds generated"); },
                threads, useCache: !a.Flag("fresh"));
        // Comes after Build has returned, so an exception there means this step is not reached.
        ContentBuilder.WriteFiles(summary, planDir, contentDir);
        foreach (var l in summary.LevelLines) output.WriteLine(l);
        foreach (var n in summary.Notes) output.WriteLine("note: " + n);
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"build: {summary.Rounds} rounds ({summary.Generated} generated), {summary.Levels} levels, largest par {summary.LargestPar}, {summary.Files.Count} files, {summary.Elapsed.TotalSeconds:F1} s"));
        return 0;
    }
}
