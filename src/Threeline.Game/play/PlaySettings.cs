namespace Threeline.Game.Play;

/// <summary>
/// The player's play settings kept in the preferences: the gain preview (on by default) and placing a piece by a
/// tap on a cell (off by default). A stored value other than 0 or 1 reads as the default.
/// </summary>
public static class PlaySettings
{
    public const string GainPreviewKey = "GAIN_PREVIEW";
    public const string ClickToPlaceKey = "CLICK_TO_PLACE";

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

    private static bool Read(string key, bool fallback) =>
        PlayerPrefs.GetInt(key, fallback ? 1 : 0) switch { 0 => false, 1 => true, _ => fallback };

    private static void Write(string key, bool on)
    {
        PlayerPrefs.SetInt(key, on ? 1 : 0);
        PlayerPrefs.Save();
    }
}
