using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Threeline.Engine.RaylibHost.Drawing;
using Threeline.Engine.RaylibHost.Window;
using Threeline.Engine.Rendering;

namespace Threeline.Engine.RaylibHost;

// Drawing a frame: only what changed, into the picture at the window's own size, then into the window; or the
// whole virtual screen into a picture of its own and scaled, the old way.
public sealed partial class RaylibHost
{
    /// <summary>Draws the frame's picture; false when nothing changed and the window was left as it was.</summary>
    private bool DrawFrame()
    {
        var uploaded = _textures!.UploadDecoded(2);
        var list = _ctx.Render();
        if (_options.VirtualPicture || _pendingCaptures.Count > 0) DrawVirtual(list);
        foreach (var path in _pendingCaptures) Capture(path);
        _pendingCaptures.Clear();
        if (_options.VirtualPicture)
        {
            PresentVirtual();
            _times.NoteRedrawn(1);
            return true;
        }
        return DrawWindowPicture(list, uploaded > 0);
    }

    /// <summary>The whole virtual screen at the render scale into its own picture.</summary>
    private void DrawVirtual(DrawList list)
    {
        if (!_hasTarget)
        {
            _target = Raylib.LoadRenderTexture((int)(WindowLayout.Design.X * RenderScale), (int)(WindowLayout.Design.Y * RenderScale));
            Raylib.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
            _hasTarget = true;
        }
        _renderer!.RenderScale = RenderScale;
        Raylib.BeginTextureMode(_target);
        Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 255));
        BeginPictureBlend();
        _renderer.Draw(list);
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
    }

    /// <summary>Colour blends as usual, but alpha accumulates towards opaque, so the picture stays opaque.</summary>
    private static void BeginPictureBlend()
    {
        Rlgl.SetBlendFactorsSeparate(0x0302, 0x0303, 1, 0x0303, 0x8006, 0x8006);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
    }

    /// <summary>The old way: the virtual screen's picture scaled into the window.</summary>
    private void PresentVirtual()
    {
        var box = WindowLayout.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        var shrink = box.Scale * Raylib.GetWindowScaleDPI().X / RenderScale;
        if (shrink < 0.7f)
        {
            // Much smaller than the picture: mipmaps keep thin lines and small text from flickering.
            Raylib.GenTextureMipmaps(ref _target.Texture);
            if (!_mipmapped) Raylib.SetTextureFilter(_target.Texture, TextureFilter.Trilinear);
            _mipmapped = true;
        }
        else if (_mipmapped)
        {
            Raylib.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
            _mipmapped = false;
        }

        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 255));
        var tex = _target.Texture;
        Raylib.DrawTexturePro(tex, new Rectangle(0, 0, tex.Width, -tex.Height),
            new Rectangle(box.X, box.Y, box.Width, box.Height), Vector2.Zero, 0f, new Raylib_cs.Color(255, 255, 255, 255));
        Raylib.EndDrawing();
    }

    private bool _loadingCleared;

    /// <summary>
    /// Once the first scene is up and every prefetched picture is on the GPU, the pixels decoded on the way (the
    /// atlas pages, the pictures, the font's atlas: tens of MB of arrays nobody holds any more) are collected and
    /// the memory given back, once; the heap the game runs on is a few MB.
    /// </summary>
    private void ClearLoading()
    {
        _loadingCleared = true;
        var before = Environment.WorkingSet;
        System.Runtime.GCSettings.LargeObjectHeapCompactionMode = System.Runtime.GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        NativeHeap.Release();
        _ctx.Log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"Loading done: working set {before / 1048576.0:0} MB → {Environment.WorkingSet / 1048576.0:0} MB, managed heap {GC.GetTotalMemory(false) / 1048576.0:0.0} MB."));
    }

    /// <summary>Frames between two presentations of an unchanged picture (a window uncovered gets its picture back).</summary>
    private const int RepresentEvery = 60;

    /// <summary>
    /// Draws again the parts of the window's picture that changed, at the window's pixel size, and presents it;
    /// false when nothing changed (nothing is drawn or presented).
    /// </summary>
    private bool DrawWindowPicture(DrawList list, bool newPictures)
    {
        var renderWidth = Math.Max(1, Raylib.GetRenderWidth());
        var renderHeight = Math.Max(1, Raylib.GetRenderHeight());
        var box = WindowLayout.Fit(renderWidth, renderHeight);
        var w = Math.Max(1, (int)MathF.Round(box.Width));
        var h = Math.Max(1, (int)MathF.Round(box.Height));
        if (w != _pictureWidth || h != _pictureHeight)
        {
            if (_pictureWidth > 0) Raylib.UnloadRenderTexture(_picture);
            _picture = ColorTarget.Load(w, h);
            Raylib.SetTextureFilter(_picture.Texture, TextureFilter.Point);
            _pictureWidth = w;
            _pictureHeight = h;
            _damage.Invalidate();
        }
        if (newPictures) _damage.Invalidate(); // a picture drawn as a placeholder until now may be on screen
        var scale = w / WindowLayout.Design.X;
        if (scale < 0.7f * RenderScale && !_atlas!.Mipmapped)
        {
            _atlas.EnsureMipmaps();
            _damage.Invalidate();
        }
        var whole = new PixelRect(0, 0, w, h);
        _damage.Update(list.Commands, whole, scale, _font, _stamp);
        _framesSincePresent++;
        if (_damage.BoxCount == 0 && _framesSincePresent < RepresentEvery) return false;

        if (_damage.BoxCount > 0)
        {
            long area = 0;
            foreach (var b in _damage.Boxes) area += b.Area;
            _times.NoteRedrawn(area / (double)whole.Area);
            _renderer!.RenderScale = scale;
            Raylib.BeginTextureMode(_picture);
            BeginPictureBlend();
            var black = new Raylib_cs.Color(0, 0, 0, 255);
            if (_damage.Full)
            {
                Raylib.ClearBackground(black);
                _renderer.Draw(list.Commands, null);
            }
            else
            {
                foreach (var b in _damage.Boxes)
                {
                    Raylib.BeginScissorMode(b.X0, b.Y0, b.Width, b.Height);
                    Raylib.ClearBackground(black); // a clear keeps to the scissor box
                    _renderer.Draw(list.Commands, b);
                }
            }
            Raylib.EndBlendMode();
            Raylib.EndTextureMode();
            if (_options.CheckRedraw && !_damage.Full) CheckRedraw(list, w, h);
        }

        Raylib.BeginDrawing();
        if (w < renderWidth || h < renderHeight) Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 255)); // the bars
        // One pixel of the picture to one of the window, copied as it is (a textured quad costs a software
        // renderer about as much as drawing the picture did). GL's rows go bottom-up in both.
        Rlgl.DrawRenderBatchActive();
        var x = (int)MathF.Round(box.X);
        var y = renderHeight - (int)MathF.Round(box.Y) - h;
        Rlgl.BindFramebuffer(GlReadFramebuffer, _picture.Id);
        Rlgl.BindFramebuffer(GlDrawFramebuffer, 0);
        BlitRect(0, 0, w, h, x, y, w, h);
        ExtendEdges(w, h, x, y, renderWidth, renderHeight);
        Rlgl.BindFramebuffer(GlReadFramebuffer, 0);
        if (_options.CheckRedraw) CheckWindow(x, (int)MathF.Round(box.Y), w, h);
        Raylib.EndDrawing();
        _framesSincePresent = 0;
        return true;
    }

    private const uint GlReadFramebuffer = 0x8CA8, GlDrawFramebuffer = 0x8CA9;
    private const int GlColorBufferBit = 0x4000;

    /// <summary>
    /// A window of another shape than the virtual screen: the picture's outer column (row) of pixels is drawn
    /// out across the space beside it, so the sky, the meadow and the dim of a popup go on to the window's edge
    /// instead of stopping at black bars. Reads from the bound picture, writes to the window.
    /// </summary>
    private static void ExtendEdges(int w, int h, int x, int y, int renderWidth, int renderHeight)
    {
        if (x > 0)
        {
            BlitRect(0, 0, 1, h, 0, y, x, h);
            BlitRect(w - 1, 0, 1, h, x + w, y, renderWidth - x - w, h);
        }
        if (y > 0)
        {
            BlitRect(0, 0, w, 1, x, 0, w, y);
            BlitRect(0, h - 1, w, 1, x, y + h, w, renderHeight - y - h);
        }
    }

    /// <summary>A copy of a rectangle (position and size) from the read framebuffer to the draw one, stretched.</summary>
    private static void BlitRect(int sx, int sy, int sw, int sh, int dx, int dy, int dw, int dh)
    {
        if (sw <= 0 || sh <= 0 || dw <= 0 || dh <= 0) return;
        // GL takes corners: the binding's "width" and "height" are the far corner's coordinates
        BlitFramebuffer(sx, sy, sx + sw, sy + sh, dx, dy, dx + dw, dy + dh, GlColorBufferBit);
    }

    /// <summary>raylib's copy between framebuffers (the binding's own declaration lacks its arguments).</summary>
    [System.Runtime.InteropServices.DllImport("raylib", EntryPoint = "rlBlitFramebuffer")]
    private static extern void BlitFramebuffer(int srcX, int srcY, int srcWidth, int srcHeight, int dstX, int dstY, int dstWidth, int dstHeight, int bufferMask);
}
