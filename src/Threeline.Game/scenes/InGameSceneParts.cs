/*
 * Builds the play screen's parts in code, from the top bar to the opening picture, and hands the
 * components it makes to GameMng or to the caller. Build runs these methods while the scene's root
 * is still off, and Buttons reads mng.topUI, so TopBar has to come before it. Layers follow panel
 * depth: scene 0, top bar 5, counters 6, dragged piece 40, banner 70, chat 75, opening 200; a
 * widget's own depth counts inside its panel. The position constants are shared between methods,
 * which keeps the targets, the enemy count and the markers' landing points aligned.
 */
using Threeline.Game.Platform;
using Threeline.Engine.UI;
using Threeline.Game.Board;
using Threeline.Game.Lobby;
using Threeline.Game.Play;
using Threeline.Game.Progress;
using Threeline.Game.Tutorial;
using Threeline.Game.UI;

namespace Threeline.Game.Scenes;

// The parts of the play screen, top to bottom.
public static partial class InGameScene
{
    /// <summary>
    /// The bar is 170 high around TopY - 5 = 543, so it spans 458 to 628; the timer and the pause
    /// button sit at TopY + 30 = 578.
    /// </summary>
    public const float TopY = 548f;
    /// <summary>The board is drawn larger than its layout units, to fill the portrait screen.</summary>
    public const float BoardScale = 1.4f;
    /// <summary>
    /// Users of the row subtract 5, which puts the targets at 500, inside the bar. The number is
    /// separate from TopY, so moving the bar does not carry the row along.
    /// </summary>
    public const float TargetRowY = 505f;
    /// <summary>
    /// The 70-high counters reach down to 365, and the scaled board frame ends at 45 + 428 × 1.4 /
    /// 2 = 344.6, which leaves about 20 units between them.
    /// </summary>
    public const float CountersY = 400f;
    /// <summary>Where the infinity mode's count of enemies left stands: the top bar's right end.</summary>
    public static readonly Vector2 MissionBoardAt = new(290f, TargetRowY - 5f);
    /// <summary>
    /// Taken from the marker effect's own spacing, so the grids and the markers agree on how far
    /// apart targets stand.
    /// </summary>
    public const int TargetPitch = TargetEffectManager.ICON_SPACING;

    /// <summary>
    /// Creates the child switched off, so its components and fields can be set before it comes on.
    /// The caller has to switch it on when done; target icons stay off because they are templates.
    /// </summary>
    private static GameObject Hidden(Transform parent, string name)
    {
        var go = UiKit.Child(parent, name);
        go.SetActive(false);
        return go;
    }

    /// <summary>A target icon (picture and "×{0}" count), the template of the banner's and the top bar's icons.</summary>
    private static GameObject TargetIcon(Transform parent, int depth)
    {
        var go = Hidden(parent, "TargetIcon");
        var item = go.AddComponent<MissionTargetItem>();
        // The picture sits 8 units above the icon's origin. Markers adds the same 8 to its anchor,
        // so change both together.
        item.image = UiKit.Sprite(go.transform, "Image", "enemy_2", width: 64, height: 64, depth: depth, x: 0f, y: 8f);
        item.count = UiKit.Label(go.transform, "Count", "×0", fontSize: 34, width: 96, height: 40, depth: depth + 1, x: 30f, y: -26f, color: UiKit.Cream).Outlined();
        return go;
    }

    /// <summary>
    /// The mission and infinity layouts are both built, whatever the mode, over the same places.
    /// Each has its own root, so TopUIManager can show or hide a layout as a whole.
    /// </summary>
    private static TopUIManager TopBar(Transform parent, GameMng mng)
    {
        var go = Hidden(parent, "TopUI");
        UiKit.Panel(go, depth: 5);
        var top = go.AddComponent<TopUIManager>();
        var t = go.transform;
        UiKit.Sprite(t, "Bar", "top_bar", width: 700, height: 170, depth: 0, x: 0f, y: TopY - 5f, type: UIBasicSprite.Type.Sliced);

        UILabel TimeLabel(Transform p)
        {
            var l = UiKit.Label(p, "TimeLabel", "0", fontSize: 44, width: 110, height: 56, depth: 4, x: -255f, y: TopY + 30f, color: Color.white).Outlined();
            // Set up but off: once enabled it swings between normal size and 1.25, a quarter
            // second each way, and PingPong goes on until something disables it.
            var pulse = l.gameObject.AddComponent<TweenScale>();
            pulse.from = Vector3.One;
            pulse.to = new Vector3(1.25f, 1.25f, 1f);
            pulse.duration = 0.25f;
            pulse.style = UITweener.Style.PingPong;
            pulse.enabled = false;
            return l;
        }

        UIProgressBar TimeBar(Transform p)
        {
            // The fill made next is 10 narrower and 8 lower than this back, so a rim of 5 and 4
            // units shows around it.
            var back = UiKit.Sprite(p, "TimeBar", "time_bar_bg", width: 340, height: 30, depth: 2, x: 10f, y: TopY + 30f, type: UIBasicSprite.Type.Sliced);
            var fill = UiKit.Sprite(back.transform, "Fill", "time_bar_fill", width: 330, height: 22, depth: 3, x: 0f, y: 0f, type: UIBasicSprite.Type.Filled);
            fill.fillDirection = UIBasicSprite.FillDirection.Horizontal;
            var bar = back.gameObject.AddComponent<UIProgressBar>();
            bar.foregroundWidget = fill;
            bar.value = 1f;
            return bar;
        }

        var mission = UiKit.Child(t, "MissionUI");
        top.missionUI = mission;
        top.missionTimeLabel = TimeLabel(mission.transform);
        top.missionTimeProgress = TimeBar(mission.transform);
        var grid = UiKit.Child(mission.transform, "Targets", x: 0f, y: TargetRowY - 5f).AddComponent<UIGrid>();
        grid.cellWidth = TargetPitch;
        grid.cellHeight = 80f;
        grid.pivot = UIWidget.Pivot.Center;
        top.missionTargetGrid = grid;
        top.targetItem = TargetIcon(t, 6);
        top.readyTargetObject = Hidden(t, "Ready").transform;
        top.readyTargetObject.gameObject.SetActive(true);

        var inf = UiKit.Child(t, "InfinityUI");
        top.infinityUI = inf;
        top.infTimeLabel = TimeLabel(inf.transform);
        top.infTimeProgress = TimeBar(inf.transform);
        // Slot i of the labels belongs to slot i of the signs, so both arrays must keep the same
        // length and order.
        var labels = new UILabel[5];
        var signs = new UISprite[5];
        for (var i = 0; i < 5; i++)
        {
            // Places are 80 apart: i = 0 gives -190 and i = 4 gives 130. The last sign ends at
            // 160, the arrow covers 200 to 240 and the enemy count's picture starts at 246, so a
            // sixth place would run into the arrow.
            var x = -190f + i * 80f;
            signs[i] = UiKit.Sprite(inf.transform, "Sign" + i, TopUIManager.itemCurrent, width: 60, height: 60, depth: 3, x: x, y: TargetRowY - 5f);
            labels[i] = UiKit.Label(inf.transform, "Round" + i, (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), fontSize: 26, width: 60, height: 40, depth: 5, x: x, y: TargetRowY - 5f, color: UiKit.Ink);
            // As large as the sign and drawn over the number, so it starts off to leave the number
            // readable.
            var icon = UiKit.Sprite(labels[i].transform, "Icon", "reward_box", width: 60, height: 60, depth: 6);
            icon.gameObject.SetActive(false);
        }
        top.nextItemLabel = labels;
        top.nextItemSprites = signs;
        top.nextSprite = UiKit.Sprite(inf.transform, "More", "icon_next", width: 40, height: 40, depth: 4, x: 220f, y: TargetRowY - 5f).gameObject;
        go.SetActive(true);
        return top;
    }

    /// <summary>
    /// Panel depth 6 is one above the top bar's 5. The enemy count needs this: it belongs to this
    /// panel but stands on the bar, which would otherwise cover it.
    /// </summary>
    private static void Counters(Transform parent, GameMng mng)
    {
        var go = UiKit.Child(parent, "Counters", x: 0f, y: CountersY);
        UiKit.Panel(go, depth: 6);
        var t = go.transform;
        UiKit.Sprite(t, "PiecesBack", "stage_board_item_blank", width: 230, height: 70, depth: 0, x: -200f, y: 0f, type: UIBasicSprite.Type.Sliced);
        UiKit.Sprite(t, "PiecesIcon", "body_1", width: 50, height: 50, depth: 1, x: -270f, y: 0f);
        UiKit.LocalizedLabel(t, "PiecesText", "UI_Play_Pieces", fontSize: 22, width: 100, height: 30, depth: 2, x: -195f, y: 12f, color: UiKit.Ink);
        mng.boardCountLabel = UiKit.Label(t, "Pieces", "0", fontSize: 34, width: 100, height: 36, depth: 2, x: -195f, y: -14f, color: Color.white).Outlined();
        UiKit.Sprite(t, "ParBack", "stage_board_item_blank", width: 230, height: 70, depth: 0, x: 200f, y: 0f, type: UIBasicSprite.Type.Sliced);
        UiKit.Sprite(t, "ParIcon", "star", width: 46, height: 46, depth: 1, x: 130f, y: 0f);
        UiKit.LocalizedLabel(t, "ParText", "UI_Play_Par", fontSize: 22, width: 120, height: 30, depth: 2, x: 205f, y: 12f, color: UiKit.Ink);
        mng.minBoardCountLabel = UiKit.Label(t, "Par", "0/0", fontSize: 34, width: 120, height: 36, depth: 2, x: 205f, y: -14f, color: Color.white).Outlined();

        // infinity mode: the enemies left in the round, at the right end of the top bar beside the round track
        // (the middle of this row is the help button's)
        var board = UiKit.Child(t, "MissionBoard", x: MissionBoardAt.X, y: MissionBoardAt.Y - CountersY);
        // The board's y is 500 - 400 = 100, because its parent already stands at CountersY.
        var mb = board.AddComponent<MissionBoard>();
        mb.missionInfCharacterSprite = UiKit.Sprite(board.transform, "Enemy", "enemy_2", width: 44, height: 44, depth: 2, x: -22f, y: 0f);
        mb.missionInfLabel = UiKit.Label(board.transform, "Left", "0", fontSize: 32, width: 44, height: 40, depth: 3, x: 24f, y: 0f, color: Color.white).Outlined();
        mb.missionLabel = UiKit.Label(board.transform, "Converted", "0/0", fontSize: 24, width: 56, height: 30, depth: 3, x: 30f, y: 0f, color: Color.white).Outlined();
        // Without a GlobalManager the null falls back to false and the count stays hidden. The
        // mode is read once, so it must be set before the scene is built.
        board.SetActive(GlobalManager.Instance?.isInfinty ?? false);
        mng.missionBoard = mb;
    }

    private static DragBoard Piece(Transform parent)
    {
        // The dock stays in the scene's panel while the piece gets its own at depth 40, so the
        // piece passes over the board and the counters when dragged.
        UiKit.Sprite(parent, "Dock", "stage_board_item_blank", width: 150, height: 150, depth: 20, x: 0f, y: DockY, type: UIBasicSprite.Type.Sliced);
        var go = Hidden(parent, "DragBoard");
        go.transform.localPosition = new Vector3(0f, DockY, 0f);
        var panel = UiKit.Panel(go, depth: 40);
        var box = go.AddComponent<BoxCollider>();
        // Same size as the dock's picture, so a drag can start anywhere on the dock.
        box.size = new Vector3(150f, 150f, 0f);
        // Dress switches the object on as its last step, so no SetActive is needed here. At rest
        // the figure is drawn at 1.8 × 0.75 = 1.35, and while dragged at 1.8 × 0.7 = 1.26.
        return DragPieceParts.Dress(go, panel, box, 1.8f, 0.75f);
    }

    /// <summary>
    /// The buttons stand 160 apart, and the speed button at 240 continues the row. The table's
    /// order ties each picture to its count label and to the GameMng field set after the loop, so
    /// reorder them together.
    /// </summary>
    private static void Items(Transform parent, GameMng mng)
    {
        (string sprite, float x)[] items = [("item_hint", -240f), ("item_time_add", -80f), ("item_return", 80f)];
        var buttons = new UIButton[3];
        for (var i = 0; i < 3; i++)
        {
            var (sprite, x) = items[i];
            var bg = UiKit.Sprite(parent, "Item" + i, "stage_board_item_blank", width: 130, height: 130, depth: 50, x: x, y: ItemY, type: UIBasicSprite.Type.Sliced);
            bg.gameObject.AddComponent<BoxCollider>();
            UiKit.Sprite(bg.transform, "Icon", sprite, width: 90, height: 90, depth: 51);
            var badge = UiKit.Sprite(bg.transform, "Badge", "button_red", width: 56, height: 40, depth: 52, x: 42f, y: -44f, type: UIBasicSprite.Type.Sliced);
            // Written by index, so GameMng has to bring an array with at least three places.
            mng.itemCountLabel[i] = UiKit.Label(badge.transform, "Count", "0", fontSize: 26, width: 50, height: 34, depth: 53, x: 0f, y: 2f, color: Color.white);
            var pulse = bg.gameObject.AddComponent<TweenScale>();
            pulse.from = Vector3.One;
            pulse.to = new Vector3(1.15f, 1.15f, 1f);
            pulse.duration = 0.3f;
            pulse.style = UITweener.Style.PingPong;
            pulse.enabled = false;
            var b = bg.gameObject.AddComponent<UIButton>();
            b.disabledColor = new Color(0.55f, 0.55f, 0.6f);
            buttons[i] = b;
        }
        mng.hintButton = buttons[0];
        mng.addTimeButton = buttons[1];
        mng.boardCountButton = buttons[2];
    }

    /// <summary>
    /// Needs the finished top bar: the ! on mng.topUI checks nothing, and a null would throw at the
    /// pause button.
    /// </summary>
    private static void Buttons(Transform parent, GameMng mng)
    {
        var skill = UiKit.Sprite(parent, "CharacterSkill", "button_green", width: 96, height: 96, depth: 55, x: 200f, y: DockY, type: UIBasicSprite.Type.Sliced);
        skill.gameObject.SetActive(false);
        skill.gameObject.AddComponent<BoxCollider>();
        var thump = UiKit.Sprite(skill.transform, "Icon", "item_hint", width: 66, height: 66, depth: 56);
        var cs = skill.gameObject.AddComponent<CharacterSkill>();
        cs.thumpSprite = thump;
        mng.characterSkill = cs;

        var speed = UiKit.Button(parent, "Speed", "button_blue", "", width: 130, height: 110, depth: 50, x: 240f, y: ItemY);
        UiKit.Sprite(speed.transform, "Icon", "icon_speed", width: 50, height: 50, depth: 51, x: 0f, y: 18f);
        var caption = UiKit.Caption(speed)!;
        // The button has no text key, so the caption's localizer is switched off and the label
        // goes to GameMng as speedLabel.
        caption.gameObject.GetComponent<UILocalize>()!.enabled = false;
        // The icon reaches down to -7 and the caption runs from -8 to -48, so they do not overlap
        // and the button's lower edge at -55 stays clear.
        caption.transform.localPosition = new Vector3(0f, -28f, 0f);
        caption.SetDimensions(110, 40); // below the icon, inside the button
        caption.color = Color.white;
        mng.speedButton = speed.GetComponent<UIButton>();
        mng.speedLabel = caption;

        // on the top bar itself: the bar's panel draws above the scene's, so a pause button beside it was hidden
        var pause = UiKit.Sprite(mng.topUI!.transform, "Pause", "icon_pause", width: 76, height: 76, depth: 60, x: 292f, y: TopY + 30f);
        pause.gameObject.AddComponent<BoxCollider>();
        mng.pauseEventListener = UIEventListener.Get(pause.gameObject);
        // Stands in the gap between the two counters, which runs from -85 to 85. The 400 repeats
        // CountersY as a plain number, so change both together.
        var help = UiKit.Sprite(parent, "Help", "icon_help", width: 72, height: 72, depth: 60, x: 0f, y: 400f);
        help.gameObject.AddComponent<BoxCollider>();
        mng.helpButton = help.gameObject.AddComponent<UIButton>();
    }

    /// <summary>
    /// Two layouts share one place in the body: MissionTarget with a grid of targets, NormalTarget
    /// with a single picture and count. Shown together their texts would overlap, so TargetInfo
    /// receives each root separately.
    /// </summary>
    private static void Banner(Transform parent)
    {
        var go = Hidden(parent, "TargetInfo");
        UiKit.Panel(go, depth: 70);
        var info = go.AddComponent<TargetInfo>();
        var t = go.transform;
        var body = UiKit.Child(t, "Body", x: 0f, y: 160f);
        var pop = body.AddComponent<TweenScale>();
        pop.from = new Vector3(0.2f, 0.2f, 1f);
        pop.to = Vector3.One;
        pop.duration = 0.25f;
        pop.enabled = false;
        UiKit.Sprite(body.transform, "Back", "popup_frame", width: 520, height: 250, depth: 0, x: 0f, y: 0f, type: UIBasicSprite.Type.Sliced);
        UiKit.Sprite(body.transform, "Ribbon", "popup_title", width: 360, height: 80, depth: 1, x: 0f, y: 110f, type: UIBasicSprite.Type.Sliced);
        var mission = UiKit.Child(body.transform, "MissionTarget", x: 0f, y: -10f);
        // The layout starts 10 below the body's centre, so 122 lands at 112, on the ribbon centred
        // at 110.
        info.stageMultiLabel = UiKit.Label(mission.transform, "Stage", "Stage 1", fontSize: 40, width: 320, height: 56, depth: 2, x: 0f, y: 122f, color: Color.white).Outlined();
        info.roundLabel = UiKit.Label(mission.transform, "Round", "", fontSize: 30, width: 320, height: 40, depth: 2, x: 0f, y: 62f, color: UiKit.Ink);
        var grid = UiKit.Child(mission.transform, "Grid", x: 0f, y: -12f).AddComponent<UIGrid>();
        // the banner's targets read larger than the top bar's: it is there to be read at a glance
        grid.transform.localScale = new Vector3(1.4f, 1.4f, 1f);
        // The grid's scale multiplies this, so targets stand 1.4 × TargetPitch apart on screen.
        grid.cellWidth = TargetPitch;
        grid.cellHeight = 90f;
        grid.pivot = UIWidget.Pivot.Center;
        info.MissionTarget = mission;
        info.missionTargetGrid = grid;
        var normal = UiKit.Child(body.transform, "NormalTarget", x: 0f, y: -10f);
        info.stageLabel = UiKit.Label(normal.transform, "Round", "1R / 1R", fontSize: 40, width: 320, height: 56, depth: 2, x: 0f, y: 122f, color: Color.white).Outlined();
        info.TargetImg = UiKit.Sprite(normal.transform, "Image", "enemy_2", width: 90, height: 90, depth: 3, x: -50f, y: 0f);
        info.TargetCount = UiKit.Label(normal.transform, "Count", "×0", fontSize: 40, width: 140, height: 50, depth: 3, x: 60f, y: 0f, color: UiKit.Ink);
        info.NormalTarget = normal;
        info.targetItem = TargetIcon(t, 4);
        info.readyTargetObject = UiKit.Child(t, "Ready").transform;
        info.MovePosition = body.transform;
        // A child of the banner's root, not of the body, so it stays put while the body moves. It
        // repeats the body's starting place, and the infinity and normal positions below are this
        // same transform: moving it moves all three.
        info.storyPos = UiKit.Child(t, "StoryPos", x: 0f, y: 160f).transform;
        info.InfPos = info.storyPos;
        info.NormalPos = info.storyPos;
        info.moveTweener = body.AddComponent<TweenPosition>();
        info.moveTweener.enabled = false;
        // One tween serves both fields, since both layouts hang under the body it scales; a
        // setting changed through one shows in the other.
        info.scaleInfoTweener = pop;
        info.scaleMultiInfoTweener = pop;
        go.SetActive(true);
    }

    /// <summary>
    /// Build makes the markers, the landing points are filled in here, and Finish must stay last so
    /// that it gets them set.
    /// </summary>
    private static void Markers(Transform parent)
    {
        var fx = TargetMarkersBuilder.Build(parent);
        var go = fx.gameObject;
        // 500 for the row plus 8 for the picture's offset in a target icon gives 508, the middle
        // of the picture. Mission and normal targets share this anchor.
        var anchor = UiKit.Child(go.transform, "TargetAnchor", x: 0f, y: TargetRowY - 5f + 8f).transform;
        fx.targetMissionTransform = anchor;
        // The enemy picture stands 22 left of the mission board's middle, so the anchor is at 290
        // - 22 = 268. Counters holds the same offset; keep them equal.
        fx.targetTransform = UiKit.Child(go.transform, "InfinityAnchor", x: MissionBoardAt.X - 22f, y: MissionBoardAt.Y).transform;
        fx.targetNormalTransform = anchor;
        TargetMarkersBuilder.Finish(fx);
    }

    private static GuideChat Chat(Transform parent)
    {
        var go = Hidden(parent, "GuideChat");
        // beside the player's piece, whose chat it is; the balloon's tail points down-left at it
        go.transform.localPosition = new Vector3(190f, -300f, 0f);
        UiKit.Panel(go, depth: 75);
        var chat = go.AddComponent<GuideChat>();
        // The text below starts from the same -55 and adds GuideChat's offset, so move both
        // together.
        chat.chatBalloon = UiKit.Sprite(go.transform, "Balloon", GuideChat.BLANK, width: 400, height: 120, depth: 0, x: 0f, y: -55f, type: UIBasicSprite.Type.Sliced);
        // the text stands beside the balloon, so the bottom balloon's see-through look does not fade the words
        chat.chatLabel = UiKit.Label(go.transform, "Text", "", fontSize: 24, width: 250, height: 30, depth: 1, x: 0f, y: -55f + GuideChat.LabelOffset.Y, color: UiKit.Ink,
            overflow: UILabel.Overflow.ResizeHeight);
        go.SetActive(true);
        return chat;
    }

    /// <summary>
    /// Nothing here starts the fade: the code that handles the start button has to enable the
    /// tween.
    /// </summary>
    private static Opening OpeningPicture(Transform parent)
    {
        var go = Hidden(parent, "Opening");
        var panel = UiKit.Panel(go, depth: 200);
        var opening = go.AddComponent<Opening>();
        opening.panel = panel;
        var image = UiKit.Child(go.transform, "Image").AddComponent<UITexture>();
        image.SetDimensions((int)GameHost.DesignWidth, (int)GameHost.DesignHeight);
        // The collider spans the picture, so touches beside the start button meet the opening and
        // not the play screen under it.
        image.gameObject.AddComponent<BoxCollider>();
        opening.image = image;
        // Placed on the object that holds the panel, so the picture and the button fade as one.
        var fade = go.AddComponent<TweenAlpha>();
        fade.from = 1f;
        fade.to = 0f;
        fade.duration = 0.5f;
        fade.enabled = false;
        // Without this the faded opening would stay active, unseen, with its collider still over
        // the screen.
        fade.SetOnFinished(() => go.SetActive(false));
        opening.tweenAlpha = fade;
        var start = UiKit.Button(go.transform, "Start", "button_orange", "UI_Play_Start", width: 300, height: 100, depth: 5, x: 0f, y: -480f);
        opening.startButton = UIEventListener.Get(start);
        go.SetActive(true);
        return opening;
    }
}
