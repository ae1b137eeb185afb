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

    /// <summary>Holds the frame rate: waits out the rest of the frame (the window library is not asked to).</summary>
    private void Pace(long frameStart)
    {
        if (_appliedFps <= 0) return;
        var left = 1.0 / _appliedFps - (Stopwatch.GetTimestamp() - frameStart) / (double)Stopwatch.Frequency;
        if (left > 0) Raylib.WaitTime(left);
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
