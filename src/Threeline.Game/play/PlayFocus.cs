using Threeline.Engine.UI;

namespace Threeline.Game.Play;

/// <summary>
/// The keys' focus in play. W, A, S and D do not move it (S is the speed key, and play's keys stay letters);
/// the arrows and the d-pad move it among the item and pause buttons. A cursor over the board takes the
/// arrows over by setting <see cref="UIFocus.directionsClaimed"/> through <see cref="ClaimDirections"/>;
/// Tab, Enter and the pad's A still reach the buttons then.
/// </summary>
public static class PlayFocus
{
    public static void Enter()
    {
        var focus = UISystem.Of(EngineContext.Current).Focus;
        focus.lettersMove = false;
        focus.directionsClaimed = null;
    }

    /// <summary>The board's cursor answers true while it has the arrows.</summary>
    public static void ClaimDirections(Func<bool>? claimed) => UISystem.Of(EngineContext.Current).Focus.directionsClaimed = claimed;

    public static void Leave()
    {
        if (!EngineContext.HasCurrent) return;
        var focus = UISystem.Of(EngineContext.Current).Focus;
        focus.lettersMove = true;
        focus.directionsClaimed = null;
    }
}
