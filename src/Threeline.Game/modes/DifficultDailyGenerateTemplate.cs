using Threeline.Engine.UI;
using Threeline.Game.UI;

namespace Threeline.Game.Modes;

/// <summary>
/// "Level/LevelDailyGen": one daily mission button — the medal on the left, "Level n" over the board size in the
/// middle, three star slots on the right.
/// </summary>
public static class DifficultDailyGenerateTemplate
{
    public const string Path = "Level/LevelDailyGen";
    public const int Width = 580;
    public const int Height = 140;
    /// <summary>The medal is drawn large and scaled down to <see cref="DifficultDailyGenerate.MedalScale"/>.</summary>
    public const int MedalWidth = 420;
    public const int MedalHeight = 462;

    public static void EnsureRegistered()
    {
        var assets = EngineContext.Current.Assets;
        if (!assets.HasTemplate(Path)) assets.RegisterTemplate(Path, Build);
    }

    public static void Build(GameObject root)
    {
        var t = root.transform;
        var bg = LevelButtonParts.Frame(root, Width, Height);

        var medal = UiKit.Sprite(t, "Medal", "medal_0_blank", width: MedalWidth, height: MedalHeight, depth: 3, x: -Width / 2f + 72f, y: 0f);
        medal.transform.localScale = new Vector3(DifficultDailyGenerate.MedalScale, DifficultDailyGenerate.MedalScale, 1f);

        const float textX = -60f;
        var (name, shadow) = LevelButtonParts.Name(t, 38, 230, 48, textX, 22f, UILabel.Alignment.Left);

        var sizeBack = UiKit.Sprite(t, "SizeBack", DifficultGenerate.OpenStarBack, width: 120, height: 44, depth: 2, x: textX - 52f, y: -32f, type: UIBasicSprite.Type.Sliced);
        var size = UiKit.Label(sizeBack.transform, "Size", "", fontSize: 28, width: 100, height: 36, depth: 4, x: 0f, y: 1f, color: UiKit.Ink);
        size.effectStyle = UILabel.Effect.Outline;
        size.effectColor = UiKit.Cream;

        var stars = new UISprite[3];
        for (var i = 0; i < 3; i++)
        {
            var x = Width / 2f - 190f + i * 62f;
            var y = i == 1 ? 8f : -2f; // the middle star sits a little higher, like a crown
            var slot = UiKit.Sprite(t, "StarSlot" + i, "star_off", width: 58, height: 58, depth: 3, x: x, y: y);
            stars[i] = UiKit.Sprite(slot.transform, "Star", "star", width: 58, height: 58, depth: 4);
        }

        var gen = root.AddComponent<DifficultDailyGenerate>();
        gen.buttonSprite = bg;
        gen.nameLabel = name;
        gen.nameShadowLabel = shadow;
        gen.LevelLabel = size;
        gen.starSprite = stars;
        gen.ClearSprite = medal;
    }
}
