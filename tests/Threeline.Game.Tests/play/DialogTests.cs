/*
 * Follows the play scene through its popups: pause, store, help, result and game over, opened by
 * keys, taps or direct calls. A popup over play must hold the clock and any placement under way,
 * and closing it must let them go on from the same point. Advance runs the scene for a stretch of
 * time, and RunUntil waits for a condition and returns false if it is not met within its limit,
 * which fails the assert around it. The stage numbers matter: stage 1 is won with one piece at (2,
 * 1), and stage 6 is lost after its two.
 */
using Threeline.Game.Board;
using Threeline.Game.Play;
using Threeline.Game.UI;

namespace Threeline.Game.Tests.Play;

/// <summary>The back key pauses; the result and game-over dialogs lead on.</summary>
public sealed class DialogTests
{
    [Fact]
    public void The_back_key_pauses_everything_and_pressed_again_resumes()
    {
        using var w = new PlayWorld(stage: 1);
        w.WaitForPlay();
        w.Host.Key(KeyCode.Escape);
        var pause = w.Mng.pausePopup!;
        Assert.True(pause.isEnable);
        Assert.Equal(0f, Time.timeScale);
        var left = w.Timer.RealTime;
        w.Host.Advance(3f);
        Assert.Equal(left, w.Timer.RealTime);
        // a drop while paused does nothing either: the popup's dim takes the pointer
        w.Place(2, 1);
        Assert.Equal(PROPERTY_TYPE.NONE, w.Cell(2, 1).CurrType);
        w.Host.Key(KeyCode.Escape);
        Assert.Equal(1f, Time.timeScale);
        w.Host.Advance(1f);
        Assert.False(pause.isEnable);
        // One second has run since the resume; asking for only half leaves room for the popup to
        // close.
        Assert.True(w.Timer.RealTime < left - 0.5f);
        Assert.Equal(0, PopupManager.Instance!.GetEnableCount());
    }

    [Fact]
    public void A_placement_resolving_under_the_pause_waits_for_it()
    {
        using var w = new PlayWorld(stage: 1);
        w.WaitForPlay();
        // Places the piece by calling the cell itself, without a drag, so the pause can come 0.3
        // seconds into the resolving.
        w.Cell(2, 1).ResetBackBoard(false);
        w.Cell(2, 1).OnBackBoardAction();
        w.Host.Advance(0.3f);
        w.Host.Key(KeyCode.Escape);
        w.Host.Advance(5f);
        Assert.True(w.Mng.isResolving);
        // Five seconds under the pause must not turn the enemy; it becomes MINE only after the
        // resume.
        Assert.Equal(PROPERTY_TYPE.ENEMY, w.Cell(3, 1).CurrType);
        w.Host.Key(KeyCode.Escape);
        Assert.True(w.Host.RunUntil(() => !w.Mng.isResolving, 200));
        Assert.Equal(PROPERTY_TYPE.MINE, w.Cell(3, 1).CurrType);
    }

    [Fact]
    public void A_cleared_stage_opens_the_result_with_its_stars_and_next_plays_the_following_stage()
    {
        using var w = new PlayWorld(stage: 1);
        w.WaitForPlay();
        w.PlaceAndResolve(2, 1);
        var result = w.Mng.resultPopup!;
        Assert.True(w.Host.RunUntil(() => result.isEnable, 600));
        // The popup opens before its lower part appears, so the test waits for that too before it
        // taps the next button.
        Assert.True(w.Host.RunUntil(() => result.BottomShown, 600));
        Assert.Equal(["star", "star", "star"], result.stars.Select(s => s.spriteName));
        w.Host.Tap(PlayWorld.At(result.buttonListeners.First(b => b.gameObject.name == ResultPopupManager.NEXT).transform));
        w.WaitForPlay();
        // selectStage counts from zero, so 1 is the second stage, while roundNum starts at 1.
        Assert.Equal(1, w.GM.selectStage);
        Assert.Equal(3, w.Board.RoundCount);
        Assert.Equal(1, w.Mng.roundNum);
        Assert.False(result.isEnable);
    }

    [Fact]
    public void A_lost_round_opens_the_game_over_and_restart_plays_the_stage_again_from_its_first_layout()
    {
        using var w = new PlayWorld(stage: 6);
        w.WaitForPlay();
        w.PlaceAndResolve(1, 1);
        w.PlaceAndResolve(2, 2);
        var over = w.Mng.gameOverPopup!;
        Assert.True(w.Host.RunUntil(() => over.isEnable, 200));
        w.Host.Advance(0.5f);
        w.Host.Tap(PlayWorld.At(over.buttonListeners.First(b => b.gameObject.name == GameOverPopupManager.RESTART).transform));
        w.WaitForPlay();
        // Both pieces are back in hand, the board has its first layout and the undo stack is
        // empty, so nothing of the lost try remains.
        Assert.Equal(2, w.Mng.currBoardCount);
        Assert.Equal(PROPERTY_TYPE.NONE, w.Cell(1, 1).CurrType);
        Assert.Equal(0, w.Board.StackCount());
        Assert.True(w.Timer.IsRunning);
    }
}

/// <summary>The keyboard on the desktop.</summary>
public sealed class ShortcutTests
{
    [Fact]
    public void Keys_use_the_items_change_the_speed_and_pause()
    {
        using var w = new PlayWorld(stage: 1);
        w.WaitForPlay();
        // Gives the item first, so that the T key has one to use.
        w.GM.AddItemCount(Threeline.Game.Progress.ITEM_KIND.ADD_TIME, 1);
        w.Host.Key(KeyCode.T);
        Assert.Equal(70f, w.Timer.Time);
        w.Host.Key(KeyCode.S);
        Assert.Equal(1.5f, w.Mng.effectSpeed);
        w.Host.Key(KeyCode.P);
        Assert.True(w.Mng.pausePopup!.isEnable);
        // with a popup open the keys do nothing
        w.Host.Key(KeyCode.S);
        Assert.Equal(1.5f, w.Mng.effectSpeed);
    }

    /// <summary>
    /// The pause key during the stage's opening (its banner), as a player who starts at once presses it: it
    /// pauses as the back key does, and play starts after the resume with its clock untouched.
    /// </summary>
    [Theory]
    [InlineData(KeyCode.P)]
    [InlineData(KeyCode.GamepadStart)]
    public void The_pause_key_pauses_during_the_stage_opening_as_the_back_key_does(KeyCode key)
    {
        using var w = new PlayWorld(stage: 1);
        w.Host.Step(5);
        // Confirms that the opening is still running; otherwise the key would only test a pause
        // during normal play.
        Assert.Equal(GAME_STATE.WAIT_START, w.Mng.gameState);
        w.Host.Key(key);
        Assert.True(w.Mng.pausePopup!.isEnable, "the pause did not open");
        w.Host.Advance(3f);
        // The opening waits as well: after three seconds it has not moved on to play.
        Assert.Equal(GAME_STATE.WAIT_START, w.Mng.gameState);
        w.Host.Key(KeyCode.Escape);
        w.WaitForPlay();
        // the three seconds paused did not run the round's clock
        Assert.InRange(w.Timer.RealTime, w.Timer.Time - 0.5f, w.Timer.Time);
    }

    [Fact]
    public void The_store_over_play_keeps_the_state_and_closing_it_resumes_play()
    {
        using var w = new PlayWorld(stage: 1);
        w.WaitForPlay();
        // The store is opened by a direct call, so the test stops the clock itself; closing the
        // store must start it again.
        w.Timer.PauseTimer();
        w.Mng.OnClickStore();
        Assert.Equal(GAME_STATE.STORE, w.Mng.gameState);
        Assert.True(w.Mng.storePopup!.isEnable);
        w.Mng.storePopup.OnClickClose(w.Mng.storePopup.gameObject);
        w.Host.Advance(0.5f);
        Assert.Equal(GAME_STATE.NONE, w.Mng.gameState);
        Assert.False(w.Timer.isStop);
    }

    [Fact]
    public void The_help_button_pauses_and_closing_the_help_resumes()
    {
        using var w = new PlayWorld(stage: 1);
        w.WaitForPlay();
        w.Host.Tap(PlayWorld.At(w.Mng.helpButton!.transform));
        Assert.True(w.Mng.helpPopup!.isEnable);
        Assert.True(w.Timer.isStop);
        // Closes the popup through its own handler, then gives it half a second before the clock
        // is checked.
        w.Mng.helpPopup.CloseOptionPopup(w.Mng.helpPopup.gameObject);
        w.Host.Advance(0.5f);
        Assert.False(w.Timer.isStop);
    }
}

/// <summary>The game-over popup of a daily mission offers the title instead of home.</summary>
public sealed class DailyGameOverTests
{
    /// <summary>
    /// Both cases lose the same stage with the same moves, so only the mode can decide which button
    /// shows.
    /// </summary>
    [Theory]
    [InlineData("daily", true)]
    [InlineData("story", false)]
    public void A_lost_daily_mission_goes_to_the_title(string mode, bool title)
    {
        using var w = new PlayWorld(stage: 6, mode: mode);
        w.WaitForPlay();
        w.PlaceAndResolve(1, 1);
        w.PlaceAndResolve(2, 2);
        var over = w.Mng.gameOverPopup!;
        Assert.True(w.Host.RunUntil(() => over.isEnable, 200));
        bool Shown(string name) => over.buttonListeners.First(b => b.gameObject.name == name).gameObject.activeSelf;
        // Exactly one of the two buttons is active: title in a daily mission, home in a story.
        Assert.Equal((title, !title), (Shown(GameOverPopupManager.TITLE), Shown(GameOverPopupManager.HOME)));
    }
}
