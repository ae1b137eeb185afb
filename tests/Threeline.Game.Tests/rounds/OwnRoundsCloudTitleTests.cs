using Threeline.Game.Rounds;
using Threeline.Game.Tests.Progress;
using Threeline.Game.Tests.Seams;

namespace Threeline.Game.Tests.Rounds;

/// <summary>The title carries the player's rounds to and from the cloud copy once it has compared the progress, and after every change.</summary>
public sealed class OwnRoundsCloudTitleTests : IDisposable
{
    private readonly TitleRun _run = new();

    public void Dispose() => _run.Dispose();

    [Fact]
    public void After_the_comparison_the_other_machines_rounds_come_in_and_every_change_goes_out()
    {
        var c = _run.FirstLaunchAsGuest();
        _run.CloseCalendar(c);
        // another machine's copy: one round made there
        var there = new OwnRoundStore(Path.Combine(_run.W.Host.DataDir, "elsewhere"));
        var theirs = there.Add("From there", RoundFixtures.OnePlacement(2), 1, ROUND_ORIGIN.MADE).Round!;
        var services = new FakeGameServices { SlotText = there.ToCloudText() };
        _run.W.GM.gameServices = services;
        var mine = OwnRoundStore.Current.Add("From here", RoundFixtures.OnePlacement(), 1, ROUND_ORIGIN.MADE).Round!;

        c.CheckInfo(); // what the title runs when the progress has been compared with the cloud copy
        _run.W.Host.Step(6);

        Assert.NotNull(OwnRoundStore.Current.Find(theirs.id));
        Assert.Contains(theirs.id, services.SlotText);
        Assert.Contains(mine.id, services.SlotText);

        var commits = services.Commits;
        Assert.Null(OwnRoundStore.Current.Delete(mine.id));
        _run.W.Host.Step(6);
        Assert.True(services.Commits > commits, "a delete did not reach the cloud copy");
        Assert.DoesNotContain("\"From here\"", services.SlotText);
        Assert.Contains(mine.id, services.SlotText); // as a deleted mark, so the other machine deletes it too
    }
}
