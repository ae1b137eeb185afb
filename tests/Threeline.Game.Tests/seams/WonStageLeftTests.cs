/*
 * Wins a stage in the real scenes, leaves from the clear banner through the pause popup's home
 * button, and checks that the win was kept: level 2 is open both in the manager and in the stored
 * flag, and the stage has its stars.
 */
using Threeline.Game.Play;
using Threeline.Game.Progress;

namespace Threeline.Game.Tests.Seams;

/// <summary>A stage that opens the next level, won and left during its clear banner, through the real scenes.</summary>
public sealed class WonStageLeftTests
{
    [Fact]
    public void The_level_a_won_stage_opens_is_open_when_the_banner_is_left_by_the_back_key_and_home()
    {
        using var w = new ModeExitWorld();
        Assert.False(w.GM.IsLevelOpen(2));
        var mng = w.StartStage("story", level: 1, index: 19);
        w.WinStageToBanner(mng);

        // Pressed while the banner is still up; the wait then lets the pause popup open.
        w.Host.Key(KeyCode.Escape);
        w.Host.Advance(0.6f);
        w.TapButton(mng.pausePopup!.buttonListeners, PausePopup.HOME);
        w.Host.Step(3);

        Assert.Equal("Lobby", w.Scene);
        Assert.True(w.GM.IsLevelOpen(2), "the level the stage opens is still locked");
        Assert.Equal(1, SecurityPlayerPrefs.GetInt("OpenInfo_2", 0));
        w.GM.DifficultLoadStage("1");
        Assert.True(w.GM.GetClearStage(1, 19) is { starCount: > 0 }, "the won stage has no record");
    }
}
