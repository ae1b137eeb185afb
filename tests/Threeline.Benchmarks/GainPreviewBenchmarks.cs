using System.Runtime.CompilerServices;
using BenchmarkDotNet.Attributes;
using Threeline.Engine;
using Threeline.Game.Board;
using Threeline.Game.Play;
using Threeline.Game.Scenes;

namespace Threeline.Benchmarks;

/// <summary>
/// The keys' board cursor over an 8 × 8 stage with the gain preview on: a frame with the cursor resting on an empty
/// cell (its marks shown) and a step of the cursor to another cell (the rule cycle run once on the board's copy and
/// the marks redrawn) should both allocate nothing.
/// </summary>
public class GainPreviewBenchmarks : BenchmarkTest
{
    private HeadlessHost _host = null!;
    private BoardCursor _cursor = null!;
    private bool _right;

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
        var mng = EngineObject.FindObjectOfType<GameMng>()!;
        _host.RunUntil(() => mng.gameState == GAME_STATE.NONE && PlayQuery.Board() is { Ready: true }, 900);
        mng.timeManager!.Time = 1e6f;
        mng.timeManager.ResetTimer();
        _cursor = mng.GetComponent<BoardCursor>()!;
        // the cursor shown and walked to an empty cell whose right neighbour is empty too
        var board = mng.backBoardManager!;
        _host.Key(KeyCode.UpArrow);
        var (tx, ty) = (-1, -1);
        for (var h = 0; h < board.height && tx < 0; h++)
            for (var w = 0; w + 1 < board.width && tx < 0; w++)
                if (board.backBoard[h, w].CurrType == PROPERTY_TYPE.NONE && board.backBoard[h, w + 1].CurrType == PROPERTY_TYPE.NONE) (tx, ty) = (w, h);
        while (_cursor.x > tx) _host.Key(KeyCode.LeftArrow);
        while (_cursor.x < tx) _host.Key(KeyCode.RightArrow);
        while (_cursor.y > ty) _host.Key(KeyCode.UpArrow);
        while (_cursor.y < ty) _host.Key(KeyCode.DownArrow);
        // both paths run before measuring
        for (var i = 0; i < 8; i++) CursorStep();
        for (var i = 0; i < 30; i++) CursorResting();
        if (!_cursor.shown || board.backBoard[ty, tx].CurrType != PROPERTY_TYPE.GUIDE_LINE)
            throw new InvalidOperationException("the cursor shows no preview on its empty cell");
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    /// <summary>One frame with the cursor resting on its cell.</summary>
    [Benchmark]
    public void CursorResting() => _host.Step();

    /// <summary>The cursor steps to the next cell and back (a key down and up: two frames).</summary>
    [Benchmark]
    public void CursorStep()
    {
        _right = !_right;
        _host.Key(_right ? KeyCode.RightArrow : KeyCode.LeftArrow);
    }
}
