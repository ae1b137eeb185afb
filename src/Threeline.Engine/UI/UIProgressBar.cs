using System.Numerics;

namespace Threeline.Engine.UI;

/// <summary>
/// A bar showing a value from 0 to 1: a filled foreground sprite gets the value as its fill amount; any other
/// foreground widget is resized to that part of its full length (give it a left or bottom pivot). An optional
/// thumb moves along. Every change runs <see cref="onChange"/> (with <see cref="current"/> set).
/// </summary>
public class UIProgressBar : MonoBehaviour
{
    public enum FillDirection { LeftToRight, RightToLeft, BottomToTop, TopToBottom }

    public delegate void OnDragFinished();

    /// <summary>The bar whose change callbacks are running.</summary>
    [ThreadStatic] public static UIProgressBar? current;

    public UIWidget? foregroundWidget;
    public UIWidget? backgroundWidget;
    public Transform? thumb;
    public FillDirection fillDirection = FillDirection.LeftToRight;
    /// <summary>Snaps the value to this many evenly spaced steps (0 or 1: continuous).</summary>
    public int numberOfSteps;

    [NonSerialized] public List<EventDelegate> onChange = new();
    public OnDragFinished? onDragFinished;

    private float _value = 1f;
    [NonSerialized] private int _fullLength = -1;
    [NonSerialized] private bool _started;

    public float value
    {
        get => numberOfSteps > 1 ? MathF.Round(_value * (numberOfSteps - 1)) / (numberOfSteps - 1) : _value;
        set => Set(value, true);
    }

    public bool isHorizontal => fillDirection is FillDirection.LeftToRight or FillDirection.RightToLeft;

    public bool isInverted => fillDirection is FillDirection.RightToLeft or FillDirection.TopToBottom;

    /// <summary>Sets the value; the change callbacks run when it changed and <paramref name="notify"/> is set.</summary>
    public void Set(float v, bool notify)
    {
        v = Mathf.Clamp01(v);
        if (float.IsNaN(v)) v = 0f;
        var before = value;
        _value = v;
        if (MathF.Abs(before - value) < 1e-6f) return;
        ForceUpdate();
        if (notify && _started) Notify();
    }

    private void Notify()
    {
        if (current is not null) return;
        current = this;
        try { EventDelegate.Execute(onChange); }
        finally { current = null; }
    }

    protected override void Start()
    {
        _started = true;
        ForceUpdate();
        Notify();
    }

    /// <summary>Brings the foreground and the thumb up to date with the value.</summary>
    public virtual void ForceUpdate()
    {
        var v = value;
        if (foregroundWidget is not null && foregroundWidget.IsAlive)
        {
            if (foregroundWidget is UIBasicSprite { type: UIBasicSprite.Type.Filled } s)
            {
                s.fillDirection = isHorizontal ? UIBasicSprite.FillDirection.Horizontal : UIBasicSprite.FillDirection.Vertical;
                s.invert = isInverted;
                s.fillAmount = v;
            }
            else
            {
                if (_fullLength < 0) _fullLength = isHorizontal ? foregroundWidget.width : foregroundWidget.height;
                var len = (int)MathF.Round(_fullLength * v);
                if (isHorizontal) foregroundWidget.width = len;
                else foregroundWidget.height = len;
                foregroundWidget.enabled = len > 0;
            }
        }
        if (thumb is not null)
        {
            var bar = backgroundWidget ?? foregroundWidget;
            if (bar is not null)
            {
                var d = bar.drawingDimensions;
                if (bar == foregroundWidget && _fullLength >= 0)
                {
                    if (isHorizontal) d.Z = d.X + _fullLength;
                    else d.W = d.Y + _fullLength;
                }
                var f = isInverted ? 1f - v : v;
                var local = isHorizontal
                    ? new Vector3(Mathf.LerpUnclamped(d.X, d.Z, f), (d.Y + d.W) * 0.5f, 0f)
                    : new Vector3((d.X + d.Z) * 0.5f, Mathf.LerpUnclamped(d.Y, d.W, f), 0f);
                var world = bar.transform.TransformPoint(local);
                thumb.position = new Vector3(world.X, world.Y, thumb.position.Z);
            }
        }
    }

    /// <summary>The value a world point stands for along the bar.</summary>
    public float WorldToValue(Vector2 world)
    {
        var bar = backgroundWidget ?? foregroundWidget;
        if (bar is null) return value;
        var local = bar.transform.InverseTransformPoint(new Vector3(world, 0f));
        var d = bar.drawingDimensions;
        if (bar == foregroundWidget && _fullLength >= 0)
        {
            if (isHorizontal) d.Z = d.X + _fullLength;
            else d.W = d.Y + _fullLength;
        }
        var f = isHorizontal ? Mathf.InverseLerp(d.X, d.Z, local.X) : Mathf.InverseLerp(d.Y, d.W, local.Y);
        return isInverted ? 1f - f : f;
    }
}

/// <summary>A progress bar the player sets by pressing and dragging on it (its object or its background needs a hit area).</summary>
public class UISlider : UIProgressBar, IPressHandler, IDragHandler
{
    [NonSerialized] private bool _listening;

    protected override void Start()
    {
        base.Start();
        if (_listening) return;
        _listening = true;
        // the keys reach the slider where the pointer does: its own hit area, else its background's
        var area = GetComponent<Collider>() is not null ? gameObject
            : backgroundWidget is not null && backgroundWidget.GetComponent<Collider>() is not null ? backgroundWidget.gameObject : null;
        if (area is not null && area.GetComponent<UISliderKeys>() is null) area.AddComponent<UISliderKeys>().slider = this;
        if (backgroundWidget is not null && backgroundWidget.gameObject != gameObject)
        {
            var l = UIEventListener.Get(backgroundWidget.gameObject);
            l.onPress += (_, p) => OnPress(p);
            l.onDrag += (_, d) => OnDrag(d);
        }
        if (thumb is not null && thumb.gameObject != gameObject && thumb.gameObject.GetComponent<Collider>() is not null)
        {
            var l = UIEventListener.Get(thumb.gameObject);
            l.onPress += (_, p) => OnPress(p);
            l.onDrag += (_, d) => OnDrag(d);
        }
    }

    public void OnPress(bool isPressed)
    {
        if (!enabled) return;
        var touch = UISystem.Of(gameObject.context).Events.touch;
        value = WorldToValue(touch.pos);
        if (!isPressed) onDragFinished?.Invoke();
    }

    public void OnDrag(Vector2 delta)
    {
        if (!enabled) return;
        value = WorldToValue(UISystem.Of(gameObject.context).Events.touch.pos);
    }
}

/// <summary>A scroll view's bar: the value is the position, <see cref="barSize"/> the visible part.</summary>
public class UIScrollBar : UISlider
{
    private float _size = 1f;

    public float barSize
    {
        get => _size;
        set => _size = Mathf.Clamp01(value);
    }
}
