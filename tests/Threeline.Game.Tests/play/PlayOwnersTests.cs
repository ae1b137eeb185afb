using Threeline.Engine.UI;
using Threeline.Game.Board;
using Threeline.Game.Play;
using Threeline.Game.Progress;

namespace Threeline.Game.Tests.Play;

/// <summary>
/// The play state and the game speed each have one owner: the outcome of a round in
/// its last frame, a win left during its banner, and the speed under a pause, played through the real scene.
/// </summary>
public sealed class PlayOwnersTests
{
    /// <summary>
    /// Finds the button by its object name; First throws if the popup has none. The tap goes to the
    /// widget's centre, because a transform may stand at an edge of its widget, and falls back to
    /// the transform when there is no widget.
    /// </summary>
    private static void TapButton(PlayWorld w, PlayPopup popup, string name)
    {
        var b = popup.buttonListeners.First(l => l.gameObject.name == name);
        var c = b.GetComponent<UIWidget>()?.worldCenter ?? b.transform.position;
        w.Host.Tap(new Vector2(c.X, c.Y));
    }

    /// <summary>The piece carried over the cell, not let go yet.</summary>
    private static void HoldOver(PlayWorld w, int cw, int ch)
    {
        var from = PlayWorld.At(w.Piece.transform);
        var to = w.CellPos(cw, ch);
        w.Host.PointerDown(from);
        // Twelve moves carry the piece in equal steps, the last one (12 / 12) landing exactly on
        // the cell.
        for (var i = 1; i <= 12; i++) w.Host.PointerMove(Vector2.Lerp(from, to, i / 12f));
        w.Host.Step(8);
        // A small extra move after the waiting frames, so the pointer's last report is over the
        // cell. The release in the test uses the same offset.
        w.Host.PointerMove(to + new Vector2(0.5f, 0f));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_drop_in_the_frame_the_time_runs_out_gives_exactly_one_outcome(bool dropBeforeExpiry)
    {
        // A two-second round keeps the wait short; after the 1.2 seconds below, enough is left to
        // carry the piece before time runs out.
        using var w = new PlayWorld(stage: 1, editTables: d => PlayWorld.EditRound(d, 101, r => r["time"] = 2));
        int cleared = 0, lost = 0;
        w.Mng.stageCleared = () => cleared++;
        w.Mng.gameOver = () => lost++;
        w.WaitForPlay();
        w.Host.Advance(1.2f);
        HoldOver(w, 2, 1);
        var frame = w.Host.FrameTime;
        // In the first case the wait ends with less than one frame left: if a frame took 0.016 s,
        // 0.010 s left would do. In the second the count is already below zero when the piece is
        // let go.
        if (dropBeforeExpiry)
        {
            // let go in the frame whose tick would take the count below zero
            Assert.True(w.Host.RunUntil(() => w.Timer.RealTime - frame < 0f, 120));
            Assert.True(w.Timer.RealTime >= 0f);
        }
        else Assert.True(w.Host.RunUntil(() => w.Timer.RealTime < 0f, 120));
        w.Host.PointerUp(w.CellPos(2, 1) + new Vector2(0.5f, 0f));
        // Long enough for the outcome to play out and for a wrong second one to show up as well.
        w.Host.Advance(12f);

        // A sum of one rules out both failures: a clear and a game over together, or neither.
        Assert.True(cleared + lost == 1, $"{cleared} clear(s) and {lost} game over(s); the cell holds {w.Cell(2, 1).CurrType}");
        if (dropBeforeExpiry) Assert.Equal(1, cleared);
        else
        {
            Assert.Equal(1, lost);
            // A drop after the end must not fill the cell, even though the piece was already held
            // over it.
            Assert.Equal(PROPERTY_TYPE.NONE, w.Cell(2, 1).CurrType);
        }
        Assert.False(w.Mng.resultPopup!.isEnable && w.Mng.gameOverPopup!.isEnable, "both the result and the game over are open");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_win_left_during_its_banner_by_the_back_key_and_home_or_the_window_is_recorded_and_saved(bool closeWindow)
    {
        using var w = new PlayWorld(stage: 1);
        w.Host.Context.Scenes.Register("Lobby", () => new GameObject("Lobby stand-in"));
        w.WaitForPlay();
        var gm = w.GM;
        var gold = gm.UserGold;
        var stars = gm.GetTotalStar();
        w.PlaceAndResolve(2, 1);
        // Waits for the banner and no longer: the win has to be recorded by now or on leaving,
        // without the result popup having opened.
        Assert.True(w.Host.RunUntil(() => w.Mng.resultEffect!.IsShowing, 120), "no clear banner");

        if (closeWindow)
        {
            // The close request returns false here, and the test then quits the context itself.
            Assert.False(Threeline.Game.Scenes.SceneCatalog.OnCloseRequested(w.Host.Context));
            w.Host.Context.Quit();
        }
        else
        {
            w.Host.Key(KeyCode.Escape);
            // Gives the pause popup time to open before its button is tapped.
            w.Host.Advance(0.6f);
            var pause = w.Mng.pausePopup!;
            Assert.True(pause.isEnable);
            TapButton(w, pause, PausePopup.HOME);
            w.Host.Step(3);
            // With the play manager gone, the values checked below can no longer depend on the
            // play scene finishing its work.
            Assert.Null(EngineObject.FindObjectOfType<GameMng>());
        }

        var record = gm.GetClearStage(gm.selectChapter, gm.selectStage);
        Assert.NotNull(record);
        Assert.Equal(3, record!.starCount);
        Assert.Equal(stars + 3, gm.GetTotalStar());
        Assert.True(gm.UserGold > gold, "the stage's gold was not paid");
        // in the stored preferences, not only in the record in play: the level's stage list carries the stage
        Assert.Matches(@"(^|&)1&0\^3\^", SecurityPlayerPrefs.GetString("SaveStage_3", ""));
        Assert.Equal(stars + 3, SecurityPlayerPrefs.GetInt("TotalStar", 0));
    }

    [Fact]
    public void The_result_after_a_banner_shows_the_recorded_win_once_and_records_nothing_twice()
    {
        using var w = new PlayWorld(stage: 1);
        w.WaitForPlay();
        var gold = w.GM.UserGold;
        w.PlaceAndResolve(2, 1);
        Assert.True(w.Host.RunUntil(() => w.Mng.resultPopup!.isEnable, 900), "no result");
        // Leaves time for a late second payment to arrive before the gold is read.
        w.Host.Advance(6f);
        var paid = w.GM.UserGold - gold;
        Assert.True(paid > 0);
        // The wallet's gain is compared with the gold shown, so a win paid twice would make the
        // two differ. The three stars, not six, show the same for the record.
        Assert.Equal(ResultPopupManager.Number(paid), w.Mng.resultPopup!.goldLabel!.text);
        Assert.Equal(3, w.GM.GetTotalStar());
    }

    [Fact]
    public void A_resume_in_the_middle_of_a_placement_goes_back_to_the_effect_speed_and_every_change_is_logged()
    {
        using var w = new PlayWorld(stage: 1);
        w.WaitForPlay();
        w.Mng.OnClickSpeed();
        w.Mng.OnClickSpeed();
        Assert.Equal(2f, w.Mng.effectSpeed);
        w.Place(2, 1);
        // The pause has to come while the placement is resolving; only then is the speed to return
        // to 2 and not 1.
        Assert.True(w.Host.RunUntil(() => w.Mng.gameState == GAME_STATE.EFFECT, 120));
        Assert.Equal(2f, Time.timeScale);

        // Sending the application to the background and back opens the pause popup, which sets the
        // time scale to 0.
        w.Host.Context.SetApplicationPaused(true);
        w.Host.Context.SetApplicationPaused(false);
        w.Host.Advance(0.6f);
        var pause = w.Mng.pausePopup!;
        Assert.True(pause.isEnable);
        Assert.Equal(0f, Time.timeScale);
        TapButton(w, pause, PausePopup.RESUME);
        Assert.Equal(2f, Time.timeScale);
        Assert.True(w.Host.RunUntil(() => !w.Mng.isResolving, 900));
        // The effect speed holds only while a placement resolves; afterwards the scale is 1 again.
        Assert.Equal(1f, Time.timeScale);

        var log = w.Host.Context.Log.Recent;
        // These texts are matched as written, so changing the wording of the log messages breaks
        // this test.
        Assert.Contains(log, e => e.Level == LogLevel.Debug && e.Message.Contains("play state NONE -> EFFECT"));
        Assert.Contains(log, e => e.Level == LogLevel.Debug && e.Message.Contains("time scale 2 -> 0 (pause shown)"));
    }

    [Fact]
    public void In_infinity_the_enemies_left_always_equal_the_enemies_on_the_board_across_undos()
    {
        using var w = new PlayWorld(stage: 4, level: 98, mode: "infinity", load: false);
        PlayLaunch.Current.Apply();
        // Past the tutorial the infinity counter shows the enemies left as a plain number, which
        // is what gets compared with the board. It has to be set before Load.
        w.GM.SuccessTutorial();
        w.Load();
        w.WaitForPlay();
        var count = w.Mng.missionBoard!.missionInfLabel!;
        // Counts the board anew at each call, so the label is held against the present cells and
        // not an earlier figure.
        int OnBoard() => w.Board.GetBoardCount(PROPERTY_TYPE.ENEMY);
        Assert.Equal(OnBoard().ToString(), count.text);
        // Three returns, one for each pass of the loop.
        w.GM.AddItemCount(ITEM_KIND.ADD_BOARD_COUNT, 3);
        w.Mng.AddItem(ITEM_KIND.ADD_BOARD_COUNT, false);

        for (var i = 0; i < 3; i++)
        {
            w.PlaceAndResolve(2, 0); // the line of three on the top row takes the enemy beside it
            w.Host.Advance(2f); // the markers reach the counter
            Assert.True(OnBoard() < 3, "the drop converted nothing");
            Assert.Equal(OnBoard().ToString(), count.text);
            w.Host.Tap(PlayWorld.At(w.Mng.boardCountButton!.transform));
            w.Host.Advance(1f);
            // Each undo must bring back all three enemies before the next pass. Repeating it three
            // times exposes a counter that drifts a little with every undo.
            Assert.Equal(3, OnBoard());
            Assert.Equal(OnBoard().ToString(), count.text);
        }
    }

    [Theory]
    [InlineData(1, true, false)]  // the level's only round won: left during the clear banner
    [InlineData(2, false, false)] // the first of three rounds won: left while the second is played
    [InlineData(2, false, true)]  // the same, by closing the window
    public void An_infinity_run_left_by_the_title_or_the_window_keeps_its_best_round_and_its_gold(int stage, bool duringBanner, bool closeWindow)
    {
        using var w = new PlayWorld(stage: stage, level: 98, mode: "infinity");
        w.Host.Context.Scenes.Register("Login", () => new GameObject("Title stand-in"));
        w.WaitForPlay();
        var gm = w.GM;
        var gold = gm.UserGold;
        w.PlaceAndResolve(2, 1);
        // In the other cases the next WaitForPlay means that the second round is running, so the
        // first was won but the run is not over.
        if (duringBanner) Assert.True(w.Host.RunUntil(() => w.Mng.resultEffect!.IsShowing, 120), "no clear banner");
        else w.WaitForPlay();

        if (closeWindow)
        {
            // what the window does on its close button
            Assert.False(Threeline.Game.Scenes.SceneCatalog.OnCloseRequested(w.Host.Context));
            w.Host.Context.Quit();
        }
        else
        {
            w.Host.Key(KeyCode.Escape);
            w.Host.Advance(0.6f);
            TapButton(w, w.Mng.pausePopup!, PausePopup.TITLE);
            w.Host.Step(3);
            Assert.Null(EngineObject.FindObjectOfType<GameMng>());
        }
        // One round was won in every case, so the best is 1, stored under a key that ends in the
        // level number.
        Assert.Equal(1, SecurityPlayerPrefs.GetInt(Threeline.Game.Modes.InfModResultManager.HighRoundKey + "98", 0));
        Assert.True(gm.UserGold > gold, "the run's gold was not paid");
        Assert.Equal(gm.UserGold, SecurityPlayerPrefs.GetInt("UserGold", 0));
    }
}
