using Threeline.Engine.UI;

namespace Threeline.Game.UI;

/// <summary>Turns the object about its vertical axis at 100 degrees per second of game time.</summary>
public sealed class Rotate : MonoBehaviour
{
    public const float DegreesPerSecond = 100f;

    [NonSerialized] private Vector3 _initial;
    [NonSerialized] private float _angle;

    protected override void Start()
    {
        _initial = transform.localEulerAngles;
        _angle = _initial.Y;
    }

    protected override void Update()
    {
        // with reduced motion it stands still
        if (MotionPreference.Reduced) return;
        _angle = (_angle + DegreesPerSecond * Time.deltaTime) % 360f;
        transform.localEulerAngles = new Vector3(_initial.X, _angle, _initial.Z);
    }
}
