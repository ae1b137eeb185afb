using System.Globalization;
using Threeline.Engine.UI;
using Threeline.Game.Board;
using Threeline.Game.Progress;
using Threeline.Game.Services;
using Threeline.Game.UI;

namespace Threeline.Game.Tutorial;

/// <summary>
/// The controller of the tutorial scene: a script of 25 steps over the four tutorial layouts (10000 to 10003).
/// Most steps speak and wait for a tap on the bubble; four let the player drop one piece, on a solution cell only;
/// the others play a short resolution of that placement. At the end the tutorial is recorded as done and the game
/// returns to the scene the tutorial was opened from. The step table is in the partial file beside this one, the
/// resolution in the other.
/// </summary>
public sealed partial class TutorialManager : MonoBehaviour
{
    public const string EFFECT_NAME = "Fx/MagicNovaBlue_{0}";
    public const int FIRST_LAYOUT = 10000;
    /// <summary>The finger ends this far above a solution cell's place in the grid (the finger's frame sits that far below the board).</summary>
    public const float FINGER_RAISE = 284f;
    /// <summary>The drag piece's panel depth while it stands in the spotlight.</summary>
    public const int SPOT_PANEL_DEPTH = 10;
    /// <summary>Where the game goes when the tutorial was opened with no scene to return to.</summary>
    public const string FALLBACK_SCENE = "Login";

    // ---- scene references -------------------------------------------------------------------------------------
    public BackBoardManager? backBoardManager;
    public MissionBoard? missionBoard;
    public DragBoard? dragBoard;
    public SpeachManager? speachMng;
    public SpotMng? spotMng;
    /// <summary>Parent of the gain effects.</summary>
    public Transform? effectPanel;
    public GameObject? SpotPanel;
    // scene objects with no part in the script
    [OptionalReference("no part in the script")]
    public GameObject? hintButton;
    [OptionalReference("no part in the script")]
    public GameObject? addTimeButton;
    [OptionalReference("no part in the script")]
    public GameObject? boardCountButton;
    [OptionalReference("no part in the script")]
    public GameObject? chanceObj;
    /// <summary>Pieces left.</summary>
    public UILabel? boardCountLabel;
    /// <summary>Pieces used / par.</summary>
    public UILabel? minBoardCountLabel;

    // ---- state ------------------------------------------------------------------------------------------------
    [NonSerialized] public CoreManager coreMng = new();
    /// <summary>The tutorial's board is always in play: its steps, not a play state, decide when the piece is taken.</summary>
    public GAME_STATE gameState => GAME_STATE.NONE;
    [NonSerialized] public int boardCount;
    [NonSerialized] public int currBoardCount;
    [NonSerialized] public int maxBoardCount;
    [NonSerialized] public TUTORIAL_STEP currStep = TUTORIAL_STEP.STEP_1;
    /// <summary>Enemies converted in the current layout.</summary>
    [NonSerialized] public int currChangeCharacter;
    /// <summary>The last accepted placement.</summary>
    [NonSerialized] public int _width, _height;
    /// <summary>The accepted placement has not been counted off the pieces yet (chain and repeat resolutions use none).</summary>
    [NonSerialized] private bool _pieceToCount;
    /// <summary>The resolution running, if any (one at a time).</summary>
    [NonSerialized] private Coroutine? _resolution;

    /// <summary>The steps that wait for the player to drop the piece.</summary>
    public static bool IsPlacementStep(TUTORIAL_STEP step) =>
        step is TUTORIAL_STEP.STEP_3 or TUTORIAL_STEP.STEP_8 or TUTORIAL_STEP.STEP_13 or TUTORIAL_STEP.STEP_18;

    public GAME_STATE GetState() => gameState;

    /// <summary>True while a resolution plays.</summary>
    public bool IsResolving => _resolution is not null;

    protected override void Awake()
    {
        if (LoadingPopup.HasInstance) LoadingPopup.Instance?.EnablePopup(false);
        JsonDataManager.Instance?.OnLoadJsonData();
        coreMng = new CoreManager();
        coreMng.InitRules();
        if (dragBoard is not null)
        {
            dragBoard.blockInspector = backBoardManager is null ? null : backBoardManager.FindNearTarget;
            dragBoard.getState = GetState;
            dragBoard.SetCharacter(GlobalManager.Instance?.GetCharacterKind ?? 0);
        }
        if (backBoardManager is not null)
        {
            backBoardManager.getState = GetState;
            backBoardManager.setMissionCharater = missionBoard is null ? null : missionBoard.SetCharacter;
        }
        speachMng?.AllSpeachClose();
        spotMng?.EnableSpot(false);
        TargetInfo.Instance?.DisableInfo();
    }

    protected override void Start()
    {
        backBoardManager?.CreateBackBoard(OnClickTileEvent);
        if (dragBoard is not null)
        {
            dragBoard.SetCollinderEnable(false);
            dragBoard.IsTutorial = true;
        }
        StartGame();
        var gm = GlobalManager.Instance;
        if (gm is not null && !gm.SaveCloudData.isTutorial) Event_Controller.Instance?.Tutorial("Start");
        TargetEffectManager.Instance?.SetEndDelegate(ChangeMissionCount);
    }

    public void StartGame()
    {
        backBoardManager?.SetEnemySpriteName();
        backBoardManager?.ClearReturnStack();
        LoadMapData(FIRST_LAYOUT);
        currStep = TUTORIAL_STEP.STEP_1;
        TutorialStep(currStep);
    }

    public void NextStep()
    {
        if (currStep >= TUTORIAL_STEP.END) return; // the script has run out: nothing follows the last speech
        currStep++;
        TutorialStep(currStep);
    }

    /// <summary>The board's placement report: taken only on a solution cell, and only while a placement step waits.</summary>
    public void OnClickTileEvent(int width, int height, bool correct)
    {
        if (backBoardManager is null || !backBoardManager.CheckCurrect(width, height)) return;
        if (!IsPlacementStep(currStep)) return;
        _width = width;
        _height = height;
        _pieceToCount = true;
        // the placement step is over: the lifted cells go back and the spotlight goes out before the next step
        spotMng?.ResetSpot();
        spotMng?.EnableSpot(false);
        NextStep();
    }

    public void LoadMapData(int stageNum)
    {
        var board = backBoardManager;
        if (board is null) return;
        // a new layout starts with no chain left over from the last one
        coreMng.ClearQueue();
        coreMng.ClearTargetCheckList();
        board.LoadTutorialMapData(stageNum, OnClickTileEvent);
        maxBoardCount = currBoardCount = boardCount = board.GetMapdata?.boardCount ?? 0;
        if (boardCountLabel is not null) boardCountLabel.text = currBoardCount.ToString(CultureInfo.InvariantCulture);
        SetBoardCountLabel(0, board.GetMapdata?.minBoardcount ?? 0);
        // the last layout's markers would land on this layout's counter
        TargetEffectManager.Instance?.StopFlying();
        if (missionBoard is not null)
        {
            missionBoard.TargetNum = board.GetTutorialChnageCount(stageNum);
            currChangeCharacter = 0;
            missionBoard.SetLabel(0);
        }
        else currChangeCharacter = 0;
    }

    /// <summary>Readies a placement: the solution cells and the piece lifted into the spotlight, the finger pointing.</summary>
    public void TutorialUserStep(ref GenerateBackBoard[] boards, TUTORIAL_STEP step)
    {
        var spot = spotMng;
        spot?.ResetSpot();
        spot?.EnableSpot(true);
        spot?.CloseArrow();
        if (dragBoard is not null)
        {
            dragBoard.SetPanelDepth(SPOT_PANEL_DEPTH);
            dragBoard.SetCollinderEnable(true);
            dragBoard.gameObject.SetActive(false);
            dragBoard.gameObject.SetActive(true);
        }
        spot?.OnEnableFingerSprite(true);
        var board = backBoardManager;
        if (board is not null)
        {
            board.HintCount();
            board.ShowGuide();
            boards = board.GetHintArray();
        }
        if (spot is not null)
            foreach (var cell in boards)
                if (cell.transform.parent is { } parent) spot.SetSpot(parent, cell.gameObject);
        if (boards.Length > 0 && spot is not null)
        {
            var p = boards[0].transform.localPosition;
            spot.SetTweenPosition(new Vector3(p.X, p.Y + FINGER_RAISE, p.Z));
            spot.tweenPosition?.ResetToBeginning();
            spot.tweenPosition?.PlayForward();
        }
        speachMng?.StepSpeach(step, null);
    }

    /// <summary>The question the back key asks before the tutorial is left unfinished.</summary>
    public const string LEAVE_KEY = "UI_TUTORIAL_LEAVE";

    /// <summary>The back key closes the top popup first; with none open it asks whether to leave the tutorial.</summary>
    protected override void Update()
    {
        if (!GameKeys.Down(MenuKeys.Back)) return;
        if (PopupManager.Instance?.EscapeFuncion() == true) return;
        AskLeave();
    }

    /// <summary>Asks (with the game's message box) whether to leave; yes goes back unfinished, no stays.</summary>
    public void AskLeave()
    {
        var box = CommonPopup.instance;
        if (box is null || box.isEnable) return;
        box.ShowPopup(POPUP_BUTTON_TYPE.TWOBUTTON, "EXIT", LEAVE_KEY, LeaveTutorial, null);
    }

    /// <summary>
    /// Leaves before the end: back to the scene the tutorial was opened from, the progress as it was (the
    /// tutorial is not recorded as done, nothing is spent or given).
    /// </summary>
    public void LeaveTutorial()
    {
        if (_resolution is not null) { StopCoroutine(_resolution); _resolution = null; }
        ReturnToCaller();
    }

    /// <summary>Finishes the tutorial: recorded as done, and back to the scene it was opened from.</summary>
    public void EndTutorial()
    {
        var gm = GlobalManager.Instance;
        gm?.SuccessTutorial();
        ReturnToCaller();
    }

    private void ReturnToCaller()
    {
        var gm = GlobalManager.Instance;
        var scenes = EngineContext.Current.Scenes;
        var back = gm?.getCurrSeceneName;
        if (string.IsNullOrEmpty(back) || back == SceneManager.GetActiveScene().name || !scenes.Exists(back))
        {
            if (!string.IsNullOrEmpty(back) && !scenes.Exists(back))
                Debug.LogWarning("The tutorial was opened from the scene '" + back + "', which does not exist; going to " + FALLBACK_SCENE);
            back = FALLBACK_SCENE;
        }
        if (gm is not null && back == gm.getCurrSeceneName) gm.RestoreMode(gm.modeBeforeTutorial);
        if (scenes.Exists(back)) SceneManager.LoadScene(back);
        else Debug.LogWarning("No scene to return to from the tutorial");
    }

    /// <summary>The pieces used over the layout's par, "{0}/{1}".</summary>
    public void SetBoardCountLabel(int currBoardCount, int minBoardCount)
    {
        if (minBoardCountLabel is not null)
            minBoardCountLabel.text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", currBoardCount, minBoardCount);
    }

    /// <summary>A target marker has reached the counter.</summary>
    public void ChangeMissionCount() => missionBoard?.ChangeLabelCount();

    /// <summary>Not called.</summary>
    public void SetArrowTutorial(Vector2 position, ARROW_DIRECTION direction) => spotMng?.OnEnableArrow(position, direction);

    /// <summary>Not called.</summary>
    public void Link() { }
}
