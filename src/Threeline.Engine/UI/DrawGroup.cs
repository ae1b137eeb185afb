using System.Numerics;

namespace Threeline.Engine.UI;

/// <summary>
/// Something outside the widget tree that draws at a render queue among the panels (particle systems).
/// It draws after the panels of the same queue.
/// </summary>
public interface IQueuedRenderer
{
    int renderQueue { get; }

    /// <summary>Adds this frame's draw commands; <paramref name="alpha"/> is the inherited alpha.</summary>
    void Draw(DrawList list, float alpha);
}

/// <summary>One entry of the frame's draw order: a panel (or the implicit root panel) with its widgets, or a renderer.</summary>
internal sealed class DrawGroup
{
    public UIPanel? panel;
    public IQueuedRenderer? renderer;
    public DrawGroup? parent;
    public int queue;
    public int depth;
    public int discovery;
    public float alpha;
    public bool hasClip;
    public Vector2 clipMin, clipMax;

    public UIWidget[] widgets = new UIWidget[16];
    public long[] widgetKeys = new long[16];
    public int widgetCount;

    public Collider[] colliders = new Collider[8];
    public long[] colliderKeys = new long[8];
    public int colliderCount;

    public void Reset()
    {
        panel = null;
        renderer = null;
        parent = null;
        Array.Clear(widgets, 0, widgetCount);
        Array.Clear(colliders, 0, colliderCount);
        widgetCount = 0;
        colliderCount = 0;
        hasClip = false;
    }

    public void AddWidget(UIWidget w, long key)
    {
        if (widgetCount == widgets.Length)
        {
            Array.Resize(ref widgets, widgets.Length * 2);
            Array.Resize(ref widgetKeys, widgetKeys.Length * 2);
        }
        widgets[widgetCount] = w;
        widgetKeys[widgetCount] = key;
        widgetCount++;
    }

    public void AddCollider(Collider c, long key)
    {
        if (colliderCount == colliders.Length)
        {
            Array.Resize(ref colliders, colliders.Length * 2);
            Array.Resize(ref colliderKeys, colliderKeys.Length * 2);
        }
        colliders[colliderCount] = c;
        colliderKeys[colliderCount] = key;
        colliderCount++;
    }

    public void Sort()
    {
        if (widgetCount > 1 && !IsSorted(widgetKeys, widgetCount)) Array.Sort(widgetKeys, widgets, 0, widgetCount);
        if (colliderCount > 1 && !IsSorted(colliderKeys, colliderCount)) Array.Sort(colliderKeys, colliders, 0, colliderCount);
    }

    private static bool IsSorted(long[] keys, int n)
    {
        for (var i = 1; i < n; i++)
            if (keys[i] < keys[i - 1]) return false;
        return true;
    }

    public bool ClipContains(Vector2 p) => !hasClip || (p.X >= clipMin.X && p.X <= clipMax.X && p.Y >= clipMin.Y && p.Y <= clipMax.Y);

    /// <summary>Draw order between groups: queue, panels before renderers, depth, then the order found.</summary>
    public static int Compare(DrawGroup a, DrawGroup b)
    {
        if (a.queue != b.queue) return a.queue.CompareTo(b.queue);
        var ak = a.renderer is null ? 0 : 1;
        var bk = b.renderer is null ? 0 : 1;
        if (ak != bk) return ak.CompareTo(bk);
        if (a.depth != b.depth) return a.depth.CompareTo(b.depth);
        return a.discovery.CompareTo(b.discovery);
    }
}
