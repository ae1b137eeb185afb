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
    private const float ViewY = 60f;
    private const float RowHeight = 66f;
    private const float HeadingHeight = 54f;

    public static KeyBindingsPopup Build(Transform? parent = null)
    {
        var chrome = new PopupChrome(parent, "KeyBindingsPopup", Width, Height);
        var body = chrome.Body.transform;
        chrome.Title.gameObject.AddComponent<UILocalize>().key = "UI_KEYS_TITLE";

        var view = UiKit.Child(body, "Scroll", 0f, ViewY);
        var panel = UiKit.Panel(view, 12);
        panel.clipping = UIDrawCall.Clipping.SoftClip;
        panel.baseClipRegion = new System.Numerics.Vector4(0f, 0f, ViewWidth, ViewHeight);
        var scroll = view.AddComponent<UIScrollView>();
        scroll.movement = UIScrollView.Movement.Vertical;
        scroll.dragEffect = UIScrollView.DragEffect.MomentumAndSpring;
        scroll.contentPivot = UIWidget.Pivot.Top;
        var rows = UiKit.Child(view.transform, "Rows", 0f, ViewHeight / 2f).transform;

        // the two columns' headings stand over the list
        UiKit.LocalizedLabel(body, "FirstKey", "UI_KEYS_FIRST", 24, 140, 36, 6, 55f, ViewY + ViewHeight / 2f + 24f, UiKit.Ink);
        UiKit.LocalizedLabel(body, "SecondKey", "UI_KEYS_SECOND", 24, 140, 36, 6, 205f, ViewY + ViewHeight / 2f + 24f, UiKit.Ink);

        var slots = new List<KeyBindingsPopup.Slot>();
        var y = -HeadingHeight / 2f;
        foreach (var (groupKey, actions) in GameKeys.Groups)
        {
            var heading = UiKit.Child(rows, groupKey, 0f, y);
            Backdrop(heading.transform, scroll, HeadingHeight);
            UiKit.LocalizedLabel(heading.transform, "Label", groupKey, 28, ViewWidth - 40, 44, 6, 0f, 0f, UiKit.Ink, UILabel.Alignment.Left).Outlined(UiKit.Cream);
            y -= HeadingHeight;
            foreach (var action in actions)
            {
                var row = UiKit.Child(rows, action.name, 0f, y);
                Backdrop(row.transform, scroll, RowHeight);
                UiKit.LocalizedLabel(row.transform, "Label", KeyBindingsPopup.NameKey(action), 24, 260, 56, 6, -165f, 0f, UiKit.Ink, UILabel.Alignment.Left);
                for (var slot = 0; slot < KeyBindings.Slots; slot++)
                    slots.Add(KeyButton(row.transform, action, slot, slot == 0 ? 55f : 205f));
                y -= RowHeight;
            }
        }

        var message = UiKit.Label(body, "Message", "", 24, Width - 80, 96, 6, 0f, -Height / 2f + 180f, UiKit.Ink,
            overflow: UILabel.Overflow.ShrinkContent);
        var reset = UiKit.Button(body, "Reset", PopupChrome.Art.CancelButton, "UI_KEYS_RESET", 250, 84, 6, -135f, -Height / 2f + 70f, 26, squash: false);
        var close = UiKit.Button(body, "Close", PopupChrome.Art.ConfirmButton, "UI_POPUP_CONFIRM", 250, 84, 6, 135f, -Height / 2f + 70f, squash: false);

        var popup = chrome.Root.AddComponent<KeyBindingsPopup>();
        chrome.Attach(popup);
        popup.slots = slots.ToArray();
        popup.messageLabel = message;
        popup.resetButton = UIEventListener.Get(reset);
        popup.closeButton = UIEventListener.Get(close);
        popup.scrollView = scroll;
        chrome.Root.SetActive(true);
        popup.OnEnablePopup(false);
        return popup;
    }

    private static KeyBindingsPopup.Slot KeyButton(Transform row, KeyAction action, int slot, float x)
    {
        var b = UiKit.Button(row, slot == 0 ? "First" : "Second", OptionPopup.LanguageOff, "UI_SETTINGS_OFF", 140, 54, 6, x, 0f, 24, squash: false);
        var caption = UiKit.Caption(b)!;
        // the caption shows the key itself, not a text of the tables
        EngineObject.DestroyImmediate(caption.GetComponent<UILocalize>()!);
        return new KeyBindingsPopup.Slot(action, slot, UIEventListener.Get(b), caption);
    }

    /// <summary>A faint backdrop that drags the list (and lets the keys reach a row scrolled out of view).</summary>
    private static void Backdrop(Transform row, UIScrollView scroll, float height)
    {
        var back = UiKit.Sprite(row, "Back", PopupChrome.Art.White, ViewWidth, (int)height - 4, 1, color: new Color(UiKit.Cream.r, UiKit.Cream.g, UiKit.Cream.b, 0.02f));
        back.gameObject.AddComponent<BoxCollider>();
        back.gameObject.AddComponent<UIDragScrollView>().scrollView = scroll;
    }
}
