/*
 * Checks the pause button and the help pages by what a player meets: the draw order, a tap at the
 * button's place, and a clock that stops and runs again. Both tests wait for live play first,
 * because the clock has to be running before stopping it means anything.
 */
using Threeline.Engine.UI;

namespace Threeline.Game.Tests.Play;

/// <summary>The play screen's pause button, as a player looks for it on the top bar.</summary>
public sealed class PauseButtonTests
{
    [Theory]
    [InlineData(null)]
    [InlineData("infinity")]
    public void The_pause_button_draws_above_the_top_bar_and_opens_the_pause(string? mode)
    {
        using var w = new PlayWorld(mode: mode, level: mode == "infinity" ? 98 : 3);
        w.WaitForPlay();
        var pause = w.Mng.pauseEventListener!.GetComponent<UISprite>()!;
        var bar = w.Mng.topUI!.GetComponentsInChildren<UISprite>().First(s => s.name == "Bar");
        Assert.True(pause.isVisible && pause.gameObject.activeInHierarchy, "the pause button is not shown");
        // A widget later in this list is painted over earlier ones, so the button needs the higher
        // index.
        var order = UISystem.Of(w.Host.Context).DrawOrder();
        Assert.True(order.IndexOf(pause) > order.IndexOf(bar), "the top bar draws over the pause button");

        // The widget's centre is used because its transform may sit at another pivot.
        var at = pause.worldCenter;
        w.Host.Tap(new Vector2(at.X, at.Y));
        w.Host.Advance(0.5f);
        Assert.True(w.Mng.pausePopup!.isEnable);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_help_pages_opened_in_play_stop_the_clock_and_their_closing_starts_it_again(bool backKey)
    {
        using var w = new PlayWorld();
        w.WaitForPlay();
        w.Mng.OnClickHelp();
        w.Host.Advance(0.5f);
        var help = w.Mng.helpPopup!;
        Assert.True(help.isEnable);
        Assert.True(w.Timer.isStop);
        // Both ways out, the back key and the close handler, must release the clock.
        if (backKey) w.Host.Key(KeyCode.Escape);
        else help.CloseOptionPopup(help.gameObject);
        w.Host.Advance(0.6f);
        Assert.False(help.isEnable);
        Assert.False(w.Timer.isStop, "play stayed stopped after the help pages closed");
    }
}
