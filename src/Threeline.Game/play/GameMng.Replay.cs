using System.Collections;
using Threeline.Game.Board;
using Threeline.Game.UI;

namespace Threeline.Game.Play;

// Watching the best way: the stage's rounds played again on the board, placement by placement, by each round's
// numbered hints (a solution in exactly par, proven when the content was built), with the real effects at the
// chosen effect speed. Nothing is counted: no pieces, no clock, no score, no record, no save. The dialog it was
// opened from is hidden while it plays and comes back as it was.
public sealed partial class GameMng
{
    /// <summary>Seconds between two placements of the replay, at effect speed 1.</summary>
    public const float ReplayPause = 0.35f;

    public ReplayBar? replayBar;
    /// <summary>The "Show me" buttons of the result and of the game over.</summary>
    public GameObject? resultShowMe, gameOverShowMe;

    /// <summary>A round of the replay has been played to its end (its index); for tests and the bar.</summary>
    [NonSerialized] public Action<int>? replayRoundEnded;

    /// <summary>The replay is on the board.</summary>
    public bool IsReplaying { get; private set; }

    /// <summary>The replay holds still (a step plays one placement and holds again).</summary>
    public bool ReplayPaused => _replayPaused;

    /// <summary>Round (1-based) and placement (0 before the first) the replay is at, and the round's placements.</summary>
    public int ReplayRound { get; private set; }
    public int ReplayRounds => backBoardManager?.RoundCount ?? 0;
    public int ReplayPlaced { get; private set; }
    public int ReplayPlacements { get; private set; }

    [NonSerialized] private PopupBase? _replayFrom;
    [NonSerialized] private bool _replayPaused, _replayStep, _replayInstant, _replayClose, _replayLaunched;
    /// <summary>Skip was asked between two rounds: it is for the round coming.</summary>
    [NonSerialized] private bool _replayBetween, _replaySkipNext;
    [NonSerialized] private int _replaySavedChange;
    [NonSerialized] private float _replayWait;
    [NonSerialized] private readonly List<GenerateBackBoard> _replayCells = new(16);
    [NonSerialized] private readonly Stack<IEnumerator> _replayStack = new(8);

    /// <summary>The stage can be shown: a story, mission or daily stage whose round on the board has numbered hints.</summary>
    public bool CanReplay() =>
        !IsInfinity && !IsReplaying && backBoardManager is { RoundCount: > 0 } board && board.HintCount2() > 0;

    /// <summary>The result's buttons are up: "Show me" is offered after a clear above par.</summary>
    private void OfferReplayOnResult() => resultShowMe?.SetActive(stageTally.Used > stageTally.Par && CanReplay());

    /// <summary>The game over is up: "Show me" is offered after every lost attempt.</summary>
    private void OfferReplayOnGameOver() => gameOverShowMe?.SetActive(CanReplay());

    /// <summary>"Show me" on the result: only while the result is on show with its buttons, not once it was left.</summary>
    public void ShowMeFromResult()
    {
        if (resultPopup is not { BottomShown: true } || gameState != GAME_STATE.RESULT) return;
        StartReplay(resultPopup);
    }

    /// <summary>"Show me" on the game over, while it is on show and play is over.</summary>
    public void ShowMeFromGameOver()
    {
        if (gameOverPopup is not { isEnable: true } || gameState != GAME_STATE.RESULT) return;
        StartReplay(gameOverPopup);
    }

    /// <summary>The play scene was opened to watch the stage (from the pre-game popup): the board, then the replay.</summary>
    private void StartLaunchedReplay()
    {
        var board = backBoardManager!;
        board.SetEnemySpriteName();
        board.ClearReturnStack();
        board.LoadMapData(OnClickTileEvent);
        dragBoard?.SetCollinderEnable(false);
        SetState(GAME_STATE.RESULT, "watching the stage");
        if (Round is null)
        {
            StageDataMissing();
            return;
        }
        _replayLaunched = true;
        if (!CanReplay())
        {
            Debug.LogWarning("The stage has no numbered hints to show; back to the map");
            OnClickHome();
            return;
        }
        StartReplay(null);
    }

    private void StartReplay(PopupBase? from)
    {
        if (IsReplaying || replayBar is null) return;
        SoundManager.Instance?.PlayEffectSound(EFFECT_SOUND_TYPE.CLICK);
        IsReplaying = true;
        _replayFrom = from;
        _replayPaused = _replayStep = _replayInstant = _replayClose = _replayBetween = _replaySkipNext = false;
        _replaySavedChange = currChangeCharacter;
        from?.gameObject.SetActive(false);
        finger?.SetActive(false);
        guideChat?.OffGuideChat();
        replayBar.owner = this;
        replayBar.ShowPopup();
        Debug.Log($"Watching the best way through stage {GM.selectStage + 1} of level {GM.SelectDifficult}");
        StartCoroutine(ReplayStage());
    }

    private IEnumerator ReplayStage()
    {
        var board = backBoardManager!;
        for (var r = 0; r < board.RoundCount && !_replayClose; r++)
        {
            _replayInstant = _replaySkipNext;
            _replaySkipNext = false;
            board.ResetBackBoard(OnClickTileEvent, false, r);
            if (Round is null) break;
            topUI?.SetRound(r + 1);
            if (!IsInfinity) SetTopTargets(board);
            dragBoard?.SetCursorSize(Math.Max(board.width, board.height));
            SetBoardCountLabel(0, Round.minBoardcount);
            ShowReplayPieces(Round.boardCount);
            board.HintCount2();
            _replayCells.Clear();
            _replayCells.AddRange(board.hintList);
            ReplayRound = r + 1;
            ReplayPlaced = 0;
            ReplayPlacements = _replayCells.Count;
            replayBar?.ShowProgress();
            coreMng.ClearTargetCheckList();
            yield return ReplayWait(ReplayPause * 2f);
            for (var i = 0; i < _replayCells.Count; i++)
            {
                if (i > 0) yield return ReplayWait(ReplayPause);
                while (_replayPaused && !_replayStep && !_replayInstant && !_replayClose) yield return null;
                if (_replayClose) _replayInstant = true;
                yield return ReplayPlacement(_replayCells[i]);
                ReplayPlaced++;
                SetBoardCountLabel(ReplayPlaced, Round.minBoardcount);
                ShowReplayPieces(Round.boardCount - ReplayPlaced);
                replayBar?.ShowProgress();
                if (_replayStep)
                {
                    _replayStep = false;
                    _replayPaused = true;
                    GameSpeed.Pause("replay step played");
                }
                if (_replayClose) break;
            }
            replayRoundEnded?.Invoke(r);
            if (_replayClose || r + 1 >= board.RoundCount) continue;
            _replayInstant = false;
            _replayBetween = true;
            yield return ReplayWait(ReplayPause * 3f);
            _replayBetween = false;
        }
        // the last board stays in view until the player closes the replay
        while (!_replayClose) yield return null;
        EndReplayNow();
    }

    /// <summary>One placement of the solution: the piece lands and everything it sets off plays as in a round.</summary>
    private IEnumerator ReplayPlacement(GenerateBackBoard cell)
    {
        if (cell.CurrType is not (PROPERTY_TYPE.NONE or PROPERTY_TYPE.GUIDE_LINE))
        {
            Debug.LogWarning($"The solution's cell ({cell.Width}, {cell.Height}) is taken; it is passed over");
            yield break;
        }
        cell.ResetBackBoard(false);
        cell.LandPiece();
        GameSpeed.BeginEffect(effectSpeed, "replay placement");
        yield return Played(InspectionCellEffect(cell.Width, cell.Height, 0));
        while (coreMng.GetQueueCount() != 0)
        {
            var next = coreMng.GetDequeueCell()!;
            yield return Played(InspectionCellEffect(next.width, next.height, next.lastDepth));
        }
        coreMng.ClearTargetCheckList();
        backBoardManager!.ClearStartTarget();
        GameSpeed.EndEffect("replay placement resolved");
        SetState(GAME_STATE.RESULT, "replay placement resolved");
    }

    /// <summary>
    /// Runs a resolution routine through its nested routines, waiting its waits on the scaled clock (so the pause
    /// holds them and the effect speed hastens them); once the round is skipped or the replay closed it runs to
    /// its end at once, so the board and the rules' queues are never left half way.
    /// </summary>
    private IEnumerator Played(IEnumerator routine)
    {
        var stack = _replayStack;
        stack.Clear();
        stack.Push(routine);
        while (stack.Count > 0)
        {
            var top = stack.Peek();
            if (!top.MoveNext())
            {
                stack.Pop();
                continue;
            }
            switch (top.Current)
            {
                case IEnumerator inner:
                    stack.Push(inner);
                    break;
                case WaitForSeconds w:
                    _replayWait = w.seconds;
                    while (_replayWait > 0f && !_replayInstant)
                    {
                        yield return null;
                        _replayWait -= Time.deltaTime;
                    }
                    break;
                default:
                    if (!_replayInstant) yield return null;
                    break;
            }
        }
    }

    private IEnumerator ReplayWait(float seconds)
    {
        _replayWait = seconds;
        while (_replayWait > 0f && !_replayInstant && !_replayClose && !_replaySkipNext)
        {
            yield return null;
            if (!_replayPaused || _replayStep) _replayWait -= Time.deltaTime;
        }
    }

    /// <summary>The pieces the solution leaves of the round's deal (the play's own count is not touched).</summary>
    private void ShowReplayPieces(int left)
    {
        if (boardCountLabel is not null) boardCountLabel.text = left.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    // ---- the controls (the bar's buttons and keys) -------------------------------------------------------------

    public void ToggleReplayPause()
    {
        if (!IsReplaying || _replayClose) return;
        _replayPaused = !_replayPaused;
        _replayStep = false;
        if (_replayPaused) GameSpeed.Pause("replay paused");
        else GameSpeed.Resume("replay resumed");
        replayBar?.ShowProgress();
    }

    /// <summary>Plays the next placement and holds (from a running replay: holds after the one playing).</summary>
    public void StepReplay()
    {
        if (!IsReplaying || _replayClose) return;
        _replayStep = true;
        _replayPaused = true;
        GameSpeed.Resume("replay step");
        replayBar?.ShowProgress();
    }

    /// <summary>The rest of the round is placed at once; the next round follows.</summary>
    public void SkipReplayRound()
    {
        if (!IsReplaying || _replayClose) return;
        if (_replayBetween) _replaySkipNext = true;
        else _replayInstant = true;
    }

    /// <summary>The replay ends (close, back key); what is still playing finishes at once first.</summary>
    public void CloseReplay()
    {
        if (!IsReplaying) return;
        _replayClose = true;
        _replayInstant = true;
        if (_replayPaused) GameSpeed.Resume("replay closed");
    }

    /// <summary>The replay is over: the dialog it came from is back with its buttons, or the map when it was launched.</summary>
    private void EndReplayNow()
    {
        if (!IsReplaying) return;
        IsReplaying = false;
        _replayPaused = _replayStep = false;
        GameSpeed.Normal("replay over");
        SetState(GAME_STATE.RESULT, "replay over");
        currChangeCharacter = _replaySavedChange;
        replayBar?.Hide();
        var from = _replayFrom;
        _replayFrom = null;
        if (from is not null)
        {
            from.gameObject.SetActive(true);
            if (from == resultPopup) OfferReplayOnResult();
            else OfferReplayOnGameOver();
        }
        else if (_replayLaunched)
        {
            _replayLaunched = false;
            OnClickHome();
        }
    }

    /// <summary>The stage is played again or left while the replay runs: it stops where it is, with nothing shown of it.</summary>
    private void AbortReplay()
    {
        if (!IsReplaying) return;
        IsReplaying = false;
        _replayFrom = null;
        _replayLaunched = false;
        coreMng.ResetAll();
        currChangeCharacter = _replaySavedChange;
        replayBar?.Hide();
    }

    /// <summary>A focus loss holds the replay, as it holds play.</summary>
    private void PauseReplayOnFocusLoss()
    {
        if (IsReplaying && !_replayPaused && !_replayClose) ToggleReplayPause();
    }
}
