/*
 * Checks step routines by running a headless host frame by frame and reading what a Runner
 * component recorded. Starting a routine runs it at once up to its first yield; the later parts
 * run inside host frames, at a phase that depends on the wait. Runner stamps the frame of its
 * Update and LateUpdate, and a resuming routine compares those stamps with the current frame to
 * tell where in the frame it woke.
 */
using System.Collections;

namespace Threeline.Engine.Tests;

/// <summary>Step routines: when each kind of wait resumes under a time scale, nesting, stopping, ownership.</summary>
public sealed class CoroutineTests : EngineTest
{
    private const float Dt = 1f / 60f;

    /// <summary>Remembers in which frame its Update and LateUpdate last ran, to tell the frame phase.</summary>
    private sealed class Runner : MonoBehaviour
    {
        public int updateFrame, lateFrame;
        public readonly List<string> log = new();
        public int ticks;
        protected override void Update() => updateFrame = Time.frameCount;
        protected override void LateUpdate() => lateFrame = Time.frameCount;

        /// <summary>
        /// Null until the wait is over. afterUpdate is true when this frame's Update ran before the
        /// routine resumed, and afterLate says the same for LateUpdate; both false means the resume
        /// came earlier in the frame.
        /// </summary>
        public (int frame, float time, float unscaled, bool afterUpdate, bool afterLate)? resumed;

        public IEnumerator Wait(object? instruction)
        {
            yield return instruction;
            resumed = (Time.frameCount, Time.time, Time.unscaledTime, updateFrame == Time.frameCount, lateFrame == Time.frameCount);
        }

        /// <summary>
        /// Counts once during StartCoroutine and once in each later frame, so after three frames
        /// ticks is 4.
        /// </summary>
        public IEnumerator Tick()
        {
            while (true) { ticks++; yield return null; }
        }

        /// <summary>
        /// Nests Middle in one of two ways, through the handle of a started routine or as a bare
        /// enumerator. Both must give the same log.
        /// </summary>
        public IEnumerator Outer(bool viaHandle)
        {
            log.Add("outer start " + Time.frameCount);
            if (viaHandle) yield return StartCoroutine(Middle());
            else yield return Middle();
            log.Add("outer end " + Time.frameCount);
        }

        private IEnumerator Middle()
        {
            log.Add("middle start " + Time.frameCount);
            yield return Inner();
            yield return null;
            log.Add("middle end " + Time.frameCount);
        }

        private IEnumerator Inner()
        {
            log.Add("inner start " + Time.frameCount);
            yield return new WaitForSeconds(0.05f);
            log.Add("inner end " + Time.frameCount);
        }

        /// <summary>
        /// Yields first so that the exception comes up inside a frame and not in the StartCoroutine
        /// call.
        /// </summary>
        public IEnumerator Throws()
        {
            yield return null;
            throw new InvalidOperationException("routine failed");
        }
    }

    private Runner NewRunner()
    {
        var r = new GameObject("runner").AddComponent<Runner>();
        Host.Step(); // started, frame 1 done
        return r;
    }

    /// <summary>
    /// Three scales by six waits give 18 rows. Scale 0 separates the waits that need scaled time
    /// from those that go by frames or real time.
    /// </summary>
    public static TheoryData<float, string> Waits()
    {
        var data = new TheoryData<float, string>();
        foreach (var scale in new[] { 0f, 1f, 2f })
            foreach (var kind in new[] { "null", "WaitForSeconds", "WaitForSecondsRealtime", "WaitForEndOfFrame", "WaitForFixedUpdate", "WaitForSeconds(0)" })
                data.Add(scale, kind);
        return data;
    }

    [Theory]
    [MemberData(nameof(Waits))]
    public void Each_wait_resumes_at_its_moment_under_the_time_scale(float scale, string kind)
    {
        var r = NewRunner();
        Time.timeScale = scale;
        object? instruction = kind switch
        {
            "null" => null,
            "WaitForSeconds" => new WaitForSeconds(0.5f),
            "WaitForSeconds(0)" => new WaitForSeconds(0f),
            "WaitForSecondsRealtime" => new WaitForSecondsRealtime(0.5f),
            "WaitForEndOfFrame" => new WaitForEndOfFrame(),
            _ => new WaitForFixedUpdate(),
        };
        var startFrame = Time.frameCount;
        var startTime = Time.time;
        var startUnscaled = Time.unscaledTime;
        r.StartCoroutine(r.Wait(instruction));
        // The routine has run only as far as its yield, so even a null or zero wait leaves this
        // unset until a frame is stepped.
        Assert.Null(r.resumed);
        Host.Advance(3f);

        // The or parts belong to the pattern after is, so scale == 0f applies to each of the three
        // kinds. The flag is also true for WaitForSeconds(0), which is handled apart below because
        // it does end.
        var scaledWaitNeverEnds = scale == 0f && kind is "WaitForSeconds" or "WaitForSeconds(0)" or "WaitForFixedUpdate";
        // With the clock stopped, scaled time does not reach the 0.5 s and no fixed step comes, so
        // these two must still be waiting after 3 s.
        if (scale == 0f && kind is "WaitForSeconds" or "WaitForFixedUpdate")
        {
            Assert.Null(r.resumed);
            return;
        }
        if (scaledWaitNeverEnds && kind == "WaitForSeconds(0)")
        {
            // A zero wait is over as soon as the next frame comes, stopped clock or not.
            Assert.Equal(startFrame + 1, r.resumed!.Value.frame);
            return;
        }
        var (frame, time, unscaled, afterUpdate, afterLate) = r.resumed!.Value;
        switch (kind)
        {
            case "null":
            case "WaitForSeconds(0)":
                Assert.Equal(startFrame + 1, frame);
                Assert.True(afterUpdate);
                Assert.False(afterLate);
                break;
            case "WaitForEndOfFrame":
                // The routine started between frames, so the first end of frame it can meet is
                // that of the next one.
                Assert.Equal(startFrame + 1, frame);
                Assert.True(afterLate);
                break;
            case "WaitForFixedUpdate":
                Assert.Equal(startFrame + 1, frame); // the next frame's fixed step, before its Update
                Assert.False(afterUpdate);
                break;
            case "WaitForSeconds":
                // Time moves in whole frames, so the wait may overrun by up to one scaled frame:
                // at scale 2 the upper limit is 0.5 + 2/60, about 0.533 s. The 1e-4 takes up float
                // rounding.
                Assert.InRange(time - startTime, 0.5f - 1e-4f, 0.5f + Dt * scale + 1e-4f);
                Assert.True(afterUpdate);
                Assert.False(afterLate);
                break;
            case "WaitForSecondsRealtime":
                // Measured on the unscaled clock, so the limits are the same at all three scales,
                // 0 included.
                Assert.InRange(unscaled - startUnscaled, 0.5f - 1e-4f, 0.5f + Dt + 1e-4f);
                break;
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_nested_routine_runs_to_its_end_before_the_outer_one_goes_on(bool viaHandle)
    {
        var r = NewRunner();
        r.StartCoroutine(r.Outer(viaHandle));
        Host.Advance(1f);
        // Inner waits 0.05 s (3 frames) from frame 1, middle then waits one frame, outer goes on at once.
        var innerEnd = 1 + 3;
        Assert.Equal(
            ["outer start 1", "middle start 1", "inner start 1", $"inner end {innerEnd}", $"middle end {innerEnd + 1}", $"outer end {innerEnd + 1}"],
            r.log);
        // The inner routines must be released along with the outer one, whichever way they were
        // nested.
        Assert.Equal(0, Ctx.Coroutines.RunningCount);
    }

    [Theory]
    [InlineData("handle")]
    [InlineData("enumerator")]
    [InlineData("name")]
    [InlineData("all")]
    public void Stopping_ends_the_chosen_routines_only(string how)
    {
        var r = NewRunner();
        var other = new GameObject("other").AddComponent<Runner>();
        var e = r.Tick();
        var handle = r.StartCoroutine(e);
        // Waits 100 s, far longer than the test runs, so only a stop can finish it.
        var sibling = r.StartCoroutine(r.Wait(new WaitForSeconds(100f)));
        other.StartCoroutine(other.Tick());
        Host.Step(2);
        var ticks = r.ticks;
        switch (how)
        {
            case "handle": r.StopCoroutine(handle); break;
            case "enumerator": r.StopCoroutine(e); break;
            // The routine was started from an enumerator, yet it must be found by its method name.
            // The other object runs a routine of the same name, which has to go on.
            case "name": r.StopCoroutine(nameof(Runner.Tick)); break;
            default: r.StopAllCoroutines(); break;
        }
        Assert.True(handle.IsFinished);
        Assert.Equal(how == "all", sibling.IsFinished);
        var otherTicks = other.ticks;
        Host.Step(3);
        Assert.Equal(ticks, r.ticks);
        Assert.Equal(otherTicks + 3, other.ticks);
        r.StopCoroutine((Coroutine?)null); // harmless
    }

    [Theory]
    [InlineData("deactivate")]
    [InlineData("deactivate parent")]
    [InlineData("destroy")]
    [InlineData("destroy component")]
    [InlineData("disable component")]
    public void Routines_end_with_their_object(string what)
    {
        var parent = new GameObject("parent");
        var r = Make("runner", parent).AddComponent<Runner>();
        Host.Step();
        var handle = r.StartCoroutine(r.Tick());
        Host.Step(2);
        var ticks = r.ticks;
        switch (what)
        {
            case "deactivate": r.gameObject.SetActive(false); break;
            case "deactivate parent": parent.SetActive(false); break;
            case "destroy": EngineObject.Destroy(r.gameObject); break;
            case "destroy component": EngineObject.Destroy(r); break;
            default: r.enabled = false; break;
        }
        Host.Step(3);
        if (what == "disable component")
        {
            // A disabled component keeps its routines, as in the engine style the game is written for.
            Assert.Equal(ticks + 3, r.ticks);
            return;
        }
        Assert.True(handle.IsFinished);
        if (what.StartsWith("destroy", StringComparison.Ordinal))
            ticks++; // destruction waits for the end of the next frame, the routine runs in it once more
        // Switching the object back on must not revive the routine; the extra frames would show it
        // in ticks.
        if (what.StartsWith("deactivate", StringComparison.Ordinal))
        {
            parent.SetActive(true);
            r.gameObject.SetActive(true);
            Host.Step(3);
        }
        Assert.Equal(ticks, r.ticks);
        Assert.Equal(0, Ctx.Coroutines.RunningCount);
    }

    [Fact]
    public void Starting_on_an_inactive_object_is_refused_with_a_warning()
    {
        var r = NewRunner();
        r.gameObject.SetActive(false);
        var handle = r.StartCoroutine(r.Tick());
        Assert.True(handle.IsFinished);
        // Not even the part before the first yield has run.
        Assert.Equal(0, r.ticks);
        Assert.True(Ctx.Log.Contains("Coroutine couldn't be started because the game object 'runner' is inactive!", LogLevel.Warning));
    }

    [Fact]
    public void A_failing_routine_is_logged_and_stops_while_others_go_on()
    {
        // With rethrow off the exception goes to the log, and the frame carries on with the other
        // routine.
        using var host = new HeadlessHost(TestGame.Options, contentRoot: ContentDir, rethrow: false);
        var r = new GameObject("r").AddComponent<Runner>();
        var bad = r.StartCoroutine(r.Throws());
        r.StartCoroutine(r.Tick());
        host.Step(3);
        Assert.True(bad.IsFinished);
        Assert.True(host.Context.Log.Contains("routine failed", LogLevel.Error));
        // One tick at the start and one in each of the three frames, the failing one included.
        Assert.Equal(4, r.ticks);
        Ctx.MakeCurrent();
    }

    [Fact]
    public void WaitUntil_resumes_in_the_frame_the_condition_holds()
    {
        var r = NewRunner();
        var open = false;
        r.StartCoroutine(r.Wait(new WaitUntil(() => open)));
        Host.Step(5);
        Assert.Null(r.resumed);
        // The condition reads the captured variable at each check, so a change made between frames
        // takes effect in the next one.
        open = true;
        Host.Step();
        Assert.Equal(Time.frameCount, r.resumed!.Value.frame);
    }
}
