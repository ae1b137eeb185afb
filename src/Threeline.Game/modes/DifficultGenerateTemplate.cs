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
    /// <summary>The name and progress stand this far right of the middle, beside the medal.</summary>
    public const float TextX = 40f;
    /// <summary>An infinity level's round sign: a round in play, not the check of a cleared one.</summary>
    public const string RoundSign = "infinity_play_round_sign_ing";

    public static void EnsureRegistered()
    {
        var assets = EngineContext.Current.Assets;
        if (!assets.HasTemplate(Path)) assets.RegisterTemplate(Path, Build);
    }

    public static void Build(GameObject root)
    {
        var t = root.transform;
        var bg = LevelButtonParts.Frame(root, Width, Height);

        var medal = UiKit.Sprite(t, "Medal", "medal_0_blank", MedalWidth, MedalHeight, 3, -Width / 2f + 70f, 0f);
        medal.transform.localScale = new Vector3(0.23f, 0.23f, 1f);

        const float textX = TextX;
        var (name, shadow) = LevelButtonParts.Name(t, 36, 380, 46, textX, 28f, UILabel.Alignment.Center);

        var starBack = UiKit.Sprite(t, "StarBack", DifficultGenerate.OpenStarBack, 200, 46, 2, textX - 80f, -32f, UIBasicSprite.Type.Sliced);
        UiKit.Sprite(starBack.transform, "Star", "star", 40, 40, 3, -74f, 0f);
        UiKit.Sprite(starBack.transform, "Round", RoundSign, 40, 40, 3, -74f, 0f);
        var progress = UiKit.Label(starBack.transform, "Progress", "", 28, 140, 36, 4, 20f, 0f, UiKit.Ink);
        progress.effectStyle = UILabel.Effect.Outline;
        progress.effectColor = UiKit.Cream;

        // right of the star count, clear of the frame's edge (the Korean notes ran into it)
        var info = UiKit.Label(t, "UnlockInfo", "", 20, 190, 60, 4, textX + 135f, -32f, UiKit.Cream,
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
