using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Threeline.Engine.RaylibHost.Audio;
using Threeline.Engine.RaylibHost.Drawing;
using Threeline.Engine.RaylibHost.Text;
using Threeline.Engine.RaylibHost.Window;
using Threeline.Engine.Rendering;

namespace Threeline.Engine.RaylibHost;

/// <summary>
/// The real window. Each frame: window events and input → the context's frame → its draw commands into a
/// picture at the window's own pixel size (the letterboxed virtual screen) → that picture into the window.
/// Only what changed since the last frame is drawn again (<see cref="DamageTracker"/>), and a frame in which
/// nothing changed is not presented at all. Screenshots (and, with <see cref="RaylibHostOptions.VirtualPicture"/>,
/// every frame, the way it used to be) draw the whole virtual screen at <see cref="RenderScale"/> pixels per
/// unit into a picture of its own. Fonts, sprites and audio are loaded once, after the window exists.
/// </summary>
public sealed partial class RaylibHost : IDisposable
{
    private readonly EngineContext _ctx;
    private readonly RaylibHostOptions _options;
    private readonly List<string> _pendingCaptures = new();
    /// <summary>The whole virtual screen at the render scale: screenshots, and every frame on the old path.</summary>
    private RenderTexture2D _target;
    private bool _hasTarget;
    /// <summary>The picture the window shows, at its pixel size, kept between frames and drawn again where it changed.</summary>
    private RenderTexture2D _picture;
    private int _pictureWidth, _pictureHeight;
    private readonly DamageTracker _damage = new();
    private Func<DrawCommand, long>? _stamp;
    private int _framesSincePresent;
    private long _lastFrameStart;
    private readonly FrameTimes _times = new();
    private SpriteAtlas? _atlas;
    private TextureStore? _textures;
    private RaylibFont? _font;
    private Renderer? _renderer;
    private bool _windowOpen;
    private bool _hadFocus;
    private bool _mipmapped;
    private int _appliedFps = -1;
    private bool _captureFailed;
    private long _updateTicks, _drawTicks;
    private readonly RaylibInput _input = new();
    private long _allocatedAtFrame10, _allocatedAtEnd;

    public int RenderScale { get; private set; } = 1;

    /// <summary>Frames run as fast as they can: measuring, or clocks that advance by a fixed step.</summary>
    private bool Unpaced => _options.Uncapped || _options.FixedFrameTime > 0f;

    /// <summary>Frames run and the seconds they took (after loading), for the frame-rate report.</summary>
    public int FramesRun { get; private set; }
    public double Seconds { get; private set; }

    public RaylibHost(EngineContext context, RaylibHostOptions options)
    {
        _ctx = context;
        _options = options;
        WindowLayout.Design = new Vector2(context.Screen.VirtualWidth, context.Screen.VirtualHeight);
    }

    /// <summary>Opens the window, runs until the end, closes it. Returns the process exit code.</summary>
    public int Run()
    {
        Open();
        var ended = Loop();
        if (_options.ScreenshotPath is { } shot)
        {
            // The last frame may not have been drawn (a fixed step draws every 20th), nor at the render scale.
            DrawVirtual(_options.FixedFrameTime > 0f ? _ctx.Render() : _ctx.DrawList);
            Capture(shot);
        }
        if (_options.ReportFrameRate)
        {
            Console.WriteLine(_times.Report());
            Console.WriteLine(string.Create(System.Globalization.CultureInfo.InvariantCulture,
                $"memory: working set {Environment.WorkingSet / 1048576.0:0.0} MB, managed heap {GC.GetTotalMemory(false) / 1048576.0:0.0} MB"));
            var perFrame = 1000.0 / Stopwatch.Frequency / Math.Max(1, FramesRun);
            var allocated = FramesRun > 10 ? (_allocatedAtEnd - _allocatedAtFrame10) / (FramesRun - 10) : 0;
            Console.WriteLine(string.Create(System.Globalization.CultureInfo.InvariantCulture,
                $"frames: {FramesRun}, seconds: {Seconds:0.###}, fps: {(Seconds > 0 ? FramesRun / Seconds : 0):0.0} (per frame: game {_updateTicks * perFrame:0.00} ms, drawing and presenting {_drawTicks * perFrame:0.00} ms; allocated after the first 10 frames: {allocated} bytes a frame)"));
        }
        if (_options.CheckRedraw)
            _ctx.Log.Info($"Redraw check: {_checkedFrames} frames drawn in part, {_checkFailedFrames} of them differing from a whole redraw ({_differingPixels} of {_checkedPixels} pixels{(_firstFailedFrame >= 0 ? $", first at frame {_firstFailedFrame}" : "")}); {_windowChecks} presented frames compared with the window, {_windowMismatches} differing.");
        _ctx.Log.Info($"Window closed ({ended}).");
        _ctx.Quit();
        return _captureFailed ? 1 : 0;
    }

    private void Open()
    {
        RaylibLog.Install(_ctx.Log);
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow;
        if (!Unpaced) flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(_options.WindowWidth, _options.WindowHeight, _options.Title ?? _ctx.Host.AppName);
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("The window could not be opened (see the raylib lines in the log).");
        _windowOpen = true;
        Raylib.SetWindowMinSize(_options.MinWidth, _options.MinHeight);
        SetIcon();
        Raylib.SetExitKey(KeyboardKey.Null); // Escape is the game's back key, not a way out
        ApplyFrameRate();

        var monitor = Raylib.GetCurrentMonitor();
        var dpi = Raylib.GetWindowScaleDPI();
        FitOnMonitor(monitor, dpi.Y);
        // Video modes are in pixels, except on macOS, where they are in points (half the pixels on Retina).
        var pointScale = OperatingSystem.IsMacOS() ? dpi : Vector2.One;
        RenderScale = _options.RenderScale is > 0 and var fixedScale
            ? fixedScale
            : WindowLayout.RenderScaleFor((int)(Raylib.GetMonitorWidth(monitor) * pointScale.X), (int)(Raylib.GetMonitorHeight(monitor) * pointScale.Y));

        var load = Stopwatch.StartNew();
        var contentRoot = _ctx.Assets.ContentRoot;
        var rasterizer = new SvgRasterizer(_options.CacheFolder is null ? null : Path.Combine(_options.CacheFolder, "sprites"));
        _atlas = SpriteAtlas.Build(_options.SpriteFolders, RenderScale, rasterizer, _ctx.Log, _options.SpriteDetail);
        var spritesMs = load.ElapsedMilliseconds;
        _textures = new TextureStore(rasterizer, RenderScale, _ctx.Log, _ctx.Statics<PixelTextureRegistry>());
        var pictures = _textures.Prefetch(contentRoot, Path.Combine(contentRoot, "Sprites"));
        var font = FontLocator.Find(_options.FontPath, contentRoot, _ctx.Log);
        var fontMs = load.ElapsedMilliseconds;
        _font = RaylibFont.Load(font?.path, CodepointCollector.ReadTextFiles(contentRoot), _options.ExtraTexts,
            Math.Min(128, 64 * RenderScale), _options.CacheFolder is null ? null : Path.Combine(_options.CacheFolder, "fonts"), _ctx.Log);
        fontMs = load.ElapsedMilliseconds - fontMs;
        _ctx.Fonts = _font;
        _renderer = new Renderer(_atlas, _textures, _font, RenderScale, _ctx.Log);
        var store = _textures;
        _stamp = c => store.Stamp(c.Asset);
        _ctx.Audio = RaylibAudioBackend.Create(_ctx.Log);
        _ctx.Application.captureScreenshot = path => _pendingCaptures.Add(path);
        _ctx.Application.openUrl = (url, failed) => UrlOpener.Open(url, _ctx.Log, failed);
        UpdateScreen();
        _ctx.Log.Info($"Window {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}, virtual screen at {RenderScale} pixels a unit ({(_options.VirtualPicture ? "drawn whole every frame and scaled into the window" : "the window draws at its own size, what changed")}), loaded in {load.ElapsedMilliseconds} ms (sprites {spritesMs} ms, font {fontMs} ms; {pictures} pictures decoding in the background)");
        _options.Ready?.Invoke(_ctx);
    }

    /// <summary>The window's icon from <see cref="RaylibHostOptions.IconPath"/>; a missing file is only logged.</summary>
    private void SetIcon()
    {
        var path = _options.IconPath;
        if (path is null) return;
        if (!File.Exists(path))
        {
            _ctx.Log.Warning("The window icon is missing: " + path);
            return;
        }
        var image = Raylib.LoadImage(path);
        if (image.Width == 0)
        {
            _ctx.Log.Warning("The window icon cannot be read: " + path);
            return;
        }
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        Raylib.SetWindowIcon(image);
        Raylib.UnloadImage(image);
    }

    /// <summary>A monitor too short for the default window (a small laptop) gets a smaller one of the same shape.</summary>
    private void FitOnMonitor(int monitor, float dpiScale)
    {
        // In window units, as the window's size is given (monitor pixels over the scale; macOS already has points).
        var monitorUnits = OperatingSystem.IsMacOS() || dpiScale <= 0 ? Raylib.GetMonitorHeight(monitor) : Raylib.GetMonitorHeight(monitor) / dpiScale;
        var room = (int)monitorUnits - 64; // title bar and task bar
        if (room <= 0 || Raylib.GetScreenHeight() <= room) return;
        var h = Math.Max(_options.MinHeight, room);
        var w = Math.Max(_options.MinWidth, (int)(h * WindowLayout.Design.X / WindowLayout.Design.Y));
        Raylib.SetWindowSize(w, h);
    }

    private string Loop()
    {
        var clock = Stopwatch.StartNew();
        var driver = _options.Driver;
        var driverDone = driver is null;
        var framesAfterScript = 0;
        while (true)
        {
            var frameStart = Stopwatch.GetTimestamp();
            // The frame's time is measured here, not by the window library: frames that change nothing are not
            // presented, and presenting is where it would measure.
            var dt = _lastFrameStart == 0 ? 1f / 60f : (float)((frameStart - _lastFrameStart) / (double)Stopwatch.Frequency);
            _lastFrameStart = frameStart;
            if (Raylib.WindowShouldClose() && !(_options.CloseRequested?.Invoke(_ctx) ?? false))
                return "closed by the player";
            _input.BeginFrame();
            UpdateScreen();
            UpdateFocus();
            if (!driverDone)
            {
                driverDone = !driver!.BeforeFrame(_ctx);
                if (driver.TakeMeasureMark()) _times.Restart();
            }
            else if (driver is null) _input.Read(_ctx.Input);
            if (_ctx.Input.bindings.Down(_ctx.Input, MenuKeys.FullScreen))
            {
                // the full-screen key (F11 unless rebound), from the player or a script
                Raylib.ToggleBorderlessWindowed();
                _ctx.Screen.fullScreen = IsFullScreen();
                _ctx.Log.Info(IsFullScreen() ? "Full screen." : "Back in a window.");
            }
            AddTypedGlyphs();

            var compiled0 = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true);
            var cpu0 = ThreadClock.NowMs();
            var t0 = Stopwatch.GetTimestamp();
            _ctx.RunFrame(_options.FixedFrameTime > 0f ? _options.FixedFrameTime : dt);
            var t1 = Stopwatch.GetTimestamp();
            var gameCpu = ThreadClock.Available ? ThreadClock.NowMs() - cpu0 : -1;
            var compiled = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true) - compiled0;
            // The game asked for full screen (or out of it) during the frame.
            if (_ctx.Screen.fullScreen != IsFullScreen()) Raylib.ToggleBorderlessWindowed();
            var presented = DrawsThisFrame() && DrawFrame();
            if (!presented)
            {
                if (!DrawsThisFrame()) _textures!.UploadDecoded(2);
                Raylib.PollInputEvents();
            }
            var t2 = Stopwatch.GetTimestamp();
            _updateTicks += t1 - t0;
            _drawTicks += t2 - t1;
            _times.Add((t2 - frameStart) * 1000.0 / Stopwatch.Frequency, (t1 - t0) * 1000.0 / Stopwatch.Frequency, presented, gameCpu, compiled);
            FramesRun++;
            Seconds = clock.Elapsed.TotalSeconds;
            _options.AfterFrame?.Invoke(_ctx);
            if (!_loadingCleared && FramesRun > 1 && _textures!.PrefetchDone) ClearLoading();
            if (FramesRun == 10) _allocatedAtFrame10 = GC.GetAllocatedBytesForCurrentThread();
            _allocatedAtEnd = GC.GetAllocatedBytesForCurrentThread();

            if (_ctx.Application.quitRequested) return "the game quit";
            if (driverDone) framesAfterScript++; // every frame when there is no script
            if (_options.Frames > 0 && framesAfterScript >= _options.Frames) return $"{FramesRun} frames run";
            if (_options.Frames == 0 && driver is not null && driverDone) return "script finished";
            ApplyFrameRate();
            Pace(frameStart);
        }
    }

    /// <summary>Frames drawn between two pictures under a fixed step (a screenshot is always drawn).</summary>
    public const int FixedStepDrawEvery = 20;

    /// <summary>
    /// Every frame is drawn, except under a fixed step: there, drawing is most of a frame's cost, so only every
    /// <see cref="FixedStepDrawEvery"/>th frame and every frame with a screenshot to take are drawn (the window
    /// still shows the run moving).
    /// </summary>
    /// <summary>Characters typed this frame that no text file has join the font before the frame lays them out.</summary>
    private void AddTypedGlyphs()
    {
        if (_font is null) return;
        var input = _ctx.Input;
        for (var i = 0; i < input.TypedCount; i++) _font.Want(input.Typed(i));
        _font.AddWanted();
    }

    private bool DrawsThisFrame() =>
        _options.FixedFrameTime <= 0f || _pendingCaptures.Count > 0 || FramesRun % FixedStepDrawEvery == 0;

    private void UpdateScreen()
    {
        _ctx.Screen.SetSize(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        _ctx.Screen.fullScreen = IsFullScreen();
        _ctx.Screen.dpi = 96f * Raylib.GetWindowScaleDPI().X;
    }

    private static bool IsFullScreen() => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) || Raylib.IsWindowFullscreen();

    /// <summary>
    /// Losing focus (once it had it) or being minimised pauses the game; coming back resumes it. A scripted run
    /// does not pause: its input comes from the script, and another window opening on the same display (runs
    /// side by side under one virtual display) would otherwise stop it.
    /// </summary>
    private void UpdateFocus()
    {
        if (_options.Driver is not null) return;
        var focused = Raylib.IsWindowFocused();
        if (focused) _hadFocus = true;
        var paused = Raylib.IsWindowMinimized() || (_hadFocus && !focused);
        if (paused == _ctx.Application.isPaused) return;
        _ctx.Log.Info(paused ? "The window lost the player's attention: pausing." : "The window is back: resuming.");
        _ctx.SetApplicationPaused(paused);
    }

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

    /// <summary>Holds the frame rate: waits out the rest of the frame (the window library is not asked to).</summary>
    private void Pace(long frameStart)
    {
        if (_appliedFps <= 0) return;
        var left = 1.0 / _appliedFps - (Stopwatch.GetTimestamp() - frameStart) / (double)Stopwatch.Frequency;
        if (left > 0) Raylib.WaitTime(left);
    }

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

    private void ApplyFrameRate()
    {
        var fps = Unpaced ? 0 : Math.Max(0, _ctx.Application.targetFrameRate);
        if (fps == _appliedFps) return;
        _appliedFps = fps;
        Raylib.SetTargetFPS(0); // paced here, so frames that present nothing keep the rate too
    }

    public void Dispose()
    {
        _renderer = null;
        _atlas?.Dispose();
        _textures?.Dispose();
        _font?.Dispose();
        _input.Dispose();
        if (_windowOpen)
        {
            _ctx.Audio.Dispose();
            _ctx.Audio = new Threeline.Engine.Audio.SilentAudioBackend();
            if (_hasTarget) Raylib.UnloadRenderTexture(_target);
            if (_pictureWidth > 0) Raylib.UnloadRenderTexture(_picture);
            if (_hasFrameCopy) Raylib.UnloadRenderTexture(_frameCopy);
            if (_checkPicture.Id != 0) Raylib.UnloadRenderTexture(_checkPicture);
            Raylib.CloseWindow();
            _windowOpen = false;
        }
    }
}
