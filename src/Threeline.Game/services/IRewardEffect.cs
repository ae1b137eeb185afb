using Threeline.Game.Progress;
using Threeline.Game.UI;

namespace Threeline.Game.Services;

/// <summary>
/// What the share rewards need of a scene's reward effect player (the stage reward's RewardManager): whether
/// it is still there, and playing the effect for an item count with an action run when it is dismissed.
/// </summary>
public interface IRewardEffect
{
    bool IsLive { get; }
    void EnableEffect(ITEM_KIND kind, int itemCount, ActionDelegate? action);
}
