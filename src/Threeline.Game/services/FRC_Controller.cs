using Threeline.Game.Platform;
using Threeline.Game.Progress;
using Threeline.Game.UI;

namespace Threeline.Game.Services;

/// <summary>A notice callback run after the remote values were applied.</summary>
public delegate void Remoteconfig_Popup();

/// <summary>
/// Fetches the remote configuration (no cached values), then — on the main thread, whatever the outcome —
/// activates what the client holds, copies every key into <see cref="RemoteConfig"/> and runs the message
/// notice and then the event notice.
/// </summary>
public sealed class FRC_Controller : Singleton<FRC_Controller>
{
    [NonSerialized] public Remoteconfig_Popup? Msg_Popup;
    [NonSerialized] public Remoteconfig_Popup? Event_Popup;

    /// <summary>Whole numbers out of int range read as 0.</summary>
    private const long IntMin = int.MinValue, IntMax = int.MaxValue;

    public void SetMsg_popup_delegate(Remoteconfig_Popup? cb)
    {
        // A null is ignored, so this setter cannot clear a notice; a second callback replaces the
        // first instead of joining it.
        if (cb is not null) Msg_Popup = cb;
    }

    public void SetEvent_popup_delegate(Remoteconfig_Popup? cb)
    {
        if (cb is not null) Event_Popup = cb;
    }

    public void GetRmoteconfigInfo()
    {
        var client = PlatformServices.Current.RemoteConfig;
        var ctx = EngineContext.Current;
        if (client is null)
        {
            // Takes the same route as a finished fetch, so the defaults are written and the
            // notices run without a client too.
            ctx.Post(() => Fetched(false));
            return;
        }
        client.Fetch(TimeSpan.Zero, ok => ctx.Post(() => Fetched(ok)));
    }

    private void Fetched(bool ok)
    {
        // The object may be destroyed while the fetch is pending; then nothing is copied and no
        // notice runs.
        if (!EngineObject.Alive(this)) return;
        Debug.Log(ok ? "Remote configuration fetch succeeded." : "Remote configuration fetch failed.");
        // Activation has to come before the copy, which reads the client's current values.
        PlatformServices.Current.RemoteConfig?.Activate();
        RefrectProperties();
    }

    public void RefrectProperties()
    {
        var c = PlatformServices.Current.RemoteConfig;
        var r = RemoteConfig.Instance;
        if (r is null) return;
        r.info_popup_on = c?.GetBool("info_popup_on") ?? false;
        r.info_popup_str = c?.GetString("info_popup_str") ?? "";
        r.info_popup_title = c?.GetString("info_popup_title") ?? "";
        r.event_popup_on = c?.GetBool("event_popup_on") ?? false;
        r.event_popup_str = c?.GetString("event_popup_str") ?? "";
        r.event_popup_title = c?.GetString("event_popup_title") ?? "";
        r.event_id = Whole(c, "event_id");
        r.event_item_type = Whole(c, "event_item");
        // the gift's count is checked against its kind when it is granted
        r.event_item_cont = Whole(c, "event_item_count");
        r.Normal_Hint_Percent = Percent(c, "Normal_Mode_Hint_Percent");
        r.Normal_TimeAdd_Percent = Percent(c, "Normal_Mode_TimeAdd_Percent");
        r.Normal_Revert_Percent = Percent(c, "Normal_Mode_Revert_Percent");
        r.Challenge_Hint_Percent = Percent(c, "Challenge_Mode_Hint_Percent");
        r.Challenge_TimeAdd_Percent = Percent(c, "Challenge_Mode_TimeAdd_Percent");
        r.Challenge_Revert_Percent = Percent(c, "Challenge_Mode_Revert_Percent");
        r.attendance_event_reward = c?.GetString("attendance_event_reward") ?? "";
        r.Share_Reward_Send = ShareReward(c, "Share_Reward_Send");
        r.Share_Reward_Install = ShareReward(c, "Share_Reward_Install");
        Msg_Popup?.Invoke();
        Event_Popup?.Invoke();
    }

    private static int Whole(IRemoteConfigClient? c, string key)
    {
        var v = c?.GetLong(key) ?? 0;
        // Checked before the cast because an unchecked one would wrap: 3,000,000,000 would become
        // -1,294,967,296, where this gives 0.
        return v is >= IntMin and <= IntMax ? (int)v : 0;
    }

    /// <summary>A chance in percent: 0 to 100, else refused (0: the stored or built-in odds stay).</summary>
    private static int Percent(IRemoteConfigClient? c, string key) =>
        ValueLimits.Checked(Truncated(c, key), 0, 100, 0, "Remote " + key);

    /// <summary>Items per share: 0 to the largest gift, else refused as a missing key is (0: nothing given).</summary>
    private static int ShareReward(IRemoteConfigClient? c, string key) =>
        ValueLimits.Checked(Truncated(c, key), 0, ValueLimits.MAX_GIFT_ITEMS, 0, "Remote " + key);

    private static int Truncated(IRemoteConfigClient? c, string key)
    {
        // The fraction goes before the range test, so 12.9 gives 12 and 2147483647.9 still fits;
        // NaN, infinities and larger values give 0.
        var d = Math.Truncate(c?.GetDouble(key) ?? 0);
        return double.IsFinite(d) && d >= IntMin && d <= IntMax ? (int)d : 0;
    }
}
