namespace Threeline.Engine.UI;

/// <summary>
/// A tween of one value of the object, from <see cref="from"/> to <see cref="to"/>: a kind of tween says where
/// the value lives (<see cref="Current"/>) and how two values blend (<see cref="Lerp"/>); starting, sampling and
/// taking the current look as start or end are the same for every kind.
/// </summary>
public abstract class ValueTween<T> : UITweener where T : struct
{
    public T from;
    public T to;

    /// <summary>The value on the object as it stands.</summary>
    protected abstract T Current { get; set; }

    /// <summary>The value a <paramref name="factor"/> of the way from <paramref name="a"/> to <paramref name="b"/> (unclamped: curves overshoot).</summary>
    protected abstract T Lerp(T a, T b, float factor);

    protected override void OnUpdate(float factor, bool isFinished) => Current = Lerp(from, to, factor);

    public override void SetStartToCurrentValue() => from = Current;

    public override void SetEndToCurrentValue() => to = Current;

    /// <summary>Runs from the value as it stands to <paramref name="target"/>; a duration of 0 or less lands there at once.</summary>
    protected void RunTo(T target, float duration)
    {
        from = Current;
        to = target;
        if (duration > 0f) return;
        Sample(1f, true);
        enabled = false;
    }
}
