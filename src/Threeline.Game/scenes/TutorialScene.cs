using Threeline.Game.Platform;
using Threeline.Engine.UI;
using Threeline.Game.Board;
using Threeline.Game.Lobby;
using Threeline.Game.Play;
using Threeline.Game.Progress;
using Threeline.Game.Tutorial;
using Threeline.Game.UI;

namespace Threeline.Game.Scenes;

/// <summary>
/// "TestTutorial", the tutorial on a portrait screen: the counters at the top, the board, the piece below it, the
/// speech bubbles at the top and the foot of the screen, the spotlight over everything but them, and the flying
/// markers. The piece waits exactly <see cref="TutorialManager.FINGER_RAISE"/> below the board's centre, where the
/// finger's slide starts. Every reference the controller needs is set here.
/// </summary>
public static class TutorialScene
{
    public const string Name = "TestTutorial";
    public const string Background = "BackGround/bg_garden";
    public const float BoardY = 20f;
    public const float DockY = BoardY - TutorialManager.FINGER_RAISE;
    public const float HudY = 590f;
    public const int BoardPanelDepth = 1;
    public const int HudPanelDepth = 2;
    public const int PiecePanelDepth = 4;
    public const int EffectPanelDepth = 30;

    public static void Build()
    {
        // the cells read the game around them as in stage play: one context, placement sound included
        BoardCellContext.Current = new GlobalBoardCellContext();
        // the tables first: loading the progress checks the chosen character against them
        JsonDataManager.Instance?.OnLoadJsonData();
        var gm = GlobalManager.Instance;
        if (gm is not null && !gm.IsLoaded) gm.LoadData();
        InGameScene.RegisterEffects(EngineContext.Current.Assets);

        var root = UiKit.Child(null, "TestTutorial");
        root.SetActive(false);
        UiKit.Panel(root, depth: 0);
        var t = root.transform;
        var mng = root.AddComponent<TutorialManager>();

        var bg = UiKit.Child(t, "Background").AddComponent<UITexture>();
        bg.texturePath = Background;
        bg.SetDimensions((int)GameHost.DesignWidth, (int)GameHost.DesignHeight);
        bg.depth = -10;

        Hud(t, mng);
        mng.backBoardManager = BackBoardParts.Build(t, BoardY, BoardPanelDepth);
        mng.dragBoard = Piece(t);
        root.AddComponent<BoardCursor>().tutorial = mng;
        var effects = UiKit.Child(t, "EffectPanel");
        UiKit.Panel(effects, depth: EffectPanelDepth);
        mng.effectPanel = effects.transform;
        Markers(t, mng.missionBoard!);
        mng.spotMng = TutorialUiBuilder.BuildSpot(t, new Vector3(0f, DockY - BoardY, 0f));
        mng.spotMng.transform.localPosition = new Vector3(0f, BoardY, 0f);
        mng.SpotPanel = mng.spotMng.overlay;
        mng.speachMng = TutorialUiBuilder.BuildSpeachManager(t);
        CommonPopupBuilder.Build(t); // the back key's question
        root.SetActive(true);
    }

    private static void Hud(Transform parent, TutorialManager mng)
    {
        var go = UiKit.Child(parent, "Counters", x: 0f, y: HudY);
        UiKit.Panel(go, depth: HudPanelDepth); // under the spotlight: dimmed with the rest
        var t = go.transform;
        UiKit.Sprite(t, "PiecesBack", "stage_board_item_blank", width: 200, height: 70, depth: 0, x: -240f, y: 0f, type: UIBasicSprite.Type.Sliced);
        UiKit.Sprite(t, "PiecesIcon", "body_1", width: 46, height: 44, depth: 1, x: -305f, y: 0f);
        UiKit.LocalizedLabel(t, "PiecesText", "UI_Play_Pieces", fontSize: 20, width: 120, height: 28, depth: 2, x: -225f, y: 13f, color: UiKit.Ink);
        mng.boardCountLabel = UiKit.Label(t, "Pieces", "0", fontSize: 32, width: 100, height: 34, depth: 2, x: -225f, y: -14f, color: UiKit.Ink);
        UiKit.Sprite(t, "ParBack", "stage_board_item_blank", width: 200, height: 70, depth: 0, x: 240f, y: 0f, type: UIBasicSprite.Type.Sliced);
        UiKit.Sprite(t, "ParIcon", "star", width: 42, height: 42, depth: 1, x: 175f, y: 0f);
        UiKit.LocalizedLabel(t, "ParText", "UI_Play_Par", fontSize: 20, width: 120, height: 28, depth: 2, x: 250f, y: 13f, color: UiKit.Ink);
        mng.minBoardCountLabel = UiKit.Label(t, "Par", "0/0", fontSize: 32, width: 110, height: 34, depth: 2, x: 250f, y: -14f, color: UiKit.Ink);

        var board = UiKit.Child(t, "MissionBoard");
        UiKit.Sprite(board.transform, "Back", "stage_board_item_blank", width: 180, height: 80, depth: 0, x: 0f, y: 0f, type: UIBasicSprite.Type.Sliced);
        var mb = board.AddComponent<MissionBoard>();
        mb.missionCharacterSprite = UiKit.Sprite(board.transform, "Enemy", "enemy_2", width: 56, height: 56, depth: 2, x: -45f, y: 0f);
        mb.missionLabel = UiKit.Label(board.transform, "Converted", "0/0", fontSize: 32, width: 100, height: 40, depth: 3, x: 30f, y: 0f, color: UiKit.Ink);
        mng.missionBoard = mb;
    }

    private static DragBoard Piece(Transform parent)
    {
        UiKit.Sprite(parent, "Dock", "stage_board_item_blank", width: 130, height: 130, depth: 20, x: 0f, y: DockY, type: UIBasicSprite.Type.Sliced);
        var go = UiKit.Child(parent, "DragBoard", x: 0f, y: DockY);
        go.SetActive(false);
        var panel = UiKit.Panel(go, depth: PiecePanelDepth);
        var box = go.AddComponent<BoxCollider>();
        box.size = new Vector3(130f, 130f, 0f);
        return DragPieceParts.Dress(go, panel, box, 1.2f, 1f);
    }

    /// <summary>The markers that fly from a converted enemy to the counter at the top.</summary>
    private static void Markers(Transform parent, MissionBoard counter)
    {
        var fx = TargetMarkersBuilder.Build(parent);
        var icon = counter.missionCharacterSprite!.transform.position;
        var anchor = UiKit.Child(fx.transform, "CounterAnchor", x: icon.X, y: icon.Y).transform;
        fx.targetNormalTransform = anchor;
        fx.targetMissionTransform = anchor;
        fx.targetTransform = anchor;
        TargetMarkersBuilder.Finish(fx);
    }
}
