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
        UiKit.Sprite(body, "Picture", "popup_deco_star", 180, 180, 3, 0f, 150f);
        var tip = UiKit.Label(body, "Tip", "", 30, Width - 100, 200, 4, 0f, -40f, overflow: UILabel.Overflow.ShrinkContent);
        var countdown = UiKit.Label(body, "Countdown", "", 34, Width - 100, 50, 4, 0f, -190f, UiKit.Coral);
        var close = UiKit.Button(body, "Close", PopupChrome.Art.CancelButton, BonusBreakCard.CloseKey, 250, 88, 6, 0f, -Height / 2f + 70f);

        var card = chrome.Root.AddComponent<BonusBreakCard>();
        chrome.Attach(card);
        card.tipLabel = tip;
        card.countdownLabel = countdown;
        card.closeListener = UIEventListener.Get(close);
        card.closeSprite = close.GetComponent<UISprite>();
        card.closeCaption = UiKit.Caption(close);
        chrome.Root.SetActive(true);
        return card;
    }
}
