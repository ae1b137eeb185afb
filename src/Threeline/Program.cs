using System.Runtime.InteropServices;
using Threeline.App.Cli;
using Threeline.App.Demo;
using Threeline.App.Scripting;
using Threeline.Engine;
using Threeline.Engine.RaylibHost;
using Threeline.Engine.RaylibHost.Window;
using Threeline.Game.Platform;
using Threeline.Game.Lobby;
using Threeline.Game.Platform.Desktop;
using Threeline.Game.Scenes;
using Threeline.Game.Services;

namespace Threeline.App;

/// <summary>The composition root: flags → data and log folders → the context → the window (or the headless host) → the game.</summary>
public static class Program
{
    public const int ExitDataFolder = 1;
    public const int ExitUsage = 2;
    public const int ExitNoDisplay = 3;
    public const int ExitScriptFailed = 4;
    public const int ExitAlreadyRunning = 5;
    public const int ExitCrash = 70;

    public static int Main(string[] args)
    {
        LaunchOptions options;
        try
        {
            options = CommandLine.Parse(args);
        }
        catch (UsageException e)
        {
            Console.Error.WriteLine($"threeline: {e.Message}");
            Console.Error.WriteLine();
            Console.Error.WriteLine(CommandLine.Usage);
            return ExitUsage;
        }
        if (options.Help)
        {
            Console.WriteLine(CommandLine.Usage);
            return 0;
        }

        List<ScriptCommand>? script = null;
        if (options.ScriptPath is not null)
        {
            try { script = ScriptParser.ParseFile(options.ScriptPath); }
            catch (ScriptException e)
            {
                Console.Error.WriteLine($"threeline: {e.Message}");
                return ExitUsage;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"threeline: the script cannot be read: {e.Message}");
                return ExitUsage;
            }
        }

        if (options.Screenshot is { } shot && OutputFile.Problem(shot) is { } unwritable)
        {
            Console.Error.WriteLine($"threeline: --screenshot: '{shot}' cannot be written: {unwritable}");
            return ExitUsage;
        }

        if (!options.Headless && !options.ListScenes && DisplayProbe.Problem() is { } problem)
        {
            Console.Error.WriteLine($"threeline: {problem}.");
            Console.Error.WriteLine("Run it on a desktop, under a virtual display (xvfb-run -a ./run), or without a window (--headless).");
            return ExitNoDisplay;
        }

        var logFolder = DataFolders.Logs(GameHost.Options, options.DataDir);
        CrashReport.Install(logFolder, appName: GameHost.Options.AppName);
        try
        {
            return Run(options, script, logFolder);
        }
        catch (Exception e)
        {
            // The run's context is disposed by now (and asking for it would throw over this error): the log the
            // crash report was installed with still holds the last lines.
            var file = CrashReport.Write(logFolder, e, CrashReport.InstalledLog, GameHost.Options.AppName);
            Console.Error.WriteLine($"threeline: stopped on an error: {e.Message}");
            Console.Error.WriteLine(file is null ? e.ToString() : $"The report with the details is {file}");
            return ExitCrash;
        }
    }

    private static int Run(LaunchOptions options, List<ScriptCommand>? script, string logFolder)
    {
        var crashTest = options.CrashTest is { } where ? new CrashTest(where) : null;
        var contentRoot = ContentLocator.Find(GameHost.Options);
        var dataDir = DataFolders.Data(GameHost.Options, options.DataDir);
        FileLogSink fileLog;
        try
        {
            Directory.CreateDirectory(dataDir);
            fileLog = new FileLogSink(Path.Combine(logFolder, "threeline.log"));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            Console.Error.WriteLine($"threeline: the data folder '{dataDir}' (logs in '{logFolder}') cannot be used: {e.Message}");
            if (options.DataDir is null) Console.Error.WriteLine("Give another one with --data-dir DIR.");
            return ExitDataFolder;
        }
        using var fileLogOwner = fileLog;
        DataFolderLock? folderLock = null;
        if (!options.ListScenes && DataFolderStart.Refused(dataDir, out folderLock) is { } refused) return refused;
        using var folderLockOwner = folderLock;
        var console = new ConsoleLogSink();

        if (options.Headless || options.ListScenes)
        {
            using var headless = new HeadlessHost(GameHost.Options, contentRoot, dataDir, rethrow: false);
            var hctx = headless.Context;
            Attach(hctx, fileLog, console, logFolder, options);
            var first = RegisterScenes(hctx, options, contentRoot);
            if (options.ListScenes) return 0;
            if (first is null) return ExitUsage;
            StartServices(null, null);
            hctx.Scenes.Load(first);
            var player = NewPlayer(script, options);
            var frames = 0;
            while (player is not null && player.BeforeFrame(hctx))
            {
                headless.Step();
                frames++;
            }
            var extra = options.Frames > 0 ? options.Frames : player is null ? 1 : 0;
            if (crashTest is null) headless.Step(extra);
            else
            {
                // frame by frame, so the deliberate error comes out of the loop as a fault of the host would
                for (var i = 0; i < Math.Max(extra, CrashTest.AfterFrames); i++)
                {
                    headless.Step();
                    crashTest.AfterFrame(hctx);
                }
            }
            frames += extra;
            hctx.Log.Info($"Headless run: {frames} frames.");
            hctx.Quit();
            return player?.Failed == true ? ExitScriptFailed : 0;
        }

        using var ctx = new EngineContext(GameHost.Options, contentRoot, dataDir);
        ctx.MakeProcessDefault();
        Attach(ctx, fileLog, console, logFolder, options);
        var settings = HostSettings.Load(contentRoot, ctx.Log);
        // While the window opens and the sprites load, the play code is compiled in the background.
        CodeWarmup.Start(ctx.Log, typeof(SceneCatalog).Assembly, typeof(EngineContext).Assembly, typeof(RaylibHost).Assembly, typeof(Program).Assembly);
        var demoFolder = Path.Combine(AppContext.BaseDirectory, "DemoSprites");
        // Scenes are only names and builders: known before the window opens, built after.
        if (RegisterScenes(ctx, options, contentRoot) is not { } start) return ExitUsage;
        RaylibHost? hostRef = null;
        var driver = NewPlayer(script, options);
        var hostOptions = new RaylibHostOptions
        {
            Frames = options.Frames,
            ScreenshotPath = options.Screenshot,
            Uncapped = options.Uncapped,
            VirtualPicture = options.RedrawAll,
            CheckRedraw = options.CheckRedraw,
            FixedFrameTime = options.FixedStep ? 1f / 60f : 0f,
            RenderScale = options.RenderScale,
            ReportFrameRate = options.Frames > 0,
            AfterFrame = crashTest is null ? null : crashTest.AfterFrame,
            SpriteFolders = [Path.Combine(contentRoot, "Sprites"), demoFolder],
            IconPath = Path.Combine(contentRoot, "Icon", "threeline-64.png"),
            CacheFolder = DataFolders.Cache(GameHost.Options, options.DataDir),
            FontPath = settings.FontPath,
            ExtraTexts = [SpritesDemo.KoreanLine, SpritesDemo.MeasuredLine, .. WidgetsDemo.Texts],
            Driver = driver,
            CloseRequested = SceneCatalog.OnCloseRequested,
            Ready = c =>
            {
                var window = hostRef!;
                StartServices(new DelegateClipboard(window.SetClipboardText, window.GetClipboardText),
                    new DelegateFrameSource(() => window.FrameWidth, () => window.FrameHeight, window.ReadLastFrame));
                c.Scenes.Load(start);
            },
        };
        // Ctrl+C in the terminal or a polite kill end the run like the close button: hooks run, preferences saved.
        void Stop(PosixSignalContext signal)
        {
            signal.Cancel = true;
            ctx.Log.Info($"Asked to stop ({signal.Signal}).");
            ctx.Application.quitRequested = true;
        }
        using var onInterrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, Stop);
        using var onTerminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, Stop);
        using var host = new RaylibHost(ctx, hostOptions);
        hostRef = host;
        var exit = host.Run();
        if (driver?.Failed == true) return ExitScriptFailed;
        // the picture asked for could not be written after all (the log line says why): the flag's file failed
        return host.CaptureFailed ? ExitUsage : exit;
    }

    /// <summary>
    /// ScriptPath cannot be null past the first test, because Main parses a script only when a path
    /// was given. The shots folder is made absolute against the current directory.
    /// </summary>
    private static ScriptPlayer? NewPlayer(List<ScriptCommand>? script, LaunchOptions options) =>
        script is null ? null : new ScriptPlayer(script, options.ScriptPath!, options.ShotsDir is null ? null : Path.GetFullPath(options.ShotsDir));

    private static void Attach(EngineContext ctx, FileLogSink fileLog, ConsoleLogSink console, string logFolder, LaunchOptions options)
    {
        foreach (var line in ctx.Log.Recent) fileLog.Write(line.Level, line.Message); // what the context said while being built
        ctx.Log.AddSink(fileLog);
        if (!options.ListScenes) ctx.Log.AddSink(console); // the list is meant for scripts: names only
        ctx.Log.Info($"{ctx.Host.AppName} starting; data {ctx.Application.persistentDataPath}, log {fileLog.FilePath}");
        CrashReport.Install(logFolder, ctx.Log, ctx.Host.AppName);
        // The title tells the player about the earlier run's crash (once); the log says where the reports are.
        ctx.Statics<CrashNotice.Pending>().reports = [.. CrashReport.ReportPrevious(logFolder, ctx.Log)];
        ctx.Scenes.SceneLoaded += scene => ctx.Log.Info($"Scene: {scene.name}");
        if (options.Seed is { } seed) ctx.Random = new System.Random(seed);
        if (options.Language is { } lang)
        {
            // For this run only: the player's saved language choice stays as it is.
            ctx.Application.systemLanguage = ctx.Host.SystemLanguageOf(lang);
            ctx.MakeCurrent();
            Localization.language = lang;
        }
    }

    /// <summary>The outside services (profile and cloud folder, ads cards, analytics, remote values, sharing) for this run.</summary>
    private static void StartServices(IClipboard? clipboard, IFrameSource? frames)
    {
        PlatformServices.InstallDesktop(clipboard, frames);
        OutsideServices.Start();
    }

    /// <summary>
    /// Registers the game's scenes and the host's own; returns the one to start in, or null (with a message)
    /// when the one asked for does not exist. With --list-scenes, prints the names instead.
    /// </summary>
    private static string? RegisterScenes(EngineContext ctx, LaunchOptions options, string contentRoot)
    {
        SceneCatalog.RegisterAll(ctx);
        var play = ctx.Statics<Threeline.Game.Play.PlayLaunch>();
        play.level = options.Level;
        play.stage = options.Stage;
        play.mode = options.Mode;
        play.tablesDir = options.Tables is null ? null : Path.GetFullPath(options.Tables);
        SpritesDemo.Register(ctx, options.Sprites, Path.Combine(AppContext.BaseDirectory, "DemoSprites"));
        WidgetsDemo.Register(ctx);
        if (options.ListScenes)
        {
            foreach (var name in ctx.Scenes.Names) Console.WriteLine(name);
            return null;
        }
        if (play.Requested)
        {
            // the stage flags start the play scene on their own; with another scene they would be ignored
            if (options.Scene is not null && options.Scene != InGameScene.Name)
            {
                Console.Error.WriteLine($"threeline: --level, --stage, --mode and --tables start the play scene ({InGameScene.Name}), not '{options.Scene}'");
                return null;
            }
            if (play.Check(contentRoot) is { } wrong)
            {
                Console.Error.WriteLine($"threeline: {wrong}");
                return null;
            }
        }
        var scene = options.Scene ?? (play.Requested ? InGameScene.Name : null)
            ?? SceneCatalog.StartScenes.FirstOrDefault(ctx.Scenes.Exists) ?? SpritesDemo.SceneName;
        if (ctx.Scenes.Exists(scene)) return scene;
        Console.Error.WriteLine($"threeline: no scene named '{scene}'. Scenes: {string.Join(", ", ctx.Scenes.Names)}");
        return null;
    }
}
