/*
 * Drives the level list, and the notice and explanation popups it leads to, in a headless game by
 * taps and frames, then checks the button texts and sprites, the chosen state and the scene asked
 * for. A ModesWorld made for the single test supplies the tables and progress. Levels and results
 * have to be in place before the first ShowPopup, because the buttons are filled on showing and
 * kept until ClearList. Build makes the popups, a test shows one of the lists, and Loaded holds
 * the scene names the taps led to.
 */
using Threeline.Engine.UI;
using Threeline.Game.Modes;
using Threeline.Game.Progress;
using Threeline.Game.UI;

namespace Threeline.Game.Tests.Modes;

public sealed class DifficultPopupTests : IDisposable
{
    private readonly ModesWorld _w = new();
    private DifficultPopup _popup = null!;
    private UnlockLevelPopup _unlock = null!;
    private CheckBoxPopup _check = null!;
    /// <summary>
    /// Filled by the popup's setLevel callback in call order, so the last entry is the newest tab
    /// choice.
    /// </summary>
    private readonly List<DIFFICULT_LEVEL> _chosen = new();

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// All three popups are built even where a test shows only the list: a tap on a level opens the
    /// notice or the explanation, and neither is handed to the list here. The step gives them a
    /// frame before anything is shown.
    /// </summary>
    private void Build()
    {
        _popup = DifficultPopupBuilder.Build();
        _unlock = UnlockLevelPopupBuilder.Build();
        _check = CheckBoxPopupBuilder.Build();
        _popup.setLevel = _chosen.Add;
        _w.Host.Step();
    }

    private void Open(int id) => _w.GM.OpenLevel(id);

    /// <summary>
    /// Searches the whole grid, so it also finds buttons the current list hides; Single throws if a
    /// level has no button or two.
    /// </summary>
    private DifficultGenerate Button(int id) => _popup.gridItem.Single(g => g.levelID == id);

    /// <summary>
    /// Worked out anew on each read, so it follows a tab switch without being refreshed.
    /// </summary>
    private int[] ShownIds => _popup.Shown.Select(g => g.levelID).ToArray();

    /// <summary>
    /// The rows sit on both sides of each limit out of 60 stars: 20 is a third, 40 is two thirds,
    /// and only the full 60 gives medal_2 with its larger scale.
    /// </summary>
    [Theory]
    [InlineData(19, "medal_0_blank", 0.23f)]
    [InlineData(20, "medal_0", 0.23f)]
    [InlineData(39, "medal_0", 0.23f)]
    [InlineData(40, "medal_1", 0.23f)]
    [InlineData(59, "medal_1", 0.23f)]
    [InlineData(60, "medal_2", 0.25f)]
    public void Medal_follows_the_share_of_stars_earned(int stars, string medal, float scale)
    {
        // 20 stages of level 1: three stars on the first stages, the rest spread as one or two
        var results = new List<(int, int, int)>();
        var left = stars;
        for (var s = 0; s < 20 && left > 0; s++)
        {
            // Takes up to three stars while leaving at least one for each later stage. With 39
            // stars, stage 0 has 39 - 19 = 20 to spare and takes 3; nine stages take 3, the tenth
            // takes 2 and the last ten take 1. With 19 stars every turn gives 1 and the loop ends
            // before the last stage.
            var n = Math.Min(3, Math.Max(1, left - (19 - s)));
            results.Add((1, s, n));
            left -= n;
        }
        Assert.Equal(0, left);
        _w.StoreResults(1, results.ToArray());
        Open(1);
        Build();
        _popup.ShowPopup(false, null);

        var b = Button(1);
        Assert.Equal($"{stars} / 60", b.progressLabel!.text);
        Assert.Equal(medal, b.ClearSprite!.spriteName);
        Assert.Equal(scale, b.ClearSprite.transform.localScale.X, 3);
        Assert.True(b.isEnterLevel);
        Assert.Equal(DifficultGenerate.OpenButton, b.buttonSprite!.spriteName);
    }

    /// <summary>
    /// The tab comes from difficult_level in the table: 9 is on tab 1, 20 on tab 2, and 1, 2, 4 and
    /// 5 on tab 0.
    /// </summary>
    [Fact]
    public void Story_list_shows_the_tab_of_the_last_choice_and_the_tabs_switch_it()
    {
        _w.GM.LastSelectLevel = DIFFICULT_LEVEL.HARD;
        Build();
        _popup.ShowPopup(false, null);
        _w.Settle();
        Assert.Equal(new[] { 9 }, ShownIds);
        Assert.True(_popup.tabRoot!.activeSelf);

        _w.Tap(_popup.levelButtons[0].gameObject);
        Assert.Equal(DIFFICULT_LEVEL.EASY, _popup.level);
        Assert.Equal(DIFFICULT_LEVEL.EASY, _chosen[^1]);
        Assert.Equal(new[] { 1, 2, 4, 5 }, ShownIds); // table order, infinity levels left out though on tab 0

        _w.Tap(_popup.levelButtons[2].gameObject);
        Assert.Equal(new[] { 20 }, ShownIds);
        // The buttons of other tabs stay in gridItem and are only switched off, which is why the
        // check goes by activity and not by count.
        Assert.All(_popup.gridItem.Where(g => !ShownIds.Contains(g.levelID)), g => Assert.False(g.gameObject.activeInHierarchy));
    }

    [Fact]
    public void Infinity_and_mission_lists_show_their_levels_without_tabs()
    {
        Build();
        // Set beforehand so that the later check proves the infinity list clears the flag, and not
        // merely that it was never set.
        _w.GM.isMission = true;
        _popup.ShowPopup(true, null);
        _w.Host.Step(3); // the tabs' own start must not refill the list
        Assert.Equal(new[] { 98, 102 }, ShownIds);
        Assert.False(_popup.tabRoot!.activeSelf);
        Assert.False(_w.GM.isMission);

        _popup.ShowMission(null);
        _w.Host.Step(3);
        Assert.Equal(new[] { 23 }, ShownIds);
        Assert.True(_w.GM.isMission);
        Assert.False(_popup.tabRoot.activeSelf);
    }

    /// <summary>
    /// Level 98 is opened and 102 stays locked, so the centred layout is checked in both states.
    /// </summary>
    [Fact]
    public void Infinity_levels_have_no_medal_so_their_name_and_rounds_stand_in_the_middle_under_a_round_sign()
    {
        Build();
        Open(98);
        _popup.ShowPopup(true, null);
        _w.Host.Step(3);
        foreach (var id in new[] { 98, 102 })
        {
            var b = Button(id);
            var middle = b.transform.position.X;
            Assert.False(b.ClearSprite!.gameObject.activeSelf);
            Assert.Equal(middle, b.nameLabel!.worldCenter.X, 1f);
            Assert.Equal(middle, b.starBackSprite!.worldCenter.X, 1f);
        }
        var sign = Button(98).roundSprite!;
        Assert.True(sign.gameObject.activeInHierarchy);
        Assert.Equal(DifficultGenerateTemplate.RoundSign, sign.spriteName);
        // a story level keeps its medal and the text beside it
        _popup.ShowPopup(false, null);
        _w.Host.Step(3);
        var story = Button(1);
        Assert.True(story.nameLabel!.worldCenter.X > story.transform.position.X + 10f, "the story level's name stands beside its medal");
    }

    /// <summary>
    /// The clip and the first button are measured again after each showing, as the same popup has
    /// to grow for the infinity list and shrink back for the story list.
    /// </summary>
    [Fact]
    public void Without_the_tabs_the_list_takes_their_room_and_gives_it_back_with_them()
    {
        Build();
        // Corner 1 is an upper corner and corner 0 a lower one, and Y grows upwards, so a larger Y
        // means higher on the screen.
        float ClipTop() => _popup.scrollView!.GetComponent<UIPanel>()!.worldCorners[1].Y;
        float FirstTop() => _popup.Shown.First().buttonSprite!.worldCorners[1].Y;
        var tabsBottom = _popup.levelButtons[0].GetComponent<UIWidget>()!.worldCorners[0].Y;

        _popup.ShowPopup(true, null);
        _w.Host.Step(3);
        Assert.True(ClipTop() > tabsBottom, $"the infinity list's top {ClipTop():0} stays under the hidden tabs ({tabsBottom:0})");
        Assert.InRange(ClipTop() - FirstTop(), 0f, 20f); // the first level right at the top, not under an empty strip

        _popup.ShowPopup(false, null);
        _w.Host.Step(3);
        Assert.True(_popup.tabRoot!.activeSelf);
        Assert.True(ClipTop() < tabsBottom, "the story list runs under its tabs");
        Assert.InRange(ClipTop() - FirstTop(), 0f, 20f);
    }

    [Fact]
    public void Locked_levels_tell_how_they_open_and_infinity_levels_always_point_at_level_23s_text()
    {
        Open(98);
        // The label reads this stored round directly; the 5 it is set against matches the 3 + 2
        // stage numbers in the fixture's Inf_4x4 file.
        SecurityPlayerPrefs.SetInt("INF_HIGH_ROUND_98", 4);
        Build();
        _popup.ShowPopup(true, null);

        var open = Button(98);
        Assert.True(open.isEnterLevel);
        Assert.Equal("Best: round 4 of 5", open.progressLabel!.text);
        Assert.True(open.roundSprite!.gameObject.activeSelf);
        Assert.False(open.ClearSprite!.gameObject.activeSelf);
        Assert.False(open.starSprite!.gameObject.activeSelf);

        var locked = Button(102);
        Assert.False(locked.isEnterLevel);
        Assert.Equal(Localization.Get("UNLOCKINFO_23"), locked.unlockInfoLabel!.text);
        Assert.True(locked.unlockInfoLabel.gameObject.activeSelf);
        Assert.Equal(DifficultGenerate.LockedButton, locked.buttonSprite!.spriteName);
        Assert.Equal(DifficultGenerate.LockedStarBack, locked.starBackSprite!.spriteName);

        // Level 5 is not part of the infinity list on show, yet its button is already built and
        // filled with its locked look.
        var story = Button(5);
        Assert.False(story.isEnterLevel);
        Assert.Equal(Localization.Get("UNLOCKINFO_5"), story.unlockInfoLabel!.text);
        Assert.Equal(Color.gray, story.nameLabel!.effectColor);
        Assert.Equal(Color.black, story.nameShadowLabel!.effectColor);
        // Guards the comparison above: if the text were missing, both sides could be the same raw
        // key and still match.
        Assert.NotEqual("UNLOCKINFO_5", Localization.Get("UNLOCKINFO_5"));
    }

    /// <summary>
    /// The preceding level is the one before it in the table, not id - 1: 4 gives 2 because 3 is
    /// absent, and 20 gives 12. Level 23 is the exception, and 0 means that no level comes before,
    /// as for 100.
    /// </summary>
    [Theory]
    [InlineData(9, 5)]
    [InlineData(20, 12)]
    [InlineData(22, 21)]
    [InlineData(23, 1)]  // opens with the daily missions from stage 20 of level 1, not from the story level before it
    [InlineData(24, 23)]
    [InlineData(4, 2)]
    [InlineData(100, 0)]
    public void The_level_before_a_locked_one_is_the_one_the_table_opens_it_from(int id, int preceding)
    {
        int[] table = [1, 2, 4, 5, 9, 10, 11, 12, 20, 21, 22, 23, 24, 25, 98, 99, 100, 101, 102];
        Assert.Equal(preceding, UnlockLevelPopup.PrecedingLevel(id, table));
    }

    /// <summary>
    /// Uses the overload without a table. Levels 21, 22 and 100 are not in the fixture's own table,
    /// so those rows show that the answer does not depend on them being listed there.
    /// </summary>
    [Theory]
    [InlineData(5, 4)]
    [InlineData(4, 2)]
    [InlineData(2, 1)]
    [InlineData(22, 21)]
    [InlineData(23, 1)]
    [InlineData(100, 0)]
    [InlineData(98, 0)]
    public void Unlock_notice_names_the_level_that_opens_the_locked_one(int id, int preceding)
    {
        Assert.Equal(preceding, UnlockLevelPopup.PrecedingLevel(id));
        Build();
        _unlock.ShowPopup(id);
        var title = Localization.Get($"UNLOCK_TITLE_{id}");
        Assert.NotEqual($"UNLOCK_TITLE_{id}", title);
        Assert.All(_unlock.titleLabel, l => Assert.Equal(title, l.text));
        // For 98 and 100 the preceding id is 0, so the text looked for is the one under
        // UNLOCK_TITLE_0.
        Assert.Contains(Localization.Get($"UNLOCK_TITLE_{preceding}"), _unlock.contentLabel!.text);
        Assert.Equal(1, ModesWorld.Pm.GetEnableCount());
    }

    [Fact]
    public void Tapping_a_locked_level_opens_the_notice_and_changes_nothing()
    {
        Build();
        _popup.ShowPopup(false, null);
        _w.Settle();
        // Taken before the tap, as the rule is that a locked level leaves the selection as it was,
        // whatever that was.
        var before = _w.GM.SelectDifficult;
        _w.Tap(Button(5).gameObject);
        Assert.True(_unlock.isEnable);
        Assert.Equal(Localization.Get("UNLOCK_TITLE_5"), _unlock.titleLabel[0].text);
        Assert.Equal(before, _w.GM.SelectDifficult);
        Assert.Empty(_w.Loaded);

        // the back key closes the notice first, then the list
        _w.Settle();
        Assert.True(ModesWorld.Pm.EscapeFuncion());
        _w.Settle();
        Assert.False(_unlock.isEnable);
        Assert.True(_popup.isEnable);
        Assert.True(ModesWorld.Pm.EscapeFuncion());
        _w.Settle();
        Assert.False(_popup.isEnable);
        // EscapeFuncion returns true when it had a popup to close; false here tells that the key
        // is free for the scene's own use.
        Assert.False(ModesWorld.Pm.EscapeFuncion());
    }

    /// <summary>
    /// Level 2 is the fixture's only level on the 45-stage file, so the stage count and the chapter
    /// count show that this level's file was loaded and not another's.
    /// </summary>
    [Fact]
    public void Choosing_an_open_story_level_selects_it_and_loads_the_story_map()
    {
        Open(2);
        Build();
        _popup.ShowPopup(false, null);
        _w.Settle();
        _w.Tap(Button(2).gameObject);
        _w.Host.Step(2);
        Assert.Equal(new[] { "Lobby" }, _w.Loaded);
        var gm = _w.GM;
        Assert.Equal(2, gm.SelectDifficult);
        Assert.Equal("Level_45", gm.selectChapterName);
        Assert.Equal(45, gm.maxStage);
        Assert.False(gm.IsInfinty);
        Assert.False(gm.IsRandom);
        Assert.True(gm.SaveCloudData.isTutorial);
        Assert.Equal(1, PlayerPrefs.GetInt("SaveTutorial", 0));
        // 45 stages at 20 to a chapter make chapters of 20, 20 and 5.
        Assert.Equal(3, JsonDataManager.Instance!.chapterDic.Count);
        Assert.Equal(0, ModesWorld.Pm.GetEnableCount());
    }

    /// <summary>
    /// The selection is already written when the explanation opens, but the scene load waits for
    /// the confirm button.
    /// </summary>
    [Fact]
    public void Infinity_level_explains_itself_once_then_starts_at_once()
    {
        Open(102);
        Build();
        _popup.ShowPopup(true, null);
        _w.Settle();
        _w.Tap(Button(102).gameObject);
        Assert.True(_check.isEnable);
        Assert.Equal("How it works", _check.titleLabel[0].text);
        Assert.Equal(Localization.Get("POPUP_EXPLAIN_CONTENT"), _check.contentLabel!.text);
        Assert.True(_w.GM.IsInfinty);
        Assert.True(_w.GM.IsRandom);
        Assert.Equal(0, _w.GM.selectStage);
        Assert.Empty(_w.Loaded);

        // tick "don't show again", then confirm
        _w.Settle();
        _w.Tap(_check.checkBox!.gameObject);
        // The tick is stored at once as the text "True", before confirming; the next test starts
        // from that same value.
        Assert.Equal("True", PlayerPrefs.GetString(DifficultGenerate.ExplainKey, ""));
        _w.Tap(_check.confirmListener!.gameObject);
        _w.Host.Step(2);
        Assert.Equal(new[] { "InGame" }, _w.Loaded);
    }

    [Fact]
    public void With_the_explanation_switched_off_infinity_play_starts_without_it()
    {
        Open(98);
        PlayerPrefs.SetString(DifficultGenerate.ExplainKey, "True");
        Build();
        _popup.ShowPopup(true, null);
        _w.Settle();
        _w.Tap(Button(98).gameObject);
        _w.Host.Step(2);
        Assert.False(_check.isEnable);
        Assert.Equal(new[] { "InGame" }, _w.Loaded);
        // Level 98 plays a fixed set of stages, whereas 102 in the test above turns IsRandom on;
        // both count as infinity levels.
        Assert.False(_w.GM.IsRandom);
    }

    [Fact]
    public void Second_showing_keeps_the_first_buttons_until_the_list_is_cleared()
    {
        Open(1);
        Build();
        _popup.ShowPopup(false, null);
        var first = Button(1);
        Assert.Equal("0 / 60", first.progressLabel!.text);

        // Stored while the list already has its buttons; 3 + 2 stars are what the rebuilt button
        // has to show as 5.
        _w.StoreResults(1, (1, 0, 3), (1, 1, 2));
        _popup.ClosePopup();
        _popup.ShowPopup(false, null);
        Assert.Same(first, Button(1));
        Assert.Equal("0 / 60", first.progressLabel.text);

        _popup.ClearList();
        _w.Host.Step();
        _popup.ShowPopup(false, null);
        Assert.NotSame(first, Button(1));
        Assert.Equal("5 / 60", Button(1).progressLabel!.text);
        // One button for each of the nine table rows, so the cleared ones are gone and not left
        // beside the new set.
        Assert.Equal(9, _popup.gridItem.Count);
    }
}
