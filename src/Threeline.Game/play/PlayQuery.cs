using System.Numerics;
using Threeline.Game.Board;
using Threeline.Game.Tutorial;
using Threeline.Game.UI;

namespace Threeline.Game.Play;

/// <summary>
/// What a scripted player (or a bot) needs to read off the running game: the board of the play scene or of the
/// tutorial — does it take the next piece, where the docked piece sits, which numbered hint cell comes next — and
/// the popup on top. Reads only; every move still goes through the pointer as the player's would.
/// </summary>
public static class PlayQuery
{
    /// <summary>A board the player drops pieces on: the play scene's (with its manager) or the tutorial's.</summary>
    public sealed class PlayBoard
    {
        public required BackBoardManager Cells { get; init; }
        public required DragBoard Piece { get; init; }
        /// <summary>The play scene's manager; null in the tutorial.</summary>
        public GameMng? Game { get; init; }
        public TutorialManager? Tutorial { get; init; }

        public bool Alive => Cells.IsAlive && Piece.IsAlive && (Game?.IsAlive ?? Tutorial?.IsAlive ?? false);

        /// <summary>The board takes the next piece now.</summary>
        public bool Ready => Alive && (Game is { } g ? Playable(g) : TutorialReady(Tutorial!, Piece));

        /// <summary>A placement is being resolved (lines, gains, chains).</summary>
        public bool Resolving => Game is { } g ? g.isResolving : Tutorial!.IsResolving;

        /// <summary>Pieces left to place.</summary>
        public int PiecesLeft => Game?.currBoardCount ?? Tutorial!.currBoardCount;
    }

    /// <summary>The play scene's manager, when the play scene is up.</summary>
    public static GameMng? Game()
    {
        var mng = EngineObject.FindObjectOfType<GameMng>();
        return mng is not null && mng.IsAlive && mng.gameObject.activeInHierarchy ? mng : null;
    }

    /// <summary>The board of the scene up now (play scene or tutorial), or null.</summary>
    public static PlayBoard? Board()
    {
        if (Game() is { backBoardManager: { } cells, dragBoard: { } piece } mng)
            return new PlayBoard { Cells = cells, Piece = piece, Game = mng };
        var tutorial = EngineObject.FindObjectOfType<TutorialManager>();
        if (tutorial is { backBoardManager: { } tcells, dragBoard: { } tpiece } && tutorial.gameObject.activeInHierarchy)
            return new PlayBoard { Cells = tcells, Piece = tpiece, Tutorial = tutorial };
        return null;
    }

    /// <summary>The keys' cursor over the board up now (play scene or tutorial), or null.</summary>
    public static BoardCursor? Cursor()
    {
        var c = EngineObject.FindObjectOfType<BoardCursor>();
        return c is not null && c.IsAlive && c.gameObject.activeInHierarchy ? c : null;
    }

    /// <summary>The board takes the next piece: a round is laid out, no resolution running, no round starting or ending, nothing on top.</summary>
    public static bool Playable(GameMng mng) =>
        mng.roundNum > 0 && mng.gameState == GAME_STATE.NONE && !mng.isResolving && !mng.dataMissing
        && mng.dragBoard is { } d && d.gameObject.activeInHierarchy
        && TopPopup() is null;

    /// <summary>The tutorial asks for a piece: its piece can be picked up and nothing is being resolved.</summary>
    private static bool TutorialReady(TutorialManager tutorial, DragBoard piece) =>
        tutorial.gameState == GAME_STATE.NONE && !tutorial.IsResolving
        && piece.gameObject.activeInHierarchy && piece.collinder is { } c && c.isActiveAndEnabled;

    /// <summary>Where the docked piece is, in world units.</summary>
    public static Vector2 DockPosition(PlayBoard board)
    {
        var p = board.Piece.transform.position;
        return new Vector2(p.X, p.Y);
    }

    /// <summary>
    /// The next numbered hint cell that is still empty (the guided cell while the hint guide runs); in a round
    /// whose solution cells carry no numbers, and always in the tutorial (which takes pieces on its solution
    /// cells only), the next empty solution cell in reading order; null when every one is taken.
    /// </summary>
    public static GenerateBackBoard? NextHintCell(PlayBoard playBoard)
    {
        if (playBoard.Game is { isGuide: true, hintCell: { } guided } && guided.CurrType == PROPERTY_TYPE.NONE && guided.gameObject.activeInHierarchy)
            return guided;
        var board = playBoard.Cells;
        var n = playBoard.Tutorial is null ? board.HintCount2() : 0;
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
