using System.Numerics;

namespace Threeline.Engine.UI;

/// <summary>How a panel limits what it draws.</summary>
public static class UIDrawCall
{
    public enum Clipping
    {
        None,
        /// <summary>Kept for familiarity; drawn like <see cref="SoftClip"/> (a hard rectangle).</summary>
        TextureMask,
        /// <summary>Only what lies inside the clip region is drawn and can be touched.</summary>
        SoftClip,
        /// <summary>Gives the region (scroll views keep their content inside it) but draws everything.</summary>
        ConstrainButDontClip,
    }
}

/// <summary>
/// A draw-order group. Panels draw by <see cref="startingRenderQueue"/>, then <see cref="depth"/>, then the order
/// they are found in the tree; every widget below a panel (up to the next panel) draws with it. A panel's
/// <see cref="alpha"/> multiplies into all its widgets. With clipping on, only what lies inside
/// <see cref="baseClipRegion"/> (moved by <see cref="clipOffset"/>) is drawn and takes pointer events.
/// </summary>
public sealed class UIPanel : UIRect
{
    private float _alpha = 1f;
    private int _depth;
    public int startingRenderQueue = 3000;
    public UIDrawCall.Clipping clipping = UIDrawCall.Clipping.None;
    /// <summary>Centre (x, y) and size (z, w) of the clip region in the panel's own units.</summary>
    public Vector4 baseClipRegion = new(0f, 0f, 300f, 200f);
    /// <summary>Soft edge width; the region is drawn with hard edges, the value is kept for layout code.</summary>
    public Vector2 clipSoftness = new(4f, 4f);
    private Vector2 _clipOffset;

    [NonSerialized] internal DrawGroup? group;

    public override float alpha
    {
        get => _alpha;
        set => _alpha = Mathf.Clamp01(value);
    }

    public int depth
    {
        get => _depth;
        set => _depth = value;
    }

    /// <summary>Shifts the clip region (scroll views move it opposite to their content).</summary>
    public Vector2 clipOffset
    {
        get => _clipOffset;
        set => _clipOffset = value;
    }

    public bool hasClipping => clipping is UIDrawCall.Clipping.SoftClip or UIDrawCall.Clipping.TextureMask;

    public bool hasCumulativeClipping
    {
        get
        {
            for (var p = this; p is not null; p = p.parentPanel)
                if (p.hasClipping) return true;
            return false;
        }
    }

    /// <summary>The region in use: the base region moved by the clip offset (centre x, y; size z, w).</summary>
    public Vector4 finalClipRegion =>
        clipping == UIDrawCall.Clipping.None
            ? new Vector4(0f, 0f, gameObject.context.Screen.VirtualWidth, gameObject.context.Screen.VirtualHeight)
            : new Vector4(baseClipRegion.X + _clipOffset.X, baseClipRegion.Y + _clipOffset.Y, baseClipRegion.Z, baseClipRegion.W);

    /// <summary>Size of the visible area in the panel's units.</summary>
    public Vector2 GetViewSize()
    {
        var r = finalClipRegion;
        return new Vector2(r.Z, r.W);
    }

    /// <summary>The panel above this one in the tree, if any.</summary>
    public UIPanel? parentPanel
    {
        get
        {
            var p = transform.parentRef;
            return p is null ? null : p.gameObject.GetComponentInParent<UIPanel>();
        }
    }

    /// <summary>Corners of the clip region (or the whole screen) in world units: bottom-left, top-left, top-right, bottom-right.</summary>
    public Vector3[] worldCorners
    {
        get
        {
            var r = finalClipRegion;
            var t = transform;
            float x0 = r.X - r.Z / 2f, x1 = r.X + r.Z / 2f, y0 = r.Y - r.W / 2f, y1 = r.Y + r.W / 2f;
            if (clipping == UIDrawCall.Clipping.None)
            {
                return [new(x0, y0, 0), new(x0, y1, 0), new(x1, y1, 0), new(x1, y0, 0)];
            }
            return
            [
                t.TransformPoint(new Vector3(x0, y0, 0)), t.TransformPoint(new Vector3(x0, y1, 0)),
                t.TransformPoint(new Vector3(x1, y1, 0)), t.TransformPoint(new Vector3(x1, y0, 0)),
            ];
        }
    }

    /// <summary>World-space axis-aligned box of the clip region (min, max).</summary>
    public (Vector2 min, Vector2 max) WorldClipBox()
    {
        var r = finalClipRegion;
        var m = transform.localToWorldMatrix;
        float x0 = r.X - r.Z / 2f, x1 = r.X + r.Z / 2f, y0 = r.Y - r.W / 2f, y1 = r.Y + r.W / 2f;
        var a = Vector3.Transform(new Vector3(x0, y0, 0), m);
        var b = Vector3.Transform(new Vector3(x0, y1, 0), m);
        var c = Vector3.Transform(new Vector3(x1, y1, 0), m);
        var d = Vector3.Transform(new Vector3(x1, y0, 0), m);
        var min = new Vector2(MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X)), MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y)));
        var max = new Vector2(MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X)), MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y)));
        return (min, max);
    }

    /// <summary>True when the widget was drawn (not faded out, not clipped away) in the last frame.</summary>
    public bool IsVisible(UIWidget w)
    {
        if (!w.isVisible) return false;
        if (!hasCumulativeClipping) return true;
        var c = w.worldCorners;
        for (var p = this; p is not null; p = p.parentPanel)
        {
            if (!p.hasClipping) continue;
            var (min, max) = p.WorldClipBox();
            var wmin = Vector2.Min(Vector2.Min(new Vector2(c[0].X, c[0].Y), new Vector2(c[1].X, c[1].Y)), Vector2.Min(new Vector2(c[2].X, c[2].Y), new Vector2(c[3].X, c[3].Y)));
            var wmax = Vector2.Max(Vector2.Max(new Vector2(c[0].X, c[0].Y), new Vector2(c[1].X, c[1].Y)), Vector2.Max(new Vector2(c[2].X, c[2].Y), new Vector2(c[3].X, c[3].Y)));
            if (wmax.X < min.X || wmin.X > max.X || wmax.Y < min.Y || wmin.Y > max.Y) return false;
        }
        return true;
    }

    /// <summary>The widgets drawn by this panel in the last frame, in draw order.</summary>
    public IReadOnlyList<UIWidget> widgets
    {
        get
        {
            UISystem.Of(gameObject.context).Collect();
            var list = new List<UIWidget>();
            if (group is not null && ReferenceEquals(group.panel, this))
                for (var i = 0; i < group.widgetCount; i++) list.Add(group.widgets[i]);
            return list;
        }
    }

    /// <summary>The panel that draws the given object (the nearest above it), or null.</summary>
    public static UIPanel? Find(Transform t) => t.gameObject.GetComponentInParent<UIPanel>();

    /// <summary>Kept for familiar call sites: the toolkit rebuilds its draw order every frame.</summary>
    public void Refresh() { }

    public void SetDirty() { }
}
