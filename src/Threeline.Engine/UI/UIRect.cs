namespace Threeline.Engine.UI;

/// <summary>
/// What widgets and panels share: an alpha that multiplies down the tree. A widget is drawn with its own alpha
/// times that of every widget and panel above it, so fading a container fades everything in it.
/// </summary>
public abstract class UIRect : MonoBehaviour
{
    protected UIRect()
    {
        if (EngineContext.HasCurrent) UISystem.Of(EngineContext.Current);
    }

    /// <summary>This object's own alpha, 0 to 1.</summary>
    public abstract float alpha { get; set; }

    /// <summary>The alpha it is drawn with: its own times that of every enabled widget and panel above it.</summary>
    public float finalAlpha
    {
        get
        {
            var a = alpha;
            for (var t = transform.parentRef; t is not null; t = t.parentRef)
            {
                foreach (var c in t.gameObject.components)
                    if (c is UIRect r && r.enabledFlag && !r.destroyed) { a *= r.alpha; break; }
            }
            return a;
        }
    }
}
