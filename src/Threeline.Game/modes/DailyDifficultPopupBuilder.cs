using Threeline.Engine.UI;
using Threeline.Game.UI;

namespace Threeline.Game.Modes;

/// <summary>Builds the daily mission list: a title ribbon, today's star count, a column of five mission buttons and a close cross.</summary>
public static class DailyDifficultPopupBuilder
{
    public const int Width = 660;
    public const int Height = 1080;
    public const float RowStep = DifficultDailyGenerateTemplate.Height + 18f;

    public static DailyDifficultPopup Build(Transform? parent = null)
    {
        var chrome = new PopupChrome(parent, "DailyDifficultPopup", Width, Height);
        var body = chrome.Body.transform;
        chrome.Title.gameObject.AddComponent<UILocalize>().key = "UI_DAILY_LIST_TITLE";

        // what the list is, and today's stars
        const float headY = Height / 2f - 104f;
        UiKit.LocalizedLabel(body, "Subtitle", "UI_DAILY_LIST_SUBTITLE", 28, 560, 40, 3, 0f, headY, UiKit.Ink);
        var starsBack = UiKit.Sprite(body, "StarsBack", "stage_board_item_blank", 250, 62, 2, 0f, headY - 66f, UIBasicSprite.Type.Sliced);
        UiKit.Sprite(starsBack.transform, "Star", "star", 46, 46, 3, -80f, 2f);
        var total = UiKit.Label(starsBack.transform, "Total", "0 / 15", 32, 150, 44, 4, 24f, 1f, UiKit.Ink);

        // the missions, top to bottom
        var gridGo = UiKit.Child(body, "Grid", 0f, headY - 176f);
        var grid = gridGo.AddComponent<UIGrid>();
        grid.arrangement = UIGrid.Arrangement.Horizontal;
        grid.maxPerLine = 1;
        grid.cellWidth = DifficultDailyGenerateTemplate.Width;
        grid.cellHeight = RowStep;
        grid.pivot = UIWidget.Pivot.Top;

        // the tab row the level list has; every mission is of the first tab, so it is never shown
        var tabs = UiKit.Child(body, "Tabs", 0f, headY);
        tabs.SetActive(false);

        UiKit.LocalizedLabel(body, "Footnote", "UI_DAILY_LIST_FOOTNOTE", 24, 560, 60, 3, 0f, -Height / 2f + 54f, UiKit.Ink,
            overflow: UILabel.Overflow.ShrinkContent).alpha = 0.75f;

        var stash = UiKit.Child(chrome.Root.transform, "Stash");

        var close = UiKit.Sprite(body, "Close", "icon_close", 70, 70, 7, Width / 2f - 34f, Height / 2f - 34f);
        close.gameObject.AddComponent<BoxCollider>();
        close.gameObject.AddComponent<UIButton>();

        var popup = chrome.Root.AddComponent<DailyDifficultPopup>();
        chrome.Attach(popup);
        popup.grid = grid;
        popup.stash = stash.transform;
        popup.tabRoot = tabs;
        popup.starTotalLabel = total;
        popup.closeListener = UIEventListener.Get(close.gameObject);
        chrome.Root.SetActive(true);
        popup.OnEnablePopup(false);
        return popup;
    }
}
