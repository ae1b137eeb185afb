using Threeline.Game.Board;

namespace Threeline.Game.Tests.Rounds;

/// <summary>Small rounds for the store's tests.</summary>
internal static class RoundFixtures
{
    /// <summary>4 × 4: two own pieces and an enemy in the top row; one piece between them wins (par 1).</summary>
    public static MapData OnePlacement(int enemyColumn = 3) => new()
    {
        round = 1,
        width = 4,
        height = 4,
        boardCount = 3,
        minBoardcount = 1,
        time = 60,
        target = [(int)MAP_DATA.ENEMY],
        mapTile = Row(enemyColumn),
    };

    private static int[] Row(int enemyColumn)
    {
        var cells = new int[16];
        cells[0] = cells[1] = (int)MAP_DATA.MINE;
        cells[enemyColumn] = (int)MAP_DATA.ENEMY;
        cells[15] = (int)MAP_DATA.STONE;
        return cells;
    }
}
