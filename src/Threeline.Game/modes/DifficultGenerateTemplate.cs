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

        var medal = UiKit.Sprite(t, "Medal", "medal_0_blank", width: MedalWidth, height: MedalHeight, depth: 3, x: -Width / 2f + 70f, y: 0f);
        medal.transform.localScale = new Vector3(0.23f, 0.23f, 1f);

        const float textX = TextX;
        var (name, shadow) = LevelButtonParts.Name(t, 36, 380, 46, textX, 28f, UILabel.Alignment.Center);

        var starBack = UiKit.Sprite(t, "StarBack", DifficultGenerate.OpenStarBack, width: 200, height: 46, depth: 2, x: textX - 80f, y: -32f, type: UIBasicSprite.Type.Sliced);
        UiKit.Sprite(starBack.transform, "Star", "star", width: 40, height: 40, depth: 3, x: -74f, y: 0f);
        UiKit.Sprite(starBack.transform, "Round", RoundSign, width: 40, height: 40, depth: 3, x: -74f, y: 0f);
        var progress = UiKit.Label(starBack.transform, "Progress", "", fontSize: 28, width: 140, height: 36, depth: 4, x: 20f, y: 0f, color: UiKit.Ink);
        progress.effectStyle = UILabel.Effect.Outline;
        progress.effectColor = UiKit.Cream;

        // right of the star count, clear of the frame's edge (the Korean notes ran into it)
        var info = UiKit.Label(t, "UnlockInfo", "", fontSize: 20, width: 190, height: 60, depth: 4, x: textX + 135f, y: -32f, color: UiKit.Cream,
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
