using System.Numerics;
using Raylib_cs;
using Threeline.Engine.RaylibHost.Text;
using Threeline.Engine.RaylibHost.Window;
using Threeline.Engine.Rendering;

namespace Threeline.Engine.RaylibHost.Drawing;

/// <summary>
/// Draws a frame's commands into a picture of the virtual screen at <see cref="RenderScale"/> pixels per unit:
/// sprites from the atlas in every fill mode, pictures by path, plain quads, text runs and nested clipping. A
/// sprite or picture that is missing draws as a placeholder, reported once per name. Drawing can be limited to
/// a box of the picture (only what changed is drawn again): commands outside it are skipped. Nothing here
/// allocates per frame once every name has been seen.
/// </summary>
internal sealed class Renderer(SpriteAtlas atlas, TextureStore textures, RaylibFont font, float renderScale, LogHub log)
{
    private readonly QuadVertex[] _vertices = new QuadVertex[QuadGeometry.MaxVertices];
    private readonly (int x, int y, int w, int h)[] _clips = new (int, int, int, int)[32];
    private readonly HashSet<string> _reportedMissing = new(StringComparer.Ordinal);
    private int _clipDepth;
    private int _clipOverflow;

    /// <summary>Picture pixels per virtual unit (the window's own when drawing for it, fractional).</summary>
    public float RenderScale { get; set; } = renderScale;

    public RaylibFont Font => font;

    private PixelRect? _limit;

    /// <summary>Sprite names drawn as placeholders so far.</summary>
    public IReadOnlyCollection<string> MissingNames => _reportedMissing;

    public void Draw(DrawList list) => Draw(list.Commands, null);

    /// <summary>Draws the commands; with a <paramref name="limit"/>, only into that box and only those that reach it.</summary>
    public void Draw(ReadOnlySpan<DrawCommand> commands, PixelRect? limit)
    {
        Rlgl.DisableBackfaceCulling();
        _clipDepth = 0;
        _clipOverflow = 0;
        _limit = limit;
        if (limit is { } box) Raylib.BeginScissorMode(box.X0, box.Y0, box.Width, box.Height);
        for (var i = 0; i < commands.Length; i++)
        {
            ref readonly var c = ref commands[i];
            if (limit is { } l && c.Kind is not (DrawKind.ClipBegin or DrawKind.ClipEnd) && !DrawBounds.Of(c, RenderScale, font).Overlaps(l))
                continue;
            switch (c.Kind)
            {
                case DrawKind.Sprite: DrawSprite(c); break;
                case DrawKind.Texture: DrawTexture(c); break;
                case DrawKind.Rect: DrawRect(c); break;
                case DrawKind.Text:
                    if (c.Asset is { Length: > 0 } text) font.Draw(text, c.P0, c.P1, c.P2, c.P3, c.FontSize, ToRaylib(c.Color), RenderScale);
                    break;
                case DrawKind.ClipBegin: PushClip(c.P0, c.P2); break;
                case DrawKind.ClipEnd: PopClip(); break;
            }
        }
        if (_clipDepth > 0 || limit is not null) Raylib.EndScissorMode();
        _clipDepth = 0;
        _limit = null;
        // The quads are only sent to the GPU when the batch is drawn: draw it while culling is still off, or
        // everything since the last flush that a negative scale mirrored (turned back to front) is dropped.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    private void DrawSprite(in DrawCommand c)
    {
        var name = c.Asset ?? "";
        if (!atlas.TryGet(name, out var region))
        {
            ReportMissing(name, "Sprite");
            DrawPlaceholder(c);
            return;
        }
        var n = QuadGeometry.Build(c, region.BorderUv, _vertices);
        Emit(region, _vertices.AsSpan(0, n), ToRaylib(c.Color));
    }

    private void DrawTexture(in DrawCommand c)
    {
        var path = c.Asset ?? "";
        if (!textures.TryGet(path, out var region))
        {
            DrawPlaceholder(c); // the store has said once why
            return;
        }
        var n = QuadGeometry.Build(c, default, _vertices);
        Emit(region, _vertices.AsSpan(0, n), ToRaylib(c.Color));
    }

    private void DrawRect(in DrawCommand c)
    {
        var n = QuadGeometry.Build(c, default, _vertices);
        var white = new TextureRegion(Rlgl.GetTextureIdDefault(), 0f, 0f, 1f, 1f, default);
        Emit(white, _vertices.AsSpan(0, n), ToRaylib(c.Color));
    }

    private void DrawPlaceholder(in DrawCommand c)
    {
        var plain = c;
        plain.Mode = SpriteMode.Simple;
        var n = QuadGeometry.Build(plain, default, _vertices);
        Emit(atlas.Placeholder, _vertices.AsSpan(0, n), new Raylib_cs.Color(255, 255, 255, 255));
    }

    private void ReportMissing(string name, string what)
    {
        if (_reportedMissing.Add(name))
            log.Warning($"{what} '{name}' does not exist; drawing a placeholder.");
    }

    private void Emit(in TextureRegion region, ReadOnlySpan<QuadVertex> vertices, Raylib_cs.Color tint)
    {
        if (vertices.IsEmpty || tint.A == 0) return;
        var du = region.U1 - region.U0;
        var dv = region.V1 - region.V0;
        Rlgl.SetTexture(region.TextureId);
        Rlgl.Begin(DrawMode.Quads);
        for (var i = 0; i < vertices.Length; i++)
        {
            if ((i & 3) == 0) Rlgl.CheckRenderBatchLimit(4);
            var v = vertices[i];
            var p = WindowLayout.WorldToTarget(v.Position, RenderScale);
            Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
            Rlgl.TexCoord2f(region.U0 + v.Uv.X * du, region.V0 + v.Uv.Y * dv);
            Rlgl.Vertex2f(p.X, p.Y);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private void PushClip(Vector2 min, Vector2 max)
    {
        var a = WindowLayout.WorldToTarget(new Vector2(MathF.Min(min.X, max.X), MathF.Max(min.Y, max.Y)), RenderScale);
        var b = WindowLayout.WorldToTarget(new Vector2(MathF.Max(min.X, max.X), MathF.Min(min.Y, max.Y)), RenderScale);
        int x0 = (int)MathF.Floor(a.X), y0 = (int)MathF.Floor(a.Y), x1 = (int)MathF.Ceiling(b.X), y1 = (int)MathF.Ceiling(b.Y);
        if (_clipDepth > 0)
        {
            var (px, py, pw, ph) = _clips[_clipDepth - 1];
            x0 = Math.Max(x0, px); y0 = Math.Max(y0, py);
            x1 = Math.Min(x1, px + pw); y1 = Math.Min(y1, py + ph);
        }
        else if (_limit is { } l)
        {
            x0 = Math.Max(x0, l.X0); y0 = Math.Max(y0, l.Y0);
            x1 = Math.Min(x1, l.X1); y1 = Math.Min(y1, l.Y1);
        }
        var clip = (x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
        if (_clipDepth == _clips.Length)
        {
            _clipOverflow++; // deeper than anything the game nests; keep the innermost known box
            return;
        }
        _clips[_clipDepth++] = clip;
        Raylib.BeginScissorMode(clip.Item1, clip.Item2, clip.Item3, clip.Item4);
    }

    private void PopClip()
    {
        if (_clipOverflow > 0) { _clipOverflow--; return; }
        if (_clipDepth == 0) return;
        _clipDepth--;
        if (_clipDepth == 0)
        {
            if (_limit is { } l) Raylib.BeginScissorMode(l.X0, l.Y0, l.Width, l.Height);
            else Raylib.EndScissorMode();
        }
        else
        {
            var (x, y, w, h) = _clips[_clipDepth - 1];
            Raylib.BeginScissorMode(x, y, w, h);
        }
    }

    internal static Raylib_cs.Color ToRaylib(Threeline.Engine.Color c) =>
        new(ToByte(c.r), ToByte(c.g), ToByte(c.b), ToByte(c.a));

    private static byte ToByte(float f) => float.IsNaN(f) ? (byte)0 : (byte)Math.Clamp((int)(f * 255f + 0.5f), 0, 255);
}
