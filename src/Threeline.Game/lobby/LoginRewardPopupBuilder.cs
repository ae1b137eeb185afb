/*
 * Assembles the login calendar's object tree in code and returns a LoginRewardPopup with its
 * references filled in. Build lays out the frame, notice and close icon and calls Slot seven
 * times; Slot makes one card and its LoginRewardItem. The reward table is not read here: cards
 * start blank, and LoginRewardPopup.ShowPopup later passes each one its reward and state through
 * Init. The references are assigned before the root is activated, because OnAwakePopup hooks up
 * the cancel listener only if it is already set.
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
    public const int Width = 660;
    public const int Height = 1010;
    /// <summary>
    /// Three cards and two 12-unit gaps take 3 * 188 + 24 = 588 units, the width given to the day 7
    /// card, so both line up with 36 units free on each side of the panel.
    /// </summary>
    private const int SlotWidth = 188;
    private const int SlotHeight = 236;

    public static LoginRewardPopup Build(Transform? parent = null)
    {
        var chrome = new PopupChrome(parent, "LoginRewardPopup", Width, Height);
        var body = chrome.Body.transform;
        chrome.Title.gameObject.AddComponent<UILocalize>().key = "UI_POPUP_DAILY_TITLE";

        var notice = UiKit.Label(body, "Notice", "", 28, Width - 90, 70, 3, 0f, Height / 2f - 104f);

        var slots = new List<LoginRewardItem>();
        for (var i = 0; i < 6; i++)
        {
            var x = (i % 3 - 1) * (SlotWidth + 12f);
            // Integer division picks the row: i = 4 is column 1 of row 1, so x = 0 and y = 206 -
            // 252 = -46.
            var y = 206f - i / 3 * (SlotHeight + 16f);
            slots.Add(Slot(body, i, x, y, SlotWidth, SlotHeight, false));
        }
        slots.Add(Slot(body, 6, 0f, -316f, SlotWidth * 3 + 24, 230, true));

        var close = UiKit.Sprite(body, "Close", "icon_close", 64, 64, 8, Width / 2f - 40f, Height / 2f - 36f);
        close.gameObject.AddComponent<BoxCollider>();

        var popup = chrome.Root.AddComponent<LoginRewardPopup>();
        chrome.Attach(popup);
        // List order is day order: ShowPopup pairs itemList[i] with rewardList[i], and the list's
        // length is the slot count the loaded table is compared with.
        popup.itemList = slots;
        popup.noticeLabel = notice;
        popup.cancelListener = UIEventListener.Get(close.gameObject);
        chrome.Root.SetActive(true);
        return popup;
    }

    private static LoginRewardItem Slot(Transform parent, int index, float x, float y, int w, int h, bool wide)
    {
        var root = UiKit.Child(parent, "Day" + (index + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), x, y);
        var t = root.transform;

        // the card itself is the get button (its frame changes with the day's state, so the button sits on the fill)
        var card = UiKit.Sprite(t, "Card", "stage_board_item_blank", w - 6, h - 6, 2, type: UIBasicSprite.Type.Sliced);
        card.gameObject.AddComponent<BoxCollider>();
        var button = card.gameObject.AddComponent<UIButton>();
        var edge = UiKit.Sprite(t, "Edge", LoginRewardItem.EdgeNormal, w, h, 3, type: UIBasicSprite.Type.Sliced);
        button.hover = Color.white;
        button.pressed = new Color(0.9f, 0.86f, 0.8f);
        // Same white as the hover colour, so disabling the button does not tint the card.
        button.disabledColor = Color.white;

        var day = UiKit.Sprite(t, "DayBand", LoginRewardItem.DayNormal, w - 16, 48, 4, 0f, h / 2f - 30f, UIBasicSprite.Type.Sliced);
        var dayLabel = UiKit.Label(day.transform, "Day", "", 26, w - 40, 40, 5, 0f, 1f, UiKit.Cream).Outlined();

        // The wide card moves icon and figure left of centre to make room for the left-aligned
        // count and description; narrow cards keep everything centred.
        var itemX = wide ? -170f : 0f;
        var item = UiKit.Sprite(t, "Item", "item_hint", 80, 80, 5, itemX, wide ? -14f : 6f);
        var count = UiKit.Label(t, "Count", "", wide ? 32 : 30, wide ? 300 : w - 20, 44, 6, wide ? 60f : 0f, wide ? 40f : -h / 2f + 34f);
        if (wide) count.alignment = UILabel.Alignment.Left;

        var figureRoot = UiKit.Child(t, "Figure", itemX, -18f);
        figureRoot.transform.localScale = new Vector3(2f, 2f, 1f);
        var figure = CharacterFigure.Build(figureRoot.transform);
        figure.SetDepth(4);

        UILabel? info = null;
        if (wide)
        {
            info = UiKit.Label(t, "CharInfo", "", 24, 340, 90, 6, 80f, -40f, alignment: UILabel.Alignment.Left);
            info.color = UiKit.Hex("7a4d3a");
        }

        // the claimed cover takes the touches, so a claimed day cannot be tapped again
        var blind = UiKit.Sprite(t, "Blind", "blind", w, h, 20, type: UIBasicSprite.Type.Sliced);
        blind.alpha = 0.75f;
        blind.gameObject.AddComponent<BoxCollider>();
        var check = UiKit.Sprite(t, "Check", "check", 96, 96, 21, wide ? 220f : 0f, 0f);

        // The tween sits on the slot's root, so the whole card scales together, from 1 to 1.05 and
        // back at 0.55 seconds each way. It stays off until something enables it.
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
        // Hidden only after the slot holds its references, so LoginRewardItem can still reach all
        // three.
        blind.gameObject.SetActive(false);
        check.gameObject.SetActive(false);
        figure.gameObject.SetActive(false);
        return slot;
    }
}
