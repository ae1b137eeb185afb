using System.Numerics;

namespace Threeline.Engine.UI;

/// <summary>Makes an object take pointer events. Switch it off to make the object ignore the pointer.</summary>
public abstract class Collider : Behaviour
{
    protected Collider()
    {
        if (EngineContext.HasCurrent) UISystem.Of(EngineContext.Current);
    }

    /// <summary>True when the world point falls inside the hit area.</summary>
    public abstract bool ContainsWorldPoint(Vector2 worldPoint);

    /// <summary>The axis-aligned world box around the hit area (the focus ring is drawn round it).</summary>
    public abstract (Vector2 min, Vector2 max) WorldBounds();

    /// <summary>Sort key (depth, then tree order) from the last layout pass.</summary>
    [NonSerialized] internal long orderKey;
    [NonSerialized] internal UIWidget? ownWidget;
    [NonSerialized] internal DrawGroup? group;
}

/// <summary>
/// A rectangular hit area in the object's own units (<see cref="center"/>, <see cref="size"/>). On a widget it
/// follows the widget's rectangle until a size is given by hand.
/// </summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _center;
    private Vector3 _size;
    /// <summary>Set once code gives the size; the widget on the object stops resizing it then.</summary>
    internal bool sizeSetByHand;

    public Vector3 center
    {
        get { FitToWidgetIfUnset(); return _center; }
        set { FitToWidgetIfUnset(); _center = value; sizeSetByHand = true; }
    }

    public Vector3 size
    {
        get { FitToWidgetIfUnset(); return _size; }
        set { FitToWidgetIfUnset(); _size = value; sizeSetByHand = true; }
    }

    [NonSerialized] private bool _fitted;

    internal void FitTo(Vector3 c, Vector3 s)
    {
        _center = c;
        _size = s;
        _fitted = true;
    }

    private void FitToWidgetIfUnset()
    {
        if (_fitted || sizeSetByHand || !IsAlive) return;
        GetComponent<UIWidget>()?.ResizeCollider();
        _fitted = true;
    }

    public override (Vector2 min, Vector2 max) WorldBounds()
    {
        FitToWidgetIfUnset();
        var m = transform.localToWorldMatrix;
        var hx = MathF.Abs(_size.X) * 0.5f;
        var hy = MathF.Abs(_size.Y) * 0.5f;
        var a = Vector3.Transform(new Vector3(_center.X - hx, _center.Y - hy, 0f), m);
        var b = Vector3.Transform(new Vector3(_center.X - hx, _center.Y + hy, 0f), m);
        var c = Vector3.Transform(new Vector3(_center.X + hx, _center.Y + hy, 0f), m);
        var d = Vector3.Transform(new Vector3(_center.X + hx, _center.Y - hy, 0f), m);
        var min = new Vector2(MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X)), MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y)));
        var max = new Vector2(MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X)), MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y)));
        return (min, max);
    }

    public override bool ContainsWorldPoint(Vector2 worldPoint)
    {
        FitToWidgetIfUnset();
        // A hit area scaled to nothing (a popup growing from zero) covers nothing.
        if (!Matrix4x4.Invert(transform.localToWorldMatrix, out var inv)) return false;
        var local = Vector3.Transform(new Vector3(worldPoint, 0f), inv);
        var hx = MathF.Abs(_size.X) * 0.5f;
        var hy = MathF.Abs(_size.Y) * 0.5f;
        return local.X >= _center.X - hx && local.X <= _center.X + hx && local.Y >= _center.Y - hy && local.Y <= _center.Y + hy;
    }
}
