/*
 * Places the tabs, both pages and the close button by offsets from the page's height, then hands
 * them to a StatisticsPopup on the chrome's root. The two pages share one place, and the popup's
 * Show activates the one whose tab is chosen. The level and infinity rows start out empty and are
 * filled from the record when the popup opens, while the play rows are made here and only get
 * their values then.
 */
using Threeline.Engine.UI;
using Threeline.Game.UI;

namespace Threeline.Game.Lobby;

/// <summary>Builds the statistics page: two tabs (levels, play), the two pages, a close button and the focus ring.</summary>
public static class StatisticsPopupBuilder
{
    public const int Width = 660;
    public const int Height = 1120;

    public static StatisticsPopup Build(Transform? parent = null)
    {
        var chrome = new PopupChrome(parent, "StatisticsPopup", Width, Height);
        var body = chrome.Body.transform;
        chrome.Title.gameObject.AddComponent<UILocalize>().key = "UI_STATS_TITLE";

        var top = Height / 2f - 100f;
        // The object's name matters: the popup's OnButton and Show tell the buttons apart by it.
        var levelsTab = UiKit.Button(body, StatisticsPopup.LEVELS, "button_orange", "UI_STATS_TAB_LEVELS", width: 270, height: 80, depth: 6, x: -146f, y: top, fontSize: 30, squash: false);
        var playTab = UiKit.Button(body, StatisticsPopup.PLAY, "button_gray", "UI_STATS_TAB_PLAY", width: 270, height: 80, depth: 6, x: 146f, y: top, fontSize: 30, squash: false);
        // The ring must share the buttons' parent, as SetFocus copies their local position; its
        // 286 by 96 is the tab's size plus the same 16.
        var close = UiKit.Button(body, StatisticsPopup.CLOSE, PopupChrome.Art.ConfirmButton, "UI_POPUP_CONFIRM", width: 240, height: 84, depth: 6, x: 0f, y: -Height / 2f + 64f, squash: false);
        // the ring sits under the buttons, a little larger, so the one in focus stands out in any language
        var ring = UiKit.Sprite(body, "Focus", "button_blue", width: 286, height: 96, depth: 5, x: -146f, y: top, type: UIBasicSprite.Type.Sliced);

        var pagesTop = top - 80f;
        var levels = UiKit.Child(body, "LevelsPage", x: 0f, y: 0f);
        var levelRows = UiKit.Child(levels.transform, "Rows", x: 0f, y: pagesTop - 20f);
        var empty = UiKit.LocalizedLabel(levels.transform, "Empty", "UI_STATS_NO_LEVELS", fontSize: 26, width: 520, height: 40, depth: 13, x: 0f, y: pagesTop - 40f, color: UiKit.Ink);

        var play = UiKit.Child(body, "PlayPage", x: 0f, y: 0f);
        var values = new UILabel[StatisticsRows.PlayKeys.Length];
        var y = pagesTop - 20f;
        // Values keep the order of PlayKeys, and y ends at the first free place below the last
        // row, which infinityTop uses.
        for (var i = 0; i < values.Length; i++, y -= StatisticsRows.PlayRowHeight)
            values[i] = StatisticsRows.PairRow(play.transform, "Row" + i, y, StatisticsRows.PlayKeys[i])[1];
        var infinity = UiKit.Child(play.transform, "Infinity", x: 0f, y: 0f);

        var popup = chrome.Root.AddComponent<StatisticsPopup>();
        chrome.Attach(popup);
        // This is the focus order, and buttonLooks must match it index by index; ShowPopup starts
        // at 0, the levels tab.
        popup.buttons = [UIEventListener.Get(levelsTab), UIEventListener.Get(playTab), UIEventListener.Get(close)];
        popup.buttonLooks = [levelsTab.GetComponent<UISprite>()!, playTab.GetComponent<UISprite>()!, close.GetComponent<UISprite>()!];
        popup.focusRing = ring;
        popup.levelsPage = levels;
        popup.playPage = play;
        popup.levelRows = levelRows.transform;
        popup.emptyLabel = empty;
        popup.playValues = values;
        popup.infinityRows = infinity.transform;
        popup.infinityTop = y - 8f;
        chrome.Root.SetActive(true);
        popup.OnEnablePopup(false);
        return popup;
    }
}
