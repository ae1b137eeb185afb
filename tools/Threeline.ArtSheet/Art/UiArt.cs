/*
 * Draws menu and play-screen pictures as SVG text and yields each with its sprite name. All passes
 * the shapes, many of them made by the helpers below, to Doc, which adds the size and, for
 * stretchable pictures, a nine-slice border in the order left, bottom, right, top. Later shapes
 * paint over earlier ones, so the helpers work from the back to the front. Several helpers repeat
 * the picture's size as plain numbers, so a changed Doc size needs a matching change in the helper
 * and the border.
 */
using static Threeline.ArtSheet.Art.Svg;

namespace Threeline.ArtSheet.Art;

/// <summary>Frames, buttons, tabs, bars, balloons and the small signs of the menus. Frames are nine-slice.</summary>
internal static class UiArt
{
    /// <summary>
    /// A picture is built only when the caller reaches it and is not kept, so a second enumeration
    /// builds it again.
    /// </summary>
    public static IEnumerable<(string name, string svg)> All()
    {
        yield return ("empty", Doc(4, 4, "<rect width=\"4\" height=\"4\" fill=\"none\"/>"));
        yield return ("white", Doc(8, 8, "<rect width=\"8\" height=\"8\" fill=\"#ffffff\"/>"));
        yield return ("dim", Doc(8, 8, "<rect width=\"8\" height=\"8\" fill=\"#1d1420\" opacity=\"0.6\"/>"));
        // The border has to hold the whole rounded corner, or stretching would bend it: the rim
        // starts at 3 with radius 34, so its curve ends at 37, inside the 48.
        yield return ("popup_frame", Doc(200, 200, Frame(200, 200, 34, "#fff4dd", "#f2c98a"), border: "48 48 48 48"));
        // Borders of 34 above and below leave just 2 of the 70 units to stretch in height.
        yield return ("popup_title", Doc(240, 70, Panel(240, 70, 28, "#ff9a4a", "#d96d28", "#ffd0a0"), border: "34 34 34 34"));
        yield return ("board_frame", Doc(120, 120, Frame(120, 120, 24, "#c98f5e", "#9c6a40"), border: "32 32 32 32"));
        // The bottom border is 44, not 40, because Panel shows more lip below the face: the face
        // ends at y 109 and its corner begins at 83, which is 37 above the lower edge.
        yield return ("level_btn_bg", Doc(200, 120, Panel(200, 120, 30, "#ffb457", "#e07f2a", "#ffe0b0"), border: "40 44 40 40"));
        yield return ("level_btn_bg_off", Doc(200, 120, Panel(200, 120, 30, "#cfc6bd", "#a3988c", "#ece6df"), border: "40 44 40 40"));
        yield return ("stage_board_item_blank", Doc(120, 120, Panel(120, 120, 24, "#fff4dd", "#e6c79b", "#ffffff"), border: "32 34 32 32"));
        yield return ("Ingame_top_stage", Doc(120, 120, Panel(120, 120, 24, "#bdb3a8", "#93887c", "#ddd5cc"), border: "32 34 32 32"));
        yield return ("shop_character_bg", Doc(140, 160, ShopCard(), border: "36 36 36 36"));
        foreach (var (suffix, face, lip, light) in Buttons())
            yield return ("button_" + suffix, Doc(160, 80, Panel(160, 80, 28, face, lip, light), border: "34 38 34 34"));
        // The bottom border can be as small as 8 because Tab has square lower corners; the 30 on
        // the other sides clears the curves, which end at 27.
        yield return ("tab_on", Doc(140, 64, Tab("#ffb457", "#e07f2a", "#ffe0b0"), border: "30 8 30 30"));
        yield return ("tab_off", Doc(140, 64, Tab("#e7d9c6", "#bfae98", "#f6efe5"), border: "30 8 30 30"));
        yield return ("top_bar", Doc(240, 120, TopBar(), border: "40 40 40 40"));
        // With 0 for bottom and top, only the width is divided. The round ends run from 2 to 2 +
        // 14 = 16, exactly the side border.
        yield return ("time_bar_bg", Doc(120, 32, $"<rect x=\"2\" y=\"2\" width=\"116\" height=\"28\" rx=\"14\" fill=\"#6b4a3a\" {Line(3)}/><rect x=\"6\" y=\"7\" width=\"108\" height=\"18\" rx=\"9\" fill=\"#4a322a\"/>", border: "16 0 16 0"));
        yield return ("time_bar_fill", Doc(60, 20, Bar("#7cc96b", "#b7eaa5"), border: "10 0 10 0"));
        yield return ("time_bar_danger", Doc(60, 20, Bar("#f0645a", "#ffb0a6"), border: "10 0 10 0"));
        yield return ("ingame_character_blank", Doc(160, 110, Balloon(tailRight: false), border: "40 46 40 30"));
        yield return ("ingame_character_blank_1", Doc(160, 110, Balloon(tailRight: true), border: "40 46 40 30"));
        yield return ("reward_day_normal", Doc(120, 44, DayTab("#ffb457", "#e07f2a"), border: "20 20 20 20"));
        yield return ("reward_day_normal_off", Doc(120, 44, DayTab("#cfc6bd", "#a3988c"), border: "20 20 20 20"));
        yield return ("reward_day_normal_on", Doc(120, 44, DayTab("#7cc96b", "#4f9b45"), border: "20 20 20 20"));
        yield return ("reward_day_outline_normal", Doc(140, 170, Outline("#e6c79b", 5, glow: false), border: "36 36 36 36"));
        yield return ("reward_day_outline_off", Doc(140, 170, Outline("#c4bab0", 5, glow: false), border: "36 36 36 36"));
        yield return ("reward_day_outline_on", Doc(140, 170, Outline("#ff9a2a", 7, glow: true), border: "36 36 36 36"));
        // The three ribbons have no border, so Doc writes no data-border: stretching in slices
        // would distort the star or coin in the middle.
        yield return ("popup_deco_star", Doc(420, 120, Deco(star: true)));
        yield return ("popup_deco_gold", Doc(420, 120, Deco(star: false)));
        yield return ("title_band", Doc(420, 120, Deco(star: null)));
        yield return ("infinity_play_round_sign_clear", Doc(48, 48, $"<circle cx=\"24\" cy=\"24\" r=\"20\" fill=\"#7cc96b\" {Line(3.5)}/><path d=\"M14,24 L21,31 L34,17\" fill=\"none\" stroke=\"#ffffff\" stroke-width=\"5\" stroke-linecap=\"round\" stroke-linejoin=\"round\"/>"));
        yield return ("infinity_play_round_sign_ing", Doc(48, 48, $"<circle cx=\"24\" cy=\"24\" r=\"20\" fill=\"#fff4dd\" {Line(3.5)}/><circle cx=\"24\" cy=\"24\" r=\"12\" fill=\"none\" stroke=\"#ff9a2a\" stroke-width=\"4\" stroke-dasharray=\"6 4\"/><circle cx=\"24\" cy=\"24\" r=\"5.5\" fill=\"#ff9a2a\"/>"));
        // The same tick is drawn twice, in ink at width 13 and in green at 7, which leaves (13 -
        // 7) / 2 = 3 units of outline on each side.
        yield return ("check", Doc(56, 56, $"<path d=\"M9,29 L23,43 L48,14\" fill=\"none\" stroke=\"{Ink}\" stroke-width=\"13\" stroke-linecap=\"round\" stroke-linejoin=\"round\"/><path d=\"M9,29 L23,43 L48,14\" fill=\"none\" stroke=\"#7cc96b\" stroke-width=\"7\" stroke-linecap=\"round\" stroke-linejoin=\"round\"/>"));
        yield return ("blind", Doc(60, 60, "<rect x=\"0\" y=\"0\" width=\"60\" height=\"60\" rx=\"18\" fill=\"#2a1d22\" opacity=\"0.55\"/>", border: "20 20 20 20"));
        yield return ("chapter_mark_on", Doc(28, 28, $"<circle cx=\"14\" cy=\"14\" r=\"10\" fill=\"#ff9a2a\" {Line(3)}/>"));
        yield return ("chapter_mark_off", Doc(28, 28, $"<circle cx=\"14\" cy=\"14\" r=\"8\" fill=\"#e7d9c6\" {Line(3, "#bfae98")}/>"));
        yield return ("badge_new", Doc(64, 34, $"<rect x=\"2\" y=\"2\" width=\"60\" height=\"30\" rx=\"15\" fill=\"#f0645a\" {Line(3)}/><path d=\"{StarPath(16, 17, 8, 3.5)}\" fill=\"#ffffff\"/><path d=\"{StarPath(32, 17, 6, 2.6)}\" fill=\"#ffffff\"/><path d=\"{StarPath(46, 17, 8, 3.5)}\" fill=\"#ffffff\"/>"));
        yield return ("shadow", Doc(60, 18, "<ellipse cx=\"30\" cy=\"9\" rx=\"28\" ry=\"7.5\" fill=\"#000000\" opacity=\"0.18\"/>"));
        // A stroke is centred on its edge, so this one reaches from 3 - 2.5 = 0.5 to 62 + 2.5 =
        // 64.5 and just fits into the 65 units.
        yield return ("hint_cell", Doc(65, 65, "<rect x=\"3\" y=\"3\" width=\"59\" height=\"59\" rx=\"10\" fill=\"#fff07a\" fill-opacity=\"0.35\" stroke=\"#ffc23d\" stroke-width=\"5\"/>"));
        yield return ("guide_cell", Doc(65, 65, "<rect x=\"4\" y=\"4\" width=\"57\" height=\"57\" rx=\"10\" fill=\"#ffffff\" fill-opacity=\"0.25\" stroke=\"#ffffff\" stroke-width=\"4\" stroke-dasharray=\"9 6\"/>"));
        yield return ("hint_arrow", Doc(44, 44, $"<path d=\"M14,4 L30,4 L30,20 L40,20 L22,40 L4,20 L14,20 Z\" fill=\"#ffc23d\" {Line(3.5)}/>"));
        yield return ("spot_arrow", Doc(90, 44, $"<path d=\"M4,14 L56,14 L56,4 L86,22 L56,40 L56,30 L4,30 Z\" fill=\"#ffffff\" {Line(3.5)}/>"));
        yield return ("finger", Doc(64, 80, Finger()));
        // IconArt gives only the shapes, so their 64 × 64 document is added here.
        foreach (var (name, body) in IconArt.All()) yield return (name, Doc(64, 64, body));
    }

    /// <summary>
    /// The parts are name suffix, face, lip and light, and All takes them by position. As all four
    /// are strings, two swapped colours would still compile.
    /// </summary>
    private static IEnumerable<(string, string, string, string)> Buttons()
    {
        yield return ("green", "#7cc96b", "#4f9b45", "#c9f0bb");
        yield return ("orange", "#ffb457", "#e07f2a", "#ffe0b0");
        yield return ("blue", "#5aa6ee", "#3a78c2", "#b9dcfb");
        yield return ("red", "#f0645a", "#c23f3a", "#ffb8b0");
        yield return ("gray", "#cfc6bd", "#a3988c", "#ece6df");
    }

    /// <summary>
    /// The face lies 10 further in than the rim and its radius is 10 smaller, so both curves share
    /// a centre and the rim stays equally wide round the corner. A radius of 10 or less would leave
    /// the face without round corners.
    /// </summary>
    private static string Frame(double w, double h, double r, string face, string rim) => $"""
<rect x="3" y="3" width="{F(w - 6)}" height="{F(h - 6)}" rx="{F(r)}" fill="{rim}" {Line(5)}/>
<rect x="13" y="13" width="{F(w - 26)}" height="{F(h - 26)}" rx="{F(r - 10)}" fill="{face}"/>
<rect x="13" y="13" width="{F(w - 26)}" height="{F(h - 26)}" rx="{F(r - 10)}" fill="none" stroke="#ffffff" stroke-width="3" opacity="0.6"/>
""";

    /// <summary>
    /// The id sky is named again in the second rectangle's fill, so the two must change together.
    /// </summary>
    private static string ShopCard() => $"""
<defs><linearGradient id="sky" x1="0" y1="0" x2="0" y2="1"><stop offset="0" stop-color="#bfe3ff"/><stop offset="1" stop-color="#fff4dd"/></linearGradient></defs>
<rect x="3" y="3" width="134" height="154" rx="26" fill="#e6c79b" {Line(5)}/>
<rect x="11" y="10" width="118" height="136" rx="20" fill="url(#sky)"/>
<ellipse cx="70" cy="128" rx="44" ry="10" fill="#a6dfae"/>
""";

    /// <summary>
    /// Lip and face both end at y 62, so the darker edge shows 5 units wide at the left, top and
    /// right but not along the foot.
    /// </summary>
    private static string Tab(string face, string lip, string light) => $"""
<path d="M4,62 L4,26 Q4,4 26,4 L114,4 Q136,4 136,26 L136,62 Z" fill="{lip}" {Line(4)}/>
<path d="M9,62 L9,27 Q9,9 27,9 L113,9 Q131,9 131,27 L131,62 Z" fill="{face}"/>
<path d="M24,16 L116,16" stroke="{light}" stroke-width="5" stroke-linecap="round" opacity="0.8"/>
""";

    /// <summary>
    /// Both rectangles start at y -30, above the visible 0 to 120. That cuts off the upper outline
    /// and nearly all of the upper rounding, so the bar looks as if it hangs from the top edge.
    /// </summary>
    private static string TopBar() => $"""
<rect x="3" y="-30" width="234" height="147" rx="36" fill="#9c6a40" {Line(5)}/>
<rect x="11" y="-30" width="218" height="132" rx="30" fill="#c98f5e"/>
<path d="M30,92 L210,92" stroke="#ffffff" stroke-width="4" stroke-linecap="round" opacity="0.25"/>
""";

    /// <summary>
    /// The radius of 9 is half the height of 18, which makes the ends half circles; they finish at
    /// 1 + 9 = 10, where the side borders given in All end.
    /// </summary>
    private static string Bar(string face, string light) => $"""
<rect x="1" y="1" width="58" height="18" rx="9" fill="{face}"/>
<rect x="6" y="4" width="48" height="5" rx="2.5" fill="{light}" opacity="0.8"/>
""";

    private static string Balloon(bool tailRight)
    {
        // The tail points down to (140, 106) or (22, 106). Its upper points, at y 80 and 84, lie
        // inside the bubble, whose lower edge is at 85, so no gap opens between them.
        var tail = tailRight ? "M118,80 L140,106 L100,84 Z" : "M30,80 L22,106 L56,84 Z";
        // The tail is drawn twice: with its outline first, then in plain white after the bubble,
        // to wipe out the bubble's outline where the two meet.
        return $"""
<path d="{tail}" fill="#ffffff" {Line(4)}/>
<rect x="3" y="3" width="154" height="82" rx="30" fill="#ffffff" {Line(4)}/>
<path d="{tail}" fill="#ffffff"/>
<path d="M28,14 L90,14" stroke="#fbe8c3" stroke-width="5" stroke-linecap="round"/>
""";
    }

    /// <summary>
    /// The lip spans y 2 to 42 and the face 5 to 36, so 3 units of lip show above and 6 below,
    /// which makes the tab look raised.
    /// </summary>
    private static string DayTab(string face, string lip) => $"""
<rect x="2" y="2" width="116" height="40" rx="20" fill="{lip}" {Line(3)}/>
<rect x="6" y="5" width="108" height="31" rx="15.5" fill="{face}"/>
""";

    /// <summary>
    /// Neither rectangle is filled, so whatever lies behind the outline shows through its middle.
    /// </summary>
    private static string Outline(string colour, double width, bool glow)
    {
        // The glow covers 0 to 4 from the edge, and the main line, at the width of 7 used with it,
        // starts at 7 - 3.5 = 3.5. The overlap keeps a gap from showing between them.
        var g = glow ? $"<rect x=\"2\" y=\"2\" width=\"136\" height=\"166\" rx=\"30\" fill=\"none\" stroke=\"#ffe07a\" stroke-width=\"4\" opacity=\"0.8\"/>" : "";
        return $"""
{g}
<rect x="7" y="7" width="126" height="156" rx="26" fill="none" stroke="{colour}" stroke-width="{F(width)}"/>
""";
    }

    /// <summary>The ribbon with a star or a coin in its middle, or none (the title's band: the name sits there).</summary>
    private static string Deco(bool? star)
    {
        var icon = star switch
        {
            true => $"<path d=\"{StarPath(210, 62, 40, 18)}\" fill=\"#ffd23f\" {Line(5)}/>",
            false => ItemArt.Coin(210, 60, 38, 5),
            null => "",
        };
        // The ribbon, from x 60 to 360, covers the inner ends of the leaves, which reach 80 and
        // 340. The shapes mirror about x 210, so a point at x has its partner at 420 - x, as the
        // small stars at 120 and 300 do.
        return $"""
<path d="M20,70 Q40,40 80,52 Q70,80 20,70 Z M400,70 Q380,40 340,52 Q350,80 400,70 Z" fill="#7cc96b" {Line(4)}/>
<rect x="60" y="38" width="300" height="52" rx="26" fill="#f0645a" {Line(5)}/>
<path d="M80,50 L340,50" stroke="#ffffff" stroke-width="5" stroke-linecap="round" opacity="0.4"/>
{icon}
<path d="{StarPath(120, 64, 12, 5)}" fill="#fff1a8"/><path d="{StarPath(300, 64, 12, 5)}" fill="#fff1a8"/>
""";
    }

    /// <summary>
    /// The fingertip is near (29, 4), left of the middle of the 64 × 80 picture, which matters when
    /// the hand is placed to point at something. The second path adds only the creases between the
    /// fingers.
    /// </summary>
    private static string Finger() => $"""
<path d="M22,44 L22,12 Q22,4 29,4 Q36,4 36,12 L36,34 Q44,30 50,36 Q58,36 58,46 L58,58 Q58,76 40,76 L32,76 Q20,76 14,64 L6,50 Q4,42 12,42 Q18,42 22,50 Z" fill="#ffe2c8" {Line(3.5)}/>
<path d="M36,34 L36,46 M48,36 L48,48" fill="none" {Line(2.5)}/>
<path d="M26,10 L32,10" stroke="#ffffff" stroke-width="3" stroke-linecap="round" opacity="0.7"/>
""";
}
