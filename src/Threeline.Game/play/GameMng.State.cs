using Threeline.Game.Board;
using Threeline.Game.UI;

namespace Threeline.Game.Play;

// The play state's one owner: every change goes through SetState (logged at debug level); a round has one
// outcome, decided once; and the round's clock is started in one place.
public sealed partial class GameMng
{
    /// <summary>Changes the play state; <paramref name="why"/> goes to the log.</summary>
    private void SetState(GAME_STATE next, string why)
    {
        var old = _gameState;
        if (old == next) return;
        _gameState = next;
        Debug.LogDebug($"play state {old} -> {next} ({why})");
    }

    /// <summary>
    /// The round ends (won, or lost by time or pieces): true the first time, false when an outcome was already
    /// decided, so a drop and the time running out in one frame never give both a clear and a game over.
    /// </summary>
    private bool DecideOutcome(string why)
    {
        if (_gameState == GAME_STATE.RESULT)
        {
            Debug.LogDebug($"play: {why} ignored, the round's outcome is already decided");
            return false;
        }
        SetState(GAME_STATE.RESULT, why);
        return true;
    }

    /// <summary>
    /// The state the board and the piece see: once the count has run out (its expiry is reported a frame later)
    /// the round takes no more drops, so the time running out and a drop cannot both decide it.
    /// </summary>
    public GAME_STATE GetDropState() =>
        _gameState == GAME_STATE.NONE && timeManager is { IsRunning: true, RealTime: < 0f } ? GAME_STATE.RESULT : _gameState;

    /// <summary>
    /// A stage won but left before its result opened (the back key and Home during the banner): the level's
    /// completion gold the result's Home would have paid is paid now.
    /// </summary>
    private void PayWonStageOnLeave()
    {
        if (resultPopup is not { HasSettled: true } result) return;
        result.ClearReward();
        result.ForgetSettled();
    }

    /// <summary>
    /// The round's opening is over: its clock starts, held while a popup is open; closing the popup resumes it
    /// (a clock left unstarted behind a popup never counted again).
    /// </summary>
    private void StartRoundClock()
    {
        var timer = timeManager;
        if (timer is null) return;
        timer.ResetTimer();
        timer.StartTimer();
        if ((PopupManager.Instance?.GetEnableCount() ?? 0) > 0 || GameSpeed.IsPaused) timer.PauseTimer();
    }
}
