using Threeline.Game.Play;
using Threeline.Game.Progress;
using Threeline.LevelForge.Report;

namespace Threeline.LevelForge.Verify;

/// <summary>
/// Three stars are earned by every shipped stage solved at par: each stage (of every level, and each daily pool
/// round as the one-round stage it is played as) is played round by round with its numbered hint cells — the
/// designed solution, par placements — and rated by the game's own star rule (<see cref="StageTally"/>): every
/// round at three stars, the stage at three, whatever pieces each round deals.
/// </summary>
internal static class StarChecks
{
    public static IEnumerable<string> Check(IReadOnlyList<ForgeLevel> levels, IReadOnlyDictionary<int, ForgeRound> rounds)
    {
        foreach (var level in levels)
            for (var s = 0; s < level.Stages.Count; s++)
            {
                var ids = level.Stages[s];
                if (ids.Length == 0 || !ids.All(rounds.ContainsKey)) continue; // reported by the stage checks
                foreach (var fault in AtPar(ids.Select(id => rounds[id])))
                    yield return $"level {level.Id} stage {s + 1}: {fault}";
            }
        var bounds = Enum.GetValues<DAILY_MISSION>().Select(v => (int)v).Order().ToArray();
        for (var id = bounds[0]; id < bounds[^1]; id++)
            if (rounds.TryGetValue(id, out var r))
                foreach (var fault in AtPar([r]))
                    yield return $"daily mission round {id}: {fault}";
    }

    /// <summary>Faults of a stage played at par in every round: rounds or the stage under three stars.</summary>
    public static IEnumerable<string> AtPar(IEnumerable<ForgeRound> stage)
    {
        var tally = new StageTally();
        foreach (var r in stage)
        {
            var placed = Placements(r);
            if (placed is null) continue; // a solution that does not clear is the round checks' finding
            var round = new StageTally();
            round.AddRound(r.BoardCount, r.BoardCount - placed.Value, r.MinBoardcount);
            if (round.Stars != 3)
                yield return $"round {r.Round} solved in its {placed} hint placements gives {round.Stars} stars, not 3 (par {r.MinBoardcount})";
            tally.AddRound(r.BoardCount, r.BoardCount - placed.Value, r.MinBoardcount);
        }
        if (tally.Rounds > 0 && tally.Stars != 3)
            yield return $"solved at par in every round gives {tally.Stars} stars, not 3 ({tally.Used} pieces used against a par of {tally.Par})";
    }

    /// <summary>The placements the round's hint cells take to clear it, in hint order; null when they do not clear it.</summary>
    private static int? Placements(ForgeRound r)
    {
        var cycle = new RuleCycle(Geometry.For(r.Width, r.Height), r.TargetMask, Zobrist.Keys);
        var board = (byte[])r.Codes.Clone();
        ulong hash = 0;
        var targets = board.Count(c => r.TargetMask[c]);
        var placed = 0;
        foreach (var cell in r.HintOrder())
        {
            if (targets == 0) break;
            if (ForgeCodes.Property[board[cell]] != ForgeCodes.PropNone) return null;
            cycle.Place(board, cell, ref hash, ref targets);
            placed++;
        }
        return targets == 0 ? placed : null;
    }
}
