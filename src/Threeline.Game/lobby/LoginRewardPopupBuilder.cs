/*
 * Lays out the login calendar in code and returns its popup, wired and active. Build makes the
 * frame, the notice line and the close button, then calls Slot once per day and gathers the
 * results in day order, so list index 0 is day 1 and index 6 is day 7. Slot draws one card and
 * hands its parts to a LoginRewardItem, leaving texts blank and the state-dependent parts switched
 * off. No state is kept here between calls.
 */
using Threeline.Engine.UI;
using Threeline.Game.UI;

namespace Threeline.Game.Lobby;

/// <summary>
/// Builds the login calendar: a line of notice, days 1 to 6 in two rows of three, and day 7 (the character)
/// across the bottom. Each day is a card that pulses while claimable and is covered once claimed.
/// </summary>
public static class LoginRewardPopupBuilder
{
    /// <summary>
    /// The notice and the close button are placed from Height, but the cards use fixed y values, so
    /// a new height moves the first two only.
    /// </summary>
    public const int Width = 660;
    public const int Height = 1010;
    private const int SlotWidth = 188;
    private const int SlotHeight = 236;

    public static LoginRewardPopup Build(Transform? parent = null)
    {
        var chrome = new PopupChrome(parent, "LoginRewardPopup", Width, Height);
        var body = chrome.Body.transform;
        chrome.Title.gameObject.AddComponent<UILocalize>().key = "UI_POPUP_DAILY_TITLE";

        var notice = UiKit.Label(body, "Notice", "", fontSize: 28, width: Width - 90, height: 70, depth: 3, x: 0f, y: Height / 2f - 104f);

        var slots = new List<LoginRewardItem>();
        for (var i = 0; i < 6; i++)
        {
            // Columns fall at x -200, 0 and 200. Integer division picks the row: days 1 to 3 give
            // y 206, days 4 to 6 give 206 - 252 = -46.
            var x = (i % 3 - 1) * (SlotWidth + 12f);
            var y = 206f - i / 3 * (SlotHeight + 16f);
            slots.Add(Slot(body, i, x, y, SlotWidth, SlotHeight, false));
        }
        // Three cards and two 12-unit gaps make 188 * 3 + 24 = 588, so day 7 lines up with the
        // rows above.
        slots.Add(Slot(body, 6, 0f, -316f, SlotWidth * 3 + 24, 230, true));

        var close = UiKit.Sprite(body, "Close", "icon_close", width: 64, height: 64, depth: 8, x: Width / 2f - 40f, y: Height / 2f - 36f);
        close.gameObject.AddComponent<BoxCollider>();

        var popup = chrome.Root.AddComponent<LoginRewardPopup>();
        chrome.Attach(popup);
        popup.itemList = slots;
        popup.noticeLabel = notice;
        popup.cancelListener = UIEventListener.Get(close.gameObject);
        // Activation comes after the fields are set, so code that runs on waking finds them
        // filled.
        chrome.Root.SetActive(true);
        return popup;
    }

    private static LoginRewardItem Slot(Transform parent, int index, float x, float y, int w, int h, bool wide)
    {
        var root = UiKit.Child(parent, "Day" + (index + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), x: x, y: y);
        var t = root.transform;

        // the card itself is the get button (its frame changes with the day's state, so the button sits on the fill)
        var card = UiKit.Sprite(t, "Card", "stage_board_item_blank", width: w - 6, height: h - 6, depth: 2, type: UIBasicSprite.Type.Sliced);
        card.gameObject.AddComponent<BoxCollider>();
        var button = card.gameObject.AddComponent<UIButton>();
        var edge = UiKit.Sprite(t, "Edge", LoginRewardItem.EdgeNormal, width: w, height: h, depth: 3, type: UIBasicSprite.Type.Sliced);
        // Hover and disabled keep the plain white tint, so only a press darkens the card.
        button.hover = Color.white;
        button.pressed = new Color(0.9f, 0.86f, 0.8f);
        button.disabledColor = Color.white;

        var day = UiKit.Sprite(t, "DayBand", LoginRewardItem.DayNormal, width: w - 16, height: 48, depth: 4, x: 0f, y: h / 2f - 30f, type: UIBasicSprite.Type.Sliced);
        var dayLabel = UiKit.Label(day.transform, "Day", "", fontSize: 26, width: w - 40, height: 40, depth: 5, x: 0f, y: 1f, color: UiKit.Cream).Outlined();

        var itemX = wide ? -170f : 0f;
        var item = UiKit.Sprite(t, "Item", "item_hint", width: 80, height: 80, depth: 5, x: itemX, y: wide ? -14f : 6f);
        // On the wide card this label spans 60 - 150 = -90 rightwards, the same left edge as the
        // character text below (80 - 170 = -90).
        var count = UiKit.Label(t, "Count", "", fontSize: wide ? 32 : 30, width: wide ? 300 : w - 20, height: 44, depth: 6, x: wide ? 60f : 0f, y: wide ? 40f : -h / 2f + 34f);
        if (wide) count.alignment = UILabel.Alignment.Left;

        // The figure shares the item's x and starts hidden.
        var figureRoot = UiKit.Child(t, "Figure", x: itemX, y: -18f);
        figureRoot.transform.localScale = new Vector3(2f, 2f, 1f);
        var figure = CharacterFigure.Build(figureRoot.transform);
        figure.SetDepth(4);

        // Stays null for days 1 to 6, so users of characterInfoLabel must allow for that.
        UILabel? info = null;
        if (wide)
        {
            info = UiKit.Label(t, "CharInfo", "", fontSize: 24, width: 340, height: 90, depth: 6, x: 80f, y: -40f, alignment: UILabel.Alignment.Left);
            info.color = UiKit.Hex("7a4d3a");
        }

        // the claimed cover takes the touches, so a claimed day cannot be tapped again
        var blind = UiKit.Sprite(t, "Blind", "blind", width: w, height: h, depth: 20, type: UIBasicSprite.Type.Sliced);
        blind.alpha = 0.75f;
        blind.gameObject.AddComponent<BoxCollider>();
        var check = UiKit.Sprite(t, "Check", "check", width: 96, height: 96, depth: 21, x: wide ? 220f : 0f, y: 0f);

        // The tween sits on the slot's root, so the whole card scales together. At 1.05 a 188-wide
        // card grows to 197.4, still inside the 200 column step.
        var pulse = root.AddComponent<TweenScale>();
        pulse.from = Vector3.One;
        pulse.to = new Vector3(1.05f, 1.05f, 1f);
        pulse.duration = 0.55f;
        pulse.style = UITweener.Style.PingPong;
        pulse.enabled = false;

        var slot = root.AddComponent<LoginRewardItem>();
        slot.itemSprite = item;
        slot.itemCount = count;
        slot.daySprite = day;
        slot.dayLabel = dayLabel;
        slot.edgeSprite = edge;
        slot.blindSprite = blind;
        slot.checkObject = check.gameObject;
        slot.character = figure;
        slot.getButton = UIEventListener.Get(card.gameObject);
        slot.characterInfoLabel = info;
        slot.buttonTweener = pulse;
        // Hidden only after the slot holds its references. An active blind would cover the card
        // and take its taps.
        blind.gameObject.SetActive(false);
        check.gameObject.SetActive(false);
        figure.gameObject.SetActive(false);
        return slot;
    }
}
