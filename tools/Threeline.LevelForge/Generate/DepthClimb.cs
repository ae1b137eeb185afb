using Threeline.LevelForge.Model;
using Threeline.LevelForge.Search;

namespace Threeline.LevelForge.Generate;

/// <summary>
/// Generation that searches for depth: a sparse board is changed one step at a time (a piece or an obstacle moved,
/// an enemy or obstacle added, an own piece taken away or added) and a change is kept when the board's proven par
/// rises, or stays and the search needs about as many boards or more. Random scattering almost never lands on a
/// deep 10 x 10 round: a few pieces left near each other let one line chain through the rest, so the par stays low;
/// climbing keeps every step that breaks such a shortcut.
/// <para>Each board is solved exactly with at most the par asked for and a node budget, so the round kept is proven
/// optimal within that budget. A fixed batch of changes is drawn in order and judged side by side; the best in draw
/// order wins, so a seed gives the same round on any machine. A climb that stalls starts again from a new board.</para>
/// </summary>
internal static class DepthClimb
{
    private const int Batch = 8;

    // Steps without a better board before the climb starts again from a new one.
    private const int StallSteps = 48;

    private readonly record struct Score(bool Solved, int Par, long Nodes, int[] Order)
    {
        public bool Beats(Score current) =>
            Solved && (!current.Solved || Par > current.Par || Par == current.Par && Nodes * 2 >= current.Nodes);
    }

    /// <summary>A round of exactly the asked par, with its shortest order; null when none is found within the steps.</summary>
    public static (ForgeRound Round, int[] Order)? Climb(GeneratorRequest req, ref SplitMix rng, int id, Action<int>? onStep = null)
    {
        var steps = 0;
        while (steps < req.Attempts)
        {
            var tiles = Start(req, ref rng);
            var current = Judge(req, id, tiles);
            var stalled = 0;
            while (stalled < StallSteps && steps < req.Attempts)
            {
                if (current.Solved && current.Par == req.Par)
                {
                    var round = new ForgeRound(id, req.Width, req.Height, tiles, RoundGenerator.Targets(req.Obstacles));
                    var (kept, order) = RoundGenerator.KeepNeededHelpers(round, current.Order, req);
                    if (kept != null && (!req.RequireChain || RoundGenerator.Chains(kept, order!) > 0)) return (kept, order!);
                    break;
                }
                onStep?.Invoke(steps);
                var trials = new int[Batch][];
                for (var i = 0; i < Batch; i++) trials[i] = Mutate(req, tiles, ref rng);
                var scores = new Score[Batch];
                Parallel.For(0, Batch, i => scores[i] = Judge(req, id, trials[i]));
                steps += Batch;
                var best = -1;
                for (var i = 0; i < Batch; i++)
                    if (scores[i].Beats(current) && (best < 0 || scores[i].Par > scores[best].Par ||
                            scores[i].Par == scores[best].Par && scores[i].Nodes > scores[best].Nodes))
                        best = i;
                if (best < 0)
                {
                    stalled++;
                    continue;
                }
                stalled = scores[best].Par > current.Par ? 0 : stalled + 1;
                tiles = trials[best];
                current = scores[best];
            }
        }
        return null;
    }

    private static Score Judge(GeneratorRequest req, int id, int[] tiles)
    {
        var round = new ForgeRound(id, req.Width, req.Height, tiles, RoundGenerator.Targets(req.Obstacles));
        var result = new RoundSolver(round, new SolverOptions { NodeLimit = req.ClimbNodeLimit, MaxDepth = req.Par, TableBits = 20 }).Solve();
        return new Score(result.Solved, result.Par, result.Nodes, result.Order);
    }

    /// <summary>A few enemies, a few own pieces and one of each requested code, scattered.</summary>
    private static int[] Start(GeneratorRequest req, ref SplitMix rng)
    {
        var n = req.Width * req.Height;
        var tiles = new int[n];
        var enemies = req.Enemies is { } e ? rng.Between(e.Min, e.Max) : Math.Max(2, req.Par / 2);
        var own = req.Own is { } o ? rng.Between(o.Min, o.Max) : rng.Between(0, 2);
        for (var i = 0; i < enemies; i++) tiles[EmptyCell(tiles, ref rng)] = ForgeCodes.Enemy;
        for (var i = 0; i < own; i++) tiles[EmptyCell(tiles, ref rng)] = ForgeCodes.Mine;
        foreach (var code in req.Obstacles.Distinct()) tiles[EmptyCell(tiles, ref rng)] = code;
        return tiles;
    }

    /// <summary>One small change to the board (a new array; the board itself is left alone).</summary>
    private static int[] Mutate(GeneratorRequest req, int[] tiles, ref SplitMix rng)
    {
        var t = (int[])tiles.Clone();
        var pieces = Enumerable.Range(0, t.Length).Where(i => t[i] != 0).ToArray();
        var own = pieces.Where(i => t[i] == ForgeCodes.Mine).ToArray();
        var targets = pieces.Count(i => t[i] != ForgeCodes.Mine);
        var maxOwn = req.Own?.Max ?? t.Length / 8;
        var maxEnemies = req.Enemies?.Max ?? t.Length / 4;
        var enemies = pieces.Count(i => t[i] == ForgeCodes.Enemy);
        switch (rng.Below(10))
        {
            case < 5 when pieces.Length > 0:
                // Move a piece or obstacle to an empty cell.
                var from = pieces[rng.Below(pieces.Length)];
                var to = EmptyCell(t, ref rng);
                (t[to], t[from]) = (t[from], 0);
                break;
            case 5 or 6 when enemies < maxEnemies:
                t[EmptyCell(t, ref rng)] = req.Obstacles.Length > 0 && rng.Below(4) == 0
                    ? req.Obstacles[rng.Below(req.Obstacles.Length)]
                    : ForgeCodes.Enemy;
                break;
            case 7 when own.Length > (req.Own?.Min ?? 0):
                t[own[rng.Below(own.Length)]] = 0;
                break;
            case 8 when own.Length < maxOwn:
                t[EmptyCell(t, ref rng)] = ForgeCodes.Mine;
                break;
            default:
                // Take an enemy or obstacle away (never the last target, nor the last cell of a requested code).
                var removable = pieces.Where(i => t[i] != ForgeCodes.Mine &&
                    (t[i] == ForgeCodes.Enemy ? enemies > (req.Enemies?.Min ?? 1) : t.Count(c => c == t[i]) > 1)).ToArray();
                if (targets > 1 && removable.Length > 0) t[removable[rng.Below(removable.Length)]] = 0;
                else if (pieces.Length > 0)
                {
                    var f = pieces[rng.Below(pieces.Length)];
                    var e = EmptyCell(t, ref rng);
                    (t[e], t[f]) = (t[f], 0);
                }
                break;
        }
        return t;
    }

    private static int EmptyCell(int[] tiles, ref SplitMix rng)
    {
        for (;;)
        {
            var c = rng.Below(tiles.Length);
            if (tiles[c] == 0) return c;
        }
    }
}
