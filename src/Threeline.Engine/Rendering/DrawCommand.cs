using System.Numerics;

namespace Threeline.Engine.Rendering;

public enum DrawKind : byte
{
    /// <summary>A named sprite (an SVG of content/Sprites) mapped onto a quad.</summary>
    Sprite,
    /// <summary>A picture file (<see cref="DrawCommand.Asset"/> is its full path) mapped onto a quad.</summary>
    Texture,
    /// <summary>A plain coloured quad.</summary>
    Rect,
    /// <summary>One run of single-line text; <see cref="DrawCommand.P1"/> is its top-left corner.</summary>
    Text,
    /// <summary>Starts clipping to the axis-aligned box P0 (min) – P2 (max); clips nest by intersection.</summary>
    ClipBegin,
    ClipEnd,
}

/// <summary>How a sprite fills its quad.</summary>
public enum SpriteMode : byte
{
    Simple,
    /// <summary>Nine-slice: corners keep their size (<see cref="DrawCommand.Border"/>, in sprite pixels), edges stretch.</summary>
    Sliced,
    /// <summary>Only a part is shown: <see cref="DrawCommand.Fill"/> (0–1) of the width from the left.</summary>
    FilledHorizontal,
    /// <summary>Only a part is shown: <see cref="DrawCommand.Fill"/> (0–1) of the height from the bottom.</summary>
    FilledVertical,
    /// <summary>A pie: <see cref="DrawCommand.Fill"/> (0–1) of a full turn, clockwise from the top.</summary>
    FilledRadial,
}

/// <summary>
/// One thing to draw, in world units (virtual screen, origin at the centre, y up). Quads are given by their
/// corners: P0 bottom-left, P1 top-left, P2 top-right, P3 bottom-right, so rotation and scale come for free.
/// </summary>
public struct DrawCommand
{
    public DrawKind Kind;
    public SpriteMode Mode;
    public bool FlipX;
    public bool FlipY;
    /// <summary>Sprite name, texture path or the text of a run.</summary>
    public string? Asset;
    public Vector2 P0, P1, P2, P3;
    public Color Color;
    /// <summary>Text: the font size in world units.</summary>
    public float FontSize;
    /// <summary>Sliced sprites: left, bottom, right, top border in world units at the quad's scale.</summary>
    public Vector4 Border;
    public float Fill;
    /// <summary>Render queue and depth the command was sorted by (for tests and debugging).</summary>
    public int Queue;
    public int Depth;
    /// <summary>The component that drew it (for tests).</summary>
    public object? Source;
}

/// <summary>A reusable list of draw commands: cleared each frame, never shrunk, so steady frames allocate nothing.</summary>
public sealed class DrawList
{
    private DrawCommand[] _items = new DrawCommand[1024];

    public int Count { get; private set; }

    public ref DrawCommand this[int index] => ref _items[index];

    public ReadOnlySpan<DrawCommand> Commands => _items.AsSpan(0, Count);

    public void Clear()
    {
        // Drop references so old widgets can be collected; structs stay allocated.
        Array.Clear(_items, 0, Count);
        Count = 0;
    }

    public ref DrawCommand Add()
    {
        if (Count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        return ref _items[Count++];
    }

    public void Add(in DrawCommand cmd) => Add() = cmd;

    public void Quad(DrawKind kind, string? asset, Vector2 min, Vector2 max, Color color, object? source = null)
    {
        ref var c = ref Add();
        c.Kind = kind;
        c.Asset = asset;
        c.P0 = min;
        c.P1 = new Vector2(min.X, max.Y);
        c.P2 = max;
        c.P3 = new Vector2(max.X, min.Y);
        c.Color = color;
        c.Source = source;
    }
}

/// <summary>Something that adds its draw commands each frame (the UI toolkit's panels, debug overlays).</summary>
public interface IRenderPass
{
    void Render(DrawList list);
}
