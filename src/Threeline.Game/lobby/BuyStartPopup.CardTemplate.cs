/*
 * Builds the character card in code: EnsureRegistered stores Build under the shared key
 * BuyStartPopup.CardTemplate, and Build dresses the root object it is handed with frame, collider,
 * shadow and figure.
 */
using Threeline.Engine.UI;
using Threeline.Game.UI;

namespace Threeline.Game.Lobby;

/// <summary>"Character/StoreCharacter": a character card, the figure standing on the card's picture frame.</summary>
public static class BuyStartCardTemplate
{
    public const int Width = 150;
    public const int Height = 170;
    public const float FigureScale = 1.6f;

    /// <summary>Registers the card unless another screen (the store) already did.</summary>
    public static void EnsureRegistered()
    {
        var assets = EngineContext.Current.Assets;
        // A key already taken keeps its builder, so repeated calls change nothing and the cards
        // may then look different from what Build makes.
        if (!assets.HasTemplate(BuyStartPopup.CardTemplate)) assets.RegisterTemplate(BuyStartPopup.CardTemplate, Build);
    }

    public static void Build(GameObject root)
    {
        var bg = root.AddComponent<UISprite>();
        bg.spriteName = "shop_character_bg";
        bg.type = UIBasicSprite.Type.Sliced;
        bg.SetDimensions(Width, Height);
        bg.depth = 2;
        // Pointer events reach a widget through its collider; without one the card could not be
        // tapped or dragged.
        root.AddComponent<BoxCollider>();
        UiKit.Sprite(root.transform, "Shadow", "shadow", width: 90, height: 20, depth: 3, x: 0f, y: -52f);
        var figure = CharacterFigure.Build(root.transform);
        figure.transform.localPosition = new Vector3(0f, 4f, 0f);
        figure.transform.localScale = new Vector3(FigureScale, FigureScale, 1f);
        // Depths stack the card from back to front: frame 2, shadow 3, figure 4.
        figure.SetDepth(4);
    }
}
