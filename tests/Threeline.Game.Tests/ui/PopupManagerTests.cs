/*
 * Checks how PopupManager hands out slots and draw layers to popups and which one the back key
 * closes. Tests build probe popups in code, register them with AddEscape, press the back key
 * through EscapeFuncion or unregister with DelEscape, then compare slots, layers and the count.
 * The probes of a test write their names to one shared list, so that list gives the order in which
 * the back key reached them. Slots decide the closing order and layers decide what draws on top,
 * and the two can disagree for a reward popup.
 */
using Threeline.Game.Platform;
using Threeline.Game.UI;

namespace Threeline.Game.Tests.UI;

public sealed class PopupManagerTests : IDisposable
{
    /// <summary>
    /// The popups here are made in code, so the content root is just the system's temp folder.
    /// </summary>
    private readonly HeadlessHost _host = new(GameHost.Options, contentRoot: Path.GetTempPath());

    public void Dispose() => _host.Dispose();

    /// <summary>A popup that only records the back key reaching it.</summary>
    private sealed class ProbePopup : PopupBase
    {
        /// <summary>
        /// Null until Make assigns it, since AddComponent creates the popup first; the override
        /// therefore guards against null.
        /// </summary>
        public List<string>? log;
        public override void EscFuncion()
        {
            // Records the name before the base method runs its own handling of the key, so the
            // entry does not depend on what that handling does.
            log?.Add(name);
            base.EscFuncion();
        }
    }

    private readonly List<string> _closed = new();

    private ProbePopup Make(string name)
    {
        var p = new GameObject(name).AddComponent<ProbePopup>();
        p.log = _closed;
        return p;
    }

    private static PopupManager Pm => PopupManager.Instance!;

    [Fact]
    public void Popups_take_rising_slots_and_layers_and_the_back_key_closes_the_newest_first()
    {
        var a = Make("A");
        var b = Make("B");
        var c = Make("C");
        Pm.AddEscape(a, false);
        Pm.AddEscape(b, false);
        Pm.AddEscape(c, false);

        // Slots rise by one, but layers jump by 200 after the first popup and by 100 after that.
        // From the second slot on they fit 3100 + 100 × slot: slot 2 gives 3300 and slot 3 gives
        // 3400.
        Assert.Equal((1, 3100), (Pm.GetSlot(a), a.Layer));
        Assert.Equal((2, 3300), (Pm.GetSlot(b), b.Layer));
        Assert.Equal((3, 3400), (Pm.GetSlot(c), c.Layer));
        Assert.Equal(3, Pm.GetEnableCount());

        Assert.True(Pm.EscapeFuncion());
        Assert.True(Pm.EscapeFuncion());
        Assert.True(Pm.EscapeFuncion());
        Assert.Equal(new[] { "C", "B", "A" }, _closed);
        Assert.False(Pm.EscapeFuncion());
        Assert.Equal(0, Pm.GetEnableCount());
    }

    [Fact]
    public void A_layer_goes_to_every_panel_in_steps_of_20_and_to_particles_at_plus_5()
    {
        var a = Make("A");
        a.gameObject.AddComponent<Threeline.Engine.UI.UIPanel>();
        var inner = new GameObject("Inner");
        inner.transform.SetParent(a.transform, false);
        var innerPanel = inner.AddComponent<Threeline.Engine.UI.UIPanel>();
        var sparks = new GameObject("Sparks");
        sparks.transform.SetParent(inner.transform, false);
        var ps = sparks.AddComponent<ParticleSystem>();
        // "Below" takes slot 1, which puts A in slot 2 at layer 3300. A's own panel gets 3300 and
        // the nested one 3300 + 20 = 3320. The particles count from the popup's layer, not from
        // the nested panel above them: 3300 + 5 = 3305.
        Pm.AddEscape(Make("Below"), false);
        Pm.AddEscape(a, false);
        Assert.Equal(3300, a.GetComponent<Threeline.Engine.UI.UIPanel>()!.startingRenderQueue);
        Assert.Equal(3320, innerPanel.startingRenderQueue);
        Assert.Equal(3305, ps.renderQueue);
    }

    [Fact]
    public void A_popup_that_left_the_list_but_still_shows_stays_under_the_next_one()
    {
        var result = Make("Result");
        Pm.AddEscape(result, false);
        Assert.Equal(3100, result.Layer);
        Pm.DelEscape(result, true); // off the back-key list, still on screen (the stage result behind the level offer)
        var offer = Make("Offer");
        Pm.AddEscape(offer, false);
        // The result has given up its slot but still shows at 3100, the layer a first popup
        // normally gets. The offer must go higher, or the two would share a layer.
        Assert.True(offer.Layer > result.Layer, $"the offer at {offer.Layer} shares the result's layer {result.Layer}");
        // once both are hidden, the layers come down again instead of climbing for good
        result.ClosePopup();
        offer.ClosePopup();
        Pm.DelEscape(offer, true);
        var next = Make("Next");
        Pm.AddEscape(next, false);
        Assert.True(next.Layer <= offer.Layer, $"the next popup at {next.Layer} climbs on above {offer.Layer}");
    }

    [Fact]
    public void After_the_back_key_closed_a_popup_the_next_two_popups_get_layers_of_their_own()
    {
        var a = Make("A");
        var b = Make("B");
        Pm.AddEscape(a, false);
        Pm.AddEscape(b, false);
        Assert.True(Pm.EscapeFuncion()); // takes B's slot away
        b.ClosePopup();                  // what B's closing does afterwards: hidden, then unregistered
        // B's slot is already gone at this point, so unregistering it must not free a second one.
        // Only A is left in slot 1, and C and D must follow in slots 2 and 3.
        Pm.DelEscape(b, true);
        var c = Make("C");
        var d = Make("D");
        Pm.AddEscape(c, false);
        Pm.AddEscape(d, false);
        Assert.Equal((2, 3300), (Pm.GetSlot(c), c.Layer));
        Assert.Equal((3, 3400), (Pm.GetSlot(d), d.Layer));
    }

    [Fact]
    public void Back_key_with_nothing_open_answers_false()
    {
        Assert.False(Pm.EscapeFuncion());
        Assert.Empty(_closed);
    }

    [Fact]
    public void Registering_twice_keeps_one_slot()
    {
        var a = Make("A");
        Pm.AddEscape(a, false);
        Pm.AddEscape(a, false);
        Assert.Equal(1, Pm.GetEnableCount());
        Assert.Equal(1, Pm.GetSlot(a));
    }

    [Fact]
    public void Reward_popup_draws_at_4600_and_closes_first_only_while_its_slot_is_highest()
    {
        var a = Make("A");
        var reward = Make("Reward");
        Pm.AddEscape(a, false);
        Pm.AddEscape(reward, true);
        // Passing true registers the reward popup: it draws at 4600, although its slot 2 would
        // give an ordinary popup 3300.
        Assert.Equal(4600, reward.Layer);
        Assert.Equal(2, Pm.GetSlot(reward)); // its slot follows the others
        Assert.Same(reward, Pm.rewardPopup);

        var d = Make("D");
        Pm.AddEscape(d, false);
        Assert.Equal(3, Pm.GetSlot(d));
        Assert.True(d.Layer < reward.Layer);

        // The back key goes by slot, not by layer, so D in slot 3 closes before the reward popup
        // that draws above it.
        Pm.EscapeFuncion();
        Pm.EscapeFuncion();
        Assert.Equal(new[] { "D", "Reward" }, _closed);
    }

    [Fact]
    public void Unregistering_lets_the_next_popup_reuse_the_freed_slot()
    {
        var a = Make("A");
        var b = Make("B");
        Pm.AddEscape(a, false);
        Pm.AddEscape(b, false);
        Pm.DelEscape(b, true);
        // With only A left, index is 2, the slot the next popup will take, and not the number of
        // popups.
        Assert.Equal(2, Pm.index);
        var c = Make("C");
        Pm.AddEscape(c, false);
        Assert.Equal(2, Pm.GetSlot(c));
        // Unregistering a popup that was never added must change nothing: A and C still make two.
        Pm.DelEscape(Make("never registered"), true);
        Assert.Equal(2, Pm.GetEnableCount());
    }

    [Fact]
    public void Destroyed_popups_are_dropped_and_the_back_key_skips_them()
    {
        var a = Make("A");
        var b = Make("B");
        Pm.AddEscape(a, false);
        Pm.AddEscape(b, false);
        EngineObject.Destroy(b.gameObject);
        // The step lets the destruction take effect before the key is pressed. One press must then
        // reach A, without being spent on the dead B.
        _host.Step();
        Assert.True(Pm.EscapeFuncion());
        Assert.Equal(new[] { "A" }, _closed);
        Assert.Equal(0, Pm.GetEnableCount());
    }

    [Fact]
    public void Popups_destroyed_by_a_scene_load_leave_the_registry_but_the_manager_survives()
    {
        // The scene's builder is empty, so what the test sees comes from leaving the old scene: A
        // goes, while the manager stays the same live object.
        _host.Context.Scenes.Register("Empty", () => { });
        var a = Make("A");
        Pm.AddEscape(a, false);
        var manager = Pm;
        _host.LoadScene("Empty");
        Assert.Same(manager, PopupManager.Instance);
        Assert.True(manager.IsAlive);
        Assert.Equal(0, Pm.GetEnableCount());
        Assert.False(Pm.EscapeFuncion());
    }

    [Fact]
    public void Clear_forgets_everything_and_the_top_layer_follows_the_next_slot()
    {
        Assert.Equal(3150, Pm.GetTopLayer());
        Pm.AddEscape(Make("A"), false);
        Pm.AddEscape(Make("B"), false);
        // Two popups make 3 the next slot, so the top layer is 3 × 100 + 3150 = 3450, above B's
        // 3300. With an empty list the slot part is zero and 3150 remains.
        Assert.Equal(3 * 100 + 3150, Pm.GetTopLayer());
        Assert.Equal(2, Pm.FindTopIndex());
        Pm.ClearPopup();
        Assert.Equal(0, Pm.index);
        Assert.Equal(0, Pm.GetEnableCount());
        Assert.False(Pm.EscapeFuncion());
    }
}
