/*
 * Checks when and in what order SceneManager swaps scenes. Builders registered on Ctx.Scenes
 * create objects with Recorder components, whose hooks write to the same Hooks list as the
 * builders, so teardown and build can be read as one sequence. Called outside a frame, LoadScene
 * has finished when it returns; called from Update or from a builder, it waits until that frame or
 * builder has ended.
 */
namespace Threeline.Engine.Tests;

/// <summary>Scene changes: deferred to the frame's end, scene objects destroyed, kept objects survive.</summary>
public sealed class SceneTests : EngineTest
{
    private void RegisterScenes()
    {
        Ctx.Scenes.Register("Login", () =>
        {
            Hooks.Add("build Login");
            new GameObject("loginPanel").AddComponent<Recorder>();
        });
        Ctx.Scenes.Register("Lobby", () =>
        {
            // Looking for the old panel inside the builder shows whether the previous scene was
            // already gone when building began.
            Hooks.Add("build Lobby; old panel found: " + (GameObject.Find("loginPanel") is not null));
            new GameObject("lobbyPanel").AddComponent<Recorder>();
        });
    }

    [Fact]
    public void Loading_destroys_the_scene_objects_then_builds_and_keeps_the_survivors()
    {
        RegisterScenes();
        SceneManager.LoadScene("Login");
        var keeper = Recorded("manager");
        EngineObject.DontDestroyOnLoad(keeper);
        // The child is never marked itself; it survives because its parent was.
        var keeperChild = Recorded("managerChild", keeper.gameObject);
        // One frame lets the first hooks of all objects run, and the clear then leaves only the
        // scene change in the list.
        Host.Step();
        Hooks.Clear();

        SceneManager.LoadScene("Lobby");
        Assert.Equal("Lobby", SceneManager.GetActiveScene().name);
        Assert.Equal(["loginPanel:OnDisable", "loginPanel:OnDestroy", "build Lobby; old panel found: False", "lobbyPanel:Awake", "lobbyPanel:OnEnable"], Hooks);
        Assert.True(keeper.IsAlive);
        Assert.True(keeperChild.IsAlive);
        // Lobby was registered second, hence index 1.
        Assert.Equal(1, SceneManager.GetActiveScene().buildIndex);
    }

    private sealed class LoadsInUpdate : MonoBehaviour
    {
        protected override void Update()
        {
            // The first Step is frame 1, so the load is asked for in the second, after the test
            // has cleared Hooks.
            if (Time.frameCount == 2) SceneManager.LoadScene("Lobby");
        }
    }

    [Fact]
    public void A_load_asked_for_during_a_frame_happens_at_its_end()
    {
        RegisterScenes();
        SceneManager.LoadScene("Login");
        GameObject.Find("loginPanel")!.AddComponent<LoadsInUpdate>();
        Host.Step();
        Hooks.Clear();
        Host.Step();
        // LateUpdate still runs before the teardown, which shows that the load waited. FixedUpdate
        // is left out because it follows its own time step, not the frame.
        Assert.Equal(
            ["loginPanel:Update", "loginPanel:LateUpdate", "loginPanel:OnDisable", "loginPanel:OnDestroy",
             "build Lobby; old panel found: False", "lobbyPanel:Awake", "lobbyPanel:OnEnable"],
            Hooks.Where(h => !h.EndsWith("FixedUpdate", StringComparison.Ordinal)));
    }

    [Fact]
    public void Only_top_level_objects_can_be_kept_and_a_kept_object_moved_under_another_is_not()
    {
        RegisterScenes();
        SceneManager.LoadScene("Login");
        var parent = new GameObject("parent");
        var child = Make("child", parent);
        EngineObject.DontDestroyOnLoad(child);
        Assert.True(Ctx.Log.Contains("only works for top-level objects", LogLevel.Warning));
        var moved = new GameObject("moved");
        EngineObject.DontDestroyOnLoad(moved);
        moved.transform.SetParent(parent.transform);
        // Going under a scene object ended the protection, and returning to the top level does not
        // restore it.
        moved.transform.SetParent(null);

        SceneManager.LoadScene("Lobby");
        Assert.False(child.IsAlive);
        Assert.False(moved.IsAlive);
    }

    [Fact]
    public void A_load_asked_for_inside_a_builder_happens_after_that_builder()
    {
        Ctx.Scenes.Register("Boot", () =>
        {
            Hooks.Add("boot start");
            // Returns at once: "boot end" is logged and bootObject is created first, and only then
            // does Title replace Boot and destroy that object.
            SceneManager.LoadScene("Title");
            new GameObject("bootObject");
            Hooks.Add("boot end");
        });
        Ctx.Scenes.Register("Title", () => Hooks.Add("title; boot object alive: " + (GameObject.Find("bootObject") is not null)));
        SceneManager.LoadScene("Boot");
        Assert.Equal(["boot start", "boot end", "title; boot object alive: False"], Hooks);
        Assert.Equal("Title", SceneManager.GetActiveScene().name);
    }

    [Fact]
    public void An_unknown_scene_is_reported_and_the_current_one_stays()
    {
        RegisterScenes();
        SceneManager.LoadScene("Login");
        // The name is checked before anything is torn down, so loginPanel is still there
        // afterwards.
        SceneManager.LoadScene("Nowhere");
        Assert.Equal("Login", SceneManager.GetActiveScene().name);
        Assert.NotNull(GameObject.Find("loginPanel"));
        Assert.True(Ctx.Log.Contains("Scene 'Nowhere' couldn't be loaded", LogLevel.Error));
    }

    private sealed class Ticker : MonoBehaviour
    {
        public int ticks;
        /// <summary>
        /// Counts one tick per frame and never finishes by itself, so only the scene change can
        /// stop it.
        /// </summary>
        public System.Collections.IEnumerator Tick()
        {
            while (true) { ticks++; yield return null; }
        }
    }

    [Fact]
    public void Coroutines_and_delayed_destroys_of_scene_objects_end_with_the_scene()
    {
        RegisterScenes();
        SceneManager.LoadScene("Login");
        var t = new GameObject("ticker").AddComponent<Ticker>();
        t.StartCoroutine(t.Tick());
        var doomed = new GameObject("doomed");
        EngineObject.Destroy(doomed, 5f);
        Host.Step(3);
        SceneManager.LoadScene("Lobby");
        // The component is destroyed by now, but its plain field can still be read; an equal count
        // three frames later proves that the coroutine stopped.
        var ticks = t.ticks;
        Host.Step(3);
        Assert.Equal(ticks, t.ticks);
        Assert.Equal(0, Ctx.Coroutines.RunningCount);
        Assert.False(doomed.IsAlive);
    }
}
