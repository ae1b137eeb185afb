/*
 * Draws the pictures for cell effects, beams and particles as SVG text. All pairs each name with a
 * finished document: Doc gets the width, the height and the body, and the body uses coordinates of
 * that same canvas. Short bodies are written in place, longer ones come from the private methods
 * below. SVG paints in document order, so later elements cover earlier ones. As an iterator, All
 * builds a picture when the enumeration reaches it, and no state passes between entries.
 */
using static Threeline.ArtSheet.Art.Svg;

namespace Threeline.ArtSheet.Art;

/// <summary>Cell effects, the sweeping gain beams and the particle looks.</summary>
internal static class EffectArt
{
    public static IEnumerable<(string name, string svg)> All()
    {
        yield return ("fx_magic_field", Doc(90, 90, MagicField()));
        yield return ("fx_power_glow", Doc(90, 90, Glow("#fff2a8", "#ffc23d")));
        yield return ("fx_slam", Doc(90, 90, Burst("#ffffff", "#ffc23d", 10, 42, 22)));
        // The tips lie 1 unit inside the 40 × 40 canvas, so the stroke of 2 with its round joins
        // just reaches the edge.
        yield return ("fx_star", Doc(40, 40, $"<path d=\"M20,1 Q22,18 39,20 Q22,22 20,39 Q18,22 1,20 Q18,18 20,1 Z\" fill=\"#fff7c9\" stroke=\"#ffc23d\" stroke-width=\"2\" stroke-linejoin=\"round\"/>"));
        // Both rings have radius 19: the white one is 5 wide and the dashed orange one 2.5, so
        // white shows 1.25 on either side and through the gaps.
        yield return ("fx_target", Doc(48, 48, $"<circle cx=\"24\" cy=\"24\" r=\"19\" fill=\"none\" stroke=\"#ffffff\" stroke-width=\"5\"/><circle cx=\"24\" cy=\"24\" r=\"19\" fill=\"none\" stroke=\"#ff9a2a\" stroke-width=\"2.5\" stroke-dasharray=\"8 6\"/><circle cx=\"24\" cy=\"24\" r=\"6\" fill=\"#ff9a2a\"/>"));
        yield return ("fx_clear", Doc(130, 130, ClearRing()));
        yield return ("fx_nova_beam", Doc(240, 64, Beam()));
        yield return ("fx_nova_spark", Doc(28, 28, "<circle cx=\"14\" cy=\"14\" r=\"12\" fill=\"#bfe8ff\" opacity=\"0.5\"/><circle cx=\"14\" cy=\"14\" r=\"6\" fill=\"#ffffff\"/>"));
        yield return ("particle_feather", Doc(28, 28, $"<path d=\"M6,24 Q4,10 18,3 Q26,2 24,8 Q20,20 6,24 Z\" fill=\"#4a4563\" {Line(1.8)}/><path d=\"M6,24 L17,10\" stroke=\"#8a86a4\" stroke-width=\"1.5\" stroke-linecap=\"round\"/>"));
        yield return ("particle_trash", Doc(28, 28, $"<path d=\"M4,8 L20,4 L24,18 L10,24 Z\" fill=\"#e8dfc8\" {Line(1.8)}/><path d=\"M9,11 L19,9 M11,16 L20,14\" stroke=\"#b8ae96\" stroke-width=\"1.5\"/>"));
        yield return ("particle_rock", Doc(28, 28, $"<path d=\"M4,18 L8,6 L20,4 L25,14 L18,24 Z\" fill=\"#9d968e\" {Line(1.8)}/><path d=\"M10,8 L17,7\" stroke=\"#ffffff\" stroke-width=\"1.8\" stroke-linecap=\"round\" opacity=\"0.5\"/>"));
        // The grain line is a curve, and SVG fills even an open curve by default, hence the
        // explicit fill of none.
        yield return ("particle_stump", Doc(28, 28, $"<path d=\"M3,16 Q10,4 25,6 Q20,18 3,16 Z\" fill=\"#d9a46a\" {Line(1.8)}/><path d=\"M7,14 Q14,9 21,8\" stroke=\"#a8743f\" stroke-width=\"1.4\" fill=\"none\"/>"));
        yield return ("particle_heart", Doc(28, 28, $"<path d=\"M14,24 C2,16 3,5 10,5 Q13,5 14,9 Q15,5 18,5 C25,5 26,16 14,24 Z\" fill=\"#ff7a93\" {Line(1.8)}/><circle cx=\"9.5\" cy=\"10\" r=\"2\" fill=\"#ffffff\" opacity=\"0.7\"/>"));
    }

    /// <summary>
    /// The four dots are centred 40 from the middle, on the outer ring. Its fill uses fill-opacity,
    /// which leaves the stroke solid.
    /// </summary>
    private static string MagicField() => $"""
<circle cx="45" cy="45" r="40" fill="#bfe8ff" fill-opacity="0.25" stroke="#7fd0ff" stroke-width="3"/>
<circle cx="45" cy="45" r="30" fill="none" stroke="#ffffff" stroke-width="2.5" stroke-dasharray="5 7"/>
<path d="{StarPath(45, 46, 24, 10)}" fill="none" stroke="#7fd0ff" stroke-width="2.5" stroke-linejoin="round"/>
<circle cx="45" cy="5" r="3" fill="#ffffff"/><circle cx="85" cy="45" r="3" fill="#ffffff"/><circle cx="45" cy="85" r="3" fill="#ffffff"/><circle cx="5" cy="45" r="3" fill="#ffffff"/>
""";

    /// <summary>
    /// The gradient has to end at opacity 0 because the circle of radius 45 touches the canvas
    /// edge, where any remaining colour would show as a hard cut.
    /// </summary>
    private static string Glow(string inner, string outer) => $"""
<defs><radialGradient id="g"><stop offset="0" stop-color="{inner}" stop-opacity="0.95"/><stop offset="0.55" stop-color="{outer}" stop-opacity="0.45"/><stop offset="1" stop-color="{outer}" stop-opacity="0"/></radialGradient></defs>
<circle cx="45" cy="45" r="45" fill="url(#g)"/>
""";

    /// <summary>
    /// Builds a star of twice as many vertices as points, alternating between r1 and r2 around (45,
    /// 45), so it fits a 90 × 90 canvas only.
    /// </summary>
    private static string Burst(string inner, string outer, int points, double r1, double r2)
    {
        var sb = new System.Text.StringBuilder("M");
        for (var i = 0; i < points * 2; i++)
        {
            var r = i % 2 == 0 ? r1 : r2;
            // SVG's y axis points down, so -π/2 starts at the top. With 10 points the step is 18°:
            // vertex 0 is (45, 3) and vertex 1, on radius 22, about (51.8, 24.1).
            var a = -Math.PI / 2 + i * Math.PI / points;
            // The last vertex gets Z to close the outline; the others get the L that leads to the
            // next.
            sb.Append(F(45 + r * Math.Cos(a))).Append(',').Append(F(45 + r * Math.Sin(a))).Append(i == points * 2 - 1 ? "Z" : " L");
        }
        return $"""
<path d="{sb}" fill="{outer}" fill-opacity="0.85" stroke="#ffffff" stroke-width="3" stroke-linejoin="round"/>
<circle cx="45" cy="45" r="{F(r2 * 0.7)}" fill="{inner}"/>
""";
    }

    /// <summary>
    /// The star centres are 47 from the middle and their outer radius is 9, so they reach at most
    /// 56, the radius of the ring.
    /// </summary>
    private static string ClearRing() => $"""
<circle cx="65" cy="65" r="56" fill="none" stroke="#ffe07a" stroke-width="10" opacity="0.7"/>
<circle cx="65" cy="65" r="56" fill="none" stroke="#ffffff" stroke-width="4"/>
<path d="{StarPath(65, 18, 9, 4)}" fill="#ffffff"/><path d="{StarPath(112, 65, 9, 4)}" fill="#ffffff"/>
<path d="{StarPath(65, 112, 9, 4)}" fill="#ffffff"/><path d="{StarPath(18, 65, 9, 4)}" fill="#ffffff"/>
""";

    /// <summary>
    /// The gradients run across each rectangle's own width, so the shorter white core fades over
    /// its 220 units and the blue beam over its 240.
    /// </summary>
    private static string Beam() => $"""
<defs><linearGradient id="b" x1="0" y1="0" x2="1" y2="0"><stop offset="0" stop-color="#7fd0ff" stop-opacity="0"/><stop offset="0.3" stop-color="#7fd0ff" stop-opacity="0.8"/><stop offset="0.7" stop-color="#7fd0ff" stop-opacity="0.8"/><stop offset="1" stop-color="#7fd0ff" stop-opacity="0"/></linearGradient>
<linearGradient id="c" x1="0" y1="0" x2="1" y2="0"><stop offset="0" stop-color="#ffffff" stop-opacity="0"/><stop offset="0.5" stop-color="#ffffff"/><stop offset="1" stop-color="#ffffff" stop-opacity="0"/></linearGradient></defs>
<rect x="0" y="12" width="240" height="40" rx="20" fill="url(#b)"/>
<rect x="10" y="26" width="220" height="12" rx="6" fill="url(#c)"/>
""";
}
