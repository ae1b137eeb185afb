using Threeline.Game.Platform;
using System.Text.Json.Nodes;
using Threeline.Game.Board;
using Threeline.Game.Play;
using Threeline.Game.Progress;
using Threeline.Game.Scenes;
using Threeline.Game.Tests.Play;

namespace Threeline.Game.Tests.Results;

/// <summary>
/// A stage of several rounds, each solved at its par, earns three stars; an infinity run counts each round's
/// pieces against that round's par. Played through the pointer in the real play scene.
/// </summary>
public sealed class StageStarsTests
{
    /// <summary>Drags the docked piece onto <paramref name="cell"/> and runs the resolution.</summary>
    private static void PlaceOn(HeadlessHost host, GameMng mng, GenerateBackBoard cell)
    {
        var from = PlayWorld.At(mng.dragBoard!.transform);
        var to = PlayWorld.At(cell.transform) + new Vector2(0.5f, 0f);
        host.PointerDown(from);
        for (var i = 1; i <= 12; i++) host.PointerMove(Vector2.Lerp(from, to, i / 12f));
        host.Step(8);
        host.PointerUp(to);
        Assert.True(host.RunUntil(() => !mng.isResolving, 3000), "the placement did not resolve");
    }

    public static TheoryData<int, int> ShippedTwoRoundStages => new()
    {
        { 5, 39 }, { 5, 40 }, // "Clean the Rocks"
        { 4, 39 }, { 4, 40 }, // "Clean the Trees"
    };

    [Theory]
    [MemberData(nameof(ShippedTwoRoundStages))]
    public void A_shipped_stage_whose_later_round_deals_fewer_pieces_gives_three_stars_at_par_in_every_round(int level, int stage)
    {
        using var host = new HeadlessHost(GameHost.Options, rethrow: false);
        host.Context.Scenes.Register(InGameScene.Name, InGameScene.Build);
        var launch = PlayLaunch.Current;
        (launch.level, launch.stage, launch.mode, launch.tablesDir) = (level, stage, null, null);
        host.LoadScene(InGameScene.Name);
        var mng = EngineObject.FindObjectOfType<GameMng>()!;
        var gm = GlobalManager.Instance!;
        var (chapter, index) = (gm.selectChapter, gm.selectStage);
        var rounds = 0;
        for (var frames = 0; frames < 30_000 && gm.GetClearStage(chapter, index) is null; frames++)
        {
            if (PlayQuery.Board() is { Ready: true } board && PlayQuery.NextHintCell(board) is { } cell)
            {
                var round = mng.roundNum;
                PlaceOn(host, mng, cell);
                if (mng.roundNum > round)
                {
                    rounds++;
                    // the round's own pieces: exactly its par were placed in it
                    Assert.Equal(mng.backBoardManager!.GetMapdata!.minBoardcount, mng.maxBoardCount - mng.currBoardCount);
                }
            }
            else host.Step();
        }
        Assert.Equal(2, rounds);
        Assert.Equal(3, gm.GetClearStage(chapter, index)?.starCount);
        Assert.Equal(3, mng.StarCount());
    }

    [Fact]
    public void An_infinity_round_that_deals_more_pieces_than_the_first_counts_its_own_against_its_par()
    {
        // round 2 of stage 2: 4 pieces for a par of 2 (two lines of three), after a first round of 3 pieces for 1
        using var w = new PlayWorld(stage: 2, mode: "infinity", editTables: d => PlayWorld.EditRound(d, 112, r =>
        {
            r["mapTile"] = new JsonArray(1, 1, 100, 2, 0, 0, 0, 0, 0, 0, 0, 0, 1, 1, 200, 2);
            r["boardCount"] = 4;
            r["minBoardcount"] = 2;
            r.Remove("target");
        }));
        var mng = w.Mng;
        var expected = 0;
        void Cleared(int par)
        {
            Assert.Equal(par, mng.maxBoardCount - mng.currBoardCount);
            expected += ResultPopupManager.Score(par, par, w.Timer.GetRearTIme, 60, 200);
            Assert.Equal(expected, mng.finalScore);
        }
        w.WaitForPlay();
        w.PlaceAndResolve(2, 1);
        Cleared(1);
        Assert.True(w.Host.RunUntil(() => mng.roundNum == 2 && mng.gameState == GAME_STATE.NONE && !mng.isResolving, 900), "no round 2");
        Assert.Equal(4, mng.currBoardCount);
        w.PlaceAndResolve(2, 0);
        w.PlaceAndResolve(2, 3);
        Cleared(2);
    }
}
