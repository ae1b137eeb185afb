/*
 * Compares the texts on the play screen with what happened in the round. Each test plays on a
 * PlayWorld and then reads labels from the game over popup, the banner, the piece counter, the
 * result popup or the purchase box. Tests that compare wording set Localization.language after
 * building the world and before the text is written. The item tests start from WithoutItems, which
 * empties the stock and sets the gold, and then tap the real buttons through the host.
 */
using Threeline.Engine.UI;
using Threeline.Game.Board;
using Threeline.Game.Play;
using Threeline.Game.Progress;
using Threeline.Game.UI;

namespace Threeline.Game.Tests.Play;

/// <summary>What the play screen says matches what happened: the lost round's reason, the round banner, the counter.</summary>
public sealed class TrueMessageTests
{
    /// <summary>
    /// Both reasons in both languages, so a text missing in one language or swapped between the
    /// reasons fails its own case.
    /// </summary>
    public static TheoryData<string, bool> LossCases => new()
    {
        { "en", true }, { "en", false }, { "ko", true }, { "ko", false },
    };

    [Theory]
    [MemberData(nameof(LossCases))]
    public void The_lost_round_says_whether_the_clock_or_the_pieces_ran_out(string language, bool timeUp)
    {
        using var w = new PlayWorld(stage: 6);
        Localization.language = language;
        w.WaitForPlay();
        // One second more than the full time is sure to run the clock out. The other branch uses
        // up stage 6's two pieces without clearing it.
        if (timeUp) w.Host.Advance(w.Timer.Time + 1f);
        else
        {
            w.PlaceAndResolve(1, 1);
            w.PlaceAndResolve(2, 2);
        }
        var over = w.Mng.gameOverPopup!;
        // 300 frames are five seconds, enough for the two-second delay before a loss is announced.
        Assert.True(w.Host.RunUntil(() => over.isEnable, 300));
        var key = timeUp ? "UI_Play_TimeUp" : "UI_Play_OutOfPieces";
        Assert.Equal(Localization.Get(key), over.titleLabel!.text);
        Assert.Equal(Localization.Get(key + "_Body"), over.contentLabel!.text);
        // If a lookup without an entry handed back its key, the comparison above would still hold,
        // so the shown body must also differ from the key.
        Assert.NotEqual(key + "_Body", over.contentLabel.text);
        // English is pinned word for word; for Korean it is enough that the title contains a
        // Hangul syllable.
        if (language == "en") Assert.Equal(timeUp ? "Time's up!" : "Out of pieces", over.titleLabel.text);
        else Assert.Matches("[가-힣]", over.titleLabel.text);
    }

    /// <summary>Stage 2 has three rounds; the second gets a second enemy so its targets differ from the first's.</summary>
    private static PlayWorld ThreeRoundStage() => new(stage: 2, editTables: dir => PlayWorld.EditRound(dir, 112, r =>
    {
        var tiles = r["mapTile"]!.AsArray();
        // Index 15 is the last tile of the 4 by 4 map, and 2 is the enemy type. Round 2 therefore
        // shows ×2, which a banner still holding the first round's targets could not.
        tiles[15] = 2;
    }));

    [Fact]
    public void The_second_rounds_banner_names_stage_and_round_and_shows_that_rounds_targets()
    {
        using var w = ThreeRoundStage();
        Localization.language = "en";
        var info = TargetInfo.Instance!;
        Assert.True(w.Host.RunUntil(() => info.gameObject.activeSelf, 60));
        Assert.Equal(("Stage 2", "Round 1/3"), (info.stageMultiLabel!.text, info.roundLabel!.text));
        w.WaitForPlay();
        w.PlaceAndResolve(2, 1);
        // The round number changes as soon as the first round is won, before the new banner. Both
        // conditions together pick the banner of round 2.
        Assert.True(w.Host.RunUntil(() => w.Mng.roundNum == 2 && info.gameObject.activeSelf, 600));
        Assert.Equal("Stage 2", info.stageMultiLabel.text);
        // activeInHierarchy also takes in the parents, so a round line inside a hidden panel would
        // fail.
        Assert.True(info.roundLabel.gameObject.activeInHierarchy);
        Assert.Equal("Round 2/3", info.roundLabel.text);
        var counts = info.missionEnableTargets.Select(t => t.count!.text).ToArray();
        Assert.Equal(["×2"], counts);
        Assert.Equal(counts, w.Mng.topUI!.missionEnableTargets.Select(t => t.count!.text));
    }

    [Fact]
    public void A_one_round_stage_shows_no_round_line()
    {
        using var w = new PlayWorld(stage: 1);
        var info = TargetInfo.Instance!;
        Assert.True(w.Host.RunUntil(() => info.gameObject.activeSelf, 60));
        Assert.False(info.roundLabel!.gameObject.activeSelf);
    }

    [Fact]
    public void The_counter_starts_each_round_at_0_against_that_rounds_par()
    {
        using var w = ThreeRoundStage();
        w.WaitForPlay();
        // The label reads pieces used over par.
        Assert.Equal("0/1", w.Mng.minBoardCountLabel!.text);
        w.PlaceAndResolve(2, 1);
        Assert.Equal("1/1", w.Mng.minBoardCountLabel.text);
        Assert.True(w.Host.RunUntil(() => w.Mng.roundNum == 2 && w.Mng.gameState == GAME_STATE.WAIT_START, 600));
        // Two enemies exist only on the edited second round's board, so this wait makes sure the
        // label is read after that board is laid out.
        Assert.True(w.Host.RunUntil(() => w.Board.GetBoardCount(PROPERTY_TYPE.ENEMY) == 2, 120));
        Assert.Equal("0/1", w.Mng.minBoardCountLabel.text);
        w.WaitForPlay();
        w.PlaceAndResolve(1, 2);
        Assert.Equal("1/1", w.Mng.minBoardCountLabel.text);
    }

    /// <summary>
    /// Par is 1 and each spare piece costs one star: 1 piece gives 3 stars, 2 give 2, 3 give 1. The
    /// hint shows when a star was missed.
    /// </summary>
    public static TheoryData<int, int, bool> ResultCases => new()
    {
        // pieces placed before the winning one, stars, whether the hint line shows
        { 0, 3, false }, { 1, 2, true }, { 2, 1, true },
    };

    [Theory]
    [MemberData(nameof(ResultCases))]
    public void The_result_shows_pieces_against_par_and_unearned_stars_at_their_normal_size(int extra, int stars, bool hint)
    {
        using var w = new PlayWorld(stage: 1);
        Localization.language = "en";
        w.WaitForPlay();
        (int x, int y)[] spare = [(0, 3), (3, 3)];
        // The two corner cells take pieces without clearing the round. Stage 1 grants three
        // pieces, so two spare ones still leave the winning drop.
        for (var i = 0; i < extra; i++) w.PlaceAndResolve(spare[i].x, spare[i].y);
        w.PlaceAndResolve(2, 1);
        var result = w.Mng.resultPopup!;
        // An open popup is not enough: the stars and the lower lines are read once the bottom part
        // is shown as well.
        Assert.True(w.Host.RunUntil(() => result.isEnable && result.BottomShown, 1200));
        Assert.Equal(stars, result.starMarks.Count(m => m.IsOn));
        // Covers earned and unearned marks alike; an unearned one left at another scale would fail
        // here.
        foreach (var m in result.starMarks) Assert.Equal(Vector3.One, m.transform.localScale);
        Assert.Equal($"Pieces used: {extra + 1} / par 1", result.parLabel!.text);
        Assert.Equal(hint, result.parHintLabel!.gameObject.activeSelf);
        if (hint) Assert.Equal("Clear it with 1 or fewer for three stars", result.parHintLabel.text);
    }

    public static TheoryData<ITEM_KIND, int, string> OfferCases => new()
    {
        // the fixture's prices: hint 100, time 120, return 80
        { ITEM_KIND.HINT_ITEM, 100, "Hint" }, { ITEM_KIND.ADD_TIME, 120, "Add Time" },
    };

    private static UIButton? ItemButton(PlayWorld w, ITEM_KIND kind) => kind switch
    {
        ITEM_KIND.HINT_ITEM => w.Mng.hintButton,
        ITEM_KIND.ADD_TIME => w.Mng.addTimeButton,
        _ => w.Mng.boardCountButton,
    };

    /// <summary>
    /// Starts stage 1 and brings it into play with no items in stock and the given gold. The caller
    /// owns the returned world and disposes it.
    /// </summary>
    private static PlayWorld WithoutItems(int gold)
    {
        var w = new PlayWorld(stage: 1);
        Localization.language = "en";
        w.WaitForPlay();
        // Removes exactly the number held of each kind, whatever stock the player began with.
        for (var k = ITEM_KIND.HINT_ITEM; k < ITEM_KIND.MAX; k++) w.GM.RemovetemCount(k, w.GM.GetItemCount(k));
        w.GM.UserGold = gold;
        return w;
    }

    [Theory]
    [MemberData(nameof(OfferCases))]
    public void An_item_with_none_left_offers_it_by_name_price_and_gold_and_OK_buys_and_uses_it(ITEM_KIND kind, int price, string name)
    {
        using var w = WithoutItems(500);
        // Taken before the purchase, because added time also raises the timer's full time.
        var time = w.Timer.Time;
        w.Host.Tap(PlayWorld.At(ItemButton(w, kind)!.transform));
        var box = CommonPopup.instance!;
        Assert.True(box.isEnable);
        Assert.Equal("Buy an item", box.titleLabel[0].text);
        Assert.Equal($"{name} for {price} gold. You have 500 gold.\nBuy one and use it now?", box.contentLabel!.text);
        // The clock stands while the offer is open, so reading it costs no round time. The last
        // checks confirm that it runs again afterwards.
        Assert.True(w.Timer.isStop);
        w.Host.Advance(0.5f);
        w.Host.Tap(PlayWorld.At(box.confirmListener!.transform));
        w.Host.Advance(0.5f);
        // 400 gold remain after a hint and 380 after added time. The store popup stays closed
        // because the purchase happens in the box itself.
        Assert.Equal(500 - price, w.GM.UserGold);
        Assert.Equal(0, w.GM.GetItemCount(kind)); // bought and used at once
        Assert.False(w.Mng.storePopup!.isEnable);
        if (kind == ITEM_KIND.ADD_TIME) Assert.Equal(time + GameMng.ADD_TIME_SECONDS, w.Timer.Time);
        Assert.False(w.Timer.isStop);
        Assert.Equal(GAME_STATE.NONE, w.Mng.gameState);
    }

    [Fact]
    public void Too_little_gold_is_said_plainly_and_spends_nothing()
    {
        using var w = WithoutItems(30);
        w.Host.Tap(PlayWorld.At(w.Mng.hintButton!.transform));
        var box = CommonPopup.instance!;
        Assert.True(box.isEnable);
        Assert.Equal("Not enough gold", box.titleLabel[0].text);
        // Both the price and the gold in hand have to be named, though the wording around them is
        // left free.
        Assert.Contains("100", box.contentLabel!.text);
        Assert.Contains("30", box.contentLabel.text);
        // Escape closes the box without buying, and the clock has to run again after that as well.
        w.Host.Key(KeyCode.Escape);
        w.Host.Advance(0.5f);
        Assert.Equal(30, w.GM.UserGold);
        Assert.Equal(0, w.GM.GetItemCount(ITEM_KIND.HINT_ITEM));
        Assert.False(w.Mng.storePopup!.isEnable);
        Assert.False(w.Timer.isStop);
    }
}
