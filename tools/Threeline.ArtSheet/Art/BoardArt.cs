/*
 * Builds the SVG text of the board's tiles and pieces from string templates. All yields name and
 * markup pairs one at a time: tiles come from small templates filled with colours, and enemies
 * from one shared body joined with a head shape and a pair of eyes. Elements are painted in the
 * order written, so the order of lines in a template decides what covers what. Doc sets the
 * drawing's size, and Line supplies outline attributes inside a tag.
 */
using static Threeline.ArtSheet.Art.Svg;

namespace Threeline.ArtSheet.Art;

/// <summary>Board tiles (65 × 65), the enemy pieces and the dummy (70 × 70).</summary>
internal static class BoardArt
{
    public static IEnumerable<(string name, string svg)> All()
    {
        // The dark chequer tile is drawn at half opacity by the cell, so it is painted strong.
        yield return ("board_cell_1", Tile("#b97c4a", "#a86c3d", "#d9a577"));
        // Colours go in as face, edge and highlight.
        yield return ("board_cell_2", Tile("#fbe8c3", "#efd3a2", "#fff6e2"));
        yield return ("board_4", OwnTile());
        yield return ("board_5", GuideTile());
        // Chain-depth colours: each also carries one to four corner dots, so they differ by shape too.
        yield return ("board_color_0", DepthTile("#ffc07f", "#e89a4f", 1));
        yield return ("board_color_1", DepthTile("#a6dfae", "#6fb97c", 2));
        yield return ("board_color_2", DepthTile("#a7d2f4", "#6fa6d6", 3));
        yield return ("board_color_3", DepthTile("#d7b9f1", "#a886cf", 4));
        // Each kind gives two pictures that differ only in the eyes, so swapping them moves
        // nothing else.
        foreach (var (name, face, dark, head) in Enemies())
        {
            yield return (name, Enemy(face, dark, head, blink: false));
            // the second frame of the enemy's idle animation
            yield return (name + "_blink", Enemy(face, dark, head, blink: true));
        }
        yield return ("dummy", Dummy());
    }

    /// <summary>
    /// The edge colour is 62 high and the face over it 58, so a strip of 4 units stays visible
    /// below as the tile's thickness. The margin of 1.5 is the same on all four sides.
    /// </summary>
    private static string Tile(string face, string edge, string light) => Doc(65, 65, $"""
<rect x="1.5" y="1.5" width="62" height="62" rx="9" fill="{edge}"/>
<rect x="1.5" y="1.5" width="62" height="58" rx="9" fill="{face}"/>
<path d="M9,6 L56,6" stroke="{light}" stroke-width="3" stroke-linecap="round" opacity="0.7"/>
""");

    /// <summary>
    /// Keeps the shape of Tile but fills the face with a gradient; the id g and the url(#g)
    /// reference must change together.
    /// </summary>
    private static string OwnTile() => Doc(65, 65, $"""
<defs><radialGradient id="g" cx="50%" cy="45%" r="60%"><stop offset="0" stop-color="#fff7c9"/><stop offset="1" stop-color="#ffcf5a"/></radialGradient></defs>
<rect x="1.5" y="1.5" width="62" height="62" rx="9" fill="#e9a93a"/>
<rect x="1.5" y="1.5" width="62" height="58" rx="9" fill="url(#g)"/>
<path d="{StarPath(11, 11, 4.5, 2)}" fill="#ffffff" opacity="0.9"/>
<path d="{StarPath(55, 53, 3.5, 1.6)}" fill="#ffffff" opacity="0.8"/>
""");

    /// <summary>
    /// Has no lower rim: the white plate is flat, with a dashed frame set 4.5 units inside it.
    /// </summary>
    private static string GuideTile() => Doc(65, 65, $"""
<rect x="1.5" y="1.5" width="62" height="62" rx="9" fill="#ffffff"/>
<rect x="6" y="6" width="53" height="53" rx="7" fill="none" stroke="#d9d9d9" stroke-width="3" stroke-dasharray="7 5"/>
""");

    /// <summary>
    /// Takes the first dots entries of the corner list, clockwise from the top left; with 3, only
    /// the bottom left stays empty. The lower dots sit at 51 rather than 55 because the face ends
    /// at 59.5, so 10 and 51 are equally far from its middle.
    /// </summary>
    private static string DepthTile(string face, string dark, int dots)
    {
        (double x, double y)[] corners = [(10, 10), (55, 10), (55, 51), (10, 51)];
        var marks = string.Concat(corners.Take(dots).Select(c => $"<circle cx=\"{F(c.x)}\" cy=\"{F(c.y)}\" r=\"3.4\" fill=\"{dark}\"/>"));
        return Doc(65, 65, $"""
<rect x="1.5" y="1.5" width="62" height="62" rx="9" fill="{dark}"/>
<rect x="1.5" y="1.5" width="62" height="58" rx="9" fill="{face}"/>
<path d="M11,5.5 L54,5.5" stroke="#ffffff" stroke-width="2.6" stroke-linecap="round" opacity="0.55"/>
{marks}
""");
    }

    /// <summary>
    /// Gives name, face colour, dark colour and head markup, in that order. Spikes and BatEars
    /// repeat their enemy's dark colour as a literal, so a change here has to be made there as
    /// well. Enemy paints the head before the body, which hides the base of the horns or ears.
    /// </summary>
    private static IEnumerable<(string, string, string, string)> Enemies()
    {
        yield return ("enemy_2", "#9a7fe0", "#7a5fc2", Horns());
        yield return ("enemy_3", "#5fc4c0", "#3d9c98", Spikes());
        yield return ("enemy_6", "#7d9ad8", "#5c78b8", OneHorn());
        yield return ("enemy_7", "#6f7fc9", "#5161a8", Antennae());
        yield return ("enemy_8", "#4fb3a0", "#358b7b", BatEars());
    }

    // The enemy: the same round build as the player's creature, cooler colours, a grumpy face and a
    // different head shape per kind, so pieces of the two sides differ by silhouette as well as colour.
    private static string Enemy(string face, string dark, string head, bool blink) => Doc(70, 70, $"""
<ellipse cx="35" cy="64" rx="20" ry="3.5" fill="#000000" opacity="0.12"/>
{head}
<path d="M26,57 L26,65 M44,57 L44,65" fill="none" {Line(6.5)}/>
<path d="M26,57 L26,65 M44,57 L44,65" fill="none" stroke="{dark}" stroke-width="3" stroke-linecap="round"/>
<path d="M35,14 C52,14 61,26 61,39 C61,54 50,62 35,62 C20,62 9,54 9,39 C9,26 18,14 35,14 Z" fill="{face}" {Line(2.8)}/>
<ellipse cx="35" cy="49" rx="15" ry="9.5" fill="#ffffff" opacity="0.28"/>
<ellipse cx="21" cy="27" rx="5.5" ry="3.2" fill="#ffffff" opacity="0.5" transform="rotate(-30 21 27)"/>
<path d="M21,27.5 L31,31 M49,27.5 L39,31" fill="none" {Line(3)}/>
{(blink ? ClosedEyes() : OpenEyes())}
<path d="M28,50 Q35,45 42,50" fill="none" {Line(2.4)}/>
<path d="M38.5,47.6 L39.8,51 L41.4,48.6 Z" fill="#ffffff" {Line(1.2)}/>
""");

    /// <summary>
    /// The pupils sit 0.8 inward of the middle of each white, so the two eyes turn slightly towards
    /// each other.
    /// </summary>
    private static string OpenEyes() => $"""
<ellipse cx="28" cy="36" rx="4.4" ry="4.8" fill="#ffffff" {Line(2.2)}/>
<ellipse cx="42" cy="36" rx="4.4" ry="4.8" fill="#ffffff" {Line(2.2)}/>
<circle cx="28.8" cy="37" r="2.4" fill="#2b1d1b"/>
<circle cx="41.2" cy="37" r="2.4" fill="#2b1d1b"/>
""";

    /// <summary>
    /// The curves run from 23.5 to 32.5 and from 37.5 to 46.5, almost the width of the open eyes,
    /// so a blink stays in place.
    /// </summary>
    private static string ClosedEyes() => $"""
<path d="M23.5,37 Q28,39.5 32.5,37 M37.5,37 Q42,39.5 46.5,37" fill="none" {Line(2.6)}/>
""";

    /// <summary>
    /// The right horn mirrors the left about x = 35: each pair of x values adds up to 70.
    /// </summary>
    private static string Horns() => $"""
<path d="M18,22 Q12,10 17,5 Q21,13 27,17 Z" fill="#ffe7b8" {Line(2.4)}/>
<path d="M52,22 Q58,10 53,5 Q49,13 43,17 Z" fill="#ffe7b8" {Line(2.4)}/>
""";

    /// <summary>
    /// One closed shape with three points, the middle one highest; its base at y = 20 lies under
    /// the body, whose top is at 14.
    /// </summary>
    private static string Spikes() => $"""
<path d="M20,20 L23,6 L30,15 L35,3 L40,15 L47,6 L50,20 Z" fill="#3d9c98" {Line(2.4)}/>
""";

    private static string OneHorn() => $"""
<path d="M30,16 Q33,2 40,0 Q38,8 41,16 Z" fill="#ffe7b8" {Line(2.4)}/>
""";

    /// <summary>
    /// The stalks are open lines without fill, and the knobs come after them to cover their tips.
    /// </summary>
    private static string Antennae() => $"""
<path d="M27,16 Q22,8 19,4 M43,16 Q48,8 51,4" fill="none" {Line(2.6)}/>
<circle cx="19" cy="4.5" r="3.6" fill="#ffd35c" {Line(2.2)}/>
<circle cx="51" cy="4.5" r="3.6" fill="#ffd35c" {Line(2.2)}/>
""";

    /// <summary>
    /// The pink inner ears come last and have no outline, so the dark ear remains as a border
    /// around them.
    /// </summary>
    private static string BatEars() => $"""
<path d="M14,28 L8,6 L27,17 Z" fill="#358b7b" {Line(2.4)}/>
<path d="M56,28 L62,6 L43,17 Z" fill="#358b7b" {Line(2.4)}/>
<path d="M14,22 L11.5,11 L21,17 Z M56,22 L58.5,11 L49,17 Z" fill="#f3a7b8"/>
""";

    /// <summary>
    /// The post is stroked twice, 6.5 wide and then 3 wide in brown, which leaves 1.75 of outline
    /// on each side. The tuft and the post come before the body so that it covers their inner ends.
    /// </summary>
    private static string Dummy() => Doc(70, 70, $"""
<ellipse cx="35" cy="65" rx="18" ry="3.5" fill="#000000" opacity="0.12"/>
<path d="M35,52 L35,66 M26,66 L44,66" fill="none" {Line(6.5)}/>
<path d="M35,52 L35,66 M26,66 L44,66" fill="none" stroke="#a8743f" stroke-width="3" stroke-linecap="round"/>
<path d="M24,13 Q30,4 35,12 Q40,4 46,13" fill="#f2d36b" {Line(2.2)}/>
<path d="M35,12 C53,12 59,24 59,35 C59,48 50,56 35,56 C20,56 11,48 11,35 C11,24 17,12 35,12 Z" fill="#e3c28c" {Line(2.8)}/>
<path d="M14,33 Q35,38 56,33" fill="none" stroke="#b8925b" stroke-width="2" stroke-dasharray="3 3"/>
<path d="M23,24 L30,30 M30,24 L23,30 M40,24 L47,30 M47,24 L40,30" fill="none" {Line(2.6)}/>
<path d="M27,44 L43,44" fill="none" {Line(2.4)}/>
<path d="M30,41.5 L30,46.5 M35,41.5 L35,46.5 M40,41.5 L40,46.5" fill="none" {Line(1.6)}/>
<circle cx="50" cy="46" r="4.2" fill="#e98f6a" {Line(1.8)}/>
""");
}
