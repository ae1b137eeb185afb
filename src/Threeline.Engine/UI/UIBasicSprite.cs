using System.Numerics;

namespace Threeline.Engine.UI;

/// <summary>What sprites and textures share: how the picture fills the rectangle, flipping and partial fill.</summary>
public abstract class UIBasicSprite : UIWidget
{
    public enum Type { Simple, Sliced, Tiled, Filled, Advanced }

    public enum FillDirection { Horizontal, Vertical, Radial90, Radial180, Radial360 }

    public enum Flip { Nothing, Horizontally, Vertically, Both }

    private Type _type = Type.Simple;
    private FillDirection _fillDirection = FillDirection.Radial360;
    private float _fillAmount = 1f;
    private bool _invert;
    private Flip _flip = Flip.Nothing;

    /// <summary>
    /// Simple stretches the picture; Sliced keeps the corners (nine-slice borders) and stretches the rest;
    /// Tiled repeats it at its own size, cut at the rectangle's edges; Filled shows <see cref="fillAmount"/> of it.
    /// Advanced is drawn as Sliced.
    /// </summary>
    public Type type
    {
        get => _type;
        set => _type = value;
    }

    /// <summary>
    /// Horizontal fills from the left (from the right when <see cref="invert"/>), Vertical from the bottom
    /// (from the top when inverted); the radial kinds sweep clockwise from the top.
    /// </summary>
    public FillDirection fillDirection
    {
        get => _fillDirection;
        set => _fillDirection = value;
    }

    /// <summary>Part shown by a Filled sprite, 0 to 1.</summary>
    public float fillAmount
    {
        get => _fillAmount;
        set => _fillAmount = Mathf.Clamp01(value);
    }

    public bool invert
    {
        get => _invert;
        set => _invert = value;
    }

    public Flip flip
    {
        get => _flip;
        set => _flip = value;
    }

    /// <summary>The nine-slice border in units (left, bottom, right, top); zero when the picture has none.</summary>
    public virtual Vector4 border => Vector4.Zero;

    /// <summary>The picture's own size in units, for tiling (zero when unknown).</summary>
    protected virtual Vector2 tileSize => Vector2.Zero;

    /// <summary>Most tiles one widget draws; a larger rectangle shows its first tiles stretched to fit.</summary>
    private const int MaxTiles = 2048;

    /// <summary>Adds the quads for the picture, honouring type, fill and flip.</summary>
    protected void FillQuad(DrawList list, DrawKind kind, string asset, in WidgetDrawArgs args)
    {
        if (_type == Type.Tiled && FillTiles(list, kind, asset, args)) return;
        FillOne(list, kind, asset, args);
    }

    /// <summary>Tiles in rows from the bottom-left corner, inside a clip of the widget's box.</summary>
    private bool FillTiles(DrawList list, DrawKind kind, string asset, in WidgetDrawArgs args)
    {
        var tile = tileSize;
        var d = drawingDimensions;
        float w = d.Z - d.X, h = d.W - d.Y;
        if (tile.X <= 0f || tile.Y <= 0f || w <= 0f || h <= 0f) return false;
        var nx = (int)MathF.Ceiling(w / tile.X - 1e-4f);
        var ny = (int)MathF.Ceiling(h / tile.Y - 1e-4f);
        if ((long)nx * ny > MaxTiles)
        {
            var k = MathF.Sqrt((float)nx * ny / MaxTiles);
            tile *= k;
            nx = (int)MathF.Ceiling(w / tile.X - 1e-4f);
            ny = (int)MathF.Ceiling(h / tile.Y - 1e-4f);
        }
        UpdateWorldCorners();
        var c = worldCorners;
        var min = new Vector2(MathF.Min(MathF.Min(c[0].X, c[1].X), MathF.Min(c[2].X, c[3].X)), MathF.Min(MathF.Min(c[0].Y, c[1].Y), MathF.Min(c[2].Y, c[3].Y)));
        var max = new Vector2(MathF.Max(MathF.Max(c[0].X, c[1].X), MathF.Max(c[2].X, c[3].X)), MathF.Max(MathF.Max(c[0].Y, c[1].Y), MathF.Max(c[2].Y, c[3].Y)));
        ref var begin = ref list.Add();
        begin.Kind = DrawKind.ClipBegin;
        begin.P0 = min;
        begin.P1 = new Vector2(min.X, max.Y);
        begin.P2 = max;
        begin.P3 = new Vector2(max.X, min.Y);
        begin.Source = this;
        var m = transform.localToWorldMatrix;
        var color = DrawColor(args);
        var flipX = _flip is Flip.Horizontally or Flip.Both;
        var flipY = _flip is Flip.Vertically or Flip.Both;
        for (var j = 0; j < ny; j++)
        {
            var y0 = d.Y + j * tile.Y;
            for (var i = 0; i < nx; i++)
            {
                var x0 = d.X + i * tile.X;
                ref var cmd = ref list.Add();
                cmd.Kind = kind;
                cmd.Mode = SpriteMode.Simple;
                cmd.Asset = asset;
                cmd.P0 = Project(m, x0, y0);
                cmd.P1 = Project(m, x0, y0 + tile.Y);
                cmd.P2 = Project(m, x0 + tile.X, y0 + tile.Y);
                cmd.P3 = Project(m, x0 + tile.X, y0);
                cmd.Color = color;
                cmd.Fill = 1f;
                cmd.FlipX = flipX;
                cmd.FlipY = flipY;
                cmd.Source = this;
            }
        }
        ref var end = ref list.Add();
        end.Kind = DrawKind.ClipEnd;
        end.Source = this;
        return true;
    }

    private static Vector2 Project(Matrix4x4 m, float x, float y)
    {
        var v = Vector3.Transform(new Vector3(x, y, 0f), m);
        return new Vector2(v.X, v.Y);
    }

    private void FillOne(DrawList list, DrawKind kind, string asset, in WidgetDrawArgs args)
    {
        UpdateWorldCorners();
        var c = worldCorners;
        Vector2 p0 = new(c[0].X, c[0].Y), p1 = new(c[1].X, c[1].Y), p2 = new(c[2].X, c[2].Y), p3 = new(c[3].X, c[3].Y);
        var mode = SpriteMode.Simple;
        var fill = 1f;
        if (_type == Type.Filled)
        {
            fill = _fillAmount;
            if (fill <= 0.0001f) return;
            switch (_fillDirection)
            {
                case FillDirection.Horizontal:
                    mode = SpriteMode.FilledHorizontal;
                    if (_invert)
                    {
                        // Mirror the quad and the picture: the fill then grows from the right.
                        (p0, p3) = (p3, p0);
                        (p1, p2) = (p2, p1);
                    }
                    break;
                case FillDirection.Vertical:
                    mode = SpriteMode.FilledVertical;
                    if (_invert)
                    {
                        (p0, p1) = (p1, p0);
                        (p3, p2) = (p2, p3);
                    }
                    break;
                default:
                    mode = SpriteMode.FilledRadial;
                    break;
            }
        }
        else if (_type is Type.Sliced or Type.Advanced) mode = SpriteMode.Sliced;

        ref var cmd = ref list.Add();
        cmd.Kind = kind;
        cmd.Mode = mode;
        cmd.Asset = asset;
        cmd.P0 = p0;
        cmd.P1 = p1;
        cmd.P2 = p2;
        cmd.P3 = p3;
        cmd.Color = DrawColor(args);
        cmd.Fill = fill;
        var flipX = _flip is Flip.Horizontally or Flip.Both;
        var flipY = _flip is Flip.Vertically or Flip.Both;
        if (_type == Type.Filled && _invert)
        {
            // The mirrored quad already turns the picture round; flip it back so it reads the right way.
            if (_fillDirection == FillDirection.Horizontal) flipX = !flipX;
            else if (_fillDirection == FillDirection.Vertical) flipY = !flipY;
        }
        cmd.FlipX = flipX;
        cmd.FlipY = flipY;
        if (mode == SpriteMode.Sliced)
        {
            var s = transform.lossyScale;
            var b = border;
            cmd.Border = new Vector4(b.X * MathF.Abs(s.X), b.Y * MathF.Abs(s.Y), b.Z * MathF.Abs(s.X), b.W * MathF.Abs(s.Y));
        }
        cmd.Source = this;
    }
}
