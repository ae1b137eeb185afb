/*
 * Keeps one context's top-level objects and turns changes in activation, enabling and destruction
 * into hook calls. OnComponentAdded, SetEnabled and SetActive run Awake and OnEnable at once, then
 * place the component in the update list and the start queue. RunStarts drains that queue, and
 * RunUpdate skips whatever has not started yet. QueueDestroy only records a request, which
 * RunDestroys carries out once it is due. Progress is kept in flags on the components themselves
 * (awoken, started, startQueued, updateSlot), and since a hook may re-enter these methods, flags
 * are set before hooks run and state is checked again after them.
 */
namespace Threeline.Engine;

/// <summary>
/// Keeps the live object tree of a context and drives the component hooks: activation, enabling, start,
/// the per-frame update lists and deferred destruction.
/// </summary>
public sealed class Lifecycle
{
    private readonly EngineContext _ctx;
    /// <summary>
    /// Membership is mirrored in each object's inRoots flag, so change both together through
    /// RegisterRoot and UnregisterRoot.
    /// </summary>
    internal readonly List<GameObject> roots = new();
    /// <summary>
    /// A component with updateSlot n sits at index n; a null entry is a hole left by a removed one.
    /// </summary>
    private readonly List<MonoBehaviour?> _updateList = new();
    private int _updateHoles;
    private readonly List<MonoBehaviour> _startQueue = new();
    /// <summary>
    /// Reused between calls, so RunStarts must not be entered again from a Start hook: clearing the
    /// list would break the loop over it.
    /// </summary>
    private readonly List<MonoBehaviour> _startBatch = new();
    /// <summary>
    /// The due time is on the context's scaled clock, Time.time, not a remaining delay.
    /// </summary>
    private readonly List<(EngineObject obj, float at)> _destroyQueue = new();
    private readonly List<EngineObject> _destroyNow = new();
    // snapshots of a node's components and children: hooks may add, remove or switch them during a walk
    private readonly ListPool<Component> _components = new();
    private readonly ListPool<Transform> _children = new();
    /// <summary>
    /// Depth of nested RunUpdate calls. Slots may be moved only at zero, because an outer pass
    /// still walks by index.
    /// </summary>
    private int _iterating;

    /// <summary>Set while a template builder runs: objects made then are templates and get no hooks.</summary>
    internal bool BuildingTemplate { get; set; }

    internal Lifecycle(EngineContext ctx) => _ctx = ctx;

    public IReadOnlyList<GameObject> Roots => roots;

    internal void RegisterRoot(GameObject go)
    {
        if (go.inRoots) return;
        go.inRoots = true;
        roots.Add(go);
    }

    /// <summary>Searches from the end: the object just made and then parented is the usual case.</summary>
    internal void UnregisterRoot(GameObject go)
    {
        if (!go.inRoots) return;
        go.inRoots = false;
        var i = roots.LastIndexOf(go);
        if (i >= 0) roots.RemoveAt(i);
    }

    // ---- hooks ---------------------------------------------------------------------------------------------

    private void Call(MonoBehaviour b, Action<MonoBehaviour> hook)
    {
        // A logged exception ends only this hook, and the caller goes on to the next component.
        // With RethrowHookExceptions set the filter doesn't match, so the exception leaves the
        // whole walk.
        try { hook(b); }
        catch (Exception e) when (!_ctx.RethrowHookExceptions) { _ctx.Log.Exception(e); }
    }

    private static readonly Action<MonoBehaviour> s_awake = b => b.RunAwake();
    private static readonly Action<MonoBehaviour> s_onEnable = b => b.RunOnEnable();
    private static readonly Action<MonoBehaviour> s_onDisable = b => b.RunOnDisable();
    private static readonly Action<MonoBehaviour> s_onDestroy = b => b.RunOnDestroy();
    private static readonly Action<MonoBehaviour> s_start = b => b.RunStart();

    internal void OnComponentAdded(Component c)
    {
        if (c is not MonoBehaviour b) return;
        // Nothing is lost by returning here: Activate wakes the component when its object becomes
        // active.
        if (!b.gameObject.IsLiveAndActive) return;
        Wake(b);
        // Awake may have disabled or destroyed the component or switched its object off, so all
        // three are read after it.
        if (b.enabledFlag && b.IsAlive && b.gameObject.activeInHierarchy) Enable(b);
    }

    private void Wake(MonoBehaviour b)
    {
        if (b.awoken) return;
        // Set before the call, so a re-entrant path out of Awake can't run it twice, and an Awake
        // that throws isn't tried again.
        b.awoken = true;
        Call(b, s_awake);
    }

    private void Enable(MonoBehaviour b)
    {
        // Runs while the component is still outside the update list. If the hook switches itself
        // off and on again, the nested call does the listing, and the slot and startQueued checks
        // below keep it from being listed twice.
        Call(b, s_onEnable);
        // OnEnable may have switched things off again.
        if (!b.enabledFlag || !b.IsAlive || !b.gameObject.activeInHierarchy) return;
        AddToUpdate(b);
        // Enabling, disabling and enabling again before the next RunStarts leaves one queue entry,
        // not two.
        if (!b.started && !b.startQueued)
        {
            b.startQueued = true;
            _startQueue.Add(b);
        }
    }

    private void Disable(MonoBehaviour b)
    {
        // Leaves the list before the hook, so an OnDisable that enables the component again gives
        // it a fresh slot that isn't wiped afterwards.
        RemoveFromUpdate(b);
        Call(b, s_onDisable);
    }

    private void AddToUpdate(MonoBehaviour b)
    {
        if (b.updateSlot >= 0) return;
        b.updateSlot = _updateList.Count;
        _updateList.Add(b);
    }

    private void RemoveFromUpdate(MonoBehaviour b)
    {
        if (b.updateSlot < 0) return;
        // Leaves a hole instead of removing the entry: shifting the list would make the later
        // slots wrong and upset a running RunUpdate.
        _updateList[b.updateSlot] = null;
        b.updateSlot = -1;
        _updateHoles++;
    }

    internal void SetEnabled(Behaviour beh, bool value)
    {
        if (beh.enabledFlag == value) return;
        // Stored even when the object is inactive or a template; Activate reads it later to decide
        // whether to call OnEnable.
        beh.enabledFlag = value;
        if (beh is not MonoBehaviour b || !b.gameObject.IsLiveAndActive || !b.IsAlive) return;
        if (value)
        {
            Wake(b);
            Enable(b);
        }
        else if (b.awoken) Disable(b);
    }

    internal void SetActive(GameObject go, bool value)
    {
        if (go.activeSelfFlag == value) return;
        // Must be read before the flag changes. Switching on a child of an inactive parent gives
        // false before and after, so no hook runs.
        var was = go.activeInHierarchy;
        go.activeSelfFlag = value;
        OnHierarchyActiveMaybeChanged(go, was);
    }

    internal void OnHierarchyActiveMaybeChanged(GameObject go, bool wasActive)
    {
        if (go.isTemplate || go.destroyed) return;
        var now = go.activeInHierarchy;
        if (now == wasActive) return;
        if (now) Activate(go);
        else Deactivate(go);
    }

    private void Activate(GameObject go)
    {
        // A child whose own flag is off stays inactive, and so does everything below it.
        if (!go.activeSelfFlag || go.destroyed) return;
        var batch = Snapshot(go.components);
        try
        {
            foreach (var c in batch)
            {
                // Hooks of earlier components in the batch may have destroyed this one or switched
                // the object off.
                if (c is not MonoBehaviour b || b.destroyed || !go.activeInHierarchy) continue;
                // Awake runs for disabled components too; only OnEnable depends on enabledFlag.
                Wake(b);
                if (b.enabledFlag && !b.destroyed && go.activeInHierarchy) Enable(b);
            }
        }
        finally { _components.Return(batch); }
        var children = Snapshot(go.transform.children);
        try
        {
            foreach (var child in children)
                if (go.activeInHierarchy) Activate(child.gameObject);
        }
        finally { _children.Return(children); }
    }

    private void Deactivate(GameObject go)
    {
        var batch = Snapshot(go.components);
        try
        {
            foreach (var c in batch)
            {
                if (c is not MonoBehaviour b || b.destroyed) continue;
                // The second test catches a component that has no slot yet, such as one whose own
                // OnEnable deactivates its object: it still gets its OnDisable.
                if (b.updateSlot >= 0 || (b.awoken && b.enabledFlag)) Disable(b);
                _ctx.Coroutines.StopAll(b);
                _ctx.Invokes.Cancel(b, null);
            }
        }
        finally { _components.Return(batch); }
        var children = Snapshot(go.transform.children);
        try
        {
            // Children switched off themselves were already inactive, so their subtrees have
            // nothing to undo.
            foreach (var child in children)
                if (child.gameObject.activeSelfFlag) Deactivate(child.gameObject);
        }
        finally { _children.Return(children); }
    }

    /// <summary>
    /// The list belongs to the caller until it is returned to the pool, which the callers do in a
    /// finally block.
    /// </summary>
    private List<Component> Snapshot(List<Component> of)
    {
        var list = _components.Rent();
        list.AddRange(of);
        return list;
    }

    private List<Transform> Snapshot(List<Transform> of)
    {
        var list = _children.Rent();
        list.AddRange(of);
        return list;
    }

    // ---- frame phases --------------------------------------------------------------------------------------

    internal void RunStarts()
    {
        // Loops because a Start may enable further components; these join the queue and are
        // started in this same call.
        while (_startQueue.Count > 0)
        {
            _startBatch.Clear();
            _startBatch.AddRange(_startQueue);
            _startQueue.Clear();
            foreach (var b in _startBatch)
            {
                // Cleared even if the component is skipped as inactive, so the next Enable can
                // queue it again.
                b.startQueued = false;
                if (b.started || !b.isActiveAndEnabled) continue;
                b.started = true;
                Call(b, s_start);
            }
        }
        _startBatch.Clear();
    }

    internal enum Phase { Update, LateUpdate, FixedUpdate }

    internal void RunUpdate(Phase phase)
    {
        _iterating++;
        var count = _updateList.Count; // components enabled during this pass wait for the next frame
        for (var i = 0; i < count; i++)
        {
            var b = _updateList[i];
            // Skips holes and components enabled since the last RunStarts, so no update comes
            // before Start.
            if (b is null || !b.started) continue;
            try
            {
                switch (phase)
                {
                    case Phase.Update: b.RunUpdate(); break;
                    case Phase.LateUpdate: b.RunLateUpdate(); break;
                    default: b.RunFixedUpdate(); break;
                }
            }
            catch (Exception e) when (!_ctx.RethrowHookExceptions) { _ctx.Log.Exception(e); }
        }
        _iterating--;
        // Needs more than 64 holes and more than a quarter of the list: with 200 entries the 65th
        // hole triggers it, with 400 the 101st.
        if (_iterating == 0 && _updateHoles > 64 && _updateHoles > _updateList.Count / 4) Compact();
    }

    /// <summary>
    /// Closes the holes without changing the order: A, null, B becomes A, B, and B's slot goes from
    /// 2 to 1.
    /// </summary>
    private void Compact()
    {
        var w = 0;
        for (var r = 0; r < _updateList.Count; r++)
        {
            var b = _updateList[r];
            if (b is null) continue;
            b.updateSlot = w;
            _updateList[w++] = b;
        }
        _updateList.RemoveRange(w, _updateList.Count - w);
        _updateHoles = 0;
    }

    /// <summary>Calls a hook on every component of the active objects (pause, focus, quit). Walks a snapshot.</summary>
    internal void Broadcast(Action<MonoBehaviour> hook)
    {
        var all = new List<MonoBehaviour>();
        CollectComponents(all, false);
        // Checked again for each component, as an earlier hook in this loop may have destroyed or
        // deactivated it.
        foreach (var b in all)
            if (b.IsAlive && b.awoken && b.gameObject.activeInHierarchy) Call(b, hook);
    }

    // ---- destruction ---------------------------------------------------------------------------------------

    internal void QueueDestroy(EngineObject? o, float delay)
    {
        if (o is null || o.destroyed || o.destroyQueued) return;
        if (o is Transform) { Debug.LogError("Destroying a Transform is not allowed; destroy its GameObject."); return; }
        // Only immediate requests set destroyQueued, so an object waiting on a delay can still be
        // destroyed sooner. After Destroy(o, 5) at time 10 and then Destroy(o), the next
        // RunDestroys takes both entries, and the second finds the object already destroyed.
        if (float.IsNaN(delay) || delay <= 0f) { delay = 0f; o.destroyQueued = true; }
        _destroyQueue.Add((o, _ctx.Time.time + delay));
    }

    internal void RunDestroys()
    {
        if (_destroyQueue.Count == 0) return;
        _destroyNow.Clear();
        // Walks backwards so RemoveAt doesn't disturb the indexes still to come. That fills
        // _destroyNow in reverse, and the second backward loop restores the order of the requests.
        for (var i = _destroyQueue.Count - 1; i >= 0; i--)
        {
            var (o, at) = _destroyQueue[i];
            if (at <= _ctx.Time.time || o.destroyQueued)
            {
                _destroyNow.Add(o);
                _destroyQueue.RemoveAt(i);
            }
        }
        // Runs after the queue has been sorted out, so requests made by these hooks go into
        // _destroyQueue and wait for the next call.
        for (var i = _destroyNow.Count - 1; i >= 0; i--) DestroyNow(_destroyNow[i]);
        _destroyNow.Clear();
    }

    internal void DestroyNow(EngineObject? o)
    {
        switch (o)
        {
            case null: return;
            case GameObject go: DestroyTree(go, true); break;
            case Transform: Debug.LogError("Destroying a Transform is not allowed; destroy its GameObject."); break;
            case Component c: DestroyComponent(c); break;
            // Anything outside the object tree, such as an asset, has no hooks and is only marked.
            default: o.destroyed = true; break;
        }
    }

    private void DestroyComponent(Component c)
    {
        if (c.destroyed) return;
        if (c is MonoBehaviour b)
        {
            if (b.updateSlot >= 0) Disable(b);
            _ctx.Coroutines.StopAll(b);
            _ctx.Invokes.Cancel(b, null);
            // The destroyed flag is still unset during OnDestroy and the component is still on its
            // object; both change just below.
            if (b.awoken && !b.gameObject.isTemplate) Call(b, s_onDestroy);
        }
        c.destroyed = true;
        c.gameObject.RemoveComponent(c);
    }

    /// <summary>
    /// Destroys an object and everything under it: first every enabled component of the subtree gets
    /// OnDisable (top down), then every awoken one OnDestroy (top down), so nothing is torn down while a part
    /// of the same subtree still runs.
    /// </summary>
    private void DestroyTree(GameObject go, bool detach)
    {
        if (go.destroyed) return;
        // For an inactive object or a template the second argument is false: components leave the
        // update list without an OnDisable.
        DisableTree(go, go.activeInHierarchy && !go.isTemplate);
        DestroyHooks(go);
        // Unlinked last, so the hooks still find the object under its parent or among the roots.
        if (detach)
        {
            if (go.transform.parentRef is null) UnregisterRoot(go);
            else go.transform.parentRef.children.Remove(go.transform);
        }
    }

    private void DisableTree(GameObject go, bool active)
    {
        foreach (var c in go.components.ToArray())
        {
            if (c is not MonoBehaviour b || b.destroyed) continue;
            if (active && b.updateSlot >= 0) Disable(b);
            else RemoveFromUpdate(b);
            _ctx.Coroutines.StopAll(b);
            _ctx.Invokes.Cancel(b, null);
        }
        // Carries the effective state down: below a switched-off child the value stays false, even
        // for grandchildren whose own flag is on.
        foreach (var child in go.transform.children.ToArray())
            if (!child.gameObject.destroyed) DisableTree(child.gameObject, active && child.gameObject.activeSelfFlag);
    }

    private void DestroyHooks(GameObject go)
    {
        foreach (var c in go.components.ToArray())
        {
            if (c is MonoBehaviour b && !b.destroyed)
            {
                RemoveFromUpdate(b); // OnDisable of a neighbour may have switched it back on
                _ctx.Coroutines.StopAll(b);
                _ctx.Invokes.Cancel(b, null);
                if (b.awoken && !go.isTemplate) Call(b, s_onDestroy);
            }
            c.destroyed = true;
        }
        // Set after this object's own OnDestroy hooks but before its children's, which therefore
        // see their parent as destroyed.
        go.destroyed = true;
        foreach (var child in go.transform.children.ToArray()) DestroyHooks(child.gameObject);
        foreach (var c in go.components) c.destroyed = true; // added during OnDestroy
    }

    /// <summary>Destroys every top-level object not kept across loads (a scene change).</summary>
    internal void DestroySceneObjects()
    {
        // Works on a copy because DestroyTree removes entries from roots; top-level objects
        // created by the hooks meanwhile are not visited.
        foreach (var go in roots.ToArray())
            if (!go.keepOnLoad && !go.isTemplate) DestroyTree(go, true);
        // Drops delayed requests for objects that are now gone; those for kept objects stay
        // pending.
        _destroyQueue.RemoveAll(e => e.obj.destroyed);
    }

    // ---- queries -------------------------------------------------------------------------------------------

    internal void CollectComponents<T>(List<T> list, bool includeInactive) where T : class
    {
        foreach (var go in roots.ToArray())
        {
            if (go.isTemplate || go.destroyed) continue;
            go.GetComponentsInChildren(includeInactive, list);
        }
    }

    /// <summary>
    /// Searches depth first in root order, a parent before its children, and skips inactive
    /// branches. The first match wins when names repeat; null means none was found.
    /// </summary>
    internal GameObject? FindByName(string name)
    {
        foreach (var go in roots)
        {
            if (go.isTemplate || go.destroyed || !go.activeSelfFlag) continue;
            var f = Find(go, name);
            if (f is not null) return f;
        }
        return null;

        static GameObject? Find(GameObject go, string name)
        {
            if (go.name == name) return go;
            foreach (var c in go.transform.children)
            {
                if (!c.gameObject.activeSelfFlag) continue;
                var f = Find(c.gameObject, name);
                if (f is not null) return f;
            }
            return null;
        }
    }
}
