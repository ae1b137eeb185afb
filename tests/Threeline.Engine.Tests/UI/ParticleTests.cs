/*
 * Runs a ParticleSystem in a headless host and checks how its particles move, how many live, and
 * where they fall in the draw order. Make builds the component; a test then moves the clock with
 * Step or Advance and reads either the particle count and play state or the draw commands. Time
 * passes only through those host calls, so the expected positions can be worked out by hand. xUnit
 * creates the class anew for each test, which gives each one its own host.
 */
using System.Numerics;
using Threeline.Engine.Rendering;
using Threeline.Engine.UI;

namespace Threeline.Engine.Tests.UI;

public sealed class ParticleTests : IDisposable
{
    private readonly UiFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// The object is inactive while setup runs, so activation finds the finished settings and not
    /// the defaults.
    /// </summary>
    private ParticleSystem Make(Action<ParticleSystem> setup)
    {
        var go = new GameObject("fx");
        go.SetActive(false);
        var ps = go.AddComponent<ParticleSystem>();
        setup(ps);
        go.SetActive(true);
        return ps;
    }

    [Fact]
    public void A_burst_flies_falls_fades_and_ends()
    {
        var ps = Make(p =>
        {
            p.loop = false;
            p.duration = 0.5f;
            // With no steady emission, the five particles of the burst at time 0 are the whole
            // count.
            p.emissionRate = 0f;
            p.bursts = [new ParticleSystem.Burst(0f, 5)];
            p.startSpeed = 100f;
            p.spreadAngle = 0f;
            p.direction = new Vector2(1, 0);
            p.gravity = new Vector2(0, -200);
            p.startLifetime = 1f;
            p.colorOverLifetimeEnd = new Color(1, 1, 1, 0);
            p.spriteName = "dot";
        });
        _f.Host.Step();
        Assert.Equal(5, ps.particleCount);
        _f.Host.Advance(0.5f);
        var cmds = _f.CommandsOf(ps);
        Assert.Equal(5, cmds.Count);
        var c = cmds[0];
        // P0 and P2 are opposite corners, so their mean is the centre: about x = 100 * 0.5 = 50
        // and y = -200 * 0.25 / 2 = -25.
        var centre = (c.P0 + c.P2) / 2f;
        Assert.InRange(centre.X, 48f, 54f);       // 100 units/s for about half a second
        Assert.InRange(centre.Y, -28f, -23f);     // fallen by about g t² / 2
        Assert.InRange(c.Color.a, 0.45f, 0.55f);  // half way through its life
        Assert.Equal(DrawKind.Sprite, c.Kind);
        Assert.Equal("dot", c.Asset);
        Assert.True(ps.isPlaying);
        // Brings the age past 1.1 seconds, beyond the one-second lifetime.
        _f.Host.Advance(0.6f);
        Assert.Equal(0, ps.particleCount);
        Assert.False(ps.isPlaying);
        Assert.True(ps.isStopped);
    }

    [Fact]
    public void Emission_follows_scaled_time_and_the_pool_caps_the_count()
    {
        var ps = Make(p =>
        {
            p.emissionRate = 60f;
            p.startLifetime = 10f;
            p.maxParticles = 20;
        });
        Time.timeScale = 0f;
        _f.Host.Advance(1f);
        Assert.Equal(0, ps.particleCount);
        Time.timeScale = 1f;
        _f.Host.Advance(0.25f);
        // 60 per second for 0.25 seconds gives 15, with one either way for frame rounding.
        Assert.InRange(ps.particleCount, 14, 16);
        // Another 60 would be due, but the cap holds at 20, and the ten-second lifetime lets none
        // die meanwhile.
        _f.Host.Advance(1f);
        Assert.Equal(20, ps.particleCount);

        ps.Stop();
        Assert.False(ps.isEmitting);
        Assert.Equal(20, ps.particleCount); // stopping lets the particles live on
        ps.Clear();
        Assert.Equal(0, ps.particleCount);
    }

    [Fact]
    public void Particles_draw_at_their_render_queue_among_the_panels_and_restart_on_activation()
    {
        var low = _f.Panel("low", 0, queue: 3000);
        var high = _f.Panel("high", 0, queue: 3200);
        var a = _f.Sprite("a", low.transform, 0, Vector2.Zero);
        var b = _f.Sprite("b", high.transform, 0, Vector2.Zero);
        var ps = Make(p =>
        {
            // Lies between the two panels' queues, 3000 and 3200.
            p.renderQueue = 3105;
            p.bursts = [new ParticleSystem.Burst(0f, 1)];
            p.emissionRate = 0;
            p.loop = false;
            p.startLifetime = 5f;
        });
        _f.Host.Step();
        var order = _f.Host.Render().Commands.ToArray().Select(c => c.Source).ToList();
        Assert.True(order.IndexOf(a) < order.IndexOf(ps));
        Assert.True(order.IndexOf(ps) < order.IndexOf(b));

        // Switching off drops the live particle, and switching on replays the burst even though
        // looping is off.
        ps.gameObject.SetActive(false);
        Assert.Equal(0, ps.particleCount);
        ps.gameObject.SetActive(true);
        _f.Host.Step();
        Assert.Equal(1, ps.particleCount);
    }
}
