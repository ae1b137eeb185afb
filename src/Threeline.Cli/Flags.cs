using System.CommandLine;
using System.CommandLine.Parsing;
using System.CommandLine.Help;
using System.Globalization;

namespace Threeline.Cli;

/// <summary>
/// Builds flags and reads a command line with them. Values follow their flag as the next argument or after
/// '='. A wrong command line is one <see cref="FlagException"/> naming the flag and the reason, in the words
/// the game has always used ("--frames must be at least 1, not 0"). Arguments starting with '@' are taken as
/// they are: no file is read in their place.
/// </summary>
public static class Flags
{
    private static readonly ParserConfiguration s_config = new() { ResponseFileTokenReplacer = null, EnablePosixBundling = false };

    /// <summary>A flag without a value.</summary>
    public static Option<bool> Switch(string name, string description, params string[] aliases) =>
        new(name, aliases) { Description = description, Arity = ArgumentArity.Zero };

    /// <summary>A flag with a text value that must not be blank.</summary>
    public static Option<string?> Text(string name, string description, string helpName) =>
        new(name) { Description = description, HelpName = helpName, CustomParser = r => NonEmpty(r) };

    /// <summary>A flag with a whole number from <paramref name="min"/> to <paramref name="max"/>.</summary>
    public static Option<int?> Int(string name, string description, int min, int max, string helpName = "N") =>
        new(name) { Description = description, HelpName = helpName, CustomParser = r => WholeNumber(r, min, max) };

    /// <summary>A flag with a whole number from <paramref name="min"/> to <paramref name="max"/> (64-bit).</summary>
    public static Option<long?> Long(string name, string description, long min, long max, string helpName = "N") =>
        new(name) { Description = description, HelpName = helpName, CustomParser = r => WholeNumber(r, min, max) };

    /// <summary>A flag whose value is one of <paramref name="choices"/> (any case; read in lower case).</summary>
    public static Option<string?> Choice(string name, string description, string[] choices, string said) =>
        new(name)
        {
            Description = description,
            HelpName = string.Join('|', choices),
            CustomParser = r =>
            {
                var v = NonEmpty(r)?.ToLowerInvariant();
                if (v is null || Array.IndexOf(choices, v) >= 0) return v;
                r.AddError($"{FlagOf(r)} must be {said}, not '{v}'");
                return null;
            },
        };

    /// <summary>
    /// Reads <paramref name="args"/> against <paramref name="command"/>. Throws <see cref="FlagException"/> for
    /// an unknown flag, a stray argument, a flag without its value, a value given to a switch, or a value out
    /// of its range; a help flag is no error (see <see cref="AskedForHelp"/>).
    /// </summary>
    public static ParseResult Read(Command command, IReadOnlyList<string> args)
    {
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            if (!arg.StartsWith("--", StringComparison.Ordinal)) continue;
            var eq = arg.IndexOf('=');
            var name = eq > 2 ? arg[..eq] : arg;
            if (FindOption(command, name) is not { } option) continue;
            var takesValue = option.Arity.MaximumNumberOfValues > 0;
            if (eq > 2 && !takesValue) throw new FlagException($"{name} takes no value");
            if (eq > 2 && takesValue && eq == arg.Length - 1) throw new FlagException($"{name} needs a non-empty value");
            // a flag's value never starts with "--": "--scene --headless" lacks the scene, it does not name one
            if (eq < 0 && takesValue && (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal)))
                throw new FlagException($"{name} needs a value");
        }
        var result = command.Parse(args, s_config);
        if (AskedForHelp(result)) return result;
        foreach (var token in result.UnmatchedTokens)
            throw new FlagException(token.StartsWith('-') ? $"unknown flag '{token}'" : $"unexpected argument '{token}'");
        foreach (var option in command.Options)
        {
            if (result.GetResult(option) is { Implicit: false } given && option.Arity.MinimumNumberOfValues > 0 && given.Tokens.Count == 0)
                throw new FlagException($"{given.IdentifierToken?.Value ?? option.Name} needs a value");
        }
        if (result.Errors.Count > 0) throw new FlagException(result.Errors[0].Message);
        return result;
    }

    private static Option? FindOption(Command command, string name)
    {
        foreach (var o in command.Options)
            if (o.Name == name || o.Aliases.Contains(name)) return o;
        return null;
    }

    /// <summary>
    /// A command for a program: its description, the help flags (-h, --help, -?) and no version flag (the
    /// programs say their version elsewhere), its help text wrapped at <paramref name="width"/> columns.
    /// </summary>
    public static RootCommand Root(string description, int width = 110)
    {
        var root = new RootCommand(description);
        for (var i = root.Options.Count - 1; i >= 0; i--)
        {
            if (root.Options[i] is VersionOption) root.Options.RemoveAt(i);
            else if (root.Options[i] is HelpOption { Action: HelpAction help }) help.MaxWidth = width;
        }
        return root;
    }

    /// <summary>The command line asked for the help text (-h, --help, -?).</summary>
    public static bool AskedForHelp(ParseResult result) => result.Action is HelpAction;

    /// <summary>The help text the parser makes from the flags and their descriptions.</summary>
    public static string Help(Command command)
    {
        var output = new StringWriter(CultureInfo.InvariantCulture);
        command.Parse(["--help"], s_config).Invoke(new InvocationConfiguration { Output = output });
        return output.ToString().TrimEnd();
    }

    private static string FlagOf(ArgumentResult r) =>
        r.Parent is OptionResult o ? o.IdentifierToken?.Value ?? o.Option.Name : r.Argument.Name;

    private static string? NonEmpty(ArgumentResult r)
    {
        var v = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
        if (!string.IsNullOrWhiteSpace(v)) return v;
        r.AddError($"{FlagOf(r)} needs a non-empty value");
        return null;
    }

    private static int? WholeNumber(ArgumentResult r, int min, int max) => (int?)WholeNumber(r, min, max, int.MinValue, int.MaxValue);

    private static long? WholeNumber(ArgumentResult r, long min, long max) => WholeNumber(r, min, max, long.MinValue, long.MaxValue);

    /// <summary>The value as a whole number of a type from <paramref name="typeMin"/> to <paramref name="typeMax"/>, within min and max.</summary>
    private static long? WholeNumber(ArgumentResult r, long min, long max, long typeMin, long typeMax)
    {
        var v = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
        if (!long.TryParse(v, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n) || n < typeMin || n > typeMax)
        {
            r.AddError($"{FlagOf(r)} needs a whole number, not '{v}'");
            return null;
        }
        if (n >= min && n <= max) return n;
        r.AddError(max == typeMax ? $"{FlagOf(r)} must be at least {min}, not {n}" : $"{FlagOf(r)} must be from {min} to {max}, not {n}");
        return null;
    }
}
