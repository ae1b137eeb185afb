using System.Collections;
using System.Reflection;

namespace Threeline.Engine;

/// <summary>
/// Deep copy of an object subtree (Instantiate). Every component is made anew and its fields copied;
/// references into the copied subtree are pointed at the copies, references outside it (other objects,
/// assets) are kept. Arrays and lists are copied the same way. Delegates and [NonSerialized] fields keep the
/// new component's initial values, since they belong to the live original.
/// </summary>
internal static class Cloner
{
    private static readonly Dictionary<Type, FieldInfo[]> s_fields = new();
    private static readonly Lock s_lock = new();

    public static T Instantiate<T>(T original, Transform? parent, bool worldPositionStays) where T : EngineObject
    {
        ArgumentNullException.ThrowIfNull(original);
        GameObject srcRoot = original switch
        {
            GameObject g => g,
            Component c => c.gameObject,
            _ => throw new ArgumentException($"Cannot instantiate {original.GetType().Name}"),
        };
        var map = new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance);
        var pairs = new List<(Component src, Component dst)>();
        var ctx = EngineContext.Current;
        var copyRoot = CloneStructure(srcRoot, map, pairs, ctx);

        foreach (var (src, dst) in pairs)
            foreach (var f in FieldsOf(src.GetType()))
                f.SetValue(dst, Map(f.GetValue(src), map, f.FieldType));

        var wantActive = srcRoot.activeSelfFlag;
        if (parent is not null)
        {
            copyRoot.transform.SetParent(parent, false);
            if (worldPositionStays) copyRoot.transform.position = srcRoot.transform.position;
        }
        if (wantActive) copyRoot.SetActive(true);

        return original is GameObject ? (T)(EngineObject)copyRoot : (T)map[original];
    }

    private static GameObject CloneStructure(GameObject src, Dictionary<EngineObject, EngineObject> map,
        List<(Component, Component)> pairs, EngineContext ctx)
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
            var childCopy = CloneStructure(child.gameObject, map, pairs, ctx);
            childCopy.transform.SetParent(dst.transform, false);
            childCopy.activeSelfFlag = child.gameObject.activeSelfFlag;
        }
        return dst;
    }

    private static object? Map(object? value, Dictionary<EngineObject, EngineObject> map, Type declared)
    {
        switch (value)
        {
            case null: return null;
            case string: return value;
            case EngineObject eo: return map.TryGetValue(eo, out var m) ? m : eo;
            case Delegate: return null;
            case Array arr:
            {
                var copy = Array.CreateInstance(arr.GetType().GetElementType()!, arr.Length);
                for (var i = 0; i < arr.Length; i++) copy.SetValue(Map(arr.GetValue(i), map, typeof(object)), i);
                return copy;
            }
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
            {
                var copy = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                foreach (var item in list) copy.Add(Map(item, map, typeof(object)));
                return copy;
            }
            default:
                return value; // value types are copied by boxing; other objects are shared
        }
    }

    private static FieldInfo[] FieldsOf(Type type)
    {
        lock (s_lock)
        {
            if (s_fields.TryGetValue(type, out var cached)) return cached;
            var list = new List<FieldInfo>();
            for (var t = type; t is not null && t != typeof(MonoBehaviour) && t != typeof(Behaviour) && t != typeof(Component); t = t.BaseType)
            {
                foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (f.IsDefined(typeof(NonSerializedAttribute)) || typeof(Delegate).IsAssignableFrom(f.FieldType)) continue;
                    list.Add(f);
                }
            }
            cached = list.ToArray();
            s_fields[type] = cached;
            return cached;
        }
    }
}
