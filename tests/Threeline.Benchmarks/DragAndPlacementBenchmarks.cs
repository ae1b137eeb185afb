using System.Numerics;
using BenchmarkDotNet.Attributes;
using Threeline.Engine;
using Threeline.Game.Board;
using Threeline.Game.Platform;
using Threeline.Game.Platform.Desktop;
using Threeline.Game.Play;
using Threeline.Game.Progress;
using Threeline.Game.Scenes;

namespace Threeline.Benchmarks;

/// <summary>
/// The play scene on an 8 × 8 stage, played through the pointer: a frame of a drag in progress (the piece
/// carried over a cell that shows its preview) should allocate nothing; a whole placement (the drop, the lines,
/// the chain, the effects) with the share clip recording, as when a win would offer it, at most 16 KB.
/// </summary>
public class DragAndPlacementBenchmarks : BenchmarkTest
{
    private HeadlessHost _host = null!;
    private GameMng _mng = null!;
    private PlayQuery.PlayBoard _board = null!;
    private Vector2 _over;
    private int _wiggle;
    private int _next;

    [GlobalSetup]
    public void Setup()
    {
        _host = PlayBench.Host();
        // A win would offer the clip: every placement is recorded, at the window's clip size.
        PlatformServices.Current.Clips = new ClipRecorder(new ShareSettings("", 160, 10, 6f), new DrawListFrameSource(_host.Context, 160, 284));
        _ = Threeline.Game.Services.MC_Controller.Instance;
        _mng = PlayBench.Play(_host);
        var gm = GlobalManager.Instance!;
        gm.shareCount = 1;
        gm.sharePopupCnt = 5;
        _board = PlayQuery.Board()!;
        _over = EmptyCellPosition();
        // Every path of both runs once before measuring: a drag held over the cell, and a placement.
        _host.PointerDown(PlayQuery.DockPosition(_board));
        for (var i = 1; i <= 20; i++)
        {
            _host.PointerMove(Vector2.Lerp(PlayQuery.DockPosition(_board), _over, i / 20f));
            _host.Step();
        }
        for (var i = 0; i < 60; i++) DraggingFrame();
        if (!_board.Cells.backBoard.Cast<GenerateBackBoard?>().Any(c => c?.CurrType == PROPERTY_TYPE.GUIDE_LINE))
            throw new InvalidOperationException("the dragged piece shows no preview on the board: the drag is not over a cell");
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    private Vector2 EmptyCellPosition()
    {
        var cells = _board.Cells.backBoard;
        foreach (var c in cells)
            if (c is not null && c.CurrType == PROPERTY_TYPE.NONE && c.gameObject.activeInHierarchy) return PlayQuery.CellPosition(c);
        throw new InvalidOperationException("no empty cell");
    }

    /// <summary>One frame of the drag: the pointer moves a little, staying over the same cell.</summary>
    [Benchmark]
    public void DraggingFrame()
    {
        _wiggle = (_wiggle + 1) % 8;
        _host.PointerMove(_over + new Vector2(_wiggle - 4, (_wiggle & 1) * 2 - 1));
        _host.Step();
    }

    /// <summary>A whole placement, from the drop until it has settled.</summary>
    [Benchmark]
    public void Placement()
    {
        PlayBench.StartPlacement(_mng, ref _next);
        for (var i = 0; i < 1200 && _mng.isResolving; i++) _host.Step();
    }
}
