/*
 * Checks when component hooks run by comparing a log of lines such as "p:Awake" with the expected
 * order. Recorder components add to that log, which belongs to the engine context and is read here
 * as Hooks. For the table of scenarios, Hooks_run_in_order builds a parent "p" and child "c", Act
 * performs the scenario, and Seen filters the log before the comparison. The remaining tests use
 * small components of their own for destruction, spawning and exceptions during Update, or drive
 * time, pause and quit directly.
 */
namespace Threeline.Engine.Tests;

/// <summary>The order of the component hooks through creation, activation, enabling and destruction.</summary>
public sealed class LifecycleTests : EngineTest
{
    /// <summary>The hooks recorded so far, without the per-frame ones unless asked for.</summary>
    private string[] Seen(bool frames = true)
    {
        var skip = frames ? new[] { "LateUpdate", "FixedUpdate" } : new[] { "Update", "LateUpdate", "FixedUpdate" };
        // Compares the part after the colon: "a:Update" gives "Update". A frame mark "|" has no
        // colon, so IndexOf gives -1, the slice starts at 0 and the mark is kept.
        return Hooks.Where(h => !skip.Contains(h[(h.IndexOf(':') + 1)..])).ToArray();
    }

    /// <summary>
    /// A "|" closes a frame, so hooks before the first one ran during the action or in that first
    /// frame. The names must match the case labels below exactly: Act has no default branch and
    /// would do nothing for an unknown name.
    /// </summary>
    public static TheoryData<string, string[]> Scenarios => new()
    {
        { "create", ["a:Awake", "a:OnEnable", "a:Start", "a:Update", "|"] },
        { "create under an inactive parent, then activate it", ["|", "p:Awake", "p:OnEnable", "c:Awake", "c:OnEnable", "p:Start", "c:Start", "p:Update", "c:Update", "|"] },
        { "deactivate the parent", ["p:OnDisable", "c:OnDisable", "|"] },
        { "deactivate, then activate again", ["p:OnDisable", "c:OnDisable", "p:OnEnable", "c:OnEnable", "p:Update", "c:Update", "|"] },
        { "deactivate an inactive child's parent", ["p:OnDisable", "|", "p:OnEnable", "p:Update", "|"] },
        { "disable and enable a component", ["c:OnDisable", "p:Update", "|", "c:OnEnable", "p:Update", "c:Update", "|"] },
        { "destroy", ["p:Update", "c:Update", "p:OnDisable", "c:OnDisable", "p:OnDestroy", "c:OnDestroy", "|", "|"] },
        { "destroy immediately", ["p:OnDisable", "c:OnDisable", "p:OnDestroy", "c:OnDestroy", "|"] },
        { "destroy an object that never woke", ["|"] },
        { "destroy an object that woke and was deactivated", ["p:OnDisable", "c:OnDisable", "|", "p:OnDestroy", "c:OnDestroy"] },
        { "destroy only a component", ["p:Update", "c:Update", "c:OnDisable", "c:OnDestroy", "|", "p:Update", "|"] },
        { "move under an inactive parent", ["c:OnDisable", "p:Update", "|"] },
    };

    [Theory]
    [MemberData(nameof(Scenarios))]
    public void Hooks_run_in_order(string scenario, string[] expected)
    {
        void Frame() { Host.Step(); Hooks.Add("|"); }
        Recorder p, c;
        switch (scenario)
        {
            case "create":
                Recorded("a");
                Frame();
                break;
            case "create under an inactive parent, then activate it":
            {
                // The parent is inactive before it gets its component, so neither it nor the child
                // wakes, and the first frame leaves only its mark.
                var parent = Make("p", active: false);
                parent.AddComponent<Recorder>();
                Recorded("c", parent);
                Frame();
                parent.SetActive(true);
                Frame();
                break;
            }
            default:
                p = Recorded("p");
                c = Recorded("c", p.gameObject);
                if (scenario == "destroy an object that never woke")
                {
                    Hooks.Clear();
                    var sleeper = Make("s", active: false);
                    sleeper.AddComponent<Recorder>();
                    // Takes the unused pair out of the scene and then clears the log, so that
                    // their hooks cannot mix with those of the sleeper. The lone "|" expected then
                    // shows that an object that never woke gets no OnDestroy.
                    EngineObject.Destroy(p.gameObject);
                    EngineObject.DestroyImmediate(p.gameObject);
                    Hooks.Clear();
                    EngineObject.Destroy(sleeper);
                    Frame();
                    Assert.False(sleeper.IsAlive);
                    break;
                }
                // Uses up Awake, OnEnable, Start and the first Update, so that after the clear the
                // log holds only what the scenario causes.
                Host.Step();
                Hooks.Clear();
                Act(scenario, p, c, Frame);
                break;
        }
        Assert.Equal(expected, Seen());
    }

    /// <summary>
    /// Static, so it has no access to the test's Host: it reaches the log through the current
    /// context and steps frames through the delegate.
    /// </summary>
    private static void Act(string scenario, Recorder p, Recorder c, Action frame)
    {
        switch (scenario)
        {
            case "deactivate the parent":
                p.gameObject.SetActive(false);
                frame();
                break;
            case "deactivate, then activate again":
                // Both switches act at once, before any frame. Awake and Start are not expected
                // again, since they run once in a component's life.
                p.gameObject.SetActive(false);
                p.gameObject.SetActive(true);
                frame();
                break;
            case "deactivate an inactive child's parent":
                c.gameObject.SetActive(false);
                // Removes the child's own OnDisable. What follows must then show the parent's
                // hooks alone, because a child switched off itself stays off when its parent is
                // activated again.
                EngineContext.Current.Statics<HookLog>().Lines.Clear();
                p.gameObject.SetActive(false);
                frame();
                p.gameObject.SetActive(true);
                frame();
                break;
            case "disable and enable a component":
                c.enabled = false;
                frame();
                c.enabled = true;
                frame();
                break;
            case "destroy":
                EngineObject.Destroy(p.gameObject);
                // Destroy only marks the object: it lives on and gets one more Update before the
                // frame ends and removes it.
                Assert.True(p.IsAlive);
                frame();
                Assert.False(p.IsAlive);
                Assert.False(c.IsAlive);
                frame();
                break;
            case "destroy immediately":
                EngineObject.DestroyImmediate(p.gameObject);
                frame();
                break;
            case "destroy an object that woke and was deactivated":
                p.gameObject.SetActive(false);
                frame();
                EngineObject.Destroy(p.gameObject);
                EngineObject.Destroy(p.gameObject); // twice is harmless
                // Runs a frame without adding a mark, which is why the expected list ends with the
                // OnDestroy lines. OnDisable is not repeated there, as it already ran on
                // deactivation.
                EngineContext.Current.RunFrame(1f / 60f);
                break;
            case "destroy only a component":
                EngineObject.Destroy(c);
                frame();
                Assert.True(c.gameObject.IsAlive);
                Assert.Null(c.gameObject.GetComponent<Recorder>());
                frame();
                break;
            case "move under an inactive parent":
                // The shelf carries no Recorder, so the log shows just the child being disabled by
                // its new parent while "p" goes on updating.
                var shelf = new GameObject("shelf");
                shelf.SetActive(false);
                c.transform.SetParent(shelf.transform);
                frame();
                break;
        }
    }

    private sealed class SelfDestroyer : MonoBehaviour
    {
        protected override void Update()
        {
            Destroy(gameObject);
            // Logged after the Destroy call to show that the rest of Update still runs.
            EngineContext.Current.Statics<HookLog>().Lines.Add("destroyer asked");
        }
    }

    private sealed class Watcher : MonoBehaviour
    {
        public GameObject? watched;
        protected override void Update() =>
            EngineContext.Current.Statics<HookLog>().Lines.Add("watched alive in Update: " + Alive(watched));
    }

    [Fact]
    public void Destroy_asked_during_Update_waits_for_the_end_of_the_frame()
    {
        var victim = Recorded("v");
        victim.gameObject.AddComponent<SelfDestroyer>();
        // Made after the victim, so its Update is expected after the destroy request and can
        // report the victim as still alive in that frame.
        new GameObject("w").AddComponent<Watcher>().watched = victim.gameObject;
        Host.Step();
        Assert.Equal(
            ["v:Awake", "v:OnEnable", "v:Start", "v:Update", "destroyer asked", "watched alive in Update: True",
             "v:LateUpdate", "v:OnDisable", "v:OnDestroy"],
            Hooks);
        Hooks.Clear();
        Host.Step();
        Assert.Equal(["watched alive in Update: False"], Hooks);
    }

    private sealed class Spawner : MonoBehaviour
    {
        protected override void Update()
        {
            // The condition holds for one frame only, so a single object is spawned.
            if (Time.frameCount == 1) new GameObject("late").AddComponent<Recorder>();
        }
    }

    [Fact]
    public void A_component_made_during_Update_wakes_at_once_and_starts_next_frame()
    {
        new GameObject("s").AddComponent<Spawner>();
        Host.Step();
        // LateUpdate is missing too: a component made during Update gets none of its frame hooks
        // until Start has run in the next frame.
        Assert.Equal(["late:Awake", "late:OnEnable"], Hooks);
        Hooks.Clear();
        Host.Step();
        // FixedUpdate is filtered out because its calls depend on accumulated time, not on the
        // frame.
        Assert.Equal(["late:Start", "late:Update", "late:LateUpdate"], Hooks.Where(h => !h.EndsWith("FixedUpdate", StringComparison.Ordinal)));
    }

    [Fact]
    public void Destroy_with_a_delay_counts_scaled_seconds()
    {
        var r = Recorded("d");
        Host.Step();
        // The delay runs on scaled time: 2 s at scale 0 adds nothing, 0.2 s at scale 2 makes 0.4,
        // still short of 0.5, and another 0.1 s makes 0.6, which is past it.
        EngineObject.Destroy(r.gameObject, 0.5f);
        Time.timeScale = 0f;
        Host.Advance(2f);
        Assert.True(r.IsAlive);
        Time.timeScale = 2f;
        Host.Advance(0.2f);
        Assert.True(r.IsAlive);
        Host.Advance(0.1f);
        Assert.False(r.IsAlive);
    }

    [Fact]
    public void FixedUpdate_runs_in_fixed_steps_of_scaled_time()
    {
        var r = Recorded("f");
        int Fixed() => Hooks.Count(h => h == "f:FixedUpdate");
        Host.Advance(1f);
        // One second holds about 50 steps of 0.02 s; the range allows for a step falling just
        // outside. At scale 2 the same second holds about 100.
        Assert.InRange(Fixed(), 49, 50);
        Hooks.Clear();
        Time.timeScale = 0f;
        Host.Advance(1f);
        Assert.Equal(0, Fixed());
        Time.timeScale = 2f;
        Host.Advance(1f);
        Assert.InRange(Fixed(), 99, 101);
        Assert.NotNull(r);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Pause_focus_and_quit_reach_the_live_components(bool paused)
    {
        Recorded("a");
        var sleeping = Recorded("z");
        Host.Step();
        // An inactive object must get none of the calls below, so no "z" line is expected.
        sleeping.gameObject.SetActive(false);
        Hooks.Clear();
        // A new host is not paused, so resuming would change nothing; it is paused first to give
        // the false case a real change.
        if (!paused) Ctx.SetApplicationPaused(true);
        Ctx.SetApplicationPaused(paused);
        Ctx.SetApplicationPaused(paused); // no change, no call
        Ctx.Quit();
        // The second request must not send OnApplicationQuit again.
        Ctx.Quit();
        var expected = paused
            ? new[] { "a:OnApplicationPause(True)", "a:OnApplicationFocus(False)", "a:OnApplicationQuit" }
            : new[] { "a:OnApplicationPause(True)", "a:OnApplicationFocus(False)", "a:OnApplicationPause(False)", "a:OnApplicationFocus(True)", "a:OnApplicationQuit" };
        Assert.Equal(expected, Hooks);
        Assert.True(File.Exists(Ctx.Prefs.FilePath), "quitting saves the preferences");
    }

    private sealed class Thrower : MonoBehaviour
    {
        protected override void Update() => throw new InvalidOperationException("boom in update");
    }

    [Fact]
    public void A_throwing_hook_is_logged_and_the_others_still_run()
    {
        // With rethrow off, an exception from a hook goes to the log instead of ending the step.
        // This host's context becomes the current one, so the objects below belong to it.
        using var host = new HeadlessHost(TestGame.Options, contentRoot: ContentDir, rethrow: false);
        new GameObject("t").AddComponent<Thrower>();
        new GameObject("r").AddComponent<Recorder>();
        host.Step(2);
        Assert.True(host.Context.Log.Contains("boom in update", LogLevel.Error));
        // Two frames, two updates: the exception from "t" stopped "r" in neither.
        Assert.Equal(2, host.Context.Statics<HookLog>().Lines.Count(h => h == "r:Update"));
        // Makes the test's own context current again after the second host took its place.
        Ctx.MakeCurrent();
    }
}
