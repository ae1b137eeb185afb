/*
 * Holds one node's components and active flag, and searches them across the node, its descendants
 * or its ancestors. Each object keeps the context that was current when it was built, and sends
 * activation changes and newly added components to that context's Lifecycle. The tree itself is
 * kept by the transforms, so searches hop from a transform to its gameObject and back. Lookups
 * skip components marked destroyed, which can still be in the list.
 */
namespace Threeline.Engine;

/// <summary>A node of the object tree: a name, an active flag, a transform and its components.</summary>
public sealed class GameObject : EngineObject
{
    [NonSerialized] internal readonly List<Component> components = new();
    /// <summary>
    /// This object's own switch only; a parent that is off does not change it. Cloner clears it
    /// directly so that a copy stays off while its fields are filled.
    /// </summary>
    [NonSerialized] internal bool activeSelfFlag = true;
    [NonSerialized] internal bool keepOnLoad;
    /// <summary>Templates (assets) never receive lifecycle calls; only their copies do.</summary>
    [NonSerialized] internal bool isTemplate;
    /// <summary>Listed among the context's top-level objects.</summary>
    [NonSerialized] internal bool inRoots;
    [NonSerialized] internal readonly EngineContext context;

    public Transform transform { get; }

    public int layer { get; set; }

    public GameObject() : this("GameObject") { }

    public GameObject(string name, params Type[] componentTypes)
    {
        // Throws when the thread has no context and no process default is set.
        context = EngineContext.Current;
        this.name = name;
        // Set before the RegisterRoot and AddComponent calls below, so Lifecycle can already read
        // it there.
        isTemplate = context.Lifecycle.BuildingTemplate;
        transform = new Transform();
        // Must come before anything reads transform.gameObject, which throws on an unattached
        // component.
        transform.Attach(this);
        components.Add(transform);
        // A new object has no parent yet, so it starts as a top-level one.
        context.Lifecycle.RegisterRoot(this);
        foreach (var t in componentTypes) AddComponent(t);
    }

    public override bool IsAlive => !destroyed;

    public bool activeSelf => activeSelfFlag;

    public bool activeInHierarchy
    {
        get
        {
            // Walks up to the root and stops at the first object that is off: with a parent off
            // and its child on, the child's activeSelf is true but this returns false.
            for (var t = transform; t is not null; t = t.parent)
                if (!t.gameObject.activeSelfFlag) return false;
            return true;
        }
    }

    /// <summary>Whether this object takes part in the running scene (not a template, not destroyed, active).</summary>
    internal bool IsLiveAndActive => !isTemplate && !destroyed && activeInHierarchy;

    public void SetActive(bool value) => context.Lifecycle.SetActive(this, value);

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(typeof(T));

    public Component AddComponent(Type type)
    {
        // An object has exactly one transform, so asking for another returns the existing one.
        if (type == typeof(Transform)) return transform;
        // The type needs a public parameterless constructor and must derive from Component,
        // otherwise this throws.
        var c = (Component)(Activator.CreateInstance(type)
            ?? throw new InvalidOperationException($"Cannot create {type.Name}"));
        // Attached and listed before Lifecycle is told, so code run from that call can already use
        // gameObject and find the component.
        c.Attach(this);
        components.Add(c);
        context.Lifecycle.OnComponentAdded(c);
        return c;
    }

    public T? GetComponent<T>() where T : class
    {
        // Goes in the order of adding, so the first match wins when several fit; T may also be an
        // interface or base class.
        foreach (var c in components)
            if (c is T t && !c.destroyed) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in components)
            if (type.IsInstanceOfType(c) && !c.destroyed) return c;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        // The null-forgiving mark only quiets the compiler: component is null when the result is
        // false.
        component = GetComponent<T>()!;
        return component is not null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in components)
            if (c is T t && !c.destroyed) list.Add(t);
        return list.ToArray();
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // Checks the whole chain of ancestors once here; the recursion below then needs only each
        // child's own flag.
        if (!includeInactive && !activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        // Depth first: a match deep under the first child is returned before one directly on the
        // second child.
        foreach (var child in transform.children)
        {
            var found = child.gameObject.GetComponentInChildrenInner<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    private T? GetComponentInChildrenInner<T>(bool includeInactive) where T : class
    {
        // An object that is off hides its entire subtree, even children whose own flag is on.
        if (!includeInactive && !activeSelfFlag) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in transform.children)
        {
            var found = child.gameObject.GetComponentInChildrenInner<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(includeInactive, list);
        return list.ToArray();
    }

    /// <summary>Fills <paramref name="results"/> (not cleared) in tree order, this object first.</summary>
    public void GetComponentsInChildren<T>(bool includeInactive, List<T> results) where T : class
    {
        // When the starting object is inactive, results is left as it was.
        if (!includeInactive && !activeInHierarchy) return;
        Collect(this, includeInactive, results);

        static void Collect(GameObject go, bool includeInactive, List<T> results)
        {
            foreach (var c in go.components)
                if (c is T t && !c.destroyed) results.Add(t);
            foreach (var child in go.transform.children)
                if (includeInactive || child.gameObject.activeSelfFlag)
                    Collect(child.gameObject, includeInactive, results);
        }
    }

    public T? GetComponentInParent<T>() where T : class
    {
        // Starts with this object itself and ignores active flags, so a component on an inactive
        // ancestor is found too.
        for (var t = transform; t is not null; t = t.parent)
        {
            var c = t.gameObject.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    /// <summary>The first live object with this name, active ones only, searched over the whole tree.</summary>
    public static GameObject? Find(string name) => EngineContext.Current.Lifecycle.FindByName(name);

    /// <summary>
    /// Only takes it off the list: the component keeps its reference to this object. Calling this
    /// inside a foreach over components would break that loop.
    /// </summary>
    internal void RemoveComponent(Component c) => components.Remove(c);
}
