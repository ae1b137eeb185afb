using Threeline.Engine.UI;
using Threeline.Game.Lobby;
using Threeline.Game.Modes;
using Threeline.Game.Play;
using Threeline.Game.Progress;
using Threeline.Game.Tutorial;
using Threeline.Game.UI;

namespace Threeline.Game.Tests.Seams;

/// <summary>
/// Every mode left by every way out it offers, through the real scenes and the pointer: the player lands on a
/// screen whose buttons work, no mode flag is left behind, and nothing earned is lost.
/// </summary>
public sealed class ModeExitTableTests
{
    /// <summary>Where a way out leads: the title, the story map, or the play scene (the same mode again).</summary>
    public enum Land { Title, Map, Play, Editor }

    public static TheoryData<string, string, Land> Rows => new()
    {
        // a won stage's Home; in a daily mission the result shows Title instead, in infinity the run's result
        { "story", "home", Land.Map }, { "mission", "home", Land.Map }, { "daily", "home", Land.Title }, { "infinity", "home", Land.Title },
        { "story", "title", Land.Title }, { "mission", "title", Land.Title }, { "daily", "title", Land.Title }, { "infinity", "title", Land.Title },
        // a won stage's Next; in infinity the next round
        { "story", "next", Land.Play }, { "mission", "next", Land.Play }, { "daily", "next", Land.Play }, { "infinity", "next", Land.Play },
        // a lost round's Restart
        { "story", "restart", Land.Play }, { "mission", "restart", Land.Play }, { "daily", "restart", Land.Play }, { "infinity", "restart", Land.Play },
        // the back key on a lost round's dialog does what its visible way out does
        { "story", "back", Land.Map }, { "mission", "back", Land.Map }, { "daily", "back", Land.Title }, { "infinity", "back", Land.Title },
        // the options over a round offer no tutorial: the round goes on in its mode
        { "story", "options-tutorial", Land.Play }, { "mission", "options-tutorial", Land.Play }, { "daily", "options-tutorial", Land.Play },
        { "infinity", "options-tutorial", Land.Play },
        // the tutorial opened from the title's options: left by its question (title) or the back key twice (back)
        { "tutorial", "title", Land.Title }, { "tutorial", "back", Land.Title },
        // the round editor's test-play: every way out of the play scene goes back to the editor, paying nothing
        { "test-play", "home", Land.Editor }, { "test-play", "title", Land.Editor }, { "test-play", "next", Land.Editor },
        { "test-play", "restart", Land.Play }, { "test-play", "back", Land.Editor }, { "test-play", "options-tutorial", Land.Play },
        // a round of the player's, played from "Your rounds": every way out goes back to the list, paying nothing
        { "own-round", "home", Land.Title }, { "own-round", "title", Land.Title }, { "own-round", "next", Land.Title },
        { "own-round", "restart", Land.Play }, { "own-round", "back", Land.Title }, { "own-round", "options-tutorial", Land.Play },
    };

    private sealed record Earned(int Gold, int Stars, int DailyStars, int[] SavedItems, (int chapter, int stage, int level)? Stage);

    [Theory]
    [MemberData(nameof(Rows))]
    public void Every_way_out_of_a_mode_lands_on_working_buttons_with_no_mode_left_and_nothing_lost(string mode, string exit, Land land)
    {
        using var w = new ModeExitWorld();
        var before = Snapshot(w, null);
        Earned? won = null;
        if (mode == "tutorial") LeaveTutorial(w, exit);
        else won = LeavePlay(w, mode, exit);
        w.Host.Step(3);
        // a test-play pays nothing, not even for a win: all is as before it
        if (mode is "test-play" or "own-round" && land != Land.Play) won = null;

        var gm = w.GM;
        var flags = (gm.isMission, gm.isInfinty, gm.IsDaily, gm.isRandom);
        switch (land)
        {
            case Land.Title:
                Assert.Equal("Login", w.Scene);
                if (mode == "own-round")
                    Assert.True(EngineObject.FindObjectOfType<LoginControll>()!.ownRoundsPopup!.isEnable, "the way back is not the list");
                Assert.Equal((false, false, false, false), flags);
                TitleWorks(w);
                break;
            case Land.Map:
                Assert.Equal("Lobby", w.Scene);
                Assert.Equal((mode == "mission", false, false, false), flags);
                MapWorks(w);
                break;
            case Land.Editor:
                Assert.Equal(Threeline.Game.Scenes.RoundEditorScene.Name, w.Scene);
                Assert.Equal((false, false, false, false), flags);
                Assert.False(Trial.Active);
                Assert.Equal(before, Snapshot(w, null) with { SavedItems = before.SavedItems });
                Assert.Equal(before.SavedItems, gm.SaveCloudData.itemCount);
                WorkingButtons.AssertWorking(w.Host, $"{mode}, {exit}");
                break;
            case Land.Play:
                Assert.Equal("InGame", w.Scene);
                Assert.Equal((mode == "mission", mode == "infinity", mode == "daily", false), flags);
                PlayWorks(w);
                break;
        }
        Kept(w, won ?? before);
    }

    // ---- the ways out --------------------------------------------------------------------------------------------

    private static Earned? LeavePlay(ModeExitWorld w, string mode, string exit)
    {
        var mng = w.StartStage(mode);
        var infinity = mode == "infinity";
        switch (exit)
        {
            case "home" when infinity:
                w.LoseRound(mng);
                EndRun(w, mng);
                w.Tap(mng.infModResultPopup!.homeButton!.gameObject);
                return null;
            case "home":
            {
                w.WinStage(mng);
                var won = Snapshot(w, mng);
                var result = mng.resultPopup!;
                w.WaitForResultButtons(result);
                var daily = mode == "daily";
                Assert.Equal(!daily, ModeExitWorld.Shown(result.buttonListeners, ResultPopupManager.HOME));
                w.TapButton(result.buttonListeners, daily ? ResultPopupManager.TITLE : ResultPopupManager.HOME);
                return won;
            }
            case "title":
                w.OpenPause(mng);
                w.TapButton(mng.pausePopup!.buttonListeners, PausePopup.TITLE);
                return null;
            case "next" when infinity:
            {
                var saved = Snapshot(w, mng);
                w.WinStage(mng, oneRound: true);
                Assert.Equal(2, mng.roundNum);
                return saved;
            }
            case "next":
            {
                w.WinStage(mng);
                var won = Snapshot(w, mng);
                var result = mng.resultPopup!;
                w.WaitForResultButtons(result);
                w.TapButton(result.buttonListeners, ResultPopupManager.NEXT);
                w.Host.Step(3);
                AnswerBoxes(w);
                return won;
            }
            case "restart" when infinity:
                w.LoseRound(mng);
                EndRun(w, mng);
                w.Tap(mng.infModResultPopup!.restartButton!.gameObject);
                return null;
            case "restart":
                w.LoseRound(mng);
                w.TapButton(mng.gameOverPopup!.buttonListeners, GameOverPopupManager.RESTART);
                return null;
            case "back" when infinity:
                w.LoseRound(mng);
                EndRun(w, mng);
                w.Host.Key(KeyCode.Escape);
                return null;
            case "back":
                w.LoseRound(mng);
                Assert.True(mng.gameOverPopup!.isEnable);
                w.Host.Key(KeyCode.Escape);
                return null;
            case "options-tutorial":
            {
                w.OpenPause(mng);
                w.TapButton(mng.pausePopup!.buttonListeners, PausePopup.OPTION);
                w.Host.Advance(0.6f);
                var options = EngineObject.FindObjectsOfType<OptionPopup>().Single(o => o.isEnable);
                Assert.False(options.tutorailEvent!.gameObject.activeInHierarchy, "the tutorial is offered over a round");
                w.Host.Key(KeyCode.Escape);
                w.Host.Advance(0.6f);
                Assert.False(options.isEnable);
                w.TapButton(mng.pausePopup.buttonListeners, PausePopup.RESUME);
                w.Host.Advance(0.6f);
                return null;
            }
        }
        throw new ArgumentException(exit);
    }

    /// <summary>The lost run's continue offer is declined (back key): the run's result.</summary>
    private static void EndRun(ModeExitWorld w, GameMng mng)
    {
        if (mng.continuePopup!.isEnable)
        {
            w.Host.Key(KeyCode.Escape);
            w.Host.Advance(0.6f);
        }
        var result = mng.infModResultPopup!;
        Assert.True(result.isEnable, "the run's result did not open");
        Assert.True(w.Host.RunUntil(() => !result.IsCounting, 1200));
        w.Host.Advance(0.6f);
    }

    private static void LeaveTutorial(ModeExitWorld w, string exit)
    {
        w.OpenTitle();
        var title = EngineObject.FindObjectOfType<LoginControll>()!;
        w.Tap(title.optionButton!.gameObject);
        w.Host.Advance(0.6f);
        w.Tap(title.optiontPopup!.tutorailEvent!.gameObject);
        w.Host.Step(3);
        Assert.Equal("TestTutorial", w.Scene);
        Assert.NotNull(EngineObject.FindObjectOfType<TutorialManager>());
        w.Host.Advance(1f);
        w.Host.Key(KeyCode.Escape);
        w.Host.Advance(0.6f);
        var box = CommonPopup.instance!;
        Assert.True(box.isEnable, "the back key did not ask whether to leave");
        if (exit == "back")
        {
            // the back key on the question is its no: the tutorial goes on; asked again, yes leaves
            w.Host.Key(KeyCode.Escape);
            w.Host.Advance(0.6f);
            Assert.False(box.isEnable);
            Assert.Equal("TestTutorial", w.Scene);
            w.Host.Key(KeyCode.Escape);
            w.Host.Advance(0.6f);
        }
        w.Tap(box.confirmListener!.gameObject);
    }

    /// <summary>A message box the next stage opens with (a level's first hint notice) is confirmed.</summary>
    private static void AnswerBoxes(ModeExitWorld w)
    {
        for (var i = 0; i < 4 && CommonPopup.instance is { isEnable: true } box; i++)
        {
            box.OnClickConfirm(box.gameObject);
            w.Host.Advance(0.6f);
        }
    }

    // ---- the screens reached work --------------------------------------------------------------------------------

    private static void TitleWorks(ModeExitWorld w)
    {
        w.CloseTitlePopups();
        var title = EngineObject.FindObjectOfType<LoginControll>()!;
        w.Tap(title.startButton!.gameObject);
        w.Host.Advance(0.6f);
        Assert.True(title.difficultPopup!.isEnable, "the title's start button does nothing");
        // what is given at the title goes to the saved counts, not to a run's
        var saved = w.GM.SaveCloudData.itemCount[(int)ITEM_KIND.HINT_ITEM];
        w.GM.AddItemCount(ITEM_KIND.HINT_ITEM, 1);
        Assert.Equal(saved + 1, w.GM.SaveCloudData.itemCount[(int)ITEM_KIND.HINT_ITEM]);
    }

    private static void MapWorks(ModeExitWorld w)
    {
        w.Host.Advance(0.6f);
        var map = EngineObject.FindObjectOfType<StageManager>()!;
        for (var i = 0; i < 4 && (ModeExitWorld.Pm?.GetEnableCount() ?? 0) > 0; i++)
        {
            w.Host.Key(KeyCode.Escape);
            w.Host.Advance(0.6f);
        }
        Assert.Equal("Lobby", w.Scene);
        w.Tap(map.chaptergen[0].generate[0].gameObject);
        w.Host.Advance(0.6f);
        Assert.True(map.startPopup!.isEnable, "the map's first stage does nothing");
    }

    private static void PlayWorks(ModeExitWorld w)
    {
        var mng = w.Play!;
        w.WaitForPlay(mng);
        var left = mng.timeManager!.RealTime;
        w.Host.Advance(1f);
        Assert.True(mng.timeManager.RealTime < left - 0.5f, "the round's clock does not count");
        w.OpenPause(mng);
    }

    // ---- nothing earned lost -------------------------------------------------------------------------------------

    private static Earned Snapshot(ModeExitWorld w, GameMng? mng)
    {
        var gm = w.GM;
        var stage = mng is null || gm.isInfinty ? ((int, int, int)?)null : (gm.selectChapter, gm.selectStage, gm.SelectDifficult);
        return new Earned(gm.UserGold, gm.GetTotalStar(), gm.GetDailyStar(), (int[])gm.SaveCloudData.itemCount.Clone(), stage);
    }

    private static void Kept(ModeExitWorld w, Earned e)
    {
        var gm = w.GM;
        Assert.True(gm.UserGold >= e.Gold, $"gold {gm.UserGold}, was {e.Gold}");
        Assert.Equal(gm.UserGold, SecurityPlayerPrefs.GetInt("UserGold", 0));
        Assert.True(gm.GetTotalStar() >= e.Stars && gm.GetDailyStar() >= e.DailyStars, "stars were lost");
        Assert.Equal(gm.GetTotalStar(), SecurityPlayerPrefs.GetInt("TotalStar", 0));
        for (var k = 0; k < e.SavedItems.Length; k++)
            Assert.True(gm.SaveCloudData.itemCount[k] >= e.SavedItems[k], $"saved items of kind {k}: {gm.SaveCloudData.itemCount[k]}, were {e.SavedItems[k]}");
        if (e.Stage is var (chapter, stage, level))
        {
            gm.DifficultLoadStage(level.ToString(System.Globalization.CultureInfo.InvariantCulture));
            Assert.True(gm.GetClearStage(chapter, stage) is { starCount: > 0 }, "the won stage has no record");
        }
    }
}
