/*
 * Runs the seven-day login calendar over simulated app starts. StartAt moves the clock, restarts
 * the game on the same data folder, rebuilds the popup, and then loads the calendar before
 * checking it, so each step sees only what was saved. States and Expect compare the seven days as
 * letters, and Claim collects a day by pointer. Further tests put tables into RemoteConfig or the
 * saved data to show which one is used.
 */
using Threeline.Engine.UI;
using Threeline.Game.Lobby;
using Threeline.Game.Progress;
using Threeline.Game.Services;
using Threeline.Game.UI;

namespace Threeline.Game.Tests.Economy;

/// <summary>The login calendar over app starts at chosen moments (each start loads the stored progress anew).</summary>
public sealed class LoginRewardTests : IDisposable
{
    /// <summary>
    /// An evening hour keeps a whole day apart from a change of date: midnight comes only four
    /// hours later.
    /// </summary>
    private static readonly DateTime Install = new(2026, 3, 10, 20, 0, 0);
    private readonly EconomyWorld _w = new(Install);
    /// <summary>
    /// Replaced by every Build, because a restart disposes the host in which the popup was made. A
    /// reference kept across StartAt would point to the old one.
    /// </summary>
    private LoginRewardPopup _popup = null!;

    public LoginRewardTests() => Build();

    public void Dispose() => _w.Dispose();

    private void Build()
    {
        CommonPopupBuilder.Build();
        _popup = LoginRewardPopupBuilder.Build();
        // Connects the claim buttons to the popup's own GiveReward, so a tap in these tests really
        // pays out.
        _popup.getDailyRewardDelegate = _popup.GiveReward;
        _w.Host.Step(2);
    }

    /// <summary>The app is started at <paramref name="at"/> and the lobby checks the calendar.</summary>
    private bool StartAt(DateTime at)
    {
        // Set before the restart, so that loading the progress and checking the calendar both see
        // the new time.
        _w.Now = at;
        _w.Restart();
        Build();
        _popup.LoadReceiveData();
        return _popup.CheckReward();
    }

    private LOGIN_REWARD[] States() => _popup.infos.rewardList.Select(r => r.state).ToArray();

    /// <summary>
    /// One letter per day: R is not reached yet, E can be claimed, X is claimed. Any other letter
    /// throws, so a typing slip fails the test.
    /// </summary>
    private static LOGIN_REWARD[] Expect(string s) => s.Select(c => c switch
    {
        'R' => LOGIN_REWARD.READY,
        'E' => LOGIN_REWARD.ENABLE,
        'X' => LOGIN_REWARD.RECEIVED,
        _ => throw new ArgumentException(s),
    }).ToArray();

    /// <summary>
    /// The day counts from zero, so Claim(1) collects day 2. The popup must have opened fully
    /// before the tap, which aims at the button's position on screen.
    /// </summary>
    private void Claim(int day)
    {
        _popup.ShowPopup(null);
        _w.Settle();
        _w.Tap(_popup.itemList[day].getButton!.gameObject);
        _w.Settle();
    }

    [Fact]
    public void Fresh_install_gives_day_one_at_once_and_day_two_on_the_first_check_a_whole_day_later()
    {
        Assert.True(StartAt(Install));
        Assert.Equal(Expect("ERRRRRR"), States());
        Assert.True(_popup.CheckNewReward());

        Claim(0);
        Assert.Equal(300, _w.GM.UserGold);
        Assert.Equal(Expect("XRRRRRR"), States());
        Assert.True(_popup.itemList[0].blindSprite!.gameObject.activeSelf); // the claimed day is covered
        // A second tap on the claimed day must pay nothing, so the gold stays at 300.
        _w.Tap(_popup.itemList[0].getButton!.gameObject);
        Assert.Equal(300, _w.GM.UserGold);

        // One minute short of a whole day: the date has changed, but day two stays locked.
        Assert.True(StartAt(Install.AddHours(23).AddMinutes(59)));
        Assert.Equal(Expect("XRRRRRR"), States());
        Assert.False(_popup.CheckNewReward());
        Assert.Equal(300, _w.GM.UserGold); // claimed and saved

        Assert.True(StartAt(Install.AddDays(1)));
        Assert.Equal(Expect("XERRRRR"), States());
        // Counts the unlocks after day one, so it is 1 with day two open and 6 with day seven
        // open.
        Assert.Equal(1, _w.GM.SaveCloudData.rewardCount);
        Claim(1);
        Assert.Equal(4, _w.GM.GetItemCount(ITEM_KIND.HINT_ITEM)); // 3 for a new player + 1
    }

    [Fact]
    public void Two_starts_within_a_day_of_an_unlock_unlock_nothing_even_across_midnight()
    {
        StartAt(Install);
        var unlock = Install.AddDays(1).AddHours(1); // 11 March 21:00: day 2
        StartAt(unlock);
        Assert.Equal(Expect("EERRRRR"), States());

        Assert.True(StartAt(new DateTime(2026, 3, 12, 0, 30, 0))); // after midnight, 3.5 hours later
        Assert.Equal(Expect("EERRRRR"), States());
        // This is 12 March 20:59, almost 49 hours after the install, yet day three stays locked:
        // the wait runs from the last unlock at 21:00 on the 11th, not from the install.
        StartAt(unlock.AddHours(23).AddMinutes(59));
        Assert.Equal(Expect("EERRRRR"), States());
        StartAt(unlock.AddDays(1));
        Assert.Equal(Expect("EEERRRR"), States());
        Assert.Equal(2, _w.GM.SaveCloudData.rewardCount);
    }

    [Fact]
    public void Several_skipped_days_unlock_one_day_per_check_and_nothing_past_day_seven()
    {
        StartAt(Install);
        var away = Install.AddDays(6);
        // Six days away still unlock only day two; the missed days are not made up at once.
        StartAt(away);
        Assert.Equal(Expect("EERRRRR"), States());
        Assert.True(_popup.CheckReward()); // a second check at the same moment
        Assert.Equal(Expect("EERRRRR"), States());

        var t = away;
        // Two days are open already, so five more starts fill the calendar. The last three of the
        // eight must leave both the states and the count alone.
        for (var i = 0; i < 8; i++)
        {
            t = t.AddDays(1);
            StartAt(t);
        }
        Assert.Equal(Expect("EEEEEEE"), States());
        Assert.Equal(6, _w.GM.SaveCloudData.rewardCount);
        var stored = _w.GM.SaveCloudData.rewardData;
        StartAt(t.AddDays(2));
        Assert.Equal(6, _w.GM.SaveCloudData.rewardCount);
        Assert.Equal(stored, _w.GM.SaveCloudData.rewardData);

        Claim(6);
        Assert.True(_w.GM.CharacterOwnership(LoginRewardPopup.EventCharacter));
        Assert.Equal(LOGIN_REWARD.RECEIVED, States()[6]);
    }

    [Fact]
    public void A_period_ends_and_renews_while_the_event_character_is_not_owned()
    {
        StartAt(Install);
        // The period ends at midnight ten dates after the check: installed on 10 March at 20:00,
        // it ends on 20 March at 00:00.
        Assert.Equal(Install.Date.AddDays(10), End());
        // 22 March is past that end, so the check opens a new period, which runs to 1 April.
        var later = Install.AddDays(12);
        Assert.True(StartAt(later));
        Assert.Equal(later.Date.AddDays(10), End());
        Assert.True(_popup.CheckGetReward());
        Assert.Equal(Expect("EERRRRR"), States()); // the days carry over into the new period
    }

    /// <summary>
    /// Reads the end of the period from the saved progress; a text that does not parse fails the
    /// test here.
    /// </summary>
    private DateTime End()
    {
        Assert.True(CommonUtil.TryParseTimeText(_w.GM.SaveCloudData.rewardEndTime, out var end));
        return end;
    }

    [Fact]
    public void Once_the_event_character_is_owned_the_calendar_closes_five_days_after_the_period()
    {
        StartAt(Install);
        _w.GM.BuyCharacter(LoginRewardPopup.EventCharacter);
        // Must be saved before the restart, which reads the progress from disk again.
        _w.GM.SaveData();
        var end = End();
        // Restarts without the calendar first, to show that the ownership itself was stored.
        _w.Now = end.AddDays(4);
        _w.Restart();
        Assert.True(_w.GM.CharacterOwnership(LoginRewardPopup.EventCharacter));
        Assert.True(StartAt(end.AddDays(4)));
        Assert.True(_popup.CheckGetReward());
        Assert.Equal(end, End()); // no renewal
        var stored = _w.GM.SaveCloudData.rewardData;
        var count = _w.GM.SaveCloudData.rewardCount;

        // The period ended on 20 March, so this is 25 March at 00:01, one minute past the five
        // extra days.
        Assert.False(StartAt(end.AddDays(5).AddMinutes(1)));
        Assert.False(_popup.CheckGetReward());
        Assert.Equal(end, End());
        Assert.Equal(stored, _w.GM.SaveCloudData.rewardData);
        Assert.Equal(count, _w.GM.SaveCloudData.rewardCount);
    }

    [Fact]
    public void A_remote_table_serves_only_a_player_without_a_stored_one_and_must_have_seven_days()
    {
        var remote = new RewardInfos();
        // The counts run from 10 to 16, while the default table starts with 300, so the first
        // count tells which table was loaded.
        for (var i = 0; i < RewardInfos.Days; i++) remote.rewardList.Add(new RewardInfo(1, 10 + i, i == 0 ? LOGIN_REWARD.ENABLE : LOGIN_REWARD.READY));
        RemoteConfig.Instance!.attendance_event_reward = remote.ToJson();
        _popup.LoadReceiveData();
        Assert.Equal(10, _popup.infos.rewardList[0].count);

        _popup.CheckReward(); // stores the table
        // Six entries cut from the table accepted above, so the length is the only thing left to
        // refuse.
        var six = new RewardInfos();
        six.rewardList.AddRange(remote.rewardList.Take(6));
        RemoteConfig.Instance!.attendance_event_reward = JsonUtility.ToJson(new RewardInfos { rewardList = [new RewardInfo(3, 999, LOGIN_REWARD.ENABLE)] });
        _popup.LoadReceiveData();
        Assert.Equal(10, _popup.infos.rewardList[0].count); // the stored table wins

        _w.GM.SaveCloudData.rewardData = "";
        RemoteConfig.Instance!.attendance_event_reward = JsonUtility.ToJson(six);
        _popup.LoadReceiveData();
        Assert.Equal(300, _popup.infos.rewardList[0].count); // six days: the default table
        Assert.Equal(7, _popup.infos.rewardList.Count);
    }

    [Fact]
    public void The_table_is_stored_as_a_list_of_entry_texts()
    {
        StartAt(Install);
        var text = _w.GM.SaveCloudData.rewardData;
        // Each entry is a JSON text inside the outer JSON, hence the escaped quotes. State 2 is
        // ENABLE, as day one is claimable after the install.
        Assert.StartsWith("{\"saveList\":[\"{\\\"id\\\":3,\\\"count\\\":300,\\\"state\\\":2}\"", text);
        Assert.Equal(text, SecurityPlayerPrefs.GetString("DailyRewardData", ""));
        var back = RewardInfos.TryParse(text, "test")!;
        // Here 3 is gold, 0 is a hint and 4 is a character; for a character the count holds its
        // id, 1291 on day seven.
        Assert.Equal([3, 0, 3, 0, 3, 0, 4], back.rewardList.Select(r => r.id));
        Assert.Equal(1291, back.rewardList[6].count);
    }

    [Fact]
    public void A_damaged_stored_table_keeps_the_days_already_reached()
    {
        StartAt(Install);
        StartAt(Install.AddDays(1));
        StartAt(Install.AddDays(2));
        // The states are lost with this text, but two unlocks have been counted. Days one and two
        // therefore come back as claimed, although nobody collected them, and only day three is
        // open.
        _w.GM.SaveCloudData.rewardData = "{\"saveList\":[\"not json";
        _popup.LoadReceiveData();
        Assert.Equal(Expect("XXERRRR"), States());
    }

    [Fact]
    public void The_slots_show_the_rewards_days_and_today()
    {
        StartAt(Install);
        _popup.ShowPopup(null);
        _w.Settle();
        var day1 = _popup.itemList[0];
        Assert.Equal("×300", day1.itemCount!.text);
        Assert.Equal("Day 1", day1.dayLabel!.text);
        Assert.Equal("gold", day1.itemSprite!.spriteName);
        Assert.Equal(LoginRewardItem.EdgeOn, day1.edgeSprite!.spriteName);
        Assert.True(day1.buttonTweener!.enabled);
        var day2 = _popup.itemList[1];
        Assert.Equal("item_hint", day2.itemSprite!.spriteName);
        Assert.False(day2.getButton!.GetComponent<UIButton>()!.isEnabled);
        Assert.False(day2.buttonTweener!.enabled);
        // the coin is drawn at 0.6 of its own size and the items at theirs: side by side they stand as large
        static float Drawn(LoginRewardItem d) => d.itemSprite!.width * d.itemSprite.transform.localScale.X;
        Assert.InRange(Drawn(day1) / Drawn(day2), 0.9f, 1.1f);
        var day7 = _popup.itemList[6];
        Assert.False(day7.itemSprite!.gameObject.activeSelf);
        Assert.True(day7.character!.gameObject.activeSelf);
        Assert.Equal(1291, day7.character.Kind);
        Assert.Equal(Localization.Get("UI_Char_Name_1291"), day7.itemCount!.text);
        Assert.Equal(Localization.Get("UI_POPUP_DAILY_NOTICE"), _popup.noticeLabel!.text);

        // Counts the calls, to show that the back key closes the popup and runs the close action
        // exactly once.
        var closed = 0;
        _popup.closeAction = () => closed++;
        PopupManager.Instance!.EscapeFuncion();
        _w.Settle();
        Assert.False(_popup.isEnable);
        Assert.Equal(1, closed);
    }

    [Fact]
    public void A_character_day_whose_character_is_not_in_the_table_grants_nothing_but_is_marked_claimed()
    {
        var remote = new RewardInfos();
        // For id 4 the count is a character id, and EconomyWorld's table has no character 9999.
        remote.rewardList.Add(new RewardInfo(4, 9999, LOGIN_REWARD.ENABLE));
        for (var i = 1; i < RewardInfos.Days; i++) remote.rewardList.Add(new RewardInfo(3, 100, LOGIN_REWARD.READY));
        RemoteConfig.Instance!.attendance_event_reward = remote.ToJson(); // a fresh install: the remote table is taken
        _popup.LoadReceiveData();
        Assert.True(_popup.CheckReward());
        Assert.Equal((4, 9999), (_popup.infos.rewardList[0].id, _popup.infos.rewardList[0].count));
        _popup.ShowPopup(null);
        _w.Settle();
        // With no character to show, the slot falls back to printing the number as it would for an
        // item.
        Assert.False(_popup.itemList[0].character!.gameObject.activeSelf);
        Assert.Equal("×9999", _popup.itemList[0].itemCount!.text);
        // Closes the popup again, because Claim opens it anew.
        _popup.EscFuncion();
        _w.Settle();

        Claim(0);
        Assert.DoesNotContain(9999, _w.GM.SaveCloudData.ownershipCharacterList);
        Assert.Equal(0, _popup.givenCharacter);
        Assert.Equal(LOGIN_REWARD.RECEIVED, States()[0]);
    }
}
