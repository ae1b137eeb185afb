using System.Numerics;
using Threeline.Engine;
using Threeline.Engine.RaylibHost;

namespace Threeline.App.Scripting;

/// <summary>
/// Plays a parsed script as the player's input, one step per frame: a click presses on one frame and
/// releases on the next; a drag presses, moves over its frames and releases; a key goes down for one frame.
/// </summary>
public sealed class ScriptPlayer : IFrameDriver
{
    private readonly IEnumerator<bool> _steps;
    private bool _done;

    public ScriptPlayer(IReadOnlyList<ScriptCommand> commands) => _steps = Run(commands).GetEnumerator();

    /// <summary>The command being played (for error reports).</summary>
    public ScriptCommand? Current { get; private set; }

    private EngineContext _ctx = null!;

    public bool BeforeFrame(EngineContext context)
    {
        if (_done) return false;
        _ctx = context;
        if (_steps.MoveNext()) return true;
        _done = true;
        return false;
    }

    private void Pointer(Vector2 world) => _ctx.Input.SetPointer(_ctx.Screen.WorldToScreen(world));

    private IEnumerable<bool> Run(IReadOnlyList<ScriptCommand> commands)
    {
        foreach (var c in commands)
        {
            Current = c;
            switch (c.Verb)
            {
                case ScriptVerb.Click:
                    Pointer(c.From);
                    _ctx.Input.SetButton(0, true);
                    yield return true;
                    Pointer(c.From);
                    _ctx.Input.SetButton(0, false);
                    yield return true;
                    break;
                case ScriptVerb.Drag:
                    Pointer(c.From);
                    _ctx.Input.SetButton(0, true);
                    yield return true;
                    for (var i = 1; i <= c.Frames; i++)
                    {
                        Pointer(Vector2.Lerp(c.From, c.To, i / (float)c.Frames));
                        yield return true;
                    }
                    _ctx.Input.SetButton(0, false);
                    yield return true;
                    break;
                case ScriptVerb.Key:
                    _ctx.Input.SetKey(c.Key, true);
                    yield return true;
                    _ctx.Input.SetKey(c.Key, false);
                    yield return true;
                    break;
                case ScriptVerb.WaitFrames:
                    for (var i = 0; i < c.Frames; i++) yield return true;
                    break;
                case ScriptVerb.WaitSeconds:
                    var until = _ctx.Time.realtimeSinceStartup + c.Seconds;
                    while (_ctx.Time.realtimeSinceStartup < until) yield return true;
                    break;
                case ScriptVerb.Screenshot:
                    // Taken once this frame has been drawn.
                    if (_ctx.Application.captureScreenshot is { } capture) capture(c.Path!);
                    else _ctx.Log.Warning($"Script line {c.Line}: no window, so no screenshot '{c.Path}'.");
                    yield return true;
                    break;
            }
        }
    }
}
