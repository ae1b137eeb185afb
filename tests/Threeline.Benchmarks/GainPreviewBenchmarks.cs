using BenchmarkDotNet.Attributes;
using Threeline.Engine;
using Threeline.Game.Board;
using Threeline.Game.Play;
using Threeline.Game.Scenes;

namespace Threeline.Benchmarks;

/// <summary>
/// The keys' board cursor over an 8 × 8 stage with the gain preview on. A frame with the cursor resting on an empty
/// cell (its marks shown) and the preview worked out for a newly hovered cell (the rule cycle run once on the
/// board's copy, the marks redrawn) should allocate nothing; a whole cursor step (two frames, the piece's
/// preview moved as a drag moves it) is measured beside them.
/// </summary>
public class GainPreviewBenchmarks : BenchmarkTest
{
    private HeadlessHost _host = null!;
    private BoardCursor _cursor = null!;
    private bool _right;
    private BackBoardManager _board = null!;
    private int _tx;
    private int _ty;

    [GlobalSetup]
    public void Setup()
    {
        _host = PlayBench.Host();
        var mng = PlayBench.Play(_host);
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
        (_board, _tx, _ty) = (board, tx, ty);
        // every path runs before measuring
        for (var i = 0; i < 8; i++) CursorStep();
        for (var i = 0; i < 30; i++) CursorResting();
        for (var i = 0; i < 8; i++) HoverChange();
        if (!_cursor.shown || board.backBoard[ty, tx].CurrType != PROPERTY_TYPE.GUIDE_LINE)
            throw new InvalidOperationException("the cursor shows no preview on its empty cell");
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    /// <summary>One frame with the cursor resting on its cell.</summary>
    [Benchmark]
    public void CursorResting() => _host.Step();

    /// <summary>The preview for a newly hovered cell: the two cells in turn.</summary>
    [Benchmark]
    public void HoverChange()
    {
        _right = !_right;
        _cursor.gain.Show(_board, _board.backBoard[_ty, _right ? _tx + 1 : _tx]);
    }

    /// <summary>The cursor steps to the next cell and back (a key down and up: two frames).</summary>
    [Benchmark]
    public void CursorStep()
    {
        _right = !_right;
        _host.Key(_right ? KeyCode.RightArrow : KeyCode.LeftArrow);
    }
}
