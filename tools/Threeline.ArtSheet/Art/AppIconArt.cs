/*
 * Builds the icon as one 512 × 512 SVG text. The sky and meadow are clipped to a rounded tile,
 * whose outline follows unclipped; the white line, the three faces and the star then go on top in
 * that order. ArtSet ships Icon() under Path.
 */
using static Threeline.ArtSheet.Art.Svg;

namespace Threeline.ArtSheet.Art;

/// <summary>The game's own icon (desktop entry, window, Windows executable): three friends in a diagonal line,
/// the move the game is about, under a star, on a sky-and-meadow tile.</summary>
internal static class AppIconArt
{
    public const string Path = "Icon/threeline";

    public static string Icon() => Doc(512, 512, $"""
<defs><clipPath id="tile"><rect x="16" y="16" width="480" height="480" rx="108"/></clipPath></defs>
<g clip-path="url(#tile)">
<rect x="16" y="16" width="480" height="480" fill="#bfe6ff"/>
<path d="M16,330 Q140,280 256,318 Q380,356 496,300 L496,496 L16,496 Z" fill="#7cc96b"/>
<path d="M16,372 Q150,336 270,366 Q390,396 496,356 L496,496 L16,496 Z" fill="#9fd98a" opacity="0.7"/>
</g>
<rect x="16" y="16" width="480" height="480" rx="108" fill="none" {Line(14)}/>
<path d="M136,372 L376,132" stroke="#ffffff" stroke-width="22" stroke-linecap="round" opacity="0.75"/>
{Friend(136, 372)}{Friend(256, 252)}{Friend(376, 132)}
<path d="{StarPath(132, 132, 58, 25)}" fill="#ffd23f" {Line(10)}/>
""");

    /// <summary>
    /// Places each feature by its offset from the centre (x, y), so a face moves as a whole.
    /// Neighbouring centres are about 170 apart and the radius is 62, which leaves the white line
    /// visible between faces.
    /// </summary>
    private static string Friend(double x, double y) => $"""
<circle cx="{F(x)}" cy="{F(y)}" r="62" fill="#ffd23f" {Line(10)}/>
<circle cx="{F(x - 20)}" cy="{F(y - 8)}" r="9" fill="{Ink}"/><circle cx="{F(x + 20)}" cy="{F(y - 8)}" r="9" fill="{Ink}"/>
<path d="M{F(x - 18)},{F(y + 18)} Q{F(x)},{F(y + 34)} {F(x + 18)},{F(y + 18)}" fill="none" {Line(8)}/>
<circle cx="{F(x - 36)}" cy="{F(y + 14)}" r="9" fill="#ff9aa8" opacity="0.8"/><circle cx="{F(x + 36)}" cy="{F(y + 14)}" r="9" fill="#ff9aa8" opacity="0.8"/>
""";
}
