using Threeline.Game.Board;

namespace Threeline.Game.Tutorial;

// The direction arrows stand on the line they name: centred on the middle of the line of three just made.
public sealed partial class TutorialManager
{
    /// <summary>
    /// Shows the arrow of <paramref name="direction"/> on the line of exactly three own pieces through the cell at
    /// (<paramref name="width"/>, <paramref name="height"/>) in that direction; with no such line, on that cell.
    /// </summary>
    private void ArrowOnLine(int width, int height, ARROW_DIRECTION direction)
    {
        var spot = spotMng;
        var board = backBoardManager;
        if (spot is null || board is null || width < 0 || height < 0 || width >= board.width || height >= board.height) return;
        var middle = LineMiddle(board, width, height, direction) ?? board.backBoard[height, width];
        var parent = spot.arrowArray[(int)direction]?.transform.parent;
        var p = parent is null ? middle.transform.position : parent.InverseTransformPoint(middle.transform.position);
        spot.OnEnableArrow(new Vector2(p.X, p.Y), direction);
    }

    /// <summary>The chain cell waiting at the head of the queue, or the placed cell when none waits.</summary>
    private (int Width, int Height) ChainHead() =>
        coreMng.backBoardQueue.TryPeek(out var head) ? (head.Width, head.Height) : (_width, _height);

    /// <summary>The middle cell of the run of own pieces through (w, h) along the direction, when the run is three long.</summary>
    public static GenerateBackBoard? LineMiddle(BackBoardManager board, int w, int h, ARROW_DIRECTION direction)
    {
        var (dx, dy) = direction == ARROW_DIRECTION.HORIZONATAL ? (1, 0) : (0, 1);
        if (!IsOwn(board, w, h)) return null;
        var before = 0;
        while (IsOwn(board, w - (before + 1) * dx, h - (before + 1) * dy)) before++;
        var after = 0;
        while (IsOwn(board, w + (after + 1) * dx, h + (after + 1) * dy)) after++;
        if (before + after + 1 != 3) return null;
        var step = 1 - before;
        return board.backBoard[h + step * dy, w + step * dx];
    }

    private static bool IsOwn(BackBoardManager board, int w, int h) =>
        w >= 0 && h >= 0 && w < board.width && h < board.height && board.backBoard[h, w].CurrType == PROPERTY_TYPE.MINE;
}
