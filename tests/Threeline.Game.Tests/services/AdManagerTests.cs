/*
 * Tests how AdManager pays a reward, reports an early close and falls back when no video is ready,
 * first over a fake client and then over the desktop's bonus-break card. In both classes the
 * client goes into PlatformServices before AdManager.Instance is first read, because creating the
 * manager initialises the client and asks for the first video. A request then sets its callbacks
 * and shows the video, and the counters tell which callback ran. Time and queued events move on
 * only when the test steps or advances the host.
 */
using Threeline.Game.Platform;
using Threeline.Game.Platform.Desktop;
using Threeline.Game.Services;
using Threeline.Game.Tests.Platform;
using Threeline.Game.UI;

namespace Threeline.Game.Tests.Services;

/// <summary>
/// The tests raise the client's events by hand, so a full view, an early close, a missing video and
/// a lost network can each be played out. A test first reads Ads to create the manager, then steps
/// one frame to let it start.
/// </summary>
public sealed class AdManagerTests : IDisposable
{
    private readonly HeadlessHost _host = new(GameHost.Options);
    private readonly FakeAds _ads = new();
    private int _rewards;
    private int _closes;
    /// <summary>
    /// The id of the thread the last reward ran on. The test's own thread steps the host, so the
    /// two ids must match.
    /// </summary>
    private int _rewardThread;

    public AdManagerTests()
    {
        PlatformServices.Current.Ads = _ads;
        Localization.language = "en";
    }

    public void Dispose() => _host.Dispose();

    private static AdManager Ads => AdManager.Instance!;
    private static LoadingPopup Loading => LoadingPopup.Instance!;

    private void Reward()
    {
        _rewards++;
        _rewardThread = Environment.CurrentManagedThreadId;
    }

    private void Close() => _closes++;

    /// <summary>
    /// The callbacks go in before the show call, because that call puts them to use: a ready video
    /// plays, and without one the five-second fallback runs the reward.
    /// </summary>
    private void Request(bool withClose = true)
    {
        Ads.SetRewardVideoDlegate(Reward);
        if (withClose) Ads.SetCloseVideoDlegate(Close);
        Ads.ShowRewardVidieoAd();
    }

    /// <summary>Raises an ad event on another thread, as the ad network's client does.</summary>
    private static void OnOtherThread(Action raise)
    {
        var t = new Thread(() => raise());
        t.Start();
        // Waiting for the thread to end means the event has been raised in full before the next
        // assert, so a count still at zero proves that the callback was put off and not merely
        // late.
        t.Join();
    }

    [Fact]
    public void Creation_initialises_the_client_the_banner_and_asks_for_a_video()
    {
        var m = Ads;
        _host.Step();
        // The whole list is compared, so a call too many or out of order fails as well.
        Assert.Equal(["init " + m.appId, "banner " + m.android_banner_id, "load banner", "request " + m.android_reward_id], _ads.Calls);
        m.ShowBannerAd();
        m.HideBannerAd();
        Assert.Equal(["show banner", "hide banner"], _ads.Calls[^2..]);
    }

    [Fact]
    public void A_video_watched_to_the_end_and_closed_rewards_once_in_the_next_frame_and_never_runs_the_close_callback()
    {
        _ = Ads;
        _host.Step();
        Request();
        Assert.Equal("show video", _ads.Calls[^1]);
        Assert.True(Loading.IsShown); // the indicator stays up behind the video …
        // Eight seconds is well past the five-second fallback, so an uncancelled timer would have
        // paid by now.
        _host.Advance(8f);
        Assert.Equal(0, _rewards);   // … but its 5-second fallback was cancelled

        OnOtherThread(_ads.RaiseCompleted);
        OnOtherThread(_ads.RaiseClosed);
        Assert.Equal(0, _rewards); // nothing runs on the ad thread
        _host.Step(); // the events reach the main thread
        _host.Step(); // the reward is paid in the frame after the close
        // Spare frames in which a second payment would show.
        _host.Step(3);
        Assert.Equal(1, _rewards);
        Assert.Equal(0, _closes);
        Assert.Equal(Environment.CurrentManagedThreadId, _rewardThread);
        Assert.False(Loading.IsShown);
        Assert.False(Ads.isRewardAd);
        Assert.False(Ads.isRewardReady);
    }

    [Fact]
    public void A_video_closed_early_runs_the_close_callback_once_and_pays_nothing()
    {
        _ = Ads;
        _host.Step();
        Request();
        // No completed event comes first, and that alone makes this close an early one.
        OnOtherThread(_ads.RaiseClosed);
        _host.Step(3);
        Assert.Equal(1, _closes);
        Assert.Equal(0, _rewards);
        Assert.False(Loading.IsShown);
        // Runs past the five seconds again, to show that no fallback pays after an early close.
        _host.Advance(6f);
        Assert.Equal(1, _closes);
        Assert.Equal(0, _rewards);
    }

    [Fact]
    public void With_no_video_the_indicator_shows_for_five_seconds_and_then_the_reward_runs()
    {
        // Set before the manager is created, so that its first request already finds no video.
        _ads.NoFill = true;
        _ = Ads;
        _host.Step();
        Assert.False(Ads.VideoAdsLoaded());
        Request();
        Assert.DoesNotContain("show video", _ads.Calls);
        // 4.9 seconds and then 0.2 more reach 5.1, so the asserts on each side pin the fallback to
        // the five-second mark.
        _host.Advance(4.9f);
        Assert.True(Loading.IsShown);
        Assert.Equal(0, _rewards);
        _host.Advance(0.2f);
        Assert.False(Loading.IsShown);
        Assert.Equal(1, _rewards);
        Assert.Equal(0, _closes);
    }

    [Fact]
    public void Every_closed_video_asks_for_a_new_one_so_videos_become_ready_again_on_their_own()
    {
        _ = Ads;
        _host.Step();
        for (var i = 0; i < 3; i++)
        {
            Assert.True(Ads.VideoAdsLoaded());
            Request();
            // Showing a video uses it up, so the next round can pass only if the close has asked
            // for another.
            Assert.False(_ads.IsRewardedLoaded);
            _ads.RaiseCompleted();
            _ads.RaiseClosed();
            _host.Step(3);
        }
        Assert.Equal(3, _rewards);
        Assert.Equal(4, _ads.Requests); // one at start, one after each close
        Assert.True(Ads.VideoAdsLoaded());
    }

    [Fact]
    public void Without_network_no_video_is_ready_and_none_is_requested_until_it_returns()
    {
        _ = Ads;
        _host.Step();
        _ads.Network = false;
        // Drops the video that creation loaded, so being ready depends on a new request.
        _ads.Loaded = false;
        var before = _ads.Requests;
        Assert.False(Ads.VideoAdsLoaded());
        Assert.Equal(before, _ads.Requests);
        _ads.Network = true;
        Assert.False(Ads.VideoAdsLoaded()); // asks for one …
        Assert.Equal(before + 1, _ads.Requests);
        Assert.True(Ads.VideoAdsLoaded());  // … which is then there
    }

    [Fact]
    public void A_close_callback_of_a_request_whose_video_never_showed_does_not_run_for_the_next_feature()
    {
        _ads.NoFill = true;
        _ = Ads;
        _host.Step();
        Request(); // no video: the fallback pays
        // The fallback has paid, but this request's close callback never had a video to run for.
        // That leftover is what the second request must not pick up.
        _host.Advance(5.5f);
        Assert.Equal(1, _rewards);

        _ads.NoFill = false;
        // The request made at creation found nothing, so a video is loaded straight through the
        // fake for the second feature to show.
        _ads.RequestRewarded("");
        var other = 0;
        Ads.SetRewardVideoDlegate(() => other++); // a feature without a close callback
        Ads.ShowRewardVidieoAd();
        _ads.RaiseClosed(); // closed early
        _host.Step(3);
        Assert.Equal(0, _closes);
        Assert.Equal(0, other);
        Assert.False(Loading.IsShown); // and the indicator does not stay up
    }

    [Fact]
    public void A_reward_callback_given_as_none_keeps_the_one_held()
    {
        _ = Ads;
        _host.Step();
        Ads.SetRewardVideoDlegate(Reward);
        // If the null replaced the held callback, the finished video below would pay nobody and
        // the count would stay at 0.
        Ads.SetRewardVideoDlegate(null);
        Ads.ShowRewardVidieoAd();
        _ads.RaiseCompleted();
        _ads.RaiseClosed();
        _host.Step(3);
        Assert.Equal(1, _rewards);
    }
}

/// <summary>The desktop's bonus-break card driving the real AdManager.</summary>
public sealed class BonusBreakTests : IDisposable
{
    private readonly HeadlessHost _host = new(GameHost.Options);
    private int _rewards;
    private int _closes;

    public BonusBreakTests() => Localization.language = "en";

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The waits in the tests depend on these settings: the card counts down from 3 and is complete
    /// after about 3.2 seconds, and the banner has a new tip after 8.5. Changing 3f or 8f means
    /// changing those waits too.
    /// </summary>
    private BonusBreakAds Install(bool enabled)
    {
        var ads = new BonusBreakAds(new AdSettings(enabled, 3f, 8f, "app", "banner", "reward"));
        PlatformServices.Current.Ads = ads;
        _ = AdManager.Instance;
        _host.Step();
        return ads;
    }

    private void Request()
    {
        AdManager.Instance!.SetRewardVideoDlegate(() => _rewards++);
        AdManager.Instance!.SetCloseVideoDlegate(() => _closes++);
        AdManager.Instance!.ShowRewardVidieoAd();
    }

    [Fact]
    public void The_card_counts_down_and_closing_it_after_the_end_pays_the_reward()
    {
        var ads = Install(true);
        Assert.True(AdManager.Instance!.VideoAdsLoaded());
        Request();
        var card = ads.Card!;
        Assert.True(card.isEnable);
        _host.Step(2);
        Assert.Contains("3", card.countdownLabel!.text);
        // during the break the button is the grey "Close"
        Assert.Equal((PopupChrome.Art.CancelButton, "Close"), (card.closeSprite!.spriteName, card.closeCaption!.text));
        _host.Advance(3.2f);
        Assert.True(card.isComplete);
        Assert.Equal(Localization.Get("UI_BONUS_BREAK_DONE"), card.countdownLabel.text);
        // at its end the same button turns orange and collects
        Assert.Equal((PopupChrome.Art.ConfirmButton, "Collect"), (card.closeSprite.spriteName, card.closeCaption.text));
        Assert.Equal(0, _rewards); // paid when the card closes
        var collect = card.closeListener!.transform.position;
        // The tap goes through the pointer at the button's place on screen, so anything covering
        // the button would fail the test.
        _host.Tap(new Vector2(collect.X, collect.Y));
        _host.Advance(0.5f);
        Assert.Equal(1, _rewards);
        Assert.Equal(0, _closes);
        Assert.False(card.isEnable);
        Assert.True(AdManager.Instance.VideoAdsLoaded()); // a new break is ready
        // the next break starts on the grey close button again
        card.Play(3f, "UI_TIP_0", () => { }, () => { });
        Assert.Equal((PopupChrome.Art.CancelButton, "Close"), (card.closeSprite.spriteName, card.closeCaption.text));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_close_button_takes_the_pointer_while_the_loading_overlay_is_up(bool loadingFirst)
    {
        var ads = Install(true);
        // The overlay goes up before the card in one case and after it in the other, so the close
        // button must win the pointer whichever came last.
        if (loadingFirst) LoadingPopup.Instance!.StartLoadingTimer(null);
        Request();
        if (!loadingFirst) LoadingPopup.Instance!.StartLoadingTimer(null);
        _host.Advance(0.5f);
        var close = ads.Card!.closeListener!.transform.position;
        _host.Tap(new Vector2(close.X, close.Y));
        _host.Advance(0.5f);
        Assert.False(ads.Card.isEnable);
        Assert.Equal(1, _closes);
    }

    [Fact]
    public void Closing_the_card_early_forfeits_the_reward()
    {
        var ads = Install(true);
        Request();
        _host.Advance(1f);
        ads.Card!.Close();
        // Long enough for both the three-second break and the five-second fallback to have ended,
        // so neither may pay after the early close.
        _host.Advance(6f);
        Assert.Equal(0, _rewards);
        Assert.Equal(1, _closes);
    }

    [Fact]
    public void The_back_key_closes_the_card_like_its_button()
    {
        var ads = Install(true);
        Request();
        _host.Advance(0.5f);
        // True means that a popup took the key.
        Assert.True(PopupManager.Instance!.EscapeFuncion()); // what the scene controller does on the back key
        _host.Advance(0.5f);
        Assert.False(ads.Card!.isEnable);
        Assert.Equal(1, _closes);
    }

    [Fact]
    public void With_cards_switched_off_no_video_is_ready_and_the_fallback_pays_after_five_seconds()
    {
        var ads = Install(false);
        Assert.False(AdManager.Instance!.VideoAdsLoaded());
        Request();
        // No card was made, so the reward below can come only from the fallback.
        Assert.Null(ads.Card);
        _host.Advance(5.2f);
        Assert.Equal(1, _rewards);
        AdManager.Instance.ShowBannerAd();
        Assert.False(ads.IsBannerShown);
    }

    [Fact]
    public void The_tip_banner_shows_and_hides_and_changes_its_tip()
    {
        var ads = Install(true);
        AdManager.Instance!.ShowBannerAd();
        Assert.True(ads.IsBannerShown);
        var banner = EngineObject.FindObjectsOfType<TipBanner>()[0];
        var first = banner.label!.text;
        Assert.StartsWith("Tip:", first);
        _host.Advance(8.5f);
        Assert.NotEqual(first, banner.label.text);
        AdManager.Instance.HideBannerAd();
        Assert.False(banner.gameObject.activeSelf);
    }
}
