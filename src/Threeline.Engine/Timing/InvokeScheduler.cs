/*
 * Keeps delayed calls in a list and makes the due ones whenever Run is called, timed by the
 * context's scaled clock. Add resolves the method name to a delegate once, through a cache shared
 * by all schedulers, so Run does no reflection. Run works from a batch copied from the list, which
 * lets a callback add or cancel calls while it executes.
 */
using System.Reflection;

namespace Threeline.Engine;

/// <summary>Single and repeating delayed calls of a component's method by name, in scaled time.</summary>
public sealed class InvokeScheduler
{
    private sealed class Entry
    {
        public MonoBehaviour owner = null!;
        public string method = "";
        public Action action = null!;
        public float due;
        public float repeat;
        public bool cancelled;
    }

    private readonly EngineContext _ctx;
    private readonly List<Entry> _entries = new();
    private readonly List<Entry> _batch = new();
    private static readonly Dictionary<(Type, string), MethodInfo?> s_methods = new();
    private static readonly Lock s_lock = new();

    internal InvokeScheduler(EngineContext ctx) => _ctx = ctx;

    internal void Add(MonoBehaviour owner, string methodName, float delay, float repeat)
    {
        var m = string.IsNullOrEmpty(methodName) ? null : Find(owner.GetType(), methodName);
        if (m is null)
        {
            _ctx.Log.Error($"Trying to Invoke method: {owner.GetType().Name}.{methodName} couldn't be called.");
            return;
        }
        _entries.Add(new Entry
        {
            owner = owner,
            method = methodName,
            action = (Action)Delegate.CreateDelegate(typeof(Action), owner, m),
            due = _ctx.Time.time + (float.IsNaN(delay) ? 0f : Math.Max(0f, delay)),
            repeat = repeat,
        });
    }

    private static MethodInfo? Find(Type type, string name)
    {
        lock (s_lock)
        {
            if (s_methods.TryGetValue((type, name), out var m)) return m;
            // Private methods of a base class aren't returned for a derived type, so each level is
            // searched in turn; the most derived match wins.
            for (var t = type; t is not null && m is null; t = t.BaseType)
                m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
            if (m is not null && m.ReturnType != typeof(void)) m = null;
            // Failed lookups are stored as null too, so a wrong name is searched only once per
            // type.
            s_methods[(type, name)] = m;
            return m;
        }
    }

    internal void Cancel(MonoBehaviour owner, string? methodName)
    {
        for (var i = _entries.Count - 1; i >= 0; i--)
        {
            var e = _entries[i];
            if (e.owner == owner && (methodName is null || e.method == methodName))
            {
                // Removal alone wouldn't stop an entry already copied into the running batch; Run
                // checks this flag.
                e.cancelled = true;
                _entries.RemoveAt(i);
            }
        }
    }

    internal bool IsInvoking(MonoBehaviour owner, string? methodName)
    {
        foreach (var e in _entries)
            if (e.owner == owner && (methodName is null || e.method == methodName)) return true;
        return false;
    }

    internal void Run()
    {
        if (_entries.Count == 0) return;
        var now = _ctx.Time.time;
        _batch.Clear();
        // A call added by a callback waits for the next Run, even with zero delay.
        foreach (var e in _entries)
            if (e.due <= now) _batch.Add(e);
        foreach (var e in _batch)
        {
            if (e.cancelled) continue;
            if (!e.owner.IsAlive) { _entries.Remove(e); continue; }
            // Updated before the action, so a throw can't leave a single call queued. A late
            // repeat catches up one call per Run: due 1.0, repeat 0.5, now 2.2 gives due 1.5,
            // still due next time.
            if (e.repeat > 0f) e.due += e.repeat;
            else _entries.Remove(e);
            // Invokes keep running on disabled components, as players of this engine style expect.
            try { e.action(); }
            catch (Exception ex) when (!_ctx.RethrowHookExceptions) { _ctx.Log.Exception(ex); }
        }
        _batch.Clear();
    }
}
