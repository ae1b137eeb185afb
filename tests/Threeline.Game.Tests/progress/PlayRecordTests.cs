/*
 * Feeds a PlayRecord with sequences of count and record calls and compares the totals it ends up
 * with. Days are passed in as plain integers, so no test here has to set a clock. The tables of
 * cases give whole sequences because most rules depend on what came before. The last tests send
 * the record through JSON, alone and inside TotalSaveData, to show that it survives and that
 * unusable or older text gives zeros.
 */
using Threeline.Game.Progress;

namespace Threeline.Game.Tests.Progress;

/// <summary>The play record's rules: the streak of days, the daily missions counted once a day, stage bests, and stored text read back.</summary>
public sealed class PlayRecordTests
{
    /// <summary>
    /// A base day number to which the tests add offsets; the expected streaks depend only on the
    /// distance between days.
    /// </summary>
    private const int Monday = 739_000;

    /// <summary>Days played in order (offsets from a Monday) → current and longest streak.</summary>
    public static TheoryData<string, int[], int, int> Days() => new()
    {
        { "first day", [0], 1, 1 },
        { "same day twice", [0, 0], 1, 1 },
        { "three days in a row", [0, 1, 2], 3, 3 },
        { "a day missed starts again", [0, 1, 3], 1, 2 },
        { "the clock set back changes nothing", [0, 1, -5, 1], 2, 2 },
        { "back and forward again gives no day twice", [0, 1, 0, 1, 2], 3, 3 },
        { "a long run is remembered after a break", [0, 1, 2, 3, 10, 11], 2, 4 },
    };

    /// <summary>
    /// For the offsets 0, 1, 0, 1, 2 the first two days make a streak of 2, the step back and the
    /// repeated day change nothing, and day 2 raises it to 3. For 0, 1, 3 the gap resets the
    /// current streak to 1 while the longest stays 2.
    /// </summary>
    [Theory]
    [MemberData(nameof(Days))]
    public void Days_played_make_the_streak(string what, int[] days, int current, int longest)
    {
        var r = new PlayRecord();
        // The days are counted in the listed order, unsorted, so that a clock set back reaches the
        // record as it would in play.
        foreach (var d in days) r.CountDay(Monday + d);
        Assert.True(current == r.currentStreak && longest == r.longestStreak,
            $"{what}: {r.currentStreak}/{r.longestStreak} instead of {current}/{longest}");
    }

    [Fact]
    public void The_streak_shown_today_is_broken_after_a_day_without_play()
    {
        var r = new PlayRecord();
        r.CountDay(Monday);
        r.CountDay(Monday + 1);
        // The last day played is Monday + 1, so a day later the streak can still be continued and
        // shows 2; two days later a whole day was missed and it shows 0.
        Assert.Equal(2, r.StreakOn(Monday + 2));
        Assert.Equal(0, r.StreakOn(Monday + 3));
        Assert.Equal(0, new PlayRecord().StreakOn(Monday));
    }

    [Fact]
    public void A_daily_mission_counts_once_a_day()
    {
        var r = new PlayRecord();
        r.CountDaily(Monday, 0);
        r.CountDaily(Monday, 0);
        // Another mission on the same day counts separately, as does mission 0 on the next day, so
        // four calls give 3.
        r.CountDaily(Monday, 3);
        r.CountDaily(Monday + 1, 0);
        Assert.Equal(3, r.dailyCompleted);
    }

    /// <summary>Clears of one stage (pieces, seconds) → what the last one improved, and the best kept.</summary>
    public static TheoryData<(int used, float seconds)[], BestImproved, int, int> Bests() => new()
    {
        { [(5, 20f)], BestImproved.None, 5, 200 },
        { [(5, 20f), (4, 25f)], BestImproved.Pieces, 4, 200 },
        { [(5, 20f), (6, 12.34f)], BestImproved.Time, 5, 123 },
        { [(5, 20f), (3, 10f)], BestImproved.Pieces | BestImproved.Time, 3, 100 },
        { [(5, 20f), (5, 20f)], BestImproved.None, 5, 200 },
        { [(4, 10f), (6, 30f)], BestImproved.None, 4, 100 },
    };

    /// <summary>
    /// Pieces and time are kept independently: after (5, 20 s) and (6, 12.34 s) the best holds 5
    /// pieces from the first clear and 123 tenths from the second. A first clear is stored but
    /// reports None, and so does a tie.
    /// </summary>
    [Theory]
    [MemberData(nameof(Bests))]
    public void A_stage_keeps_its_fewest_pieces_and_shortest_time((int used, float seconds)[] clears, BestImproved last, int used, int tenths)
    {
        var r = new PlayRecord();
        var improved = BestImproved.None;
        // Each pass overwrites the result, so only the answer for the last clear is compared.
        foreach (var (u, s) in clears) improved = r.RecordBest(2, 7, u, 4, s);
        Assert.Equal(last, improved);
        var best = r.Best(2, 7)!;
        Assert.Equal((used, 4, tenths), (best.used, best.par, best.tenths));
        // Neither another stage of the same chapter number nor the same stage under another one
        // may share the stored best.
        Assert.Null(r.Best(2, 8));
        Assert.Null(r.Best(3, 7));
    }

    [Fact]
    public void A_return_takes_back_its_placement_and_never_goes_below_zero()
    {
        var r = new PlayRecord();
        // Returning with nothing placed must leave 0. The count then goes 1, 2, 1; had it dropped
        // to -1 first, the end would be 0.
        r.ReturnPlacement();
        r.CountPlacement();
        r.CountPlacement();
        r.ReturnPlacement();
        Assert.Equal(1, r.placements);
    }

    public static TheoryData<string, string> Stored() => new()
    {
        { "nothing stored (an older save)", "" },
        { "not JSON", "{\"placements\":" },
        { "wrong kinds", "{\"placements\":\"many\"}" },
        { "negative numbers", "{\"placements\":-4,\"roundsCleared\":-1,\"itemsUsed\":[-1,-2,-3],\"secondsPlayed\":-9}" },
    };

    [Theory]
    [MemberData(nameof(Stored))]
    public void Stored_text_that_does_not_fit_reads_as_zeros(string what, string text)
    {
        // The case name doubles as the label that Read takes for its source.
        var r = PlayRecord.Read(text, what);
        Assert.Equal((0, 0, 0.0), (r.placements, r.roundsCleared, r.secondsPlayed));
        // The item counts must come back with all three slots even when the text holds none.
        Assert.Equal([0, 0, 0], r.itemsUsed);
        Assert.Empty(r.stageBests);
    }

    [Fact]
    public void A_record_written_and_read_back_is_the_same()
    {
        var r = new PlayRecord();
        r.CountPlacement();
        r.CountChain(3);
        r.CountRound(2, 2);
        r.CountRound(3, 2);
        r.CountItem(ITEM_KIND.ADD_BOARD_COUNT);
        r.CountTime(1.5f);
        r.CountDay(Monday);
        r.RecordBest(1, 0, 2, 2, 4.2f);
        var back = PlayRecord.Read(JsonUtility.ToJson(r), "round trip");
        Assert.Equal(JsonUtility.ToJson(r), JsonUtility.ToJson(back));
        // Equal JSON on both sides would not reveal a count that was never made, so two values are
        // checked directly. Of the rounds (2, 2) and (3, 2) only one is at par, and
        // ADD_BOARD_COUNT is counted in slot 2.
        Assert.Equal(1, back.roundsAtPar);
        Assert.Equal(1, back.itemsUsed[2]);
    }

    [Fact]
    public void The_cloud_copy_carries_the_record_and_an_older_copy_reads_as_zeros()
    {
        var s = new TotalSaveData();
        s.record.CountPlacement();
        s.record.RecordBest(1, 3, 5, 4, 9f);
        s.OnBeforeSerialize();
        var back = JsonUtility.FromJson<TotalSaveData>(JsonUtility.ToJson(s));
        Assert.Equal(1, back.record.placements);
        Assert.Equal(5, back.record.Best(1, 3)!.used);
        // This text has no record field; the record must still exist with zeros, and the other
        // fields must load as usual.
        var old = JsonUtility.FromJson<TotalSaveData>("{\"saveTime\":\"x\",\"userGold\":5}");
        Assert.Equal(0, old.record.placements);
        Assert.Equal(5, old.userGold);
    }
}
