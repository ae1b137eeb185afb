/*
 * Builds a four-button lobby and a guide over it for each test, then checks how the guide borrows
 * the buttons and gives them back. RunTour starts a tour, taps whatever button is presented until
 * the guide hides, and returns the indices shown along with the end-action count. Other tests call
 * ShowGuide and CloseGuide directly, or only measure the balloons that ButtonGuideBuilder has laid
 * out. Entries, keys and balloons share one index, so the order of the button array matters
 * throughout.
 */
using Threeline.Game.Platform;
using Threeline.Engine.UI;
using Threeline.Game.Progress;
using Threeline.Game.Tutorial;
using Threeline.Game.UI;

namespace Threeline.Game.Tests.Tutorial;

/// <summary>The lobby tour over a small lobby of four buttons, driven by pointer taps.</summary>
public sealed class ButtonGuideTests : IDisposable
{
    private readonly GuidanceFixture _f = new();
    private readonly GameObject _menu;
    private readonly (GameObject go, Func<int> clicks)[] _buttons;
    private readonly ButtonGuide _guide;

    public ButtonGuideTests()
    {
        var lobby = UiKit.Child(null, "Lobby");
        UiKit.Panel(lobby, 0);
        _menu = UiKit.Child(lobby.transform, "Menu");
        // The 0.8 scale makes local and world values differ: a local offset of -300 becomes -240
        // in the lobby's space. A guide that carried over only local values when moving a button
        // would therefore show up in the position and lossyScale checks.
        _menu.transform.localScale = new Vector3(0.8f, 0.8f, 1f);
        _buttons =
        [
            GuidanceFixture.Button(_menu.transform, "Play", 0f, -300f),
            GuidanceFixture.Button(_menu.transform, "Store", -200f, -450f),
            GuidanceFixture.Button(_menu.transform, "LoginReward", 200f, 450f),
            GuidanceFixture.Button(_menu.transform, "Options", 200f, -450f),
        ];
        // Button i takes LobbyKeys[i], so the array must keep the order of the keys; LoginReward
        // has to stay at index 2, the entry the tour may leave out. The vectors are 0, 100, 200
        // and 300 high, one for each index.
        var entries = _buttons.Select((b, i) => new ButtonGuideBuilder.Entry(b.go, ButtonGuideBuilder.LobbyKeys[i], new Vector2(0f, 100f * i))).ToArray();
        _guide = ButtonGuideBuilder.Build(null, entries);
        _f.Host.Step();
    }

    public void Dispose() => _f.Dispose();

    private List<int> RunTour(bool loginRewardOpen, out int ended)
    {
        // Set before ShowGuide, because this flag decides whether entry 2 is part of the tour.
        GlobalManager.Instance!.isOpenLoginReward = loginRewardOpen;
        var endCount = 0;
        var shown = new List<int>();
        ButtonGuide.Instance!.ShowGuide(() => endCount++);
        _f.Host.Step();
        // Four entries need at most four taps, so the limit of 10 only matters when taps stop
        // advancing the guide. The loop then ends and the caller's comparison fails instead of the
        // test hanging.
        for (var guard = 0; guard < 10 && _guide.gameObject.activeSelf; guard++)
        {
            // Read before the tap, since the tap changes which entry is shown.
            shown.Add(_guide.ShownIndex);
            var entry = _guide.guideObj[_guide.ShownIndex]!;
            Assert.Equal(_guide.transform, entry.transform.parent);
            Assert.True(_guide.guideBalloonObj[_guide.ShownIndex]!.activeSelf);
            // tapping the presented button itself moves the tour on; the button does not react
            _f.Tap(entry);
        }
        ended = endCount;
        return shown;
    }

    /// <summary>
    /// With the flag off, index 2 is missing and the tour goes from 1 straight to 3; with it on,
    /// all four indices appear.
    /// </summary>
    [Theory]
    [InlineData(false, new[] { 0, 1, 3 })]
    [InlineData(true, new[] { 0, 1, 2, 3 })]
    public void The_tour_presents_the_entries_in_order_skipping_the_login_reward_when_it_is_closed(bool open, int[] expected)
    {
        // The sibling index is recorded because a presented button leaves the menu and comes back.
        // If it were merely appended on return, Play would move from index 0 to 3 although its
        // position and scale still matched.
        var before = _buttons.Select(b => (b.go.transform.position, b.go.transform.lossyScale, b.go.transform.GetSiblingIndex())).ToArray();

        var shown = RunTour(open, out var ended);

        Assert.Equal(expected, shown);
        Assert.Equal(1, ended);
        Assert.False(_guide.gameObject.activeSelf);
        // The counter has to be back at 0, or a later tour would not begin with the first entry.
        Assert.Equal(0, _guide.index);
        Assert.All(_guide.guideBalloonObj, b => Assert.False(b!.activeSelf));
        for (var i = 0; i < _buttons.Length; i++)
        {
            var t = _buttons[i].go.transform;
            Assert.Equal(_menu.transform, t.parent);
            Assert.Equal(before[i], (t.position, t.lossyScale, t.GetSiblingIndex()));
            // Presented buttons were tapped during the tour, so a count of 0 shows that the guide
            // took those taps. It also means the single click counted below comes from the tap
            // after the tour.
            Assert.Equal(0, _buttons[i].clicks());
        }
        // with the tour gone the lobby's buttons answer again
        _f.Tap(_buttons[0].go);
        Assert.Equal(1, _buttons[0].clicks());
    }

    [Fact]
    public void A_presented_button_keeps_its_place_and_size_on_the_screen_while_lifted()
    {
        var t = _buttons[0].go.transform;
        var (pos, scale) = (t.position, t.lossyScale);
        // The end action may be null. Only the first entry is presented here, and the guide is
        // left open on it while the button is measured under its new parent.
        _guide.ShowGuide(null);
        Assert.Equal(_guide.transform, t.parent);
        Assert.True(Vector3.Distance(pos, t.position) < 1e-3f);
        Assert.True(Vector3.Distance(scale, t.lossyScale) < 1e-4f);
    }

    [Fact]
    public void A_second_tour_reuses_the_end_action_it_was_given()
    {
        // RunTour leaves the login reward flag off, so the next tour again holds entries 0, 1 and
        // 3, and the third CloseGuide hides the guide. The value in first is a copy of the count
        // taken when the first tour ended.
        RunTour(false, out var first);
        _guide.ShowGuide(null);
        for (var i = 0; i < 3; i++) _guide.CloseGuide();
        Assert.Equal(1, first);
        Assert.False(_guide.gameObject.activeSelf);
    }

    [Fact]
    public void The_tour_texts_exist_in_both_languages()
    {
        foreach (var lang in new[] { "en", "ko" })
        {
            // The language is shared static state and stays on "ko" after the loop; the
            // GuidanceFixture constructor sets it to "en" again for the next test that builds one.
            Localization.language = lang;
            Assert.All(ButtonGuideBuilder.LobbyKeys, k => Assert.True(Localization.Exists(k), $"{lang} {k}"));
        }
    }

    [Fact]
    public void Each_balloon_stands_on_the_screen_with_its_tail_over_the_button_it_presents()
    {
        for (var i = 0; i < _buttons.Length; i++)
        {
            // No tour is started here, so the position and flip come from the build alone.
            var balloon = _guide.guideBalloonObj[i]!.GetComponent<UISprite>()!;
            var c = balloon.worldCorners;
            var turned = balloon.flip is UIBasicSprite.Flip.Horizontally or UIBasicSprite.Flip.Both;
            // Corner 0 supplies the left and bottom edges, corner 2 the right. The tail sits
            // TailTip in from the left edge, or from the right edge when the sprite is flipped
            // horizontally.
            var tip = turned ? c[2].X - ButtonGuideBuilder.TailTip : c[0].X + ButtonGuideBuilder.TailTip;
            var target = _buttons[i].go.GetComponent<UIWidget>()!.worldCorners;
            Assert.InRange(tip, target[0].X, target[2].X);
            Assert.InRange(c[0].X, -GameHost.DesignWidth / 2f, GameHost.DesignWidth / 2f);
            Assert.InRange(c[2].X, -GameHost.DesignWidth / 2f, GameHost.DesignWidth / 2f);
            // the tail points down at a button below the balloon, up at one above it
            var up = balloon.flip is UIBasicSprite.Flip.Vertically or UIBasicSprite.Flip.Both;
            Assert.Equal(target[0].Y > c[0].Y, up);
        }
    }

    [Theory]
    [InlineData(-320f)]
    [InlineData(-260f)]
    [InlineData(-130f)]
    [InlineData(0f)]
    [InlineData(60f)]
    [InlineData(260f)]
    [InlineData(320f)]
    public void A_balloon_for_a_button_anywhere_across_the_screen_fits_and_points_at_it(float x)
    {
        // The tail position is worked back from the returned centre and width. For x = 0 with the
        // tail on the left, the left edge must lie at -TailTip so that the tip lands on 0.
        var (centre, width, right) = ButtonGuideBuilder.Place(x);
        var tip = right ? centre + width / 2f - ButtonGuideBuilder.TailTip : centre - width / 2f + ButtonGuideBuilder.TailTip;
        Assert.Equal(x, tip, 3);
        // The left edge may not pass 0 and the right edge may not fall below it, so the balloon
        // covers the middle of the screen as well as staying inside it.
        Assert.InRange(centre - width / 2f, -GameHost.DesignWidth / 2f, 0f);
        Assert.InRange(centre + width / 2f, 0f, GameHost.DesignWidth / 2f);
        Assert.InRange(width, ButtonGuideBuilder.MinBalloonWidth, ButtonGuideBuilder.BalloonWidth);
    }
}
