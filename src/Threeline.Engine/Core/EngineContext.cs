using System.Collections.Concurrent;
using Threeline.Engine.Audio;
using Threeline.Engine.Rendering;

namespace Threeline.Engine;

/// <summary>
/// Everything that is process-wide in a classic engine (time, scenes, one-instance managers, preferences,
/// input, the random source) lives here. The static facades (<see cref="Time"/>, <see cref="SceneManager"/>,
/// <see cref="PlayerPrefs"/>, ...) read <see cref="Current"/>, which is per thread, so every test can build
/// its own context and tests stay independent.
/// </summary>
public sealed partial class EngineContext : IDisposable
{
    [ThreadStatic] private static EngineContext? t_current;
    private static EngineContext? s_fallback;

    /// <summary>The context of the calling thread; the host's main context on threads that set none.</summary>
    public static EngineContext Current =>
        t_current ?? s_fallback ?? throw new InvalidOperationException("No engine context: create a host first.");

    public static bool HasCurrent => (t_current ?? s_fallback) != null;

    public readonly TimeState Time = new();
    public readonly InputState Input = new();
    public readonly ScreenState Screen;
    public readonly ApplicationState Application;
    public readonly DrawList DrawList = new();
    public readonly List<IRenderPass> RenderPasses = new();
    public IAudioBackend Audio { get; set; } = new SilentAudioBackend();
    public IFontMetrics Fonts { get; set; } = new ApproximateFontMetrics();

    /// <summary>
    /// How much larger every label draws its text than its builder asked (1: as built). Labels lay out anew when
    /// it changes: fixed boxes shrink the text back as far as needed, boxes that grow with their text grow.
    /// </summary>
    public float TextScale
    {
        get => _textScale;
        set => _textScale = float.IsFinite(value) && value > 0f ? Math.Clamp(value, 0.5f, 3f) : 1f;
    }

    private float _textScale = 1f;
    public ISpriteCatalog Sprites { get; set; }
    public readonly AssetLoader Assets;
    public PlayerPrefsStore Prefs { get; set; }
    public readonly LogHub Log = new();
    public System.Random Random { get; set; } = new();

    /// <summary>Work posted from other threads (service callbacks); run at the start of each frame on the main thread.</summary>
    private readonly ConcurrentQueue<Action> _mainThreadQueue = new();
    private readonly Dictionary<Type, object> _statics = new();

    /// <summary>When set, an exception thrown by a component hook is rethrown instead of only being logged (tests).</summary>
    public bool RethrowHookExceptions { get; set; }

    /// <summary>What the engine knows of the game it hosts: its name, languages and design screen.</summary>
    public HostOptions Host { get; }

    public EngineContext(HostOptions host, string contentRoot, string dataDir)
    {
        Host = host;
        Screen = new ScreenState(host.DesignWidth, host.DesignHeight);
        Application = new ApplicationState(host);
        Lifecycle = new Lifecycle(this);
        Assets = new AssetLoader(this, contentRoot);
        Sprites = new SvgSpriteCatalog(Path.Combine(contentRoot, "Sprites"));
        Prefs = new PlayerPrefsStore(Path.Combine(dataDir, "prefs.json"), Log);
        Application.persistentDataPath = dataDir;
        Scenes = new SceneRegistry(this);
        Coroutines = new CoroutineScheduler(this);
        Invokes = new InvokeScheduler(this);
    }

    /// <summary>Makes this the context of the calling thread.</summary>
    public void MakeCurrent() => t_current = this;

    /// <summary>Makes this the context of every thread that has none of its own (the real game's one context).</summary>
    public void MakeProcessDefault()
    {
        s_fallback = this;
        t_current = this;
    }

    /// <summary>Per-context storage for what the game would keep in static fields.</summary>
    public T Statics<T>() where T : class, new()
    {
        if (!_statics.TryGetValue(typeof(T), out var o))
        {
            o = new T();
            _statics[typeof(T)] = o;
        }
        return (T)o;
    }

    /// <summary>Queues an action to run on the main thread at the start of the next frame. Safe from any thread.</summary>
    public void Post(Action action) => _mainThreadQueue.Enqueue(action);

    internal void RunPosted()
    {
        while (_mainThreadQueue.TryDequeue(out var a))
            SafeCall(a);
    }

    internal void SafeCall(Action a)
    {
        try { a(); }
        catch (Exception e) when (!RethrowHookExceptions) { Log.Exception(e); }
    }

    public void Dispose()
    {
        Audio.Dispose();
        if (t_current == this) t_current = null;
        if (s_fallback == this) s_fallback = null;
    }
}
