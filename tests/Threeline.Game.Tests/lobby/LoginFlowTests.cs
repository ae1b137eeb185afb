/*
 * Checks what the title scene does at launch and from its menu: consent, guest login, the tour,
 * the login reward, event gifts, the quit question and the mode buttons. Launch enters the scene
 * with the tour replaced by a recorder, FirstLaunchAsGuest answers everything up to the menu, and
 * Relaunch starts a new run over the same data at a chosen time. What must survive a restart is
 * therefore read from PlayerPrefs, SecurityPlayerPrefs or the saved data. The world's clock
 * decides what counts as a new day, so tests set it before Boot.
 */
using Threeline.Engine.UI;
using Threeline.Game.Lobby;
using Threeline.Game.Progress;
using Threeline.Game.Scenes;
using Threeline.Game.Tests.Modes;
using Threeline.Game.UI;

namespace Threeline.Game.Tests.Lobby;

public sealed class LoginFlowTests : IDisposable
{
    private readonly ModesWorld _w = new();
    /// <summary>
    /// Receives one "tour" entry each time the title asks for the tour, over all launches of a
    /// test.
    /// </summary>
    private readonly List<string> _events = new();
    /// <summary>
    /// The callback the title passed to the tour, null until a tour is asked for. Calling it stands
    /// for the player finishing the tour, and the login reward waits for it.
    /// </summary>
    private ActionDelegate? _tourEnd;

    public void Dispose() => _w.Dispose();

    /// <summary>Enters the title scene (a launch), with a lobby tour that records itself and waits.</summary>
    private LoginControll Launch()
    {
        _w.Host.Context.Scenes.Register(LoginScene.Name, LoginScene.Build);
        _w.Host.Context.Scenes.Register(LoginScene.Name + "_", () => { });
        _w.Host.LoadScene(LoginScene.Name);
        var c = EngineObject.FindObjectOfType<LoginControll>()!;
        // Replaced before the first step, so that the title's startup flow finds the recorder and
        // never the real tour. The end callback is kept and not called, which lets a test look at
        // the state while the tour is still running.
        c.showButtonGuide = end =>
        {
            _events.Add("tour");
            _tourEnd = end;
        };
        _w.Host.Step(3);
        return c;
    }

    /// <summary>A new run of the game over the same data folder, then a launch.</summary>
    private LoginControll Relaunch(DateTime now)
    {
        _w.World.Restart();
        // The clock is set between Restart and Boot so that the whole new run, loading included,
        // sees the later time.
        _w.World.Now = now;
        _w.Boot();
        return Launch();
    }

    /// <summary>
    /// Read again at each use, so after a relaunch it gives the popup of the new run and not one
    /// kept from the old.
    /// </summary>
    private static CommonPopup Box => CommonPopup.instance!;

    /// <summary>Lets the box finish opening, then answers yes (the box then plays its closing animation).</summary>
    private void Confirm(CommonPopup box)
    {
        _w.Settle();
        // The box has either a yes button beside a cancel or a single centred one; the active one
        // is tapped.
        var l = box.confirmListener!.gameObject.activeSelf ? box.confirmListener : box.centerConfirmListener!;
        _w.Tap(l.gameObject);
        _w.Host.Advance(0.3f);
    }

    /// <summary>The first launch up to the main menu, as a guest, with the tour ended.</summary>
    private LoginControll FirstLaunchAsGuest()
    {
        // The same box serves both guest notices, so the second Confirm must wait until it has
        // closed and opened again. Ending the tour opens the day's login reward, which is why many
        // tests close that popup before they tap the menu.
        var c = Launch();
        _w.Tap(c.gdprPopup!.confirmListener!.gameObject);
        _w.Settle();
        _w.Tap(c.guestLoginButton!.gameObject);
        Confirm(Box);
        _w.Host.Advance(0.6f);
        Confirm(Box);
        _tourEnd?.Invoke();
        _w.Host.Step(2);
        return c;
    }

    [Fact]
    public void The_menu_shows_the_gold_and_pelicons_held_and_locks_the_modes_with_nothing_open()
    {
        var c = FirstLaunchAsGuest();
        var gm = GlobalManager.Instance!;
        var menu = c.gameButtonPanel!;
        var locks = menu.GetComponent<MenuModeLocks>()!;
        var wallet = menu.GetComponentInChildren<MenuWallet>(true)!;
        Assert.True(wallet.gameObject.activeInHierarchy);
        // The invariant culture fixes the grouping sign: 1234 is shown as 1,234 on any machine.
        Assert.Equal(gm.UserGold.ToString("N0", System.Globalization.CultureInfo.InvariantCulture), wallet.goldLabel!.text);
        var before = gm.UserGold;
        // Gold is changed behind the menu's back; one step must be enough for the label to follow.
        gm.UserGold = before + 1234;
        _w.Host.Step();
        Assert.Equal((before + 1234).ToString("N0", System.Globalization.CultureInfo.InvariantCulture), wallet.goldLabel.text);
        Assert.Equal(gm.TotalPelicon.ToString(System.Globalization.CultureInfo.InvariantCulture), wallet.peliconLabel!.text);

        // a new player has no Challenge level and no daily missions open yet
        Assert.True(locks.challengeLock!.activeSelf);
        Assert.True(locks.dailyLock!.activeSelf);
        gm.OpenLevel(GlobalManager.infinityLevelID);
        gm.OpenLevel(GlobalManager.dailyUnlockLevelID);
        // The menu is hidden and shown again before the locks are read, so the test asks for the
        // change when the menu next appears and not at the moment a level opens.
        menu.SetActive(false);
        menu.SetActive(true);
        Assert.False(locks.challengeLock.activeSelf);
        Assert.False(locks.dailyLock.activeSelf);
    }

    [Theory]
    [InlineData("en", "Play Game")]
    [InlineData("ko", "게임 시작")] // it read "Play Game" in Korean too
    public void The_sign_in_button_reads_play_game_in_the_players_language(string lang, string caption)
    {
        Localization.language = lang;
        try
        {
            var c = Launch();
            Assert.Equal(caption, c.googleLoginButton!.GetComponentInChildren<UILabel>(true)!.text);
        }
        finally { Localization.language = "en"; }
    }

    [Fact]
    public void First_launch_asks_consent_then_waits_then_the_guest_notices_the_tour_and_the_login_reward_follow_in_order()
    {
        var c = Launch();
        Assert.True(c.gdprPopup!.isEnable);
        Assert.True(c.loginPanel!.activeSelf);
        Assert.False(c.gameButtonPanel!.activeSelf);

        _w.Tap(c.gdprPopup.confirmListener!.gameObject);
        _w.Settle();
        Assert.False(c.gdprPopup.isEnable);
        Assert.True(c.loginPanel.activeSelf); // no stored choice: the title waits
        Assert.False(Box.isEnable);

        _w.Tap(c.guestLoginButton!.gameObject);
        Assert.Equal(Localization.Get("UI_Notice_Fisrt"), Box.contentLabel!.text);
        Confirm(Box);
        Assert.False(Box.isEnable);
        // Confirm has already waited 0.3 seconds and the box was closed then; the next notice
        // opens within the following 0.3.
        _w.Host.Advance(0.3f);
        Assert.True(Box.isEnable);
        Assert.Equal(Localization.Get("POPUP_GUESTLOGIN"), Box.contentLabel.text);
        // The choice is stored while the second notice is still open. That is why cancelling that
        // notice does not undo the guest start at the next launch.
        Assert.Equal(2, PlayerPrefs.GetInt(LoginControll.AutoLoginKey, 0));
        Confirm(Box);
        _w.Settle();

        Assert.False(c.loginPanel.activeSelf);
        Assert.True(c.gameButtonPanel.activeSelf);
        Assert.Equal(new[] { "tour" }, _events);
        Assert.Equal("true", SecurityPlayerPrefs.GetString(LoginControll.FirstOpenKey, "false"));
        Assert.False(c.dailyRewardPopup!.isEnable); // waits for the tour's end
        // The day is not marked as checked while the tour runs: a player who quits in the middle
        // of it must still get the login reward. A missing key passes too, because the default is
        // the same value.
        Assert.Equal(LoginControll.First, SecurityPlayerPrefs.GetString(LoginControll.LastCheckKey, LoginControll.First));

        _tourEnd!.Invoke();
        Assert.True(c.dailyRewardPopup.isEnable);
        // The stored text must parse, and to the bare date: a check at 10:30 is kept as midnight
        // of that day.
        Assert.True(CommonUtil.TryParseTimeText(SecurityPlayerPrefs.GetString(LoginControll.LastCheckKey, ""), out var checkedOn));
        Assert.Equal(_w.World.Now.Date, checkedOn);
    }

    [Fact]
    public void Cancelling_the_guest_notice_still_starts_as_a_guest_next_time()
    {
        var c = Launch();
        _w.Tap(c.gdprPopup!.confirmListener!.gameObject);
        _w.Settle();
        _w.Tap(c.guestLoginButton!.gameObject);
        Confirm(Box);
        _w.Host.Advance(0.6f);
        // Cancel answers the second guest notice, after the first was confirmed; the title then
        // goes on showing the login panel for this run.
        _w.Tap(Box.cancleListener!.gameObject);
        _w.Settle();
        Assert.True(c.loginPanel!.activeSelf);

        var again = Relaunch(_w.World.Now.AddMinutes(5));
        Assert.False(again.gdprPopup!.isEnable); // consent is asked once
        Assert.False(again.loginPanel!.activeSelf);
        Assert.True(again.gameButtonPanel!.activeSelf);
    }

    [Fact]
    public void A_second_launch_the_same_day_opens_nothing_and_keeps_the_roulette_counters()
    {
        FirstLaunchAsGuest();
        // Counts other than the reset value of 10, and different from each other, so that both a
        // reset and a mix-up of the two would show.
        _w.GM.starRouletteCount = 3;
        PlayerPrefs.SetInt("StarRouletteCount", 3);
        PlayerPrefs.SetInt("GoldRouletteCount", 4);
        PlayerPrefs.Save();

        var c = Relaunch(_w.World.Now.AddHours(3));
        Assert.True(c.gameButtonPanel!.activeSelf);
        Assert.False(c.dailyRewardPopup!.isEnable);
        Assert.Equal(0, ModesWorld.Pm.GetEnableCount());
        Assert.Equal(3, _w.GM.starRouletteCount);
        Assert.Equal(4, _w.GM.goldRouletteCount);
        // The first entry belongs to the first launch; any later "tour" would mean that the second
        // launch showed it again.
        Assert.DoesNotContain("tour", _events.Skip(1));
    }

    /// <summary>
    /// The date decides, not the hours that have passed: 23:50 to 00:01 is only eleven minutes but
    /// a new day. The other cases cross one midnight, several days and the end of a year.
    /// </summary>
    [Theory]
    [InlineData("2026-12-22 10:30", "2026-12-23 00:05")]
    [InlineData("2026-12-22 10:30", "2026-12-25 18:00")]
    [InlineData("2026-11-30 23:50", "2026-12-01 00:01")]
    [InlineData("2026-12-31 22:00", "2027-01-01 08:00")]
    public void The_first_launch_on_a_later_day_opens_the_login_reward_and_resets_both_roulette_counters(string first, string later)
    {
        _w.World.Now = DateTime.Parse(first, System.Globalization.CultureInfo.InvariantCulture);
        _w.Boot();
        FirstLaunchAsGuest();
        PlayerPrefs.SetInt("StarRouletteCount", 1);
        PlayerPrefs.SetInt("GoldRouletteCount", 0);
        PlayerPrefs.Save();

        var c = Relaunch(DateTime.Parse(later, System.Globalization.CultureInfo.InvariantCulture));
        // The reset has to reach both the running counters and the stored ones, or the next launch
        // the same day would bring back the old 1 and 0.
        Assert.Equal(10, _w.GM.starRouletteCount);
        Assert.Equal(10, _w.GM.goldRouletteCount);
        Assert.Equal(10, PlayerPrefs.GetInt("StarRouletteCount", 0));
        Assert.Equal(10, PlayerPrefs.GetInt("GoldRouletteCount", 0));
        Assert.True(c.dailyRewardPopup!.isEnable);
    }

    [Fact]
    public void Back_key_closes_the_topmost_popup_before_asking_to_quit()
    {
        var c = FirstLaunchAsGuest();
        // The login reward would take the first back key meant for the popups below, so it is
        // closed before they are opened.
        if (c.dailyRewardPopup!.isEnable)
        {
            _w.Host.Key(KeyCode.Escape);
            _w.Settle();
        }
        Assert.Equal(0, ModesWorld.Pm.GetEnableCount());
        _w.Tap(c.optionButton!.gameObject);
        _w.Settle();
        Assert.True(c.optiontPopup!.isEnable);
        _w.Tap(c.optiontPopup.helpEvent!.gameObject);
        _w.Settle();

        // Help lies over the options. Each press closes one layer, and only the third, with
        // nothing left open, asks whether to quit.
        _w.Host.Key(KeyCode.Escape);
        _w.Settle();
        Assert.False(HelpPopup.Instance!.isEnable);
        Assert.True(c.optiontPopup.isEnable);
        Assert.False(Box.isEnable);

        _w.Host.Key(KeyCode.Escape);
        _w.Settle();
        Assert.False(c.optiontPopup.isEnable);
        Assert.False(Box.isEnable);

        _w.Host.Key(KeyCode.Escape);
        _w.Settle();
        Assert.True(Box.isEnable);
        Assert.Equal("Quit", Box.titleLabel[0].text);
        // Asking is not quitting: the request is made only once yes is tapped.
        Assert.False(_w.Host.Context.Application.quitRequested);
        _w.Tap(Box.confirmListener!.gameObject);
        Assert.True(_w.Host.Context.Application.quitRequested);
    }

    [Fact]
    public void Story_button_opens_the_level_list_and_the_chosen_tab_is_remembered()
    {
        var c = FirstLaunchAsGuest();
        if (c.dailyRewardPopup!.isEnable) c.dailyRewardPopup.ClosePopup();
        _w.Tap(c.startButton!.gameObject);
        _w.Settle();
        _w.Tap(Box.cancleListener!.gameObject); // not now: the tutorial offer of a new player
        _w.Settle();
        var list = c.difficultPopup!;
        Assert.True(list.isEnable);
        _w.Tap(list.levelButtons[1].gameObject);
        Assert.Equal(DIFFICULT_LEVEL.HARD, _w.GM.LastSelectLevel);
        // The tab is stored by its enum name, so renaming HARD would lose the choice of existing
        // players.
        Assert.Equal("HARD", PlayerPrefs.GetString(LoginControll.LastSelectLevelKey, ""));
    }

    /// <summary>The first launch up to the menu, with the day's gift closed and the Story button tapped.</summary>
    private LoginControll TapStoryAsNewPlayer()
    {
        var c = FirstLaunchAsGuest();
        if (c.dailyRewardPopup!.isEnable) c.dailyRewardPopup.ClosePopup();
        // The reward has to finish closing before the tap, or it could still be in the way of the
        // story button.
        _w.Settle();
        _w.Tap(c.startButton!.gameObject);
        _w.Settle();
        return c;
    }

    [Fact]
    public void A_new_players_first_Story_tap_offers_the_tutorial_and_yes_plays_it_returning_to_the_menu()
    {
        var c = TapStoryAsNewPlayer();
        Assert.True(Box.isEnable);
        Assert.Equal(Localization.Get(TutorialOffer.ContentKey), Box.contentLabel!.text);
        Assert.True(Box.cancleListener!.gameObject.activeSelf);
        Assert.False(c.difficultPopup!.isEnable);
        _w.Tap(Box.confirmListener!.gameObject);
        _w.Host.Step(3);
        Assert.Equal(["TestTutorial"], _w.Loaded);
        // The scene name is still the title's when the tutorial is requested, which is where the
        // player returns afterwards.
        Assert.Equal("Login", _w.GM.getCurrSeceneName);
    }

    public static TheoryData<string> WaysToDecline => ["cancel", "back key"];

    [Theory]
    [MemberData(nameof(WaysToDecline))]
    public void Declining_the_tutorial_opens_the_level_list_and_the_offer_is_not_repeated_in_the_session(string how)
    {
        var c = TapStoryAsNewPlayer();
        Assert.True(Box.isEnable);
        // Any value other than "cancel" presses the back key, which must count as a no and not
        // merely close the box.
        if (how == "cancel") _w.Tap(Box.cancleListener!.gameObject);
        else _w.Host.Key(KeyCode.Escape);
        _w.Settle();
        Assert.False(Box.isEnable);
        Assert.True(c.difficultPopup!.isEnable);
        Assert.Empty(_w.Loaded);
        // The list is closed so that the story button can be tapped a second time in the same run;
        // this time the list must open with no offer before it.
        c.difficultPopup.OnClickClose(c.difficultPopup.gameObject);
        _w.Settle();
        _w.Tap(c.startButton!.gameObject);
        _w.Settle();
        Assert.False(Box.isEnable);
        Assert.True(c.difficultPopup.isEnable);
    }

    [Fact]
    public void A_player_who_has_done_the_tutorial_goes_straight_to_the_level_list()
    {
        // Done before the launch, so the title meets a player whose tutorial is already complete.
        _w.GM.SuccessTutorial();
        var c = TapStoryAsNewPlayer();
        Assert.False(Box.isEnable);
        Assert.True(c.difficultPopup!.isEnable);
    }

    [Fact]
    public void Featured_event_check_runs_once_and_gives_nothing_outside_its_week()
    {
        var before = _w.GM.GetItemCount(ITEM_KIND.HINT_ITEM);
        FirstLaunchAsGuest();
        // The check is marked as done even when no gift was due, both in the local store and in
        // the saved data, where the flag is the text "true".
        Assert.Equal("true", SecurityPlayerPrefs.GetString(LoginControll.FeaturedEventKey, "false"));
        Assert.Equal("true", _w.GM.SaveCloudData.featuredEvent);
        Assert.Equal(before, _w.GM.GetItemCount(ITEM_KIND.HINT_ITEM));
    }

    [Fact]
    public void Inside_the_featured_week_the_gift_is_given_once()
    {
        _w.World.Now = new DateTime(2019, 4, 20, 12, 0, 0);
        _w.Boot();
        var before = _w.GM.GetItemCount(ITEM_KIND.ADD_TIME);
        var c = FirstLaunchAsGuest();
        Assert.Equal(before + 15, _w.GM.GetItemCount(ITEM_KIND.ADD_TIME));
        Assert.True(c.eventRewardPopup!.isEnable);
        // The count stays at 15 more than before, not 30, since the first run stored that the gift
        // was given.
        Relaunch(new DateTime(2019, 4, 21, 12, 0, 0));
        Assert.Equal(before + 15, _w.GM.GetItemCount(ITEM_KIND.ADD_TIME));
    }

    [Fact]
    public void Closing_the_window_asks_the_exit_question_instead()
    {
        var c = FirstLaunchAsGuest();
        if (c.dailyRewardPopup!.isEnable) c.dailyRewardPopup.ClosePopup();
        // The true result goes together with the question on screen and no quit requested: the
        // window stays open until the player answers.
        Assert.True(SceneCatalog.OnCloseRequested(_w.Host.Context));
        Assert.True(Box.isEnable);
        Assert.Equal("Quit", Box.titleLabel[0].text);
        Assert.False(_w.Host.Context.Application.quitRequested);
    }

    [Fact]
    public void A_login_reward_character_is_given_and_announced_and_one_the_table_lacks_gives_nothing()
    {
        var c = FirstLaunchAsGuest();
        // With 4 as the first argument, the second is the kind of character to give. Ownership is
        // set at once; the card and the notice that follow only announce it.
        c.GetDailyReward(4, 1153, 0);
        Assert.True(_w.GM.CharacterOwnership(1153));
        // the reward card shows the friend first; its OK brings the notice
        var card = c.rewardManager!.GetComponent<Threeline.Game.Play.RewardManager>()!;
        // Holds the kind between the card and the notice. It goes back to 0 once the card's OK has
        // brought the notice up.
        Assert.Equal(1153, c.temp);
        _w.Host.Advance(2f);
        Assert.True(card.isEnable);
        Assert.True(card.character!.gameObject.activeSelf);
        Assert.Equal(1153, card.character.Kind);
        Assert.False(c.unlockStorePopup!.IsOpen);
        _w.Tap(card.buttonOK!.gameObject);
        _w.Host.Advance(1.5f);
        Assert.Equal(0, c.temp);
        var notice = c.unlockStorePopup!;
        Assert.True(notice.IsOpen);
        Assert.Equal(UNLOCK_TYPE.EVENT, notice.currType);
        Assert.Equal("", notice.priceLabel!.text); // a gift shows no price
        _w.Settle();
        _w.Tap(notice.confirmListener!.gameObject);
        // Confirming the notice also selects the new friend.
        Assert.Equal(1153, _w.GM.GetCharacterKind);

        // 4242 is not in the character table, so it must be neither owned nor written to the saved
        // list, where it would stay for later runs.
        c.GetDailyReward(4, 4242, 1);
        Assert.False(_w.GM.CharacterOwnership(4242));
        Assert.DoesNotContain(4242, _w.GM.SaveCloudData.ownershipCharacterList);
    }

    [Fact]
    public void A_late_sign_in_refreshes_the_menu_once()
    {
        var c = FirstLaunchAsGuest();
        // The flag is a one-time signal: the title acts on it in its next step and clears it.
        _w.GM.isLogin = true;
        _w.Host.Step();
        Assert.False(_w.GM.isLogin);
        Assert.True(c.gameButtonPanel!.activeSelf);
        Assert.False(c.loginPanel!.activeSelf);
    }

    [Fact]
    public void A_remote_event_notice_gives_its_gift_once_and_shows_again_only_for_a_higher_id()
    {
        var remote = new Threeline.Game.Tests.Platform.FakeRemoteConfig();
        remote.Fetchable["event_popup_on"] = true;
        remote.Fetchable["event_popup_title"] = "EVENT";
        remote.Fetchable["event_popup_str"] = "A gift for you!";
        remote.Fetchable["event_id"] = 5L;
        // Kind 3 is gold, so the count of 500 is added to UserGold when the notice is confirmed.
        remote.Fetchable["event_item"] = 3L;
        remote.Fetchable["event_item_count"] = 500L;
        // Put in place before the launch, because the title reads the remote config on its way to
        // the menu.
        Threeline.Game.Platform.PlatformServices.Current.RemoteConfig = remote;
        var c = FirstLaunchAsGuest();
        _w.Host.Step(3);
        Assert.True(Box.isEnable);
        Assert.Equal("A gift for you!", Box.contentLabel!.text);
        var gold = _w.GM.UserGold;
        // the day's login gifts open after the notice, above it: closed first, they leave the notice in view
        _w.Settle();
        Assert.True(c.dailyRewardPopup!.isEnable);
        Assert.True(c.dailyRewardPopup.Layer > Box.Layer, "the login gifts share the notice's layer");
        _w.Tap(c.dailyRewardPopup.cancelListener!.gameObject);
        Confirm(Box);
        Assert.Equal(gold + 500, _w.GM.UserGold);
        // The id of the last notice is saved. A later one shows only when its id is higher, so 5
        // stays silent after the restart and 6 opens the box.
        Assert.Equal(5, _w.GM.SaveCloudData.eventPopupId);

        c = Relaunch(_w.World.Now.AddHours(1));
        // The fake is handed over again in the new run, and the check is called directly so that
        // it reads this config.
        Threeline.Game.Platform.PlatformServices.Current.RemoteConfig = remote;
        c.CheckEventPopup();
        _w.Host.Step(3);
        Assert.Equal(5, _w.GM.SaveCloudData.eventPopupId);
        Assert.False(Box.isEnable, Box.contentLabel!.text);

        remote.Fetchable["event_id"] = 6L;
        c.CheckEventPopup();
        _w.Host.Step(3);
        Assert.True(Box.isEnable);
    }

    /// <summary>
    /// Gold, kind 3, must lie in 1 to 1000000 and an item count in 1 to 999. The cases take a value
    /// far above and one below zero for both sorts, since each could wrap or reduce what the player
    /// holds.
    /// </summary>
    [Theory]
    [InlineData(3L, 2147483647L, "Event gift gold 2147483647 is outside 1 to 1000000")]
    [InlineData(3L, -500L, "Event gift gold -500 is outside 1 to 1000000")]
    [InlineData(0L, 2147483647L, "Event gift item count 2147483647 is outside 1 to 999")]
    [InlineData(2L, -3L, "Event gift item count -3 is outside 1 to 999")]
    public void A_remote_event_gift_out_of_range_is_refused_and_nothing_wraps(long kind, long count, string message)
    {
        var remote = new Threeline.Game.Tests.Platform.FakeRemoteConfig();
        remote.Fetchable["event_popup_on"] = true;
        remote.Fetchable["event_popup_str"] = "A gift for you!";
        remote.Fetchable["event_id"] = 5L;
        remote.Fetchable["event_item"] = kind;
        remote.Fetchable["event_item_count"] = count;
        Threeline.Game.Platform.PlatformServices.Current.RemoteConfig = remote;
        var c = FirstLaunchAsGuest();
        // A small known amount: adding 2147483647 to 1256 would overflow an int, and taking 500
        // away would show as 756.
        _w.GM.UserGold = 1256;
        _w.Host.Step(3);
        Assert.True(Box.isEnable);
        // Kinds 0 and 2 name the item to watch. Gold, 3, is brought down to 2, so the gold cases
        // also check that an item count stays as it was.
        var items = _w.GM.GetItemCount((ITEM_KIND)Math.Min(kind, 2));
        _w.Settle();
        if (c.dailyRewardPopup!.isEnable) _w.Tap(c.dailyRewardPopup.cancelListener!.gameObject);
        Confirm(Box);
        Assert.Equal(1256, _w.GM.UserGold);
        Assert.Equal(items, _w.GM.GetItemCount((ITEM_KIND)Math.Min(kind, 2)));
        Assert.True(_w.Host.Context.Log.Contains(message, LogLevel.Warning));
        // The id is recorded although the gift was refused, so the same notice does not come back
        // at each launch.
        Assert.Equal(5, _w.GM.SaveCloudData.eventPopupId);
    }

    [Fact]
    public void Gold_and_items_stop_at_their_limits_instead_of_wrapping()
    {
        var c = FirstLaunchAsGuest();
        // Ten below the limit, so the first grant would pass it by 999990 and has to stop there;
        // the second starts exactly at the limit and must change nothing.
        _w.GM.UserGold = ValueLimits.MAX_GOLD - 10;
        c.GrantEventItem(3, 1_000_000);
        Assert.Equal(ValueLimits.MAX_GOLD, _w.GM.UserGold);
        c.GrantEventItem(3, 1_000_000);
        Assert.Equal(ValueLimits.MAX_GOLD, _w.GM.UserGold);
        _w.GM.AddItemCount(ITEM_KIND.HINT_ITEM, ValueLimits.MAX_ITEM_COUNT);
        _w.GM.AddItemCount(ITEM_KIND.HINT_ITEM, 999);
        Assert.Equal(ValueLimits.MAX_ITEM_COUNT, _w.GM.GetItemCount(ITEM_KIND.HINT_ITEM));
        // Taking away more than is held ends at 0, not at a negative count.
        _w.GM.RemovetemCount(ITEM_KIND.ADD_TIME, int.MaxValue);
        Assert.Equal(0, _w.GM.GetItemCount(ITEM_KIND.ADD_TIME));
    }

    [Fact]
    public void Daily_button_says_locked_until_level_23_opens_then_shows_the_daily_missions()
    {
        var c = FirstLaunchAsGuest();
        if (c.dailyRewardPopup!.isEnable) c.dailyRewardPopup.ClosePopup();
        _w.Tap(c.DailyMissionButton!.gameObject);
        Assert.True(Box.isEnable);
        Assert.False(c.dailyDifficultPopup!.isEnable);
        // The locked message has to be answered and gone before the same button is tapped again.
        Confirm(Box);
        _w.Settle();

        _w.GM.OpenLevel(GlobalManager.dailyUnlockLevelID);
        _w.Tap(c.DailyMissionButton.gameObject);
        Assert.True(c.dailyDifficultPopup.isEnable);
        // The mode is set as the list opens, before any mission is chosen.
        Assert.True(_w.GM.IsDaily);
    }

    /// <summary>
    /// Only the date part counts: 23:59 on the stored day is not a new day, and one minute later
    /// is.
    /// </summary>
    [Theory]
    [InlineData("12/22/2026 00:00:00", "2026-12-22 23:59", false)]
    [InlineData("12/22/2026 00:00:00", "2026-12-23 00:00", true)]
    [InlineData("12/23/2026 00:00:00", "2026-12-22 12:00", false)] // the clock turned back: not a new day
    [InlineData("yesterday-ish", "2026-12-22 12:00", true)]       // unreadable: counts as an earlier day
    public void A_new_day_is_a_later_calendar_date(string stored, string now, bool newDay) =>
        Assert.Equal(newDay, LoginControll.IsNewDay(stored, DateTime.Parse(now, System.Globalization.CultureInfo.InvariantCulture)));
}
