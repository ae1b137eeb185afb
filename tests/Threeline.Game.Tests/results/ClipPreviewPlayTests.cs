using Threeline.Engine.UI;
using Threeline.Game.Play;
using Threeline.Game.Platform;
using Threeline.Game.Platform.Desktop;
using Threeline.Game.Progress;
using Threeline.Game.Services;
using Threeline.Game.Tests.Platform;
using Threeline.Game.Tests.Play;
using Threeline.Game.UI;

namespace Threeline.Game.Tests.Results;

/// <summary>
/// The clip preview after a three-star clear, through the real play scene with the desktop recorder over a
/// painted frame source and a recording share client: share, cancel and the back key all go on to the result;
/// a share is rewarded on the play scene's reward card; no recording means no preview.
/// </summary>
public sealed class ClipPreviewPlayTests
{
    private sealed class World : IDisposable
    {
        public readonly PlayWorld W = new(stage: 1, load: false);
        public readonly FakeShareLinks Share = new();
        public readonly ClipRecorder Clips;

        /// <param name="recording">false: a recorder without frames, so no clip is ever made.</param>
        /// <param name="seen">qualifying three-star clears counted before this one.</param>
        public World(bool recording = true, int shares = 5, int seen = 2)
        {
            Clips = new ClipRecorder(new ShareSettings("", 60, 10, 2f), recording ? new PatternFrames(90, 160) : null);
            PlatformServices.Current.Clips = Clips;
            PlatformServices.Current.Share = Share;
            MC_Controller.Instance!.InitEvent();
            W.Load();
            W.GM.shareCount = shares;
            W.GM.sharePopupCnt = seen;
        }

        public GameMng Mng => W.Mng;
        public PreviewGifPopup Preview => Mng.previewGifPopup!;
        public ResultPopupManager Result => Mng.resultPopup!;

        /// <summary>Clears the one-round stage with a three-star placement and taps the banner away.</summary>
        public void ClearAndSkipBanner()
        {
            W.WaitForPlay();
            W.PlaceAndResolve(2, 1);
            var banner = Mng.resultEffect!;
            Assert.True(W.Host.RunUntil(() => banner.IsShowing, 120), "no banner");
            W.Host.Tap(PlayWorld.At(banner.transform));
            W.Host.Step();
        }

        public void Tap(UIEventListener l) => W.Host.Tap(PlayWorld.At(l.transform));

        public void Dispose() => W.Dispose();
    }

    [Fact]
    public void Share_from_the_preview_plays_the_winning_move_shares_goes_on_to_the_result_and_rewards_on_the_card()
    {
        using var s = new World();
        var gm = s.W.GM;
        var items0 = gm.GetItemCount(ITEM_KIND.ADD_BOARD_COUNT);
        s.ClearAndSkipBanner();

        Assert.True(s.Preview.isEnable);
        Assert.False(s.Result.isEnable); // the result waits for the preview
        Assert.Equal(0, gm.sharePopupCnt);
        var view = s.Preview.previewView!;
        Assert.True(view.isPlaying);
        Assert.True(s.Clips.HasClip);
        Assert.False(s.Clips.IsRecording); // the recording of the placement ended with its resolution
        Assert.Equal(s.Clips.LastClip!.Frames.Count, view.FrameCount);
        Assert.Same(view.Picture, view.view!.mainTexture);
        Assert.True(s.Preview.confirmListener!.gameObject.activeInHierarchy);
        Assert.True(s.Preview.shareImageObj!.activeSelf);

        s.W.Host.Advance(0.5f);
        s.Tap(s.Preview.confirmListener);
        Assert.True(s.W.Host.RunUntil(() => s.Result.isEnable, 120), "no result after sharing");
        Assert.False(s.Preview.isEnable);
        Assert.False(view.isPlaying);
        var message = Assert.Single(s.Share.Shared);
        Assert.Contains(message, MC_Controller.ShareTextKeys.Select(Localization.Get));
        s.Share.Completed(); // the share client reports the share as sent
        s.W.Host.Step();

        // the share was completed: one return item granted within today's allowance, saved, and shown on the card
        Assert.Equal(items0 + 1, gm.GetItemCount(ITEM_KIND.ADD_BOARD_COUNT));
        Assert.Equal(4, gm.shareCount);
        Assert.Equal(4, PlayerPrefs.GetInt("NowShareCount", 5));
        var card = s.Mng.rewardManager!;
        Assert.True(card.IsShowing);
        var label = s.Mng.itemCountLabel[(int)ITEM_KIND.ADD_BOARD_COUNT]!;
        Assert.Equal(items0.ToString(System.Globalization.CultureInfo.InvariantCulture), label.text);
        Assert.True(s.W.Host.RunUntil(() => card.buttonOK!.gameObject.activeInHierarchy, 300), "no OK on the card");
        s.Tap(card.buttonOK!);
        Assert.True(s.W.Host.RunUntil(() => !card.IsShowing, 120));
        Assert.Equal((items0 + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), label.text);

        // a second share from the result's own button is rewarded and refreshed the same way
        Assert.True(s.W.Host.RunUntil(() => s.Result.BottomShown, 900));
        s.Tap(s.Result.buttonListeners.First(b => b.gameObject.name == ResultPopupManager.SHARE));
        Assert.Equal(2, s.Share.Shared.Count);
        s.Share.Completed();
        Assert.True(s.W.Host.RunUntil(() => card.buttonOK!.gameObject.activeInHierarchy, 300), "no card for the second share");
        s.Tap(card.buttonOK!);
        Assert.True(s.W.Host.RunUntil(() => !card.IsShowing, 120));
        Assert.Equal((3, (items0 + 2).ToString(System.Globalization.CultureInfo.InvariantCulture)), (gm.shareCount, label.text));
    }

    public enum Close { Cancel, BackKey }

    [Theory]
    [InlineData(Close.Cancel)]
    [InlineData(Close.BackKey)]
    public void Cancel_and_the_back_key_share_nothing_and_go_on_to_the_result(Close how)
    {
        using var s = new World();
        var items0 = s.W.GM.GetItemCount(ITEM_KIND.ADD_BOARD_COUNT);
        s.ClearAndSkipBanner();
        Assert.True(s.Preview.isEnable);
        s.W.Host.Advance(0.5f);
        if (how == Close.Cancel) s.Tap(s.Preview.cancleListener!);
        else s.W.Host.Key(KeyCode.Escape);
        Assert.True(s.W.Host.RunUntil(() => s.Result.isEnable, 120), "no result");
        Assert.False(s.Preview.isEnable);
        Assert.False(s.Preview.previewView!.isPlaying);
        Assert.False(s.Mng.pausePopup!.isEnable); // the back key closed the preview, it did not pause
        Assert.Empty(s.Share.Shared);
        Assert.Equal((5, items0), (s.W.GM.shareCount, s.W.GM.GetItemCount(ITEM_KIND.ADD_BOARD_COUNT)));
        // the result is the one the preview stood in front of, and it goes on as usual
        Assert.True(s.W.Host.RunUntil(() => s.Result.BottomShown, 900));
        Assert.Equal(3, s.Result.starCount);
    }

    [Theory]
    [InlineData(false, 5, 2, 3)] // no recording: the offer waits, counted
    [InlineData(true, 5, 1, 2)]  // the second qualifying clear: not yet
    [InlineData(true, 0, 2, 2)]  // no shares left today: no offer and no count
    public void Without_a_recording_before_the_third_clear_or_without_shares_the_result_follows_at_once(bool recording, int shares, int seen, int after)
    {
        using var s = new World(recording, shares, seen);
        s.ClearAndSkipBanner();
        Assert.True(s.Result.isEnable);
        Assert.False(s.Preview.isEnable);
        Assert.Equal(after, s.W.GM.sharePopupCnt);
    }

    [Fact]
    public void With_no_share_left_the_result_drops_the_share_badge_and_pulse_every_frame_but_keeps_the_restart_pulse()
    {
        // three stars with one share left: badge and share pulse on; the share used up during the result takes both away
        using (var s = new World(shares: 1, seen: 0))
        {
            s.ClearAndSkipBanner();
            var result = s.Result;
            Assert.True(result.isEnable);
            Assert.True(result.sharePicture!.activeSelf);
            Assert.True(result.sharePulse!.enabled);
            Assert.True(s.W.Host.RunUntil(() => result.BottomShown, 900));
            s.Tap(result.buttonListeners.First(b => b.gameObject.name == ResultPopupManager.SHARE));
            s.Share.Completed();
            s.W.Host.Step(2);
            Assert.Equal(0, s.W.GM.shareCount);
            Assert.False(result.sharePicture.activeSelf);
            Assert.False(result.sharePulse.enabled);
            Assert.Equal(Vector3.One, result.sharePulse.transform.localScale);
        }

        // two stars with no share left: the restart button's advice pulses on, frame after frame
        using (var s = new World(shares: 0, seen: 0))
        {
            s.W.WaitForPlay();
            s.W.PlaceAndResolve(0, 3); // a piece that gains nothing: one over par
            s.W.PlaceAndResolve(2, 1);
            var result = s.Result;
            Assert.True(s.W.Host.RunUntil(() => result.BottomShown, 1200), "no result buttons");
            Assert.Equal(2, result.starCount);
            Assert.False(result.sharePicture!.activeSelf);
            s.W.Host.Advance(1f);
            Assert.True(result.restartPulse!.enabled);
            Assert.False(result.sharePulse!.enabled);
        }
    }
}
