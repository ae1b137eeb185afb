using Threeline.Game.Progress;

namespace Threeline.Game.Lobby;

// The grant of a claimed day, as the lobby installs it as the grant callback.
public sealed partial class LoginRewardPopup
{
    /// <summary>The character given by the last claim, for the opener's new-character notice (0 when none).</summary>
    [NonSerialized] public int givenCharacter;

    /// <summary>
    /// Grants a claimed day: items, gold, or the character (only when it is in the character table; the day
    /// is marked claimed either way), marks the day claimed and saves the progress.
    /// </summary>
    public void GiveReward(int id, int count, int day)
    {
        var gm = GlobalManager.Instance;
        if (gm is null) return;
        givenCharacter = 0;
        count = ValueLimits.GiftCount(id, count, "Login reward");
        if (count == 0) id = -1;
        switch ((EVENT_ITEM_TYPE)id)
        {
            case EVENT_ITEM_TYPE.HINT_ITEM:
            case EVENT_ITEM_TYPE.ADD_TIME:
            case EVENT_ITEM_TYPE.ADD_BOARD_COUNT:
                gm.AddItemCount((ITEM_KIND)id, count);
                break;
            case EVENT_ITEM_TYPE.EVENT_ITEM_TYPE_GOLD:
                gm.AddGold(count);
                break;
            case EVENT_ITEM_TYPE.EVENT_ITEM_TYPE_CHARACTER:
                var table = JsonDataManager.Instance?.characterDic;
                if (table is not null && table.ContainsKey(count))
                {
                    gm.BuyCharacter(count);
                    givenCharacter = count;
                }
                else Debug.LogWarning($"Login reward character {count} is not in the character table; nothing is given.");
                break;
        }
        SaveReceiveData(day);
        gm.SaveData();
    }
}
