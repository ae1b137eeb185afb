namespace Threeline.Engine;

/// <summary>A loaded scene: a name; its objects are the top-level objects made while it was being built.</summary>
public readonly record struct Scene(string name, int buildIndex)
{
    public bool IsValid() => !string.IsNullOrEmpty(name);
}

/// <summary>Scene builders by name, and the deferred scene change.</summary>
public sealed class SceneRegistry
{
    private readonly EngineContext _ctx;
    private readonly Dictionary<string, Action> _builders = new();
    private readonly List<string> _order = new();
    private string? _pending;
    private bool _applying;

    internal SceneRegistry(EngineContext ctx) => _ctx = ctx;

    public Scene Active { get; private set; }

    public event Action<Scene>? SceneLoaded;

    public IReadOnlyList<string> Names => _order;

    /// <summary>Registers the code that builds a scene's objects.</summary>
    public void Register(string name, Action builder)
    {
        if (!_builders.ContainsKey(name)) _order.Add(name);
        _builders[name] = builder;
    }

    public bool Exists(string name) => _builders.ContainsKey(name);

    /// <summary>A scene change was asked for and happens at the end of this frame.</summary>
    public bool LoadPending => _pending is not null;

    /// <summary>Asks for a scene change; it happens at the end of the current frame (at once outside a frame).</summary>
    public void Load(string name)
    {
        if (!_builders.ContainsKey(name))
        {
            _ctx.Log.Error($"Scene '{name}' couldn't be loaded because it has not been added to the build settings.");
            return;
        }
        _pending = name;
        // Outside a frame the change happens now, unless a builder asked for it: then once that builder is done.
        if (!_ctx.InFrame && !_applying) ApplyPendingLoad();
    }

    internal void ApplyPendingLoad()
    {
        if (_applying) return;
        _applying = true;
        try
        {
            while (_pending is not null)
            {
                var name = _pending;
                _pending = null;
                _ctx.Lifecycle.DestroySceneObjects();
                Active = new Scene(name, _order.IndexOf(name));
                try { _builders[name](); }
                catch (Exception e) when (!_ctx.RethrowHookExceptions) { _ctx.Log.Exception(e); }
                try { SceneLoaded?.Invoke(Active); }
                catch (Exception e) when (!_ctx.RethrowHookExceptions) { _ctx.Log.Exception(e); }
            }
        }
        finally { _applying = false; }
    }
}

/// <summary>The familiar static face of <see cref="SceneRegistry"/>.</summary>
public static class SceneManager
{
    public static void LoadScene(string name) => EngineContext.Current.Scenes.Load(name);

    public static Scene GetActiveScene() => EngineContext.Current.Scenes.Active;
}
