using System.Text.RegularExpressions;

namespace Threeline.LevelForge.Verify;

/// <summary>
/// Finds the localisation keys the game's code names as plain literals: the arguments of
/// <c>Localization.Get/Format/Exists</c>, of the message boxes' <c>ShowPopup</c> (title texts such as "ERROR" are
/// shown as they are; the key-shaped ones are content keys), of <c>LocalizedLabel</c>, keys set on a
/// <c>UILocalize</c> (<c>.key = "..."</c>) and constants named like <c>ContentKey</c> or <c>TitleKey</c> (other
/// <c>...Key</c> constants are preference keys). A key is a literal of word parts
/// joined by "_" ("UI_Notice_Fisrt"); besides, every literal of that shape starting "UI_" or "POPUP_" anywhere (keys
/// kept in tables or switches, such as the guide balloons' "UI_INGAME_BOARD_GUIDE_BALLOON_1"). Format patterns ("Stage_Guide_Chat_{0}") and texts with spaces are not keys.
/// </summary>
internal static partial class CodeKeys
{
    [GeneratedRegex(@"\b(?:Localization\.(?:Get|Format|Exists)|ShowPopup|LocalizedLabel)\s*\(")]
    private static partial Regex CallStart();

    [GeneratedRegex(@"\.key\s*=\s*""([^""\\]*)""")]
    private static partial Regex KeyAssignment();

    [GeneratedRegex(@"\bconst\s+string\s+\w*(?:Content|Title|Text|Name|Info|Message)Key\s*=\s*""([^""\\]*)""")]
    private static partial Regex KeyConstant();

    [GeneratedRegex(@"""((?:[^""\\]|\\.)*)""")]
    private static partial Regex Literal();

    /// <summary>A literal anywhere in the code that starts like the game's text keys ("UI_...", "POPUP_...") is one.</summary>
    [GeneratedRegex(@"""((?:UI|POPUP)_[A-Za-z0-9]+(?:_[A-Za-z0-9]+)*)""")]
    private static partial Regex PrefixedLiteral();

    [GeneratedRegex(@"^[A-Za-z][A-Za-z0-9]*(?:_[A-Za-z0-9]+)+$")]
    private static partial Regex KeyShape();

    public static bool IsKey(string text) => KeyShape().IsMatch(text);

    /// <summary>Every key use in the *.cs files under <paramref name="sourceDir"/>; paths are shown relative to <paramref name="shownFrom"/>.</summary>
    public static List<KeyUse> Scan(string sourceDir, string shownFrom)
    {
        var uses = new List<KeyUse>();
        foreach (var file in Directory.EnumerateFiles(sourceDir, "*.cs", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            if (file.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}", StringComparison.Ordinal) ||
                file.Contains($"{Path.DirectorySeparatorChar}bin{Path.DirectorySeparatorChar}", StringComparison.Ordinal)) continue;
            var text = File.ReadAllText(file);
            var shown = Path.GetRelativePath(shownFrom, file).Replace('\\', '/');
            uses.AddRange(ScanText(text, shown));
        }
        return uses;
    }

    /// <summary>The key uses of one file's text, each key and line once.</summary>
    public static IEnumerable<KeyUse> ScanText(string text, string shown) => Uses(text, shown).Distinct();

    private static IEnumerable<KeyUse> Uses(string text, string shown)
    {
        string Where(int index) => $"{shown}:{1 + text.AsSpan(0, index).Count('\n')}";
        foreach (Match m in CallStart().Matches(text))
        {
            var args = Arguments(text, m.Index + m.Length);
            foreach (Match lit in Literal().Matches(args))
                if (IsKey(lit.Groups[1].Value)) yield return new KeyUse(lit.Groups[1].Value, Where(m.Index));
        }
        foreach (var re in new[] { KeyAssignment(), KeyConstant(), PrefixedLiteral() })
            foreach (Match m in re.Matches(text))
                if (IsKey(m.Groups[1].Value)) yield return new KeyUse(m.Groups[1].Value, Where(m.Index));
    }

    /// <summary>
    /// The text of a call's own arguments, from just after its "(" to the matching ")": literals of calls nested in
    /// them (a callback's <c>Close("x")</c>) are left out, string literals are skipped over when counting brackets.
    /// </summary>
    private static string Arguments(string text, int from)
    {
        var own = new System.Text.StringBuilder();
        var depth = 1;
        for (var i = from; i < text.Length && depth > 0; i++)
        {
            var c = text[i];
            if (c == '"')
            {
                var start = i;
                for (i++; i < text.Length && text[i] != '"'; i++)
                    if (text[i] == '\\') i++;
                if (depth == 1) own.Append(text, start, Math.Min(i + 1, text.Length) - start);
                continue;
            }
            if (c == '(') depth++;
            else if (c == ')') depth--;
            else if (c == ';') break;
            else if (depth == 1) own.Append(c);
        }
        return own.ToString();
    }
}
