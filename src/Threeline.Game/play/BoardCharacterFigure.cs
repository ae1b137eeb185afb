using Threeline.Game.Board;
using Threeline.Game.Lobby;

namespace Threeline.Game.Play;

/// <summary>The player's dressed character as a board cell draws it (the figure of the character table).</summary>
public sealed class BoardCharacterFigure : MonoBehaviour, IBoardCharacter
{
    public CharacterGenerate? figure;

    public int Kind => figure?.Kind ?? 0;

    public void SetCharacter(int kind)
    {
        // dressing reads the character table: only when the character changes
        if (figure is not null && (figure.Kind != kind || !_dressed)) figure.SetCharacter(kind);
        _dressed = true;
    }

    [NonSerialized] private bool _dressed;

    public void SetDepth(int depth) => figure?.SetDepth(depth);

    public void SetAlpha(float value) => figure?.SetAlpha(value);
}
