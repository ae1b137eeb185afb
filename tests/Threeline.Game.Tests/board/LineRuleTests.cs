/*
 * Checks how `CoreManager` finds lines of exactly three own pieces and which neighbouring cells
 * they gain. Each test loads a small board with `Sim`, gets a prepared manager from `Core`, and
 * calls `PropertyType` with a start cell and one direction. Results build up in the manager: a
 * gain list, a queue and target cells, plus a memory of lines already handled. `ResetGainCellList`
 * empties the gains but not the memory, which `ClearTargetCheckList` clears.
 */
using Threeline.Game.Board;
using static Threeline.Game.Tests.Board.Fixtures;

namespace Threeline.Game.Tests.Board;

/// <summary>Which lines stand and what they gain, on small fixture boards.</summary>
public sealed class LineRuleTests
{
    /// <summary>
    /// Positions are (column, row), and their order is part of the expectation. Across and down
    /// lines gain the cells just beyond their two ends. Diagonals gain the four direct neighbours
    /// of the middle cell instead, in the order up, left, right, down: around (2, 2) that is (2,
    /// 1), (1, 2), (3, 2), (2, 3).
    /// </summary>
    public static TheoryData<string, string[], DIRECTION_TYPE, (int, int)[], (int, int)[]> LinesOfThree => new()
    {
        { "across", ["2 1 1 1 3"], DIRECTION_TYPE.HORIZONATAL, [(1, 0), (2, 0), (3, 0)], [(0, 0), (4, 0)] },
        { "down", ["2", "1", "1", "1", "3"], DIRECTION_TYPE.VERTICAL, [(0, 1), (0, 2), (0, 3)], [(0, 0), (0, 4)] },
        {
            "lower left to upper right",
            ["0 0 0 0 0", "0 0 2 1 0", "0 3 1 30 0", "0 1 12 0 0", "0 0 0 0 0"],
            DIRECTION_TYPE.DIAGONAL_1, [(3, 1), (2, 2), (1, 3)], [(2, 1), (1, 2), (3, 2), (2, 3)]
        },
        {
            "upper left to lower right",
            ["0 0 0 0 0", "0 1 2 0 0", "0 3 1 30 0", "0 0 12 1 0", "0 0 0 0 0"],
            DIRECTION_TYPE.DIAGONAL_2, [(1, 1), (2, 2), (3, 3)], [(2, 1), (1, 2), (3, 2), (2, 3)]
        },
    };

    [Theory]
    [MemberData(nameof(LinesOfThree))]
    public void A_line_of_three_is_found_from_each_of_its_cells_and_gains_its_cells(string name, string[] rows,
        DIRECTION_TYPE dir, (int, int)[] line, (int, int)[] gains)
    {
        // The name only labels the case in the test output.
        _ = name;
        foreach (var (w, h) in line)
        {
            // Each start cell needs a new board and manager, because the memory of the line found
            // from the first cell would stop it being found from the second.
            var sim = Sim(rows);
            var core = Core(out var overMatches);
            for (var d = DIRECTION_TYPE.HORIZONATAL; d <= DIRECTION_TYPE.DIAGONAL_2; d++)
            {
                core.PropertyType(w, h, PROPERTY_TYPE.MINE, d, sim.board, sim.width, sim.height);
                if (d != dir)
                {
                    Assert.Equal(0, core.GetListCount());
                    continue;
                }
                Assert.Equal(gains, Positions(core.GetGainCellArray()));
                Assert.Equal(gains, Positions(core.QueueSnapshot()));
                Assert.Equal(line, Positions(core.GetTargetCell()));
                // Without this reset, the gains would remain in the list and break the zero count
                // expected for the directions still to come.
                core.ResetGainCellList();
            }
            Assert.Equal(0, overMatches());
            // The reset emptied the gains only, so the line is still remembered.
            Assert.Equal(1, core.RememberedLineCount);
        }
    }

    /// <summary>
    /// The expected count is the number of three-cell stretches that contain the start cell and
    /// hold only own pieces. In "0 0 1 1 1 1 0" from column 4, columns 2-4 and 3-5 qualify while
    /// 4-6 ends on an empty cell, giving 2. Five in a row from the middle gives 3.
    /// </summary>
    [Theory]
    [InlineData(new[] { "0 1 1 1 1 2" }, 4, 0, DIRECTION_TYPE.HORIZONATAL, 1)] // only pattern 3 sees two own pieces
    [InlineData(new[] { "0 0 1 1 1 1 0" }, 4, 0, DIRECTION_TYPE.HORIZONATAL, 2)] // patterns 1 and 3 both fail
    [InlineData(new[] { "1 1 1 1 1" }, 2, 0, DIRECTION_TYPE.HORIZONATAL, 3)]
    [InlineData(new[] { "2", "1", "1", "1", "1" }, 0, 4, DIRECTION_TYPE.VERTICAL, 1)]
    [InlineData(new[] { "1 0 0 0", "0 1 0 0", "0 0 1 0", "0 0 0 1" }, 3, 3, DIRECTION_TYPE.DIAGONAL_2, 1)]
    [InlineData(new[] { "0 0 0 1", "0 0 1 0", "0 1 0 0", "1 0 0 0" }, 1, 2, DIRECTION_TYPE.DIAGONAL_1, 2)]
    public void A_run_longer_than_three_gains_nothing_and_calls_over_match_once_per_failing_pattern(string[] rows,
        int w, int h, DIRECTION_TYPE dir, int expectedCalls)
    {
        var sim = Sim(rows);
        var core = Core(out var overMatches);
        core.PropertyType(w, h, PROPERTY_TYPE.MINE, dir, sim.board, sim.width, sim.height);
        Assert.Equal(0, core.GetListCount());
        Assert.Equal(0, core.GetQueueCount());
        Assert.Equal(0, core.RememberedLineCount);
        Assert.Equal(expectedCalls, overMatches());
    }

    [Theory]
    [InlineData(2, true)]
    [InlineData(3, true)]
    [InlineData(4, true)]
    [InlineData(5, true)]
    [InlineData(6, true)]
    [InlineData(7, true)]
    [InlineData(8, true)]
    [InlineData(9, true)]
    [InlineData(10, true)]
    [InlineData(11, true)]
    [InlineData(12, true)]
    [InlineData(30, true)]
    [InlineData(0, false)]
    [InlineData(13, false)]
    [InlineData(19, false)]
    [InlineData(99, false)]
    public void An_across_line_gains_the_cell_beyond_its_end_when_it_is_an_enemy_obstacle_or_dummy(int beyond, bool gained)
    {
        // The left end of the line is the board's edge.
        var sim = Sim($"1 1 1 {beyond} 0");
        var core = Core(out var overMatches);
        core.PropertyType(0, 0, PROPERTY_TYPE.MINE, DIRECTION_TYPE.HORIZONATAL, sim.board, sim.width, sim.height);
        Assert.Equal(gained ? [(3, 0)] : Array.Empty<(int, int)>(), Positions(core.GetGainCellArray()));
        Assert.Equal(0, overMatches());
    }

    [Fact]
    public void A_down_line_skips_a_blossom_above_and_gains_a_preview_below()
    {
        var sim = Sim("13", "1", "1", "1", "0");
        // The cell's code is 0, which gains nothing by itself; the `GUIDE_LINE` type set here
        // makes it count. Note the index order: `board` takes row then column, while
        // `PropertyType` takes column then row.
        sim.board[4, 0].SetCharacter(PROPERTY_TYPE.GUIDE_LINE);
        var core = Core(out _);
        core.PropertyType(0, 3, PROPERTY_TYPE.MINE, DIRECTION_TYPE.VERTICAL, sim.board, sim.width, sim.height);
        Assert.Equal([(0, 4)], Positions(core.GetGainCellArray()));
    }

    [Fact]
    public void A_diagonal_line_gains_around_its_middle_skipping_own_pieces_empty_cells_and_blossoms()
    {
        // The middle is (1, 1). Its upper neighbour is a blossom, the left one is empty and the
        // right one is an own piece, so only the 5 below is gained. The own piece beside the line
        // does not count as an over-match.
        var sim = Sim(
            "0 13 1",
            "0 1 1",
            "1 5 0");
        var core = Core(out var overMatches);
        core.PropertyType(2, 0, PROPERTY_TYPE.MINE, DIRECTION_TYPE.DIAGONAL_1, sim.board, sim.width, sim.height);
        Assert.Equal([(1, 2)], Positions(core.GetGainCellArray()));
        Assert.Equal([(2, 0), (1, 1), (0, 2)], Positions(core.GetTargetCell()));
        Assert.Equal(0, overMatches());
    }

    [Fact]
    public void Only_own_pieces_are_inspected()
    {
        // Column 3 is empty but lies next to two own pieces, so it would complete a line if the
        // start cell were not checked for being an own piece first.
        var sim = Sim("2 1 1 0 2");
        var core = Core(out var overMatches);
        for (var d = DIRECTION_TYPE.HORIZONATAL; d <= DIRECTION_TYPE.DIAGONAL_2; d++)
        {
            core.PropertyType(3, 0, PROPERTY_TYPE.MINE, d, sim.board, sim.width, sim.height);
            core.PropertyType(0, 0, PROPERTY_TYPE.MINE, d, sim.board, sim.width, sim.height);
        }
        Assert.Equal(0, core.GetListCount());
        Assert.Equal(0, overMatches());
        Assert.Empty(core.GetTargetCell());
    }

    [Fact]
    public void A_line_is_gained_once_until_the_memory_is_cleared()
    {
        var sim = Sim("7 1 1 1 0");
        var core = Core(out _);
        core.PropertyType(1, 0, PROPERTY_TYPE.MINE, DIRECTION_TYPE.HORIZONATAL, sim.board, sim.width, sim.height);
        Assert.Equal([(0, 0)], Positions(core.GetGainCellArray()));
        core.ResetGainCellList();

        // Columns 3 and 2 belong to the line already found from column 1. The memory recognises
        // the line whichever of its cells is asked, so no second entry appears either.
        core.PropertyType(3, 0, PROPERTY_TYPE.MINE, DIRECTION_TYPE.HORIZONATAL, sim.board, sim.width, sim.height);
        core.PropertyType(2, 0, PROPERTY_TYPE.MINE, DIRECTION_TYPE.HORIZONATAL, sim.board, sim.width, sim.height);
        Assert.Equal(0, core.GetListCount());
        Assert.Equal(1, core.RememberedLineCount);

        core.ClearTargetCheckList();
        core.PropertyType(3, 0, PROPERTY_TYPE.MINE, DIRECTION_TYPE.HORIZONATAL, sim.board, sim.width, sim.height);
        Assert.Equal([(0, 0)], Positions(core.GetGainCellArray()));
    }

    [Fact]
    public void A_line_that_gains_nothing_is_still_remembered()
    {
        var sim = Sim("0 1 1 1 0");
        var core = Core(out _);
        core.PropertyType(1, 0, PROPERTY_TYPE.MINE, DIRECTION_TYPE.HORIZONATAL, sim.board, sim.width, sim.height);
        Assert.Equal(0, core.GetListCount());
        Assert.Equal(1, core.RememberedLineCount);
        // Something gainable appears beyond the end; the remembered line still gains nothing.
        sim.board[0, 4].ResetBackBoard(2, true);
        // Starts from the other end of the same line, now with an enemy at column 4 that would be
        // gained if the line were evaluated again.
        core.PropertyType(3, 0, PROPERTY_TYPE.MINE, DIRECTION_TYPE.HORIZONATAL, sim.board, sim.width, sim.height);
        Assert.Equal(0, core.GetListCount());
    }
}
