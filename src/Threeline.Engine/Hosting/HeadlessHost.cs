using System.Numerics;

namespace Threeline.Engine;

/// <summary>
/// Runs a context without a window: steps frames with a fixed delta time, feeds pointer and key events in
/// world units, and records the draw commands instead of drawing. Every game test uses it.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    private readonly string? _tempData;

    public EngineContext Context { get; }

    /// <summary>Delta time of one stepped frame.</summary>
    public float FrameTime { get; set; } = 1f / 60f;

    /// <param name="game">The hosted game's name, languages and design screen.</param>
    /// <param name="contentRoot">The content folder; the one found from the executable when null.</param>
    /// <param name="dataDir">The player's data folder; a fresh temporary folder when null (deleted on dispose).</param>
    /// <param name="rethrow">A fault in a component's hook is thrown out of the step (as tests want), rather than logged and survived as in the game.</param>
    public HeadlessHost(HostOptions game, string? contentRoot = null, string? dataDir = null, bool rethrow = true)
    {
        if (dataDir is null)
        {
            _tempData = Path.Combine(Path.GetTempPath(), game.AppName.ToLowerInvariant() + "-test-" + Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(_tempData);
            dataDir = _tempData;
        }
        Context = new EngineContext(game, contentRoot ?? ContentLocator.Find(game), dataDir)
        {
            RethrowHookExceptions = rethrow,
            Random = new System.Random(1234),
        };
        Context.Screen.SetSize((int)game.DesignWidth, (int)game.DesignHeight);
        Context.Application.platform = RuntimePlatform.Headless;
        Context.MakeCurrent();
    }

    public string DataDir => Context.Application.persistentDataPath;

    /// <summary>Runs <paramref name="frames"/> frames.</summary>
    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) Context.RunFrame(FrameTime);
    }

    /// <summary>Runs frames until at least <paramref name="seconds"/> of real time have passed.</summary>
    public void Advance(float seconds)
    {
        var frames = (int)MathF.Ceiling(seconds / FrameTime - 1e-4f);
        Step(Math.Max(1, frames));
    }

    /// <summary>Steps until the condition holds; false if it still does not after <paramref name="maxFrames"/>.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 600)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    public void LoadScene(string name)
    {
        Context.MakeCurrent();
        Context.Scenes.Load(name);
    }

    // ---- pointer, in world units -----------------------------------------------------------------------------

    private void MovePointer(Vector2 world) => Context.Input.SetPointer(Context.Screen.WorldToScreen(world));

    public void PointerMove(Vector2 world)
    {
        MovePointer(world);
        Step();
    }

    public void PointerDown(Vector2 world)
    {
        MovePointer(world);
        Context.Input.SetButton(0, true);
        Step();
    }

    public void PointerUp(Vector2 world)
    {
        MovePointer(world);
        Context.Input.SetButton(0, false);
        Step();
    }

    /// <summary>Press and release at one place, one frame apart.</summary>
    public void Tap(Vector2 world)
    {
        PointerDown(world);
        PointerUp(world);
    }

    /// <summary>Press at <paramref name="from"/>, move in <paramref name="steps"/> frames to <paramref name="to"/>, release.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 10)
    {
        PointerDown(from);
        for (var i = 1; i <= steps; i++) PointerMove(Vector2.Lerp(from, to, i / (float)steps));
        PointerUp(to);
    }

    /// <summary>Types <paramref name="text"/> in one frame, as the keyboard's input method would hand it over.</summary>
    public void Type(string text)
    {
        foreach (var r in text.EnumerateRunes()) Context.Input.TypeChar(r.Value);
        Step();
    }

    public void Key(KeyCode key)
    {
        Context.Input.SetKey(key, true);
        Step();
        Context.Input.SetKey(key, false);
        Step();
    }

    /// <summary>The picture of the current frame as draw commands.</summary>
    public DrawList Render() => Context.Render();

    public void Dispose()
    {
        Context.Dispose();
        if (_tempData is not null)
        {
            try { Directory.Delete(_tempData, true); }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
    }
}
