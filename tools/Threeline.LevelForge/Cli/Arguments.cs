/*
 * Turns the words of a command line into positional values and named options, then hands them out
 * as typed values. Parse is the only way to build an instance and checks the names against the two
 * lists the caller passes. The typed readers work on the stored text afterwards, so a bad number
 * is reported only when its option is read. Mistakes surface as UsageException with a message
 * meant for the user.
 */
namespace Threeline.LevelForge.Cli;

/// <summary>
/// The command line of one command: positional values and "--name value" / "--flag" options. Options a command
/// does not know, missing values and unparsable numbers are reported as <see cref="UsageException"/>.
/// </summary>
internal sealed class Arguments
{
    /// <summary>
    /// A flag is stored with a null value and a valued option with its text, so the presence of the
    /// key is what shows that an option was given.
    /// </summary>
    private readonly Dictionary<string, string?> _options = new(StringComparer.Ordinal);
    private readonly HashSet<string> _read = new(StringComparer.Ordinal);

    private Arguments(List<string> positional) => Positional = positional;

    public List<string> Positional { get; }

    public bool Help => _options.ContainsKey("help");

    /// <summary>Splits the words; <paramref name="flags"/> take no value, <paramref name="valued"/> take one.</summary>
    public static Arguments Parse(IEnumerable<string> args, IReadOnlyCollection<string> flags, IReadOnlyCollection<string> valued)
    {
        var result = new Arguments([]);
        using var e = args.GetEnumerator();
        while (e.MoveNext())
        {
            var a = e.Current;
            // Help needs no entry in either list. Parsing goes on after it, so a later unknown
            // option still throws.
            if (a is "-h" or "--help") { result._options["help"] = null; continue; }
            // A lone "--" and words with a single dash, such as "-5", count as positional.
            if (!a.StartsWith("--", StringComparison.Ordinal) || a.Length == 2)
            {
                result.Positional.Add(a);
                continue;
            }
            var name = a[2..];
            string? inline = null;
            var eq = name.IndexOf('=');
            // Only the first "=" splits, so "--name=a=b" gives the value "a=b", and "--name="
            // gives an empty string, not a missing value.
            if (eq >= 0) (name, inline) = (name[..eq], name[(eq + 1)..]);
            if (flags.Contains(name))
            {
                if (inline != null) throw new UsageException($"option --{name} takes no value");
                result._options[name] = null;
            }
            else if (valued.Contains(name))
            {
                if (inline == null)
                {
                    // Moves the shared enumerator on, so the value isn't parsed again as a word.
                    // "-5" is accepted here, but a value starting with "--" has to be written as
                    // "--name=--x".
                    if (!e.MoveNext() || e.Current.StartsWith("--", StringComparison.Ordinal))
                        throw new UsageException($"option --{name} needs a value");
                    inline = e.Current;
                }
                // Only valued options refuse a repeat; giving a flag twice has no further effect.
                if (result._options.ContainsKey(name)) throw new UsageException($"option --{name} is given twice");
                result._options[name] = inline;
            }
            else throw new UsageException($"unknown option --{name}");
        }
        return result;
    }

    public bool Flag(string name) => _options.ContainsKey(name);

    /// <summary>
    /// Null both for an option that wasn't given and for a flag; use Flag to tell them apart.
    /// </summary>
    public string? Text(string name) => _options.TryGetValue(name, out var v) ? v : null;

    public int Int(string name, int fallback, int min = int.MinValue, int max = int.MaxValue)
    {
        var v = Text(name);
        // The fallback is returned without a range check, so it may lie outside min and max, for
        // instance to mark "not given".
        if (v == null) return fallback;
        // Numbers too large for an int fail here as well, with the "whole number" message. The
        // bounds below are inclusive.
        if (!int.TryParse(v, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var n))
            throw new UsageException($"--{name} must be a whole number, not \"{v}\"");
        if (n < min || n > max) throw new UsageException($"--{name} must be between {min} and {max}, not {n}");
        return n;
    }

    public long Long(string name, long fallback, long min = 1)
    {
        var v = Text(name);
        if (v == null) return fallback;
        // One message covers text that doesn't parse and values that are too small; with the
        // default min, 0 is refused.
        if (!long.TryParse(v, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var n) || n < min)
            throw new UsageException($"--{name} must be a whole number of at least {min}, not \"{v}\"");
        return n;
    }

    public int[] IntList(string name)
    {
        var v = Text(name);
        if (v == null) return [];
        // Blanks and empty parts are dropped, so "3, 5,,8" gives 3, 5 and 8, and "," gives an
        // empty array, the same as an absent option.
        var parts = v.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        var list = new int[parts.Length];
        for (var i = 0; i < parts.Length; i++)
            if (!int.TryParse(parts[i], System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out list[i]))
                throw new UsageException($"--{name} must be a comma-separated list of whole numbers, not \"{v}\"");
        return list;
    }

    /// <summary>
    /// Requires exactly count values. With count 2 and three given, the message names the third,
    /// Positional[2].
    /// </summary>
    public void ExpectPositional(int count, string what)
    {
        if (Positional.Count < count) throw new UsageException($"missing {what}");
        if (Positional.Count > count) throw new UsageException($"unexpected argument \"{Positional[count]}\"");
    }
}

/// <summary>A wrong command line; the message is shown with a pointer to --help.</summary>
internal sealed class UsageException(string message) : Exception(message);
