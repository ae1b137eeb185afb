using Threeline.Engine.UI;
using Threeline.Game.Board;
using Threeline.Game.Modes;
using Threeline.Game.Play;
using Threeline.Game.UI;

namespace Threeline.Game.Tests.Daily;

public sealed class DailyPlayTests : IDisposable
{
    private readonly DailyWorld _w = new(playScene: true);

    public void Dispose() => _w.Dispose();

    private GameMng Mng => EngineObject.FindObjectOfType<GameMng>()!;

    private static Vector2 At(Transform t) => new(t.position.X, t.position.Y);

    [Fact]
    public void A_mission_chosen_in_the_list_is_played_in_the_play_scene_to_its_result()
    {
        _w.GM.OpenLevel(23);
        CommonPopupBuilder.Build();
        var popup = DailyDifficultPopupBuilder.Build();
        _w.Host.Step();
        popup.ShowPopup(false, null);
        _w.Settle();

        _w.Tap(popup.gridItem.Single(g => g.levelID == 86).gameObject);
        Assert.True(_w.Host.RunUntil(() => EngineObject.FindObjectOfType<GameMng>() is not null, 10), "the play scene did not load");
        Assert.False(EngineObject.Alive(popup));

        // today's 6x6 round is the stage's only round
        var mng = Mng;
        Assert.True(_w.Host.RunUntil(() => mng.gameState == GAME_STATE.WAIT_START, 60), "the round did not open");
        Assert.True(_w.Host.RunUntil(() => mng.gameState == GAME_STATE.NONE, 600), $"state {mng.gameState}");
        // the round's banner named the mission (every mission is a stage 1 of its own level)
        Assert.Equal("Level 3", TargetInfo.Instance!.stageMultiLabel!.text);
        var board = mng.backBoardManager!;
        Assert.Equal(1, board.RoundCount);
        Assert.Equal(_w.GM.SaveCloudData.dailyRounds[2], board.GetMapdata!.round);

        // one piece into the gap of the second row clears it
        var piece = mng.dragBoard!;
        var from = At(piece.transform);
        var to = At(board.backBoard[1, 2].transform) + new Vector2(0.5f, 0f);
        _w.Host.PointerDown(from);
        for (var i = 1; i <= 12; i++) _w.Host.PointerMove(Vector2.Lerp(from, to, i / 12f));
        _w.Host.Step(8);
        _w.Host.PointerUp(to);

        var result = mng.resultPopup!;
        Assert.True(_w.Host.RunUntil(() => result.isEnable, 900), "no result");
        Assert.True(_w.Host.RunUntil(() => result.BottomShown, 900), "no result buttons");
        Assert.Equal(["star", "star", "star"], result.stars.Select(s => s.spriteName));
        Assert.Equal("Level 3", result.stageLabel!.text);
        Assert.Equal(GAME_STATE.RESULT, mng.gameState);
        Assert.True(_w.GM.IsDaily);
        Assert.Equal(86, _w.GM.SelectDifficult);
        // the clear counts for today: three stars on the day's total, which the list's badge reads
        Assert.Equal(3, _w.GM.GetDailyStar());
    }

    /// <summary>Opens the list and starts mission <paramref name="id"/> from it; returns the play controller once its round is in play.</summary>
    private GameMng StartFromList(int id)
    {
        _w.GM.OpenLevel(23);
        CommonPopupBuilder.Build();
        var popup = DailyDifficultPopupBuilder.Build();
        _w.Host.Step();
        popup.ShowPopup(false, null);
        _w.Settle();
        _w.Tap(popup.gridItem.Single(g => g.levelID == id).gameObject);
        Assert.True(_w.Host.RunUntil(() => EngineObject.FindObjectOfType<GameMng>() is not null, 10), "the play scene did not load");
        var mng = Mng;
        Assert.True(_w.Host.RunUntil(() => mng.gameState == GAME_STATE.WAIT_START, 60), "the round did not open");
        WaitForPlay(mng);
        return mng;
    }

    private void WaitForPlay(GameMng mng) =>
        Assert.True(_w.Host.RunUntil(() => mng.gameState == GAME_STATE.NONE && !mng.isResolving, 900), $"state {mng.gameState}");

    /// <summary>Clears the mission's round (every daily fixture round clears with a piece at (2, 1)) and presses Next on its result.</summary>
    private void ClearAndPressNext(GameMng mng)
    {
        var piece = mng.dragBoard!;
        var from = At(piece.transform);
        var to = At(mng.backBoardManager!.backBoard[1, 2].transform) + new Vector2(0.5f, 0f);
        _w.Host.PointerDown(from);
        for (var i = 1; i <= 12; i++) _w.Host.PointerMove(Vector2.Lerp(from, to, i / 12f));
        _w.Host.Step(8);
        _w.Host.PointerUp(to);
        var result = mng.resultPopup!;
        Assert.True(_w.Host.RunUntil(() => result.BottomShown, 1500), "no result buttons");
        var next = result.buttonListeners.Single(b => b.gameObject.name == ResultPopupManager.NEXT);
        _w.Tap(next.gameObject);
    }

    [Theory]
    [InlineData(84)]
    [InlineData(85)]
    [InlineData(86)]
    [InlineData(87)]
    public void Next_after_a_mission_starts_the_following_one_in_the_same_scene_with_its_own_round_and_record(int id)
    {
        // the following mission was played earlier today with 1 star (so the day's gauge of 5 does not fill); the review request never interrupts missions
        _w.StoreDaily(id + 1, 1);
        _w.GM.SaveCloudData.ReviewCount = 30;
        var mng = StartFromList(id);
        Assert.Equal(_w.GM.SaveCloudData.dailyRounds[id - 84], mng.backBoardManager!.GetMapdata!.round);
        ClearAndPressNext(mng);
        Assert.True(_w.Host.RunUntil(() => mng.gameState == GAME_STATE.WAIT_START, 120), $"no next mission (state {mng.gameState})");

        Assert.Same(mng, Mng); // no scene load
        Assert.Empty(_w.Loaded);
        var gm = _w.GM;
        Assert.True(gm.IsDaily);
        Assert.Equal((id + 1, 0, 1), (gm.SelectDifficult, gm.selectStage, gm.selectChapter));
        Assert.False(mng.resultPopup!.isEnable);
        Assert.Equal(30, gm.SaveCloudData.ReviewCount);
        Assert.False(Threeline.Game.Lobby.ReviewPopup.instance?.isEnable ?? false);
        Assert.Contains(_w.Analytics.Events, e => e.StartsWith("DifficultyInfo|", StringComparison.Ordinal) && e.Contains(DailyWorld.Id(id + 1), StringComparison.Ordinal));
        // the stage records now are the next mission's, and its round is the day's round for it
        Assert.Equal(1, gm.GetClearStage(1, 0)!.starCount);
        WaitForPlay(mng);
        Assert.Equal(gm.SaveCloudData.dailyRounds[id + 1 - 84], mng.backBoardManager!.GetMapdata!.round);
        Assert.Equal(3 + 1, gm.GetDailyStar()); // the cleared mission's three stars beside the earlier one
    }

    [Fact]
    public void Next_after_the_fifth_mission_goes_to_the_title_and_a_next_mission_past_it_is_never_started()
    {
        var mng = StartFromList(88);
        ClearAndPressNext(mng);
        Assert.True(_w.Host.RunUntil(() => _w.Loaded.Contains("Login"), 120), "the title did not load");
        Assert.Equal(88, _w.GM.SelectDifficult);

        // called on its own at the last mission (or past it), the next step is the title as well
        _w.Loaded.Clear();
        _w.GM.SelectDifficult = 89;
        mng.NextDaily();
        _w.Host.Step();
        Assert.Equal(["Login"], _w.Loaded);
        Assert.Equal(89, _w.GM.SelectDifficult);
    }
}
