/*
 * Assembles the card's widgets in code and hands them to a BonusBreakCard, which fills and
 * switches them once Play runs. BonusBreakAds calls Build when it has no living card and its
 * factory gives none.
 */
using Threeline.Engine.UI;
using Threeline.Game.UI;

namespace Threeline.Game.Platform.Desktop;

/// <summary>Builds the bonus-break card (kept across scenes).</summary>
public static class BonusBreakCardBuilder
{
    public const int Width = 620;
    public const int Height = 760;

    public static BonusBreakCard Build(Transform? parent = null)
    {
        var chrome = new PopupChrome(parent, "BonusBreakCard", Width, Height);
        var body = chrome.Body.transform;
        chrome.Title.text = Localization.Get("UI_BONUS_BREAK_TITLE");
        chrome.Title.gameObject.AddComponent<UILocalize>().key = "UI_BONUS_BREAK_TITLE";
        UiKit.Sprite(body, "Picture", "popup_deco_star", width: 180, height: 180, depth: 3, x: 0f, y: 150f);
        // Starts empty because the tip differs per showing; Play sets it.
        var tip = UiKit.Label(body, "Tip", "", fontSize: 30, width: Width - 100, height: 200, depth: 4, x: 0f, y: -40f, overflow: UILabel.Overflow.ShrinkContent);
        var countdown = UiKit.Label(body, "Countdown", "", fontSize: 34, width: Width - 100, height: 50, depth: 4, x: 0f, y: -190f, color: UiKit.Coral);
        // Here y is -760 / 2 + 70 = -310, so the button follows the bottom edge when Height
        // changes.
        var close = UiKit.Button(body, "Close", PopupChrome.Art.CancelButton, BonusBreakCard.CloseKey, width: 250, height: 88, depth: 6, x: 0f, y: -Height / 2f + 70f);

        var card = chrome.Root.AddComponent<BonusBreakCard>();
        chrome.Attach(card);
        card.tipLabel = tip;
        card.countdownLabel = countdown;
        card.closeListener = UIEventListener.Get(close);
        card.closeSprite = close.GetComponent<UISprite>();
        card.closeCaption = UiKit.Caption(close);
        // Activated only after the wiring: OnAwakePopup hooks the close click only if
        // closeListener is already set.
        chrome.Root.SetActive(true);
        return card;
    }
}
