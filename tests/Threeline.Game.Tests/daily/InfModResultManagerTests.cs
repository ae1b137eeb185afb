/*
 * Drives the infinity mode's result popup through a DailyWorld and checks what it stores, pays,
 * shows and offers. ShowPopup stores the records and pays the gold at once, then a count-up brings
 * the figures in over about three seconds and runs the end action. The tests therefore check saved
 * state right after Show and labels or buttons after advancing the host's time. The first fixture
 * selects level 98 and logs button callbacks in a list; the second covers a popup hidden from
 * outside.
 */
using Threeline.Engine.UI;
using Threeline.Game.Modes;
using Threeline.Game.Platform;
using Threeline.Game.Progress;
using Threeline.Game.UI;

namespace Threeline.Game.Tests.Daily;

public sealed class InfModResultManagerTests : IDisposable
{
    private readonly DailyWorld _w = new();
    private readonly InfModResultManager _popup;
    /// <summary>
    /// Names of the callbacks in the order they ran, so a test can check both which button acted
    /// and that no other did.
    /// </summary>
    private readonly List<string> _actions = new();
    private int _ends;

    public InfModResultManagerTests()
    {
        var gm = _w.GM;
        gm.OpenLevel(23);
        gm.OpenLevel(98);
        Select(98);
        // The base of the gold figures below: a first run of 80 brings the balance to 180.
        gm.UserGold = 100;
        gm.SaveData();
        _popup = InfModResultManagerBuilder.Build();
        _popup.homeEvnet = () => _actions.Add("home");
        _popup.reStartEvnet = () => _actions.Add("restart");
        _popup.storeEvnet = () => _actions.Add("store");
        _popup.continueADEvnet = () => _actions.Add("ad");
        _popup.continueGoldEvnet = () => _actions.Add("gold");
        _w.Host.Step();
    }

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// Makes the given infinity level the current one. Its single record lies at chapter 1, stage
    /// 0, which is why the tests read GetClearStage(1, 0).
    /// </summary>
    private void Select(int id)
    {
        var gm = _w.GM;
        gm.ClearMode();
        gm.IsInfinty = true;
        gm.SelectDifficult = id;
        gm.selectChapter = 1;
        gm.selectStage = 0;
        gm.ResetInfinityContinue();
    }

    /// <summary>
    /// Returns with the count-up still pending: records and gold are already settled, while labels,
    /// offers and the end action need the host's time to advance.
    /// </summary>
    private void Show(int round, int score, int gold, int pelicons = 0, bool isClear = false) =>
        _popup.ShowPopup(round, score, gold, pelicons, isClear, () => _ends++);

    /// <summary>Shows a run and lets its count-up run to the end.</summary>
    private void Run(int round, int score, int gold, int pelicons = 0, bool isClear = false)
    {
        Show(round, score, gold, pelicons, isClear);
        // Longer than the whole count-up, whose gold figure is in by 3.1 seconds in the first
        // test.
        _w.Host.Advance(3.5f);
        Assert.False(_popup.IsCounting);
    }

    /// <summary>
    /// The default of -1 tells a key that was never written from a stored zero.
    /// </summary>
    private static int Stored(string key) => SecurityPlayerPrefs.GetInt(key + "98", -1);

    /// <summary>
    /// The share button's tweener runs when a run has set a new record, so its enabled flag stands
    /// for the highlight.
    /// </summary>
    private bool Highlighted => _popup.sharreTweener!.enabled;

    [Fact]
    public void First_run_stores_both_records_pays_all_its_gold_and_reports_the_level_score()
    {
        var gm = _w.GM;
        var pelicons = gm.TotalPelicon;
        Show(7, 1200, 80, 12);

        Assert.Equal(7, Stored(InfModResultManager.HighRoundKey));
        Assert.Equal(1200, Stored(InfModResultManager.HighScoreKey));
        // Paid before any counting: 100 + 80 = 180 here, while the label checked below still shows
        // the old 100.
        Assert.Equal(180, gm.UserGold);
        Assert.Equal(180, SecurityPlayerPrefs.GetInt("UserGold", -1)); // saved in the same step
        Assert.Equal(pelicons + 12, gm.TotalPelicon);
        Assert.True(Highlighted);
        Assert.Equal(("7", "1,200", "7", "12"), (_popup.bestRoundLabel!.text, _popup.bestScoreLabel!.text, _popup.curRoundLabel!.text, _popup.peliconLabel!.text));
        Assert.Equal("", _popup.scoreLabel!.text);
        Assert.Equal("100", _popup.userGoldLabel!.text);
        Assert.Equal(1200L, _w.Services.BestScore(GooglePlayMng.LeaderboardFor(98)));
        Assert.False(_popup.shareImage!.activeSelf);
        Assert.True(DailyWorld.Pm.GetSlot(_popup) > 0);

        // the level's one stage record keeps the run
        gm.stageClearDic.Clear();
        // The dictionary was just emptied, so the record read next comes from what was stored for
        // level 98.
        gm.DifficultLoadStage("98");
        var record = gm.GetClearStage(1, 0)!;
        Assert.Equal((0, 1200, 80), (record.starCount, record.score, record.gold));

        // the count-up: a second's pause, the score linear in time, then the gold
        _w.Host.Advance(1.0f);
        Assert.False(_popup.newRound!.gameObject.activeSelf);
        _w.Host.Advance(0.5f);
        Assert.True(_popup.newRound.gameObject.activeSelf);
        var half = int.Parse(_popup.scoreLabel.text, System.Globalization.NumberStyles.AllowThousands, System.Globalization.CultureInfo.InvariantCulture);
        // Half a second into a count of about one second gives 1200 x 0.5 = 600; the range leaves
        // room for frame steps.
        Assert.InRange(half, 500, 700);
        Assert.Equal("", _popup.goldLabel!.text);
        _w.Host.Advance(0.6f);
        Assert.Equal("1,200", _popup.scoreLabel.text);
        Assert.True(_popup.newScore!.gameObject.activeSelf);
        // The score is complete but the gold is still to come, so the end action must wait.
        Assert.Equal(0, _ends);
        _w.Host.Advance(1.0f);
        Assert.Equal("80", _popup.goldLabel.text);
        Assert.Equal("180", _popup.userGoldLabel.text);
        Assert.Equal(1, _ends);
    }

    /// <summary>
    /// The earlier run earned 80, so 95 pays 95 - 80 = 15, while 50 and 80 pay nothing; a lower run
    /// never takes gold back.
    /// </summary>
    [Theory]
    [InlineData(95, 15)]
    [InlineData(50, 0)]
    [InlineData(80, 0)]
    public void A_later_run_pays_only_the_gold_beyond_the_best_earlier_run(int gold, int paid)
    {
        var gm = _w.GM;
        Run(7, 1200, 80, 12);
        var before = gm.UserGold;
        var pelicons = gm.TotalPelicon;

        Run(5, 900, gold, 30);

        Assert.Equal(before + paid, gm.UserGold);
        Assert.Equal(paid, _popup.PaidGold);
        Assert.Equal(paid.ToString(System.Globalization.CultureInfo.InvariantCulture), _popup.goldLabel!.text);
        Assert.Equal(pelicons, gm.TotalPelicon); // pelicons only on the level's first run
        // neither record beaten: both stay, no highlight, no new-record burst
        Assert.Equal(7, Stored(InfModResultManager.HighRoundKey));
        Assert.Equal(1200, Stored(InfModResultManager.HighScoreKey));
        Assert.False(Highlighted);
        Assert.False(_popup.newRound!.gameObject.activeSelf);
        Assert.False(_popup.newScore!.gameObject.activeSelf);
        Assert.Equal(("7", "1,200"), (_popup.bestRoundLabel!.text, _popup.bestScoreLabel!.text));
        gm.stageClearDic.Clear();
        gm.DifficultLoadStage("98");
        // The record keeps the larger gold of the two runs: 95 replaces 80, but 50 leaves 80 in
        // place, so the same gold cannot be earned twice.
        Assert.Equal(Math.Max(80, gold), gm.GetClearStage(1, 0)!.gold);
    }

    [Fact]
    public void Gold_is_measured_against_the_selected_levels_record_whatever_was_loaded_last()
    {
        var gm = _w.GM;
        Run(3, 300, 80);
        var before = gm.UserGold;
        // the title scene's badge check leaves the last daily mission's results loaded
        gm.stageClearDic.Clear();
        // Leaves a record with 5 gold loaded at the same chapter and stage. Measured against it,
        // the next run would pay 95 - 5 = 90 instead of 15.
        gm.SetClearStage(1, 0, 3, 50, 5);
        gm.DifficultSaveStage("88");

        Run(3, 300, 95);
        Assert.Equal(before + 15, gm.UserGold);
        gm.stageClearDic.Clear();
        gm.DifficultLoadStage("88");
        // The run must also leave mission 88's stored record alone, although that record was the
        // one loaded when the popup opened.
        Assert.Equal((3, 50, 5), (gm.GetClearStage(1, 0)!.starCount, gm.GetClearStage(1, 0)!.score, gm.GetClearStage(1, 0)!.gold));
    }

    [Fact]
    public void A_press_during_the_count_up_shows_the_final_figures_and_runs_the_end_action_once()
    {
        Show(7, 1200, 80);
        // Past the one-second pause and about a third into the score's count, so a partial figure
        // is on screen.
        _w.Host.Advance(1.3f);
        Assert.True(_popup.IsCounting);
        Assert.NotEqual("1,200", _popup.scoreLabel!.text);

        _w.Tap(_popup.scoreLabel.gameObject);
        Assert.False(_popup.IsCounting);
        Assert.Equal("1,200", _popup.scoreLabel.text);
        Assert.Equal("80", _popup.goldLabel!.text);
        Assert.Equal("180", _popup.userGoldLabel!.text);
        Assert.Equal(1, _ends);
        Assert.Empty(_actions);

        // Waits beyond the normal end and presses again: neither the cut-short count-up nor a
        // second press may run the end action once more.
        _w.Host.Advance(3f);
        _w.Tap(_popup.scoreLabel.gameObject);
        Assert.Equal(1, _ends);
        Assert.Equal("1,200", _popup.scoreLabel.text);
        Assert.Equal("80", _popup.goldLabel.text);
    }

    /// <summary>
    /// The price of 200 is held against the balance after the run's 80 is paid, so 120 + 80 = 200
    /// just suffices. A continue count of -1 allows the offer as 2 does, and 0 withholds it. A
    /// cleared run gets no offer however much gold there is.
    /// </summary>
    [Theory]
    [InlineData(300, 2, false, true)]
    [InlineData(300, -1, false, true)]
    [InlineData(300, 2, true, false)]
    [InlineData(300, 0, false, false)]
    [InlineData(119, 2, false, false)] // 119 + 80 paid = 199, one short of a continue
    [InlineData(120, 2, false, true)]
    public void The_gold_continue_is_offered_only_with_a_continue_left_gold_enough_and_the_run_lost(int gold, int continues, bool isClear, bool offered)
    {
        _w.GM.UserGold = gold;
        // Replaces the count that Select set in the constructor, so it has to come before Show.
        _w.GM.ResetInfinityContinue(continues);
        Show(7, 1200, 80, isClear: isClear);
        // Both offers stay hidden during the count-up, even in the cases where one will appear.
        Assert.False(_popup.continueGoldButton!.gameObject.activeSelf);
        Assert.False(_popup.continueADButton!.gameObject.activeSelf);
        _w.Host.Advance(3.5f);
        Assert.Equal(offered, _popup.continueGoldButton.gameObject.activeSelf);
        Assert.Equal("200", _popup.continueGoldLabel!.text);
        if (!offered) return;
        _w.Tap(_popup.continueGoldButton.gameObject);
        Assert.Equal(new[] { "gold" }, _actions);
    }

    /// <summary>
    /// With the run's 80 added, 300 becomes 380 and covers the price of 200, while 0 becomes 80 and
    /// does not, which gives the closed layout.
    /// </summary>
    [Theory]
    [InlineData(300, false)]
    [InlineData(0, true)]
    public void Without_a_continue_offer_the_button_row_closes_up_to_the_figures_and_with_one_the_offer_fits_between(int gold, bool closed)
    {
        _w.GM.UserGold = gold;
        Show(7, 1200, 80);
        // heights on the card itself (the opening animation scales the whole popup)
        var body = _popup.upperGroup!.parent!;
        float Y(Transform t) => body.InverseTransformPoint(t.position).Y;
        var card = _popup.goldLabel!.transform.parent!;
        var home = _popup.homeButton!.transform;
        var cardBottomAtShow = Y(card) - 54f;
        _w.Host.Advance(3.5f);
        // nothing moves when the offer appears at the end of the count-up
        Assert.Equal(cardBottomAtShow, Y(card) - 54f, 2);

        // Measured from the card's lower edge, 54 below its centre, to the home button's upper
        // edge, 56 above its centre. A negative gap would mean that they overlap.
        var gap = cardBottomAtShow - (Y(home) + 56f);
        var offer = _popup.continueGoldButton!.gameObject;
        Assert.Equal(!closed, offer.activeSelf);
        if (closed)
        {
            // the offers' band (100 high) is gone, and the row does not run into the cards
            Assert.InRange(gap, 20f, 182f - 100f);
            return;
        }
        var offerY = Y(offer.transform);
        // The offer is 100 high, so the edges 50 above and below its centre must both stay inside
        // the gap.
        Assert.True(offerY + 50f < cardBottomAtShow && offerY - 50f > Y(home) + 56f, $"offer at {offerY}, gap {gap}");
    }

    [Fact]
    public void Buttons_run_the_play_scenes_actions_share_and_the_back_key_goes_home()
    {
        var gm = _w.GM;
        MC_Controller();
        Run(7, 1200, 80);
        // Read after the run, so the difference checked later comes from the restart press alone.
        var replays = gm.ReplayCount;

        _w.Tap(_popup.storeButton!.gameObject);
        _w.Tap(_popup.homeButton!.gameObject);
        Assert.Equal(new[] { "store", "home" }, _actions);
        _w.Tap(_popup.shareButton!.gameObject);
        Assert.Contains("Share_Click|", _w.Analytics.Events);
        Assert.Single(_w.Share.Shared);

        _w.Tap(_popup.restartButton!.gameObject);
        Assert.Equal("restart", _actions[^1]);
        Assert.Equal(replays + 1, gm.ReplayCount);
        // A slot of -1 means the popup is no longer in the back key's list, so restart has closed
        // it as well as run its action.
        Assert.Equal(-1, DailyWorld.Pm.GetSlot(_popup));

        Run(2, 10, 0);
        // Drops the earlier presses, so the single "home" found below can only come from the back
        // key.
        _actions.Clear();
        Assert.True(DailyWorld.Pm.EscapeFuncion());
        Assert.Equal(new[] { "home" }, _actions);
        Assert.Equal(-1, DailyWorld.Pm.GetSlot(_popup));
    }

    /// <summary>
    /// The value is discarded; the access to Instance is what the test wants.
    /// </summary>
    private static void MC_Controller() => _ = Threeline.Game.Services.MC_Controller.Instance;
}

/// <summary>
/// Covers a popup switched off from outside instead of closed by its own buttons. Deactivation
/// alone has to stop the count-up, drop the pending end action and give up the back key, and the
/// popup must still be usable for the next run.
/// </summary>
public sealed class InfModResultHiddenTests : IDisposable
{
    private readonly DailyWorld _w = new();

    public void Dispose() => _w.Dispose();

    [Fact]
    public void Hidden_by_a_continue_the_result_stops_counting_and_leaves_the_back_key_list()
    {
        var gm = _w.GM;
        gm.ClearMode();
        gm.IsInfinty = true;
        gm.SelectDifficult = 99;
        gm.selectChapter = 1;
        gm.selectStage = 0;
        var popup = InfModResultManagerBuilder.Build();
        var home = 0;
        var ends = 0;
        popup.homeEvnet = () => home++;
        _w.Host.Step();

        popup.ShowPopup(4, 300, 20, 0, false, () => ends++);
        // Still within the pause before the score starts, so the count-up is under way when the
        // popup is hidden.
        _w.Host.Advance(0.5f);
        Assert.True(DailyWorld.Pm.GetSlot(popup) > 0);
        popup.gameObject.SetActive(false); // what the play scene's continue does
        Assert.Equal(-1, DailyWorld.Pm.GetSlot(popup));
        Assert.False(popup.IsCounting);
        // False because no open popup is left to take the key; the home action must not run
        // either.
        Assert.False(DailyWorld.Pm.EscapeFuncion());
        _w.Host.Advance(3f);
        // Three more seconds would have finished the count-up, so zero ends shows it was cancelled
        // and not just out of sight.
        Assert.Equal((0, 0), (home, ends));

        // shown again at the end of the continued run, it counts the new run afresh
        popup.ShowPopup(6, 500, 30, 0, false, () => ends++);
        _w.Host.Advance(3.5f);
        Assert.Equal("500", popup.scoreLabel!.text);
        // The hidden run had its 20 gold recorded when it was shown, so this one pays 30 - 20 =
        // 10.
        Assert.Equal("10", popup.goldLabel!.text);
        // Only the second run's end action has run; the first one stays dropped.
        Assert.Equal(1, ends);
    }
}
