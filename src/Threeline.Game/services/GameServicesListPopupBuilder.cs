/*
 * Assembles the list popup in code: a PopupChrome frame, a clipped vertical scroll view holding a
 * text with a row container, a fixed drag area and a close button. The parts are then handed to a
 * GameServicesListPopup component, which fills them when a list is shown.
 * GameServicesListPopup.Get calls Build only while no instance is registered; Build itself makes a
 * new popup at each call.
 */
using Threeline.Engine.UI;
using Threeline.Game.UI;

namespace Threeline.Game.Services;

/// <summary>Builds the achievement and leaderboard list popup (kept across scenes).</summary>
public static class GameServicesListPopupBuilder
{
    public const int Width = 640;
    public const int Height = 1000;
    private const int TextWidth = 540;
    private const int ViewHeight = 760;

    public static GameServicesListPopup Build(Transform? parent = null)
    {
        var chrome = new PopupChrome(parent, "GameServicesListPopup", Width, Height);
        // Only a popup without a parent is kept here; one built under a parent shares that
        // parent's lifetime.
        if (parent is null) EngineObject.DontDestroyOnLoad(chrome.Root);
        var body = chrome.Body.transform;

        var scrollGo = UiKit.Child(body, "Scroll", x: 0f, y: 20f);
        var scrollPanel = UiKit.Panel(scrollGo, depth: 12);
        scrollPanel.clipping = UIDrawCall.Clipping.SoftClip;
        // Centre, then size: 560 by 760, the same as the drag collider, so the area that takes
        // drags matches what is visible.
        scrollPanel.baseClipRegion = new System.Numerics.Vector4(0f, 0f, TextWidth + 20, ViewHeight);
        var scroll = scrollGo.AddComponent<UIScrollView>();
        scroll.movement = UIScrollView.Movement.Vertical;
        scroll.dragEffect = UIScrollView.DragEffect.MomentumAndSpring;
        scroll.contentPivot = UIWidget.Pivot.Top;
        var content = UiKit.Label(scrollGo.transform, "Content", "", fontSize: 26, width: TextWidth, height: 40, depth: 2,
            alignment: UILabel.Alignment.Left, overflow: UILabel.Overflow.ResizeHeight);

        // the achievement rows hang from the top of the text
        var rows = UiKit.Child(content.transform, "Rows");

        // A sibling of the scroll view, not its child, so it stays in place while the content
        // moves.
        var dragArea = UiKit.Child(body, "ScrollArea", x: 0f, y: 20f);
        var dragCollider = dragArea.AddComponent<BoxCollider>();
        dragCollider.size = new Vector3(TextWidth + 20, ViewHeight, 0f);
        dragArea.AddComponent<UIDragScrollView>().scrollView = scroll;

        // -1000 / 2 + 70 puts the button at -430, below the view, whose lower edge is at 20 - 380
        // = -360.
        var close = UiKit.Button(body, "Close", PopupChrome.Art.ConfirmButton, "UI_POPUP_CONFIRM", width: 250, height: 88, depth: 6, x: 0f, y: -Height / 2f + 70f);

        var popup = chrome.Root.AddComponent<GameServicesListPopup>();
        chrome.Attach(popup);
        popup.titleLabel = chrome.Title;
        popup.contentLabel = content;
        // ClearRows destroys all children of this transform, so nothing lasting may be put under
        // it.
        popup.rows = rows.transform;
        popup.scrollView = scroll;
        popup.scrollCollider = dragCollider;
        popup.closeListener = UIEventListener.Get(close);
        // Must stay after the wiring: OnAwakePopup attaches the close handler only if
        // closeListener is already set.
        chrome.Root.SetActive(true);
        return popup;
    }
}
