using Threeline.Engine.UI;
using Threeline.Game.Platform;

namespace Threeline.Game.UI;

/// <summary>
/// Opens a web page (the privacy page, the store page) in the player's browser; when none could open it the
/// player is told, with the address to type in, and the address goes on the clipboard when there is one.
/// </summary>
public static class LinkOpener
{
    public const string NotOpenedKey = "UI_LINK_NOT_OPENED";
    public const string NotOpenedCopiedKey = "UI_LINK_NOT_OPENED_COPIED";

    public static void Open(string url) => Application.OpenURL(url, () => NotOpened(url));

    private static void NotOpened(string url)
    {
        var copied = false;
        try { copied = PlatformServices.Current.Clipboard?.TrySetText(url) ?? false; }
        catch (Exception e) { Debug.LogWarning($"The clipboard refused the address ({e.Message})."); }
        var text = Localization.Format(copied ? NotOpenedCopiedKey : NotOpenedKey, url);
        CommonPopup.instance?.ShowPopup(POPUP_BUTTON_TYPE.CONFIRM, "NOTICE", text, null, null);
    }
}
