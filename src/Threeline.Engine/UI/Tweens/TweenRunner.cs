namespace Threeline.Engine.UI;

/// <summary>
/// Advances every enabled tween once a frame, in the tween phase (after LateUpdate). Tweens join when enabled
/// and leave when disabled; the list is compacted between frames, so steady frames allocate nothing.
/// </summary>
public sealed class TweenRunner : IFrameSystem
{
    private readonly List<UITweener?> _tweens = new();
    private int _holes;
    private bool _ticking;

    public int activeCount => _tweens.Count - _holes;

    internal void Add(UITweener t)
    {
        if (t.runnerSlot >= 0) return;
        t.runnerSlot = _tweens.Count;
        _tweens.Add(t);
    }

    internal void Remove(UITweener t)
    {
        if (t.runnerSlot < 0) return;
        _tweens[t.runnerSlot] = null;
        t.runnerSlot = -1;
        _holes++;
    }

    public void Tick(EngineContext context)
    {
        _ticking = true;
        var n = _tweens.Count; // tweens started during this pass begin next frame
        var time = context.Time;
        for (var i = 0; i < n; i++)
        {
            var t = _tweens[i];
            if (t is null) continue;
            try { t.DoUpdate(t.ignoreTimeScale ? time.unscaledDeltaTime : time.deltaTime, time.frameCount); }
            catch (Exception e) when (!context.RethrowHookExceptions) { context.Log.Exception(e); }
        }
        _ticking = false;
        if (_holes > 0) Compact();
    }

    private void Compact()
    {
        if (_ticking) return;
        var w = 0;
        for (var r = 0; r < _tweens.Count; r++)
        {
            var t = _tweens[r];
            if (t is null) continue;
            t.runnerSlot = w;
            _tweens[w++] = t;
        }
        _tweens.RemoveRange(w, _tweens.Count - w);
        _holes = 0;
    }
}
