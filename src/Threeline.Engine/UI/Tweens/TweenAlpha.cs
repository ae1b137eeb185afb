namespace Threeline.Engine.UI;

/// <summary>
/// Fades the widget or panel on the object (else the first one below it) from <see cref="from"/> to <see cref="to"/>.
/// Alpha multiplies down the tree, so fading a container fades its contents.
/// </summary>
public sealed class TweenAlpha : UITweener
{
    public float from = 1f;
    public float to = 1f;

    [NonSerialized] private UIRect? _rect;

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

    protected override void OnUpdate(float factor, bool isFinished) => value = from + (to - from) * factor;

    public static TweenAlpha Begin(GameObject go, float duration, float alpha, float delay = 0f)
    {
        var comp = Begin<TweenAlpha>(go, duration, delay);
        comp.from = comp.value;
        comp.to = alpha;
        if (duration <= 0f)
        {
            comp.Sample(1f, true);
            comp.enabled = false;
        }
        return comp;
    }

    public override void SetStartToCurrentValue() => from = value;

    public override void SetEndToCurrentValue() => to = value;
}
