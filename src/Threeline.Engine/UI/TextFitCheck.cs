using System.Globalization;
using System.Numerics;
using Threeline.Engine.Rendering;

namespace Threeline.Engine.UI;

/// <summary>
/// Whether every text on screen shows whole: each label's text fits its box (no line cut, nothing wider than a
/// fixed side), no text runs off the screen or off the sliced picture it is written on (a button, a card, a
/// balloon), and no two texts cover each other where nothing opaque lies between them. Read from the frame's draw
/// commands with the context's own font metrics, so the window checks with the font it draws with.
/// </summary>
public static class TextFitCheck
{
    /// <summary>Overlaps and overhangs smaller than this (in units) are an edge touching, not text covered.</summary>
    private const float Slack = 2f;

    private readonly record struct Run(int Index, UILabel Label, string Text, Box Box);

    private readonly record struct Box(float X0, float Y0, float X1, float Y1)
    {
        public bool Empty => X1 - X0 <= Slack || Y1 - Y0 <= Slack;
        public Box Intersect(Box o) => new(MathF.Max(X0, o.X0), MathF.Max(Y0, o.Y0), MathF.Min(X1, o.X1), MathF.Min(Y1, o.Y1));
        public bool Contains(Box o) => o.X0 >= X0 - 0.5f && o.Y0 >= Y0 - 0.5f && o.X1 <= X1 + 0.5f && o.Y1 <= Y1 + 0.5f;
        public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"({X0:0},{Y0:0})-({X1:0},{Y1:0})");

        public static Box Of(in DrawCommand c)
        {
            var x0 = MathF.Min(MathF.Min(c.P0.X, c.P1.X), MathF.Min(c.P2.X, c.P3.X));
            var x1 = MathF.Max(MathF.Max(c.P0.X, c.P1.X), MathF.Max(c.P2.X, c.P3.X));
            var y0 = MathF.Min(MathF.Min(c.P0.Y, c.P1.Y), MathF.Min(c.P2.Y, c.P3.Y));
            var y1 = MathF.Max(MathF.Max(c.P0.Y, c.P1.Y), MathF.Max(c.P2.Y, c.P3.Y));
            return new Box(x0, y0, x1, y1);
        }
    }

    /// <summary>What does not show whole in the frame drawn now, one line each (empty when all is well).</summary>
    public static List<string> Problems(EngineContext ctx)
    {
        var list = ctx.Render();
        // the picture's edges in world units (a wider window only adds side bars)
        float hw = ctx.Screen.VirtualWidth / 2f + Slack, hh = ctx.Screen.VirtualHeight / 2f + Slack;
        var screen = new Box(-hw, -hh, hw, hh);
        var problems = new List<string>();
        var runs = new List<Run>();
        var clips = new Stack<Box>();
        var checkedLabels = new HashSet<UILabel>(ReferenceEqualityComparer.Instance);
        for (var i = 0; i < list.Count; i++)
        {
            ref readonly var c = ref list[i];
            switch (c.Kind)
            {
                case DrawKind.ClipBegin:
                    var clip = new Box(c.P0.X, c.P0.Y, c.P2.X, c.P2.Y);
                    clips.Push(clips.Count > 0 ? clips.Peek().Intersect(clip) : clip);
                    continue;
                case DrawKind.ClipEnd:
                    if (clips.Count > 0) clips.Pop();
                    continue;
                case DrawKind.Text when c.Source is UILabel label && c.Color.a > 0.05f && !string.IsNullOrWhiteSpace(c.Asset):
                    var box = Ink(c);
                    if (clips.Count > 0)
                    {
                        // a list scrolled so that a row is cut at its edge is a list, not clipped text
                        box = box.Intersect(clips.Peek());
                        if (box.Empty) continue;
                    }
                    else if (!screen.Contains(box))
                    {
                        // wholly outside: parked out of sight, not cut
                        if (box.Intersect(screen).Empty) continue;
                        problems.Add($"{Name(label)} \"{c.Asset}\" runs off the screen at {box}");
                    }
                    if (checkedLabels.Add(label) && !label.fits)
                        problems.Add($"{Name(label)} \"{Short(label.processedText)}\" does not fit its {label.width}x{label.height} box "
                                     + $"({label.overflowMethod}, font {label.finalFontSize} of {label.fontSize})");
                    runs.Add(new Run(i, label, c.Asset!, box));
                    continue;
            }
        }
        foreach (var r in runs)
            if (Backing(list, r) is { } under && !under.box.Contains(r.Box))
                problems.Add($"{Name(r.Label)} \"{r.Text}\" at {r.Box} runs off {under.name} {under.box} it stands on");
        for (var a = 0; a < runs.Count; a++)
        for (var b = a + 1; b < runs.Count; b++)
        {
            var (ra, rb) = (runs[a], runs[b]);
            if (ReferenceEquals(ra.Label, rb.Label) || Shadow(ra, rb)) continue; // a text's own shadow and outline
            var both = ra.Box.Intersect(rb.Box);
            if (both.Empty || Covered(list, ra.Index, rb.Index, both)) continue;
            problems.Add($"{Name(ra.Label)} \"{ra.Text}\" and {Name(rb.Label)} \"{rb.Text}\" overlap at {both}");
        }
        return problems;
    }

    /// <summary>The labels that draw larger than built (to show that a text scale took effect).</summary>
    public static int Enlarged(EngineContext ctx)
    {
        var n = 0;
        var seen = new HashSet<UILabel>(ReferenceEqualityComparer.Instance);
        var list = ctx.Render();
        for (var i = 0; i < list.Count; i++)
            if (list[i] is { Kind: DrawKind.Text, Source: UILabel l } && seen.Add(l) && l.finalFontSize > l.fontSize) n++;
        return n;
    }

    /// <summary>
    /// The topmost opaque sliced picture drawn before the run under the middle of its letters: the button, card, band
    /// or balloon it is written on (icons beside a number are simple pictures, not grounds).
    /// </summary>
    private static (string name, Box box)? Backing(DrawList list, Run r)
    {
        var p = new Vector2((r.Box.X0 + r.Box.X1) * 0.5f, (r.Box.Y0 + r.Box.Y1) * 0.5f);
        for (var k = r.Index - 1; k >= 0; k--)
        {
            ref readonly var c = ref list[k];
            if (c.Kind != DrawKind.Sprite || c.Mode != SpriteMode.Sliced || c.Color.a < 0.9f) continue;
            var b = Box.Of(c);
            if (p.X >= b.X0 && p.X <= b.X1 && p.Y >= b.Y0 && p.Y <= b.Y1)
                return (c.Source is Component { gameObject: var go } ? go.name : c.Asset ?? "?", b);
        }
        return null;
    }

    /// <summary>The same text drawn twice a few units apart: a shadow label under its text.</summary>
    private static bool Shadow(Run a, Run b) =>
        a.Text == b.Text && MathF.Abs(a.Box.X0 - b.Box.X0) <= 8f && MathF.Abs(a.Box.Y0 - b.Box.Y0) <= 8f
        && MathF.Abs(a.Box.X1 - a.Box.X0 - (b.Box.X1 - b.Box.X0)) <= 1f;

    /// <summary>
    /// The part of a run where its letters are: the run's box is a line's height, taller than the letters, so the
    /// lines of a paragraph touch without covering each other.
    /// </summary>
    private static Box Ink(in DrawCommand c)
    {
        var b = Box.Of(c);
        var mid = (b.Y0 + b.Y1) * 0.5f;
        var half = MathF.Min(b.Y1 - b.Y0, c.FontSize) * 0.4f;
        return new Box(b.X0, mid - half, b.X1, mid + half);
    }

    /// <summary>
    /// Whether things drawn opaque between the two runs hide the earlier one there (a dialog over a screen): each
    /// of a few points spread over the shared part lies under one of them.
    /// </summary>
    private static bool Covered(DrawList list, int first, int second, Box where)
    {
        for (var sx = 0; sx < 3; sx++)
        for (var sy = 0; sy < 3; sy++)
        {
            var p = new Vector2(where.X0 + (where.X1 - where.X0) * (0.1f + 0.4f * sx), where.Y0 + (where.Y1 - where.Y0) * (0.1f + 0.4f * sy));
            if (!CoveredAt(list, first, second, p)) return false;
        }
        return true;
    }

    private static bool CoveredAt(DrawList list, int first, int second, Vector2 p)
    {
        for (var k = first + 1; k < second; k++)
        {
            ref readonly var c = ref list[k];
            if (c.Kind is DrawKind.Sprite or DrawKind.Texture or DrawKind.Rect && c.Color.a >= 0.9f
                && Box.Of(c) is var b && p.X >= b.X0 && p.X <= b.X1 && p.Y >= b.Y0 && p.Y <= b.Y1)
                return true;
        }
        return false;
    }

    private static string Short(string s) => s.Length <= 40 ? s.Replace('\n', ' ') : s[..40].Replace('\n', ' ') + "…";

    private static string Name(UILabel l)
    {
        var parts = new List<string>();
        for (var t = l.transform; t is not null && parts.Count < 4; t = t.parent) parts.Add(t.gameObject.name);
        parts.Reverse();
        return string.Join("/", parts);
    }
}
