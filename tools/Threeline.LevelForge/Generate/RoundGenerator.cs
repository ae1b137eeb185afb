using Threeline.LevelForge.Model;
using Threeline.LevelForge.Search;

namespace Threeline.LevelForge.Generate;

/// <summary>What to build: board size, the obstacle codes to use, the par wanted and the seed.</summary>
internal sealed record GeneratorRequest(int Width, int Height, int[] Obstacles, int Par, ulong Seed)
{
    public int FirstId { get; init; } = 1;
    public int Count { get; init; } = 1;
    public int ExtraPieces { get; init; } = 2;
    public int SecondsPerPlacement { get; init; } = 8;
    public long NodeLimit { get; init; } = 400_000;
    public int Attempts { get; init; } = 4000;

    /// <summary>Own pieces to scatter (both ends included); null lets the board size decide.</summary>
    public (int Min, int Max)? Own { get; init; }

    /// <summary>Enemies to scatter (both ends included); null follows the par asked for.</summary>
    public (int Min, int Max)? Enemies { get; init; }

    /// <summary>The designed solution must set off a chain (a converted cell completing a line of its own).</summary>
    public bool RequireChain { get; init; }

    /// <summary>Search for depth (<see cref="DepthClimb"/>) instead of scattering whole boards.</summary>
    public bool Climb { get; init; }

    /// <summary>Boards one climbing step's search may build: a kept round's par is proven within it.</summary>
    public long ClimbNodeLimit { get; init; } = 20_000_000;

    /// <summary>Grow the round from its solution (<see cref="DepthGrow"/>) instead of scattering whole boards.</summary>
    public bool Grow { get; init; }

    /// <summary>Boards the proof of a grown round may build: a kept round's par is proven within it.</summary>
    public long GrowNodeLimit { get; init; } = 1_500_000;

    /// <summary>Unused cells beside a grown solution left empty as decoys (the rest are walls).</summary>
    public int Decoys { get; init; } = 3;
}

/// <summary>
/// Builds rounds of a given size, obstacle set and par from a seed. Each candidate board is scattered with own
/// pieces, enemies and the requested obstacles, then solved exactly; a board is kept only when its proven par is
/// the one asked for and everything on it matters to the solution:
/// <list type="bullet">
/// <item>enemies, withered flowers and the requested obstacles (trash, stones, rocks, stumps, trees, crows, mice)
/// are the round's targets, so every shortest solution must gain them;</item>
/// <item>helpers (dummies, trash-covered friends) and blossomed flowers that the par does not depend on are taken
/// away again, until each one left changes the par when taken away alone; a board that loses every helper of a
/// requested kind is dropped.</item>
/// </list>
/// The numbered hint cells (100, 200, ...) are the cells of the solution found, in its order; the pieces are
/// par + <see cref="GeneratorRequest.ExtraPieces"/>, the time <see cref="GeneratorRequest.SecondsPerPlacement"/>
/// per par placement, rounded up to 5 s. The same request always yields the same rounds.
/// </summary>
internal static class RoundGenerator
{
    private const int Batch = 16;

    public static readonly int[] Allowed = [3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14, 15, 16, 17, 18, 19, 30];

    public static IEnumerable<ForgeRound> Generate(GeneratorRequest req, Action<int, int>? onAttempt = null, Action<ForgeRound, GrowEffort>? onGrown = null)
    {
        Validate(req);
        var rng = new SplitMix(req.Seed * 0x9E3779B97F4A7C15UL + 0x1234567UL);
        var pressure = 0; // shifts the enemy count towards the par asked for
        // Growing draws from a seed of its own, mixed, so that neighbouring seeds give unrelated rounds.
        var growRng = new SplitMix(new SplitMix(req.Seed).Next());
        for (var made = 0; made < req.Count; made++)
        {
            ForgeRound? round = null;
            if (req.Grow)
            {
                onAttempt?.Invoke(made, 0);
                if (DepthGrow.Grow(req, ref growRng, req.FirstId + made) is var (grown, order, effort))
                {
                    round = Finish(grown, order, req);
                    onGrown?.Invoke(round, effort);
                }
            }
            else if (req.Climb)
            {
                var made1 = made;
                if (DepthClimb.Climb(req, ref rng, req.FirstId + made, step => onAttempt?.Invoke(made1, step)) is var (climbed, path))
                    round = Finish(climbed, path, req);
            }
            for (var attempt = 0; !req.Climb && !req.Grow && attempt < req.Attempts && round == null; attempt += Batch)
            {
                onAttempt?.Invoke(made, attempt);
                // A fixed batch of candidates is drawn in order and judged side by side; the first good one in
                // draw order is kept, so the result never depends on the number of processors.
                var candidates = new ForgeRound[Batch];
                for (var i = 0; i < Batch; i++) candidates[i] = Scatter(req, ref rng, pressure, req.FirstId + made);
                var verdicts = new (SolveResult result, ForgeRound? kept, int[]? order)[Batch];
                Parallel.For(0, Batch, i =>
                {
                    var result = new RoundSolver(candidates[i], new SolverOptions { NodeLimit = req.NodeLimit, MaxDepth = req.Par, TableBits = 18 }).Solve();
                    ForgeRound? kept = null;
                    int[]? order = null;
                    if (result.Solved && result.Par == req.Par)
                    {
                        (kept, order) = KeepNeededHelpers(candidates[i], result.Order, req);
                        if (kept != null && req.RequireChain && Chains(kept, order!) == 0) kept = null;
                    }
                    verdicts[i] = (result, kept, order);
                });
                for (var i = 0; i < Batch && round == null; i++)
                {
                    var (result, kept, order) = verdicts[i];
                    // Too hard: fewer enemies next time; too easy: more. Held within a few enemies of the par.
                    if (!result.Solved) pressure = Math.Max(pressure - 1, -4 * req.Par);
                    else if (result.Par < req.Par) pressure = Math.Min(pressure + 1, 4 * req.Par);
                    else if (kept != null) round = Finish(kept, order!, req);
                }
            }
            if (round == null)
                throw new ForgeException(
                    $"no {req.Width} x {req.Height} round of par {req.Par} with obstacles [{string.Join(",", req.Obstacles)}] " +
                    $"found in {req.Attempts} tries (seed {req.Seed}, round {req.FirstId + made}); try another par, size or seed");
            yield return round;
        }
    }

    private static void Validate(GeneratorRequest req)
    {
        if (req.Width is < 3 or > 10 || req.Height is < 3 or > 10)
            throw new ForgeException($"generate: size {req.Width} x {req.Height} is outside 3..10");
        if (req.Par is < 1 or > 12) throw new ForgeException($"generate: par {req.Par} is outside 1..12");
        var n = req.Width * req.Height;
        if (req.Own is { } ownRange && (ownRange.Min < 0 || ownRange.Max < ownRange.Min || ownRange.Max > n / 2))
            throw new ForgeException($"generate: own pieces {ownRange.Min}-{ownRange.Max} do not fit a {req.Width} x {req.Height} board");
        if (req.Enemies is { } enemyRange && (enemyRange.Min < 1 || enemyRange.Max < enemyRange.Min || enemyRange.Max > n / 2))
            throw new ForgeException($"generate: enemies {enemyRange.Min}-{enemyRange.Max} do not fit a {req.Width} x {req.Height} board");
        foreach (var o in req.Obstacles)
            if (!Allowed.Contains(o))
                throw new ForgeException($"generate: obstacle code {o} is not one of {string.Join(",", Allowed)}");
    }

    private static ForgeRound Scatter(GeneratorRequest req, ref SplitMix rng, int pressure, int id)
    {
        var n = req.Width * req.Height;
        var tiles = new int[n];
        var cells = Enumerable.Range(0, n).ToArray();
        rng.Shuffle(cells);
        var next = 0;
        void Put(int code, int count, ref int at)
        {
            for (var i = 0; i < count && at < n; i++) tiles[cells[at++]] = code;
        }
        var area = n / 36.0;
        var enemies = req.Enemies is { } enemyRange ? rng.Between(enemyRange.Min, enemyRange.Max)
            : Math.Clamp(req.Par + pressure / 4 + rng.Between(-1, 2), req.RequireChain ? 2 : 1, Math.Max(2, n / 3));
        var own = req.Own is { } ownRange ? rng.Between(ownRange.Min, ownRange.Max) : Math.Clamp(rng.Between(0, (int)(3 * area) + 2), 0, n / 4);
        Put(ForgeCodes.Mine, own, ref next);
        Put(ForgeCodes.Enemy, enemies, ref next);
        foreach (var code in req.Obstacles.Distinct())
            Put(code, rng.Between(1, Math.Max(1, (int)(2 * area) + 1)), ref next);
        return new ForgeRound(id, req.Width, req.Height, tiles, Targets(req.Obstacles));
    }

    /// <summary>Enemies always; every requested code that can be gained and is not a friend in disguise.</summary>
    public static int[]? Targets(int[] obstacles)
    {
        var extra = obstacles.Where(c => ForgeCodes.IsObstacle(c) || ForgeCodes.IsWithered(c)).Distinct().OrderBy(c => c).ToArray();
        if (extra.Length == 0) return null;
        return [ForgeCodes.Enemy, .. extra.Select(c => c == ForgeCodes.Rock ? ForgeCodes.Stone : c).Distinct()];
    }

    /// <summary>
    /// Takes away every helper (dummy, trash-covered friend, blossomed flower) the par does not depend on, until
    /// each one left changes the par when taken away alone. Null when a requested helper code is then gone from
    /// the board; otherwise the board and a shortest order on it.
    /// </summary>
    internal static (ForgeRound?, int[]?) KeepNeededHelpers(ForgeRound round, int[] order, GeneratorRequest req)
    {
        static bool IsHelper(int code) =>
            code is ForgeCodes.Dummy or ForgeCodes.MineTrash || ForgeCodes.Property[code] == ForgeCodes.PropFlower;
        var tiles = (int[])round.MapTile.Clone();
        var removed = true;
        while (removed)
        {
            removed = false;
            for (var i = 0; i < tiles.Length; i++)
            {
                if (!IsHelper(tiles[i])) continue;
                var trial = (int[])tiles.Clone();
                trial[i] = 0;
                var result = new RoundSolver(new ForgeRound(round.Round, round.Width, round.Height, trial, round.Target),
                    new SolverOptions { NodeLimit = req.Climb ? req.ClimbNodeLimit : req.NodeLimit, MaxDepth = req.Par, TableBits = 18 }).Solve();
                if (!result.Solved || result.Par != req.Par) continue;
                tiles = trial;
                order = result.Order;
                removed = true;
            }
        }
        foreach (var code in req.Obstacles.Where(IsHelper).Distinct())
            if (!tiles.Contains(code)) return (null, null);
        return (new ForgeRound(round.Round, round.Width, round.Height, tiles, round.Target), order);
    }

    /// <summary>Chained gains of a placement order (lines completed by converted cells).</summary>
    public static int Chains(ForgeRound round, int[] order)
    {
        var cycle = new RuleCycle(Geometry.For(round.Width, round.Height), round.TargetMask, Zobrist.Keys);
        var board = (byte[])round.Codes.Clone();
        ulong hash = 0;
        var targets = 0;
        var chains = 0;
        foreach (var cell in order)
        {
            cycle.Place(board, cell, ref hash, ref targets);
            chains += cycle.ChainGains;
        }
        return chains;
    }

    internal static ForgeRound Finish(ForgeRound round, int[] order, GeneratorRequest req)
    {
        var tiles = (int[])round.MapTile.Clone();
        for (var k = 0; k < order.Length; k++) tiles[order[k]] = (k + 1) * 100 + tiles[order[k]];
        var time = (req.SecondsPerPlacement * req.Par + 4) / 5 * 5;
        return new ForgeRound(round.Round, round.Width, round.Height, tiles, round.Target)
        {
            BoardCount = req.Par + req.ExtraPieces,
            MinBoardcount = req.Par,
            Time = Math.Max(15, time),
        };
    }
}
