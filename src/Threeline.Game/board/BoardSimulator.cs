namespace Threeline.Game.Board;

/// <summary>
/// The rule cycle of one placement, resolved at once: the call order of the play's placement resolution
/// (inspect the placed cell in the four directions, play each gain by hitting the gained cells, keep only the
/// cells that can start a line in the chain queue, work the queue off cell by cell, forget the lines) without
/// its waits and looks. Runs the real <see cref="CoreManager{TCell}"/> on <see cref="BoardCell"/> state, the same
/// state and operations the live cells use. A board is the full 10 × 10 pool of which a round uses the
/// top-left width × height part. After warm-up a placement allocates nothing (unless tracing).
/// </summary>
public sealed class BoardSimulator
{
    public const int POOL_SIZE = 10;

    /// <summary>The cells, indexed [row, column]; the board after a placement is read here.</summary>
    public readonly BoardCell[,] board;
    public readonly CoreManager<BoardCell> core = new();
    public int width;
    public int height;

    /// <summary>When set, every played gain is appended here (allocates; for tests and tools).</summary>
    public List<GainRecord>? trace;

    /// <summary>The same cells in one row-major list, for the whole-pool steps.</summary>
    private readonly BoardCell[] _pool;
    private readonly List<BoardCell> _gained = new(8);
    private readonly List<BoardCell> _line = new(3);
    private PlacementResult _result;

    public BoardSimulator(int rows = POOL_SIZE, int columns = POOL_SIZE)
    {
        board = new BoardCell[rows, columns];
        _pool = new BoardCell[rows * columns];
        for (var h = 0; h < rows; h++)
            for (var w = 0; w < columns; w++)
                _pool[h * columns + w] = board[h, w] = new BoardCell(w, h);
        width = columns;
        height = rows;
        core.InitRules();
        core.overMatch = () => _result.overMatches++;
    }

    public int Rows => board.GetLength(0);
    public int Columns => board.GetLength(1);

    /// <summary>Loads a round layout as a round start does.</summary>
    public void Load(MapData map) => Load(map.ToGrid(), map.width, map.height, isReset: true);

    /// <summary>
    /// Loads values indexed [row, column] into the round's part of the pool, as the board manager does: the cells
    /// outside the round lose their piece but keep their code; <paramref name="isReset"/> false is an undo, which
    /// keeps hint numbers, solution marks and hits.
    /// </summary>
    public void Load(int[,] values, int roundWidth, int roundHeight, bool isReset)
    {
        width = Math.Clamp(roundWidth, 0, Columns);
        height = Math.Clamp(roundHeight, 0, Rows);
        core.ResetAll();
        for (var h = 0; h < Rows; h++)
        {
            for (var w = 0; w < Columns; w++)
            {
                var cell = board[h, w];
                if (h >= height || w >= width || h >= values.GetLength(0) || w >= values.GetLength(1))
                    cell.SetCharacter(PROPERTY_TYPE.NONE);
                else
                    cell.ResetBackBoard(values[h, w], isReset);
            }
        }
    }

    /// <summary>
    /// Takes over the state of live cells indexed [row, column] (the play board), the round being the top-left
    /// width × height part; no allocation, so a preview may run it whenever the hovered cell changes.
    /// </summary>
    public void CopyCells(GenerateBackBoard[,] cells, int roundWidth, int roundHeight)
    {
        width = Math.Clamp(roundWidth, 0, Columns);
        height = Math.Clamp(roundHeight, 0, Rows);
        core.ResetAll();
        var rows = Math.Min(Rows, cells.GetLength(0));
        var columns = Math.Min(Columns, cells.GetLength(1));
        for (var h = 0; h < rows; h++)
            for (var w = 0; w < columns; w++)
                if (cells[h, w] is { } live) board[h, w].CopyFrom(live.state);
    }

    /// <summary>Whether a piece can be dropped at (w, h): an empty cell (or a preview) inside the round.</summary>
    public bool CanPlace(int w, int h) =>
        (uint)w < (uint)width && (uint)h < (uint)height
        && board[h, w].currType is PROPERTY_TYPE.NONE or PROPERTY_TYPE.GUIDE_LINE;

    /// <summary>Drops a piece at (w, h) and resolves everything it sets off.</summary>
    public PlacementResult Place(int w, int h)
    {
        _result = default;
        if (!CanPlace(w, h)) return _result;
        _result.placed = true;
        var cell = board[h, w];
        // The drag empties the cell (removing its preview), then the piece lands.
        cell.ResetBackBoard(false);
        cell.SetBackBoard(BACK_BOARD_TYPE.MINE, 0);

        InspectionCell(cell, 0);
        while (core.GetQueueCount() != 0)
        {
            var next = core.GetDequeueCell()!;
            _result.chainSteps++;
            InspectionCell(next, next.lastDepth);
        }
        _result.linesFormed = core.RememberedLineCount;
        core.ClearTargetCheckList();
        ClearStartTarget();
        return _result;
    }

    /// <summary>Inspects one cell in the four directions, playing each gain it makes.</summary>
    private void InspectionCell(BoardCell cell, int depth)
    {
        if (depth > _result.maxDepth) _result.maxDepth = depth;
        int w = cell._width, h = cell._height;
        for (var d = 0; d < 4; d++)
        {
            core.PropertyType(w, h, PROPERTY_TYPE.MINE, (DIRECTION_TYPE)d, board, width, height);
            cell.isStartTarget = false;
            if (core.GetListCount() <= 0) continue;
            GainCell((DIRECTION_TYPE)d, cell, depth);
            var ready = false;
            for (var e = d + 1; e < 4; e++)
            {
                if (!core.CheckTarget(w, h, PROPERTY_TYPE.MINE, (DIRECTION_TYPE)e, board, width, height)) continue;
                cell.SetBackBoard(BACK_BOARD_TYPE.MINE_READY, depth);
                ready = true;
            }
            if (!ready) core.DeleteQueueBoard(cell);
        }
        if (cell.currType == PROPERTY_TYPE.MINE)
        {
            cell.isStartTarget = false;
            cell.SetBackBoard(BACK_BOARD_TYPE.MINE, 0);
        }
    }

    /// <summary>One line's gain: count the conversions, settle the line, hit every gained cell, re-check the queue.</summary>
    private void GainCell(DIRECTION_TYPE type, BoardCell inspected, int depth)
    {
        core.GetGainCellArray(_gained);
        core.GetTargetCell(_line);
        _result.linesGained++;
        foreach (var c in _gained)
            if (c.currType == PROPERTY_TYPE.ENEMY && c.changeCount <= 0) _result.cellsConverted++;
        if (trace is not null) Record(type, inspected, depth);

        foreach (var c in _line) c.SetBackBoard(BACK_BOARD_TYPE.MINE, 0);
        foreach (var c in _gained)
        {
            var hit = c.SetChange();
            _result.cellsHit++;
            if (hit is HIT_RESULT.TURNED_MINE or HIT_RESULT.TRASH_TURNED_MINE) _result.cellsTurnedOwn++;
        }
        foreach (var c in _gained)
        {
            var ready = false;
            for (var d = 0; d < 4; d++)
            {
                if (!core.CheckTarget(c._width, c._height, PROPERTY_TYPE.MINE, (DIRECTION_TYPE)d, board, width, height)) continue;
                c.SetBackBoard(BACK_BOARD_TYPE.MINE_READY, depth + 1);
                ready = true;
            }
            if (!ready) core.DeleteQueueBoard(c);
        }
        core.ClearTargetList();
        core.ResetGainCellList();
    }

    private void Record(DIRECTION_TYPE type, BoardCell inspected, int depth)
    {
        var line = new (int, int)[_line.Count];
        for (var i = 0; i < line.Length; i++) line[i] = (_line[i]._width, _line[i]._height);
        var gained = new (int, int)[_gained.Count];
        for (var i = 0; i < gained.Length; i++) gained[i] = (_gained[i]._width, _gained[i]._height);
        trace!.Add(new GainRecord(type, depth, (inspected._width, inspected._height), line, gained));
    }

    /// <summary>Every pool cell loses its chain-start mark.</summary>
    public void ClearStartTarget()
    {
        // With the mark cleared, settling a piece again changes no state, so clearing the mark is the whole step.
        foreach (var c in _pool) c.isStartTarget = false;
    }

    /// <summary>
    /// The win test over the whole pool (hidden cells included): without a target list no cell of property ENEMY
    /// may be left; with one, no cell may hold a target code (target 2 also covers 8, target 6 also 7).
    /// </summary>
    public bool GameClear(int[]? target)
    {
        if (target is null)
        {
            foreach (var c in board)
                if (c.currType == PROPERTY_TYPE.ENEMY) return false;
            return true;
        }
        foreach (var t in target)
        {
            foreach (var c in board)
            {
                var code = (int)c.mapData;
                if (code == t || (t == 2 && code == 8) || (t == 6 && code == 7)) return false;
            }
        }
        return true;
    }

    /// <summary>Appends the empty cells of the round where a piece would gain something (the hint search).</summary>
    public void HintCandidates(List<BoardCell> into) => core.CheckMatch(ref into, board, width, height);

    /// <summary>The codes of the round's cells, indexed [row, column] (what an undo snapshot holds).</summary>
    public int[,] Codes()
    {
        var codes = new int[height, width];
        for (var h = 0; h < height; h++)
            for (var w = 0; w < width; w++)
                codes[h, w] = (int)board[h, w].mapData;
        return codes;
    }

    /// <summary>Takes over the whole board of another simulator of the same size (no allocation).</summary>
    public void CopyFrom(BoardSimulator other)
    {
        if (other.Rows != Rows || other.Columns != Columns) throw new ArgumentException("Boards differ in size");
        width = other.width;
        height = other.height;
        var from = other._pool;
        for (var i = 0; i < _pool.Length; i++) _pool[i].CopyFrom(from[i]);
    }

    /// <summary>True when every cell of both boards has the same state.</summary>
    public bool SameBoard(BoardSimulator other)
    {
        if (other.Rows != Rows || other.Columns != Columns || other.width != width || other.height != height) return false;
        for (var h = 0; h < Rows; h++)
            for (var w = 0; w < Columns; w++)
                if (!board[h, w].SameState(other.board[h, w])) return false;
        return true;
    }
}
