namespace Threeline.Game.Board;

public partial class CoreManager<TCell>
{
    /// <summary>
    /// Inspects the own piece at (width, height) in one direction. For each pattern whose two cells are pieces of
    /// <paramref name="prtType"/>, the three cells are the candidate line: when neither cell beyond its ends is an
    /// own piece it is gained (unless already remembered), otherwise <see cref="overMatch"/> is called.
    /// </summary>
    public void PropertyType(int width, int height, PROPERTY_TYPE prtType, DIRECTION_TYPE dirType, TCell?[,] board,
        int maxWidth, int maxHeight)
    {
        if (board is null) return;
        ClampRound(board, maxWidth, maxHeight, out var roundW, out var roundH);
        var cell = At(board, width, height, roundW, roundH);
        if (cell is null || cell.CurrType != PROPERTY_TYPE.MINE) return;
        m_maxWidth = roundW;
        m_maxHeight = roundH;
        var d = (int)dirType;
        if ((uint)d >= 4) return;
        foreach (var pattern in _lines[d])
        {
            if (!Collect(board, pattern, prtType, width, height, _line)) continue;
            _line.Add(cell);
            SetTargetCell(_line);
            if (VerificationCell(board, _line, dirType, prtType)) BoardGain(board, _line, dirType, prtType);
            else overMatch?.Invoke();
        }
    }

    /// <summary>
    /// True when the cell (an own piece, a mine trash or a dummy by its code) would start a line in that
    /// direction that passes verification and gains at least one cell. Calls nothing and remembers nothing.
    /// </summary>
    public bool CheckTarget(int width, int height, PROPERTY_TYPE prtType, DIRECTION_TYPE dirType, TCell?[,] board,
        int maxWidth, int maxHeight)
    {
        if (board is null) return false;
        ClampRound(board, maxWidth, maxHeight, out var roundW, out var roundH);
        var cell = At(board, width, height, roundW, roundH);
        if (cell is null) return false;
        var code = cell.CurrData;
        if (code != MAP_DATA.MINE && code != MAP_DATA.MINE_TRASH && code != MAP_DATA.DUMMY) return false;
        m_maxWidth = roundW;
        m_maxHeight = roundH;
        var d = (int)dirType;
        if ((uint)d >= 4) return false;
        var answer = false;
        foreach (var pattern in _lines[d])
        {
            if (!Collect(board, pattern, prtType, width, height, _checkLine)) continue;
            _checkLine.Add(cell);
            if (VerificationCell(board, _checkLine, dirType, prtType))
                answer = CheckGain(board, _checkLine, dirType, prtType);
        }
        return answer;
    }

    /// <summary>
    /// Appends to <paramref name="matchBorad"/> every empty cell of the round (code NONE or CORRECT) where one more
    /// own piece would complete a line that gains at least one cell, each once, in row-major order.
    /// </summary>
    public void CheckMatch(ref List<TCell> matchBorad, TCell?[,] board, int maxWidth, int maxHeight)
    {
        matchBorad ??= new List<TCell>();
        if (board is null) return;
        ClampRound(board, maxWidth, maxHeight, out var roundW, out var roundH);
        for (var h = 0; h < roundH; h++)
        {
            for (var w = 0; w < roundW; w++)
            {
                var cell = board[h, w];
                if (cell is null) continue;
                for (var d = 0; d < 4; d++)
                {
                    var code = cell.CurrData;
                    if (code != MAP_DATA.NONE && code != MAP_DATA.CORRECT) continue;
                    m_maxWidth = roundW;
                    m_maxHeight = roundH;
                    foreach (var pattern in _lines[d])
                    {
                        if (!Collect(board, pattern, PROPERTY_TYPE.MINE, w, h, _checkLine)) continue;
                        _checkLine.Add(cell);
                        if (VerificationCell(board, _checkLine, (DIRECTION_TYPE)d, PROPERTY_TYPE.MINE)
                            && CheckGain(board, _checkLine, (DIRECTION_TYPE)d, PROPERTY_TYPE.MINE)
                            && !ContainsCell(matchBorad, cell))
                            matchBorad.Add(cell);
                    }
                }
            }
        }
    }

    /// <summary>
    /// Sorts the line; fails when the cell just beyond its first cell, or just beyond its third, is a piece of
    /// <paramref name="prtType"/> (the run is longer than three).
    /// </summary>
    public bool VerificationCell(TCell?[,] board, List<TCell> line, DIRECTION_TYPE dirType, PROPERTY_TYPE prtType)
    {
        var d = (int)dirType;
        if ((uint)d >= 4 || line.Count < 3 || _verification[d] is not { } pattern) return false;
        SortLine(line);
        if (CheckCell(board, pattern, 0, prtType, line[0].Width, line[0].Height)) return false;
        if (CheckCell(board, pattern, 1, prtType, line[2].Width, line[2].Height)) return false;
        return true;
    }

    /// <summary>Whether the cell at entry <paramref name="index"/> of the pattern from (column, row) is in the round and of that property.</summary>
    public bool CheckCell(TCell?[,] board, OlvaneRuleVertical pattern, int index, PROPERTY_TYPE prtType, int column, int row)
    {
        var c = At(board, column + pattern.width[index], row + pattern.height[index], m_maxWidth, m_maxHeight);
        return c is not null && c.CurrType == prtType;
    }

    /// <summary>
    /// Gains a verified line: unless the line memory already holds it, remembers it and puts every gainable cell
    /// it reaches into the chain queue and the gain list.
    /// </summary>
    public void BoardGain(TCell?[,] board, List<TCell> line, DIRECTION_TYPE dirType, PROPERTY_TYPE prtType)
    {
        var d = (int)dirType;
        if ((uint)d >= 4 || line.Count < 3 || _gains[d] is not { } gain) return;
        SortLine(line);
        if (!CheckTarget()) return;
        if (dirType is DIRECTION_TYPE.HORIZONATAL or DIRECTION_TYPE.VERTICAL)
        {
            EnQueueCell(CheckGainCell(board, gain, 0, prtType, line[0].Width, line[0].Height));
            EnQueueCell(CheckGainCell(board, gain, 1, prtType, line[2].Width, line[2].Height));
        }
        else
        {
            var mid = line[1];
            for (var i = 0; i < gain.Count; i++)
                EnQueueCell(CheckGainCell(board, gain, i, prtType, mid.Width, mid.Height));
        }
    }

    /// <summary>Whether the line would gain at least one cell; queues nothing and ignores the line memory.</summary>
    public bool CheckGain(TCell?[,] board, List<TCell> line, DIRECTION_TYPE dirType, PROPERTY_TYPE prtType)
    {
        var d = (int)dirType;
        if ((uint)d >= 4 || line.Count < 3 || _gains[d] is not { } gain) return false;
        SortLine(line);
        if (dirType is DIRECTION_TYPE.HORIZONATAL or DIRECTION_TYPE.VERTICAL)
            return CheckGainCell(board, gain, 0, prtType, line[0].Width, line[0].Height) is not null
                || CheckGainCell(board, gain, 1, prtType, line[2].Width, line[2].Height) is not null;
        var mid = line[1];
        for (var i = 0; i < gain.Count; i++)
            if (CheckGainCell(board, gain, i, prtType, mid.Width, mid.Height) is not null) return true;
        return false;
    }

    /// <summary>
    /// The cell at entry <paramref name="index"/> of the pattern from (column, row) when a line can gain it: in the
    /// round and neither of <paramref name="prtType"/>, nor empty, nor a blossom.
    /// </summary>
    public TCell? CheckGainCell(TCell?[,] board, OlvaneRuleVertical pattern, int index, PROPERTY_TYPE prtType, int column, int row)
    {
        var c = At(board, column + pattern.width[index], row + pattern.height[index], m_maxWidth, m_maxHeight);
        if (c is null) return null;
        var t = c.CurrType;
        if (t == prtType || t == PROPERTY_TYPE.NONE || t == PROPERTY_TYPE.FLOWER) return null;
        return c;
    }

    /// <summary>Puts a gained cell into the chain queue and the gain list (no duplicate check).</summary>
    public void EnQueueCell(TCell? cell)
    {
        if (cell is null) return;
        backBoardQueue.Enqueue(cell);
        backBoardList.Add(cell);
    }

    /// <summary>Keeps a copy of the candidate line.</summary>
    public void SetTargetCell(List<TCell> line)
    {
        targetList.Clear();
        targetList.AddRange(line);
    }

    /// <summary>
    /// Line memory: true when the line last examined is new (it is then remembered), false when a remembered
    /// line holds its three names.
    /// </summary>
    public bool CheckTarget()
    {
        if (targetList.Count == 0) return true;
        var sorted = SortedTarget();
        var n = Math.Min(sorted.Count, _names.Length);
        for (var i = 0; i < n; i++) _names[i] = sorted[i].name;
        foreach (var remembered in targetCheckList)
        {
            var k = 0;
            foreach (var name in remembered)
            {
                if (k < n && string.Equals(name, _names[k], StringComparison.Ordinal)) k++;
                if (k == 3) return false;
            }
        }
        var list = _spareNames.Count > 0 ? _spareNames.Pop() : new List<string>(3);
        for (var i = 0; i < n; i++) list.Add(_names[i]);
        targetCheckList.Add(list);
        return true;
    }

    // ---- reading the board ------------------------------------------------------------------------------------

    /// <summary>The round's size, never larger than the array.</summary>
    private static void ClampRound(TCell?[,] board, int maxWidth, int maxHeight, out int roundW, out int roundH)
    {
        roundW = Math.Clamp(maxWidth, 0, board.GetLength(1));
        roundH = Math.Clamp(maxHeight, 0, board.GetLength(0));
    }

    /// <summary>The cell at column w, row h, or null when that lies outside the round.</summary>
    private static TCell? At(TCell?[,] board, int w, int h, int roundW, int roundH) =>
        (uint)w < (uint)roundW && (uint)h < (uint)roundH ? board[h, w] : null;

    /// <summary>Collects the pattern's cells of <paramref name="prtType"/> in the round; true when there are two.</summary>
    private bool Collect(TCell?[,] board, DirectionLine pattern, PROPERTY_TYPE prtType, int width, int height, List<TCell> into)
    {
        into.Clear();
        for (var k = 0; k < pattern.Count; k++)
        {
            var c = At(board, width + pattern.width[k], height + pattern.height[k], m_maxWidth, m_maxHeight);
            if (c is not null && c.CurrType == prtType) into.Add(c);
        }
        return into.Count >= 2;
    }

    private static bool ContainsCell(List<TCell> list, TCell cell)
    {
        foreach (var c in list)
            if (ReferenceEquals(c, cell)) return true;
        return false;
    }
}
