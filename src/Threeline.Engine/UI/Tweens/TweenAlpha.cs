namespace Threeline.Engine.UI;

/// <summary>
/// Fades the widget or panel on the object (else the first one below it) from <see cref="ValueTween{T}.from"/> to
/// <see cref="ValueTween{T}.to"/>. Alpha multiplies down the tree, so fading a container fades its contents.
/// </summary>
public sealed class TweenAlpha : ValueTween<float>
{
    [NonSerialized] private UIRect? _rect;

    public TweenAlpha() => from = to = 1f;

    private UIRect? Target
    {
        get
        {
            if (_rect is null || !_rect.IsAlive)
                _rect = GetComponent<UIRect>() ?? GetComponentInChildren<UIRect>(true);
            return _rect;
        }
    }

    public float value
    {
        get => Target?.alpha ?? 1f;
        set
        {
            var t = Target;
            if (t is not null) t.alpha = value;
        }
    }

    protected override float Current { get => value; set => this.value = value; }

    protected override float Lerp(float a, float b, float factor) => a + (b - a) * factor;

    public static TweenAlpha Begin(GameObject go, float duration, float alpha, float delay = 0f)
    {
        var comp = Begin<TweenAlpha>(go, duration, delay);
        comp.RunTo(alpha, duration);
        return comp;
    }
}
