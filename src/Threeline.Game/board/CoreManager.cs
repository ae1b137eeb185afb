namespace Threeline.Game.Board;

/// <summary>
/// The rules of the puzzle: which lines of exactly three own pieces stand, which cells a line gains, the
/// chain queue of gained cells, the memory of lines already gained in this placement, whether a cell would
/// start a gaining line, and the empty cells where a piece would gain something.
/// It reads of each cell only its name, position, property type and code, and never changes a cell.
/// Every position outside the round's width and height (and outside the array) counts as absent.
/// Works on any cell type; the play controllers use <see cref="CoreManager"/> on the live cells, the
/// simulator uses it on <see cref="BoardCell"/>s.
/// </summary>
public partial class CoreManager<TCell> where TCell : class, IBackBoardCell
{
    public readonly Dictionary<DIRECTION_TYPE, List<DirectionLine>> diretionDic = new();
    public readonly Dictionary<DIRECTION_TYPE, OlvaneRuleVertical> vertificationDic = new();
    public readonly Dictionary<DIRECTION_TYPE, OlvaneRuleVertical> gainCellDic = new();

    /// <summary>Gain list: the cells gained since the last <see cref="ResetGainCellList"/>.</summary>
    public readonly List<TCell> backBoardList = new();
    /// <summary>Chain queue: gained cells still to be inspected.</summary>
    public readonly Queue<TCell> backBoardQueue = new();
    /// <summary>Kept for the item code; nothing fills it.</summary>
    public readonly List<TCell> itemBackBoardList = new();

    /// <summary>Called when two own pieces line up with the inspected cell but the run is longer than three.</summary>
    public Action? overMatch;

    private int m_maxWidth;
    private int m_maxHeight;

    /// <summary>The line last examined by <see cref="PropertyType"/>.</summary>
    private readonly List<TCell> targetList = new(3);
    /// <summary>Line memory: the sorted cell names of every line gained since the last <see cref="ClearTargetCheckList"/>.</summary>
    private readonly List<List<string>> targetCheckList = new();

    // The tables as arrays by direction (filled by the Init calls) and scratch lists, so that no rule call allocates.
    private DirectionLine[][] _lines = [[], [], [], []];
    private OlvaneRuleVertical?[] _verification = new OlvaneRuleVertical?[4];
    private OlvaneRuleVertical?[] _gains = new OlvaneRuleVertical?[4];
    private readonly List<TCell> _line = new(3);
    private readonly List<TCell> _checkLine = new(3);
    private readonly List<TCell> _sortedTarget = new(3);
    private readonly Queue<TCell> _holding = new();
    private readonly Stack<List<string>> _spareNames = new();
    private readonly string[] _names = new string[3];

    private static int[] Cols(params int[] v) => v;
    private static int[] Rows(params int[] v) => v;

    /// <summary>Fills every rule table (line patterns, gains, verification): the set-up each board's rules need once.</summary>
    public void InitRules()
    {
        InitDirection();
        InitGainCell();
        InitVerification();
    }

    /// <summary>The three line patterns of each direction, in the order they are tried.</summary>
    public void InitDirection()
    {
        diretionDic.Clear();
        diretionDic[DIRECTION_TYPE.HORIZONATAL] =
        [
            new(DIRECTION_TYPE.HORIZONATAL, Cols(-1, 1), Rows(0, 0)),
            new(DIRECTION_TYPE.HORIZONATAL, Cols(1, 2), Rows(0, 0)),
            new(DIRECTION_TYPE.HORIZONATAL, Cols(-1, -2), Rows(0, 0)),
        ];
        diretionDic[DIRECTION_TYPE.VERTICAL] =
        [
            new(DIRECTION_TYPE.VERTICAL, Cols(0, 0), Rows(-1, 1)),
            new(DIRECTION_TYPE.VERTICAL, Cols(0, 0), Rows(1, 2)),
            new(DIRECTION_TYPE.VERTICAL, Cols(0, 0), Rows(-1, -2)),
        ];
        diretionDic[DIRECTION_TYPE.DIAGONAL_1] =
        [
            new(DIRECTION_TYPE.DIAGONAL_1, Cols(-1, 1), Rows(1, -1)),
            new(DIRECTION_TYPE.DIAGONAL_1, Cols(1, 2), Rows(-1, -2)),
            new(DIRECTION_TYPE.DIAGONAL_1, Cols(-1, -2), Rows(1, 2)),
        ];
        diretionDic[DIRECTION_TYPE.DIAGONAL_2] =
        [
            new(DIRECTION_TYPE.DIAGONAL_2, Cols(1, -1), Rows(1, -1)),
            new(DIRECTION_TYPE.DIAGONAL_2, Cols(1, 2), Rows(1, 2)),
            new(DIRECTION_TYPE.DIAGONAL_2, Cols(-2, -1), Rows(-2, -1)),
        ];
        for (var d = 0; d < 4; d++) _lines[d] = [.. diretionDic[(DIRECTION_TYPE)d]];
    }

    /// <summary>The cells a line gains: beyond each end across and down, around the middle on the diagonals.</summary>
    public void InitGainCell()
    {
        gainCellDic.Clear();
        gainCellDic[DIRECTION_TYPE.HORIZONATAL] = new(Cols(-1, 1), Rows(0, 0));
        gainCellDic[DIRECTION_TYPE.VERTICAL] = new(Cols(0, 0), Rows(-1, 1));
        gainCellDic[DIRECTION_TYPE.DIAGONAL_1] = new(Cols(0, -1, 1, 0), Rows(-1, 0, 0, 1));
        gainCellDic[DIRECTION_TYPE.DIAGONAL_2] = new(Cols(0, -1, 1, 0), Rows(-1, 0, 0, 1));
        for (var d = 0; d < 4; d++) _gains[d] = gainCellDic[(DIRECTION_TYPE)d];
    }

    /// <summary>The two cells just beyond a line's ends: entry 0 from its first cell, entry 1 from its third.</summary>
    public void InitVerification()
    {
        vertificationDic.Clear();
        vertificationDic[DIRECTION_TYPE.HORIZONATAL] = new(Cols(-1, 1), Rows(0, 0));
        vertificationDic[DIRECTION_TYPE.VERTICAL] = new(Cols(0, 0), Rows(-1, 1));
        vertificationDic[DIRECTION_TYPE.DIAGONAL_1] = new(Cols(1, -1), Rows(-1, 1));
        vertificationDic[DIRECTION_TYPE.DIAGONAL_2] = new(Cols(-1, 1), Rows(-1, 1));
        for (var d = 0; d < 4; d++) _verification[d] = vertificationDic[(DIRECTION_TYPE)d];
    }

    // ---- gain list, line, chain queue, memory ------------------------------------------------------------------

    public int GetListCount() => backBoardList.Count;

    /// <summary>A copy of the gain list.</summary>
    public TCell[] GetGainCellArray() => backBoardList.ToArray();

    /// <summary>Copies the gain list into <paramref name="into"/> (emptied first), without building an array.</summary>
    public void GetGainCellArray(List<TCell> into)
    {
        into.Clear();
        into.AddRange(backBoardList);
    }

    public void ResetGainCellList() => backBoardList.Clear();

    /// <summary>The line last examined, in line order.</summary>
    public TCell[] GetTargetCell()
    {
        SortedTarget();
        return _sortedTarget.ToArray();
    }

    /// <summary>Copies the line last examined, in line order, into <paramref name="into"/> (emptied first).</summary>
    public void GetTargetCell(List<TCell> into)
    {
        SortedTarget();
        into.Clear();
        into.AddRange(_sortedTarget);
    }

    private List<TCell> SortedTarget()
    {
        _sortedTarget.Clear();
        _sortedTarget.AddRange(targetList);
        SortLine(_sortedTarget);
        return _sortedTarget;
    }

    public void ClearTargetList() => targetList.Clear();

    /// <summary>Forgets every remembered line.</summary>
    public void ClearTargetCheckList()
    {
        foreach (var names in targetCheckList)
        {
            names.Clear();
            _spareNames.Push(names);
        }
        targetCheckList.Clear();
    }

    /// <summary>Number of lines remembered since the last <see cref="ClearTargetCheckList"/>.</summary>
    public int RememberedLineCount => targetCheckList.Count;

    public int GetQueueCount() => backBoardQueue.Count;

    /// <summary>Removes and returns the head of the chain queue; null when it is empty.</summary>
    public TCell? GetDequeueCell() => backBoardQueue.Count == 0 ? null : backBoardQueue.Dequeue();

    /// <summary>
    /// Removes the first occurrence of the cell from the chain queue. The cells that stood ahead of it move
    /// behind the ones that stood after it: removing X from [A, B, X, C] leaves [C, A, B].
    /// </summary>
    public void DeleteQueueBoard(TCell? board)
    {
        if (board is null || backBoardQueue.Count == 0 || !CheckBoardTarget(board)) return;
        _holding.Clear();
        while (!ReferenceEquals(backBoardQueue.Peek(), board)) _holding.Enqueue(backBoardQueue.Dequeue());
        backBoardQueue.Dequeue();
        while (_holding.Count > 0) backBoardQueue.Enqueue(_holding.Dequeue());
    }

    /// <summary>The cell stands in the chain queue.</summary>
    public bool CheckBoardTarget(TCell? board)
    {
        if (board is null) return false;
        foreach (var c in backBoardQueue)
            if (ReferenceEquals(c, board)) return true;
        return false;
    }

    public void ClearQueue() => backBoardQueue.Clear();

    /// <summary>The chain queue from head to tail (for tests and tools).</summary>
    public TCell[] QueueSnapshot() => backBoardQueue.ToArray();

    /// <summary>Empties gain list, line, chain queue and memory: the state of a fresh manager.</summary>
    public void ResetAll()
    {
        backBoardList.Clear();
        backBoardQueue.Clear();
        targetList.Clear();
        ClearTargetCheckList();
    }

    /// <summary>
    /// Reads a position of the form "board_{row}_{column}" back from a cell name. False, with both values -1,
    /// when the name does not have that form.
    /// </summary>
    public static bool PositionExtraction(string name, out int height, out int width)
    {
        height = -1;
        width = -1;
        if (string.IsNullOrEmpty(name)) return false;
        var s = name.AsSpan();
        var first = s.IndexOf('_');
        if (first < 0) return false;
        var rest = s[(first + 1)..];
        var second = rest.IndexOf('_');
        if (second < 0) return false;
        var rowText = rest[..second];
        var colText = rest[(second + 1)..];
        var third = colText.IndexOf('_');
        if (third >= 0) colText = colText[..third];
        if (!int.TryParse(rowText, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var h)
            || !int.TryParse(colText, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var w))
            return false;
        height = h;
        width = w;
        return true;
    }

    /// <summary>Sorts a line into line order: ascending cell name, which is top row first, left to right.</summary>
    public static void SortLine(List<TCell> line)
    {
        for (var i = 1; i < line.Count; i++)
        {
            var c = line[i];
            var j = i - 1;
            while (j >= 0 && string.CompareOrdinal(line[j].name, c.name) > 0)
            {
                line[j + 1] = line[j];
                j--;
            }
            line[j + 1] = c;
        }
    }
}
