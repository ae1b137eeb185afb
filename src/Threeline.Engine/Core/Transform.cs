/*
 * Stores an object's local values and tree links, and computes world values from them on demand.
 * Setting a local value calls MarkDirty, which flags this transform and everything below it; the
 * next read of localToWorldMatrix rebuilds the matrix, asking the parent for its own first. The
 * world setters convert through the parent and end in the local ones. SetParent keeps the children
 * lists and the context's list of top-level objects in step, then lets Lifecycle run the hooks if
 * the active state changed.
 */
using System.Numerics;

namespace Threeline.Engine;

/// <summary>
/// Place of an object in the tree: parent, ordered children, local position, rotation (Euler degrees) and scale.
/// World values are derived through the parent chain and cached until something above changes.
/// </summary>
public sealed class Transform : Component
{
    [NonSerialized] internal Transform? parentRef;
    [NonSerialized] internal readonly List<Transform> children = new();
    [NonSerialized] private Vector3 _localPosition;
    [NonSerialized] private Vector3 _localEuler;
    [NonSerialized] private Vector3 _localScale = Vector3.One;
    [NonSerialized] private Matrix4x4 _world = Matrix4x4.Identity;
    [NonSerialized] private bool _worldDirty = true;
    /// <summary>Grows whenever this transform or one above it changes; widgets use it to cache their corners.</summary>
    [NonSerialized] internal int version;

    public Transform? parent
    {
        get => parentRef;
        set => SetParent(value, true);
    }

    public int childCount => children.Count;

    public Transform GetChild(int index) => children[index];

    public IReadOnlyList<Transform> Children => children;

    public Transform root
    {
        get
        {
            var t = this;
            while (t.parentRef is not null) t = t.parentRef;
            return t;
        }
    }

    public Vector3 localPosition
    {
        get => _localPosition;
        set { _localPosition = value; MarkDirty(); }
    }

    public Vector3 localScale
    {
        get => _localScale;
        set { _localScale = value; MarkDirty(); }
    }

    public Vector3 localEulerAngles
    {
        get => _localEuler;
        set { _localEuler = value; MarkDirty(); }
    }

    public Quaternion localRotation
    {
        get => Quaternion.Euler(_localEuler);
        set => localEulerAngles = value.eulerAngles;
    }

    public Vector3 eulerAngles
    {
        // World angles are the sum of the Euler angles up the chain: 15 degrees under a parent at
        // 30 reads 45, and setting 45 there stores 15.
        get => parentRef is null ? _localEuler : parentRef.eulerAngles + _localEuler;
        set => localEulerAngles = parentRef is null ? value : value - parentRef.eulerAngles;
    }

    /// <summary>Local-to-world matrix (row vectors, as System.Numerics uses them).</summary>
    public Matrix4x4 localToWorldMatrix
    {
        get
        {
            if (_worldDirty)
            {
                var local = Matrix4x4.CreateScale(_localScale)
                    * Matrix4x4.CreateRotationX(_localEuler.X * MathF.PI / 180f)
                    * Matrix4x4.CreateRotationY(_localEuler.Y * MathF.PI / 180f)
                    * Matrix4x4.CreateRotationZ(_localEuler.Z * MathF.PI / 180f)
                    * Matrix4x4.CreateTranslation(_localPosition);
                // With row vectors the leftmost matrix applies first: scale, rotate, translate,
                // then the parent. A local x of 1 under an unrotated parent with scale 2 at x 10
                // lands at 1 * 2 + 10 = 12.
                _world = parentRef is null ? local : local * parentRef.localToWorldMatrix;
                _worldDirty = false;
            }
            return _world;
        }
    }

    /// <summary>
    /// A matrix without an inverse, as with a scale of 0 on one axis, gives the identity, so
    /// InverseTransformPoint then returns its input unchanged.
    /// </summary>
    public Matrix4x4 worldToLocalMatrix => Matrix4x4.Invert(localToWorldMatrix, out var inv) ? inv : Matrix4x4.Identity;

    public Vector3 position
    {
        get => localToWorldMatrix.Translation;
        set => localPosition = parentRef is null ? value : parentRef.InverseTransformPoint(value);
    }

    public Vector3 lossyScale
    {
        get
        {
            var s = _localScale;
            for (var p = parentRef; p is not null; p = p.parentRef) s *= p._localScale;
            return s;
        }
    }

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, localToWorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, worldToLocalMatrix);

    public void SetParent(Transform? newParent) => SetParent(newParent, true);

    /// <summary>Moves this object under <paramref name="newParent"/> (or to the top level), last among its siblings.</summary>
    public void SetParent(Transform? newParent, bool worldPositionStays)
    {
        if (newParent == parentRef) return;
        // Checked before anything is changed, so the exception leaves the tree as it was.
        for (var p = newParent; p is not null; p = p.parentRef)
            if (p == this) throw new InvalidOperationException("A transform cannot become its own descendant.");
        // The world position and active state depend on the old parent, so both are read before
        // the links change.
        var world = position;
        var wasActive = gameObject.activeInHierarchy;
        var ctx = gameObject.context;
        if (parentRef is null) ctx.Lifecycle.UnregisterRoot(gameObject);
        else parentRef.children.Remove(this);
        parentRef = newParent;
        if (newParent is null) ctx.Lifecycle.RegisterRoot(gameObject);
        else
        {
            newParent.children.Add(this);
            // Scene changes read keepOnLoad on top-level objects only; a child shares the fate of
            // its root. The flag stays off if the object is detached later.
            gameObject.keepOnLoad = false;
            if (newParent.gameObject.isTemplate) MarkTemplate(this);
        }
        MarkDirty();
        // Restores the position only; rotation and scale keep their local values and so follow the
        // new parent.
        if (worldPositionStays) position = world;
        // Comes last, so hooks see the finished links and position.
        ctx.Lifecycle.OnHierarchyActiveMaybeChanged(gameObject, wasActive);
    }

    private static void MarkTemplate(Transform t)
    {
        t.gameObject.isTemplate = true;
        foreach (var c in t.children) MarkTemplate(c);
    }

    public int GetSiblingIndex() => parentRef?.children.IndexOf(this) ?? 0;

    public void SetSiblingIndex(int index)
    {
        if (parentRef is null) return;
        parentRef.children.Remove(this);
        // The upper limit is the count after removal, so the index is the final place: moving A to
        // the end of A, B, C clamps to 2 and gives B, C, A.
        parentRef.children.Insert(Math.Clamp(index, 0, parentRef.children.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>A child by name, or by a path of names separated by '/'.</summary>
    public Transform? Find(string path)
    {
        // Each step takes the first child with that name, active or not, and doesn't go back to
        // try a later one of the same name.
        var t = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var c in t.children)
                if (c.gameObject.name == part) { next = c; break; }
            if (next is null) return null;
            t = next;
        }
        return t;
    }

    public void DetachChildren()
    {
        // Runs backwards because SetParent removes each child from this list.
        for (var i = children.Count - 1; i >= 0; i--) children[i].SetParent(null, true);
    }

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t.parentRef)
            if (t == other) return true;
        return false;
    }

    public void Rotate(float x, float y, float z) => localEulerAngles = _localEuler + new Vector3(x, y, z);

    public void Translate(Vector3 delta) => position += delta;

    internal void MarkDirty()
    {
        // Goes on through transforms that are already dirty, since version must grow with each
        // change even if no matrix was read in between.
        _worldDirty = true;
        version++;
        foreach (var c in children) c.MarkDirty();
    }
}
