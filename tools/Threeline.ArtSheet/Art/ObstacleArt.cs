/*
 * Draws the object sprites as named SVG documents. Single objects have a method each, while the
 * three trash bags share TrashBag, which takes a face to paint on the bag. Flowers are put
 * together in two steps: a method per kind draws the head, and Withered or Blossom adds shadow,
 * stem, leaves and pot around it. Head supplies the centre that heads are drawn around, so stem
 * and head fit only if the wrapper and the flag given to the flower method agree. Elements are
 * painted in the order written, which the joints between parts rely on.
 */
using static Threeline.ArtSheet.Art.Svg;

namespace Threeline.ArtSheet.Art;

/// <summary>
/// The object sprites "object_3" to "object_19", 65 × 65 (the trash pictures 8 and 9 are shown 70 × 70).
/// Objects stand on the lower part of their picture: the cell draws them raised, so they rise above it.
/// </summary>
internal static class ObstacleArt
{
    public static IEnumerable<(string name, string svg)> All()
    {
        yield return ("object_3", Doc(65, 65, Crow()));
        yield return ("object_4", Doc(65, 65, Mouse()));
        // The empty peek gives a plain bag without a face.
        yield return ("object_5", Doc(65, 65, TrashBag("#8fa39a", "#6c8078", "")));
        yield return ("object_6", Doc(65, 65, Stones()));
        yield return ("object_7", Doc(65, 65, Rock()));
        // The bag is drawn for 65 × 65. The 70 × 70 view starts at (-2.5, -5), so the scale stays
        // 1, the middle stays at x = 32.5 and the extra 5 in height is all above; the bottom edge
        // remains y = 65.
        yield return ("object_8", Doc(70, 70, TrashBag("#9c8fc0", "#77699f", EnemyPeek()), "-2.5 -5 70 70"));
        yield return ("object_9", Doc(70, 70, TrashBag("#b8b088", "#958d66", FriendPeek()), "-2.5 -5 70 70"));
        yield return ("object_10", Doc(65, 65, Stump()));
        yield return ("object_11", Doc(65, 65, Tree()));
        // From here each flower has two entries, the even number withered and the odd one after it
        // in blossom. The wrapper and the flag have to be changed together.
        yield return ("object_12", Doc(65, 65, Withered(Tulip(true))));
        yield return ("object_13", Doc(65, 65, Blossom(Tulip(false))));
        yield return ("object_14", Doc(65, 65, Withered(Hepatica(true))));
        yield return ("object_15", Doc(65, 65, Blossom(Hepatica(false))));
        yield return ("object_16", Doc(65, 65, Withered(Buttercup(true))));
        yield return ("object_17", Doc(65, 65, Blossom(Buttercup(false))));
        yield return ("object_18", Doc(65, 65, Withered(Dahlia(true))));
        yield return ("object_19", Doc(65, 65, Blossom(Dahlia(false))));
    }

    /// <summary>
    /// Has to be the first element of a sprite, or it would darken the object. It is centred on x =
    /// 32.5, the middle of the 65-wide canvas.
    /// </summary>
    private const string Shadow = "<ellipse cx=\"32.5\" cy=\"60\" rx=\"21\" ry=\"4\" fill=\"#000000\" opacity=\"0.13\"/>";

    /// <summary>
    /// The tail is painted before the body, which covers its base. The brow comes after the eye and
    /// cuts across its upper edge; that slant makes the look.
    /// </summary>
    private static string Crow() => $"""
{Shadow}
<path d="M14,46 L5,52 L14,52 Z" fill="#3a3550" {Line(2.2)}/>
<path d="M32,20 C46,20 52,30 52,40 C52,52 44,58 32,58 C20,58 12,52 12,40 C12,30 18,20 32,20 Z" fill="#4a4563" {Line(2.8)}/>
<path d="M27,20 Q26,12 32,14 Q34,9 38,14" fill="#4a4563" {Line(2.2)}/>
<path d="M19,42 Q24,52 34,50 Q28,44 19,42 Z" fill="#6b6688" {Line(2)}/>
<path d="M46,35 L61,39 L46,44 Z" fill="#ffc23d" {Line(2.2)}/>
<circle cx="39" cy="31" r="4.6" fill="#ffffff" {Line(2)}/>
<circle cx="40.2" cy="31.6" r="2.3" fill="#1f1b2a"/>
<path d="M33,25 L44,27" fill="none" {Line(2.4)}/>
<path d="M25,57 L25,62 M37,57 L37,62" fill="none" {Line(2.6, "#e0a23a")}/>
""";

    /// <summary>
    /// Tail and ears come before the body, so its outline closes over their joints.
    /// </summary>
    private static string Mouse() => $"""
{Shadow}
<path d="M12,52 Q2,50 5,40 Q7,34 3,30" fill="none" {Line(2.4, "#d98b8b")}/>
<circle cx="22" cy="22" r="9" fill="#b9b4c2" {Line(2.6)}/>
<circle cx="22" cy="22" r="4.5" fill="#f5b8c4"/>
<circle cx="43" cy="22" r="9" fill="#b9b4c2" {Line(2.6)}/>
<circle cx="43" cy="22" r="4.5" fill="#f5b8c4"/>
<path d="M32,24 C47,24 54,36 54,45 C54,55 45,59 32,59 C19,59 11,55 11,45 C11,36 17,24 32,24 Z" fill="#c9c4d2" {Line(2.8)}/>
<ellipse cx="32" cy="50" rx="11" ry="6" fill="#ece8f1"/>
<circle cx="26" cy="39" r="2.6" fill="#2b1d1b"/><circle cx="38" cy="39" r="2.6" fill="#2b1d1b"/>
<circle cx="26.8" cy="38.2" r="0.9" fill="#ffffff"/><circle cx="38.8" cy="38.2" r="0.9" fill="#ffffff"/>
<ellipse cx="32" cy="45" rx="3" ry="2.2" fill="#f08aa0" {Line(1.6)}/>
<path d="M24,46 L16,44 M24,48 L16,49 M40,46 L48,44 M40,48 L48,49" fill="none" {Line(1.3)}/>
""";

    /// <summary>
    /// The peek markup is inserted after the body and before the knot, folds and shine, so those
    /// lie over it. It must use the bag's own coordinates. The dark colour is used for the knot and
    /// the fold lines.
    /// </summary>
    private static string TrashBag(string face, string dark, string peek) => $"""
{Shadow}
<path d="M32,20 C50,22 56,36 55,46 C54,56 45,59 32,59 C19,59 10,56 9,46 C8,36 14,22 32,20 Z" fill="{face}" {Line(2.8)}/>
{peek}
<path d="M26,21 Q24,13 20,10 Q27,12 32,18 Q37,12 44,10 Q40,13 38,21 Z" fill="{dark}" {Line(2.4)}/>
<path d="M26,21 Q32,24 38,21" fill="none" {Line(2.4)}/>
<path d="M18,34 Q21,44 19,52 M46,33 Q44,42 47,51" fill="none" stroke="{dark}" stroke-width="2" stroke-linecap="round"/>
<ellipse cx="22" cy="31" rx="4" ry="2.6" fill="#ffffff" opacity="0.45" transform="rotate(-35 22 31)"/>
<path d="M41,45 L49,43 L47,50 Z" fill="#e8dfc8" {Line(1.6)}/>
""";

    /// <summary>
    /// The brows fall towards the middle and the pupils sit 0.6 inwards from the centres of the
    /// eyes, which gives the stare.
    /// </summary>
    private static string EnemyPeek() => $"""
<path d="M21,35 L29,38 M43,35 L35,38" fill="none" {Line(2.6)}/>
<ellipse cx="27" cy="43" rx="4" ry="4.4" fill="#ffffff" {Line(2)}/>
<ellipse cx="37" cy="43" rx="4" ry="4.4" fill="#ffffff" {Line(2)}/>
<circle cx="27.6" cy="44" r="2.1" fill="#2b1d1b"/><circle cx="36.4" cy="44" r="2.1" fill="#2b1d1b"/>
<path d="M14,24 Q8,14 12,9 Q16,17 21,21 Z" fill="#ffe7b8" {Line(2.2)}/>
""";

    /// <summary>
    /// The legs are stroked twice, 6 wide in ink and 2.6 in orange, for an outline of 1.7 per side.
    /// With the round cap they end at y = 65, the bottom edge of the view. Both pupils are shifted
    /// 0.8 to the right, so the eyes look the same way.
    /// </summary>
    private static string FriendPeek() => $"""
<path d="M22,58 L22,62 M42,58 L42,62" fill="none" {Line(6)}/>
<path d="M22,58 L22,62 M42,58 L42,62" fill="none" stroke="#f59a3e" stroke-width="2.6" stroke-linecap="round"/>
<ellipse cx="32" cy="43" rx="12" ry="9" fill="#ffd35c" {Line(2.2)}/>
<ellipse cx="28" cy="42" rx="3.4" ry="4.4" fill="#ffffff" {Line(1.8)}/>
<ellipse cx="37" cy="42" rx="3.4" ry="4.4" fill="#ffffff" {Line(1.8)}/>
<circle cx="28.8" cy="43" r="1.9" fill="#2b1d1b"/><circle cx="37.8" cy="43" r="1.9" fill="#2b1d1b"/>
<path d="M30,48.5 Q32.5,50.5 35,48.5" fill="none" {Line(1.8)}/>
""";

    /// <summary>
    /// Uses a shadow of its own, wider and 4 higher than the shared one, because the stones spread
    /// further and rest at about y = 55. The right stone is painted over the left one, and the
    /// pebble in front of both.
    /// </summary>
    private static string Stones() => $"""
<ellipse cx="32.5" cy="56" rx="24" ry="4" fill="#000000" opacity="0.13"/>
<path d="M10,55 Q8,42 18,38 Q26,35 31,42 Q34,48 32,55 Z" fill="#a49d96" {Line(2.6)}/>
<path d="M30,55 Q30,36 43,34 Q55,34 56,46 Q57,55 52,56 Z" fill="#b8b1a9" {Line(2.6)}/>
<path d="M40,36 L44,44 L41,50 M47,44 L52,46" fill="none" {Line(1.8)}/>
<path d="M17,41 L21,47 L19,52" fill="none" {Line(1.8)}/>
<ellipse cx="46" cy="38.5" rx="4" ry="2" fill="#ffffff" opacity="0.45"/>
<path d="M21,58 Q24,54 28,58 Z" fill="#a49d96" {Line(1.8)}/>
""";

    /// <summary>
    /// The lighter patch has no outline, so it reads as a lit side of the same rock; it ends on the
    /// rock's base line, y = 57.
    /// </summary>
    private static string Rock() => $"""
{Shadow}
<path d="M9,57 Q5,40 14,29 Q22,18 35,19 Q50,20 56,33 Q61,46 56,57 Z" fill="#9d968e" {Line(2.8)}/>
<path d="M14,57 Q12,44 19,36 Q27,28 38,30 Q30,34 26,44 Q23,51 25,57 Z" fill="#b8b1a9"/>
<path d="M40,25 Q49,26 53,34" fill="none" stroke="#ffffff" stroke-width="2.6" stroke-linecap="round" opacity="0.5"/>
<path d="M44,44 Q48,48 52,47" fill="none" {Line(1.8)}/>
<ellipse cx="22" cy="50" rx="3" ry="2" fill="#857e77"/>
""";

    /// <summary>
    /// The cut face has a radius of 19.5 around x = 32.5 and so spans 13 to 52, exactly the width
    /// of the trunk. It is painted after the trunk to hide its straight upper edge; a change of
    /// width has to reach both.
    /// </summary>
    private static string Stump() => $"""
{Shadow}
<path d="M13,36 L13,55 Q32,63 52,55 L52,36 Z" fill="#a8743f" {Line(2.8)}/>
<path d="M20,42 L20,56 M32,44 L32,59 M44,42 L44,56" stroke="#8a5a2d" stroke-width="2" stroke-linecap="round"/>
<ellipse cx="32.5" cy="36" rx="19.5" ry="8" fill="#f0c98a" {Line(2.8)}/>
<ellipse cx="32.5" cy="36" rx="12" ry="4.8" fill="none" stroke="#c99a5a" stroke-width="1.6"/>
<ellipse cx="32.5" cy="36" rx="5.5" ry="2.2" fill="none" stroke="#c99a5a" stroke-width="1.6"/>
<path d="M52,46 Q60,44 60,38" fill="none" {Line(2.4)}/>
<path d="M57,40 Q62,34 60,31 Q56,34 57,40 Z" fill="#7cc96b" {Line(1.8)}/>
""";

    /// <summary>
    /// The trunk starts at y = 44, above the lower edge of the crown, which is painted later and
    /// hides the top of the trunk.
    /// </summary>
    private static string Tree() => $"""
{Shadow}
<path d="M28,44 L27,58 L38,58 L37,44 Z" fill="#a8743f" {Line(2.6)}/>
<path d="M32,4 C44,4 52,12 51,21 C58,24 59,36 51,40 C49,47 39,49 32,45 C25,49 15,47 13,40 C5,36 6,24 14,21 C13,12 21,4 32,4 Z" fill="#6cbf5c" {Line(2.8)}/>
<path d="M19,19 Q24,12 32,12" fill="none" stroke="#ffffff" stroke-width="2.6" stroke-linecap="round" opacity="0.45"/>
<path d="M20,34 Q32,40 45,33" fill="none" stroke="#4e9c44" stroke-width="2.2" stroke-linecap="round"/>
<circle cx="40" cy="22" r="3.2" fill="#f0645a" {Line(1.6)}/>
<circle cx="24" cy="30" r="3.2" fill="#f0645a" {Line(1.6)}/>
""";

    // Flowers: a clay pot shared by all, the head differs by kind. A withered head hangs grey-brown; a blossom
    // stands up in full colour.
    private static string Pot() => $"""
<path d="M19,46 L46,46 L43,59 Q32.5,62 22,59 Z" fill="#e08a55" {Line(2.6)}/>
<rect x="16" y="42" width="33" height="7" rx="3" fill="#f0a06a" {Line(2.6)}/>
""";

    /// <summary>
    /// The stem is stroked 5 wide in ink and 2.2 in colour, which leaves an outline of 1.4 per
    /// side. It bends to (40, 24), where the drooping head overlaps its end. The pot comes last, so
    /// its rim, from y = 42, hides the foot of the stem at y = 43.
    /// </summary>
    private static string Withered(string head) => $"""
{Shadow}
<path d="M32.5,43 Q33,30 40,24" fill="none" {Line(5)}/>
<path d="M32.5,43 Q33,30 40,24" fill="none" stroke="#a39066" stroke-width="2.2" stroke-linecap="round"/>
<path d="M32,38 Q24,38 21,32 Q28,31 32,36" fill="#b5a47a" {Line(1.8)}/>
{head}
{Pot()}
""";

    /// <summary>
    /// The stem ends at (32.5, 26) and the head is painted over it. A head must therefore reach
    /// below y = 26: the tulip, for one, goes down to 28.
    /// </summary>
    private static string Blossom(string head) => $"""
{Shadow}
<path d="M32.5,43 L32.5,26" fill="none" {Line(5)}/>
<path d="M32.5,43 L32.5,26" fill="none" stroke="#5fae52" stroke-width="2.2" stroke-linecap="round"/>
<path d="M32,38 Q22,38 19,30 Q28,29 32,35 Z M33,36 Q42,34 46,28 Q37,27 33,33 Z" fill="#7cc96b" {Line(1.8)}/>
{head}
{Pot()}
""";

    // Heads: withered ones droop to the right, around (44, 30); blossoms sit at (32.5, 20).
    private static (double cx, double cy) Head(bool withered) => withered ? (44, 29) : (32.5, 19);

    /// <summary>
    /// The two states are separate drawings. The withered one has fixed coordinates and does not
    /// ask Head, so moving the withered centre there leaves this tulip where it is.
    /// </summary>
    private static string Tulip(bool withered)
    {
        // The first two paths carry the stem on from (40, 24), where Withered ends it. The last
        // path is a dropped petal, partly covered by the rim of the pot, which is painted later.
        if (withered) return $"""
<path d="M40,24 Q47,22 49,30" fill="none" {Line(4.6)}/>
<path d="M40,24 Q47,22 49,30" fill="none" stroke="#a39066" stroke-width="2" stroke-linecap="round"/>
<path d="M43,31 Q49,27 55,31 Q57,39 50,44 Q44,40 43,31 Z" fill="#a88a7c" {Line(2.4)} transform="rotate(-10 49 36)"/>
<path d="M46,34 Q48,39 50,41" fill="none" stroke="#c9ad9f" stroke-width="1.6" stroke-linecap="round"/>
<path d="M21,44 Q24,40 29,42 Q26,46 21,44 Z" fill="#a88a7c" {Line(1.8)}/>
""";
        // Only the blossom gets this far, so the centre is (32.5, 19).
        var (cx, cy) = Head(withered);
        const string fill = "#f0576a";
        // The outline has three tips, the middle one 2 higher than the others, with notches at cy
        // - 2; it spans y = 9 to 28.
        return $"""
<g>
<path d="M{F(cx - 10)},{F(cy - 8)} L{F(cx - 5)},{F(cy - 2)} L{F(cx)},{F(cy - 10)} L{F(cx + 5)},{F(cy - 2)} L{F(cx + 10)},{F(cy - 8)} Q{F(cx + 12)},{F(cy + 8)} {F(cx)},{F(cy + 9)} Q{F(cx - 12)},{F(cy + 8)} {F(cx - 10)},{F(cy - 8)} Z" fill="{fill}" {Line(2.4)}/>
<path d="M{F(cx - 5)},{F(cy + 2)} Q{F(cx - 4)},{F(cy - 4)} {F(cx - 2)},{F(cy - 5)}" fill="none" stroke="#ffffff" stroke-width="1.8" stroke-linecap="round" opacity="0.5"/>
</g>
""";
    }

    /// <summary>
    /// Returns n ellipses spread evenly around (cx, cy), or an empty string if n is 0. The
    /// parameter len is the full length of a petal, but wid is half its width, and turn is the
    /// angle of the first petal in degrees, clockwise from the top. Later petals overlap earlier
    /// ones.
    /// </summary>
    private static string Petals(double cx, double cy, int n, double len, double wid, string fill, double stroke, double turn = 0)
    {
        var sb = new System.Text.StringBuilder();
        for (var i = 0; i < n; i++)
        {
            // With n = 8 and turn = 22.5 the angles are 22.5, 67.5 and so on up to 337.5.
            var a = turn + i * 360.0 / n;
            // Each petal is drawn upright with its lower end on the centre, then rotated about
            // that centre. For cy = 19 and len = 18 the ellipse is centred on y = 10 and spans 1
            // to 19.
            sb.Append($"<ellipse cx=\"{F(cx)}\" cy=\"{F(cy - len / 2)}\" rx=\"{F(wid)}\" ry=\"{F(len / 2)}\" fill=\"{fill}\" {Line(stroke)} transform=\"rotate({F(a)} {F(cx)} {F(cy)})\"/>");
        }
        return sb.ToString();
    }

    /// <summary>
    /// Both states share one drawing. Withering shrinks it to 0.8, so petals go from 18 to 14.4
    /// long, turns it by 20° and dulls the colours. The line widths are not scaled and keep their
    /// weight.
    /// </summary>
    private static string Hepatica(bool withered)
    {
        var (cx, cy) = Head(withered);
        var fill = withered ? "#9c8f9e" : "#8a7ff0";
        var scale = withered ? 0.8 : 1;
        return $"""
{Petals(cx, cy, 6, 18 * scale, 4.6 * scale, fill, 2.2, withered ? 20 : 0)}
<circle cx="{F(cx)}" cy="{F(cy)}" r="{F(4.5 * scale)}" fill="{(withered ? "#c9c0a8" : "#ffffff")}" {Line(1.8)}/>
<circle cx="{F(cx)}" cy="{F(cy)}" r="{F(1.8 * scale)}" fill="{(withered ? "#9a8a64" : "#ffd35c")}"/>
""";
    }

    /// <summary>
    /// Draws round petals itself, as Petals makes ellipses that start at the centre.
    /// </summary>
    private static string Buttercup(bool withered)
    {
        var (cx, cy) = Head(withered);
        var fill = withered ? "#b3a27a" : "#ffd23f";
        var scale = withered ? 0.8 : 1;
        var sb = new System.Text.StringBuilder();
        for (var i = 0; i < 5; i++)
        {
            var a = i * 72.0 + (withered ? 25 : 0);
            var r = 9 * scale;
            // In blossom r is 9, so a petal has radius 5.58 and is centred 7.65 out. Neighbours
            // are about 9 apart and overlap, and their inner edge at 2.07 lies under the middle
            // disc of 4.2, so no gap shows.
            sb.Append($"<circle cx=\"{F(cx)}\" cy=\"{F(cy - r * 0.85)}\" r=\"{F(r * 0.62)}\" fill=\"{fill}\" {Line(2.2)} transform=\"rotate({F(a)} {F(cx)} {F(cy)})\"/>");
        }
        return $"""
{sb}
<circle cx="{F(cx)}" cy="{F(cy)}" r="{F(4.2 * scale)}" fill="{(withered ? "#8f7f57" : "#f2a33a")}" {Line(1.8)}/>
""";
    }

    /// <summary>
    /// Two rings of petals: 12 outer ones every 30°, then 8 shorter ones every 45° on top. The
    /// start at 22.5° keeps any inner petal from lying exactly along an outer one. The middle disc
    /// is painted last and hides where the petals meet. Withering changes the size and the colours,
    /// not the angles.
    /// </summary>
    private static string Dahlia(bool withered)
    {
        var (cx, cy) = Head(withered);
        var outer = withered ? "#a0837e" : "#f07a3c";
        var inner = withered ? "#b89a8f" : "#ff5f7e";
        var scale = withered ? 0.78 : 1;
        return $"""
{Petals(cx, cy, 12, 24 * scale, 3.4 * scale, outer, 1.8)}
{Petals(cx, cy, 8, 14 * scale, 3 * scale, inner, 1.6, 22.5)}
<circle cx="{F(cx)}" cy="{F(cy)}" r="{F(3.4 * scale)}" fill="{(withered ? "#8f7f57" : "#ffd35c")}" {Line(1.6)}/>
""";
    }
}
