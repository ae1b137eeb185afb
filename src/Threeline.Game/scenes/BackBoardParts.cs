using Threeline.Engine.UI;
using Threeline.Game.Board;
using Threeline.Game.UI;

namespace Threeline.Game.Scenes;

/// <summary>The board of cells with its frame, as the play and the tutorial scenes both build it.</summary>
internal static class BackBoardParts
{
    /// <summary>
    /// The board at height <paramref name="y"/> in its own panel of <paramref name="depth"/>, drawn at
    /// <paramref name="scale"/> (the drop radius follows the scale, so a drop reaches as far on screen).
    /// </summary>
    public static BackBoardManager Build(Transform parent, float y, int depth, float scale = 1f)
    {
        var go = UiKit.Child(parent, "BackBoard", x: 0f, y: y);
        UiKit.Panel(go, depth: depth);
        go.transform.localScale = new Vector3(scale, scale, 1f);
        var mgr = go.AddComponent<BackBoardManager>();
        mgr.shortestDist *= scale;
        mgr.BackBoardSprite = UiKit.Sprite(go.transform, "Frame", "board_frame", width: 428, height: 428, depth: -5, x: 0f, y: 0f, type: UIBasicSprite.Type.Sliced);
        var grid = UiKit.Child(go.transform, "Grid").AddComponent<UIGrid>();
        grid.pivot = UIWidget.Pivot.Center;
        grid.cellWidth = grid.cellHeight = 65f;
        grid.maxPerLine = 6;
        mgr.grid = grid;
        return mgr;
    }
}
