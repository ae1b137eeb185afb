using System.Numerics;
using Threeline.Engine.Rendering;

namespace Threeline.Engine.UI;

// Which controls the keys reach and in what order: those under the newest open dialog, not covered, a list's
// hidden rows read at its edge.
public sealed partial class UIFocus
{
    /// <summary>
    /// The controls the keys reach now, in reading order: under the newest open dialog that has any, else
    /// everything the pointer could tap.
    /// </summary>
    private void Gather()
    {
        _ui.Collect();
        _ui.CollectedColliders(_all);
        _reach.Clear();
        _readAt.Clear(); // only this gathering's controls: a control of a scene gone is not kept alive here
        _gatheredScope = null;
        for (var i = _scopes.Count - 1; i >= 0 && _reach.Count == 0; i--)
        {
            var s = _scopes[i];
            if (!s.IsAlive || !s.gameObject.activeInHierarchy) continue;
            GatherUnder(s.transform);
            if (_reach.Count > 0) _gatheredScope = s;
        }
        if (_reach.Count == 0) GatherUnder(null);
        // a list's hidden rows read where the list ends, so Tab goes through the list before what stands below it
        FocusOrder.Reading(_reach, _readAtOf);
    }

    /// <summary>The clipped list a control scrolls in, or null.</summary>
    private static UIScrollView? ClippedList(GameObject go)
    {
        var sv = go.GetComponentInParent<UIScrollView>();
        return sv is not null && sv.IsAlive && sv.panel.hasClipping ? sv : null;
    }

    private void GatherUnder(Transform? within)
    {
        foreach (var (c, g) in _all)
        {
            if (within is not null && !c.transform.IsChildOf(within)) continue;
            if (!CanFocus(c.gameObject)) continue;
            if (c.ownWidget is not null && c.ownWidget.drawAlpha <= 0.001f) continue;
            if (!Uncovered(c, g)) continue;
            _reach.Add(c);
            var (min, max) = c.WorldBounds();
            if (g.hasClip)
            {
                min = Squeeze(min, g.clipMin, g.clipMax);
                max = Squeeze(max, g.clipMin, g.clipMax);
            }
            _readAt[c] = (min, max);
        }
    }

    /// <summary>
    /// A point outside a clip drawn in to just beyond its edge, the farther out the farther beyond (a thousandth
    /// of the way): hidden rows keep their order among themselves and read next to the list's edge.
    /// </summary>
    private static Vector2 Squeeze(Vector2 p, Vector2 lo, Vector2 hi)
    {
        const float k = 0.001f;
        static float Axis(float v, float l, float h) => v < l ? l - (l - v) * k : v > h ? h + (v - h) * k : v;
        return new Vector2(Axis(p.X, lo.X, hi.X), Axis(p.Y, lo.Y, hi.Y));
    }

    /// <summary>
    /// The pointer would tap this control at its middle. A control scrolled out of its list counts when the
    /// nearest visible point of the list belongs to the same list (scrolling brings it back).
    /// </summary>
    private bool Uncovered(Collider c, DrawGroup g)
    {
        var (min, max) = c.WorldBounds();
        if (max.X - min.X < 0.5f || max.Y - min.Y < 0.5f) return false;
        var mid = (min + max) / 2f;
        var clipped = g.hasClip && !g.ClipContains(mid);
        var probe = clipped ? Vector2.Clamp(mid, g.clipMin + Vector2.One, g.clipMax - Vector2.One) : mid;
        var hit = _ui.HitCollected(probe);
        if (hit is not null && (ReferenceEquals(hit, c) || hit.transform.IsChildOf(c.transform))) return true;
        if (!clipped) return false;
        if (hit is not null && InList(hit, g, c)) return true;
        // a row far out of the view: reached while the list's view is there to scroll it into
        var view = _ui.HitCollected((g.clipMin + g.clipMax) / 2f);
        return view is not null && InList(view, g, c);
    }

    /// <summary>The hit belongs to the list <paramref name="c"/> scrolls in: one of its rows, or its drag area.</summary>
    private static bool InList(Collider hit, DrawGroup g, Collider c) =>
        ReferenceEquals(hit.group, g)
        || (hit.GetComponent<UIDragScrollView>() is { scrollView: { } sv } && c.transform.IsChildOf(sv.transform));

    private static Vector2 Center(Collider c)
    {
        var (min, max) = c.WorldBounds();
        return (min + max) / 2f;
    }
}
