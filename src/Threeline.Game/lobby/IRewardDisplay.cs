using Threeline.Game.UI;

namespace Threeline.Game.Lobby;

/// <summary>
/// What the roulette needs of the play scene's reward display (the stage reward's card): whether it is still
/// there, and showing a granted reward with an action run once when the player dismisses it. The stage
/// play's reward display implements it; the roulette is given one through <see cref="RoulettePopup.SetObject"/>.
/// </summary>
public interface IRewardDisplay
{
    bool IsLive { get; }
    void EnableEffect(EVENT_ITEM_TYPE kind, int itemCount, ActionDelegate? action);
}
