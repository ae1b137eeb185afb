/*
 * Drives a SpriteFrameAnimation on a headless host and reads the sprite name it writes after known
 * amounts of game time. Make builds an object with a UISprite showing "start" and the animation
 * beside it. Tests then call Play and advance the host, so each assertion depends on the time
 * added up so far. They cover stepping, stopping, rewinding, looping and the cases with nothing to
 * play.
 */
using Threeline.Game.Platform;
using Threeline.Engine.UI;
using Threeline.Game.Lobby;

namespace Threeline.Game.Tests.Art;

public sealed class SpriteFrameAnimationTests : IDisposable
{
    /// <summary>
    /// Half of the 0.1 s a picture lasts at 10 frames per second, so a picture change falls on a
    /// whole number of host steps.
    /// </summary>
    private readonly HeadlessHost _host = new(GameHost.Options) { FrameTime = 0.05f };

    public void Dispose() => _host.Dispose();

    private (UISprite sprite, SpriteFrameAnimation ani) Make(string[] frames, float fps, bool loop)
    {
        var go = new GameObject("s");
        var sprite = go.AddComponent<UISprite>();
        sprite.spriteName = "start";
        var ani = go.AddComponent<SpriteFrameAnimation>();
        ani.frames = frames;
        ani.framesPerSecond = fps;
        ani.loop = loop;
        return (sprite, ani);
    }

    [Fact]
    public void Steps_at_its_rate_stops_on_the_last_frame_and_plays_again_only_after_a_rewind()
    {
        var (sprite, ani) = Make(["a", "b", "c"], 10f, loop: false);
        ani.Play();
        _host.Advance(0.1f);
        Assert.Equal("b", sprite.spriteName);
        _host.Advance(0.1f);
        Assert.Equal("c", sprite.spriteName);
        _host.Advance(0.2f);
        Assert.False(ani.isPlaying);
        // Play alone does not rewind a finished animation: 0.3 s later it still shows "c".
        ani.Play();
        _host.Advance(0.3f);
        Assert.Equal("c", sprite.spriteName);
        ani.ResetToBeginning();
        Assert.Equal("a", sprite.spriteName);
        ani.Play();
        _host.Advance(0.1f);
        Assert.Equal("b", sprite.spriteName);
    }

    [Fact]
    public void A_looping_animation_wraps_and_runs_while_the_game_is_paused()
    {
        var (sprite, ani) = Make(["a", "b"], 10f, loop: true);
        Time.timeScale = 0f;
        ani.Play();
        // At 0.1 s a picture, 0.2 s goes a, b and back to a, although the time scale is zero.
        _host.Advance(0.2f);
        Assert.Equal("a", sprite.spriteName);
        Assert.True(ani.isPlaying);
        Time.timeScale = 1f;
    }

    [Theory]
    [InlineData(0, 10f)]
    [InlineData(2, 0f)]
    public void Without_frames_or_rate_it_leaves_the_sprite_alone(int count, float fps)
    {
        var (sprite, ani) = Make(Enumerable.Range(0, count).Select(i => "f" + i).ToArray(), fps, loop: true);
        ani.Play();
        _host.Advance(1f);
        Assert.Equal("start", sprite.spriteName);
    }
}
