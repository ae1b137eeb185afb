/*
 * Checks the timing of CharacterAnimation, which replays a sprite frame animation every three
 * seconds while its object is active. Tests build an object by hand with Make, or a whole figure
 * for the eye blink, then move the host's clock in fixed steps and look at the sprite name. The
 * last frame, "c", marks the resting state, so seeing another name means that a replay is under
 * way.
 */
using Threeline.Game.Platform;
using Threeline.Engine.UI;
using Threeline.Game.Lobby;

namespace Threeline.Game.Tests.Art;

public sealed class CharacterAnimationTests : IDisposable
{
    /// <summary>
    /// At 0.05 seconds a step and ten pictures a second, each picture lasts two steps, so stepping
    /// cannot skip one.
    /// </summary>
    private readonly HeadlessHost _host = new(GameHost.Options) { FrameTime = 0.05f };

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The object stays inactive while it is put together, so activation finds the frames and the
    /// speed already set.
    /// </summary>
    private (GameObject go, UISprite sprite, SpriteFrameAnimation ani) Make(bool active = true)
    {
        var go = new GameObject("enemy");
        go.SetActive(false);
        var sprite = go.AddComponent<UISprite>();
        var ani = go.AddComponent<SpriteFrameAnimation>();
        ani.frames = ["a", "b", "c"];
        ani.framesPerSecond = 10f;
        go.AddComponent<CharacterAnimation>();
        go.SetActive(active);
        return (go, sprite, ani);
    }

    /// <summary>Steps frames for the given time; true when some frame showed other than the last picture.</summary>
    private bool ReplayedWithin(UISprite sprite, float seconds)
    {
        var replayed = false;
        for (var t = 0f; t < seconds; t += _host.FrameTime)
        {
            _host.Step();
            replayed |= sprite.spriteName != "c";
        }
        return replayed;
    }

    [Fact]
    public void Plays_on_activation_then_rewinds_and_plays_every_three_seconds()
    {
        var (_, sprite, ani) = Make();
        Assert.True(ani.isPlaying);
        // Three pictures at ten a second take 0.3 seconds, so half a second is enough to finish.
        _host.Advance(0.5f);
        Assert.False(ani.isPlaying);
        Assert.Equal("c", sprite.spriteName);

        // This brings the clock to 2.95 seconds, just short of the replay; the next 0.1 carries it
        // past three.
        _host.Advance(2.45f);
        Assert.Equal("c", sprite.spriteName);
        _host.Advance(0.1f);
        Assert.True(ani.isPlaying);
        Assert.NotEqual("c", sprite.spriteName);
        _host.Advance(0.5f);
        Assert.Equal("c", sprite.spriteName);
        Assert.False(ani.isPlaying);

        // The clock stands at 3.55, so 2.3 more seconds end near 5.85, before the second replay at
        // six; the following 0.4 crosses it.
        Assert.False(ReplayedWithin(sprite, 2.3f));
        Assert.True(ReplayedWithin(sprite, 0.4f));
    }

    [Fact]
    public void Deactivation_stops_the_step_and_activation_starts_afresh_without_rewinding()
    {
        var (go, sprite, ani) = Make();
        // Half of the first interval passes before the object is switched off. A timer that kept
        // running would come due during the three inactive seconds.
        _host.Advance(1.5f);
        go.SetActive(false);
        _host.Advance(3f);
        Assert.Equal("c", sprite.spriteName);

        go.SetActive(true);
        _host.Step();
        // a plain play of a finished animation: no rewind, the last frame stays
        Assert.Equal("c", sprite.spriteName);
        Assert.Equal(2, ani.frameIndex);
        // the next rewind comes three seconds after this activation, not on the old schedule
        Assert.False(ReplayedWithin(sprite, 2.85f));
        // One step plus 2.85 seconds is about 2.9 since activation, so this window crosses the
        // three-second mark.
        Assert.True(ReplayedWithin(sprite, 0.4f));
    }

    [Fact]
    public void The_figures_eyes_blink_and_end_open()
    {
        var figure = CharacterFigure.Build(new GameObject("root").transform);
        var eye = figure.eyeSprite!;
        _host.Advance(1f);
        Assert.Equal(CharacterLayout.EyeSprite, eye.spriteName);
        var seen = new HashSet<string>();
        // Fifty steps cover the time from 1 to 3.5 seconds, within which the blink has to both
        // begin and end.
        for (var i = 0; i < 50; i++)
        {
            _host.Step();
            seen.Add(eye.spriteName!);
        }
        Assert.Contains("character_eye_blink", seen);
        Assert.Equal(CharacterLayout.EyeSprite, eye.spriteName);
        Assert.All(CharacterLayout.EyeBlinkFrames, f => Assert.True(File.Exists(Path.Combine(_host.Context.Assets.ContentRoot, "Sprites", f + ".svg"))));
    }
}
