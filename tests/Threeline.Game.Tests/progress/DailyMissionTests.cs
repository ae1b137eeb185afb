/*
 * Exercises the daily mission draw through GlobalManager and the preferences it leaves behind. A
 * day is played by restarting ProgressWorld over the same data folder, booting it and calling
 * SetNewDailyMission, so what one day stored decides what the next can draw. The tests follow five
 * pools of rounds, check that a new draw clears the previous day's results, and start from broken
 * stored lists.
 */
using System.Text.Json;
using Threeline.Game.Progress;

namespace Threeline.Game.Tests.Progress;

public sealed class DailyMissionTests : IDisposable
{
    private readonly ProgressWorld _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>One day: a new process whose title scene draws the day's missions.</summary>
    private int[] NextDay()
    {
        // SetNewDailyMission draws once per process, so without a restart the later days would
        // repeat the same rounds.
        _w.Restart();
        var gm = _w.Boot();
        gm.SetNewDailyMission();
        return (int[])gm.SaveCloudData.dailyRounds.Clone();
    }

    [Fact]
    public void Each_size_draws_from_its_pool_and_after_a_used_up_pool_rounds_return_in_first_drawn_order()
    {
        var days = new List<int[]> { (int[])_w.Boot().SaveCloudData.dailyRounds.Clone() };
        // The largest pool has 30 rounds, so 62 days cover two full passes of it and begin a
        // third.
        for (var d = 1; d < 62; d++) days.Add(NextDay());
        int[] starts = [1171, 1201, 1231, 1251, 1271, 1291];
        for (var i = 0; i < 5; i++)
        {
            // Neighbouring starts give the pool size: 1201 - 1171 = 30 for the first, 1251 - 1231
            // = 20 for the third.
            var pool = starts[i + 1] - starts[i];
            var drawn = days.Select(d => d[i]).ToList();
            Assert.All(drawn, r => Assert.InRange(r, starts[i], starts[i + 1] - 1));
            Assert.Equal(pool, drawn.Take(pool).Distinct().Count());
            // The next pool's worth of days repeats the first in order (the 31st 4x4 draw is the first day's).
            Assert.Equal(drawn.Take(pool), drawn.Skip(pool).Take(pool));
        }
        Assert.Equal(days[0][0], days[30][0]);
        for (var i = 0; i < 5; i++) Assert.Equal(days[^1][i], PlayerPrefs.GetInt("Daily_Round_" + i, 0));
    }

    [Fact]
    public void A_new_draw_forgets_the_daily_stars_and_results()
    {
        var gm = _w.Boot();
        gm.IsDaily = true;
        gm.AddTotalStar(1, 0, 3);
        gm.SetClearStage(1, 0, 3, 1, 1);
        gm.DifficultSaveStage("86");
        gm.SaveData();
        _w.Restart();
        gm = _w.Boot();
        Assert.Equal(3, gm.GetDailyStar());
        Assert.True(gm.SaveCloudData.stageClearData.ContainsKey("SaveStage_86"));
        gm.SetNewDailyMission();
        Assert.Equal(0, gm.GetDailyStar());
        Assert.Equal("", SecurityPlayerPrefs.GetString("SaveStage_86", ""));
        Assert.False(gm.SaveCloudData.stageClearData.ContainsKey("SaveStage_86"));
        gm.SetNewDailyMission();  // once per process
        // The record holds two rounds here, one from the first start and one from the draw above,
        // so Length - 1 is 1. A second draw in this process would make it 2.
        Assert.Equal(1, JsonSerializer.Deserialize<int[]>(PlayerPrefs.GetString("DailyRoundRecord_0"))!.Length - 1);
    }

    [Theory]
    [InlineData("not json", "[1171]")]
    [InlineData("[]", "[]")]
    [InlineData("[]", "garbage")]
    public void Damaged_draw_lists_are_rebuilt_from_the_pool(string choice, string record)
    {
        PlayerPrefs.SetString("DailyRoundChoice_0", choice);
        PlayerPrefs.SetString("DailyRoundRecord_0", record);
        var gm = _w.Boot();
        Assert.InRange(gm.SaveCloudData.dailyRounds[0], 1171, 1200);
        var left = JsonSerializer.Deserialize<int[]>(PlayerPrefs.GetString("DailyRoundChoice_0"))!;
        var drawn = JsonSerializer.Deserialize<int[]>(PlayerPrefs.GetString("DailyRoundRecord_0"))!;
        // The remaining and the drawn rounds together must make up the whole first pool, 1171 to
        // 1200, with no round in both lists.
        Assert.Equal(30, left.Length + drawn.Length);
        Assert.Empty(left.Intersect(drawn));
    }
}
