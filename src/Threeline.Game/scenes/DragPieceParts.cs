using Threeline.Engine.UI;
using Threeline.Game.Board;
using Threeline.Game.Lobby;
using Threeline.Game.UI;

namespace Threeline.Game.Scenes;

/// <summary>The piece the player drags onto the board, as the play and the tutorial scenes both build it.</summary>
internal static class DragPieceParts
{
    /// <summary>
    /// Puts the dressed piece and its tweens on <paramref name="go"/> (which already has its panel and touch area)
    /// and returns the drag component. The piece rests at <paramref name="pieceScale"/> and shrinks while dragged.
    /// </summary>
    public static DragBoard Dress(GameObject go, UIPanel panel, BoxCollider box, float figureScale, float pieceScale)
    {
        var piece = UiKit.Child(go.transform, "Piece");
        var figure = CharacterFigure.Build(piece.transform, "Character");
        figure.transform.localScale = new Vector3(figureScale, figureScale, 1f);
        var rest = new Vector3(pieceScale, pieceScale, 1f);
        piece.transform.localScale = rest;
        var move = piece.AddComponent<TweenPosition>();
        move.from = Vector3.Zero;
        move.duration = 0.08f;
        move.enabled = false;
        var grow = piece.AddComponent<TweenScale>();
        grow.from = rest;
        grow.to = new Vector3(0.7f, 0.7f, 0f);
        grow.duration = 0.12f;
        grow.enabled = false;
        var drag = go.AddComponent<DragBoard>();
        drag.character = figure;
        drag.tweenPosition = move;
        drag.tweenScale = grow;
        drag.panel = panel;
        drag.collinder = box;
        go.SetActive(true);
        return drag;
    }
}
