/*
 * Enters the story map scene with chosen results and checks which stages are open, which chapter
 * the row shows and where taps, swipes and keys lead. Enter sets the selection and results on the
 * GlobalManager first, then loads the real lobby scene, which reads them while starting. Stage and
 * OnMark turn the map's pages and marks into the 1-based numbers that players see, whereas
 * selectStage and the stored results count from 0 through the whole level.
 */
using Threeline.Engine.UI;
using Threeline.Game.Lobby;
using Threeline.Game.Modes;
using Threeline.Game.Progress;
using Threeline.Game.Scenes;

namespace Threeline.Game.Tests.Modes;

public sealed class StoryMapTests : IDisposable
{
    private readonly ModesWorld _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>What the level list does for level 2 (45 stages), then the story map with these results.</summary>
    private StageManager Enter(params (int chapter, int stage, int stars)[] results)
    {
        var gm = _w.GM;
        JsonDataManager.Instance!.LoadChapterData("Level_45");
        gm.SelectDifficult = 2;
        gm.selectChapterName = "Level_45";
        gm.maxStage = 45;
        // The results go straight into the working dictionary and are not saved; the scene picks
        // them up from there, so they must be set before it loads.
        gm.stageClearDic.Clear();
        foreach (var (c, s, n) in results) gm.SetClearStage(c, s, n, 10, 1);
        _w.Host.Context.Scenes.Register(LobbyScene.Name, LobbyScene.Build);
        _w.Host.LoadScene(LobbyScene.Name);
        _w.Host.Step(3);
        return EngineObject.FindObjectOfType<StageManager>()!;
    }

    /// <summary>
    /// Twenty stages to a page: number 41 is page index 2, slot 0, and 45 is page index 2, slot 4.
    /// </summary>
    private static StageGenerate Stage(StageManager m, int number) =>
        m.chaptergen[(number - 1) / 20].generate[(number - 1) % 20];

    /// <summary>
    /// Gives the 1-based chapter of the first lit mark, or 0 when none is lit, because FindIndex
    /// then returns -1.
    /// </summary>
    private static int OnMark(StageManager m) => m.chapterCon.FindIndex(s => s.spriteName == ChapterGenerateTemplate.MarkOn) + 1;

    [Fact]
    public void Forty_five_stages_give_pages_of_20_20_and_5_and_the_first_stage_of_a_chapter_follows_the_last_of_the_one_before()
    {
        // One result of two stars for stage 20 and nothing else, so each open stage below has a
        // single possible reason.
        var m = Enter((1, 19, 2));
        Assert.Equal(new[] { 20, 20, 5 }, m.chaptergen.Select(c => c.ShownCount));
        Assert.Equal(new[] { "Chapter_1", "Chapter_2", "Chapter_3" }, m.chaptergen.Select(c => c.gameObject.name));
        Assert.Equal(3, m.chapterCon.Count);
        Assert.Equal(41, Stage(m, 41)._stage);
        Assert.Equal("45", Stage(m, 45).numberLabel!.text);

        Assert.True(Stage(m, 1).isOpen);
        Assert.False(Stage(m, 2).isOpen);
        Assert.True(Stage(m, 20).isOpen);      // its own result
        Assert.Equal(2, Stage(m, 20)._starCount);
        Assert.True(Stage(m, 20).IsStarOn(1));
        // IsStarOn counts from 0, so two stars light 0 and 1 but not 2.
        Assert.False(Stage(m, 20).IsStarOn(2));
        Assert.True(Stage(m, 21).isOpen);      // stage 20 (index 19 of chapter 1) has a result
        Assert.False(Stage(m, 22).isOpen);
        Assert.True(Stage(m, 22).lockSprite!.gameObject.activeSelf);
        Assert.False(Stage(m, 22).numberLabel!.gameObject.activeSelf);
        Assert.All(Stage(m, 22).stars, s => Assert.False(s.gameObject.activeSelf));
    }

    [Fact]
    public void With_no_results_the_row_opens_on_chapter_one_with_only_stage_one_open()
    {
        var m = Enter();
        Assert.Equal(1, _w.GM.selectChapter);
        Assert.Equal(1, OnMark(m));
        // Stages that are switched off are left out, so that only those a player could see are
        // counted.
        Assert.Equal(new[] { 1 }, m.chaptergen.SelectMany(c => c.generate).Where(g => g.gameObject.activeSelf && g.isOpen).Select(g => g._stage));
        Assert.Equal("BackGround/bg_meadow", m.background!.texturePath);
    }

    [Fact]
    public void With_results_in_chapters_one_to_three_the_row_opens_on_chapter_three()
    {
        var m = Enter((1, 0, 3), (2, 20, 1), (3, 40, 2));
        Assert.Equal(3, _w.GM.selectChapter);
        Assert.Equal(3, OnMark(m));
        Assert.Equal("BackGround/bg_garden", m.background!.texturePath);
        // the third page is the one in the window
        var page = m.chaptergen[2].transform.position;
        Assert.InRange(page.X, -2f, 2f);
    }

    /// <summary>
    /// Play goes on after the furthest result, not at the first gap: a lone result at index 19
    /// leaves 2 to 19 unplayed and still gives 21. Index 40 is stage 41, so the next is 42.
    /// </summary>
    public static TheoryData<(int chapter, int stage, int stars)[], int> NextStageCases => new()
    {
        { [], 1 },
        { [(1, 0, 3), (1, 1, 2)], 3 },
        { [(1, 19, 3)], 21 },                 // the last stage of chapter 1 played: chapter 2 is where play goes on
        { [(1, 0, 3), (2, 20, 1), (3, 40, 2)], 42 },
        { [(3, 44, 3)], 45 },                 // the last stage of the level: it stays the one on show
    };

    [Theory]
    [MemberData(nameof(NextStageCases))]
    public void The_row_opens_on_the_chapter_of_the_next_stage_to_play_and_marks_that_stage(
        (int chapter, int stage, int stars)[] results, int next)
    {
        var m = Enter(results);
        // Whole-number division maps 1 to 20 to chapter 1 and 21 to 40 to chapter 2; 42 gives 41 /
        // 20 + 1 = 3.
        var chapter = (next - 1) / 20 + 1;
        Assert.Equal(chapter, _w.GM.selectChapter);
        Assert.Equal(chapter, OnMark(m));
        Assert.InRange(m.chaptergen[chapter - 1].transform.position.X, -2f, 2f);
        var marked = m.chaptergen.SelectMany(c => c.generate).Where(g => g.gameObject.activeSelf && g.hereMark!.activeSelf).Select(g => g._stage);
        // Compares with a list of one, so a second mark left on another page fails as well.
        Assert.Equal([next], marked);
    }

    /// <summary>
    /// Index 6 is stage 7. It is open through its own result and 8 through the result before it,
    /// while 6 has neither.
    /// </summary>
    [Fact]
    public void A_stage_played_before_stays_open_without_a_result_for_the_one_before_it()
    {
        var m = Enter((1, 6, 1));
        Assert.True(Stage(m, 7).isOpen);
        Assert.True(Stage(m, 8).isOpen);
        Assert.False(Stage(m, 6).isOpen);
    }

    [Fact]
    public void Tapping_an_open_stage_opens_the_pre_game_popup_for_it_and_a_locked_one_does_nothing()
    {
        var m = Enter((1, 19, 2));
        var popup = m.startPopup!;
        Assert.False(popup.isEnable);

        // The result for stage 20 makes 21 the next stage, so the row already opens on chapter 2,
        // the page that holds this locked stage.
        _w.Tap(Stage(m, 22).gameObject);
        Assert.False(popup.isEnable);

        // to the second page, then tap stage 21
        m.centerOnChild!.CenterOn(m.chaptergen[1].transform);
        _w.Host.Advance(1f);
        Assert.Equal(2, _w.GM.selectChapter);
        _w.Tap(Stage(m, 21).gameObject);
        Assert.True(popup.isEnable);
        // Index 20 is stage 21; the popup's label adds the one.
        Assert.Equal(20, _w.GM.selectStage);
        Assert.Equal("Stage 21", popup.stageLabel[0].text);
        Assert.All(popup.stars, s => Assert.Equal("star_off", s.spriteName));
    }

    [Fact]
    public void Swiping_the_row_moves_one_chapter_and_lights_its_mark()
    {
        var m = Enter();
        Assert.Equal(1, OnMark(m));
        // A drag to the left brings in the next page; the time after it lets the row snap before
        // its resting place is measured.
        _w.Host.Drag(new Vector2(200f, 0f), new Vector2(60f, 0f));
        _w.Host.Advance(1.5f);
        Assert.Equal(2, _w.GM.selectChapter);
        Assert.Equal(2, OnMark(m));
        Assert.Equal("BackGround/bg_forest", m.background!.texturePath);
        Assert.InRange(m.chaptergen[1].transform.position.X, -2f, 2f);
    }

    /// <summary>
    /// During the glide the selected chapter and the page under the finger differ. The tap has to
    /// set both stage and chapter from the tapped page, or index 19 would be paired with chapter 2.
    /// </summary>
    [Fact]
    public void A_tap_on_the_leaving_page_during_the_snap_plays_that_pages_own_stage()
    {
        // stage 19 played: stage 20 is the next, so the row opens on chapter 1
        var m = Enter((1, 18, 2));
        _w.Host.Drag(new Vector2(200f, 0f), new Vector2(100f, 0f));
        _w.Host.Step(2); // the row glides on to chapter 2, which is the selection already
        Assert.Equal(2, _w.GM.selectChapter);
        var leaving = Stage(m, 20);
        var at = leaving.GetComponent<UIWidget>()!.worldCenter;
        Assert.InRange(at.X, -330f, 330f); // still on the screen
        _w.Tap(leaving.gameObject);
        var popup = m.startPopup!;
        Assert.True(popup.isEnable);
        Assert.Equal("Stage 20", popup.stageLabel[0].text);
        Assert.Equal((19, 1), (_w.GM.selectStage, _w.GM.selectChapter));
        _w.Host.Advance(1.5f); // the row settles wherever it settles: the tapped stage stays the one to play
        // Checked again after the snap, since the row coming to rest could otherwise select a
        // chapter over the tapped one.
        Assert.Equal((19, 1), (_w.GM.selectStage, _w.GM.selectChapter));
    }

    [Fact]
    public void Gold_and_pelicons_are_shown_and_the_back_key_closes_the_popup_before_going_home()
    {
        // Set before entering, as the label is expected to show it from the start, with thousands
        // grouped.
        _w.GM.UserGold = 12345;
        var m = Enter();
        Assert.Equal("12,345", m.goldLabel!.text);
        Assert.Equal("0", m.peliconLabel!.text);
        Assert.True(m.topPanel!.activeSelf);

        _w.Tap(Stage(m, 1).gameObject);
        Assert.True(m.startPopup!.isEnable);
        _w.Host.Advance(0.5f);
        _w.Host.Key(KeyCode.Escape);
        _w.Host.Advance(0.5f);
        Assert.False(m.startPopup.isEnable);
        // Nothing loaded yet: the first press was used up by the popup, and only the second
        // reaches the map.
        Assert.Empty(_w.Loaded);

        _w.Host.Key(KeyCode.Escape);
        _w.Host.Step(2);
        Assert.Equal(new[] { "Login" }, _w.Loaded);
    }

    /// <summary>
    /// No level is selected here, so the map has to choose one itself and load its chapters; level
    /// 1 has 20 stages and therefore one page.
    /// </summary>
    [Fact]
    public void Entered_without_a_chosen_level_it_shows_the_first_open_story_level()
    {
        _w.GM.OpenLevel(1);
        _w.Host.Context.Scenes.Register(LobbyScene.Name, LobbyScene.Build);
        _w.Host.LoadScene(LobbyScene.Name);
        _w.Host.Step(3);
        var m = EngineObject.FindObjectOfType<StageManager>()!;
        Assert.Equal(1, _w.GM.SelectDifficult);
        Assert.Equal(20, _w.GM.maxStage);
        Assert.Single(m.chaptergen);
        Assert.Equal(20, m.chaptergen[0].ShownCount);
    }

    [Fact]
    public void Store_button_opens_the_store_without_the_top_panel_which_comes_back_with_the_new_gold()
    {
        var m = Enter();
        _w.Tap(m.storeButton!.gameObject);
        _w.Host.Advance(0.5f);
        Assert.True(m.storePopup!.isEnable);
        Assert.False(m.topPanel!.activeSelf);
        // Changed while the store covers the map, so the label can only be right if it is read
        // again on return.
        _w.GM.UserGold = 777;
        _w.Host.Key(KeyCode.Escape);
        _w.Host.Advance(0.6f);
        Assert.False(m.storePopup.isEnable);
        Assert.True(m.topPanel.activeSelf);
        Assert.Equal("777", m.goldLabel!.text);
        // The back key closed the store and did not also leave for the title.
        Assert.Empty(_w.Loaded);
    }

    /// <summary>
    /// With no popup open, the button leads to the same scene as the back key does.
    /// </summary>
    [Fact]
    public void Home_button_goes_back_to_the_title()
    {
        var m = Enter();
        _w.Tap(m.homeButton!.gameObject);
        _w.Host.Step(2);
        Assert.Equal(new[] { "Login" }, _w.Loaded);
    }
}
