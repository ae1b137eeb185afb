using Threeline.Game.UI;

namespace Threeline.Game.Platform.Desktop;

/// <summary>
/// Advertising on the desktop, with no ad network: the rewarded video is the bonus-break card, the banner the
/// tip strip. A requested video is ready at once (no network involved); with "ads.enabled" false none is
/// ever ready, which exercises the game's no-video paths (the 5-second fallback).
/// </summary>
public sealed class BonusBreakAds : IAdvertising
{
    private readonly AdSettings _settings;
    private bool _loaded;
    private bool _bannerWanted;
    private bool _bannerShown;
    private BonusBreakCard? _card;
    private TipBanner? _banner;

    /// <summary>Makes the card; by default built in code and kept across scenes.</summary>
    public Func<BonusBreakCard>? cardFactory;

    public BonusBreakAds(AdSettings settings) => _settings = settings;

    public event Action? RewardedCompleted;
    public event Action? RewardedClosed;

    public bool IsNetworkAvailable => true;
    public bool IsRewardedLoaded => _loaded;
    public bool IsBannerShown => _bannerShown;

    public void Initialize(string appId)
    {
        if (!_settings.enabled) Debug.Log("Bonus breaks are switched off (ads.enabled); rewards come by the fallback.");
    }

    public void CreateBanner(string unitId) => _bannerWanted = _settings.enabled;

    public void LoadBanner() { }

    public void ShowBanner()
    {
        if (!_bannerWanted) return;
        if (!EngineObject.Alive(_banner)) _banner = TipBanner.Build(_settings.tipSeconds);
        _banner!.gameObject.SetActive(true);
        _bannerShown = true;
    }

    public void HideBanner()
    {
        if (EngineObject.Alive(_banner)) _banner!.gameObject.SetActive(false);
        _bannerShown = false;
    }

    public void RequestRewarded(string unitId) => _loaded = _settings.enabled;

    public void ShowRewarded()
    {
        if (!_loaded) return;
        _loaded = false;
        if (!EngineObject.Alive(_card))
        {
            _card = cardFactory?.Invoke() ?? BonusBreakCardBuilder.Build();
            EngineObject.DontDestroyOnLoad(_card.gameObject);
        }
        var tip = string.Format(TipBanner.TipKey, Random.Range(0, TipBanner.TipCount));
        _card!.Play(_settings.countdownSeconds, tip, () => RewardedCompleted?.Invoke(), () => RewardedClosed?.Invoke());
    }

    /// <summary>The card of the last video (tests press its button).</summary>
    public BonusBreakCard? Card => EngineObject.Alive(_card) ? _card : null;
}
