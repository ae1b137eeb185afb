using Threeline.Game.Tests.Progress;

namespace Threeline.Game.Tests.Seams;

/// <summary>The day's share allowance under a clock moved by hand: no day twice, and no freeze after a correction.</summary>
public sealed class ShareAllowanceClockTests : IDisposable
{
    private readonly ProgressWorld _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>Starts the game <paramref name="days"/> days from <paramref name="first"/> with one share left; true when the allowance came back.</summary>
    private bool RefreshedOn(DateTime first, int days)
    {
        PlayerPrefs.SetInt("NowShareCount", 1);
        PlayerPrefs.Save();
        _w.Now = first.AddDays(days);
        _w.Restart();
        return _w.GM.shareCount == 5;
    }

    [Fact]
    public void A_clock_a_year_ahead_then_corrected_refreshes_on_the_next_day_and_never_twice_a_day()
    {
        var first = _w.Now;
        _ = _w.GM;
        Assert.True(RefreshedOn(first, 365));
        Assert.False(RefreshedOn(first, 0));
        Assert.True(RefreshedOn(first, 1));
        Assert.False(RefreshedOn(first, 1));
        Assert.False(RefreshedOn(first, 0));
        Assert.True(RefreshedOn(first, 2));
    }
}
