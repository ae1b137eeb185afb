/*
 * Builds the SVG text of the large pictures and the store icons and pairs each with a folder path.
 * All passes colours and ready fragments to a composing method, which interpolates them into one
 * body and has Svg.Doc wrap it. SVG paints in text order, so a fragment's place in the body
 * decides what covers what. Sprites from CharacterArt and ItemArt are reused by cutting off their
 * svg wrapper with Inner and nesting the rest in a scaled group. Scattered decor uses fixed random
 * seeds, and nothing is kept between calls.
 */
using static Threeline.ArtSheet.Art.Svg;

namespace Threeline.ArtSheet.Art;

/// <summary>
/// Full pictures: chapter backgrounds ("BackGround/{chapterPic}", 720 × 1280), the opening picture, the two
/// event pictures and the store icons ("Store/Icon/{item_texture_name}").
/// </summary>
internal static class PictureArt
{
    /// <summary>
    /// Runs lazily: a picture is drawn when the caller reaches it, and a second enumeration draws
    /// everything again. The last part of each path is a name that Uses.Of knows; Of compares from
    /// the first character, so the folder has to be left off for a match.
    /// </summary>
    public static IEnumerable<(string path, string svg)> All()
    {
        // Landscape takes eight strings by position: six colours from the top of the sky down to
        // the path, then the decor and the optional back layer. Swapping two of them still
        // compiles and only shows in the picture.
        yield return ("BackGround/bg_meadow", Landscape("#bfe6ff", "#eaf7ff", "#cfe9c4", "#9fd98a", "#7cc96b", "#e9f5c8", Flowers("#ff8aa0", "#ffd23f"), Sun("#fff1a8")));
        yield return ("BackGround/bg_forest", Landscape("#c7ecd9", "#effaf2", "#9fcfa6", "#7cc96b", "#4f9b45", "#c9e6a8", Trees(), FarTrees()));
        yield return ("BackGround/bg_rocks", Landscape("#d6e4f0", "#f4f8fb", "#b7c3d0", "#c9c1b3", "#a49d96", "#e6dfd3", Boulders(), Mountains()));
        yield return ("BackGround/bg_garden", Landscape("#ffe0ec", "#fff6f9", "#e9d3e6", "#a6dfae", "#7cc96b", "#fbe8c3", Flowers("#b07ad9", "#ff7a3c"), Sun("#ffc9a8")));
        // No back layer here: the pale disc in this sky comes from Stars, which paints it together
        // with the stars.
        yield return ("BackGround/bg_dusk", Landscape("#ffc49a", "#ffe9c9", "#e0b0c0", "#c9a0c9", "#9a7fb0", "#d9c0d9", Stars()));
        yield return ("Opening/opening_img_1", Opening());
        yield return ("Event/popup_event_image_en", EventPicture("#f0645a"));
        yield return ("Event/popup_event_image_ko", EventPicture("#5aa6ee"));
        yield return ("Store/Icon/store_hint", Icon("item_hint", 3));
        yield return ("Store/Icon/store_time", Icon("item_time_add", 3));
        yield return ("Store/Icon/store_return", Icon("item_return", 3));
        yield return ("Store/Icon/store_package_1", Icon("item_package", 1));
        yield return ("Store/Icon/store_package_2", Icon("item_package", 2));
        yield return ("Store/Icon/store_package_3", Icon("item_package", 3));
        yield return ("Store/Icon/store_gold", Icon("gold", 3));
    }

    // Sky, clouds, what stands behind (sun, mountains, far trees), a far ridge, two hills and a path winding up
    // the near one; the decor goes on top.
    private static string Landscape(string skyTop, string skyLow, string ridge, string hillFar, string hillNear, string path, string decor, string back = "") => Doc(720, 1280, $"""
<defs><linearGradient id="sky" x1="0" y1="0" x2="0" y2="1"><stop offset="0" stop-color="{skyTop}"/><stop offset="1" stop-color="{skyLow}"/></linearGradient></defs>
<rect width="720" height="1280" fill="url(#sky)"/>
<g fill="#ffffff" opacity="0.85">
<path d="M90,210 Q90,170 130,170 Q145,135 185,150 Q225,140 230,180 Q265,185 255,215 Z"/>
<path d="M470,330 Q470,300 505,300 Q520,272 555,285 Q590,278 592,310 Q622,314 615,340 Z"/>
</g>
{back}
<path d="M0,790 Q90,720 180,760 Q270,700 380,750 Q480,690 580,740 Q660,710 720,730 L720,1280 L0,1280 Z" fill="{ridge}"/>
<path d="M0,880 Q180,780 360,840 Q540,900 720,800 L720,1280 L0,1280 Z" fill="{hillFar}"/>
<path d="M0,1000 Q200,920 380,980 Q560,1040 720,960 L720,1280 L0,1280 Z" fill="{hillNear}"/>
<path d="M250,1280 Q330,1170 300,1100 Q270,1040 340,990" fill="none" stroke="{path}" stroke-width="46" stroke-linecap="round"/>
<path d="M250,1280 Q330,1170 300,1100 Q270,1040 340,990" fill="none" stroke="#ffffff" stroke-width="10" stroke-linecap="round" stroke-dasharray="2 26" opacity="0.6"/>
{decor}
""");

    /// <summary>
    /// Decor for the near hill. That hill's crest dips to about y 1006 at its lowest, so centres
    /// from 1010 down stay on the grass, and the largest y, 1259 plus the radius 9, still clears
    /// the bottom edge at 1280.
    /// </summary>
    private static string Flowers(string a, string b)
    {
        var sb = new System.Text.StringBuilder();
        // The fixed seed keeps the layout the same from run to run, and the meadow and the garden
        // get the same positions in different colours. Each flower takes x first and then y from
        // the sequence, so an extra Next call in the loop moves the flowers after it.
        var rnd = new System.Random(7);
        for (var i = 0; i < 26; i++)
        {
            double x = rnd.Next(20, 700), y = rnd.Next(1010, 1260);
            var c = i % 2 == 0 ? a : b;
            sb.Append($"<circle cx=\"{F(x)}\" cy=\"{F(y)}\" r=\"9\" fill=\"{c}\" {Line(3)}/><circle cx=\"{F(x)}\" cy=\"{F(y)}\" r=\"3\" fill=\"#fff1a8\"/>");
        }
        return sb.ToString();
    }

    /// <summary>
    /// Passed as the back layer, so it is painted after the clouds and before the ridge.
    /// </summary>
    private static string Sun(string colour) => $"""
<circle cx="590" cy="170" r="90" fill="{colour}" opacity="0.45"/>
<circle cx="590" cy="170" r="58" fill="{colour}" {Line(5)}/>
""";

    /// <summary>
    /// Back layer of nine plain triangles, 60 wide and 82 apart, which leaves gaps of 22. The ridge
    /// is painted later and covers most of their feet.
    /// </summary>
    private static string FarTrees()
    {
        var sb = new System.Text.StringBuilder();
        for (var i = 0; i < 9; i++)
        {
            var x = 30 + i * 82;
            // Steps through 712, 726 and 740 and starts again, so the tree tops do not form a
            // straight line.
            var y = 712 + (i % 3) * 14;
            sb.Append($"<path d=\"M{x - 30},{y + 50} L{x},{y - 40} L{x + 30},{y + 50} Z\" fill=\"#6fae74\" opacity=\"0.8\"/>");
        }
        return sb.ToString();
    }

    /// <summary>
    /// The snow caps repeat the peak points (140,560) and (360,480) of the first path, so moving a
    /// peak means editing both. The base runs from x -20 to 740 at y 800, which keeps its ends
    /// outside the picture and its lower outline under the ridge.
    /// </summary>
    private static string Mountains() => $"""
<path d="M-20,800 L140,560 L230,680 L360,480 L520,720 L600,620 L740,800 Z" fill="#aab6c4" {Line(5, "#8c97a6")}/>
<path d="M140,560 L175,612 L150,600 L120,620 Z M360,480 L410,555 L380,540 L340,560 L320,540 Z" fill="#ffffff"/>
""";

    private static string Trees()
    {
        var sb = new System.Text.StringBuilder();
        // Array order is painting order, so a later tree covers an earlier one where they meet.
        // The scale also applies to the outline: width 5 at scale 1.2 is drawn 6 wide. The trunk
        // comes before the crown, which hides its upper end.
        foreach (var (x, y, s) in new[] { (80.0, 930.0, 1.2), (250, 900, 0.9), (600, 880, 1.3), (450, 990, 1.0), (680, 1050, 0.8), (150, 1080, 1.1) })
            sb.Append($"<g transform=\"translate({F(x)} {F(y)}) scale({F(s)})\"><rect x=\"-12\" y=\"20\" width=\"24\" height=\"60\" rx=\"6\" fill=\"#a8743f\" {Line(5)}/><circle cx=\"0\" cy=\"0\" r=\"55\" fill=\"#6cbf5c\" {Line(5)}/><path d=\"M-30,-20 Q-20,-40 0,-42\" fill=\"none\" stroke=\"#ffffff\" stroke-width=\"6\" stroke-linecap=\"round\" opacity=\"0.4\"/></g>");
        return sb.ToString();
    }

    private static string Boulders()
    {
        var sb = new System.Text.StringBuilder();
        // Each boulder is drawn around its own origin and then moved and scaled, so x and y give
        // roughly its middle, not a corner.
        foreach (var (x, y, s) in new[] { (110.0, 1000.0, 1.4), (560, 960, 1.1), (380, 1120, 1.0), (660, 1180, 0.8), (70, 1200, 0.9) })
            sb.Append($"<g transform=\"translate({F(x)} {F(y)}) scale({F(s)})\"><path d=\"M-60,40 Q-70,-10 -30,-40 Q10,-60 45,-30 Q75,0 60,40 Z\" fill=\"#9d968e\" {Line(5)}/><path d=\"M-20,-30 Q10,-45 35,-25\" fill=\"none\" stroke=\"#ffffff\" stroke-width=\"6\" stroke-linecap=\"round\" opacity=\"0.4\"/></g>");
        return sb.ToString();
    }

    /// <summary>
    /// The stars are decor and so painted over the hills, but their centres end at y 699 and the
    /// ridge rises only to about 717, so none lands on the land.
    /// </summary>
    private static string Stars()
    {
        var sb = new System.Text.StringBuilder();
        var rnd = new System.Random(11);
        for (var i = 0; i < 22; i++)
            sb.Append($"<path d=\"{StarPath(rnd.Next(20, 700), rnd.Next(40, 700), 9, 4)}\" fill=\"#ffffff\" opacity=\"0.8\"/>");
        // Added after the loop so that the disc covers any star that falls behind it.
        sb.Append($"<circle cx=\"560\" cy=\"520\" r=\"70\" fill=\"#fff1a8\" {Line(5)}/>");
        return sb.ToString();
    }

    /// <summary>
    /// The figure is first held by a placeholder and then swapped in by Replace on the finished
    /// document, so the placeholder in the body and the search text must stay identical. Transforms
    /// apply from right to left: the middle of the 72-wide art, (36,36), moves to the origin, grows
    /// 5.2 times and lands on (360,760).
    /// </summary>
    private static string Opening() => Doc(720, 1280, $"""
<defs><linearGradient id="sky" x1="0" y1="0" x2="0" y2="1"><stop offset="0" stop-color="#ffd9a8"/><stop offset="1" stop-color="#fff4dd"/></linearGradient></defs>
<rect width="720" height="1280" fill="url(#sky)"/>
<circle cx="360" cy="430" r="230" fill="#fff1a8" opacity="0.8"/>
<path d="M0,900 Q180,820 360,870 Q540,920 720,840 L720,1280 L0,1280 Z" fill="#9fd98a"/>
<path d="M0,1020 Q200,960 380,1010 Q560,1060 720,990 L720,1280 L0,1280 Z" fill="#7cc96b"/>
<g transform="translate(360 760) scale(5.2) translate(-36 -36)">
<use href="#fig"/>
</g>
<g transform="translate(150 930) scale(1.8) translate(-35 -35)" opacity="0.95">{EnemyMini("#9a7fe0")}</g>
<g transform="translate(570 950) scale(1.8) translate(-35 -35)" opacity="0.95">{EnemyMini("#5fc4c0")}</g>
<path d="{StarPath(130, 200, 26, 11)}" fill="#ffffff"/><path d="{StarPath(600, 260, 20, 8)}" fill="#ffffff"/>
""").Replace("<use href=\"#fig\"/>", FigureInline());

    /// <summary>The player's creature drawn whole, for big pictures.</summary>
    private static string FigureInline()
    {
        // legs behind the body, then body, wing and eyes, as the figure stacks them
        var art = CharacterArt.All().ToDictionary(p => p.name, p => p.svg);
        var parts = new System.Text.StringBuilder();
        // The lookup by name throws if CharacterArt lacks one of these four, and ToDictionary
        // above throws on a repeated name. Inner drops each layer's own viewBox, so the four
        // bodies must share one coordinate space to line up; callers centre it with a shift of -36
        // on both axes.
        foreach (var name in new[] { "character_leg", "body_1", "wing_1", "character_eye" })
            parts.Append(Inner(art[name]));
        return parts.ToString();
    }

    /// <summary>
    /// Takes what lies between the first closing angle bracket and the last svg end tag. The text
    /// must therefore begin with the svg tag itself, and a text without the end tag makes the slice
    /// throw. Ids inside the body come along, so they must differ from those of the picture it is
    /// placed in.
    /// </summary>
    private static string Inner(string svg)
    {
        var start = svg.IndexOf('>') + 1;
        var end = svg.LastIndexOf("</svg>", StringComparison.Ordinal);
        return svg[start..end];
    }

    /// <summary>
    /// Drawn around (35,35), which is why Opening shifts it by -35 before scaling.
    /// </summary>
    private static string EnemyMini(string face) => $"""
<path d="M35,14 C52,14 61,26 61,39 C61,54 50,62 35,62 C20,62 9,54 9,39 C9,26 18,14 35,14 Z" fill="{face}" {Line(2.8)}/>
<path d="M21,27.5 L31,31 M49,27.5 L39,31" fill="none" {Line(3)}/>
<circle cx="28" cy="37" r="3" fill="#2b1d1b"/><circle cx="42" cy="37" r="3" fill="#2b1d1b"/>
<path d="M28,50 Q35,45 42,50" fill="none" {Line(2.4)}/>
""";

    // No words in the pictures: the popup's labels carry the text; the two languages differ by banner colour.
    private static string EventPicture(string title) => Doc(560, 640, $"""
<defs><linearGradient id="bg" x1="0" y1="0" x2="0" y2="1"><stop offset="0" stop-color="#ffe0b0"/><stop offset="1" stop-color="#fff4dd"/></linearGradient></defs>
<rect x="4" y="4" width="552" height="632" rx="40" fill="url(#bg)" {Line(8)}/>
<g transform="translate(300 260) scale(2.4)">{Inner(ItemArtGift())}</g>
<g transform="translate(200 300) scale(4.4) translate(-36 -36)">{FigureInline()}</g>
<rect x="110" y="40" width="340" height="96" rx="48" fill="{title}" {Line(7)}/>
<path d="{StarPath(190, 88, 22, 9)}" fill="#fff1a8"/><path d="{StarPath(280, 88, 26, 11)}" fill="#fff1a8"/><path d="{StarPath(370, 88, 22, 9)}" fill="#fff1a8"/>
<g transform="translate(440 470)"><circle r="70" fill="#ffd23f" {Line(7)}/><path d="M-26,-34 L26,-34 L-6,40" fill="none" stroke="#4a2c2a" stroke-width="22" stroke-linecap="round" stroke-linejoin="round"/><path d="M-26,-34 L26,-34 L-6,40" fill="none" stroke="#ffffff" stroke-width="10" stroke-linecap="round" stroke-linejoin="round"/></g>
<path d="{StarPath(470, 240, 26, 11)}" fill="#ffd23f" {Line(5)}/><path d="{StarPath(90, 470, 20, 8)}" fill="#ffd23f" {Line(4)}/>
""");

    /// <summary>
    /// Returns the whole document of the first match; EventPicture strips it with Inner. The gift
    /// is placed by its origin, not its middle, and painted before the figure, which therefore
    /// covers it where they overlap.
    /// </summary>
    private static string ItemArtGift()
    {
        foreach (var (n, s) in ItemArt.All())
            if (n == "item_package") return s;
        return "";
    }

    private static string Icon(string sprite, int count)
    {
        string inner = "";
        foreach (var (n, s) in ItemArt.All())
            if (n == sprite) inner = Inner(s);
        var copies = new System.Text.StringBuilder();
        // Counts down so that the copy nearest the top left is painted last and lies in front.
        // With count 3 the offsets are (38,28), (28,22) and (18,16); with count 1 only (18,16)
        // remains.
        for (var i = count - 1; i >= 0; i--)
            copies.Append($"<g transform=\"translate({F(18 + i * 10)} {F(16 + i * 6)}) scale(0.8)\">{inner}</g>");
        return Doc(120, 120, $"""
<rect x="3" y="3" width="114" height="114" rx="26" fill="#fff4dd" {Line(5)}/>
{copies}
""");
    }
}
