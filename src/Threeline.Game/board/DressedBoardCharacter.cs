using Threeline.Game.Lobby;

namespace Threeline.Game.Board;

/// <summary>The player's dressed character figure as the cell draws it (the figure itself does the work).</summary>
public sealed class DressedBoardCharacter : MonoBehaviour, IBoardCharacter
{
    public CharacterGenerate? figure;

    public int Kind => figure?.Kind ?? 0;

    public void SetCharacter(int kind) => figure?.SetCharacter(kind);

    public void SetDepth(int depth) => figure?.SetDepth(depth);

    public void SetAlpha(float value) => figure?.SetAlpha(value);
}
