/*
 * Drives the store popup by simulated taps and checks what the player sees, what the game manager
 * then holds and, for purchases and equipping, what is still there after a restart. A typical test
 * sets gold or ownership, opens a tab, taps a card's buy button and answers the shared message
 * box. The cards are found by game object name, which carries state: an owned character's card has
 * the prefix "0_", so it sorts ahead of those still for sale. A purchase therefore renames its
 * card, and a test that goes on using that card has to keep the reference it took before.
 */
using Threeline.Engine.UI;
using Threeline.Game.Lobby;
using Threeline.Game.Progress;
using Threeline.Game.UI;

namespace Threeline.Game.Tests.Economy;

public sealed class StorePopupTests : IDisposable
{
    private readonly EconomyWorld _w = new();
    private StorePopup _store;

    /// <summary>
    /// The field initialiser of _w has already run here, so both builders work inside that world.
    /// The message box is built along with the store because purchases and refusals are shown in
    /// it.
    /// </summary>
    public StorePopupTests()
    {
        CommonPopupBuilder.Build();
        _store = StorePopupBuilder.Build();
        _w.Host.Step(2);
    }

    public void Dispose() => _w.Dispose();

    private const int ItemTab = 0, CharacterTab = 1, PackageTab = 2;

    /// <summary>
    /// Settles after showing, so that callers can read the cards straight away.
    /// </summary>
    private void Open(int tab)
    {
        _store.ShowPopup(tab);
        _w.Settle();
    }

    /// <summary>
    /// Keeps the order in which the grid lists its children, which the tests on card order rely on
    /// through CardNames.
    /// </summary>
    private GenerateStore[] Cards() => _store.grid!.GetChildList().Select(t => t.GetComponent<GenerateStore>()!).ToArray();

    private string[] CardNames() => _store.grid!.GetChildList().Select(t => t.name).ToArray();

    /// <summary>
    /// Single throws when the name is missing or there twice, so the lookup is itself a check. The
    /// name must be the present one: "store_1151" before the purchase, "0_store_1151" after it.
    /// </summary>
    private GenerateStore Card(string name) => Cards().Single(c => c.gameObject.name == name);

    /// <summary>
    /// Only raises the question, the refusal or the direct equip. A purchase is not made until the
    /// test calls Confirm on the world.
    /// </summary>
    private void TapBuy(GenerateStore card)
    {
        _w.Tap(card.buyEventListner!.gameObject);
        _w.Settle();
    }

    private static string Text(GenerateStore card) => card.priceLabel!.text;

    /// <summary>
    /// The two rows stand on either side of the price of 500: with 500 the purchase leaves 0 and
    /// equips 1151, with 499 the gold and the equipped 1150 stay as they were.
    /// </summary>
    [Theory]
    [InlineData(500, true)]
    [InlineData(499, false)]
    public void A_character_is_offered_when_the_gold_reaches_its_price_and_buying_leaves_the_rest(int gold, bool offered)
    {
        _w.GM.UserGold = gold;
        // Stores the starting gold, so that the refused case, which makes no purchase, still has
        // 499 to read back after the restart.
        _w.GM.SaveData();
        Open(CharacterTab);
        TapBuy(Card("store_1151"));

        Assert.True(_w.Box.isEnable);
        Assert.Equal(offered ? "Buy" : "Not enough gold", _w.Box.titleLabel[0].text);
        // the question names the friend and its price, then asks as before; a refusal says only why
        Assert.Equal(offered ? Localization.Get("UI_Char_Name_1151") + " for 500 gold.\n" + Localization.Get("UI_Buy_Char_Confirm")
            : Localization.Get("UI_Error_Low_Gold_Char"), _w.Box.contentLabel!.text);
        // Runs in both cases: it accepts the question in one and dismisses the refusal in the
        // other.
        _w.Confirm();

        Assert.Equal(offered, _w.GM.CharacterOwnership(1151));
        Assert.Equal(offered ? 0 : gold, _w.GM.UserGold);
        Assert.Equal(offered ? 1151 : 1150, _w.GM.selectCharacter);
        // The refused text is written out as "499", so another refused amount in the rows above
        // would need this line changed as well.
        Assert.Equal(offered ? "0" : "499", _store.goldLabel!.text);

        _w.Restart(); // the purchase was saved in the same step
        Assert.Equal(offered, _w.GM.CharacterOwnership(1151));
        Assert.Equal(offered ? 0 : gold, _w.GM.UserGold);
        Assert.Equal(offered ? 1151 : 1150, _w.GM.selectCharacter);
    }

    [Fact]
    public void Buying_equips_the_character_and_moves_its_card_to_the_front_and_the_old_card_shows_owned()
    {
        _w.GM.UserGold = 2600;
        Open(CharacterTab);
        Assert.Equal(["0_store_1150", "store_1151", "store_1152", "store_1153"], CardNames());
        // Both cards are held as references, because their labels and buttons are compared again
        // after the purchase.
        var old = Card("0_store_1150");
        Assert.Equal("In use", Text(old));
        Assert.False(old.buyButton!.isEnabled);

        var bought = Card("store_1152");
        TapBuy(bought);
        _w.Confirm();

        Assert.Equal("0_store_1152", bought.gameObject.name);
        // The bought card now sorts by its new name, behind "0_store_1150" and ahead of the cards
        // without the prefix.
        Assert.Equal(["0_store_1150", "0_store_1152", "store_1151", "store_1153"], CardNames());
        // the grid laid it out in the second cell of the first row
        Assert.Equal(new Vector3(_store.grid!.cellWidth, 0f, 0f), bought.transform.localPosition);
        // The same card object is updated in place; the list is not rebuilt by a purchase.
        Assert.Same(bought, _store.equipped);
        Assert.Equal("In use", Text(bought));
        Assert.False(bought.buyButton!.isEnabled);
        Assert.Equal("Use", Text(old));
        Assert.True(old.buyButton!.isEnabled);
        // The price of 1152 is 2000, and 2600 - 2000 leaves 600.
        Assert.Equal(600, _w.GM.UserGold);
    }

    [Fact]
    public void Tapping_an_owned_card_equips_it_without_a_message_and_tells_the_opener()
    {
        // Gives ownership without equipping, so the card reads "Use" when the tab opens and 1150
        // is still the one in use.
        _w.GM.BuyCharacter(1151);
        var told = new List<int>();
        _store.useCharacter = told.Add;
        Open(CharacterTab);
        var card = Card("0_store_1151");
        Assert.Equal("Use", Text(card));

        TapBuy(card);

        Assert.False(_w.Box.isEnable);
        Assert.Equal(1151, _w.GM.selectCharacter);
        // Comparing the whole list also proves that the opener was told once, not twice.
        Assert.Equal([1151], told);
        Assert.Equal("In use", Text(card));
        Assert.Equal("Use", Text(Card("0_store_1150")));
        _w.Restart();
        Assert.Equal(1151, _w.GM.selectCharacter);
    }

    [Fact]
    public void A_character_sold_for_pelicons_is_refused_with_its_message_and_nothing_changes()
    {
        _w.GM.UserGold = 5000;
        Open(CharacterTab);
        TapBuy(Card("store_1153"));
        Assert.Equal("Info", _w.Box.titleLabel[0].text);
        // The gold is ample here, and the message is the one about the currency, not the one about
        // too little gold.
        Assert.Equal(Localization.Get("UI_Error_Not_Gold"), _w.Box.contentLabel!.text);
        _w.Confirm();
        Assert.False(_w.GM.CharacterOwnership(1153));
        Assert.Equal(5000, _w.GM.UserGold);
    }

    [Fact]
    public void An_event_character_is_listed_only_once_it_has_been_given()
    {
        Open(CharacterTab);
        // Searching for the bare number covers both forms of the name, with and without the "0_"
        // prefix.
        Assert.DoesNotContain(CardNames(), n => n.Contains("1291"));
        // The store is closed before the character is given, because the list is built on opening.
        _store.EscFuncion();
        _w.Settle();

        _w.GM.BuyCharacter(1291);
        Open(CharacterTab);
        Assert.Contains("0_store_1291", CardNames());
        Assert.Equal("Use", Text(Card("0_store_1291")));
    }

    [Fact]
    public void A_pack_whose_character_is_owned_is_not_listed_and_only_gold_offers_of_the_tab_are()
    {
        Open(ItemTab);
        Assert.Equal(["store_01"], CardNames()); // record 2 is priced in pelicons
        // No Settle follows, so the new tab's cards must be in the grid once the tap returns.
        _w.Tap(_store.toggle[PackageTab].gameObject);
        Assert.Equal(["store_03", "store_04"], CardNames());
        Assert.True(Card("store_03").eventObject!.activeSelf);

        _store.EscFuncion();
        _w.Settle();
        // 1152 is the character inside pack store_03, so owning it takes that pack off the list
        // and leaves store_04.
        _w.GM.BuyCharacter(1152);
        Open(PackageTab);
        Assert.Equal(["store_04"], CardNames());
    }

    [Fact]
    public void Buying_a_pack_adds_its_items_and_gives_and_equips_its_character()
    {
        _w.GM.UserGold = 1000;
        // Hints are checked as a gain of 2 over this count, while the other two items are checked
        // as totals of 3 and 4. A change to the starting stock of those two would break this test.
        var hints = _w.GM.GetItemCount(ITEM_KIND.HINT_ITEM);
        Open(PackageTab);
        TapBuy(Card("store_03"));
        Assert.Equal("Buy", _w.Box.titleLabel[0].text);
        _w.Confirm();

        Assert.Equal(0, _w.GM.UserGold);
        Assert.Equal(hints + 2, _w.GM.GetItemCount(ITEM_KIND.HINT_ITEM));
        Assert.Equal(3, _w.GM.GetItemCount(ITEM_KIND.ADD_BOARD_COUNT));
        Assert.Equal(4, _w.GM.GetItemCount(ITEM_KIND.ADD_TIME));
        Assert.True(_w.GM.CharacterOwnership(1152));
        Assert.Equal(1152, _w.GM.selectCharacter);
        _w.Restart();
        Assert.Equal(4, _w.GM.GetItemCount(ITEM_KIND.ADD_TIME));
        Assert.Equal(1152, _w.GM.selectCharacter);
    }

    [Fact]
    public void An_item_pays_its_whole_gold_price_and_a_player_short_of_it_is_refused()
    {
        // One gold below the price. The popup stays open when the gold is raised to 300 further
        // down, so the balance has to be read at the tap and not at the opening.
        _w.GM.UserGold = 299;
        Open(ItemTab);
        TapBuy(Card("store_01"));
        Assert.Equal(Localization.Get("UI_Error_Low_Gold_Item"), _w.Box.contentLabel!.text);
        _w.Confirm();
        _w.GM.UserGold = 300; // the price 300.9 counts as 300
        TapBuy(Card("store_01"));
        var name = Localization.Get("UI_Store_Item_Name_1");
        Assert.Equal(name + " for 300 gold.\n" + Localization.Get("UI_Buy_Item_Confirm"), _w.Box.contentLabel!.text);
        _w.Confirm();
        Assert.Equal(0, _w.GM.UserGold);
    }

    [Fact]
    public void In_korean_the_buy_question_names_the_offer_and_its_price_in_korean()
    {
        // Set before the tab opens, so that the cards as well as the question are made in this
        // language.
        Localization.language = "ko";
        _w.GM.UserGold = 5000;
        Open(ItemTab);
        TapBuy(Card("store_01"));
        Assert.Equal(Localization.Get("UI_Store_Item_Name_1") + ": 300 골드\n" + Localization.Get("UI_Buy_Item_Confirm"), _w.Box.contentLabel!.text);
    }

    [Fact]
    public void Reselecting_the_tab_shown_keeps_its_cards_and_every_opening_builds_them_afresh()
    {
        Open(CharacterTab);
        var first = Cards();
        _w.Tap(_store.toggle[CharacterTab].gameObject);
        // Compares card by card: the same components in the same order, not merely equal names.
        Assert.Equal(first, Cards());

        _store.EscFuncion();
        _w.Settle();
        Open(CharacterTab); // the tab stayed on; the list is built again all the same
        Assert.Equal(first.Length, Cards().Length);
        // The count is equal but no card of the first opening comes back, so a reference kept
        // across a closing is stale.
        Assert.All(Cards(), c => Assert.DoesNotContain(c, first));
    }

    [Fact]
    public void Closing_by_button_or_back_key_runs_the_openers_actions_and_leaves_the_back_key_list()
    {
        var closed = 0;
        var refreshed = 0;
        _store.closeAction = () => closed++;
        _store.goldRefleshAction = () => refreshed++;
        Open(ItemTab);
        Assert.Equal(1, PopupManager.Instance!.GetEnableCount());

        _w.Tap(_store.closeEventListener!.gameObject);
        _w.Settle();
        Assert.False(_store.isEnable);
        // The counters run on through the test: each closing adds one to both, giving (1, 1) here
        // and (2, 2) after the back key.
        Assert.Equal((1, 1), (closed, refreshed));
        Assert.Equal(0, PopupManager.Instance!.GetEnableCount());
        Assert.False(_store.toggle[ItemTab].value);

        Open(ItemTab);
        Assert.Single(CardNames());
        _w.Host.Key(KeyCode.Escape); // nobody listens in this bare scene: the back key goes straight to the popup manager
        PopupManager.Instance!.EscapeFuncion();
        _w.Settle();
        Assert.False(_store.isEnable);
        Assert.Equal((2, 2), (closed, refreshed));
    }

    [Fact]
    public void A_cards_info_button_shows_its_tooltip_and_the_tooltip_closes()
    {
        Open(CharacterTab);
        var card = Card("store_1151");
        // The tooltip starts hidden, and its texts are looked up by the number of the character on
        // the card.
        Assert.False(card.tooltipObj!.activeSelf);
        _w.Tap(card.toolTipEventListner!.gameObject);
        Assert.True(card.tooltipObj.activeSelf);
        Assert.Equal(Localization.Get("UI_Char_Info_1151"), card.tooltipInfoLabel!.text);
        Assert.Equal(Localization.Get("UI_Char_Name_1151"), card.tooltipNameLabel!.text);
        _w.Tap(card.closeTooltipEventListner!.gameObject);
        Assert.False(card.tooltipObj.activeSelf);
        Assert.False(_w.Box.isEnable); // the taps bought nothing
    }
}
