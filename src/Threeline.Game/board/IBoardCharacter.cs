namespace Threeline.Game.Board;

/// <summary>
/// The player's character as a cell draws it: dressed by character id, depth raised per row, faded for the
/// drag preview. The dressed figure of the character issue fills this place; until then
/// <see cref="PlainBoardCharacter"/> shows the piece as one sprite of the same size.
/// </summary>
public interface IBoardCharacter
{
    GameObject gameObject { get; }
    /// <summary>The character id last given to <see cref="SetCharacter"/>.</summary>
    int Kind { get; }
    void SetCharacter(int kind);
    /// <summary>Adds to the drawing depth of every layer.</summary>
    void SetDepth(int depth);
    void SetAlpha(float value);
}
