/*
 * Drives the play scene through PlayWorld with simulated keys, pad and pointer, then compares what
 * the cursor or a drag showed with what the board became. MoveTo walks the cursor to a cell, and
 * BoardText turns the cells into text so that two worlds, or two moments of one, can be compared.
 * Placements feeds both the marks test and, through KeyedPlacements, the comparison with a drag.
 * Tests that act on the board first wait for play, and those that change a play setting build the
 * world unloaded, so that the setting is in place before Load.
 */
using Threeline.Game.Board;
using Threeline.Game.Play;

namespace Threeline.Game.Tests.Play;

/// <summary>
/// Placing with the keys' board cursor and the gain preview, through the play scene: the cursor drops the piece
/// as a drag would, refuses a taken cell, and the marks it shows are what the placement then gains.
/// </summary>
public sealed class BoardCursorTests
{
    private static BoardCursor Cursor(PlayWorld w) => w.Mng.GetComponent<BoardCursor>()!;

    /// <summary>Shows the cursor with a first key, then walks it to (x, y) with the arrows (or the pad's d-pad).</summary>
    private static void MoveTo(PlayWorld w, int x, int y, bool pad = false)
    {
        // The cell the cursor first appears on does not matter: the loops below read c.x and c.y
        // again before each key, so they walk from wherever the first key left it.
        var c = Cursor(w);
        w.Host.Key(pad ? KeyCode.GamepadUp : KeyCode.UpArrow);
        Assert.True(c.shown);
        // at most a board's width of steps each way: a key that does not move the cursor fails the walk, not hangs it
        for (var i = 0; i < 10 && c.x < x; i++) w.Host.Key(pad ? KeyCode.GamepadRight : KeyCode.RightArrow);
        for (var i = 0; i < 10 && c.x > x; i++) w.Host.Key(pad ? KeyCode.GamepadLeft : KeyCode.LeftArrow);
        // Rows are numbered from the top, so the down key raises c.y and the up key lowers it.
        for (var i = 0; i < 10 && c.y < y; i++) w.Host.Key(pad ? KeyCode.GamepadDown : KeyCode.DownArrow);
        for (var i = 0; i < 10 && c.y > y; i++) w.Host.Key(pad ? KeyCode.GamepadUp : KeyCode.UpArrow);
        Assert.Equal((x, y), (c.x, c.y));
    }

    /// <summary>
    /// Joins the text of each cell's state row by row, so equal strings mean equal states in the
    /// same order. Width and height are not written, so compare only boards of the same size.
    /// </summary>
    private static string BoardText(PlayWorld w)
    {
        var b = w.Board;
        var s = new System.Text.StringBuilder();
        for (var h = 0; h < b.height; h++)
            for (var x = 0; x < b.width; x++)
                s.Append(b.backBoard[h, x].state).Append(';');
        return s.ToString();
    }

    /// <summary>
    /// Stage, column and row of a first placement; the cell must be empty in that stage's opening
    /// layout. A new row runs in both theories and must also fit the fixed checks of the marks
    /// test: stage 4 has to turn exactly two enemies, and a piece at (0, 2) has to gain nothing.
    /// </summary>
    public static TheoryData<int, int, int> Placements => new()
    {
        { 1, 2, 1 }, // a line that gains the enemy beside it
        { 1, 0, 2 }, // a piece that gains nothing
        { 4, 2, 0 }, // a gain whose converted enemy starts a second line (a chain)
        { 3, 4, 0 },
    };

    /// <summary>
    /// Doubles each placement into a keyboard and a pad case, except stage 3, which runs with the
    /// keyboard alone: four placements give seven cases.
    /// </summary>
    public static TheoryData<int, int, int, bool> KeyedPlacements
    {
        get
        {
            var data = new TheoryData<int, int, int, bool>();
            foreach (var row in Placements)
            {
                // The rows come back as untyped values, so each one is cast before it is added
                // with the pad flag.
                var (stage, x, y) = ((int)row[0], (int)row[1], (int)row[2]);
                data.Add(stage, x, y, false);
                if (stage != 3) data.Add(stage, x, y, true);
            }
            return data;
        }
    }

    /// <summary>
    /// Plays the same placement in two separate worlds of one stage, one by drag and one by cursor,
    /// so any difference on the board comes from the way of placing.
    /// </summary>
    [Theory]
    [MemberData(nameof(KeyedPlacements))]
    public void Enter_or_pad_A_on_the_cursor_leaves_the_same_board_as_a_drag_drop_there(int stage, int x, int y, bool pad)
    {
        using var dragged = new PlayWorld(stage);
        dragged.WaitForPlay();
        dragged.PlaceAndResolve(x, y);

        using var keyed = new PlayWorld(stage);
        keyed.WaitForPlay();
        MoveTo(keyed, x, y, pad);
        // Before the confirming key the cell already previews the piece as a guide line, under a
        // visible cursor.
        Assert.Equal(PROPERTY_TYPE.GUIDE_LINE, keyed.Cell(x, y).CurrType);
        Assert.True(keyed.Cell(x, y).CursorShown);
        keyed.Host.Key(pad ? KeyCode.GamepadA : KeyCode.Return);
        // Gained enemies change only while the placement resolves, so the boards may be compared
        // only after that ends.
        Assert.True(keyed.Host.RunUntil(() => !keyed.Mng.isResolving, 3000));

        Assert.Equal(BoardText(dragged), BoardText(keyed));
        Assert.Equal(dragged.Mng.currBoardCount, keyed.Mng.currBoardCount);
        Assert.Equal(dragged.Board.StackCount(), keyed.Board.StackCount());
        // The equality above would also hold if neither way had placed anything; one undo step
        // proves that a piece went down.
        Assert.Equal(1, keyed.Board.StackCount());
    }

    [Theory]
    [InlineData(3, 1)] // an enemy
    [InlineData(0, 1)] // an own piece
    public void Enter_on_a_taken_cell_places_nothing(int x, int y)
    {
        using var w = new PlayWorld(stage: 1);
        w.WaitForPlay();
        var before = BoardText(w);
        MoveTo(w, x, y);
        w.Host.Key(KeyCode.Return);
        w.Host.Step(5);
        Assert.Equal(before, BoardText(w));
        // All three pieces are still in hand and there is no undo step, so the refused key cost
        // nothing.
        Assert.Equal((3, 0), (w.Mng.currBoardCount, w.Board.StackCount()));
    }

    [Fact]
    public void The_mouse_hides_the_cursor_and_takes_its_preview_and_marks_off()
    {
        using var w = new PlayWorld(stage: 1);
        w.WaitForPlay();
        MoveTo(w, 2, 1);
        // Makes sure marks are showing first; without this the last check would pass on a board
        // that never had one.
        Assert.Contains(w.Board.backBoard.Cast<GenerateBackBoard>(), c => c.shownGain != GAIN_MARK.NONE);
        w.Host.PointerMove(new Vector2(300f, -300f));
        w.Host.Step();
        Assert.False(Cursor(w).shown);
        Assert.False(w.Cell(2, 1).CursorShown);
        Assert.Equal(PROPERTY_TYPE.NONE, w.Cell(2, 1).CurrType);
        Assert.DoesNotContain(w.Board.backBoard.Cast<GenerateBackBoard>(), c => c.shownGain != GAIN_MARK.NONE);
    }

    [Theory]
    [MemberData(nameof(Placements))]
    public void The_marks_on_the_cursors_cell_are_what_the_placement_then_gains(int stage, int x, int y)
    {
        using var w = new PlayWorld(stage);
        w.WaitForPlay();
        MoveTo(w, x, y);
        var b = w.Board;
        var shown = new GAIN_MARK[b.height, b.width];
        var before = new BoardCell[b.height, b.width];
        for (var h = 0; h < b.height; h++)
            for (var c = 0; c < b.width; c++)
            {
                // Marks and states are copied now because the placement changes these same cells;
                // CopyFrom fills a separate BoardCell that keeps the earlier values.
                shown[h, c] = b.backBoard[h, c].shownGain;
                before[h, c] = new BoardCell();
                before[h, c].CopyFrom(b.backBoard[h, c].state);
            }
        w.Host.Key(KeyCode.Return);
        Assert.True(w.Host.RunUntil(() => !w.Mng.isResolving, 3000));
        var gained = 0;
        for (var h = 0; h < b.height; h++)
            for (var c = 0; c < b.width; c++)
            {
                // The piece's own cell is filled, not gained, so it must carry no mark. Elsewhere
                // the mark is worked out from the state before and after: in stage 1 a piece at
                // (2, 1) turns the enemy at (3, 1), so that cell must have shown TURN.
                var expected = c == x && h == y ? GAIN_MARK.NONE : GainPreview.Mark(before[h, c], b.backBoard[h, c].state);
                Assert.True(expected == shown[h, c], $"cell ({c},{h}): marked {shown[h, c]}, the placement made it {expected}");
                if (expected != GAIN_MARK.NONE) gained++;
            }
        // after the placement the marks are gone (the cursor's cell is taken)
        Assert.DoesNotContain(b.backBoard.Cast<GenerateBackBoard>(), c => c.shownGain != GAIN_MARK.NONE);
        Assert.Equal(w.Mng.currChangeCharacter, CountTurned(shown));
        // One enemy is turned by the first line and one by the chain, so the preview has to follow
        // the chain too.
        if (stage == 4) Assert.Equal(2, CountTurned(shown));
        if (x == 0 && y == 2) Assert.Equal(0, gained);
    }

    /// <summary>
    /// Counts TURN marks alone, while the test's own gained counter takes in every mark other than
    /// NONE.
    /// </summary>
    private static int CountTurned(GAIN_MARK[,] marks) => marks.Cast<GAIN_MARK>().Count(m => m == GAIN_MARK.TURN);

    [Fact]
    public void A_dragged_piece_shows_the_marks_of_the_cell_under_it_and_none_with_the_setting_off()
    {
        using var w = new PlayWorld(stage: 1);
        w.WaitForPlay();
        var from = PlayWorld.At(w.Piece.transform);
        w.Host.PointerDown(from);
        // Moves the pointer in twelve equal parts, the last one exactly on the cell, so the piece
        // is dragged there and does not jump.
        for (var i = 1; i <= 12; i++) w.Host.PointerMove(Vector2.Lerp(from, w.CellPos(2, 1), i / 12f));
        w.Host.Step(8);
        w.Host.PointerMove(w.CellPos(2, 1) + new Vector2(0.5f, 0f));
        Assert.Equal(GAIN_MARK.TURN, w.Cell(3, 1).shownGain);
        w.Host.PointerUp(w.CellPos(2, 1));
        w.Host.Step();
        Assert.DoesNotContain(w.Board.backBoard.Cast<GenerateBackBoard>(), c => c.shownGain != GAIN_MARK.NONE);

        using var off = new PlayWorld(stage: 1, load: false);
        PlaySettings.GainPreview = false;
        off.Load();
        off.WaitForPlay();
        MoveTo(off, 2, 1);
        // The setting removes only the gain marks; the guide line of the piece still shows.
        Assert.Equal(PROPERTY_TYPE.GUIDE_LINE, off.Cell(2, 1).CurrType);
        Assert.DoesNotContain(off.Board.backBoard.Cast<GenerateBackBoard>(), c => c.shownGain != GAIN_MARK.NONE);
    }

    /// <summary>
    /// Press and release fall on the same point with no move between, so this is a tap on the board
    /// and not a drag of the piece.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_tap_on_an_empty_cell_places_only_with_the_setting_on(bool clickToPlace)
    {
        using var w = new PlayWorld(stage: 1, load: false);
        PlaySettings.ClickToPlace = clickToPlace;
        w.Load();
        w.WaitForPlay();
        w.Host.PointerDown(w.CellPos(0, 2));
        w.Host.PointerUp(w.CellPos(0, 2));
        w.Host.Step(3);
        Assert.Equal(clickToPlace ? PROPERTY_TYPE.MINE : PROPERTY_TYPE.NONE, w.Cell(0, 2).CurrType);
        Assert.Equal(clickToPlace ? 1 : 0, w.Board.StackCount());
    }

    /// <summary>
    /// Writes the raw number past the property. Only 0 and 1 count as stored values: 7 falls back
    /// to the gain preview's default, on, and -1 to click-to-place's default, off.
    /// </summary>
    [Theory]
    [InlineData(PlaySettings.GainPreviewKey, 7, true)]
    [InlineData(PlaySettings.GainPreviewKey, 0, false)]
    [InlineData(PlaySettings.ClickToPlaceKey, -1, false)]
    [InlineData(PlaySettings.ClickToPlaceKey, 1, true)]
    public void A_stored_play_setting_reads_back_and_a_tampered_one_reads_as_its_default(string key, int stored, bool expected)
    {
        using var w = new PlayWorld(stage: 1, load: false);
        PlayerPrefs.SetInt(key, stored);
        Assert.Equal(expected, key == PlaySettings.GainPreviewKey ? PlaySettings.GainPreview : PlaySettings.ClickToPlace);
    }
}
