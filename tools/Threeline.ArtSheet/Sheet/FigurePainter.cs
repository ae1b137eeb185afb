using SkiaSharp;
using Threeline.Game.Lobby;

namespace Threeline.ArtSheet.Sheet;

/// <summary>Puts a character figure together from its layer sprites the way the game stacks them.</summary>
internal sealed class FigurePainter : IDisposable
{
    private readonly string _spriteFolder;
    private readonly Dictionary<string, SvgPicture?> _cache = new();

    public FigurePainter(string spriteFolder) => _spriteFolder = spriteFolder;

    public SvgPicture? Get(string name)
    {
        if (!_cache.TryGetValue(name, out var p))
        {
            var path = Path.Combine(_spriteFolder, name + ".svg");
            p = File.Exists(path) ? SvgPicture.Load(path) : null;
            _cache[name] = p;
        }
        return p;
    }

    /// <summary>Draws a figure centred on (cx, cy) at a scale of pixels per virtual unit.</summary>
    /// <param name="layers">Sprite per layer; a missing entry hides that layer.</param>
    public void Draw(SKCanvas canvas, float cx, float cy, float scale, IReadOnlyDictionary<CharacterLayer, string> layers, float alpha = 1f)
    {
        foreach (var layer in CharacterLayout.Order)
        {
            if (!layers.TryGetValue(layer, out var name)) continue;
            var pic = Get(name);
            if (pic is null) continue;
            var centre = CharacterLayout.BoxOf(layer).LocalCentre;
            var w = pic.Width * scale;
            var h = pic.Height * scale;
            var x = cx + centre.X * scale - w / 2;
            var y = cy - centre.Y * scale - h / 2;
            pic.Draw(canvas, SKRect.Create(x, y, w, h), alpha);
        }
    }

    public void Dispose()
    {
        foreach (var p in _cache.Values) p?.Dispose();
    }
}
