using Threeline.Engine.UI;

namespace Threeline.Game.Lobby;

/// <summary>
/// Builds a character figure: an object with a <see cref="CharacterGenerate"/> and its ten layer sprites,
/// placed and stacked as <see cref="CharacterLayout"/> says. The eyes blink through the idle step.
/// Templates that show a character (board cell, drag piece, store card...) call this.
/// </summary>
public static class CharacterFigure
{
    public static CharacterGenerate Build(Transform parent, string name = "Character")
    {
        var root = new GameObject(name);
        root.transform.SetParent(parent, false);
        var figure = root.AddComponent<CharacterGenerate>();
        foreach (var layer in CharacterLayout.Order)
        {
            var sprite = Layer(root.transform, layer);
            switch (layer)
            {
                case CharacterLayer.Back: figure.backSprite = sprite; break;
                case CharacterLayer.Leg: figure.legSprite = sprite; break;
                case CharacterLayer.Body: figure.bodySprite = sprite; break;
                case CharacterLayer.Shoes: figure.shoesSprite = sprite; break;
                case CharacterLayer.Wing: figure.wingSprite = sprite; break;
                case CharacterLayer.Eye: figure.eyeSprite = sprite; break;
                case CharacterLayer.Mask: figure.maskSprite = sprite; break;
                case CharacterLayer.Glass: figure.glassSprite = sprite; break;
                case CharacterLayer.Hat: figure.hatSprite = sprite; break;
                case CharacterLayer.Side: figure.sideSprite = sprite; break;
            }
        }
        // The plain creature until a character is set: body, wing, legs and eyes; no wardrobe parts.
        figure.SetBody(BODY_TYPE.NORMAL_TYPE);
        figure.SetWing(WING_TYPE.NORMAL_TYPE);
        figure.SetBag1(SIDE_TYPE.NONE);
        figure.SetBag2(BACK_TYPE.NONE);
        figure.SetGlass(GLASS_TYPE.NONE);
        figure.SetHat(HAT_TYPE.NONE);
        figure.SetMask(MASK_TYPE.NONE);
        figure.SetShoes(SHOES_TYPE.NONE);
        var eye = figure.eyeSprite!.gameObject;
        var blink = eye.AddComponent<SpriteFrameAnimation>();
        blink.frames = [.. CharacterLayout.EyeBlinkFrames];
        blink.framesPerSecond = 14f;
        eye.AddComponent<CharacterAnimation>().spriteAni = blink;
        return figure;
    }

    private static UISprite Layer(Transform parent, CharacterLayer layer)
    {
        var go = new GameObject(layer.ToString().ToLowerInvariant());
        go.transform.SetParent(parent, false);
        var box = CharacterLayout.BoxOf(layer);
        var c = box.LocalCentre;
        go.transform.localPosition = new Vector3(c.X, c.Y, 0f);
        var sprite = go.AddComponent<UISprite>();
        sprite.depth = CharacterLayout.BaseDepth(layer);
        sprite.SetDimensions((int)box.Width, (int)box.Height);
        sprite.spriteName = layer switch
        {
            CharacterLayer.Leg => CharacterLayout.LegSprite,
            CharacterLayer.Eye => CharacterLayout.EyeSprite,
            _ => null,
        };
        return sprite;
    }
}
