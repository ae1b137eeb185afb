using Threeline.Engine.UI;

namespace Threeline.Game.Play;

/// <summary>
/// The player's settings kept in the preferences: the gain preview (on by default), placing a piece by a tap on a
/// cell (off), reduced motion (off), large text (off), the tips bar (on) and full screen (off). A stored value
/// other than 0 or 1 reads as the default.
/// </summary>
public static class PlaySettings
{
    public const string GainPreviewKey = "GAIN_PREVIEW";
    public const string ClickToPlaceKey = "CLICK_TO_PLACE";
    public const string ReducedMotionKey = "REDUCED_MOTION";
    public const string TextSizeKey = "LARGE_TEXT";
    public const string TipsBarKey = "TIPS_BAR";
    public const string FullScreenKey = "FULL_SCREEN";

    public static bool GainPreview
    {
        get => Read(GainPreviewKey, true);
        set => Write(GainPreviewKey, value);
    }

    public static bool ClickToPlace
    {
        get => Read(ClickToPlaceKey, false);
        set => Write(ClickToPlaceKey, value);
    }

    public static bool ReducedMotion
    {
        get => Read(ReducedMotionKey, false);
        set
        {
            Write(ReducedMotionKey, value);
            MotionPreference.Set(value);
        }
    }

    /// <summary>How much larger large text is: a step a player sees at once, small enough for the boxes to take it.</summary>
    public const float LargeTextScale = 1.25f;

    /// <summary>Every text of the game drawn larger; the screens on show lay out anew at once.</summary>
    public static bool LargeText
    {
        get => Read(TextSizeKey, false);
        set
        {
            Write(TextSizeKey, value);
            EngineContext.Current.TextScale = value ? LargeTextScale : 1f;
        }
    }

    public static bool TipsBar
    {
        get => Read(TipsBarKey, true);
        set
        {
            Write(TipsBarKey, value);
            Platform.Desktop.TipBanner.ShowAll(value);
        }
    }

    public static bool FullScreen
    {
        get => Read(FullScreenKey, false);
        set
        {
            Write(FullScreenKey, value);
            Screen.fullScreen = value;
        }
    }

    /// <summary>
    /// Puts the stored settings into effect (a scene with the options does so when it opens); full screen only
    /// once per start, since F11 changes it without storing it.
    /// </summary>
    public static void Apply()
    {
        MotionPreference.Set(ReducedMotion);
        EngineContext.Current.TextScale = LargeText ? LargeTextScale : 1f;
        Platform.Desktop.TipBanner.ShowAll(TipsBar);
        var started = EngineContext.Current.Statics<Started>();
        if (started.done) return;
        started.done = true;
        if (FullScreen) Screen.fullScreen = true;
    }

    private sealed class Started
    {
        public bool done;
    }

    private static bool Read(string key, bool fallback) =>
        PlayerPrefs.GetInt(key, fallback ? 1 : 0) switch { 0 => false, 1 => true, _ => fallback };

    private static void Write(string key, bool on)
    {
        PlayerPrefs.SetInt(key, on ? 1 : 0);
        PlayerPrefs.Save();
    }
}
