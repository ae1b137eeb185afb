using System.Globalization;
using System.Numerics;
using Threeline.Engine.RaylibHost.Window;

namespace Threeline.App.Scripting;

/// <summary>A script line the game cannot follow; the message starts with "FILE:LINE:".</summary>
public sealed class ScriptException(string message) : Exception(message);

/// <summary>
/// Reads input scripts: one command a line — <c>click X Y</c>, <c>drag X1 Y1 X2 Y2 [FRAMES]</c>,
/// <c>key NAME</c>, <c>wait SECONDS</c> or <c>wait Nf</c>, <c>screenshot FILE</c>; blank lines and text after '#' are ignored.
/// </summary>
public static class ScriptParser
{
    private const float Limit = 10_000f;

    public static List<ScriptCommand> ParseFile(string path) => Parse(File.ReadAllLines(path), path);

    public static List<ScriptCommand> Parse(IEnumerable<string> lines, string fileName)
    {
        var list = new List<ScriptCommand>();
        var n = 0;
        foreach (var raw in lines)
        {
            n++;
            var hash = raw.IndexOf('#');
            var text = (hash >= 0 ? raw[..hash] : raw).Trim();
            if (text.Length == 0) continue;
            var parts = text.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            try
            {
                list.Add(ParseLine(n, parts));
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
            default:
                throw new FormatException($"unknown command '{p[0]}' (click, drag, key, wait, screenshot)");
        }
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
