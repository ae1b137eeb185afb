/*
 * Assembles the popup's object tree in code and hands its parts to an OwnRoundsPopup component,
 * which does the work from then on. Build lays out a clipped scroll view, two labels and three
 * buttons on the chrome's body, then fills the popup's fields and activates the root. No rows are
 * made here: the popup's Refresh builds them from the store under the Rows object.
 */
using Threeline.Engine.UI;
using Threeline.Game.UI;

namespace Threeline.Game.Rounds;

/// <summary>Builds the "Your rounds" list (in the title scene).</summary>
public static class OwnRoundsPopupBuilder
{
    public const int Width = 680;
    public const int Height = 1160;
    private const int ViewHeight = 800;
    private const float ViewY = 70f;

    public static OwnRoundsPopup Build(Transform parent)
    {
        var chrome = new PopupChrome(parent, "OwnRoundsPopup", Width, Height);
        var body = chrome.Body.transform;
        chrome.Title.text = Localization.Get("UI_ROUNDS_TITLE");
        chrome.Title.gameObject.AddComponent<UILocalize>().key = "UI_ROUNDS_TITLE";

        var scrollGo = UiKit.Child(body, "Scroll", x: 0f, y: ViewY);
        var scrollPanel = UiKit.Panel(scrollGo, depth: 12);
        scrollPanel.clipping = UIDrawCall.Clipping.SoftClip;
        // The region is a centre and a size, so the view runs from 400 above the scroll object to
        // 400 below it; Refresh reads this height back when it sizes the drag area.
        scrollPanel.baseClipRegion = new System.Numerics.Vector4(0f, 0f, OwnRoundRow.Width + 20, ViewHeight);
        var scroll = scrollGo.AddComponent<UIScrollView>();
        scroll.movement = UIScrollView.Movement.Vertical;
        scroll.dragEffect = UIScrollView.DragEffect.MomentumAndSpring;
        scroll.contentPivot = UIWidget.Pivot.Top;
        // the rows hang from the top of the view
        var rows = UiKit.Child(scrollGo.transform, "Rows", x: 0f, y: ViewHeight / 2f);
        // the drag area sits behind the rows, inside the scrolled content, so dragging anywhere on the list scrolls it
        var dragArea = UiKit.Child(rows.transform, "ScrollArea");
        var dragCollider = dragArea.AddComponent<BoxCollider>();
        // Only a starting size: Refresh keeps the width but sets the height to the larger of the
        // view and all rows together.
        dragCollider.size = new Vector3(OwnRoundRow.Width + 20, ViewHeight, 0f);
        dragCollider.center = new Vector3(0f, -ViewHeight / 2f, 0f);
        dragArea.AddComponent<UIDragScrollView>().scrollView = scroll;

        // Hangs on the body, not on the scrolled content, so it stays put; Refresh shows it only
        // when the store lists no rounds.
        var empty = UiKit.LocalizedLabel(body, "Empty", "UI_ROUNDS_EMPTY", fontSize: 30, width: Width - 140, height: 200, depth: 4, x: 0f, y: ViewY + 200f);
        empty.overflowMethod = UILabel.Overflow.ShrinkContent;
        var status = UiKit.Label(body, "Status", "", fontSize: 26, width: Width - 100, height: 40, depth: 4, x: 0f, y: ViewY - ViewHeight / 2f - 34f);

        // -580 + 150 = -430, which is 66 below the status line (70 - 400 - 34 = -364) and 88 above
        // the close button (-518).
        var bottom = -Height / 2f + 150f;
        var newRound = UiKit.Button(body, "NewRound", "button_blue", "UI_ROUNDS_NEW", width: 290, height: 88, depth: 6, x: -155f, y: bottom, fontSize: 30, textColor: UiKit.Cream);
        UiKit.Caption(newRound)!.Outlined();
        var paste = UiKit.Button(body, "PasteCode", "button_green", "UI_ROUNDS_PASTE", width: 290, height: 88, depth: 6, x: 155f, y: bottom, fontSize: 30, textColor: UiKit.Cream);
        UiKit.Caption(paste)!.Outlined();
        var close = UiKit.Button(body, "Close", PopupChrome.Art.CancelButton, "UI_ROUNDS_CLOSE", width: 250, height: 80, depth: 6, x: 0f, y: -Height / 2f + 62f);

        var popup = chrome.Root.AddComponent<OwnRoundsPopup>();
        chrome.Attach(popup);
        // The codePrompt field stays null here; Paste builds that popup the first time the
        // clipboard gives no text.
        popup.rows = rows.transform;
        popup.scrollView = scroll;
        popup.scrollCollider = dragCollider;
        popup.emptyLabel = empty;
        popup.statusLabel = status;
        popup.newButton = UIEventListener.Get(newRound);
        popup.pasteButton = UIEventListener.Get(paste);
        popup.closeButton = UIEventListener.Get(close);
        // Stays after the assignments: OnAwakePopup hooks up only buttons that are already set, so
        // one assigned later would do nothing when pressed.
        chrome.Root.SetActive(true);
        return popup;
    }
}
