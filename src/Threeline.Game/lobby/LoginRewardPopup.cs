using System.Globalization;
using Threeline.Engine.UI;
using Threeline.Game.Progress;
using Threeline.Game.Services;
using Threeline.Game.UI;

namespace Threeline.Game.Lobby;

/// <summary>
/// The seven-day login calendar. A day unlocks on the first check at least 24 hours after the previous one
/// unlocked (one day per check, never past day 7); an unlocked day stays claimable until claimed. Periods of
/// 10 days are renewed while the day-7 character is not owned; once it is, the calendar stays reachable for
/// 5 days after the last period's end. The claim itself is granted by the opener's callback
/// (<see cref="getDailyRewardDelegate"/>); <see cref="GiveReward"/> is the grant the lobby uses.
/// </summary>
public sealed partial class LoginRewardPopup : DialogPopup
{
    /// <summary>The day-7 character: owning it ends the period renewals.</summary>
    public const int EventCharacter = 1291;
    public const int PeriodDays = 10;
    public const int GraceDays = 5;

    public List<LoginRewardItem> itemList = new();
    public int rewardCount;
    public UILabel? noticeLabel;
    [NonSerialized] public RewardInfos infos = new();
    public UIEventListener? cancelListener;
    [NonSerialized] public DailyDegate? getDailyRewardDelegate;
    [NonSerialized] public ActionDelegate? closeAction;

    private int SlotCount => itemList.Count > 0 ? itemList.Count : RewardInfos.Days;

    /// <summary>Today's gift while it waits to be taken (taking it is free); once taken, the first control (Close).</summary>
    protected override GameObject? DefaultFocus
    {
        get
        {
            foreach (var slot in itemList)
                if (slot.rewardState == LOGIN_REWARD.ENABLE && slot.getButton is { } b && b.gameObject.activeInHierarchy) return b.gameObject;
            return null;
        }
    }

    protected override void OnAwakePopup()
    {
        // the popup's own open and close animation only: buttons and pulsing cards inside keep their tweens to themselves
        if (popupTarget is not null) popupTweens = popupTarget.GetComponents<UITweener>();
        if (cancelListener is not null) cancelListener.onClick = OnClickCancel;
        OnEnablePopup(false);
    }

    // ---- the table ------------------------------------------------------------------------------------------

    /// <summary>The stored table; for a player without one, the remote table when there is a usable one, else the default.</summary>
    public void LoadReceiveData()
    {
        var record = GlobalManager.Instance?.SaveCloudData;
        var stored = record?.rewardData ?? "";
        if (stored.Length == 0)
        {
            var remote = RemoteConfig.Instance?.attendance_event_reward ?? "";
            var fromRemote = RewardInfos.TryParse(remote, "attendance_event_reward");
            if (fromRemote is not null) infos = fromRemote;
            else SetDailyItem();
            return;
        }
        var parsed = RewardInfos.TryParse(stored, "DailyRewardData");
        if (parsed is not null) { infos = parsed; return; }
        // A damaged table: the default rewards, with the days before the current one counted as claimed and
        // the current one claimable, so the player neither loses nor repeats a day.
        SetDailyItem();
        var current = ClampedIndex(record?.rewardCount ?? 0);
        for (var i = 0; i < infos.rewardList.Count; i++)
            infos.rewardList[i].state = i < current ? LOGIN_REWARD.RECEIVED : i == current ? LOGIN_REWARD.ENABLE : LOGIN_REWARD.READY;
    }

    /// <summary>The default table: gold, hints and, on day 7, the event character.</summary>
    public void SetDailyItem()
    {
        infos = new RewardInfos();
        SetDailyItem(3, 300, LOGIN_REWARD.ENABLE);
        SetDailyItem(0, 1, LOGIN_REWARD.READY);
        SetDailyItem(3, 500, LOGIN_REWARD.READY);
        SetDailyItem(0, 3, LOGIN_REWARD.READY);
        SetDailyItem(3, 1000, LOGIN_REWARD.READY);
        SetDailyItem(0, 5, LOGIN_REWARD.READY);
        SetDailyItem(4, EventCharacter, LOGIN_REWARD.READY);
    }

    public void SetDailyItem(int kind, int value, LOGIN_REWARD state) => infos.rewardList.Add(new RewardInfo(kind, value, state));

    /// <summary>Marks day <paramref name="index"/> claimed and stores the table (the caller saves the progress).</summary>
    public void SaveReceiveData(int index)
    {
        if (index < 0 || index >= infos.rewardList.Count)
        {
            Debug.LogWarning($"Login reward day {index} is not in the table");
            return;
        }
        infos.rewardList[index].state = LOGIN_REWARD.RECEIVED;
        StoreTable();
    }

    private void StoreTable()
    {
        var text = infos.ToJson();
        var record = GlobalManager.Instance?.SaveCloudData;
        if (record is not null) record.rewardData = text;
        SecurityPlayerPrefs.SetString("DailyRewardData", text);
    }

    private int ClampedIndex(int index) => Math.Clamp(index, 0, SlotCount - 1);

    // ---- the checks ---------------------------------------------------------------------------------------

    /// <summary>Says whether the lobby's login-reward button is shown.</summary>
    public bool CheckGetReward()
    {
        var now = GameClock.Now;
        var end = PeriodCheck(now);
        return now <= end.AddDays(GraceDays);
    }

    /// <summary>True when a day can be claimed (drives the marker on the lobby's button).</summary>
    public bool CheckNewReward()
    {
        foreach (var r in infos.rewardList)
            if (r.state == LOGIN_REWARD.ENABLE) return true;
        return false;
    }

    /// <summary>Updates the calendar for now and says whether it may be opened.</summary>
    public bool CheckReward()
    {
        var gm = GlobalManager.Instance;
        if (gm is null) return false;
        var record = gm.SaveCloudData;
        if (infos.rewardList.Count != SlotCount) LoadReceiveData();
        rewardCount = ClampedIndex(record.rewardCount);
        var now = GameClock.Now;
        var end = PeriodCheck(now);
        if (end < now)
        {
            // The event character is owned and the last period is over: only the grace days remain.
            SetLatest(record, now);
            SecurityPlayerPrefs.Save();
            return now < end.AddDays(GraceDays);
        }

        var last = ReadTime(record.rewardLastestTime, LatestKey, now);
        if (now < last - TimeSpan.FromDays(1)) CheckBehind(now);
        else
        {
            CheckTime.ClearBehind(LatestKey);
            var span = now - last;
            var changed = false;
            if (span < TimeSpan.FromDays(1))
            {
                if (last.Day == now.Day && infos.rewardList[rewardCount].state == LOGIN_REWARD.READY)
                {
                    infos.rewardList[rewardCount].state = LOGIN_REWARD.ENABLE;
                    // the unlock time never moves backwards
                    if (now > last) last = now;
                    changed = true;
                }
            }
            else if (rewardCount < SlotCount - 1)
            {
                last = now;
                changed = true;
                UnlockNextDay(record);
            }
            if (changed) SetLatest(record, last);
        }
        StoreTable();
        gm.SaveData();
        return true;
    }

    public const string LatestKey = "LastestLoginTime";

    /// <summary>
    /// The clock reads more than a day before the last unlock (set back, or corrected after running ahead): the
    /// days count from the first check it read so, so going back and forth unlocks nothing twice and a
    /// corrected clock does not wait for the later unlock time to come round.
    /// </summary>
    private void CheckBehind(DateTime now)
    {
        if (CheckTime.ReadBehind(LatestKey) is not { } mark)
        {
            CheckTime.SetBehind(LatestKey, now);
            return;
        }
        if (now - mark < TimeSpan.FromDays(1) || rewardCount >= SlotCount - 1) return;
        CheckTime.SetBehind(LatestKey, now);
        UnlockNextDay(GlobalManager.Instance!.SaveCloudData);
    }

    /// <summary>
    /// Notes the clock at a title entry: the first entry with the clock more than a day before the last unlock
    /// starts the days of that clock (the calendar itself is checked only when a new day begins).
    /// </summary>
    public static void NoteClock(DateTime now)
    {
        var record = GlobalManager.Instance?.SaveCloudData;
        if (record is null || !CommonUtil.TryParseTimeText(record.rewardLastestTime, out var last)) return;
        if (now >= last - TimeSpan.FromDays(1)) CheckTime.ClearBehind(LatestKey);
        else if (CheckTime.ReadBehind(LatestKey) is null) CheckTime.SetBehind(LatestKey, now);
    }

    private void UnlockNextDay(TotalSaveData record)
    {
        rewardCount++;
        record.rewardCount = rewardCount;
        SecurityPlayerPrefs.SetInt("DailyRewardCount", rewardCount);
        infos.rewardList[rewardCount].state = LOGIN_REWARD.ENABLE;
    }

    /// <summary>
    /// The end of the current period; a period that is over is renewed (today + 10 days) while the event
    /// character is not owned.
    /// </summary>
    private static DateTime PeriodCheck(DateTime now)
    {
        var gm = GlobalManager.Instance;
        var record = gm?.SaveCloudData;
        var fresh = GameClock.Today.AddDays(PeriodDays);
        var end = ReadTime(record?.rewardEndTime, "DailyRewardEndTime", fresh);
        if (gm is not null && !gm.CharacterOwnership(EventCharacter) && end < now) end = fresh;
        if (record is not null)
        {
            // Stored every time, also the first period's end: an end only ever defaulted would move on with
            // every start, and the calendar would never close.
            var text = CommonUtil.TimeText(end);
            record.rewardEndTime = text;
            SecurityPlayerPrefs.SetString("DailyRewardEndTime", text);
        }
        return end;
    }

    private static void SetLatest(TotalSaveData record, DateTime moment)
    {
        var text = CommonUtil.TimeText(moment);
        record.rewardLastestTime = text;
        SecurityPlayerPrefs.SetString(LatestKey, text);
    }

    private static DateTime ReadTime(string? text, string key, DateTime fallback)
    {
        if (CommonUtil.TryParseTimeText(text, out var t)) return t;
        Debug.LogWarning($"{key} '{text}' is not a readable moment; {CommonUtil.TimeText(fallback)} is used.");
        return fallback;
    }

    // ---- showing and closing ----------------------------------------------------------------------------------

    /// <summary>Shows the calendar; <paramref name="action"/> (none keeps the one held) runs when the player closes it.</summary>
    public void ShowPopup(ActionDelegate? action)
    {
        if (infos.rewardList.Count != SlotCount) LoadReceiveData();
        var record = GlobalManager.Instance?.SaveCloudData;
        if (record is not null) rewardCount = ClampedIndex(record.rewardCount);
        var n = Math.Min(infos.rewardList.Count, itemList.Count);
        for (var i = 0; i < n; i++)
        {
            var r = infos.rewardList[i];
            var slot = itemList[i];
            slot.Init(r.id, r.count, i + 1, r.state);
            slot.getDailyRewardDelegate = getDailyRewardDelegate;
        }
        if (rewardCount < itemList.Count) itemList[rewardCount].SetNow();
        if (noticeLabel is not null) noticeLabel.text = Localization.Get("UI_POPUP_DAILY_NOTICE");

        ShowPopup();
        PopupManager.Instance?.AddEscape(this, false);
        if (action is not null) closeAction = action;
        foreach (var slot in itemList) slot.EnableButtonScale();
    }

    public void OnClickCancel(GameObject go)
    {
        SoundManager.Instance?.PlayEffectSound(EFFECT_SOUND_TYPE.CANCLE);
        Close();
    }

    /// <summary>The back key: closes as the cancel button does.</summary>
    public override void EscFuncion() => Close();

    private void Close()
    {
        PlayTween(false, false);
        var a = closeAction;
        closeAction = null;
        a?.Invoke();
    }

    internal static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);
}
