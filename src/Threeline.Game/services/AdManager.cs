using Threeline.Game.Platform;
using Threeline.Game.UI;

namespace Threeline.Game.Services;

/// <summary>
/// The game's one access point to the advertising client: the banner, and rewarded videos turned into exactly
/// one callback per request on the main thread — the reward after a video watched to its end (in the frame
/// after it was closed) or after the loading indicator's 5-second fallback when no video could be shown, the
/// close callback when a video was closed before its end. The client's events may come on any thread; they are
/// handed to the main thread before anything else is touched.
/// </summary>
public sealed class AdManager : Singleton<AdManager>
{
    public string android_banner_id = "";
    public string android_reward_id = "";
    public string appId = "";

    /// <summary>The advertising client (its banner and its rewarded video).</summary>
    [NonSerialized] public IAdvertising? bannerView;
    [NonSerialized] public IAdvertising? rewrardBasedVideoAd;

    [NonSerialized] public ADCopletedDelegate? rewardADsDelegate;
    [NonSerialized] public ADCopletedDelegate? closeADsDelegate;

    public bool isRewardReady;
    public bool isRewardAd;

    private EngineContext? _ctx;
    private bool _handlersOn;

    protected override void OnAwake()
    {
        _ctx = EngineContext.Current;
        var ads = GameSettingsAds();
        appId = ads.appId;
        android_banner_id = ads.bannerId;
        android_reward_id = ads.rewardId;
        var client = PlatformServices.Current.Ads;
        client?.Initialize(appId);
        client?.CreateBanner(android_banner_id);
        bannerView = client;
        rewrardBasedVideoAd = client;
    }

    private static AdSettings GameSettingsAds() => GameSettings.Current.Services.Ads;

    protected override void OnEnable()
    {
        bannerView?.LoadBanner();
        if (rewrardBasedVideoAd is { } v && !_handlersOn)
        {
            v.RewardedCompleted += OnVideoCompleted;
            v.RewardedClosed += OnVideoClosed;
            _handlersOn = true;
        }
        rewrardBasedVideoAd?.RequestRewarded(android_reward_id);
    }

    protected override void OnDestroy()
    {
        if (rewrardBasedVideoAd is { } v && _handlersOn)
        {
            v.RewardedCompleted -= OnVideoCompleted;
            v.RewardedClosed -= OnVideoClosed;
            _handlersOn = false;
        }
    }

    public void ShowBannerAd() => bannerView?.ShowBanner();

    public void HideBannerAd() => bannerView?.HideBanner();

    /// <summary>A rewarded video can be shown now; when not (and the network is there) a new one is asked for.</summary>
    public bool VideoAdsLoaded()
    {
        var v = rewrardBasedVideoAd;
        if (v is null || !v.IsNetworkAvailable) return false;
        if (v.IsRewardedLoaded) return true;
        VideoLoadReset();
        return false;
    }

    /// <summary>
    /// Installs the reward callback of a new request (none given keeps the one held) and starts the loading
    /// indicator, whose 5-second time-out grants the reward when no video comes. A new request starts without
    /// a close callback: one left by an earlier request whose video never showed belongs to another feature.
    /// </summary>
    public void SetRewardVideoDlegate(ADCopletedDelegate? cb)
    {
        if (cb is not null) rewardADsDelegate = cb;
        closeADsDelegate = null;
        isRewardReady = false;
        isRewardAd = false;
        LoadingPopup.Instance?.StartLoadingTimer(RewardByFallback);
    }

    private void RewardByFallback() => rewardADsDelegate?.Invoke();

    public void SetCloseVideoDlegate(ADCopletedDelegate? cb)
    {
        if (cb is not null) closeADsDelegate = cb;
    }

    public void ShowRewardVidieoAd()
    {
        var v = rewrardBasedVideoAd;
        if (v is not null && v.IsRewardedLoaded)
        {
            LoadingPopup.Instance?.StopLoading();
            v.ShowRewarded();
            return;
        }
        VideoLoadReset();
    }

    public void VideoLoadReset() => rewrardBasedVideoAd?.RequestRewarded(android_reward_id);

    // The client's events: straight to the main thread.
    private void OnVideoCompleted() => Post(HandleRewardBasedVideoRewarded);
    private void OnVideoClosed() => Post(HandleRewardBasedVideoClosed);

    private void Post(Action a)
    {
        if (_ctx is null) return;
        _ctx.Post(a);
    }

    /// <summary>The video reached its end: the reward is due when it closes; the close callback must not run.</summary>
    public void HandleRewardBasedVideoRewarded()
    {
        if (!EngineObject.Alive(this)) return;
        isRewardReady = true;
        closeADsDelegate = null;
    }

    public void HandleRewardBasedVideoClosed()
    {
        if (!EngineObject.Alive(this)) return;
        VideoLoadReset();
        if (isRewardReady)
        {
            isRewardAd = true;
            return;
        }
        // Closed early: no reward. The indicator the request raised goes too, also when no close callback will end it.
        LoadingPopup.Instance?.EndLoading();
        var c = closeADsDelegate;
        closeADsDelegate = null;
        c?.Invoke();
    }

    protected override void Update()
    {
        if (!isRewardAd) return;
        isRewardReady = false;
        isRewardAd = false;
        rewardADsDelegate?.Invoke();
        LoadingPopup.Instance?.EndLoading();
    }
}
