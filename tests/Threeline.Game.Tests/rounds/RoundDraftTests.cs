/*
 * Drives a RoundDraft directly, with no scene, and reads it back through ToMapData, Cell and its
 * properties. Edits go in through Paint, Resize, ToggleTarget and the setters, whose bool tells
 * whether anything changed; Undo and Redo then walk the history those edits left. The later tests
 * cross the border to MapData both ways: ToMapData writes a solution into the cells as hundreds,
 * and RoundDraft.From strips it off again and brings bad values into range.
 */
using Threeline.Game.Board;
using Threeline.Game.Rounds;

namespace Threeline.Game.Tests.Rounds;

/// <summary>The editor's round: painting, sizes, numbers and targets, undo and redo, and the record it makes.</summary>
public sealed class RoundDraftTests
{
    /// <summary>
    /// Joins the cells only, so a change of target, time or pieces doesn't show here; Snapshot
    /// covers those.
    /// </summary>
    private static string Board(RoundDraft d)
    {
        var m = d.ToMapData();
        return string.Join(",", m.mapTile);
    }

    /// <summary>Each edit, then what undo gives back and redo brings again.</summary>
    public static TheoryData<string, Func<RoundDraft, bool>> Edits => new()
    {
        { "paint", d => d.Paint(1, 2, 7) },
        { "resize", d => d.Resize(9, 5) },
        { "pieces", d => d.SetPieces(12) },
        { "time", d => d.SetTime(95) },
        { "target", d => d.ToggleTarget(5) },
        { "clear", d => { d.Paint(0, 0, 2); return d.Clear(); } },
    };

    [Theory]
    [MemberData(nameof(Edits))]
    public void Every_edit_is_undone_exactly_and_redone(string _, Func<RoundDraft, bool> edit)
    {
        var d = new RoundDraft();
        // Gives the history a step before the edit under test, so undoing has to stop at this
        // painted board and not merely at an empty one.
        d.Paint(3, 3, 1);
        var before = d.ToMapData();
        Assert.True(edit(d));
        var after = d.ToMapData();
        // Guards the loop below: were the edit to change nothing, no undo would run and the test
        // would prove nothing. The loop is needed because the "clear" case makes two edits, a
        // paint and a clear, and so takes two undos. Its inner assert ends it with a failure if
        // the history runs out first.
        Assert.NotEqual(Snapshot(before), Snapshot(after));
        while (Snapshot(d.ToMapData()) != Snapshot(before)) Assert.True(d.Undo());
        Assert.True(d.CanRedo);
        while (d.Redo()) { }
        Assert.Equal(Snapshot(after), Snapshot(d.ToMapData()));
    }

    /// <summary>
    /// Compares records by value as text. A null target and an empty one read the same, and round
    /// and minBoardcount are left out, so a difference in those goes unseen.
    /// </summary>
    private static string Snapshot(MapData m) =>
        $"{m.width}x{m.height} p{m.boardCount} t{m.time} [{string.Join(",", m.target ?? [])}] {string.Join(",", m.mapTile)}";

    [Fact]
    public void A_change_that_changes_nothing_is_no_undo_step_and_no_new_version()
    {
        var d = new RoundDraft();
        // The cell of a new draft already holds 0, so painting 0 is valid but changes nothing.
        Assert.False(d.Paint(0, 0, 0));
        Assert.False(d.Resize(RoundDraft.DEFAULT_SIZE, RoundDraft.DEFAULT_SIZE));
        Assert.False(d.Paint(RoundDraft.DEFAULT_SIZE, 0, 2)); // outside the board
        Assert.False(d.Paint(0, 0, 20)); // not a brush
        Assert.False(d.ToggleTarget(9)); // not a code a round aims at
        Assert.False(d.CanUndo);
        Assert.Equal(0, d.Version);
        Assert.False(d.IsDirty);
    }

    [Fact]
    public void A_new_edit_after_an_undo_drops_the_redo()
    {
        var d = new RoundDraft();
        d.Paint(0, 0, 2);
        d.Undo();
        Assert.True(d.CanRedo);
        d.Paint(1, 0, 3);
        Assert.False(d.CanRedo);
    }

    [Fact]
    public void A_stroke_over_several_cells_is_one_undo_step()
    {
        var d = new RoundDraft();
        d.Paint(5, 5, 1);
        var before = Board(d);
        d.BeginStroke();
        // Each of these paints changes a cell and would be a step of its own outside BeginStroke
        // and EndStroke.
        for (var w = 0; w < 4; w++) d.Paint(w, 0, 5);
        d.EndStroke();
        Assert.True(d.Undo());
        Assert.Equal(before, Board(d));
        Assert.True(d.CanUndo); // the paint before the stroke is its own step
    }

    [Fact]
    public void A_board_made_smaller_and_grown_again_gets_its_cells_back()
    {
        var d = new RoundDraft();
        d.Paint(5, 5, 7);
        d.Resize(4, 4);
        Assert.Equal(16, d.ToMapData().mapTile.Length);
        // A cell outside the present size reads as 0 instead of throwing, although its code is
        // still kept for a later growth.
        Assert.Equal(0, d.Cell(5, 5));
        d.Resize(6, 6);
        Assert.Equal(7, d.Cell(5, 5));
    }

    [Theory]
    [InlineData(2, 2, RoundDraft.MIN_SIZE, RoundDraft.MIN_SIZE)]
    [InlineData(11, 40, RoundDraft.MAX_SIZE, RoundDraft.MAX_SIZE)]
    [InlineData(7, 5, 7, 5)]
    public void Sizes_stay_within_four_to_ten(int w, int h, int expectW, int expectH)
    {
        var d = new RoundDraft();
        // Out-of-range sizes are clamped, not refused: 11 by 40 becomes MAX_SIZE on both sides,
        // each side on its own.
        d.Resize(w, h);
        Assert.Equal((expectW, expectH), (d.Width, d.Height));
    }

    [Fact]
    public void The_record_is_row_by_row_with_the_proven_solution_as_numbered_hints()
    {
        var d = new RoundDraft();
        d.Resize(4, 5);
        d.Paint(1, 1, 2);
        d.Paint(3, 0, 99);
        d.Paint(0, 3, 5); // trash cleared by an earlier line before a piece goes there
        d.ToggleTarget(2);
        // The second argument lists cell indexes in placement order, with index = y * width + x.
        // At width 4, 3 is (3, 0), 4 is (0, 1) and 12 is (0, 3). Its length becomes minBoardcount.
        var m = d.ToMapData(7, [3, 4, 12]);
        Assert.Equal((7, 4, 5, 3), (m.round, m.width, m.height, m.minBoardcount));
        Assert.Equal(2, m.GetTile(1, 1));
        Assert.Equal(100, m.GetTile(3, 0)); // the first placement, on the solution mark
        Assert.Equal(200, m.GetTile(0, 1));
        // Third placement on a cell holding 5: 3 * 100 + 5. The hundreds carry the order and the
        // rest keeps the code.
        Assert.Equal(305, m.GetTile(0, 3));
        Assert.Equal([2], m.target!);
        Assert.Null(RoundDataLoader.Validate(m));
        Assert.Null(new RoundDraft().ToMapData().target); // no target chosen: no enemy may be left
    }

    [Fact]
    public void A_round_opened_to_edit_gives_back_its_codes_and_starts_saved()
    {
        var map = new MapData
        {
            round = 4, width = 4, height = 4, boardCount = 6, minBoardcount = 2, time = 45, target = [8, 7, 9],
            mapTile = [100, 2, 0, 0, 0, 205, 0, 0, 0, 0, 13, 0, 0, 0, 0, 30],
        };
        var d = RoundDraft.From(map);
        // Hundreds are dropped on opening: 100 gives 0 and 205 gives 5, while 13 and 30 stay.
        // Index 5 on a board 4 wide is (1, 1), index 10 is (2, 2).
        Assert.Equal((0, 2, 5, 13, 30), (d.Cell(0, 0), d.Cell(1, 0), d.Cell(1, 1), d.Cell(2, 2), d.Cell(3, 3)));
        // Three stored targets come back as two, in ascending order.
        Assert.Equal([2, 6], d.Targets);
        Assert.Equal((6, 45), (d.Pieces, d.Time));
        Assert.False(d.IsDirty);
        Assert.False(d.CanUndo);
        d.SetTime(50);
        Assert.True(d.IsDirty);
        // Undoing back to the opened state makes the draft clean again, so IsDirty isn't a flag
        // that stays set after the first edit.
        d.Undo();
        Assert.False(d.IsDirty);
    }

    [Theory]
    [InlineData(1, 12, 0, 1)]      // a board too small, pieces and time out of range
    [InlineData(12, 2, 5000, 999)] // too big
    public void A_damaged_round_opened_to_edit_is_brought_into_range(int w, int h, int time, int pieces)
    {
        // Three cells are too few for either size, and 77 and -4 are no valid codes, so From has
        // to fill and replace cells as well as clamp the numbers.
        var map = new MapData { round = 1, width = w, height = h, boardCount = pieces, time = time, mapTile = [77, -4, 1] };
        var d = RoundDraft.From(map);
        Assert.InRange(d.Width, RoundDraft.MIN_SIZE, RoundDraft.MAX_SIZE);
        Assert.InRange(d.Height, RoundDraft.MIN_SIZE, RoundDraft.MAX_SIZE);
        Assert.InRange(d.Time, RoundDraft.MIN_TIME, RoundDraft.MAX_TIME);
        Assert.InRange(d.Pieces, RoundDraft.MIN_PIECES, RoundDraft.MAX_PIECES);
        Assert.Null(RoundDataLoader.ValidateLayout(d.ToMapData()));
    }
}
