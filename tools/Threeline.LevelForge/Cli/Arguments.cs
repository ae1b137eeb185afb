/*
 * Turns a command's words into options and positional values in two passes: a scan that rejects
 * bad option words with messages of its own, then System.CommandLine, whose result fills the
 * private dictionary and Positional. Callers look at Help first, because a help request returns
 * before anything is stored, then check the positional count and read options through the typed
 * getters. Those getters build on Text, hand back the caller's fallback for an absent option and
 * throw UsageException for a malformed one.
 */
using System.CommandLine;
using System.CommandLine.Help;

namespace Threeline.LevelForge.Cli;

/// <summary>
/// The command line of one command: positional values and "--name value" / "--name=value" / "--flag" options,
/// read by System.CommandLine. Options a command does not know, missing values, a value given to a flag, an
/// option given twice and unparsable numbers are reported as <see cref="UsageException"/>; an argument starting
/// with '@' is a value like any other (no file of arguments is read in its place).
/// </summary>
internal sealed class Arguments
{
    /// <summary>
    /// With bundling off, a single-dash word such as "-abc" is not split into "-a", "-b" and "-c".
    /// </summary>
    private static readonly ParserConfiguration s_config = new() { ResponseFileTokenReplacer = null, EnablePosixBundling = false };

    /// <summary>
    /// Keys are option names without the dashes; a flag that was given is stored with a null value,
    /// so its presence is the key itself.
    /// </summary>
    private readonly Dictionary<string, string?> _options = new(StringComparer.Ordinal);

    private Arguments(List<string> positional) => Positional = positional;

    public List<string> Positional { get; }

    /// <summary>
    /// When true, Positional and the options are empty, so test this before ExpectPositional or the
    /// user gets "missing ..." instead of the help text.
    /// </summary>
    public bool Help { get; private set; }

    /// <summary>Reads the words; <paramref name="flags"/> take no value, <paramref name="valued"/> take one.</summary>
    public static Arguments Parse(IEnumerable<string> args, IReadOnlyCollection<string> flags, IReadOnlyCollection<string> valued)
    {
        var words = args.ToList();
        var command = new RootCommand();
        var switches = flags.ToDictionary(f => f, f => new Option<bool>("--" + f) { Arity = ArgumentArity.Zero });
        var values = valued.ToDictionary(v => v, v => new Option<string>("--" + v) { Arity = ArgumentArity.ExactlyOne });
        var positional = new Argument<string[]>("values") { Arity = ArgumentArity.ZeroOrMore };
        foreach (var o in switches.Values) command.Options.Add(o);
        foreach (var o in values.Values) command.Options.Add(o);
        command.Arguments.Add(positional);

        // This scan runs before the parser, so an unknown option is reported even when --help is
        // also given.
        for (var i = 0; i < words.Count; i++)
        {
            var a = words[i];
            if (!a.StartsWith("--", StringComparison.Ordinal) || a.Length == 2 || a == "--help") continue;
            var eq = a.IndexOf('=');
            // For "--size=8" the '=' is at index 6, so the name is characters 2 to 5, "size";
            // without '=' it is the rest of the word.
            var name = eq >= 0 ? a[2..eq] : a[2..];
            if (switches.ContainsKey(name))
            {
                if (eq >= 0) throw new UsageException($"option --{name} takes no value");
            }
            else if (values.ContainsKey(name))
            {
                // a value never starts with "--": "--max-nodes --prove" lacks the number
                if (eq < 0 && (i + 1 >= words.Count || words[i + 1].StartsWith("--", StringComparison.Ordinal)))
                    throw new UsageException($"option --{name} needs a value");
                if (eq >= 0 && eq == a.Length - 1) throw new UsageException($"option --{name} needs a value");
            }
            else throw new UsageException($"unknown option --{name}");
        }

        var parsed = command.Parse(words, s_config);
        var result = new Arguments([]) { Help = parsed.Action is HelpAction };
        if (result.Help) return result;
        foreach (var (name, option) in values)
        {
            if (parsed.GetResult(option) is not { } given) continue;
            // Checked ahead of parsed.Errors below, so that a repeated option is named in the
            // message.
            if (given.Tokens.Count > 1) throw new UsageException($"option --{name} is given twice");
            result._options[name] = given.Tokens.Count == 1 ? given.Tokens[0].Value : null;
        }
        foreach (var (name, option) in switches)
            if (parsed.GetValue(option)) result._options[name] = null;
        if (parsed.Errors.Count > 0) throw new UsageException(parsed.Errors[0].Message);
        result.Positional.AddRange(parsed.GetValue(positional) ?? []);
        return result;
    }

    public bool Flag(string name) => _options.ContainsKey(name);

    /// <summary>
    /// Null means either absent or given as a flag; use Flag to tell these apart.
    /// </summary>
    public string? Text(string name) => _options.TryGetValue(name, out var v) ? v : null;

    /// <summary>
    /// The fallback is returned without a range check, so a caller may pass one outside min..max. A
    /// number too large for int fails the parse and is reported as not being a whole number.
    /// </summary>
    public int Int(string name, int fallback, int min = int.MinValue, int max = int.MaxValue)
    {
        var v = Text(name);
        if (v == null) return fallback;
        if (!int.TryParse(v, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var n))
            throw new UsageException($"--{name} must be a whole number, not \"{v}\"");
        if (n < min || n > max) throw new UsageException($"--{name} must be between {min} and {max}, not {n}");
        return n;
    }

    public long Long(string name, long fallback, long min = 1)
    {
        var v = Text(name);
        if (v == null) return fallback;
        if (!long.TryParse(v, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var n) || n < min)
            throw new UsageException($"--{name} must be a whole number of at least {min}, not \"{v}\"");
        return n;
    }

    /// <summary>
    /// Empty items are dropped and blanks trimmed: "3, 4,,5" gives 3, 4, 5. An absent option gives
    /// an empty array, not null.
    /// </summary>
    public int[] IntList(string name)
    {
        var v = Text(name);
        if (v == null) return [];
        var parts = v.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        var list = new int[parts.Length];
        for (var i = 0; i < parts.Length; i++)
            if (!int.TryParse(parts[i], System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out list[i]))
                throw new UsageException($"--{name} must be a comma-separated list of whole numbers, not \"{v}\"");
        return list;
    }

    /// <summary>
    /// The count must match exactly; Positional[count] is the first surplus word.
    /// </summary>
    public void ExpectPositional(int count, string what)
    {
        if (Positional.Count < count) throw new UsageException($"missing {what}");
        if (Positional.Count > count) throw new UsageException($"unexpected argument \"{Positional[count]}\"");
    }
}

/// <summary>A wrong command line; the message is shown with a pointer to --help.</summary>
internal sealed class UsageException(string message) : Exception(message);
