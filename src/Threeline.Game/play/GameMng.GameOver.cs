/*
 * Ends a lost round and offers the ways back into play. CheckTarget runs the target highlight and
 * then OnGameOver, which freezes play by setting the RESULT state, stopping the timer and
 * switching off the piece's collider. From there normal stages get the game-over popup, while
 * infinity runs get either the continue offer or InfResultOn. ContinueGame rebuilds the lost round
 * and GetOneChance keeps its board; both must undo the freeze themselves. The piece counters, the
 * timer and _runRecorded are shared with the rest of GameMng, so these paths have to leave them
 * consistent.
 */
using System.Collections;
using Threeline.Game.Board;
using Threeline.Game.Progress;
using Threeline.Game.Services;
using Threeline.Engine.UI;
using Threeline.Game.UI;

namespace Threeline.Game.Play;

// A lost round: the targets light up, then the game-over popup, or in infinity mode the continue offer.
public sealed partial class GameMng
{
    /// <summary>No piece is left: the targets light up, then the round is lost.</summary>
    public void CheckTarget() => StartCoroutine(StartCheck());

    /// <summary>
    /// The highlight runs as its own coroutine and waits the same s_wait2 as this one, so the loss
    /// is declared at about the time the highlight goes off. The timer is stopped before the wait
    /// so that time does not run on during the effect.
    /// </summary>
    private IEnumerator StartCheck()
    {
        StartCoroutine(StartTargetEffect());
        timeManager?.StopTimer();
        yield return s_wait2;
        OnGameOver();
    }

    private IEnumerator StartTargetEffect()
    {
        var board = backBoardManager!;
        // Only a normal stage with two or more targets collects cells here; otherwise effectList
        // goes to the effect as it stands.
        if (!IsInfinity && board.maxTarget() > 1)
        {
            for (var i = 0; i < board.maxTarget(); i++)
            {
                var t = board.targetData(i);
                // Enemies and the two trash kinds are left out, so they add no cells to the
                // highlight.
                if (t is not ((int)MAP_DATA.ENEMY or (int)MAP_DATA.TARGET_TRASH or (int)MAP_DATA.MINE_TRASH))
                    board.AddBoardList((MAP_DATA)t, ref effectList);
            }
        }
        board.EnableTargetEffect(true, effectList);
        yield return s_wait2;
        // Switching off needs the same list that was switched on, or some cells would stay lit.
        board.EnableTargetEffect(false, effectList);
    }

    /// <summary>The round is lost (time or pieces): the game-over popup, or in infinity mode the continue offer.</summary>
    public void OnGameOver()
    {
        itemGuideOff();
        guideChat?.OffGuideChat();
        SetState(GAME_STATE.RESULT, "game over");
        timeManager?.StopTimer();
        if (pausePopup is not null && pausePopup.isEnable) pausePopup.ClosePopup();
        SoundManager.Instance?.PlayBGM(BGM_SOUND_TYPE.STAGE_FAIL);
        dragBoard?.SetCollinderEnable(false);
        gameOver?.Invoke();
        Trial.Finished(false, stageTally.Used, 0);
        var gm = GM;
        var events = Event_Controller.HasInstance ? Event_Controller.Instance : null;
        // The record is null when the stage has none; the events guarded by it below are then
        // skipped, but the popups still come.
        var record = gm.GetClearStage(gm.selectChapter, gm.selectStage);
        if (!IsInfinity)
        {
            if (gameOverPopup is not null)
            {
                // A missing timer counts as 1 second left, so the loss is then not shown as a
                // time-up; the time-out test below follows the same rule.
                gameOverPopup.timeUp = (timeManager?.RealTime ?? 1f) <= 0f;
                gameOverPopup.ShowPopup();
                OfferReplayOnGameOver();
            }
            var stars = GetStarCount();
            // The two causes are tested separately: with no pieces and no time left, both
            // ChanceOut and TimeOut are reported.
            if (currBoardCount <= 0) LossEvents(gm, events, "ChanceOut", INFO_STATE.CHANCE_OUT, stars);
            if ((timeManager?.RealTime ?? 1f) <= 0f) LossEvents(gm, events, "TimeOut", INFO_STATE.TIME_OUT, stars);
            if (record is not null)
            {
                events?.TimeOut_Normal(gm.selectStage, record.starCount, gm.SelectDifficult);
                events?.Stage_Fail_Normal(gm.selectStage, gm.SelectDifficult);
            }
            return;
        }
        // With no continues left, or no popup to offer them, the run ends at once with its result.
        var n = gm.InfinityContinueCount;
        if (n <= 0 || continuePopup is null)
        {
            InfResultOn();
            events?.StartChallengeMode_Divide_By_Stage(gm.selectStage, gm.SelectDifficult);
            return;
        }
        if (record is not null)
        {
            events?.TimeOut_Challenge(gm.selectStage, gm.SelectDifficult);
            events?.Stage_Fail_Challenge(gm.selectStage, gm.SelectDifficult);
        }
        // the offer's text names the ways still open: once the video continue of the stage is spent, gold only
        var offerKey = continuePopup.adContinue && Localization.Exists(GoldOnlyOfferKey) ? GoldOnlyOfferKey : "POPUP_CONTINUE_GOLD";
        var text = string.Format(System.Globalization.CultureInfo.InvariantCulture, Localization.Get(offerKey), GlobalManager.infinityContinueGold);
        // The line with the remaining continues is added only when a limit above 0 is set.
        if (GlobalManager.infinityContinueLimit > 0)
            text += "\n" + string.Format(System.Globalization.CultureInfo.InvariantCulture, Localization.Get("POPUP_CONTINUE_LIMITCOUNT"), n);
        continuePopup.ShowPopup("Continue", text, OnContinueAD, OnContinueGold);
    }

    /// <summary>The continue offer's text when only the gold continue is left in the stage.</summary>
    public const string GoldOnlyOfferKey = "POPUP_CONTINUE_GOLD_ONLY";

    /// <summary>The infinity run is over: its result.</summary>
    public void InfResultOn()
    {
        // Marks the run as recorded; ContinueGame clears the mark again when the run goes on.
        _runRecorded = true;
        // Passes the number of rounds before the lost one: a run lost in round 4 gives 3.
        infModResultPopup?.ShowPopup(roundNum - 1, finalScore, finalGold, currChangeCharacter, false, null);
    }

    /// <summary>Continue by a video: the reward continues, closing the video without it ends the run.</summary>
    public void OnContinueAD()
    {
        if (Event_Controller.HasInstance) Event_Controller.Instance?.Ads_Click_Replay_Challenge();
        var ads = AdManager.HasInstance ? AdManager.Instance : null;
        // Without an ad manager no video can be earned, so the run ends just as if the video had
        // been closed.
        if (ads is null)
        {
            InfResultOn();
            return;
        }
        ads.SetRewardVideoDlegate(ContinueGame);
        ads.SetCloseVideoDlegate(InfResultOn);
        ads.ShowRewardVidieoAd();
    }

    public void OnContinueGold()
    {
        if (Event_Controller.HasInstance) Event_Controller.Instance?.Gold_Click_Replay_Challenge();
        var gm = GM;
        // The balance is checked again at the moment of paying; having exactly the price is
        // enough. Gold is taken and saved before play resumes.
        if (gm.UserGold < GlobalManager.infinityContinueGold)
        {
            InfResultOn();
            return;
        }
        gm.UserGold -= GlobalManager.infinityContinueGold;
        gm.SaveData();
        ContinueGame();
    }

    /// <summary>The lost round is played again from its layout, with its full time and pieces.</summary>
    public void ContinueGame()
    {
        SoundManager.Instance?.PlayBGM(IsInfinity ? BGM_SOUND_TYPE.STAGE_PLAY_CHANLLENGE : BGM_SOUND_TYPE.STAGE_PLAY);
        SetState(GAME_STATE.NONE, "continue");
        // the run goes on: what it wins from now on is recorded when it ends
        _runRecorded = false;
        hintCnt = 0;
        gameOverPopup?.OnEnablePopup(false);
        var board = backBoardManager!;
        // Rounds count from 1 but layouts from 0, so round 3 is rebuilt from index 2. The target
        // count further down uses the same index.
        board.ResetBackBoard(OnClickTileEvent, false, roundNum - 1);
        var round = Round;
        if (round is null) return;
        if (timeManager is not null)
        {
            // The character's ability adds to the round's own time: 60 seconds with an ability of
            // 5 gives 65.
            timeManager.Time = round.time + GM.GetCharacterAbillity(ITEM_KIND.ADD_TIME);
            timeManager.ResetTimer();
            timeManager.StartTimer();
        }
        // Pieces left and the maximum start equal, ability bonus included: 10 plus 1 sets both to
        // 11.
        currBoardCount = maxBoardCount = round.boardCount + GM.GetCharacterAbillity(ITEM_KIND.ADD_BOARD_COUNT);
        ShowPieces();
        // The video and the gold continue both pass here, so the use is registered in one place.
        GM.UseContinue();
        infModResultPopup?.OnEnablePopup(false);
        if (missionBoard is not null) missionBoard.TargetNum = board.GetChangeCount(roundNum - 1);
        missionBoard?.SetLabel(0);
        dragBoard?.SetCollinderEnable(true);
    }

    /// <summary>
    /// Daily play takes precedence over mission mode, so at most one of those two events is sent.
    /// The trace is independent of them and goes out only at difficulty 1.
    /// </summary>
    private static void LossEvents(GlobalManager gm, Event_Controller? events, string state, INFO_STATE trace, int stars)
    {
        if (gm.IsDaily) events?.DailyMission(gm.SelectDifficult - 83, state, stars);
        else if (gm.isMission) events?.MissionMode(gm.selectStage, gm.SelectDifficult, stars, state);
        if (gm.SelectDifficult == 1) events?.Start_Trace(gm.selectStage, trace);
    }

    /// <summary>The callbacks of the pause, game-over and continue dialogs.</summary>
    private void WireDialogs()
    {
        // Resume and exit share one handler, so leaving the pause dialog either way does the same.
        // The continue offer receives its video and gold actions in OnGameOver instead.
        if (pausePopup is not null)
        {
            pausePopup.homeDelegate = OnClickHome;
            pausePopup.restartDelegate = OnClickRestart;
            pausePopup.resumeDelegate = OnClickCancle;
            pausePopup.exitDelegate = OnClickCancle;
            pausePopup.titleDelegate = OnClickTitle;
            pausePopup.helpPopup ??= helpPopup;
        }
        if (gameOverPopup is not null)
        {
            gameOverPopup.homeEvnet = OnClickHome;
            gameOverPopup.titleEvnet = OnClickTitle;
            gameOverPopup.reStartEvnet = OnClickRestart;
            gameOverPopup.shopEvnet = OnClickStore;
        }
    }

    /// <summary>The stage again from round 1, with <see cref="AddRestartTime"/> more seconds in its first round.</summary>
    public void OnClickAddTimeRestart()
    {
        // Coroutines must stop first: a StartCheck still waiting would otherwise call OnGameOver
        // in the restarted stage.
        StopAllCoroutines();
        CancelInvoke();
        GameSpeed.Normal("restart with more time");
        isResolving = false;
        if (resultPopup is not null && resultPopup.isEnable) resultPopup.OnEnablePopup(false);
        if (infModResultPopup is not null && infModResultPopup.isEnable) infModResultPopup.OnEnablePopup(false);
        if (gameOverPopup is not null && gameOverPopup.isEnable) gameOverPopup.OnEnablePopup(false);
        backBoardManager?.ResetBackBoard(OnClickTileEvent, true, 0);
        // Set before GameStart, so the flag is already in place when the stage starts.
        isTimeAddRestart = true;
        GameStart();
    }

    /// <summary>The extra chance offer: a video for 10 more seconds and one more piece.</summary>
    public void openChancePanel() =>
        CommonPopup.instance?.ShowPopup(POPUP_BUTTON_TYPE.TWOBUTTON, "CHANCE", "UI_AD_Add_Confirm", OnChanceAdd, OnClickCancle);

    public void OnChanceAdd()
    {
        SoundManager.Instance?.PlayBGM(IsInfinity ? BGM_SOUND_TYPE.STAGE_PLAY_CHANLLENGE : BGM_SOUND_TYPE.STAGE_PLAY);
        var ads = AdManager.HasInstance ? AdManager.Instance : null;
        if (ads is null) return;
        ads.SetRewardVideoDlegate(GetOneChance);
        ads.ShowRewardVidieoAd();
    }

    /// <summary>
    /// Unlike ContinueGame this keeps the board as it was lost and tops up what is left. Both
    /// counters rise together: 0 of 10 pieces becomes 1 of 11.
    /// </summary>
    public void GetOneChance()
    {
        SetState(GAME_STATE.NONE, "one more chance");
        gameOverPopup?.OnEnablePopup(false);
        timeManager?.AddTime(10);
        timeManager?.StartTimer();
        currBoardCount++;
        maxBoardCount++;
        ShowPieces();
        dragBoard?.SetCollinderEnable(true);
    }

    public void OnClickExitConfirm() => Application.Quit();
}
