/*
 * Drives the headless host and checks what the game side sees: screen mapping, input, clocks,
 * posted work and which context owns an object. Step and the input helpers run whole frames, and a
 * PointerReader component logs what it polls in its Update. Global calls such as Time and new
 * GameObject go to the current context, and creating another host replaces it, so the order of
 * creating, stepping and MakeCurrent matters.
 */
using System.Numerics;

namespace Threeline.Engine.Tests;

/// <summary>The headless host: stepping, and pointer and keys reaching the game in the right coordinates.</summary>
public sealed class HeadlessHostTests : EngineTest
{
    public static TheoryData<int, int> WindowSizes => new()
    {
        { 720, 1280 }, { 540, 960 }, { 1000, 960 }, { 540, 1500 }, { 1921, 1080 }, { 721, 1279 }, { 3, 5 },
    };

    [Theory]
    [MemberData(nameof(WindowSizes))]
    public void Screen_and_world_points_map_both_ways_with_the_letterbox(int w, int h)
    {
        Ctx.Screen.SetSize(w, h);
        var s = Ctx.Screen;
        var scale = MathF.Min(w / 720f, h / 1280f);
        Assert.Equal(scale, s.Scale, 5);
        // The centre of the window is the world origin; the virtual screen's corners touch the bars.
        AssertNear(Vector2.Zero, s.ScreenToWorld(new Vector2(w / 2f, h / 2f)));
        // The width left over after scaling, split evenly. A 1000 x 960 window has scale 0.75, so
        // 720 units take 540 pixels and each side bar is 230 wide; the height fits exactly and
        // barY is 0.
        var barX = (w - 720f * scale) / 2f;
        var barY = (h - 1280f * scale) / 2f;
        // The corner with the negative y lands on the smaller screen y, so both axes grow the same
        // way and nothing is flipped.
        AssertNear(new Vector2(barX, barY), s.WorldToScreen(new Vector2(-360, -640)));
        AssertNear(new Vector2(w - barX, h - barY), s.WorldToScreen(new Vector2(360, 640)));
        Assert.True(barX < 0.5f || barY < 0.5f, "bars on one side only");
        foreach (var p in new[] { new Vector2(0, 0), new Vector2(-360, 640), new Vector2(123.5f, -77.25f), new Vector2(359, -639) })
        {
            AssertNear(p, s.ScreenToWorld(s.WorldToScreen(p)), 1e-2f);
            var cam = Camera.main.ScreenToWorldPoint(Camera.main.WorldToScreenPoint(new Vector3(p, 0)));
            AssertNear(p, new Vector2(cam.X, cam.Y), 1e-2f);
        }
    }

    /// <summary>
    /// The tolerance grows with the length of the expected point once that exceeds 1. At 1e-3 a
    /// point 734 from the origin may be off by about 0.73, and the origin itself by 0.001.
    /// </summary>
    private static void AssertNear(Vector2 expected, Vector2 actual, float tolerance = 1e-3f)
    {
        Assert.True(Vector2.Distance(expected, actual) <= tolerance * MathF.Max(1f, expected.Length()), $"expected {expected}, got {actual}");
    }

    /// <summary>Reads the pointer the way the game does: window pixels through the camera.</summary>
    private sealed class PointerReader : MonoBehaviour
    {
        public readonly List<string> events = new();
        protected override void Update()
        {
            var world = Camera.main.ScreenToWorldPoint(Input.mousePosition);
            // Rounding hides the small float error of the way through pixels, so events can be
            // compared as exact text.
            var at = FormattableString.Invariant($"({MathF.Round(world.X)},{MathF.Round(world.Y)})");
            // At most one mouse entry per frame: press and release are tested before held, so held
            // marks only the frames between them.
            if (Input.GetMouseButtonDown(0)) events.Add("down " + at);
            else if (Input.GetMouseButtonUp(0)) events.Add("up " + at);
            else if (Input.GetMouseButton(0)) events.Add("held " + at);
            if (Input.GetKeyDown(KeyCode.Escape)) events.Add("escape down");
            if (Input.GetKeyUp(KeyCode.Escape)) events.Add("escape up");
            if (Input.anyKeyDown) events.Add("any key");
        }
    }

    [Theory]
    [InlineData(720, 1280)]
    [InlineData(1000, 960)]
    [InlineData(540, 1500)]
    public void Tap_and_drag_reach_the_game_at_the_world_points_given(int w, int h)
    {
        Ctx.Screen.SetSize(w, h);
        var r = new GameObject("reader").AddComponent<PointerReader>();
        Host.Step();
        Host.Tap(new Vector2(100, -200));
        Assert.Equal(["down (100,-200)", "any key", "up (100,-200)"], r.events);
        r.events.Clear();
        // Three steps over (600, 600) move the pointer by (200, 200) each. The press has a frame
        // of its own at the start, and the release one at the end point.
        Host.Drag(new Vector2(-300, 0), new Vector2(300, 600), steps: 3);
        Assert.Equal(["down (-300,0)", "any key", "held (-100,200)", "held (100,400)", "held (300,600)", "up (300,600)"], r.events);
        Assert.Equal(0, Input.touchCount);
    }

    [Fact]
    public void A_key_is_down_for_one_frame_then_up()
    {
        var r = new GameObject("reader").AddComponent<PointerReader>();
        Host.Step();
        Host.Key(KeyCode.Escape);
        Assert.Equal(["escape down", "any key", "escape up"], r.events);
        Host.Step();
        Assert.Equal(3, r.events.Count);
    }

    [Fact]
    public void Stepping_advances_the_clocks_by_the_frame_time()
    {
        Host.FrameTime = 0.05f;
        Host.Step(4);
        Assert.Equal(4, Time.frameCount);
        Assert.Equal(0.2f, Time.time, 4);
        Time.timeScale = 0.5f;
        // Advance counts unscaled time: 1 s at 0.05 s per frame is 20 frames, each adding 0.025 s
        // to the scaled clock, hence 0.2 + 0.5 = 0.7 there and 0.2 + 1 = 1.2 unscaled.
        Host.Advance(1f);
        Assert.Equal(24, Time.frameCount);
        Assert.Equal(0.7f, Time.time, 4);
        Assert.Equal(1.2f, Time.unscaledTime, 4);
        Assert.Equal(0.025f, Time.deltaTime, 5);
        Assert.Equal(0.05f, Time.unscaledDeltaTime, 5);
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(-1f)]
    [InlineData(10f)]
    public void A_bad_or_huge_frame_time_never_runs_the_clocks_backwards_or_away(float dt)
    {
        // Passes the step straight to the context instead of through the host's FrameTime. Only
        // one frame runs, so the clock may hold no more than one step, which is why both share the
        // same limits.
        Ctx.RunFrame(dt);
        Assert.InRange(Time.time, 0f, Ctx.Time.maximumDeltaTime);
        Assert.InRange(Time.deltaTime, 0f, Ctx.Time.maximumDeltaTime);
    }

    [Theory]
    [InlineData(float.NaN, 0f)]
    [InlineData(-2f, 0f)]
    [InlineData(float.PositiveInfinity, TimeState.MaxTimeScale)]
    [InlineData(1e9f, TimeState.MaxTimeScale)]
    public void A_broken_time_scale_is_held_to_a_sane_one(float scale, float effective)
    {
        Time.timeScale = scale;
        Host.Step();
        // Shows the scale in force through one frame of 1/60 s: NaN and negative values act as 0,
        // infinity and 1e9 as MaxTimeScale.
        Assert.Equal(effective / 60f, Time.deltaTime, 4);
        Assert.True(float.IsFinite(Time.time));
    }

    [Fact]
    public void RunUntil_stops_when_the_condition_holds_or_the_frames_run_out()
    {
        Assert.True(Host.RunUntil(() => Time.frameCount >= 5));
        Assert.Equal(5, Time.frameCount);
        // The limit counts frames from this call, so 10 are added to the 5 already run.
        Assert.False(Host.RunUntil(() => false, maxFrames: 10));
        Assert.Equal(15, Time.frameCount);
    }

    [Fact]
    public void Work_posted_from_another_thread_runs_on_the_next_frame()
    {
        var ran = new List<int>();
        var ctx = Ctx;
        var thread = new Thread(() => ctx.Post(() => ran.Add(Time.frameCount)));
        thread.Start();
        // Joining makes sure the work is queued before the step, and the empty list then shows
        // that it did not run on the posting thread.
        thread.Join();
        Assert.Empty(ran);
        Host.Step();
        Assert.Equal([1], ran);
    }

    [Fact]
    public void Destroying_an_object_goes_to_the_context_it_lives_in()
    {
        var mine = new GameObject("mine");
        using (var other = new HeadlessHost(TestGame.Options, contentRoot: ContentDir))
        {
            EngineObject.Destroy(mine); // the other host is current now
            // A frame of the other host must not carry out the destruction; it waits for a frame
            // of the context that owns the object.
            other.Step();
            Assert.True(mine.IsAlive);
        }
        Ctx.MakeCurrent();
        Host.Step();
        Assert.False(mine.IsAlive);
    }

    [Fact]
    public void Two_hosts_on_two_threads_keep_their_own_state()
    {
        var counts = new int[2];
        Parallel.For(0, 2, i =>
        {
            using var host = new HeadlessHost(TestGame.Options, contentRoot: ContentDir);
            new GameObject("only mine " + i);
            host.Step(10 + i);
            // Packs two values into one number: 10 frames and one root give 101, 11 frames and one
            // root 111. State shared between the hosts would alter the frames or the roots.
            counts[i] = Time.frameCount * 10 + host.Context.Lifecycle.Roots.Count;
        });
        Assert.Equal([101, 111], counts);
    }
}
