/*
 * Tests the small effect components: the button that squashes while held, the helpers that restart
 * tweens and particles when an object appears, the steady rotation, and NewEffect, which plays
 * tweens, particles and a sound together. Each test builds bare objects in code, mostly while they
 * are inactive so that nothing wakes before its parts are in place, then moves time on with the
 * host and reads transforms, particle counts or the clips _audio recorded. Mover and Sparks supply
 * tweens and particle systems that stay idle until the component under test starts them.
 */
using Threeline.Game.Platform;
using Threeline.Engine.Audio;
using Threeline.Engine.UI;
using Threeline.Game.UI;

namespace Threeline.Game.Tests.UI;

public sealed class EffectHelperTests : IDisposable
{
    /// <summary>
    /// Supplies the content root with the one sound NewEffect plays. As a field initializer it runs
    /// before the constructor, which needs its Root.
    /// </summary>
    private readonly SoundFixture _content = new("Sound/Hit 3");
    private readonly HeadlessHost _host;
    private readonly SilentAudioBackend _audio = new();

    public EffectHelperTests()
    {
        _host = new HeadlessHost(GameHost.Options, contentRoot: _content.Root);
        _host.Context.Audio = _audio;
    }

    public void Dispose()
    {
        // The host goes first because its content root belongs to the fixture disposed after it.
        _host.Dispose();
        _content.Dispose();
    }

    /// <summary>
    /// Runs x from 0 to 100, so a position reads as a percentage of the way. It is left disabled:
    /// only the code under test may start it.
    /// </summary>
    private static TweenPosition Mover(GameObject go, float duration = 1f)
    {
        var t = go.AddComponent<TweenPosition>();
        t.from = Vector3.Zero;
        t.to = new Vector3(100f, 0f, 0f);
        t.duration = duration;
        t.enabled = false;
        return t;
    }

    private static ParticleSystem Sparks(Transform parent, string name)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        var ps = go.AddComponent<ParticleSystem>();
        ps.playOnAwake = false;
        // Looping keeps isPlaying true for as long as a test runs; at 60 particles a second, half
        // a second emits about 30.
        ps.loop = true;
        ps.emissionRate = 60f;
        return ps;
    }

    // ---- UIClickTweenerButton -----------------------------------------------------------------------------

    private (UIClickTweenerButton button, TweenScale squash, List<string> clicks) PressableButton()
    {
        var go = new GameObject("Button");
        // Built while inactive so that the button wakes with its sprite, collider and tween
        // already there.
        go.SetActive(false);
        var sprite = go.AddComponent<UISprite>();
        sprite.SetDimensions(200, 100);
        go.AddComponent<BoxCollider>();
        var squash = go.AddComponent<TweenScale>();
        squash.from = Vector3.One;
        squash.to = new Vector3(0.5f, 0.5f, 1f);
        squash.duration = 0.1f;
        squash.enabled = false;
        var button = go.AddComponent<UIClickTweenerButton>();
        var clicks = new List<string>();
        button.onClick.Add(new EventDelegate(() => clicks.Add("click")));
        go.SetActive(true);
        _host.Step();
        return (button, squash, clicks);
    }

    [Fact]
    public void Button_squashes_while_held_springs_back_on_release_and_still_clicks()
    {
        var (button, squash, clicks) = PressableButton();
        Assert.Equal(1f, button.transform.localScale.X);
        _host.PointerDown(Vector2.Zero);
        // Twice the tween's 0.1 s, so the squash has reached its end value before it is read.
        _host.Advance(0.2f);
        Assert.Equal(0.5f, button.transform.localScale.X, 3);
        Assert.Equal(UIButton.State.Pressed, button.state);
        _host.PointerUp(Vector2.Zero);
        _host.Advance(0.2f);
        Assert.Equal(1f, button.transform.localScale.X, 3);
        Assert.Equal(new[] { "click" }, clicks);
        Assert.False(squash.enabled);
    }

    [Fact]
    public void Dragging_off_a_held_button_springs_it_back_before_release()
    {
        var (button, _, clicks) = PressableButton();
        _host.PointerDown(Vector2.Zero);
        _host.Advance(0.2f);
        // Eight moves from x = 20 to 300 in steps of 40. The sprite is 200 wide and pressed at its
        // middle, so the pointer leaves it on the way.
        for (var x = 20; x <= 300; x += 40) _host.PointerMove(new Vector2(x, 0f));
        _host.Advance(0.2f);
        // Read before the pointer is let go: leaving the button is enough to spring it back.
        Assert.Equal(1f, button.transform.localScale.X, 3);
        _host.PointerUp(new Vector2(300f, 0f));
        Assert.Empty(clicks);
    }

    // ---- ResetTween, ResetParticle --------------------------------------------------------------------------

    [Fact]
    public void ResetTween_replays_from_the_start_each_time_the_object_appears()
    {
        var go = new GameObject("Banner");
        go.SetActive(false);
        var tween = Mover(go);
        go.AddComponent<ResetTween>();
        go.SetActive(true);
        _host.Advance(0.5f);
        // Half of a one-second run, with room for the frames not adding up exactly.
        Assert.InRange(go.transform.localPosition.X, 40f, 60f);
        go.SetActive(false);
        go.SetActive(true);
        // No frame runs after the object is switched on, so the reset has to happen as it is
        // enabled; otherwise the old position would show for a frame.
        Assert.Equal(0f, go.transform.localPosition.X, 2);
        _host.Advance(1.1f);
        Assert.Equal(100f, go.transform.localPosition.X, 2);
        Assert.False(tween.enabled);
        go.SetActive(false);
        go.SetActive(true);
        // The finished tween had disabled itself, so appearing again must enable it as well as
        // rewind it.
        Assert.True(tween.enabled);
        Assert.Equal(0f, go.transform.localPosition.X, 2);
    }

    [Fact]
    public void ResetParticle_plays_every_system_below_it_when_the_object_appears()
    {
        var go = new GameObject("Burst");
        go.SetActive(false);
        var a = Sparks(go.transform, "A");
        // B hangs below A, not directly below the object, so a search of direct children alone
        // would miss it.
        var b = Sparks(a.transform, "B");
        go.AddComponent<ResetParticle>();
        Assert.False(a.isPlaying);
        go.SetActive(true);
        Assert.True(a.isPlaying);
        Assert.True(b.isPlaying);
        _host.Advance(0.5f);
        Assert.True(b.particleCount > 0);
        go.SetActive(false);
        go.SetActive(true);
        Assert.True(a.isPlaying && b.isPlaying);
    }

    // ---- Rotate ---------------------------------------------------------------------------------------------

    [Fact]
    public void Rotate_turns_about_the_vertical_axis_at_100_degrees_per_game_second()
    {
        var go = new GameObject("Coin");
        go.transform.localEulerAngles = new Vector3(10f, 20f, 30f);
        go.AddComponent<Rotate>();
        _host.Step(); // starts
        var before = go.transform.localEulerAngles.Y;
        // Sixty frames make one second of game time. The turn goes from about 20 to about 120
        // degrees and so never wraps at 360, which keeps the plain difference valid.
        _host.Step(60);
        var turned = go.transform.localEulerAngles.Y - before;
        Assert.Equal(100f, turned, 0);
        Assert.Equal(10f, go.transform.localEulerAngles.X, 2);
        Assert.Equal(30f, go.transform.localEulerAngles.Z, 2);

        // Frames still run at time scale 0, but game time stands still, and the rotation must
        // follow game time.
        Time.timeScale = 0f;
        var still = go.transform.localEulerAngles.Y;
        _host.Step(30);
        Assert.Equal(still, go.transform.localEulerAngles.Y, 3);
    }

    // ---- NewEffect ------------------------------------------------------------------------------------------

    private (NewEffect fx, TweenPosition first, TweenPosition second, ParticleSystem sparks) MakeNewEffect()
    {
        // The first tween sits on the effect's own object (0.5 s) and the second on a child (1 s),
        // so the two endings can be told apart. Activating the object at the end wakes the effect,
        // which then hides itself.
        var go = new GameObject("NewFx");
        go.SetActive(false);
        var first = Mover(go, 0.5f);
        var child = new GameObject("Glow");
        child.transform.SetParent(go.transform, false);
        var second = Mover(child, 1f);
        var sparks = Sparks(go.transform, "Sparks");
        var fx = go.AddComponent<NewEffect>();
        go.SetActive(true);
        return (fx, first, second, sparks);
    }

    [Fact]
    public void NewEffect_hides_itself_until_played_and_sounds_when_its_first_tween_ends()
    {
        var (fx, first, _, sparks) = MakeNewEffect();
        Assert.False(fx.gameObject.activeSelf);
        fx.PlayEffect();
        Assert.True(fx.gameObject.activeSelf);
        Assert.True(first.enabled);
        Assert.True(sparks.isPlaying);
        // 0.3 s is short of the first tween's 0.5 s and 0.6 s is past it, so the sound belongs to
        // the tween's end and not to the start.
        _host.Advance(0.3f);
        Assert.Empty(_audio.Played);
        _host.Advance(0.3f);
        Assert.Equal(new[] { "Hit 3" }, _audio.Played);

        fx.PlayEffect(); // again: from the start
        Assert.Equal(0f, fx.transform.localPosition.X, 2);
        _host.Advance(0.6f);
        Assert.Equal(new[] { "Hit 3", "Hit 3" }, _audio.Played);
        fx.OffEffect();
        Assert.False(fx.gameObject.activeSelf);
    }

    [Fact]
    public void A_NewEffect_that_first_wakes_when_played_shows_and_plays()
    {
        // as the result popups build it: switched off from the start, so it has never woken before its first play
        var go = new GameObject("NewFx");
        go.SetActive(false);
        var first = Mover(go, 0.5f);
        var fx = go.AddComponent<NewEffect>();
        fx.OffEffect();
        // The effect wakes inside this call, because its object has been inactive since before the
        // component was added. Hiding on waking must not undo the play that caused it.
        fx.PlayEffect();
        Assert.True(fx.gameObject.activeInHierarchy, "the first burst hid itself as it woke");
        Assert.True(first.enabled);
        _host.Advance(0.6f);
        Assert.Equal(new[] { "Hit 3" }, _audio.Played);
        fx.OffEffect();
        Assert.False(fx.gameObject.activeSelf);
    }

    [Fact]
    public void NewEffect_restarts_its_particles_from_nothing()
    {
        var (fx, _, _, sparks) = MakeNewEffect();
        fx.PlayEffect();
        _host.Advance(0.5f);
        Assert.True(sparks.particleCount > 5);
        fx.PlayEffect();
        // Read straight after PlayEffect with no frame between, so the old particles must be
        // cleared at once and not left to die out.
        Assert.Equal(0, sparks.particleCount);
        Assert.True(sparks.isPlaying);
    }

    [Fact]
    public void SetFinish_gives_the_second_tween_an_end_callback()
    {
        var (fx, first, second, _) = MakeNewEffect();
        Assert.Empty(second.onFinished);
        fx.SetFinish();
        Assert.Single(second.onFinished);
        Assert.Single(first.onFinished); // only the sound
        fx.PlayEffect();
        // Longer than the second tween's 1 s, so its end callback has fired by now and is still in
        // the list.
        _host.Advance(1.2f); // runs without effect
        Assert.Single(second.onFinished);
    }
}
