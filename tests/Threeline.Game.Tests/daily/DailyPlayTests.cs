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
}
