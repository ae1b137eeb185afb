/*
 * Assembles the daily mission popup in code and returns it wired up but without mission buttons.
 * Build makes the frame and its widgets first, then adds DailyDifficultPopup to the root, fills
 * its references and only then activates the root. The popup creates the five buttons itself on
 * the first ShowPopup that gets past its level check, putting them in the stash and moving the
 * shown ones into the grid.
 */
using Threeline.Engine.UI;
using Threeline.Game.UI;

namespace Threeline.Game.Modes;

/// <summary>Builds the daily mission list: a title ribbon, today's star count, a column of five mission buttons and a close cross.</summary>
public static class DailyDifficultPopupBuilder
{
    public const int Width = 660;
    public const int Height = 1080;
    /// <summary>
    /// 140 + 18 = 158, so neighbouring buttons stand 18 units apart.
    /// </summary>
    public const float RowStep = DifficultDailyGenerateTemplate.Height + 18f;

    public static DailyDifficultPopup Build(Transform? parent = null)
    {
        var chrome = new PopupChrome(parent, "DailyDifficultPopup", Width, Height);
        var body = chrome.Body.transform;
        chrome.Title.gameObject.AddComponent<UILocalize>().key = "UI_DAILY_LIST_TITLE";

        // what the list is, and today's stars
        const float headY = Height / 2f - 104f;
        // headY is 540 - 104 = 436; the star board (370) and the grid (260) are placed from it
        // too, so changing it moves them all together.
        UiKit.LocalizedLabel(body, "Subtitle", "UI_DAILY_LIST_SUBTITLE", fontSize: 28, width: 560, height: 40, depth: 3, x: 0f, y: headY, color: UiKit.Ink);
        var starsBack = UiKit.Sprite(body, "StarsBack", "stage_board_item_blank", width: 250, height: 62, depth: 2, x: 0f, y: headY - 66f, type: UIBasicSprite.Type.Sliced);
        UiKit.Sprite(starsBack.transform, "Star", "star", width: 46, height: 46, depth: 3, x: -80f, y: 2f);
        var total = UiKit.Label(starsBack.transform, "Total", "0 / 15", fontSize: 32, width: 150, height: 44, depth: 4, x: 24f, y: 1f, color: UiKit.Ink);

        // the missions, top to bottom
        var gridGo = UiKit.Child(body, "Grid", x: 0f, y: headY - 176f);
        var grid = gridGo.AddComponent<UIGrid>();
        // Horizontal with one item per line wraps after every button, which gives a single column
        // stepped by cellHeight.
        grid.arrangement = UIGrid.Arrangement.Horizontal;
        grid.maxPerLine = 1;
        grid.cellWidth = DifficultDailyGenerateTemplate.Width;
        grid.cellHeight = RowStep;
        grid.pivot = UIWidget.Pivot.Top;

        // the tab row the level list has; every mission is of the first tab, so it is never shown
        var tabs = UiKit.Child(body, "Tabs", x: 0f, y: headY);
        tabs.SetActive(false);

        UiKit.LocalizedLabel(body, "Footnote", "UI_DAILY_LIST_FOOTNOTE", fontSize: 24, width: 560, height: 60, depth: 3, x: 0f, y: -Height / 2f + 54f, color: UiKit.Ink,
            overflow: UILabel.Overflow.ShrinkContent).alpha = 0.75f;

        var stash = UiKit.Child(chrome.Root.transform, "Stash");

        var close = UiKit.Sprite(body, "Close", "icon_close", width: 70, height: 70, depth: 7, x: Width / 2f - 34f, y: Height / 2f - 34f);
        close.gameObject.AddComponent<BoxCollider>();
        close.gameObject.AddComponent<UIButton>();

        var popup = chrome.Root.AddComponent<DailyDifficultPopup>();
        chrome.Attach(popup);
        popup.grid = grid;
        popup.stash = stash.transform;
        popup.tabRoot = tabs;
        popup.starTotalLabel = total;
        // Has to be set before OnAwakePopup runs, which hooks up the click only when the listener
        // is not null.
        popup.closeListener = UIEventListener.Get(close.gameObject);
        chrome.Root.SetActive(true);
        popup.OnEnablePopup(false);
        return popup;
    }
}
