using Threeline.Game.Platform;
using Threeline.Engine.Rendering;

namespace Threeline.Game.Platform.Desktop;

/// <summary>
/// A frame source for runs without a window (the headless host, tests): paints the engine's last draw list
/// as flat boxes — every sprite, texture, rectangle and text run as its bounding box in its tint, blended by
/// its alpha, in draw order — onto a small picture of the virtual screen. Not a true picture of the art, but
/// one where what moves on screen moves in the clip.
/// </summary>
public sealed class DrawListFrameSource(EngineContext context, int width = 180, int height = 320) : IFrameSource
{
    private static readonly Color Background = new(0.1f, 0.08f, 0.12f, 1f);

    public int Width { get; } = width;
    public int Height { get; } = height;

    public bool ReadFrame(byte[] rgba)
    {
        if (rgba.Length < Width * Height * 4) return false;
        for (var i = 0; i < Width * Height; i++)
        {
            rgba[i * 4] = To8(Background.r);
            rgba[i * 4 + 1] = To8(Background.g);
            rgba[i * 4 + 2] = To8(Background.b);
            rgba[i * 4 + 3] = 255;
        }
        var sx = Width / GameHost.DesignWidth;
        var sy = Height / GameHost.DesignHeight;
        foreach (ref readonly var c in context.DrawList.Commands)
        {
            if (c.Kind is DrawKind.ClipBegin or DrawKind.ClipEnd || c.Color.a <= 0f) continue;
            var minX = MathF.Min(MathF.Min(c.P0.X, c.P1.X), MathF.Min(c.P2.X, c.P3.X));
            var maxX = MathF.Max(MathF.Max(c.P0.X, c.P1.X), MathF.Max(c.P2.X, c.P3.X));
            var minY = MathF.Min(MathF.Min(c.P0.Y, c.P1.Y), MathF.Min(c.P2.Y, c.P3.Y));
            var maxY = MathF.Max(MathF.Max(c.P0.Y, c.P1.Y), MathF.Max(c.P2.Y, c.P3.Y));
            // world: origin in the middle, y up; picture: rows top-down
            var x0 = Math.Clamp((int)((minX + GameHost.DesignWidth / 2f) * sx), 0, Width);
            var x1 = Math.Clamp((int)MathF.Ceiling((maxX + GameHost.DesignWidth / 2f) * sx), 0, Width);
            var y0 = Math.Clamp((int)((GameHost.DesignHeight / 2f - maxY) * sy), 0, Height);
            var y1 = Math.Clamp((int)MathF.Ceiling((GameHost.DesignHeight / 2f - minY) * sy), 0, Height);
            var a = Math.Clamp(c.Color.a, 0f, 1f);
            var r = c.Color.r * 255f * a;
            var g = c.Color.g * 255f * a;
            var b = c.Color.b * 255f * a;
            var keep = 1f - a;
            for (var y = y0; y < y1; y++)
                for (var x = x0; x < x1; x++)
                {
                    var p = (y * Width + x) * 4;
                    rgba[p] = (byte)Math.Clamp(r + rgba[p] * keep, 0f, 255f);
                    rgba[p + 1] = (byte)Math.Clamp(g + rgba[p + 1] * keep, 0f, 255f);
                    rgba[p + 2] = (byte)Math.Clamp(b + rgba[p + 2] * keep, 0f, 255f);
                }
        }
        return true;
    }

    private static byte To8(float v) => (byte)Math.Clamp(v * 255f, 0f, 255f);
}
