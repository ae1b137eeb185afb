using Threeline.Engine.UI;
using Threeline.Game.UI;

namespace Threeline.Game.Modes;

/// <summary>"Level/LevelGen": one level button of the level list, with its medal on the left.</summary>
public static class DifficultGenerateTemplate
{
    public const string Path = "Level/LevelGen";
    public const int Width = 580;
    public const int Height = 150;
    /// <summary>The medal is drawn large and scaled down (0.23 or 0.25), as the medals are sized by scale.</summary>
    public const int MedalWidth = 300;
    public const int MedalHeight = 330;

    public static void EnsureRegistered()
    {
        var assets = EngineContext.Current.Assets;
        if (!assets.HasTemplate(Path)) assets.RegisterTemplate(Path, Build);
    }

    public static void Build(GameObject root)
    {
        var t = root.transform;
        var bg = root.AddComponent<UISprite>();
        bg.spriteName = DifficultGenerate.OpenButton;
        bg.type = UIBasicSprite.Type.Sliced;
        bg.SetDimensions(Width, Height);
        bg.depth = 1;
        root.AddComponent<BoxCollider>();
        var button = root.AddComponent<UIButton>();
        button.hover = new Color(1f, 0.97f, 0.92f);
        button.pressed = new Color(0.86f, 0.8f, 0.76f);

        var medal = UiKit.Sprite(t, "Medal", "medal_0_blank", MedalWidth, MedalHeight, 3, -Width / 2f + 70f, 0f);
        medal.transform.localScale = new Vector3(0.23f, 0.23f, 1f);

        const float textX = 40f;
        var shadow = UiKit.Label(t, "NameShadow", "", 36, 380, 46, 3, textX + 2f, 25f, UiKit.Ink);
        shadow.effectStyle = UILabel.Effect.Shadow;
        shadow.effectColor = UiKit.Ink;
        var name = UiKit.Label(t, "Name", "", 36, 380, 46, 4, textX, 28f, UiKit.Cream);
        name.effectStyle = UILabel.Effect.Outline8;
        name.effectColor = UiKit.Hex("9c5a2c");
        name.effectDistance = new Vector2(2f, 2f);

        var starBack = UiKit.Sprite(t, "StarBack", DifficultGenerate.OpenStarBack, 200, 46, 2, textX - 80f, -32f, UIBasicSprite.Type.Sliced);
        UiKit.Sprite(starBack.transform, "Star", "star", 40, 40, 3, -74f, 0f);
        UiKit.Sprite(starBack.transform, "Round", "infinity_play_round_sign_clear", 40, 40, 3, -74f, 0f);
        var progress = UiKit.Label(starBack.transform, "Progress", "", 28, 140, 36, 4, 20f, 0f, UiKit.Ink);
        progress.effectStyle = UILabel.Effect.Outline;
        progress.effectColor = UiKit.Cream;

        var info = UiKit.Label(t, "UnlockInfo", "", 20, 200, 60, 4, textX + 140f, -32f, UiKit.Cream,
            overflow: UILabel.Overflow.ShrinkContent);
        info.effectStyle = UILabel.Effect.Outline;
        info.effectColor = UiKit.Ink;

        var gen = root.AddComponent<DifficultGenerate>();
        gen.buttonSprite = bg;
        gen.nameLabel = name;
        gen.nameShadowLabel = shadow;
        gen.progressLabel = progress;
        gen.starBackSprite = starBack;
        gen.starSprite = starBack.transform.Find("Star")!.GetComponent<UISprite>();
        gen.roundSprite = starBack.transform.Find("Round")!.GetComponent<UISprite>();
        gen.unlockInfoLabel = info;
        gen.ClearSprite = medal;
    }
}
