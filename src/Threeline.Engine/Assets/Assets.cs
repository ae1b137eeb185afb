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

/// <summary>A picture of the content folder (PNG or SVG), drawn by the host from its path.</summary>
public sealed class Texture2D : EngineObject
{
    public Texture2D(string name, string fullPath, int width, int height)
    {
        this.name = name;
        this.fullPath = fullPath;
        this.width = width;
        this.height = height;
    }

    public string fullPath { get; }
    public int width { get; }
    public int height { get; }
}
