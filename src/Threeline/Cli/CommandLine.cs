/*
 * Turns the game's argument list into a LaunchOptions, or throws a UsageException whose message
 * can be shown to the player. Each flag is one static option object that carries its name, help
 * text and accepted values. Build gathers these objects under one root command, and both Parse and
 * the Usage text work from that root, so a flag's help and its parsing share one definition. Parse
 * then adds the checks a single flag's definition does not make: paths that must exist and flags
 * that exclude each other.
 */
using System.CommandLine;
using Threeline.Cli;
using Threeline.Game.Platform;

namespace Threeline.App.Cli;

/// <summary>A command line the game cannot run with; the message says which flag and why.</summary>
public sealed class UsageException(string message) : Exception(message);

/// <summary>Reads the game's flags. Values follow their flag as the next argument or after '='.</summary>
public static class CommandLine
{
    /// <summary>What a script may say, one command a line (the flags' help is made from the flags themselves).</summary>
    public const string ScriptCommands = """
        Script commands (--script FILE), one a line; X, Y in virtual-screen units (origin at the centre, y up,
        720 x 1280); '#' starts a comment:
          click X Y | drag X1 Y1 X2 Y2 [FRAMES] | key NAME | wait SECONDS | wait Nf | type "TEXT" | screenshot FILE
          | tap TARGET [within Nf] | expect TARGET [within Nf] | expect-gone TARGET [within Nf]
          | expect-scene NAME [within Nf] | hint-move [COUNT] | play-round [within Nf]
          | play-stage [within Nf] | settle [within Nf] | measure (frame times count from here)
          | tab-to TARGET [within Nf] (Tab until it has the focus) | expect-focus TARGET [within Nf]
          | pad BUTTON [FRAMES] (a b x y start select, d-pad up down left right)
          | stick X Y [FRAMES] (the left stick, -1 to 1, y down)
          | expect-text-fits [normal|large] (every text on screen shows whole, at that size)
          hint-move, play-round and play-stage take "by keys" or "by pad" (the board cursor, not a drag).
          TARGET: name=OBJECT[/CHILD] | key=TEXT_KEY | text="shown text". A checked step that runs out of frames
          logs "SCRIPT FAILED ...", writes FAILED-line-N.png and exits 4.

        Keys: Escape = back, F11 = full screen. Without a display run it under one: xvfb-run -a ./run
        """;

    private static readonly Option<string?> s_scene = Flags.Text("--scene", "start in the scene NAME (default: Login, else Gallery, else Sprites)", "NAME");
    private static readonly Option<string?> s_dataDir = Flags.Text("--data-dir", "keep saves and logs in DIR (portable play); default: the user's data folder", "DIR");
    /// <summary>
    /// The accepted codes come from the host's language list, so a language added there is accepted
    /// and shown in the help without a change here. This array must stay above s_lang, whose
    /// initializer reads it.
    /// </summary>
    private static readonly string[] s_languages = [.. GameHost.Options.Languages.Select(l => l.Code)];
    private static readonly Option<string?> s_lang = Flags.Choice("--lang", "the language of the texts (default: the system's)", s_languages,
        string.Join(" or ", s_languages.Select(l => $"'{l}'")));
    /// <summary>
    /// The whole int range is open, zero and negatives included, so no number is left to mean "not
    /// given"; an absent flag stays null in LaunchOptions.
    /// </summary>
    private static readonly Option<int?> s_seed = Flags.Int("--seed", "seed of the random source, for repeatable runs", int.MinValue, int.MaxValue);
    /// <summary>
    /// The minimum of 1 leaves 0 free: Parse stores 0 when the flag is absent.
    /// </summary>
    private static readonly Option<int?> s_frames = Flags.Int("--frames", "run N frames (after the script, when there is one), then exit (0)", 1, int.MaxValue);
    private static readonly Option<string?> s_screenshot = Flags.Text("--screenshot", "write the last frame to FILE (PNG)", "FILE");
    private static readonly Option<string?> s_script = Flags.Text("--script", "play scripted input, then exit (or run --frames more); its commands are listed below", "FILE");
    private static readonly Option<string?> s_shots = Flags.Text("--shots", "relative screenshot names of the script are written under DIR", "DIR");
    /// <summary>
    /// With this step the game's clocks depend on the frame count alone: 600 frames are exactly 10
    /// seconds of game time, however quickly they run.
    /// </summary>
    private static readonly Option<bool> s_fixedStep = Flags.Switch("--fixed-step",
        "every frame advances the game's clocks by exactly 1/60 s, frames run uncapped (scripted runs faster than real time, the same on every machine)");
    /// <summary>
    /// Level 0 is a valid value, so Parse passes the null of an absent flag on instead of putting a
    /// number in its place. The range only bounds the number; whether such a level exists is not
    /// decided in this class.
    /// </summary>
    private static readonly Option<int?> s_level = Flags.Int("--level",
        "start the play scene (\"InGame\") on level N (default 1; 98 in infinity mode, 84 in daily mode) with its stored results, as the menus would; no such level exits 2", 0, 199);
    /// <summary>
    /// The help texts of --stage, --mode and --tables begin with "..." because they read on from
    /// --level; keep them listed after it in Build.
    /// </summary>
    private static readonly Option<int?> s_stage = Flags.Int("--stage", "... on its stage K, counted from 1 (default 1); no such stage exits 2", 1, 10_000, "K");
    private static readonly Option<string?> s_mode = Flags.Choice("--mode",
        "... in story, mission, daily or infinity mode (default: the level's own; another than the level's exits 2)",
        Game.Play.PlayLaunch.Modes, "story, mission, daily or infinity");
    private static readonly Option<string?> s_tables = Flags.Text("--tables",
        "... with the tables of DIR (ChapterData.json, RoundData.json, CharacterData.json, ItemData.json, DifficultData.json if any) instead of the content's: any level id then plays DIR's chapters, in the mode asked", "DIR");
    private static readonly Option<bool> s_headless = Flags.Switch("--headless", "no window: run the frames without drawing (no --screenshot)");
    private static readonly Option<int?> s_sprites = Flags.Int("--sprites", "sprites moving in the Sprites scene (default 200)", 0, 100_000);
    /// <summary>
    /// Accepted values begin at 1, so the 0 that Parse stores for an absent flag cannot be confused
    /// with a chosen scale.
    /// </summary>
    private static readonly Option<int?> s_renderScale = Flags.Int("--render-scale", "draw the virtual screen at N (1-3) pixels per unit (default: from the monitor)", 1, 3);
    private static readonly Option<bool> s_uncapped = Flags.Switch("--uncapped", "no frame-rate cap and no vsync (for measuring; with --frames prints the fps)");
    private static readonly Option<bool> s_redrawAll = Flags.Switch("--redraw-all",
        "draw the whole virtual screen every frame and scale it into the window (the old way, to compare with; by default only what changed is drawn, at the window's size)");
    private static readonly Option<bool> s_checkRedraw = Flags.Switch("--check-redraw",
        "also draw every frame whole and compare it with the picture drawn where it changed; the log says how many pixels differed (slow; for the tests)");
    private static readonly Option<bool> s_listScenes = Flags.Switch("--list-scenes", "print the scene names and exit");
    private static readonly Option<string?> s_crashTest = Flags.Choice("--crash-test",
        "stop on a deliberate error after 30 frames, WHERE = frame (in the frame loop) or thread (on a background thread): checks the crash report and the notice at the next start (the progress is kept)",
        CrashTest.Places, "frame or thread");

    /// <summary>
    /// Static initializers run from top to bottom, so this must stand below every option field and
    /// above Usage. Moved higher, Build would add options that are still null; moved below Usage,
    /// the help would be made from a null root.
    /// </summary>
    private static readonly RootCommand s_root = Build();

    private static RootCommand Build()
    {
        var root = Flags.Root("Threeline, a puzzle game: three in a line, friends for life.");
        // A flag becomes known to the parser only through this list. A new one needs its field, an
        // entry here and a line in Parse that copies its value.
        foreach (var o in new Option[]
                 {
                     s_scene, s_dataDir, s_lang, s_seed, s_frames, s_screenshot, s_script, s_shots, s_fixedStep, s_level, s_stage,
                     s_mode, s_tables, s_headless, s_sprites, s_renderScale, s_uncapped, s_redrawAll, s_checkRedraw, s_listScenes, s_crashTest,
                 })
            root.Options.Add(o);
        // HelpName changes only the placeholder shown after the flag in the help, not the values
        // it accepts.
        s_crashTest.HelpName = "WHERE";
        s_mode.HelpName = "MODE";
        return root;
    }

    /// <summary>The help text: the flags (made from their descriptions), then the script commands and the keys.</summary>
    public static string Usage { get; } = Flags.Help(s_root) + Environment.NewLine + Environment.NewLine + ScriptCommands;

    /// <summary>
    /// Returns the options or throws UsageException. It only reads the shared root, so repeated
    /// calls do not affect each other.
    /// </summary>
    public static LaunchOptions Parse(IReadOnlyList<string> args)
    {
        ParseResult r;
        // The parser's own exception type is translated here, message unchanged, so a caller has
        // one type to catch for a bad flag and for the checks below.
        try { r = Flags.Read(s_root, args); }
        catch (FlagException e) { throw new UsageException(e.Message); }
        // Absent flags take two forms: null where the consumer must tell "not given" from every
        // value, and a plain default where one exists. The 200 for Sprites repeats the number in
        // that flag's help text, so change both together.
        var o = new LaunchOptions
        {
            Help = Flags.AskedForHelp(r),
            Scene = r.GetValue(s_scene),
            DataDir = r.GetValue(s_dataDir),
            Language = r.GetValue(s_lang),
            Seed = r.GetValue(s_seed),
            Frames = r.GetValue(s_frames) ?? 0,
            Screenshot = r.GetValue(s_screenshot),
            ScriptPath = r.GetValue(s_script),
            ShotsDir = r.GetValue(s_shots),
            FixedStep = r.GetValue(s_fixedStep),
            Sprites = r.GetValue(s_sprites) ?? 200,
            RenderScale = r.GetValue(s_renderScale) ?? 0,
            Headless = r.GetValue(s_headless),
            Level = r.GetValue(s_level),
            Stage = r.GetValue(s_stage),
            Mode = r.GetValue(s_mode),
            Tables = r.GetValue(s_tables),
            Uncapped = r.GetValue(s_uncapped),
            RedrawAll = r.GetValue(s_redrawAll),
            CheckRedraw = r.GetValue(s_checkRedraw),
            CrashTest = r.GetValue(s_crashTest),
            ListScenes = r.GetValue(s_listScenes),
        };
        // A request for help wins over the checks below: --help beside a --script path that does
        // not exist still returns normally.
        if (o.Help) return o;
        // A relative path is looked up from the current directory, and a folder of that name
        // counts as missing.
        if (o.ScriptPath is not null && !File.Exists(o.ScriptPath)) throw new UsageException($"--script: no such file '{o.ScriptPath}'");
        // Only the folder itself is tested; which table files it holds is not looked at here.
        if (o.Tables is not null && !Directory.Exists(o.Tables)) throw new UsageException($"--tables: no such folder '{o.Tables}'");
        if (o.Headless && o.Screenshot is not null)
            throw new UsageException("--screenshot needs the window; it cannot be combined with --headless");
        return o;
    }
}
