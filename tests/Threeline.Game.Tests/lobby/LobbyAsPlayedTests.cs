/*
 * Plays the title scene through taps and keys on a ModesWorld, a fresh one for each test, and
 * checks what the player would see and own afterwards. Most tests start from Title, which loads
 * the real login scene; those about the login reward go through FirstStartToTheLoginReward, which
 * answers each first-start question in turn until the calendar opens. Waiting is part of the
 * steps: Settle or Advance has to run between taps so that a popup has opened or closed before the
 * next input. The tip banner and wheel tests build their piece alone, without the scene.
 */
using Threeline.Engine.UI;
using Threeline.Game.Lobby;
using Threeline.Game.Play;
using Threeline.Game.Progress;
using Threeline.Game.Scenes;
using Threeline.Game.Tests.Modes;
using Threeline.Game.UI;

namespace Threeline.Game.Tests.Lobby;

/// <summary>
/// Faults met while playing the title scene in the window as a new player would: each case replays the taps
/// that showed it, through the real scene and the pointer.
/// </summary>
public sealed class LobbyAsPlayedTests : IDisposable
{
    private readonly ModesWorld _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// The lobby is registered along with the login scene so that the title has a scene to go on
    /// to. The controller is looked up after three steps, when the loaded scene has been built.
    /// </summary>
    private LoginControll Title()
    {
        _w.Host.Context.Scenes.Register(LoginScene.Name, LoginScene.Build);
        _w.Host.Context.Scenes.Register(LobbyScene.Name, LobbyScene.Build);
        _w.Host.LoadScene(LoginScene.Name);
        _w.Host.Step(3);
        return EngineObject.FindObjectOfType<LoginControll>()!;
    }

    /// <summary>
    /// Settling first lets the popup finish opening before the tap; the 0.3 seconds afterwards let
    /// it close. A null button fails here at once.
    /// </summary>
    private void Answer(UIEventListener? button)
    {
        _w.Settle();
        _w.Tap(button!.gameObject);
        _w.Host.Advance(0.3f);
    }

    /// <summary>Consent, guest start and its two notices, the tour: the login reward opens by itself.</summary>
    private LoginControll FirstStartToTheLoginReward()
    {
        var title = Title();
        Answer(title.gdprPopup!.confirmListener);
        _w.Tap(title.guestLoginButton!.gameObject);
        Answer(CommonPopup.instance!.confirmListener);
        // The second notice uses the same CommonPopup and comes a moment after the first has
        // closed, so tapping without this wait would miss it.
        _w.Host.Advance(0.6f);
        Answer(CommonPopup.instance!.confirmListener);
        _w.Settle();
        // The tour moves on with a tap anywhere, and its end opens the calendar. The loop stops as
        // soon as the calendar is up, since a further tap would land on it; six taps are the upper
        // bound, and the assertion below fails if they were not enough.
        for (var i = 0; i < 6 && !title.dailyRewardPopup!.isEnable; i++)
        {
            _w.Host.Tap(new Vector2(0f, 600f));
            _w.Host.Advance(0.3f);
        }
        Assert.True(title.dailyRewardPopup!.isEnable);
        return title;
    }

    [Fact]
    public void Claiming_the_first_days_gold_shows_the_reward_card_and_its_OK_closes_it()
    {
        var title = FirstStartToTheLoginReward();
        // Read after the first start is over, so that the difference of 300 comes from the claim
        // alone.
        var gold = _w.GM.UserGold;
        var day1 = title.dailyRewardPopup!.itemList[0];
        _w.Tap(day1.getButton!.gameObject);
        _w.Host.Advance(2f);

        Assert.Equal(gold + 300, _w.GM.UserGold);
        var card = title.rewardManager?.GetComponent<RewardManager>();
        Assert.NotNull(card);
        Assert.True(card!.isEnable, "claiming a day shows what it gave");
        Assert.Equal("gold", card.itemSprite!.spriteName);
        Assert.Equal("×300", card.itemLabel!.text);
        Assert.True(card.buttonOK!.gameObject.activeInHierarchy);

        _w.Tap(card.buttonOK.gameObject);
        // nothing flies back to a button here: the card fades out at once instead of lingering shrunk for a second
        _w.Host.Advance(RewardManager.FadeOutSeconds + 0.1f);
        Assert.False(card.isEnable);
        // One popup is still counted, the calendar; the card must have left the count by the time
        // it has faded.
        Assert.Equal(0, ModesWorld.Pm.GetEnableCount() - 1);
        Assert.True(title.dailyRewardPopup.isEnable, "the calendar stays open under the card");
        Assert.Equal(gold + 300, _w.GM.UserGold);
        // and the back key now closes the calendar
        _w.Host.Key(KeyCode.Escape);
        _w.Settle();
        Assert.False(title.dailyRewardPopup.isEnable);
        // A back key that found no popup open would bring up the quit question, so this shows that
        // the press was used up by the calendar.
        Assert.False(CommonPopup.instance!.isEnable, "no quit question while a popup was open");
    }

    [Theory]
    [InlineData("en", "ko", "설정")]
    [InlineData("ko", "en", "Options")]
    public void The_options_switch_the_language_at_once_and_the_next_start_keeps_it(string from, string to, string title)
    {
        var c = Title();
        // Set after the title is built, so both cases begin from a known language that differs
        // from the one tapped.
        Localization.language = from;
        c.optiontPopup!.ShowPopup();
        _w.Settle();
        var button = c.optiontPopup.languageButtons.Single(b => b.Language == to);
        _w.Tap(button.Listener.gameObject);
        _w.Settle();

        Assert.Equal(to, Localization.language);
        // The heading is found by its localization key because its text is the very thing that
        // changes.
        var heading = c.optiontPopup.GetComponentsInChildren<UILabel>(true).Single(l => l.GetComponent<UILocalize>()?.key == "UI_OPTION_TITLE");
        Assert.Equal(title, heading.text);
        Assert.Equal(OptionPopup.LanguageOn, button.Sprite.spriteName);
        Assert.All(c.optiontPopup.languageButtons.Where(b => b != button), b => Assert.Equal(OptionPopup.LanguageOff, b.Sprite.spriteName));

        // a new run with no language asked for reads the stored choice
        _w.World.Restart();
        Assert.Equal(to, Localization.language);
    }

    [Fact]
    public void The_titles_figure_wears_the_friend_the_player_has_chosen_as_soon_as_it_is_chosen()
    {
        var c = Title();
        _w.Host.Step();
        Assert.Equal(_w.GM.GetCharacterKind, c.hero!.Kind);
        // Any character but the current one will do. It is bought first, so that the selection is
        // of a friend the player owns.
        var other = _w.World.Tables.characterDic.Keys.First(k => k != _w.GM.GetCharacterKind);
        _w.GM.BuyCharacter(other);
        _w.GM.SelectCharacter(other);
        _w.Host.Step();
        Assert.Equal(other, c.hero.Kind);
    }

    [Fact]
    public void The_next_day_the_calendar_opens_by_itself_and_after_claiming_day_two_the_back_key_closes_it()
    {
        var first = FirstStartToTheLoginReward();
        _w.Tap(first.dailyRewardPopup!.itemList[0].getButton!.gameObject);
        _w.Host.Advance(2f);
        _w.Tap(first.rewardManager!.GetComponent<RewardManager>()!.buttonOK!.gameObject);
        _w.Host.Advance(1f);
        _w.Host.Key(KeyCode.Escape);
        _w.Settle();

        _w.World.Restart();
        // Adding 25 hours gives a later calendar date whatever the hour was, and the clock is
        // moved before Boot so that the new run never sees the old day.
        _w.World.Now = _w.World.Now.AddHours(25);
        _w.Boot();
        var title = Title();
        _w.Settle();
        var calendar = title.dailyRewardPopup!;
        Assert.True(calendar.isEnable, "a new day opens the calendar");
        var hints = _w.GM.GetItemCount(ITEM_KIND.HINT_ITEM);
        // Index 1 is the second day, whose gift is one hint; day one was claimed in the run before
        // and is known only from the saved data.
        _w.Tap(calendar.itemList[1].getButton!.gameObject);
        _w.Host.Advance(2f);
        Assert.Equal(hints + 1, _w.GM.GetItemCount(ITEM_KIND.HINT_ITEM));
        var card = title.rewardManager!.GetComponent<RewardManager>()!;
        _w.Tap(card.buttonOK!.gameObject);
        // the back key pressed while the card fades out goes to the calendar, not to the card on its way out
        _w.Host.Step(2);
        _w.Host.Key(KeyCode.Escape);
        _w.Settle();
        Assert.False(calendar.isEnable);
        Assert.False(card.isEnable);
        Assert.False(CommonPopup.instance!.isEnable, "no quit question: the press closed the calendar");
    }

    [Fact]
    public void The_tip_banner_follows_a_language_chosen_in_the_options_at_once()
    {
        Localization.language = "en";
        var banner = Threeline.Game.Platform.Desktop.TipBanner.Build(8f);
        _w.Host.Step();
        var english = banner.label!.text;
        Localization.language = "ko";
        _w.Host.Step();
        Assert.NotEqual(english, banner.label.text);
        // The expected text is looked up by the index the banner itself reports, so the check
        // holds whichever tip it is showing.
        Assert.Equal(Localization.Get(string.Format(Threeline.Game.Platform.Desktop.TipBanner.TipKey, banner.tipIndex)), banner.label.text);
    }

    [Fact]
    public void The_wheels_spin_button_reads_as_used_once_the_spin_is_paid_for()
    {
        var wheel = RoulettePopupBuilder.Build();
        var sprite = wheel.showADButton!.GetComponent<UISprite>()!;
        // Enabled first and checked green, so that the gray below is proved to be a change and not
        // the sprite it started with.
        wheel.EnableAdButton(true);
        _w.Host.Advance(0.5f);
        Assert.Equal("button_green", sprite.spriteName);
        wheel.EnableAdButton(false);
        _w.Host.Advance(0.5f);
        Assert.Equal("button_gray", sprite.spriteName);
    }

    [Theory]
    [InlineData(UNLOCK_TYPE.GOLD)]
    [InlineData(UNLOCK_TYPE.PELI)]
    public void The_new_friend_notice_keeps_its_price_icon_clear_of_the_price(UNLOCK_TYPE type)
    {
        var c = Title();
        var kind = _w.World.Tables.characterDic.Keys.First(k => !_w.GM.CharacterOwnership(k));
        c.unlockStorePopup!.ShowPopup(POPUP_BUTTON_TYPE.TWOBUTTON, type, kind);
        _w.Settle();
        var icon = c.unlockStorePopup.priceSprite!.worldCorners;
        var label = c.unlockStorePopup.priceLabel!;
        // Corner 0 gives a left edge and corner 2 a right edge. The icon must end at least 6 units
        // before the text: one ending at 100 needs a price that starts at 106 or later.
        var textLeft = label.worldCorners[0].X; // left-aligned: the text starts at the label's left edge
        Assert.True(icon[2].X + 6f <= textLeft, $"the icon ends at {icon[2].X:0}, the price starts at {textLeft:0}");
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(2, true)]
    public void A_share_in_the_title_shows_the_reward_card_only_when_it_gives_something(int amount, bool card)
    {
        var c = Title();
        _w.Settle();
        // The amount has to be in place before the share completes. With 0 no card opens and the
        // item count stays; with 2 the card reads ×2 and the count rises by two.
        Threeline.Game.Services.RemoteConfig.Instance!.Share_Reward_Send = amount;
        var before = _w.GM.GetItemCount(ITEM_KIND.ADD_BOARD_COUNT);
        Threeline.Game.Services.Reward_Controller.Instance!.ShowPopup_CompleteSharing();
        _w.Host.Advance(2f);
        var shown = c.rewardManager!.GetComponent<RewardManager>()!;
        Assert.Equal(card, shown.isEnable);
        Assert.Equal(before + amount, _w.GM.GetItemCount(ITEM_KIND.ADD_BOARD_COUNT));
        if (card) Assert.Equal("×" + amount, shown.itemLabel!.text);
    }
}
