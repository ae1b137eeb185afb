/*
 * Plays the pause, game-over and reward dialogs in a headless play scene, together with the
 * rewards they show. A test builds a PlayWorld for a stage and mode, acts through taps, keys and
 * placements, and moves time on itself with Step, Advance or RunUntil. Results are read from the
 * play manager, the game data and PopupManager's own count of open popups, which several tests
 * expect back at 0. Double presses and repeated showings are used to expose callbacks that run
 * twice and state left from the previous showing.
 */
using Threeline.Engine.UI;
using Threeline.Game.Board;
using Threeline.Game.Lobby;
using Threeline.Game.Play;
using Threeline.Game.Progress;
using Threeline.Game.Services;
using Threeline.Game.Tests.Play;
using Threeline.Game.UI;

namespace Threeline.Game.Tests.Results;

/// <summary>The pause and game-over dialogs answered once; the star and round reward draws; the reward card.</summary>
public sealed class DialogAnswerTests
{
    /// <summary>
    /// Buttons are found by object name, and First throws if there is none. The point is worked out
    /// at each call, so a second press aims at where the button is by then.
    /// </summary>
    private static Vector2 Button(PlayPopup popup, string name) =>
        PlayWorld.At(popup.buttonListeners.First(b => b.gameObject.name == name).transform);

    [Fact]
    public void Restart_on_the_game_over_pressed_twice_restarts_once_and_leaves_no_popup_registered()
    {
        using var w = new PlayWorld(stage: 6);
        w.WaitForPlay();
        // These two placements do not clear the stage but end it in game over, which the wait
        // below relies on.
        w.PlaceAndResolve(1, 1);
        w.PlaceAndResolve(2, 2);
        var over = w.Mng.gameOverPopup!;
        Assert.True(w.Host.RunUntil(() => over.isEnable, 300));
        var restarts = 0;
        // The handler is wrapped, not replaced, so the restart still happens and WaitForPlay can
        // succeed afterwards.
        var inner = over.reStartEvnet!;
        over.reStartEvnet = () => { restarts++; inner(); };
        // the second press comes during the closing animation
        w.Host.Tap(Button(over, GameOverPopupManager.RESTART));
        w.Host.Tap(Button(over, GameOverPopupManager.RESTART));
        w.WaitForPlay();
        Assert.Equal(1, restarts);
        Assert.False(over.isEnable);
        // The popup's own flag does not show whether it was taken off PopupManager's list, so the
        // count is checked separately.
        Assert.Equal(0, PopupManager.Instance!.GetEnableCount());
        Assert.Equal(1, w.Mng.roundNum);
    }

    [Fact]
    public void Home_on_the_pause_pressed_twice_goes_once_and_sets_the_time_going_again()
    {
        using var w = new PlayWorld(stage: 1);
        w.WaitForPlay();
        // The back key opens the pause, which stops the scaled clock; the last check is that
        // leaving by the home button starts it again.
        w.Host.Key(KeyCode.Escape);
        var pause = w.Mng.pausePopup!;
        Assert.Equal(0f, Time.timeScale);
        Assert.Equal("Stage 1", pause.stageLabel!.text);
        var homes = 0;
        // Here the handler is replaced outright, so the press is only counted and the handler set
        // by the scene does not run.
        pause.homeDelegate = () => homes++;
        w.Host.Tap(Button(pause, PausePopup.HOME));
        w.Host.Tap(Button(pause, PausePopup.HOME));
        Assert.Equal(1, homes);
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void Restart_on_the_pause_of_a_daily_mission_starts_round_one_at_full_time()
    {
        using var w = new PlayWorld(stage: 2, mode: "daily");
        w.WaitForPlay();
        // Two seconds of play move the timer clearly. The last check lets RealTime lie less than
        // 0.5 below Time, so a timer that ran on without a reset would fail it.
        w.Host.Advance(2f);
        w.Host.Key(KeyCode.Escape);
        var pause = w.Mng.pausePopup!;
        // In a daily mission the pause offers the restart button and hides the home button.
        Assert.True(pause.buttonListeners.First(b => b.gameObject.name == PausePopup.RESTART).gameObject.activeSelf);
        Assert.False(pause.buttonListeners.First(b => b.gameObject.name == PausePopup.HOME).gameObject.activeSelf);
        w.Host.Tap(Button(pause, PausePopup.RESTART));
        Assert.Equal(1f, Time.timeScale);
        Assert.False(pause.isEnable);
        Assert.Equal(0, PopupManager.Instance!.GetEnableCount());
        w.WaitForPlay();
        Assert.Equal(1, w.Mng.roundNum);
        Assert.True(w.Timer.RealTime > w.Timer.Time - 0.5f);
    }
}

/// <summary>
/// Covers the daily star rewards, the thresholds for drawing items, and the reward card from
/// opening to its end callback.
/// </summary>
public sealed class RewardTests
{
    [Fact]
    public void Three_daily_star_rewards_give_add_time_a_hint_and_300_gold_then_nothing()
    {
        using var w = new PlayWorld(stage: 1, mode: "daily");
        w.WaitForPlay();
        var gm = w.GM;
        // DailyReward decides which reward comes next and goes up with each grant, so it has to
        // start from a known 0.
        gm.DailyReward = 0;
        // The amounts are noted beforehand and compared as differences, so the test does not
        // depend on what the player starts with.
        var time0 = gm.GetItemCount(ITEM_KIND.ADD_TIME);
        var hint0 = gm.GetItemCount(ITEM_KIND.HINT_ITEM);
        var gold0 = gm.UserGold;
        w.Mng.SetReward();
        Assert.Equal((ITEM_KIND.ADD_TIME, 1), (w.Mng.rewardKind, w.Mng.rewardCount));
        w.Mng.SetReward();
        Assert.Equal(ITEM_KIND.HINT_ITEM, w.Mng.rewardKind);
        w.Mng.SetReward();
        // The third reward reports kind 3 with a count of 300, and is paid into UserGold rather
        // than into an item count.
        Assert.Equal(((ITEM_KIND)3, 300), (w.Mng.rewardKind, w.Mng.rewardCount));
        // The fourth call must leave the counter at 3 and every amount as it was, which the checks
        // below confirm.
        w.Mng.SetReward();
        Assert.Equal(3, gm.DailyReward);
        Assert.Equal(time0 + 1, gm.GetItemCount(ITEM_KIND.ADD_TIME));
        Assert.Equal(hint0 + 1, gm.GetItemCount(ITEM_KIND.HINT_ITEM));
        Assert.Equal(gold0 + 300, gm.UserGold);
    }

    [Fact]
    public void Thresholds_come_from_the_stored_percentages_and_a_remote_hint_of_0_keeps_them()
    {
        using var w = new PlayWorld(stage: 1);
        var mng = w.Mng;
        Assert.Equal((800, 500, 0), (mng.rewardStageHint, mng.rewardStageTimer, mng.rewardStageAddBoard));
        Assert.Equal((600, 300, 0), (mng.rewardChallengeHint, mng.rewardChallengeTimer, mng.rewardChallengeAddBoard));
        var remote = RemoteConfig.Instance!;
        // A hint percentage of 0 rejects the whole normal set: the 90 given for added time is
        // ignored too, and its threshold stays at 500.
        remote.Normal_Hint_Percent = 0;
        remote.Normal_TimeAdd_Percent = 90;
        remote.Challenge_Hint_Percent = 50;
        remote.Challenge_TimeAdd_Percent = 30;
        remote.Challenge_Revert_Percent = 20;
        mng.LoadRewardPercent();
        Assert.Equal((800, 500, 0), (mng.rewardStageHint, mng.rewardStageTimer, mng.rewardStageAddBoard));
        // Each percent takes 10 off a scale of 1000, in the order hint, time, board. With 50, 30
        // and 20 that is 1000 - 500 = 500, 500 - 300 = 200 and 200 - 200 = 0.
        Assert.Equal((500, 200, 0), (mng.rewardChallengeHint, mng.rewardChallengeTimer, mng.rewardChallengeAddBoard));
        // The accepted remote percentage is also written to the protected preferences.
        Assert.Equal(50, SecurityPlayerPrefs.GetInt("Challenge_Mode_Hint_Percent", 0));
    }

    [Fact]
    public void The_reward_card_plays_through_and_ok_pressed_twice_ends_it_once()
    {
        using var w = new PlayWorld(stage: 1);
        w.WaitForPlay();
        var card = w.Mng.rewardManager!;
        var ends = 0;
        card.EnableEffect(EVENT_ITEM_TYPE.HINT_ITEM, 2, () => ends++);
        Assert.Equal("item_hint", card.itemSprite!.spriteName);
        Assert.Equal("×2", card.itemLabel!.text);
        Assert.True(w.Host.RunUntil(() => card.buttonOK!.gameObject.activeInHierarchy, 300), "no OK button");
        // The point is taken once, before the first tap, so both taps land on the same spot
        // whatever the closing card does with its button.
        var ok = PlayWorld.At(card.buttonOK!.transform);
        w.Host.Tap(ok);
        w.Host.Tap(ok);
        // The end comes about a second after OK, so 1.5 s leaves room for a second, wrongly
        // repeated end to show up in the count.
        w.Host.Advance(1.5f);
        Assert.Equal(1, ends);
        Assert.False(card.isEnable);
        Assert.Equal(0, PopupManager.Instance!.GetEnableCount());
    }

    [Fact]
    public void Closed_with_its_item_flying_to_its_button_the_card_fades_away_and_the_item_stays_until_the_end()
    {
        using var w = new PlayWorld(stage: 1);
        w.WaitForPlay();
        var card = w.Mng.rewardManager!;
        // Passing true takes in inactive widgets as well, and Single throws unless exactly one has
        // the name.
        UIWidget Part(string name) => card.GetComponentsInChildren<UIWidget>(true).Single(x => x.name == name);
        // The second showing proves that the fade of the first one was undone and the card starts
        // whole again.
        for (var time = 1; time <= 2; time++)
        {
            var ends = 0;
            card.EnableEffect(EVENT_ITEM_TYPE.HINT_ITEM, 1, () => ends++);
            Assert.True(w.Host.RunUntil(() => card.buttonOK!.gameObject.activeInHierarchy, 300), "no OK button");
            Assert.True(Part("Frame").finalAlpha > 0.9f && Part("Title").finalAlpha > 0.9f, $"reward {time}: the card is not shown whole");
            Assert.True(Part("OK").finalAlpha > 0.9f, $"reward {time}: OK is faded");
            w.Host.Tap(PlayWorld.At(card.buttonOK!.transform));
            // half-way through the flight the item is whole while the card is already fading
            w.Host.Advance(0.2f);
            Assert.True(card.itemSprite!.finalAlpha > 0.9f, $"reward {time}: the flying item faded with the card");
            Assert.True(Part("Frame").finalAlpha < 0.8f, $"reward {time}: the card does not fade as the item leaves");
            // With the 0.2 s already passed this reaches 0.1 s after the end of the fade, while
            // the item is still in flight.
            w.Host.Advance(RewardManager.FadeOutSeconds - 0.1f);
            foreach (var name in new[] { "Frame", "TitleBand", "Title", "Bot" })
                Assert.True(Part(name).finalAlpha < 0.05f, $"reward {time}: {name} still stands while the item flies");
            Assert.Equal(0, ends);
            // The parts add up to 1.05 s since OK whatever the fade length is: 0.2, then the fade
            // less 0.1, then the rest.
            w.Host.Advance(1.05f - 0.2f - (RewardManager.FadeOutSeconds - 0.1f));
            Assert.Equal(1, ends); // the end still comes 1 s after OK
            Assert.False(card.isEnable);
        }
    }

    /// <summary>
    /// Two opposite corners are enough for a widget that is not rotated, and taking the minimum and
    /// maximum makes their order irrelevant.
    /// </summary>
    private static (float minX, float minY, float maxX, float maxY) Box(UIWidget w)
    {
        var c = w.worldCorners;
        return (MathF.Min(c[0].X, c[2].X), MathF.Min(c[0].Y, c[2].Y), MathF.Max(c[0].X, c[2].X), MathF.Max(c[0].Y, c[2].Y));
    }

    /// <summary>
    /// The comparisons are strict, so widgets that only touch do not overlap: spans of 0 to 10 and
    /// 10 to 20 are clear of each other.
    /// </summary>
    private static bool Overlap(UIWidget a, UIWidget b)
    {
        var (x0, y0, x1, y1) = Box(a);
        var (u0, v0, u1, v1) = Box(b);
        return x1 > u0 && x0 < u1 && y1 > v0 && y0 < v1;
    }

    [Fact]
    public void The_reward_card_shows_its_item_and_count_clear_of_the_title_the_chest_and_ok_over_a_dimmed_screen_each_time()
    {
        using var w = new PlayWorld(stage: 1);
        w.WaitForPlay();
        var card = w.Mng.rewardManager!;
        UIWidget Part(string name) => card.GetComponentsInChildren<UIWidget>().Single(x => x.name == name);
        for (var time = 1; time <= 2; time++)
        {
            // The loop number doubles as the item count, so the label differs between the two
            // showings.
            card.EnableEffect(EVENT_ITEM_TYPE.ADD_BOARD_COUNT, time, () => { });
            Assert.True(w.Host.RunUntil(() => card.buttonOK!.gameObject.activeInHierarchy, 300), "no OK button");
            // The extra half second lets the item come to rest; its position is compared exactly
            // with itemEnd below, and the overlaps are measured there.
            w.Host.Advance(0.5f);
            var item = card.itemSprite!;
            var count = card.itemLabel!;
            var chest = Part("Bot");
            var ok = card.buttonOK!.GetComponent<UIWidget>()!;
            var title = Part("TitleBand");
            Assert.True(item.isVisible && count.isVisible, $"reward {time}: the item or its count is not shown");
            Assert.Equal(card.itemEnd, card.objItem!.transform.localPosition);
            foreach (var (a, b) in new[] { (item, title), (count, title), (item, chest), (count, chest), (count, ok), (chest, ok), (item, ok) })
                Assert.False(Overlap(a, b), $"reward {time}: {a.name} overlaps {b.name}");
            Assert.True(Part("Dim").alpha >= 0.5f, $"reward {time}: the screen behind the card is not dimmed");
            // Apart from the dimming layer and the frame, no visible sprite may use the plain
            // white image.
            Assert.All(card.GetComponentsInChildren<UISprite>().Where(s => s.isVisible && s.name is not ("Dim" or "Frame")),
                s => Assert.NotEqual("white", s.spriteName));
            Assert.False(string.IsNullOrEmpty(card.prt!.spriteName)); // sparkles, not white squares
            w.Host.Tap(PlayWorld.At(card.buttonOK!.transform));
            w.Host.Advance(1.5f);
            Assert.False(card.isEnable);
        }
    }

    [Fact]
    public void The_back_key_on_the_reward_card_runs_its_end_at_once()
    {
        using var w = new PlayWorld(stage: 1);
        w.WaitForPlay();
        var card = w.Mng.rewardManager!;
        var ends = 0;
        card.EnableEffect(EVENT_ITEM_TYPE.EVENT_ITEM_TYPE_GOLD, 300, () => ends++);
        // Three steps in, the card is interrupted without waiting for its OK button.
        w.Host.Step(3);
        w.Host.Key(KeyCode.Escape);
        Assert.Equal(1, ends);
        Assert.False(card.isEnable);
        // Time runs on past the normal end, to show that the interrupted sequence does not call
        // the end a second time.
        w.Host.Advance(1.5f);
        Assert.Equal(1, ends);
    }
}

/// <summary>
/// Follows an infinity stage across the reward that comes between its fifth and sixth rounds.
/// </summary>
public sealed class RoundRewardTests
{
    /// <summary>
    /// Runs as the editTables step of PlayWorld on the given folder, and rewrites the chapter table
    /// there so that a stage with six rounds exists.
    /// </summary>
    private static void SixRounds(string dir)
    {
        var path = Path.Combine(dir, "ChapterData.json");
        var doc = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(path))!;
        var stages = doc["data"]![0]!["chapter"]!.AsArray();
        // The stage goes to the end of the first chapter and is opened below as stage 7, so the
        // chapter has to hold six stages before it. Its six equal entries make six rounds that the
        // same placement can clear.
        stages.Add(new System.Text.Json.Nodes.JsonObject { ["stage"] = new System.Text.Json.Nodes.JsonArray(101, 101, 101, 101, 101, 101) });
        File.WriteAllText(path, doc.ToJsonString());
    }

    [Fact]
    public void After_the_fifth_round_of_an_infinity_stage_an_item_is_granted_shown_and_its_ok_starts_round_six()
    {
        using var w = new PlayWorld(stage: 7, mode: "infinity", editTables: SixRounds);
        w.GM.starRouletteCount = 3;
        var card = w.Mng.rewardManager!;
        for (var round = 1; round <= 5; round++)
        {
            // the next round is laid out a second after the clear
            if (round > 1) Assert.True(w.Host.RunUntil(() => w.Mng.gameState == GAME_STATE.WAIT_START, 300));
            w.WaitForPlay(900);
            Assert.Equal(round, w.Mng.roundNum);
            w.PlaceAndResolve(2, 1);
        }
        Assert.True(w.Host.RunUntil(() => card.isEnable, 300), "no reward card");
        Assert.Equal(GAME_STATE.REWARD, w.Mng.gameState);
        // The kind is drawn, so the test takes whatever came up. It has to be kept now, because
        // rewardKind is back to NONE once round six starts.
        var granted = w.Mng.rewardKind;
        Assert.NotEqual(ITEM_KIND.NONE, granted);
        // The item is already in the inventory while the card is still open, so pressing OK only
        // dismisses the card and moves the game on.
        Assert.Equal(1, w.GM.GetItemCount(granted));
        Assert.True(w.Host.RunUntil(() => card.buttonOK!.gameObject.activeInHierarchy, 300));
        w.Host.Tap(PlayWorld.At(card.buttonOK!.transform));
        // no roulette in infinity mode, even with spins left: straight on to round 6
        w.WaitForPlay(900);
        Assert.Equal(6, w.Mng.roundNum);
        Assert.Equal(ITEM_KIND.NONE, w.Mng.rewardKind);
    }
}
