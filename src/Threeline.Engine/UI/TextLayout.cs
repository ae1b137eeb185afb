namespace Threeline.Engine.UI;

/// <summary>One piece of a laid-out line in one colour.</summary>
internal struct TextRun
{
    public string text;
    /// <summary>Left edge relative to the line's left edge, in units.</summary>
    public float x;
    public float width;
    public int line;
    /// <summary>Colour from markup (white when none), multiplied into the label's colour when drawn.</summary>
    public Color tint;
}

/// <summary>
/// Breaks a label's text into lines and colour runs: markup parsed, words wrapped at the width (long words and
/// Chinese or Japanese text broken between characters; Korean, like Latin, at its spaces), the font shrunk or
/// lines cut as the overflow mode asks. Built when the text or the size changes, reused every frame after that.
/// </summary>
internal sealed class TextLayout
{
    private char[] _chars = new char[64];
    private int[] _colorIndex = new int[64];
    private int _charCount;
    private readonly List<Color> _colors = new();
    private readonly List<(int start, int end)> _lines = new();
    private readonly List<Color> _stack = new();

    public TextRun[] runs = [];
    public int runCount;
    public float[] lineWidths = [];
    public int lineCount;
    public int fontSize;
    public float lineHeight;
    public float printedWidth;
    public float printedHeight;
    public string processedText = "";

    /// <summary>False when the text does not fit its box at the size laid out: lines were cut, or a line (or
    /// the block) is wider or taller than a fixed side of the box.</summary>
    public bool fits;

    /// <param name="shrinkFloor">The font gets smaller, down to this size, while the text does not fit (a label
    /// that never shrinks passes its requested size).</param>
    public void Build(string text, bool encoding, int requestedSize, float maxWidth, float maxHeight, int shrinkFloor,
        bool clamp, int maxLines, float spacingY, IFontMetrics fonts)
    {
        Parse(text, encoding);
        processedText = new string(_chars, 0, _charCount);
        var size = Math.Max(1, requestedSize);
        var floor = Math.Clamp(shrinkFloor, 1, size);
        while (true)
        {
            var wraps = Wrap(size, maxWidth, fonts, out var widest);
            var lines = _lines.Count;
            var lh = fonts.LineHeight(size);
            var h = lines * lh + Math.Max(0, lines - 1) * spacingY;
            var tooMany = maxLines > 0 && lines > maxLines;
            fits = wraps && widest <= maxWidth + 0.01f && h <= maxHeight + 0.01f && !tooMany;
            if (size > floor && !fits)
            {
                size--;
                continue;
            }
            fontSize = size;
            lineHeight = lh;
            break;
        }

        var keep = _lines.Count;
        if (maxLines > 0 && keep > maxLines) keep = maxLines;
        if (clamp && maxHeight > 0f)
        {
            var allowed = (int)MathF.Floor((maxHeight + spacingY + 0.01f) / (lineHeight + spacingY));
            if (allowed < keep) keep = Math.Max(0, allowed);
        }
        if (keep < _lines.Count) _lines.RemoveRange(keep, _lines.Count - keep);
        BuildRuns(fonts, spacingY);
    }

    private void Parse(string text, bool encoding)
    {
        _colors.Clear();
        _stack.Clear();
        _colors.Add(Color.white);
        var current = 0;
        _charCount = 0;
        if (_chars.Length < text.Length)
        {
            _chars = new char[text.Length];
            _colorIndex = new int[text.Length];
        }
        for (var i = 0; i < text.Length;)
        {
            if (encoding && text[i] == '[')
            {
                var n = TextMarkup.ParseTag(text, i, out var kind, out var col);
                if (n > 0)
                {
                    if (kind == TextMarkup.TagKind.Push)
                    {
                        _stack.Add(_colors[current]);
                        _colors.Add(col);
                        current = _colors.Count - 1;
                    }
                    else if (kind == TextMarkup.TagKind.Pop && _stack.Count > 0)
                    {
                        _colors.Add(_stack[^1]);
                        _stack.RemoveAt(_stack.Count - 1);
                        current = _colors.Count - 1;
                    }
                    i += n;
                    continue;
                }
            }
            var ch = text[i++];
            if (ch == '\r') continue;
            _chars[_charCount] = ch;
            _colorIndex[_charCount] = current;
            _charCount++;
        }
    }

    /// <summary>
    /// Scripts written without spaces (Chinese and Japanese characters) may break between any two characters.
    /// Hangul is written with spaces between words, so it breaks at spaces like Latin text.
    /// </summary>
    private static bool BreaksAnywhere(char c) => c >= '\u1100' && !char.IsWhiteSpace(c) && !IsHangul(c);

    private static bool IsHangul(char c) =>
        c is >= '\u1100' and <= '\u11FF'   // jamo
            or >= '\u3130' and <= '\u318F' // compatibility jamo
            or >= '\uA960' and <= '\uA97F' // jamo extended A
            or >= '\uAC00' and <= '\uD7FF'; // syllables, jamo extended B

    /// <summary>A line may end before character <paramref name="i"/> without a space when either side is a no-space script.</summary>
    private bool BreaksBefore(int i) => BreaksAnywhere(_chars[i]) || (i > 0 && BreaksAnywhere(_chars[i - 1]));

    /// <summary>Fills the line list; false when a single character is wider than the width.</summary>
    private bool Wrap(int size, float maxWidth, IFontMetrics fonts, out float widest)
    {
        _lines.Clear();
        widest = 0f;
        var fits = true;
        var wrap = maxWidth > 0f && !float.IsInfinity(maxWidth);
        var start = 0;
        var width = 0f;
        var lastBreak = -1; // index of the last space on the line
        var i = 0;
        while (i < _charCount)
        {
            var c = _chars[i];
            if (c == '\n')
            {
                EndLine(start, i, fonts, size, ref widest);
                i++;
                start = i;
                width = 0f;
                lastBreak = -1;
                continue;
            }
            var cw = fonts.MeasureWidth(_chars.AsSpan(i, 1), size);
            if (wrap && width + cw > maxWidth + 0.01f && i > start && c != ' ')
            {
                if (lastBreak >= start && !BreaksBefore(i))
                {
                    // Back to the last space: the word moves to the next line.
                    EndLine(start, lastBreak, fonts, size, ref widest);
                    start = lastBreak + 1;
                }
                else
                {
                    EndLine(start, i, fonts, size, ref widest);
                    start = i;
                }
                while (start < _charCount && _chars[start] == ' ') start++;
                lastBreak = -1;
                width = 0f;
                for (var k = start; k < i; k++) width += fonts.MeasureWidth(_chars.AsSpan(k, 1), size);
                continue;
            }
            if (wrap && cw > maxWidth + 0.01f) fits = false;
            if (c == ' ') lastBreak = i;
            width += cw;
            i++;
        }
        EndLine(start, _charCount, fonts, size, ref widest);
        return fits;
    }

    private void EndLine(int start, int end, IFontMetrics fonts, int size, ref float widest)
    {
        // Trailing spaces do not count towards the line's width.
        var e = end;
        while (e > start && _chars[e - 1] == ' ') e--;
        _lines.Add((start, e));
        var w = e > start ? fonts.MeasureWidth(_chars.AsSpan(start, e - start), size) : 0f;
        if (w > widest) widest = w;
    }

    private void BuildRuns(IFontMetrics fonts, float spacingY)
    {
        lineCount = _lines.Count;
        if (lineWidths.Length < lineCount) lineWidths = new float[lineCount];
        var needed = 0;
        foreach (var (s, e) in _lines)
        {
            if (e <= s) continue;
            needed++;
            for (var k = s + 1; k < e; k++)
                if (_colors[_colorIndex[k]] != _colors[_colorIndex[k - 1]]) needed++;
        }
        if (runs.Length < needed) runs = new TextRun[needed];
        runCount = 0;
        printedWidth = 0f;
        for (var li = 0; li < _lines.Count; li++)
        {
            var (s, e) = _lines[li];
            var x = 0f;
            var k = s;
            while (k < e)
            {
                var tint = _colors[_colorIndex[k]];
                var j = k + 1;
                while (j < e && _colors[_colorIndex[j]] == tint) j++;
                var str = new string(_chars, k, j - k);
                var w = fonts.MeasureWidth(str, fontSize);
                runs[runCount++] = new TextRun { text = str, x = x, width = w, line = li, tint = tint };
                x += w;
                k = j;
            }
            lineWidths[li] = x;
            if (x > printedWidth) printedWidth = x;
        }
        printedHeight = lineCount * lineHeight + Math.Max(0, lineCount - 1) * spacingY;
        if (_charCount == 0) printedHeight = 0f;
    }
}
