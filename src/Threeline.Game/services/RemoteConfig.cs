using Threeline.Game.UI;

namespace Threeline.Game.Services;

/// <summary>
/// The values of the remote configuration, with their values before the first fetch. Changed only by
/// <see cref="FRC_Controller.RefrectProperties"/>; read directly by their users.
/// </summary>
public sealed class RemoteConfig : Singleton<RemoteConfig>
{
    public bool info_popup_on;
    public string info_popup_str = "";
    public string info_popup_title = "";
    public bool event_popup_on;
    public string event_popup_str = "";
    public string event_popup_title = "";
    public int event_id = -1;
    public int event_item_type = -1;
    public int event_item_cont;
    public int Normal_Hint_Percent;
    public int Normal_TimeAdd_Percent;
    public int Normal_Revert_Percent;
    public int Challenge_Hint_Percent;
    public int Challenge_TimeAdd_Percent;
    public int Challenge_Revert_Percent;
    public string attendance_event_reward = "";
    public int Share_Reward_Send = 1;
    public int Share_Reward_Install = 1;

    /// <summary>
    /// The lobby's event notice is due: switched on and its id higher than the one the player has already
    /// seen (the save record's eventPopupId), so each event shows once.
    /// </summary>
    public bool ShouldShowEvent(int seenEventId) => event_popup_on && seenEventId < event_id;
}
