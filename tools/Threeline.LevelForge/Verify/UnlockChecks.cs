using Threeline.Game.Progress;
using Threeline.LevelForge.Report;

namespace Threeline.LevelForge.Verify;

/// <summary>
/// Plays the game's unlock rules forward from a fresh save (level 1 open) and names every level of the table that
/// no sequence of cleared stages can open:
/// - a story level opens the next level (the first later in table order with an id above its own and below the
///   infinity levels) once a stage numbered <c>difficult_next_unlock</c> or later is cleared;
/// - a mission level (tab 3) opens the level whose id is one above its own, from that stage on and after its last
///   stage;
/// - clearing stage 20 or later of level 1 opens level 23 (the daily missions) and the infinity levels 98 to 102.
/// Only stages the play can reach count (chapters in order, each but the last full).
/// </summary>
internal static class UnlockChecks
{
    public const int FirstLevel = 1;
    public const int DailyGate = 23;
    public const int LastInfinityLevel = GlobalManager.lastInfinityLevelID;
    public const int MissionTab = 3;
    /// <summary>Stage index 19 (the 20th stage) of level 1 is the first that opens the fixed levels.</summary>
    public const int FixedOpeningStages = 20;

    public const int InfinityLevel = GlobalManager.infinityLevelID;

    public static IEnumerable<string> Check(IReadOnlyList<ForgeLevel> levels)
    {
        var byId = new Dictionary<int, ForgeLevel>();
        foreach (var l in levels) byId.TryAdd(l.Id, l);
        foreach (var id in FixedIds().Where(id => !byId.ContainsKey(id)))
            yield return $"level {id}: is missing from the level table (the game gives it a fixed role)";
        var open = Reach(levels, byId);
        foreach (var l in levels.Where(l => !open.Contains(l.Id)))
            yield return $"level {l.Id} ({l.FileName}): cannot be opened through the unlock rules: {WhyClosed(l, levels, byId, open)}";
    }

    private static IEnumerable<int> FixedIds()
    {
        yield return FirstLevel;
        yield return DailyGate;
        for (var id = InfinityLevel; id <= LastInfinityLevel; id++) yield return id;
    }

    /// <summary>The number of stages that must be playable before the unlock stage is cleared.</summary>
    private static int Threshold(ForgeLevel l) => Math.Max(1, l.Info.difficult_next_unlock);

    /// <summary>The first level after <paramref name="id"/> in table order with a higher id below the infinity levels.</summary>
    public static ForgeLevel? NextLevel(IReadOnlyList<ForgeLevel> levels, int id) =>
        levels.FirstOrDefault(l => l.Id > id && l.Id < InfinityLevel);

    /// <summary>The ids a fresh save can open, by clearing stages.</summary>
    public static HashSet<int> Reach(IReadOnlyList<ForgeLevel> levels, IReadOnlyDictionary<int, ForgeLevel> byId)
    {
        var open = new HashSet<int> { FirstLevel };
        var queue = new Queue<int>(open);
        void Open(int id)
        {
            if (open.Add(id)) queue.Enqueue(id);
        }
        while (queue.Count > 0)
        {
            var id = queue.Dequeue();
            if (!byId.TryGetValue(id, out var l) || id >= InfinityLevel) continue;
            var n = l.PlayableStages;
            if (n == 0) continue;
            if (id == FirstLevel && n >= FixedOpeningStages)
                foreach (var f in FixedIds().Where(f => f != FirstLevel)) Open(f);
            if (l.Tab == MissionTab)
            {
                // The last stage of a mission level opens the one above it, and level 1.
                Open(id + 1);
                Open(FirstLevel);
            }
            else if (n >= Threshold(l) && NextLevel(levels, id) is { } next) Open(next.Id);
        }
        return open;
    }

    private static string WhyClosed(ForgeLevel l, IReadOnlyList<ForgeLevel> levels, IReadOnlyDictionary<int, ForgeLevel> byId, HashSet<int> open)
    {
        if (l.Id > LastInfinityLevel)
            return $"ids above {LastInfinityLevel} are neither story, mission nor infinity levels, and no rule opens them";
        if (l.Id >= InfinityLevel || l.Id == DailyGate)
            return byId.TryGetValue(FirstLevel, out var first)
                ? $"only the 20th stage of level 1 opens it, and level 1 has {first.PlayableStages} playable stages"
                : "only the 20th stage of level 1 opens it, and there is no level 1";
        var openers = new List<string>();
        foreach (var p in levels.Where(p => p.Id < InfinityLevel))
        {
            if (p.Tab == MissionTab && p.Id + 1 == l.Id)
                openers.Add($"mission level {p.Id} {(open.Contains(p.Id) ? "has no playable stage" : "is itself never opened")}");
            else if (p.Tab != MissionTab && NextLevel(levels, p.Id)?.Id == l.Id)
                openers.Add(open.Contains(p.Id)
                    ? $"level {p.Id} before it opens it after stage {Threshold(p)} but has {p.PlayableStages} playable stages"
                    : $"level {p.Id} before it is itself never opened");
        }
        return openers.Count == 0
            ? "no level opens it (a story level opens the first level after it in table order with a higher id, a mission level the id one above its own)"
            : string.Join("; ", openers);
    }
}
