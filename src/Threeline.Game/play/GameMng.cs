using System.Globalization;
using Threeline.Engine.UI;
using Threeline.Game.Board;
using Threeline.Game.Progress;
using Threeline.Game.Tutorial;
using Threeline.Game.UI;

namespace Threeline.Game.Play;

/// <summary>
/// The controller of the play scene: reads the selection, builds the board, runs one stage (an opening, then
/// its rounds with their timer and pieces) and owns the play state, the piece counters and the wiring between
/// board, timer, items and the placement resolution. The stage and round routines, the items and the
/// placement resolution are in the partial files beside this one.
/// </summary>
public sealed partial class GameMng : MonoBehaviour
{
    public const string EFFECT_NAME = "Fx/MagicNovaBlue_{0}";
    /// <summary>
    /// Seconds StartGame adds to the first round when isTimeAddRestart is set.
    /// </summary>
    public const int AddRestartTime = 10;

    // ---- state ----------------------------------------------------------------------------------------------
    /// <summary>The play state; only <see cref="SetState"/> changes it.</summary>
    public GAME_STATE gameState => _gameState;
    [NonSerialized] private GAME_STATE _gameState = GAME_STATE.NONE;
    [NonSerialized] public GAME_STATE currentState;
    [NonSerialized] public int roundNum;
    [NonSerialized] public int totalRemainTime;
    [NonSerialized] public int currBoardCount;
    /// <summary>Pieces dealt for the round in play (its own, the character's, an extra chance): the round's used pieces are this minus <see cref="currBoardCount"/>.</summary>
    [NonSerialized] public int maxBoardCount;
    /// <summary>The cleared rounds of this play of the stage: what its stars, score and gold count.</summary>
    [NonSerialized] public readonly StageTally stageTally = new();
    /// <summary>Pieces placed in this round, as the counter shows them against the round's par.</summary>
    public int UsedThisRound => maxBoardCount - currBoardCount;
    /// <summary>
    /// Running count for the whole stage; CalcScore pays only for what has been added since
    /// totalPelicon was last brought level with it.
    /// </summary>
    [NonSerialized] public int currChangeCharacter;
    [NonSerialized] public readonly Stack<int> changeBoardCountStack = new();
    /// <summary>
    /// Index of the next hint to show, set back to 0 at the stage start and after each won round.
    /// </summary>
    [NonSerialized] public int hintCnt;
    [NonSerialized] public List<GenerateBackBoard> effectList = new();
    /// <summary>
    /// totalPelicon is the part of currChangeCharacter already turned into gold: at 7 against 4,
    /// the next CalcScore counts 3 and then sets it to 7.
    /// </summary>
    [NonSerialized] public int finalScore, finalGold, totalPelicon;
    [NonSerialized] public float effectSpeed = 1f;
    [NonSerialized] public float effectTime = 0.5f;
    [NonSerialized] public bool isGuide;
    /// <summary>
    /// One-shot flag: StartGame uses it up when it adds AddRestartTime.
    /// </summary>
    [NonSerialized] public bool isTimeAddRestart;
    [NonSerialized] public ITEM_GUIDE_STATE itemGuideState = ITEM_GUIDE_STATE.NONE;
    /// <summary>
    /// The cell whose hint is showing, or null; the next placement switches it off and clears it.
    /// </summary>
    [NonSerialized] public GenerateBackBoard? hintCell;
    [NonSerialized] public CoreManager coreMng = new();

    /// <summary>Stage-level outcomes, for the popups of the result and game-over steps and for tests.</summary>
    [NonSerialized] public Action? stageCleared;
    [NonSerialized] public Action? gameOver;

    // ---- scene references -----------------------------------------------------------------------------------
    public UILabel? boardCountLabel;
    public UILabel? minBoardCountLabel;
    [OptionalReference("the second pieces-against-par label of a mission layout; the play scene shows one")]
    public UILabel? missionStage;
    public UIButton? hintButton;
    public UIButton? addTimeButton;
    public UIButton? boardCountButton;
    [NonSerialized] public UIButton?[] buttons = new UIButton?[3];
    public UILabel?[] itemCountLabel = new UILabel?[3];
    public UIButton? helpButton;
    public UIButton? speedButton;
    public UILabel? speedLabel;
    public UIEventListener? pauseEventListener;
    [OptionalReference("one pause button serves every mode")]
    public UIEventListener? pauseInfModeEventListener;
    [OptionalReference("one pause button serves every mode")]
    public UIEventListener? pauseMissionEventListener;
    public UITexture? backGround;
    public GameObject? finger;
    public TweenPosition? fingerTween;
    public Transform? effectPanel;
    public ParticleSystem? addItemParticle;
    public TimeManager? timeManager;
    public BackBoardManager? backBoardManager;
    public TopUIManager? topUI;
    public DragBoard? dragBoard;
    public MissionBoard? missionBoard;
    public CharacterSkill? characterSkill;
    public GuideChat? guideChat;
    public Opening? openingMng;
    public PausePopup? pausePopup;
    public GameOverPopupManager? gameOverPopup;
    public ResultPopupManager? resultPopup;
    public ContinuePopup? continuePopup;
    public Modes.InfModResultManager? infModResultPopup;
    /// <summary>The store shown over play, when the scene has one; its close calls <see cref="StoreCloseAction"/>.</summary>
    public Lobby.StorePopup? storePopup;
    public Lobby.HelpPopup? helpPopup;

    /// <summary>
    /// Assumes a GlobalManager exists, and use of the result throws when there is none; IsInfinity
    /// tolerates that and answers false.
    /// </summary>
    private static GlobalManager GM => GlobalManager.Instance!;
    private static bool IsInfinity => GlobalManager.Instance?.isInfinty ?? false;
    /// <summary>
    /// Follows the board: it is the round last loaded there, and null when there is no board or the
    /// data is missing.
    /// </summary>
    private MapData? Round => backBoardManager?.GetMapdata;

    public GAME_STATE GetState() => gameState;

    // ---- creation and activation ------------------------------------------------------------------------------

    protected override void Awake()
    {
        if (LoadingPopup.HasInstance) LoadingPopup.Instance?.EnablePopup(false);
        PlayFocus.Enter();
        coreMng = new CoreManager();
        coreMng.InitRules();
        coreMng.overMatch = Match4Guide;
        buttons = [hintButton, addTimeButton, boardCountButton];
        if (IsInfinity)
        {
            GM.ClearItemCount();
            AllItemDisable();
        }
        for (var k = ITEM_KIND.HINT_ITEM; k < ITEM_KIND.MAX; k++) SetItemCountLabel(k);
        if (dragBoard is not null)
        {
            dragBoard.blockInspector = backBoardManager is null ? null : backBoardManager.FindNearTarget;
            dragBoard.getState = GetDropState;
            dragBoard.SetCharacter(GM.GetCharacterKind);
        }
        if (backBoardManager is not null)
        {
            backBoardManager.getState = GetDropState;
            backBoardManager.setMissionCharater = missionBoard is null ? null : missionBoard.SetCharacter;
            if (missionBoard is not null) missionBoard.enemiesLeft = () => backBoardManager.GetBoardCount(PROPERTY_TYPE.ENEMY);
        }
        TargetInfo.Instance?.DisableInfo();
        guideChat?.OffGuideChat();
        finger?.SetActive(false);
    }

    protected override void Start()
    {
        var gm = GM;
        if (backGround is not null && JsonDataManager.Instance is { } tables && tables.chapterDic.TryGetValue(gm.selectChapter, out var chapter))
            backGround.texturePath = "BackGround/" + chapter.chapterPic;
        Listen(pauseEventListener, OnClickPauseButton);
        Listen(pauseInfModeEventListener, OnClickPauseButton);
        Listen(pauseMissionEventListener, OnClickPauseButton);
        Click(hintButton, OnClickHint);
        Click(addTimeButton, OnClickAddTime);
        Click(boardCountButton, OnClickAddBoadCount);
        Click(helpButton, OnClickHelp);
        Click(speedButton, OnClickSpeed);
        if (storePopup is not null)
        {
            storePopup.closeAction = StoreCloseAction;
            storePopup.useCharacter = UseCharacter;
        }
        if (characterSkill is not null)
        {
            characterSkill.hintDelegate = HintAction;
            characterSkill.timeAddDelegate = AddTimeAction;
            characterSkill.returnBoardDelegate = ReturnAction;
        }
        if (timeManager is not null)
        {
            timeManager.setTimeDelegate = DisplayTimeLabel;
            timeManager.gameOverDelegate = OnTimeOver;
        }
        pausePopup?.OnEnablePopup(false);
        gameOverPopup?.OnEnablePopup(false);
        resultPopup?.OnEnablePopup(false);
        WireDialogs();
        WireResult();
        continuePopup?.OnEnablePopup(false);
        infModResultPopup?.OnEnablePopup(false);
        if (continuePopup is not null) continuePopup.CancelDelegate = InfResultOn;
        if (infModResultPopup is not null)
        {
            infModResultPopup.reStartEvnet = OnClickRestart;
            infModResultPopup.homeEvnet = OnClickTitle;
            infModResultPopup.storeEvnet = OnClickStore;
            infModResultPopup.continueADEvnet = OnContinueAD;
            infModResultPopup.continueGoldEvnet = OnContinueGold;
        }
        backBoardManager?.CreateBackBoard(OnClickTileEvent);

        if (ReplayLaunch.Take()) StartLaunchedReplay();
        else if (gm.isMission || gm.SelectDifficult != 0 || gm.selectStage != 0) GameStart();
        else if (openingMng is not null)
        {
            openingMng.SetImage("opening_img_1");
            openingMng.ShowOpening(GameStart);
        }
        else GameStart();

        var targets = TargetEffectManager.Instance;
        if (IsInfinity) targets?.SetEndDelegate(ChangeMissionCount);
        else targets?.SetEndIntDelegate(ChangeMissionTargetCount);
        effectSpeed = EffectSpeedSetting.Stored;
        ShowSpeed();
    }

    /// <summary>
    /// Assigns the handler instead of adding one. A null listener is skipped, so a scene need not
    /// have all three pause buttons.
    /// </summary>
    private static void Listen(UIEventListener? l, Action action)
    {
        if (l is not null) l.onClick = _ => action();
    }

    /// <summary>
    /// Handlers already on the button are removed first, so one click runs the action once.
    /// </summary>
    private static void Click(UIButton? b, Action action)
    {
        if (b is null) return;
        b.onClick.Clear();
        b.onClick.Add(new EventDelegate(() => action()));
    }

    private void OnTimeOver()
    {
        // a stage won or lost in this frame keeps its outcome: the time running out adds no second one
        if (!DecideOutcome("time out")) return;
        OnGameOver();
    }

    protected override void Update()
    {
        if (GameKeys.Down(MenuKeys.Back) && !(PopupManager.Instance?.EscapeFuncion() ?? false))
        {
            timeManager?.PauseTimer();
            ShowPause();
        }
        if (GM.shareCount <= 0) resultPopup?.OffShareReward();
        CountPlayTime();
        Shortcuts();
    }

    /// <summary>Seconds of the stage in play, from its start (a restart starts them again) to its clear.</summary>
    [NonSerialized] public float stageSeconds;

    /// <summary>Time counts while a round is played or resolves, not while paused or behind a popup.</summary>
    private void CountPlayTime()
    {
        if (gameState is not (GAME_STATE.NONE or GAME_STATE.EFFECT)) return;
        if ((PopupManager.Instance?.GetEnableCount() ?? 0) > 0) return;
        var dt = Time.unscaledDeltaTime;
        stageSeconds += dt;
        GM.Record.CountTime(dt);
    }

    /// <summary>
    /// Desktop play (the keys as bound, <see cref="GameKeys"/>): H hint, T add time, Z (or Backspace) return, S speed, P (or the pad's Start) pause; only while no popup is open.
    /// A key presses its button, so it does exactly what the button would: nothing while the button is
    /// hidden or switched off.
    /// </summary>
    private void Shortcuts()
    {
        if (!Input.anyKeyDown || (PopupManager.Instance?.GetEnableCount() ?? 0) > 0) return;
        if (GameKeys.Down(GameKeys.Hint)) Press(hintButton);
        else if (GameKeys.Down(GameKeys.AddTime)) Press(addTimeButton);
        else if (GameKeys.Down(GameKeys.Return)) Press(boardCountButton);
        else if (GameKeys.Down(GameKeys.Speed)) Press(speedButton);
        else if (GameKeys.Down(GameKeys.Pause)) PauseByKey();
    }

    /// <summary>
    /// The pause key pauses as the back key does, also during a round's opening banner (where the pause
    /// button's own click waits for play); it needs a pause button on show, so it does nothing where play has none.
    /// </summary>
    private void PauseByKey()
    {
        if (!Shown(pauseEventListener) && !Shown(pauseInfModeEventListener) && !Shown(pauseMissionEventListener)) return;
        timeManager?.PauseTimer();
        ShowPause();
    }

    private static bool Shown(UIEventListener? l) =>
        l is not null && l.gameObject.activeInHierarchy && l.GetComponent<Collider>() is not { enabled: false };

    private static void Press(UIButton? b)
    {
        if (b is not null && b.gameObject.activeInHierarchy && b.isEnabled) UIEventSystem.Click(b.gameObject);
    }

    private static void StopRecording()
    {
        if (Services.MC_Controller.HasInstance) Services.MC_Controller.Instance?.StopRecording();
    }

    /// <summary>Leaving the scene in the middle of a resolution or a pause must not leave the game slowed or stopped.</summary>
    protected override void OnDestroy()
    {
        GameSpeed.Normal("play scene left");
        PlayFocus.Leave();
        // the placements and time of a round left unfinished are kept
        KeepPlayRecord();
    }

    protected override void OnApplicationQuit() => KeepPlayRecord();

    private static void KeepPlayRecord()
    {
        if (GlobalManager.HasInstance) GlobalManager.Instance?.SavePlayRecord();
    }

    protected override void OnApplicationPause(bool pause)
    {
        if (pause) KeepPlayRecord();
        if (IsReplaying)
        {
            PauseReplayOnFocusLoss();
            return;
        }
        if (pause) return;
        if (gameState is GAME_STATE.NONE or GAME_STATE.EFFECT)
        {
            timeManager?.PauseTimer();
            ShowPause();
        }
    }

    // ---- pause, help, store ---------------------------------------------------------------------------------

    public void OnClickPauseButton()
    {
        // Does nothing during the intro, an effect, a reward or a result.
        if (gameState != GAME_STATE.NONE) return;
        timeManager?.PauseTimer();
        ShowPause();
    }

    private void ShowPause()
    {
        // Already open, the popup is not shown a second time; OnApplicationPause and Escape can
        // both ask for it.
        if (pausePopup is null || pausePopup.isEnable) return;
        // a daily mission and an infinity run may be restarted from the pause; the story modes go home
        pausePopup.ShowPopup();
    }

    /// <summary>The stage starts again from its first round.</summary>
    public void OnClickRestart()
    {
        StopAllCoroutines();
        CancelInvoke();
        GameSpeed.Normal("restart");
        isResolving = false;
        timeManager?.StopTimer();
        RestartStage();
    }

    /// <summary>The open result and game-over dialogs go, the popup stack is cleared, and round 1 is laid out again.</summary>
    public void RestartStage()
    {
        AbortReplay();
        if (LoadingPopup.HasInstance) LoadingPopup.Instance?.EndLoading();
        resultPopup?.ForgetSettled();
        RecordRunOnLeave("restart");
        infModResultPopup?.ForgetSettled();
        if (resultPopup is not null && resultPopup.isEnable) resultPopup.OnEnablePopup(false);
        if (infModResultPopup is not null && infModResultPopup.isEnable) infModResultPopup.OnEnablePopup(false);
        if (gameOverPopup is not null && gameOverPopup.isEnable) gameOverPopup.OnEnablePopup(false);
        if (pausePopup is not null && pausePopup.isEnable) pausePopup.ClosePopup();
        PopupManager.Instance?.ClearPopup();
        backBoardManager?.ResetBackBoard(OnClickTileEvent, true, 0);
        GameStart();
    }

    /// <summary>Back to the story map, or to the title when the game has no map scene.</summary>
    public void OnClickHome()
    {
        GameSpeed.Normal("home");
        StopRecording();
        if (LeaveTrial("home")) return;
        PayWonStageOnLeave();
        RecordRunOnLeave("home");
        if (GM.isCheckUnlock) homeClickUnlockLevel();
        PopupManager.Instance?.ClearPopup();
        var scenes = EngineContext.Current.Scenes;
        var target = scenes.Exists("Lobby") ? "Lobby" : scenes.Exists("Login") ? "Login" : null;
        if (target is null)
        {
            Debug.LogWarning("No lobby or title scene to go back to; the stage starts again");
            OnClickRestart();
            return;
        }
        SceneManager.LoadScene(target);
    }

    /// <summary>A practice play goes back where it came from, whichever way out was taken; true when it did.</summary>
    private bool LeaveTrial(string why)
    {
        if (!Trial.Active) return false;
        AbortReplay();
        PopupManager.Instance?.ClearPopup();
        return Trial.Leave(why);
    }

    /// <summary>To the title scene, or a fresh start of the stage when the game has none.</summary>
    public void OnClickTitle()
    {
        GameSpeed.Normal("title");
        StopRecording();
        if (LeaveTrial("title")) return;
        PayWonStageOnLeave();
        RecordRunOnLeave("title");
        if (EngineContext.Current.Scenes.Exists("Login")) SceneManager.LoadScene("Login");
        else
        {
            Debug.LogWarning("No title scene to go back to; the stage starts again");
            OnClickRestart();
        }
    }

    public void OnClickHelp()
    {
        if (gameState != GAME_STATE.NONE)
        {
            Debug.Log("Not Play State");
            return;
        }
        // Tested before the timer is paused; without a popup there would be no close action to
        // resume it.
        if (helpPopup is null) return;
        timeManager?.PauseTimer();
        helpPopup.CloseAction = OnClickCancle;
        helpPopup.ShowPopup();
        if (Services.Event_Controller.HasInstance) Services.Event_Controller.Instance?.Click_HelpButton("Play");
    }

    /// <summary>A character chosen in the store during play: bought for gold when needed, then equipped.</summary>
    public void UseCharacter(int kind)
    {
        var gm = GM;
        var tables = JsonDataManager.Instance;
        // An owned character skips the purchase and is equipped at once. Otherwise a missing table
        // row, an unreadable price type or a price not in gold returns with nothing changed.
        if (!gm.CharacterOwnership(kind))
        {
            if (tables is null || !tables.characterDic.TryGetValue(kind, out var info)
                || !CommonUtil.TryEnumParse<PRICE_KIND>(info.character_price_type, out var price) || price != PRICE_KIND.GOLD)
                return;
            // Having exactly the price is enough: 500 gold buys a character at 500 and leaves 0,
            // while 499 is turned away.
            if (gm.UserGold < info.character_price)
            {
                Debug.LogWarning($"Character {kind} costs {info.character_price} gold; {gm.UserGold} held");
                return;
            }
            gm.BuyCharacter(kind);
            gm.UserGold -= info.character_price;
            resultPopup?.SetGoldLabel(gm.UserGold);
        }
        gm.SelectCharacter(kind);
        // Saved after the purchase, the payment and the selection, so the stored data holds all
        // three together.
        gm.SaveData();
        dragBoard?.SetCharacter(kind);
    }

    /// <summary>The popups' resume: the count goes on when play is on (a placement being resolved resumes it at its end).</summary>
    public void OnClickCancle()
    {
        if (gameState == GAME_STATE.NONE && !isResolving) timeManager?.ResumeTimer();
    }

    public void OnClickSpeed()
    {
        effectSpeed = EffectSpeedSetting.Next(effectSpeed);
        EffectSpeedSetting.Store(effectSpeed);
        ShowSpeed();
    }

    /// <summary>The speed chosen on the settings page, taken at once as the speed button would.</summary>
    public void UseEffectSpeed(float speed)
    {
        effectSpeed = speed;
        ShowSpeed();
    }

    private void ShowSpeed()
    {
        if (speedLabel is not null) speedLabel.text = string.Format(CultureInfo.InvariantCulture, "{0:f1}×", effectSpeed);
    }

    // ---- counters shown -------------------------------------------------------------------------------------

    public void ChangeMissionCount() => missionBoard?.ChangeLabelCount();

    /// <summary>
    /// target is a position in the target list, not a target code; the code looked up there gives
    /// the cells to count. Without a list the code is 2, the same entry SetTopTargets made.
    /// </summary>
    public void ChangeMissionTargetCount(int target)
    {
        if (backBoardManager is null || topUI is null) return;
        var code = backBoardManager.maxTarget() <= 0 ? 2 : backBoardManager.targetData(target);
        topUI.ChangeTargetCount(target, backBoardManager.GetBoardCount(code));
    }

    public void DisplayTimeLabel(float time)
    {
        topUI?.DisplayTimeLabel(time, timeManager?.Time ?? 0f);
        // In infinity play without an add-time item neither guide is asked for, the hint guide
        // included.
        if (IsInfinity && GM.GetItemCount(ITEM_KIND.ADD_TIME) <= 0) return;
        var total = timeManager?.Time ?? 0f;
        // With a total of 60, the hint guide is asked for at 49.5 left, as 10.5 have passed. At
        // 9.5 left both conditions hold, and the add-time request comes second.
        if (total - time > 10f) setItemGuide(ITEM_GUIDE_STATE.HINT_ITEM, true);
        if (time < 10f) setItemGuide(ITEM_GUIDE_STATE.ADD_TIME, true);
    }

    public void Match4Guide()
    {
        // The over-match chat is held back while an effect is running.
        if (gameState != GAME_STATE.EFFECT) guideChat?.SetSpecialGuideChat(SPECIAL_GUIDECHAT.OVER_MATCH);
    }

    /// <summary>
    /// The label does not follow currBoardCount by itself, so this has to be called after each
    /// change.
    /// </summary>
    private void ShowPieces()
    {
        if (boardCountLabel is not null) boardCountLabel.text = currBoardCount.ToString(CultureInfo.InvariantCulture);
    }
}
