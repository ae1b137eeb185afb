using Raylib_cs;
using Threeline.Engine.Rendering;

namespace Threeline.Engine.RaylibHost;

// The checks behind --check-redraw: the picture drawn only where the frame changed must equal a whole redraw,
// and the window must show that picture as it is.
public sealed partial class RaylibHost
{
    private RenderTexture2D _checkPicture;
    private int _checkedFrames, _checkFailedFrames, _firstFailedFrame = -1;
    private long _checkedPixels, _differingPixels;

    /// <summary>
    /// Draws the whole frame again into a picture of its own and compares it with the picture drawn only where it
    /// changed: they must be the same, pixel for pixel (for the tests; slow).
    /// </summary>
    private unsafe void CheckRedraw(DrawList list, int w, int h)
    {
        if (_checkPicture.Texture.Width != w || _checkPicture.Texture.Height != h)
        {
            if (_checkPicture.Id != 0) Raylib.UnloadRenderTexture(_checkPicture);
            _checkPicture = Raylib.LoadRenderTexture(w, h);
        }
        Raylib.BeginTextureMode(_checkPicture);
        BeginPictureBlend();
        Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 255));
        _renderer!.Draw(list.Commands, null);
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
        var a = Raylib.LoadImageFromTexture(_picture.Texture);
        var b = Raylib.LoadImageFromTexture(_checkPicture.Texture);
        try
        {
            var n = w * h;
            var pa = new ReadOnlySpan<uint>(a.Data, n);
            var pb = new ReadOnlySpan<uint>(b.Data, n);
            var differ = 0;
            for (var i = 0; i < n; i++)
                if (pa[i] != pb[i]) differ++;
            _checkedFrames++;
            _checkedPixels += n;
            _differingPixels += differ;
            if (differ > 0)
            {
                _checkFailedFrames++;
                if (_firstFailedFrame < 0) _firstFailedFrame = FramesRun;
            }
        }
        finally
        {
            Raylib.UnloadImage(a);
            Raylib.UnloadImage(b);
        }
    }

    private int _windowChecks, _windowMismatches;

    /// <summary>The window must show the picture as it is, pixel for pixel (for the tests; slow).</summary>
    private unsafe void CheckWindow(int x, int top, int w, int h)
    {
        var screen = Raylib.LoadImageFromScreen(); // rows top-down, at the framebuffer's size
        var picture = Raylib.LoadImageFromTexture(_picture.Texture); // rows as GL keeps them: bottom-up
        try
        {
            if (screen.Width < x + w || screen.Height < top + h) return;
            var s = new ReadOnlySpan<uint>(screen.Data, screen.Width * screen.Height);
            var p = new ReadOnlySpan<uint>(picture.Data, w * h);
            var differ = 0;
            for (var r = 0; r < h; r++)
                for (var c = 0; c < w; c++)
                    if (((s[(top + r) * screen.Width + x + c] ^ p[(h - 1 - r) * w + c]) & 0x00FFFFFFu) != 0) differ++;
            _windowChecks++;
            if (differ > 0) _windowMismatches++;
        }
        finally
        {
            Raylib.UnloadImage(screen);
            Raylib.UnloadImage(picture);
        }
    }
}
