using System.Globalization;

namespace Threeline.App.Cli;

/// <summary>A command line the game cannot run with; the message says which flag and why.</summary>
public sealed class UsageException(string message) : Exception(message);

/// <summary>Reads the game's flags. Values follow their flag as the next argument or after '='.</summary>
public static class CommandLine
{
    public const string Usage = """
        Usage: threeline [options]

          --scene NAME         start in the scene NAME (default: Login, else Gallery, else Sprites)
          --data-dir DIR       keep saves and logs in DIR (portable play); default: the user's data folder
          --lang en|ko         the language of the texts (default: the system's)
          --seed N             seed of the random source, for repeatable runs
          --frames N           run N frames (after the script, when there is one), then exit (0)
          --screenshot FILE    write the last frame to FILE (PNG)
          --script FILE        play scripted input, then exit (or run --frames more); one command a line:
                                 click X Y | drag X1 Y1 X2 Y2 [FRAMES] | key NAME | wait SECONDS | wait Nf
                                 | type "TEXT" | screenshot FILE      (X, Y in virtual-screen units: origin at the centre, y up,
                                 720 x 1280; '#' starts a comment)
                                 | tap TARGET [within Nf] | expect TARGET [within Nf] | expect-gone TARGET [within Nf]
                                 | expect-scene NAME [within Nf] | hint-move [COUNT] | play-round [within Nf]
                         | play-stage [within Nf] | settle [within Nf] | measure (frame times count from here)
                                 | tab-to TARGET [within Nf] (Tab until it has the focus) | expect-focus TARGET [within Nf]
                                 | pad BUTTON [FRAMES] (a b x y start select, d-pad up down left right)
                                 | stick X Y [FRAMES] (the left stick, -1 to 1, y down); hint-move, play-round
                                 and play-stage take "by keys" or "by pad" (the board cursor, not a drag)
                                 TARGET: name=OBJECT[/CHILD] | key=TEXT_KEY | text="shown text". A checked step that
                                 runs out of frames logs "SCRIPT FAILED ...", writes FAILED-line-N.png, exits 4
          --shots DIR          relative screenshot names of the script are written under DIR
          --fixed-step         every frame advances the game's clocks by exactly 1/60 s, frames run uncapped
                               (scripted runs faster than real time, the same on every machine)
          --level N            start the play scene ("InGame") on level N (default 1; 98 in infinity mode, 84 in
                               daily mode) with its stored results, as the menus would; no such level exits 2
          --stage K            ... on its stage K, counted from 1 (default 1); no such stage exits 2
          --mode MODE          ... in story, mission, daily or infinity mode (default: the level's own; another
                               than the level's exits 2)
          --tables DIR         ... with the tables of DIR (ChapterData.json, RoundData.json, CharacterData.json,
                               ItemData.json, DifficultData.json if any) instead of the content's: any level
                               id then plays DIR's chapters, in the mode asked
          --headless           no window: run the frames without drawing (no --screenshot)
          --sprites N          sprites moving in the Sprites scene (default 200)
          --render-scale N     draw the virtual screen at N (1-3) pixels per unit (default: from the monitor)
          --uncapped           no frame-rate cap and no vsync (for measuring; with --frames prints the fps)
          --redraw-all         draw the whole virtual screen every frame and scale it into the window (the old
                               way, to compare with; by default only what changed is drawn, at the window's size)
          --check-redraw       also draw every frame whole and compare it with the picture drawn where it changed;
                               the log says how many pixels differed (slow; for the tests)
          --list-scenes        print the scene names and exit
          --crash-test WHERE   stop on a deliberate error after 30 frames, WHERE = frame (in the frame loop) or
                               thread (on a background thread): checks the crash report and the notice at the
                               next start (the progress is kept)
          --help               this text

        Keys: Escape = back, F11 = full screen. Without a display run it under one: xvfb-run -a ./run
        """;

    public static LaunchOptions Parse(IReadOnlyList<string> args)
    {
        var o = new LaunchOptions();
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            string? inline = null;
            var eq = arg.IndexOf('=');
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                inline = arg[(eq + 1)..];
                arg = arg[..eq];
            }
            string Value()
            {
                if (inline is not null) return inline;
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    throw new UsageException($"{arg} needs a value");
                return args[++i];
            }
            void NoValue()
            {
                if (inline is not null) throw new UsageException($"{arg} takes no value");
            }
            switch (arg)
            {
                case "--scene": o.Scene = NonEmpty(arg, Value()); break;
                case "--data-dir": o.DataDir = NonEmpty(arg, Value()); break;
                case "--lang":
                    var lang = Value().ToLowerInvariant();
                    if (lang is not ("en" or "ko")) throw new UsageException($"--lang must be 'en' or 'ko', not '{lang}'");
                    o.Language = lang;
                    break;
                case "--seed": o.Seed = Int(arg, Value(), int.MinValue, int.MaxValue); break;
                case "--frames": o.Frames = Int(arg, Value(), 1, int.MaxValue); break;
                case "--screenshot": o.Screenshot = NonEmpty(arg, Value()); break;
                case "--script":
                    o.ScriptPath = NonEmpty(arg, Value());
                    if (!File.Exists(o.ScriptPath)) throw new UsageException($"--script: no such file '{o.ScriptPath}'");
                    break;
                case "--shots": o.ShotsDir = NonEmpty(arg, Value()); break;
                case "--fixed-step": NoValue(); o.FixedStep = true; break;
                case "--sprites": o.Sprites = Int(arg, Value(), 0, 100_000); break;
                case "--render-scale": o.RenderScale = Int(arg, Value(), 1, 3); break;
                case "--headless": NoValue(); o.Headless = true; break;
                case "--level": o.Level = Int(arg, Value(), 0, 199); break;
                case "--stage": o.Stage = Int(arg, Value(), 1, 10_000); break;
                case "--mode":
                    o.Mode = Value();
                    if (Array.IndexOf(Threeline.Game.Play.PlayLaunch.Modes, o.Mode) < 0)
                        throw new UsageException($"--mode must be story, mission, daily or infinity, not '{o.Mode}'");
                    break;
                case "--tables":
                    o.Tables = NonEmpty(arg, Value());
                    if (!Directory.Exists(o.Tables)) throw new UsageException($"--tables: no such folder '{o.Tables}'");
                    break;
                case "--uncapped": NoValue(); o.Uncapped = true; break;
                case "--redraw-all": NoValue(); o.RedrawAll = true; break;
                case "--check-redraw": NoValue(); o.CheckRedraw = true; break;
                case "--crash-test":
                    o.CrashTest = Value().ToLowerInvariant();
                    if (Array.IndexOf(CrashTest.Places, o.CrashTest) < 0)
                        throw new UsageException($"--crash-test must be frame or thread, not '{o.CrashTest}'");
                    break;
                case "--list-scenes": NoValue(); o.ListScenes = true; break;
                case "--help" or "-h" or "-?": NoValue(); o.Help = true; break;
                default:
                    throw new UsageException(arg.StartsWith('-') ? $"unknown flag '{arg}'" : $"unexpected argument '{arg}'");
            }
        }
        if (o.Headless && o.Screenshot is not null)
            throw new UsageException("--screenshot needs the window; it cannot be combined with --headless");
        return o;
    }

    private static string NonEmpty(string flag, string value) =>
        string.IsNullOrWhiteSpace(value) ? throw new UsageException($"{flag} needs a non-empty value") : value;

    private static int Int(string flag, string value, int min, int max)
    {
        if (!int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n))
            throw new UsageException($"{flag} needs a whole number, not '{value}'");
        if (n < min || n > max)
            throw new UsageException(max == int.MaxValue ? $"{flag} must be at least {min}, not {n}" : $"{flag} must be from {min} to {max}, not {n}");
        return n;
    }
}
