/*
 * Plays an infinity round to its loss through a whole play world and checks how often the continue
 * offer can be taken with a video. The test puts a fake advertising service into PlatformServices,
 * loses, taps the video button, then raises the two video events by hand. Lose, Ad and Look serve
 * all three defeats, so each offer is judged by the same sprite, caption alpha and button state.
 * The fake is assigned before the test reads AdManager.Instance, and the world must be in play
 * before Lose places its pieces.
 */
using Threeline.Engine.UI;
using Threeline.Game.Board;
using Threeline.Game.Platform;
using Threeline.Game.Play;
using Threeline.Game.Services;
using Threeline.Game.Tests.Play;
using Threeline.Game.UI;

namespace Threeline.Game.Tests.Results;

/// <summary>The video continue of a lost infinity round: taken once a stage, offered again in the next.</summary>
public sealed class ContinueAdTests
{
    private sealed class FakeVideo : IAdvertising
    {
        public int Shown;
        public event Action? RewardedCompleted;
        public event Action? RewardedClosed;
        public bool IsNetworkAvailable => true;
        public bool IsRewardedLoaded => true;
        public void Initialize(string appId) { }
        public void CreateBanner(string unitId) { }
        public void LoadBanner() { }
        public void ShowBanner() { }
        public void HideBanner() { }
        public void RequestRewarded(string unitId) { }
        /// <summary>
        /// Counts the request and reports nothing back. The outcome stays open until the test calls
        /// Complete and Close, so the time between tap and reward can be checked.
        /// </summary>
        public void ShowRewarded() => Shown++;
        public void Complete() => RewardedCompleted?.Invoke();
        public void Close() => RewardedClosed?.Invoke();
    }

    /// <summary>
    /// Places two pieces and stops at whichever popup appears, the offer or the final result. A
    /// wrong popup therefore fails in the caller's own assert, not as a timeout here.
    /// </summary>
    private static void Lose(PlayWorld w)
    {
        w.PlaceAndResolve(1, 1);
        w.PlaceAndResolve(2, 2);
        Assert.True(w.Host.RunUntil(() => w.Mng.continuePopup!.isEnable || w.Mng.infModResultPopup!.isEnable, 300));
        w.Host.Advance(0.5f);
    }

    private static UIButton Ad(ContinuePopup offer) =>
        offer.buttonListeners.First(b => b.gameObject.name == ContinuePopup.AD).GetComponent<UIButton>()!;

    private static (string? Sprite, float CaptionAlpha) Look(ContinuePopup offer) =>
        (((UISprite)Ad(offer).GetComponent<UISprite>()!).spriteName, UiKit.Caption(Ad(offer).gameObject)!.color.a);

    [Fact]
    public void After_a_video_continue_the_next_offer_of_the_stage_is_gold_only_and_a_new_stage_offers_the_video_again()
    {
        using var w = new PlayWorld(stage: 6, mode: "infinity");
        var video = new FakeVideo();
        PlatformServices.Current.Ads = video;
        _ = AdManager.Instance;
        w.GM.UserGold = 1000;
        w.WaitForPlay();
        Lose(w);
        var offer = w.Mng.continuePopup!;
        Assert.True(Ad(offer).isEnabled);
        var offeredLook = Look(offer);
        Assert.NotEqual(ContinuePopup.UnavailableSprite, offeredLook.Sprite);
        w.Host.Tap(PlayWorld.At(Ad(offer).transform));
        // A second press while the first video is pending must not request another; the count of 1
        // below proves it.
        w.Host.Tap(PlayWorld.At(Ad(offer).transform));
        w.Host.Step(2);
        Assert.Equal(1, video.Shown);
        video.Complete();
        video.Close();
        w.Host.Advance(6f);
        Assert.Equal(GAME_STATE.NONE, w.Mng.gameState);
        Assert.Equal(1, w.GM.InfinityContinueCount);
        Assert.False(w.Mng.infModResultPopup!.isEnable);

        // Read before the second loss rewrites the label, as the reference for both later offers.
        var firstText = offer.contentLabel!.text;
        Lose(w);
        Assert.True(offer.isEnable);
        Assert.False(Ad(offer).isEnabled);
        // the spent offer reads as unavailable: grey art, faded caption
        Assert.Equal((ContinuePopup.UnavailableSprite, ContinuePopup.UnavailableCaptionAlpha), Look(offer));
        // the text no longer offers the spent video continue
        Assert.StartsWith(string.Format(System.Globalization.CultureInfo.InvariantCulture, Localization.Get(GameMng.GoldOnlyOfferKey), 200), offer.contentLabel!.text);
        Assert.NotEqual(firstText, offer.contentLabel.text);

        offer.OnEnablePopup(false);
        // The new stage is reached by a restart, after which button, look and text must all match
        // the first offer.
        w.Mng.OnClickRestart();
        w.WaitForPlay();
        Lose(w);
        Assert.True(offer.isEnable);
        Assert.True(Ad(offer).isEnabled);
        Assert.Equal(offeredLook, Look(offer));
        Assert.Equal(firstText, offer.contentLabel!.text);
    }
}
