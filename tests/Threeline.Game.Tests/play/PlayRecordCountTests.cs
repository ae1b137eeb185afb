/*
 * Plays rounds in the real scene and checks how the play record counts them, both in memory
 * through w.GM.Record and as stored on the device through Stored. PlaceOffLine spends a piece
 * without clearing, and SeamStages.Clear wins the round, so each expected count is the sum of
 * those steps. Tuples compare several counters at once, which shows a count that went to the wrong
 * place.
 */
using Threeline.Game.Play;
using Threeline.Game.Progress;
using Threeline.Game.Scenes;
using Threeline.Game.Tests.Seams;
using Threeline.Game.UI;

namespace Threeline.Game.Tests.Play;

/// <summary>
/// The statistics counted in the real play scene, once each: a placement and its return, a round cleared at par,
/// a restart, a round left in the middle, a continue, the stage best and its "new best".
/// </summary>
public sealed class PlayRecordCountTests
{
    // the fixture's one-round stages: three pieces, par 1; (2, 1) completes the line and wins the enemy
    private static void PlaceOffLine(PlayWorld w) => w.PlaceAndResolve(0, 3);

    /// <summary>
    /// Parses the saved text anew at each call, so it shows what was written to the preferences and
    /// not what the record in play holds.
    /// </summary>
    private static PlayRecord Stored()
    {
        var text = SecurityPlayerPrefs.GetString(GlobalManager.PlayRecordKey, "");
        return PlayRecord.Read(text, "test");
    }

    [Fact]
    public void A_returned_placement_counts_no_more_and_the_round_counts_once_at_par()
    {
        using var w = SeamStages.World(stage: 1);
        w.WaitForPlay();
        w.GM.AddItemCount(ITEM_KIND.ADD_BOARD_COUNT, 1);
        PlaceOffLine(w);
        Assert.Equal(1, w.GM.Record.placements);
        w.Host.Tap(PlayWorld.At(w.Mng.boardCountButton!.transform));
        w.Host.Step(5);
        // The return takes the placement back out of the count, while the use of the item itself
        // is counted, under the number of its kind.
        Assert.Equal(0, w.GM.Record.placements);
        Assert.Equal(1, w.GM.Record.itemsUsed[(int)ITEM_KIND.ADD_BOARD_COUNT]);
        SeamStages.Clear(w);
        var r = w.GM.Record;
        // Only the clearing piece counts: the returned one is gone from the placements and from
        // the par reckoning, so one piece used equals the par of 1.
        Assert.Equal((1, 1, 1), (r.placements, r.roundsCleared, r.roundsAtPar));
        Assert.True(r.longestChain >= 1);
        var best = r.Best(3, 0)!;
        Assert.Equal((1, 1), (best.used, best.par));
        Assert.True(best.tenths > 0, "the stage's time was not measured");
        // recorded with the win, on the device too
        Assert.Equal(1, Stored().roundsCleared);
        // A first clear has no earlier best to beat, so nothing is announced.
        Assert.False(w.Mng.resultPopup!.newBestLabel!.gameObject.activeSelf);
    }

    [Fact]
    public void A_restart_counts_the_new_play_only_and_a_better_clear_says_new_best()
    {
        using var w = SeamStages.World(stage: 1);
        w.WaitForPlay();
        PlaceOffLine(w);
        SeamStages.Clear(w);
        // One piece off the line and one to clear make 2, one above par.
        Assert.Equal(2, w.GM.Record.Best(3, 0)!.used);
        SeamStages.Press(w, SeamStages.ResultButton(w, ResultPopupManager.RESTART));
        w.WaitForPlay();
        var r = w.GM.Record;
        // The restart keeps the totals of the finished play: two placements, one round, none at
        // par. The same r is read again after the next clear, so it must stay the live record.
        Assert.Equal((2, 1, 0), (r.placements, r.roundsCleared, r.roundsAtPar));
        SeamStages.Clear(w);
        Assert.Equal((3, 2, 1), (r.placements, r.roundsCleared, r.roundsAtPar));
        Assert.Equal(1, r.Best(3, 0)!.used);
        var label = w.Mng.resultPopup!.newBestLabel!;
        Assert.True(label.gameObject.activeSelf);
        // Compares only the first four characters of the localised text, so the rest of the label
        // is left open.
        Assert.Contains(Localization.Get(ResultPopupManager.NewBestPiecesKey)[..4], label.text);
    }

    [Fact]
    public void A_round_left_in_the_middle_keeps_its_placements()
    {
        using var w = SeamStages.World(stage: 1);
        // Registers the game's scenes so that the home button has somewhere to go.
        SceneCatalog.RegisterAll(w.Host.Context);
        w.WaitForPlay();
        PlaceOffLine(w);
        w.Host.Key(KeyCode.Escape);
        var pause = w.Mng.pausePopup!;
        SeamStages.Press(w, pause.buttonListeners.First(b => b.gameObject.name == PausePopup.HOME));
        // The stored record is read only once the play manager is gone, as the unfinished round is
        // to be saved by leaving.
        Assert.True(w.Host.RunUntil(() => EngineObject.FindObjectOfType<GameMng>() is null, 300), "play was not left");
        var r = Stored();
        Assert.Equal((1, 0), (r.placements, r.roundsCleared));
        Assert.True(r.secondsPlayed > 0);
    }

    [Fact]
    public void A_daily_mission_won_twice_in_a_day_counts_once_and_keeps_no_best()
    {
        using var w = new PlayWorld(stage: 1, level: JsonDataManager.FirstDailyLevel, mode: "daily");
        SeamStages.Clear(w);
        Assert.Equal(1, w.GM.Record.dailyCompleted);
        SeamStages.Press(w, SeamStages.ResultButton(w, ResultPopupManager.RESTART));
        SeamStages.Clear(w);
        var r = w.GM.Record;
        // Both wins add to the rounds cleared, but the day's mission counts once.
        Assert.Equal((1, 2), (r.dailyCompleted, r.roundsCleared));
        Assert.Empty(r.stageBests);
        Assert.Equal(1, Stored().dailyCompleted);
    }

    [Fact]
    public void A_continue_neither_loses_nor_repeats_the_placements_of_the_lost_round()
    {
        using var w = new PlayWorld(stage: 6, mode: "infinity");
        // Gold for the continue that is bought below.
        w.GM.UserGold = 500;
        w.WaitForPlay();
        w.PlaceAndResolve(1, 1);
        w.PlaceAndResolve(2, 2);
        Assert.True(w.Host.RunUntil(() => w.Mng.continuePopup!.isEnable, 200), "no continue offer");
        w.Host.Advance(0.5f);
        var offer = w.Mng.continuePopup!;
        w.Host.Tap(PlayWorld.At(offer.buttonListeners.First(b => b.gameObject.name == ContinuePopup.GOLD).transform));
        w.Host.Advance(0.5f);
        var r = w.GM.Record;
        // Zero would mean that the lost round's two placements were dropped, four that they were
        // added again on continuing.
        Assert.Equal((2, 0), (r.placements, r.roundsCleared));
    }
}
