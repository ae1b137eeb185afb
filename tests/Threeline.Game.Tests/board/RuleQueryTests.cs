/*
 * Exercises the read-only questions CoreManager answers about a board, plus its chain queue and
 * its parsing of cell names. Sim turns rows of codes into a board and Core supplies a manager with
 * a counter of its overMatch calls. Boards are indexed [row, column], while CheckTarget,
 * PropertyType and the expected positions take the column first. The last tests give the rules a
 * round smaller or larger than its array and check that they stay within both.
 */
using Threeline.Game.Board;
using static Threeline.Game.Tests.Board.Fixtures;

namespace Threeline.Game.Tests.Board;

/// <summary>The chain-start test, the hint search, the chain queue and the reading bounds.</summary>
public sealed class RuleQueryTests
{
    [Theory]
    [InlineData(1, true)]
    [InlineData(9, true)]
    [InlineData(30, true)]
    [InlineData(2, false)]
    [InlineData(0, false)]
    [InlineData(5, false)]
    public void Chain_start_test_answers_for_own_pieces_mine_trash_and_dummies_only(int code, bool expected)
    {
        // The tested cell is column 1, with two own pieces to its right and an enemy to its left.
        // With code 1 the row is 2 1 1 1 0: a line in columns 1 to 3 that gains from column 0.
        var sim = Sim($"2 {code} 1 1 0");
        var core = Core(out var overMatches);
        Assert.Equal(expected, core.CheckTarget(1, 0, PROPERTY_TYPE.MINE, DIRECTION_TYPE.HORIZONATAL, sim.board, sim.width, sim.height));
        // The question must leave no trace: no overMatch call, no remembered line, no gained cell
        // and nothing queued.
        Assert.Equal(0, overMatches());
        Assert.Equal(0, core.RememberedLineCount);
        Assert.Empty(core.GetTargetCell());
        Assert.Equal(0, core.GetQueueCount());
    }

    [Theory]
    [InlineData("0 1 1 1 0", false)] // a line, but nothing to gain
    [InlineData("2 1 1 1 1", false)] // a run of four
    [InlineData("2 1 1 1 13", true)]
    [InlineData("13 1 1 1 7", true)]
    public void Chain_start_test_needs_a_verified_line_that_gains(string row, bool expected)
    {
        // The own pieces stand in columns 1 to 3 and the middle one is asked about. The outcome
        // depends on the end cells: two empty ends give nothing, and a fourth own piece spoils the
        // line even with an enemy at the other end.
        var sim = Sim(row);
        var core = Core(out var overMatches);
        Assert.Equal(expected, core.CheckTarget(2, 0, PROPERTY_TYPE.MINE, DIRECTION_TYPE.HORIZONATAL, sim.board, sim.width, sim.height));
        Assert.Equal(0, overMatches());
    }

    [Fact]
    public void Chain_start_test_outside_the_directions_or_the_round_is_false()
    {
        var sim = Sim("2 1 1 1 0");
        var core = Core(out _);
        // This row gives true for column 1 in the horizontal direction, so the false answers come
        // from the bad direction or column alone. Values outside the enum and columns off the
        // board must return false and not throw.
        Assert.False(core.CheckTarget(1, 0, PROPERTY_TYPE.MINE, DIRECTION_TYPE.NONE, sim.board, sim.width, sim.height));
        Assert.False(core.CheckTarget(1, 0, PROPERTY_TYPE.MINE, (DIRECTION_TYPE)7, sim.board, sim.width, sim.height));
        Assert.False(core.CheckTarget(7, 0, PROPERTY_TYPE.MINE, DIRECTION_TYPE.HORIZONATAL, sim.board, sim.width, sim.height));
        Assert.False(core.CheckTarget(-1, 0, PROPERTY_TYPE.MINE, DIRECTION_TYPE.HORIZONATAL, sim.board, sim.width, sim.height));
    }

    [Fact]
    public void Hint_search_lists_each_empty_cell_that_would_complete_a_gaining_line_in_row_major_order()
    {
        var sim = Sim(
            "0 1 1 0 2",
            "0 0 0 0 1",
            "0 0 0 0 1",
            "0 0 0 0 0");
        var core = Core(out var overMatches);
        var found = new List<BoardCell>();
        // Filling (3, 0) joins columns 1 to 3 beside the 2 in column 4, and filling (4, 3) joins
        // rows 1 to 3 below the 2 in row 0. Row 0 is scanned first, so (3, 0) leads.
        core.CheckMatch(ref found, sim.board, sim.width, sim.height);
        // (0, 0) completes a line with nothing to gain; (3, 1) completes a diagonal with nothing around its middle.
        Assert.Equal([(3, 0), (4, 3)], Positions(found));
        Assert.Equal(0, overMatches());
        Assert.Equal(0, core.RememberedLineCount);
    }

    [Fact]
    public void Hint_search_lists_a_cell_once_and_keeps_what_the_list_held()
    {
        var sim = Sim(
            "0 1 1 2",
            "1 0 0 0",
            "1 0 0 0",
            "2 0 0 0");
        var core = Core(out _);
        var found = new List<BoardCell> { sim.board[3, 3] };
        // Cell (0, 0) completes both the top row and the left column, each ending in a 2, yet it
        // appears once. Results are added after what the list already held, so a caller that wants
        // only new hints has to clear it first, as below.
        core.CheckMatch(ref found, sim.board, sim.width, sim.height);
        Assert.Equal([(3, 3), (0, 0)], Positions(found));
        found.Clear();
        core.CheckMatch(ref found, sim.board, sim.width, sim.height);
        Assert.Equal([(0, 0)], Positions(found));
    }

    [Fact]
    public void Hint_search_takes_solution_coded_cells_and_skips_occupied_ones()
    {
        var sim = Sim("0 1 1 2", "5 1 1 2");
        // CORRECT counts as free to place on, so (0, 0) is still listed. The row below would gain
        // in the same way, but its first cell holds code 5 and is skipped.
        sim.board[0, 0].mapData = MAP_DATA.CORRECT;
        var core = Core(out _);
        var found = new List<BoardCell>();
        core.CheckMatch(ref found, sim.board, sim.width, sim.height);
        Assert.Equal([(0, 0)], Positions(found));
    }

    [Fact]
    public void Hint_search_without_two_own_pieces_in_any_line_lists_nothing()
    {
        // No row or column has two own pieces within three neighbouring cells. Diagonals do, such
        // as (0, 0) and (2, 2) with (1, 1) free between them, and the expected list is still
        // empty.
        var sim = Sim(
            "1 0 2 0 1",
            "0 0 0 0 0",
            "2 0 1 0 2",
            "0 0 0 0 0",
            "1 0 2 0 1");
        var core = Core(out _);
        var found = new List<BoardCell>();
        core.CheckMatch(ref found, sim.board, sim.width, sim.height);
        Assert.Empty(found);
    }

    private static BoardCell[] Cells(params string[] names) =>
        names.Select((n, i) => new BoardCell(i, 0) { name = n }).ToArray();

    [Theory]
    [InlineData("A B X C", "X", "C A B")]
    [InlineData("X A B", "X", "A B")]
    [InlineData("A B X", "X", "A B")]
    [InlineData("A X B X", "X", "B X A")]
    [InlineData("A B C", "X", "A B C")]
    [InlineData("", "X", "")]
    public void Removing_a_cell_from_the_chain_queue_moves_the_cells_ahead_of_it_to_the_back(string queue, string remove, string expected)
    {
        var core = Core(out _);
        var all = Cells("A", "B", "C", "X").ToDictionary(c => c.name);
        // Dropping empty entries lets "" stand for an empty queue; otherwise the lookup of an
        // empty name would throw.
        foreach (var n in queue.Split(' ', StringSplitOptions.RemoveEmptyEntries)) core.EnQueueCell(all[n]);
        // From A B X C, A and B move behind C, giving C A B. Only the first match goes: A X B X
        // becomes B X A. If the cell is not queued, the order stays as it was.
        core.DeleteQueueBoard(all[remove]);
        Assert.Equal(expected, string.Join(' ', core.QueueSnapshot().Select(c => c.name)));
    }

    [Fact]
    public void The_queue_hands_out_its_head_and_reports_its_members()
    {
        var core = Core(out _);
        var cells = Cells("A", "B");
        core.EnQueueCell(cells[0]);
        core.EnQueueCell(cells[1]);
        Assert.True(core.CheckBoardTarget(cells[1]));
        Assert.Equal(2, core.GetListCount());
        // Clearing the gained cells must not touch the queue, which still holds both cells and
        // hands them out first in, first out. An empty queue gives null and does not throw.
        core.ResetGainCellList();
        Assert.Equal(2, core.GetQueueCount());
        Assert.Same(cells[0], core.GetDequeueCell());
        Assert.Same(cells[1], core.GetDequeueCell());
        Assert.Null(core.GetDequeueCell());
        Assert.False(core.CheckBoardTarget(cells[1]));
    }

    /// <summary>
    /// The name holds the row first and then the column. When either part fails to parse, both
    /// results are -1, even for board_9_x, whose row could be read.
    /// </summary>
    [Theory]
    [InlineData("board_3_7", 3, 7, true)]
    [InlineData("board_0_0", 0, 0, true)]
    [InlineData("board_9_x", -1, -1, false)]
    [InlineData("board", -1, -1, false)]
    [InlineData("", -1, -1, false)]
    public void A_position_is_read_back_from_a_cell_name(string name, int row, int column, bool ok)
    {
        Assert.Equal(ok, CoreManager<BoardCell>.PositionExtraction(name, out var h, out var w));
        Assert.Equal((row, column), (h, w));
    }

    /// <summary>A cell that fails the test when the rules read it while it lies outside the round.</summary>
    private sealed class GuardedCell(int w, int h, PROPERTY_TYPE type, MAP_DATA code, bool outside) : IBackBoardCell
    {
        private T Read<T>(T value)
        {
            // The message uses the constructor's w and h; reading Width or Height here would call
            // Read again without end.
            if (outside) throw new InvalidOperationException($"read outside the round at ({w}, {h})");
            return value;
        }

        public string name => Read(BoardCell.CellName(h, w));
        public int Width => Read(w);
        public int Height => Read(h);
        public PROPERTY_TYPE CurrType => Read(type);
        public MAP_DATA CurrData => Read(code);
    }

    [Fact]
    public void A_round_on_the_full_pool_never_reads_outside_its_width_and_height()
    {
        var round = Grid(
            "1 1 1 2",
            "2 1 0 1",
            "1 2 1 1",
            "1 1 0 1");
        // Both arrays hold the same 4 × 4 round. The pool surrounds it with cells that throw when
        // read, while the small array has nothing beyond it.
        var pool = new GuardedCell[10, 10];
        var small = new GuardedCell[4, 4];
        for (var h = 0; h < 10; h++)
            for (var w = 0; w < 10; w++)
            {
                var inside = h < 4 && w < 4;
                // Outside the round every cell is an own piece or an enemy, which would change every answer if read.
                var v = inside ? round[h, w] : (h + w) % 2 == 0 ? 1 : 2;
                var type = v == 1 ? PROPERTY_TYPE.MINE : v == 2 ? PROPERTY_TYPE.ENEMY : PROPERTY_TYPE.NONE;
                pool[h, w] = new GuardedCell(w, h, type, (MAP_DATA)v, !inside);
                if (inside) small[h, w] = new GuardedCell(w, h, type, (MAP_DATA)v, false);
            }
        // Asks every question on one array and writes the answers down as text. Coordinates run
        // from -1 to 10, so starts outside the round and outside the pool are covered too. Each
        // run has a fresh manager and the same order of calls, so whatever the manager remembers
        // affects both logs alike.
        string Run(GuardedCell[,] board)
        {
            var core = new CoreManager<GuardedCell>();
            core.InitRules();
            var log = new List<string>();
            core.overMatch = () => log.Add("over");
            for (var h = -1; h <= 10; h++)
                for (var w = -1; w <= 10; w++)
                    for (var d = DIRECTION_TYPE.HORIZONATAL; d <= DIRECTION_TYPE.DIAGONAL_2; d++)
                    {
                        core.PropertyType(w, h, PROPERTY_TYPE.MINE, d, board, 4, 4);
                        log.Add($"{w},{h},{d}:{string.Join(';', Positions(core.GetGainCellArray()))}");
                        // Without this reset, the gained cells of one position would show up in
                        // the entries of the next.
                        core.ResetGainCellList();
                        log.Add(core.CheckTarget(w, h, PROPERTY_TYPE.MINE, d, board, 4, 4) ? "T" : "F");
                    }
            var found = new List<GuardedCell>();
            core.CheckMatch(ref found, board, 4, 4);
            log.Add(string.Join(';', Positions(found)));
            return string.Join('\n', log);
        }
        // Same answers as on an array of exactly the round's size, and no read outside it.
        Assert.Equal(Run(small), Run(pool));
    }

    [Fact]
    public void A_round_larger_than_the_array_is_cut_to_the_array()
    {
        var sim = new BoardSimulator(3, 3);
        sim.Load(Grid("1 1 1", "0 0 0", "2 2 2"), 3, 3, true);
        var core = Core(out _);
        // The round claims 10 × 10 but the array is 3 × 3, so following the line to the right of
        // column 2 would leave the array. The size is cut to the array, the full row of own pieces
        // has nothing to gain, and no index error occurs.
        core.PropertyType(2, 0, PROPERTY_TYPE.MINE, DIRECTION_TYPE.HORIZONATAL, sim.board, 10, 10);
        Assert.Equal(0, core.GetListCount());
        Assert.False(core.CheckTarget(2, 0, PROPERTY_TYPE.MINE, DIRECTION_TYPE.DIAGONAL_2, sim.board, 10, 10));
        var found = new List<BoardCell>();
        core.CheckMatch(ref found, sim.board, 10, 10);
        Assert.Empty(found);
    }
}
