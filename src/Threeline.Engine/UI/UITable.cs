using System.Numerics;

namespace Threeline.Engine.UI;

/// <summary>
/// Lays its children out in a table whose cells fit their content: each column as wide as its widest child,
/// each row as tall as its tallest (sizes from the widgets under each child), <see cref="columns"/> to a row
/// (0: one row), <see cref="padding"/> around every cell, rows going down (or up) from the table's origin.
/// </summary>
public class UITable : MonoBehaviour
{
    public delegate void OnReposition();

    public enum Direction { Down, Up }

    public int columns;
    public Direction direction = Direction.Down;
    public UIGrid.Sorting sorting = UIGrid.Sorting.None;
    /// <summary>Where a child sits inside a cell larger than itself.</summary>
    public UIWidget.Pivot cellAlignment = UIWidget.Pivot.TopLeft;
    public bool hideInactive = true;
    public Vector2 padding;
    public OnReposition? onReposition;
    public Comparison<Transform>? onCustomSort;

    [NonSerialized] private bool _repositionNow;
    [NonSerialized] private readonly List<UIWidget> _scratch = new();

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

    public List<Transform> GetChildList()
    {
        var list = new List<Transform>();
        for (var i = 0; i < transform.childCount; i++)
        {
            var c = transform.GetChild(i);
            if (hideInactive && !c.gameObject.activeSelf) continue;
            if (UIDragDropItem.IsDragged(c.gameObject)) continue;
            list.Add(c);
        }
        Comparison<Transform>? cmp = sorting switch
        {
            UIGrid.Sorting.Alphabetic => UIGrid.SortByName,
            UIGrid.Sorting.Horizontal => UIGrid.SortHorizontal,
            UIGrid.Sorting.Vertical => UIGrid.SortVertical,
            UIGrid.Sorting.Custom => onCustomSort,
            _ => null,
        };
        if (cmp is not null)
        {
            // Stable: equal keys keep their order in the tree.
            var keyed = list.Select((t, i) => (t, i)).ToList();
            keyed.Sort((a, b) => { var c = cmp(a.t, b.t); return c != 0 ? c : a.i.CompareTo(b.i); });
            list = keyed.ConvertAll(k => k.t);
        }
        return list;
    }

    /// <summary>The box of the widgets under a child, in the child's parent units (min, max); empty when none.</summary>
    private (Vector2 min, Vector2 max) BoundsOf(Transform child)
    {
        _scratch.Clear();
        child.gameObject.GetComponentsInChildren(!hideInactive, _scratch);
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        Matrix4x4.Invert(transform.localToWorldMatrix, out var inv);
        foreach (var w in _scratch)
        {
            if (!w.enabledFlag) continue;
            foreach (var c in w.worldCorners)
            {
                var l = Vector3.Transform(c, inv);
                min = Vector2.Min(min, new Vector2(l.X, l.Y));
                max = Vector2.Max(max, new Vector2(l.X, l.Y));
            }
        }
        _scratch.Clear();
        if (min.X > max.X)
        {
            var p = new Vector2(child.localPosition.X, child.localPosition.Y);
            return (p, p);
        }
        return (min, max);
    }

    public virtual void Reposition()
    {
        _repositionNow = false;
        var list = GetChildList();
        var n = list.Count;
        var cols = columns > 0 ? Math.Min(columns, Math.Max(1, n)) : Math.Max(1, n);
        var rows = (n + cols - 1) / cols;
        var colW = new float[cols];
        var rowH = new float[Math.Max(1, rows)];
        var boxes = new (Vector2 min, Vector2 max)[n];
        for (var i = 0; i < n; i++)
        {
            boxes[i] = BoundsOf(list[i]);
            var size = boxes[i].max - boxes[i].min;
            colW[i % cols] = MathF.Max(colW[i % cols], size.X);
            rowH[i / cols] = MathF.Max(rowH[i / cols], size.Y);
        }
        var align = UIWidget.PivotOffset(cellAlignment);
        var y = 0f;
        for (var r = 0; r < rows; r++)
        {
            var x = 0f;
            for (var c = 0; c < cols; c++)
            {
                var i = r * cols + c;
                if (i >= n) break;
                var (min, max) = boxes[i];
                var size = max - min;
                var t = list[i];
                // Where the child's box should start (left, top) inside its cell.
                var left = x + padding.X + (colW[c] - size.X) * align.X;
                var fromTop = padding.Y + (rowH[r] - size.Y) * (1f - align.Y);
                var top = direction == Direction.Down ? -(y + fromTop) : y + fromTop + size.Y;
                var p = t.localPosition;
                var dx = left - min.X;
                var dy = top - max.Y;
                t.localPosition = new Vector3(p.X + dx, p.Y + dy, p.Z);
                x += colW[c] + padding.X * 2f;
            }
            y += rowH[r] + padding.Y * 2f;
        }
        onReposition?.Invoke();
    }
}
