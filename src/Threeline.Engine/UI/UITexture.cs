using System.Numerics;

namespace Threeline.Engine.UI;

/// <summary>A picture file of the content folder drawn over the widget's rectangle.</summary>
public class UITexture : UIBasicSprite
{
    private Texture2D? _texture;
    private string? _texturePath;

    /// <summary>The picture to draw.</summary>
    public Texture2D? mainTexture
    {
        get => _texture;
        set
        {
            _texture = value;
            _texturePath = null;
        }
    }

    /// <summary>Loads the picture by its content path (without extension), e.g. "BackGround/bg_1"; null clears it.</summary>
    public string? texturePath
    {
        get => _texturePath ?? _texture?.name;
        set
        {
            _texturePath = value;
            _texture = string.IsNullOrEmpty(value) ? null : gameObject.context.Assets.Load<Texture2D>(value);
        }
    }

    protected override Vector2 tileSize => _texture is null ? Vector2.Zero : new Vector2(_texture.width, _texture.height);

    /// <summary>Takes the picture's own size.</summary>
    public override void MakePixelPerfect()
    {
        base.MakePixelPerfect();
        if (_texture is null || _texture.width <= 0 || _texture.height <= 0) return;
        SetDimensions(_texture.width, _texture.height);
    }

    protected internal override void Fill(DrawList list, in WidgetDrawArgs args)
    {
        if (_texture is null || !_texture.IsAlive) return;
        FillQuad(list, DrawKind.Texture, _texture.fullPath, args);
    }
}
