/*
 * Plays the tutorial through key and pad presses and checks which control answers them at each
 * point. On a placement step, Solution finds the target cell, WalkTo brings the board cursor there
 * and a confirm press drops the piece; on a speaking step the same press answers the balloon. Each
 * test owns a fresh TutorialWorld, whose step, board and piece state decide what is pressed next.
 * Drops and balloons take frames to settle, so the tests wait on conditions before asserting.
 */
using Threeline.Engine.UI;
using Threeline.Game.Board;
using Threeline.Game.Play;
using Threeline.Game.Progress;
using Threeline.Game.Tutorial;

namespace Threeline.Game.Tests.Tutorial;

/// <summary>
/// The tutorial without a mouse: Enter answers its balloons, and on the steps that wait for the piece the arrows
/// walk the board cursor and Enter drops it, with the tutorial's own refusal of any cell but the solution.
/// </summary>
public sealed class TutorialKeysTests : IDisposable
{
    private readonly TutorialWorld _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// Looked up from the manager on each read, so no reference is kept between calls.
    /// </summary>
    private BoardCursor Cursor => _w.Mng.GetComponent<BoardCursor>()!;

    private (int w, int h) Solution()
    {
        // Scans row by row and returns the first match. Being marked correct is not enough: the
        // cell must also be empty, so one that already holds a piece is passed over.
        for (var h = 0; h < _w.Board.height; h++)
            for (var w = 0; w < _w.Board.width; w++)
                if (_w.Cell(w, h).isCorrect && _w.Cell(w, h).CurrType == PROPERTY_TYPE.NONE) return (w, h);
        throw new InvalidOperationException("no solution cell");
    }

    /// <summary>Shows the cursor with a first arrow, then walks it to the cell (a board's width of steps at most each way).</summary>
    private void WalkTo(int x, int y, bool pad = false)
    {
        _w.Host.Key(pad ? KeyCode.GamepadUp : KeyCode.UpArrow);
        // The position is read only after the first arrow, so the walk works from wherever the
        // cursor then stands. Right raises x and Down raises y: from (2, 2) to (0, 0) takes two
        // Left and two Up presses. Ten presses are the limit each way, and a cursor that gets
        // stuck fails the final comparison.
        var c = Cursor;
        Assert.True(c.shown, $"no cursor at {_w.Step}");
        for (var i = 0; i < 10 && c.x < x; i++) _w.Host.Key(pad ? KeyCode.GamepadRight : KeyCode.RightArrow);
        for (var i = 0; i < 10 && c.x > x; i++) _w.Host.Key(pad ? KeyCode.GamepadLeft : KeyCode.LeftArrow);
        for (var i = 0; i < 10 && c.y < y; i++) _w.Host.Key(pad ? KeyCode.GamepadDown : KeyCode.DownArrow);
        for (var i = 0; i < 10 && c.y > y; i++) _w.Host.Key(pad ? KeyCode.GamepadUp : KeyCode.UpArrow);
        Assert.Equal((x, y), (c.x, c.y));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_whole_tutorial_is_played_by_keys_or_by_the_pad_to_its_end(bool pad)
    {
        var press = pad ? KeyCode.GamepadA : KeyCode.Return;
        // One pass makes a drop, answers a balloon or lets a frame run. If the script stalls, the
        // passes run out and the callerBuilt check fails.
        for (var i = 0; i < 3000 && _w.callerBuilt == 0; i++)
        {
            var step = _w.Step;
            // The step alone does not mean the piece can be dropped; its collider must be enabled
            // and no resolution running. Until then the loop falls through to the other branches.
            if (TutorialManager.IsPlacementStep(step) && !_w.Mng.IsResolving && _w.Piece.collinder!.enabled)
            {
                var (sw, sh) = Solution();
                WalkTo(sw, sh, pad);
                _w.Host.Key(press);
                // Compares with the step saved before the drop, so a refused piece is reported at
                // the step where it happened.
                Assert.True(_w.Host.RunUntil(() => _w.Step != step, 60), $"the piece dropped by keys at {step} was not taken");
            }
            else if (_w.Shown is { nextStep: not null } && !_w.Mng.IsResolving) _w.Host.Key(press);
            else _w.Host.Step();
        }
        _w.Host.Step();
        Assert.Equal(1, _w.callerBuilt);
        Assert.True(GlobalManager.Instance!.SaveCloudData.isTutorial);
    }

    [Fact]
    public void Enter_on_a_cell_other_than_the_solution_is_refused_and_the_step_waits()
    {
        _w.Host.Key(KeyCode.Return);
        _w.Host.Key(KeyCode.Return);
        _w.Host.Key(KeyCode.Return);
        // Waits for the collider as well as the step, because the piece takes no drop while it is
        // disabled.
        Assert.True(_w.Host.RunUntil(() => _w.Step == TUTORIAL_STEP.STEP_3 && _w.Piece.collinder!.enabled, 600), $"at {_w.Step}");

        WalkTo(0, 0);
        _w.Host.Key(KeyCode.Return);
        // The following checks expect nothing to have changed, so a few frames pass first to let a
        // wrongly accepted drop show itself.
        _w.Host.Step(5);
        Assert.Equal(TUTORIAL_STEP.STEP_3, _w.Step);
        Assert.Equal(PROPERTY_TYPE.NONE, _w.Cell(0, 0).CurrType);
        // A refused drop must not use up a piece: the current count still equals the starting one.
        Assert.Equal(_w.Mng.boardCount, _w.Mng.currBoardCount);

        var (sw, sh) = Solution();
        WalkTo(sw, sh);
        _w.Host.Key(KeyCode.Return);
        Assert.True(_w.Host.RunUntil(() => _w.Step == TUTORIAL_STEP.STEP_4, 60));
        Assert.Equal(PROPERTY_TYPE.MINE, _w.Cell(sw, sh).CurrType);
    }

    [Fact]
    public void After_a_drop_by_keys_the_ring_is_on_the_next_balloon_and_one_Enter_answers_it()
    {
        _w.Host.Key(KeyCode.Return);
        _w.Host.Key(KeyCode.Return);
        _w.Host.Key(KeyCode.Return);
        Assert.True(_w.Host.RunUntil(() => _w.Step == TUTORIAL_STEP.STEP_3 && _w.Piece.collinder!.enabled, 600), $"at {_w.Step}");
        var (sw, sh) = Solution();
        WalkTo(sw, sh);
        _w.Host.Key(KeyCode.Return);
        // All three conditions are needed: STEP_4 must be reached, its balloon must have an action
        // to run, and resolving must be over. An Enter sent earlier could find nothing to answer.
        Assert.True(_w.Host.RunUntil(() => _w.Step == TUTORIAL_STEP.STEP_4 && _w.Shown is { nextStep: not null } && !_w.Mng.IsResolving, 600));
        _w.Host.Step(10);
        var focus = UISystem.Of(_w.Host.Context).Focus;
        Assert.True(focus.ringShown);
        // The ring and the board cursor must not show together, since Enter would then have two
        // apparent targets.
        Assert.False(Cursor.shown);
        _w.Host.Key(KeyCode.Return);
        // Any later step passes, because the script may move beyond STEP_5 before the condition is
        // read.
        Assert.True(_w.Host.RunUntil(() => _w.Step > TUTORIAL_STEP.STEP_4, 30), $"one Enter left the tutorial at {_w.Step}");
    }

    [Fact]
    public void While_a_balloon_speaks_the_arrows_are_the_focus_and_no_cursor_shows()
    {
        Assert.Equal(TUTORIAL_STEP.STEP_1, _w.Step);
        _w.Host.Key(KeyCode.UpArrow);
        _w.Host.Key(KeyCode.LeftArrow);
        Assert.False(Cursor.shown);
        Assert.True(UISystem.Of(_w.Host.Context).Focus.ringShown);
        // The cursor's own flag and the mark on the cells are separate state, so the whole board
        // is checked for a mark left showing.
        for (var h = 0; h < _w.Board.height; h++)
            for (var x = 0; x < _w.Board.width; x++)
                Assert.False(_w.Cell(x, h).CursorShown);
    }
}
