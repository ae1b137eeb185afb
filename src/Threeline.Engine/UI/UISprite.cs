using System.Numerics;

namespace Threeline.Engine.UI;

/// <summary>
/// A named sprite (content/Sprites/{spriteName}.svg) drawn over the widget's rectangle. Its own size and
/// nine-slice borders come from the context's sprite catalog. An unknown name draws nothing (logged once).
/// </summary>
public class UISprite : UIBasicSprite
{
    private string? _spriteName;
    /// <summary>Kept for familiar scene code; every sprite comes from the one catalog.</summary>
    public string? atlas;

    [NonSerialized] private string? _infoFor;
    [NonSerialized] private bool _infoFound;
    [NonSerialized] private SpriteInfo _info;

    public string? spriteName
    {
        get => _spriteName;
        set => _spriteName = value;
    }

    /// <summary>True when the catalog knows the current sprite name.</summary>
    public bool isValid => Lookup();

    /// <summary>The sprite's own size in units (zero when unknown).</summary>
    public Vector2 spriteSize => Lookup() ? _info.Size : Vector2.Zero;

    public override Vector4 border => Lookup() ? _info.Border : Vector4.Zero;

    protected override Vector2 tileSize => spriteSize;

    private bool Lookup()
    {
        if (ReferenceEquals(_infoFor, _spriteName) && _infoFor is not null) return _infoFound;
        _infoFor = _spriteName;
        if (string.IsNullOrEmpty(_spriteName))
        {
            _infoFound = false;
            return false;
        }
        var ctx = gameObject.context;
        _infoFound = ctx.Sprites.TryGet(_spriteName, out _info);
        if (!_infoFound) UISystem.Of(ctx).WarnOnce("sprite:" + _spriteName, $"Sprite not found: '{_spriteName}'");
        return _infoFound;
    }

    /// <summary>Simple and filled sprites take their own size; sliced ones keep theirs (rounded).</summary>
    public override void MakePixelPerfect()
    {
        base.MakePixelPerfect();
        if (type is Type.Sliced or Type.Tiled) return;
        if (!Lookup()) return;
        var s = _info.Size;
        var w = (int)MathF.Round(s.X);
        var h = (int)MathF.Round(s.Y);
        // Even sizes keep a centred pivot on whole units.
        SetDimensions(w, h);
    }

    protected internal override void Fill(DrawList list, in WidgetDrawArgs args)
    {
        if (string.IsNullOrEmpty(_spriteName) || !Lookup()) return;
        FillQuad(list, DrawKind.Sprite, _spriteName, args);
    }
}
