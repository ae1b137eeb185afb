namespace Threeline.Engine.Rendering;

/// <summary>Text measuring, so labels can lay out lines the same way the host will draw them.</summary>
public interface IFontMetrics
{
    /// <summary>Width of a single line of text at the given size (world units).</summary>
    float MeasureWidth(ReadOnlySpan<char> text, float fontSize);

    /// <summary>Distance between two baselines at the given size.</summary>
    float LineHeight(float fontSize);
}

/// <summary>
/// Measures without a font file: Latin about half the size wide, Hangul and other wide scripts the full size.
/// The headless host uses it; the window host measures with the real font.
/// </summary>
public sealed class ApproximateFontMetrics : IFontMetrics
{
    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize)
    {
        var w = 0f;
        foreach (var ch in text) w += CharWidth(ch) * fontSize;
        return w;
    }

    public float LineHeight(float fontSize) => fontSize * 1.2f;

    private static float CharWidth(char c) => c switch
    {
        ' ' => 0.3f,
        >= '\u1100' => 1.0f,
        'i' or 'l' or 'j' or '.' or ',' or '\'' or '!' or '|' or ':' or ';' => 0.28f,
        'm' or 'w' or 'M' or 'W' => 0.85f,
        >= 'A' and <= 'Z' => 0.65f,
        >= '0' and <= '9' => 0.56f,
        _ => 0.52f,
    };
}
