/*
 * Drives the piece with pointer events to cover what a drag shows on the board and where a drop
 * lands. Hold presses the piece and stops over a cell, Copy finds the dragged duplicate, and the
 * test then moves on or lets go. A preview is written into the cell itself as GUIDE_LINE, so a
 * cell the pointer leaves must get its former look and type back. The remaining tests cover the
 * refusing states, the size of the copy, and the window sizes that change how screen points map to
 * cells.
 */
using Threeline.Game.Board;
using Threeline.Game.Play;

namespace Threeline.Game.Tests.Play;

/// <summary>Dragging the piece with the pointer: previews, refused drops, states that block it, its size.</summary>
public sealed class DragPlacementTests
{
    /// <summary>
    /// The duplicate is any DragBoard other than the scene's own piece, compared by identity. Null
    /// means that no drag is under way.
    /// </summary>
    private static DragBoard? Copy(PlayWorld w) =>
        EngineObject.FindObjectsOfType<DragBoard>().FirstOrDefault(d => !ReferenceEquals(d, w.Piece));

    /// <summary>Presses the piece and moves to (x, y) without letting go.</summary>
    private static void Hold(PlayWorld w, Vector2 to)
    {
        var from = PlayWorld.At(w.Piece.transform);
        w.Host.PointerDown(from);
        // The move is split into twelve steps so the drag passes over the cells between, as a real
        // pointer would. The pointer stays down, and the caller decides where to release it.
        for (var i = 1; i <= 12; i++) w.Host.PointerMove(Vector2.Lerp(from, to, i / 12f));
        w.Host.Step(8);
        // A last move of half a pixel follows the eight steps, so the board gets one more pointer
        // event while practically on the target.
        w.Host.PointerMove(to + new Vector2(0.5f, 0f));
    }

    [Fact]
    public void The_copy_previews_on_the_empty_cell_under_it_and_moves_the_preview_along()
    {
        using var w = new PlayWorld(stage: 1);
        w.WaitForPlay();
        Hold(w, w.CellPos(0, 2));
        Assert.NotNull(Copy(w));
        Assert.Equal(PROPERTY_TYPE.GUIDE_LINE, w.Cell(0, 2).CurrType);
        Assert.Equal(GenerateBackBoard.GUIDE_BACK, w.Cell(0, 2).backBoardSprite!.spriteName);
        for (var i = 1; i <= 6; i++) w.Host.PointerMove(Vector2.Lerp(w.CellPos(0, 2), w.CellPos(1, 2), i / 6f));
        Assert.Equal(PROPERTY_TYPE.NONE, w.Cell(0, 2).CurrType);
        // The chequer colour follows column plus row: (0,2) is even and returns to black, while
        // (2,1) in the tutorial test is odd and returns to white.
        Assert.Equal(GenerateBackBoard.CHEQUER_BLACK, w.Cell(0, 2).backBoardSprite!.spriteName);
        Assert.Equal(PROPERTY_TYPE.GUIDE_LINE, w.Cell(1, 2).CurrType);
        w.Host.PointerUp(w.CellPos(1, 2));
        Assert.Equal(PROPERTY_TYPE.MINE, w.Cell(1, 2).CurrType);
        w.Host.Step();
        Assert.Null(Copy(w));
        // exactly one piece was placed
        Assert.Equal(2, w.Mng.currBoardCount);
    }

    [Theory]
    [InlineData(3, 1)] // an enemy
    [InlineData(0, 1)] // an own piece
    public void Over_an_occupied_cell_no_preview_shows_and_letting_go_places_nothing(int x, int y)
    {
        using var w = new PlayWorld(stage: 1);
        w.WaitForPlay();
        // The state is compared as text three times over: before the drag, while hovering and
        // after release. A preview that overwrote the occupied cell would show in the second
        // check.
        var before = w.Cell(x, y).state.ToString();
        Hold(w, w.CellPos(x, y));
        Assert.Equal(before, w.Cell(x, y).state.ToString());
        w.Host.PointerUp(w.CellPos(x, y));
        w.Host.Step(3);
        Assert.Equal(before, w.Cell(x, y).state.ToString());
        // The piece count is still the full 3 and the undo stack is empty, so a refused drop
        // neither costs a piece nor leaves a step to take back.
        Assert.Equal(3, w.Mng.currBoardCount);
        Assert.Equal(0, w.Board.StackCount());
        Assert.Null(Copy(w));
    }

    [Fact]
    public void Letting_go_off_the_board_places_nothing_and_leaves_no_preview()
    {
        using var w = new PlayWorld(stage: 1);
        w.WaitForPlay();
        Hold(w, w.CellPos(0, 3));
        // A preview is first brought up on purpose. Otherwise the later check for NONE would pass
        // even if leaving the board did not clear it.
        Assert.Equal(PROPERTY_TYPE.GUIDE_LINE, w.Cell(0, 3).CurrType);
        var off = new Vector2(330f, -250f);
        for (var i = 1; i <= 8; i++) w.Host.PointerMove(Vector2.Lerp(w.CellPos(0, 3), off, i / 8f));
        w.Host.PointerUp(off);
        w.Host.Step(2);
        Assert.Null(Copy(w));
        Assert.Equal(PROPERTY_TYPE.NONE, w.Cell(0, 3).CurrType);
        Assert.Equal(3, w.Mng.currBoardCount);
    }

    [Fact]
    public void While_the_round_opens_a_press_and_a_drag_do_nothing()
    {
        using var w = new PlayWorld(stage: 1);
        // WaitForPlay is left out here so that the round is still in its opening state.
        Assert.Equal(GAME_STATE.WAIT_START, w.Mng.gameState);
        w.Piece.SetCollinderEnable(true); // even with the piece touchable, the state refuses it
        w.Place(2, 1);
        Assert.Null(Copy(w));
        Assert.Equal(PROPERTY_TYPE.NONE, w.Cell(2, 1).CurrType);
    }

    [Fact]
    public void In_tutorial_mode_only_solution_cells_preview_and_a_left_preview_turns_back_to_the_tutorial_look()
    {
        // Index 6 of this 4 × 4 layout is (2,1), and its value 99 makes it the solution cell. The
        // empty cells (1,2) and (2,2) must then refuse both preview and drop.
        using var w = new PlayWorld(stage: 1, editTables: d => PlayWorld.EditRound(d, 101, r =>
            r["mapTile"] = new System.Text.Json.Nodes.JsonArray(0, 0, 0, 0, 1, 1, 99, 2, 0, 0, 0, 0, 0, 0, 0, 0)));
        w.WaitForPlay();
        w.Piece.IsTutorial = true;
        Hold(w, w.CellPos(1, 2));
        Assert.Equal(PROPERTY_TYPE.NONE, w.Cell(1, 2).CurrType);
        for (var i = 1; i <= 6; i++) w.Host.PointerMove(Vector2.Lerp(w.CellPos(1, 2), w.CellPos(2, 1), i / 6f));
        Assert.Equal(PROPERTY_TYPE.GUIDE_LINE, w.Cell(2, 1).CurrType);
        for (var i = 1; i <= 6; i++) w.Host.PointerMove(Vector2.Lerp(w.CellPos(2, 1), w.CellPos(2, 2), i / 6f));
        Assert.Equal(GenerateBackBoard.CHEQUER_WHITE, w.Cell(2, 1).backBoardSprite!.spriteName);
        // Leaving the solution cell brings back its chequer sprite and also the guide mark, which
        // an ordinary cell does not need.
        Assert.True(w.Cell(2, 1).guideSprite!.gameObject.activeSelf);
        Assert.Equal(PROPERTY_TYPE.NONE, w.Cell(2, 1).CurrType);
        w.Host.PointerUp(w.CellPos(2, 2));
        Assert.Equal(PROPERTY_TYPE.NONE, w.Cell(2, 2).CurrType);
        Assert.Equal(3, w.Mng.currBoardCount);
    }

    [Theory]
    [InlineData(8, 0.525f)]
    [InlineData(6, 0.7f)]
    [InlineData(4, 0.7f)]
    public void The_dragged_copy_grows_to_a_size_that_follows_the_board(int side, float scale)
    {
        using var w = new PlayWorld(stage: 1, load: false);
        w.Load();
        w.Piece.SetCursorSize(side);
        // The three cases fit 0.7 × 6 / side, capped at 0.7: side 8 gives 0.525, and boards
        // smaller than 6 do not enlarge the copy further.
        Assert.Equal(new Vector3(scale, scale, 0f), w.Piece.tweenScale!.to);
    }
}

/// <summary>The drop finds the cell under the pointer whatever the window's size.</summary>
public sealed class DragWindowSizeTests
{
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    [InlineData(900, 1000)] // letterboxed sideways
    public void A_drop_lands_on_the_cell_under_the_pointer_at_any_window_size(int width, int height)
    {
        using var w = new PlayWorld(stage: 4);
        // The size is set before play opens, so both the layout and the pointer positions of the
        // drag use the new window.
        w.Host.Context.Screen.SetSize(width, height);
        w.WaitForPlay();
        w.PlaceAndResolve(4, 4);
        Assert.Equal(PROPERTY_TYPE.MINE, w.Cell(4, 4).CurrType);
        Assert.Equal(5, w.Mng.currBoardCount);
        // a point between two cells goes to the nearer one
        w.DragTo(Vector2.Lerp(w.CellPos(0, 4), w.CellPos(1, 4), 0.4f));
        Assert.True(w.Host.RunUntil(() => !w.Mng.isResolving, 600));
        Assert.Equal(PROPERTY_TYPE.MINE, w.Cell(0, 4).CurrType);
        Assert.Equal(PROPERTY_TYPE.NONE, w.Cell(1, 4).CurrType);
    }
}
