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

    public static SoakOptions Parse(string[] args, out string? problem)
    {
        var o = new SoakOptions();
        problem = null;
        for (var i = 0; i < args.Length; i++)
        {
            string? Next() => i + 1 < args.Length ? args[++i] : null;
            switch (args[i])
            {
                case "--rounds":
                    if (!int.TryParse(Next(), out o.Rounds) || o.Rounds < 1) problem = "--rounds needs a positive whole number";
                    break;
                case "--seed":
                    if (!int.TryParse(Next(), out o.Seed)) problem = "--seed needs a whole number";
                    break;
                case "--modes":
                    var list = (Next() ?? "").Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
                    var bad = list.Where(m => !Threeline.Game.Play.PlayLaunch.Modes.Contains(m)).ToArray();
                    if (list.Length == 0 || bad.Length > 0)
                        problem = $"--modes takes a comma list of {string.Join(", ", Threeline.Game.Play.PlayLaunch.Modes)}" + (bad.Length > 0 ? $" (not: {string.Join(", ", bad)})" : "");
                    else o.Modes = list.Distinct().ToArray();
                    break;
                case "--data-dir":
                    o.DataDir = Next();
                    if (string.IsNullOrWhiteSpace(o.DataDir)) problem = "--data-dir needs a folder";
                    break;
                case "--patient":
                    o.Patient = true;
                    break;
                case "--trim-audio-log":
                    o.TrimAudioLog = true;
                    break;
                case "--verbose":
                    o.Verbose = true;
                    break;
                case "--no-progress":
                    o.Progress = false;
                    break;
                case "-h" or "--help":
                    problem = "";
                    break;
                default:
                    problem = $"unknown argument '{args[i]}'";
                    break;
            }
            if (problem is not null) break;
        }
        return o;
    }

    public const string Usage =
        "usage: Threeline.Soak [--rounds N] [--seed N] [--modes story,mission,daily,infinity] [--data-dir DIR] [--patient] [--trim-audio-log] [--no-progress] [--verbose]";
}
