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

        var scrollGo = UiKit.Child(body, "Scroll", 0f, ViewY);
        var scrollPanel = UiKit.Panel(scrollGo, 12);
        scrollPanel.clipping = UIDrawCall.Clipping.SoftClip;
        scrollPanel.baseClipRegion = new System.Numerics.Vector4(0f, 0f, OwnRoundRow.Width + 20, ViewHeight);
        var scroll = scrollGo.AddComponent<UIScrollView>();
        scroll.movement = UIScrollView.Movement.Vertical;
        scroll.dragEffect = UIScrollView.DragEffect.MomentumAndSpring;
        scroll.contentPivot = UIWidget.Pivot.Top;
        // the rows hang from the top of the view
        var rows = UiKit.Child(scrollGo.transform, "Rows", 0f, ViewHeight / 2f);
        // the drag area sits behind the rows, inside the scrolled content, so dragging anywhere on the list scrolls it
        var dragArea = UiKit.Child(rows.transform, "ScrollArea");
        var dragCollider = dragArea.AddComponent<BoxCollider>();
        dragCollider.size = new Vector3(OwnRoundRow.Width + 20, ViewHeight, 0f);
        dragCollider.center = new Vector3(0f, -ViewHeight / 2f, 0f);
        dragArea.AddComponent<UIDragScrollView>().scrollView = scroll;

        var empty = UiKit.LocalizedLabel(body, "Empty", "UI_ROUNDS_EMPTY", 30, Width - 140, 200, 4, 0f, ViewY + 200f);
        empty.overflowMethod = UILabel.Overflow.ShrinkContent;
        var status = UiKit.Label(body, "Status", "", 26, Width - 100, 40, 4, 0f, ViewY - ViewHeight / 2f - 34f);

        var bottom = -Height / 2f + 150f;
        var newRound = UiKit.Button(body, "NewRound", "button_blue", "UI_ROUNDS_NEW", 290, 88, 6, -155f, bottom, 30, UiKit.Cream);
        UiKit.Caption(newRound)!.Outlined();
        var paste = UiKit.Button(body, "PasteCode", "button_green", "UI_ROUNDS_PASTE", 290, 88, 6, 155f, bottom, 30, UiKit.Cream);
        UiKit.Caption(paste)!.Outlined();
        var close = UiKit.Button(body, "Close", PopupChrome.Art.CancelButton, "UI_ROUNDS_CLOSE", 250, 80, 6, 0f, -Height / 2f + 62f);

        var popup = chrome.Root.AddComponent<OwnRoundsPopup>();
        chrome.Attach(popup);
        popup.rows = rows.transform;
        popup.scrollView = scroll;
        popup.scrollCollider = dragCollider;
        popup.emptyLabel = empty;
        popup.statusLabel = status;
        popup.newButton = UIEventListener.Get(newRound);
        popup.pasteButton = UIEventListener.Get(paste);
        popup.closeButton = UIEventListener.Get(close);
        chrome.Root.SetActive(true);
        return popup;
    }
}
