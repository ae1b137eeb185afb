namespace Threeline.Engine.RaylibHost;

/// <summary>How the window host runs.</summary>
public sealed class RaylibHostOptions
{
    /// <summary>The window's title; the game's name when not given.</summary>
    public string? Title { get; init; }
    /// <summary>A PNG file shown as the window's icon (title bar, task bar), or none.</summary>
    public string? IconPath { get; init; }
    public int WindowWidth { get; init; } = 540;
    public int WindowHeight { get; init; } = 960;
    public int MinWidth { get; init; } = 270;
    public int MinHeight { get; init; } = 480;

    /// <summary>Frames to run (after the script, when there is one) before closing; 0 runs until the player quits.</summary>
    public int Frames { get; init; }

    /// <summary>Where to write the last frame as PNG when the run ends.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Pixels per virtual unit of the off-screen picture (1–3); 0 picks it from the monitor.</summary>
    public int RenderScale { get; init; }

    /// <summary>
    /// Small sprites (pieces, cells and their marks) are rasterised this many times finer than the off-screen
    /// picture (1–2), so where the game draws them enlarged (the cells of the smaller boards, up to × 1.5) their
    /// outlines stay crisp; at × 1 they are shrunk a little.
    /// </summary>
    public float SpriteDetail { get; init; } = 1.5f;

    /// <summary>No frame-rate cap and no vertical sync (measuring).</summary>
    public bool Uncapped { get; init; }

    /// <summary>
    /// When above 0, every frame advances the clocks by exactly this many seconds, whatever the wall clock did,
    /// and frames run without a cap: scripted runs go faster than real time and repeat exactly.
    /// </summary>
    public float FixedFrameTime { get; init; }

    /// <summary>Folders of sprite SVGs; the first that has a name wins.</summary>
    public IReadOnlyList<string> SpriteFolders { get; init; } = [];

    /// <summary>Where rasterised sprites are kept between runs; null keeps none.</summary>
    public string? CacheFolder { get; init; }

    /// <summary>A font file named by the settings (absolute or inside the content folder).</summary>
    public string? FontPath { get; init; }

    /// <summary>Texts the font must be able to show besides the localisation files.</summary>
    public IReadOnlyList<string> ExtraTexts { get; init; } = [];

    /// <summary>Input in place of the player; the run ends when it is done (unless <see cref="Frames"/> says more).</summary>
    public IFrameDriver? Driver { get; init; }

    /// <summary>
    /// Asked when the player closes the window: true when the game takes the request over (it shows its exit
    /// confirmation and quits through <c>Application.Quit</c> once confirmed); false or none closes at once.
    /// </summary>
    public Func<EngineContext, bool>? CloseRequested { get; init; }

    /// <summary>Runs once the window, fonts, sprites and audio exist: register scenes, load the first one.</summary>
    public Action<EngineContext>? Ready { get; init; }

    /// <summary>
    /// Runs after every frame, outside the game's own hooks: what it throws is not caught by the frame, it ends
    /// the run as a crash would.
    /// </summary>
    public Action<EngineContext>? AfterFrame { get; init; }

    /// <summary>
    /// The old way of drawing, kept to compare with: every frame the whole virtual screen at the render scale,
    /// then scaled into the window. By default the window's picture is drawn at its own size, only where it changed.
    /// </summary>
    public bool VirtualPicture { get; init; }

    /// <summary>
    /// Every frame drawn only where it changed is also drawn whole and the two compared; the log's last lines say
    /// how many pixels differed (for the tests: it is slow).
    /// </summary>
    public bool CheckRedraw { get; init; }

    /// <summary>Width of the frames the host copies out for clips (<see cref="RaylibHost.ReadLastFrame"/>).</summary>
    public int FrameSourceWidth { get; init; } = 160;

    /// <summary>Prints frames, seconds and frames per second at the end of the run.</summary>
    public bool ReportFrameRate { get; init; }
}
