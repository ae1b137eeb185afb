using System.Collections;

namespace Threeline.Engine;

/// <summary>
/// Base of the game's components. The engine calls the hooks in this order:
/// <c>Awake</c> once, when the component first exists on an active object (at once if the object is active,
/// else when it first becomes active); <c>OnEnable</c> each time it becomes enabled on an active object;
/// <c>Start</c> once, before its first <c>Update</c>; then each frame <c>FixedUpdate</c> (per 1/50 s step),
/// <c>Update</c>, <c>LateUpdate</c>; <c>OnDisable</c> when disabled, deactivated or destroyed; <c>OnDestroy</c>
/// when destroyed (only if it had awoken). Destroying an object tree first gives <c>OnDisable</c> to the whole
/// subtree (top down), then <c>OnDestroy</c> (top down). <c>OnApplicationPause</c>, <c>OnApplicationFocus</c>
/// and <c>OnApplicationQuit</c> reach every awoken component of the active objects. Changes to the tree made
/// inside a hook are safe: destruction waits for the frame's end, and components enabled during an update get
/// their first <c>Update</c> next frame. Coroutines and invokes stop when the component is destroyed or its
/// object deactivated (not when only the component is disabled).
/// </summary>
public abstract class MonoBehaviour : Behaviour
{
    [NonSerialized] internal bool awoken;
    [NonSerialized] internal bool started;
    [NonSerialized] internal bool startQueued;
    /// <summary>Slot in the update list, or -1.</summary>
    [NonSerialized] internal int updateSlot = -1;

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void Update() { }
    protected virtual void LateUpdate() { }
    protected virtual void FixedUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }
    protected virtual void OnApplicationPause(bool pause) { }
    protected virtual void OnApplicationFocus(bool focus) { }
    protected virtual void OnApplicationQuit() { }


    // The engine calls the hooks through these, so components in any assembly override plain protected members.
    internal void RunAwake() => Awake();
    internal void RunOnEnable() => OnEnable();
    internal void RunStart() => Start();
    internal void RunUpdate() => Update();
    internal void RunLateUpdate() => LateUpdate();
    internal void RunFixedUpdate() => FixedUpdate();
    internal void RunOnDisable() => OnDisable();
    internal void RunOnDestroy() => OnDestroy();
    internal void RunOnApplicationQuit() => OnApplicationQuit();
    internal void RunOnApplicationPause(bool pause) => OnApplicationPause(pause);
    internal void RunOnApplicationFocus(bool focus) => OnApplicationFocus(focus);

    private EngineContext Ctx => gameObject.context;

    /// <summary>Starts a step routine. It runs at once up to its first wait.</summary>
    public Coroutine StartCoroutine(IEnumerator routine) => Ctx.Coroutines.Start(this, routine);

    /// <summary>Starts the routine method of this component with the given name (no arguments).</summary>
    public Coroutine? StartCoroutine(string methodName)
    {
        var m = GetType().GetMethod(methodName, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic, Type.EmptyTypes);
        if (m?.Invoke(this, null) is IEnumerator e) return StartCoroutine(e);
        Debug.LogError($"Coroutine '{methodName}' couldn't be started on {GetType().Name}");
        return null;
    }

    public void StopCoroutine(Coroutine? routine) => Ctx.Coroutines.Stop(routine);

    public void StopCoroutine(IEnumerator? routine) => Ctx.Coroutines.Stop(this, routine);

    public void StopCoroutine(string methodName) => Ctx.Coroutines.StopByName(this, methodName);

    public void StopAllCoroutines() => Ctx.Coroutines.StopAll(this);

    /// <summary>Calls the method with this name (no arguments) after <paramref name="time"/> scaled seconds.</summary>
    public void Invoke(string methodName, float time) => Ctx.Invokes.Add(this, methodName, time, -1f);

    public void InvokeRepeating(string methodName, float time, float repeatRate) => Ctx.Invokes.Add(this, methodName, time, repeatRate);

    public void CancelInvoke(string methodName) => Ctx.Invokes.Cancel(this, methodName);

    public void CancelInvoke() => Ctx.Invokes.Cancel(this, null);

    public bool IsInvoking(string methodName) => Ctx.Invokes.IsInvoking(this, methodName);

    public bool IsInvoking() => Ctx.Invokes.IsInvoking(this, null);

    public static void print(object? message) => Debug.Log(message);
}
