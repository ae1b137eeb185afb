namespace Threeline.Solver.Model;

/// <summary>
/// One round layout as the forge works on it: the fields of the round record plus the live codes and hint numbers
/// of its cells (index = row * width + column).
/// </summary>
internal sealed class ForgeRound
{
    public ForgeRound(int round, int width, int height, int[] mapTile, int[]? target)
    {
        if (width is < 1 or > 10 || height is < 1 or > 10)
            throw new ForgeException($"round {round}: size {width} x {height} is outside 1..10");
        if (mapTile.Length != width * height)
            throw new ForgeException(
                $"round {round}: \"mapTile\" has {mapTile.Length} values, a {width} x {height} board needs {width * height}");
        Round = round;
        Width = width;
        Height = height;
        MapTile = mapTile;
        Target = target;
        Codes = new byte[mapTile.Length];
        Hints = new int[mapTile.Length];
        for (var i = 0; i < mapTile.Length; i++)
        {
            var v = mapTile[i];
            if (v < 0) throw new ForgeException($"round {round}: cell {i} (row {i / width}, column {i % width}) holds {v}");
            Codes[i] = (byte)ForgeCodes.LiveCode(v);
            Hints[i] = ForgeCodes.HintNumber(v);
        }
        if (target != null)
            foreach (var t in target)
                if (t is < 0 or > 255) throw new ForgeException($"round {round}: target code {t} is not a cell code");
        TargetMask = BuildTargetMask(target);
    }

    public int Round { get; }
    public int Width { get; }
    public int Height { get; }
    public int BoardCount { get; init; }
    public int MinBoardcount { get; init; }
    public int Time { get; init; }
    public int[] MapTile { get; }
    public int[]? Target { get; }

    /// <summary>Live cell codes, row by row.</summary>
    public byte[] Codes { get; }

    /// <summary>Hint number per cell (0 = none).</summary>
    public int[] Hints { get; }

    /// <summary>True for every code that must be gone from the board for the round to be cleared.</summary>
    public bool[] TargetMask { get; }

    public int CellCount => Width * Height;

    /// <summary>The hint cells, smallest hint number first.</summary>
    public int[] HintOrder()
    {
        var cells = Enumerable.Range(0, CellCount).Where(i => Hints[i] > 0).ToArray();
        Array.Sort(cells, (a, b) => Hints[a] != Hints[b] ? Hints[a].CompareTo(Hints[b]) : a.CompareTo(b));
        return cells;
    }

    /// <summary>
    /// The win test's codes: with no target list every enemy-property code; otherwise the listed codes, where target 2
    /// also covers the target trash (8) and target 6 the rock (7). An empty list covers nothing.
    /// </summary>
    public static bool[] BuildTargetMask(int[]? target)
    {
        var mask = new bool[256];
        if (target == null)
        {
            for (var c = 0; c < 256; c++) mask[c] = ForgeCodes.Property[c] == ForgeCodes.PropEnemy;
            return mask;
        }
        foreach (var t in target)
        {
            mask[t] = true;
            if (t == ForgeCodes.Enemy) mask[ForgeCodes.TargetTrash] = true;
            if (t == ForgeCodes.Stone) mask[ForgeCodes.Rock] = true;
        }
        return mask;
    }

    public string Describe() => $"round {Round} ({Width} x {Height})";
}

/// <summary>A fault in the forge's input that the user must fix; its message names the round or file.</summary>
internal sealed class ForgeException(string message) : Exception(message);
