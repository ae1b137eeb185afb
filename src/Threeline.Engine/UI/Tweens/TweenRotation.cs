using System.Numerics;

namespace Threeline.Engine.UI;

/// <summary>Turns the object from <see cref="from"/> to <see cref="to"/> (local Euler angles in degrees).</summary>
public sealed class TweenRotation : UITweener
{
    public Vector3 from;
    public Vector3 to;
    /// <summary>Takes the short way round instead of moving each angle straight from its start to its end.</summary>
    public bool quaternionLerp;

    public Quaternion value
    {
        get => transform.localRotation;
        set => transform.localRotation = value;
    }

    protected override bool IsMotion => true;

    protected override void OnUpdate(float factor, bool isFinished)
    {
        if (quaternionLerp)
        {
            transform.localEulerAngles = new Vector3(LerpAngle(from.X, to.X, factor), LerpAngle(from.Y, to.Y, factor), LerpAngle(from.Z, to.Z, factor));
        }
        else transform.localEulerAngles = from * (1f - factor) + to * factor;
    }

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
        comp.from = comp.transform.localEulerAngles;
        comp.to = rot.eulerAngles;
        if (duration <= 0f)
        {
            comp.Sample(1f, true);
            comp.enabled = false;
        }
        return comp;
    }

    public override void SetStartToCurrentValue() => from = transform.localEulerAngles;

    public override void SetEndToCurrentValue() => to = transform.localEulerAngles;
}
