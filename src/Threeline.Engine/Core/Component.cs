/*
 * Ties a component to the GameObject that holds it and passes lookups, naming and the transform on
 * to that object. Attach has to run first: until then gameObject throws, and so does whatever goes
 * through it, while name and IsAlive still answer. Behaviour adds an on/off flag, whose public
 * setter hands the change to the context's Lifecycle.
 */
namespace Threeline.Engine;

/// <summary>Something attached to a <see cref="GameObject"/>.</summary>
public abstract class Component : EngineObject
{
    [NonSerialized] private GameObject? _gameObject;

    public GameObject gameObject => _gameObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached");

    public Transform transform => gameObject.transform;

    public override string name
    {
        get => _gameObject?.name ?? "";
        // Renaming a component renames its whole object; before Attach the new name is dropped
        // silently.
        set { if (_gameObject is not null) _gameObject.name = value; }
    }

    public override bool IsAlive => !destroyed && _gameObject is not null && !_gameObject.destroyed;

    internal bool IsAttached => _gameObject is not null;

    /// <summary>
    /// Sets only the back reference; the caller must also put the component in the object's
    /// components list.
    /// </summary>
    internal virtual void Attach(GameObject go) => _gameObject = go;

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
    public T[] GetComponents<T>() where T : class => gameObject.GetComponents<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => gameObject.GetComponentInParent<T>();
    public T AddComponent<T>() where T : Component, new() => gameObject.AddComponent<T>();
}

/// <summary>A component that can be switched on and off.</summary>
public abstract class Behaviour : Component
{
    /// <summary>
    /// Cloner writes this directly to copy the state without going through Lifecycle.
    /// </summary>
    [NonSerialized] internal bool enabledFlag = true;

    public bool enabled
    {
        get => enabledFlag;
        set => gameObject.context.Lifecycle.SetEnabled(this, value);
    }

    /// <summary>Enabled and its object active in the hierarchy.</summary>
    public bool isActiveAndEnabled => enabledFlag && IsAlive && gameObject.activeInHierarchy;
}
