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
    /// Filled shows <see cref="fillAmount"/> of it. Tiled and Advanced are drawn as Simple.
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

    /// <summary>Adds one quad for the picture, honouring type, fill and flip.</summary>
    protected void FillQuad(DrawList list, DrawKind kind, string asset, in WidgetDrawArgs args)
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
        else if (_type == Type.Sliced) mode = SpriteMode.Sliced;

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
