/*
 * Checks the arithmetic that carries a picture from the game's world to the window: the letterbox
 * and pointer mapping, the quads built for each sprite mode, the packing and copying of sprites
 * into atlas pages, and the check on addresses to open. The test classes don't depend on one
 * another, and expected values are worked out by hand from small sizes. The quad tests share one
 * path: Box makes a draw command, Build turns it into vertices, and Area measures them, so a gap
 * or an overlap shows up as a wrong area. World coordinates have y growing upwards, while window,
 * picture and atlas coordinates have it growing downwards.
 */
using System.Numerics;
using Threeline.Engine;
using Threeline.Engine.RaylibHost.Drawing;
using Threeline.Engine.RaylibHost.Window;
using Threeline.Engine.Rendering;
using Threeline.Game.Platform;

namespace Threeline.Window.Tests;

/// <summary>The letterbox and the pointer's way back: what the player clicks is where the game thinks it is.</summary>
public sealed class WindowLayoutTests
{
    /// <summary>
    /// Design is static and the expected numbers below rest on it. xUnit makes a new instance for
    /// every case, so it is set before each one, whatever ran earlier.
    /// </summary>
    public WindowLayoutTests() => WindowLayout.Design = new Vector2(GameHost.DesignWidth, GameHost.DesignHeight);

    [Theory]
    [InlineData(540, 960, 540, 960)]    // the default window
    [InlineData(1000, 960, 1000, 960)]  // wide: bars left and right
    [InlineData(540, 1500, 540, 1500)]  // tall: bars above and below
    [InlineData(270, 480, 270, 480)]    // the smallest window
    [InlineData(540, 960, 1080, 1920)]  // high-DPI: twice the pixels behind every window unit
    [InlineData(801, 599, 1602, 1198)]  // odd, resized, high-DPI
    public void Pointer_on_the_letterboxed_picture_maps_back_to_the_same_world_point(int sw, int sh, int rw, int rh)
    {
        // The screen is sized in pixels (rw × rh) but the box and the mouse are in window units
        // (sw × sh). PointerToInput takes both sizes to bridge them, which the high-DPI rows
        // exercise.
        var screen = new ScreenState(GameHost.DesignWidth, GameHost.DesignHeight);
        screen.SetSize(rw, rh);
        // For a 1000 × 960 window the scale is the smaller of 1000/720 and 960/1280, so 0.75: the
        // picture is 540 × 960 and the bars share the remaining 460 units.
        var box = WindowLayout.Fit(sw, sh);
        Assert.True(box.X >= -0.01f && box.Y >= -0.01f);
        // At least one offset must be zero; otherwise the picture would be smaller than the window
        // allows.
        Assert.True(box.X < 0.01f || box.Y < 0.01f, "the picture touches two sides of the window");
        Assert.Equal(720f / 1280f, box.Width / box.Height, 3);

        // Fractions run from the picture's top-left, world points from its centre: (0.25, 0.75)
        // gives (0.25 - 0.5) × 720 = -180 and (0.5 - 0.75) × 1280 = -320.
        foreach (var (fx, fy, world) in new[]
                 {
                     (0.5f, 0.5f, new Vector2(0, 0)),
                     (0f, 0f, new Vector2(-360, 640)),     // top-left of the picture
                     (1f, 1f, new Vector2(360, -640)),     // bottom-right
                     (0.25f, 0.75f, new Vector2(-180, -320)),
                 })
        {
            var mouse = new Vector2(box.X + fx * box.Width, box.Y + fy * box.Height);
            var input = WindowLayout.PointerToInput(mouse, sw, sh, rw, rh);
            var got = screen.ScreenToWorld(input);
            // The tolerance is in world units. In the 270 × 480 window one unit covers 2.67 of
            // them, so rounding the pointer to whole units could miss by 1.33 and fail here.
            Assert.InRange(Vector2.Distance(got, world), 0f, 0.6f);
        }
    }

    [Theory]
    [InlineData(1280, 1024, 1)]   // the virtual display of the tests
    [InlineData(1920, 1080, 1)]   // full HD: full screen never magnifies a 720 × 1280 picture
    [InlineData(2560, 1440, 2)]
    [InlineData(3840, 2160, 2)]
    [InlineData(7680, 4320, 3)]   // capped
    [InlineData(0, 0, 1)]         // unknown monitor
    public void The_offscreen_picture_is_never_magnified_on_the_monitor(int w, int h, int expected)
    {
        // The rows match the fitting scale, min(w / 720, h / 1280), rounded up and held between 1
        // and 3: 2560 × 1440 fits at 1.125 and gets 2, 7680 × 4320 fits at 3.375 and gets 3.
        Assert.Equal(expected, WindowLayout.RenderScaleFor(w, h));
    }

    [Fact]
    public void World_to_picture_pixels_puts_the_origin_in_the_middle_and_y_down()
    {
        // The origin lies 360 right of and 640 below the picture's top-left, and the scale of 2
        // doubles both.
        Assert.Equal(new Vector2(720, 1280), WindowLayout.WorldToTarget(new Vector2(0, 0), 2f));
        Assert.Equal(new Vector2(0, 0), WindowLayout.WorldToTarget(new Vector2(-360, 640), 1f));
        Assert.Equal(new Vector2(720, 1280), WindowLayout.WorldToTarget(new Vector2(360, -640), 1f));
    }
}

/// <summary>The quads every sprite mode turns into.</summary>
public sealed class QuadGeometryTests
{
    /// <summary>
    /// Goes through DrawList.Quad so that the corners are filled in the way that method does it;
    /// mode and fill are set afterwards. Here min is the bottom-left corner and max the top-right.
    /// </summary>
    private static DrawCommand Box(SpriteMode mode, float fill = 1f, Vector2? min = null, Vector2? max = null)
    {
        var list = new DrawList();
        list.Quad(DrawKind.Sprite, "s", min ?? new Vector2(0, 0), max ?? new Vector2(100, 50), Threeline.Engine.Color.white);
        var c = list[0];
        c.Mode = mode;
        c.Fill = fill;
        return c;
    }

    private static QuadVertex[] Build(in DrawCommand c, Vector4 borderUv = default)
    {
        // The buffer has room for the largest shape, but only the n vertices written are returned,
        // so an empty result means nothing is drawn. Every shape must come as whole quads, four
        // vertices each.
        var buf = new QuadVertex[QuadGeometry.MaxVertices];
        var n = QuadGeometry.Build(c, borderUv, buf);
        Assert.Equal(0, n % 4);
        return buf[..n];
    }

    /// <summary>Area covered by the quads (each a convex polygon of its four corners).</summary>
    private static float Area(QuadVertex[] v)
    {
        var total = 0f;
        for (var q = 0; q < v.Length; q += 4)
        {
            // Shoelace sum over the four corners, twice the signed area. A quad with a repeated
            // corner counts correctly as a triangle.
            var a = 0f;
            for (var i = 0; i < 4; i++)
            {
                var p = v[q + i].Position;
                // The modulo joins the fourth corner back to the first of the same quad.
                var r = v[q + (i + 1) % 4].Position;
                a += p.X * r.Y - r.X * p.Y;
            }
            // The sign is dropped quad by quad, so winding doesn't matter and quads of opposite
            // winding can't cancel out. Overlapping quads are counted twice.
            total += MathF.Abs(a) / 2f;
        }
        return total;
    }

    [Fact]
    public void Simple_maps_the_whole_picture_corner_to_corner_and_flips_swap_sides()
    {
        var v = Build(Box(SpriteMode.Simple));
        Assert.Equal(new Vector2(0, 50), v[0].Position);   // top-left
        Assert.Equal(new Vector2(0, 0), v[0].Uv);
        Assert.Equal(new Vector2(100, 0), v[2].Position);  // bottom-right
        Assert.Equal(new Vector2(1, 1), v[2].Uv);

        var flipped = Box(SpriteMode.Simple);
        flipped.FlipX = true;
        var f = Build(flipped);
        Assert.Equal(new Vector2(1, 0), f[0].Uv);
        // FlipX is cleared first so that FlipY is seen alone; both together would give (1, 1).
        flipped.FlipX = false;
        flipped.FlipY = true;
        f = Build(flipped);
        Assert.Equal(new Vector2(0, 1), f[0].Uv);
    }

    [Theory]
    [InlineData(SpriteMode.FilledHorizontal, 0.25f)]
    [InlineData(SpriteMode.FilledVertical, 0.6f)]
    [InlineData(SpriteMode.FilledRadial, 0.125f)] // the pie's edge at a corner of the square: area and turn agree
    [InlineData(SpriteMode.FilledRadial, 0.375f)]
    [InlineData(SpriteMode.FilledRadial, 0.875f)]
    [InlineData(SpriteMode.FilledRadial, 1f)]
    [InlineData(SpriteMode.FilledHorizontal, 0f)]
    [InlineData(SpriteMode.FilledRadial, 0f)]
    public void Fills_cover_their_fraction_of_the_quad_and_show_the_matching_part_of_the_picture(SpriteMode mode, float fill)
    {
        // A square so the pie's angle and its area agree at the corners.
        var v = Build(Box(mode, fill, new Vector2(-40, -40), new Vector2(40, 40)));
        // The square is 80 × 80. An eighth of a turn from the top ends exactly at a corner and
        // covers a triangle of 40 × 40 / 2 = 800, which is an eighth of 6400.
        Assert.Equal(fill * 6400f, Area(v), 1);
        foreach (var x in v)
        {
            // The picture coordinate is the vertex's own place in the quad: nothing is squeezed.
            Assert.Equal((x.Position.X + 40) / 80f, x.Uv.X, 4);
            // Turned round because the picture's v runs down while y runs up: the top edge, y =
            // 40, has v = 0.
            Assert.Equal(1f - (x.Position.Y + 40) / 80f, x.Uv.Y, 4);
        }
    }

    [Fact]
    public void Radial_fill_grows_with_every_step_of_the_turn()
    {
        // Below any possible area, so the first step always has something to beat.
        var last = -1f;
        for (var f = 0.01f; f <= 1f; f += 0.01f)
        {
            // Between the corners area and turn disagree (a sixteenth of a turn covers about 331,
            // not 400), so only steady growth is asked for. This catches a jump where the pie's
            // edge passes a corner.
            var a = Area(Build(Box(SpriteMode.FilledRadial, f, new Vector2(-40, -40), new Vector2(40, 40))));
            Assert.True(a > last, $"fill {f}: {a} after {last}");
            last = a;
        }
    }

    [Fact]
    public void Radial_fill_runs_clockwise_from_the_top()
    {
        var v = Build(Box(SpriteMode.FilledRadial, 0.25f, new Vector2(-40, -40), new Vector2(40, 40)));
        // A quarter turn from 12 o'clock to 3 o'clock: only the top-right quarter of the square.
        Assert.All(v, x => Assert.True(x.Position.X >= -0.01f && x.Position.Y >= -0.01f, $"{x.Position} outside the top-right quarter"));
    }

    [Fact]
    public void Fill_out_of_range_or_NaN_is_clamped_not_drawn_wild()
    {
        Assert.Equal(6400f, Area(Build(Box(SpriteMode.FilledVertical, 7f, new Vector2(-40, -40), new Vector2(40, 40)))), 1);
        // NaN passes through Math.Clamp unchanged, so it has to be treated as an empty fill in its
        // own right.
        Assert.Empty(Build(Box(SpriteMode.FilledHorizontal, float.NaN)));
        Assert.Empty(Build(Box(SpriteMode.FilledRadial, -1f)));
    }

    [Fact]
    public void Sliced_keeps_the_corners_at_border_size_and_stretches_the_middle()
    {
        var c = Box(SpriteMode.Sliced, 1f, new Vector2(0, 0), new Vector2(300, 120));
        // The border's order is left, bottom, right, top, as the cuts below show: x at 10 and 300
        // - 30 = 270, y at 20 and 120 - 40 = 80.
        c.Border = new Vector4(10, 20, 30, 40);
        var uv = new Vector4(0.25f, 0.25f, 0.25f, 0.25f);
        var v = Build(c, uv);
        // Nine patches of four vertices.
        Assert.Equal(36, v.Length);
        Assert.Equal(300f * 120f, Area(v), 1);
        // Rounded before Distinct, so that float noise on an edge shared by two patches doesn't
        // count as another cut.
        var xs = v.Select(x => MathF.Round(x.Position.X, 3)).Distinct().Order().ToArray();
        var ys = v.Select(x => MathF.Round(x.Position.Y, 3)).Distinct().Order().ToArray();
        Assert.Equal(new[] { 0f, 10f, 270f, 300f }, xs);
        Assert.Equal(new[] { 0f, 20f, 80f, 120f }, ys);
        var us = v.Select(x => MathF.Round(x.Uv.X, 4)).Distinct().Order().ToArray();
        Assert.Equal(new[] { 0f, 0.25f, 0.75f, 1f }, us);
    }

    [Fact]
    public void Sliced_smaller_than_its_borders_shrinks_them_evenly_and_stays_inside()
    {
        var c = Box(SpriteMode.Sliced, 1f, new Vector2(0, 0), new Vector2(20, 20));
        // Left and right together want 40 of the 20 available, so each shrinks to 10 and the
        // middle vanishes. At full size the patches would overlap and the area would exceed 400.
        c.Border = new Vector4(20, 20, 20, 20);
        var v = Build(c, new Vector4(0.3f, 0.3f, 0.3f, 0.3f));
        Assert.Equal(400f, Area(v), 1);
        Assert.All(v, x => Assert.InRange(x.Position.X, 0f, 20f));
    }

    [Fact]
    public void Pictures_by_path_fill_like_sprites()
    {
        var c = Box(SpriteMode.FilledVertical, 0.5f, new Vector2(0, 0), new Vector2(100, 100));
        // The fill has to follow from the mode alone, whichever kind the command has.
        c.Kind = DrawKind.Texture;
        Assert.Equal(5000f, Area(Build(c)), 1);
    }

    [Fact]
    public void Rotated_quads_keep_their_shape_in_every_mode()
    {
        var list = new DrawList();
        // Quad takes only an upright box, so a unit one is added and its corners are replaced
        // below, in the order bottom-left, top-left, top-right, bottom-right.
        list.Quad(DrawKind.Sprite, "s", Vector2.Zero, Vector2.One, Threeline.Engine.Color.white);
        var c = list[0];
        // A 60 × 30 box turned by 30°.
        var (s, co) = MathF.SinCos(MathF.PI / 6);
        var across = new Vector2(co, s) * 60f;
        var up = new Vector2(-s, co) * 30f;
        c.P0 = new Vector2(5, 5); c.P1 = c.P0 + up; c.P2 = c.P0 + up + across; c.P3 = c.P0 + across;
        foreach (var mode in Enum.GetValues<SpriteMode>())
        {
            c.Mode = mode;
            c.Fill = 0.5f;
            c.Border = new Vector4(5, 5, 5, 5);
            // Simple and Sliced ignore the fill. The other modes cover half of 60 × 30, the radial
            // one too, since a line through the centre halves the box at any angle. A newly added
            // mode is expected to cover half unless it is listed here.
            var expected = mode is SpriteMode.Simple or SpriteMode.Sliced ? 1800f : 900f;
            Assert.Equal(expected, Area(Build(c, new Vector4(0.1f, 0.1f, 0.1f, 0.1f))), 0);
        }
    }
}

/// <summary>Packing sprites into atlas pages.</summary>
public sealed class ShelfPackerTests
{
    [Fact]
    public void Pictures_never_overlap_keep_their_gap_and_stay_on_their_page()
    {
        // The fixed seed repeats the same sizes on each run, so a failure can be reproduced.
        var rnd = new System.Random(7);
        var sizes = Enumerable.Range(0, 400).Select(_ => (rnd.Next(1, 300), rnd.Next(1, 300))).ToList();
        sizes.Add((3000, 40)); // wider than a page
        var (slots, pages) = ShelfPacker.Pack(sizes, 1024);
        Assert.Equal(sizes.Count, slots.Length);
        for (var i = 0; i < slots.Length; i++)
        {
            var s = slots[i];
            // Slots come back in the order of the sizes, which is how a caller matches them up.
            Assert.Equal(sizes[i], (s.Width, s.Height));
            var (pw, ph) = pages[s.Page];
            // A full gap is kept at the page's border as well, leaving room for the edge pixels
            // repeated around each sprite.
            Assert.True(s.X >= ShelfPacker.Gap && s.Y >= ShelfPacker.Gap && s.X + s.Width + ShelfPacker.Gap <= pw && s.Y + s.Height + ShelfPacker.Gap <= ph,
                $"slot {i} {s} leaves its page {pw}x{ph}");
        }
        var byPage = slots.Select((s, i) => (s, i)).GroupBy(t => t.s.Page);
        foreach (var page in byPage)
        {
            var list = page.Select(t => t.s).ToArray();
            for (var a = 0; a < list.Length; a++)
            for (var b = a + 1; b < list.Length; b++)
            {
                var p = list[a];
                var q = list[b];
                // Being a gap apart along one axis is enough. Neighbours share a single gap; they
                // don't each bring their own.
                var apart = p.X + p.Width + ShelfPacker.Gap <= q.X || q.X + q.Width + ShelfPacker.Gap <= p.X
                         || p.Y + p.Height + ShelfPacker.Gap <= q.Y || q.Y + q.Height + ShelfPacker.Gap <= p.Y;
                Assert.True(apart, $"{p} and {q} touch");
            }
        }
        Assert.Contains(pages, p => p.width >= 3000);
        // A page is no taller than its lowest picture needs.
        foreach (var page in byPage)
        {
            var (_, ph) = pages[page.Key];
            Assert.Equal(page.Max(t => t.s.Y + t.s.Height) + ShelfPacker.Gap, ph);
        }
    }
}

/// <summary>Sprites put into an atlas page.</summary>
public sealed class AtlasBlitTests
{
    [Fact]
    public void Edge_pixels_are_repeated_into_the_gap_so_a_stretched_sprite_keeps_hard_edges()
    {
        // A 2 × 2 picture (red, green / blue, white) at (3, 2) of an 8 × 7 page with a gap of 2.
        var src = new RasterImage(2, 2, [255, 0, 0, 255, 0, 255, 0, 255, 0, 0, 255, 255, 255, 255, 255, 255]);
        var page = new byte[8 * 7 * 4];
        SpriteAtlas.Blit(src, page, 8, 3, 2, 2);
        // Reads a whole pixel as one number, so all four channels are compared at once; both sides
        // are read alike, so byte order doesn't matter.
        uint At(int x, int y) => BitConverter.ToUInt32(page, (y * 8 + x) * 4);
        uint Src(int x, int y) => BitConverter.ToUInt32(src.Rgba, (y * 2 + x) * 4);
        for (var y = 0; y < 7; y++)
        for (var x = 0; x < 8; x++)
        {
            var inside = x >= 1 && x < 7 && y >= 0 && y < 6; // the picture and its padding
            // Clamping picks the nearest picture pixel: page pixel (6, 5) becomes (3, 3), then (1,
            // 1), the white corner. Outside the padding the page must stay zero.
            var expected = inside ? Src(Math.Clamp(x - 3, 0, 1), Math.Clamp(y - 2, 0, 1)) : 0u;
            Assert.True(expected == At(x, y), $"pixel {x},{y}: {At(x, y):x8}, expected {expected:x8}");
        }
    }

    [Theory]
    [InlineData(65, 65, 1, 1.5f)]    // a cell or a piece: finer, it is drawn enlarged on the smaller boards
    [InlineData(128, 40, 2, 3f)]
    [InlineData(129, 40, 2, 2f)]     // panels and frames stay at the picture's scale
    [InlineData(300, 330, 3, 3f)]
    public void Small_sprites_are_rasterised_finer_than_the_picture(float w, float h, float scale, float expected)
    {
        // The last argument is the extra fineness: 1.5 applies to the row 128 wide but not to the
        // one 129 wide, 1 leaves the scale alone, and 9 is held to 2.
        Assert.Equal(expected, SpriteAtlas.ScaleFor(new Vector2(w, h), scale, 1.5f));
        Assert.Equal(scale, SpriteAtlas.ScaleFor(new Vector2(w, h), scale, 1f));
        Assert.Equal(scale * 2f, SpriteAtlas.ScaleFor(new Vector2(10, 10), scale, 9f)); // never more than twice
    }

    [Fact]
    public void Padding_at_the_page_border_is_cut_not_written_outside()
    {
        // A picture in the page's corner: padding that would fall left of or above the page is skipped.
        var src = new RasterImage(1, 1, [10, 20, 30, 255]);
        var page = new byte[4 * 4 * 4];
        // The padding would start at (-2, -2). In the flat array, column -1 of a row is the last
        // pixel of the row above, so an uncut write would show up in column 3, which must stay
        // zero.
        SpriteAtlas.Blit(src, page, 4, 0, 0, 2);
        for (var y = 0; y < 4; y++)
        for (var x = 0; x < 4; x++)
            Assert.Equal(x <= 2 && y <= 2 ? 10 : 0, page[(y * 4 + x) * 4]);
    }
}

/// <summary>
/// Covers the check made on an address by its scheme: http, https and mailto pass, while other
/// schemes, bare paths, option-like text and empty text don't.
/// </summary>
public sealed class UrlOpenerTests
{
    [Theory]
    [InlineData("https://example.org/store?id=1", true)]
    [InlineData("http://example.org", true)]
    [InlineData("mailto:help@example.org", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("/usr/bin/xterm", false)]
    [InlineData("--help", false)]
    [InlineData("", false)]
    public void Only_web_and_mail_addresses_are_opened(string url, bool allowed)
    {
        // Being an absolute address isn't enough to pass: on Unix, .NET parses a rooted path such
        // as /usr/bin/xterm as a file address, so the scheme itself has to be compared.
        Assert.Equal(allowed, Threeline.Engine.RaylibHost.Window.UrlOpener.IsAllowed(url, out _));
    }
}
