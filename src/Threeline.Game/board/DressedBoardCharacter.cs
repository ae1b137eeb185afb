using Threeline.Game.Lobby;

namespace Threeline.Game.Board;

/// <summary>The player's dressed character figure as the cell draws it (the figure itself does the work).</summary>
public sealed class DressedBoardCharacter : MonoBehaviour, IBoardCharacter
{
    public CharacterGenerate? figure;

    public int Kind => figure?.Kind ?? 0;

    /// <summary>The kind the figure was last dressed as on this cell, or null.</summary>
    [NonSerialized] private int? _dressed;

    /// <summary>
    /// Dresses the figure; again as the same kind it is left as it is (a preview shown cell after cell, by a drag
    /// or the keys' cursor, would otherwise dress it anew each time).
    /// </summary>
    public void SetCharacter(int kind)
    {
        if (figure is null || (_dressed == kind && figure.Kind == kind)) return;
        figure.SetCharacter(kind);
        _dressed = kind;
    }

    public void SetDepth(int depth) => figure?.SetDepth(depth);

    public void SetAlpha(float value) => figure?.SetAlpha(value);
}
