using System.CommandLine;
using Threeline.Cli;

namespace Threeline.Soak;

/// <summary>The soak run's command line: rounds, seed, modes and data folder.</summary>
public sealed class SoakOptions
{
    public int Rounds = 10_000;
    public int Seed = 1;
    public string[] Modes = ["story", "mission", "daily", "infinity"];
    /// <summary>Where the progress is saved; a fresh temporary folder (removed at the end) when null.</summary>
    public string? DataDir;
    /// <summary>Chance that a placement goes onto the next numbered hint rather than a random empty cell.</summary>
    public double HintChance = 0.7;
    /// <summary>Chance, before a placement, of using the hint item.</summary>
    public double ItemChance = 0.1;
    public bool Verbose;
    /// <summary>Empty the silent audio device's list of played clips before every memory sample.</summary>
    public bool TrimAudioLog;
    /// <summary>After a won round, wait for the next round to come in before dropping again.</summary>
    public bool Patient;
    public bool Progress = !Console.IsErrorRedirected;
    /// <summary>Game time of one stepped frame, in seconds.</summary>
    public float FrameTime = 1f / 30f;

    private static readonly Option<int?> s_rounds = Flags.Int("--rounds", "rounds to play (default 10000)", 1, int.MaxValue);
    private static readonly Option<int?> s_seed = Flags.Int("--seed", "seed of the bot's choices (default 1)", int.MinValue, int.MaxValue);
    private static readonly Option<string?> s_modes = Flags.Text("--modes", "the modes to play, a comma list (default: story,mission,daily,infinity)", "LIST");
    private static readonly Option<string?> s_dataDir = Flags.Text("--data-dir", "save the progress in DIR (default: a fresh folder, removed at the end)", "DIR");
    private static readonly Option<bool> s_patient = Flags.Switch("--patient", "after a won round, wait for the next round before dropping again");
    private static readonly Option<bool> s_trim = Flags.Switch("--trim-audio-log", "empty the silent audio device's list of played clips before every memory sample");
    private static readonly Option<bool> s_verbose = Flags.Switch("--verbose", "say how each stage ended and every refused drop");
    private static readonly Option<bool> s_noProgress = Flags.Switch("--no-progress", "no progress line while it runs");

    private static readonly RootCommand s_root = Build();

    private static RootCommand Build()
    {
        var root = Flags.Root("Plays the shipped content through the pointer for many rounds and reports every error, leak and slow frame.");
        foreach (var o in new Option[] { s_rounds, s_seed, s_modes, s_dataDir, s_patient, s_trim, s_verbose, s_noProgress }) root.Options.Add(o);
        return root;
    }

    /// <summary>The help text, made from the flags.</summary>
    public static string Usage { get; } = Flags.Help(s_root);

    /// <summary>The options of <paramref name="args"/>; <paramref name="problem"/> is why they cannot run, "" for a help request.</summary>
    public static SoakOptions Parse(string[] args, out string? problem)
    {
        var o = new SoakOptions();
        problem = null;
        ParseResult r;
        try { r = Flags.Read(s_root, args); }
        catch (FlagException e)
        {
            problem = e.Message;
            return o;
        }
        if (Flags.AskedForHelp(r))
        {
            problem = "";
            return o;
        }
        o.Rounds = r.GetValue(s_rounds) ?? o.Rounds;
        o.Seed = r.GetValue(s_seed) ?? o.Seed;
        o.DataDir = r.GetValue(s_dataDir);
        o.Patient = r.GetValue(s_patient);
        o.TrimAudioLog = r.GetValue(s_trim);
        o.Verbose = r.GetValue(s_verbose);
        if (r.GetValue(s_noProgress)) o.Progress = false;
        if (r.GetValue(s_modes) is { } modes)
        {
            var list = modes.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
            var bad = list.Where(m => !Threeline.Game.Play.PlayLaunch.Modes.Contains(m)).ToArray();
            if (list.Length == 0 || bad.Length > 0)
                problem = $"--modes takes a comma list of {string.Join(", ", Threeline.Game.Play.PlayLaunch.Modes)}" + (bad.Length > 0 ? $" (not: {string.Join(", ", bad)})" : "");
            else o.Modes = list.Distinct().ToArray();
        }
        return o;
    }
}
