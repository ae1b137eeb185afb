namespace Threeline.Engine;

/// <summary>A text or binary file of the content folder.</summary>
public sealed class TextAsset : EngineObject
{
    private readonly byte[] _bytes;

    public TextAsset(string name, byte[] bytes)
    {
        this.name = name;
        _bytes = bytes;
    }

    public TextAsset(string text) : this("", System.Text.Encoding.UTF8.GetBytes(text)) { }

    /// <summary>The file as UTF-8 text, without a byte-order mark.</summary>
    public string text => System.Text.Encoding.UTF8.GetString(_bytes).TrimStart('\uFEFF');

    public byte[] bytes => _bytes;
}

/// <summary>
/// A picture: either a file of the content folder (PNG or SVG), drawn by the host from its path, or a picture
/// made from pixels in memory (<see cref="FromPixels"/>), which the host uploads when first drawn and again
/// after each <see cref="Apply"/>. A pixel picture's <see cref="fullPath"/> is a key starting with
/// <see cref="PixelPathPrefix"/>; destroying it lets the host free its copy.
/// </summary>
public sealed class Texture2D : EngineObject
{
    /// <summary>Start of the <see cref="fullPath"/> of every picture made from pixels.</summary>
    public const string PixelPathPrefix = "pixels:";

    public Texture2D(string name, string fullPath, int width, int height)
    {
        this.name = name;
        this.fullPath = fullPath;
        this.width = width;
        this.height = height;
    }

    private Texture2D(string name, int width, int height, string key)
    {
        this.name = name;
        fullPath = key;
        this.width = width;
        this.height = height;
        pixels = new byte[width * height * 4];
    }

    public string fullPath { get; }
    public int width { get; }
    public int height { get; }

    /// <summary>A pixel picture's RGBA bytes, 8 bits a channel, rows top-down; null for a file picture.</summary>
    public byte[]? pixels { get; }

    /// <summary>Grows with every <see cref="Apply"/>: the host uploads the pixels again when it changed.</summary>
    public int version { get; private set; }

    public bool isPixelTexture => pixels is not null;

    /// <summary>
    /// A new picture of <paramref name="width"/> × <paramref name="height"/> transparent pixels, known to the
    /// current context's hosts by its key. Sizes are clamped to 1 … 4096.
    /// </summary>
    public static Texture2D FromPixels(int width, int height, string name = "")
    {
        var registry = EngineContext.Current.Statics<PixelTextureRegistry>();
        var t = new Texture2D(name, Math.Clamp(width, 1, 4096), Math.Clamp(height, 1, 4096), registry.NextKey());
        registry.Add(t);
        return t;
    }

    /// <summary>Copies <paramref name="rgba"/> (width × height × 4 bytes) into the pixels and applies them.</summary>
    public void SetPixels(ReadOnlySpan<byte> rgba)
    {
        if (pixels is null) throw new InvalidOperationException($"'{name}' is a picture file; only a picture made from pixels takes pixels.");
        if (rgba.Length != pixels.Length) throw new ArgumentException($"{rgba.Length} bytes given for a {width}×{height} picture ({pixels.Length} bytes).", nameof(rgba));
        rgba.CopyTo(pixels);
        Apply();
    }

    /// <summary>Tells the host that <see cref="pixels"/> changed.</summary>
    public void Apply()
    {
        if (pixels is not null) version++;
    }
}

/// <summary>
/// The pixel pictures of one context, by key, for the host that draws them. Destroyed pictures are dropped
/// when the next one is made, so the registry never keeps more than the live pictures and a few dead ones.
/// </summary>
public sealed class PixelTextureRegistry
{
    private readonly Dictionary<string, Texture2D> _byKey = new(StringComparer.Ordinal);
    private readonly List<string> _dead = new();
    private int _next;

    internal string NextKey() => Texture2D.PixelPathPrefix + (++_next).ToString(System.Globalization.CultureInfo.InvariantCulture);

    internal void Add(Texture2D t)
    {
        foreach (var (key, texture) in _byKey)
            if (!texture.IsAlive) _dead.Add(key);
        foreach (var key in _dead) _byKey.Remove(key);
        _dead.Clear();
        _byKey[t.fullPath] = t;
    }

    /// <summary>The live pixel picture with that key, or null.</summary>
    public Texture2D? Find(string key) => _byKey.TryGetValue(key, out var t) && t.IsAlive ? t : null;

    public int Count => _byKey.Count;
}
