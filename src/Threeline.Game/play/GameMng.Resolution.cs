/*
 * Runs as nested coroutines, so each cell and each line finishes playing before the next one is
 * looked at. StartClearEffect(int, int) inspects the placed cell, then drains the queue held by
 * coreMng; InspectionCellEffect finds the gains per direction and hands each to GainCellEffect,
 * which changes the board and decides which gained cells stay queued. Gains are passed on through
 * two reused lists, and _linesGained adds up over the whole chain. The other StartClearEffect
 * overload is separate: it plays once the stage is won and leads to ShowResult.
 */
using System.Collections;
using Threeline.Game.Board;
using Threeline.Game.Progress;
using Threeline.Game.Tutorial;
using Threeline.Game.UI;

namespace Threeline.Game.Play;

// Resolving one placement as a timed sequence: the placed cell in the four directions, each gained line with
// its effect, then the chain queue cell by cell; then the round is cleared, goes on or is lost.
public sealed partial class GameMng
{
    /// <summary>
    /// Shared instances, so a wait allocates nothing. One gained line takes three waits of 0.5 and
    /// one of 0.4, about 1.9 seconds of waiting.
    /// </summary>
    private static readonly WaitForSeconds s_wait04 = new(0.4f);
    private static readonly WaitForSeconds s_wait05 = new(0.5f);
    /// <summary>
    /// Refilled for each gained line and read by GainCellEffect across its waits, so two placements
    /// must not be resolved at the same time.
    /// </summary>
    private readonly List<GenerateBackBoard> _gained = new(8);
    private readonly List<GenerateBackBoard> _line = new(3);

    /// <summary>A placement is being resolved (from the drop to the end of its sequence).</summary>
    [NonSerialized] public bool isResolving;
    /// <summary>Lines gained by the placement being resolved, its chain included.</summary>
    [NonSerialized] private int _linesGained;

    /// <summary>Resolves the placement at (<paramref name="width"/>, <paramref name="height"/>).</summary>
    public IEnumerator StartClearEffect(int width, int height)
    {
        isResolving = true;
        if (Services.MC_Controller.HasInstance && GM is { } offerer && ResultEffect.ClipCanBeOffered(offerer))
            Services.MC_Controller.Instance?.StartRecording();
        var board = backBoardManager!;
        var round = Round;
        // The piece is spent before anything plays, so the label and the star count already
        // include it: with a maximum of 5 and 2 left, GetStarCount rates 3 used.
        currBoardCount--;
        GM.Record.CountPlacement();
        _linesGained = 0;
        SetBoardCountLabel(UsedThisRound, round?.minBoardcount ?? 0);
        ShowPieces();
        timeManager?.PauseTimer();
        GameSpeed.BeginEffect(effectSpeed, "placement");
        // Pushed before the inspection, so the stack holds the count as it was before this
        // placement's gains.
        changeBoardCountStack.Push(currChangeCharacter);

        yield return InspectionCellEffect(width, height, 0);
        var gm = GM;
        if (coreMng.GetQueueCount() != 0 && gm.SelectDifficult == 0 && gm.selectStage <= 2)
            guideChat?.SetSpecialGuideChat(SPECIAL_GUIDECHAT.CHAIN);
        // The count is read again on each pass because the inspections themselves take cells out
        // of the queue through DeleteQueueBoard.
        while (coreMng.GetQueueCount() != 0)
        {
            var cell = coreMng.GetDequeueCell()!;
            yield return InspectionCellEffect(cell.width, cell.height, cell.lastDepth);
        }

        GM.Record.CountChain(_linesGained);
        coreMng.ClearTargetCheckList();
        board.ClearStartTarget();
        GameSpeed.EndEffect("placement resolved");
        isResolving = false;
        // the round's outcome may have been decided while this placement played (nothing more to resolve)
        if (gameState == GAME_STATE.RESULT) yield break;
        SetState(GAME_STATE.NONE, "placement resolved");
        if (Services.MC_Controller.HasInstance) Services.MC_Controller.Instance?.StopRecording();

        // Clearing is tested before the remaining pieces, so a last piece that clears the board
        // wins rather than loses.
        if (board.GameClear()) OnGameClear();
        else if (currBoardCount != 0)
        {
            if (UsedThisRound >= (round?.minBoardcount ?? 0)) setItemGuide(ITEM_GUIDE_STATE.ADD_BOARD_COUNT, true);
            // With a popup open the timer stays paused.
            if ((PopupManager.Instance?.GetEnableCount() ?? 0) == 0) timeManager?.ResumeTimer();
        }
        else
        {
            // DecideOutcome also gates OnGameStageClear; on false nothing more happens here.
            if (DecideOutcome("no pieces left")) CheckTarget();
        }
    }

    /// <summary>Inspects one cell in the four directions, playing each gain it makes.</summary>
    public IEnumerator InspectionCellEffect(int width, int height, int depth)
    {
        var board = backBoardManager!;
        var cells = board.backBoard;
        var cell = board.GetBoard(width, height);
        for (var d = 0; d < 4; d++)
        {
            coreMng.PropertyType(width, height, PROPERTY_TYPE.MINE, (DIRECTION_TYPE)d, cells, board.width, board.height);
            cell?.SetStartTarget(false);
            if (coreMng.GetListCount() <= 0) continue;
            SetState(GAME_STATE.EFFECT, "a line gains");
            _linesGained++;
            coreMng.GetGainCellArray(_gained);
            coreMng.GetTargetCell(_line);
            yield return GainCellEffect((DIRECTION_TYPE)d, _gained, _line, depth);
            var ready = false;
            // Only directions still to come are tested: after a gain in direction 1, that is 2 and
            // 3. After direction 3 the loop is empty, so the cell leaves the queue.
            for (var e = d + 1; e < 4; e++)
            {
                if (!coreMng.CheckTarget(width, height, PROPERTY_TYPE.MINE, (DIRECTION_TYPE)e, cells, board.width, board.height)) continue;
                cell?.SetBackBoard(BACK_BOARD_TYPE.MINE_READY, depth);
                ready = true;
            }
            if (!ready) coreMng.DeleteQueueBoard(cell);
            yield return s_wait04;
        }
        // With all four directions done, a cell still showing the ready look goes back to the
        // plain one at depth 0.
        if (cell is not null && cell.currType == PROPERTY_TYPE.MINE)
        {
            cell.SetStartTarget(false);
            cell.SetBackBoard(BACK_BOARD_TYPE.MINE, 0);
        }
        yield return null;
    }

    /// <summary>One line's gain: the line glows, the effect plays, the gained cells change, markers fly.</summary>
    public IEnumerator GainCellEffect(DIRECTION_TYPE type, List<GenerateBackBoard> board, List<GenerateBackBoard> tagetBoard, int depth)
    {
        var sound = SoundManager.Instance;
        sound?.PlayEffectSound(EFFECT_SOUND_TYPE.SUMMON);
        // Raised before the first wait; CalcScore later rewards the rise over totalPelicon.
        foreach (var c in board)
            if (c.currType == PROPERTY_TYPE.ENEMY && c.changeCount <= 0) currChangeCharacter++;
        foreach (var c in tagetBoard) c.SetBackBoard(BACK_BOARD_TYPE.MINE_EFFECT);
        yield return s_wait05;

        sound?.PlayEffectSound(EFFECT_SOUND_TYPE.COMBO);
        var effect = GainLineEffect.Spawn(EFFECT_NAME, type, tagetBoard, effectPanel, backBoardManager!.BoardSize);
        yield return s_wait05;

        foreach (var c in board) c.SetBackBoard(GainLineEffect.GainLook(c.mapData));
        sound?.PlayEffectSound(EFFECT_SOUND_TYPE.CHANGE);
        yield return s_wait05;

        foreach (var c in tagetBoard) c.SetBackBoard(BACK_BOARD_TYPE.MINE);
        var markers = TargetEffectManager.Instance;
        var inf = IsInfinity;
        var turned = false;
        foreach (var c in board)
        {
            if (c.currType == PROPERTY_TYPE.ENEMY && c.changeCount <= 0)
            {
                c.OnAddPeliconEffect();
                turned = true;
                if (inf) markers?.SetEffect(c.transform, (int)MAP_DATA.ENEMY);
            }
            // Outside infinity each gained cell sends a marker for its mapData; in infinity only
            // the newly turned enemy cells do.
            if (!inf) markers?.SetEffect(c.transform, (int)c.mapData);
            c.SetChange();
        }
        if (turned) sound?.PlayEffectSound(EFFECT_SOUND_TYPE.EFFECT_TARGET);
        var cells = backBoardManager!.backBoard;
        int w = backBoardManager.width, h = backBoardManager.height;
        // A second pass, because CheckTarget should see the board after the whole line has
        // changed, not halfway through.
        foreach (var c in board)
        {
            var ready = false;
            for (var d = 0; d < 4; d++)
            {
                if (!coreMng.CheckTarget(c.width, c.height, PROPERTY_TYPE.MINE, (DIRECTION_TYPE)d, cells, w, h)) continue;
                // Depth counts chain steps: cells gained by the placed cell (depth 0) get 1, and
                // cells gained from those get 2.
                c.SetBackBoard(BACK_BOARD_TYPE.MINE_READY, depth + 1);
                ready = true;
            }
            // A gained cell with no target in any direction is dropped, which is what lets the
            // chain run out.
            if (!ready) coreMng.DeleteQueueBoard(c);
        }
        if (effect is not null) EngineObject.Destroy(effect);
        // Emptied before the caller goes on to the next direction, where it tests GetListCount
        // again.
        coreMng.ClearTargetList();
        coreMng.ResetGainCellList();
        yield return null;
    }

    /// <summary>The stage-clear sequence: the clear effect on the stage's cells, then the result.</summary>
    public IEnumerator StartClearEffect(int count)
    {
        var board = backBoardManager!;
        board.EnableClearEffect(true, effectList);
        yield return new WaitForSeconds(effectTime);
        board.EnableClearEffect(false, effectList);
        // The banner goes on to ShowResult through the hook set in WireResult; without a banner
        // the result opens directly.
        if (resultEffect is not null) resultEffect.ShowResultEffect(count);
        else ShowResult();
    }
}
