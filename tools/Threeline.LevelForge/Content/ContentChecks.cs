
namespace Threeline.LevelForge.Content;

/// <summary>Questions the content build asks of a round beyond its par: chains, winning cells, leftovers.</summary>
internal static class ContentChecks
{
    /// <summary>
    /// A chore: a round whose solution only lays three or more pieces side by side in one line (across, down or
    /// slanted), a line of their own that needs nothing on the board.
    /// </summary>
    public static bool IsChore(ForgeRound r)
    {
        var cells = r.HintOrder();
        if (cells.Length < 3) return false;
        var pts = cells.Select(c => (w: c % r.Width, h: c / r.Width)).OrderBy(p => p.h).ThenBy(p => p.w).ToArray();
        var (dw, dh) = (pts[1].w - pts[0].w, pts[1].h - pts[0].h);
        if (Math.Abs(dw) > 1 || Math.Abs(dh) > 1 || (dw == 0 && dh == 0)) return false;
        for (var i = 2; i < pts.Length; i++)
            if (pts[i].w - pts[i - 1].w != dw || pts[i].h - pts[i - 1].h != dh) return false;
        return true;
    }

    /// <summary>
    /// Rounds of a level that lay out the same board as an earlier round of it (cell codes compared; hint numbers and
    /// the solution mark aside), in a level whose plan asks for distinct boards: a player meets each board once.
    /// </summary>
    public static IEnumerable<string> RepeatedBoards(PlannedLevel level, IReadOnlyDictionary<int, ForgeRound> byId)
    {
        if (!level.Level.distinctBoards) yield break;
        var seen = new Dictionary<string, (int stage, int id)>(StringComparer.Ordinal);
        for (var s = 0; s < level.Stages.Count; s++)
            foreach (var id in level.Stages[s])
            {
                var r = byId[id];
                var key = $"{r.Width}x{r.Height}:{Convert.ToHexString(r.Codes)}";
                if (seen.TryGetValue(key, out var first))
                    yield return $"level {level.Level.id}, stage {s + 1} (round {id}) lays out the same board as stage {first.stage + 1} (round {first.id})";
                else seen[key] = (s, id);
            }
    }

    /// <summary>
    /// True when placing the cells in order sets off a chain: some placement hits a cell that none of the lines
    /// through the placed piece itself could gain.
    /// </summary>
    public static bool UsesChain(ForgeRound r, int[] order)
    {
        var geo = Geometry.For(r.Width, r.Height);
        var cycle = new RuleCycle(geo, r.TargetMask, Zobrist.Keys);
        var board = (byte[])r.Codes.Clone();
        var chained = false;
        var direct = new HashSet<int>();
        cycle.OnHit = (cell, _, _) => { if (!direct.Contains(cell)) chained = true; };
        ulong hash = 0;
        var targets = board.Count(c => r.TargetMask[c]);
        foreach (var cell in order)
        {
            if (ForgeCodes.Property[board[cell]] != ForgeCodes.PropNone) return false;
            direct.Clear();
            foreach (var g in DirectGains(geo, board, cell)) direct.Add(g);
            cycle.Place(board, cell, ref hash, ref targets);
            if (chained) return true;
        }
        return false;
    }

    /// <summary>Cells the lines completed by a piece on <paramref name="cell"/> could gain (before any chain).</summary>
    private static IEnumerable<int> DirectGains(Geometry geo, byte[] board, int cell)
    {
        var prop = ForgeCodes.Property;
        for (var rec = cell * 12; rec < cell * 12 + 12; rec++)
        {
            var o = rec * Geometry.Stride;
            var a = geo.Lines[o];
            if (a == Geometry.Off) continue;
            if (prop[board[a]] != ForgeCodes.PropMine || prop[board[geo.Lines[o + 1]]] != ForgeCodes.PropMine) continue;
            for (var g = 4; g < 8; g++)
                if (geo.Lines[o + g] != Geometry.Off) yield return geo.Lines[o + g];
        }
    }

    /// <summary>True when a piece on the empty cell completes an across or down line of three that gains a cell.</summary>
    public static bool CompletesStraightLine(ForgeRound r, int cell)
    {
        var geo = Geometry.For(r.Width, r.Height);
        var prop = ForgeCodes.Property;
        var board = r.Codes;
        for (var rec = cell * 12; rec < cell * 12 + 6; rec++)
        {
            var o = rec * Geometry.Stride;
            var a = geo.Lines[o];
            if (a == Geometry.Off) continue;
            if (prop[board[a]] != ForgeCodes.PropMine || prop[board[geo.Lines[o + 1]]] != ForgeCodes.PropMine) continue;
            var (b0, b1) = (geo.Lines[o + 2], geo.Lines[o + 3]);
            if ((b0 != Geometry.Off && prop[board[b0]] == ForgeCodes.PropMine) || (b1 != Geometry.Off && prop[board[b1]] == ForgeCodes.PropMine)) continue;
            for (var g = 4; g < 6; g++)
                if (geo.Lines[o + g] != Geometry.Off && ForgeCodes.Gainable[board[geo.Lines[o + g]]]) return true;
        }
        return false;
    }

    /// <summary>Every empty cell on which a single piece clears the round.</summary>
    public static int[] WinningCells(ForgeRound r)
    {
        var geo = Geometry.For(r.Width, r.Height);
        var cycle = new RuleCycle(geo, r.TargetMask, Zobrist.Keys);
        var winners = new List<int>();
        for (var cell = 0; cell < r.CellCount; cell++)
        {
            if (ForgeCodes.Property[r.Codes[cell]] != ForgeCodes.PropNone) continue;
            var board = (byte[])r.Codes.Clone();
            ulong hash = 0;
            var targets = board.Count(c => r.TargetMask[c]);
            cycle.Place(board, cell, ref hash, ref targets);
            if (targets == 0) winners.Add(cell);
        }
        return winners.ToArray();
    }

    /// <summary>The cells holding the solution mark (99), row by row.</summary>
    public static int[] SolutionCells(ForgeRound r) =>
        Enumerable.Range(0, r.CellCount).Where(i => r.MapTile[i] == ForgeCodes.Correct).ToArray();
}
