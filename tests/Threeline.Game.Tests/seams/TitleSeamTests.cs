/*
 * Plays the title scene through a TitleRun and checks what the shared message box shows and what
 * the save holds afterwards. The notice tests launch as a guest, close the login calendar, install
 * a fake remote config and then call Fetch, so the notices under test are the ones that config
 * switches on. The clock tests go through RenewedOn, which spends the daily counters, relaunches
 * over the same data folder on a chosen day and reports whether they came back. Each RenewedOn
 * call builds on the state the one before it saved, so their order matters.
 */
using Threeline.Game.Lobby;
using Threeline.Game.Platform;
using Threeline.Game.Progress;
using Threeline.Game.Tests.Platform;
using Threeline.Game.UI;

namespace Threeline.Game.Tests.Seams;

/// <summary>
/// The title's remote notices and its daily check, as a player meets them: a notice closed with the back key,
/// two notices at once, a notice arriving over a question, a clock moved back and forth.
/// </summary>
public sealed class TitleSeamTests : IDisposable
{
    private readonly TitleRun _t = new();

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// The two flags are independent, so a test can switch on one notice or both, while the texts
    /// and the event values are filled in either way. The gift tests count on the values here: 500
    /// more gold, and event id 5 in the save.
    /// </summary>
    private static FakeRemoteConfig Remote(bool message, bool gift)
    {
        var remote = new FakeRemoteConfig();
        remote.Fetchable["info_popup_on"] = message;
        remote.Fetchable["info_popup_title"] = "NEWS";
        remote.Fetchable["info_popup_str"] = "Read all about it.";
        remote.Fetchable["event_popup_on"] = gift;
        remote.Fetchable["event_popup_title"] = "EVENT";
        remote.Fetchable["event_popup_str"] = "A gift for you!";
        remote.Fetchable["event_id"] = 5L;
        remote.Fetchable["event_item"] = 3L;
        remote.Fetchable["event_item_count"] = 500L;
        return remote;
    }

    /// <summary>Asks for the remote values and lets the answer arrive (on another thread, applied on the main one).</summary>
    private void Fetch(LoginControll c)
    {
        c.CheckEventPopup();
        // A notice that finds the box free opens it, and one that finds it taken joins the queue,
        // so either sign is accepted.
        Assert.True(_t.W.Host.RunUntil(() => TitleRun.Box.isEnable || TitleRun.Box.WaitingCount > 0, 300), "no notice came");
        _t.W.Host.Step(2);
    }

    [Fact]
    public void The_back_key_on_the_event_notice_still_gives_its_gift_once()
    {
        var c = _t.FirstLaunchAsGuest();
        _t.CloseCalendar(c);
        PlatformServices.Current.RemoteConfig = Remote(message: false, gift: true);
        var gold = _t.W.GM.UserGold;
        Fetch(c);
        Assert.Equal("A gift for you!", TitleRun.Box.contentLabel!.text);
        _t.W.Settle();
        _t.W.Host.Key(KeyCode.Escape);
        _t.W.Settle();
        Assert.False(TitleRun.Box.isEnable);
        Assert.Equal(gold + 500, _t.W.GM.UserGold);
        // The id from Remote is now in the save, and the second check below, with the same id,
        // must open no box.
        Assert.Equal(5, _t.W.GM.SaveCloudData.eventPopupId);
        // the same event again gives nothing more
        c.CheckEventPopup();
        // Nothing is expected to happen, so there is no condition to wait for: ten frames give a
        // wrongly repeated notice time to show.
        _t.W.Host.Step(10);
        Assert.False(TitleRun.Box.isEnable);
        Assert.Equal(gold + 500, _t.W.GM.UserGold);
    }

    [Fact]
    public void Both_notices_show_one_after_the_other_and_each_keeps_its_own_answer()
    {
        var c = _t.FirstLaunchAsGuest();
        _t.CloseCalendar(c);
        PlatformServices.Current.RemoteConfig = Remote(message: true, gift: true);
        var gold = _t.W.GM.UserGold;
        Fetch(c);
        Assert.Equal("Read all about it.", TitleRun.Box.contentLabel!.text);
        _t.Confirm(TitleRun.Box);
        // The gift is already waiting behind the message, so unchanged gold shows that the first
        // OK did not run the gift's callback.
        Assert.Equal(gold, _t.W.GM.UserGold);
        _t.W.Settle();
        Assert.True(TitleRun.Box.isEnable);
        Assert.Equal("A gift for you!", TitleRun.Box.contentLabel!.text);
        _t.Confirm(TitleRun.Box);
        _t.W.Settle();
        Assert.Equal(gold + 500, _t.W.GM.UserGold);
        Assert.False(TitleRun.Box.isEnable);
        Assert.Equal(0, TitleRun.Box.WaitingCount);
    }

    [Fact]
    public void A_notice_arriving_over_the_exit_question_waits_and_its_OK_quits_nothing()
    {
        var c = _t.FirstLaunchAsGuest();
        _t.CloseCalendar(c);
        PlatformServices.Current.RemoteConfig = Remote(message: true, gift: false);
        // The exit question is opened before the fetch, so that the notice finds the box taken.
        _t.W.Host.Key(KeyCode.Escape);
        _t.W.Settle();
        Assert.Equal(Localization.Get("UI_EXIT_Confirm"), TitleRun.Box.contentLabel!.text);
        Fetch(c);
        // the question keeps the box and its two answers
        Assert.Equal(Localization.Get("UI_EXIT_Confirm"), TitleRun.Box.contentLabel!.text);
        Assert.True(TitleRun.Box.cancleListener!.gameObject.activeSelf);
        _t.W.Tap(TitleRun.Box.cancleListener.gameObject);
        _t.W.Settle();
        Assert.Equal("Read all about it.", TitleRun.Box.contentLabel!.text);
        _t.Confirm(TitleRun.Box);
        // The last OK belonged to the notice. A quit request here would mean it had run the
        // question's yes.
        Assert.False(_t.W.Host.Context.Application.quitRequested);
        Assert.False(TitleRun.Box.isEnable);
    }

    /// <summary>Relaunches at <paramref name="day"/> days from the first launch with the counters spent; true when they were renewed.</summary>
    private bool RenewedOn(DateTime first, int day)
    {
        var gm = _t.W.GM;
        // The spent values must differ from the renewed ones (3 from RouletteCount, 7 from 0), or
        // a renewal could not be told apart. Both stores are written out before the relaunch,
        // which reads them back from the data folder.
        gm.starRouletteCount = 3;
        PlayerPrefs.SetInt("StarRouletteCount", 3);
        gm.SaveCloudData.dailyStar = 7;
        gm.SaveData();
        PlayerPrefs.Save();
        var c = _t.Relaunch(first.AddDays(day));
        _t.CloseCalendar(c);
        gm = _t.W.GM;
        var renewed = gm.starRouletteCount == LoginControll.RouletteCount;
        // The two counters must be renewed together or not at all, so a half renewal fails here
        // whatever the caller expects.
        Assert.Equal(renewed, gm.SaveCloudData.dailyStar == 0);
        return renewed;
    }

    [Fact]
    public void A_clock_set_forward_back_and_forward_again_renews_the_day_once()
    {
        var first = _t.W.World.Now;
        _t.CloseCalendar(_t.FirstLaunchAsGuest());
        // Day 1 renews and is remembered. Going back to day 0 must not lower that mark, or the
        // second visit to day 1 would renew again; day 2 is the first new day after it.
        Assert.True(RenewedOn(first, 1));
        Assert.False(RenewedOn(first, 0));
        Assert.False(RenewedOn(first, 1));
        Assert.True(RenewedOn(first, 2));
        var check = SecurityPlayerPrefs.GetString(LoginControll.LastCheckKey, "");
        Assert.True(CommonUtil.TryParseTimeText(check, out var stored));
        Assert.Equal(first.AddDays(2).Date, stored);
    }

    [Fact]
    public void A_clock_a_year_ahead_then_corrected_repeats_nothing_and_the_days_go_on()
    {
        var first = _t.W.World.Now;
        _t.CloseCalendar(_t.FirstLaunchAsGuest());
        var calendar = _t.W.GM.SaveCloudData;
        var day = calendar.rewardCount;
        // Unlike the step of one day in the test above, a year's jump must not hold the mark
        // ahead: after the return to day 0, day 1 has to renew again. The reward count follows the
        // renewals, one up for each true and unchanged for each false.
        Assert.True(RenewedOn(first, 365));
        Assert.Equal(day + 1, _t.W.GM.SaveCloudData.rewardCount);
        // corrected: today was had already
        Assert.False(RenewedOn(first, 0));
        Assert.Equal(day + 1, _t.W.GM.SaveCloudData.rewardCount);
        // and the next days come as days do
        Assert.True(RenewedOn(first, 1));
        Assert.Equal(day + 2, _t.W.GM.SaveCloudData.rewardCount);
        Assert.False(RenewedOn(first, 1));
        Assert.True(RenewedOn(first, 2));
        Assert.Equal(day + 3, _t.W.GM.SaveCloudData.rewardCount);
    }
}
