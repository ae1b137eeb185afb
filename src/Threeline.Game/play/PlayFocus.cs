using Threeline.Engine.UI;

namespace Threeline.Game.Play;

/// <summary>
/// The keys' focus in play. W, A, S and D do not move it (S is the speed key, and play's keys stay letters).
/// While the board takes a piece the arrows and the d-pad are the board cursor's (<see cref="ClaimDirections"/>),
/// and so is Enter unless Tab has put the ring on a button (then Enter presses that button, and the next
/// arrow takes the keys back to the board). With a dialog open the keys go to its buttons.
/// </summary>
public static class PlayFocus
{
    public static void Enter()
    {
        var focus = UISystem.Of(EngineContext.Current).Focus;
        focus.lettersMove = false;
        focus.directionsClaimed = null;
        focus.pressClaimed = null;
    }

    /// <summary>The board's cursor answers true while it has the arrows; Enter is its too while the ring is off the buttons.</summary>
    public static void ClaimDirections(Func<bool>? claimed)
    {
        var focus = UISystem.Of(EngineContext.Current).Focus;
        focus.directionsClaimed = claimed;
        focus.pressClaimed = claimed is null ? null : () => !focus.ringShown && claimed();
    }

    /// <summary>A cursor going away gives the arrows back, unless another one has claimed them since.</summary>
    public static void Release(Func<bool>? claimed)
    {
        if (claimed is null || !EngineContext.HasCurrent) return;
        var focus = UISystem.Of(EngineContext.Current).Focus;
        if (!ReferenceEquals(focus.directionsClaimed, claimed)) return;
        focus.directionsClaimed = null;
        focus.pressClaimed = null;
    }

    /// <summary>The focus of the running context.</summary>
    public static UIFocus Ring => UISystem.Of(EngineContext.Current).Focus;

    public static void Leave()
    {
        if (!EngineContext.HasCurrent) return;
        var focus = UISystem.Of(EngineContext.Current).Focus;
        focus.lettersMove = true;
        focus.directionsClaimed = null;
        focus.pressClaimed = null;
    }
}
