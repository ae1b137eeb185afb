/*
 * Drives the daily mission list through its real popup: the lock before level 23, the five
 * missions with ids 84 to 88, their stars and medals, the new-mission badge, starting a round and
 * the change of day. A test first sets up progress in the shared daily world, then builds the
 * popups, shows the list or checks the badge, and reads back labels, flags and saved values.
 * Stored results must be in place before the list is first shown, because rows already built keep
 * what they displayed.
 */
using Threeline.Engine.UI;
using Threeline.Game.Modes;
using Threeline.Game.Progress;
using Threeline.Game.UI;

namespace Threeline.Game.Tests.Daily;

public sealed class DailyDifficultPopupTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each case gets its own
    /// world, and Dispose tears it down again.
    /// </summary>
    private readonly DailyWorld _w = new();
    private DailyDifficultPopup _popup = null!;
    private CommonPopup _common = null!;

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// Builds the common popup, which shows the locked notice, as well as the list itself, then
    /// runs one step before a test uses them. Calling it again replaces both fields.
    /// </summary>
    private void Build()
    {
        _common = CommonPopupBuilder.Build();
        _popup = DailyDifficultPopupBuilder.Build();
        _w.Host.Step();
    }

    /// <summary>
    /// Single also fails the test when an id is missing or has two rows.
    /// </summary>
    private DifficultDailyGenerate Mission(int id) => _popup.gridItem.Single(g => g.levelID == id);

    private int[] ShownIds => _popup.Shown.Select(g => g.levelID).ToArray();

    [Fact]
    public void Before_level_23_is_open_the_list_shows_only_the_locked_notice()
    {
        Build();
        _w.GM.isMission = true;
        _popup.ShowPopup(false, null);
        _w.Settle();

        Assert.True(_common.isEnable);
        Assert.Equal("Locked", _common.titleLabel[0].text);
        var info = Localization.Get("UI_POPUP_DAILYMISSION_INFO");
        // Guards the next comparison: if the text were missing and the key came back instead, both
        // sides could be equal without any real notice being shown.
        Assert.NotEqual("UI_POPUP_DAILYMISSION_INFO", info);
        Assert.Equal(info, _common.contentLabel!.text);
        Assert.False(_popup.isEnable);
        Assert.Empty(_popup.gridItem);
        Assert.False(_w.GM.IsDaily);
        Assert.True(_w.GM.isMission); // nothing else happens: the mode is left as it was
        Assert.Equal(0, _w.GM.isOpenedDailyMission);
        Assert.False(PlayerPrefs.HasKey(DailyDifficultPopup.DailyOpenKey));

        // once level 23 opens, the same call shows the five missions in order
        _w.Tap(_common.centerConfirmListener!.gameObject);
        _w.Settle();
        _w.GM.OpenLevel(23);
        _popup.ShowPopup(false, null);
        _w.Settle();
        Assert.True(_popup.isEnable);
        Assert.Equal(new[] { 84, 85, 86, 87, 88 }, ShownIds);
        Assert.True(_w.GM.IsDaily);
        Assert.False(_w.GM.isMission);
        Assert.Equal(1, _w.GM.isOpenedDailyMission);
        Assert.Equal(1, PlayerPrefs.GetInt(DailyDifficultPopup.DailyOpenKey, 0));
        // A larger Y is higher on the screen, so each row is paired with the next and must lie
        // above it.
        var ys = _popup.Shown.Select(g => g.transform.position.Y).ToArray();
        Assert.True(ys.Zip(ys.Skip(1)).All(p => p.First > p.Second), "missions run top to bottom");

        // the cross closes it and takes it off the back-key list
        _w.Tap(_popup.closeListener!.gameObject);
        _w.Settle();
        Assert.False(_popup.isEnable);
        Assert.Equal(0, DailyWorld.Pm.GetEnableCount());
    }

    [Theory]
    [InlineData(84, "Level 1", "4x4", "en")]
    [InlineData(86, "Level 3", "6x6", "en")]
    [InlineData(88, "Level 5", "8x8", "en")]
    [InlineData(86, "레벨 3", "6x6", "ko")]
    public void Missions_are_numbered_and_sized_in_code(int id, string name, string size, string lang)
    {
        Localization.language = lang;
        _w.GM.OpenLevel(23);
        Build();
        _popup.ShowPopup(false, null);
        var m = Mission(id);
        Assert.Equal(name, m.nameLabel!.text);
        Assert.Equal(name, m.nameShadowLabel!.text);
        Assert.Equal(size, m.LevelLabel!.text);
        // Names count from the first id: 86 gives index 2, so "Daily_Test_2", while the player
        // sees "Level 3" and a board of 86 - 80 = 6 cells a side.
        Assert.Equal($"Daily_Test_{id - 84}", m.currInfo!.difficult_name);
        Assert.Equal(DIFFICULT_LEVEL.EASY, m.difficultLevel);
        Assert.Equal((1, 3), (m.clearNormal, m.clearPerfact));
        // The missions must not be registered in the loaded difficulty table; the list carries
        // their settings itself.
        Assert.False(JsonDataManager.Instance!.difficultDic.ContainsKey(id));
    }

    [Fact]
    public void Stars_and_medals_show_todays_results_and_stay_until_the_list_is_cleared()
    {
        _w.GM.OpenLevel(23);
        _w.StoreDaily(84, 3);
        _w.StoreDaily(85, 2);
        _w.StoreDaily(86, 1);
        Build();
        _popup.ShowPopup(false, null);

        (int id, int stars, string medal)[] expected =
            [(84, 3, "medal_2"), (85, 2, "medal_1"), (86, 1, "medal_0"), (87, 0, "medal_0_blank"), (88, 0, "medal_0_blank")];
        foreach (var (id, stars, medal) in expected)
        {
            var m = Mission(id);
            Assert.Equal(stars, m.starSprite.Count(s => s.gameObject.activeSelf));
            // The count alone would accept gaps, such as the first and third star lit for a result
            // of two.
            Assert.True(m.starSprite.Take(stars).All(s => s.gameObject.activeSelf), "the first stars are the ones lit");
            Assert.Equal(medal, m.ClearSprite!.spriteName);
            Assert.Equal(0.2f, m.ClearSprite.transform.localScale.X, 3);
        }
        // 3 + 2 + 1 stars are earned, out of five missions with three each.
        Assert.Equal("6 / 15", _popup.starTotalLabel!.text);

        // a result stored while the list stays built is not shown until it is cleared
        _w.StoreDaily(87, 2);
        // Kept to prove that closing and showing again reuses the same row object, which is why it
        // still has the blank medal despite the new result.
        var first = Mission(87);
        _popup.ClosePopup();
        _popup.ShowPopup(false, null);
        Assert.Same(first, Mission(87));
        Assert.Equal("medal_0_blank", first.ClearSprite!.spriteName);
        _popup.ClearList();
        _w.Host.Step();
        _popup.ShowPopup(false, null);
        Assert.Equal("medal_1", Mission(87).ClearSprite!.spriteName);
        Assert.Equal(5, _popup.gridItem.Count);
        // Rows are children either of the stash or of the grid. Together they must be five, so
        // clearing left no old rows beside the rebuilt ones.
        Assert.Equal(5, _popup.stash!.childCount + _popup.grid!.transform.childCount);
    }

    [Theory]
    [InlineData(new[] { 3, 3, 3, 3, 3 }, true, false)]
    [InlineData(new[] { 3, 3, 3, 3, 2 }, true, true)]
    [InlineData(new[] { 0, 0, 0, 0, 0 }, true, true)]
    [InlineData(new[] { 0, 0, 0, 0, 0 }, false, false)]
    public void The_new_mission_badge_shows_until_every_mission_has_three_stars(int[] stars, bool open, bool badge)
    {
        if (open) _w.GM.OpenLevel(23);
        // A mission with zero stars gets no stored result at all, so the total must also cope with
        // missing entries.
        for (var i = 0; i < stars.Length; i++)
            if (stars[i] > 0) _w.StoreDaily(84 + i, stars[i]);
        Build();
        var mark = new GameObject("NewMission");
        // The mark starts in the opposite state, so the check has to switch it and cannot pass by
        // doing nothing.
        mark.SetActive(!badge);
        _popup.newMission = mark;

        _popup.CheckNewMission();
        Assert.Equal(stars.Sum(), _popup.totalStar);
        Assert.Equal(badge, mark.activeSelf);
        // the stage table is left holding the last mission's results
        Assert.Equal(stars[4], _w.GM.GetClearStage(1, 0)?.starCount ?? 0);
    }

    [Fact]
    public void Tapping_a_mission_selects_todays_round_and_starts_play_at_once()
    {
        _w.GM.OpenLevel(23);
        _w.StoreDaily(86, 2);
        var gm = _w.GM;
        // The flags and the selection are set to leftovers of other modes, so the asserts below
        // hold only if the tap overwrites every one of them.
        gm.isMission = true;
        gm.IsInfinty = true;
        gm.IsRandom = true;
        gm.selectStage = 17;
        gm.selectChapter = 3;
        Build();
        _popup.ShowPopup(false, null);
        _w.Settle();
        // Drops whatever was logged while the list opened, so the events found later come from the
        // tap.
        _w.Analytics.Events.Clear();

        _w.Tap(Mission(86).gameObject);
        _w.Host.Step(2);

        Assert.Equal(new[] { "InGame" }, _w.Loaded);
        Assert.Equal(86, gm.SelectDifficult);
        Assert.Equal("", gm.selectChapterName);
        Assert.Equal((1, 0), (gm.selectChapter, gm.selectStage));
        Assert.True(gm.IsDaily);
        Assert.False(gm.IsInfinty);
        Assert.False(gm.isMission);
        Assert.False(gm.IsRandom);
        Assert.True(gm.SaveCloudData.isTutorial);
        Assert.Equal(1, PlayerPrefs.GetInt("SaveTutorial", 0));
        // the chapter table holds the one stage of today's 6x6 round, the stage table the mission's result
        var chapters = JsonDataManager.Instance!.chapterDic;
        Assert.Equal(new[] { 1 }, chapters.Keys);
        Assert.Equal(new[] { gm.SaveCloudData.dailyRounds[2] }, chapters[1].chapter.Single().stage);
        // Index 2 is 86 - 84, the third mission of the day, and its round comes from the twenty
        // numbers 1231 to 1250.
        Assert.InRange(gm.SaveCloudData.dailyRounds[2], 1231, 1250);
        Assert.Equal(2, gm.GetClearStage(1, 0)!.starCount);
        Assert.Contains("DifficultyInfo|difficult_id=86", _w.Analytics.Events);
        // The start event reports zero stars although two are stored for this mission: it
        // describes the attempt that begins, not the best result.
        Assert.Contains("DailyMission_Level3|StarCount=0,State=\"Start\"", _w.Analytics.Events);
        Assert.Equal(0, DailyWorld.Pm.GetEnableCount());
    }

    [Fact]
    public void A_new_day_brings_new_rounds_with_no_stars_and_the_badge_back()
    {
        _w.GM.OpenLevel(23);
        _w.GM.SaveData();
        for (var id = 84; id <= 88; id++) _w.StoreDaily(id, 3);
        // Copied, because a day change that refilled the same array would otherwise make
        // yesterday's rounds equal today's.
        var yesterday = (int[])_w.GM.SaveCloudData.dailyRounds.Clone();
        Build();
        var mark = new GameObject("NewMission");
        _popup.newMission = mark;
        _popup.CheckNewMission();
        Assert.False(mark.activeSelf);
        Assert.Equal(15, _w.GM.GetDailyStar());

        _w.NextDay();
        Build();
        mark = new GameObject("NewMission");
        // Hidden beforehand, so the new day has to bring the badge back by itself.
        mark.SetActive(false);
        _popup.newMission = mark;
        _popup.CheckNewMission();
        Assert.True(mark.activeSelf);
        Assert.Equal(0, _w.GM.GetDailyStar());
        _popup.ShowPopup(false, null);
        Assert.All(_popup.gridItem, m => Assert.Equal("medal_0_blank", m.ClearSprite!.spriteName));
        Assert.Equal("0 / 15", _popup.starTotalLabel!.text);
        var today = _w.GM.SaveCloudData.dailyRounds;
        // Compared slot by slot: each mission must get a different round from the one it had the
        // day before.
        for (var i = 0; i < 5; i++) Assert.NotEqual(yesterday[i], today[i]);
    }
}
