using System.Collections;
using Threeline.Engine;

namespace Threeline.Engine.Tests;

public sealed class LifecycleTests : IDisposable
{
    private readonly HeadlessHost _host = new(contentRoot: Path.GetTempPath());

    public void Dispose() => _host.Dispose();

    private sealed class Recorder : MonoBehaviour
    {
        public static List<string> Log = null!;
        public string tag = "";
        protected override void Awake() => Log.Add(tag + ":Awake");
        protected override void OnEnable() => Log.Add(tag + ":OnEnable");
        protected override void Start() => Log.Add(tag + ":Start");
        protected override void Update() => Log.Add(tag + ":Update");
        protected override void OnDisable() => Log.Add(tag + ":OnDisable");
        protected override void OnDestroy() => Log.Add(tag + ":OnDestroy");
    }

    [Fact]
    public void Hooks_run_in_order_through_create_deactivate_activate_destroy()
    {
        var log = Recorder.Log = new List<string>();
        var go = new GameObject("a");
        go.AddComponent<Recorder>();
        Assert.Equal(new[] { ":Awake", ":OnEnable" }, log);
        _host.Step();
        Assert.Equal(new[] { ":Awake", ":OnEnable", ":Start", ":Update" }, log);
        log.Clear();
        go.SetActive(false);
        _host.Step();
        go.SetActive(true);
        Assert.Equal(new[] { ":OnDisable", ":OnEnable" }, log);
        log.Clear();
        EngineObject.Destroy(go);
        Assert.Empty(log);
        _host.Step();
        Assert.Equal(new[] { ":Update", ":OnDisable", ":OnDestroy" }, log);
        Assert.False(go.IsAlive);
    }

    [Fact]
    public void Component_on_inactive_object_wakes_when_first_activated()
    {
        var log = Recorder.Log = new List<string>();
        var parent = new GameObject("p");
        parent.SetActive(false);
        var child = new GameObject("c");
        child.transform.SetParent(parent.transform);
        child.AddComponent<Recorder>().tag = "c";
        Assert.Empty(log);
        parent.SetActive(true);
        Assert.Equal(new[] { "c:Awake", "c:OnEnable" }, log);
    }

    private sealed class Waiter : MonoBehaviour
    {
        public readonly List<float> resumed = new();
        public IEnumerator Scaled(float s) { yield return new WaitForSeconds(s); resumed.Add(Time.time); }
        public IEnumerator Real(float s) { yield return new WaitForSecondsRealtime(s); resumed.Add(Time.unscaledTime); }
    }

    [Theory]
    [InlineData(1f, 1f, true)]
    [InlineData(2f, 0.5f, true)]
    [InlineData(0f, 1f, false)]
    public void WaitForSeconds_follows_the_time_scale(float scale, float realSeconds, bool resumes)
    {
        var w = new GameObject("w").AddComponent<Waiter>();
        Time.timeScale = scale;
        w.StartCoroutine(w.Scaled(1f));
        _host.Advance(realSeconds * 0.9f);
        Assert.Empty(w.resumed);
        _host.Advance(realSeconds * 0.2f + 0.05f);
        Assert.Equal(resumes, w.resumed.Count == 1);
    }

    [Fact]
    public void WaitForSecondsRealtime_ignores_a_stopped_clock()
    {
        var w = new GameObject("w").AddComponent<Waiter>();
        Time.timeScale = 0f;
        w.StartCoroutine(w.Real(0.5f));
        _host.Advance(0.6f);
        Assert.Single(w.resumed);
    }

    [Fact]
    public void Instantiate_points_internal_references_at_the_copy()
    {
        var root = new GameObject("root");
        var child = new GameObject("child");
        child.transform.SetParent(root.transform);
        var holder = root.AddComponent<Holder>();
        holder.target = child;
        holder.outside = root.AddComponent<Recorder>();
        Recorder.Log = new List<string>();
        holder.numbers.Add(3);
        var copy = EngineObject.Instantiate(root);
        var h2 = copy.GetComponent<Holder>()!;
        Assert.NotSame(child, h2.target);
        Assert.Same(copy.transform.GetChild(0).gameObject, h2.target);
        Assert.Equal(new[] { 3 }, h2.numbers);
        Assert.NotSame(holder.numbers, h2.numbers);
    }

    private sealed class Holder : MonoBehaviour
    {
        public GameObject? target;
        public Recorder? outside;
        public List<int> numbers = new();
    }
}
