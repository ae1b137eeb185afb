/*
 * Blends a widget's colour: Begin records the current colour and the target, then each sample
 * writes the mix through a cached widget.
 */
namespace Threeline.Engine.UI;

/// <summary>Changes the colour (alpha included) of the widget on the object, else the first one below it.</summary>
public sealed class TweenColor : ValueTween<Color>
{
    [NonSerialized] private UIWidget? _widget;

    public TweenColor() => from = to = Color.white;

    private UIWidget? Target
    {
        get
        {
            // Searched again when the cached widget is no longer alive; a widget on the object
            // itself wins over one below.
            if (_widget is null || !_widget.IsAlive)
                _widget = GetComponent<UIWidget>() ?? GetComponentInChildren<UIWidget>(true);
            return _widget;
        }
    }

    public Color value
    {
        // With no widget, reads give white and writes are dropped.
        get => Target?.color ?? Color.white;
        set
        {
            var t = Target;
            if (t is not null) t.color = value;
        }
    }

    protected override Color Current { get => value; set => this.value = value; }

    protected override Color Lerp(Color a, Color b, float factor) => Color.LerpUnclamped(a, b, factor);

    public static TweenColor Begin(GameObject go, float duration, Color color)
    {
        var comp = Begin<TweenColor>(go, duration);
        comp.RunTo(color, duration);
        return comp;
    }
}
