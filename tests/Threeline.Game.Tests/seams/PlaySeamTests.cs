/*
 * Runs the play scene headless and checks that the dialogs following a cleared stage, and the item
 * shortcut keys, leave the game in a state the player can go on from. The dialog tests build a
 * world through SeamStages, whose ClearAndNext places the stage's one piece, waits for the
 * result's buttons and taps Next, so the dialog under test is already open when it returns. They
 * then answer it by key, tap or direct call and read the outcome from the game manager and the
 * popups. The shortcut tests build a PlayWorld directly and must wait for play before they read
 * buttons or the clock.
 */
using Threeline.Engine.UI;
using Threeline.Game.Board;
using Threeline.Game.Lobby;
using Threeline.Game.Play;
using Threeline.Game.Progress;
using Threeline.Game.Tests.Play;
using Threeline.Game.UI;

namespace Threeline.Game.Tests.Seams;

/// <summary>
/// The dialogs after a cleared stage and the play keys, as a player meets them: the back key on an offer,
/// "Rate" without a browser, a shortcut key whose button is off. Each ends on buttons that work.
/// </summary>
public sealed class PlaySeamTests
{
    [Fact]
    public void The_back_key_on_the_level_open_offer_is_its_cancel_and_the_next_stage_plays()
    {
        // Stage is 1-based here while selectStage counts from 0: clearing stage 10 meets the
        // fixture's threshold of 10 for level 4, and the next stage, the eleventh, reads as 10
        // below.
        using var w = SeamStages.World(stage: 10);
        SeamStages.ClearAndNext(w);
        var offer = UnlockPopup.instance!;
        Assert.True(offer.isEnable);
        w.Host.Advance(0.4f);
        w.Host.Key(KeyCode.Escape);
        w.WaitForPlay();
        Assert.Equal(10, w.GM.selectStage);
        Assert.False(w.Mng.resultPopup!.isEnable);
        // Cancelling declines the move to level 4, not the unlock, so the level must still be
        // open.
        Assert.True(w.GM.IsLevelOpen(4));
        Assert.Equal(0, PopupManager.Instance!.GetEnableCount());
    }

    [Fact]
    public void The_back_key_on_the_completion_gold_goes_on_to_the_next_level_offer_with_the_gold_paid()
    {
        using var w = SeamStages.World(stage: 20);
        var loaded = new List<string>();
        // This builder stands in for the lobby and records its loads, so the closing assertion
        // proves exactly one trip home.
        w.Host.Context.Scenes.Register("Lobby", () => loaded.Add("Lobby"));
        var gold = w.GM.UserGold;
        SeamStages.ClearAndNext(w);
        var popup = w.Mng.goldRewardPopup!;
        Assert.True(popup.isEnable);
        w.Host.Advance(0.4f);
        w.Host.Key(KeyCode.Escape);
        w.Host.Advance(0.6f);
        Assert.False(popup.isEnable);
        var box = CommonPopup.instance!;
        Assert.True(box.isEnable, "the back key on the gold left the result with nothing to answer");
        Assert.Equal("Next", box.titleLabel[0].text);
        // A lower bound: the fixture pays 100 for completing the level, and any further gold
        // earned by the clear does not break the test.
        Assert.True(w.GM.UserGold >= gold + 100);
        // and its cancel goes home
        w.Host.Key(KeyCode.Escape);
        Assert.Equal(["Lobby"], loaded);
    }

    [Fact]
    public void A_result_whose_next_came_back_to_nothing_has_working_buttons_again()
    {
        using var w = SeamStages.World(stage: 10);
        SeamStages.ClearAndNext(w);
        var offer = UnlockPopup.instance!;
        Assert.True(offer.isEnable);
        // the offer goes without an answer (its closing alone)
        offer.PlayTween(false, false);
        w.Host.Advance(0.6f);
        Assert.False(offer.isEnable);
        var result = w.Mng.resultPopup!;
        Assert.True(result.isEnable);
        SeamStages.Press(w, SeamStages.ResultButton(w, ResultPopupManager.RESTART));
        w.WaitForPlay();
        // Index 9 is stage 10 again, so Restart replayed the cleared stage and did not advance.
        Assert.Equal(9, w.GM.selectStage);
        Assert.False(result.isEnable);
    }

    [Fact]
    public void Rate_on_the_review_request_moves_on_without_waiting_for_the_focus()
    {
        using var w = SeamStages.World(stage: 2);
        // The count has to be in place before the clear, because the review request is expected as
        // soon as Next is tapped.
        w.GM.SaveCloudData.ReviewCount = 25;
        SeamStages.ClearAndNext(w);
        var review = ReviewPopup.instance!;
        Assert.True(review.isEnable);
        SeamStages.Press(w, review.confirmListener);
        // no browser took the focus, and none gives it back: play goes on all the same
        w.WaitForPlay();
        // Stage 2 has index 1, so 2 means one step forward; a second advance after the focus
        // change would give 3.
        Assert.Equal(2, w.GM.selectStage);
        Assert.Single(w.Host.Context.Application.openedUrls);
        Assert.True(w.GM.SaveCloudData.ReviewEnd);
        // a focus change afterwards moves nothing on a second time
        w.Host.Context.SetApplicationPaused(true);
        w.Host.Context.SetApplicationPaused(false);
        w.Host.Step(3);
        Assert.Equal(2, w.GM.selectStage);
    }

    [Theory]
    [InlineData(KeyCode.H, ITEM_KIND.HINT_ITEM)]
    [InlineData(KeyCode.T, ITEM_KIND.ADD_TIME)]
    [InlineData(KeyCode.Z, ITEM_KIND.ADD_BOARD_COUNT)]
    public void A_shortcut_key_does_nothing_while_its_button_is_off(KeyCode key, ITEM_KIND kind)
    {
        using var w = new PlayWorld(stage: 4, mode: "infinity");
        w.WaitForPlay();
        var button = w.Mng.buttons[(int)kind]!;
        Assert.Equal(0, w.GM.GetItemCount(kind));
        Assert.False(button.isEnabled);
        var left = w.Timer.RealTime;
        w.Host.Key(key);
        w.Host.Advance(1f);
        Assert.False(CommonPopup.instance!.isEnable, "the key asked to buy an item its button does not offer");
        Assert.Equal(0, PopupManager.Instance!.GetEnableCount());
        // One second was run, so a ticking clock loses about 1; the 0.5 margin tolerates frame
        // rounding yet still catches a paused clock.
        Assert.True(w.Timer.RealTime < left - 0.5f, "the clock stopped");
        Assert.Equal(GAME_STATE.NONE, w.Mng.gameState);
    }

    [Fact]
    public void A_shortcut_key_does_what_its_button_does_while_the_button_is_on()
    {
        using var w = new PlayWorld(stage: 1);
        w.WaitForPlay();
        w.GM.AddItemCount(ITEM_KIND.ADD_TIME, 1);
        Assert.True(w.Mng.addTimeButton!.isEnabled);
        var time = w.Timer.Time;
        w.Host.Key(KeyCode.T);
        // The time is read right before the key with no Advance between, so the gain must equal
        // the item's seconds exactly, and the single item added above must be spent.
        Assert.Equal(time + GameMng.ADD_TIME_SECONDS, w.Timer.Time);
        Assert.Equal(0, w.GM.GetItemCount(ITEM_KIND.ADD_TIME));
    }
}
