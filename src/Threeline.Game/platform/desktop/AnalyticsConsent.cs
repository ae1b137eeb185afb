using Threeline.Game.Progress;

namespace Threeline.Game.Platform.Desktop;

/// <summary>Whether the player agreed to the collection of play data (the consent popup's "GDPR_AGREE").</summary>
public static class AnalyticsConsent
{
    public static bool FromPreferences() => SecurityPlayerPrefs.GetInt("GDPR_AGREE", 0) != 0;
}
