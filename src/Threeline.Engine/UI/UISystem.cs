using System.Numerics;

namespace Threeline.Engine.UI;

/// <summary>
/// The toolkit's per-context machinery. Once per frame it walks the object tree and builds the draw order:
/// panels by render queue, then depth, then the order found; inside a panel widgets by depth, then tree order.
/// The same order, reversed, decides which hit area the pointer touches first. Made on first use of any widget,
/// collider, tween or particle system; registers itself as a render pass and as the pointer system.
/// </summary>
public sealed class UISystem : IRenderPass
{
    private EngineContext _ctx = null!;
    private readonly List<DrawGroup> _pool = new();
    private readonly List<DrawGroup> _groups = new();
    private int _poolUsed;
    private int _discovery;
    private readonly DrawGroup _rootGroup = new();

    internal UIDragDropRoot? dragDropRoot;
    internal readonly List<UIToggle> toggles = new();
    internal readonly List<UIDragDropItem> draggedItems = new();

    /// <summary>The pointer event system of this context.</summary>
    public UIEventSystem Events { get; private set; } = null!;

    /// <summary>The keyboard and gamepad focus of this context.</summary>
    public UIFocus Focus { get; private set; } = null!;

    /// <summary>The UI system of a context, made and registered on first use.</summary>
    public static UISystem Of(EngineContext ctx)
    {
        var s = ctx.Statics<UISystem>();
        if (s._ctx is null) s.Bind(ctx);
        return s;
    }

    private void Bind(EngineContext ctx)
    {
        _ctx = ctx;
        Events = new UIEventSystem(this, ctx);
        Focus = new UIFocus(this, ctx);
        ctx.RenderPasses.Add(this);
        ctx.AddSystem(FramePhase.Input, Events);
        ctx.AddSystem(FramePhase.Input, Focus);
        ctx.GetSystem<TweenRunner>(FramePhase.Tween);
    }

    internal EngineContext Context => _ctx;

    // ---- collection ----------------------------------------------------------------------------------------

    /// <summary>Rebuilds the draw order from the tree as it is now.</summary>
    public void Collect()
    {
        for (var i = 0; i < _poolUsed; i++) _pool[i].Reset();
        _poolUsed = 0;
        _groups.Clear();
        _discovery = 0;
        _rootGroup.Reset();
        _rootGroup.queue = 3000;
        _rootGroup.depth = int.MinValue;
        _rootGroup.alpha = 1f;
        _rootGroup.discovery = -1;
        _groups.Add(_rootGroup);

        var treeIndex = 0;
        var roots = _ctx.Lifecycle.roots;
        for (var i = 0; i < roots.Count; i++)
        {
            var go = roots[i];
            if (go.isTemplate || go.destroyed || !go.activeSelfFlag) continue;
            Visit(go.transform, _rootGroup, 1f, ref treeIndex);
        }

        for (var i = 0; i < _groups.Count; i++) _groups[i].Sort();
        // Few groups: insertion sort keeps it stable and allocation-free.
        for (var i = 1; i < _groups.Count; i++)
        {
            var g = _groups[i];
            var j = i - 1;
            while (j >= 0 && DrawGroup.Compare(_groups[j], g) > 0)
            {
                _groups[j + 1] = _groups[j];
                j--;
            }
            _groups[j + 1] = g;
        }
    }

    private DrawGroup Rent()
    {
        if (_poolUsed == _pool.Count) _pool.Add(new DrawGroup());
        var g = _pool[_poolUsed++];
        g.discovery = _discovery++;
        _groups.Add(g);
        return g;
    }

    private static long Key(int depth, int index) => ((long)depth << 32) | (uint)index;

    /// <summary>Walks one object and its children; returns the lowest widget depth found below (for hit areas).</summary>
    private int Visit(Transform t, DrawGroup group, float alpha, ref int treeIndex)
    {
        var go = t.gameObject;
        UIPanel? panel = null;
        UIWidget? widget = null;
        Collider? collider = null;
        IQueuedRenderer? renderer = null;
        var comps = go.components;
        // The first component of every object is its transform: nothing to look at there.
        for (var i = 1; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.destroyed) continue;
            switch (c)
            {
                case UIPanel p when p.enabledFlag: panel ??= p; break;
                case UIWidget w when w.enabledFlag: widget ??= w; break;
                case Collider col when col.enabledFlag: collider ??= col; break;
                case IQueuedRenderer r when c is Behaviour { enabledFlag: true }: renderer ??= r; break;
            }
        }

        if (panel is not null)
        {
            var g = Rent();
            g.panel = panel;
            g.parent = group;
            g.queue = panel.startingRenderQueue;
            g.depth = panel.depth;
            g.alpha = alpha * panel.alpha;
            alpha = g.alpha;
            SetClip(g, panel, group);
            panel.group = g;
            group = g;
        }

        var index = treeIndex++;
        var minDepth = int.MaxValue;
        if (widget is not null)
        {
            alpha *= widget.alpha;
            widget.drawAlpha = alpha;
            widget.group = group;
            group.AddWidget(widget, Key(widget.depth, index));
            minDepth = widget.depth;
        }

        if (renderer is not null)
        {
            var g = Rent();
            g.renderer = renderer;
            g.parent = group;
            g.queue = renderer.renderQueue;
            g.depth = 0;
            g.alpha = alpha;
            g.hasClip = group.hasClip;
            g.clipMin = group.clipMin;
            g.clipMax = group.clipMax;
        }

        var children = t.children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            var cgo = child.gameObject;
            if (!cgo.activeSelfFlag || cgo.destroyed) continue;
            var d = Visit(child, group, alpha, ref treeIndex);
            if (d < minDepth) minDepth = d;
        }

        if (collider is not null)
        {
            collider.ownWidget = widget;
            collider.group = group;
            var depth = widget?.depth ?? (minDepth == int.MaxValue ? 0 : minDepth);
            collider.orderKey = Key(depth, index);
            group.AddCollider(collider, collider.orderKey);
        }
        return minDepth;
    }

    private static void SetClip(DrawGroup g, UIPanel panel, DrawGroup parent)
    {
        g.hasClip = parent.hasClip;
        g.clipMin = parent.clipMin;
        g.clipMax = parent.clipMax;
        if (!panel.hasClipping) return;
        var (min, max) = panel.WorldClipBox();
        if (g.hasClip)
        {
            min = Vector2.Max(min, g.clipMin);
            max = Vector2.Min(max, g.clipMax);
            if (max.X < min.X) max.X = min.X;
            if (max.Y < min.Y) max.Y = min.Y;
        }
        g.hasClip = true;
        g.clipMin = min;
        g.clipMax = max;
    }

    // ---- drawing -------------------------------------------------------------------------------------------

    public void Render(DrawList list)
    {
        Collect();
        for (var gi = 0; gi < _groups.Count; gi++)
        {
            var g = _groups[gi];
            if (g.renderer is not null)
            {
                if (g.alpha <= 0.001f) continue;
                BeginClip(list, g);
                try { g.renderer.Draw(list, g.alpha); }
                catch (Exception e) when (!_ctx.RethrowHookExceptions)
                {
                    WarnOnce("draw:" + g.renderer.GetType().Name, $"{g.renderer.GetType().Name} cannot be drawn: {e}");
                }
                EndClip(list, g);
                continue;
            }
            if (g.widgetCount == 0) continue;
            BeginClip(list, g);
            for (var i = 0; i < g.widgetCount; i++)
            {
                var w = g.widgets[i];
                var a = w.drawAlpha;
                if (a <= 0.001f) continue;
                if (g.hasClip && !OverlapsClip(w, g)) continue;
                var start = list.Count;
                try { w.Fill(list, new WidgetDrawArgs(a, g.queue, _ctx)); }
                catch (Exception e) when (!_ctx.RethrowHookExceptions)
                {
                    // One broken widget must not blank the screen: it is skipped and reported once.
                    WarnOnce("fill:" + w.GetType().Name, $"{w.GetType().Name} '{w.name}' cannot be drawn: {e}");
                }
                for (var k = start; k < list.Count; k++)
                {
                    ref var cmd = ref list[k];
                    cmd.Queue = g.queue;
                    cmd.Depth = w.depth;
                    cmd.Source ??= w;
                }
            }
            EndClip(list, g);
        }
        Focus.DrawRing(list);
    }

    private static void BeginClip(DrawList list, DrawGroup g)
    {
        if (!g.hasClip) return;
        ref var c = ref list.Add();
        c.Kind = DrawKind.ClipBegin;
        c.P0 = g.clipMin;
        c.P1 = new Vector2(g.clipMin.X, g.clipMax.Y);
        c.P2 = g.clipMax;
        c.P3 = new Vector2(g.clipMax.X, g.clipMin.Y);
        c.Queue = g.queue;
        c.Source = (object?)g.panel ?? g.renderer;
    }

    private static void EndClip(DrawList list, DrawGroup g)
    {
        if (!g.hasClip) return;
        ref var c = ref list.Add();
        c.Kind = DrawKind.ClipEnd;
        c.Queue = g.queue;
        c.Source = (object?)g.panel ?? g.renderer;
    }

    private static bool OverlapsClip(UIWidget w, DrawGroup g)
    {
        var c = w.worldCorners;
        float minX = MathF.Min(MathF.Min(c[0].X, c[1].X), MathF.Min(c[2].X, c[3].X));
        float maxX = MathF.Max(MathF.Max(c[0].X, c[1].X), MathF.Max(c[2].X, c[3].X));
        float minY = MathF.Min(MathF.Min(c[0].Y, c[1].Y), MathF.Min(c[2].Y, c[3].Y));
        float maxY = MathF.Max(MathF.Max(c[0].Y, c[1].Y), MathF.Max(c[2].Y, c[3].Y));
        return maxX >= g.clipMin.X && minX <= g.clipMax.X && maxY >= g.clipMin.Y && minY <= g.clipMax.Y;
    }

    // ---- hit testing ---------------------------------------------------------------------------------------

    /// <summary>
    /// The topmost hit area under a world point (same order as drawing, reversed), skipping <paramref name="ignore"/>
    /// and its children, hit areas clipped away by their panel, and those of widgets faded to nothing.
    /// </summary>
    public Collider? Raycast(Vector2 world, GameObject? ignore = null)
    {
        Collect();
        return HitCollected(world, ignore);
    }

    /// <summary>The hit test of <see cref="Raycast"/> on the order collected last.</summary>
    internal Collider? HitCollected(Vector2 world, GameObject? ignore = null)
    {
        for (var gi = _groups.Count - 1; gi >= 0; gi--)
        {
            var g = _groups[gi];
            if (g.colliderCount == 0 || !g.ClipContains(world)) continue;
            for (var i = g.colliderCount - 1; i >= 0; i--)
            {
                var c = g.colliders[i];
                if (c.ownWidget is not null && c.ownWidget.drawAlpha <= 0.001f) continue;
                if (ignore is not null && c.transform.IsChildOf(ignore.transform)) continue;
                if (c.ContainsWorldPoint(world)) return c;
            }
        }
        return null;
    }

    /// <summary>Every hit area of the last collection, in drawing order, with the clip of its panel.</summary>
    internal void CollectedColliders(List<(Collider collider, DrawGroup group)> into)
    {
        into.Clear();
        for (var gi = 0; gi < _groups.Count; gi++)
        {
            var g = _groups[gi];
            for (var i = 0; i < g.colliderCount; i++) into.Add((g.colliders[i], g));
        }
    }

    /// <summary>The draw order of the last pass, for tests: every widget in the order it is drawn.</summary>
    public List<UIWidget> DrawOrder()
    {
        Collect();
        var list = new List<UIWidget>();
        foreach (var g in _groups)
            for (var i = 0; i < g.widgetCount; i++) list.Add(g.widgets[i]);
        return list;
    }

    private readonly HashSet<string> _warned = new(StringComparer.Ordinal);

    /// <summary>Logs a warning the first time a given key is reported.</summary>
    internal void WarnOnce(string key, string message)
    {
        if (_warned.Add(key)) _ctx.Log.Warning(message);
    }
}
