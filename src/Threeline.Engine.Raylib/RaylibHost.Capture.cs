using Raylib_cs;
using Threeline.Engine.RaylibHost.Drawing;
using Threeline.Engine.RaylibHost.Window;

namespace Threeline.Engine.RaylibHost;

// What leaves the window besides the picture on screen: screenshots, the clipboard both ways, and the last
// frame read back for the share clip.
public sealed partial class RaylibHost
{
    /// <summary>Writes the virtual screen of the last drawn frame as an opaque PNG.</summary>
    private void Capture(string path)
    {
        try
        {
            var full = Path.GetFullPath(path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            var image = Raylib.LoadImageFromTexture(_target.Texture);
            Raylib.ImageFlipVertical(ref image);
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
            var ok = Raylib.ExportImage(image, full);
            Raylib.UnloadImage(image);
            if (ok) _ctx.Log.Info($"Screenshot written: {full}");
            else Fail($"The screenshot could not be written to {full}: {WhyNotWritten(full)}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Fail($"The screenshot could not be written to {path}: {e.Message}");
        }

        void Fail(string message)
        {
            _captureFailed = true;
            _ctx.Log.Error(message);
        }
    }

    /// <summary>Raylib gives no reason when an export fails: an open of the file for writing finds it.</summary>
    private static string WhyNotWritten(string full)
    {
        try
        {
            using (new FileStream(full, FileMode.OpenOrCreate, FileAccess.Write)) { }
            return "the picture could not be encoded";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return e.Message;
        }
    }

    /// <summary>The screenshot asked for could not be written (logged with the reason).</summary>
    public bool CaptureFailed => _captureFailed;

    /// <summary>Puts text on the system clipboard; false while no window is open.</summary>
    public bool SetClipboardText(string text)
    {
        if (!_windowOpen) return false;
        Raylib.SetClipboardText(text);
        return true;
    }

    /// <summary>
    /// The text on the system clipboard, at most <see cref="MaxClipboardRead"/> characters of it; null while no
    /// window is open or when the clipboard holds no text.
    /// </summary>
    public string? GetClipboardText()
    {
        if (!_windowOpen) return null;
        var text = Raylib.GetClipboardText_();
        if (string.IsNullOrEmpty(text)) return null;
        return text.Length > MaxClipboardRead ? text[..MaxClipboardRead] : text;
    }

    /// <summary>More than any text the game reads from the clipboard; a huge paste is cut here, not carried around.</summary>
    public const int MaxClipboardRead = 4096;

    /// <summary>
    /// Size of the picture <see cref="ReadLastFrame"/> copies: small (a clip's frame), the virtual screen's shape.
    /// </summary>
    public int FrameWidth => _windowOpen ? _options.FrameSourceWidth : 0;
    public int FrameHeight => _windowOpen ? Math.Max(1, (int)MathF.Round(_options.FrameSourceWidth * WindowLayout.Design.Y / WindowLayout.Design.X)) : 0;

    private RenderTexture2D _frameCopy;
    private bool _hasFrameCopy;

    /// <summary>
    /// Copies the last drawn frame, drawn again at <see cref="FrameWidth"/> × <see cref="FrameHeight"/>, as RGBA
    /// rows, top-down, into <paramref name="rgba"/> (at least FrameWidth × FrameHeight × 4 bytes): only that
    /// small picture is drawn and read back from the GPU. Main thread only; false while no window is open.
    /// </summary>
    public unsafe bool ReadLastFrame(byte[] rgba)
    {
        if (!_windowOpen || _renderer is null) return false;
        int w = FrameWidth, h = FrameHeight;
        var bytes = w * h * 4;
        if (rgba.Length < bytes) return false;
        if (!_hasFrameCopy)
        {
            _frameCopy = ColorTarget.Load(w, h);
            _hasFrameCopy = true;
        }
        var keep = _renderer.RenderScale;
        _renderer.RenderScale = w / WindowLayout.Design.X;
        Raylib.BeginTextureMode(_frameCopy);
        Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 255));
        BeginPictureBlend();
        _renderer.Draw(_ctx.DrawList);
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
        _renderer.RenderScale = keep;
        var image = Raylib.LoadImageFromTexture(_frameCopy.Texture);
        try
        {
            Raylib.ImageFlipVertical(ref image);
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            new ReadOnlySpan<byte>(image.Data, bytes).CopyTo(rgba);
            return true;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
