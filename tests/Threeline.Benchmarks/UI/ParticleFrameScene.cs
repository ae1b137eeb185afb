using System.Numerics;
using Threeline.Engine;

namespace Threeline.Benchmarks.UI;

/// <summary>Ten running effects of up to 100 particles each, in a headless host; shared by the benchmark and its test.</summary>
public sealed class ParticleFrameScene : IDisposable
{
    public readonly HeadlessHost Host;
    public readonly List<ParticleSystem> Systems = new();

    public ParticleFrameScene(HostOptions game)
    {
        Host = new HeadlessHost(game, contentRoot: Path.GetTempPath());
        for (var i = 0; i < 10; i++)
        {
            var go = new GameObject("fx" + i);
            go.transform.localPosition = new Vector3(-300 + i * 60, 0, 0);
            var ps = go.AddComponent<ParticleSystem>();
            ps.maxParticles = 100;
            ps.emissionRate = 200f;
            ps.startLifetime = 0.5f;
            ps.gravity = new Vector2(0, -300);
            ps.spreadAngle = 90f;
            ps.randomness = 0.3f;
            ps.colorOverLifetimeEnd = new Color(1, 1, 1, 0);
            ps.spriteName = "spark";
            ps.Play();
            Systems.Add(ps);
        }
        // Two seconds: every pool is as full as it gets.
        for (var i = 0; i < 120; i++) Frame();
    }

    /// <summary>One frame: update and render. Returns the number of draw commands.</summary>
    public int Frame()
    {
        Host.Step();
        return Host.Render().Count;
    }

    public void Dispose() => Host.Dispose();
}
