using Threeline.Game.Platform;
using System.Runtime.CompilerServices;
using Threeline.Engine;
using Threeline.Game.Board;
using Threeline.Game.Play;
using Threeline.Game.Scenes;

namespace Threeline.Benchmarks;

/// <summary>The play benchmarks' shared set-up: level 3 stage 3 (8 × 8) of the play tests' tables, and a drop.</summary>
internal static class PlayBench
{
    private static string Tables([CallerFilePath] string file = "") =>
        Path.Combine(Path.GetDirectoryName(file)!, "..", "Threeline.Game.Tests", "play", "PlayTables");

    /// <summary>A host with the play scene registered and the 8 × 8 stage chosen; the scene is not loaded yet.</summary>
    public static HeadlessHost Host()
    {
        var host = new HeadlessHost(GameHost.Options);
        host.Context.Scenes.Register(InGameScene.Name, InGameScene.Build);
        var launch = host.Context.Statics<PlayLaunch>();
        launch.level = 3;
        launch.stage = 3;
        launch.tablesDir = Path.GetFullPath(Tables());
        return host;
    }

    /// <summary>Loads the play scene and waits until its board takes pieces, the clock set far out of reach.</summary>
    public static GameMng Play(HeadlessHost host)
    {
        host.LoadScene(InGameScene.Name);
        host.Step();
        var mng = EngineObject.FindObjectOfType<GameMng>()!;
        host.RunUntil(() => mng.gameState == GAME_STATE.NONE && PlayQuery.Board() is { Ready: true }, 900);
        mng.timeManager!.Time = 1e6f;
        mng.timeManager.ResetTimer();
        return mng;
    }

    /// <summary>Drops a piece on the next empty cell from <paramref name="next"/> on, reloading the round when it is full.</summary>
    public static void StartPlacement(GameMng mng, ref int next)
    {
        var board = mng.backBoardManager!;
        mng.currBoardCount = 1000;
        for (var tries = 0; tries < 2; tries++)
        {
            for (; next < board.width * board.height; next++)
            {
                var cell = board.backBoard[next / board.width, next % board.width];
                if (cell.CurrType != PROPERTY_TYPE.NONE) continue;
                next++;
                cell.ResetBackBoard(false);
                cell.OnBackBoardAction();
                return;
            }
            next = 0;
            board.ResetBackBoard(mng.OnClickTileEvent, true, 0);
        }
    }
}
