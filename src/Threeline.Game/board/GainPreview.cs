namespace Threeline.Game.Board;

/// <summary>
/// What a placement would gain, shown on the board before the piece lands: the placement runs through the rule
/// cycle on a copy of the board (<see cref="BoardSimulator"/>), and every cell it would change is marked, an
/// enemy that would turn in its own colour. Worked out once per hovered cell into buffers made up front, so a
/// drag or a cursor resting on a cell costs nothing per frame. Only shows; the placement itself is the play's.
/// </summary>
public sealed class GainPreview
{
    private readonly BoardSimulator _sim = new(BackBoardManager.MAX_SIZE, BackBoardManager.MAX_SIZE);
    private readonly GAIN_MARK[] _marks = new GAIN_MARK[BackBoardManager.MAX_SIZE * BackBoardManager.MAX_SIZE];
    private BackBoardManager? _board;
    private GenerateBackBoard? _shownFor;

    /// <summary>Whether the marks show (the player's setting); off, <see cref="Show"/> clears instead.</summary>
    public Func<bool>? enabled;

    /// <summary>The cell the marks were worked out for, or null.</summary>
    public GenerateBackBoard? ShownFor => _shownFor;

    /// <summary>The mark at (w, h) of the last computation.</summary>
    public GAIN_MARK MarkAt(int w, int h) => _marks[h * BackBoardManager.MAX_SIZE + w];

    /// <summary>Marks what a piece dropped on <paramref name="cell"/> would gain; null or a taken cell clears.</summary>
    public void Show(BackBoardManager board, GenerateBackBoard? cell)
    {
        if (cell is not null && ReferenceEquals(cell, _shownFor) && ReferenceEquals(board, _board)) return;
        Clear();
        if (cell is null || enabled?.Invoke() == false) return;
        if (!Compute(board, cell.Width, cell.Height)) return;
        _board = board;
        _shownFor = cell;
        var cells = board.backBoard;
        for (var h = 0; h < board.height; h++)
            for (var w = 0; w < board.width; w++)
                cells[h, w].SetGainMark(_marks[h * BackBoardManager.MAX_SIZE + w]);
        // the frame changes: the marks are sprites switched on, which the renderer sees as changed widgets
    }

    /// <summary>Takes every mark off the board it was shown on.</summary>
    public void Clear()
    {
        var board = _board;
        _board = null;
        _shownFor = null;
        if (board is null) return;
        var cells = board.backBoard;
        var rows = Math.Min(cells.GetLength(0), BackBoardManager.MAX_SIZE);
        var columns = Math.Min(cells.GetLength(1), BackBoardManager.MAX_SIZE);
        for (var h = 0; h < rows; h++)
            for (var w = 0; w < columns; w++)
                cells[h, w]?.SetGainMark(GAIN_MARK.NONE);
    }

    /// <summary>
    /// Works out the marks of a piece dropped at (w, h) without showing them: false when the cell takes no
    /// piece. A cell is marked when the placement changes its piece, its code or its hits; the placed cell is not.
    /// </summary>
    public bool Compute(BackBoardManager board, int w, int h)
    {
        Array.Clear(_marks);
        _sim.CopyCells(board.backBoard, board.width, board.height);
        if (!_sim.CanPlace(w, h)) return false;
        _sim.Place(w, h);
        var live = board.backBoard;
        for (var y = 0; y < _sim.height; y++)
        {
            for (var x = 0; x < _sim.width; x++)
            {
                if (x == w && y == h) continue;
                var before = live[y, x].state;
                var after = _sim.board[y, x];
                _marks[y * BackBoardManager.MAX_SIZE + x] = Mark(before, after);
            }
        }
        return true;
    }

    /// <summary>How a cell changed between two states of it.</summary>
    public static GAIN_MARK Mark(BoardCell before, BoardCell after)
    {
        if (before.currType == PROPERTY_TYPE.ENEMY && after.currType == PROPERTY_TYPE.MINE) return GAIN_MARK.TURN;
        return before.currType != after.currType || before.mapData != after.mapData || before.changeCount != after.changeCount
            ? GAIN_MARK.GAIN
            : GAIN_MARK.NONE;
    }
}
