namespace Threeline.Solver.Model;

/// <summary>
/// Everything the line rules look up for a board of one size, computed once: for every cell, direction and line
/// pattern the two partner cells, the two cells beyond the sorted line's ends, the cells the line gains (in the
/// rules' order) and the line's identity. Cells off the board are <see cref="Off"/>.
/// </summary>
internal sealed class Geometry
{
    public const byte Off = 255;

    /// <summary>Bytes per (cell, direction, pattern) record: A, B, beyond 0, beyond 1, gain 0..3.</summary>
    public const int Stride = 8;

    // Offsets (column, row) of the two other cells of each pattern, per direction, in the rules' order.
    private static readonly (int dc, int dr)[][][] Patterns =
    [
        [[(-1, 0), (1, 0)], [(1, 0), (2, 0)], [(-1, 0), (-2, 0)]],
        [[(0, -1), (0, 1)], [(0, 1), (0, 2)], [(0, -1), (0, -2)]],
        [[(-1, 1), (1, -1)], [(1, -1), (2, -2)], [(-1, 1), (-2, 2)]],
        [[(1, 1), (-1, -1)], [(1, 1), (2, 2)], [(-2, -2), (-1, -1)]],
    ];

    // Beyond the ends: entry 0 from the first cell of the sorted line, entry 1 from the third.
    private static readonly (int dc, int dr)[][] Beyond =
    [
        [(-1, 0), (1, 0)], [(0, -1), (0, 1)], [(1, -1), (-1, 1)], [(-1, -1), (1, 1)],
    ];

    // Diagonal lines gain these four cells around their middle, in this order.
    private static readonly (int dc, int dr)[] DiagonalGain = [(0, -1), (-1, 0), (1, 0), (0, 1)];

    private static readonly Dictionary<int, Geometry> Cache = new();

    private Geometry(int width, int height)
    {
        Width = width;
        Height = height;
        var n = width * height;
        Lines = new byte[n * 12 * Stride];
        LineIds = new short[n * 12];
        Array.Fill(Lines, Off);
        for (var cell = 0; cell < n; cell++)
        for (var d = 0; d < 4; d++)
        for (var k = 0; k < 3; k++)
            Fill(cell, d, k);
        BuildGainingLines();
        BuildNear();
        BuildRecordMasks();
        BuildStepMasks();
    }

    public int Width { get; }
    public int Height { get; }
    public int CellCount => Width * Height;

    /// <summary>Records of (cell * 12 + direction * 3 + pattern) * <see cref="Stride"/>.</summary>
    public byte[] Lines { get; }

    /// <summary>Line identity (first cell of the sorted line * 4 + direction) per record; -1 when the pattern is off the board.</summary>
    public short[] LineIds { get; }

    /// <summary>For every cell the lines (three cells each) that would gain it: flattened triples, offsets per cell.</summary>
    public byte[] GainingLineCells { get; private set; } = [];

    public int[] GainingLineStart { get; private set; } = [];

    /// <summary>Per cell a 128-bit mask of the cells within three steps (every cell its rules could read).</summary>
    public ulong[] Near { get; private set; } = [];

    /// <summary>
    /// Per record (cell * 12 + direction * 3 + pattern) six words: the partner cells, the cells beyond the line's
    /// ends and the cells it gains, each as a 128-bit mask. A pattern off the board gains nothing.
    /// </summary>
    public ulong[] RecordMasks { get; private set; } = [];

    public const int RecordMaskStride = 6;

    /// <summary>
    /// <see cref="RecordMasks"/> laid out for testing a cell's twelve patterns side by side: per cell six runs of
    /// twelve words (partners, beyond, gains of the low word, then the same of the high word).
    /// </summary>
    public ulong[] GainTestMasks { get; private set; } = [];

    public const int GainTestStride = 72;

    /// <summary>Per cell the three-cell masks (two words each) of the lines that would gain it, offsets per cell.</summary>
    public ulong[] GainingLineMasks { get; private set; } = [];

    public int[] GainingLineMaskStart { get; private set; } = [];

    /// <summary>
    /// The gain test for every cell at once works with whole sets moved along a direction: per direction the
    /// index step of one cell (across, down, up-right, down-right) ...
    /// </summary>
    public int[] Steps { get; private set; } = [];

    /// <summary>
    /// ... and per direction and multiple j of the step (-3..3, stored at j + 3) the cells whose cell j steps away
    /// lies on the board (two words).
    /// </summary>
    public ulong[] StepMasks { get; private set; } = [];

    /// <summary>
    /// Per move of j steps (j = -3..3), four lanes (one per direction): the right shift, the left shift (one of
    /// them 0) and the cells the move keeps in the low word, at ((j + 3) * 12 + part * 4 + direction), so the
    /// gain cells of a board up to 64 cells are found four directions at once.
    /// </summary>
    public ulong[] LaneMoves { get; private set; } = [];

    public static Geometry For(int width, int height)
    {
        lock (Cache)
        {
            var key = width * 16 + height;
            if (!Cache.TryGetValue(key, out var g)) Cache[key] = g = new Geometry(width, height);
            return g;
        }
    }

    public bool Inside(int c, int r) => c >= 0 && c < Width && r >= 0 && r < Height;

    private byte At(int c, int r) => Inside(c, r) ? (byte)(r * Width + c) : Off;

    private void Fill(int cell, int d, int k)
    {
        int c = cell % Width, r = cell / Width;
        var (o1, o2) = (Patterns[d][k][0], Patterns[d][k][1]);
        var a = At(c + o1.dc, r + o1.dr);
        var b = At(c + o2.dc, r + o2.dr);
        var rec = (cell * 12 + d * 3 + k);
        if (a == Off || b == Off)
        {
            LineIds[rec] = -1;
            return;
        }
        var line = new[] { (int)a, b, cell };
        Array.Sort(line);
        var o = rec * Stride;
        Lines[o] = a;
        Lines[o + 1] = b;
        int fc = line[0] % Width, fr = line[0] / Width, tc = line[2] % Width, tr = line[2] / Width;
        Lines[o + 2] = At(fc + Beyond[d][0].dc, fr + Beyond[d][0].dr);
        Lines[o + 3] = At(tc + Beyond[d][1].dc, tr + Beyond[d][1].dr);
        if (d < 2)
        {
            Lines[o + 4] = Lines[o + 2];
            Lines[o + 5] = Lines[o + 3];
        }
        else
        {
            int mc = line[1] % Width, mr = line[1] / Width;
            for (var g = 0; g < 4; g++) Lines[o + 4 + g] = At(mc + DiagonalGain[g].dc, mr + DiagonalGain[g].dr);
        }
        LineIds[rec] = (short)(line[0] * 4 + d);
    }

    private void BuildGainingLines()
    {
        var n = CellCount;
        var perCell = new List<byte>[n];
        for (var i = 0; i < n; i++) perCell[i] = [];
        var seen = new HashSet<int>();
        for (var cell = 0; cell < n; cell++)
        for (var p = 0; p < 12; p++)
        {
            var rec = cell * 12 + p;
            if (LineIds[rec] < 0 || !seen.Add(LineIds[rec])) continue;
            var o = rec * Stride;
            for (var g = 4; g < 8; g++)
            {
                var t = Lines[o + g];
                if (t == Off) continue;
                perCell[t].AddRange([Lines[o], Lines[o + 1], (byte)cell]);
            }
        }
        GainingLineStart = new int[n + 1];
        var all = new List<byte>();
        for (var i = 0; i < n; i++)
        {
            GainingLineStart[i] = all.Count;
            all.AddRange(perCell[i]);
        }
        GainingLineStart[n] = all.Count;
        GainingLineCells = all.ToArray();
    }

    private void BuildRecordMasks()
    {
        var n = CellCount;
        RecordMasks = new ulong[n * 12 * RecordMaskStride];
        for (var rec = 0; rec < n * 12; rec++)
        {
            if (LineIds[rec] < 0) continue;
            var o = rec * Stride;
            var m = rec * RecordMaskStride;
            for (var k = 0; k < 8; k++)
            {
                var c = Lines[o + k];
                if (c == Off) continue;
                var part = k < 2 ? 0 : k < 4 ? 2 : 4;
                RecordMasks[m + part + (c >> 6)] |= 1UL << (c & 63);
            }
        }
        GainTestMasks = new ulong[n * GainTestStride];
        for (var rec = 0; rec < n * 12; rec++)
        {
            int cell = rec / 12, k = rec % 12;
            for (var part = 0; part < 3; part++)
            for (var w = 0; w < 2; w++)
                GainTestMasks[cell * GainTestStride + (w * 3 + part) * 12 + k] = RecordMasks[rec * RecordMaskStride + part * 2 + w];
        }
        GainingLineMaskStart = new int[n + 1];
        GainingLineMasks = new ulong[GainingLineCells.Length / 3 * 2];
        for (var t = 0; t < n; t++)
        {
            GainingLineMaskStart[t] = GainingLineStart[t] / 3;
            for (var i = GainingLineStart[t]; i < GainingLineStart[t + 1]; i += 3)
            for (var k = 0; k < 3; k++)
            {
                var c = GainingLineCells[i + k];
                GainingLineMasks[i / 3 * 2 + (c >> 6)] |= 1UL << (c & 63);
            }
        }
        GainingLineMaskStart[n] = GainingLineStart[n] / 3;
    }

    private void BuildStepMasks()
    {
        (int dc, int dr)[] units = [(1, 0), (0, 1), (1, -1), (1, 1)];
        Steps = new int[4];
        StepMasks = new ulong[4 * 7 * 2];
        for (var d = 0; d < 4; d++)
        {
            Steps[d] = units[d].dr * Width + units[d].dc;
            for (var j = -3; j <= 3; j++)
            for (var cell = 0; cell < CellCount; cell++)
            {
                if (!Inside(cell % Width + j * units[d].dc, cell / Width + j * units[d].dr)) continue;
                StepMasks[(d * 7 + j + 3) * 2 + (cell >> 6)] |= 1UL << (cell & 63);
            }
        }
        LaneMoves = new ulong[7 * 12];
        for (var j = -3; j <= 3; j++)
        for (var d = 0; d < 4; d++)
        {
            var k = j * Steps[d];
            LaneMoves[(j + 3) * 12 + d] = (ulong)Math.Max(k, 0);
            LaneMoves[(j + 3) * 12 + 4 + d] = (ulong)Math.Max(-k, 0);
            LaneMoves[(j + 3) * 12 + 8 + d] = StepMasks[(d * 7 + j + 3) * 2];
        }
    }

    private void BuildNear()
    {
        var n = CellCount;
        Near = new ulong[n * 2];
        for (var a = 0; a < n; a++)
        for (var b = 0; b < n; b++)
        {
            if (Math.Max(Math.Abs(a % Width - b % Width), Math.Abs(a / Width - b / Width)) > 3) continue;
            Near[a * 2 + (b >> 6)] |= 1UL << (b & 63);
        }
    }

    public bool AreNear(int a, int b) => (Near[a * 2 + (b >> 6)] & (1UL << (b & 63))) != 0;
}
