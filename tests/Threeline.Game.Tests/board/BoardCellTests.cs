/*
 * Pins down the state rules of a single board cell without a host or any drawing. A cell is loaded
 * with a layout value through ResetBackBoard, hit through SetChange, and then its property, code,
 * hits left and marks are compared with tables written out here. The second argument of
 * ResetBackBoard separates a round load (true), which starts the cell afresh, from an undo reload
 * (false), which keeps the hint number and the solution mark. Two tests at the end cover how a
 * layout maps to rows and columns, and how a cell gets its name and chequer colour.
 */
using Threeline.Game.Board;

namespace Threeline.Game.Tests.Board;

/// <summary>The cell state: every layout value loaded, and hit until it settles.</summary>
public sealed class BoardCellTests
{
    /// <summary>
    /// Does a round load at column 2, row 3, so the hint number and solution mark come from this
    /// value alone. Tests that need an undo reload call ResetBackBoard again with false on the cell
    /// returned here.
    /// </summary>
    private static BoardCell Loaded(int value)
    {
        var cell = new BoardCell(2, 3);
        cell.ResetBackBoard(value, true);
        return cell;
    }

    /// <summary>
    /// The columns are layout value, property, code, hits left and the look that ResetBackBoard
    /// returns. The property alone does not tell what a hit does: 2, 8 and 12 all load as ENEMY,
    /// but only 2 starts with no hits left. A null look goes with the values that leave the cell
    /// empty, 0 and 99.
    /// </summary>
    [Theory]
    [InlineData(0, PROPERTY_TYPE.NONE, MAP_DATA.NONE, 0, null)]
    [InlineData(1, PROPERTY_TYPE.MINE, MAP_DATA.MINE, 0, BACK_BOARD_TYPE.MINE)]
    [InlineData(2, PROPERTY_TYPE.ENEMY, MAP_DATA.ENEMY, 0, BACK_BOARD_TYPE.ENEMY)]
    [InlineData(3, PROPERTY_TYPE.DUMMY, MAP_DATA.CRAW, 1, BACK_BOARD_TYPE.CHANGE_DUMMY)]
    [InlineData(4, PROPERTY_TYPE.DUMMY, MAP_DATA.MOUSE, 1, BACK_BOARD_TYPE.CHANGE_DUMMY)]
    [InlineData(5, PROPERTY_TYPE.DUMMY, MAP_DATA.TRASH, 1, BACK_BOARD_TYPE.CHANGE_DUMMY)]
    [InlineData(6, PROPERTY_TYPE.DUMMY, MAP_DATA.STONE, 1, BACK_BOARD_TYPE.CHANGE_DUMMY)]
    [InlineData(7, PROPERTY_TYPE.DUMMY, MAP_DATA.ROCK, 2, BACK_BOARD_TYPE.CHANGE_DUMMY)]
    [InlineData(8, PROPERTY_TYPE.ENEMY, MAP_DATA.TARGET_TRASH, 1, BACK_BOARD_TYPE.CHANGE_DUMMY)]
    [InlineData(9, PROPERTY_TYPE.DUMMY, MAP_DATA.MINE_TRASH, 1, BACK_BOARD_TYPE.CHANGE_DUMMY)]
    [InlineData(10, PROPERTY_TYPE.DUMMY, MAP_DATA.STUMP, 1, BACK_BOARD_TYPE.CHANGE_DUMMY)]
    [InlineData(11, PROPERTY_TYPE.DUMMY, MAP_DATA.TREE, 1, BACK_BOARD_TYPE.CHANGE_DUMMY)]
    [InlineData(12, PROPERTY_TYPE.ENEMY, MAP_DATA.WITHERED_FLOWER_1, 1, BACK_BOARD_TYPE.WITHERD_FLOWER)]
    [InlineData(13, PROPERTY_TYPE.FLOWER, MAP_DATA.FLOWER_1, 0, BACK_BOARD_TYPE.FLOWER)]
    [InlineData(14, PROPERTY_TYPE.ENEMY, MAP_DATA.WITHERED_FLOWER_2, 1, BACK_BOARD_TYPE.WITHERD_FLOWER)]
    [InlineData(15, PROPERTY_TYPE.FLOWER, MAP_DATA.FLOWER_2, 0, BACK_BOARD_TYPE.FLOWER)]
    [InlineData(16, PROPERTY_TYPE.ENEMY, MAP_DATA.WITHERED_FLOWER_3, 1, BACK_BOARD_TYPE.WITHERD_FLOWER)]
    [InlineData(17, PROPERTY_TYPE.FLOWER, MAP_DATA.FLOWER_3, 0, BACK_BOARD_TYPE.FLOWER)]
    [InlineData(18, PROPERTY_TYPE.ENEMY, MAP_DATA.WITHERED_FLOWER_4, 1, BACK_BOARD_TYPE.WITHERD_FLOWER)]
    [InlineData(19, PROPERTY_TYPE.FLOWER, MAP_DATA.FLOWER_4, 0, BACK_BOARD_TYPE.FLOWER)]
    [InlineData(30, PROPERTY_TYPE.DUMMY, MAP_DATA.DUMMY, 0, BACK_BOARD_TYPE.DUMMY)]
    [InlineData(99, PROPERTY_TYPE.NONE, MAP_DATA.NONE, 0, null)]
    public void Every_code_loads_with_its_property_code_hits_and_look(int value, PROPERTY_TYPE type, MAP_DATA code,
        int hits, BACK_BOARD_TYPE? look)
    {
        var cell = new BoardCell(2, 3);
        var shown = cell.ResetBackBoard(value, true);
        Assert.Equal((type, code, hits, look), (cell.currType, cell.mapData, cell.changeCount, shown));
        // 99 loads as an empty cell like 0 does; the solution mark is the only difference between
        // them.
        Assert.Equal(value == 99, cell.isCorrect);
        Assert.Equal(0, cell.hintNum);
    }

    /// <summary>
    /// From 100 up, the last two digits act as the code and the whole value is kept as hint number:
    /// 205 loads as 5, trash, with hint number 205. 100 ends up as empty as 0 does, yet it returns
    /// the CHANGE_DUMMY look instead of null, because it still has a number.
    /// </summary>
    [Theory]
    [InlineData(100, 100, PROPERTY_TYPE.NONE, MAP_DATA.NONE, BACK_BOARD_TYPE.CHANGE_DUMMY)]
    [InlineData(102, 102, PROPERTY_TYPE.ENEMY, MAP_DATA.ENEMY, BACK_BOARD_TYPE.ENEMY)]
    [InlineData(205, 205, PROPERTY_TYPE.DUMMY, MAP_DATA.TRASH, BACK_BOARD_TYPE.CHANGE_DUMMY)]
    [InlineData(307, 307, PROPERTY_TYPE.DUMMY, MAP_DATA.ROCK, BACK_BOARD_TYPE.CHANGE_DUMMY)]
    [InlineData(408, 408, PROPERTY_TYPE.ENEMY, MAP_DATA.TARGET_TRASH, BACK_BOARD_TYPE.CHANGE_DUMMY)]
    [InlineData(514, 514, PROPERTY_TYPE.ENEMY, MAP_DATA.WITHERED_FLOWER_2, BACK_BOARD_TYPE.WITHERD_FLOWER)]
    [InlineData(615, 615, PROPERTY_TYPE.FLOWER, MAP_DATA.FLOWER_2, BACK_BOARD_TYPE.FLOWER)]
    [InlineData(730, 730, PROPERTY_TYPE.DUMMY, MAP_DATA.DUMMY, BACK_BOARD_TYPE.DUMMY)]
    public void A_numbered_cell_keeps_the_whole_value_as_hint_number_and_acts_as_its_code(int value, int hint,
        PROPERTY_TYPE type, MAP_DATA code, BACK_BOARD_TYPE look)
    {
        var cell = new BoardCell(0, 0);
        Assert.Equal(look, cell.ResetBackBoard(value, true));
        Assert.Equal((hint, type, code), (cell.hintNum, cell.currType, cell.mapData));
    }

    /// <summary>
    /// Each entry pairs a starting value with the property and code expected after each hit in
    /// turn. A rock (7) first wears to a stone and then clears; target trash (8) first becomes an
    /// enemy and then an own piece. Values that load as empty, own piece or blossom have no entry,
    /// since the hitting loop would not run for them.
    /// </summary>
    public static TheoryData<int, (PROPERTY_TYPE, MAP_DATA)[]> HitSequences => new()
    {
        { 2, [(PROPERTY_TYPE.MINE, MAP_DATA.MINE)] },
        { 3, [(PROPERTY_TYPE.NONE, MAP_DATA.NONE)] },
        { 4, [(PROPERTY_TYPE.NONE, MAP_DATA.NONE)] },
        { 5, [(PROPERTY_TYPE.NONE, MAP_DATA.NONE)] },
        { 6, [(PROPERTY_TYPE.NONE, MAP_DATA.NONE)] },
        { 7, [(PROPERTY_TYPE.DUMMY, MAP_DATA.STONE), (PROPERTY_TYPE.NONE, MAP_DATA.NONE)] },
        { 8, [(PROPERTY_TYPE.ENEMY, MAP_DATA.ENEMY), (PROPERTY_TYPE.MINE, MAP_DATA.MINE)] },
        { 9, [(PROPERTY_TYPE.MINE, MAP_DATA.MINE)] },
        { 10, [(PROPERTY_TYPE.NONE, MAP_DATA.NONE)] },
        { 11, [(PROPERTY_TYPE.NONE, MAP_DATA.NONE)] },
        { 12, [(PROPERTY_TYPE.FLOWER, MAP_DATA.FLOWER_1)] },
        { 14, [(PROPERTY_TYPE.FLOWER, MAP_DATA.FLOWER_2)] },
        { 16, [(PROPERTY_TYPE.FLOWER, MAP_DATA.FLOWER_3)] },
        { 18, [(PROPERTY_TYPE.FLOWER, MAP_DATA.FLOWER_4)] },
        { 30, [(PROPERTY_TYPE.MINE, MAP_DATA.MINE)] },
        { 207, [(PROPERTY_TYPE.DUMMY, MAP_DATA.STONE), (PROPERTY_TYPE.NONE, MAP_DATA.NONE)] },
    };

    /// <summary>A cell is gained while a line could gain it: neither own, nor empty, nor a blossom.</summary>
    private static bool Gainable(BoardCell c) => c.currType is not (PROPERTY_TYPE.MINE or PROPERTY_TYPE.NONE or PROPERTY_TYPE.FLOWER);

    /// <summary>
    /// Hits go on only while the cell is still gainable, so the test checks where a cell stops as
    /// well as the states it passes through.
    /// </summary>
    [Theory]
    [MemberData(nameof(HitSequences))]
    public void Every_gainable_code_is_hit_until_it_settles(int value, (PROPERTY_TYPE, MAP_DATA)[] steps)
    {
        var cell = Loaded(value);
        var seen = new List<(PROPERTY_TYPE, MAP_DATA)>();
        // The longest expected sequence has two steps, so the cap of five only matters when a cell
        // fails to settle; the comparison below then fails instead of the loop running forever.
        while (Gainable(cell) && seen.Count < 5)
        {
            cell.SetChange();
            seen.Add((cell.currType, cell.mapData));
        }
        Assert.Equal(steps, seen);
        // Hits must not touch the hint number: 207 still reports 207 after its rock has worn to a
        // stone and cleared.
        Assert.Equal(value > 100 ? value : 0, cell.hintNum);
    }

    /// <summary>
    /// Only the first hit is reported here. 8 and 9 both start as trash but give different results,
    /// because the one leaves an enemy to be hit again and the other settles as an own piece at
    /// once.
    /// </summary>
    [Theory]
    [InlineData(2, HIT_RESULT.TURNED_MINE)]
    [InlineData(30, HIT_RESULT.TURNED_MINE)]
    [InlineData(7, HIT_RESULT.WORN)]
    [InlineData(12, HIT_RESULT.BLOSSOMED)]
    [InlineData(8, HIT_RESULT.TRASH_TURNED_ENEMY)]
    [InlineData(9, HIT_RESULT.TRASH_TURNED_MINE)]
    [InlineData(11, HIT_RESULT.CLEARED)]
    public void A_hit_reports_what_it_did(int value, HIT_RESULT expected) => Assert.Equal(expected, Loaded(value).SetChange());

    /// <summary>
    /// The mark needs both the ENEMY property and a hit count of zero. Target trash has the
    /// property but one hit left, so it qualifies only after that hit; a withered flower (12) fails
    /// on its count, and a dummy (30) has no hits left but the wrong property.
    /// </summary>
    [Fact]
    public void The_conversion_mark_is_due_when_an_enemy_has_no_hits_left()
    {
        Assert.True(Loaded(2).IsGetPeli());
        var trash = Loaded(8);
        Assert.False(trash.IsGetPeli());
        trash.SetChange();
        Assert.True(trash.IsGetPeli());
        Assert.False(Loaded(12).IsGetPeli());
        Assert.False(Loaded(30).IsGetPeli());
    }

    /// <summary>
    /// A snapshot holds only the plain code, for example 2 and not 102, so an undo reload cannot
    /// rebuild the hint number or the solution mark from it. Passing false must therefore leave
    /// both alone, while passing true must wipe them, or they would carry over into the next round.
    /// </summary>
    [Fact]
    public void An_undo_reload_keeps_hint_number_and_solution_mark_while_a_round_load_resets_them()
    {
        var hinted = Loaded(102);
        hinted.SetChange(); // the enemy converted
        Assert.Equal(MAP_DATA.MINE, hinted.mapData);
        hinted.ResetBackBoard((int)MAP_DATA.ENEMY, false); // the undo snapshot holds the code before
        Assert.Equal((PROPERTY_TYPE.ENEMY, MAP_DATA.ENEMY, 102), (hinted.currType, hinted.mapData, hinted.hintNum));

        var solution = Loaded(99);
        solution.SetBackBoard(BACK_BOARD_TYPE.MINE, 0); // a piece placed on it
        solution.ResetBackBoard(0, false);
        Assert.True(solution.isCorrect);
        Assert.Equal(PROPERTY_TYPE.NONE, solution.currType);

        hinted.ResetBackBoard(0, true);
        solution.ResetBackBoard(0, true);
        Assert.Equal((0, false), (hinted.hintNum, solution.isCorrect));
    }

    /// <summary>
    /// Hits left follow from the reloaded code and not from what the cell went through before:
    /// after one hit the rock is a stone with one hit left, and reloading code 7 brings the count
    /// back to two.
    /// </summary>
    [Fact]
    public void An_undo_to_a_stone_needs_one_more_hit_and_a_rock_two()
    {
        var cell = Loaded(7);
        cell.SetChange();
        cell.ResetBackBoard((int)MAP_DATA.ROCK, false);
        Assert.Equal(2, cell.changeCount);
        cell.ResetBackBoard((int)MAP_DATA.STONE, false);
        Assert.Equal(1, cell.changeCount);
    }

    /// <summary>
    /// MINE_READY sets the start mark and stores the depth, here 5. The hit that turns the enemy
    /// into an own piece must keep both, and the mark goes only when it is cleared explicitly.
    /// </summary>
    [Fact]
    public void A_settled_own_piece_keeps_its_ready_mark_and_depth_until_the_marks_are_cleared()
    {
        var cell = Loaded(2);
        cell.SetBackBoard(BACK_BOARD_TYPE.MINE_READY, 5);
        cell.SetChange();
        Assert.True(cell.isStartTarget);
        Assert.Equal(5, cell.lastDepth);
        cell.SetStartTarget(false);
        cell.ResetMineBackBoard();
        Assert.False(cell.isStartTarget);
    }

    /// <summary>
    /// Tiles are stored row by row, so column 1 of row 1 is index 1 * 3 + 1 = 4. That lookup reads
    /// the same with row and column swapped; the checks on board[1, 2] (index 5, trash) and
    /// board[0, 2] (index 2, enemy) are the ones that prove the row comes first.
    /// </summary>
    [Fact]
    public void A_layout_of_three_by_two_fills_row_by_row()
    {
        var map = new MapData { width = 3, height = 2, mapTile = [0, 1, 2, 3, 4, 5] };
        Assert.Equal(4, map.GetTile(1, 1));
        Assert.Equal(4, map.ToGrid()[1, 1]);
        var sim = new BoardSimulator();
        sim.Load(map);
        Assert.Equal(MAP_DATA.TRASH, sim.board[1, 2].mapData);
        Assert.Equal(MAP_DATA.MOUSE, sim.board[1, 1].mapData);
        Assert.Equal(MAP_DATA.ENEMY, sim.board[0, 2].mapData);
    }

    /// <summary>
    /// The constructor takes column then row, while the name puts the row first. The colour follows
    /// the sum of both: 1 + 1 is even and gives BLACK, 1 + 2 is odd and gives WHITE.
    /// </summary>
    [Fact]
    public void Cells_are_named_by_row_then_column_and_chequered_by_their_place()
    {
        var cell = new BoardCell(7, 3);
        Assert.Equal("board_3_7", cell.name);
        Assert.Equal(BACK_BOARD_TYPE.BLACK, new BoardCell(1, 1).originBackType);
        Assert.Equal(BACK_BOARD_TYPE.WHITE, new BoardCell(1, 2).originBackType);
    }
}
