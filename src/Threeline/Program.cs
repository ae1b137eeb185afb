using System.Runtime.InteropServices;
using Threeline.App.Cli;
using Threeline.App.Demo;
using Threeline.App.Scripting;
using Threeline.Engine;
using Threeline.Engine.RaylibHost;
using Threeline.Engine.RaylibHost.Window;
using Threeline.Game.Scenes;

namespace Threeline.App;

/// <summary>The composition root: flags → data and log folders → the context → the window (or the headless host) → the game.</summary>
public static class Program
{
    public const int ExitUsage = 2;
    public const int ExitNoDisplay = 3;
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
            catch (IOException e)
            {
                Console.Error.WriteLine($"threeline: the script cannot be read: {e.Message}");
                return ExitUsage;
            }
        }

        if (!options.Headless && !options.ListScenes && DisplayProbe.Problem() is { } problem)
        {
            Console.Error.WriteLine($"threeline: {problem}.");
            Console.Error.WriteLine("Run it on a desktop, under a virtual display (xvfb-run -a ./run), or without a window (--headless).");
            return ExitNoDisplay;
        }

        var logFolder = DataFolders.Logs(options.DataDir);
        var crashes = new CrashReports(logFolder);
        AppDomain.CurrentDomain.UnhandledException += (_, e) =>
        {
            if (e.ExceptionObject is Exception ex && crashes.Write(ex, args) is { } file)
                Console.Error.WriteLine($"threeline: stopped on an error; the report is {file}");
        };
        try
        {
            return Run(options, script, args, logFolder, crashes);
        }
        catch (Exception e)
        {
            var file = crashes.Write(e, args);
            Console.Error.WriteLine($"threeline: stopped on an error: {e.Message}");
            Console.Error.WriteLine(file is null ? e.ToString() : $"The report with the details is {file}");
            return ExitCrash;
        }
    }

    private static int Run(LaunchOptions options, List<ScriptCommand>? script, string[] args, string logFolder, CrashReports crashes)
    {
        var contentRoot = ContentLocator.Find();
        var dataDir = DataFolders.Data(options.DataDir);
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
            return options.DataDir is null ? 1 : ExitUsage;
        }
        using var fileLogOwner = fileLog;
        var console = new ConsoleLogSink();

        if (options.Headless || options.ListScenes)
        {
            using var headless = new HeadlessHost(contentRoot, dataDir, rethrow: false);
            var hctx = headless.Context;
            Attach(hctx, fileLog, console, crashes, options);
            if (!Compose(hctx, options, contentRoot)) return ExitUsage;
            var player = script is null ? null : new ScriptPlayer(script);
            var frames = 0;
            while (player is not null && player.BeforeFrame(hctx))
            {
                headless.Step();
                frames++;
            }
            var extra = options.Frames > 0 ? options.Frames : player is null ? 1 : 0;
            headless.Step(extra);
            frames += extra;
            hctx.Log.Info($"Headless run: {frames} frames.");
            hctx.Quit();
            return 0;
        }

        using var ctx = new EngineContext(contentRoot, dataDir);
        ctx.MakeProcessDefault();
        Attach(ctx, fileLog, console, crashes, options);
        var settings = GameSettings.Load(contentRoot, ctx.Log);
        var demoFolder = Path.Combine(AppContext.BaseDirectory, "DemoSprites");
        var composed = true;
        var hostOptions = new RaylibHostOptions
        {
            Frames = options.Frames,
            ScreenshotPath = options.Screenshot,
            Uncapped = options.Uncapped,
            ReportFrameRate = options.Frames > 0,
            SpriteFolders = [Path.Combine(contentRoot, "Sprites"), demoFolder],
            CacheFolder = GameSettings.CacheFolder(options.DataDir),
            FontPath = settings.FontPath,
            ExtraTexts = [SpritesDemo.KoreanLine, SpritesDemo.MeasuredLine, .. WidgetsDemo.Texts, "빨간 글자와 초록 글자"],
            Driver = script is null ? null : new ScriptPlayer(script),
            CloseRequested = SceneCatalog.OnCloseRequested,
            Ready = c => composed = Compose(c, options, contentRoot),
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
        var code = host.Run();
        _ = args;
        return composed ? code : ExitUsage;
    }

    private static void Attach(EngineContext ctx, FileLogSink fileLog, ConsoleLogSink console, CrashReports crashes, LaunchOptions options)
    {
        foreach (var line in ctx.Log.Recent) fileLog.Write(line.Level, line.Message); // what the context said while being built
        ctx.Log.AddSink(fileLog);
        if (!options.ListScenes) ctx.Log.AddSink(console); // the list is meant for scripts: names only
        ctx.Log.Info($"Threeline starting; data {ctx.Application.persistentDataPath}, log {fileLog.FilePath}");
        if (crashes.TakePrevious() is { } previous)
            ctx.Log.Warning($"The last run stopped on an error; its report is {previous}");
        if (options.Seed is { } seed) ctx.Random = new System.Random(seed);
        if (options.Language is { } lang)
        {
            // For this run only: the player's saved language choice stays as it is.
            ctx.Application.systemLanguage = lang == "ko" ? SystemLanguage.Korean : SystemLanguage.English;
            ctx.MakeCurrent();
            Localization.language = lang;
        }
    }

    /// <summary>Registers the scenes and loads the first; false (with a message) when the asked-for scene does not exist.</summary>
    private static bool Compose(EngineContext ctx, LaunchOptions options, string contentRoot)
    {
        _ = contentRoot;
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
            ctx.Application.quitRequested = true;
            return true;
        }
        var scene = options.Scene ?? SceneCatalog.StartScenes.FirstOrDefault(ctx.Scenes.Exists) ?? SpritesDemo.SceneName;
        if (!ctx.Scenes.Exists(scene))
        {
            Console.Error.WriteLine($"threeline: no scene named '{scene}'. Scenes: {string.Join(", ", ctx.Scenes.Names)}");
            ctx.Application.quitRequested = true;
            return false;
        }
        ctx.Scenes.Load(scene);
        return true;
    }
}
