/*
 * Scales an object through its local scale, from its size when Begin is called to the given one.
 */
using System.Numerics;

namespace Threeline.Engine.UI;

/// <summary>Scales the object from <see cref="ValueTween{T}.from"/> to <see cref="ValueTween{T}.to"/> (local scale).</summary>
public sealed class TweenScale : ValueTween<Vector3>
{
    /// <summary>
    /// Without this both ends would default to zero and sampling would shrink the object to
    /// nothing.
    /// </summary>
    public TweenScale() => from = to = Vector3.One;

    public Vector3 value
    {
        get => transform.localScale;
        set => transform.localScale = value;
    }

    protected override Vector3 Current { get => value; set => this.value = value; }

    protected override Vector3 Lerp(Vector3 a, Vector3 b, float factor) => a * (1f - factor) + b * factor;

    protected override bool IsMotion => true;

    public static TweenScale Begin(GameObject go, float duration, Vector3 scale)
    {
        var comp = Begin<TweenScale>(go, duration);
        // A duration of 0 or less applies the scale here and disables the tween.
        comp.RunTo(scale, duration);
        return comp;
    }
}
