using Threeline.Game.Board;

namespace Threeline.Game.Rounds;

/// <summary>
/// The round being made in the editor: its board size, cells, pieces, time and targets, with undo and redo.
/// The cells live on a full 10 × 10 sheet, so a board made smaller and grown again gets its cells back (and an
/// undo of a resize is exact); the round is the sheet's top-left width × height part. Every change that does
/// something is one undo step (a brush stroke over several cells is one), and bumps <see cref="Version"/>, which
/// the editor watches to start a new proof.
/// </summary>
public sealed class RoundDraft
{
    public const int MIN_SIZE = 4;
    public const int MAX_SIZE = BackBoardManager.MAX_SIZE;
    public const int MIN_PIECES = 1;
    public const int MAX_PIECES = 99;
    public const int MIN_TIME = 10;
    public const int MAX_TIME = 600;
    public const int TIME_STEP = 5;
    public const int DEFAULT_SIZE = 6;
    public const int DEFAULT_PIECES = 5;
    public const int DEFAULT_TIME = 60;

    /// <summary>Every cell kind a brush paints: empty, own, the enemy kinds, the dummy, every obstacle, the flowers, the solution mark.</summary>
    public static readonly int[] Brushes =
    [
        0, 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 30,
        12, 13, 14, 15, 16, 17, 18, 19, 99,
    ];

    /// <summary>The codes a round may name as its targets (2 also covers target trash, 6 also rocks).</summary>
    public static readonly int[] TargetCodes = [2, 3, 4, 5, 6, 10, 11, 12, 14, 16, 18];

    private readonly record struct State(int Width, int Height, int Pieces, int Time, int[] Targets, int[] Sheet);

    private State _s;
    private readonly Stack<State> _undo = new();
    private readonly Stack<State> _redo = new();
    private bool _inStroke, _strokeTouched;
    private State _saved;

    public RoundDraft()
    {
        _s = new State(DEFAULT_SIZE, DEFAULT_SIZE, DEFAULT_PIECES, DEFAULT_TIME, [], new int[MAX_SIZE * MAX_SIZE]);
        _saved = _s;
    }

    public int Width => _s.Width;
    public int Height => _s.Height;
    public int Pieces => _s.Pieces;
    public int Time => _s.Time;
    /// <summary>The chosen target codes, ascending; none chosen means "no enemy left".</summary>
    public IReadOnlyList<int> Targets => _s.Targets;
    public bool CanUndo => _undo.Count > 0;
    public bool CanRedo => _redo.Count > 0;
    /// <summary>Counts every change (an undo and a redo too): a new version is a new round to prove.</summary>
    public int Version { get; private set; }
    /// <summary>The round differs from the one last saved (or opened).</summary>
    public bool IsDirty => !Same(_s, _saved);

    /// <summary>The code at column w, row h (0 outside the board).</summary>
    public int Cell(int w, int h) => Inside(w, h) ? _s.Sheet[h * MAX_SIZE + w] : 0;

    public bool Inside(int w, int h) => w >= 0 && h >= 0 && w < _s.Width && h < _s.Height;

    public static bool IsBrush(int code) => Array.IndexOf(Brushes, code) >= 0;

    /// <summary>Paints one cell; false when it is outside the board, not a brush, or already that code.</summary>
    public bool Paint(int w, int h, int code)
    {
        if (!Inside(w, h) || !IsBrush(code) || Cell(w, h) == code) return false;
        var sheet = (int[])_s.Sheet.Clone();
        sheet[h * MAX_SIZE + w] = code;
        return Change(_s with { Sheet = sheet });
    }

    /// <summary>Paints after this merge into one undo step until <see cref="EndStroke"/> (a drag of the brush).</summary>
    public void BeginStroke()
    {
        _inStroke = true;
        _strokeTouched = false;
    }

    public void EndStroke() => _inStroke = false;

    public bool Resize(int width, int height)
    {
        width = Math.Clamp(width, MIN_SIZE, MAX_SIZE);
        height = Math.Clamp(height, MIN_SIZE, MAX_SIZE);
        return Change(_s with { Width = width, Height = height });
    }

    public bool SetPieces(int pieces) => Change(_s with { Pieces = Math.Clamp(pieces, MIN_PIECES, MAX_PIECES) });

    public bool SetTime(int seconds) => Change(_s with { Time = Math.Clamp(seconds, MIN_TIME, MAX_TIME) });

    /// <summary>Adds a target code or takes it away again; false for a code no round can aim at.</summary>
    public bool ToggleTarget(int code)
    {
        if (Array.IndexOf(TargetCodes, code) < 0) return false;
        var list = new List<int>(_s.Targets);
        if (!list.Remove(code)) list.Add(code);
        list.Sort();
        return Change(_s with { Targets = list.ToArray() });
    }

    public bool HasTarget(int code) => Array.IndexOf(_s.Targets, code) >= 0;

    /// <summary>Empties every cell of the board.</summary>
    public bool Clear()
    {
        var sheet = (int[])_s.Sheet.Clone();
        for (var h = 0; h < _s.Height; h++)
            for (var w = 0; w < _s.Width; w++) sheet[h * MAX_SIZE + w] = 0;
        return Change(_s with { Sheet = sheet });
    }

    public bool Undo()
    {
        if (_undo.Count == 0) return false;
        _redo.Push(_s);
        _s = _undo.Pop();
        Version++;
        return true;
    }

    public bool Redo()
    {
        if (_redo.Count == 0) return false;
        _undo.Push(_s);
        _s = _redo.Pop();
        Version++;
        return true;
    }

    /// <summary>The round as it stands is the saved one now (after a save, or when one was opened).</summary>
    public void MarkSaved() => _saved = _s;

    private bool Change(State next)
    {
        if (Same(next, _s)) return false;
        // a stroke keeps the state from before its first change as its one undo step
        if (!_inStroke || !_strokeTouched) _undo.Push(_s);
        if (_inStroke) _strokeTouched = true;
        _redo.Clear();
        _s = next;
        Version++;
        return true;
    }

    private static bool Same(State a, State b)
    {
        if (a.Width != b.Width || a.Height != b.Height || a.Pieces != b.Pieces || a.Time != b.Time) return false;
        if (!a.Targets.AsSpan().SequenceEqual(b.Targets)) return false;
        for (var h = 0; h < a.Height; h++)
            if (!a.Sheet.AsSpan(h * MAX_SIZE, a.Width).SequenceEqual(b.Sheet.AsSpan(h * MAX_SIZE, a.Width))) return false;
        return true;
    }

    /// <summary>
    /// The round as a layout record. With a proven solution (<paramref name="order"/>: cell indices of the round,
    /// row by row, in placement order) its cells carry their numbered hints (k × 100 plus the cell's code for the
    /// k-th placement) and
    /// the par is the solution's length; without one the par is 0. The pieces stay as set, even below the par: the
    /// editor refuses to play or keep such a round and says why.
    /// </summary>
    public MapData ToMapData(int roundId = 1, IReadOnlyList<int>? order = null)
    {
        var tiles = new int[_s.Width * _s.Height];
        for (var h = 0; h < _s.Height; h++)
            for (var w = 0; w < _s.Width; w++) tiles[h * _s.Width + w] = _s.Sheet[h * MAX_SIZE + w];
        var par = 0;
        if (order is not null)
        {
            for (var k = 0; k < order.Count; k++)
            {
                var i = order[k];
                if ((uint)i >= (uint)tiles.Length) continue;
                // a placement may land where an obstacle stood until an earlier line cleared it: the number keeps the code
                var code = tiles[i] == (int)MAP_DATA.CORRECT ? 0 : tiles[i];
                if (CellCodes.IsNumberedCode(code)) tiles[i] = (k + 1) * 100 + code;
            }
            par = order.Count;
        }
        return new MapData
        {
            round = roundId,
            width = _s.Width,
            height = _s.Height,
            boardCount = _s.Pieces,
            minBoardcount = par,
            time = _s.Time,
            target = _s.Targets.Length == 0 ? null : (int[])_s.Targets.Clone(),
            mapTile = tiles,
        };
    }

    /// <summary>
    /// A draft of a round to edit (a copy: the record is not kept). Numbered hint cells give their code back, sizes,
    /// pieces and time are brought into the editor's range and targets it cannot aim at are dropped. The draft
    /// starts unchanged (nothing to undo, nothing unsaved).
    /// </summary>
    public static RoundDraft From(MapData map)
    {
        var d = new RoundDraft();
        var width = Math.Clamp(map.width, MIN_SIZE, MAX_SIZE);
        var height = Math.Clamp(map.height, MIN_SIZE, MAX_SIZE);
        var sheet = new int[MAX_SIZE * MAX_SIZE];
        var tiles = map.mapTile ?? [];
        for (var h = 0; h < Math.Min(height, map.height); h++)
            for (var w = 0; w < Math.Min(width, map.width); w++)
            {
                var i = h * map.width + w;
                if (i >= tiles.Length) continue;
                var v = tiles[i];
                var code = CellCodes.IsNumbered(v) ? v % 100 : v;
                sheet[h * MAX_SIZE + w] = IsBrush(code) ? code : 0;
            }
        var targets = new List<int>();
        foreach (var t in map.target ?? [])
        {
            var aim = t switch { 8 => 2, 7 => 6, _ => t };
            if (Array.IndexOf(TargetCodes, aim) >= 0 && !targets.Contains(aim)) targets.Add(aim);
        }
        targets.Sort();
        d._s = new State(width, height, Math.Clamp(map.boardCount, MIN_PIECES, MAX_PIECES),
            Math.Clamp(map.time, MIN_TIME, MAX_TIME), targets.ToArray(), sheet);
        d._saved = d._s;
        return d;
    }
}
