/*
 * Plays stages from start to outcome on a PlayWorld, which runs the play scene without a display.
 * A test builds its own world from a stage number, sometimes with edited tables, and hooks
 * stageCleared or gameOver before the round can end. WaitForPlay then passes the banner,
 * PlaceAndResolve drops a piece and lets the board settle, and plain Place serves where a drop
 * should have no effect. Results that arrive later are reached by running frames, either up to a
 * condition or for a set time. A small second class checks that the scene catalog registers the
 * play scene.
 */
using Threeline.Game.Platform;
using Threeline.Game.Board;
using Threeline.Game.Play;

namespace Threeline.Game.Tests.Play;

/// <summary>Whole stages played through the pointer: clears, several rounds, losses by time and by pieces.</summary>
public sealed class StagePlayTests
{
    [Fact]
    public void A_stage_of_one_round_is_cleared_by_one_drop_and_reaches_the_result_with_round_two()
    {
        using var w = new PlayWorld(stage: 1);
        var cleared = 0;
        w.Mng.stageCleared = () => cleared++;
        Assert.Equal(GAME_STATE.WAIT_START, w.Mng.gameState);
        w.WaitForPlay();
        Assert.Equal(3, w.Mng.currBoardCount);
        Assert.Equal(PROPERTY_TYPE.ENEMY, w.Cell(3, 1).CurrType);

        w.PlaceAndResolve(2, 1);

        Assert.Equal(PROPERTY_TYPE.MINE, w.Cell(3, 1).CurrType);
        Assert.Equal(1, w.Mng.currChangeCharacter);
        // The drop has already turned the enemy cell, but the callback follows some frames later,
        // so the test runs up to 600 frames, ten seconds at 60 a second.
        Assert.True(w.Host.RunUntil(() => cleared == 1, 600));
        // The round number moves past the round just won, even when it was the last: 2 after a
        // one-round stage, 4 after a three-round one.
        Assert.Equal(2, w.Mng.roundNum);
        Assert.Equal(GAME_STATE.RESULT, w.Mng.gameState);
        Assert.Equal(3, w.Mng.StarCount());
    }

    [Fact]
    public void A_drop_right_after_a_won_round_does_not_skip_the_next_round()
    {
        using var w = new PlayWorld(stage: 2);
        w.WaitForPlay();
        w.PlaceAndResolve(2, 1);
        // The number has already moved to 2 while the won board is still in place. A further drop
        // that was judged as another win would push it to 3 and skip round 2.
        Assert.Equal(2, w.Mng.roundNum);
        w.Place(0, 0); // in the second before the next round is laid out
        w.Host.Advance(0.5f);
        Assert.Equal(2, w.Mng.roundNum);
        w.WaitForPlay();
        Assert.Equal(2, w.Mng.roundNum);
        Assert.Equal((4, 4), (w.Board.width, w.Board.height));
        Assert.Equal(PROPERTY_TYPE.ENEMY, w.Cell(1, 3).CurrType); // round 2 is there to be played
    }

    [Fact]
    public void A_three_round_stage_loads_each_round_in_turn_with_its_own_pieces_and_time()
    {
        using var w = new PlayWorld(stage: 2);
        var cleared = 0;
        w.Mng.stageCleared = () => cleared++;
        w.WaitForPlay();
        Assert.Equal(3, w.Board.RoundCount);
        w.PlaceAndResolve(2, 1);
        // the next round a second later, after its banner; the won board takes no piece meanwhile
        Assert.NotEqual(GAME_STATE.NONE, w.Mng.gameState);
        // WAIT_START marks the next round as laid out. 90 frames are a second and a half, which
        // leaves room for the one-second gap.
        Assert.True(w.Host.RunUntil(() => w.Mng.gameState == GAME_STATE.WAIT_START, 90));
        w.WaitForPlay();
        Assert.Equal(2, w.Mng.roundNum);
        Assert.Equal((4, 4), (w.Board.width, w.Board.height));
        Assert.Equal(PROPERTY_TYPE.ENEMY, w.Cell(1, 3).CurrType);
        Assert.Equal(0, w.Board.StackCount());
        w.PlaceAndResolve(1, 2);
        Assert.True(w.Host.RunUntil(() => w.Mng.gameState == GAME_STATE.WAIT_START, 90));
        w.WaitForPlay();
        Assert.Equal(3, w.Mng.roundNum);
        Assert.Equal((5, 5), (w.Board.width, w.Board.height));
        // The double negative asks for an active cell: (4, 4) is the last corner of the 5 by 5
        // board. Column 5 lies just outside it, and its cell exists but is switched off.
        Assert.False(w.Cell(4, 4).gameObject.activeSelf == false);
        Assert.False(w.Cell(5, 0).gameObject.activeSelf);
        w.PlaceAndResolve(2, 2);
        Assert.True(w.Host.RunUntil(() => cleared == 1, 600));
        Assert.Equal(4, w.Mng.roundNum);
        // pieces used count against the stage-start maximum
        Assert.Equal(3, w.Mng.maxBoardCount);
    }

    [Fact]
    public void The_last_piece_clearing_the_round_counts_as_a_clear()
    {
        using var w = new PlayWorld(stage: 5);
        var cleared = 0;
        var lost = 0;
        w.Mng.stageCleared = () => cleared++;
        w.Mng.gameOver = () => lost++;
        w.WaitForPlay();
        Assert.Equal(1, w.Mng.currBoardCount);
        w.PlaceAndResolve(2, 0);
        // Four seconds outlast the two-second delay of a loss, so a loss wrongly queued when the
        // count reached 0 would show up in the pair below.
        w.Host.Advance(4f);
        Assert.Equal((1, 0), (cleared, lost));
        Assert.Equal(0, w.Mng.currBoardCount);
    }

    [Fact]
    public void Running_out_of_pieces_lights_the_targets_then_loses_the_round_two_seconds_later()
    {
        using var w = new PlayWorld(stage: 6);
        var lost = 0;
        w.Mng.gameOver = () => lost++;
        w.WaitForPlay();
        w.PlaceAndResolve(1, 1);
        // NONE is the state while a round is being played. One of the two pieces is gone here, and
        // the clock still runs.
        Assert.Equal(GAME_STATE.NONE, w.Mng.gameState);
        Assert.True(w.Timer.IsRunning && !w.Timer.isStop);
        w.PlaceAndResolve(2, 2);
        // The state changes as soon as the last piece resolves, while gameOver waits two seconds:
        // not yet at 1.9, called by 2.1.
        Assert.Equal(GAME_STATE.RESULT, w.Mng.gameState);
        Assert.True(w.Cell(0, 0).targetEffect!.activeSelf);
        w.Host.Advance(1.9f);
        Assert.Equal(0, lost);
        w.Host.Advance(0.2f);
        Assert.Equal(1, lost);
        Assert.False(w.Timer.IsRunning);
        // a drop after the loss places nothing
        w.Place(1, 3);
        Assert.Equal(PROPERTY_TYPE.NONE, w.Cell(1, 3).CurrType);
    }

    [Fact]
    public void Running_out_of_time_loses_the_round_once()
    {
        // Cutting round 151 to three seconds keeps the run short. The Timer.Time check below
        // proves that the edit reached the round being played.
        using var w = new PlayWorld(stage: 6, editTables: d => PlayWorld.EditRound(d, 151, r => r["time"] = 3));
        var lost = 0;
        w.Mng.gameOver = () => lost++;
        w.WaitForPlay();
        Assert.Equal(3f, w.Timer.Time);
        w.Host.Advance(2.9f);
        Assert.Equal(0, lost);
        w.Host.Advance(0.3f);
        Assert.Equal(1, lost);
        Assert.Equal(GAME_STATE.RESULT, w.Mng.gameState);
        // The expiry fell between 2.9 and 3.2 seconds; two more seconds give a repeated call time
        // to appear.
        w.Host.Advance(2f);
        Assert.Equal(1, lost);
    }

    [Fact]
    public void A_stage_the_tables_lack_says_so_and_does_not_start()
    {
        using var w = new PlayWorld(stage: 40);
        w.Host.Step(5);
        Assert.NotNull(Threeline.Game.UI.CommonPopup.instance);
        Assert.True(Threeline.Game.UI.CommonPopup.instance!.isEnable);
        Assert.True(w.Mng.dataMissing);
        Assert.True(w.Logged("has no stage 40"));
        w.Host.Advance(2f);
        // Since NONE means play, any other state after two seconds shows that the round was never
        // released.
        Assert.NotEqual(GAME_STATE.NONE, w.Mng.gameState);
    }

    [Fact]
    public void A_round_id_the_tables_lack_says_so_and_does_not_start()
    {
        // The edit is a plain text replacement over the chapter table, so stage 1 now points to
        // round 7777, which has no entry in the round table.
        using var w = new PlayWorld(stage: 1, editTables: d =>
            File.WriteAllText(Path.Combine(d, "ChapterData.json"), File.ReadAllText(Path.Combine(d, "ChapterData.json")).Replace("101", "7777")));
        w.Host.Step(5);
        Assert.True(w.Mng.dataMissing);
        Assert.True(w.Logged("round 7777"));
        Assert.True(Threeline.Game.UI.CommonPopup.instance!.isEnable);
    }
}

/// <summary>The play scene is found by the scene catalog like every scene.</summary>
public sealed class InGameSceneCatalogTests
{
    [Fact]
    public void The_catalog_finds_the_play_scene_by_its_name()
    {
        using var host = new HeadlessHost(GameHost.Options);
        var names = Threeline.Game.Scenes.SceneCatalog.RegisterAll(host.Context);
        Assert.Contains("InGame", names);
    }
}
