using Threeline.Engine.UI;
using Threeline.Game.Platform.Desktop;

namespace Threeline.Game.Tests.Play;

/// <summary>Where the play screen's controls stand against what the desktop draws over every scene.</summary>
public sealed class PlayLayoutTests
{
    private static (float minX, float minY, float maxX, float maxY) Box(UIWidget w)
    {
        var c = w.worldCorners;
        return (MathF.Min(c[0].X, c[2].X), MathF.Min(c[0].Y, c[2].Y), MathF.Max(c[0].X, c[2].X), MathF.Max(c[0].Y, c[2].Y));
    }

    [Fact]
    public void The_tip_banner_leaves_the_items_their_counts_and_the_speed_button_uncovered()
    {
        using var w = new PlayWorld();
        var banner = TipBanner.Build(8f);
        w.Host.Step();
        var strip = Box(banner.GetComponentsInChildren<UISprite>().Single(s => s.name == "Strip"));
        var mng = w.Mng;
        var controls = new Component?[] { mng.hintButton, mng.addTimeButton, mng.boardCountButton, mng.speedButton, mng.dragBoard };
        var checkedWidgets = 0;
        foreach (var control in controls)
        {
            Assert.NotNull(control);
            foreach (var widget in control!.GetComponentsInChildren<UIWidget>())
            {
                if (!widget.isVisible) continue;
                var b = Box(widget);
                var overlap = b.maxX > strip.minX && b.minX < strip.maxX && b.maxY > strip.minY && b.minY < strip.maxY;
                Assert.False(overlap, $"the banner ({strip.minY:0}..{strip.maxY:0}) covers {control.name}/{widget.name} ({b.minY:0}..{b.maxY:0})");
                checkedWidgets++;
            }
        }
        Assert.True(checkedWidgets > 10, "the item buttons drew nothing");
    }
}
