/*
 * Builds round button icons by laying a white glyph over a coloured disc. All picks a colour and a
 * glyph for each name, G turns path data into a white stroked path, and Disc puts that markup on
 * top of the circle and its gloss. Doc is not called here, so the second value of each pair is
 * bare drawing content in 64 × 64 coordinates, and the consumer has to supply the canvas.
 */
using static Threeline.ArtSheet.Art.Svg;

namespace Threeline.ArtSheet.Art;

/// <summary>Round 64 × 64 button icons: a white glyph on a coloured disc.</summary>
internal static class IconArt
{
    /// <summary>
    /// The glyph is complete SVG markup, not path data. Glyphs should be centred on (32, 33), the
    /// disc's middle, rather than on (32, 32).
    /// </summary>
    private static string Disc(string colour, string glyph) => $"""
<circle cx="32" cy="33" r="28" fill="{colour}" {Line(4)}/>
<path d="M16,22 Q22,12 34,11" fill="none" stroke="#ffffff" stroke-width="3.5" stroke-linecap="round" opacity="0.45"/>
{glyph}
""";

    /// <summary>
    /// Fill is none, so closed shapes stay outlines; solid parts are written as elements of their
    /// own and joined to the result.
    /// </summary>
    private static string G(string d, double w = 6) =>
        $"<path d=\"{d}\" fill=\"none\" stroke=\"#ffffff\" stroke-width=\"{F(w)}\" stroke-linecap=\"round\" stroke-linejoin=\"round\"/>";

    public static IEnumerable<(string, string)> All()
    {
        yield return ("icon_pause", Disc("#ffb457", G("M25,22 L25,44 M39,22 L39,44", 7)));
        yield return ("icon_home", Disc("#5aa6ee", G("M18,34 L32,21 L46,34 M23,31 L23,45 L41,45 L41,31")));
        // The arc flags 1 1 take the long way round, clockwise from the right side, and leave a
        // gap at the upper right for the arrowhead.
        yield return ("icon_restart", Disc("#7cc96b", G("M44,33 A12,12 0 1 1 38,22") + G("M36,16 L40,23 L32,26", 5)));
        yield return ("icon_next", Disc("#7cc96b", G("M22,33 L42,33 M34,24 L43,33 L34,42")));
        yield return ("icon_close", Disc("#f0645a", G("M23,24 L41,42 M41,24 L23,42", 7)));
        yield return ("icon_store", Disc("#b07ad9", G("M20,27 L44,27 L41,45 L23,45 Z M26,27 Q26,18 32,18 Q38,18 38,27", 5)));
        // The spokes start about 10 from the centre and the ring ends at 9.5; the round caps close
        // the gap.
        yield return ("icon_option", Disc("#8e8899", G("M32,19 L32,23 M32,43 L32,47 M19,33 L23,33 M41,33 L45,33 M23,24 L26,27 M38,39 L41,42 M41,24 L38,27 M26,39 L23,42", 5) + "<circle cx=\"32\" cy=\"33\" r=\"7\" fill=\"none\" stroke=\"#ffffff\" stroke-width=\"5\"/>"));
        yield return ("icon_help", Disc("#5aa6ee", G("M25,27 Q25,19 32,19 Q39,19 39,26 Q39,31 32,33 L32,37", 6) + "<circle cx=\"32\" cy=\"45\" r=\"3.5\" fill=\"#ffffff\"/>"));
        yield return ("icon_speed", Disc("#ffb457", "<path d=\"M18,22 L32,33 L18,44 Z M32,22 L46,33 L32,44 Z\" fill=\"#ffffff\" stroke=\"#ffffff\" stroke-width=\"2\" stroke-linejoin=\"round\"/>"));
        yield return ("icon_share", Disc("#f0645a", "<circle cx=\"22\" cy=\"33\" r=\"5\" fill=\"#ffffff\"/><circle cx=\"42\" cy=\"22\" r=\"5\" fill=\"#ffffff\"/><circle cx=\"42\" cy=\"44\" r=\"5\" fill=\"#ffffff\"/>" + G("M22,33 L42,22 M22,33 L42,44", 3.5)));
        yield return ("icon_video", Disc("#5aa6ee", "<rect x=\"16\" y=\"23\" width=\"24\" height=\"20\" rx=\"5\" fill=\"#ffffff\"/><path d=\"M40,29 L49,23 L49,43 L40,37 Z\" fill=\"#ffffff\" stroke=\"#ffffff\" stroke-width=\"2\" stroke-linejoin=\"round\"/>"));
        yield return ("icon_trophy", Disc("#ffb457", G("M24,20 L40,20 L40,28 Q40,37 32,37 Q24,37 24,28 Z M32,37 L32,44 M25,45 L39,45 M24,24 Q17,24 19,30 M40,24 Q47,24 45,30", 4.5)));
        // The three bars share the baseline y = 44, so a change of height needs the opposite
        // change of y.
        yield return ("icon_ranking", Disc("#7cc96b", "<rect x=\"18\" y=\"30\" width=\"8\" height=\"14\" rx=\"2\" fill=\"#ffffff\"/><rect x=\"28\" y=\"20\" width=\"8\" height=\"24\" rx=\"2\" fill=\"#ffffff\"/><rect x=\"38\" y=\"26\" width=\"8\" height=\"18\" rx=\"2\" fill=\"#ffffff\"/>"));
    }
}
