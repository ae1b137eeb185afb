using System.Numerics;

namespace Threeline.Engine.UI;

/// <summary>
/// Turns the object from <see cref="ValueTween{T}.from"/> to <see cref="ValueTween{T}.to"/> (local Euler angles in
/// degrees).
/// </summary>
public sealed class TweenRotation : ValueTween<Vector3>
{
    /// <summary>Takes the short way round instead of moving each angle straight from its start to its end.</summary>
    public bool quaternionLerp;

    public Quaternion value
    {
        get => transform.localRotation;
        set => transform.localRotation = value;
    }

    protected override Vector3 Current { get => transform.localEulerAngles; set => transform.localEulerAngles = value; }

    protected override Vector3 Lerp(Vector3 a, Vector3 b, float factor) => quaternionLerp
        ? new Vector3(LerpAngle(a.X, b.X, factor), LerpAngle(a.Y, b.Y, factor), LerpAngle(a.Z, b.Z, factor))
        : a * (1f - factor) + b * factor;

    protected override bool IsMotion => true;

    private static float LerpAngle(float a, float b, float t)
    {
        var d = (b - a) % 360f;
        if (d > 180f) d -= 360f;
        if (d < -180f) d += 360f;
        return a + d * t;
    }

    public static TweenRotation Begin(GameObject go, float duration, Quaternion rot)
    {
        var comp = Begin<TweenRotation>(go, duration);
        comp.RunTo(rot.eulerAngles, duration);
        return comp;
    }
}
