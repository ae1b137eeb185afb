/*
 * Draws the creature's body parts and wearable items as SVG text. All pairs each sprite name with
 * a fragment from one of the drawing methods, and Layer turns that fragment into a picture for the
 * box that B finds for its layer. Fragments share one coordinate space, so a hat, a mask or a pair
 * of glasses is placed by the same numbers as the face beneath it. Within a fragment, later
 * elements cover earlier ones. Variants of an item reuse one method with other colours or flags.
 */
using Threeline.Game.Lobby;
using static Threeline.ArtSheet.Art.Svg;

namespace Threeline.ArtSheet.Art;

/// <summary>
/// The player's creature and its wardrobe. Every part is drawn in the figure's 72 × 72 art space and cropped to
/// its layer's box, so any combination of parts lines up. The creature faces a little to the right.
/// </summary>
internal static class CharacterArt
{
    /// <summary>
    /// The boxes come from the game's own CharacterLayout, so a changed box there changes the crop
    /// here without a second table to keep in step.
    /// </summary>
    private static CharacterLayout.Box B(CharacterLayer l) => CharacterLayout.BoxOf(l);

    public static IEnumerable<(string name, string svg)> All()
    {
        yield return ("body_1", Layer(B(CharacterLayer.Body), Body()));
        yield return ("wing_1", Layer(B(CharacterLayer.Wing), Wing()));
        // The leg and eye names are taken from CharacterLayout, so a rename there carries over;
        // the other names are literals.
        yield return (CharacterLayout.LegSprite, Layer(B(CharacterLayer.Leg), Legs()));
        yield return (CharacterLayout.EyeSprite, Layer(B(CharacterLayer.Eye), Eyes()));
        // Half-closed and closed eyes use the same box as the open ones, so one picture can
        // replace another without a shift.
        yield return ("character_eye_half", Layer(B(CharacterLayer.Eye), HalfEyes()));
        yield return ("character_eye_blink", Layer(B(CharacterLayer.Eye), ClosedEyes()));
        // Snap bags on the side: green _1, red _2, blue _3, purple _4.
        yield return ("bag_1_1", Layer(B(CharacterLayer.Side), SideBag("#7cc96b", "#4f9b45")));
        yield return ("bag_1_2", Layer(B(CharacterLayer.Side), SideBag("#f0645a", "#c23f3a")));
        yield return ("bag_1_3", Layer(B(CharacterLayer.Side), SideBag("#5aa6ee", "#3a78c2")));
        yield return ("bag_1_4", Layer(B(CharacterLayer.Side), SideBag("#b07ad9", "#7f4fae")));
        // Back bags: green _1, red _2, blue _3, black _4.
        yield return ("bag_2_1", Layer(B(CharacterLayer.Back), BackBag("#7cc96b", "#4f9b45")));
        yield return ("bag_2_2", Layer(B(CharacterLayer.Back), BackBag("#f0645a", "#c23f3a")));
        yield return ("bag_2_3", Layer(B(CharacterLayer.Back), BackBag("#5aa6ee", "#3a78c2")));
        yield return ("bag_2_4", Layer(B(CharacterLayer.Back), BackBag("#5b5866", "#3a3842")));
        // Arguments are frame colour, lens colour and lens opacity: 0.25 leaves the eyes visible,
        // while the 0.95 of the next pair nearly hides them.
        yield return ("eyeglasses_1", Layer(B(CharacterLayer.Glass), Glasses("#5a3a2e", "#ffffff", 0.25, heart: false)));
        yield return ("eyeglasses_1_2", Layer(B(CharacterLayer.Glass), Glasses("#2b2730", "#2f2b3d", 0.95, heart: false)));
        yield return ("eyeglasses_1_3", Layer(B(CharacterLayer.Glass), Glasses("#e0528e", "#ff9cc6", 0.45, heart: true)));
        yield return ("hat", Layer(B(CharacterLayer.Hat), Fedora()));
        yield return ("hat_1", Layer(B(CharacterLayer.Hat), Cap()));
        // Without a ribbon colour the hat gets a plain band.
        yield return ("hat_2", Layer(B(CharacterLayer.Hat), StrawHat(null)));
        yield return ("hat_2_1", Layer(B(CharacterLayer.Hat), StrawHat("#4f8fe0")));
        yield return ("mask_1", Layer(B(CharacterLayer.Mask), ClothMask("#a9dcf2", "#7fb9d6")));
        yield return ("mask_2", Layer(B(CharacterLayer.Mask), ClothMask("#ffffff", "#d9d2cc")));
        yield return ("mask_3", Layer(B(CharacterLayer.Mask), GasMask()));
        yield return ("mask1_1", Layer(B(CharacterLayer.Mask), BearSnout()));
        yield return ("mask1_2", Layer(B(CharacterLayer.Mask), DuckBill()));
        yield return ("shoes", Layer(B(CharacterLayer.Shoes), Shoes("#8a5a3b", "#ffffff", pom: false)));
        yield return ("shoes_2", Layer(B(CharacterLayer.Shoes), Shoes("#ffb3c7", "#ffe3ea", pom: true)));
        yield return ("shoes_3", Layer(B(CharacterLayer.Shoes), Shoes("#e8433f", "#ffffff", pom: false)));
    }

    /// <summary>
    /// The body is centred on x = 37, but the belly, at 41, and the mouth, at 45, lie further
    /// right, which turns the figure that way. Moving the mouth affects the masks, which are drawn
    /// around the same place.
    /// </summary>
    private static string Body() => $"""
<path d="M37,14 C54,14 64,26 64,40 C64,55 52,64 37,64 C22,64 10,55 10,40 C10,26 20,14 37,14 Z" fill="#ffd35c" {Line(2.8)}/>
<path d="M33,16 C33,11 37,9 40,12 C41,8 46,8 46,13" fill="none" {Line(2.4)}/>
<ellipse cx="41" cy="50" rx="16" ry="11" fill="#fff0c4"/>
<ellipse cx="23" cy="28" rx="6" ry="3.5" fill="#ffffff" opacity="0.65" transform="rotate(-30 23 28)"/>
<ellipse cx="57" cy="44" rx="3.6" ry="2.6" fill="#ff9a85" opacity="0.85"/>
<ellipse cx="32" cy="44" rx="3.2" ry="2.4" fill="#ff9a85" opacity="0.7"/>
<path d="M41,45 Q45,49 49,45" fill="none" {Line(2.2)}/>
""";

    /// <summary>
    /// The two feather strokes pass a brown of their own to Line, so they look softer than the
    /// outline.
    /// </summary>
    private static string Wing() => $"""
<path d="M25,32.5 C14,30.5 3.5,39 3.5,51 Q3.5,59 9,60.5 Q11.5,64 16,61 Q19.5,64 22,58.5 Q25.5,53 25.5,44 Z" fill="#fff6e4" {Line(2.6)}/>
<path d="M9,50 Q15,49 20,43 M13,56 Q19,53 22,48" fill="none" {Line(1.8, "#c79a6c")}/>
""";

    /// <summary>
    /// Each leg is stroked at 6.5 and again at 3 in orange, leaving 1.75 of outline on each side.
    /// The feet are centred 1 and 1.5 units right of their legs, so they point the way the creature
    /// faces.
    /// </summary>
    private static string Legs() => $"""
<path d="M31,57 L31,66 M45,57 L45,66" fill="none" {Line(6.5)}/>
<path d="M31,57 L31,66 M45,57 L45,66" fill="none" stroke="#f59a3e" stroke-width="3" stroke-linecap="round"/>
<ellipse cx="32" cy="67" rx="5.5" ry="2.8" fill="#f59a3e" {Line(2)}/>
<ellipse cx="46.5" cy="67" rx="5.5" ry="2.8" fill="#f59a3e" {Line(2)}/>
""";

    /// <summary>
    /// Both pupils are 1.5 units right of the middle of their whites, so the creature looks right.
    /// The small highlights come last, on top of the pupils.
    /// </summary>
    private static string Eyes() => $"""
<ellipse cx="38" cy="34" rx="4.8" ry="6.4" fill="#ffffff" {Line(2.2)}/>
<ellipse cx="50.5" cy="34" rx="4.8" ry="6.4" fill="#ffffff" {Line(2.2)}/>
<circle cx="39.5" cy="35" r="2.8" fill="#2b1d1b"/>
<circle cx="52" cy="35" r="2.8" fill="#2b1d1b"/>
<circle cx="40.4" cy="33.6" r="1.1" fill="#ffffff"/>
<circle cx="52.9" cy="33.6" r="1.1" fill="#ffffff"/>
""";

    /// <summary>
    /// Each arc starts and ends at y = 34 and bulges downwards, because its sweep flag is 0;
    /// closing the path draws the straight eyelid. The arc from 33.2 to 42.8 has the width of the
    /// open eye, 38 plus or minus 4.8. The pupils shrink to 1.8 to fit into the lower half.
    /// </summary>
    private static string HalfEyes() => $"""
<path d="M33.2,34 A4.8,3.6 0 0 0 42.8,34 Z" fill="#ffffff" {Line(2.2)}/>
<path d="M45.7,34 A4.8,3.6 0 0 0 55.3,34 Z" fill="#ffffff" {Line(2.2)}/>
<circle cx="39.5" cy="35.2" r="1.8" fill="#2b1d1b"/>
<circle cx="52" cy="35.2" r="1.8" fill="#2b1d1b"/>
""";

    /// <summary>
    /// The curves are centred on 38 and 50.5, the same as the open eyes.
    /// </summary>
    private static string ClosedEyes() => $"""
<path d="M33.5,35 Q38,39 42.5,35 M46,35 Q50.5,39 55,35" fill="none" {Line(2.4)}/>
""";

    /// <summary>
    /// The strap comes first and ends at (58, 52), inside the bag's rectangle, so the bag hides its
    /// end. It is stroked twice, 4.2 and then 2 wide, for an outline of 1.1 on each side.
    /// </summary>
    private static string SideBag(string face, string dark) => $"""
<path d="M49,40 Q56,44 58,52" fill="none" {Line(4.2)}/>
<path d="M49,40 Q56,44 58,52" fill="none" stroke="{dark}" stroke-width="2" stroke-linecap="round"/>
<rect x="50" y="50" width="18" height="13" rx="5" fill="{face}" {Line(2.4)}/>
<path d="M50,55 Q59,58 68,55" fill="none" {Line(2)}/>
<path d="M52,52 L66,52" stroke="#ffffff" stroke-width="1.6" stroke-linecap="round" opacity="0.5"/>
<circle cx="59" cy="57.5" r="2" fill="#ffe07a" {Line(1.4)}/>
""";

    /// <summary>
    /// The flap and the pocket take the dark colour, so two colours are enough for a new variant.
    /// </summary>
    private static string BackBag(string face, string dark) => $"""
<rect x="2" y="19" width="20" height="29" rx="7" fill="{face}" {Line(2.6)}/>
<path d="M2.5,27 Q12,31 21.5,27" fill="{dark}" {Line(2)}/>
<rect x="5" y="35" width="12" height="9" rx="3" fill="{dark}" {Line(1.8)}/>
<path d="M6,21.5 L17,21.5" stroke="#ffffff" stroke-width="1.6" stroke-linecap="round" opacity="0.5"/>
""";

    /// <summary>
    /// Makes round or heart-shaped glasses from one template; arm, bridge and glints are common to
    /// both shapes.
    /// </summary>
    private static string Glasses(string frame, string lens, double lensOpacity, bool heart)
    {
        // Builds one lens around a centre. For (38, 34) the heart has its point at (38, 40.5) and
        // its notch at (38, 31). Only fill-opacity carries the transparency, since plain opacity
        // would fade the frame too.
        string Lens(double cx, double cy) => heart
            ? $"<path d=\"M{F(cx)},{F(cy + 6.5)} C{F(cx - 9)},{F(cy)} {F(cx - 6)},{F(cy - 7.5)} {F(cx)},{F(cy - 3)} C{F(cx + 6)},{F(cy - 7.5)} {F(cx + 9)},{F(cy)} {F(cx)},{F(cy + 6.5)} Z\" fill=\"{lens}\" fill-opacity=\"{F(lensOpacity)}\" stroke=\"{frame}\" stroke-width=\"2.6\" stroke-linejoin=\"round\"/>"
            : $"<circle cx=\"{F(cx)}\" cy=\"{F(cy)}\" r=\"6.8\" fill=\"{lens}\" fill-opacity=\"{F(lensOpacity)}\" stroke=\"{frame}\" stroke-width=\"2.6\"/>";
        // The arm comes before the lenses, so the frame covers its end; the bridge and the white
        // glints come after them.
        return $"""
<path d="M24,31 L31.5,33" fill="none" stroke="{frame}" stroke-width="2.4" stroke-linecap="round"/>
{Lens(38, 34)}
{Lens(51, 34)}
<path d="M44.5,33 Q44.5,31 44.8,33" fill="none" stroke="{frame}" stroke-width="2.4" stroke-linecap="round"/>
<path d="M43.8,33.2 L45.2,33.2" stroke="{frame}" stroke-width="2.6" stroke-linecap="round"/>
<path d="M34.5,30.5 Q36.5,29 38.5,29.5 M47.5,30.5 Q49.5,29 51.5,29.5" fill="none" stroke="#ffffff" stroke-width="1.3" stroke-linecap="round" opacity="0.8"/>
""";
    }

    /// <summary>
    /// The brim comes first and the crown stands on it. The red band follows the crown and widens
    /// slightly downwards with it, from 24.5 to 24.3 on the left.
    /// </summary>
    private static string Fedora() => $"""
<ellipse cx="37" cy="19" rx="23" ry="4.5" fill="#7a5238" {Line(2.6)}/>
<path d="M24,19 C24,9 27,4 37,4 C47,4 50,9 50,19 Z" fill="#8f6344" {Line(2.6)}/>
<path d="M24.5,15 L49.5,15 L49.7,18.6 L24.3,18.6 Z" fill="#e2574c"/>
<path d="M30,8 Q34,6 38,7" fill="none" stroke="#ffffff" stroke-width="1.6" stroke-linecap="round" opacity="0.45"/>
""";

    /// <summary>
    /// The peak extends to the right, the way the creature faces, and its inner end is covered by
    /// the crown drawn after it.
    /// </summary>
    private static string Cap() => $"""
<path d="M47,18 Q58,15 61,19 Q57,22 47,21 Z" fill="#f0b52a" {Line(2.4)}/>
<path d="M19,20 C19,9 27,4 36,4 C46,4 52,10 52,20 Z" fill="#ffd23f" {Line(2.6)}/>
<path d="M35.5,4.5 L35.5,20" stroke="{Ink}" stroke-width="1.4" opacity="0.45"/>
<circle cx="36" cy="4.5" r="2" fill="#f0b52a" {Line(1.6)}/>
<path d="M24,11 Q28,7 32,7" fill="none" stroke="#ffffff" stroke-width="1.6" stroke-linecap="round" opacity="0.6"/>
""";

    /// <summary>
    /// The ribbon colour selects between two bands: null gives a thin straw-coloured line, while a
    /// colour such as #4f8fe0 gives a wide band with a bow on the right.
    /// </summary>
    private static string StrawHat(string? ribbon)
    {
        var band = ribbon is null
            ? "<path d=\"M25.5,15.5 L48.5,15.5\" stroke=\"#c9923f\" stroke-width=\"2\"/>"
            : $"""
<path d="M25,14 L49,14 L49.3,18.8 L24.7,18.8 Z" fill="{ribbon}"/>
<path d="M48,16 L56,12 L55,20 Z M48,16 L54,22 L50,23 Z" fill="{ribbon}" {Line(1.6)}/>
""";
        // The band goes in last, over the crown and its weave lines.
        return $"""
<ellipse cx="37" cy="19.5" rx="24" ry="4.3" fill="#f3d38a" {Line(2.6)}/>
<path d="M17,19.5 Q37,22.5 57,19.5" fill="none" stroke="#d7ad5d" stroke-width="1.4"/>
<path d="M25,19 C25,10 28,6 37,6 C46,6 49,10 49,19 Z" fill="#f7dc9a" {Line(2.6)}/>
<path d="M29,11 L45,11 M27.5,8.5 L46.5,8.5" stroke="#d7ad5d" stroke-width="1.2" opacity="0.8"/>
{band}
""";
    }

    /// <summary>
    /// The two ear strings come first, so the cloth covers their right ends. The fold lines have
    /// their own colour, which keeps them visible on a white mask.
    /// </summary>
    private static string ClothMask(string face, string fold) => $"""
<path d="M31,44 L36,45 M31,53 L36,51" fill="none" {Line(1.6)}/>
<path d="M36,42 Q47,39 60,42 Q61,48 60,54 Q47,58 36,54 Q35,48 36,42 Z" fill="{face}" {Line(2.4)}/>
<path d="M38,46 Q48,44 58,46 M38,50 Q48,49 58,50" fill="none" stroke="{fold}" stroke-width="1.4" stroke-linecap="round"/>
""";

    /// <summary>
    /// The filter is centred on (56, 52) and drawn after the mask, so it overlaps the lower right
    /// edge and sticks out beyond it.
    /// </summary>
    private static string GasMask() => $"""
<path d="M31,44 L37,45" fill="none" {Line(1.8)}/>
<path d="M37,41 Q48,38 58,42 Q60,48 57,53 Q48,57 38,53 Q35,47 37,41 Z" fill="#8d9a8f" {Line(2.4)}/>
<circle cx="56" cy="52" r="5.6" fill="#5f6a63" {Line(2.2)}/>
<circle cx="56" cy="52" r="2.6" fill="#3f4742"/>
<path d="M40,46 L50,46" stroke="#c7d3c9" stroke-width="1.6" stroke-linecap="round"/>
""";

    /// <summary>
    /// The snout spans 35 to 59 across and 39.6 to 56.4 down, which takes in the body's mouth at 41
    /// to 49, and it has a mouth of its own.
    /// </summary>
    private static string BearSnout() => $"""
<ellipse cx="47" cy="48" rx="12" ry="8.4" fill="#c98f5e" {Line(2.4)}/>
<ellipse cx="48" cy="44.5" rx="4" ry="2.8" fill="#3b2622"/>
<path d="M48,47 L48,50 M44,52 Q48,54.5 52,52" fill="none" {Line(1.8, "#3b2622")}/>
<ellipse cx="42" cy="45" rx="2.6" ry="1.5" fill="#ffffff" opacity="0.45"/>
""";

    /// <summary>
    /// The lower half begins at y = 49, where the upper one ends, and is drawn second, so its
    /// outline forms the line between them.
    /// </summary>
    private static string DuckBill() => $"""
<path d="M38,44 Q50,39 61,44 Q63,47 60,49 Q50,52 38,49 Q35,46.5 38,44 Z" fill="#ffa23a" {Line(2.4)}/>
<path d="M39,49 Q50,52 59,49.5 Q57,55 49,55 Q41,55 39,49 Z" fill="#f08a25" {Line(2.2)}/>
<circle cx="53" cy="44" r="1" fill="{Ink}"/><circle cx="57" cy="44.4" r="1" fill="{Ink}"/>
""";

    /// <summary>
    /// Each shoe is 15 wide, from 24 to 39 and from 38.5 to 53.5, and so covers the feet of Legs,
    /// which are 11 wide before their outline.
    /// </summary>
    private static string Shoes(string face, string trim, bool pom)
    {
        // Pompoms are white whatever the trim; without them the trim colours the laces. The sole
        // line uses the trim in both cases.
        var extra = pom
            ? $"<circle cx=\"34\" cy=\"63.5\" r=\"2.6\" fill=\"#ffffff\" {Line(1.4)}/><circle cx=\"48.5\" cy=\"63.5\" r=\"2.6\" fill=\"#ffffff\" {Line(1.4)}/>"
            : $"<path d=\"M29,64.5 L34,63.5 M43.5,64.5 L48.5,63.5\" stroke=\"{trim}\" stroke-width=\"1.6\" stroke-linecap=\"round\"/>";
        return $"""
<path d="M24,67 Q24,62 31,62 Q39,62 39,67 Q39,70 31,70 Q24,70 24,67 Z" fill="{face}" {Line(2.2)}/>
<path d="M38.5,67 Q38.5,62 45.5,62 Q53.5,62 53.5,67 Q53.5,70 45.5,70 Q38.5,70 38.5,67 Z" fill="{face}" {Line(2.2)}/>
<path d="M25,68.3 L38,68.3 M39.5,68.3 L52.5,68.3" stroke="{trim}" stroke-width="1.5" stroke-linecap="round" opacity="0.9"/>
{extra}
""";
    }
}
