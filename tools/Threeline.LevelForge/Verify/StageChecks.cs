using Threeline.LevelForge.Report;

namespace Threeline.LevelForge.Verify;

/// <summary>
/// The checks that need the level and chapter tables: every stage names rounds that exist, and the rounds of a
/// stage can be played one after another on the game's one board pool. The pool is 10 x 10; a round uses its
/// top-left part. The game empties the cells outside a round when it loads it; the check still plays the stage on
/// a pool that would keep them, so content never depends on that: a leftover target code outside a smaller round
/// would make it impossible. Each round is played with its hint cells (the designed solution) before the next one.
/// </summary>
internal static class StageChecks
{
    public const int Pool = 10;

    public static IEnumerable<string> Check(IReadOnlyList<ForgeLevel> levels, IReadOnlyDictionary<int, ForgeRound> rounds)
    {
        foreach (var level in levels)
            for (var s = 0; s < level.Stages.Count; s++)
            {
                var where = $"level {level.Id} stage {s + 1}";
                var ids = level.Stages[s];
                if (ids.Length == 0) yield return $"{where}: lists no rounds";
                var missing = ids.Where(id => !rounds.ContainsKey(id)).ToArray();
                foreach (var id in missing) yield return $"{where}: round {id} does not exist";
                if (missing.Length > 0) continue;
                foreach (var fault in PlayOnPool(ids.Select(id => rounds[id]).ToArray()))
                    yield return $"{where}: {fault}";
            }
    }

    /// <summary>Faults of playing the rounds in order on one pool, starting empty.</summary>
    public static IEnumerable<string> PlayOnPool(ForgeRound[] stage)
    {
        var pool = new byte[Pool * Pool];
        foreach (var r in stage)
        {
            for (var h = 0; h < r.Height; h++)
            for (var w = 0; w < r.Width; w++)
                pool[h * Pool + w] = r.Codes[h * r.Width + w];
            for (var i = 0; i < pool.Length; i++)
            {
                int w = i % Pool, h = i / Pool;
                if (w < r.Width && h < r.Height || !r.TargetMask[pool[i]]) continue;
                yield return $"round {r.Round} cannot be cleared: the hidden cell ({w},{h}) outside its {r.Width} x {r.Height} board " +
                             $"still holds code {pool[i]} from an earlier round of the stage, and the win test counts it";
                break;
            }
            // Play the designed solution and leave its board in the pool.
            var board = (byte[])r.Codes.Clone();
            var cycle = new RuleCycle(Geometry.For(r.Width, r.Height), r.TargetMask, Zobrist.Keys);
            ulong hash = 0;
            var targets = 0;
            foreach (var cell in r.HintOrder())
                if (ForgeCodes.Property[board[cell]] == ForgeCodes.PropNone) cycle.Place(board, cell, ref hash, ref targets);
            for (var h = 0; h < r.Height; h++)
            for (var w = 0; w < r.Width; w++)
                pool[h * Pool + w] = board[h * r.Width + w];
        }
    }
}
