/*
 * Tests TimeManager alone, on a bare headless host with no play scene. The constructor records the
 * reported ticks and counts expiries, and Start sets the time, resets and starts the count. Tests
 * then advance the host's frames and compare RealTime, the time left, with Time, the full time of
 * the round. Time.timeScale is global, so Dispose restores it.
 */
using Threeline.Game.Platform;
using Threeline.Game.Play;

namespace Threeline.Game.Tests.Play;

/// <summary>The round timer on scaled frame time: expiry, pause, added time, replacement of its routine.</summary>
public sealed class TimeManagerTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the host exists by the time the
    /// timer's GameObject is created.
    /// </summary>
    private readonly HeadlessHost _host = new(GameHost.Options, contentRoot: Path.GetTempPath());
    private readonly TimeManager _timer;
    private readonly List<float> _ticks = new();
    private int _expired;

    public TimeManagerTests()
    {
        _timer = new GameObject("Timer").AddComponent<TimeManager>();
        _timer.setTimeDelegate = t => _ticks.Add(t);
        _timer.gameOverDelegate = () => _expired++;
    }

    public void Dispose()
    {
        Time.timeScale = 1f;
        _host.Dispose();
    }

    /// <summary>
    /// The order matters: ResetTimer takes the time left from Time, so Time has to be set first,
    /// and StartTimer then counts down from there.
    /// </summary>
    private void Start(float seconds)
    {
        _timer.Time = seconds;
        _timer.ResetTimer();
        _timer.StartTimer();
    }

    [Fact]
    public void A_thirty_second_round_expires_once_one_frame_after_the_last_tick_went_below_zero()
    {
        Start(30f);
        _host.Advance(29.9f);
        Assert.Equal(0, _expired);
        Assert.True(_host.RunUntil(() => _expired > 0, 20));
        // Expiry is reported after the tick that went below zero, and the tick before that one was
        // still at or above it.
        Assert.True(_ticks[^1] < 0f);
        Assert.True(_ticks[^2] >= 0f);
        var ticksAtExpiry = _ticks.Count;
        _host.Advance(1f);
        Assert.Equal(1, _expired);
        Assert.Equal(ticksAtExpiry, _ticks.Count);
        Assert.False(_timer.IsRunning);
    }

    [Fact]
    public void The_count_stands_still_at_time_scale_zero_and_while_paused()
    {
        Start(10f);
        _host.Advance(1f);
        var left = _timer.RealTime;
        Time.timeScale = 0f;
        _host.Advance(5f);
        Assert.Equal(left, _timer.RealTime);
        Time.timeScale = 1f;
        _timer.PauseTimer();
        // During a pause no tick is reported either, so the number of ticks is compared as well as
        // the time left.
        var ticks = _ticks.Count;
        _host.Advance(5f);
        Assert.Equal(left, _timer.RealTime);
        Assert.Equal(ticks, _ticks.Count);
        _timer.ResumeTimer();
        _host.Advance(1f);
        Assert.InRange(_timer.RealTime, left - 1.05f, left - 0.95f);
    }

    [Fact]
    public void At_time_scale_two_the_count_runs_twice_as_fast()
    {
        Start(10f);
        Time.timeScale = 2f;
        // Advance runs in unscaled seconds: 2 seconds at scale 2 take off 4, which leaves about 6
        // of 10.
        _host.Advance(2f);
        Assert.InRange(_timer.RealTime, 5.9f, 6.05f);
    }

    [Fact]
    public void Added_time_raises_the_time_left_and_the_full_time()
    {
        Start(30f);
        _host.Advance(26.8f);
        var left = _timer.RealTime;
        _timer.AddTime(10);
        Assert.Equal(left + 10f, _timer.RealTime, 3);
        Assert.Equal(40f, _timer.Time);
    }

    /// <summary>
    /// The negative case separates rounding down from cutting off the fraction: -0.3 gives -1,
    /// where a cast to int would give 0.
    /// </summary>
    [Theory]
    [InlineData(7.9f, 7)]
    [InlineData(7.0f, 7)]
    [InlineData(0.2f, 0)]
    [InlineData(-0.3f, -1)]
    public void The_whole_seconds_left_are_rounded_down(float left, int whole)
    {
        _timer.Time = left;
        _timer.ResetTimer();
        Assert.Equal(whole, _timer.GetRearTIme);
    }

    [Fact]
    public void Starting_again_replaces_the_routine_and_clears_the_pause()
    {
        Start(10f);
        _timer.PauseTimer();
        _timer.StartTimer();
        _timer.StartTimer();
        Assert.False(_timer.isStop);
        var before = _timer.RealTime;
        _host.Step(60);
        // one routine counts: a second of frames takes one second off, not two or three
        Assert.InRange(before - _timer.RealTime, 0.95f, 1.05f);
    }

    [Fact]
    public void Resume_on_an_idle_timer_does_not_count_and_stop_forgets_the_routine()
    {
        _timer.Time = 10f;
        _timer.ResetTimer();
        _timer.PauseTimer();
        _timer.ResumeTimer();
        _host.Advance(1f);
        Assert.Equal(10f, _timer.RealTime);
        _timer.StartTimer();
        _host.Advance(1f);
        _timer.StopTimer();
        var left = _timer.RealTime;
        // Twenty seconds are more than the 10 on the clock, so a routine that survived the stop
        // would have expired by now.
        _host.Advance(20f);
        Assert.Equal(left, _timer.RealTime);
        Assert.Equal(0, _expired);
    }
}
