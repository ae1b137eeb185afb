/*
 * Draws items, coins, medals and reward pictures as named SVG documents. All chooses the canvas
 * size and takes each body from a helper, apart from the two stars, which are written in place.
 * Where the drawing's coordinates differ from the canvas, a view box is passed to Doc as a fourth
 * argument. Medal serves four entries through its colours and its blank flag, and Coin draws both
 * the single coin and the front coin of CoinStack. Helpers return markup without a root element,
 * so they can be nested, and the order of their elements decides what covers what.
 */
using static Threeline.ArtSheet.Art.Svg;

namespace Threeline.ArtSheet.Art;

/// <summary>Items, money, medals and reward pictures.</summary>
internal static class ItemArt
{
    public static IEnumerable<(string name, string svg)> All()
    {
        yield return ("item_hint", Doc(90, 90, Bulb()));
        yield return ("item_time_add", Doc(90, 90, Clock()));
        yield return ("item_return", Doc(90, 90, Undo()));
        // The view starts at y = -6, which moves the gift 6 down and gives the bow room. The
        // visible range ends at 74, below the box whose outline ends at 72.
        yield return ("item_package", Doc(93, 80, Gift(), "0 -6 93 80"));
        // the coin is drawn at 0.6 (login reward) and 0.3 (roulette) of its own size where the items stand at 1 and
        // 0.6 of theirs: its own size is the items' 90 made larger, so side by side they read as one size
        yield return ("gold", Doc(150, 150, Coin(45, 45, 38, 4), "0 0 90 90"));
        yield return ("result_cash_icon", Doc(44, 38, CoinStack()));
        yield return ("reward_box", Doc(300, 270, Chest()));
        yield return ("medal_0_blank", Doc(300, 330, Medal("#e6ddd2", "#cbbfb1", "#d9cfc3", blank: true)));
        yield return ("medal_0", Doc(300, 330, Medal("#e39a5b", "#b86e35", "#f5c08f", blank: false)));
        yield return ("medal_1", Doc(300, 330, Medal("#d5dbe3", "#9aa6b5", "#f4f7fa", blank: false)));
        yield return ("medal_2", Doc(300, 330, Medal("#ffd23f", "#e0a21f", "#fff1a8", blank: false)));
        yield return ("star", Doc(64, 64, $"<path d=\"{StarPath(32, 34, 29, 13)}\" fill=\"#ffd23f\" {Line(4)}/><ellipse cx=\"27\" cy=\"29\" rx=\"4.5\" ry=\"2.6\" fill=\"#ffffff\" opacity=\"0.7\" transform=\"rotate(-35 27 29)\"/>"));
        // Uses the same StarPath values as "star", so the two pictures can replace each other
        // without a shift; change them together.
        yield return ("star_off", Doc(64, 64, $"<path d=\"{StarPath(32, 34, 29, 13)}\" fill=\"#d9cfc3\" {Line(4, "#a8998a")}/>"));
        yield return ("lock", Doc(48, 56, Lock()));
    }

    /// <summary>
    /// The rays end 3 from the side edges, which leaves half a unit after their round caps of 2.5.
    /// The socket starts at y = 66, where the glass ends.
    /// </summary>
    private static string Bulb() => $"""
<path d="M45,12 L45,4 M72,22 L78,16 M18,22 L12,16 M80,46 L87,46 M10,46 L3,46" stroke="#ffc23d" stroke-width="5" stroke-linecap="round"/>
<path d="M45,14 C62,14 72,26 72,40 C72,52 62,57 60,66 L30,66 C28,57 18,52 18,40 C18,26 28,14 45,14 Z" fill="#fff07a" {Line(4)}/>
<path d="M30,30 Q34,22 43,21" fill="none" stroke="#ffffff" stroke-width="5" stroke-linecap="round" opacity="0.8"/>
<rect x="30" y="66" width="30" height="9" rx="3" fill="#b9b4c2" {Line(3.5)}/>
<rect x="33" y="75" width="24" height="8" rx="4" fill="#8e8899" {Line(3.5)}/>
<path d="M38,56 L38,46 Q45,40 52,46 L52,56" fill="none" {Line(3, "#e0a21f")}/>
""";

    /// <summary>
    /// The body is painted after the red button and hides its lower edge. The green badge comes
    /// last to lie over the dial; with its outline it reaches y = 88.75 of 90.
    /// </summary>
    private static string Clock() => $"""
<rect x="35" y="4" width="20" height="9" rx="3" fill="#f0645a" {Line(3.5)}/>
<circle cx="45" cy="48" r="34" fill="#5aa6ee" {Line(4)}/>
<circle cx="45" cy="48" r="26" fill="#ffffff" {Line(3)}/>
<path d="M45,32 L45,48 L56,55" fill="none" {Line(4.5)}/>
<circle cx="45" cy="48" r="3.5" fill="{Ink}"/>
<circle cx="70" cy="72" r="15" fill="#7cc96b" {Line(3.5)}/>
<path d="M70,64 L70,80 M62,72 L78,72" stroke="#ffffff" stroke-width="5" stroke-linecap="round"/>
""";

    /// <summary>
    /// A stroke cannot have an outline of its own, so the same arc is drawn twice, 14 wide in ink
    /// and 7 wide in white, leaving 3.5 of ink on each side. Both paths must stay identical. The
    /// arrowhead is painted last and covers the end of the arc at (34, 30).
    /// </summary>
    private static string Undo() => $"""
<circle cx="45" cy="45" r="40" fill="#b07ad9" {Line(4)}/>
<path d="M28,52 A19,19 0 1 0 34,30" fill="none" stroke="{Ink}" stroke-width="14" stroke-linecap="round"/>
<path d="M28,52 A19,19 0 1 0 34,30" fill="none" stroke="#ffffff" stroke-width="7" stroke-linecap="round"/>
<path d="M20,20 L42,22 L28,40 Z" fill="#ffffff" {Line(3.5)}/>
""";

    /// <summary>
    /// The ribbon runs from y = 18 to 70, across lid and box, so it has to follow both; the bow
    /// then covers its upper end.
    /// </summary>
    private static string Gift() => $"""
<rect x="10" y="30" width="73" height="40" rx="6" fill="#f0645a" {Line(4)}/>
<rect x="5" y="18" width="83" height="16" rx="5" fill="#ff8a7a" {Line(4)}/>
<rect x="39" y="18" width="15" height="52" fill="#ffd23f" {Line(3)}/>
<path d="M46,18 C36,2 20,4 24,13 C27,19 40,18 46,18 C52,18 66,19 69,13 C73,4 56,2 46,18 Z" fill="#ffd23f" {Line(3.5)}/>
<path d="M14,38 L14,60" stroke="#ffffff" stroke-width="4" stroke-linecap="round" opacity="0.45"/>
""";

    /// <summary>
    /// Offsets and radii are fractions of r, and line widths fractions of stroke, so the coin keeps
    /// its look at any size if both are scaled together. The face is smaller and sits higher than
    /// the dark disc, which makes the rim look thick at the bottom: for r = 38 it shows 0.76 at the
    /// top and 9.88 below. Because of that lower disc the coin reaches 1.08 r below cy, plus half
    /// the stroke.
    /// </summary>
    public static string Coin(double cx, double cy, double r, double stroke) => $"""
<circle cx="{F(cx)}" cy="{F(cy + r * 0.08)}" r="{F(r)}" fill="#e0a21f" {Line(stroke)}/>
<circle cx="{F(cx)}" cy="{F(cy - r * 0.04)}" r="{F(r * 0.86)}" fill="#ffd23f"/>
<circle cx="{F(cx)}" cy="{F(cy)}" r="{F(r * 0.62)}" fill="none" stroke="#e0a21f" stroke-width="{F(stroke * 0.8)}"/>
<path d="{StarPath(cx, cy + r * 0.02, r * 0.42, r * 0.19)}" fill="#fff1a8" stroke="#e0a21f" stroke-width="{F(stroke * 0.5)}" stroke-linejoin="round"/>
<path d="M{F(cx - r * 0.62)},{F(cy - r * 0.35)} Q{F(cx - r * 0.5)},{F(cy - r * 0.66)} {F(cx - r * 0.2)},{F(cy - r * 0.75)}" fill="none" stroke="#ffffff" stroke-width="{F(stroke)}" stroke-linecap="round" opacity="0.7"/>
""";

    /// <summary>
    /// The ellipses are painted from the bottom up, 5 apart, so each one covers part of the one
    /// beneath. The upright coin comes last to stand in front.
    /// </summary>
    private static string CoinStack() => $"""
<ellipse cx="17" cy="30" rx="14" ry="5" fill="#e0a21f" {Line(2.2)}/>
<ellipse cx="17" cy="25" rx="14" ry="5" fill="#ffd23f" {Line(2.2)}/>
<ellipse cx="17" cy="20" rx="14" ry="5" fill="#ffd23f" {Line(2.2)}/>
{Coin(30, 20, 12, 2.2)}
""";

    /// <summary>
    /// The parts are mirrored around x = 150. The gold rim is painted after the bands and hides the
    /// joint of lid and body at y = 120; the lock plate then covers the rim. The thin line over the
    /// bands repeats their path, so it runs down the middle of each.
    /// </summary>
    private static string Chest() => $"""
<ellipse cx="150" cy="252" rx="120" ry="12" fill="#000000" opacity="0.12"/>
<path d="M34,120 L266,120 L258,240 Q150,252 42,240 Z" fill="#c9803f" {Line(8)}/>
<path d="M34,120 Q34,40 150,36 Q266,40 266,120 Z" fill="#e09a55" {Line(8)}/>
<path d="M60,60 Q100,44 150,44" fill="none" stroke="#ffffff" stroke-width="9" stroke-linecap="round" opacity="0.45"/>
<path d="M82,44 L82,245 M218,44 L218,245" stroke="#ffd23f" stroke-width="20"/>
<path d="M82,44 L82,245 M218,44 L218,245" fill="none" {Line(4)} opacity="0.6"/>
<rect x="20" y="112" width="260" height="22" rx="8" fill="#ffd23f" {Line(7)}/>
<rect x="124" y="106" width="52" height="64" rx="12" fill="#fff1a8" {Line(7)}/>
<circle cx="150" cy="132" r="9" fill="{Ink}"/><path d="M150,134 L150,154" stroke="{Ink}" stroke-width="8" stroke-linecap="round"/>
<path d="{StarPath(250, 40, 20, 8)}" fill="#ffffff"/>
<path d="{StarPath(40, 70, 12, 5)}" fill="#ffffff"/>
""";

    /// <summary>
    /// The blank flag switches to a pale single ribbon, a dashed empty star, a soft outline and a
    /// weaker gloss, while the geometry of disc and star stays the same, so blank and full medals
    /// line up.
    /// </summary>
    private static string Medal(string face, string dark, string light, bool blank)
    {
        // The ribbon is painted before the disc, which hides its lower ends: they reach y = 130 or
        // 140, while the disc starts near y = 102.
        var ribbon = blank
            ? $"<path d=\"M100,20 L130,130 L170,130 L200,20 Z\" fill=\"#efe8df\" {Line(8, "#bdb1a3")}/>"
            : $"""
<path d="M88,16 L128,140 L160,120 L124,6 Z" fill="#f0645a" {Line(8)}/>
<path d="M212,16 L172,140 L140,120 L176,6 Z" fill="#5aa6ee" {Line(8)}/>
""";
        var star = blank
            ? $"<path d=\"{StarPath(150, 212, 55, 25)}\" fill=\"none\" stroke=\"#c4b8aa\" stroke-width=\"9\" stroke-linejoin=\"round\" stroke-dasharray=\"16 12\"/>"
            : $"<path d=\"{StarPath(150, 212, 55, 25)}\" fill=\"{light}\" {Line(7, dark)}/>";
        var ink = blank ? "#bdb1a3" : Ink;
        // The face has radius 92 and is centred 6 higher than the dark disc of 108, so the rim is
        // 10 wide at the top and 22 at the bottom.
        return $"""
{ribbon}
<circle cx="150" cy="210" r="108" fill="{dark}" {Line(9, ink)}/>
<circle cx="150" cy="204" r="92" fill="{face}"/>
<circle cx="150" cy="206" r="76" fill="none" stroke="{dark}" stroke-width="7"/>
{star}
<path d="M80,160 Q100,124 140,118" fill="none" stroke="#ffffff" stroke-width="12" stroke-linecap="round" opacity="{(blank ? "0.3" : "0.6")}"/>
""";
    }

    /// <summary>
    /// The shackle is one path stroked twice, 9 wide in ink and 4.5 wide in grey, for an outline of
    /// 2.25 per side. The body is painted afterwards and covers its open ends at y = 26.
    /// </summary>
    private static string Lock() => $"""
<path d="M13,26 L13,17 A11,11 0 0 1 35,17 L35,26" fill="none" stroke="{Ink}" stroke-width="9" stroke-linecap="round"/>
<path d="M13,26 L13,17 A11,11 0 0 1 35,17 L35,26" fill="none" stroke="#b9b4c2" stroke-width="4.5" stroke-linecap="round"/>
<rect x="4" y="24" width="40" height="29" rx="7" fill="#ffc23d" {Line(3.5)}/>
<circle cx="24" cy="36" r="4" fill="{Ink}"/>
<path d="M24,38 L24,45" stroke="{Ink}" stroke-width="3.5" stroke-linecap="round"/>
""";
}
