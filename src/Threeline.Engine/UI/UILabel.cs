using System.Numerics;

namespace Threeline.Engine.UI;

/// <summary>
/// Text in the widget's rectangle. Markup colours runs ("[ff1f1f]red[-] plain"); words wrap at the width;
/// <see cref="overflowMethod"/> decides what happens when the text does not fit: shrink the font, cut lines,
/// or resize the widget. <see cref="printedSize"/> is the size the text takes. Measured with the context's
/// font metrics, the same ones the window host draws with.
/// </summary>
public class UILabel : UIWidget
{
    public enum Effect { None, Shadow, Outline, Outline8 }

    public enum Overflow { ShrinkContent, ClampContent, ResizeFreely, ResizeHeight }

    public enum Alignment { Automatic, Left, Center, Right, Justified }

    private string _text = "";
    private int _fontSize = 24;
    private Overflow _overflow = Overflow.ShrinkContent;
    private Alignment _alignment = Alignment.Automatic;
    private bool _supportEncoding = true;
    private int _maxLineCount;
    private int _spacingY;
    private Effect _effectStyle = Effect.None;
    private Color _effectColor = Color.black;
    private Vector2 _effectDistance = new(1f, 1f);

    [NonSerialized] private TextLayout? _layout;
    [NonSerialized] private bool _dirty = true;
    [NonSerialized] private IFontMetrics? _layoutFonts;
    [NonSerialized] private int _layoutWidth = -1;
    [NonSerialized] private int _layoutHeight = -1;
    [NonSerialized] private float _layoutScale = -1f;

    public string text
    {
        get => _text;
        set
        {
            value ??= "";
            if (string.Equals(_text, value, StringComparison.Ordinal)) return;
            _text = value;
            _dirty = true;
        }
    }

    /// <summary>Font size in units (the height of a line is a little more).</summary>
    public int fontSize
    {
        get => _fontSize;
        set { var v = Math.Max(1, value); if (v != _fontSize) { _fontSize = v; _dirty = true; } }
    }

    public int defaultFontSize => _fontSize;

    public Overflow overflowMethod
    {
        get => _overflow;
        set { if (value != _overflow) { _overflow = value; _dirty = true; } }
    }

    public Alignment alignment
    {
        get => _alignment;
        set => _alignment = value;
    }

    /// <summary>Whether markup in brackets is read (true) or shown as written.</summary>
    public bool supportEncoding
    {
        get => _supportEncoding;
        set { if (value != _supportEncoding) { _supportEncoding = value; _dirty = true; } }
    }

    /// <summary>At most this many lines (0: no limit).</summary>
    public int maxLineCount
    {
        get => _maxLineCount;
        set { if (value != _maxLineCount) { _maxLineCount = Math.Max(0, value); _dirty = true; } }
    }

    /// <summary>Extra space between lines, in units.</summary>
    public int spacingY
    {
        get => _spacingY;
        set { if (value != _spacingY) { _spacingY = value; _dirty = true; } }
    }

    public Effect effectStyle
    {
        get => _effectStyle;
        set => _effectStyle = value;
    }

    public Color effectColor
    {
        get => _effectColor;
        set => _effectColor = value;
    }

    /// <summary>How far the shadow or outline sits from the text, in units.</summary>
    public Vector2 effectDistance
    {
        get => _effectDistance;
        set => _effectDistance = value;
    }

    /// <summary>Whether the text wraps onto several lines (false only when the label resizes freely).</summary>
    public bool multiLine => _overflow != Overflow.ResizeFreely;

    /// <summary>Size the text takes on screen, in units (after wrapping and shrinking).</summary>
    public Vector2 printedSize
    {
        get
        {
            var l = Layout();
            return new Vector2(l.printedWidth, l.printedHeight);
        }
    }

    /// <summary>The text as shown: markup removed, lines cut as the overflow mode asks.</summary>
    public string processedText => Layout().processedText;

    /// <summary>The font size in use after shrinking.</summary>
    public int finalFontSize => Layout().fontSize;

    public int lineCount => Layout().lineCount;

    /// <summary>
    /// Whether the whole text shows inside the label's box: no line cut, nothing wider (or taller) than a side the
    /// overflow mode keeps fixed, even after shrinking.
    /// </summary>
    public bool fits => Layout().fits;

    /// <summary>Lays the text out now (normally done when needed).</summary>
    public void ProcessText() => Layout();

    protected override void EnsureLayout()
    {
        if (_overflow is Overflow.ResizeFreely or Overflow.ResizeHeight) Layout();
    }

    protected override void OnGeometryChanged()
    {
        base.OnGeometryChanged();
        _dirty = true;
    }

    private TextLayout Layout()
    {
        _layout ??= new TextLayout();
        var ctx = gameObject.context;
        var fonts = ctx.Fonts;
        var scale = ctx.TextScale;
        var w = rawWidth;
        var h = rawHeight;
        var sizeMatters = _overflow is Overflow.ShrinkContent or Overflow.ClampContent;
        var widthMatters = _overflow != Overflow.ResizeFreely;
        if (!_dirty && ReferenceEquals(fonts, _layoutFonts) && scale == _layoutScale
            && (!widthMatters || w == _layoutWidth) && (!sizeMatters || h == _layoutHeight))
            return _layout;
        _layoutFonts = fonts;
        _layoutScale = scale;
        _layoutWidth = w;
        _layoutHeight = h;
        _dirty = false;
        float maxW = widthMatters ? w : float.PositiveInfinity;
        float maxH = sizeMatters ? h : float.PositiveInfinity;
        // Larger text asks for more than the builder's size; a label that never shrinks may still give that
        // extra back rather than cut a line or run out of its width.
        var requested = Math.Max(1, (int)MathF.Round(_fontSize * scale));
        var floor = _overflow == Overflow.ShrinkContent ? 1 : Math.Min(_fontSize, requested);
        _layout.Build(_text, _supportEncoding, requested, maxW, maxH,
            floor, _overflow == Overflow.ClampContent, _maxLineCount, _spacingY, fonts);
        if (_overflow == Overflow.ResizeFreely)
            SetSizeFromContent((int)MathF.Ceiling(_layout.printedWidth), (int)MathF.Ceiling(_layout.printedHeight));
        else if (_overflow == Overflow.ResizeHeight)
            SetSizeFromContent(w, (int)MathF.Ceiling(_layout.printedHeight));
        _layoutWidth = rawWidth;
        _layoutHeight = rawHeight;
        return _layout;
    }

    /// <summary>A freely resizing label takes its printed size; others are only rounded into place.</summary>
    public override void MakePixelPerfect()
    {
        base.MakePixelPerfect();
        if (_overflow == Overflow.ResizeFreely) Layout();
    }

    private Alignment EffectiveAlignment
    {
        get
        {
            if (_alignment != Alignment.Automatic && _alignment != Alignment.Justified) return _alignment;
            if (_alignment == Alignment.Justified) return Alignment.Left;
            return pivot switch
            {
                Pivot.TopLeft or Pivot.Left or Pivot.BottomLeft => Alignment.Left,
                Pivot.TopRight or Pivot.Right or Pivot.BottomRight => Alignment.Right,
                _ => Alignment.Center,
            };
        }
    }

    protected internal override void Fill(DrawList list, in WidgetDrawArgs args)
    {
        var l = Layout();
        if (l.runCount == 0) return;
        var d = drawingDimensions;
        float left = d.X, bottom = d.Y, right = d.Z, top = d.W;
        var boxH = top - bottom;
        var po = pivotOffset;
        // The text block sits at the top, middle or bottom of the rectangle, as the pivot says.
        var blockTop = po.Y >= 1f ? top : po.Y <= 0f ? bottom + l.printedHeight : top - (boxH - l.printedHeight) * 0.5f;
        var align = EffectiveAlignment;
        var m = transform.localToWorldMatrix;
        var scale = MathF.Abs(transform.lossyScale.Y);
        var worldSize = l.fontSize * (scale > 0f ? scale : 1f);

        var main = color;
        main.a = args.alpha;
        if (_effectStyle != Effect.None)
        {
            var ec = _effectColor;
            ec.a *= args.alpha;
            var dx = _effectDistance.X;
            var dy = _effectDistance.Y;
            switch (_effectStyle)
            {
                case Effect.Shadow:
                    Emit(list, l, m, left, right, blockTop, align, worldSize, new Vector2(dx, -dy), ec, false);
                    break;
                case Effect.Outline:
                    Emit(list, l, m, left, right, blockTop, align, worldSize, new Vector2(dx, dy), ec, false);
                    Emit(list, l, m, left, right, blockTop, align, worldSize, new Vector2(-dx, dy), ec, false);
                    Emit(list, l, m, left, right, blockTop, align, worldSize, new Vector2(dx, -dy), ec, false);
                    Emit(list, l, m, left, right, blockTop, align, worldSize, new Vector2(-dx, -dy), ec, false);
                    break;
                case Effect.Outline8:
                    for (var ox = -1; ox <= 1; ox++)
                        for (var oy = -1; oy <= 1; oy++)
                            if (ox != 0 || oy != 0)
                                Emit(list, l, m, left, right, blockTop, align, worldSize, new Vector2(ox * dx, oy * dy), ec, false);
                    break;
            }
        }
        Emit(list, l, m, left, right, blockTop, align, worldSize, Vector2.Zero, main, true);
    }

    private void Emit(DrawList list, TextLayout l, Matrix4x4 m, float left, float right, float blockTop, Alignment align,
        float worldSize, Vector2 offset, Color color, bool useTint)
    {
        var lineStep = l.lineHeight + _spacingY;
        var boxW = right - left;
        for (var i = 0; i < l.runCount; i++)
        {
            ref readonly var r = ref l.runs[i];
            var lw = l.lineWidths[r.line];
            var x0 = align switch
            {
                Alignment.Right => right - lw,
                Alignment.Center => left + (boxW - lw) * 0.5f,
                _ => left,
            } + r.x + offset.X;
            var yTop = blockTop - r.line * lineStep + offset.Y;
            var yBottom = yTop - l.lineHeight;
            var x1 = x0 + r.width;
            ref var c = ref list.Add();
            c.Kind = DrawKind.Text;
            c.Asset = r.text;
            c.P0 = Project(m, x0, yBottom);
            c.P1 = Project(m, x0, yTop);
            c.P2 = Project(m, x1, yTop);
            c.P3 = Project(m, x1, yBottom);
            c.FontSize = worldSize;
            c.Color = useTint ? color * r.tint : color;
            if (!useTint) c.Color.a = color.a * r.tint.a;
            c.Source = this;
        }
    }

    private static Vector2 Project(Matrix4x4 m, float x, float y)
    {
        var v = Vector3.Transform(new Vector3(x, y, 0f), m);
        return new Vector2(v.X, v.Y);
    }
}
