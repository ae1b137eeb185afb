using System.Runtime.CompilerServices;
using BenchmarkDotNet.Attributes;
using Threeline.Engine;
using Threeline.Game.Board;
using Threeline.Game.Play;
using Threeline.Game.Scenes;

namespace Threeline.Benchmarks;

/// <summary>
/// One headless frame of the play scene on an 8 × 8 stage: idle (the timer counting, the piece waiting) and
/// while placements resolve (lines glowing, effects spawned and destroyed, markers flying). An idle frame
/// should allocate nothing.
/// </summary>
public class PlayFrameBenchmarks : BenchmarkTest
{
    private HeadlessHost _host = null!;
    private GameMng _mng = null!;
    private int _next;

    private static string Tables([CallerFilePath] string file = "") =>
        Path.Combine(Path.GetDirectoryName(file)!, "..", "Threeline.Game.Tests", "play", "PlayTables");

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        _host.Context.Scenes.Register(InGameScene.Name, InGameScene.Build);
        var launch = _host.Context.Statics<PlayLaunch>();
        launch.level = 3;
        launch.stage = 3;
        launch.tablesDir = Path.GetFullPath(Tables());
        _host.LoadScene(InGameScene.Name);
        _host.Step();
        _mng = EngineObject.FindObjectOfType<GameMng>()!;
        _host.RunUntil(() => _mng.gameState == GAME_STATE.NONE, 600);
        _mng.timeManager!.Time = 1e6f;
        _mng.timeManager.ResetTimer();
        _host.Step(120); // warm up: every path of an idle frame has run
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void IdleFrame() => _host.Step();

    /// <summary>An idle frame with its picture recorded (what the window would draw).</summary>
    [Benchmark]
    public int IdleFrameDrawn()
    {
        _host.Step();
        return _host.Render().Count;
    }

    [Benchmark]
    public void ResolvingFrame()
    {
        if (!_mng.isResolving) StartPlacement();
        _host.Step();
    }

    /// <summary>Drops a piece on the next empty cell, reloading the round when it is full.</summary>
    private void StartPlacement()
    {
        var board = _mng.backBoardManager!;
        _mng.currBoardCount = 1000;
        for (var tries = 0; tries < 2; tries++)
        {
            for (; _next < board.width * board.height; _next++)
            {
                var cell = board.backBoard[_next / board.width, _next % board.width];
                if (cell.CurrType != PROPERTY_TYPE.NONE) continue;
                _next++;
                cell.ResetBackBoard(false);
                cell.OnBackBoardAction();
                return;
            }
            _next = 0;
            board.ResetBackBoard(_mng.OnClickTileEvent, true, 0);
        }
    }
}
