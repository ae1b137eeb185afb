using System.Numerics;

namespace Threeline.Engine.UI;

/// <summary>
/// Lays its children out in cells: <see cref="arrangement"/> Horizontal fills rows left to right, top row first
/// (Vertical fills columns top to bottom), <see cref="maxPerLine"/> cells to a line (0: one line), cells
/// <see cref="cellWidth"/> × <see cref="cellHeight"/> apart, the first cell at the grid's origin unless
/// <see cref="pivot"/> moves the block. Children can be sorted (by name: ordinal, so "0_x" comes before "a").
/// Items being dragged are left out. Repositions on start and whenever asked.
/// </summary>
public class UIGrid : MonoBehaviour
{
    public delegate void OnReposition();

    public enum Arrangement { Horizontal, Vertical, CellSnap }

    public enum Sorting { None, Alphabetic, Horizontal, Vertical, Custom }

    public Arrangement arrangement = Arrangement.Horizontal;
    public Sorting sorting = Sorting.None;
    public UIWidget.Pivot pivot = UIWidget.Pivot.TopLeft;
    public int maxPerLine;
    public float cellWidth = 200f;
    public float cellHeight = 200f;
    public bool hideInactive = true;
    /// <summary>Older name for alphabetical sorting.</summary>
    public bool sorted;

    public OnReposition? onReposition;
    public Comparison<Transform>? onCustomSort;

    [NonSerialized] private bool _repositionNow;
    [NonSerialized] private readonly List<Transform> _list = new();

    /// <summary>Asks for a reposition at the next update.</summary>
    public bool repositionNow
    {
        set
        {
            if (value)
            {
                _repositionNow = true;
                enabled = true;
            }
        }
    }

    protected override void Start() => Reposition();

    protected override void Update()
    {
        if (_repositionNow) Reposition();
    }

    public static int SortByName(Transform a, Transform b) => string.CompareOrdinal(a.name, b.name);

    public static int SortHorizontal(Transform a, Transform b) => a.localPosition.X.CompareTo(b.localPosition.X);

    public static int SortVertical(Transform a, Transform b) => b.localPosition.Y.CompareTo(a.localPosition.Y);

    /// <summary>The children that take cells, in cell order.</summary>
    public List<Transform> GetChildList()
    {
        var list = new List<Transform>();
        FillChildList(list);
        return list;
    }

    private void FillChildList(List<Transform> list)
    {
        list.Clear();
        var t = transform;
        for (var i = 0; i < t.childCount; i++)
        {
            var c = t.GetChild(i);
            if (hideInactive && !c.gameObject.activeSelf) continue;
            if (UIDragDropItem.IsDragged(c.gameObject)) continue;
            list.Add(c);
        }
        var mode = sorted && sorting == Sorting.None ? Sorting.Alphabetic : sorting;
        switch (mode)
        {
            case Sorting.Alphabetic: StableSort(list, SortByName); break;
            case Sorting.Horizontal: StableSort(list, SortHorizontal); break;
            case Sorting.Vertical: StableSort(list, SortVertical); break;
            case Sorting.Custom when onCustomSort is not null: StableSort(list, onCustomSort); break;
        }
    }

    private static void StableSort(List<Transform> list, Comparison<Transform> cmp)
    {
        // Insertion sort: stable, so equal names keep their order in the tree.
        for (var i = 1; i < list.Count; i++)
        {
            var x = list[i];
            var j = i - 1;
            while (j >= 0 && cmp(list[j], x) > 0)
            {
                list[j + 1] = list[j];
                j--;
            }
            list[j + 1] = x;
        }
    }

    public Transform? GetChild(int index)
    {
        FillChildList(_list);
        return index >= 0 && index < _list.Count ? _list[index] : null;
    }

    public int GetIndex(Transform t)
    {
        FillChildList(_list);
        return _list.IndexOf(t);
    }

    public void AddChild(Transform t)
    {
        t.SetParent(transform, false);
        Reposition();
    }

    public bool RemoveChild(Transform t)
    {
        if (t.parent != transform) return false;
        t.SetParent(null, true);
        Reposition();
        return true;
    }

    /// <summary>Puts every child in its cell now.</summary>
    public virtual void Reposition()
    {
        _repositionNow = false;
        FillChildList(_list);
        int x = 0, y = 0, maxX = 0, maxY = 0;
        foreach (var t in _list)
        {
            var z = t.localPosition.Z;
            Vector3 pos;
            if (arrangement == Arrangement.CellSnap)
            {
                var p = t.localPosition;
                pos = new Vector3(
                    cellWidth > 0 ? MathF.Round(p.X / cellWidth) * cellWidth : p.X,
                    cellHeight > 0 ? MathF.Round(p.Y / cellHeight) * cellHeight : p.Y, z);
            }
            else pos = arrangement == Arrangement.Horizontal
                ? new Vector3(cellWidth * x, -cellHeight * y, z)
                : new Vector3(cellWidth * y, -cellHeight * x, z);
            t.localPosition = pos;
            maxX = Math.Max(maxX, x);
            maxY = Math.Max(maxY, y);
            if (++x >= maxPerLine && maxPerLine > 0)
            {
                x = 0;
                ++y;
            }
        }
        if (pivot != UIWidget.Pivot.TopLeft && arrangement != Arrangement.CellSnap)
        {
            var po = UIWidget.PivotOffset(pivot);
            float fx, fy;
            if (arrangement == Arrangement.Horizontal)
            {
                fx = Mathf.Lerp(0f, maxX * cellWidth, po.X);
                fy = Mathf.Lerp(-maxY * cellHeight, 0f, po.Y);
            }
            else
            {
                fx = Mathf.Lerp(0f, maxY * cellWidth, po.X);
                fy = Mathf.Lerp(-maxX * cellHeight, 0f, po.Y);
            }
            foreach (var t in _list)
            {
                var p = t.localPosition;
                t.localPosition = new Vector3(p.X - fx, p.Y - fy, p.Z);
            }
        }
        onReposition?.Invoke();
    }
}
