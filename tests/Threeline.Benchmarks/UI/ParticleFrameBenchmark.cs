using System.Numerics;
using BenchmarkDotNet.Attributes;
using Threeline.Engine;

namespace Threeline.Benchmarks.UI;

/// <summary>One headless frame with 10 running effects of 100 particles each: nothing allocated per frame.</summary>
[MemoryDiagnoser]
public class ParticleFrameBenchmark
{
    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(contentRoot: Path.GetTempPath());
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
        }
        for (var i = 0; i < 120; i++) Frame();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public int Frame()
    {
        _host.Step();
        return _host.Render().Count;
    }
}
