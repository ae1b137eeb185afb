/*
 * Assembles the clip popup in code from a PopupChrome frame and UiKit parts. Build first creates
 * the picture area, text, badge and buttons under the frame's body, then adds PreviewGifPopup to
 * the frame's root and hands it those parts through its fields. Each call builds a new popup; no
 * click action is set here, only the listeners are passed on.
 */
using Threeline.Engine.UI;
using Threeline.Game.UI;

namespace Threeline.Game.Services;

/// <summary>Builds the clip preview popup of the play scene.</summary>
public static class PreviewGifPopupBuilder
{
    public const int Width = 620;
    public const int Height = 900;

    public static PreviewGifPopup Build(Transform? parent = null)
    {
        var chrome = new PopupChrome(parent, "PreviewGifPopup", Width, Height);
        var body = chrome.Body.transform;

        var viewGo = UiKit.Child(body, "Preview", x: 0f, y: 90f);
        var texture = viewGo.AddComponent<UITexture>();
        texture.SetDimensions(270, 480);
        texture.depth = 3;
        var preview = viewGo.AddComponent<ClipPreviewView>();
        preview.view = texture;
        // Hidden until something activates it, so no empty picture area shows at first.
        viewGo.SetActive(false);

        var content = UiKit.Label(body, "Content", "", fontSize: 28, width: Width - 100, height: 110, depth: 4, x: 0f, y: -240f);
        var badge = UiKit.Sprite(body, "ShareBadge", "popup_deco_gold", width: 90, height: 90, depth: 6, x: Width / 2f - 60f, y: Height / 2f - 60f);
        // under the coin, not across its lower half
        UiKit.LocalizedLabel(badge.transform, "Label", "UI_POPUP_GIFPREVIEW_BADGE", fontSize: 20, width: 110, height: 30, depth: 7, x: 0f, y: -58f, color: UiKit.Ink);

        // 70 above the bottom edge: -900 / 2 + 70 = -380.
        var buttonY = -Height / 2f + 70f;
        // Spans x -125 to 125 and so overlaps both buttons below (15 to 245 and -245 to -15): show
        // either this one or the pair.
        var center = UiKit.Button(body, "CenterConfirm", PopupChrome.Art.ConfirmButton, "UI_POPUP_GIFPREVIEW_SHARE", width: 250, height: 88, depth: 6, x: 0f, y: buttonY);
        var confirm = UiKit.Button(body, "Confirm", PopupChrome.Art.ConfirmButton, "UI_POPUP_GIFPREVIEW_SHARE", width: 230, height: 88, depth: 6, x: 130f, y: buttonY);
        var cancel = UiKit.Button(body, "Cancel", PopupChrome.Art.CancelButton, "UI_POPUP_CANCEL", width: 230, height: 88, depth: 6, x: -130f, y: buttonY);

        var popup = chrome.Root.AddComponent<PreviewGifPopup>();
        chrome.Attach(popup);
        popup.titleLabel = [chrome.Title];
        popup.contentLabel = content;
        popup.previewView = preview;
        popup.shareImageObj = badge.gameObject;
        popup.centerConfirmListener = UIEventListener.Get(center);
        popup.confirmListener = UIEventListener.Get(confirm);
        popup.cancleListener = UIEventListener.Get(cancel);
        // Stays last, so that code run by the activation finds the fields assigned.
        chrome.Root.SetActive(true);
        return popup;
    }
}
