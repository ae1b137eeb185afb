using BenchmarkDotNet.Attributes;
using Threeline.Engine;
using Threeline.Game.Board;
using Threeline.Game.Play;
using Threeline.Game.Scenes;

namespace Threeline.Benchmarks;

/// <summary>
/// One headless frame of the play scene on an 8 × 8 stage: idle (the timer counting, the piece waiting) and
/// while placements resolve (lines glowing, effects spawned and destroyed, markers flying). An idle frame
/// should allocate nothing.
/// </summary>
public class PlayFrameBenchmarks : BenchmarkTest
{
    private HeadlessHost _host = null!;
    private GameMng _mng = null!;
    private int _next;

    [GlobalSetup]
    public void Setup()
    {
        _host = PlayBench.Host();
        _mng = PlayBench.Play(_host);
        _host.Step(120); // warm up: every path of an idle frame has run
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void IdleFrame() => _host.Step();

    /// <summary>An idle frame with its picture recorded (what the window would draw).</summary>
    [Benchmark]
    public int IdleFrameDrawn()
    {
        _host.Step();
        return _host.Render().Count;
    }

    [Benchmark]
    public void ResolvingFrame()
    {
        if (!_mng.isResolving) PlayBench.StartPlacement(_mng, ref _next);
        _host.Step();
    }
}
