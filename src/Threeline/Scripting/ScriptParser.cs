using System.Globalization;
using System.Numerics;
using Threeline.Engine.RaylibHost.Window;

namespace Threeline.App.Scripting;

/// <summary>A script line the game cannot follow; the message starts with "FILE:LINE:".</summary>
public sealed class ScriptException(string message) : Exception(message);

/// <summary>
/// Reads input scripts: one command a line — <c>click X Y</c>, <c>drag X1 Y1 X2 Y2 [FRAMES]</c>,
/// <c>key NAME</c>, <c>wait SECONDS</c> or <c>wait Nf</c>, <c>screenshot FILE</c>, and the checked steps
/// <c>tap TARGET [within Nf]</c>, <c>expect TARGET [within Nf]</c>, <c>expect-gone TARGET [within Nf]</c>,
/// <c>expect-scene NAME [within Nf]</c>, <c>hint-move [COUNT]</c>, <c>play-round [within Nf]</c>, <c>play-stage [within Nf]</c>,
/// <c>settle [within Nf]</c>, <c>measure</c>, and the keyboard's <c>tab-to TARGET [within Nf]</c> (Tab until the
/// target has the focus) and <c>expect-focus TARGET [within Nf]</c>; the pad's <c>pad BUTTON [FRAMES]</c> (a, b, x,
/// y, start, select, or the d-pad's up, down, left, right) and <c>stick X Y [FRAMES]</c> (the left stick, each axis
/// -1 to 1, y down). <c>hint-move</c>, <c>play-round</c> and <c>play-stage</c> take <c>by keys</c> or <c>by pad</c>
/// to place with the board cursor (arrows and Enter, or the stick and A) instead of a drag.
/// Blank lines and text after '#' (outside double quotes) are ignored; a double-quoted part is one word.
/// </summary>
public static class ScriptParser
{
    private const float Limit = 10_000f;

    /// <summary>Frames a condition may take when the line gives no "within".</summary>
    public const int DefaultWithin = 600;

    /// <summary>Frames a whole round may take under <c>play-round</c> when the line gives no "within".</summary>
    public const int DefaultRoundWithin = 7200;

    /// <summary>Frames a whole stage may take under <c>play-stage</c> when the line gives no "within".</summary>
    public const int DefaultStageWithin = 36_000;

    /// <summary>Longest script line, in characters: far above any real step, so an endless line is refused early.</summary>
    public const int MaxLineLength = 4096;

    /// <summary>Most lines a script may hold.</summary>
    public const int MaxLines = 100_000;

    public static List<ScriptCommand> ParseFile(string path) => Parse(ReadLines(path), path);

    /// <summary>
    /// The lines of a script file, read a character at a time so that a line without end (a device such as
    /// /dev/zero, a binary file) is refused at <see cref="MaxLineLength"/> instead of filling the memory.
    /// </summary>
    public static List<string> ReadLines(string path)
    {
        using var reader = new StreamReader(path, detectEncodingFromByteOrderMarks: true);
        var lines = new List<string>();
        var line = new System.Text.StringBuilder();
        int c;
        while ((c = reader.Read()) >= 0)
        {
            if (c == '\n')
            {
                lines.Add(EndLine(line));
                if (lines.Count > MaxLines)
                    throw new ScriptException($"{path}: the script has more than {MaxLines} lines");
                continue;
            }
            if (line.Length == MaxLineLength)
                throw new ScriptException($"{path}:{lines.Count + 1}: the line is longer than {MaxLineLength} characters");
            line.Append((char)c);
        }
        if (line.Length > 0) lines.Add(EndLine(line));
        return lines;
    }

    private static string EndLine(System.Text.StringBuilder line)
    {
        if (line.Length > 0 && line[^1] == '\r') line.Length--;
        var text = line.ToString();
        line.Clear();
        return text;
    }

    public static List<ScriptCommand> Parse(IEnumerable<string> lines, string fileName)
    {
        var list = new List<ScriptCommand>();
        var n = 0;
        foreach (var raw in lines)
        {
            n++;
            var text = raw.Trim();
            try
            {
                var parts = Tokenize(raw);
                if (parts.Count == 0) continue;
                list.Add(ParseLine(n, [.. parts]));
            }
            catch (FormatException e)
            {
                throw new ScriptException($"{fileName}:{n}: {e.Message} (in \"{text}\")");
            }
        }
        return list;
    }

    private static ScriptCommand ParseLine(int line, string[] p)
    {
        var verb = p[0].ToLowerInvariant();
        switch (verb)
        {
            case "click":
                Count(p, 3, 3, "click X Y");
                return new ScriptCommand(line, ScriptVerb.Click, From: Point(p[1], p[2]));
            case "drag":
                Count(p, 5, 6, "drag X1 Y1 X2 Y2 [FRAMES]");
                var frames = p.Length == 6 ? WholeNumber(p[5], 1, 10_000) : 10;
                return new ScriptCommand(line, ScriptVerb.Drag, Point(p[1], p[2]), Point(p[3], p[4]), Frames: frames);
            case "key":
                Count(p, 2, 2, "key NAME");
                if (!KeyMap.TryParse(p[1], out var key)) throw new FormatException($"unknown key '{p[1]}'");
                return new ScriptCommand(line, ScriptVerb.Key, Key: key);
            case "type":
                Count(p, 2, 2, "type TEXT");
                return new ScriptCommand(line, ScriptVerb.Type, Text: p[1]);
            case "wait":
                Count(p, 2, 2, "wait SECONDS or wait Nf");
                if (p[1].EndsWith('f') || p[1].EndsWith('F'))
                    return new ScriptCommand(line, ScriptVerb.WaitFrames, Frames: WholeNumber(p[1][..^1], 0, 1_000_000));
                var s = Number(p[1]);
                if (s < 0 || s > 3600) throw new FormatException($"wait must be 0 to 3600 seconds, not {p[1]}");
                return new ScriptCommand(line, ScriptVerb.WaitSeconds, Seconds: s);
            case "screenshot":
                Count(p, 2, 2, "screenshot FILE");
                return new ScriptCommand(line, ScriptVerb.Screenshot, Path: p[1]);
            case "tap":
                return Targeted(line, ScriptVerb.Tap, p, "tap TARGET [within Nf]");
            case "expect":
                return Targeted(line, ScriptVerb.Expect, p, "expect TARGET [within Nf]");
            case "tab-to":
                return Targeted(line, ScriptVerb.TabTo, p, "tab-to TARGET [within Nf]");
            case "expect-focus":
                return Targeted(line, ScriptVerb.ExpectFocus, p, "expect-focus TARGET [within Nf]");
            case "expect-gone":
                return Targeted(line, ScriptVerb.ExpectGone, p, "expect-gone TARGET [within Nf]");
            case "expect-scene":
                Count(p, 2, 4, "expect-scene NAME [within Nf]");
                return new ScriptCommand(line, ScriptVerb.ExpectScene, Text: p[1], Frames: Within(p, 2, DefaultWithin, "expect-scene NAME [within Nf]"));
            case "hint-move":
            {
                const string form = "hint-move [COUNT] [by keys|by pad]";
                var (by, rest) = By(p, form);
                Count(rest, 1, 2, form);
                return new ScriptCommand(line, ScriptVerb.HintMove, Count: rest.Length == 2 ? WholeNumber(rest[1], 1, 1000) : 1,
                    Frames: DefaultWithin, By: by);
            }
            case "play-round":
            {
                const string form = "play-round [by keys|by pad] [within Nf]";
                var (by, rest) = By(p, form);
                Count(rest, 1, 3, form);
                return new ScriptCommand(line, ScriptVerb.PlayRound, Frames: Within(rest, 1, DefaultRoundWithin, form), By: by);
            }
            case "play-stage":
            {
                const string form = "play-stage [by keys|by pad] [within Nf]";
                var (by, rest) = By(p, form);
                Count(rest, 1, 3, form);
                return new ScriptCommand(line, ScriptVerb.PlayStage, Frames: Within(rest, 1, DefaultStageWithin, form), By: by);
            }
            case "pad":
            {
                Count(p, 2, 3, "pad BUTTON [FRAMES]");
                if (!Enum.TryParse<PadButton>(p[1], ignoreCase: true, out var button) || button == PadButton.None || !Enum.IsDefined(button)
                    || char.IsAsciiDigit(p[1][0]))
                    throw new FormatException($"unknown pad button '{p[1]}' (a, b, x, y, start, select, up, down, left, right)");
                return new ScriptCommand(line, ScriptVerb.Pad, Frames: p.Length == 3 ? WholeNumber(p[2], 1, 10_000) : 1,
                    Pad: new PadPress(button));
            }
            case "stick":
            {
                Count(p, 3, 4, "stick X Y [FRAMES]");
                var (x, y) = (Number(p[1]), Number(p[2]));
                if (MathF.Abs(x) > 1f || MathF.Abs(y) > 1f) throw new FormatException($"a stick axis goes from -1 to 1, not {p[1]} {p[2]}");
                return new ScriptCommand(line, ScriptVerb.Stick, Frames: p.Length == 4 ? WholeNumber(p[3], 1, 10_000) : 1,
                    Pad: new PadPress(PadButton.None, x, y));
            }
            case "measure":
                Count(p, 1, 1, "measure");
                return new ScriptCommand(line, ScriptVerb.Measure);
            case "expect-text-fits":
                Count(p, 1, 2, "expect-text-fits [normal|large]");
                var size = p.Length == 2 ? p[1].ToLowerInvariant() : "";
                if (size is not ("" or "normal" or "large")) throw new FormatException($"the text size is normal or large, not '{p[1]}'");
                return new ScriptCommand(line, ScriptVerb.ExpectTextFits, Text: size);
            case "settle":
                Count(p, 1, 3, "settle [within Nf]");
                return new ScriptCommand(line, ScriptVerb.Settle, Frames: Within(p, 1, DefaultWithin, "settle [within Nf]"));
            default:
                throw new FormatException($"unknown command '{p[0]}' (click, drag, key, type, wait, screenshot, tap, expect, "
                                          + "expect-gone, expect-scene, tab-to, expect-focus, expect-text-fits, hint-move, play-round, play-stage, settle, measure, pad, stick)");
        }
    }

    /// <summary>The optional "by keys" or "by pad" right after the verb, and the line without it.</summary>
    private static (PlaceBy by, string[] rest) By(string[] p, string form)
    {
        var at = Array.FindIndex(p, w => w.Equals("by", StringComparison.OrdinalIgnoreCase));
        if (at < 0) return (PlaceBy.Pointer, p);
        if (at + 1 >= p.Length) throw new FormatException($"expected {form}");
        var by = p[at + 1].ToLowerInvariant() switch
        {
            "keys" => PlaceBy.Keys,
            "pad" => PlaceBy.Pad,
            _ => throw new FormatException($"a piece is placed by keys or by pad, not by '{p[at + 1]}'"),
        };
        return (by, [.. p[..at], .. p[(at + 2)..]]);
    }

    private static ScriptCommand Targeted(int line, ScriptVerb verb, string[] p, string form)
    {
        Count(p, 2, 4, form);
        return new ScriptCommand(line, verb, Target: ScriptTarget.Parse(p[1]), Frames: Within(p, 2, DefaultWithin, form));
    }

    /// <summary>The optional "within Nf" at <paramref name="at"/>; the default when the line ends there.</summary>
    private static int Within(string[] p, int at, int fallback, string form)
    {
        if (p.Length == at) return fallback;
        if (p.Length != at + 2 || !p[at].Equals("within", StringComparison.OrdinalIgnoreCase))
            throw new FormatException($"expected {form}");
        var n = p[at + 1];
        if (!(n.EndsWith('f') || n.EndsWith('F'))) throw new FormatException($"'within' takes frames, as in 'within 300f', not '{n}'");
        return WholeNumber(n[..^1], 1, 1_000_000);
    }

    /// <summary>
    /// Splits a line into words at spaces; a double-quoted part (with \" and \\ inside) is one word without its
    /// quotes, and '#' outside quotes starts a comment.
    /// </summary>
    public static List<string> Tokenize(string line)
    {
        var words = new List<string>();
        var word = new System.Text.StringBuilder();
        var inWord = false;
        var quoted = false;
        for (var i = 0; i < line.Length; i++)
        {
            var ch = line[i];
            if (quoted)
            {
                if (ch == '\\' && i + 1 < line.Length && line[i + 1] is '"' or '\\') word.Append(line[++i]);
                else if (ch == '"') quoted = false;
                else word.Append(ch);
                continue;
            }
            if (ch == '#') break;
            if (char.IsWhiteSpace(ch))
            {
                if (inWord) words.Add(word.ToString());
                word.Clear();
                inWord = false;
                continue;
            }
            inWord = true;
            if (ch == '"') quoted = true;
            else word.Append(ch);
        }
        if (quoted) throw new FormatException("a double quote is not closed");
        if (inWord) words.Add(word.ToString());
        return words;
    }

    private static void Count(string[] p, int min, int max, string form)
    {
        if (p.Length < min || p.Length > max) throw new FormatException($"expected {form}");
    }

    private static Vector2 Point(string x, string y)
    {
        var v = new Vector2(Number(x), Number(y));
        if (MathF.Abs(v.X) > Limit || MathF.Abs(v.Y) > Limit) throw new FormatException($"point {x} {y} is far outside the screen");
        return v;
    }

    private static float Number(string s)
    {
        if (!float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) || !float.IsFinite(v))
            throw new FormatException($"'{s}' is not a number");
        return v;
    }

    private static int WholeNumber(string s, int min, int max)
    {
        if (!int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v))
            throw new FormatException($"'{s}' is not a whole number");
        if (v < min || v > max) throw new FormatException($"{v} must be from {min} to {max}");
        return v;
    }
}
