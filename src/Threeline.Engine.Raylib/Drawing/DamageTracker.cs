using Threeline.Engine.Rendering;

namespace Threeline.Engine.RaylibHost.Drawing;

/// <summary>
/// What changed in the picture since the last drawn frame: the commands are compared with the last frame's, one
/// index at a time, and the pixels of every command that differs (as it was and as it is) make the damage, kept
/// as a few boxes. A clip that appears, goes or moves changes what every later command may touch, so it damages
/// everything; so does a change of scale or a picture whose pixels were sent again. Allocation-free once the
/// copy of the last frame has grown to the longest list.
/// </summary>
internal sealed class DamageTracker
{
    /// <summary>Boxes kept apart before the closest two are merged (each costs one pass over the commands).</summary>
    public const int MaxBoxes = 6;

    /// <summary>Boxes this close are drawn as one.</summary>
    private const int MergeGap = 24;

    /// <summary>Above this share of the picture one full redraw is cheaper than the boxes.</summary>
    private const float FullShare = 0.55f;

    private DrawCommand[] _last = new DrawCommand[1024];
    private long[] _lastStamps = new long[1024];
    private int _lastCount;
    private bool _hasLast;
    private readonly PixelRect[] _boxes = new PixelRect[MaxBoxes];

    /// <summary>The damaged boxes of the last <see cref="Update"/>, clipped to the picture.</summary>
    public ReadOnlySpan<PixelRect> Boxes => _boxes.AsSpan(0, BoxCount);
    public int BoxCount { get; private set; }

    /// <summary>True when the last update asked for the whole picture.</summary>
    public bool Full { get; private set; }

    /// <summary>Forgets the last frame: the next update damages everything (a new picture, a resize).</summary>
    public void Invalidate() => _hasLast = false;

    /// <summary>
    /// Compares <paramref name="commands"/> with the last frame's and remembers them. <paramref name="stamp"/>
    /// gives a command's content version (a picture's pixels), so an unchanged command over new pixels counts.
    /// </summary>
    public void Update(ReadOnlySpan<DrawCommand> commands, PixelRect picture, float scale, IFontMetrics? font, Func<DrawCommand, long>? stamp)
    {
        BoxCount = 0;
        Full = !_hasLast;
        var n = commands.Length;
        if (_last.Length < n)
        {
            var size = Math.Max(n, _last.Length * 2);
            Array.Resize(ref _last, size);
            Array.Resize(ref _lastStamps, size);
        }
        var common = Math.Min(n, _lastCount);
        for (var i = 0; i < n && !Full; i++)
        {
            ref readonly var c = ref commands[i];
            var s = stamp is not null && c.Kind == DrawKind.Texture ? stamp(c) : 0L;
            if (i < common && Same(c, _last[i]) && s == _lastStamps[i]) continue;
            if (c.Kind is DrawKind.ClipBegin or DrawKind.ClipEnd || (i < common && _last[i].Kind is DrawKind.ClipBegin or DrawKind.ClipEnd))
            {
                Full = true;
                break;
            }
            Add(DrawBounds.Of(c, scale, font).Intersect(picture), picture);
            if (i < common) Add(DrawBounds.Of(_last[i], scale, font).Intersect(picture), picture);
        }
        for (var i = common; i < _lastCount && !Full; i++)
        {
            if (_last[i].Kind is DrawKind.ClipBegin or DrawKind.ClipEnd) Full = true;
            else Add(DrawBounds.Of(_last[i], scale, font).Intersect(picture), picture);
        }
        if (!Full)
        {
            long area = 0;
            for (var i = 0; i < BoxCount; i++) area += _boxes[i].Area;
            if (area > FullShare * picture.Area) Full = true;
        }
        if (Full)
        {
            BoxCount = 1;
            _boxes[0] = picture;
        }

        // Remember this frame (references to strings and sources are kept until the next frame overwrites them).
        for (var i = 0; i < n; i++)
        {
            ref readonly var c = ref commands[i];
            _last[i] = c;
            _last[i].Source = null;
            _lastStamps[i] = stamp is not null && c.Kind == DrawKind.Texture ? stamp(c) : 0L;
        }
        if (_lastCount > n) Array.Clear(_last, n, _lastCount - n);
        _lastCount = n;
        _hasLast = true;
    }

    private void Add(PixelRect r, PixelRect picture)
    {
        if (r.IsEmpty) return;
        // Fold into a box it touches, then keep folding while the grown box touches another.
        for (var i = 0; i < BoxCount; i++)
        {
            if (!_boxes[i].Near(r, MergeGap)) continue;
            var grown = _boxes[i].Union(r);
            RemoveAt(i);
            Add(grown, picture);
            return;
        }
        if (BoxCount < MaxBoxes)
        {
            _boxes[BoxCount++] = r;
            return;
        }
        // Full: merge with the box it grows least.
        var best = 0;
        var bestGrowth = long.MaxValue;
        for (var i = 0; i < BoxCount; i++)
        {
            var growth = _boxes[i].Union(r).Area - _boxes[i].Area;
            if (growth < bestGrowth) { bestGrowth = growth; best = i; }
        }
        var merged = _boxes[best].Union(r);
        RemoveAt(best);
        Add(merged, picture);
    }

    private void RemoveAt(int i)
    {
        _boxes[i] = _boxes[BoxCount - 1];
        BoxCount--;
    }

    /// <summary>Same picture: everything the renderer reads (not the queue, depth or source).</summary>
    internal static bool Same(in DrawCommand a, in DrawCommand b) =>
        a.Kind == b.Kind && a.Mode == b.Mode && a.FlipX == b.FlipX && a.FlipY == b.FlipY
        && a.P0 == b.P0 && a.P1 == b.P1 && a.P2 == b.P2 && a.P3 == b.P3
        && a.Color.r == b.Color.r && a.Color.g == b.Color.g && a.Color.b == b.Color.b && a.Color.a == b.Color.a
        && a.FontSize == b.FontSize && a.Border == b.Border && a.Fill == b.Fill
        && string.Equals(a.Asset, b.Asset, StringComparison.Ordinal);
}
