namespace Threeline.Engine.UI;

/// <summary>
/// The inline markup labels understand: "[rrggbb]" or "[rrggbbaa]" starts a colour, "[-]" returns to the colour
/// before it; style tags ([b], [i], [u], [s], [sub], [sup], [c], [url=...] and their closing forms) are
/// accepted and dropped. Anything else in brackets is shown as written.
/// </summary>
public static class TextMarkup
{
    /// <summary>Length of the tag at <paramref name="i"/> (0 when there is none); a colour tag sets <paramref name="kind"/>.</summary>
    internal static int ParseTag(ReadOnlySpan<char> text, int i, out TagKind kind, out Color color)
    {
        kind = TagKind.None;
        color = default;
        if (i >= text.Length || text[i] != '[') return 0;
        var close = text[i..].IndexOf(']');
        if (close < 2) return 0;
        var body = text.Slice(i + 1, close - 1);
        if (body.Length == 1 && body[0] == '-')
        {
            kind = TagKind.Pop;
            return close + 1;
        }
        if ((body.Length == 6 || body.Length == 8) && IsHex(body) && Color.TryParseHex(body, out color))
        {
            kind = TagKind.Push;
            return close + 1;
        }
        if (IsStyle(body) || (body.Length > 0 && body[0] == '/' && IsStyle(body[1..])) || body.StartsWith("url=", StringComparison.Ordinal))
        {
            kind = TagKind.Style;
            return close + 1;
        }
        return 0;
    }

    private static bool IsStyle(ReadOnlySpan<char> s) =>
        s is "b" or "i" or "u" or "s" or "c" or "sub" or "sup" or "url" or "t";

    private static bool IsHex(ReadOnlySpan<char> s)
    {
        foreach (var ch in s)
            if (!char.IsAsciiHexDigit(ch)) return false;
        return true;
    }

    /// <summary>The text without its markup.</summary>
    public static string StripSymbols(string? text)
    {
        if (string.IsNullOrEmpty(text) || text.IndexOf('[') < 0) return text ?? "";
        var sb = new System.Text.StringBuilder(text.Length);
        for (var i = 0; i < text.Length;)
        {
            var n = ParseTag(text, i, out _, out _);
            if (n > 0) { i += n; continue; }
            sb.Append(text[i++]);
        }
        return sb.ToString();
    }

    /// <summary>"[rrggbb]" for a colour, as labels read it.</summary>
    public static string EncodeColor(Color c) =>
        string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"[{(int)MathF.Round(Mathf.Clamp01(c.r) * 255):x2}{(int)MathF.Round(Mathf.Clamp01(c.g) * 255):x2}{(int)MathF.Round(Mathf.Clamp01(c.b) * 255):x2}]");

    internal enum TagKind { None, Push, Pop, Style }
}
