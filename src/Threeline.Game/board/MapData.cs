namespace Threeline.Game.Board;

/// <summary>
/// One round layout: board size, pieces, par, time limit, targets and the cell codes row by row.
/// Cell (w, h) is element h * width + w of <see cref="mapTile"/>.
/// </summary>
[Serializable]
public sealed class MapData
{
    /// <summary>Round id: the key under which the layout is found.</summary>
    public int round;
    /// <summary>Columns, 1 to 10.</summary>
    public int width;
    /// <summary>Rows, 1 to 10.</summary>
    public int height;
    /// <summary>Pieces the player may place (before any character bonus).</summary>
    public int boardCount;
    /// <summary>Par: placements the designed solution needs.</summary>
    public int minBoardcount;
    /// <summary>Time limit in seconds (before any character bonus).</summary>
    public int time;
    /// <summary>Codes that must be gone for the round to be cleared; null means "no enemy left", empty means none.</summary>
    public int[]? target;
    /// <summary>The cell values, width × height, row by row.</summary>
    public int[] mapTile = [];

    /// <summary>The layout value of the cell at column w, row h.</summary>
    public int GetTile(int w, int h) => mapTile[h * width + w];

    /// <summary>The values as an array indexed [row, column].</summary>
    public int[,] ToGrid()
    {
        var grid = new int[height, width];
        for (var i = 0; i < mapTile.Length && i < width * height; i++) grid[i / width, i % width] = mapTile[i];
        return grid;
    }
}
