namespace Threeline.Engine;

/// <summary>
/// Base of everything that lives in the object tree or is loaded as an asset. A destroyed object stays a valid
/// C# reference; ask <see cref="IsAlive"/> (or the static helper) instead of comparing with null.
/// </summary>
public abstract class EngineObject
{
    [NonSerialized] internal bool destroyed;
    [NonSerialized] internal bool destroyQueued;

    public virtual string name { get; set; } = "";

    /// <summary>False once the object (or, for a component, its game object) has been destroyed.</summary>
    public virtual bool IsAlive => !destroyed;

    /// <summary>True when <paramref name="o"/> is set and not destroyed.</summary>
    public static bool Alive([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] EngineObject? o) => o is not null && o.IsAlive;

    /// <summary>Destroys the object at the end of the frame.</summary>
    public static void Destroy(EngineObject? o) => ContextOf(o).Lifecycle.QueueDestroy(o, 0f);

    /// <summary>Destroys the object after <paramref name="delay"/> scaled seconds.</summary>
    public static void Destroy(EngineObject? o, float delay) => ContextOf(o).Lifecycle.QueueDestroy(o, delay);

    public static void DestroyImmediate(EngineObject? o) => ContextOf(o).Lifecycle.DestroyNow(o);

    /// <summary>The context an object lives in (assets and loose objects: the current one).</summary>
    private static EngineContext ContextOf(EngineObject? o) => o switch
    {
        GameObject g => g.context,
        Component { IsAttached: true } c => c.gameObject.context,
        _ => EngineContext.Current,
    };

    public static void DontDestroyOnLoad(EngineObject o)
    {
        var go = o as GameObject ?? (o as Component)?.gameObject;
        if (go is null) return;
        // Only top-level objects survive a scene load, as on the platforms this game comes from.
        if (go.transform.parent is null) go.keepOnLoad = true;
        else go.context.Log.Warning($"DontDestroyOnLoad only works for top-level objects; '{go.name}' has a parent and is not kept.");
    }

    public static T Instantiate<T>(T original) where T : EngineObject => Cloner.Instantiate(original, null, false);

    public static T Instantiate<T>(T original, Transform? parent) where T : EngineObject => Cloner.Instantiate(original, parent, false);

    public static T Instantiate<T>(T original, Transform? parent, bool worldPositionStays) where T : EngineObject =>
        Cloner.Instantiate(original, parent, worldPositionStays);

    public static T Instantiate<T>(T original, System.Numerics.Vector3 position, Quaternion rotation) where T : EngineObject =>
        Cloner.Instantiate(original, null, false, position, rotation);

    public static T Instantiate<T>(T original, System.Numerics.Vector3 position, Quaternion rotation, Transform? parent) where T : EngineObject =>
        Cloner.Instantiate(original, parent, false, position, rotation);

    /// <summary>Every live, active-in-hierarchy component of type T in the loaded objects (inactive ones too when asked).</summary>
    public static T[] FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        EngineContext.Current.Lifecycle.CollectComponents(list, includeInactive);
        return list.ToArray();
    }

    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        EngineContext.Current.Lifecycle.CollectComponents(list, includeInactive);
        return list.Count > 0 ? list[0] : null;
    }

    public override string ToString() => $"{name} ({GetType().Name})";
}
