using Threeline.Game.Platform;
using BenchmarkDotNet.Attributes;

namespace Threeline.Benchmarks.UI;

/// <summary>One headless frame with 10 running effects of up to 100 particles each: nothing allocated per frame.</summary>
[MemoryDiagnoser]
public class ParticleFrameBenchmark
{
    private ParticleFrameScene _scene = null!;

    [GlobalSetup]
    public void Setup() => _scene = new ParticleFrameScene(GameHost.Options);

    [GlobalCleanup]
    public void Cleanup() => _scene.Dispose();

    [Benchmark]
    public int Frame() => _scene.Frame();
}
