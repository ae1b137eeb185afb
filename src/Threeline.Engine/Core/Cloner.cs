using System.Collections;
using System.Numerics;
using System.Reflection;

namespace Threeline.Engine;

/// <summary>
/// Deep copy of an object subtree (Instantiate). Every component is made anew and its fields copied;
/// references into the copied subtree are pointed at the copies, references outside it (other objects,
/// assets) are kept. State the copy must own is copied, never shared: arrays, lists, dictionaries, sets
/// and [Serializable] records are copied member by member (with the same remapping inside them). Other
/// collections the copier cannot rebuild keep the new component's initial value, as do delegates and
/// [NonSerialized] fields, since they belong to the live original. Plain service or asset objects are shared.
/// </summary>
internal static class Cloner
{
    private static readonly Dictionary<Type, FieldInfo[]> s_componentFields = new();
    private static readonly Dictionary<Type, FieldInfo[]> s_recordFields = new();
    private static readonly Lock s_lock = new();

    /// <summary>Marks a value the copier leaves at the copy's own initial value.</summary>
    private static readonly object s_keepInitial = new();

    public static T Instantiate<T>(T original, Transform? parent, bool worldPositionStays) where T : EngineObject =>
        Instantiate(original, parent, worldPositionStays, null, null);

    /// <summary>
    /// Copies <paramref name="original"/>'s object tree. The copy is placed (parent, position, rotation) before
    /// it is switched on, so its Awake and OnEnable already see where it stands.
    /// </summary>
    public static T Instantiate<T>(T original, Transform? parent, bool worldPositionStays, Vector3? position, Quaternion? rotation)
        where T : EngineObject
    {
        ArgumentNullException.ThrowIfNull(original);
        GameObject srcRoot = original switch
        {
            GameObject g => g,
            Component c => c.gameObject,
            _ => throw new ArgumentException($"Cannot instantiate {original.GetType().Name}"),
        };
        if (srcRoot.destroyed || original.destroyed)
            throw new ArgumentException($"Cannot instantiate {original.name}: it has been destroyed");
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var pairs = new List<(Component src, Component dst)>();
        var copyRoot = CloneStructure(srcRoot, map, pairs);

        foreach (var (src, dst) in pairs)
            CopyFields(src, dst, FieldsOf(src.GetType()), map);

        var wantActive = srcRoot.activeSelfFlag;
        if (parent is not null)
        {
            copyRoot.transform.SetParent(parent, false);
            if (worldPositionStays) copyRoot.transform.position = srcRoot.transform.position;
        }
        if (position is { } p) copyRoot.transform.position = p;
        if (rotation is { } r) copyRoot.transform.localEulerAngles = r.eulerAngles;
        if (wantActive) copyRoot.SetActive(true);

        return original is GameObject ? (T)(EngineObject)copyRoot : (T)map[original];
    }

    private static GameObject CloneStructure(GameObject src, Dictionary<object, object> map, List<(Component, Component)> pairs)
    {
        var dst = new GameObject(src.name);
        // Built switched off so no hook runs before every field is in place.
        dst.activeSelfFlag = false;
        dst.layer = src.layer;
        map[src] = dst;
        map[src.transform] = dst.transform;
        dst.transform.localPosition = src.transform.localPosition;
        dst.transform.localEulerAngles = src.transform.localEulerAngles;
        dst.transform.localScale = src.transform.localScale;
        foreach (var c in src.components)
        {
            if (c is Transform || c.destroyed) continue;
            var copy = (Component)(Activator.CreateInstance(c.GetType())
                ?? throw new InvalidOperationException($"Cannot create {c.GetType().Name}"));
            copy.Attach(dst);
            dst.components.Add(copy);
            if (c is Behaviour b) ((Behaviour)copy).enabledFlag = b.enabledFlag;
            map[c] = copy;
            pairs.Add((c, copy));
        }
        foreach (var child in src.transform.children)
        {
            if (child.gameObject.destroyed) continue;
            var childCopy = CloneStructure(child.gameObject, map, pairs);
            childCopy.transform.SetParent(dst.transform, false);
            childCopy.activeSelfFlag = child.gameObject.activeSelfFlag;
        }
        return dst;
    }

    private static void CopyFields(object src, object dst, FieldInfo[] fields, Dictionary<object, object> map)
    {
        foreach (var f in fields)
        {
            var v = Map(f.GetValue(src), map);
            if (!ReferenceEquals(v, s_keepInitial)) f.SetValue(dst, v);
        }
    }

    private static object? Map(object? value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null: return null;
            case string: return value;
            case EngineObject eo: return map.TryGetValue(eo, out var m) ? m : eo;
            case Delegate: return s_keepInitial;
        }
        var type = value.GetType();
        if (type.IsValueType) return value; // copied by boxing
        if (map.TryGetValue(value, out var done)) return done; // shared inside the copy as in the original
        switch (value)
        {
            case Array arr when arr.Rank == 1:
            {
                var copy = Array.CreateInstance(type.GetElementType()!, arr.Length);
                map[value] = copy;
                for (var i = 0; i < arr.Length; i++)
                {
                    var e = Map(arr.GetValue(i), map);
                    copy.SetValue(ReferenceEquals(e, s_keepInitial) ? null : e, i);
                }
                return copy;
            }
            case Array grid:
            {
                // A board kept as a grid (T[,]): same bounds, every cell mapped.
                var lengths = new int[grid.Rank];
                var lower = new int[grid.Rank];
                for (var d = 0; d < grid.Rank; d++) { lengths[d] = grid.GetLength(d); lower[d] = grid.GetLowerBound(d); }
                var copy = Array.CreateInstance(type.GetElementType()!, lengths, lower);
                map[value] = copy;
                var index = new int[grid.Rank];
                for (var n = 0; n < grid.Length; n++)
                {
                    var rest = n;
                    for (var d = grid.Rank - 1; d >= 0; d--) { index[d] = lower[d] + rest % lengths[d]; rest /= lengths[d]; }
                    var e = Map(grid.GetValue(index), map);
                    copy.SetValue(ReferenceEquals(e, s_keepInitial) ? null : e, index);
                }
                return copy;
            }
            case IDictionary dict:
            {
                if (NewLike(value) is not IDictionary copy) return s_keepInitial;
                map[value] = copy;
                foreach (DictionaryEntry e in dict)
                {
                    var v = Map(e.Value, map);
                    copy[Map(e.Key, map)!] = ReferenceEquals(v, s_keepInitial) ? null : v;
                }
                CopyOwnFields(value, copy, map);
                return copy;
            }
            case IList { IsReadOnly: true }:
                return value; // cannot be changed through this reference: sharing it is safe
            case IList list:
            {
                if (NewLike(value) is not IList copy || copy.IsFixedSize || copy.IsReadOnly) return s_keepInitial;
                map[value] = copy;
                foreach (var item in list)
                {
                    var v = Map(item, map);
                    copy.Add(ReferenceEquals(v, s_keepInitial) ? null : v);
                }
                CopyOwnFields(value, copy, map);
                return copy;
            }
        }
        if (GenericSetAdd(type) is { } add)
        {
            if (IsReadOnlyCollection(value, add.DeclaringType!)) return value;
            if (NewLike(value) is not { } copy) return s_keepInitial;
            map[value] = copy;
            var arg = new object?[1];
            foreach (var item in (IEnumerable)value)
            {
                var v = Map(item, map);
                arg[0] = ReferenceEquals(v, s_keepInitial) ? null : v;
                add.Invoke(copy, arg);
            }
            return copy;
        }
        if (value is IEnumerable) return s_keepInitial; // a queue, a stack, ...: the copy keeps its own
        if (type.IsDefined(typeof(SerializableAttribute), false))
        {
            var copy = type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) is { } ctor
                ? ctor.Invoke(null)
                : System.Runtime.CompilerServices.RuntimeHelpers.GetUninitializedObject(type);
            map[value] = copy;
            CopyFields(value, copy, RecordFieldsOf(type), map);
            return copy;
        }
        return value; // a service, a cache or an asset object: shared
    }

    /// <summary>A new empty collection of the same type, with the same key comparer where it has one.</summary>
    private static object? NewLike(object value)
    {
        var type = value.GetType();
        var comparer = type.GetProperty("Comparer", BindingFlags.Instance | BindingFlags.Public)?.GetValue(value);
        if (comparer is not null)
            foreach (var ctor in type.GetConstructors())
            {
                var ps = ctor.GetParameters();
                if (ps.Length == 1 && ps[0].ParameterType.Name.Contains("Comparer", StringComparison.Ordinal) && ps[0].ParameterType.IsInstanceOfType(comparer))
                    return ctor.Invoke([comparer]);
            }
        return type.GetConstructor(Type.EmptyTypes)?.Invoke(null);
    }

    /// <summary>ICollection&lt;T&gt;.Add of a set-like type (HashSet, SortedSet, LinkedList ...), null for others.</summary>
    private static MethodInfo? GenericSetAdd(Type type)
    {
        foreach (var i in type.GetInterfaces())
            if (i.IsGenericType && i.GetGenericTypeDefinition() == typeof(ICollection<>))
                return i.GetMethod("Add");
        return null;
    }

    private static bool IsReadOnlyCollection(object value, Type collectionInterface) =>
        collectionInterface.GetProperty("IsReadOnly")?.GetValue(value) is true;

    /// <summary>Fields a game class adds on top of a framework collection (its own lists, for instance).</summary>
    private static void CopyOwnFields(object src, object dst, Dictionary<object, object> map)
    {
        var fields = new List<FieldInfo>();
        for (var t = src.GetType(); t is not null && t.Assembly != typeof(object).Assembly; t = t.BaseType)
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (!f.IsDefined(typeof(NonSerializedAttribute)) && !typeof(Delegate).IsAssignableFrom(f.FieldType)) fields.Add(f);
        if (fields.Count > 0) CopyFields(src, dst, fields.ToArray(), map);
    }

    private static FieldInfo[] FieldsOf(Type type) =>
        Cached(s_componentFields, type, t => t != typeof(MonoBehaviour) && t != typeof(Behaviour) && t != typeof(Component) && t != typeof(EngineObject));

    private static FieldInfo[] RecordFieldsOf(Type type) => Cached(s_recordFields, type, t => t != typeof(object));

    private static FieldInfo[] Cached(Dictionary<Type, FieldInfo[]> cache, Type type, Func<Type, bool> walk)
    {
        lock (s_lock)
        {
            if (cache.TryGetValue(type, out var cached)) return cached;
            var list = new List<FieldInfo>();
            for (var t = type; t is not null && walk(t); t = t.BaseType)
            {
                foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (f.IsDefined(typeof(NonSerializedAttribute)) || typeof(Delegate).IsAssignableFrom(f.FieldType)) continue;
                    list.Add(f);
                }
            }
            cached = list.ToArray();
            cache[type] = cached;
            return cached;
        }
    }
}
