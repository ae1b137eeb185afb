namespace Threeline.Engine;

/// <summary>A per-frame system owned by a toolkit (the tween runner, the UI event system, ...).</summary>
public interface IFrameSystem
{
    /// <summary>Runs once a frame in the phase the system was registered for.</summary>
    void Tick(EngineContext context);
}

public enum FramePhase
{
    /// <summary>After the host has fed input, before any component update (pointer events, drags).</summary>
    Input,
    /// <summary>After LateUpdate (tweens).</summary>
    Tween,
    /// <summary>Just before drawing (layout, batching).</summary>
    PreRender,
}

public sealed partial class EngineContext
{
    public readonly Lifecycle Lifecycle;
    public readonly SceneRegistry Scenes;
    public readonly CoroutineScheduler Coroutines;
    public readonly InvokeScheduler Invokes;
    private readonly List<IFrameSystem>[] _systems = [new(), new(), new()];
    private float _fixedAccumulator;

    /// <summary>The frame in progress ends after all its phases; a scene load asked for during it happens at its end.</summary>
    public bool InFrame { get; private set; }

    public void AddSystem(FramePhase phase, IFrameSystem system)
    {
        if (!_systems[(int)phase].Contains(system)) _systems[(int)phase].Add(system);
    }

    public T GetSystem<T>(FramePhase phase) where T : class, IFrameSystem, new()
    {
        foreach (var s in _systems[(int)phase])
            if (s is T t) return t;
        var created = new T();
        _systems[(int)phase].Add(created);
        return created;
    }

    private void RunSystems(FramePhase phase)
    {
        var list = _systems[(int)phase];
        for (var i = 0; i < list.Count; i++)
        {
            try { list[i].Tick(this); }
            catch (Exception e) when (!RethrowHookExceptions) { Log.Exception(e); }
        }
    }

    /// <summary>
    /// One frame: posted work → input systems → fixed steps → Start → Update → invokes → coroutines →
    /// LateUpdate → tweens → end-of-frame coroutines → destruction → scene load.
    /// </summary>
    public void RunFrame(float unscaledDeltaTime)
    {
        MakeCurrent();
        InFrame = true;
        Time.Advance(unscaledDeltaTime);
        RunPosted();
        RunSystems(FramePhase.Input);

        _fixedAccumulator += Time.deltaTime;
        var steps = 0;
        while (_fixedAccumulator >= Time.fixedDeltaTime && steps < 8)
        {
            _fixedAccumulator -= Time.fixedDeltaTime;
            steps++;
            Time.inFixedStep = true;
            Lifecycle.RunUpdate(Lifecycle.Phase.FixedUpdate);
            Time.inFixedStep = false;
            Coroutines.Resume(CoroutineScheduler.Point.FixedUpdate);
        }
        if (steps == 8) _fixedAccumulator = 0f; // a long stall does not replay physics forever

        Lifecycle.RunStarts();
        Lifecycle.RunUpdate(Lifecycle.Phase.Update);
        Invokes.Run();
        Coroutines.Resume(CoroutineScheduler.Point.Frame);
        Lifecycle.RunUpdate(Lifecycle.Phase.LateUpdate);
        RunSystems(FramePhase.Tween);
        Coroutines.Resume(CoroutineScheduler.Point.EndOfFrame);
        Lifecycle.RunDestroys();
        Scenes.ApplyPendingLoad();
        Audio.Update();
        Input.EndFrame();
        InFrame = false;
    }

    /// <summary>Fills <see cref="DrawList"/> with this frame's picture.</summary>
    public DrawList Render()
    {
        MakeCurrent();
        RunSystems(FramePhase.PreRender);
        DrawList.Clear();
        for (var i = 0; i < RenderPasses.Count; i++)
        {
            try { RenderPasses[i].Render(DrawList); }
            catch (Exception e) when (!RethrowHookExceptions) { Log.Exception(e); }
        }
        return DrawList;
    }

    /// <summary>The app lost (true) or regained (false) the player's attention.</summary>
    public void SetApplicationPaused(bool paused)
    {
        MakeCurrent();
        if (Application.isPaused == paused) return;
        Application.isPaused = paused;
        Application.isFocused = !paused;
        Lifecycle.Broadcast(paused ? s_pauseTrue : s_pauseFalse);
        Lifecycle.Broadcast(paused ? s_focusFalse : s_focusTrue);
    }

    /// <summary>Tells every component that the app quits.</summary>
    public void Quit()
    {
        MakeCurrent();
        if (Application.quitNotified) return;
        Application.quitNotified = true;
        Lifecycle.Broadcast(b => b.RunOnApplicationQuit());
        Prefs.Save();
    }

    private static readonly Action<MonoBehaviour> s_pauseTrue = b => b.RunOnApplicationPause(true);
    private static readonly Action<MonoBehaviour> s_pauseFalse = b => b.RunOnApplicationPause(false);
    private static readonly Action<MonoBehaviour> s_focusTrue = b => b.RunOnApplicationFocus(true);
    private static readonly Action<MonoBehaviour> s_focusFalse = b => b.RunOnApplicationFocus(false);
}
