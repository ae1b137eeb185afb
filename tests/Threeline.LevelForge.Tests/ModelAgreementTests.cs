using Threeline.Game.Board;
using Threeline.Game.Rounds;
using Threeline.LevelForge.Io;
using Threeline.Solver.Model;
using Threeline.LevelForge.Model;

namespace Threeline.LevelForge.Tests;

/// <summary>
/// The forge's compact rule cycle must leave exactly the board the game's own simulator leaves, placement after
/// placement, on boards crowded enough to chain: the solver's pars are only worth what this agreement is worth.
/// </summary>
public class ModelAgreementTests
{
    private static readonly int[] Palette =
    [
        0, 0, 0, 0, 0, 0, 1, 1, 1, 1, 1, 2, 2, 2, 2, 2, 3, 4, 5, 6, 7, 7, 8, 9, 9, 10, 11, 12, 13, 14, 16, 18, 19, 30, 30,
    ];

    [Theory]
    [InlineData(1, 1500)]
    [InlineData(2, 1500)]
    [InlineData(3, 1500)]
    public void Forge_board_matches_the_game_simulator_after_every_placement(ulong seed, int boards)
    {
        var rng = new SplitMix(seed);
        var placements = 0;
        var hits = 0;
        var chained = 0;
        for (var b = 0; b < boards; b++)
        {
            var round = RandomRound(ref rng, b);
            // A fresh pool each time: the game's hidden cells keep codes of earlier, larger rounds.
            var sim = new BoardSimulator();
            sim.Load(SolverRounds.ToMap(round));
            var cycle = new RuleCycle(Geometry.For(round.Width, round.Height), round.TargetMask, Zobrist.Keys);
            var board = (byte[])round.Codes.Clone();
            var hash = Zobrist.Hash(board);
            var masks = cycle.MasksOf(board);
            // The same placements booked the other way: codes and a count of targets, no sets.
            var counted = (byte[])round.Codes.Clone();
            var countedHash = hash;
            var targets = counted.Count(c => round.TargetMask[c]);
            AssertSame(round, board, sim, $"board {b} as loaded");
            for (var step = 0; step < 12; step++)
            {
                var empties = Enumerable.Range(0, round.CellCount).Where(i => board[i] == 0).ToArray();
                if (empties.Length == 0) break;
                var cell = empties[rng.Below(empties.Length)];
                var result = sim.Place(cell % round.Width, cell / round.Width);
                Assert.True(result.placed);
                var forgeHits = cycle.Place(board, ref masks, cell, ref hash);
                var countedHits = cycle.Place(counted, cell, ref countedHash, ref targets);
                var where = $"board {b} ({round.Width} x {round.Height}) step {step} at ({cell % round.Width},{cell / round.Width})";
                AssertSame(round, board, sim, where);
                Assert.True(result.cellsHit == forgeHits, $"{where}: game hit {result.cellsHit} cells, forge {forgeHits}");
                Assert.True(sim.GameClear(round.Target) == masks.Cleared, $"{where}: win tests differ");
                Assert.Equal(Zobrist.Hash(board), hash);
                Assert.True(counted.AsSpan().SequenceEqual(board) && countedHits == forgeHits && countedHash == hash &&
                            targets == masks.TargetCount, $"{where}: the counting resolution differs");
                // The sets are moved cell by cell with every change; they must be the sets of the board as it stands.
                Assert.True(masks.SameAs(cycle.MasksOf(board)), $"{where}: the cell sets drifted from the codes");
                cycle.GainCells(in masks, out var g0, out var g1);
                for (var i = 0; i < round.CellCount; i++)
                {
                    var atOnce = ((i < 64 ? g0 >> i : g1 >> (i - 64)) & 1) != 0;
                    var byCell = board[i] == 0 && cycle.WouldGain(board, i);
                    if (atOnce != byCell) Assert.Fail($"{where}: cell {i} gains {byCell} by its patterns, {atOnce} by the moved sets");
                }
                placements++;
                hits += forgeHits;
                if (result.chainSteps > 0) chained++;
            }
        }
        // The boards must really exercise the rules, or agreement means little.
        Assert.True(hits * 2 > placements && chained > boards / 5,
            $"only {hits} hits and {chained} chains in {placements} placements");
    }

    [Fact]
    public void Gain_test_matches_the_game_hint_search()
    {
        var rng = new SplitMix(77);
        var sim = new BoardSimulator();
        var found = new List<BoardCell>();
        var candidates = 0;
        for (var b = 0; b < 1000; b++)
        {
            var round = RandomRound(ref rng, b);
            sim.Load(SolverRounds.ToMap(round));
            var cycle = new RuleCycle(Geometry.For(round.Width, round.Height), round.TargetMask, Zobrist.Keys);
            found.Clear();
            sim.HintCandidates(found);
            var game = found.Select(c => c.Height * round.Width + c.Width).OrderBy(i => i).ToArray();
            var forge = Enumerable.Range(0, round.CellCount).Where(i => round.Codes[i] == 0 && cycle.WouldGain(round.Codes, i)).ToArray();
            Assert.Equal(game, forge);
            // The search asks the same question of the board's sets.
            var masks = cycle.MasksOf(round.Codes);
            var fromSets = Enumerable.Range(0, round.CellCount).Where(i => round.Codes[i] == 0 && cycle.WouldGain(in masks, i)).ToArray();
            Assert.Equal(game, fromSets);
            // ... and of the whole board at once, by moving the sets along each direction.
            cycle.GainCells(in masks, out var g0, out var g1);
            var atOnce = Enumerable.Range(0, round.CellCount).Where(i => ((i < 64 ? g0 >> i : g1 >> (i - 64)) & 1) != 0).ToArray();
            Assert.Equal(game, atOnce);
            candidates += game.Length;
        }
        Assert.True(candidates > 500);
    }

    private static ForgeRound RandomRound(ref SplitMix rng, int index)
    {
        var w = rng.Between(3, 10);
        var h = rng.Between(3, 10);
        var tiles = new int[w * h];
        for (var i = 0; i < tiles.Length; i++) tiles[i] = Palette[rng.Below(Palette.Length)];
        int[]? target = rng.Below(3) switch
        {
            0 => null,
            1 => [2, 6],
            _ => [5, 12, 14, 3],
        };
        return new ForgeRound(index, w, h, tiles, target);
    }

    private static void AssertSame(ForgeRound round, byte[] board, BoardSimulator sim, string where)
    {
        for (var i = 0; i < round.CellCount; i++)
        {
            var cell = sim.board[i / round.Width, i % round.Width];
            if ((int)cell.mapData != board[i] || (int)cell.currType != ForgeCodes.Property[board[i]])
                Assert.Fail($"{where}: cell ({i % round.Width},{i / round.Width}) is {cell.mapData}/{cell.currType} in the game, code {board[i]} in the forge");
        }
    }
}
