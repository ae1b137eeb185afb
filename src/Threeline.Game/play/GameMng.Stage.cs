/*
 * Runs a stage as a chain of coroutines and callbacks. GameStart launches StartGame, which loads
 * the map, sets the piece and time counters, shows the target banner and then opens play.
 * OnGameClear books a cleared round and either ends the stage or schedules SetNextRound, which
 * lays out the next board and opens it through startRound. Both openings hold the state at
 * WAIT_START until the banner is gone, then set NONE and start the clock. roundNum counts from 1,
 * while the board's round index counts from 0.
 */
using System.Collections;
using Threeline.Game.Board;
using Threeline.Game.Progress;
using Threeline.Game.Services;
using Threeline.Engine.UI;
using Threeline.Game.UI;

namespace Threeline.Game.Play;

// The stage: its start, the rounds one after another, a cleared round, the stage clear and a lost round.
public sealed partial class GameMng
{
    private static readonly WaitForSeconds s_wait02 = new(0.2f);
    private static readonly WaitForSeconds s_wait1 = new(1f);
    private static readonly WaitForSeconds s_wait2 = new(2f);

    /// <summary>The stage's data could not be found; play does not start.</summary>
    [NonSerialized] public bool dataMissing;

    public void GameStart()
    {
        if (GM.SelectDifficult == 1 && Event_Controller.HasInstance) Event_Controller.Instance?.Start_Trace(GM.selectStage, INFO_STATE.START);
        // An opening still waiting on its banner is dropped here, so two openings never both start
        // the clock. A pending SetNextRound is an Invoke, not a coroutine; OnClickRestart cancels
        // that one before it gets here.
        StopAllCoroutines();
        StartCoroutine(StartGame());
    }

    private int CharacterTime => IsInfinity ? 0 : GM.GetCharacterAbillity(ITEM_KIND.ADD_TIME);
    private int CharacterBoard => IsInfinity ? 0 : GM.GetCharacterAbillity(ITEM_KIND.ADD_BOARD_COUNT);

    private IEnumerator StartGame()
    {
        var gm = GM;
        var board = backBoardManager!;
        if (IsInfinity)
        {
            SoundManager.Instance?.PlayBGM(BGM_SOUND_TYPE.STAGE_PLAY_CHANLLENGE);
            if (gm.isRandom) board.shuffleMapData();
        }
        else SoundManager.Instance?.PlayBGM(BGM_SOUND_TYPE.STAGE_PLAY);
        hintCnt = 0;
        // The drag collider stays off until the banner has gone. When the data is missing the
        // routine ends before switching it on again.
        dragBoard?.SetCollinderEnable(false);
        board.SetEnemySpriteName();
        board.ClearReturnStack();
        board.LoadMapData(OnClickTileEvent);
        // Round reads the board's current map, so it is taken only after LoadMapData; null means
        // there is nothing to play.
        var round = Round;
        if (round is null)
        {
            StageDataMissing();
            yield break;
        }
        dataMissing = false;

        FillEffectList(round);
        if (IsInfinity)
        {
            gm.ClearItemCount();
            AllItemDisable();
            for (var k = ITEM_KIND.HINT_ITEM; k < ITEM_KIND.MAX; k++) SetItemCountLabel(k);
            if (missionBoard is not null) missionBoard.TargetNum = board.GetChangeCount(0);
            gm.GetCharacterItemInfinity();
            CheckItem();
            continuePopup?.ADContinueClear();
        }
        else
        {
            if (missionBoard is not null) missionBoard.TargetNum = board.GetChangeCount();
            FirstLevelGuides(gm, board);
        }

        currChangeCharacter = 0;
        missionBoard?.SetLabel(0);
        // The longer side decides: a board 5 wide and 7 high gives 7.
        dragBoard?.SetCursorSize(Math.Max(board.width, board.height));
        // While the state is WAIT_START, CountPlayTime adds nothing and the pause and help buttons
        // return early, so the banner does not count as play time.
        SetState(GAME_STATE.WAIT_START, "stage opening");
        roundNum = 1;
        totalRemainTime = 0;
        topUI?.SetRound(1);
        topUI?.SetLast(board.RoundCount);
        TargetInfo.Instance?.SetEndRound(board.RoundCount);
        characterSkill?.SetCharacterSkillButton(gm.GetCharacterSkill());

        // Both counters start equal because used pieces are their difference: 5 dealt plus 1 from
        // the character gives 6 and 6, and after two placements 6 - 4 = 2 used.
        currBoardCount = maxBoardCount = round.boardCount + CharacterBoard;
        stageTally.Clear();
        stageSeconds = 0f;
        ShowPieces();
        SetBoardCountLabel(0, round.minBoardcount);

        if (timeManager is not null)
        {
            timeManager.Time = round.time + CharacterTime;
            DisplayTimeLabel(timeManager.Time);
            // The restart bonus is spent once: with 60 seconds for the round and 5 from the
            // character the clock gets 75, and the cleared flag keeps the next start at 65.
            if (isTimeAddRestart)
            {
                timeManager.Time += AddRestartTime;
                isTimeAddRestart = false;
            }
        }
        // This comes after DisplayTimeLabel, which asks for the add-time guide when under 10
        // seconds are shown; a short round would otherwise open with that guide still set.
        itemGuideState = ITEM_GUIDE_STATE.NONE;
        itemGuideOff();
        if (!IsInfinity) SetTopTargets(board);

        yield return s_wait02;
        var info = TargetInfo.Instance;
        // selectStage counts from 0, so stage 0 is announced as 1.
        info?.SetStageLabel(gm.selectStage + 1, roundNum);
        info?.ShowInfo();
        yield return s_wait1;
        info?.DisappearInfo();
        var infoTime = info?.InfoTime() ?? 0f;
        if (infoTime > 0f) yield return new WaitForSeconds(infoTime);

        dragBoard?.SetCollinderEnable(true);
        SetState(GAME_STATE.NONE, "stage in play");
        // The clock starts only once the state is NONE. If a popup holds it, closing the popup can
        // resume it, as OnClickCancle does so only in that state.
        StartRoundClock();
        changeBoardCountStack.Clear();
        gm.ResetInfinityContinue();
        finalScore = finalGold = totalPelicon = 0;
        _runRecorded = false;
        if (isGuide) ShowFinger(board);
        if (!IsInfinity)
        {
            StageGuideChat(gm, board);
            coreMng.ClearTargetCheckList();
        }
    }

    /// <summary>The tables lack the stage or one of its rounds: the player is told, and nothing starts.</summary>
    private void StageDataMissing()
    {
        dataMissing = true;
        // RESULT makes DecideOutcome refuse any later outcome, so a timer callback cannot add a
        // game over to the error popup.
        SetState(GAME_STATE.RESULT, "stage data missing");
        Debug.LogError($"Data Load Failed... level {GM.SelectDifficult}, chapter {GM.selectChapter}, stage {GM.selectStage + 1} cannot be played");
        // the command line's own account of what is missing is the clearer one, when there is one
        var text = PlayLaunch.Current.problem ?? "UI_Error_Stage_Missing";
        CommonPopup.instance?.ShowPopup(POPUP_BUTTON_TYPE.CONFIRM, "ERROR", text, OnClickHome, null);
    }

    /// <summary>
    /// Collects the cells for effectList. Infinity runs and stages without a target list (maxTarget
    /// of -1) take the enemy cells; otherwise only MINE_TRASH and ENEMY targets contribute, and a
    /// stage with neither leaves the list empty.
    /// </summary>
    private void FillEffectList(MapData round)
    {
        var board = backBoardManager!;
        if (IsInfinity || board.maxTarget() == -1)
        {
            board.GetBoardList(PROPERTY_TYPE.ENEMY, ref effectList);
            return;
        }
        effectList.Clear();
        for (var i = 0; i < board.maxTarget(); i++)
        {
            var t = board.targetData(i);
            if (t is (int)MAP_DATA.MINE_TRASH or (int)MAP_DATA.ENEMY) board.AddBoardList((MAP_DATA)t, ref effectList);
        }
    }

    private void SetTopTargets(BackBoardManager board)
    {
        topUI?.TargetClear();
        var fx = TargetEffectManager.Instance;
        fx?.ClearTarget();
        if (board.maxTarget() == -1)
        {
            // Without a target list the enemies are shown under code 2, the same code
            // ChangeMissionTargetCount falls back to when it updates the count.
            topUI?.SetTargetItem(2, board.GetBoardCount(PROPERTY_TYPE.ENEMY));
            return;
        }
        for (var i = 0; i < board.maxTarget(); i++)
        {
            topUI?.SetTargetItem(board.targetData(i), board.GetBoardCount(board.targetData(i)));
            fx?.AddTarget(board.targetData(i));
        }
    }

    /// <summary>
    /// The first stages of level 1 teach the rules: each marks its solution cell and the finger points at it. Once
    /// they are played the hand-holding ends; the hint item is there for a player who is stuck.
    /// </summary>
    public const int GUIDED_STAGES = 3;

    private void FirstLevelGuides(GlobalManager gm, BackBoardManager board)
    {
        // Assigned on every story start, so a guide left on by an earlier stage is switched off.
        // Level 1 stages 0, 1 and 2 qualify; stage 3 does not.
        isGuide = gm.SelectDifficult == 1 && gm.selectStage < GUIDED_STAGES;
        if (!isGuide) return;
        if (board.HintCount2() < 1 || board.HintCount()) NoHintPopup();
        // Runs even after the no-hint popup; ShowFinger later returns by itself if the hint array
        // is empty.
        board.ShowGuide();
    }

    private void NoHintPopup()
    {
        timeManager?.PauseTimer();
        CommonPopup.instance?.ShowPopup(POPUP_BUTTON_TYPE.CONFIRM, "ERROR", "UI_Error_NoHint", OnClickCancle, null);
    }

    private void ShowFinger(BackBoardManager board)
    {
        var cells = board.GetHintArray();
        if (finger is null || cells.Length == 0) return;
        var parent = finger.transform.parent;
        // The cell's position is in world space but the finger is placed by localPosition, so it
        // is converted into the parent's space; without a parent the two are the same.
        var local = parent is null ? cells[0].transform.position : parent.InverseTransformPoint(cells[0].transform.position);
        finger.transform.localPosition = local;
        if (fingerTween is not null)
        {
            // The tween's end point moves too, or playing it would carry the finger off to its
            // previous target.
            fingerTween.to = local;
            fingerTween.ResetToBeginning();
            fingerTween.PlayForward();
        }
        finger.SetActive(true);
    }

    private void StageGuideChat(GlobalManager gm, BackBoardManager board)
    {
        if (guideChat is null) return;
        var level = gm.SelectDifficult;
        var stage = gm.selectStage;
        // The level test covers all three stages, since "0 or 1 or 2" is one pattern. Stages 0 to
        // 2 give chats 1 to 3.
        if (level == 23 && stage is 0 or 1 or 2) { guideChat.SetSpecialGuideChat(stage + 1); return; }
        if (level == 23 && stage == 4) { guideChat.SetSpecialGuideChat(4); return; }
        var chat = (level, stage) switch
        {
            (1, 0) => 0, (1, 1) => 1, (1, 2) => 2, (1, 4) => 17, (1, 5) => 3, (1, 26) => 4, (1, 35) => 5,
            (2, 0) => 6, (2, 1) => 7, (2, 21) => 8,
            (4, 0) => 9, (4, 2) => 10,
            (5, 0) => 11, (5, 2) => 12,
            (9, 0) => 13, (10, 0) => 14, (11, 0) => 15, (12, 0) => 16,
            _ => -1,
        };
        // Chat 0 is a real entry, so only -1 means no entry. Level 1 stage 3 then falls back to a
        // chat about an object on the board, while level 7 shows nothing.
        if (chat >= 0) guideChat.SetSpecialNewGuideChat(chat);
        else if (level <= 2) guideChat.SetGuideChat(board.FindGuideObject());
    }

    // ---- placement, clear, next round ---------------------------------------------------------------------------

    public void OnClickTileEvent(int width, int height, bool correct)
    {
        // The count stands still while the placement resolves. A wrong placement leaves the finger
        // showing, but the hint mark goes either way.
        timeManager?.PauseTimer();
        StartCoroutine(StartClearEffect(width, height));
        if (correct) finger?.SetActive(false);
        if (hintCell is not null)
        {
            hintCell.OffBackBoardGuide();
            hintCell = null;
        }
    }

    public void OnGameClear()
    {
        itemGuideState = ITEM_GUIDE_STATE.NONE;
        itemGuideOff();
        hintCnt = 0;
        // Advanced first, so from here on roundNum names the next round: in a stage of 3 rounds,
        // clearing the third gives 4, and 3 < 4 ends the stage.
        roundNum++;
        CalcScore();
        // Round is still the cleared round here, as the next board is not laid out yet, so pieces
        // and par belong together.
        stageTally.AddRound(maxBoardCount, currBoardCount, Round?.minBoardcount ?? 0);
        GM.Record.CountRound(maxBoardCount - currBoardCount, Round?.minBoardcount ?? 0);
        if (timeManager is not null) totalRemainTime += timeManager.GetRearTIme;
        if (backBoardManager!.RoundCount < roundNum)
        {
            OnGameStageClear();
            return;
        }
        timeManager?.StopTimer();
        // Until the next round is laid out the won board takes no more pieces: a drop in this second would be
        // resolved on the cleared board, clear it again and skip the next round.
        SetState(GAME_STATE.WAIT_START, "round cleared");
        // Every fifth cleared round offers a reward: after round 5 roundNum is 6 and 5 % 5 is 0,
        // so RoundReward is called. If it returns true nothing is scheduled here, and play waits
        // for another call to SetNextRound.
        if (roundNum == 1 || (roundNum - 1) % 5 != 0 || !RoundReward()) Invoke(nameof(SetNextRound), 1f);
    }

    public void SetNextRound()
    {
        var board = backBoardManager!;
        if (missionBoard is not null) missionBoard.TargetNum = board.GetChangeCount(roundNum - 1);
        missionBoard?.SetLabel(0);
        topUI?.SetRound(roundNum);
        // Round 2 loads index 1. Round must be read after this call, or the counters below would
        // be set from the round just cleared.
        board.ResetBackBoard(OnClickTileEvent, false, roundNum - 1);
        var round = Round;
        if (round is null)
        {
            StageDataMissing();
            return;
        }
        board.GetBoardList(PROPERTY_TYPE.ENEMY, ref effectList);
        dragBoard?.SetCursorSize(Math.Max(board.width, board.height));
        // each round's pieces count from what it deals
        currBoardCount = maxBoardCount = round.boardCount + GM.GetCharacterAbillity(ITEM_KIND.ADD_BOARD_COUNT);
        ShowPieces();
        // the counter counts this round's pieces: it starts again at 0 against this round's par
        SetBoardCountLabel(0, round.minBoardcount);
        // the banner shows this round's targets, not the first round's
        if (!IsInfinity) board.ShowBannerTargets();
        if (timeManager is not null)
        {
            timeManager.Time = round.time + GM.GetCharacterAbillity(ITEM_KIND.ADD_TIME);
            // Only resets the clock; startRound starts it after the banner, so reading the targets
            // costs no time.
            timeManager.ResetTimer();
            DisplayTimeLabel(timeManager.Time);
        }
        changeBoardCountStack.Clear();
        StartCoroutine(startRound());
        if (IsInfinity && Event_Controller.HasInstance)
        {
            Event_Controller.Instance?.StartChallengeMode_Stage(roundNum, GM.SelectDifficult);
            Event_Controller.Instance?.StartChallengeMode_Divide_By_Stage(roundNum, GM.SelectDifficult);
        }
        if (!IsInfinity) SetTopTargets(board);
        coreMng.ClearTargetCheckList();
    }

    private IEnumerator startRound()
    {
        // After OnGameClear the state is already WAIT_START and SetState ignores the repeat;
        // setting it here covers a call that arrives in another state.
        SetState(GAME_STATE.WAIT_START, "round opening");
        var info = TargetInfo.Instance;
        info?.SetStageLabel(GM.selectStage + 1, roundNum);
        info?.ShowInfo();
        yield return s_wait1;
        info?.DisappearInfo();
        var infoTime = info?.InfoTime() ?? 0f;
        if (infoTime > 0f) yield return new WaitForSeconds(infoTime);
        dragBoard?.SetCollinderEnable(true);
        SetState(GAME_STATE.NONE, "round in play");
        StartRoundClock();
    }
}
