using Threeline.Engine.UI;
using Threeline.Engine.Rendering;
using Threeline.Engine.RaylibHost.Text;

namespace Threeline.Game.Tests.UI;

/// <summary>
/// The text check of the engine (<see cref="TextFitCheck"/>) in the test worlds, made to measure with the game's
/// real font (when one is installed) and to draw the real sprites.
/// </summary>
internal static class TextFit
{
    private static readonly Lazy<IFontMetrics?> s_realFont = new(LoadRealFont);

    /// <summary>The font the window would use, read from its file (null when the machine has none).</summary>
    public static IFontMetrics? RealFont => s_realFont.Value;

    private static readonly Lazy<ISpriteCatalog> s_sprites = new(() => new SvgSpriteCatalog(Path.Combine(ContentLocator.Find(Threeline.Game.Platform.GameHost.Options), "Sprites")));

    /// <summary>
    /// Measures with the real font and draws the real sprites (the test worlds' own content folders have none), so
    /// a dialog's background is there to hide what lies under it.
    /// </summary>
    public static void UseRealContent(EngineContext ctx)
    {
        if (RealFont is { } font) ctx.Fonts = font;
        ctx.Sprites = s_sprites.Value;
    }

    private static IFontMetrics? LoadRealFont()
    {
        var content = ContentLocator.Find(Threeline.Game.Platform.GameHost.Options);
        var found = FontLocator.Find(null, content, new LogHub());
        if (found is not { hangul: true } f) return null;
        return FontFileMetrics.Load(f.path, CodepointCollector.Collect(content));
    }

    public static List<string> Problems(EngineContext ctx) => TextFitCheck.Problems(ctx);

    public static int Enlarged(EngineContext ctx) => TextFitCheck.Enlarged(ctx);
}
