using System.Numerics;

namespace Threeline.Engine.UI;

/// <summary>
/// A rectangle of the UI: size, pivot, colour, depth. Widgets draw in their panel's order: by <see cref="depth"/>,
/// ties by their place in the tree. The rectangle is <see cref="width"/> × <see cref="height"/> units around the
/// pivot, at the object's position, turned and scaled with its transform.
/// </summary>
public abstract class UIWidget : UIRect
{
    public enum Pivot { TopLeft, Top, TopRight, Left, Center, Right, BottomLeft, Bottom, BottomRight }

    private int _width = 100;
    private int _height = 100;
    private Pivot _pivot = Pivot.Center;
    private int _depth;
    private Color _color = Color.white;

    /// <summary>Makes a box collider on this object follow the widget's rectangle.</summary>
    public bool autoResizeBoxCollider = true;

    [NonSerialized] private int _cornerVersion = -1;
    [NonSerialized] private int _geometryStamp;
    [NonSerialized] private int _cachedStamp = -1;
    [NonSerialized] private readonly Vector3[] _worldCorners = new Vector3[4];
    [NonSerialized] internal Transform? cachedTransformForCorners;
    [NonSerialized] internal DrawGroup? group;
    [NonSerialized] internal float drawAlpha = 1f;

    public int width
    {
        get { EnsureLayout(); return _width; }
        set
        {
            var v = Math.Max(0, value);
            if (v == _width) return;
            _width = v;
            OnGeometryChanged();
        }
    }

    public int height
    {
        get { EnsureLayout(); return _height; }
        set
        {
            var v = Math.Max(0, value);
            if (v == _height) return;
            _height = v;
            OnGeometryChanged();
        }
    }

    public Pivot pivot
    {
        get => _pivot;
        set
        {
            if (_pivot == value) return;
            _pivot = value;
            OnGeometryChanged();
        }
    }

    /// <summary>Higher depths draw later (on top) within the same panel.</summary>
    public int depth
    {
        get => _depth;
        set => _depth = value;
    }

    public Color color
    {
        get => _color;
        set
        {
            if (_color == value) return;
            _color = value;
            OnAppearanceChanged();
        }
    }

    public override float alpha
    {
        get => _color.a;
        set
        {
            if (_color.a == value) return;
            _color.a = value;
            OnAppearanceChanged();
        }
    }

    /// <summary>The panel this widget was drawn in last (null before the first draw, or outside any panel).</summary>
    public UIPanel? panel => group?.panel ?? GetComponentInParent<UIPanel>();

    /// <summary>Drawn with some alpha last frame (a widget faded to nothing takes no pointer events).</summary>
    public bool isVisible => drawAlpha > 0.001f && IsAlive && gameObject.activeInHierarchy && enabledFlag;

    /// <summary>Where the pivot sits in the rectangle: (0, 0) bottom-left, (1, 1) top-right.</summary>
    public Vector2 pivotOffset => PivotOffset(_pivot);

    public static Vector2 PivotOffset(Pivot p) => p switch
    {
        Pivot.TopLeft => new Vector2(0f, 1f),
        Pivot.Top => new Vector2(0.5f, 1f),
        Pivot.TopRight => new Vector2(1f, 1f),
        Pivot.Left => new Vector2(0f, 0.5f),
        Pivot.Center => new Vector2(0.5f, 0.5f),
        Pivot.Right => new Vector2(1f, 0.5f),
        Pivot.BottomLeft => new Vector2(0f, 0f),
        Pivot.Bottom => new Vector2(0.5f, 0f),
        _ => new Vector2(1f, 0f),
    };

    public Vector2 localSize => new(width, height);

    public void SetDimensions(int w, int h)
    {
        width = w;
        height = h;
    }

    /// <summary>The rectangle in the object's own units: lower-left (x, y) and upper-right (z, w).</summary>
    public Vector4 drawingDimensions
    {
        get
        {
            var po = pivotOffset;
            float w = width, h = height;
            var x0 = -po.X * w;
            var y0 = -po.Y * h;
            return new Vector4(x0, y0, x0 + w, y0 + h);
        }
    }

    /// <summary>Corners in local units: bottom-left, top-left, top-right, bottom-right.</summary>
    public Vector3[] localCorners
    {
        get
        {
            var d = drawingDimensions;
            return [new(d.X, d.Y, 0), new(d.X, d.W, 0), new(d.Z, d.W, 0), new(d.Z, d.Y, 0)];
        }
    }

    /// <summary>Corners in world units (bottom-left, top-left, top-right, bottom-right); the array is reused.</summary>
    public Vector3[] worldCorners
    {
        get
        {
            UpdateWorldCorners();
            return _worldCorners;
        }
    }

    public Vector3 worldCenter
    {
        get
        {
            UpdateWorldCorners();
            return (_worldCorners[0] + _worldCorners[2]) * 0.5f;
        }
    }

    /// <summary>Refreshes the cached corners when the transform or the rectangle changed.</summary>
    internal void UpdateWorldCorners()
    {
        EnsureLayout();
        var t = transform;
        if (t.version == _cornerVersion && _cachedStamp == _geometryStamp && ReferenceEquals(cachedTransformForCorners, t)) return;
        var m = t.localToWorldMatrix;
        var po = PivotOffset(_pivot);
        float w = _width, h = _height;
        var x0 = -po.X * w;
        var y0 = -po.Y * h;
        var x1 = x0 + w;
        var y1 = y0 + h;
        _worldCorners[0] = Vector3.Transform(new Vector3(x0, y0, 0), m);
        _worldCorners[1] = Vector3.Transform(new Vector3(x0, y1, 0), m);
        _worldCorners[2] = Vector3.Transform(new Vector3(x1, y1, 0), m);
        _worldCorners[3] = Vector3.Transform(new Vector3(x1, y0, 0), m);
        _cornerVersion = t.version;
        _cachedStamp = _geometryStamp;
        cachedTransformForCorners = t;
    }

    /// <summary>True when the world point lies inside the widget's (possibly turned) rectangle.</summary>
    public bool ContainsWorldPoint(Vector2 p)
    {
        UpdateWorldCorners();
        return QuadContains(_worldCorners, p);
    }

    internal static bool QuadContains(Vector3[] c, Vector2 p)
    {
        // A quad squashed to a line or a point covers nothing.
        var area = (c[2].X - c[0].X) * (c[1].Y - c[3].Y) - (c[1].X - c[3].X) * (c[2].Y - c[0].Y);
        if (MathF.Abs(area) < 1e-6f) return false;
        // Inside when on the same side of all four edges (either winding).
        var s0 = Cross(c[0], c[1], p);
        var s1 = Cross(c[1], c[2], p);
        var s2 = Cross(c[2], c[3], p);
        var s3 = Cross(c[3], c[0], p);
        var hasNeg = s0 < 0 || s1 < 0 || s2 < 0 || s3 < 0;
        var hasPos = s0 > 0 || s1 > 0 || s2 > 0 || s3 > 0;
        return !(hasNeg && hasPos);

        static float Cross(Vector3 a, Vector3 b, Vector2 q) => (b.X - a.X) * (q.Y - a.Y) - (b.Y - a.Y) * (q.X - a.X);
    }

    /// <summary>Sets the size to what the content naturally is (a sprite's own size, a label's printed size).</summary>
    public virtual void MakePixelPerfect()
    {
        var p = transform.localPosition;
        transform.localPosition = new Vector3(MathF.Round(p.X), MathF.Round(p.Y), MathF.Round(p.Z));
    }

    /// <summary>Asks for the widget to be redrawn (the toolkit redraws every frame; kept for familiar call sites).</summary>
    public void MarkAsChanged() => OnAppearanceChanged();

    /// <summary>Called when width, height or pivot changed.</summary>
    protected virtual void OnGeometryChanged()
    {
        _geometryStamp++;
        ResizeCollider();
    }

    protected virtual void OnAppearanceChanged() { }

    /// <summary>Widgets whose size follows their content (labels) bring it up to date here.</summary>
    protected virtual void EnsureLayout() { }

    /// <summary>The stored size, without asking content-sized widgets to lay out first.</summary>
    protected int rawWidth => _width;

    protected int rawHeight => _height;

    /// <summary>Raw size setters for subclasses that compute their own size, without re-entering layout.</summary>
    protected void SetSizeFromContent(int w, int h)
    {
        w = Math.Max(0, w);
        h = Math.Max(0, h);
        if (w == _width && h == _height) return;
        _width = w;
        _height = h;
        _geometryStamp++;
        ResizeCollider();
    }

    /// <summary>Fits a box collider on this object to the rectangle.</summary>
    public void ResizeCollider()
    {
        if (!autoResizeBoxCollider) return;
        if (!IsAlive) return;
        var box = GetComponent<BoxCollider>();
        if (box is null || box.sizeSetByHand) return;
        var po = PivotOffset(_pivot);
        box.FitTo(new Vector3((0.5f - po.X) * _width, (0.5f - po.Y) * _height, 0f), new Vector3(_width, _height, 0f));
    }

    /// <summary>Adds this widget's draw commands. <paramref name="args"/> carries the panel's queue and the alpha.</summary>
    protected internal abstract void Fill(DrawList list, in WidgetDrawArgs args);

    /// <summary>The colour to draw with: the widget's colour with the inherited alpha.</summary>
    protected Color DrawColor(in WidgetDrawArgs args)
    {
        var c = _color;
        c.a = args.alpha;
        return c;
    }
}

/// <summary>What a widget needs to know while it adds its draw commands.</summary>
public readonly struct WidgetDrawArgs
{
    /// <summary>Alpha to draw with: the widget's own alpha times every widget and panel above it.</summary>
    public readonly float alpha;
    public readonly int queue;
    public readonly EngineContext context;

    internal WidgetDrawArgs(float alpha, int queue, EngineContext context)
    {
        this.alpha = alpha;
        this.queue = queue;
        this.context = context;
    }
}
