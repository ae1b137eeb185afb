/*
 * Builds the lobby's object tree in code and hands its parts to a StageManager. Build makes a
 * switched-off root, hangs the background, the clipped page row, the chapter marks, the top bar
 * and the popups under it, and fills the manager's fields as it goes; Pill and Icon make the
 * repeated pieces of the top bar. The root is switched on last, so whatever the manager needs when
 * it wakes must be assigned before that. SceneCatalog registers Build under Name.
 */
using Threeline.Game.Platform;
using Threeline.Engine.UI;
using Threeline.Game.Lobby;
using Threeline.Game.Modes;
using Threeline.Game.UI;

namespace Threeline.Game.Scenes;

/// <summary>
/// "Lobby": the story map of the chosen level. The chapter's picture fills the screen; the chapter pages scroll
/// sideways under the gold and pelicon totals, with the chapter marks below; home on the left, store on the
/// right. The pre-game popup and the message box live here too.
/// </summary>
public static class LobbyScene
{
    public const string Name = "Lobby";
    public const float RowY = -30f;
    public const int RowHeight = 900;

    public static void Build()
    {
        var root = UiKit.Child(null, "Lobby");
        // Off while the tree is put together, so no component wakes half wired; the last line of
        // Build switches everything on at once.
        root.SetActive(false);
        UiKit.Panel(root, depth: 0);
        var t = root.transform;

        var bg = UiKit.Child(t, "Background").AddComponent<UITexture>();
        bg.texturePath = "BackGround/bg_meadow";
        bg.SetDimensions((int)GameHost.DesignWidth, (int)GameHost.DesignHeight);
        bg.depth = -10;

        // the manager wakes after the scene's popups, so each has hidden itself before the map starts
        var managerGo = UiKit.Child(t, "StageManager");
        var manager = managerGo.AddComponent<StageManager>();
        manager.background = bg;

        // the chapter row
        var view = UiKit.Child(t, "Chapters", x: 0f, y: RowY);
        var panel = UiKit.Panel(view, depth: 2);
        panel.clipping = UIDrawCall.Clipping.SoftClip;
        // Centre first, then size, in the panel's own space: with the row at RowY the window shows
        // y from -480 to 420, and pages beyond its sides are cut off.
        panel.baseClipRegion = new System.Numerics.Vector4(0f, 0f, GameHost.DesignWidth, RowHeight);
        var scroll = view.AddComponent<UIScrollView>();
        scroll.movement = UIScrollView.Movement.Horizontal;
        scroll.dragEffect = UIScrollView.DragEffect.MomentumAndSpring;
        scroll.contentPivot = UIWidget.Pivot.Center;
        var gridGo = UiKit.Child(view.transform, "Row");
        var grid = gridGo.AddComponent<UIGrid>();
        grid.arrangement = UIGrid.Arrangement.Horizontal;
        // The pitch is the page's own width, so neighbouring pages sit edge to edge; change it
        // only together with the template.
        grid.cellWidth = ChapterGenerateTemplate.PageWidth;
        grid.cellHeight = RowHeight;
        var center = gridGo.AddComponent<UICenterOnChild>();
        center.nextPageThreshold = 60f;
        manager.chapter = grid;
        manager.scrollView = scroll;
        manager.centerOnChild = center;

        // the chapter marks
        var marksGo = UiKit.Child(t, "ChapterMarks", x: 0f, y: RowY - RowHeight / 2f - 24f);
        UiKit.Sprite(marksGo.transform, "Back", "reward_day_normal_off", width: 220, height: 54, depth: 5, type: UIBasicSprite.Type.Sliced).alpha = 0.9f;
        var marksRow = UiKit.Child(marksGo.transform, "Marks");
        var marks = marksRow.AddComponent<UIGrid>();
        marks.arrangement = UIGrid.Arrangement.Horizontal;
        marks.cellWidth = 44f;
        marks.pivot = UIWidget.Pivot.Center;
        manager.chapterMarks = marks;

        // the top bar
        var top = UiKit.Child(t, "TopPanel", x: 0f, y: GameHost.DesignHeight / 2f - 70f);
        UiKit.Panel(top, depth: 4);
        manager.topPanel = top;
        // Two pills 200 wide at -115 and 115 leave a gap of 30 between them.
        manager.goldLabel = Pill(top.transform, "Gold", "gold", 46, 46, -115f);
        manager.peliconLabel = Pill(top.transform, "Pelicon", "wing_1", 30, 44, 115f);
        var home = Icon(t, "Home", "icon_home", -GameHost.DesignWidth / 2f + 60f, GameHost.DesignHeight / 2f - 70f);
        var store = Icon(t, "Store", "icon_store", GameHost.DesignWidth / 2f - 60f, GameHost.DesignHeight / 2f - 70f);
        manager.homeButton = UIEventListener.Get(home);
        manager.storeButton = UIEventListener.Get(store);

        manager.startPopup = BuyStartPopupBuilder.Build(t);
        manager.storePopup = StorePopupBuilder.Build(t);
        CommonPopupBuilder.Build(t);
        // Created early so that its fields could be filled above, moved last so that it wakes
        // after the popups.
        managerGo.transform.SetAsLastSibling();
        root.SetActive(true);
    }

    private static UILabel Pill(Transform parent, string name, string icon, int iw, int ih, float x)
    {
        var back = UiKit.Sprite(parent, name, "top_bar", width: 200, height: 60, depth: 1, x: x, y: 0f, type: UIBasicSprite.Type.Sliced);
        UiKit.Sprite(back.transform, "Icon", icon, width: iw, height: ih, depth: 3, x: -80f, y: 0f);
        // The value spans x from -49 to 81 inside the pill, clear of the icon centred at -80,
        // which is at most 46 wide here.
        return UiKit.Label(back.transform, "Value", "0", fontSize: 30, width: 130, height: 40, depth: 3, x: 16f, y: 2f, color: UiKit.Cream).Outlined();
    }

    private static GameObject Icon(Transform parent, string name, string sprite, float x, float y) =>
        UiKit.IconButton(parent, name, sprite, size: 88, x: x, y: y);
}
