using System.Numerics;

namespace Threeline.Engine.UI;

/// <summary>The familiar static face of the current context's pointer event system.</summary>
public static class UICamera
{
    private static UIEventSystem S => UISystem.Of(EngineContext.Current).Events;

    /// <summary>The pointer as the event system sees it (positions and deltas in world units).</summary>
    public static UITouch currentTouch => S.touch;

    /// <summary>The object under the pointer when no button is held (hover).</summary>
    public static GameObject? hoveredObject => S.hoveredObject ?? S.touch.current;

    /// <summary>Where the pointer was at the last event, in world units.</summary>
    public static Vector2 lastEventPosition => S.touch.pos;

    /// <summary>Where the pointer was at the last event, in window pixels (origin bottom-left).</summary>
    public static Vector2 lastTouchPosition => EngineContext.Current.Screen.WorldToScreen(S.touch.pos);

    public static bool isDragging => S.touch.dragStarted;

    /// <summary>Switches pointer events off and on for the whole UI.</summary>
    public static bool inputEnabled { get => S.inputEnabled; set => S.inputEnabled = value; }

    /// <summary>The topmost object with a hit area under a point given in window pixels, or null.</summary>
    public static GameObject? Raycast(Vector3 screenPos)
    {
        var ctx = EngineContext.Current;
        return UISystem.Of(ctx).Raycast(ctx.Screen.ScreenToWorld(new Vector2(screenPos.X, screenPos.Y)))?.gameObject;
    }

    /// <summary>The topmost object with a hit area under a world point, or null.</summary>
    public static GameObject? RaycastWorld(Vector2 world, GameObject? ignore = null) =>
        UISystem.Of(EngineContext.Current).Raycast(world, ignore)?.gameObject;
}
