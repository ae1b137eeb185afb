/*
 * Drives the loading overlay through its start, end, stop and timeout paths and checks when it
 * shows, hides and runs its action. xUnit builds a new instance of the class for each test, so the
 * host is fresh and the timeout counter starts at zero. A test starts the overlay's timer with
 * OnTimeout, moves the clock with the host's Advance, then reads the overlay's state and the
 * counter.
 */
using Threeline.Game.Platform;
using Threeline.Engine.UI;
using Threeline.Game.UI;

namespace Threeline.Game.Tests.UI;

public sealed class LoadingPopupTests : IDisposable
{
    private readonly HeadlessHost _host = new(GameHost.Options);
    private int _timeouts;

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Read only after the host field has been built; the null-forgiving mark relies on the overlay
    /// already being there by then.
    /// </summary>
    private static LoadingPopup Loading => LoadingPopup.Instance!;

    private void OnTimeout() => _timeouts++;

    [Fact]
    public void Overlay_is_made_from_the_LoadingPanel_asset_and_starts_hidden()
    {
        Assert.NotNull(Loading.loadingPanel);
        Assert.Same(Loading.transform, Loading.loadingPanel!.transform.parent);
        Assert.False(Loading.IsShown);
        Assert.True(Loading.isEnd);
        Assert.Equal(5f, Loading.timer);
    }

    [Fact]
    public void Without_EndLoading_the_overlay_hides_itself_after_five_seconds_and_the_action_runs_once()
    {
        Loading.StartLoadingTimer(OnTimeout);
        Assert.True(Loading.IsShown);
        Assert.False(Loading.isEnd);
        // The two advances bracket the five-second limit: at 4.9 s nothing may have happened, and
        // at 5.1 s the overlay is down and the action has run.
        _host.Advance(4.9f);
        Assert.True(Loading.IsShown);
        Assert.Equal(0, _timeouts);
        _host.Advance(0.2f);
        Assert.False(Loading.IsShown);
        Assert.True(Loading.isEnd);
        Assert.Equal(1, _timeouts);
        Assert.Null(Loading.action);
        // A further six seconds would cover another full wait, so a count still at 1 shows the
        // timer does not repeat.
        _host.Advance(6f);
        Assert.Equal(1, _timeouts);
    }

    [Fact]
    public void EndLoading_hides_at_once_and_cancels_the_timeout()
    {
        Loading.StartLoadingTimer(OnTimeout);
        _host.Advance(2f);
        Loading.EndLoading();
        Assert.False(Loading.IsShown);
        _host.Advance(6f);
        Assert.Equal(0, _timeouts);
    }

    [Fact]
    public void StopLoading_cancels_the_timeout_but_leaves_the_overlay_up()
    {
        Loading.StartLoadingTimer(OnTimeout);
        _host.Advance(1f);
        Loading.StopLoading();
        // One second before the stop plus six after it makes seven, well past the limit, so a
        // timer still running would have fired.
        _host.Advance(6f);
        Assert.True(Loading.IsShown);
        Assert.Equal(0, _timeouts);
    }

    [Fact]
    public void Timeout_still_fires_while_the_game_is_paused()
    {
        // With the time scale at zero, the wait can only end if it is counted in unscaled time.
        Time.timeScale = 0f;
        Loading.StartLoadingTimer(OnTimeout);
        _host.Advance(5.2f);
        Assert.Equal(1, _timeouts);
        Assert.False(Loading.IsShown);
    }

    [Fact]
    public void A_second_start_restarts_the_wait_with_the_new_action()
    {
        var first = 0;
        Loading.StartLoadingTimer(() => first++);
        _host.Advance(3f);
        Loading.StartLoadingTimer(OnTimeout);
        // Six seconds have passed since the first start but only three since the second, so
        // neither action may have run. The last 2.2 s bring the second wait to 5.2 s.
        _host.Advance(3f);
        Assert.True(Loading.IsShown);
        Assert.Equal((0, 0), (first, _timeouts));
        _host.Advance(2.2f);
        Assert.Equal((0, 1), (first, _timeouts));
    }

    [Fact]
    public void Overlay_draws_above_every_registered_popup_and_swallows_touches()
    {
        var pm = PopupManager.Instance!;
        var a = MakePopup("A");
        var b = MakePopup("B");
        // Both popups are registered before the overlay is enabled, because its render queue has
        // to match the top layer as it stands with them in the list.
        pm.AddEscape(a, false);
        pm.AddEscape(b, false);
        Loading.EnablePopup(true);
        var queue = Loading.loadingPanel!.GetComponent<UIPanel>()!.startingRenderQueue;
        Assert.Equal(pm.GetTopLayer(), queue);
        Assert.True(queue > b.Layer && queue > a.Layer);

        var hit = UISystem.Of(_host.Context).Raycast(new Vector2(100f, -300f));
        Assert.NotNull(hit);
        Assert.True(hit!.transform.IsChildOf(Loading.loadingPanel.transform));
    }

    private sealed class PlainPopup : PopupBase { }

    private static PopupBase MakePopup(string name)
    {
        var go = new GameObject(name);
        go.AddComponent<UIPanel>();
        return go.AddComponent<PlainPopup>();
    }
}
