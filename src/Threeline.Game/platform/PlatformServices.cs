using Threeline.Game.Platform.Desktop;

namespace Threeline.Game.Platform;

/// <summary>
/// The outside-service clients of the running game, one set per engine context. The composition root installs
/// the desktop set (<see cref="InstallDesktop"/>); tests install fakes. A client left unset means the service is
/// not there, and the game goes on without it.
/// </summary>
public sealed class PlatformServices
{
    public IGameServicesClient? GameServices;
    public IAdvertising? Ads;
    public IAnalytics? Analytics;
    public IRemoteConfigClient? RemoteConfig;
    public IPushMessages? Push;
    public IShareLinks? Share;
    public IClipCapture? Clips;
    public IInstallAttribution? Attribution;
    /// <summary>The system clipboard, when the window has one.</summary>
    public IClipboard? Clipboard;

    /// <summary>The current context's clients.</summary>
    public static PlatformServices Current => EngineContext.Current.Statics<PlatformServices>();

    /// <summary>
    /// Installs the desktop clients for the current context, reading the settings and using the data folder.
    /// <paramref name="clipboard"/> and <paramref name="frames"/> come from the window host; without a window
    /// there is no clipboard and the clips are painted from the draw list (<see cref="DrawListFrameSource"/>).
    /// </summary>
    public static PlatformServices InstallDesktop(IClipboard? clipboard = null, IFrameSource? frames = null)
    {
        var p = Current;
        var settings = GameSettings.Current.Services;
        var dataDir = Application.persistentDataPath;
        p.GameServices = new LocalGameServices(settings.GameServices, dataDir);
        p.Ads = new BonusBreakAds(settings.Ads);
        p.Analytics = new JsonLinesAnalytics(settings.Analytics, dataDir, AnalyticsConsent.FromPreferences);
        p.RemoteConfig = new DesktopRemoteConfig(settings.RemoteConfig, dataDir, GameSettings.Current.Source == "defaults" ? "" : Path.GetDirectoryName(GameSettings.Current.Source) ?? "");
        p.Push = new LocalPushMessages();
        var recorder = new ClipRecorder(settings.Share, frames ?? new DrawListFrameSource(EngineContext.Current));
        p.Clips = recorder;
        p.Share = new ClipboardShareLinks(settings.Share, dataDir, clipboard, recorder);
        p.Clipboard = clipboard;
        p.Attribution = new LocalAttribution();
        return p;
    }
}
