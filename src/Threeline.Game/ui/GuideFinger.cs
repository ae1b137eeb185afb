using Threeline.Engine.UI;

namespace Threeline.Game.UI;

/// <summary>
/// The pointing finger of the tutorial and the first stages: a hand whose slide starts at its frame's origin (where
/// the piece waits) and ends where it is told, again and again, hidden until a guide shows it.
/// </summary>
public static class GuideFinger
{
    /// <summary>The finger under <paramref name="frame"/>, its hand drawn at <paramref name="depth"/>, and its slide.</summary>
    public static GameObject Build(Transform frame, int depth, out TweenPosition slide)
    {
        var finger = UiKit.Child(frame, "Finger");
        // the fingertip, at the top of the picture, is the finger object's point
        UiKit.Sprite(finger.transform, "Hand", "finger", width: 64, height: 80, depth: depth, x: 3f, y: -36f);
        slide = finger.AddComponent<TweenPosition>();
        slide.from = Vector3.Zero;
        slide.to = Vector3.Zero;
        slide.duration = 1.1f;
        slide.style = UITweener.Style.Loop;
        slide.animationCurve = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.75f, 1f), new Keyframe(1f, 1f));
        finger.SetActive(false);
        return finger;
    }
}
