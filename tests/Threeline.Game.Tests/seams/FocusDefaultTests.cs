using Threeline.Engine.UI;

namespace Threeline.Game.Tests.Seams;

/// <summary>
/// Where the keys' focus goes when a dialog opens: the answer a player most likely wants ("I agree" on the
/// consent, OK on a notice, the yes of a question only where it costs nothing, Start, Restart, Next, today's
/// gift), never one that spends or quits; and back to the button that opened it when it closes.
/// </summary>
public sealed class FocusDefaultTests
{
    /// <summary>Every dialog of the table and the control its keys open on (by name under the dialog).</summary>
    public static TheoryData<string, string> Defaults => new()
    {
        { "title: consent", "Agree" },
        { "title: guest notice", "Confirm" },               // a notice: its OK
        { "title: login calendar", "Day1/Card" },           // today's gift, free to take
        { "title: featured event gift", "Confirm" },
        { "title: message notice", "CenterConfirm" },
        { "title: event notice", "CenterConfirm" },
        { "title: exit question", "Cancel" },               // quitting is never the default
        { "title: tutorial offer", "Cancel" },
        { "title: level list", "Level_1" },                 // the newest open level
        { "title: locked level notice", "Close" },
        { "title: mission list", "Close" },                 // no mission level open yet
        { "title: daily missions", "Close" },
        { "title: daily missions locked", "CenterConfirm" },
        { "title: challenge explanation", "CheckRow" },
        { "title: store", "Close" },                        // a store opens on nothing that buys
        { "title: store buy question", "Cancel" },          // spends gold
        { "title: options", "Music/Track" },
        { "title: help", "RULE" },
        { "title: game services", "Achievements" },
        { "map: pre-game", "Start" },
        { "map: store", "Close" },
        { "play: pause", "Resume" },
        { "play: help", "RULE" },
        { "play: options", "Music/Track" },
        { "play: buy item question", "CenterConfirm" },
        { "play: store", "Close" },
        { "play: game over", "Restart" },
        { "play: daily game over", "Restart" },
        { "play: result", "Next" },
        { "play: star roulette", "Close" },                 // the spin costs a bonus break
        { "play: new friend notice", "Cancel" },
        { "play: clip preview", "Cancel" },                 // sharing is the player's choice
        { "play: review request", "Close" },
        { "play: level open offer", "Cancel" },             // spends gold
        { "play: completion gold", "CenterConfirm" },
        { "play: next level question", "Cancel" },
        { "play: watching the best way after a result", "ReplayPause" },
        { "play: continue offer", "Cancel" },               // both continues spend
        { "play: challenge result", "Restart" },
        { "tutorial: leave question", "Cancel" },
    };

    [Theory]
    [MemberData(nameof(Defaults))]
    public void A_dialog_opens_its_keys_on_the_answer_a_player_most_likely_wants(string dialog, string expected)
    {
        var row = DialogRow.Named(dialog);
        using var run = row.Open();
        WorkingButtons.Settle(run.Host);
        var focus = UISystem.Of(run.Host.Context).Focus;
        // a dialog a key opened shows its ring at once; one the pointer opened shows it at the first key
        if (!focus.ringShown)
        {
            run.Host.Context.Input.TapKey(KeyCode.Tab);
            run.Host.Step();
        }
        Assert.True(focus.ringShown, $"{dialog}: no ring");
        var f = focus.focused;
        Assert.True(f is not null && f.transform.IsChildOf(run.Dialog.transform), $"{dialog}: the focus is on {(f is null ? "nothing" : WorkingButtons.Path(f))}");
        Assert.EndsWith("/" + expected, WorkingButtons.Path(f!));
    }

    /// <summary>The title menu's buttons that open a dialog, opened and closed by keys only.</summary>
    [Theory]
    [InlineData("GameButtonPanel/Option")]
    [InlineData("GameButtonPanel/Store")]
    [InlineData("GameButtonPanel/LoginReward")]
    [InlineData("GameButtonPanel/Story")]
    public void A_dialog_opened_by_keys_takes_the_ring_to_its_default_and_gives_it_back_to_its_button_when_the_back_key_closes_it(string opener)
    {
        // the options row lands on the menu once its dialog is closed
        using var run = DialogRow.Named("title: options").Open();
        var host = run.Host;
        WorkingButtons.Settle(host);
        host.Key(KeyCode.Escape);
        WorkingButtons.Settle(host);
        var focus = UISystem.Of(host.Context).Focus;
        Assert.Null(focus.scope);
        var button = focus.Reachable().Single(g => WorkingButtons.Path(g).EndsWith("/" + opener, StringComparison.Ordinal));
        for (var i = 0; i < 40 && !(focus.ringShown && ReferenceEquals(focus.focused, button)); i++) host.Key(KeyCode.Tab);
        Assert.Same(button, focus.focused);

        host.Key(KeyCode.Return);
        WorkingButtons.Settle(host);
        var scope = focus.scope;
        Assert.NotNull(scope);
        Assert.True(focus.ringShown);
        var opened = scope.Default ?? focus.Reachable()[0];
        Assert.Same(opened, focus.focused);

        host.Key(KeyCode.Escape);
        WorkingButtons.Settle(host);
        Assert.Null(focus.scope);
        Assert.True(focus.ringShown, $"{opener}: the ring went away with the dialog");
        Assert.Same(button, focus.focused);
    }
}
