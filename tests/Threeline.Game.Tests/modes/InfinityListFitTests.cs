/*
 * Opens the whole range of infinity levels on the real tables, shows their list and checks that
 * each button frame lies inside the scroll view. Tables and progress are loaded first, the levels
 * opened next, and the popup shown last.
 */
using Threeline.Game.Platform;
using Threeline.Game.Modes;
using Threeline.Game.Progress;

namespace Threeline.Game.Tests.Modes;

/// <summary>The infinity list over the game's own tables, as a player who has opened the infinity levels sees it.</summary>
public sealed class InfinityListFitTests
{
    [Fact]
    public void Every_infinity_level_fits_the_list_whole()
    {
        using var host = new HeadlessHost(GameHost.Options);
        Localization.language = "en";
        JsonDataManager.Instance!.OnLoadJsonData();
        var gm = GlobalManager.Instance!;
        gm.LoadData();
        for (var id = GlobalManager.infinityLevelID; id <= GlobalManager.lastInfinityLevelID; id++) gm.OpenLevel(id);
        var popup = DifficultPopupBuilder.Build();
        host.Step();
        popup.ShowPopup(true, null);
        host.Advance(0.6f);
        Assert.Equal(GlobalManager.lastInfinityLevelID - GlobalManager.infinityLevelID + 1, popup.Shown.Count());
        var view = popup.scrollView!.panel.worldCorners;
        // Taking the lowest and highest Y makes the check independent of corner order; half a unit
        // either way absorbs rounding in the layout.
        float lo = view.Min(c => c.Y), hi = view.Max(c => c.Y);
        foreach (var b in popup.Shown)
        {
            var frame = b.buttonSprite!.worldCorners;
            Assert.True(frame.Min(c => c.Y) >= lo - 0.5f && frame.Max(c => c.Y) <= hi + 0.5f,
                $"level {b.levelID} is cut off by the list's edge ({frame.Min(c => c.Y)}..{frame.Max(c => c.Y)} in {lo}..{hi})");
        }
    }
}
