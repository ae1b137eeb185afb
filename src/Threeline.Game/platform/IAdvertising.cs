namespace Threeline.Game.Platform;

/// <summary>
/// The advertising client: one banner at the bottom of the screen and one rewarded video at a time.
/// <see cref="RewardedCompleted"/> (the video reached its end) and <see cref="RewardedClosed"/> may be raised on
/// any thread; the game hands them over to its main thread itself.
/// </summary>
public interface IAdvertising
{
    void Initialize(string appId);

    /// <summary>Makes the banner (standard size, bottom of the screen) for an ad unit.</summary>
    void CreateBanner(string unitId);

    void LoadBanner();
    void ShowBanner();
    void HideBanner();

    /// <summary>False when the device has no network connection.</summary>
    bool IsNetworkAvailable { get; }

    /// <summary>Asks for a rewarded video of the ad unit.</summary>
    void RequestRewarded(string unitId);

    /// <summary>A rewarded video is loaded and can be shown.</summary>
    bool IsRewardedLoaded { get; }

    /// <summary>Shows the loaded rewarded video (nothing when none is loaded).</summary>
    void ShowRewarded();

    event Action? RewardedCompleted;
    event Action? RewardedClosed;
}
