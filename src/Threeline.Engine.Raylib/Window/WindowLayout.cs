using System.Numerics;
using Threeline.Engine;

namespace Threeline.Engine.RaylibHost.Window;

/// <summary>Where the virtual screen sits in a window: scaled to fit, centred, in window units with the origin top-left.</summary>
public readonly record struct Letterbox(float X, float Y, float Width, float Height, float Scale);

/// <summary>
/// The window's geometry, without a window: the letterbox, the pointer's way back into the game's input
/// (window pixels, origin bottom-left, in framebuffer pixels so high-DPI screens agree with <see cref="ScreenState"/>),
/// and the resolution the virtual screen is drawn at.
/// </summary>
public static class WindowLayout
{
    private static Vector2 s_design = Vector2.One;
    private static Vector2 s_half = Vector2.One / 2f;

    /// <summary>
    /// The virtual screen's size in units: the game's design screen. The window shows one game per process, so
    /// the host sets it once, before anything is drawn (<see cref="RaylibHost"/> does, from the context).
    /// </summary>
    public static Vector2 Design
    {
        get => s_design;
        set
        {
            if (!(value.X > 0f && value.Y > 0f)) throw new ArgumentOutOfRangeException(nameof(value), value, "The virtual screen needs an area.");
            s_design = value;
            s_half = value / 2f;
        }
    }

    /// <summary>The virtual screen fitted into a window of the given size (any unit).</summary>
    public static Letterbox Fit(float windowWidth, float windowHeight)
    {
        windowWidth = MathF.Max(1f, windowWidth);
        windowHeight = MathF.Max(1f, windowHeight);
        var scale = MathF.Min(windowWidth / s_design.X, windowHeight / s_design.Y);
        var w = s_design.X * scale;
        var h = s_design.Y * scale;
        return new Letterbox((windowWidth - w) / 2f, (windowHeight - h) / 2f, w, h, scale);
    }

    /// <summary>
    /// A mouse position in window units (origin top-left, as the windowing system reports it) to the input's
    /// window pixels (origin bottom-left, in framebuffer pixels). On a high-DPI screen the framebuffer has
    /// more pixels than the window has units; the ratio is applied per axis.
    /// </summary>
    public static Vector2 PointerToInput(Vector2 mouse, int screenWidth, int screenHeight, int renderWidth, int renderHeight)
    {
        var sx = screenWidth > 0 ? renderWidth / (float)screenWidth : 1f;
        var sy = screenHeight > 0 ? renderHeight / (float)screenHeight : 1f;
        return new Vector2(mouse.X * sx, renderHeight - mouse.Y * sy);
    }

    /// <summary>
    /// Pixels per virtual unit of the off-screen picture: large enough that the virtual screen is never
    /// magnified on this monitor (full screen included), so it stays crisp; 1 to 3.
    /// </summary>
    public static int RenderScaleFor(int monitorWidthPx, int monitorHeightPx)
    {
        if (monitorWidthPx <= 0 || monitorHeightPx <= 0) return 1;
        var fit = MathF.Min(monitorWidthPx / s_design.X, monitorHeightPx / s_design.Y);
        return Math.Clamp((int)MathF.Ceiling(fit - 0.05f), 1, 3);
    }

    /// <summary>World units (origin centre, y up) to pixels of the off-screen picture (origin top-left, y down).</summary>
    public static Vector2 WorldToTarget(Vector2 world, float renderScale) =>
        new((world.X + s_half.X) * renderScale, (s_half.Y - world.Y) * renderScale);
}
