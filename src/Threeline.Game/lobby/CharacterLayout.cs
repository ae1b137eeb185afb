namespace Threeline.Game.Lobby;

/// <summary>One of the ten sprite layers of a character figure.</summary>
public enum CharacterLayer
{
    Back,
    Leg,
    Body,
    Shoes,
    Wing,
    Eye,
    Mask,
    Glass,
    Hat,
    Side,
}

/// <summary>
/// Where each layer of a character figure sits. The figure is drawn on a 72 × 72 art board (origin top left,
/// y down); every sprite of a slot covers the same box of that board, so any mix of wardrobe parts lines up.
/// The art tool draws the layers into these boxes and the figure places them by the same numbers.
/// </summary>
public static class CharacterLayout
{
    public const float ArtSize = 72f;

    /// <summary>Sprite of the fixed leg layer.</summary>
    public const string LegSprite = "character_leg";

    /// <summary>Sprite of the fixed eye layer.</summary>
    public const string EyeSprite = "character_eye";

    /// <summary>Frames of the eye layer's blink, ending open again.</summary>
    public static IReadOnlyList<string> EyeBlinkFrames { get; } = ["character_eye_half", "character_eye_blink", "character_eye_half", EyeSprite];

    public readonly record struct Box(float X, float Y, float Width, float Height)
    {
        /// <summary>Centre of the box relative to the figure's centre, y up (virtual units).</summary>
        public Vector2 LocalCentre => new(X + Width / 2f - ArtSize / 2f, ArtSize / 2f - (Y + Height / 2f));
    }

    /// <summary>Drawing order inside the figure, back to front (layer value = index).</summary>
    public static IReadOnlyList<CharacterLayer> Order { get; } = Enum.GetValues<CharacterLayer>();

    /// <summary>Depth of a layer inside the figure; a board cell adds its row depth on top.</summary>
    public static int BaseDepth(CharacterLayer layer) => (int)layer + 1;

    public static Box BoxOf(CharacterLayer layer) => layer switch
    {
        CharacterLayer.Back => new Box(0, 16, 24, 34),
        CharacterLayer.Wing => new Box(2, 30, 24, 34),
        CharacterLayer.Leg => new Box(22, 56, 30, 14),
        CharacterLayer.Shoes => new Box(18, 60, 38, 12),
        CharacterLayer.Body => new Box(8, 12, 58, 54),
        CharacterLayer.Eye => new Box(26, 24, 32, 20),
        CharacterLayer.Mask => new Box(28, 38, 34, 20),
        CharacterLayer.Glass => new Box(22, 22, 42, 22),
        CharacterLayer.Hat => new Box(12, 0, 50, 24),
        CharacterLayer.Side => new Box(46, 38, 24, 26),
        _ => throw new ArgumentOutOfRangeException(nameof(layer)),
    };
}
