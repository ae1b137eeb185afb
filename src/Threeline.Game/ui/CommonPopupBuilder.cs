/*
 * Assembles the shared message box in code: a scrolling text window and three buttons on the
 * PopupChrome card. One box serves both button layouts; CommonPopup.ShowPopup later picks the
 * buttons to show and passes the text and scroll parts to PopupText.FitScroll. The root stays off
 * until the popup component holds its references, since its Awake wires the listeners and gathers
 * the tweens just once.
 */
using Threeline.Engine.UI;

namespace Threeline.Game.UI;

/// <summary>Builds the shared message box of a scene.</summary>
public static class CommonPopupBuilder
{
    public const int Width = 600;
    public const int Height = 440;
    private const int TextWidth = 500;
    private const int ViewHeight = 250;
    private const float ViewY = 32f;

    public static CommonPopup Build(Transform? parent = null)
    {
        var chrome = new PopupChrome(parent, "CommonPopup", Width, Height);
        var body = chrome.Body.transform;

        // the text window: a clipped panel that scrolls up and down
        var scrollGo = UiKit.Child(body, "Scroll", 0f, ViewY);
        var scrollPanel = UiKit.Panel(scrollGo, 12);
        scrollPanel.clipping = UIDrawCall.Clipping.SoftClip;
        // Centre first, then size: 520 x 250, which leaves the 500-wide text 10 units free on each
        // side.
        scrollPanel.baseClipRegion = new System.Numerics.Vector4(0f, 0f, TextWidth + 20, ViewHeight);
        var scroll = scrollGo.AddComponent<UIScrollView>();
        scroll.movement = UIScrollView.Movement.Vertical;
        scroll.dragEffect = UIScrollView.DragEffect.MomentumAndSpring;
        scroll.contentPivot = UIWidget.Pivot.Top;
        var content = UiKit.Label(scrollGo.transform, "Content", "", 32, TextWidth, 40, 2,
            overflow: UILabel.Overflow.ResizeHeight);

        var dragArea = UiKit.Child(body, "ScrollArea", 0f, ViewY);
        var dragCollider = dragArea.AddComponent<BoxCollider>();
        // Same size as the clip region, so a drag can start anywhere on the window, even below a
        // short text.
        dragCollider.size = new Vector3(TextWidth + 20, ViewHeight, 0f);
        dragArea.AddComponent<UIDragScrollView>().scrollView = scroll;

        // x = 276 places the bar between the window's right edge at 260 and the card's edge at
        // 300.
        scroll.verticalScrollBar = ScrollBar(body, TextWidth / 2f + 26f, ViewY, ViewHeight - 20);

        // -440 / 2 + 70 = -150. The 88-high buttons reach up to -106 and the text window ends at
        // 32 - 125 = -93, so only 13 units separate them; check this gap when changing Height,
        // ViewHeight or ViewY.
        var buttonY = -Height / 2f + 70f;
        // Overlaps the pair below; ShowPopup switches on either this button or the pair.
        var center = UiKit.Button(body, "CenterConfirm", PopupChrome.Art.ConfirmButton, "UI_POPUP_CONFIRM", 250, 88, 6, 0f, buttonY, squash: false);
        var confirm = UiKit.Button(body, "Confirm", PopupChrome.Art.ConfirmButton, "UI_POPUP_CONFIRM", 230, 88, 6, 130f, buttonY, squash: false);
        var cancel = UiKit.Button(body, "Cancel", PopupChrome.Art.CancelButton, "UI_POPUP_CANCEL", 230, 88, 6, -130f, buttonY, squash: false);

        var popup = chrome.Root.AddComponent<CommonPopup>();
        chrome.Attach(popup);
        popup.titleLabel = [chrome.Title];
        popup.contentLabel = content;
        popup.scrollView = scroll;
        popup.scrollCollider = dragCollider;
        popup.centerConfirmListener = UIEventListener.Get(center);
        popup.confirmListener = UIEventListener.Get(confirm);
        popup.cancleListener = UIEventListener.Get(cancel);
        chrome.Root.SetActive(true); // wakes the popup, which hides itself until shown
        return popup;
    }

    private static UIScrollBar ScrollBar(Transform parent, float x, float y, int length)
    {
        var bg = UiKit.Sprite(parent, "ScrollBar", PopupChrome.Art.White, 8, length, 3, x, y, color: UiKit.Tan);
        var fg = UiKit.Sprite(bg.transform, "Thumb", PopupChrome.Art.ScrollThumb, 26, 26, 4);
        var bar = bg.gameObject.AddComponent<UIScrollBar>();
        bar.backgroundWidget = bg;
        bar.thumb = fg.transform;
        bar.fillDirection = UIProgressBar.FillDirection.TopToBottom;
        return bar;
    }
}
