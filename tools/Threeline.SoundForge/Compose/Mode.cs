namespace Threeline.SoundForge.Compose;

/// <summary>A key: its tonic (a MIDI key) and major or natural minor; maps scale degrees to keys.</summary>
internal readonly record struct Mode(int Tonic, bool Minor)
{
    private static readonly int[] s_major = [0, 2, 4, 5, 7, 9, 11];
    private static readonly int[] s_minor = [0, 2, 3, 5, 7, 8, 10];

    /// <summary>The MIDI key of scale degree <paramref name="degree"/> (0 the tonic, 7 an octave up, -1 below).</summary>
    public int Key(int degree)
    {
        var octave = (int)Math.Floor(degree / 7.0);
        var step = degree - octave * 7;
        return Tonic + 12 * octave + (Minor ? s_minor : s_major)[step];
    }

    /// <summary>The three keys of the triad on <paramref name="root"/>, from the given octave shift.</summary>
    public int[] Triad(int root, int octaves) =>
        [Key(root) + 12 * octaves, Key(root + 2) + 12 * octaves, Key(root + 4) + 12 * octaves];
}

/// <summary>
/// A melody written as text: "degree:beats" tokens ("r:beats" a rest), bars split by "|" for reading only.
/// Degrees count scale steps from the tonic, so one line plays in major or minor.
/// </summary>
internal static class Line
{
    public static IEnumerable<(double beat, double length, int? degree)> Parse(string text)
    {
        var beat = 0.0;
        foreach (var token in text.Split([' ', '|'], StringSplitOptions.RemoveEmptyEntries))
        {
            var colon = token.IndexOf(':');
            if (colon < 0) throw new FormatException($"melody token '{token}' has no length");
            var length = double.Parse(token[(colon + 1)..], System.Globalization.CultureInfo.InvariantCulture);
            var pitch = token[..colon];
            yield return (beat, length, pitch == "r" ? null : int.Parse(pitch, System.Globalization.CultureInfo.InvariantCulture));
            beat += length;
        }
    }

    public static double Beats(string text) => Parse(text).Sum(n => n.length);
}
