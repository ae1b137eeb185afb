/*
 * Plays infinity runs to their end, by loss and by clearing. Lose spends the two pieces of stage 6
 * and waits for whichever popup follows, then Press taps a button of that popup by its object
 * name. Because a continue puts the round back to its start, the same Lose can be repeated within
 * one world. The clearing test needs a single placement on stage 1 and checks which result popup
 * opens.
 */
using Threeline.Engine.UI;
using Threeline.Game.Board;
using Threeline.Game.Play;

namespace Threeline.Game.Tests.Play;

/// <summary>A lost infinity round: the continue offer, a continue for gold, and the end of the run.</summary>
public sealed class ContinueTests
{
    private static void Lose(PlayWorld w)
    {
        w.PlaceAndResolve(1, 1);
        w.PlaceAndResolve(2, 2);
        // Either popup ends the wait, since the offer opens while continues remain and the run
        // result once they are used up. The caller asserts which one it was.
        Assert.True(w.Host.RunUntil(() => w.Mng.continuePopup!.isEnable || w.Mng.infModResultPopup!.isEnable, 200));
        w.Host.Advance(0.5f);
    }

    private static void Press(PlayWorld w, PlayPopup popup, string button)
    {
        // First throws when no button has that name, so a renamed button fails here and not in a
        // later assertion.
        w.Host.Tap(PlayWorld.At(popup.buttonListeners.First(b => b.gameObject.name == button).transform));
        w.Host.Advance(0.5f); // the popup closes
    }

    [Fact]
    public void A_lost_infinity_round_continues_for_gold_twice_at_most_then_the_run_ends()
    {
        using var w = new PlayWorld(stage: 6, mode: "infinity");
        w.GM.UserGold = 500;
        w.WaitForPlay();
        Lose(w);
        var offer = w.Mng.continuePopup!;
        Assert.True(offer.isEnable);
        Assert.True(offer.buttonListeners.First(b => b.gameObject.name == ContinuePopup.GOLD).GetComponent<UIButton>()!.isEnabled);
        Press(w, offer, ContinuePopup.GOLD);
        Assert.Equal(GAME_STATE.NONE, w.Mng.gameState);
        // The continue cost 200 of the 500 gold. The round restarts with both pieces and the
        // placed cell empty, which the next Lose relies on.
        Assert.Equal(300, w.GM.UserGold);
        Assert.Equal(1, w.GM.InfinityContinueCount);
        Assert.Equal(2, w.Mng.currBoardCount);
        Assert.Equal(PROPERTY_TYPE.NONE, w.Cell(1, 1).CurrType);
        Assert.True(w.Timer.IsRunning);

        Lose(w);
        Assert.True(offer.isEnable);
        Press(w, offer, ContinuePopup.GOLD);
        Assert.Equal(0, w.GM.InfinityContinueCount);
        Lose(w);
        // The count has reached 0, so the offer is skipped altogether. Lack of gold would not do
        // that: the offer still opens then, with its gold button off.
        Assert.False(offer.isEnable);
        Assert.True(w.Mng.infModResultPopup!.isEnable);
    }

    [Fact]
    public void Without_gold_the_gold_continue_is_off_and_cancel_ends_the_run()
    {
        using var w = new PlayWorld(stage: 6, mode: "infinity");
        // 100 is below the price of 200, so the button must be disabled while the popup itself
        // still opens. Cancelling must cost nothing.
        w.GM.UserGold = 100;
        w.WaitForPlay();
        Lose(w);
        var offer = w.Mng.continuePopup!;
        Assert.False(offer.buttonListeners.First(b => b.gameObject.name == ContinuePopup.GOLD).GetComponent<UIButton>()!.isEnabled);
        Press(w, offer, ContinuePopup.CANCEL);
        Assert.True(w.Mng.infModResultPopup!.isEnable);
        Assert.Equal(100, w.GM.UserGold);
    }
}

/// <summary>The last round of an infinity stage cleared: the run's result, not the story result.</summary>
public sealed class InfinityClearTests
{
    [Fact]
    public void Clearing_every_round_of_an_infinity_stage_shows_the_run_result()
    {
        using var w = new PlayWorld(stage: 1, mode: "infinity");
        w.WaitForPlay();
        w.PlaceAndResolve(2, 1);
        Assert.True(w.Host.RunUntil(() => w.Mng.infModResultPopup!.isEnable, 600));
        Assert.False(w.Mng.resultPopup!.isEnable);
        // One placement finished the stage's rounds, and the round number has already moved on to
        // 2 when the result shows.
        Assert.Equal(2, w.Mng.roundNum);
    }
}
