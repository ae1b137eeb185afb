/*
 * Exercises the tutorial's spotlight on a small board of three click-counting buttons, A, B and C,
 * under a dimming sprite. EnableSpot switches the dimming, SetSpot lifts a button above it and
 * ResetSpot puts the lifted ones back; the results are judged by taps, draw order and transforms.
 * The arrows and the finger belong to the same manager, and showing an arrow takes the dimming
 * away until CloseArrow. Where a change is followed by taps, a frame is stepped first so that they
 * meet the new state.
 */
using Threeline.Engine.Rendering;
using Threeline.Engine.UI;
using Threeline.Game.Tutorial;
using Threeline.Game.UI;

namespace Threeline.Game.Tests.Tutorial;

/// <summary>The spotlight: what the dimming swallows, what a lifted object still takes, what it draws over.</summary>
public sealed class SpotMngTests : IDisposable
{
    private readonly GuidanceFixture _f = new();
    private readonly GameObject _board;
    private readonly (GameObject go, Func<int> clicks) _a, _b, _c;
    private readonly SpotMng _spot;

    public SpotMngTests()
    {
        var root = UiKit.Child(null, "Root");
        UiKit.Panel(root, 0);
        _board = UiKit.Child(root.transform, "Board", 0f, 60f);
        UiKit.Panel(_board, 1);
        // With the board shifted and scaled, a lift that lost the parent's transform would show:
        // A's x of -150 comes to -112.5 in the root's space.
        _board.transform.localScale = new Vector3(0.75f, 0.75f, 1f);
        _a = GuidanceFixture.Button(_board.transform, "A", -150f, 0f);
        _b = GuidanceFixture.Button(_board.transform, "B", 0f, 0f);
        _c = GuidanceFixture.Button(_board.transform, "C", 150f, 0f);
        _spot = TutorialUiBuilder.BuildSpot(root.transform, new Vector3(0f, -200f, 0f));
        _f.Host.Step();
    }

    public void Dispose() => _f.Dispose();

    private int[] Clicks() => [_a.clicks(), _b.clicks(), _c.clicks()];

    [Fact]
    public void With_the_spot_on_only_the_lifted_object_takes_touches()
    {
        _spot.EnableSpot(true);
        _spot.CloseArrow();
        _spot.SetSpot(_board.transform, _b.go);
        _f.Host.Step();

        _f.Tap(_a.go);
        _f.Tap(_b.go);
        _f.Tap(_c.go);
        Assert.Equal([0, 1, 0], Clicks());

        _spot.ResetSpot();
        _f.Host.Step();
        _f.Tap(_b.go);
        Assert.Equal([0, 1, 0], Clicks()); // back under the dimming: swallowed like the others

        _spot.EnableSpot(false);
        _f.Host.Step();
        _f.Tap(_a.go);
        _f.Tap(_b.go);
        // Counts run on from the earlier taps: A's first click and B's second both get through now
        // that the dimming is off.
        Assert.Equal([1, 2, 0], Clicks());
    }

    [Fact]
    public void A_lifted_object_draws_over_the_dimming_and_the_others_under_it()
    {
        _spot.EnableSpot(true);
        _spot.SetSpot(_board.transform, _b.go);
        // Names of the drawn sprites in command order, so a higher index means drawn later and on
        // top.
        var order = new List<string>();
        foreach (var c in _f.Host.Render().Commands)
            if (c.Kind == DrawKind.Sprite && c.Source is Component comp) order.Add(comp.gameObject.name);
        var dim = order.IndexOf("Dim");
        // IndexOf gives -1 for a missing name, and against -1 the check on B would pass with no
        // dimming drawn at all.
        Assert.True(dim >= 0);
        Assert.True(order.IndexOf("A") < dim && order.IndexOf("C") < dim);
        Assert.True(order.IndexOf("B") > dim);
    }

    [Fact]
    public void Lifting_and_putting_back_keeps_place_size_and_order()
    {
        var t = _b.go.transform;
        var (pos, scale, local) = (t.position, t.lossyScale, t.localScale);
        _spot.EnableSpot(true);
        _spot.SetSpot(_board.transform, _a.go);
        // A second SetSpot adds to the first, so both buttons are away from the board here, and
        // ResetSpot has to return them in their old order.
        _spot.SetSpot(_board.transform, _b.go);
        Assert.Equal(2, _spot.spotList.Count);
        Assert.True(Vector3.Distance(pos, t.position) < 1e-3f);
        Assert.True(Vector3.Distance(scale, t.lossyScale) < 1e-4f);

        _spot.ResetSpot();
        Assert.Empty(_spot.spotList);
        Assert.Equal(["A", "B", "C"], _board.transform.Children.Select(c => c.gameObject.name));
        // World positions are compared within a tolerance, but the local scale has to come back
        // exactly.
        Assert.Equal(local, t.localScale);
        Assert.True(Vector3.Distance(pos, t.position) < 1e-3f);
        Assert.True(_b.go.activeSelf);
    }

    [Fact]
    public void An_arrow_lifts_the_dimming_and_closing_the_arrows_brings_it_back()
    {
        _spot.EnableSpot(true);
        _spot.OnEnableArrow(new Vector2(-60f, -150f), ARROW_DIRECTION.HORIZONATAL);
        _f.Host.Step();
        var across = _spot.arrowArray[0]!;
        Assert.True(across.activeSelf);
        Assert.False(_spot.arrowArray[1]!.activeSelf);
        Assert.Equal(new Vector3(-60f, -150f, 0f), across.transform.localPosition);
        Assert.False(_spot.bgSprite!.gameObject.activeSelf);
        _f.Tap(_a.go); // nothing dims the board now
        Assert.Equal(1, _a.clicks());

        // The second arrow joins the first, which stays on; CloseArrow then hides both.
        _spot.OnEnableArrow(new Vector2(0f, 120f), ARROW_DIRECTION.VERTICAL);
        Assert.True(across.activeSelf && _spot.arrowArray[1]!.activeSelf);
        _spot.CloseArrow();
        Assert.False(across.activeSelf || _spot.arrowArray[1]!.activeSelf);
        Assert.True(_spot.bgSprite.gameObject.activeSelf);
    }

    [Fact]
    public void The_finger_slides_to_where_it_is_told_and_hides()
    {
        _spot.EnableSpot(true);
        _spot.SetTweenPosition(new Vector3(40f, 180f, 0f));
        _spot.OnEnableFingerSprite(true);
        Assert.True(_spot.tweenPosition!.gameObject.activeInHierarchy);
        // The slide must be within 2 units of its target by 80% of the tween's duration.
        _f.Host.Advance(_spot.tweenPosition.duration * 0.8f);
        Assert.True(Vector3.Distance(new Vector3(40f, 180f, 0f), _spot.tweenPosition.transform.localPosition) < 2f);
        _spot.OnEnableFingerSprite(false);
        Assert.False(_spot.tweenPosition.gameObject.activeSelf);
    }
}
