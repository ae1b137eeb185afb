using Threeline.Game.Board;

namespace Threeline.Game.Tests.Board;

/// <summary>Small boards written as rows of layout values, e.g. "1 1 0 2".</summary>
internal static class Fixtures
{
    public static int[,] Grid(params string[] rows)
    {
        var cells = rows.Select(r => r.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(int.Parse).ToArray()).ToArray();
        var w = cells[0].Length;
        Assert.All(cells, r => Assert.Equal(w, r.Length));
        var grid = new int[cells.Length, w];
        for (var h = 0; h < cells.Length; h++)
            for (var c = 0; c < w; c++)
                grid[h, c] = cells[h][c];
        return grid;
    }

    /// <summary>A 10 × 10 pool with the rows loaded as the round (its width and height from the rows).</summary>
    public static BoardSimulator Sim(params string[] rows)
    {
        var grid = Grid(rows);
        var sim = new BoardSimulator();
        sim.Load(grid, grid.GetLength(1), grid.GetLength(0), isReset: true);
        return sim;
    }

    /// <summary>A rule manager with its tables filled, counting its over-match calls.</summary>
    public static CoreManager<BoardCell> Core(out Func<int> overMatches)
    {
        var core = new CoreManager<BoardCell>();
        core.InitRules();
        var count = 0;
        core.overMatch = () => count++;
        overMatches = () => count;
        return core;
    }

    public static (int w, int h)[] Positions(IEnumerable<IBackBoardCell> cells) =>
        cells.Select(c => (c.Width, c.Height)).ToArray();

    /// <summary>The codes of the round, row by row, in the fixture notation.</summary>
    public static string[] Codes(BoardSimulator sim)
    {
        var rows = new string[sim.height];
        for (var h = 0; h < sim.height; h++)
        {
            var parts = new string[sim.width];
            for (var w = 0; w < sim.width; w++) parts[w] = ((int)sim.board[h, w].mapData).ToString(System.Globalization.CultureInfo.InvariantCulture);
            rows[h] = string.Join(' ', parts);
        }
        return rows;
    }
}
