using Threeline.Game.Progress;
using Threeline.Game.UI;

namespace Threeline.Game.Tests.Seams;

/// <summary>
/// Every dialog × {the back key, each of its buttons, a double press, a focus loss while it is open}: the
/// player ends on a screen whose buttons work, with no mode flag the screen does not play, and with
/// everything earned still there (or more of it). One table (<see cref="DialogRow.All"/>), walked by scene
/// in the classes below so the scenes run side by side.
/// </summary>
public abstract class DialogTableTests
{
    public enum Way { BackKey, EachButton, DoublePress, FocusLoss }

    /// <summary>The rows of the table whose name starts with one of <paramref name="scenes"/>, each way.</summary>
    protected static TheoryData<string, Way> Cases(params string[] scenes)
    {
        var data = new TheoryData<string, Way>();
        foreach (var row in DialogRow.All.Where(r => scenes.Any(s => r.Name.StartsWith(s + ":", StringComparison.Ordinal))))
            foreach (var way in Enum.GetValues<Way>())
                data.Add(row.Name, way);
        return data;
    }

    public sealed class Title : DialogTableTests
    {
        public static TheoryData<string, Way> Rows => Cases("title");

        [Theory]
        [MemberData(nameof(Rows))]
        public void A_dialog_left_any_way_ends_on_working_buttons_with_nothing_earned_lost(string dialog, Way way) => Walk(dialog, way);
    }

    public sealed class Play : DialogTableTests
    {
        public static TheoryData<string, Way> Rows => Cases("play");

        [Theory]
        [MemberData(nameof(Rows))]
        public void A_dialog_left_any_way_ends_on_working_buttons_with_nothing_earned_lost(string dialog, Way way) => Walk(dialog, way);
    }

    public sealed class MapAndTutorial : DialogTableTests
    {
        public static TheoryData<string, Way> Rows => Cases("map", "tutorial");

        [Theory]
        [MemberData(nameof(Rows))]
        public void A_dialog_left_any_way_ends_on_working_buttons_with_nothing_earned_lost(string dialog, Way way) => Walk(dialog, way);
    }

    public sealed class Editor : DialogTableTests
    {
        public static TheoryData<string, Way> Rows => Cases("editor");

        [Theory]
        [MemberData(nameof(Rows))]
        public void A_dialog_left_any_way_ends_on_working_buttons_with_nothing_earned_lost(string dialog, Way way) => Walk(dialog, way);
    }

    protected static void Walk(string dialog, Way way)
    {
        var row = DialogRow.Named(dialog);
        if (way is Way.EachButton)
        {
            string[] buttons;
            using (var look = Opened(row)) buttons = [.. DialogButtons(look).Select(WorkingButtons.Path)];
            Assert.NotEmpty(buttons);
            foreach (var button in buttons) Walk(row, $"{dialog}, {Leaf(button)}", run => Press(run, button, twice: false), Leaf(button));
        }
        else if (way is Way.DoublePress)
        {
            string first;
            using (var look = Opened(row)) first = WorkingButtons.Path(DialogButtons(look).First());
            Walk(row, $"{dialog}, {Leaf(first)} twice", run => Press(run, first, twice: true), Leaf(first));
        }
        else Walk(row, $"{dialog}, {way}", run => Act(run, way), null);
    }

    private static DialogRun Opened(DialogRow row)
    {
        var run = row.Open();
        WorkingButtons.Settle(run.Host);
        Assert.True(run.Dialog.isEnable, $"{row.Name} did not open");
        // a card shows its button once its reward has flown in
        run.Host.RunUntil(() => DialogButtons(run).Count > 0, 240);
        return run;
    }

    /// <summary>The buttons of the dialog on show (a long list counts by its first few entries).</summary>
    private static List<GameObject> DialogButtons(DialogRun run) =>
        [.. WorkingButtons.Pressable(run.Host.Context).Where(b => b.transform.IsChildOf(run.Dialog.transform)).Take(8)];

    private static string Leaf(string path) => path[(path.LastIndexOf('/') + 1)..];

    private static void Walk(DialogRow row, string where, Action<DialogRun> act, string? button)
    {
        using var run = Opened(row);
        var gm = GlobalManager.Instance!;
        var before = Earned.Of(gm);
        var scene = run.Host.Context.Scenes.Active.name;
        var mode = ModeFlags.Of(gm);
        act(run);
        WorkingButtons.Settle(run.Host);
        var after = Earned.Of(GlobalManager.Instance!);
        var spent = button is not null && row.Spends.Any(s => button.Contains(s, StringComparison.OrdinalIgnoreCase));
        before.AssertKeptIn(after, spent, where);
        ModeFlags.AssertFitScreen(run.Host.Context, where);
        // a dialog answered in play leaves the run in the mode it was played in
        if (scene == Threeline.Game.Scenes.InGameScene.Name && run.Host.Context.Scenes.Active.name == scene)
            Assert.Equal(mode, ModeFlags.Of(GlobalManager.Instance!));
        WorkingButtons.AssertWorking(run.Host, where);
    }

    private static void Act(DialogRun run, Way way)
    {
        switch (way)
        {
            case Way.BackKey:
                run.Host.Key(KeyCode.Escape);
                break;
            case Way.FocusLoss:
                run.Host.Context.SetApplicationPaused(true);
                run.Host.Step(5);
                run.Host.Context.SetApplicationPaused(false);
                run.Host.Step(2);
                break;
        }
    }

    private static void Press(DialogRun run, string path, bool twice)
    {
        var go = WorkingButtons.Pressable(run.Host.Context).FirstOrDefault(b => WorkingButtons.Path(b) == path);
        Assert.True(go is not null, $"{path} is not on show any more");
        var at = WorkingButtons.Centre(go!);
        run.Host.Tap(at);
        if (twice) run.Host.Tap(at);
    }
}

/// <summary>What a player has earned: none of it may go down unless a purchase spent the gold.</summary>
internal sealed record Earned(int Gold, int Hint, int Time, int Return, int Stars, int Pelicons, int Levels, int Characters)
{
    public static Earned Of(GlobalManager gm)
    {
        var r = gm.SaveCloudData;
        return new Earned(r.userGold, r.itemCount[0], r.itemCount[1], r.itemCount[2], r.totalStar, r.totalPelicon,
            r.openLevelInfo.Count(v => v == 1), r.ownershipCharacterList.Count);
    }

    public void AssertKeptIn(Earned after, bool spent, string where)
    {
        var lost = new List<string>();
        if (after.Hint < Hint) lost.Add("hints");
        if (after.Time < Time) lost.Add("add-time items");
        if (after.Return < Return) lost.Add("return items");
        if (after.Stars < Stars) lost.Add("stars");
        if (after.Pelicons < Pelicons) lost.Add("pelicons");
        if (after.Levels < Levels) lost.Add("open levels");
        if (after.Characters < Characters) lost.Add("characters");
        if (after.Gold < Gold && !spent) lost.Add($"gold ({Gold} → {after.Gold})");
        Assert.True(lost.Count == 0, $"{where}: lost {string.Join(", ", lost)}");
    }
}

/// <summary>The mode flags must be those of the screen the player is on.</summary>
internal static class ModeFlags
{
    public static (bool mission, bool daily, bool infinity) Of(GlobalManager gm) => (gm.isMission, gm.IsDaily, gm.isInfinty);

    public static void AssertFitScreen(EngineContext ctx, string where)
    {
        var gm = GlobalManager.Instance!;
        var scene = ctx.Scenes.Active.name;
        // on the story map only story and mission levels are played
        if (scene == Threeline.Game.Scenes.LobbyScene.Name)
            Assert.False(gm.IsDaily || gm.isInfinty, $"{where}: the story map is left in {(gm.IsDaily ? "daily" : "infinity")} mode");
        if (scene == Threeline.Game.Scenes.TutorialScene.Name)
            Assert.False(gm.IsDaily || gm.isInfinty || gm.isMission, $"{where}: the tutorial runs with a mode flag set");
    }
}
