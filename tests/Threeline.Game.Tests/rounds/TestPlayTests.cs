/*
 * Plays a small round from the editor's draft through the real play scene, using an EditorWorld
 * that holds the host, the save data and the draft. The tests take a snapshot, start the round
 * with Trial.Start, drive it to an ending and compare the snapshot with what stands afterwards.
 * They look at the progress both in memory and in the preferences file on disk, since a change
 * could show in one and not in the other. Further tests cover closing the game in the middle, the
 * analytics, and a round that Trial.Start refuses.
 */
using Threeline.Game.Board;
using Threeline.Game.Play;
using Threeline.Game.Progress;
using Threeline.Game.Scenes;
using Threeline.Game.Tests.Seams;

namespace Threeline.Game.Tests.Rounds;

/// <summary>
/// A test-play from the editor plays in the real play scene, comes back to the editor with the round as it was,
/// and leaves no trace in the progress: gold, items, stars, stage results, the record and the saved files.
/// </summary>
public sealed class TestPlayTests
{
    /// <summary>
    /// Reads the text from disk, so two calls compare what would survive a restart, not what the
    /// running game holds.
    /// </summary>
    private static string PrefsFile(EditorWorld w) => File.ReadAllText(w.Host.Context.Prefs.FilePath);

    /// <summary>
    /// The ways out of a test-play; each value picks a branch of the switch below, and the checks
    /// after the switch are the same for all of them.
    /// </summary>
    public enum End { WonThenNext, WonThenHome, LostThenHome, PausedThenHome }

    [Theory]
    [InlineData(End.WonThenNext)]
    [InlineData(End.WonThenHome)]
    [InlineData(End.LostThenHome)]
    [InlineData(End.PausedThenHome)]
    public void Every_end_of_a_test_play_returns_to_the_editor_with_the_round_and_nothing_counted(End end)
    {
        using var w = new EditorWorld();
        // Leaves an unsaved 5 at cell (2, 2). The end of the test reads that cell and the dirty
        // flag to see that the draft outlived the scene changes.
        w.Paint(2, 2, 5);
        w.GM.UserGold = 300;
        w.GM.SaveData();
        // These snapshots have to be taken before Trial.Start, or a change made by the start
        // itself would go unnoticed.
        var earned = Earned.Of(w.GM);
        var record = JsonUtility.ToJson(w.GM.SaveCloudData.record);
        var level = (w.GM.SelectDifficult, w.GM.selectStage);
        var chapters = JsonDataManager.Instance!.chapterDic.Count;

        Assert.True(Trial.Start(EditorWorld.SmallRound(), RoundEditorScene.Name));
        // the file as the test-play starts: its start saves what stands, stamped with the wall clock's time
        var prefs = PrefsFile(w);
        w.Host.Step(3);
        Assert.Equal(InGameScene.Name, w.Scene);
        var mng = w.Play!;
        switch (end)
        {
            // Both wins are checked alike up to the result buttons; only the button tapped
            // differs.
            case End.WonThenNext or End.WonThenHome:
                w.WinByHints();
                Assert.True(w.Host.RunUntil(() => mng.resultPopup!.BottomShown, 1200), $"no result buttons, {mng.gameState}, {mng.currBoardCount} left: " + string.Join("\n", w.Host.Context.Log.Recent.TakeLast(25).Select(e => e.Message)));
                Assert.Equal(new Trial.Outcome(true, 2, 3), Trial.LastOutcome);
                // the clear was paid on screen, and written nowhere
                Assert.Equal(prefs, PrefsFile(w));
                var button = mng.resultPopup!.buttonListeners.First(b => b.gameObject.name ==
                    (end == End.WonThenNext ? ResultPopupManager.NEXT : ResultPopupManager.HOME));
                w.Host.Advance(0.4f);
                w.Tap(button);
                break;
            case End.LostThenHome:
                w.LoseByPieces((0, 2), (0, 3), (3, 3), (2, 0));
                Assert.True(w.Host.RunUntil(() => mng.gameOverPopup!.isEnable, 900), "no game over");
                Assert.False(Trial.LastOutcome!.Value.Won);
                w.Settle();
                mng.OnClickHome();
                break;
            case End.PausedThenHome:
                // Escape is pressed only once the board has reached the NONE state, so the key
                // meets a round that is under way.
                Assert.True(w.Host.RunUntil(() => mng.gameState == GAME_STATE.NONE, 900));
                w.Host.Key(KeyCode.Escape);
                w.Settle();
                Assert.True(mng.pausePopup!.isEnable);
                mng.OnClickHome();
                break;
        }
        // The way back is a scene change, so the host runs a few frames before the editor is
        // looked for.
        w.Host.Step(4);
        Assert.Equal(RoundEditorScene.Name, w.Scene);
        Assert.False(Trial.Active);
        Assert.Equal(5, w.Draft.Cell(2, 2));
        Assert.True(w.Draft.IsDirty); // still unsaved: leaving still asks
        Assert.Equal(earned, Earned.Of(w.GM));
        Assert.Equal(300, w.GM.UserGold);
        Assert.Equal(record, JsonUtility.ToJson(w.GM.SaveCloudData.record));
        Assert.Equal(prefs, PrefsFile(w));
        Assert.Null(w.GM.GetClearStage(1, 0));
        Assert.Equal(level, (w.GM.SelectDifficult, w.GM.selectStage));
        Assert.Equal(chapters, JsonDataManager.Instance!.chapterDic.Count);
    }

    [Fact]
    public void A_window_closed_in_the_middle_of_a_test_play_leaves_the_saved_progress_as_it_was()
    {
        using var w = new EditorWorld();
        Assert.True(Trial.Start(EditorWorld.SmallRound(), RoundEditorScene.Name));
        var prefs = PrefsFile(w);
        w.Host.Step(3);
        w.WinByHints();
        w.Host.RunUntil(() => w.Play!.resultPopup!.BottomShown, 1200);
        // the game saves as it closes; in a test-play that save writes nothing
        w.Host.Context.Prefs.Save();
        Assert.Equal(prefs, PrefsFile(w));
    }

    [Fact]
    public void A_test_play_reports_nothing_to_the_analytics()
    {
        using var w = new EditorWorld();
        var analytics = new Tests.Platform.FakeAnalytics();
        Threeline.Game.Platform.PlatformServices.Current.Analytics = analytics;
        // Shows that the reporting controller exists after the fake is in place; without it, an
        // empty event list would prove nothing.
        Assert.NotNull(Threeline.Game.Services.Event_Controller.Instance);
        Assert.True(Trial.Start(EditorWorld.SmallRound(), RoundEditorScene.Name));
        w.Host.Step(3);
        var mng = w.Play!;
        Assert.True(w.Host.RunUntil(() => mng.gameState == GAME_STATE.NONE, 900));
        mng.OnClickHelp(); // a help press is reported in play
        Assert.True(mng.helpPopup!.isEnable);
        w.Settle();
        w.Host.Key(KeyCode.Escape);
        w.Settle();
        w.WinByHints();
        Assert.True(w.Host.RunUntil(() => mng.resultPopup!.BottomShown, 1200));
        Assert.Empty(analytics.Events);
    }

    [Fact]
    public void A_round_the_tables_would_refuse_is_not_test_played()
    {
        using var w = new EditorWorld();
        var round = EditorWorld.SmallRound();
        round.boardCount = 1; // below its par
        Assert.False(Trial.Start(round, RoundEditorScene.Name));
        Assert.False(Trial.Active);
        // A refusal must also leave the preferences out of the sandbox, or later saves of real
        // progress would be affected.
        Assert.False(w.Host.Context.Prefs.InSandbox);
    }
}
