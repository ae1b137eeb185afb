
namespace Threeline.LevelForge.Content;

/// <summary>One round of the content as laid out from the plan: its id, what makes it, and where it is used.</summary>
internal sealed record PlannedRound(int Id, RoundRecipe Recipe, string Where);

/// <summary>One level's stages as round ids, in play order.</summary>
internal sealed record PlannedLevel(PlanLevel Level, List<int[]> Stages);

/// <summary>
/// Lays the plan out: gives every round its id and its recipe (with a seed taken from the level's seed and the
/// round's place, so that editing one level leaves the others' rounds alone), and checks the plan's shape.
/// Round ids: level 1 from 101, any other level L from L × 1000 + 100; the daily pools and the hand-made rounds
/// keep the ids the plan gives them.
/// </summary>
internal static class ContentLayout
{
    public const int StagesPerChapter = 20;

    public static (List<PlannedRound> rounds, List<PlannedLevel> levels) Lay(LevelPlan plan)
    {
        var rounds = new List<PlannedRound>();
        var levels = new List<PlannedLevel>();
        var ids = new HashSet<int>();
        void Add(PlannedRound r)
        {
            if (!ids.Add(r.Id)) throw new ForgeException($"{r.Where}: round id {r.Id} is used twice");
            rounds.Add(r);
        }
        foreach (var level in plan.levels)
        {
            var where = $"level {level.id}";
            if (string.IsNullOrWhiteSpace(level.file)) throw new ForgeException($"{where}: has no chapter file name");
            var nextId = level.id == 1 ? 101 : level.id * 1000 + 100;
            var limit = level.id == 1 ? 1000 : level.id * 1000 + 1000;
            var stages = new List<int[]>();
            var stageIndex = 0;
            foreach (var group in level.stages)
            {
                for (var s = 0; s < group.count; s++, stageIndex++)
                {
                    var list = new List<int>();
                    var sizes = new List<(int w, int h, bool listed)>();
                    var roundIndex = 0;
                    (int w, int h) last = (0, 0);
                    foreach (var kind in group.rounds)
                    {
                        var (w, h) = PlanFiles.Size(kind.size, $"{where}, stage {stageIndex}");
                        for (var k = 0; k < kind.repeat; k++, roundIndex++)
                        {
                            var at = $"{where}, stage {stageIndex}, round {roundIndex}";
                            if (w < last.w || h < last.h)
                                throw new ForgeException($"{at}: the board shrinks from {last.w} x {last.h} to {w} x {h} within the stage (cells left hidden keep their codes)");
                            last = (w, h);
                            var guide = stageIndex < level.guideStages && roundIndex == 0;
                            var seed = level.seed * 1_000_000UL + (ulong)stageIndex * 1000UL + (ulong)roundIndex;
                            var recipe = new RoundRecipe(w, h, kind.obstacles, kind.par, seed, level.hard ? 1 : 2, level.seconds, kind.chain, guide, kind.tiles, level.noChores) { Climb = kind.climb, Grow = kind.grow };
                            if (nextId >= limit) throw new ForgeException($"{at}: the level has more rounds than its id block holds");
                            Add(new PlannedRound(nextId, recipe, at));
                            list.Add(nextId++);
                            sizes.Add((w, h, Generate.RoundGenerator.Targets(kind.obstacles) != null));
                        }
                    }
                    if (list.Count == 0) throw new ForgeException($"{where}, stage {stageIndex}: has no rounds");
                    // A restart after a lost round goes back to round 0 with the lost board's codes still in the cells
                    // a smaller round hides; a round with a target list would then find targets it cannot reach.
                    var (maxW, maxH) = (sizes.Max(x => x.w), sizes.Max(x => x.h));
                    var small = sizes.FindIndex(x => x.listed && (x.w < maxW || x.h < maxH));
                    if (small >= 0)
                        throw new ForgeException($"{where}, stage {stageIndex}, round {small}: a round with a target list must be as large as the stage's largest round ({maxW} x {maxH})");
                    stages.Add(list.ToArray());
                }
            }
            if (stages.Count == 0) throw new ForgeException($"{where}: has no stages");
            levels.Add(new PlannedLevel(level, stages));
        }
        foreach (var pool in plan.daily.pools)
        {
            var (w, h) = PlanFiles.Size(pool.size, $"daily pool {pool.firstId}");
            for (var i = 0; i < pool.count; i++)
            {
                var recipe = new RoundRecipe(w, h, pool.obstacleSets[i % pool.obstacleSets.Length], pool.pars[i % pool.pars.Length],
                    pool.seed * 1_000_000UL + (ulong)i, pool.hard ? 1 : 2, pool.seconds, false, false);
                Add(new PlannedRound(pool.firstId + i, recipe, $"daily pool {pool.firstId}, round {i}"));
            }
        }
        foreach (var f in plan.fixedRounds)
            if (!ids.Add(f.round)) throw new ForgeException($"hand-made round {f.round}: the id is used twice");
        return (rounds, levels);
    }

    /// <summary>The stage number from which the next level opens: the plan's, or the middle of the level.</summary>
    public static int NextUnlock(PlannedLevel l) => l.Level.nextUnlock >= 0 ? l.Level.nextUnlock : (l.Stages.Count + 1) / 2;

    /// <summary>Pieces and seconds of a round of this par.</summary>
    public static (int boardCount, int time) Limits(RoundRecipe recipe, int par) =>
        (par + recipe.ExtraPieces, Math.Max(15, (recipe.SecondsPerPlacement * par + 4) / 5 * 5));
}
