using Threeline.Engine.UI;

namespace Threeline.Game.Board;

/// <summary>The player's piece drawn as a single body sprite, 70 × 70, in the place of the dressed figure.</summary>
public sealed class PlainBoardCharacter : MonoBehaviour, IBoardCharacter
{
    public const string BODY_SPRITE = "body_1";
    public const int SIZE = 70;

    public UISprite? bodySprite;
    public int kind;

    public int Kind => kind;

    public void SetCharacter(int kind)
    {
        this.kind = kind;
        if (bodySprite is null) return;
        bodySprite.spriteName = BODY_SPRITE;
        bodySprite.SetDimensions(SIZE, SIZE);
    }

    public void SetDepth(int depth)
    {
        if (bodySprite is not null) bodySprite.depth += depth;
    }

    public void SetAlpha(float value)
    {
        if (bodySprite is not null) bodySprite.alpha = value;
    }
}
