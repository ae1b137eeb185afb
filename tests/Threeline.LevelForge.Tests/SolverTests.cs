using Threeline.Solver.Model;
using Threeline.LevelForge.Model;
using Threeline.Solver.Search;
using Threeline.LevelForge.Search;

namespace Threeline.LevelForge.Tests;

/// <summary>Hand-made rounds whose par follows from the rules by hand; both searches must find it.</summary>
public class SolverTests
{
    private static readonly Dictionary<string, (ForgeRound round, int par)> Known = new()
    {
        // Two own pieces and an enemy: one piece completes the line, whose end gains the enemy.
        ["single line"] = (Round(5, 1, null, 2, 1, 1, 0, 0), 1),
        // The converted enemy completes a vertical line that gains the second enemy.
        ["chain of two"] = (Round(5, 5, null,
            1, 1, 0, 2, 0,
            0, 0, 0, 1, 0,
            0, 0, 0, 1, 0,
            0, 0, 0, 2, 0,
            0, 0, 0, 0, 0), 1),
        // ... and the second one a horizontal line that gains the third.
        ["chain of three"] = (Round(5, 5, null,
            1, 1, 0, 2, 0,
            0, 0, 0, 1, 0,
            0, 0, 0, 1, 0,
            2, 1, 1, 2, 0,
            0, 0, 0, 0, 0), 1),
        // The rock in the corner can be gained only by the row and by the column, one line per placement.
        ["rock needs two hits"] = (Round(5, 5, [6],
            7, 1, 1, 0, 0,
            1, 0, 0, 0, 0,
            1, 0, 0, 0, 0,
            0, 0, 0, 0, 0,
            0, 0, 0, 0, 0), 2),
        // A withered flower counts as an enemy until it blossoms.
        ["withered flower"] = (Round(5, 1, null, 12, 1, 1, 0, 0), 1),
        // Three lonely enemies: two placements pair with nothing, so the first line needs three own pieces.
        ["three enemies apart"] = (Round(5, 5, null,
            0, 0, 0, 0, 0,
            0, 2, 0, 2, 0,
            0, 0, 0, 0, 0,
            0, 2, 0, 0, 0,
            0, 0, 0, 0, 0), 4),
        // An empty target list is met by the first placement.
        ["empty target list"] = (Round(3, 3, [], 2, 2, 2, 2, 0, 2, 2, 2, 2), 1),
    };

    public static TheoryData<string> KnownNames => new(Known.Keys);

    [Theory]
    [MemberData(nameof(KnownNames))]
    public void Finds_the_known_par_and_a_real_solution(string name)
    {
        var (round, par) = Known[name];
        var result = new RoundSolver(round).Solve();
        Assert.True(result.Solved, name);
        Assert.Equal(par, result.Par);
        Assert.Equal(par, result.Order.Length);
        Assert.True(Replay.Clears(round, result.Order), $"{name}: the order does not clear the round");
        var plain = new BaselineSolver(round).Solve();
        Assert.Equal(par, plain.Par);
        Assert.True(Replay.Clears(round, plain.Order), $"{name}: the plain order does not clear the round");
    }

    // The dummy (30) and the trash-covered friend (9) turn into own pieces after one hit and then complete the
    // row that gains the enemy, so one placement does it; a blossomed flower (13) in their place never turns, and
    // the enemy then needs a line of its own (two more pieces on the diagonal through (1,2)).
    [Theory]
    [InlineData(30, 1)]
    [InlineData(9, 1)]
    [InlineData(13, 2)]
    public void Converted_dummy_or_covered_friend_completes_the_next_line(int code, int par)
    {
        var round = Round(5, 5, null,
            0, 0, 0, 0, 13,
            0, 2, code, 1, 1,
            0, 0, 1, 0, 0,
            0, 0, 1, 0, 0,
            0, 0, 0, 0, 0);
        var result = new RoundSolver(round).Solve();
        Assert.Equal(par, result.Par);
        Assert.True(Replay.Clears(round, result.Order));
        Assert.Equal(par, new BaselineSolver(round).Solve().Par);
    }

    [Theory]
    [InlineData("flower walls the enemy in", 3, 3, new[] { 0, 0, 0, 0, 13, 0, 0, 2, 0 })]
    [InlineData("no empty cell", 2, 1, new[] { 2, 1 })]
    [InlineData("enemy behind flowers in a row", 6, 1, new[] { 2, 13, 0, 0, 0, 0 })]
    public void Proves_a_round_unsolvable(string name, int w, int h, int[] tiles)
    {
        var round = new ForgeRound(1, w, h, tiles, null);
        var result = new RoundSolver(round).Solve();
        Assert.True(result.Outcome == SolveOutcome.Unsolvable, name);
        Assert.Equal(SolveOutcome.Unsolvable, new BaselineSolver(round).Solve().Outcome);
    }

    [Fact]
    public void Gives_up_within_its_node_budget()
    {
        var round = Round(5, 5, null,
            0, 0, 0, 0, 0,
            0, 2, 0, 2, 0,
            0, 0, 0, 0, 0,
            0, 2, 0, 0, 0,
            0, 0, 0, 0, 0);
        var result = new RoundSolver(round, new SolverOptions { NodeLimit = 50 }).Solve();
        Assert.Equal(SolveOutcome.GaveUp, result.Outcome);
        Assert.True(result.Nodes <= 51);
    }

    internal static ForgeRound Round(int w, int h, int[]? target, params int[] tiles) => new(1, w, h, tiles, target);
}

/// <summary>Plays an order of placements with the forge's rule cycle and tells whether the last one clears the round.</summary>
internal static class Replay
{
    public static bool Clears(ForgeRound round, int[] order)
    {
        var cycle = new RuleCycle(Geometry.For(round.Width, round.Height), round.TargetMask, Zobrist.Keys);
        var board = (byte[])round.Codes.Clone();
        ulong hash = 0;
        var targets = board.Count(c => round.TargetMask[c]);
        for (var i = 0; i < order.Length; i++)
        {
            if (ForgeCodes.Property[board[order[i]]] != ForgeCodes.PropNone) return false;
            cycle.Place(board, order[i], ref hash, ref targets);
            if (targets == 0) return i == order.Length - 1;
        }
        return false;
    }
}

/// <summary>
/// The table, the bound, the ordering and the commuting reduction may only make the search faster: on many small
/// random rounds the real solver must find exactly the plain search's par, and prove the same rounds unsolvable.
/// </summary>
public class SolverSoundnessTests
{
    private static readonly int[] Palette = [0, 0, 0, 0, 0, 0, 0, 1, 1, 1, 2, 2, 2, 7, 8, 9, 13, 12, 30, 5];

    [Theory]
    [InlineData(11, 4)]
    [InlineData(12, 5)]
    [InlineData(13, 4)]
    public void Real_solver_agrees_with_the_plain_search(ulong seed, int size)
    {
        var rng = new SplitMix(seed);
        var compared = 0;
        var deep = 0;
        for (var b = 0; b < 150; b++)
        {
            var tiles = new int[size * size];
            for (var i = 0; i < tiles.Length; i++) tiles[i] = Palette[rng.Below(Palette.Length)];
            int[]? target = rng.Below(2) == 0 ? null : [2, 7];
            var round = new ForgeRound(b, size, size, tiles, target);
            var plain = new BaselineSolver(round, nodeLimit: 3_000_000).Solve(maxDepth: 6);
            if (plain.Outcome == SolveOutcome.GaveUp) continue;
            var real = new RoundSolver(round, new SolverOptions { MaxDepth = 6 }).Solve();
            if (plain.Solved)
            {
                Assert.True(real.Solved, $"round {b}: plain par {plain.Par}, real found none");
                Assert.Equal(plain.Par, real.Par);
                Assert.True(Replay.Clears(round, real.Order));
                if (plain.Par >= 3) deep++;
            }
            else Assert.False(real.Solved, $"round {b}: real par {real.Par}, plain proved none within 6");
            compared++;
        }
        Assert.True(compared >= 100 && deep >= 10, $"{compared} rounds compared, {deep} of par 3 or more");
    }
    // The last step tries only the cells the bound leaves for it: on random boards every empty cell where one
    // piece clears the round must be among them (boards of one and of two words).
    [Theory]
    [InlineData(41, 5, 5)]
    [InlineData(42, 7, 7)]
    [InlineData(43, 10, 9)]
    public void The_last_step_keeps_every_cell_that_clears(ulong seed, int w, int h)
    {
        var rng = new SplitMix(seed);
        var clearing = 0;
        for (var b = 0; b < 400; b++)
        {
            var tiles = new int[w * h];
            for (var i = 0; i < tiles.Length; i++) tiles[i] = Palette[rng.Below(Palette.Length)];
            // One to three targets left (the others own pieces), so that one piece often clears them all.
            var keep = rng.Between(1, 3);
            for (var i = 0; i < tiles.Length; i++)
                if (tiles[i] is 2 or 7 or 8 or 12)
                {
                    if (keep > 0 && rng.Below(3) == 0) keep--;
                    else tiles[i] = 1;
                }
            int[]? target = (b % 3) switch { 0 => null, 1 => [2, 7], _ => [2, 6, 12] };
            var round = new ForgeRound(b, w, h, tiles, target);
            var geo = Geometry.For(w, h);
            var cycle = new RuleCycle(geo, round.TargetMask, Zobrist.Keys);
            var bound = new LowerBound(geo, round.TargetMask);
            var masks = cycle.MasksOf(round.Codes);
            if (masks.Cleared) continue;
            var any = bound.LastPlacementCells(round.Codes, in masks, out var c0, out var c1);
            for (var cell = 0; cell < round.CellCount; cell++)
            {
                if (ForgeCodes.Property[round.Codes[cell]] != ForgeCodes.PropNone) continue;
                var board = (byte[])round.Codes.Clone();
                var targets = masks.TargetCount;
                cycle.PlaceJudged(board, cell, ref targets);
                if (targets != 0) continue;
                clearing++;
                var kept = ((cell < 64 ? c0 >> cell : c1 >> (cell - 64)) & 1) != 0;
                Assert.True(any && kept, $"board {b}: one piece on cell {cell} clears it, the last step would not try it");
            }
        }
        Assert.True(clearing >= 30, $"only {clearing} clearing placements: the boards no longer test the last step");
    }

    // Boards past 64 cells keep their sets in two words: the search must agree there too (no shipped round is
    // that large yet). Crowded boards keep the pars, and so the plain search, short.
    [Theory]
    [InlineData(31, 9, 8)]
    [InlineData(32, 10, 10)]
    public void Real_solver_agrees_with_the_plain_search_past_64_cells(ulong seed, int w, int h)
    {
        int[] crowded = [0, 0, 0, 0, 0, 1, 1, 1, 1, 9, 13, 30, 5];
        var rng = new SplitMix(seed);
        var compared = 0;
        var solved = 0;
        for (var b = 0; b < 60; b++)
        {
            var tiles = new int[w * h];
            for (var i = 0; i < tiles.Length; i++) tiles[i] = crowded[rng.Below(crowded.Length)];
            // A few targets, some of them in the high word (cells 64 and on).
            for (var k = rng.Between(1, 3); k > 0; k--) tiles[rng.Below(tiles.Length)] = rng.Below(3) == 0 ? 7 : 2;
            tiles[rng.Between(64, tiles.Length - 1)] = 2;
            var round = new ForgeRound(b, w, h, tiles, [2, 7]);
            var plain = new BaselineSolver(round, nodeLimit: 2_000_000).Solve(maxDepth: 3);
            if (plain.Outcome == SolveOutcome.GaveUp) continue;
            var real = new RoundSolver(round, new SolverOptions { MaxDepth = 3 }).Solve();
            Assert.True(plain.Solved == real.Solved, $"round {b}: plain {plain.Outcome}, real {real.Outcome}");
            if (plain.Solved)
            {
                Assert.Equal(plain.Par, real.Par);
                Assert.True(Replay.Clears(round, real.Order));
                if (plain.Par >= 2) solved++;
            }
            compared++;
        }
        Assert.True(compared >= 30 && solved >= 5, $"{compared} rounds compared, {solved} of par 2 or more");
    }
}

public class LowerBoundTests
{
    private static readonly int[] Palette = [0, 0, 0, 0, 0, 0, 1, 1, 1, 2, 2, 7, 8, 9, 13, 12, 30, 5];

    // The search trusts the bound's mask for every placement that gains nothing: it must name exactly the cells
    // whose piece lowers the full estimate.
    [Fact]
    public void Mask_predicts_the_estimate_after_every_quiet_placement()
    {
        var rng = new SplitMix(5);
        var lowered = 0;
        for (var b = 0; b < 400; b++)
        {
            int w = rng.Between(4, 10), h = rng.Between(4, 10);
            var tiles = new int[w * h];
            for (var i = 0; i < tiles.Length; i++) tiles[i] = Palette[rng.Below(Palette.Length)];
            var round = new ForgeRound(b, w, h, tiles, rng.Below(2) == 0 ? null : [2, 5, 6]);
            var geo = Geometry.For(w, h);
            var bound = new LowerBound(geo, round.TargetMask);
            var cycle = new RuleCycle(geo, round.TargetMask, Zobrist.Keys);
            var e = bound.Estimate(round.Codes, out var m0, out var m1);
            Assert.Equal(bound.Estimate(round.Codes), e);
            if (e >= LowerBound.Hopeless) continue;
            for (var cell = 0; cell < round.CellCount; cell++)
            {
                if (round.Codes[cell] != 0 || cycle.WouldGain(round.Codes, cell)) continue;
                var child = (byte[])round.Codes.Clone();
                child[cell] = ForgeCodes.Mine;
                var inMask = ((cell < 64 ? m0 >> cell : m1 >> (cell - 64)) & 1) != 0;
                var predicted = e >= 2 && inMask ? e - 1 : e;
                Assert.Equal(bound.Estimate(child), predicted);
                if (predicted < e) lowered++;
            }
        }
        Assert.True(lowered > 50, $"only {lowered} placements lowered the estimate");
    }

    // The set-based bound must be the cell-by-cell bound exactly (estimate and mask), also on boards past 64
    // cells and on boards the rule cycle has played into (converted cells, cleared obstacles, blossoms).
    [Theory]
    [InlineData(21, null)]
    [InlineData(22, new[] { 2, 5, 6 })]
    [InlineData(23, new[] { 2, 7, 12 })]
    public void Set_based_bound_equals_the_cell_by_cell_bound(ulong seed, int[]? target)
    {
        var rng = new SplitMix(seed);
        var compared = 0;
        var pairs = 0;
        for (var b = 0; b < 300; b++)
        {
            int w = rng.Between(4, 10), h = rng.Between(4, 10);
            var tiles = new int[w * h];
            for (var i = 0; i < tiles.Length; i++) tiles[i] = Palette[rng.Below(Palette.Length)];
            var round = new ForgeRound(b, w, h, tiles, target);
            var geo = Geometry.For(w, h);
            var bound = new LowerBound(geo, round.TargetMask);
            var reference = new ReferenceBound(geo, round.TargetMask);
            var cycle = new RuleCycle(geo, round.TargetMask, Zobrist.Keys);
            var board = (byte[])round.Codes.Clone();
            var masks = cycle.MasksOf(board);
            ulong hash = 0;
            for (var step = 0; step < 8; step++)
            {
                var expected = reference.Estimate(board, out var r0, out var r1);
                var e = bound.Estimate(board, in masks, out var m0, out var m1);
                var where = $"board {b} ({w} x {h}) step {step}";
                Assert.True(expected == e, $"{where}: estimate {e}, cell by cell {expected}");
                Assert.True(r0 == m0 && r1 == m1, $"{where}: mask {m1:x16}{m0:x16}, cell by cell {r1:x16}{r0:x16}");
                // With a cutoff it may stop early, but only above the cutoff, and never above the estimate.
                for (var cutoff = 1; cutoff <= 4; cutoff++)
                {
                    var c = bound.Estimate(board, in masks, cutoff, rng.Below(round.CellCount + 1) - 1, out var c0, out var c1);
                    if (e <= cutoff) Assert.True(c == e && c0 == m0 && c1 == m1, $"{where}: cutoff {cutoff} gave {c}, full {e}");
                    else Assert.True(c > cutoff && c <= e, $"{where}: cutoff {cutoff} gave {c}, full {e}");
                }
                compared++;
                if (e >= 2 && (m0 | m1) != 0) pairs++;
                var empties = Enumerable.Range(0, round.CellCount).Where(i => board[i] == 0).ToArray();
                if (empties.Length == 0) break;
                cycle.Place(board, ref masks, empties[rng.Below(empties.Length)], ref hash);
            }
        }
        Assert.True(pairs > compared / 10, $"only {pairs} of {compared} boards had cells that lower the estimate");
    }
}

public class RuleCycleTests
{
    // The placed piece's row gains the first enemy; that enemy's column gains the second; the second's row the third.
    [Fact]
    public void A_chain_of_three_is_counted_hit_by_hit()
    {
        var round = SolverTests.Round(5, 5, null,
            1, 1, 0, 2, 0,
            0, 0, 0, 1, 0,
            0, 0, 0, 1, 0,
            2, 1, 1, 2, 0,
            0, 0, 0, 0, 0);
        var cycle = new RuleCycle(Geometry.For(5, 5), round.TargetMask, Zobrist.Keys);
        var board = (byte[])round.Codes.Clone();
        var hits = new List<int>();
        cycle.OnHit = (cell, _, _) => hits.Add(cell);
        ulong hash = 0;
        var targets = 3;
        Assert.Equal(3, cycle.Place(board, 2, ref hash, ref targets));
        Assert.Equal([3, 18, 15], hits);
        Assert.Equal(2, cycle.ChainGains);
        Assert.Equal(0, targets);
    }
}
