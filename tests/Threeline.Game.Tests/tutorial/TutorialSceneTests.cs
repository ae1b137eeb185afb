/*
 * Checks how the tutorial scene is found, entered, ended and left by the back key, and what each
 * way out does to the saved progress. Two tests drive a bare HeadlessHost. The others go through
 * TutorialWorld, whose constructor registers the scenes, loads the tables and the save, sets the
 * scene to return to and runs a frame, so the tutorial is already up when the test body begins.
 * Results are read from the host's log, the recorded analytics, GlobalManager's save data and the
 * world's callerBuilt counter.
 */
using Threeline.Game.Platform;
using Threeline.Game.Progress;
using Threeline.Game.Scenes;
using Threeline.Game.Scenes.Dev;
using Threeline.Game.Tests.Platform;
using Threeline.Game.Tutorial;

namespace Threeline.Game.Tests.Tutorial;

/// <summary>How the tutorial scene is found, entered and left.</summary>
public sealed class TutorialSceneTests
{
    [Fact]
    public void The_scene_catalog_finds_the_tutorial_scenes()
    {
        using var host = new HeadlessHost(GameHost.Options);
        var names = SceneCatalog.RegisterAll(host.Context);
        Assert.Contains(TutorialScene.Name, names);
        Assert.Contains(TutorialTourScene.Name, names);
        // Pins the literal, because the two checks above compare constants and would not notice a
        // renamed scene.
        Assert.Equal("TestTutorial", TutorialScene.Name);
    }

    [Fact]
    public void Entered_straight_from_the_start_the_scene_loads_its_tables_before_the_progress()
    {
        using var host = new HeadlessHost(GameHost.Options);
        // Unlike TutorialWorld, this test loads no tables itself before entering the scene, so the
        // scene has to do it.
        host.Context.Scenes.Register(TutorialScene.Name, TutorialScene.Build);
        host.LoadScene(TutorialScene.Name);
        host.Step(2);
        // The load order shows only in the log: progress read against an empty character table
        // would leave this message.
        Assert.False(host.Context.Log.Contains("is not in the character table"));
        var mng = EngineObject.FindObjectOfType<TutorialManager>()!;
        Assert.Equal(TUTORIAL_STEP.STEP_1, mng.currStep);
        Assert.True(mng.backBoardManager!.width > 0); // the first layout is on the board
    }

    [Fact]
    public void A_first_tutorial_reports_its_start_and_a_repeat_does_not()
    {
        var analytics = new FakeAnalytics();
        // Both worlds put their recorder into the static PlatformServices.Current, so the first is
        // disposed before the second is built.
        using (var first = new TutorialWorld(fixtures: true, analytics: analytics))
            Assert.Contains("Tutorial|Type=\"Start\"", analytics.Events);

        var again = new FakeAnalytics();
        using var w = new TutorialWorld(fixtures: true, analytics: again, tutorialDone: true);
        Assert.DoesNotContain("Tutorial|Type=\"Start\"", again.Events);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("NoSuchScene")]
    public void Opened_with_no_scene_to_return_to_the_tutorial_ends_on_the_title_scene(string? caller)
    {
        // TutorialWorld turns a null caller into an empty string, so the first two rows end up
        // alike; the third is a name that was not registered.
        using var w = new TutorialWorld(fixtures: true, caller: caller);
        var titleBuilt = 0;
        w.Host.Context.Scenes.Register(TutorialManager.FALLBACK_SCENE, () => titleBuilt++);
        w.Mng.EndTutorial();
        // The counters are read after two frames, which gives the scene change time to run.
        w.Host.Step(2);
        Assert.Equal(1, titleBuilt);
        Assert.Equal(0, w.callerBuilt);
        Assert.True(GlobalManager.Instance!.SaveCloudData.isTutorial);
    }
    [Fact]
    public void The_back_key_asks_before_leaving_and_leaving_keeps_the_progress_as_it_was()
    {
        using var w = new TutorialWorld(fixtures: true);
        var gm = GlobalManager.Instance!;
        var gold = gm.UserGold;
        // Moves the script off its first step, so that the question interrupts a tutorial already
        // under way.
        w.TapBubble();
        w.RunTo(TUTORIAL_STEP.STEP_2);
        var box = Threeline.Game.UI.CommonPopup.instance!;

        // asked, then the back key again closes the question and the tutorial goes on where it was
        w.Host.Key(KeyCode.Escape);
        w.Host.Advance(0.5f);
        Assert.True(box.isEnable);
        Assert.Equal(Localization.Get(TutorialManager.LEAVE_KEY), box.contentLabel!.text);
        w.Host.Key(KeyCode.Escape);
        w.Host.Advance(0.8f);
        Assert.False(box.isEnable);
        Assert.Equal(TUTORIAL_STEP.STEP_2, w.Step);
        Assert.Equal(0, w.callerBuilt);

        // asked again and confirmed: back to the scene it was opened from, not recorded as done
        w.Host.Key(KeyCode.Escape);
        w.Host.Advance(0.5f);
        Assert.True(box.isEnable);
        w.Host.Tap(GuidanceFixture.Center(box.confirmListener!.gameObject));
        w.Host.Step(3);
        Assert.Equal(1, w.callerBuilt);
        Assert.False(gm.SaveCloudData.isTutorial);
        Assert.Equal(gold, gm.UserGold);
    }
}
