using System.Numerics;

namespace Threeline.Engine;

/// <summary>
/// The window in pixels and how the game's virtual screen (its design size, from the host options) sits in it:
/// scaled to fit, centred, the rest letterboxed. World units are virtual-screen units with the origin at the
/// centre and y up.
/// </summary>
public sealed class ScreenState
{
    public ScreenState(float virtualWidth, float virtualHeight)
    {
        VirtualWidth = virtualWidth;
        VirtualHeight = virtualHeight;
    }

    public float VirtualWidth { get; }
    public float VirtualHeight { get; }

    public int width = 540;
    public int height = 960;
    public float dpi = 96f;
    public int sleepTimeout = -2;
    public bool fullScreen;

    /// <summary>Pixels per virtual unit.</summary>
    public float Scale => MathF.Min(width / VirtualWidth, height / VirtualHeight);

    /// <summary>Lower-left corner of the virtual screen in window pixels (origin bottom-left).</summary>
    public Vector2 Offset => new((width - VirtualWidth * Scale) / 2f, (height - VirtualHeight * Scale) / 2f);

    public void SetSize(int w, int h)
    {
        width = Math.Max(1, w);
        height = Math.Max(1, h);
    }

    /// <summary>Window pixels (origin bottom-left) to world units.</summary>
    public Vector2 ScreenToWorld(Vector2 px)
    {
        var s = Scale;
        var o = Offset;
        return new Vector2((px.X - o.X) / s - VirtualWidth / 2f, (px.Y - o.Y) / s - VirtualHeight / 2f);
    }

    /// <summary>World units to window pixels (origin bottom-left).</summary>
    public Vector2 WorldToScreen(Vector2 world)
    {
        var s = Scale;
        var o = Offset;
        return new Vector2((world.X + VirtualWidth / 2f) * s + o.X, (world.Y + VirtualHeight / 2f) * s + o.Y);
    }
}

public static class Screen
{
    private static ScreenState S => EngineContext.Current.Screen;

    public static int width => S.width;
    public static int height => S.height;
    public static float dpi => S.dpi;
    public static int sleepTimeout { get => S.sleepTimeout; set => S.sleepTimeout = value; }
    public static bool fullScreen { get => S.fullScreen; set => S.fullScreen = value; }
}

public static class SleepTimeout
{
    public const int NeverSleep = -1;
    public const int SystemSetting = -2;
}

/// <summary>The one camera: maps window pixels to the virtual screen and back.</summary>
public sealed class Camera
{
    private static readonly Camera s_main = new();

    public static Camera main => s_main;

    public Vector3 ScreenToWorldPoint(Vector3 screen) => new(EngineContext.Current.Screen.ScreenToWorld(new Vector2(screen.X, screen.Y)), 0f);

    public Vector3 WorldToScreenPoint(Vector3 world) => new(EngineContext.Current.Screen.WorldToScreen(new Vector2(world.X, world.Y)), 0f);
}
