namespace Threeline.Game.Play;

// An infinity run is recorded once it is over, whichever way it ends: its result, or the title, a restart or
// the window closed in the middle of it (the rounds won so far count as the run).
public sealed partial class GameMng
{
    /// <summary>The run in play has been recorded (its result opened, or it was left and recorded then).</summary>
    [NonSerialized] private bool _runRecorded;

    /// <summary>The run's rounds won so far are recorded, unless nothing was won or it already was.</summary>
    private void RecordRunOnLeave(string why)
    {
        if (!IsInfinity || _runRecorded || roundNum <= 1 || infModResultPopup is null) return;
        _runRecorded = true;
        Debug.LogDebug($"infinity run left ({why}) after {roundNum - 1} rounds: recorded");
        infModResultPopup.Settle(roundNum - 1, finalScore, finalGold, currChangeCharacter);
        infModResultPopup.ForgetSettled();
    }

    // the window's close button: the run is recorded while the game's managers are still there, then it closes
    protected override void OnEnable() => EngineContext.Current.Statics<Scenes.SceneCatalog.CloseRequest>().Handler = OnWindowClose;

    protected override void OnDisable()
    {
        var close = EngineContext.Current.Statics<Scenes.SceneCatalog.CloseRequest>();
        if (close.Handler == (Func<bool>)OnWindowClose) close.Handler = null;
    }

    private bool OnWindowClose()
    {
        RecordRunOnLeave("window closed");
        return false;
    }
}
