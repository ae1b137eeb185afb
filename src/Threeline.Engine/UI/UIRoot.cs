namespace Threeline.Engine.UI;

/// <summary>
/// The top of a UI tree. The engine already maps the window onto the game's virtual screen (letterboxed),
/// and world units are virtual units, so the root does not scale its transform; it answers how many virtual
/// units one window pixel is, for code that works with raw pointer pixels.
/// </summary>
public sealed class UIRoot : MonoBehaviour
{
    public enum Scaling { Flexible, Constrained, ConstrainedOnMobiles }

    public Scaling scalingStyle = Scaling.Constrained;
    private int? _manualWidth, _manualHeight;

    /// <summary>The design size the tree is laid out for: the virtual screen's unless set.</summary>
    public int manualWidth { get => _manualWidth ?? (int)gameObject.context.Screen.VirtualWidth; set => _manualWidth = value; }
    public int manualHeight { get => _manualHeight ?? (int)gameObject.context.Screen.VirtualHeight; set => _manualHeight = value; }
    public int minimumHeight = 320;
    public int maximumHeight = 1536;
    public bool fitWidth = true;
    public bool fitHeight = true;

    /// <summary>Height of the screen in UI units.</summary>
    public int activeHeight => (int)gameObject.context.Screen.VirtualHeight;

    /// <summary>Virtual units per window pixel.</summary>
    public float pixelSizeAdjustment => PixelSize(gameObject.context);

    private static float PixelSize(EngineContext ctx)
    {
        var s = ctx.Screen.Scale;
        return s > 0f ? 1f / s : 1f;
    }

    /// <summary>Virtual units per window pixel for the object's tree (the same everywhere in this engine).</summary>
    public static float GetPixelSizeAdjustment(GameObject go) => PixelSize(go.context);

    /// <summary>Kept for familiar call sites; the virtual screen follows the window by itself.</summary>
    public void UpdateScale(bool updateAnchors = true) { }
}
