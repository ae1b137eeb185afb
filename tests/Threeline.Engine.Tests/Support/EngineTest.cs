namespace Threeline.Engine.Tests;

/// <summary>A test with its own headless host, content folder and data folder, all removed afterwards.</summary>
public abstract class EngineTest : IDisposable
{
    protected readonly string ContentDir = Directory.CreateTempSubdirectory("threeline-content-").FullName;
    protected readonly HeadlessHost Host;

    protected EngineTest() => Host = new HeadlessHost(TestGame.Options, contentRoot: ContentDir);

    protected EngineContext Ctx => Host.Context;

    /// <summary>The hook calls recorded by <see cref="Recorder"/> components of this test's context.</summary>
    protected List<string> Hooks => Ctx.Statics<HookLog>().Lines;

    protected static GameObject Make(string name, GameObject? parent = null, bool active = true)
    {
        var go = new GameObject(name);
        if (parent is not null) go.transform.SetParent(parent.transform, false);
        if (!active) go.SetActive(false);
        return go;
    }

    /// <summary>A new object carrying a <see cref="Recorder"/> tagged with its name.</summary>
    protected static Recorder Recorded(string name, GameObject? parent = null)
    {
        var go = Make(name, parent);
        var r = go.AddComponent<Recorder>();
        return r;
    }

    public virtual void Dispose()
    {
        Host.Dispose();
        try { Directory.Delete(ContentDir, true); }
        catch (IOException) { }
    }
}

public sealed class HookLog
{
    public readonly List<string> Lines = new();
}

/// <summary>Writes "object:Hook" for every lifecycle hook into the context's <see cref="HookLog"/>.</summary>
public class Recorder : MonoBehaviour
{
    private void Note(string hook) => EngineContext.Current.Statics<HookLog>().Lines.Add(name + ":" + hook);

    protected override void Awake() => Note("Awake");
    protected override void OnEnable() => Note("OnEnable");
    protected override void Start() => Note("Start");
    protected override void Update() => Note("Update");
    protected override void LateUpdate() => Note("LateUpdate");
    protected override void FixedUpdate() => Note("FixedUpdate");
    protected override void OnDisable() => Note("OnDisable");
    protected override void OnDestroy() => Note("OnDestroy");
    protected override void OnApplicationPause(bool pause) => Note("OnApplicationPause(" + pause + ")");
    protected override void OnApplicationFocus(bool focus) => Note("OnApplicationFocus(" + focus + ")");
    protected override void OnApplicationQuit() => Note("OnApplicationQuit");
}
