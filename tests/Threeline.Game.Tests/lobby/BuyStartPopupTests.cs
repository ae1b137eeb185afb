/*
 * Drives the popup that opens before a stage: items bought with gold or got free for watching a
 * video, the choice of character, the replay offer and the start of play. Build installs the fake
 * ads and creates the popups; the constructor calls it, and a test calls it again when it needs a
 * popup that reads stored state afresh. Waiting times are tested by moving the world's clock and
 * then stepping a frame, since the popup redraws the remaining time as frames pass. Tests that
 * restart the world must also boot it before they read the game manager again.
 */
using Threeline.Engine.UI;
using Threeline.Game.Lobby;
using Threeline.Game.Platform;
using Threeline.Game.Progress;
using Threeline.Game.Services;
using Threeline.Game.Tests.Modes;
using Threeline.Game.Tests.Platform;
using Threeline.Game.UI;

namespace Threeline.Game.Tests.Lobby;

public sealed class BuyStartPopupTests : IDisposable
{
    private readonly ModesWorld _w = new();
    /// <summary>
    /// A video is ready by default; the test for a missing one switches this off before it opens
    /// the popup.
    /// </summary>
    private readonly FakeAds _ads = new() { Loaded = true };
    private BuyStartPopup _popup = null!;
    /// <summary>
    /// Counts the calls of refleshGold, which tells a completed purchase from a refused one.
    /// </summary>
    private int _refreshes;

    public BuyStartPopupTests() => Build();

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// The order matters: the fake is in place before AdManager.Instance is touched, so a manager
    /// created by that access meets the fake. The message box is needed too, because equipping a
    /// character asks through it.
    /// </summary>
    private void Build()
    {
        PlatformServices.Current.Ads = _ads;
        _ = AdManager.Instance;
        CommonPopupBuilder.Build();
        _popup = BuyStartPopupBuilder.Build();
        _popup.refleshGold = () => _refreshes++;
        _w.Host.Step();
    }

    private void Open(int stage = 3, int stars = 0)
    {
        _popup.ShowPopup(stage, stars);
        _w.Settle();
    }

    /// <summary>
    /// The tiles are indexed by the number of the enum value, so their order in the popup must
    /// follow ITEM_KIND.
    /// </summary>
    private UIToggle ItemTile(ITEM_KIND kind) => _popup.itemToggles[(int)kind];
    private UIButton Free => _popup.adButton!;
    private string FreeText => _popup.ADLabels[0].text;

    /// <summary>
    /// Plays a whole video: the tap must have reached the fake, then completion is reported ahead
    /// of closing, and three frames pass before the caller looks at the reward.
    /// </summary>
    private void WatchBreak()
    {
        _w.Tap(_popup.ADEventListener!.gameObject);
        Assert.Contains("show video", _ads.Calls);
        _ads.RaiseCompleted();
        _ads.RaiseClosed();
        _w.Host.Step(3);
    }

    [Fact]
    public void Show_me_is_offered_for_a_cleared_stage_only_and_opens_play_to_watch_it()
    {
        Open(12, 0);
        Assert.False(_popup.showMeButton!.activeInHierarchy, "offered for a stage never cleared");
        // Closed first, so that the second opening decides afresh from the stars it is given: 0
        // means never cleared, 2 means cleared.
        _popup.ClosePopup();
        Open(12, 2);
        Assert.True(_popup.showMeButton!.activeInHierarchy, "not offered for a cleared stage");
        var gold = _w.GM.UserGold;
        _w.Tap(_popup.showMeButton);
        Assert.True(Threeline.Game.Play.ReplayLaunch.Take(), "the play scene was not asked to show the stage");
        // Watching the stage costs no gold.
        Assert.Equal(gold, _w.GM.UserGold);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(2, 2)]
    [InlineData(3, 3)]
    public void Shows_the_stage_title_and_lights_only_the_stars_earned(int stars, int lit)
    {
        Open(12, stars);
        Assert.Equal("Stage 12", _popup.stageLabel[0].text);
        // Only the sprite named "star" counts as lit, so the row with 0 also proves that unlit
        // stars use another sprite.
        Assert.Equal(lit, _popup.stars.Count(s => s.spriteName == "star"));
        Assert.True(_popup.itemPage!.activeSelf);
        // No tile has been tapped yet: the hint item is selected by the opening itself, along with
        // its name and its price of 150.
        Assert.Equal(ITEM_KIND.HINT_ITEM, _popup.currectItemKind);
        Assert.Equal(Localization.Get("UI_Item_Name_0"), _popup.itemNameLabel!.text);
        Assert.Equal("150", _popup.consumeLabel!.text);
    }

    [Fact]
    public void Buying_takes_the_price_and_adds_one_item_but_one_gold_short_changes_nothing()
    {
        _w.GM.UserGold = 119; // the add-time item costs 120
        var before = _w.GM.GetItemCount(ITEM_KIND.ADD_TIME);
        Open();
        _w.Tap(ItemTile(ITEM_KIND.ADD_TIME).gameObject);
        Assert.Equal(ITEM_KIND.ADD_TIME, _popup.currectItemKind);
        Assert.Equal("120", _popup.consumeLabel!.text);

        _w.Tap(_popup.buyEventListener!.gameObject);
        Assert.Equal(119, _w.GM.UserGold);
        Assert.Equal(before, _w.GM.GetItemCount(ITEM_KIND.ADD_TIME));
        // The refused tap must not call the opener's refresh either.
        Assert.Equal(0, _refreshes);

        // Raised with the popup still open, so the same button now succeeds: 120 - 120 leaves 0
        // and the item count goes up by one.
        _w.GM.UserGold = 120;
        _w.Tap(_popup.buyEventListener.gameObject);
        Assert.Equal(0, _w.GM.UserGold);
        Assert.Equal(before + 1, _w.GM.GetItemCount(ITEM_KIND.ADD_TIME));
        Assert.Equal((before + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), _popup.itemCountLabel[(int)ITEM_KIND.ADD_TIME].text);
        Assert.Equal("0", _popup.goldLabel!.text);
        Assert.Equal(1, _refreshes);

        // the purchase is stored: a restart still has it
        _w.World.Restart();
        _w.Boot();
        Assert.Equal(before + 1, _w.GM.GetItemCount(ITEM_KIND.ADD_TIME));
        Assert.Equal(0, _w.GM.UserGold);
    }

    [Fact]
    public void A_free_item_starts_a_five_minute_wait_for_that_item_only_that_survives_a_restart()
    {
        Open();
        // The offer's text and button state are brought up to date by a frame, so one is stepped
        // before they are read.
        _w.Host.Step();
        Assert.Equal(Localization.Get("UI_POPUP_AD_REWARD"), FreeText);
        Assert.True(Free.isEnabled);
        var hints = _w.GM.GetItemCount(ITEM_KIND.HINT_ITEM);

        WatchBreak();
        Assert.Equal(hints + 1, _w.GM.GetItemCount(ITEM_KIND.HINT_ITEM));
        Assert.Equal((hints + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), _popup.itemCountLabel[0].text);
        // The wait is 300 seconds, and the label already reads 299 of them when the reward has
        // arrived.
        Assert.Equal("4:59", FreeText);
        Assert.False(Free.isEnabled);

        // 299 - 61 leaves 238 seconds, shown as 3:58.
        _w.World.Now = _w.World.Now.AddSeconds(61);
        _w.Host.Step();
        Assert.Equal("3:58", FreeText);

        // another item has its own, free offer
        _w.Tap(ItemTile(ITEM_KIND.ADD_BOARD_COUNT).gameObject);
        _w.Host.Step();
        Assert.Equal(Localization.Get("UI_POPUP_AD_REWARD"), FreeText);
        Assert.True(Free.isEnabled);
        _w.Tap(ItemTile(ITEM_KIND.HINT_ITEM).gameObject);
        _w.Host.Step();
        Assert.Equal("3:58", FreeText);

        // leave, restart the game, come back
        var gotAt = _w.World.Now.AddSeconds(-61);
        _w.World.Restart();
        _w.Boot();
        // The field still refers to the popup from before the restart, so a new one is built,
        // which has to read the wait from storage.
        Build();
        // Half of the 300 seconds are gone; the label reads one second under the remaining 150, so
        // 2:29.
        _w.World.Now = gotAt.AddSeconds(150);
        Open();
        _w.Host.Step();
        Assert.Equal("2:29", FreeText);
        Assert.False(Free.isEnabled);
        Assert.Equal(hints + 1, _w.GM.GetItemCount(ITEM_KIND.HINT_ITEM));

        _w.World.Now = gotAt.AddMinutes(5);
        _w.Host.Step();
        Assert.True(Free.isEnabled);
        Assert.Equal(Localization.Get("UI_POPUP_AD_REWARD"), FreeText);
    }

    [Fact]
    public void No_bonus_break_ready_gives_nothing()
    {
        // Neither a loaded video nor a network is there, so the tap has nothing to show.
        _ads.Loaded = false;
        _ads.Network = false;
        Open();
        var hints = _w.GM.GetItemCount(ITEM_KIND.HINT_ITEM);
        _w.Tap(_popup.ADEventListener!.gameObject);
        // Six seconds pass before the checks, so a video or a reward that came late would be
        // noticed as well.
        _w.Host.Advance(6f);
        Assert.Equal(hints, _w.GM.GetItemCount(ITEM_KIND.HINT_ITEM));
        Assert.DoesNotContain("show video", _ads.Calls);
        // The offer still stands: a tap without a video does not start the wait.
        Assert.Equal(Localization.Get("UI_POPUP_AD_REWARD"), FreeText);
    }

    [Fact]
    public void Damaged_wait_texts_read_as_now()
    {
        // Three kinds of stored text, one key for each item: four parts with a month of 13, a day
        // of 40 and a letter; no separators at all; and six proper numbers for a date far ahead.
        PlayerPrefs.SetString("ADTIMER_0", "2026^13^40^x");
        PlayerPrefs.SetString("ADTIMER_1", "garbage");
        PlayerPrefs.SetString("ADTIMER_2", "2099^1^1^0^0^0");
        // The constructor has already built a popup, so another is built now that the texts are
        // stored.
        Build();
        Open();
        _w.Host.Step();
        Assert.True(Free.isEnabled);
        // An unreadable text gives the present time exactly, which means no wait.
        Assert.Equal(_w.World.Now, _popup.adTimer[1]);
        // a wait far in the future is cut to one wait
        _w.Tap(ItemTile(ITEM_KIND.ADD_BOARD_COUNT).gameObject);
        _w.Host.Step();
        Assert.Equal("4:59", FreeText);
    }

    [Fact]
    public void Character_tab_lists_only_owned_characters_and_the_equipped_one_cannot_be_equipped_again()
    {
        // Granted before opening, because the cards are made from what is owned then. 1150 is
        // owned from the start and is the one equipped.
        _w.GM.BuyCharacter(1153);
        Open();
        _w.Tap(_popup.toggle[1].gameObject);
        _w.Host.Advance(1f);
        Assert.True(_popup.characterPage!.activeSelf);
        Assert.False(_popup.itemPage!.activeSelf);
        Assert.Equal(new[] { "character_1150", "character_1153" }, _popup.Cards.Select(c => c.name));
        Assert.Equal(1150, _popup.currCharacterKind);
        Assert.False(_popup.characterBuyButton!.isEnabled);
        Assert.Equal(Localization.Get("UI_BuyStart_Equipped"), _popup.buttonLabels[0].text);

        // centre the second card, equip it
        _popup.centerCild!.CenterOn(_popup.Cards.ElementAt(1).transform);
        _w.Host.Advance(1f);
        // The centred card is the selected one; no tap on it is needed.
        Assert.Equal(1153, _popup.currCharacterKind);
        Assert.True(_popup.characterBuyButton.isEnabled);
        Assert.Equal(Localization.Get("UI_BuyStart_Ownership"), _popup.buttonLabels[0].text);
        // The price is still shown for an owned character, with a separator for the thousands.
        Assert.Equal("6,000", _popup.characterConsumeLabel!.text);
        Assert.Equal(BuyStartPopup.GoldIcon, _popup.consumeSprite[0].spriteName);
        Assert.Equal(35, _popup.consumeSprite[1].width);

        _w.Tap(_popup.characterBuyEventListener!.gameObject);
        var box = CommonPopup.instance!;
        Assert.True(box.isEnable);
        // Equipping takes two steps: the tap only opens the message box, and the character changes
        // once its confirm button is tapped.
        _w.Settle();
        _w.Tap(box.confirmListener!.gameObject);
        Assert.Equal(1153, _w.GM.GetCharacterKind);
        Assert.False(_popup.characterBuyButton.isEnabled);

        // a character bought later appears only in a new popup
        _w.GM.BuyCharacter(1151);
        _w.Tap(_popup.toggle[0].gameObject);
        _w.Tap(_popup.toggle[1].gameObject);
        Assert.Equal(2, _popup.Cards.Count());
    }

    [Fact]
    public void Start_clears_the_popups_and_loads_play()
    {
        Open();
        _w.Tap(_popup.startEventListener!.gameObject);
        _w.Host.Step(2);
        // Comparing the whole list proves that play was loaded once and nothing else was.
        Assert.Equal(new[] { "InGame" }, _w.Loaded);
        // No popup may stay registered with the popup manager when play begins.
        Assert.Equal(0, ModesWorld.Pm.GetEnableCount());
    }
}
