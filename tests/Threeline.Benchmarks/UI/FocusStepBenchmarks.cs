using BenchmarkDotNet.Attributes;
using Threeline.Engine;
using Threeline.Engine.UI;
using Threeline.Game.Play;

namespace Threeline.Benchmarks;

/// <summary>
/// The keys' focus moving over a real dialog: the pause dialog of an 8 × 8 stage, opened by the back key. A Tab
/// and an arrow step (a key down and up: two frames, the controls gathered and sorted, the ring moved) should
/// allocate nothing.
/// </summary>
public class FocusStepBenchmarks : BenchmarkTest
{
    private HeadlessHost _host = null!;
    private UIFocus _focus = null!;
    private bool _down;

    [GlobalSetup]
    public void Setup()
    {
        _host = PlayBench.Host();
        PlayBench.Play(_host);
        _host.Key(KeyCode.Escape);
        _host.Advance(1f);
        _focus = UISystem.Of(_host.Context).Focus;
        _host.Key(KeyCode.Tab); // shows the ring on the dialog's default
        if (_focus.scope is null || _focus.focused is null || !_focus.ringShown)
            throw new InvalidOperationException("the pause dialog does not hold the keys");
        // every path runs before measuring
        for (var i = 0; i < 8; i++)
        {
            TabStep();
            ArrowStep();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    /// <summary>Tab to the next control, wrapping round the dialog.</summary>
    [Benchmark]
    public void TabStep() => _host.Key(KeyCode.Tab);

    /// <summary>Down and Up in turn: the nearest control that way.</summary>
    [Benchmark]
    public void ArrowStep()
    {
        _down = !_down;
        _host.Key(_down ? KeyCode.DownArrow : KeyCode.UpArrow);
    }
}
