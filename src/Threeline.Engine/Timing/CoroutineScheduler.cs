/*
 * Drives coroutines as stacks of enumerators that are stepped until they yield something to wait
 * for. Starting a routine steps it at once; the step records on the handle which pass may resume
 * it and what it waits on, and each later pass for that point steps the routines whose wait is
 * over. A routine that runs to its end wakes those waiting on it straight away. Everything works
 * on one unlocked list of running routines, which user code may change in the middle of a step by
 * starting or stopping others.
 */
using System.Collections;

namespace Threeline.Engine;

/// <summary>Runs step routines: each advances to its next wait, and resumes when the wait is over.</summary>
public sealed class CoroutineScheduler
{
    internal enum Point { Frame, EndOfFrame, FixedUpdate }

    private readonly EngineContext _ctx;
    private readonly List<Coroutine> _running = new();
    /// <summary>
    /// Snapshot that Resume walks, since a step may add to or remove from _running; kept as a field
    /// to reuse its storage.
    /// </summary>
    private readonly List<Coroutine> _batch = new();

    internal CoroutineScheduler(EngineContext ctx) => _ctx = ctx;

    public int RunningCount => _running.Count;

    /// <summary>
    /// Runs the routine up to its first wait before returning, so the handle may come back already
    /// finished. An inactive owner also gets a finished handle, not null, and a routine that yields
    /// it goes on without waiting.
    /// </summary>
    internal Coroutine Start(MonoBehaviour owner, IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var co = new Coroutine(owner, routine);
        if (!owner.IsAlive || !owner.gameObject.activeInHierarchy)
        {
            _ctx.Log.Warning($"Coroutine couldn't be started because the game object '{owner.name}' is inactive!");
            co.finished = true;
            return co;
        }
        // Listed before the first step, so a stop call made inside that step can find it.
        _running.Add(co);
        Step(co);
        return co;
    }

    /// <summary>
    /// The finished flag matters as much as the removal: a routine still in the current batch is
    /// skipped only because of it. Routines waiting on this one are not woken here; Ready releases
    /// them in a Frame pass.
    /// </summary>
    internal void Stop(Coroutine? co)
    {
        if (co is null) return;
        co.finished = true;
        _running.Remove(co);
    }

    /// <summary>
    /// Matches the very enumerator object given to Start; one that is nested inside a routine does
    /// not match.
    /// </summary>
    internal void Stop(MonoBehaviour owner, IEnumerator? routine)
    {
        if (routine is null) return;
        // Walks backwards so that RemoveAt does not shift entries still to be visited.
        for (var i = _running.Count - 1; i >= 0; i--)
        {
            var co = _running[i];
            if (co.owner == owner && co.root == routine) { co.finished = true; _running.RemoveAt(i); }
        }
    }

    /// <summary>
    /// The closing "&gt;" keeps the match exact: "Fade" finds "&lt;Fade&gt;d__3" but not
    /// "&lt;FadeOut&gt;d__4".
    /// </summary>
    internal void StopByName(MonoBehaviour owner, string methodName)
    {
        for (var i = _running.Count - 1; i >= 0; i--)
        {
            var co = _running[i];
            // Compiler-made iterator classes are named "<Method>d__N".
            if (co.owner == owner && co.root.GetType().Name.StartsWith("<" + methodName + ">", StringComparison.Ordinal))
            {
                co.finished = true;
                _running.RemoveAt(i);
            }
        }
    }

    internal void StopAll(MonoBehaviour owner)
    {
        for (var i = _running.Count - 1; i >= 0; i--)
        {
            var co = _running[i];
            if (co.owner == owner) { co.finished = true; _running.RemoveAt(i); }
        }
    }

    /// <summary>
    /// Routines started during the pass are not in the batch, so they wait for a later one.
    /// </summary>
    internal void Resume(Point point)
    {
        if (_running.Count == 0) return;
        _batch.Clear();
        _batch.AddRange(_running);
        for (var i = 0; i < _batch.Count; i++)
        {
            var co = _batch[i];
            if (co.finished || !Ready(co, point)) continue;
            Step(co);
        }
        _batch.Clear();
    }

    private bool Ready(Coroutine co, Point point)
    {
        if (co.waitPoint != point) return false;
        var t = _ctx.Time;
        switch (co.waitingOn)
        {
            case null: return t.frameCount >= co.resumeFrame;
            // With a 0.5 s wait yielded in frame 10 at time 2.0, this holds from frame 11 on, once
            // time reaches 2.5.
            case WaitForSeconds: return t.frameCount >= co.resumeFrame && t.time >= co.resumeScaled;
            case WaitForSecondsRealtime: return t.frameCount >= co.resumeFrame && t.realtimeSinceStartup >= co.resumeRealtime;
            case CustomYieldInstruction c:
                // keepWaiting is user code; if it throws, the routine is logged and stopped,
                // unless exceptions are to be rethrown.
                try { return !c.keepWaiting; }
                catch (Exception e) when (!_ctx.RethrowHookExceptions) { _ctx.Log.Exception(e); Stop(co); return false; }
            case Coroutine other: return other.finished;
            default: return true; // end of frame, fixed update
        }
    }

    /// <summary>Routines that yielded <paramref name="done"/> go on at once, in the frame it ended.</summary>
    private void ResumeWaitersOf(Coroutine done)
    {
        // Stepping a waiter can change _running, so the scan restarts from the beginning after
        // each one and ends when a full scan finds none. Chains unwind by recursion: if A waits on
        // B and B on C, the end of C can finish B and then A in the same frame.
        for (var found = true; found;)
        {
            found = false;
            for (var i = 0; i < _running.Count; i++)
            {
                var w = _running[i];
                if (w.finished || !ReferenceEquals(w.waitingOn, done)) continue;
                w.waitingOn = null;
                w.resumeFrame = 0;
                Step(w);
                found = true;
                break;
            }
        }
    }

    /// <summary>Moves the routine on until it waits again or ends.</summary>
    private void Step(Coroutine co)
    {
        // Each turn moves the innermost enumerator once; "continue" goes on without waiting, while
        // "return" leaves the wait recorded for Ready.
        while (!co.finished)
        {
            // A routine whose owner is dead or inactive when a step is due is ended, not paused.
            if (!co.owner.IsAlive || !co.owner.gameObject.activeInHierarchy) { Stop(co); return; }
            var top = co.stack.Peek();
            bool moved;
            try { moved = top.MoveNext(); }
            catch (Exception e) when (!_ctx.RethrowHookExceptions)
            {
                _ctx.Log.Exception(e);
                Stop(co);
                return;
            }
            if (co.finished) return; // stopped from inside its own step
            if (!moved)
            {
                co.stack.Pop();
                if (co.stack.Count == 0)
                {
                    // Marked finished and unlisted before the waiters run, so one that yields this
                    // handle again does not wait on it.
                    Stop(co);
                    ResumeWaitersOf(co);
                    return;
                }
                continue; // the parent goes on in the same frame
            }
            var y = top.Current;
            var t = _ctx.Time;
            co.waitingOn = y;
            switch (y)
            {
                case null:
                    co.waitPoint = Point.Frame;
                    co.resumeFrame = t.frameCount + 1;
                    return;
                case IEnumerator nested:
                    co.waitingOn = null;
                    // The nested routine starts in this same frame, and its parent stays below it
                    // on the stack until it ends.
                    co.stack.Push(nested);
                    continue;
                case WaitForSeconds w:
                    // Even a zero wait lasts until the next frame.
                    co.waitPoint = Point.Frame;
                    co.resumeFrame = t.frameCount + 1;
                    co.resumeScaled = t.time + w.seconds;
                    return;
                case WaitForSecondsRealtime r:
                    co.waitPoint = Point.Frame;
                    co.resumeFrame = t.frameCount + 1;
                    co.resumeRealtime = t.realtimeSinceStartup + r.waitTime;
                    return;
                case WaitForEndOfFrame:
                    // No frame number is set, so the next end-of-frame pass resumes it, even one
                    // later in this frame.
                    co.waitPoint = Point.EndOfFrame;
                    return;
                case WaitForFixedUpdate:
                    co.waitPoint = Point.FixedUpdate;
                    return;
                case CustomYieldInstruction c:
                    co.waitPoint = Point.Frame;
                    // A condition that is already met costs no frame.
                    if (!c.keepWaiting) continue;
                    return;
                case Coroutine other:
                    co.waitPoint = Point.Frame;
                    if (other.finished) continue;
                    return;
                default:
                    // Anything else waits one frame, as an unknown yield value does elsewhere.
                    co.waitingOn = null;
                    co.waitPoint = Point.Frame;
                    co.resumeFrame = t.frameCount + 1;
                    return;
            }
        }
    }
}
