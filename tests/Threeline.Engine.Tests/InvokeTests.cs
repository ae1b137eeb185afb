/*
 * Exercises calls that a component schedules on itself by method name. A test gets a started
 * Caller from NewCaller, schedules calls, moves the host's clock and reads what Caller recorded:
 * Ping keeps the scaled time of a call, Pong only a count. Cancelling, bad names, and deactivating
 * or destroying the object are checked by letting more time pass and seeing that the counts stand
 * still.
 */
namespace Threeline.Engine.Tests;

/// <summary>Delayed calls by method name, in scaled time.</summary>
public sealed class InvokeTests : EngineTest
{
    private sealed class Caller : MonoBehaviour
    {
        public readonly List<float> pings = new();
        public int pongs;
        private void Ping() => pings.Add(Time.time);
        public void Pong() => pongs++;
        /// <summary>
        /// Invoke passes no arguments, so a name that leads here must be refused like an unknown
        /// one.
        /// </summary>
        public void WithArgument(int n) => pongs += n;
    }

    private Caller NewCaller()
    {
        var c = new GameObject("caller").AddComponent<Caller>();
        Host.Step();
        return c;
    }

    [Theory]
    [InlineData(1f, 0.5f, true)]
    [InlineData(2f, 0.25f, true)]
    [InlineData(0f, 5f, false)]
    public void Invoke_calls_once_after_the_delay_in_scaled_seconds(float scale, float realSeconds, bool called)
    {
        var c = NewCaller();
        Time.timeScale = scale;
        var start = Time.time;
        c.Invoke("Ping", 0.5f);
        Assert.True(c.IsInvoking("Ping"));
        // At scale 2, 0.225 real seconds make 0.45 scaled ones, short of the 0.5 delay. The next
        // 0.07 bring the total to 0.59, and the extra second would expose a second call. At scale
        // 0 the clock stands still, so no call comes.
        Host.Advance(realSeconds * 0.9f);
        Assert.Empty(c.pings);
        Host.Advance(realSeconds * 0.2f + 0.02f);
        Host.Advance(1f);
        Assert.Equal(called ? 1 : 0, c.pings.Count);
        if (called)
        {
            // A call runs on the first frame at or after its due time, so it may be late by one
            // frame, scale / 60 scaled seconds.
            Assert.InRange(c.pings[0] - start, 0.5f - 1e-4f, 0.5f + scale / 60f + 1e-4f);
            Assert.False(c.IsInvoking("Ping"));
        }
    }

    [Fact]
    public void A_delay_that_is_not_a_number_means_no_delay()
    {
        var c = NewCaller();
        c.Invoke("Pong", float.NaN);
        var doomed = new GameObject("doomed");
        EngineObject.Destroy(doomed, float.NaN);
        Host.Step();
        Assert.Equal(1, c.pongs);
        Assert.False(doomed.IsAlive);
    }

    [Fact]
    public void InvokeRepeating_calls_on_its_rate_until_cancelled()
    {
        var c = NewCaller();
        var start = Time.time;
        c.InvokeRepeating("Ping", 0.2f, 0.3f);
        Host.Advance(1.01f); // due at 0.2, 0.5, 0.8
        Assert.Equal(3, c.pings.Count);
        Assert.InRange(c.pings[1] - c.pings[0], 0.3f - 0.02f, 0.3f + 0.02f);
        Assert.InRange(c.pings[0] - start, 0.2f - 1e-4f, 0.2f + 0.02f);
        c.CancelInvoke("Ping");
        // Without a name IsInvoking asks about any pending call, and Ping was the only one.
        Assert.False(c.IsInvoking());
        Host.Advance(1f);
        Assert.Equal(3, c.pings.Count);
    }

    [Fact]
    public void CancelInvoke_by_name_keeps_the_other_calls()
    {
        var c = NewCaller();
        c.Invoke("Ping", 0.1f);
        c.Invoke("Pong", 0.1f);
        c.CancelInvoke("Ping");
        Host.Advance(0.5f);
        Assert.Empty(c.pings);
        Assert.Equal(1, c.pongs);
        c.Invoke("Ping", 0.1f);
        c.Invoke("Pong", 0.1f);
        // Without a name both new calls are dropped, so pongs stays at the 1 left by the first
        // half.
        c.CancelInvoke();
        Host.Advance(0.5f);
        Assert.Empty(c.pings);
        Assert.Equal(1, c.pongs);
    }

    [Theory]
    [InlineData("NoSuchMethod")]
    [InlineData("WithArgument")]
    [InlineData("")]
    [InlineData(null)]
    public void An_unknown_method_is_logged_and_nothing_breaks(string? name)
    {
        var c = NewCaller();
        c.Invoke(name!, 0.1f);
        c.InvokeRepeating(name!, 0.1f, 0.1f);
        // The refusal comes at scheduling time: nothing is pending even before the clock moves.
        Assert.False(c.IsInvoking());
        Host.Advance(0.5f);
        Assert.True(Ctx.Log.Contains($"Trying to Invoke method: Caller.{name} couldn't be called.", LogLevel.Error));
        Assert.Equal(0, c.pongs);
    }

    [Theory]
    [InlineData("deactivate")]
    [InlineData("destroy")]
    public void Calls_end_with_their_object(string what)
    {
        var c = NewCaller();
        c.InvokeRepeating("Pong", 0.1f, 0.1f);
        Host.Advance(0.25f);
        var before = c.pongs;
        Assert.True(before >= 2);
        if (what == "destroy") EngineObject.DestroyImmediate(c.gameObject);
        else c.gameObject.SetActive(false);
        Host.Advance(1f);
        // Waking the object again must not revive the repeat, which would have added several calls
        // in the next half second.
        if (what == "deactivate") c.gameObject.SetActive(true);
        Host.Advance(0.5f);
        Assert.Equal(before, c.pongs);
    }
}
