/*
 * Plays the editor scene the way a user does: EditorWorld sends taps, drags and keys to the host,
 * steps frames, and the tests then check both the draft and the cell objects that show it. Popups
 * and scene changes take frames to arrive, so Settle or Step comes before a check on them. The
 * draft being edited lives in the static EditorSession.Current, which leaving the editor must
 * empty and a new round must replace; the last class checks that from the title scene.
 */
using Threeline.Game.Board;
using Threeline.Game.Play;
using Threeline.Game.Rounds;
using Threeline.Game.Scenes;
using Threeline.Game.UI;

namespace Threeline.Game.Tests.Rounds;

/// <summary>The round editor scene through pointer and keys: painting, undo and redo, sizes, the cursor, the ways out.</summary>
public sealed class RoundEditorTests
{
    [Fact]
    public void A_tap_paints_the_brush_and_a_drag_paints_every_cell_it_crosses_as_one_step()
    {
        using var w = new EditorWorld();
        w.Paint(1, 1, 2);
        Assert.Equal(2, w.Draft.Cell(1, 1));
        // The draft holds the code and the cell object holds what is drawn; both are checked,
        // since a paint could reach one and not the other.
        Assert.Equal(MAP_DATA.ENEMY, w.Cell(1, 1).mapData);

        w.PickBrush(7);
        var from = EditorWorld.At(w.Cell(0, 3));
        var to = EditorWorld.At(w.Cell(3, 3));
        w.Host.PointerDown(from);
        // Twelve moves over a distance of three cells advance a quarter of a cell each, so the
        // pointer is seen on every cell of the row. Each move gets its own frame to be handled in.
        for (var i = 1; i <= 12; i++)
        {
            w.Host.PointerMove(Vector2.Lerp(from, to, i / 12f));
            w.Host.Step();
        }
        w.Host.PointerUp(to);
        w.Host.Step(2);
        for (var x = 0; x < 4; x++) Assert.Equal(7, w.Draft.Cell(x, 3));
        Assert.Equal(MAP_DATA.ROCK, w.Cell(2, 3).mapData);

        // A single undo has to empty all four cells, which shows the drag was recorded as one
        // stroke.
        w.Chord(KeyCode.LeftControl, KeyCode.Z);
        for (var x = 0; x < 4; x++) Assert.Equal(0, w.Draft.Cell(x, 3));
        Assert.Equal(MAP_DATA.NONE, w.Cell(2, 3).mapData);
        Assert.Equal(2, w.Draft.Cell(1, 1)); // the tap before the drag is a step of its own
    }

    /// <summary>
    /// ShiftZ differs from Keys only in the redo; both undo with Ctrl+Z.
    /// </summary>
    public enum UndoWay { Keys, Buttons, ShiftZ }

    [Theory]
    [InlineData(UndoWay.Keys)]
    [InlineData(UndoWay.Buttons)]
    [InlineData(UndoWay.ShiftZ)]
    public void Undo_and_redo_by_keys_or_buttons_step_back_and_forth(UndoWay way)
    {
        using var w = new EditorWorld();
        w.Paint(0, 0, 3);
        // Makes the second step a resize, so the undos below must take back two different kinds of
        // edit in reverse order.
        w.Tap(w.Editor.widthMore);
        Assert.Equal(7, w.Draft.Width);
        void Undo()
        {
            if (way == UndoWay.Buttons) w.Tap(w.Editor.undoButton);
            else w.Chord(KeyCode.LeftControl, KeyCode.Z);
        }
        void Redo()
        {
            // The Y chord uses the right Ctrl key while the others use the left, so both Ctrl keys
            // are covered.
            if (way == UndoWay.Buttons) w.Tap(w.Editor.redoButton);
            else if (way == UndoWay.ShiftZ) w.Chord(KeyCode.LeftControl, KeyCode.Z, KeyCode.LeftShift);
            else w.Chord(KeyCode.RightControl, KeyCode.Y);
        }
        Undo();
        Assert.Equal(6, w.Draft.Width);
        // Cell objects beyond the draft's width stay in the scene and are only switched off;
        // column 6 is the seventh.
        Assert.False(w.Cell(6, 0).gameObject.activeSelf);
        Undo();
        Assert.Equal(0, w.Draft.Cell(0, 0));
        // Both steps are taken back, so the undo button must be disabled. The redo button is
        // checked the same way after two redos.
        Assert.False(w.Editor.undoButton!.GetComponent<Engine.UI.UIButton>()!.isEnabled);
        Redo();
        Redo();
        Assert.Equal((7, 3), (w.Draft.Width, w.Draft.Cell(0, 0)));
        Assert.True(w.Cell(6, 0).gameObject.activeSelf);
        Assert.False(w.Editor.redoButton!.GetComponent<Engine.UI.UIButton>()!.isEnabled);
    }

    [Fact]
    public void The_keys_pick_the_brush_and_paint_under_the_cursor_the_arrows_move()
    {
        using var w = new EditorWorld();
        w.Host.Key(KeyCode.Alpha5);
        Assert.Equal(5, w.Editor.Brush);
        // E steps the brush up and Q steps it down: 5 to 6, then two presses back to 4.
        w.Host.Key(KeyCode.E);
        Assert.Equal(6, w.Editor.Brush);
        w.Host.Key(KeyCode.Q);
        w.Host.Key(KeyCode.Q);
        Assert.Equal(4, w.Editor.Brush);
        w.Host.Key(KeyCode.RightArrow); // the first key shows the cursor in the middle
        Assert.True(w.Editor.cursorShown);
        // The first arrow only reveals the cursor and doesn't move it, so a right arrow still
        // leaves it at (3, 3).
        Assert.Equal((3, 3), (w.Editor.cursorX, w.Editor.cursorY));
        w.Host.Key(KeyCode.RightArrow);
        // Rows count downward, so up lowers y: from (4, 3) to (4, 2), where Return paints.
        w.Host.Key(KeyCode.UpArrow);
        w.Host.Key(KeyCode.Return);
        Assert.Equal(4, w.Draft.Cell(4, 2));
        Assert.Equal(MAP_DATA.MOUSE, w.Cell(4, 2).mapData);
        // More presses than the board has columns; the cursor stops at column 5, the last of six,
        // and doesn't wrap around.
        for (var i = 0; i < 12; i++) w.Host.Key(KeyCode.RightArrow);
        Assert.Equal((5, 2), (w.Editor.cursorX, w.Editor.cursorY)); // stays on the board
        w.Host.Key(KeyCode.Space);
        Assert.Equal(4, w.Draft.Cell(5, 2));
    }

    [Fact]
    public void The_size_buttons_stop_at_four_and_ten()
    {
        using var w = new EditorWorld();
        // More taps than needed: the height reaches 4 after two, and the rest land on a disabled
        // button and must do nothing.
        for (var i = 0; i < 8; i++) w.Tap(w.Editor.heightLess);
        Assert.Equal(4, w.Draft.Height);
        Assert.False(w.Editor.heightLess!.GetComponent<Engine.UI.UIButton>()!.isEnabled);
        for (var i = 0; i < 8; i++) w.Tap(w.Editor.widthMore);
        Assert.Equal(10, w.Draft.Width);
        // 10 columns by 4 rows; cells outside the board are inactive and not counted.
        var shown = w.Editor.cells.Count(c => c.gameObject.activeSelf);
        Assert.Equal(40, shown);
    }

    [Fact]
    public void Leaving_an_unchanged_round_goes_back_at_once()
    {
        using var w = new EditorWorld();
        w.Host.Key(KeyCode.Escape);
        w.Host.Step(3);
        Assert.Equal(LoginScene.Name, w.Scene);
        // Leaving drops the session's draft, so the next visit can't pick up this one.
        Assert.Null(EditorSession.Current.draft);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void Leaving_with_an_unsaved_edit_asks_first_and_cancel_keeps_it(bool byButton, bool twice)
    {
        using var w = new EditorWorld();
        w.Paint(2, 2, 11);
        void Back()
        {
            if (byButton) w.Tap(w.Editor.backButton);
            else w.Host.Key(KeyCode.Escape);
        }
        Back();
        // The second press comes in before the popup has settled, when a second question could
        // still be queued behind the first.
        if (twice) w.Tap(w.Editor.backButton);
        w.Settle();
        var box = CommonPopup.instance!;
        Assert.True(box.isEnable);
        Assert.Equal(0, box.WaitingCount); // a second press asks nothing more
        w.Host.Key(KeyCode.Escape); // the back key answers the question as its cancel
        w.Settle();
        Assert.False(box.isEnable);
        Assert.Equal(RoundEditorScene.Name, w.Scene);
        Assert.Equal(11, w.Draft.Cell(2, 2));

        // Asks again after the cancel, to show that the answer wasn't remembered; this time
        // confirming leaves and discards the draft.
        Back();
        w.Settle();
        w.Tap(box.confirmListener);
        w.Host.Step(3);
        Assert.Equal(LoginScene.Name, w.Scene);
        Assert.Null(EditorSession.Current.draft);
    }

    [Fact]
    public void The_window_close_asks_about_an_unsaved_edit_only()
    {
        using var w = new EditorWorld();
        // False lets the window close at once; true means the request is held back because the
        // player is being asked.
        Assert.False(SceneCatalog.OnCloseRequested(w.Host.Context));
        w.Paint(0, 0, 1);
        Assert.True(SceneCatalog.OnCloseRequested(w.Host.Context));
        w.Settle();
        Assert.True(CommonPopup.instance!.isEnable);
        Assert.False(w.Host.Context.Application.quitRequested);
    }

    [Fact]
    public void A_focus_loss_in_the_middle_of_a_stroke_ends_it()
    {
        using var w = new EditorWorld();
        w.PickBrush(5);
        w.Host.PointerDown(EditorWorld.At(w.Cell(0, 0)));
        w.Host.Step();
        // Pauses while the pointer is still down: no PointerUp is sent before the focus is lost.
        w.Host.Context.SetApplicationPaused(true);
        w.Host.Step(2);
        w.Host.Context.SetApplicationPaused(false);
        // The button was never released, yet this move must not go on painting after the resume.
        w.Host.PointerMove(EditorWorld.At(w.Cell(3, 0)));
        w.Host.Step(2);
        w.Host.PointerUp(EditorWorld.At(w.Cell(3, 0)));
        w.Host.Step(2);
        Assert.Equal(5, w.Draft.Cell(0, 0));
        Assert.Equal(0, w.Draft.Cell(2, 0));
        // One undo clears the first cell, so the interrupted stroke was closed as a proper step.
        w.Tap(w.Editor.undoButton);
        Assert.Equal(0, w.Draft.Cell(0, 0));
    }
}

/// <summary>"New round" in the title's Your rounds list opens the editor on an empty round, and leaving it comes back to the title.</summary>
public sealed class NewRoundButtonTests
{
    [Fact]
    public void New_round_in_the_list_opens_an_empty_editor_and_the_back_key_returns_to_the_title()
    {
        using var run = new Seams.TitleRun();
        run.W.Host.Context.Scenes.Register(RoundEditorScene.Name, RoundEditorScene.Build);
        // Leaves a used draft in the static session; the button must start a fresh one instead of
        // reopening it.
        EditorSession.Current.StartCopy(EditorWorld.SmallRound(), "left over", LoginScene.Name); // an earlier edit
        var c = run.FirstLaunchAsGuest();
        run.CloseCalendar(c);
        run.W.Settle();
        run.W.Tap(c.ownRoundsButton!.gameObject);
        run.W.Settle();
        run.W.Tap(c.ownRoundsPopup!.newButton!.gameObject);
        run.W.Host.Step(3);
        Assert.Equal(RoundEditorScene.Name, run.W.Host.Context.Scenes.Active.name);
        var draft = EditorSession.Current.draft!;
        Assert.Equal(0, draft.Cell(0, 0)); // a new round, not the one edited before
        Assert.False(draft.IsDirty);
        run.W.Host.Key(KeyCode.Escape);
        run.W.Host.Step(3);
        Assert.Equal(LoginScene.Name, run.W.Host.Context.Scenes.Active.name);
    }
}
