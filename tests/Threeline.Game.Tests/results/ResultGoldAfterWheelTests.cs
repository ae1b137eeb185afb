using Threeline.Game.Play;
using Threeline.Game.Tests.Play;

namespace Threeline.Game.Tests.Results;

/// <summary>The result's "your gold" figure after gold won on a wheel that opened over the result.</summary>
public sealed class ResultGoldAfterWheelTests
{
    [Fact]
    public void Gold_won_after_the_count_up_shows_when_the_results_buttons_come_back()
    {
        using var w = new PlayWorld(stage: 1);
        w.WaitForPlay();
        w.PlaceAndResolve(2, 1);
        var result = w.Mng.resultPopup!;
        Assert.True(w.Host.RunUntil(() => result.BottomShown, 1200), "no result buttons");
        // a wheel's prize, granted while the buttons are away, then the wheel closes and they come back
        result.EnableBottom(false);
        w.GM.UserGold += 100;
        result.EnableBottom(true);
        Assert.True(w.Host.RunUntil(() => result.BottomShown, 120));
        Assert.Equal(ResultPopupManager.Number(w.GM.UserGold), result.userGoldLabel!.text);
    }
}
