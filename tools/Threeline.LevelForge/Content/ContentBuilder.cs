using System.Diagnostics;
using System.Text.Encodings.Web;
using System.Text.Json;
using Threeline.Game.Progress;
using Threeline.LevelForge.Io;
using Threeline.LevelForge.Verify;

namespace Threeline.LevelForge.Content;

/// <summary>What a build did.</summary>
internal sealed record BuildSummary(int Rounds, int Generated, int LargestPar, int Levels, TimeSpan Elapsed, List<string> Notes)
{
    /// <summary>One line per level: rounds, the range of pars and board sides, and how many rounds chain.</summary>
    public List<string> LevelLines { get; init; } = [];

    /// <summary>
    /// Maps a relative path with forward slashes to the full text of the file. Names starting with
    /// "plan/" belong in the plan folder, the others in the content folder.
    /// </summary>
    public Dictionary<string, string> Files { get; init; } = [];
}

/// <summary>
/// Builds the shipped tables from the plan folder: generates the rounds the cache lacks (in parallel), checks every
/// round, and produces the text of every table file and of the level and character texts. Nothing is written
/// here; <see cref="WriteFiles"/> does that, so a test can compare a build with the shipped files.
/// </summary>
internal static class ContentBuilder
{
    public static BuildSummary Build(string planDir, Action<int, int>? progress = null, int threads = 0, bool useCache = true)
    {
        var sw = Stopwatch.StartNew();
        var plan = PlanFiles.Read<LevelPlan>(planDir, PlanFiles.Levels);
        var economy = PlanFiles.Read<EconomyPlan>(planDir, PlanFiles.Economy);
        var (planned, levels) = ContentLayout.Lay(plan);
        var cachePath = Path.Combine(planDir, PlanFiles.Cache);
        var cache = useCache ? RoundCache.Load(cachePath) : RoundCache.Empty();

        var missing = planned.Select(p => p.Recipe).DistinctBy(s => s.Key).Where(s => !cache.TryGet(s.Key, out _)).ToList();
        var done = 0;
        // Big boards first, so the slow ones do not finish the run alone.
        missing = missing.OrderByDescending(s => s.Width * s.Height * 16 + s.Par).ToList();
        var errors = new List<string>();
        Parallel.ForEach(missing, new ParallelOptions { MaxDegreeOfParallelism = threads > 0 ? threads : Environment.ProcessorCount }, recipe =>
        {
            try
            {
                cache.Put(recipe.Key, RoundForge.Make(recipe));
                // Deep rounds take minutes each: what is made is kept as it comes, so a stopped build loses none.
                if (useCache && (recipe.Climb || recipe.Grow)) lock (errors) WriteText(cachePath, cache.Write());
            }
            catch (ForgeException e) { lock (errors) errors.Add(e.Message); }
            progress?.Invoke(Interlocked.Increment(ref done), missing.Count);
        });
        if (errors.Count > 0)
        {
            // Keep what was made, so the next build after a plan fix only redoes the failures.
            if (useCache) WriteText(cachePath, cache.Write());
            throw new ForgeException(string.Join("\n", errors.Order(StringComparer.Ordinal)));
        }
        cache.Retain(planned.Select(p => p.Recipe.Key).ToHashSet());

        var notes = new List<string>();
        var rounds = new List<ForgeRound>();
        foreach (var p in planned)
        {
            cache.TryGet(p.Recipe.Key, out var c);
            var (boardCount, time) = ContentLayout.Limits(p.Recipe, c.par);
            rounds.Add(new ForgeRound(p.Id, p.Recipe.Width, p.Recipe.Height, c.mapTile, c.target)
            {
                BoardCount = boardCount,
                MinBoardcount = c.par,
                Time = time,
            });
            if (c.note != null) notes.Add($"{p.Where} (round {p.Id}): {c.note}");
        }
        foreach (var f in plan.fixedRounds) rounds.Add(FixedRound(f));

        var byId = rounds.ToDictionary(r => r.Round);
        var problems = rounds.SelectMany(RoundChecks.Check).Where(f => f.IsError).Select(f => f.ToString()).ToList();
        problems.AddRange(levels.SelectMany(l => ContentChecks.RepeatedBoards(l, byId)));
        if (problems.Count > 0) throw new ForgeException("the built rounds fail their checks:\n" + string.Join("\n", problems));

        var files = new Dictionary<string, string>(StringComparer.Ordinal)
        {
            ["JsonData/RoundData.json"] = RoundWriter.Write(rounds),
        };
        var texts = new TextTable();
        TableBuilder.AddLevels(files, texts, levels);
        TableBuilder.AddDaily(files, texts, plan.daily);
        TableBuilder.AddEconomy(files, texts, economy);
        foreach (var (key, text) in plan.texts) texts.Add(key, text);
        files["Localization/en/content.json"] = texts.Write(t => t.en);
        files["Localization/ko/content.json"] = texts.Write(t => t.ko);
        files["plan/" + PlanFiles.Cache] = cache.Write();

        var lines = levels.Select(l =>
        {
            var rs = l.Stages.SelectMany(s => s).Select(id => byId[id]).ToList();
            var chains = rs.Count(r => ContentChecks.UsesChain(r, r.HintOrder()));
            return string.Create(System.Globalization.CultureInfo.InvariantCulture,
                $"level {l.Level.id}: {l.Stages.Count} stages, {rs.Count} rounds, par {rs.Min(r => r.MinBoardcount)}-{rs.Max(r => r.MinBoardcount)}, sides {rs.Min(r => r.Width)}-{rs.Max(r => r.Width)}, {chains} with a chain");
        }).ToList();
        return new BuildSummary(rounds.Count, missing.Count, rounds.Max(r => r.MinBoardcount), levels.Count, sw.Elapsed, notes)
        {
            Files = files,
            LevelLines = lines,
        };
    }

    /// <summary>Writes the files of a build under the content folder (the cache goes back into the plan folder).</summary>
    public static void WriteFiles(BuildSummary summary, string planDir, string contentDir)
    {
        foreach (var (name, text) in summary.Files)
        {
            // The prefix only marks the destination and is cut off, so it does not become a
            // subfolder of the plan folder.
            var path = name.StartsWith("plan/", StringComparison.Ordinal)
                ? Path.Combine(planDir, name["plan/".Length..])
                : Path.Combine(contentDir, name);
            WriteText(path, text);
        }
    }

    private static void WriteText(string path, string text)
    {
        try
        {
            // Creates missing folders such as JsonData on the way. The full path is taken first so
            // that a bare file name also has a folder part.
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            File.WriteAllText(path, text);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new ForgeException($"{path}: cannot be written ({e.Message})");
        }
    }

    private static ForgeRound FixedRound(PlanFixedRound f)
    {
        var r = new ForgeRound(f.round, f.width, f.height, f.mapTile, f.target);
        var result = new RoundSolver(r).Solve();
        if (!result.Solved) throw new ForgeException($"hand-made round {f.round}: cannot be cleared");
        return new ForgeRound(f.round, f.width, f.height, f.mapTile, f.target)
        {
            BoardCount = f.boardCount,
            MinBoardcount = result.Par,
            Time = f.time,
        };
    }

    internal static readonly JsonSerializerOptions TableJson = new()
    {
        IncludeFields = true,
        WriteIndented = true,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };
}

/// <summary>The texts the tables name, by key, in the order they were added.</summary>
internal sealed class TextTable
{
    /// <summary>
    /// The list keeps the order of adding for Write, while the set below finds repeated keys; Add
    /// fills both, so they hold the same keys.
    /// </summary>
    private readonly List<(string key, PlanText text)> _items = [];
    private readonly HashSet<string> _keys = new(StringComparer.Ordinal);

    public void Add(string key, PlanText text)
    {
        // HashSet.Add returns false for a key already present, so this one call both tests and
        // records it. Keys are compared ordinally, so "Level" and "level" are different.
        if (!_keys.Add(key)) throw new ForgeException($"text key \"{key}\" is given twice in the plan");
        if (string.IsNullOrWhiteSpace(text.en) || string.IsNullOrWhiteSpace(text.ko))
            throw new ForgeException($"text key \"{key}\" lacks its English or its Korean text");
        _items.Add((key, text));
    }

    public bool Contains(string key) => _keys.Contains(key);

    /// <summary>
    /// Writes a flat JSON object by hand, one entry per line in the order added, with pick choosing
    /// the language. Key and text go through the serializer for quoting and escaping. The comma is
    /// put before each entry but the first, so none trails, and an empty table gives just the two
    /// braces on separate lines.
    /// </summary>
    public string Write(Func<PlanText, string> pick)
    {
        var sb = new System.Text.StringBuilder("{");
        for (var i = 0; i < _items.Count; i++)
        {
            sb.Append(i == 0 ? "\n  " : ",\n  ");
            sb.Append(JsonSerializer.Serialize(_items[i].key, ContentBuilder.TableJson)).Append(": ")
              .Append(JsonSerializer.Serialize(pick(_items[i].text), ContentBuilder.TableJson));
        }
        sb.Append("\n}\n");
        return sb.ToString();
    }
}
