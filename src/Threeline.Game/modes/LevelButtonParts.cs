using Threeline.Engine.UI;
using Threeline.Game.UI;

namespace Threeline.Game.Modes;

/// <summary>What the level-list buttons (story, mission, infinity and daily) are made of alike.</summary>
internal static class LevelButtonParts
{
    /// <summary>The button itself on <paramref name="root"/>: the open-level frame, its hit area and press colours.</summary>
    public static UISprite Frame(GameObject root, int width, int height)
    {
        var bg = root.AddComponent<UISprite>();
        bg.spriteName = DifficultGenerate.OpenButton;
        bg.type = UIBasicSprite.Type.Sliced;
        bg.SetDimensions(width, height);
        bg.depth = 1;
        root.AddComponent<BoxCollider>();
        var button = root.AddComponent<UIButton>();
        button.hover = new Color(1f, 0.97f, 0.92f);
        button.pressed = new Color(0.86f, 0.8f, 0.76f);
        return bg;
    }

    /// <summary>The level name, outlined, over its dark shadow 2 units right and 3 down.</summary>
    public static (UILabel name, UILabel shadow) Name(Transform t, int fontSize, int width, int height, float x, float y,
        UILabel.Alignment alignment)
    {
        var shadow = UiKit.Label(t, "NameShadow", "", fontSize: fontSize, width: width, height: height, depth: 3, x: x + 2f, y: y - 3f, color: UiKit.Ink, alignment: alignment);
        shadow.effectStyle = UILabel.Effect.Shadow;
        shadow.effectColor = UiKit.Ink;
        var name = UiKit.Label(t, "Name", "", fontSize: fontSize, width: width, height: height, depth: 4, x: x, y: y, color: UiKit.Cream, alignment: alignment);
        name.effectStyle = UILabel.Effect.Outline8;
        name.effectColor = UiKit.Hex("9c5a2c");
        name.effectDistance = new Vector2(2f, 2f);
        return (name, shadow);
    }
}
