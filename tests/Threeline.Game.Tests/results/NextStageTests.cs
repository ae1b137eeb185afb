/*
 * Drives the play scene through a headless host to check what the result's Next and Home buttons
 * do to the chosen stage, the open levels and the gold. Tables writes a small set of level files,
 * World starts play on it, and ClearAndNext wins the stage and taps Next; the tests then read
 * GlobalManager and the popups. World takes stages counted from 1 while selectStage counts from 0,
 * so World(stage: 10) plays index 9. The level offer and the review request hold the move back:
 * selectStage keeps its value until they are answered.
 */
using System.Text.Json.Nodes;
using Threeline.Engine.UI;
using Threeline.Game.Lobby;
using Threeline.Game.Play;
using Threeline.Game.Progress;
using Threeline.Game.Tests.Play;
using Threeline.Game.UI;

namespace Threeline.Game.Tests.Results;

/// <summary>
/// Next and Home after a cleared stage, over a fixture level 3 of 20 (or 40) one-piece stages that opens
/// level 4 after 10 cleared stages and pays 100 gold for completing it, 50 more for a perfect completion.
/// </summary>
public sealed class NextStageTests
{
    private static void Tables(string dir, int stages)
    {
        // Both levels name the same chapter file, so the one ChapterData.json written below serves
        // level 3 and level 4 alike.
        File.WriteAllText(Path.Combine(dir, "DifficultData.json"), """
            {"data": [
              {"difficult_id": 3, "difficult_name": "L3", "difficult_fileName": "ChapterData", "difficult_next_unlock": 10, "difficult_clear_normal": 100, "difficult_clear_perfact": 50},
              {"difficult_id": 4, "difficult_name": "L4", "difficult_fileName": "ChapterData", "difficult_next_unlock": 10}
            ]}
            """);
        var chapters = new JsonArray();
        // Integer division gives whole chapters of 20: 20 stages make one chapter and 40 make two,
        // while a count below 20 would write no chapter at all.
        for (var c = 0; c < stages / 20; c++)
        {
            var list = new JsonArray();
            for (var i = 0; i < 20; i++) list.Add(new JsonObject { ["stage"] = new JsonArray(101) });
            chapters.Add(new JsonObject { ["chapterNum"] = c + 1, ["chapterPic"] = "bg_meadow", ["chapterName"] = "M", ["chapter"] = list });
        }
        File.WriteAllText(Path.Combine(dir, "ChapterData.json"), new JsonObject { ["data"] = chapters }.ToJsonString());
    }

    private static PlayWorld World(int stage, int stages = 20) => new(stage: stage, level: 3, editTables: d => Tables(d, stages));

    /// <summary>Clears the stage in play with its one piece and presses Next once the result's buttons are up.</summary>
    private static void ClearAndNext(PlayWorld w)
    {
        // The order matters: the piece can be placed only once play has begun, and Next can be
        // tapped only once the result's buttons are up, which takes up to 900 frames here.
        w.WaitForPlay();
        w.PlaceAndResolve(2, 1);
        var result = w.Mng.resultPopup!;
        Assert.True(w.Host.RunUntil(() => result.BottomShown, 900), "no result buttons");
        w.Host.Tap(PlayWorld.At(result.buttonListeners.First(b => b.gameObject.name == ResultPopupManager.NEXT).transform));
        w.Host.Step(2);
    }

    private static void Press(PlayWorld w, UIEventListener? button)
    {
        Assert.NotNull(button);
        // Lets 0.4 s of host time pass before the tap, since the button belongs to a popup that
        // has only just been opened.
        w.Host.Advance(0.4f);
        w.Host.Tap(PlayWorld.At(button!.transform));
        w.Host.Step(2);
    }

    /// <summary>
    /// Plays two stages in a row to cover both answers to the offer: cancel goes from index 9 to
    /// index 10 within level 3, and confirm after the next clear leaves for level 4.
    /// </summary>
    [Fact]
    public void Stage_10_opens_the_next_level_with_an_offer_whose_cancel_plays_stage_11_and_the_offer_comes_again()
    {
        using var w = World(stage: 10);
        ClearAndNext(w);
        var unlock = UnlockPopup.instance!;
        Assert.True(unlock.isEnable);
        Assert.True(w.GM.IsLevelOpen(4));
        // Level 4 is already open, yet the stage has not moved: index 9 is still stage 10 until
        // the offer is answered.
        Assert.Equal(9, w.GM.selectStage);
        // the result stays up behind the offer; the offer and its dimming draw above all of it
        w.Host.Advance(1f);
        var result = w.Mng.resultPopup!;
        Assert.True(result.isEnable);
        var order = UISystem.Of(w.Host.Context).DrawOrder();
        var resultLast = order.FindLastIndex(x => x.transform.IsChildOf(result.transform));
        var unlockDim = order.FindIndex(x => x.transform.IsChildOf(unlock.transform) && x.name == "Dim");
        // FindIndex gives -1 when no "Dim" is found, and -1 is never greater than resultLast, so a
        // missing dimming fails here too.
        Assert.True(unlockDim > resultLast, $"the offer's dimming draws at {unlockDim}, under the result (up to {resultLast})");
        Press(w, unlock.cancleListener);
        w.WaitForPlay();
        Assert.Equal(10, w.GM.selectStage);
        Assert.False(w.Mng.resultPopup!.isEnable);

        ClearAndNext(w);
        Assert.True(unlock.isEnable);
        Press(w, unlock.confirmListener);
        // the jump: level 4 from its first stage
        w.WaitForPlay();
        Assert.Equal((4, 0, 1), (w.GM.SelectDifficult, w.GM.selectStage, w.GM.selectChapter));
    }

    /// <summary>
    /// Passes the last stage twice in one world, so the second pass meets both the stage record and
    /// the completion left by the first.
    /// </summary>
    [Fact]
    public void The_last_stage_pays_the_completion_gold_once_and_a_second_pass_shows_0()
    {
        using var w = World(stage: 20);
        // Read before the clear, so the difference taken later holds the stage's own gold as well
        // as the completion gold.
        var gold0 = w.GM.UserGold;
        ClearAndNext(w);
        var popup = w.Mng.goldRewardPopup!;
        Assert.True(popup.isEnable);
        Assert.Equal(Localization.Get("UI_Popup_Level_Clear"), popup.contentLabel!.text);
        // The label shows the normal 100 alone; the 50 for a perfect completion is not in it.
        Assert.Equal("100", popup.rewardLabel!.text);
        var credited = w.GM.UserGold - gold0;

        // the same stage once more: the stage gold is not paid again, nor the completion gold
        var again = w.GM.UserGold;
        // Closed by hand so that finding it enabled after the second clear proves that it opened
        // again.
        popup.OnEnablePopup(false);
        // the popup's medal reads the level's chapter file from the game's content: the fixture's comes back;
        // Next went past the last stage, so the stage is chosen again
        PlayLaunch.Current.Apply();
        (w.GM.selectStage, w.GM.selectChapter) = (19, 1);
        // The restart comes after the selection is set, because index 19 of chapter 1 is the stage
        // it has to play again.
        w.Mng.OnClickRestart();
        ClearAndNext(w);
        Assert.True(popup.isEnable);
        Assert.Equal("0", popup.rewardLabel!.text);
        Assert.Equal(again, w.GM.UserGold);
        // A lower bound rather than an equality, because the stage's own gold is credited on top
        // of the 100.
        Assert.True(credited >= 100);
    }

    [Fact]
    public void Stage_20_of_chapter_1_goes_on_to_stage_21_in_chapter_2()
    {
        using var w = World(stage: 20, stages: 40);
        ClearAndNext(w);
        // level 4 is open already (stage 10 on); the offer comes while stages remain
        Press(w, UnlockPopup.instance!.cancleListener);
        w.WaitForPlay();
        // The index runs on across chapters instead of starting again at 0: stage 21 is index 20,
        // and only selectChapter tells that it lies in chapter 2.
        Assert.Equal((20, 2), (w.GM.selectStage, w.GM.selectChapter));
    }

    /// <summary>
    /// The two rows sit on either side of the limit: with 25 counted this Next is the 26th and
    /// asks, with 24 it is the 25th and moves straight on.
    /// </summary>
    [Theory]
    [InlineData(25, true)]
    [InlineData(24, false)]
    public void The_review_request_comes_on_the_26th_next_and_its_cancel_moves_on(int count, bool asked)
    {
        using var w = World(stage: 2);
        w.GM.SaveCloudData.ReviewCount = count;
        ClearAndNext(w);
        var review = ReviewPopup.instance!;
        Assert.Equal(asked, review.isEnable);
        if (asked)
        {
            // Asking restarts the count at 1, not 0, and the stage stays at index 1 until the
            // request is cancelled.
            Assert.Equal(1, w.GM.SaveCloudData.ReviewCount);
            Assert.Equal(1, w.GM.selectStage);
            review.OnClickCancle(review.gameObject);
        }
        else Assert.Equal(25, w.GM.SaveCloudData.ReviewCount);
        w.WaitForPlay();
        Assert.Equal(2, w.GM.selectStage);
    }

    [Fact]
    public void Next_pressed_twice_moves_on_one_stage()
    {
        using var w = World(stage: 2);
        w.WaitForPlay();
        w.PlaceAndResolve(2, 1);
        var result = w.Mng.resultPopup!;
        Assert.True(w.Host.RunUntil(() => result.BottomShown, 900));
        // The point is worked out before the first tap, so both taps land on the same spot
        // whatever the first one does to the popup.
        var next = PlayWorld.At(result.buttonListeners.First(b => b.gameObject.name == ResultPopupManager.NEXT).transform);
        w.Host.Tap(next);
        w.Host.Tap(next);
        w.WaitForPlay();
        // Stage 2 is index 1, so one move gives 2; a second move would have given 3.
        Assert.Equal(2, w.GM.selectStage);
        Assert.Equal(0, PopupManager.Instance!.GetEnableCount());
    }

    [Fact]
    public void Home_after_the_tenth_stage_opens_the_next_level_and_pays_no_completion_gold_midway()
    {
        using var w = World(stage: 10);
        w.WaitForPlay();
        w.PlaceAndResolve(2, 1);
        var result = w.Mng.resultPopup!;
        Assert.True(w.Host.RunUntil(() => result.BottomShown, 900));
        // Read once the buttons are up, when the stage's own gold is already in, so the equality
        // at the end concerns what Home itself pays.
        var gold = w.GM.UserGold;
        w.Host.Tap(PlayWorld.At(result.buttonListeners.First(b => b.gameObject.name == ResultPopupManager.HOME).transform));
        w.Host.Step(2);
        Assert.True(w.GM.IsLevelOpen(4));
        Assert.False(w.GM.isCheckUnlock);
        Assert.Equal(gold, w.GM.UserGold);
    }

    [Fact]
    public void The_last_stage_of_a_mission_level_opens_the_level_after_it_and_level_1()
    {
        using var w = new PlayWorld(stage: 20, level: 3, mode: "mission", editTables: d => Tables(d, 20));
        // Checked before the clear, so that finding level 4 open afterwards can only come from
        // completing level 3.
        Assert.False(w.GM.IsLevelOpen(4));
        ClearAndNext(w);
        Assert.True(w.GM.IsLevelOpen(4));
        Assert.True(w.GM.IsLevelOpen(1));
        Assert.True(w.Mng.goldRewardPopup!.isEnable);
    }
}
