/*
 * Fades a widget's colour: the base tween calls OnUpdate with the shaped progress, which writes
 * through value to a cached widget.
 */
namespace Threeline.Engine.UI;

/// <summary>Changes the colour (alpha included) of the widget on the object, else the first one below it.</summary>
public sealed class TweenColor : UITweener
{
    public Color from = Color.white;
    public Color to = Color.white;

    [NonSerialized] private UIWidget? _widget;

    private UIWidget? Target
    {
        get
        {
            // Searches again once the cached widget has died, and on each access while none has
            // been found.
            if (_widget is null || !_widget.IsAlive)
                _widget = GetComponent<UIWidget>() ?? GetComponentInChildren<UIWidget>(true);
            return _widget;
        }
    }

    public Color value
    {
        // Reads as white when there is no widget, so from becomes white in Begin; writes then do
        // nothing.
        get => Target?.color ?? Color.white;
        set
        {
            var t = Target;
            if (t is not null) t.color = value;
        }
    }

    protected override void OnUpdate(float factor, bool isFinished) => value = Color.LerpUnclamped(from, to, factor);

    public static TweenColor Begin(GameObject go, float duration, Color color)
    {
        var comp = Begin<TweenColor>(go, duration);
        comp.from = comp.value;
        comp.to = color;
        if (duration <= 0f)
        {
            // Shows the end colour within this call. The onFinished callbacks run from DoUpdate,
            // not from Sample, so they stay silent here.
            comp.Sample(1f, true);
            comp.enabled = false;
        }
        return comp;
    }

    public override void SetStartToCurrentValue() => from = value;

    public override void SetEndToCurrentValue() => to = value;
}
