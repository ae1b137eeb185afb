/*
 * Builds a character figure, renders it headlessly and compares the draw commands with the boxes
 * and order in CharacterLayout. One test dresses the ten layers and checks names, order and
 * corners; the other leaves the figure plain and checks its transparency. A step comes before each
 * render, after the figure has been changed.
 */
using Threeline.Game.Platform;
using Threeline.Engine.Rendering;
using Threeline.Engine.UI;
using Threeline.Game.Lobby;

namespace Threeline.Game.Tests.Art;

/// <summary>The built figure as the UI toolkit draws it: each layer where the art board puts it, back to front.</summary>
public sealed class CharacterFigureDrawTests : IDisposable
{
    private readonly HeadlessHost _host = new(GameHost.Options);

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Layers_draw_at_their_art_board_boxes_in_back_to_front_order()
    {
        var root = new GameObject("root");
        // The root sits away from the origin, so positions that ignored the parent's offset would
        // fail.
        root.transform.localPosition = new Vector3(100, -50, 0);
        var figure = CharacterFigure.Build(root.transform);
        figure.SetBag1(SIDE_TYPE.BLUE_SNAP_BAG);
        figure.SetBag2(BACK_TYPE.BLACK_BAG);
        figure.SetHat(HAT_TYPE.YELLOW_CAP);
        figure.SetGlass(GLASS_TYPE.NORMAL_GLASS);
        figure.SetMask(MASK_TYPE.BEAR_MASK);
        figure.SetShoes(SHOES_TYPE.RED_SHOES);
        _host.Step();
        var drawn = _host.Render().Commands.ToArray().Where(c => c.Kind == DrawKind.Sprite).ToList();

        // The setters above run in another order than this list, so the drawing order has to come
        // from the layers and not from the calls. SetBag2 supplies the first picture and SetBag1
        // the last.
        var expectedOrder = new[] { "bag_2_4", "character_leg", "body_1", "shoes_3", "wing_1", "character_eye", "mask1_1", "eyeglasses_1", "hat_1", "bag_1_3" };
        Assert.Equal(expectedOrder, drawn.Select(c => c.Asset));
        foreach (var c in drawn)
        {
            // A layer is recognised by its object's name, which must be the enumeration name in
            // lower case; First throws if none matches.
            var layer = CharacterLayout.Order.First(l => ((UISprite)c.Source!).gameObject.name == l.ToString().ToLowerInvariant());
            var box = CharacterLayout.BoxOf(layer);
            // world corners: P0 bottom-left, P2 top-right; the art board's y runs down, the world's up
            var left = 100 + box.X - CharacterLayout.ArtSize / 2;
            // The art board is centred on the root. A box with Y 0 has its top half an art size
            // above the root, and one with Y 10 lies ten units lower.
            var top = -50 + CharacterLayout.ArtSize / 2 - box.Y;
            Assert.Equal(left, c.P0.X, 2);
            Assert.Equal(top - box.Height, c.P0.Y, 2);
            Assert.Equal(left + box.Width, c.P2.X, 2);
            Assert.Equal(top, c.P2.Y, 2);
        }
    }

    [Fact]
    public void Half_transparent_preview_draws_every_layer_at_half_alpha()
    {
        var figure = CharacterFigure.Build(new GameObject("root").transform);
        // Alpha is set on the figure once and must arrive in each command's colour.
        figure.SetAlpha(0.5f);
        _host.Step();
        var drawn = _host.Render().Commands.ToArray().Where(c => c.Kind == DrawKind.Sprite).ToList();
        Assert.Equal(4, drawn.Count); // the plain creature: legs, body, wing, eyes
        Assert.All(drawn, c => Assert.Equal(0.5f, c.Color.a, 3));
    }
}
