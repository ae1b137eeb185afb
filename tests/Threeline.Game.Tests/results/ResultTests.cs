/*
 * Checks how a cleared stage is valued and how its result is presented. ResultRuleTests calls the
 * static rules for stars, gold, score and item draws directly, while ResultPopupTests plays stage
 * 1 in a headless host and watches the popups frame by frame. A result runs from the banner to the
 * popup with its count-up and star gauge, then to a reward card or wheel when one is due, and the
 * buttons come up after these. Gold, record and drawn reward are already stored when the popup
 * opens, so the figures that count up only display them. Gauge and roulette state is seeded
 * through GlobalManager before the step that reads it.
 */
using Threeline.Game.Board;
using Threeline.Game.Play;
using Threeline.Game.Progress;
using Threeline.Game.Tests.Play;

namespace Threeline.Game.Tests.Results;

/// <summary>Stars, gold and score of a result, and the result popup played through the real play scene.</summary>
public sealed class ResultRuleTests
{
    /// <summary>
    /// Using the par or fewer gives 3 stars, one piece over gives 2, and two or more over gives 1,
    /// which is also the floor: 12 against 5 still earns a star.
    /// </summary>
    [Theory]
    [InlineData(5, 5, 3)]
    [InlineData(6, 5, 2)]
    [InlineData(7, 5, 1)]
    [InlineData(4, 5, 3)]
    [InlineData(12, 5, 1)]
    public void Stars_follow_the_pieces_used_against_the_par(int used, int par, int stars) =>
        Assert.Equal(stars, ResultPopupManager.Stars(used, par));

    [Fact]
    public void Gold_and_score_of_a_first_clear_are_truncated_products()
    {
        Assert.Equal(46, ResultPopupManager.Gold(par: 5, used: 5, time: 30, changeCount: 8, stars: 3));
        // With the pieces at par, half of the layout time left gives half of the default score:
        // 200 × 30 / 60 = 100.
        Assert.Equal(100, ResultPopupManager.Score(par: 5, used: 5, time: 30, layoutTime: 60, defaultScore: 200));
        // a layout without time gives no score rather than a division by zero
        Assert.Equal(0, ResultPopupManager.Score(5, 5, 30, 0, 200));
    }

    /// <summary>
    /// A draw must be above a threshold to take its kind, so 800 itself falls to the next one: 801
    /// and up gives a hint, 501 to 800 gives time, and 1 to 500 gives a board count.
    /// </summary>
    [Theory]
    [InlineData(1000, ITEM_KIND.HINT_ITEM)]
    [InlineData(801, ITEM_KIND.HINT_ITEM)]
    [InlineData(800, ITEM_KIND.ADD_TIME)]
    [InlineData(501, ITEM_KIND.ADD_TIME)]
    [InlineData(500, ITEM_KIND.ADD_BOARD_COUNT)]
    [InlineData(1, ITEM_KIND.ADD_BOARD_COUNT)]
    public void The_stage_draw_splits_at_its_thresholds(int r, ITEM_KIND kind) =>
        Assert.Equal(kind, GameMng.Draw(r, 800, 500, 0));

    /// <summary>
    /// The same function with other thresholds: above 600 is a hint, 301 to 600 is time, and 300 or
    /// less, down to 1, is a board count.
    /// </summary>
    [Theory]
    [InlineData(601, ITEM_KIND.HINT_ITEM)]
    [InlineData(600, ITEM_KIND.ADD_TIME)]
    [InlineData(301, ITEM_KIND.ADD_TIME)]
    [InlineData(300, ITEM_KIND.ADD_BOARD_COUNT)]
    public void The_challenge_draw_splits_at_its_thresholds(int r, ITEM_KIND kind) =>
        Assert.Equal(kind, GameMng.Draw(r, 600, 300, 0));

    /// <summary>
    /// The last argument is a lower bound: 100 is not above 800, 500 or 200, so no kind matches and
    /// NONE comes back. The thresholds above pass 0 there, which leaves no such gap for draws from
    /// 1 up.
    /// </summary>
    [Fact]
    public void Percentages_that_leave_a_gap_can_draw_nothing() =>
        Assert.Equal(ITEM_KIND.NONE, GameMng.Draw(100, 800, 500, 200));
}

/// <summary>
/// Each test builds its own PlayWorld and disposes of it, so seeded stars, gold and counters do not
/// pass through a shared world.
/// </summary>
public sealed class ResultPopupTests
{
    /// <summary>Clears stage 1 of the fixture (one 4×4 round, par met with one piece) and waits for the result.</summary>
    private static ResultPopupManager ClearStageOne(PlayWorld w)
    {
        w.WaitForPlay();
        w.PlaceAndResolve(2, 1);
        var result = w.Mng.resultPopup!;
        // Returns as soon as the popup is enabled, while its figures are still counting; callers
        // that need the buttons wait for BottomShown themselves.
        Assert.True(w.Host.RunUntil(() => result.isEnable, 600), "no result");
        return result;
    }

    [Fact]
    public void The_banner_names_the_stars_and_a_tap_on_it_opens_the_result_at_once()
    {
        using var w = new PlayWorld(stage: 1);
        w.WaitForPlay();
        w.PlaceAndResolve(2, 1);
        var banner = w.Mng.resultEffect!;
        Assert.True(w.Host.RunUntil(() => banner.IsShowing, 120));
        Assert.Equal("EXCELLENT!", banner.label!.text);
        // Half a second into the banner the result is still closed, which shows that its opening
        // one step after the tap comes from the tap and not from the banner running out.
        w.Host.Advance(0.5f);
        Assert.False(w.Mng.resultPopup!.isEnable);
        w.Host.Tap(PlayWorld.At(banner.transform));
        w.Host.Step();
        Assert.True(w.Mng.resultPopup!.isEnable);
        Assert.False(banner.IsShowing);
    }

    /// <summary>Frames stepped until <paramref name="done"/>, in seconds of the host's clock.</summary>
    private static float SecondsUntil(PlayWorld w, Func<bool> done, int maxFrames = 1200)
    {
        // Time is counted in frames and not read from a real clock, so the measure does not depend
        // on the machine. It is 0 when the condition already holds, and reaching maxFrames first
        // fails the assertion.
        var frames = 0;
        while (!done() && frames < maxFrames) { w.Host.Step(); frames++; }
        Assert.True(done(), "it did not happen");
        return frames * w.Host.FrameTime;
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(2f)]
    public void The_ceremony_says_a_tap_skips_it_and_the_effect_speed_shortens_the_banner_and_the_count_up(float speed)
    {
        // The world is built without loading so that the effect speed is stored before the scene
        // comes up.
        using var w = new PlayWorld(stage: 1, load: false);
        EffectSpeedSetting.Store(speed);
        w.Load();
        w.WaitForPlay();
        w.PlaceAndResolve(2, 1);
        var banner = w.Mng.resultEffect!;
        Assert.True(w.Host.RunUntil(() => banner.IsShowing, 600));
        Assert.True(banner.skipHint!.gameObject.activeInHierarchy);
        Assert.Equal(Localization.Get(ResultPopupBuilder.SkipHintKey), banner.skipHint.text);
        var result = w.Mng.resultPopup!;
        var bannerTime = SecondsUntil(w, () => result.isEnable);
        // Only addTime is divided by the speed; the 0.4 s beside it stays the same. If addTime
        // were 2 s, speed 1 would expect 2.4 s and speed 2 would expect 1.4 s, each within 0.1 s.
        Assert.InRange(bannerTime, 0.4f + banner.addTime / speed - 0.1f, 0.4f + banner.addTime / speed + 0.1f);

        w.Host.Step();
        Assert.True(result.skipHint!.gameObject.activeInHierarchy);
        var countTime = SecondsUntil(w, () => !result.Counting);
        // The three phases of the count-up run one after the other, so their lengths add up, and
        // the speed divides the whole sum.
        var counted = result.UP_REMAINTIME_TIME + result.UP_SCORE_TIME + result.UP_GOLD_TIME;
        Assert.InRange(countTime, counted / speed - 0.1f, counted / speed + 0.1f);
        Assert.True(w.Host.RunUntil(() => result.BottomShown, 600));
        Assert.False(result.skipHint.gameObject.activeInHierarchy);
    }

    [Fact]
    public void A_first_clear_credits_its_gold_records_the_stage_and_counts_up_to_the_figures()
    {
        using var w = new PlayWorld(stage: 1);
        // Taken before the clear, because the gold is credited by the time ClearStageOne returns.
        var gold0 = w.GM.UserGold;
        var result = ClearStageOne(w);
        var record = w.GM.GetClearStage(w.GM.selectChapter, w.GM.selectStage);
        Assert.NotNull(record);
        Assert.Equal(3, record!.starCount);
        // The balance has already grown by the full tempGold although the labels have yet to count
        // up to it.
        Assert.Equal(result.tempGold, w.GM.UserGold - gold0);
        Assert.True(result.tempGold > 0);
        Assert.Equal(3, result.addStarCount);
        // mid count-up the time label is below its final figure, and the buttons are hidden
        w.Host.Advance(0.5f);
        Assert.True(result.Counting);
        Assert.False(result.BottomShown);
        Assert.True(w.Host.RunUntil(() => result.BottomShown, 600));
        Assert.Equal(ResultPopupManager.Number(result.tempGold), result.goldLabel!.text);
        Assert.Equal(ResultPopupManager.Number(result.tempScore), result.scoreLabel!.text);
        Assert.Equal(ResultPopupManager.Number(w.GM.UserGold), result.userGoldLabel!.text);
        Assert.All(result.stars, s => Assert.Equal("star", s.spriteName));
    }

    [Fact]
    public void A_press_skips_the_count_up_to_the_final_figures()
    {
        using var w = new PlayWorld(stage: 1);
        var result = ClearStageOne(w);
        w.Host.Advance(0.2f);
        Assert.True(result.Counting);
        // The pointer is held for one frame between down and up so that the scene steps while it
        // is pressed. Only 0.2 s of the count-up has passed, so it has not ended by itself.
        w.Host.PointerDown(new Vector2(0f, 300f));
        w.Host.Step();
        w.Host.PointerUp(new Vector2(0f, 300f));
        Assert.False(result.Counting);
        Assert.Equal(ResultPopupManager.Number(result.tempTime), result.timeLabel!.text);
        Assert.Equal(ResultPopupManager.Number(result.tempScore), result.scoreLabel!.text);
    }

    [Fact]
    public void A_replay_that_does_worse_credits_nothing_and_keeps_the_best_record()
    {
        using var w = new PlayWorld(stage: 1);
        // Seeds chapter 1, index 0, the very stage about to be played, with 3 stars, score 999 and
        // gold 500. The clear earns 3 stars again but less score and gold, so there is nothing
        // left to add.
        w.GM.SetClearStage(1, 0, 3, 999, 500);
        var gold0 = w.GM.UserGold;
        // Taken after the seeding, so the seeded stars count as already owned.
        var stars0 = w.GM.GetTotalStar();
        var result = ClearStageOne(w);
        Assert.Equal(0, result.tempGold);
        Assert.Equal(0, result.addStarCount);
        Assert.Equal(gold0, w.GM.UserGold);
        Assert.Equal(stars0, w.GM.GetTotalStar());
        var record = w.GM.GetClearStage(1, 0)!;
        Assert.Equal((3, 999, 500), (record.starCount, record.score, record.gold));
        Assert.True(w.Host.RunUntil(() => result.BottomShown, 600));
        Assert.Equal("0", result.goldLabel!.text);
    }

    /// <summary>
    /// The arithmetic is 13 + 3 = 16 on a gauge of 15: it fills once, pays once and keeps 1.
    /// </summary>
    [Fact]
    public void A_gauge_at_13_of_15_with_three_new_stars_wraps_once_ends_at_1_and_pays_one_reward()
    {
        using var w = new PlayWorld(stage: 1);
        var result = w.Mng.resultPopup!;
        var rewards = 0;
        w.WaitForPlay();
        // 13 stars collected elsewhere
        for (var i = 0; i < 13; i++) w.GM.SetClearStage(9, i, 1, 0, 0);
        w.GM.SaveCloudData.totalStar = 13;
        w.PlaceAndResolve(2, 1);
        Assert.True(w.Host.RunUntil(() => result.isEnable, 600));
        // Replaces the reward handler with a counter before the gauge starts to fill, so each call
        // made on a full gauge is seen.
        result.GetReward = () => rewards++;
        Assert.Equal(15, result.REWARD_STANDARD);
        // Waiting for the start and then for the end is needed: Filling is also false before the
        // gauge begins, so the second wait alone would pass at once.
        Assert.True(w.Host.RunUntil(() => result.Filling, 600));
        Assert.True(w.Host.RunUntil(() => !result.Filling, 600));
        Assert.Equal(1, result.wraps);
        Assert.Equal(1, rewards);
        Assert.Equal(1, result.currentStarCount);
        Assert.Equal("1/15", result.starGageLabel!.text);
    }

    [Fact]
    public void Home_pressed_twice_leaves_once()
    {
        using var w = new PlayWorld(stage: 1);
        var result = ClearStageOne(w);
        var homes = 0;
        // A counter stands in for leaving the scene, so the second tap still meets the same result
        // and a repeated call would show as 2.
        result.homeEvnet = () => homes++;
        Assert.True(w.Host.RunUntil(() => result.BottomShown, 600));
        var home = PlayWorld.At(result.buttonListeners.First(b => b.gameObject.name == ResultPopupManager.HOME).transform);
        w.Host.Tap(home);
        w.Host.Tap(home);
        Assert.Equal(1, homes);
        Assert.True(w.GM.isCheckUnlock);
    }

    /// <summary>
    /// A total of 14 plus 3 new stars makes 17, which fills the gauge of 15 once and leaves 2. The
    /// rows differ in what follows the card: with 3 spins the wheel opens, with 0 the buttons come
    /// up.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    public void A_filled_gauge_shows_the_drawn_reward_granted_at_opening_then_the_item_roulette_or_the_buttons(int spins)
    {
        using var w = new PlayWorld(stage: 1);
        w.GM.starRouletteCount = spins;
        var result = w.Mng.resultPopup!;
        var card = w.Mng.rewardManager!;
        w.WaitForPlay();
        w.GM.SaveCloudData.totalStar = 14;
        // Which item is drawn varies, so the counts of kinds 0 to 2 are summed: whichever of them
        // is granted, the sum grows by exactly one.
        var items0 = Enumerable.Range(0, 3).Sum(k => w.GM.GetItemCount((ITEM_KIND)k));
        w.PlaceAndResolve(2, 1);
        Assert.True(w.Host.RunUntil(() => result.isEnable, 600));
        // the reward is drawn and granted as the result opens
        Assert.NotEqual(ITEM_KIND.NONE, w.Mng.rewardKind);
        Assert.Equal(items0 + 1, Enumerable.Range(0, 3).Sum(k => w.GM.GetItemCount((ITEM_KIND)k)));
        Assert.True(w.Host.RunUntil(() => card.isEnable, 600), "no reward card");
        Assert.False(result.BottomShown);
        // The card is enabled before its OK button is active, so the tap has to wait for the
        // button.
        Assert.True(w.Host.RunUntil(() => card.buttonOK!.gameObject.activeInHierarchy, 300));
        w.Host.Tap(PlayWorld.At(card.buttonOK!.transform));
        var wheel = Threeline.Game.Lobby.RoulettePopup.Instance!;
        if (spins > 0)
        {
            // with spins left the item wheel comes first, and no gold wheel in this result
            Assert.True(w.Host.RunUntil(() => wheel.isEnable, 300));
            Assert.True(w.GM.bEnableRoulette);
            Assert.False(result.BottomShown);
        }
        else
        {
            Assert.True(w.Host.RunUntil(() => result.BottomShown, 300));
            Assert.False(wheel.isEnable);
        }
        // On both paths the drawn kind is back to NONE once the card has been answered.
        Assert.Equal(ITEM_KIND.NONE, w.Mng.rewardKind);
        Assert.Equal(2, result.currentStarCount);
    }

    [Fact]
    public void A_daily_mission_result_has_a_gauge_of_5_and_the_title_button_instead_of_home()
    {
        using var w = new PlayWorld(stage: 1, mode: "daily");
        w.GM.SaveCloudData.dailyStar = 3;
        // Set apart from dailyStar to show which count feeds the gauge: 14 + 3 = 17 would leave 2
        // on a gauge of 5, while 3 + 3 = 6 leaves the 1 asserted below.
        w.GM.SaveCloudData.totalStar = 14;
        var result = ClearStageOne(w);
        Assert.Equal(5, result.REWARD_STANDARD);
        // Either end will do, because the full gauge can bring up the reward card before the
        // buttons.
        Assert.True(w.Host.RunUntil(() => result.BottomShown || w.Mng.rewardManager!.isEnable, 900));
        // Reads the button's own active flag, so the answer holds even while a parent keeps the
        // whole row hidden.
        bool Shown(string name) => result.buttonListeners.First(b => b.gameObject.name == name).gameObject.activeSelf;
        Assert.True(Shown(ResultPopupManager.TITLE));
        Assert.False(Shown(ResultPopupManager.HOME));
        // 3 + 3 stars on a gauge of 5: one wrap, 1 left over, and the first daily reward (add time)
        Assert.Equal(1, result.wraps);
        Assert.Equal(1, result.currentStarCount);
        Assert.Equal(1, w.GM.DailyReward);
    }

    /// <summary>
    /// With 10 results counted the next is the 11th and the wheel is due; with 4 it is not; on
    /// level 1 even 10 does not bring it.
    /// </summary>
    [Theory]
    [InlineData(3, 10, true)]
    [InlineData(3, 4, false)]
    [InlineData(1, 10, false)]
    public void The_gold_roulette_is_due_from_the_11th_result_and_never_on_level_1(int level, int opened, bool due)
    {
        using var w = new PlayWorld(stage: 1, level: level);
        w.WaitForPlay();
        var result = w.Mng.resultPopup!;
        w.GM.goldRouletteOpenCount = opened;
        w.GM.goldRouletteCount = 3;
        // SetStarGage is called directly without playing a stage, so the values it would find
        // after a clear are set by hand; with 0 stars to add it has no filling to wait for.
        result.bRoulette = false;
        result.addStarCount = 0;
        result.SetStarGage();
        // nothing to add to the gauge: the gold wheel opens at once when it is due, and its count starts again
        Assert.Equal(due, Threeline.Game.Lobby.RoulettePopup.Instance!.isEnable);
        // The three rows give 10 → 0 when the wheel opens, 4 → 5 when it is not yet due, and 10 →
        // 10 on level 1, where results are not counted.
        Assert.Equal(due ? 0 : level == 1 ? opened : opened + 1, w.GM.goldRouletteOpenCount);
        // The default of -1 is no possible count here, so a value that was not saved fails. Level
        // 1 is left out because its count does not change.
        if (level != 1) Assert.Equal(w.GM.goldRouletteOpenCount, PlayerPrefs.GetInt("GoldRouletteOpenCount", -1));
    }
}
