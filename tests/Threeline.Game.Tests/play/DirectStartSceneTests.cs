using Threeline.Game.Play;

namespace Threeline.Game.Tests.Play;

/// <summary>A stage asked for on the command line is played once; later play scenes play what the menus chose.</summary>
public sealed class DirectStartSceneTests
{
    [Fact]
    public void After_the_asked_stage_the_next_play_scene_plays_the_stage_chosen_since()
    {
        using var w = new PlayWorld(stage: 2, level: 1);
        w.WaitForPlay();
        Assert.Equal((1, 111), (w.GM.selectStage, w.Board.GetMapdata!.round));
        // the story map chose stage 1 and its pre-game popup opened the play scene again
        (w.GM.selectStage, w.GM.selectChapter) = (0, 1);
        w.Load();
        w.WaitForPlay();
        Assert.Equal((0, 101), (w.GM.selectStage, w.Board.GetMapdata!.round));
    }

    [Fact]
    public void A_level_the_tables_lack_plays_nothing_and_says_so()
    {
        using var w = new PlayWorld(stage: 1, level: 150, load: false);
        PlayLaunch.Current.tablesDir = null; // the game's own tables, which have no level 150
        w.Load();
        w.Host.Step(30);
        Assert.True(w.Mng.dataMissing);
        Assert.Contains("--level 150: there is no such level", PlayLaunch.Current.problem);
        Assert.True(Threeline.Game.UI.CommonPopup.instance!.isEnable);
    }
}
