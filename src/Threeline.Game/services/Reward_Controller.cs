using Threeline.Game.Progress;
using Threeline.Game.UI;

namespace Threeline.Game.Services;

/// <summary>
/// Grants the rewards for sharing the game and plays their effect in whatever scene registered its reward
/// effect player. A sent share is rewarded while today's allowance (<see cref="GlobalManager.shareCount"/>,
/// stored as "NowShareCount") lasts; a friend opening the link is rewarded every time. Every grant is saved at once.
/// </summary>
public sealed class Reward_Controller : Singleton<Reward_Controller>
{
    [NonSerialized] public IRewardEffect? rewardMgr;
    [NonSerialized] public ActionDelegate? endDelegate;

    public void SetObject(IRewardEffect? mgr) => rewardMgr = mgr;

    public void SetEndAction(ActionDelegate? del)
    {
        if (del is not null) endDelegate = del;
    }

    private bool EffectLive => rewardMgr is { IsLive: true };

    /// <summary>A share was sent: add-board-count items within the daily allowance.</summary>
    public void ShowPopup_CompleteSharing()
    {
        var gm = GlobalManager.Instance;
        if (gm is null || gm.shareCount <= 0) return;
        var amount = RemoteConfig.Instance?.Share_Reward_Send ?? 0;
        // a share that gives nothing keeps the allowance for one that does
        if (amount <= 0) return;
        gm.AddItemCount(ITEM_KIND.ADD_BOARD_COUNT, amount);
        // The allowance is used up whether or not an effect can be shown, so it limits the grants.
        gm.shareCount--;
        PlayerPrefs.SetInt("NowShareCount", gm.shareCount);
        gm.SaveData();
        // a share worth nothing (no remote amount) shows no card: an "x0" card read as a fault
        if (EffectLive) rewardMgr!.EnableEffect(ITEM_KIND.ADD_BOARD_COUNT, amount, endAction);
    }

    /// <summary>A friend opened or installed the game from the player's share: no daily limit.</summary>
    public void ShowPopup_ShareOpen()
    {
        var gm = GlobalManager.Instance;
        if (gm is null) return;
        var amount = RemoteConfig.Instance?.Share_Reward_Install ?? 0;
        if (amount > 0)
        {
            gm.AddItemCount(ITEM_KIND.ADD_BOARD_COUNT, amount);
            gm.SaveData();
        }
        if (EffectLive && amount > 0) rewardMgr!.EnableEffect(ITEM_KIND.ADD_BOARD_COUNT, amount, endAction);
    }

    /// <summary>Runs <see cref="endDelegate"/> once.</summary>
    public void endAction()
    {
        var d = endDelegate;
        endDelegate = null;
        d?.Invoke();
    }
}
