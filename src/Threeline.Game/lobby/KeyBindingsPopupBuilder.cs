/*
 * Lays out the key bindings page from GameKeys.Groups, so a group or action added there gets its
 * heading or row without a change here. Build walks the groups downwards with a running y, and
 * KeyButton returns a Slot for each key button, tying the action and key index to the listener and
 * caption. The collected slots go to KeyBindingsPopup, which attaches the clicks and writes the
 * key names.
 */
using Threeline.Engine.UI;
using Threeline.Game.UI;

namespace Threeline.Game.Lobby;

/// <summary>
/// Builds the key bindings page: a list that scrolls, a heading per group and a row per action (its name,
/// its first and second key on buttons), the message line, the reset and close buttons.
/// </summary>
public static class KeyBindingsPopupBuilder
{
    public const int Width = 660;
    public const int Height = 1120;
    private const int ViewWidth = Width - 40;
    private const int ViewHeight = 740;
    /// <summary>
    /// Raises the view above the middle of the body: it reaches from -310 to 430, leaving room
    /// below for the message and the two buttons.
    /// </summary>
    private const float ViewY = 60f;
    private const float RowHeight = 66f;
    private const float HeadingHeight = 54f;

    public static KeyBindingsPopup Build(Transform? parent = null)
    {
        var chrome = new PopupChrome(parent, "KeyBindingsPopup", Width, Height);
        var body = chrome.Body.transform;
        chrome.Title.gameObject.AddComponent<UILocalize>().key = "UI_KEYS_TITLE";

        var view = UiKit.Child(body, "Scroll", x: 0f, y: ViewY);
        var panel = UiKit.Panel(view, depth: 12);
        panel.clipping = UIDrawCall.Clipping.SoftClip;
        panel.baseClipRegion = new System.Numerics.Vector4(0f, 0f, ViewWidth, ViewHeight);
        var scroll = view.AddComponent<UIScrollView>();
        scroll.movement = UIScrollView.Movement.Vertical;
        scroll.dragEffect = UIScrollView.DragEffect.MomentumAndSpring;
        scroll.contentPivot = UIWidget.Pivot.Top;
        // Puts the origin of the rows at the top edge of the view, so positions in the list start
        // at 0 and run negative.
        var rows = UiKit.Child(view.transform, "Rows", x: 0f, y: ViewHeight / 2f).transform;

        // the two columns' headings stand over the list
        UiKit.LocalizedLabel(body, "FirstKey", "UI_KEYS_FIRST", fontSize: 24, width: 140, height: 36, depth: 6, x: 55f, y: ViewY + ViewHeight / 2f + 24f, color: UiKit.Ink);
        // Uses the same x as the second key buttons (55 and 205 for the two columns); these
        // headings sit outside the scroll view and stay put while the list moves.
        UiKit.LocalizedLabel(body, "SecondKey", "UI_KEYS_SECOND", fontSize: 24, width: 140, height: 36, depth: 6, x: 205f, y: ViewY + ViewHeight / 2f + 24f, color: UiKit.Ink);

        var slots = new List<KeyBindingsPopup.Slot>();
        // Centre of the next entry. The first heading is at -27, its first action at -27 - 54 =
        // -81 and the second at -81 - 66 = -147.
        var y = -HeadingHeight / 2f;
        foreach (var (groupKey, actions) in GameKeys.Groups)
        {
            var heading = UiKit.Child(rows, groupKey, x: 0f, y: y);
            Backdrop(heading.transform, scroll, HeadingHeight);
            UiKit.LocalizedLabel(heading.transform, "Label", groupKey, fontSize: 28, width: ViewWidth - 40, height: 44, depth: 6, x: 0f, y: 0f, color: UiKit.Ink, alignment: UILabel.Alignment.Left).Outlined(UiKit.Cream);
            y -= HeadingHeight;
            foreach (var action in actions)
            {
                var row = UiKit.Child(rows, action.name, x: 0f, y: y);
                Backdrop(row.transform, scroll, RowHeight);
                UiKit.LocalizedLabel(row.transform, "Label", KeyBindingsPopup.NameKey(action), fontSize: 24, width: 260, height: 56, depth: 6, x: -165f, y: 0f, color: UiKit.Ink, alignment: UILabel.Alignment.Left);
                // Index 0 goes to the left column and any other to 205, so a third slot per action
                // would need a column of its own.
                for (var slot = 0; slot < KeyBindings.Slots; slot++)
                    slots.Add(KeyButton(row.transform, action, slot, slot == 0 ? 55f : 205f));
                y -= RowHeight;
            }
        }

        // Empty until ShowPopup writes the prompt; long messages shrink to fit the box, since they
        // can name two actions and a key.
        var message = UiKit.Label(body, "Message", "", fontSize: 24, width: Width - 80, height: 96, depth: 6, x: 0f, y: -Height / 2f + 180f, color: UiKit.Ink,
            overflow: UILabel.Overflow.ShrinkContent);
        var reset = UiKit.Button(body, "Reset", PopupChrome.Art.CancelButton, "UI_KEYS_RESET", width: 250, height: 84, depth: 6, x: -135f, y: -Height / 2f + 70f, fontSize: 26, squash: false);
        var close = UiKit.Button(body, "Close", PopupChrome.Art.ConfirmButton, "UI_POPUP_CONFIRM", width: 250, height: 84, depth: 6, x: 135f, y: -Height / 2f + 70f, squash: false);

        var popup = chrome.Root.AddComponent<KeyBindingsPopup>();
        chrome.Attach(popup);
        // Set before the activation below, because OnAwakePopup gives each slot in this array its
        // click handler.
        popup.slots = slots.ToArray();
        popup.messageLabel = message;
        popup.resetButton = UIEventListener.Get(reset);
        popup.closeButton = UIEventListener.Get(close);
        popup.scrollView = scroll;
        chrome.Root.SetActive(true);
        // Called here because this popup's OnAwakePopup, unlike that of HelpPopup, does not do it.
        popup.OnEnablePopup(false);
        return popup;
    }

    private static KeyBindingsPopup.Slot KeyButton(Transform row, KeyAction action, int slot, float x)
    {
        // The text key is only a filler for the button: ShowAll writes the bound key's name into
        // the caption whenever the page opens.
        var b = UiKit.Button(row, slot == 0 ? "First" : "Second", OptionPopup.LanguageOff, "UI_SETTINGS_OFF", width: 140, height: 54, depth: 6, x: x, y: 0f, fontSize: 24, squash: false);
        var caption = UiKit.Caption(b)!;
        // the caption shows the key itself, not a text of the tables
        EngineObject.DestroyImmediate(caption.GetComponent<UILocalize>()!);
        return new KeyBindingsPopup.Slot(action, slot, UIEventListener.Get(b), caption);
    }

    /// <summary>A faint backdrop that drags the list (and lets the keys reach a row scrolled out of view).</summary>
    private static void Backdrop(Transform row, UIScrollView scroll, float height)
    {
        // Depth 1 keeps it beneath the labels and buttons at depth 6, and the 4 units taken off
        // the height make it 62 for a row and 50 for a heading.
        var back = UiKit.Sprite(row, "Back", PopupChrome.Art.White, width: ViewWidth, height: (int)height - 4, depth: 1, color: new Color(UiKit.Cream.r, UiKit.Cream.g, UiKit.Cream.b, 0.02f));
        back.gameObject.AddComponent<BoxCollider>();
        back.gameObject.AddComponent<UIDragScrollView>().scrollView = scroll;
    }
}
