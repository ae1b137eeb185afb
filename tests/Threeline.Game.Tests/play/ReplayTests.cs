/*
 * Drives the replay through a headless PlayWorld and compares its boards with an independent run
 * of the rules. Reach plays a stage to a result or a game over, ShowMe picks the matching button,
 * and the replayRoundEnded callback captures the board as each round closes. Simulated builds the
 * expected codes and types from the map's hints, while OnBoard reads the same two arrays from the
 * scene. The callback has to be set before the rounds run, because the tests count and compare
 * what it collected. Save data, and in the fullest test also statistics and gold, are captured
 * beforehand and compared after closing.
 */
using Threeline.Game.Board;
using Threeline.Game.Play;
using Threeline.Game.Scenes;

namespace Threeline.Game.Tests.Play;

/// <summary>
/// "Show me" on the result and on the game over: the stage's rounds are played again on the real board by their
/// numbered hints, with the real effects, and nothing earned or recorded changes.
/// </summary>
public sealed class ReplayTests
{
    /// <summary>
    /// The two endings that offer a replay; Reach, ShowMe and the theory all branch on this value,
    /// so a new ending needs a case in each.
    /// </summary>
    public enum From { ResultAbovePar, GameOver }

    /// <summary>
    /// Stage 2 of the play fixtures has three rounds of par 1 (hint cells (2, 1), (1, 2), (2, 2)); its first round
    /// is won with a spare piece first, so the result is above par. Stage 4 is one round of par 2, lost to the clock.
    /// </summary>
    internal static PlayWorld Reach(From from)
    {
        var w = new PlayWorld(stage: from == From.GameOver ? 4 : 2);
        // The back key and the replay's close button can lead to the lobby, so its scene must be
        // registered; the check avoids registering the name twice.
        if (!w.Host.Context.Scenes.Exists(LobbyScene.Name)) w.Host.Context.Scenes.Register(LobbyScene.Name, LobbyScene.Build);
        w.WaitForPlay();
        if (from == From.GameOver)
        {
            // One second more than the time left guarantees that the clock runs out without a
            // piece being placed.
            w.Host.Advance(w.Timer.RealTime + 1f);
            Assert.True(w.Host.RunUntil(() => w.Mng.gameOverPopup!.isEnable, 300), "no game over");
            w.Host.Advance(0.5f);
            return w;
        }
        // This piece gains nothing, so the stage takes four pieces against a total par of three.
        w.PlaceAndResolve(0, 3);
        foreach (var (x, y) in new[] { (2, 1), (1, 2), (2, 2) })
        {
            // A resolved placement may be followed by the opening of the next round, so each hint
            // waits until the board accepts pieces again.
            w.WaitForPlay();
            w.PlaceAndResolve(x, y);
        }
        Assert.True(w.Host.RunUntil(() => w.Mng.resultPopup!.BottomShown, 1500), "no result buttons");
        return w;
    }

    internal static GameObject ShowMe(PlayWorld w, From from) => from == From.GameOver ? w.Mng.gameOverShowMe! : w.Mng.resultShowMe!;

    /// <summary>What the round's hints leave on the board, placed one by one by the rule engine alone.</summary>
    private static (int[,] codes, PROPERTY_TYPE[,] types) Simulated(MapData map)
    {
        // A fresh simulator loaded from the map shares no board state with the scene, which makes
        // its result an independent reference.
        var sim = new BoardSimulator();
        sim.Load(map);
        var hints = new List<BoardCell>();
        for (var h = 0; h < sim.height; h++)
            for (var x = 0; x < sim.width; x++)
                if (sim.board[h, x].hintNum > 0) hints.Add(sim.board[h, x]);
        // Cells were collected row by row, but the result depends on placement order, so they are
        // sorted by hint number. A refused hint fails here instead of giving a misleading
        // reference board.
        foreach (var c in hints.OrderBy(c => c.hintNum)) Assert.True(sim.Place(c._width, c._height).placed);
        var types = new PROPERTY_TYPE[sim.height, sim.width];
        for (var h = 0; h < sim.height; h++)
            for (var x = 0; x < sim.width; x++)
                types[h, x] = sim.board[h, x].currType;
        return (sim.Codes(), types);
    }

    /// <summary>
    /// Copies the values out, so the snapshot stays as it was when the next round reuses the board.
    /// Arrays are indexed [row, column], as in Simulated, so the two can be compared directly.
    /// </summary>
    private static (int[,] codes, PROPERTY_TYPE[,] types) OnBoard(BackBoardManager board)
    {
        var codes = new int[board.height, board.width];
        var types = new PROPERTY_TYPE[board.height, board.width];
        for (var h = 0; h < board.height; h++)
            for (var x = 0; x < board.width; x++)
            {
                codes[h, x] = (int)board.backBoard[h, x].CurrData;
                types[h, x] = board.backBoard[h, x].CurrType;
            }
        return (codes, types);
    }

    /// <summary>
    /// The second argument is the number of rounds in the stage: three for stage 2, one for stage
    /// 4.
    /// </summary>
    [Theory]
    [InlineData(From.ResultAbovePar, 3)]
    [InlineData(From.GameOver, 1)]
    public void The_replay_ends_each_round_in_the_board_of_the_hint_by_hint_simulation_and_changes_no_record(From from, int rounds)
    {
        using var w = Reach(from);
        var offer = ShowMe(w, from);
        Assert.True(offer.activeInHierarchy, "Show me is not offered");
        // Serialised text freezes the state at this moment; holding the objects themselves would
        // compare them with themselves later.
        var before = JsonUtility.ToJson(w.GM.SaveCloudData);
        var statistics = JsonUtility.ToJson(w.GM.Record);
        var gold = w.GM.UserGold;

        var seen = new List<(int round, (int[,], PROPERTY_TYPE[,]) live, (int[,], PROPERTY_TYPE[,]) reference)>();
        // Both boards are taken inside the callback, while the map of round r is still the loaded
        // one. After the callback the replay may move on and overwrite it.
        w.Mng.replayRoundEnded = r => seen.Add((r, OnBoard(w.Board), Simulated(w.Board.GetMapdata!)));
        w.Host.Tap(PlayWorld.At(offer.transform));
        Assert.True(w.Mng.IsReplaying);
        // The two popups have different types, so one branch is cast to their base to give the
        // conditional a common type.
        Assert.False((from == From.GameOver ? (Threeline.Game.UI.PopupBase)w.Mng.gameOverPopup! : w.Mng.resultPopup!).isEnable, "the dialog stays over the board");
        Assert.True(w.Host.RunUntil(() => seen.Count == rounds, 6000), $"{seen.Count} of {rounds} rounds replayed");

        // Rounds are reported from zero and in order; codes and types are compared separately so a
        // failure shows which of them differs.
        for (var r = 0; r < rounds; r++)
        {
            Assert.Equal(r, seen[r].round);
            Assert.Equal(seen[r].reference.Item1, seen[r].live.Item1);
            Assert.Equal(seen[r].reference.Item2, seen[r].live.Item2);
        }
        // the real effects ran: the last round's line gained its cells on the board
        Assert.Contains(PROPERTY_TYPE.MINE, seen[^1].live.Item2.Cast<PROPERTY_TYPE>());

        // The replay stays open after its last round, so it has to be closed by hand before the
        // dialog can return.
        w.Host.Tap(WorkingButtonsCentre(w, ReplayBar.CLOSE));
        Assert.True(w.Host.RunUntil(() => !w.Mng.IsReplaying, 60), "the replay did not close");
        w.Host.Advance(0.5f);
        Assert.True(from == From.GameOver ? w.Mng.gameOverPopup!.isEnable : w.Mng.resultPopup!.BottomShown, "the dialog did not come back");
        Assert.Equal(before, JsonUtility.ToJson(w.GM.SaveCloudData));
        Assert.Equal(statistics, JsonUtility.ToJson(w.GM.Record));
        Assert.Equal(gold, w.GM.UserGold);
        Assert.Equal(1f, Time.timeScale);
    }

    /// <summary>
    /// Finds the replay bar's button by its object name and returns the point to tap. First throws
    /// if no button has that name, so a renamed button fails here.
    /// </summary>
    private static Vector2 WorkingButtonsCentre(PlayWorld w, string name) =>
        Threeline.Game.Tests.Seams.WorkingButtons.Centre(w.Mng.replayBar!.buttonListeners.First(b => b.gameObject.name == name).gameObject);

    [Fact]
    public void Keys_pause_step_skip_and_close_the_replay()
    {
        using var w = Reach(From.ResultAbovePar);
        var ended = new List<int>();
        w.Mng.replayRoundEnded = ended.Add;
        w.Host.Tap(PlayWorld.At(w.Mng.resultShowMe!.transform));
        w.Host.Step(2);
        w.Host.Key(KeyCode.Space);
        Assert.True(w.Mng.ReplayPaused);
        Assert.Equal(0f, Time.timeScale);
        // Five seconds pass with the time scale at zero, and still no piece may be placed.
        w.Host.Advance(5f);
        Assert.Equal(0, w.Mng.ReplayPlaced);

        // A step places one piece while the replay stays paused. The first round has par 1, so
        // that single piece also ends it, which is why one entry is expected below.
        w.Host.Key(KeyCode.RightArrow);
        Assert.True(w.Host.RunUntil(() => w.Mng.ReplayPlaced == 1, 1200), "a step placed nothing");
        w.Host.Advance(3f);
        Assert.True(w.Mng.ReplayPaused, "a step does not hold after its piece");
        Assert.Single(ended);

        // Space resumes first, then Return finishes the round in progress. Ten frames are too few
        // for its timed effects, so success shows they were skipped.
        w.Host.Key(KeyCode.Space);
        w.Host.Key(KeyCode.Return);
        Assert.True(w.Host.RunUntil(() => ended.Count >= 2, 10), "Enter did not finish the round at once");

        w.Host.Key(KeyCode.Escape);
        Assert.True(w.Host.RunUntil(() => !w.Mng.IsReplaying, 10), "the back key did not close the replay");
        w.Host.Advance(0.5f);
        Assert.True(w.Mng.resultPopup!.BottomShown);
        Assert.Equal(1f, Time.timeScale);
        // the result's own back key still works afterwards: home
        w.Host.Key(KeyCode.Escape);
        w.Host.Step(3);
        Assert.Equal(LobbyScene.Name, w.Host.Context.Scenes.Active.name);
    }

    [Fact]
    public void Watching_from_the_pre_game_popup_plays_no_stage_and_goes_back_to_the_map()
    {
        // Loading is held back because the replay request must exist before the scene is built.
        using var w = new PlayWorld(stage: 2, load: false);
        w.Host.Context.Scenes.Register(LobbyScene.Name, LobbyScene.Build);
        ReplayLaunch.Request();
        w.Load();
        var before = JsonUtility.ToJson(w.GM.SaveCloudData);
        var ended = new List<int>();
        // The manager exists only once the scene is loaded, so the callback is attached here,
        // before further frames let the replay run.
        w.Mng.replayRoundEnded = ended.Add;
        Assert.True(w.Host.RunUntil(() => w.Mng.IsReplaying, 30), "the replay did not start");
        // With the state at RESULT throughout, the stage never counts as being in play.
        Assert.Equal(GAME_STATE.RESULT, w.Mng.GetDropState());
        Assert.True(w.Host.RunUntil(() => ended.Count == 3, 6000), "the stage was not shown to its end");
        Assert.Equal(GAME_STATE.RESULT, w.Mng.gameState);
        // Take returning false shows that the scene already consumed the request, so a later load
        // would start a normal game.
        Assert.False(ReplayLaunch.Take(), "the request outlived its scene");
        w.Host.Tap(WorkingButtonsCentre(w, ReplayBar.CLOSE));
        w.Host.Step(3);
        Assert.Equal(LobbyScene.Name, w.Host.Context.Scenes.Active.name);
        Assert.Equal(before, JsonUtility.ToJson(w.GM.SaveCloudData));
    }

    [Fact]
    public void A_clear_at_par_offers_no_replay_and_a_stage_without_hints_neither()
    {
        // The block disposes the first world before the second is built, since both write to the
        // shared PlayLaunch.Current.
        using (var w = new PlayWorld(stage: 1))
        {
            w.WaitForPlay();
            // One piece on the hint cell meets the par of 1, so there is nothing better to show.
            w.PlaceAndResolve(2, 1);
            Assert.True(w.Host.RunUntil(() => w.Mng.resultPopup!.BottomShown, 900));
            Assert.False(w.Mng.resultShowMe!.activeSelf);
        }
        // stage 6's round has no numbered hints: nothing to show after losing it
        using (var w = new PlayWorld(stage: 6))
        {
            w.WaitForPlay();
            w.PlaceAndResolve(1, 1);
            w.PlaceAndResolve(2, 2);
            Assert.True(w.Host.RunUntil(() => w.Mng.gameOverPopup!.isEnable, 200));
            Assert.False(w.Mng.gameOverShowMe!.activeSelf);
        }
    }
}
