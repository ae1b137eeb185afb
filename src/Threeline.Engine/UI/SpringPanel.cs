using System.Numerics;

namespace Threeline.Engine.UI;

/// <summary>
/// Glides a scroll view's panel to a target position (moving its clip offset the other way, so the visible
/// window stays put and the content slides). Runs on unscaled time; stops and calls <see cref="onFinished"/>
/// when it arrives.
/// </summary>
public sealed class SpringPanel : MonoBehaviour
{
    public delegate void OnFinished();

    public Vector3 target;
    public float strength = 10f;
    public OnFinished? onFinished;

    [NonSerialized] private UIPanel? _panel;
    [NonSerialized] private UIScrollView? _scroll;

    /// <summary>Starts (or retargets) the glide of the object's panel.</summary>
    public static SpringPanel Begin(GameObject go, Vector3 pos, float strength)
    {
        var sp = go.GetComponent<SpringPanel>() ?? go.AddComponent<SpringPanel>();
        sp.target = pos;
        sp.strength = strength;
        sp.onFinished = null;
        sp.enabled = true;
        return sp;
    }

    protected override void Update() => Advance(gameObject.context.Time.unscaledDeltaTime);

    internal void Advance(float delta)
    {
        _panel ??= GetComponent<UIPanel>();
        _scroll ??= GetComponent<UIScrollView>();
        var t = transform;
        var before = t.localPosition;
        var after = Vector3.Lerp(before, target, SpringLerp(strength, delta));
        if ((after - target).LengthSquared() <= 0.01f)
        {
            after = target;
            enabled = false;
            Move(before, after);
            onFinished?.Invoke();
            return;
        }
        Move(before, after);
    }

    private void Move(Vector3 before, Vector3 after)
    {
        transform.localPosition = after;
        if (_panel is not null)
        {
            var off = after - before;
            var co = _panel.clipOffset;
            _panel.clipOffset = new Vector2(co.X - off.X, co.Y - off.Y);
        }
        _scroll?.UpdateScrollbars(false);
    }

    /// <summary>How far a spring of this strength gets in <paramref name="deltaTime"/> (0 to 1).</summary>
    public static float SpringLerp(float strength, float deltaTime)
    {
        if (deltaTime > 1f) deltaTime = 1f;
        var ms = (int)MathF.Round(deltaTime * 1000f);
        var step = Mathf.Clamp01(0.001f * strength);
        return 1f - MathF.Pow(1f - step, ms);
    }
}
