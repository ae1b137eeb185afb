using System.Numerics;
using Threeline.Engine.Rendering;

namespace Threeline.Engine.UI;

// Showing the focus: the ring around the focused control, and a list scrolled so the control shows whole.
public sealed partial class UIFocus
{
    private void ScrollIntoView(GameObject go)
    {
        var c = go.GetComponent<Collider>();
        if (c is null) return;
        var sv = go.GetComponentInParent<UIScrollView>();
        if (sv is null || !sv.IsAlive || !sv.panel.hasClipping) return;
        var (min, max) = c.WorldBounds();
        var (cmin, cmax) = sv.panel.WorldClipBox();
        var shift = Vector2.Zero;
        if (sv.canMoveHorizontally) shift.X = Into(min.X, max.X, cmin.X, cmax.X);
        if (sv.canMoveVertically) shift.Y = Into(min.Y, max.Y, cmin.Y, cmax.Y);
        if (shift == Vector2.Zero) return;
        sv.DisableSpring();
        sv.MoveAbsolute(new Vector3(shift, 0f));
        sv.RestrictWithinBounds(true);
    }

    /// <summary>The move that brings [lo, hi] inside [clo, chi] (its start first when it is the larger).</summary>
    private static float Into(float lo, float hi, float clo, float chi)
    {
        if (hi - lo >= chi - clo || lo < clo) return lo < clo ? clo - lo : (hi > chi ? chi - hi : 0f);
        return hi > chi ? chi - hi : 0f;
    }

    /// <summary>The ring: four bars round the focused control, above everything.</summary>
    internal void DrawRing(DrawList list)
    {
        if (!ringShown) return;
        var go = focused;
        if (go is null) return;
        var c = go.GetComponent<Collider>();
        if (c is null) return;
        var (min, max) = c.WorldBounds();
        min -= new Vector2(ringGap);
        max += new Vector2(ringGap);
        var w = ringWidth;
        Bar(list, new Vector2(min.X - w, max.Y), new Vector2(max.X + w, max.Y + w));
        Bar(list, new Vector2(min.X - w, min.Y - w), new Vector2(max.X + w, min.Y));
        Bar(list, new Vector2(min.X - w, min.Y), new Vector2(min.X, max.Y));
        Bar(list, new Vector2(max.X, min.Y), new Vector2(max.X + w, max.Y));
    }

    private void Bar(DrawList list, Vector2 min, Vector2 max)
    {
        list.Quad(DrawKind.Rect, null, min, max, ringColor, this);
        ref var cmd = ref list[list.Count - 1];
        cmd.Queue = int.MaxValue;
    }
}
