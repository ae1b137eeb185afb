namespace Threeline.Game.Board;

/// <summary>
/// The player's character as a cell draws it: dressed by character id, depth raised per row, faded for the
/// drag preview. <see cref="DressedBoardCharacter"/> puts the dressed character figure here; any other look of
/// the piece (a plain sprite, a test double) can take its place in the cell template.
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
