using System.Numerics;
using Threeline.Game.Board;
using Threeline.Game.UI;

namespace Threeline.Game.Play;

/// <summary>
/// What a scripted player (or a bot) needs to read off the running game: the play scene's board — is it ready
/// for the next piece, where the docked piece sits, which numbered hint cell comes next — and the popup on top.
/// Reads only; every move still goes through the pointer as the player's would.
/// </summary>
public static class PlayQuery
{
    /// <summary>The play scene's manager, when the play scene is up.</summary>
    public static GameMng? Game()
    {
        var mng = EngineObject.FindObjectOfType<GameMng>();
        return mng is not null && mng.IsAlive && mng.gameObject.activeInHierarchy ? mng : null;
    }

    /// <summary>The board takes the next piece: no resolution running, no round starting or ending, nothing on top.</summary>
    public static bool Playable(GameMng mng) =>
        mng.roundNum > 0 && mng.gameState == GAME_STATE.NONE && !mng.isResolving && !mng.dataMissing
        && mng.dragBoard is { } d && d.gameObject.activeInHierarchy
        && TopPopup() is null;

    /// <summary>Where the docked piece is, in world units.</summary>
    public static Vector2 DockPosition(GameMng mng)
    {
        var p = mng.dragBoard!.transform.position;
        return new Vector2(p.X, p.Y);
    }

    /// <summary>
    /// The next numbered hint cell that is still empty (the guided cell while the hint guide runs); in a round
    /// whose solution cells carry no numbers, the next empty solution cell in reading order; null when every
    /// one is taken.
    /// </summary>
    public static GenerateBackBoard? NextHintCell(GameMng mng)
    {
        if (mng.isGuide && mng.hintCell is { } guided && guided.CurrType == PROPERTY_TYPE.NONE && guided.gameObject.activeInHierarchy)
            return guided;
        var board = mng.backBoardManager;
        if (board is null) return null;
        var n = board.HintCount2();
        for (var i = 0; i < n; i++)
        {
            var c = board.hintList[i];
            if (c.CurrType == PROPERTY_TYPE.NONE && c.gameObject.activeInHierarchy) return c;
        }
        var cells = board.backBoard;
        for (var h = 0; h < board.height && h < cells.GetLength(0); h++)
            for (var w = 0; w < board.width && w < cells.GetLength(1); w++)
                if (cells[h, w] is { isCorrect: true } c && c.CurrType == PROPERTY_TYPE.NONE && c.gameObject.activeInHierarchy)
                    return c;
        return null;
    }

    /// <summary>The centre of a cell in world units.</summary>
    public static Vector2 CellPosition(GenerateBackBoard cell)
    {
        var p = cell.transform.position;
        return new Vector2(p.X, p.Y);
    }

    /// <summary>The dialog shown on top (highest popup slot whose object is showing), or null.</summary>
    public static PopupBase? TopPopup()
    {
        if (!PopupManager.HasInstance) return null;
        PopupBase? top = null;
        var topSlot = int.MinValue;
        foreach (var (slot, popup) in PopupManager.Instance!.popups)
        {
            if (!EngineObject.Alive(popup) || !popup.gameObject.activeInHierarchy || slot <= topSlot) continue;
            top = popup;
            topSlot = slot;
        }
        return top;
    }
}
