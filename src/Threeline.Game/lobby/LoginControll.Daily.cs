using Threeline.Game.Progress;
using Threeline.Game.Services;
using Threeline.Game.UI;

namespace Threeline.Game.Lobby;

// After sign-in: the remote notices, the login reward, the first-start button tour, the daily check (new
// missions, roulette counters) and the one-time featured-event gift.
public sealed partial class LoginControll
{
    public const string FirstOpenKey = "FirstOpen";
    public const string LastCheckKey = "LastestCheckTime";
    public const string FeaturedEventKey = "FeaturedEvent";
    public const string EventIdKey = "EVENT_ID";
    public const string First = "first";
    public const int RouletteCount = 10;
    public static readonly DateTime FeaturedEventStart = new(2019, 4, 19);
    /// <summary>
    /// Exclusive bound: the gift window closes at the midnight that begins this day.
    /// </summary>
    public static readonly DateTime FeaturedEventEnd = new(2019, 4, 26);

    /// <summary>Starts the lobby button tour with the action to run at its end (set by the scene that has the tour).</summary>
    [NonSerialized] public Action<ActionDelegate>? showButtonGuide;

    // ---- remote notices -----------------------------------------------------------------------------------

    public void CheckEventPopup()
    {
        var frc = FRC_Controller.Instance;
        if (frc is null) return;
        // Both callbacks are installed before the request, so they are in place when it answers.
        frc.SetMsg_popup_delegate(ShowMessageNotice);
        frc.SetEvent_popup_delegate(ShowEventNotice);
        frc.GetRmoteconfigInfo();
    }

    private void ShowMessageNotice()
    {
        var rc = RemoteConfig.Instance;
        if (rc is null || !rc.info_popup_on) return;
        CommonPopup.instance?.ShowPopup(POPUP_BUTTON_TYPE.CONFIRM, rc.info_popup_title, rc.info_popup_str, null, null);
    }

    /// <summary>The last event notice whose gift was given: the higher of the record's and the device's.</summary>
    private static int SeenEventId(GlobalManager gm) => Math.Max(gm.SaveCloudData.eventPopupId, SecurityPlayerPrefs.GetInt(EventIdKey, 0));

    private void ShowEventNotice()
    {
        var rc = RemoteConfig.Instance;
        var gm = GlobalManager.Instance!;
        // the last notice given is kept in the record and on the device; the higher one counts, so a record
        // that came back without it cannot give the same gift twice
        var seen = SeenEventId(gm);
        gm.SaveCloudData.eventPopupId = seen;
        if (rc is null || !rc.ShouldShowEvent(seen)) return;
        var id = rc.event_id;
        var kind = rc.event_item_type;
        var count = rc.event_item_cont;
        // the notice's only answer is its gift, whichever way it is closed (OK or the back key)
        ActionDelegate take = () => TakeEventGift(id, kind, count);
        CommonPopup.instance?.ShowPopup(POPUP_BUTTON_TYPE.CONFIRM, rc.event_popup_title, rc.event_popup_str, take, take);
    }

    /// <summary>
    /// The gift of event <paramref name="id"/>, once: the event is marked seen as the gift is given, so a notice
    /// closed unanswered (the app left) comes back, and a second notice of the same event gives nothing.
    /// </summary>
    public void TakeEventGift(int id, int kind, int count)
    {
        var gm = GlobalManager.Instance!;
        if (SeenEventId(gm) >= id) return;
        SecurityPlayerPrefs.SetInt(EventIdKey, id);
        gm.SaveCloudData.eventPopupId = id;
        GrantEventItem(kind, count);
    }

    /// <summary>The remote event's gift: items, gold or a character; any other kind grants nothing.</summary>
    public void GrantEventItem(int kind, int count)
    {
        var gm = GlobalManager.Instance!;
        count = ValueLimits.GiftCount(kind, count, "Event gift");
        if (count == 0) kind = -1;
        switch (kind)
        {
            case 0 or 1 or 2: gm.AddItemCount((ITEM_KIND)kind, count); break;
            case 3: gm.AddGold(count); break;
            case 4: if (JsonDataManager.Instance!.characterDic.ContainsKey(count)) gm.BuyCharacter(count); break;
        }
        if (kind is >= 0 and <= 4) Effect(kind, count, null);
        gm.SaveData();
    }

    private void Effect(int kind, int count, ActionDelegate? then)
    {
        var fx = rewardManager?.GetComponent<IRewardEffect>();
        if (fx is null || !fx.IsLive)
        {
            // The follow-up still has to run when no effect can be shown, otherwise the character
            // notice would be lost.
            then?.Invoke();
            return;
        }
        // The effect's object is kept inactive between uses, so it is switched on before the
        // effect starts.
        rewardManager!.SetActive(true);
        fx.EnableEffect((ITEM_KIND)kind, count, then);
    }

    // ---- login reward and the first-start tour -----------------------------------------------------------------

    public void CheckNewReward()
    {
        var gm = GlobalManager.Instance!;
        var popup = dailyRewardPopup;
        if (popup is not null && popup.CheckGetReward())
        {
            DailyButton?.gameObject.SetActive(true);
            newDailyReward?.gameObject.SetActive(popup.CheckNewReward());
            gm.isOpenLoginReward = true;
        }
        else
        {
            DailyButton?.gameObject.SetActive(false);
            gm.isOpenLoginReward = false;
        }

        // A missing key reads as "false", which marks the first start.
        if (SecurityPlayerPrefs.GetString(FirstOpenKey, "false") != "false") AutoLoginRewardOpen();
        else if (showButtonGuide is null)
        {
            // no tour in this scene: the check runs now, and the tour waits for a scene that has it
            AutoLoginRewardOpen();
        }
        else
        {
            // The daily check is handed to the tour and runs at its end. The flag is written right
            // after the tour starts, so a tour that was broken off does not start again.
            showButtonGuide(AutoLoginRewardOpen);
            SecurityPlayerPrefs.SetString(FirstOpenKey, "true");
            SecurityPlayerPrefs.Save();
        }
    }

    public void AutoLoginRewardOpen()
    {
        EventRewardOpen();
        var gm = GlobalManager.Instance!;
        var now = GameClock.Now;
        LoginRewardPopup.NoteClock(now);
        gm.NoteDayPlayed(now);
        var last = SecurityPlayerPrefs.GetString(LastCheckKey, First);
        if (last == First)
        {
            DailyPopupShowFirst();
            gm.SetNewDailyMission();
            SecurityPlayerPrefs.SetString(LastCheckKey, CommonUtil.TimeText(now.Date));
        }
        // the check time never moves backwards: a clock set back and forward again starts no day twice
        else if (CheckTime.DayBegins(LastCheckKey, now))
        {
            DailyPopupShowFirst();
            gm.SetNewDailyMission();
            gm.starRouletteCount = RouletteCount;
            gm.goldRouletteCount = RouletteCount;
            PlayerPrefs.SetInt("StarRouletteCount", RouletteCount);
            PlayerPrefs.SetInt("GoldRouletteCount", RouletteCount);
        }
        PlayerPrefs.Save();
    }

    /// <summary>A calendar day has begun since <paramref name="stored"/>; an unreadable date counts as an earlier day.</summary>
    public static bool IsNewDay(string stored, DateTime now)
    {
        if (!CommonUtil.TryParseTimeText(stored, out var last))
        {
            Debug.LogWarning($"{LastCheckKey} '{stored}' is not readable; today counts as a new day.");
            return true;
        }
        // Dates are compared, not elapsed hours: a check at 23:50 and another at 00:10 are twenty
        // minutes apart yet count as a new day, while a clock set back does not.
        return now.Date > last.Date;
    }

    public void DailyPopupShowFirst()
    {
        var popup = dailyRewardPopup;
        if (popup is null || !popup.CheckReward()) return;
        // Set before showing, so a claim made in the popup reaches the grant.
        popup.getDailyRewardDelegate = GetDailyReward;
        popup.ShowPopup(null);
    }

    public void DailyPopupShow()
    {
        DailyPopupShowFirst();
        Event_Controller.Instance?.DailyMission_Button_Click();
    }

    /// <summary>The login reward's grant of day <paramref name="day"/>.</summary>
    public void GetDailyReward(int id, int count, int day)
    {
        var gm = GlobalManager.Instance!;
        count = ValueLimits.GiftCount(id, count, "Login reward");
        if (count == 0) id = -1;
        switch (id)
        {
            case 0 or 1 or 2:
                gm.AddItemCount((ITEM_KIND)id, count);
                Effect(id, count, null);
                break;
            case 3:
                gm.AddGold(count);
                Effect(3, count, null);
                break;
            case 4 when JsonDataManager.Instance!.characterDic.ContainsKey(count):
                gm.BuyCharacter(count);
                temp = count;
                Effect(4, count, ShowCharUnlock);
                break;
        }
        dailyRewardPopup?.SaveReceiveData(day);
        gm.SaveData();
        CheckNewReward();
        Event_Controller.Instance?.DailyEvent(day, id);
    }

    private void ShowCharUnlock()
    {
        // The scene's own notice is preferred while it is alive; otherwise the shared instance is
        // used.
        var notice = EngineObject.Alive(unlockStorePopup) ? unlockStorePopup : UnlockStorePopup.instance;
        var gm = GlobalManager.Instance!;
        if (notice is not null)
        {
            notice.SetDelegate(null, id =>
            {
                gm.SelectCharacter(id);
                gm.SaveData();
            }, null);
            notice.ShowPopup(POPUP_BUTTON_TYPE.TWOBUTTON, UNLOCK_TYPE.EVENT, temp);
        }
        // Clearing is harmless to the choice callback, which uses the id it is given and not this
        // field.
        temp = 0;
    }

    // ---- the featured event ------------------------------------------------------------------------------

    public void EventRewardOpen()
    {
        var gm = GlobalManager.Instance!;
        // Either marker alone is enough to stop the gift, so losing one of the two stores does not
        // repeat it.
        if (SecurityPlayerPrefs.GetString(FeaturedEventKey, "false") == "true" || gm.SaveCloudData.featuredEvent == "true") return;
        // Marked before the dates are looked at: a first check outside the window also uses up the
        // event, and the else branch saves that.
        SecurityPlayerPrefs.SetString(FeaturedEventKey, "true");
        gm.SaveCloudData.featuredEvent = "true";
        var now = GameClock.Now;
        if (now >= FeaturedEventStart && now < FeaturedEventEnd)
        {
            gm.AddItemCount(ITEM_KIND.HINT_ITEM, 15);
            gm.AddItemCount(ITEM_KIND.ADD_BOARD_COUNT, 15);
            gm.AddItemCount(ITEM_KIND.ADD_TIME, 15);
            gm.SaveData();
            // The items are already added and saved; the popup's callback only plays the effect.
            eventRewardPopup?.ShowPopup(() => Effect(5, 15, null));
        }
        else gm.SaveData();
    }
}
