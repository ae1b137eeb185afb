/*
 * Assembles the level list popup in code and hands back a wired DifficultPopup. Build lays out the
 * tabs, the clipped scroll view with its one-column grid, the stash and the close cross, then
 * assigns them to the popup's fields before activating the root. The size constants and GridTop
 * are shared with DifficultPopup, which uses them to lay the list out again whenever the tabs are
 * shown or hidden, so a change here affects both layouts.
 */
using Threeline.Engine.UI;
using Threeline.Game.Progress;
using Threeline.Game.UI;

namespace Threeline.Game.Modes;

/// <summary>Builds the level list: three tabs on top, a scrolling column of level buttons and a close cross.</summary>
public static class DifficultPopupBuilder
{
    public const int Width = 660;
    public const int Height = 1060;
    public const int ViewWidth = 600;
    public const int ViewHeight = 800;
    public const int TabGroup = 41;
    /// <summary>
    /// The view spans 360 down to -440 here. Hiding the tabs adds 80 to the height and moves the
    /// centre up 40, so the top rises to 440 and the bottom stays put.
    /// </summary>
    public const float ViewY = -40f;
    /// <summary>Height the list gains when the tabs are hidden (it reaches up into their place).</summary>
    public const float TabRoom = 80f;

    /// <summary>Where the grid's first row stands in a list view of the given height.</summary>
    public static float GridTop(float viewHeight) => viewHeight / 2f - DifficultGenerateTemplate.Height / 2f - 8f;

    public static DifficultPopup Build(Transform? parent = null)
    {
        var chrome = new PopupChrome(parent, "DifficultPopup", Width, Height);
        var body = chrome.Body.transform;
        chrome.Title.gameObject.AddComponent<UILocalize>().key = "UI_LEVEL_LIST_TITLE";

        // the tabs
        var tabs = UiKit.Child(body, "Tabs", x: 0f, y: Height / 2f - 120f);
        var toggles = new List<UIToggle>();
        // DifficultPopup picks a toggle by the number of the last selected level and parses the
        // chosen tab from the object's name, so order and names must both match the enum.
        string[] names = [nameof(DIFFICULT_LEVEL.EASY), nameof(DIFFICULT_LEVEL.HARD), nameof(DIFFICULT_LEVEL.SPECIAL)];
        for (var i = 0; i < names.Length; i++)
        {
            var tab = UiKit.Sprite(tabs.transform, names[i], "tab_off", width: 190, height: 70, depth: 3, x: (i - 1) * 200f, y: 0f, type: UIBasicSprite.Type.Sliced);
            tab.gameObject.AddComponent<BoxCollider>();
            var on = UiKit.Sprite(tab.transform, "On", "tab_on", width: 190, height: 70, depth: 4, type: UIBasicSprite.Type.Sliced);
            UiKit.LocalizedLabel(tab.transform, "Label", "UI_LEVEL_TAB_" + names[i], fontSize: 28, width: 170, height: 44, depth: 5, x: 0f, y: 2f, color: UiKit.Cream).Outlined();
            var toggle = tab.gameObject.AddComponent<UIToggle>();
            toggle.group = TabGroup;
            toggle.activeSprite = on;
            toggles.Add(toggle);
        }

        // the list
        var view = UiKit.Child(body, "List", x: 0f, y: ViewY);
        var panel = UiKit.Panel(view, depth: 12);
        panel.clipping = UIDrawCall.Clipping.SoftClip;
        panel.baseClipRegion = new System.Numerics.Vector4(0f, 0f, ViewWidth, ViewHeight);
        var scroll = view.AddComponent<UIScrollView>();
        scroll.movement = UIScrollView.Movement.Vertical;
        scroll.dragEffect = UIScrollView.DragEffect.MomentumAndSpring;
        scroll.contentPivot = UIWidget.Pivot.Top;
        var gridGo = UiKit.Child(view.transform, "Grid", x: 0f, y: GridTop(ViewHeight));
        var grid = gridGo.AddComponent<UIGrid>();
        grid.arrangement = UIGrid.Arrangement.Horizontal;
        grid.maxPerLine = 1;
        grid.cellWidth = DifficultGenerateTemplate.Width;
        // A row takes 150 + 14 = 164, so five rows with the 8 top margin need 814: too much for
        // 800, but within the 880 without tabs.
        grid.cellHeight = DifficultGenerateTemplate.Height + 14f;
        grid.pivot = UIWidget.Pivot.Top;

        // Stands outside the grid, so buttons parked here take no row when the grid is
        // repositioned.
        var stash = UiKit.Child(chrome.Root.transform, "Stash");

        var close = UiKit.Sprite(body, "Close", "icon_close", width: 70, height: 70, depth: 7, x: Width / 2f - 34f, y: Height / 2f - 34f);
        close.gameObject.AddComponent<BoxCollider>();
        close.gameObject.AddComponent<UIButton>();

        var popup = chrome.Root.AddComponent<DifficultPopup>();
        chrome.Attach(popup);
        popup.grid = grid;
        popup.scrollView = scroll;
        popup.stash = stash.transform;
        popup.tabRoot = tabs;
        popup.levelButtons = toggles.ToArray();
        popup.closeListener = UIEventListener.Get(close.gameObject);
        // OnAwakePopup hooks up the toggles and the close listener it finds in the fields, so they
        // are assigned before the root is activated.
        chrome.Root.SetActive(true);
        popup.OnEnablePopup(false);
        return popup;
    }
}
