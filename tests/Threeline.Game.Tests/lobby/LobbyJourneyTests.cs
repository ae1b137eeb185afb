/*
 * Walks a new player from the first launch to the start of stage 1 in one long test, using the
 * real title and story map scenes. Each step depends on the state left by the one before: consent,
 * guest login and its notices lead to the tour, the tour's end opens the login reward, and only
 * with that closed can the story button be tapped. From there the level list loads the map, and
 * the map's popup asks for the game scene. The closing checks read the selection left in GM for
 * that scene.
 */
using Threeline.Engine.UI;
using Threeline.Game.Lobby;
using Threeline.Game.Modes;
using Threeline.Game.Progress;
using Threeline.Game.Scenes;
using Threeline.Game.Tests.Modes;
using Threeline.Game.UI;

namespace Threeline.Game.Tests.Lobby;

/// <summary>The way from the first start to stage play, through the real title and story map scenes, by the pointer.</summary>
public sealed class LobbyJourneyTests : IDisposable
{
    private readonly ModesWorld _w = new();

    public void Dispose() => _w.Dispose();

    private void Answer(UIEventListener? button)
    {
        _w.Settle();
        _w.Tap(button!.gameObject);
        _w.Host.Advance(0.3f);
    }

    [Fact]
    public void First_start_to_the_first_stage_through_the_title_the_level_list_the_story_map_and_the_pre_game_popup()
    {
        var scenes = _w.Host.Context.Scenes;
        scenes.Register(LoginScene.Name, LoginScene.Build);
        scenes.Register(LobbyScene.Name, LobbyScene.Build);
        _w.GM.OpenLevel(1);
        _w.Host.LoadScene(LoginScene.Name);
        _w.Host.Step(3);
        var title = EngineObject.FindObjectOfType<LoginControll>()!;

        Answer(title.gdprPopup!.confirmListener);
        _w.Tap(title.guestLoginButton!.gameObject);
        Answer(CommonPopup.instance!.confirmListener);
        _w.Host.Advance(0.6f);
        Answer(CommonPopup.instance!.confirmListener);
        _w.Settle();
        // the first-start tour: any tap moves on
        Assert.True(ButtonGuideShown());
        Assert.False(title.dailyRewardPopup!.isEnable);
        // The number of tour entries bounds the loop, so a tour that never ends fails on the
        // assertion below and does not hang.
        for (var i = 0; i < Threeline.Game.Tutorial.ButtonGuideBuilder.LobbyKeys.Length && ButtonGuideShown(); i++)
        {
            _w.Host.Tap(new Vector2(0f, 600f));
            _w.Host.Advance(0.3f);
        }
        Assert.False(ButtonGuideShown());
        Assert.True(title.dailyRewardPopup!.isEnable);
        _w.Host.Key(KeyCode.Escape);
        _w.Settle();
        Assert.Equal(0, ModesWorld.Pm.GetEnableCount());

        _w.Tap(title.startButton!.gameObject);
        // a new player is offered the tutorial first; not now
        Answer(CommonPopup.instance!.cancleListener);
        _w.Settle();
        var level1 = title.difficultPopup!.gridItem.Single(g => g.levelID == 1);
        _w.Tap(level1.gameObject);
        _w.Host.Step(3);
        var map = EngineObject.FindObjectOfType<StageManager>();
        Assert.NotNull(map);
        Assert.Equal(1, _w.GM.SelectDifficult);
        Assert.Equal(20, _w.GM.maxStage);

        var stage1 = map!.chaptergen[0].generate[0];
        _w.Tap(stage1.gameObject);
        _w.Settle();
        Assert.True(map.startPopup!.isEnable);
        Assert.Equal("Stage 1", map.startPopup.stageLabel[0].text);
        _w.Tap(map.startPopup.startEventListener!.gameObject);
        _w.Host.Step(2);
        // The title and the map, both registered above, do not appear in this list; it holds just
        // the request for the game scene.
        Assert.Equal(new[] { "InGame" }, _w.Loaded);
        // The stage is counted from 0 and the chapter from 1: the first stage of the first
        // chapter, labelled "Stage 1", is selectStage 0 in selectChapter 1.
        Assert.Equal(0, _w.GM.selectStage);
        Assert.Equal(1, _w.GM.selectChapter);
        Assert.False(_w.GM.IsInfinty);
    }

    /// <summary>
    /// With no guide in the scene the comparison is null &gt;= 0, which is false, so a missing
    /// guide and a negative index both count as not shown.
    /// </summary>
    private static bool ButtonGuideShown() =>
        EngineObject.FindObjectOfType<Threeline.Game.Tutorial.ButtonGuide>()?.ShownIndex >= 0;
}
