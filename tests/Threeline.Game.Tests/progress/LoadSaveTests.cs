/*
 * Checks that progress survives from one run to the next and that damaged or older stores still
 * load. A test usually boots a ProgressWorld, changes progress through GlobalManager, restarts
 * over the same data folder and compares what the new manager reads. Other tests write preferences
 * before the first boot, because LoadData does its work once per process. The last test moves the
 * world's clock to check the daily share allowance.
 */
using Threeline.Game.Progress;

namespace Threeline.Game.Tests.Progress;

public sealed class LoadSaveTests : IDisposable
{
    private readonly ProgressWorld _w = new();

    public void Dispose() => _w.Dispose();

    [Fact]
    public void A_first_start_on_a_new_device()
    {
        var gm = _w.Boot();
        Assert.Equal(3, gm.GetItemCount(ITEM_KIND.HINT_ITEM));
        Assert.Equal(0, gm.GetItemCount(ITEM_KIND.ADD_TIME));
        Assert.Equal([1150], gm.SaveCloudData.ownershipCharacterList);
        Assert.Equal(1150, gm.GetCharacterKind);
        Assert.Equal(1150, gm.currCharacterData?.character_id);
        // Scanning ids 0 to 199 shows that no level but 1 is open, which checking level 1 alone
        // would miss.
        Assert.Equal([1], Enumerable.Range(0, 200).Where(gm.IsLevelOpen));
        Assert.Equal(1, SecurityPlayerPrefs.GetInt("OpenInfo_1", 0));
        int[] starts = [1171, 1201, 1231, 1251, 1271, 1291];
        for (var i = 0; i < 5; i++)
        {
            Assert.InRange(gm.SaveCloudData.dailyRounds[i], starts[i], starts[i + 1] - 1);
            Assert.Equal(gm.SaveCloudData.dailyRounds[i], PlayerPrefs.GetInt("Daily_Round_" + i, 0));
        }
        Assert.Equal("190530", SecurityPlayerPrefs.GetString("CheckVersion", "none"));
        Assert.Equal("HINT_ITEM^3@ADD_TIME^0@ADD_BOARD_COUNT^0", SecurityPlayerPrefs.GetString("SaveItem", ""));
        Assert.Equal(0, gm.UserGold);
        Assert.Equal(DIFFICULT_LEVEL.EASY, gm.LastSelectLevel);
        Assert.False(gm.SaveCloudData.isTutorial);
        // The default "first" would come back if no login time had been stored.
        Assert.NotEqual("first", SecurityPlayerPrefs.GetString("LastestLoginTime", "first"));
    }

    /// <summary>A session of play whose every change goes through the manager's operations.</summary>
    private static void Play(GlobalManager gm)
    {
        gm.SelectDifficult = 1;
        gm.DifficultLoadStage("1");
        // The three clears add up to 3 + 2 + 1 = 6 stars and 3 * 4 = 12 pelicons, the totals
        // expected after the restart.
        foreach (var (chapter, stage, stars) in new[] { (1, 0, 3), (1, 1, 2), (2, 20, 1) })
        {
            // Stars and pelicons are credited before SetClearStage stores the result, because they
            // depend on what was cleared earlier. Stars count the gain over the best, and pelicons
            // need a first clear.
            gm.AddTotalStar(chapter, stage, stars);
            gm.AddTotalPelicon(chapter, stage, 4);
            gm.SetClearStage(chapter, stage, stars, 100 * stars, 10 * stars);
        }
        gm.DifficultSaveStage("1");
        // Starting from 0 gold, the normal reward of level 1 pays 100 and 75 is added, giving 175.
        // SaveLevelClearReward returns the amount, and the caller adds it to the gold.
        gm.UserGold += gm.SaveLevelClearReward(LEVELCLEARINFO.NORMAL) + 75;
        gm.AddItemCount(ITEM_KIND.ADD_BOARD_COUNT, 2);
        gm.BuyCharacter(1152);
        gm.SelectCharacter(1152);
        gm.AddUnlock(1152);
        gm.OpenLevel(2);
        gm.SuccessTutorial();
        // The challenge scores are written straight to the preferences under the level id. The
        // save data picks them up from there into its high score and high round tables.
        SecurityPlayerPrefs.SetInt("INF_HIGH_SCORE_98", 1200);
        SecurityPlayerPrefs.SetInt("INF_HIGH_ROUND_98", 7);
        gm.SaveData();
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Everything_saved_reads_back_after_a_restart(bool cleanQuit)
    {
        var gm = _w.Boot();
        Play(gm);
        var before = gm.SaveCloudData;
        var stageText = gm.SaveStage();
        // The rounds are copied so the comparison after the restart does not rest on the old
        // manager's array.
        var daily = (int[])before.dailyRounds.Clone();
        // With quit false there are no quit hooks and no final flush, so what is read back must
        // have been written by the calls in Play.
        _w.Restart(quit: cleanQuit);

        var again = _w.Boot();
        Assert.NotSame(gm, again);
        var after = again.SaveCloudData;
        Assert.Equal(before.userGold, after.userGold);
        Assert.Equal(175, after.userGold);
        Assert.Equal(before.itemCount, after.itemCount);
        Assert.Equal(before.ownershipCharacterList, after.ownershipCharacterList);
        Assert.Equal(1152, again.GetCharacterKind);
        Assert.Equal(12, after.totalPelicon);
        Assert.Equal(6, after.totalStar);
        Assert.True(after.isTutorial);
        Assert.Equal(daily, after.dailyRounds);
        Assert.Equal(before.openLevelInfo, after.openLevelInfo);
        Assert.Equal("1150@1152", again.SaveUnlock());
        var reward = again.levelClearRewardDic["1"];
        // The normal reward is marked as paid with 100, while the perfect one is still open with
        // 0.
        Assert.Equal((1, 100, 0, 0), (reward.normalClear, reward.normalReward, reward.perfactClear, reward.perfactReward));
        // Stage results are kept per level, so level 1 must be loaded before SaveStage can write
        // them out as text.
        again.DifficultLoadStage("1");
        Assert.Equal(stageText, again.SaveStage());
        Assert.Equal(stageText, after.stageClearData["SaveStage_1"]);
        again.SaveData();
        Assert.Equal(1200, after.ChallengHighScoreData[98]);
        Assert.Equal(7, after.ChallengHighRoundData[98]);
        // The second clear pays nothing more.
        again.SelectDifficult = 1;
        Assert.Equal(0, again.SaveLevelClearReward(LEVELCLEARINFO.NORMAL));
    }

    [Fact]
    public void Loading_twice_in_one_process_changes_nothing()
    {
        var gm = _w.Boot();
        // The new amount is set with no SaveData call, so the second LoadData must leave the
        // amount in memory alone.
        gm.UserGold = 40;
        gm.LoadData();
        Assert.Equal(40, gm.UserGold);
    }

    [Fact]
    public void Saving_before_loading_loads_first_instead_of_overwriting()
    {
        var gm = _w.Boot();
        gm.UserGold = 900;
        gm.SaveData();
        _w.Restart();
        // Just the tables are loaded, so SaveData is the first progress call of this run. If it
        // wrote the fresh manager's empty state, the stored 900 would be lost.
        _w.Tables.OnLoadJsonData();
        _w.GM.SaveData();
        Assert.Equal(900, SecurityPlayerPrefs.GetInt("UserGold", 0));
        Assert.Equal(900, _w.GM.UserGold);
    }

    [Fact]
    public void Tampered_gold_loads_as_zero_and_a_tampered_item_text_as_three_hints()
    {
        var gm = _w.Boot();
        gm.UserGold = 500;
        gm.AddItemCount(ITEM_KIND.ADD_TIME, 4);
        gm.SaveData();
        foreach (var key in new[] { "UserGold", "SaveItem" })
        {
            // Values are stored under a hashed key, so the test needs that key to reach the raw
            // text behind SecurityPlayerPrefs.
            var hashed = SecurityPlayerPrefs.HashedKey(key);
            var s = PlayerPrefs.GetString(hashed);
            // Changing the first character damages the stored text while keeping its length.
            PlayerPrefs.SetString(hashed, "A" + s[1..]);
        }
        PlayerPrefs.Save();
        _w.Restart();
        gm = _w.Boot();
        Assert.Equal(0, gm.UserGold);
        // The whole item text is given up, so the 4 time items are lost as well and the counts
        // return to those of a first start.
        Assert.Equal([3, 0, 0], gm.SaveCloudData.itemCount);
    }

    /// <summary>
    /// In the item text, the unreadable count and the missing one become 0. Of the characters, 1151
    /// is kept and the starting 1150 is appended. The stage text loses "1^2", which has too few
    /// fields, and the entry whose stage is "x", but keeps stage 0 of chapter 1 and stage 20 of
    /// chapter 2. The reward "1^1^100" has three of its five fields and is dropped.
    /// </summary>
    [Theory]
    [InlineData("SaveItem", "HINT_ITEM^5@ADD_TIME^x@ADD_BOARD_COUNT", "5,0,0")]
    [InlineData("UserOwnCharacter", "1151@@abc", "1151,1150")]
    [InlineData("SaveStage_1", "1&0^3^120^45@1^2&2&x^1^1^1@20^1^50^10&&", "1&0^3^120^45&2&20^1^50^10")]
    [InlineData("LevelClearReward", "1^1^100@2^1^150^0^0@", "2^1^150^0^0")]
    public void Malformed_stored_texts_load_what_they_can_and_log(string key, string text, string expected)
    {
        // The text must be in place before Boot, since LoadData parses it there.
        SecurityPlayerPrefs.SetString(key, text);
        var gm = _w.Boot();
        var got = key switch
        {
            "SaveItem" => string.Join(",", gm.SaveCloudData.itemCount),
            "UserOwnCharacter" => string.Join(",", gm.SaveCloudData.ownershipCharacterList),
            "SaveStage_1" => Stage(gm),
            _ => ProgressText.WriteLevelRewards(gm.levelClearRewardDic),
        };
        Assert.Equal(expected, got);
        Assert.Contains(_w.Log.Recent, e => e.Level == LogLevel.Warning && e.Message.Contains("skipped", StringComparison.Ordinal));

        static string Stage(GlobalManager gm)
        {
            gm.DifficultLoadStage("1");
            return gm.SaveStage();
        }
    }

    [Fact]
    public void An_unowned_equipped_character_falls_back_to_the_first()
    {
        // A new device owns just 1150, so 1153 is a stored choice without ownership.
        SecurityPlayerPrefs.SetInt("SelectCharacter", 1153);
        var gm = _w.Boot();
        Assert.Equal(1150, gm.GetCharacterKind);
        Assert.True(_w.Log.Contains("is not owned"));
    }

    /// <summary>
    /// A level state of 5 opens levels 1 to 4, and a mission state of 2 opens 23 to 25. In the
    /// first three rows the challenge levels 98 to 102 open as well. The array in the last row is a
    /// placeholder that the test replaces.
    /// </summary>
    [Theory]
    [InlineData(5, 0, new[] { 1, 2, 3, 4, 23, 98, 99, 100, 101, 102 })]
    [InlineData(120, 0, new[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 23, 98, 99, 100, 101, 102 })]
    [InlineData(1, 2, new[] { 1, 23, 24, 25, 98, 99, 100, 101, 102 })]
    [InlineData(0, 199, new[] { 1 })]
    public void Older_saves_turn_into_opened_levels(int levelState, int missionState, int[] open)
    {
        var gm = _w.Boot();
        gm.SaveCloudData.levelState = levelState;
        gm.SaveCloudData.missionState = missionState;
        // ClearData turns the two old counters into opened levels and sets both to 0, as the last
        // assertion checks.
        gm.ClearData();
        // For mission state 199 the expected ids are 1 and 23 to 199, which is 177 ids from 23 on.
        // They are built here because the list is too long for an attribute.
        var expected = missionState == 199 ? Enumerable.Range(1, 1).Concat(Enumerable.Range(23, 177)).ToArray() : open;
        Assert.Equal(expected, Enumerable.Range(0, 200).Where(gm.IsLevelOpen));
        Assert.All(expected, id => Assert.Equal(1, SecurityPlayerPrefs.GetInt("OpenInfo_" + id, 0)));
        Assert.Equal((0, 0), (gm.SaveCloudData.levelState, gm.SaveCloudData.missionState));
    }

    [Fact]
    public void An_older_data_version_is_converted_at_load()
    {
        // A stored version other than the current one makes the load run the conversion, which
        // opens level 23 and stores the current version.
        SecurityPlayerPrefs.SetString("CheckVersion", "180101");
        var gm = _w.Boot();
        Assert.True(gm.IsLevelOpen(23));
        Assert.Equal("190530", SecurityPlayerPrefs.GetString("CheckVersion", ""));
    }

    [Fact]
    public void Share_allowance_is_refreshed_on_a_new_day()
    {
        // Boot is not called in this test: reaching the manager is enough to refresh the allowance
        // and store the login time.
        Assert.Equal(5, _w.GM.shareCount);
        Assert.Equal(CommonUtil.TimeText(_w.Now), PlayerPrefs.GetString("FinalLogin"));
        PlayerPrefs.SetInt("NowShareCount", 1);
        // Five hours later is 15:30 on the same day, so the one remaining share is kept. The
        // further day added below brings the count back to 5.
        _w.Now = _w.Now.AddHours(5);
        _w.Restart();
        Assert.Equal(1, _w.GM.shareCount);
        _w.Now = _w.Now.AddDays(1);
        _w.Restart();
        Assert.Equal(5, _w.GM.shareCount);
        Assert.True(_w.GM.CheckShare());
    }
}
