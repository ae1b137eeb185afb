/*
 * Plays whole rounds on random layouts, placing on random free cells until none is left, and
 * checks the board after every placement. Fault judges each cell against the combinations of
 * property, code and hits that loading and hitting can produce. Totals run across all rounds, so
 * that the test also fails when the random boards gained too few lines or chained too rarely to
 * prove anything.
 */
using Threeline.Game.Board;

namespace Threeline.Game.Tests.Board;

/// <summary>Random rounds played until full: every placement leaves a board the cell table allows.</summary>
public sealed class BoardSimulatorFuzzTests
{
    /// <summary>
    /// Repeated entries weight the draw: 0 is listed three times, and 1 and 2 twice, which leaves
    /// room to place and makes lines likely. 207 and 312 are a rock and a withered flower that
    /// carry hint numbers.
    /// </summary>
    private static readonly int[] Values = [0, 0, 0, 1, 1, 2, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14, 15, 16, 17, 18, 19, 30, 99, 100, 207, 312];

    /// <summary>Null when the cell's property, code and hits are a combination the cell table can produce.</summary>
    private static string? Fault(BoardCell c)
    {
        // Hits left are checked only where they matter; for own pieces and blossoms any count
        // passes. A rock must have two, because one hit would already have made it a stone.
        var code = (int)c.mapData;
        var ok = c.currType switch
        {
            PROPERTY_TYPE.NONE => code == 0 && c.changeCount == 0,
            PROPERTY_TYPE.MINE => code == 1,
            PROPERTY_TYPE.ENEMY => (code == 2 && c.changeCount == 0) || (code is 8 or 12 or 14 or 16 or 18 && c.changeCount == 1),
            PROPERTY_TYPE.DUMMY => (code == 30 && c.changeCount == 0) || (code == 7 && c.changeCount == 2)
                || (code is 3 or 4 or 5 or 6 or 9 or 10 or 11 && c.changeCount == 1),
            PROPERTY_TYPE.FLOWER => code is 13 or 15 or 17 or 19,
            _ => false,
        };
        return ok ? null : $"{c.name}: {c.currType} with code {code} and {c.changeCount} hits";
    }

    [Theory]
    [InlineData(4, 11)]
    [InlineData(6, 12)]
    [InlineData(8, 13)]
    [InlineData(10, 14)]
    public void Every_placement_on_random_rounds_leaves_a_sound_board_and_a_clean_rule_state(int size, int seed)
    {
        // A fixed seed makes a failing board come back on the next run.
        var rng = new System.Random(seed);
        var sim = new BoardSimulator();
        var totals = new PlacementResult();
        // At least 60 rounds are played, then more until there are 150 lines and 15 chain steps,
        // with 2000 rounds as the limit.
        for (var round = 0; round < 60 || (round < 2000 && (totals.linesGained < 150 || totals.chainSteps < 15)); round++)
        {
            var tiles = Enumerable.Range(0, size * size).Select(_ => Values[rng.Next(Values.Length)]).ToArray();
            sim.Load(new MapData { width = size, height = size, mapTile = tiles });
            // Target trash and withered flowers also have the ENEMY property, but with one hit
            // left; the zero count keeps them out of this number.
            var enemies = sim.board.Cast<BoardCell>().Count(c => c.currType == PROPERTY_TYPE.ENEMY && c.changeCount == 0);
            var converted = 0;
            while (true)
            {
                // Rebuilt before every placement, because a cleared obstacle opens a new free
                // cell.
                var empty = new List<(int w, int h)>();
                for (var h = 0; h < size; h++)
                    for (var w = 0; w < size; w++)
                        if (sim.CanPlace(w, h)) empty.Add((w, h));
                if (empty.Count == 0) break;
                var (pw, ph) = empty[rng.Next(empty.Count)];
                var r = sim.Place(pw, ph);
                Assert.True(r.placed);
                Assert.Equal(MAP_DATA.MINE, sim.board[ph, pw].mapData);
                // The core's queue, list and remembered lines must be empty again after each
                // placement, since the same simulator goes straight on to the next one.
                Assert.Equal(0, sim.core.GetQueueCount());
                Assert.Equal(0, sim.core.GetListCount());
                Assert.Equal(0, sim.core.RememberedLineCount);
                // A gained line hits at least one cell, and converted enemies are only part of the
                // cells turned own; a dummy, for example, turns own as well.
                Assert.True(r.cellsHit >= r.linesGained && r.cellsTurnedOwn >= r.cellsConverted);
                foreach (var c in sim.board)
                {
                    Assert.Null(Fault(c));
                    Assert.False(c.isStartTarget);
                }
                converted += r.cellsConverted;
                totals.linesGained += r.linesGained;
                totals.chainSteps += r.chainSteps;
            }
            // Enemies are only ever converted, and only those there were (target trash adds to them).
            Assert.True(converted <= enemies + tiles.Count(t => t % 100 == 8));
        }
        // The rounds were busy enough to exercise gains and chains.
        Assert.True(totals.linesGained >= 150 && totals.chainSteps >= 15, $"{totals.linesGained} lines, {totals.chainSteps} chain steps");
    }
}
