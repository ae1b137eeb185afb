/*
 * Drives the hint, add-time and return items in a running play world and checks the effect on the
 * board or the clock, the count left, and the refusal when an item can't be used. Each test builds
 * its own PlayWorld, waits for play where play is needed, and then taps the item's button or calls
 * the manager directly. Counts are set or read before an item is used, so no test relies on the
 * stock a world starts with. The last test follows the guide state, which rises from the return
 * guide through the hint guide to the add-time guide within one round.
 */
using Threeline.Game.Board;
using Threeline.Game.Play;
using Threeline.Game.Progress;
using Threeline.Engine.UI;
using Threeline.Game.UI;

namespace Threeline.Game.Tests.Play;

/// <summary>The hint, add-time and return items through their buttons, the item guide and its order.</summary>
public sealed class ItemTests
{
    private static PlayWorld WithHints()
    {
        // three numbered hint cells and an enemy that stays out of reach
        var w = new PlayWorld(stage: 1, editTables: d => PlayWorld.EditRound(d, 101, r =>
            r["mapTile"] = new System.Text.Json.Nodes.JsonArray(100, 0, 0, 2, 1, 1, 300, 0, 200, 0, 0, 0, 0, 0, 0, 0)));
        w.WaitForPlay();
        return w;
    }

    /// <summary>
    /// Taps the point where the button stands instead of calling its handler, so the input path is
    /// tested as well. A null button throws here.
    /// </summary>
    private static void Click(PlayWorld w, UIButton? b) => w.Host.Tap(PlayWorld.At(b!.transform));

    private static bool Hinted(GenerateBackBoard c) => c.hintBackBoardSprite!.gameObject.activeSelf;

    [Fact]
    public void Three_hints_walk_the_hint_cells_and_a_fourth_shows_the_error_and_spends_nothing()
    {
        using var w = WithHints();
        var gm = w.GM;
        // Adding the difference brings the stock to exactly five, whatever the world started with.
        gm.AddItemCount(ITEM_KIND.HINT_ITEM, 5 - gm.GetItemCount(ITEM_KIND.HINT_ITEM));
        // The map is read row by row, four cells to a row, so index 0 (100) is (0, 0), index 8
        // (200) is (0, 2) and index 6 (300) is (2, 1). The array follows the rising numbers, not
        // the map order, because that is the order in which hints are given.
        GenerateBackBoard[] cells = [w.Cell(0, 0), w.Cell(0, 2), w.Cell(2, 1)];
        for (var i = 0; i < 3; i++)
        {
            Click(w, w.Mng.hintButton);
            // Exactly one cell may be lit: on the second press the expected row is false, true,
            // false, so each new hint must also put out the one before it.
            Assert.Equal(Enumerable.Range(0, 3).Select(k => k == i), cells.Select(Hinted));
            Assert.Equal(4 - i, gm.GetItemCount(ITEM_KIND.HINT_ITEM));
            Assert.Equal((4 - i).ToString(), w.Mng.itemCountLabel[0]!.text);
        }
        // Three uses took the stock from 5 to 2. This press finds no fourth cell, so the 2 must
        // stay, and the popup it opens holds the clock.
        Click(w, w.Mng.hintButton);
        Assert.Equal(2, gm.GetItemCount(ITEM_KIND.HINT_ITEM));
        Assert.True(CommonPopup.instance!.isEnable);
        Assert.True(w.Timer.isStop);
        Assert.True(Hinted(cells[2]));
    }

    [Fact]
    public void With_no_item_left_the_button_offers_the_store_and_spends_nothing()
    {
        using var w = WithHints();
        var gm = w.GM;
        gm.RemovetemCount(ITEM_KIND.ADD_TIME, gm.GetItemCount(ITEM_KIND.ADD_TIME));
        // Time is the full time of the round and RealTime the time left. A purchase offer must not
        // change the full time.
        var time = w.Timer.Time;
        Click(w, w.Mng.addTimeButton);
        Assert.True(CommonPopup.instance!.isEnable);
        Assert.Equal(time, w.Timer.Time);
        Assert.True(w.Timer.isStop);
        // cancel resumes the count
        CommonPopup.instance.OnClickCancle(CommonPopup.instance.gameObject);
        Assert.False(w.Timer.isStop);
    }

    [Fact]
    public void Add_time_gives_ten_seconds_to_the_time_left_and_the_full_time()
    {
        using var w = WithHints();
        w.GM.AddItemCount(ITEM_KIND.ADD_TIME, 1);
        var count = w.GM.GetItemCount(ITEM_KIND.ADD_TIME);
        var left = w.Timer.RealTime;
        Click(w, w.Mng.addTimeButton);
        // The clock only runs down, so the sum is the upper bound; the 0.1 below it allows for the
        // frames the tap itself takes.
        Assert.InRange(w.Timer.RealTime, left + 10f - 0.1f, left + 10f);
        Assert.Equal(70f, w.Timer.Time);
        Assert.Equal(count - 1, w.GM.GetItemCount(ITEM_KIND.ADD_TIME));
    }

    [Fact]
    public void Return_after_a_converting_placement_restores_the_board_the_pieces_and_the_converted_count()
    {
        using var w = new PlayWorld(stage: 4);
        w.WaitForPlay();
        w.GM.AddItemCount(ITEM_KIND.ADD_BOARD_COUNT, 2);
        // The 36 cells form a 6 by 6 board: i = 8 is column 2, row 1. ToArray takes the states as
        // text now; a lazy query would read the board after the drop and the comparison would
        // prove nothing.
        var first = Enumerable.Range(0, 36).Select(i => w.Cell(i % 6, i / 6).state.ToString()).ToArray();
        w.PlaceAndResolve(2, 0);
        // One drop converts two enemies and takes the pieces from 6 to 5; the return has to put
        // back both figures along with the cells.
        Assert.Equal(2, w.Mng.currChangeCharacter);
        Assert.Equal(5, w.Mng.currBoardCount);
        var count = w.GM.GetItemCount(ITEM_KIND.ADD_BOARD_COUNT);

        Click(w, w.Mng.boardCountButton);
        Assert.Equal(first, Enumerable.Range(0, 36).Select(i => w.Cell(i % 6, i / 6).state.ToString()).ToArray());
        Assert.Equal(0, w.Mng.currChangeCharacter);
        Assert.Equal(6, w.Mng.currBoardCount);
        // The label reads used pieces over par, so a full undo shows 0 used.
        Assert.Equal("0/2", w.Mng.minBoardCountLabel!.text);
        Assert.Equal("×3", w.Mng.topUI!.missionEnableTargets[0].count!.text);
        Assert.Equal(count - 1, w.GM.GetItemCount(ITEM_KIND.ADD_BOARD_COUNT));

        // nothing left to undo: nothing happens, nothing is spent
        Click(w, w.Mng.boardCountButton);
        Assert.Equal(count - 1, w.GM.GetItemCount(ITEM_KIND.ADD_BOARD_COUNT));
        Assert.True(w.Logged("enough stack"));
    }

    [Fact]
    public void Item_buttons_are_ignored_outside_play()
    {
        // There is no WaitForPlay here on purpose: the world has to stay in WAIT_START for the
        // refusals below.
        using var w = new PlayWorld(stage: 1);
        w.GM.AddItemCount(ITEM_KIND.ADD_TIME, 1);
        var count = w.GM.GetItemCount(ITEM_KIND.ADD_TIME);
        Assert.Equal(GAME_STATE.WAIT_START, w.Mng.gameState);
        w.Mng.OnClickAddTime();
        Assert.Equal(count, w.GM.GetItemCount(ITEM_KIND.ADD_TIME));
        Assert.False(w.Mng.AddTimeAction());
        Assert.False(w.Mng.ReturnAction());
        Assert.True(w.Logged("Not Play State"));
    }

    [Fact]
    public void Pieces_above_par_turn_the_used_figure_red()
    {
        using var w = new PlayWorld(stage: 1);
        // The used figure at par stays plain; only a figure above par, 2 against 1, is wrapped in
        // colour tags.
        w.Mng.SetBoardCountLabel(1, 1);
        Assert.Equal("1/1", w.Mng.minBoardCountLabel!.text);
        w.Mng.SetBoardCountLabel(2, 1);
        Assert.Equal("[ff1f1f]2[ffffff]/1", w.Mng.minBoardCountLabel.text);
    }

    [Fact]
    public void The_item_guides_come_in_rising_order_once_a_round_for_three_seconds()
    {
        using var w = WithHints(); // a 60 s round
        var m = w.Mng;
        w.GM.AddItemCount(ITEM_KIND.ADD_TIME, 1);
        // at par the return guide shows after a placement that neither clears nor ends the round
        w.PlaceAndResolve(3, 3);
        Assert.Equal(ITEM_GUIDE_STATE.ADD_BOARD_COUNT, m.itemGuideState);
        Assert.True(m.IsPulsing(ITEM_KIND.ADD_BOARD_COUNT));
        // Just past the three seconds a guide pulses.
        w.Host.Advance(3.1f);
        Assert.False(m.IsPulsing(ITEM_KIND.ADD_BOARD_COUNT));
        // more than ten seconds used: the hint guide, once
        w.Host.Advance(8f);
        Assert.Equal(ITEM_GUIDE_STATE.HINT_ITEM, m.itemGuideState);
        Assert.True(m.IsPulsing(ITEM_KIND.HINT_ITEM));
        Assert.False(m.IsPulsing(ITEM_KIND.ADD_BOARD_COUNT));
        // The hint guide ends after its three seconds too, while itemGuideState keeps its value;
        // that value is what blocks the lower guide below.
        w.Host.Advance(3.1f);
        Assert.False(m.IsPulsing(ITEM_KIND.HINT_ITEM));
        // a lower guide does not come back
        w.PlaceAndResolve(1, 3);
        Assert.Equal(ITEM_GUIDE_STATE.HINT_ITEM, m.itemGuideState);
        Assert.False(m.IsPulsing(ITEM_KIND.ADD_BOARD_COUNT));
        // less than ten seconds left: the add-time guide
        Assert.True(w.Host.RunUntil(() => w.Timer.RealTime < 10f, 60 * 60));
        // RunUntil stops as soon as the timer reads under ten; one more frame lets the manager act
        // on it.
        w.Host.Step();
        Assert.Equal(ITEM_GUIDE_STATE.ADD_TIME, m.itemGuideState);
        Assert.True(m.IsPulsing(ITEM_KIND.ADD_TIME));
    }
}
