namespace Threeline.Game.Platform;

public sealed partial class GameSettings
{
    private ServiceSettings? _services;

    /// <summary>The outside services' settings (sections "gameServices", "ads", "analytics", "remoteConfig", "share", "attribution").</summary>
    public ServiceSettings Services => _services ??= ServiceSettings.Read(this);
}

/// <summary>Game services: where the cloud folder is, and the service identifiers of achievements and leaderboards.</summary>
public sealed record GameServicesSettings(string cloudFolder, IReadOnlyDictionary<string, string> ids);

/// <summary>Ads: the bonus-break card (switch and length), the tip banner, the account's ids.</summary>
public sealed record AdSettings(bool enabled, float countdownSeconds, float tipSeconds, string appId, string bannerId, string rewardId);

/// <summary>Analytics: switch and the size at which the event file is rolled over.</summary>
public sealed record AnalyticsSettings(bool enabled, long maxFileBytes);

/// <summary>Remote configuration: a URL or a file (the URL wins), the time-out and the size limits.</summary>
public sealed record RemoteConfigSettings(string url, string file, float timeoutSeconds, int maxBytes, int maxStringLength);

/// <summary>Sharing: the invitation link and the clip's size and pace.</summary>
public sealed record ShareSettings(string link, int clipWidth, int clipFps, float clipSeconds);

/// <summary>Install attribution: the account's keys.</summary>
public sealed record AttributionSettings(string devKey, string appId);

public sealed record ServiceSettings(
    GameServicesSettings GameServices, AdSettings Ads, AnalyticsSettings Analytics,
    RemoteConfigSettings RemoteConfig, ShareSettings Share, AttributionSettings Attribution)
{
    internal static ServiceSettings Read(GameSettings s) => new(
        new GameServicesSettings(
            s.ReadString("gameServices", "cloudFolder", "THREELINE_CLOUD_DIR", ""),
            s.ReadTable("gameServices", "ids")),
        new AdSettings(
            s.ReadBool("ads", "enabled", "THREELINE_ADS", true),
            (float)s.ReadNumber("ads", "countdownSeconds", "THREELINE_ADS_SECONDS", 15, 1, 120),
            (float)s.ReadNumber("ads", "tipSeconds", "THREELINE_ADS_TIP_SECONDS", 8, 1, 600),
            s.ReadString("ads", "appId", "THREELINE_ADS_APP_ID", "threeline-desktop"),
            s.ReadString("ads", "bannerId", "THREELINE_ADS_BANNER_ID", "tip-banner"),
            s.ReadString("ads", "rewardId", "THREELINE_ADS_REWARD_ID", "bonus-break")),
        new AnalyticsSettings(
            s.ReadBool("analytics", "enabled", "THREELINE_ANALYTICS", true),
            (long)s.ReadNumber("analytics", "maxFileBytes", "THREELINE_ANALYTICS_MAX_BYTES", 4 << 20, 4096, 1L << 32)),
        new RemoteConfigSettings(
            s.ReadString("remoteConfig", "url", "THREELINE_REMOTE_CONFIG_URL", ""),
            s.ReadString("remoteConfig", "file", "THREELINE_REMOTE_CONFIG_FILE", ""),
            (float)s.ReadNumber("remoteConfig", "timeoutSeconds", "THREELINE_REMOTE_CONFIG_TIMEOUT", 10, 0.1, 120),
            (int)s.ReadNumber("remoteConfig", "maxBytes", "THREELINE_REMOTE_CONFIG_MAX_BYTES", 1 << 20, 256, 64 << 20),
            (int)s.ReadNumber("remoteConfig", "maxStringLength", "THREELINE_REMOTE_CONFIG_MAX_STRING", 65536, 16, 16 << 20)),
        new ShareSettings(
            s.ReadString("share", "link", "THREELINE_SHARE_LINK", "https://threeline.game/invite"),
            (int)s.ReadNumber("share", "clipWidth", "THREELINE_CLIP_WIDTH", 160, 16, 720),
            (int)s.ReadNumber("share", "clipFps", "THREELINE_CLIP_FPS", 10, 1, 30),
            (float)s.ReadNumber("share", "clipSeconds", "THREELINE_CLIP_SECONDS", 6, 0.5, 30)),
        new AttributionSettings(
            s.ReadString("attribution", "devKey", "THREELINE_ATTRIBUTION_DEV_KEY", ""),
            s.ReadString("attribution", "appId", "THREELINE_ATTRIBUTION_APP_ID", "")));
}
