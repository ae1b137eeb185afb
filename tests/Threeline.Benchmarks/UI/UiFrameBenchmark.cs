using Threeline.Game.Platform;
using BenchmarkDotNet.Attributes;

namespace Threeline.Benchmarks.UI;

/// <summary>One headless frame (update and render) of a screen with 1,000 widgets and 200 running tweens.
/// Target: median at most 0.5 ms, nothing allocated per frame.</summary>
[MemoryDiagnoser]
public class UiFrameBenchmark
{
    private UiFrameScene _scene = null!;

    [GlobalSetup]
    public void Setup() => _scene = new UiFrameScene(GameHost.Options);

    [GlobalCleanup]
    public void Cleanup() => _scene.Dispose();

    [Benchmark]
    public int Frame() => _scene.Frame();
}
