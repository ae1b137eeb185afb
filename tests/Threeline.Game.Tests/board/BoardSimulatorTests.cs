/*
 * Runs complete placements on small boards written as rows of layout values and checks the counts,
 * the trace and the board that result. The placed piece may complete lines of three, which hit the
 * cells they gain; an enemy converted that way is inspected in turn and can carry the chain on.
 * Further tests cover refused placements, the win test with its target list, and the hint search.
 * Place and the positions in the trace give column then row, whereas sim.board is indexed row then
 * column.
 */
using Threeline.Game.Board;
using static Threeline.Game.Tests.Board.Fixtures;

namespace Threeline.Game.Tests.Board;

/// <summary>Whole placements resolved by the rule cycle.</summary>
public sealed class BoardSimulatorTests
{
    /// <summary>
    /// Placing at (2, 0) completes the top row and converts (3, 0), which completes the run down to
    /// (3, 3), then across to (6, 3), then down to (6, 6). The own pieces in rows 4 and 5 carry
    /// only the last of these steps.
    /// </summary>
    private static readonly string[] ChainRows =
    [
        "1 1 0 2 0 0 0 0",
        "0 0 0 1 0 0 0 0",
        "0 0 0 1 0 0 0 0",
        "0 0 0 2 1 1 2 0",
        "0 0 0 0 0 0 1 0",
        "0 0 0 0 0 0 1 0",
        "0 0 0 0 0 0 2 0",
        "0 0 0 0 0 0 0 0",
    ];

    [Fact]
    public void A_chain_of_three_steps_converts_every_enemy_in_turn()
    {
        var sim = Sim(ChainRows);
        // The trace list has to be set before Place, which adds one entry for each gain in the
        // order they happen.
        sim.trace = new();
        var r = sim.Place(2, 0);
        Assert.True(r.placed);
        // Four lines are one from the placed piece, at depth 0, and three from converted cells, at
        // depths 1 to 3. The last enemy, (6, 6), is converted but starts no line, so chain steps
        // stay one below conversions.
        Assert.Equal((4, 4, 4, 3, 3), (r.linesGained, r.cellsHit, r.cellsConverted, r.chainSteps, r.maxDepth));
        // Across from the placed piece, down from (3, 0), across from (3, 3), down from (6, 3).
        Assert.Equal(
            [(DIRECTION_TYPE.HORIZONATAL, (2, 0), 0), (DIRECTION_TYPE.VERTICAL, (3, 0), 1),
             (DIRECTION_TYPE.HORIZONATAL, (3, 3), 2), (DIRECTION_TYPE.VERTICAL, (6, 3), 3)],
            sim.trace.Select(g => (g.direction, g.inspected, g.depth)));
        Assert.Equal([(3, 3)], sim.trace[1].gained);
        // Each converted cell stood in a longer run on its other axis: three over-matches, nothing gained there.
        Assert.Equal(3, r.overMatches);
        Assert.True(sim.GameClear(null));
        Assert.Equal(0, sim.core.GetQueueCount());
        Assert.Equal(0, sim.core.RememberedLineCount);
        Assert.All(sim.board.Cast<BoardCell>(), c => Assert.False(c.isStartTarget));
    }

    [Fact]
    public void A_chain_of_two_steps_stops_at_a_converted_cell_that_starts_no_line()
    {
        // ChainRows is shared by the tests, so the rows are changed in a copy.
        var rows = (string[])ChainRows.Clone();
        rows[4] = "0 0 0 0 0 0 0 0";
        rows[5] = "0 0 0 0 0 0 0 0";
        var sim = Sim(rows);
        var r = sim.Place(2, 0);
        Assert.Equal((3, 3, 2, 2), (r.linesGained, r.cellsConverted, r.chainSteps, r.maxDepth));
        // Row 3 is now four own pieces long. The converted cell at (6, 3) only lengthens that run
        // and has nothing below it, so the enemy at (6, 6) is left.
        Assert.Equal("0 0 0 1 1 1 1 0", Codes(sim)[3]);
        Assert.Equal(MAP_DATA.ENEMY, sim.board[6, 6].mapData);
        Assert.False(sim.GameClear(null));
    }

    /// <summary>
    /// The placed piece completes the diagonal (2, 2), (3, 3), (4, 4), which gains the enemy and
    /// the rock lying beside it. The converted enemy then completes (3, 1) to (3, 3) going down and
    /// hits the same cell at the end of that run. That makes three hits on two cells: one on the
    /// enemy, two on the rock.
    /// </summary>
    [Fact]
    public void A_rock_gained_by_the_placed_line_and_again_by_a_converted_cell_is_cleared_in_one_placement()
    {
        var sim = Sim(
            "0 0 0 0 0 0",
            "0 0 0 1 0 0",
            "0 0 1 2 0 0",
            "0 0 0 1 0 0",
            "0 0 0 7 0 0",
            "0 0 0 0 0 0");
        sim.trace = new();
        var r = sim.Place(4, 4);
        Assert.Equal((2, 3, 1, 1), (r.linesGained, r.cellsHit, r.cellsConverted, r.chainSteps));
        Assert.Equal([(3, 2), (3, 4)], sim.trace[0].gained);
        Assert.Equal(((3, 2), 1), (sim.trace[1].inspected, sim.trace[1].depth));
        Assert.Equal([(3, 4)], sim.trace[1].gained);
        Assert.Equal(MAP_DATA.NONE, sim.board[4, 3].mapData);
        Assert.Equal(PROPERTY_TYPE.NONE, sim.board[4, 3].currType);
        Assert.True(sim.GameClear([6]));
    }

    /// <summary>
    /// The rock at (0, 1) lies at the end of the across line and also beside the diagonal (0, 2),
    /// (1, 1), (2, 0). Each line hits it separately, so it goes from rock to stone to empty in one
    /// placement.
    /// </summary>
    [Fact]
    public void A_rock_gained_by_two_lines_of_the_placed_piece_takes_both_hits()
    {
        var sim = Sim(
            "0 0 1 0 0",
            "7 0 1 1 0",
            "1 0 0 0 0");
        var r = sim.Place(1, 1);
        Assert.Equal((2, 2), (r.linesGained, r.cellsHit));
        Assert.Equal(MAP_DATA.NONE, sim.board[1, 0].mapData);
    }

    /// <summary>
    /// The placed diagonal converts both (2, 1) and (3, 2), and together with (4, 3) these form a
    /// second diagonal beside the rock. Both converted cells lie on that line, so without a memory
    /// of gained lines it would hit the rock twice.
    /// </summary>
    [Fact]
    public void A_line_made_by_two_converted_cells_is_gained_once()
    {
        var sim = Sim(
            "0 0 0 0 0 0",
            "0 1 2 0 0 0",
            "0 0 1 2 7 0",
            "0 0 0 0 1 0",
            "0 0 0 0 0 0",
            "0 0 0 0 0 0");
        var r = sim.Place(3, 3);
        Assert.Equal((2, 2, 2), (r.linesGained, r.chainSteps, r.linesFormed));
        // Gained once by (2, 1): a stone is left. Gained again by (3, 2) it would be gone.
        Assert.Equal(MAP_DATA.STONE, sim.board[2, 4].mapData);
    }

    /// <summary>
    /// The order shows only in the trace, as both enemies end up converted either way. Each of them
    /// merely lengthens its run to four, which is why no chain step follows.
    /// </summary>
    [Fact]
    public void A_piece_completing_an_across_and_a_down_line_gains_across_first()
    {
        var sim = Sim(
            "0 0 2 0",
            "1 1 0 2",
            "0 0 1 0",
            "0 0 1 0");
        sim.trace = new();
        var r = sim.Place(2, 1);
        Assert.Equal(
            [(DIRECTION_TYPE.HORIZONATAL, (3, 1)), (DIRECTION_TYPE.VERTICAL, (2, 0))],
            sim.trace.Select(g => (g.direction, Assert.Single(g.gained))));
        Assert.Equal((2, 2, 0), (r.linesGained, r.linesFormed, r.chainSteps));
    }

    [Theory]
    [InlineData(new[] { "0 0 0", "0 0 0", "2 0 2" }, 1, 1)] // no line at all
    [InlineData(new[] { "1 1 0 0" }, 2, 0)] // a line with nothing to gain
    [InlineData(new[] { "13 1 1 0" }, 3, 0)] // a blossom beyond the end is never gained
    public void A_placement_that_gains_nothing_changes_only_the_placed_cell(string[] rows, int w, int h)
    {
        var sim = Sim(rows);
        // The expected board is a copy taken before the placement, to which the single own piece
        // is then added by hand; any other changed cell makes SameBoard fail.
        var before = new BoardSimulator();
        before.CopyFrom(sim);
        var r = sim.Place(w, h);
        Assert.True(r.placed);
        Assert.Equal((0, 0, 0), (r.linesGained, r.cellsHit, r.chainSteps));
        Assert.Equal(MAP_DATA.MINE, sim.board[h, w].mapData);
        before.board[h, w].SetBackBoard(BACK_BOARD_TYPE.MINE, 0);
        Assert.True(before.SameBoard(sim));
    }

    /// <summary>
    /// The round is one row of three columns, so (3, 0) lies past its last column and (0, 1) below
    /// its last row. A refused placement must leave the board exactly as it was.
    /// </summary>
    [Theory]
    [InlineData(0, 0)] // own piece
    [InlineData(1, 0)] // enemy
    [InlineData(2, 0)] // blossom
    [InlineData(3, 0)] // outside the round
    [InlineData(0, 1)]
    public void A_piece_cannot_land_on_an_occupied_cell_or_outside_the_round(int w, int h)
    {
        var sim = Sim("1 2 13");
        var before = new BoardSimulator();
        before.CopyFrom(sim);
        Assert.False(sim.Place(w, h).placed);
        Assert.True(before.SameBoard(sim));
    }

    [Fact]
    public void A_solution_cell_takes_a_piece_and_keeps_its_mark()
    {
        var sim = Sim("1 1 99 2");
        var r = sim.Place(2, 0);
        Assert.Equal(1, r.cellsConverted);
        Assert.True(sim.board[0, 2].isCorrect);
    }

    /// <summary>
    /// Loading a smaller round leaves the cells outside it with their old code but no property. A
    /// rock left at [4, 4] therefore still blocks a win that asks for stones, while a null or empty
    /// target list is not held up by it.
    /// </summary>
    [Fact]
    public void Hidden_cells_keep_their_code_and_count_for_the_win_test()
    {
        var sim = new BoardSimulator();
        sim.Load(new MapData { width = 5, height = 5, mapTile = Enumerable.Repeat(7, 25).ToArray() });
        sim.Load(new MapData { width = 4, height = 4, mapTile = new int[16] });
        Assert.Equal(MAP_DATA.ROCK, sim.board[4, 4].mapData);
        Assert.Equal(PROPERTY_TYPE.NONE, sim.board[4, 4].currType);
        Assert.False(sim.GameClear([6]));
        Assert.True(sim.GameClear([]));
        Assert.True(sim.GameClear(null));
    }

    /// <summary>
    /// A target counts as open while something on the board can still turn into it: target trash
    /// (8) blocks target 2, and a rock (7) blocks target 6, but a stone does not block target 7.
    /// With no list, a withered flower blocks the win, while blossoms and dummies may stay.
    /// </summary>
    [Theory]
    [InlineData(new[] { "2 8" }, new[] { 2 }, false)]
    [InlineData(new[] { "0 8" }, new[] { 2 }, false)]
    [InlineData(new[] { "7 0" }, new[] { 6 }, false)]
    [InlineData(new[] { "7 0" }, new[] { 7 }, false)]
    [InlineData(new[] { "6 0" }, new[] { 7 }, true)]
    [InlineData(new[] { "5 6" }, new[] { 3, 4 }, true)]
    [InlineData(new[] { "12 0" }, null, false)]
    [InlineData(new[] { "13 30" }, null, true)]
    public void The_win_test_follows_the_target_list(string[] rows, int[]? target, bool cleared) =>
        Assert.Equal(cleared, Sim(rows).GameClear(target));

    /// <summary>
    /// Only (2, 0) completes a run of three with an enemy at its end. The search fills the list
    /// passed in.
    /// </summary>
    [Fact]
    public void Hint_candidates_are_the_cells_where_a_piece_would_gain()
    {
        var sim = Sim("1 1 0 2", "0 0 0 0");
        var found = new List<BoardCell>();
        sim.HintCandidates(found);
        Assert.Equal([(2, 0)], Positions(found));
    }
}
