/*
 * Moves an object through its transform, with one flag choosing local or world space for both
 * reading and writing.
 */
using System.Numerics;

namespace Threeline.Engine.UI;

/// <summary>
/// Moves the object from <see cref="ValueTween{T}.from"/> to <see cref="ValueTween{T}.to"/> (local position, or
/// world when <see cref="worldSpace"/>).
/// </summary>
public sealed class TweenPosition : ValueTween<Vector3>
{
    public bool worldSpace;

    public Vector3 value
    {
        get => worldSpace ? transform.position : transform.localPosition;
        set
        {
            if (worldSpace) transform.position = value;
            else transform.localPosition = value;
        }
    }

    protected override Vector3 Current { get => value; set => this.value = value; }

    /// <summary>
    /// The factor is not clamped, so an overshooting curve passes the end: from 0 to 10, a factor
    /// of 1.1 gives 11.
    /// </summary>
    protected override Vector3 Lerp(Vector3 a, Vector3 b, float factor) => a * (1f - factor) + b * factor;

    protected override bool IsMotion => true;

    public static TweenPosition Begin(GameObject go, float duration, Vector3 pos) => Begin(go, duration, pos, false);

    public static TweenPosition Begin(GameObject go, float duration, Vector3 pos, bool worldSpace)
    {
        var comp = Begin<TweenPosition>(go, duration);
        // Must come before RunTo, which reads the current position as the start and would
        // otherwise take it in the wrong space.
        comp.worldSpace = worldSpace;
        comp.RunTo(pos, duration);
        return comp;
    }
}
