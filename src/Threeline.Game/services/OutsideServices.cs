using Threeline.Game.Platform;
using Threeline.Game.Progress;

namespace Threeline.Game.Services;

/// <summary>
/// Starts the outside-service managers of the process and connects the progress code to them: the
/// game-services wrapper (which wires the cloud save), ads, remote configuration, analytics (the tutorial's
/// "End" event), sharing and its rewards, and the install attribution's configuration. Run once after the
/// platform clients are installed (<see cref="PlatformServices.InstallDesktop"/>); running it again changes nothing.
/// </summary>
public static class OutsideServices
{
    public static void Start()
    {
        var gm = GlobalManager.Instance;
        _ = GooglePlayMng.Instance;
        _ = AdManager.Instance;
        _ = RemoteConfig.Instance;
        _ = FRC_Controller.Instance;
        _ = Event_Controller.Instance;
        _ = MC_Controller.Instance;
        _ = Reward_Controller.Instance;
        _ = Threeline.Game.UI.SaveTroubleNotice.Instance;
        if (gm is not null) gm.tutorialEvent ??= type => Event_Controller.Instance?.Tutorial(type);
        var attribution = PlatformServices.Current.Attribution;
        if (attribution is { IsInitialized: false })
        {
            var keys = GameSettings.Current.Services.Attribution;
            attribution.Initialize(keys.devKey, keys.appId);
        }
    }
}
