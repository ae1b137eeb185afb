/*
 * Checks tweens by playing them on a headless host, advancing its clock by known amounts and
 * comparing the animated value with the one worked out by hand. Most of the cases share MoveTween,
 * which moves x from 0 to 100, so x reads as percent of progress. They cover time scale,
 * direction, delay, end callbacks, play styles, curves, the static Begin helpers, and odd
 * durations. A tween advances only while it is enabled on an active object, and a finished one
 * disables itself.
 */
using System.Numerics;
using Threeline.Engine.Rendering;
using Threeline.Engine.UI;

namespace Threeline.Engine.Tests.UI;

public sealed class TweenTests : IDisposable
{
    private readonly UiFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// The tween is handed back disabled, so it stands still until the test calls PlayForward and
    /// can be configured first.
    /// </summary>
    private TweenPosition MoveTween(float duration = 1f)
    {
        var go = new GameObject("mover");
        var t = go.AddComponent<TweenPosition>();
        t.from = Vector3.Zero;
        t.to = new Vector3(100, 0, 0);
        t.duration = duration;
        t.enabled = false;
        return t;
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    public void Unscaled_tween_runs_whatever_the_time_scale(float timeScale)
    {
        // ignoreTimeScale is left at its default here, and the tween must reach 50 after half a
        // second even at scale 0.
        var t = MoveTween();
        Time.timeScale = timeScale;
        t.ResetToBeginning();
        t.PlayForward();
        _f.Host.Advance(0.5f);
        Assert.Equal(50f, t.transform.localPosition.X, 0.5f);
        _f.Host.Advance(0.5f);
        Assert.Equal(100f, t.transform.localPosition.X, 0.01f);
        // Reaching the end switches the component off.
        Assert.False(t.enabled);
    }

    [Fact]
    public void Scaled_tween_stands_still_while_time_is_stopped_and_resumes_after()
    {
        var t = MoveTween();
        t.ignoreTimeScale = false;
        Time.timeScale = 0f;
        t.PlayForward();
        _f.Host.Advance(0.5f);
        Assert.Equal(0f, t.transform.localPosition.X, 0.01f);
        Time.timeScale = 2f;
        // At double speed 0.25 real seconds count as 0.5, hence 50; the half second spent at scale
        // 0 added nothing.
        _f.Host.Advance(0.25f);
        Assert.Equal(50f, t.transform.localPosition.X, 0.5f);
    }

    [Fact]
    public void Reverse_play_goes_back_from_where_it_is_and_reset_returns_to_the_start_of_the_direction()
    {
        var t = MoveTween();
        t.PlayForward();
        _f.Host.Advance(0.75f);
        t.PlayReverse();
        Assert.Equal(AnimationOrTween.Direction.Reverse, t.direction);
        // Play turns round at 75 without a jump, so 0.25 seconds back leads to 50.
        _f.Host.Advance(0.25f);
        Assert.Equal(50f, t.transform.localPosition.X, 0.5f);
        // Only half a second of travel is left; the surplus must not carry the value below 0.
        _f.Host.Advance(1f);
        Assert.Equal(0f, t.transform.localPosition.X, 0.01f);
        Assert.False(t.enabled);

        // Playing backwards, the beginning is the end value.
        t.ResetToBeginning();
        Assert.Equal(100f, t.transform.localPosition.X, 0.01f);
        t.PlayForward();
        // Resetting depends on the direction last played, so PlayForward has to come first for the
        // reset to land on 0.
        t.ResetToBeginning();
        Assert.Equal(0f, t.transform.localPosition.X, 0.01f);
        Assert.Equal(0f, t.tweenFactor);
    }

    [Fact]
    public void Delay_holds_the_start_then_the_tween_runs_its_full_length()
    {
        var t = MoveTween();
        t.delay = 0.5f;
        t.PlayForward();
        _f.Host.Advance(0.5f);
        Assert.Equal(0f, t.transform.localPosition.X, 0.01f);
        // The first half second went into the delay, so one second in all gives 50 and not 100.
        _f.Host.Advance(0.5f);
        Assert.Equal(50f, t.transform.localPosition.X, 0.5f);
    }

    [Fact]
    public void End_callbacks_run_once_per_finish_and_can_be_added_set_and_cleared()
    {
        var t = MoveTween(0.2f);
        var log = new List<string>();
        t.AddOnFinished(() => log.Add("a"));
        // A one-shot callback is removed after it has run: it appears in the first log and is
        // absent from the second.
        t.AddOnFinished(new EventDelegate(() => log.Add("once"), oneShot: true));
        // Kept in a variable because the duplicate check needs the same delegate twice; two
        // separate lambdas would be different callbacks. It also records that UITweener.current is
        // this tween during the call.
        EventDelegate.Callback b = () => log.Add("b:" + (UITweener.current == t));
        t.AddOnFinished(b);
        t.AddOnFinished(b); // the same callback is not added twice
        t.PlayForward();
        // Well past the 0.2 second duration, so a callback that ran again in later frames would
        // show up in the log.
        _f.Host.Advance(0.5f);
        Assert.Equal(new[] { "a", "once", "b:True" }, log);

        log.Clear();
        t.PlayReverse();
        _f.Host.Advance(0.5f);
        Assert.Equal(new[] { "a", "b:True" }, log);

        log.Clear();
        // Replaces the whole list, so "a" and "b" fall silent.
        t.SetOnFinished(() => log.Add("only"));
        t.PlayForward();
        _f.Host.Advance(0.5f);
        Assert.Equal(new[] { "only" }, log);

        log.Clear();
        t.onFinished.Clear();
        t.PlayReverse();
        _f.Host.Advance(0.5f);
        Assert.Empty(log);
    }

    [Fact]
    public void A_callback_may_play_the_tween_back_and_the_tween_keeps_running()
    {
        var t = MoveTween(0.2f);
        var finishes = 0;
        t.AddOnFinished(() =>
        {
            finishes++;
            // Only the first finish turns the tween round; without the condition it would restart
            // at each end and never rest.
            if (finishes == 1) t.PlayReverse();
        });
        t.PlayForward();
        _f.Host.Advance(0.25f);
        // Finishing normally disables the tween, but the restart made inside the callback must
        // survive that.
        Assert.True(t.enabled);
        // Time enough for the 0.2 second way back, which ends in the second finish at 0.
        _f.Host.Advance(0.25f);
        Assert.Equal(2, finishes);
        Assert.Equal(0f, t.transform.localPosition.X, 0.01f);
    }

    [Fact]
    public void Ping_pong_and_loop_keep_playing_inside_their_range()
    {
        var p = MoveTween();
        p.style = UITweener.Style.PingPong;
        p.PlayForward();
        _f.Host.Advance(1.5f);
        // One second out to 100, then half a second back to 50.
        Assert.Equal(50f, p.transform.localPosition.X, 1f);
        Assert.True(p.enabled);

        var l = MoveTween();
        l.style = UITweener.Style.Loop;
        l.PlayForward();
        _f.Host.Advance(1.25f);
        // The loop starts over at 1 second, leaving 0.25 seconds of the second round: 25.
        Assert.Equal(25f, l.transform.localPosition.X, 1f);
    }

    [Fact]
    public void Curve_shapes_the_progress()
    {
        var t = MoveTween();
        // The curve reaches its full value at half time and stays there, so x is already 100 where
        // a straight line would give 50.
        t.animationCurve = new AnimationCurve(new Keyframe(0, 0), new Keyframe(0.5f, 1f), new Keyframe(1, 1));
        t.PlayForward();
        _f.Host.Advance(0.5f);
        Assert.Equal(100f, t.transform.localPosition.X, 0.5f);
    }

    [Fact]
    public void Begin_helpers_tween_from_the_current_value()
    {
        var go = new GameObject("w");
        var s = go.AddComponent<UISprite>();
        go.transform.localPosition = new Vector3(10, 0, 0);
        // Begin takes the present value as the start, so halfway lies between the two: 10 to 30
        // gives 20, scale 1 to 2 gives 1.5, and 0 to 90 degrees gives 45.
        TweenPosition.Begin(go, 1f, new Vector3(30, 0, 0));
        TweenScale.Begin(go, 1f, new Vector3(2, 2, 1));
        TweenAlpha.Begin(go, 1f, 0f);
        TweenColor.Begin(go, 1f, new Color(1, 0, 0, 1));
        TweenRotation.Begin(go, 1f, Quaternion.Euler(0, 0, 90));
        _f.Host.Advance(0.5f);
        Assert.Equal(20f, go.transform.localPosition.X, 0.3f);
        Assert.Equal(1.5f, go.transform.localScale.X, 0.02f);
        Assert.Equal(45f, go.transform.localEulerAngles.Z, 0.5f);
        Assert.Equal(0.5f, s.color.g, 0.02f);
        _f.Host.Advance(0.6f);
        Assert.Equal(30f, go.transform.localPosition.X, 0.01f);
        // The alpha expected at the end is 1, the colour tween's target, although TweenAlpha aims
        // at 0 on the same object.
        Assert.Equal(new Color(1, 0, 0, 1), s.color);
    }

    [Fact]
    public void Alpha_tween_on_a_container_fades_the_widgets_in_it()
    {
        var panel = _f.Panel("p", 0);
        var container = _f.Sprite("box", panel.transform, 0, Vector2.Zero);
        var child = _f.Sprite("child", container.transform, 1, Vector2.Zero);
        var fade = TweenAlpha.Begin(container.gameObject, 1f, 0f);
        _f.Host.Advance(0.5f);
        child.alpha = 0.5f;
        var cmd = Assert.Single(_f.CommandsOf(child));
        // Alpha multiplies down the hierarchy: 0.5 of the container times the child's own 0.5 is
        // 0.25.
        Assert.Equal(0.25f, cmd.Color.a, 0.02f); // half of the container's half
        Assert.Equal(0.5f, Assert.Single(_f.CommandsOf(container)).Color.a, 0.02f);
        Assert.Equal(0.25f, child.finalAlpha, 0.02f);
        _f.Host.Advance(0.6f);
        Assert.False(fade.enabled);
        // Once the container is at 0 the child's product is 0 too, and no command is issued for
        // it.
        Assert.Empty(_f.CommandsOf(child));
    }

    [Fact]
    public void A_tween_stops_when_its_object_is_switched_off_and_goes_on_when_it_is_back()
    {
        var t = MoveTween();
        t.PlayForward();
        _f.Host.Advance(0.25f);
        t.gameObject.SetActive(false);
        // Time spent switched off does not count: x stays at 25, and the next 0.25 seconds carry
        // it on to 50.
        _f.Host.Advance(0.5f);
        Assert.Equal(25f, t.transform.localPosition.X, 0.5f);
        t.gameObject.SetActive(true);
        _f.Host.Advance(0.25f);
        Assert.Equal(50f, t.transform.localPosition.X, 0.5f);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void A_tween_without_a_usable_duration_jumps_to_its_end_and_finishes(float duration)
    {
        var t = MoveTween(duration);
        var finished = 0;
        t.AddOnFinished(() => finished++);
        t.PlayForward();
        _f.Host.Step();
        Assert.Equal(100f, t.transform.localPosition.X, 0.01f);
        Assert.Equal(1, finished);
        t.PlayReverse();
        _f.Host.Step();
        Assert.Equal(0f, t.transform.localPosition.X, 0.01f);
        Assert.Equal(2, finished);
    }
}
