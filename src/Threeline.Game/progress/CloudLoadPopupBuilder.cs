/*
 * Assembles the popup in code: a clipped scroll view with its text, a separate drag area over the
 * same place, and three buttons in one row. The component is added once these exist, its fields
 * are pointed at them, and the root is activated last. All three buttons are built; ShowPopup
 * decides which are visible.
 */
using Threeline.Engine.UI;
using Threeline.Game.UI;

namespace Threeline.Game.Progress;

/// <summary>Builds the cloud-copy choice popup.</summary>
public static class CloudLoadPopupBuilder
{
    public const int Width = 600;
    public const int Height = 500;
    private const int TextWidth = 500;
    private const int ViewHeight = 240;

    public static CloudLoadPopup Build(Transform? parent = null)
    {
        var chrome = new PopupChrome(parent, "CloudLoadPopup", Width, Height);
        var body = chrome.Body.transform;

        var scrollGo = UiKit.Child(body, "Scroll", 0f, 20f);
        var scrollPanel = UiKit.Panel(scrollGo, 12);
        scrollPanel.clipping = UIDrawCall.Clipping.SoftClip;
        // The view is 520 by 240, 20 wider than the text; the drag collider below repeats this
        // size and offset, so change them together.
        scrollPanel.baseClipRegion = new System.Numerics.Vector4(0f, 0f, TextWidth + 20, ViewHeight);
        var scroll = scrollGo.AddComponent<UIScrollView>();
        scroll.movement = UIScrollView.Movement.Vertical;
        scroll.dragEffect = UIScrollView.DragEffect.MomentumAndSpring;
        scroll.contentPivot = UIWidget.Pivot.Top;
        // Starts empty and 40 high, then grows with its text, which is why ShowPopup fits the
        // scroll only after setting it.
        var content = UiKit.Label(scrollGo.transform, "Content", "", 30, TextWidth, 40, 2, overflow: UILabel.Overflow.ResizeHeight);

        var dragArea = UiKit.Child(body, "ScrollArea", 0f, 20f);
        var dragCollider = dragArea.AddComponent<BoxCollider>();
        dragCollider.size = new Vector3(TextWidth + 20, ViewHeight, 0f);
        dragArea.AddComponent<UIDragScrollView>().scrollView = scroll;

        var buttonY = -Height / 2f + 70f;
        var center = UiKit.Button(body, "CenterConfirm", PopupChrome.Art.ConfirmButton, "UI_POPUP_CONFIRM", 250, 88, 6, 0f, buttonY);
        // Centres 260 apart with 230-wide buttons leave a gap of 30; the centre button would
        // overlap both, so it never shows with them.
        var confirm = UiKit.Button(body, "Confirm", PopupChrome.Art.ConfirmButton, "UI_Cloud_Load_Cloud", 230, 88, 6, 130f, buttonY);
        var cancel = UiKit.Button(body, "Cancel", PopupChrome.Art.CancelButton, "UI_Cloud_Load_Local", 230, 88, 6, -130f, buttonY);

        var popup = chrome.Root.AddComponent<CloudLoadPopup>();
        chrome.Attach(popup);
        popup.titleLabel = [chrome.Title];
        popup.contentLabel = content;
        popup.scrollView = scroll;
        popup.scrollCollider = dragCollider;
        popup.centerConfirmListener = UIEventListener.Get(center);
        popup.confirmListener = UIEventListener.Get(confirm);
        popup.cancleListener = UIEventListener.Get(cancel);
        // Stays after the assignments, because OnAwakePopup skips any listener that is still null
        // and that button would do nothing.
        chrome.Root.SetActive(true);
        return popup;
    }
}
