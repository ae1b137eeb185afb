/*
 * Follows a share from the platform's report to the player's items, and covers the desktop pieces
 * that copy text, save a clip or open a page. In the reward tests a fake share raises events,
 * MC_Controller handles them, Reward_Controller grants the items, and GlobalManager holds the item
 * count and the day's remaining rewarded shares. Handlers take effect on the main thread, so tests
 * raise an event, step the host and only then check. The later classes use the real clipboard
 * share and link opener, with fakes for the clipboard and the browser.
 */
using Threeline.Game.Platform;
using Threeline.Game.Platform.Desktop;
using Threeline.Game.Progress;
using Threeline.Game.Services;
using Threeline.Game.Tests.Platform;
using Threeline.Game.Tests.Progress;
using Threeline.Game.UI;

namespace Threeline.Game.Tests.Services;

/// <summary>A reward effect player that records what it was asked to play.</summary>
internal sealed class FakeRewardEffect : IRewardEffect
{
    public bool IsLive { get; set; } = true;
    public readonly List<(ITEM_KIND kind, int count)> Played = new();
    /// <summary>
    /// Kept so that a test can decide when, and how often, the effect reports its end.
    /// </summary>
    public ActionDelegate? LastAction;

    /// <summary>
    /// Neither grants the items nor runs the action, so a change in the item count seen by a test
    /// comes from the controllers.
    /// </summary>
    public void EnableEffect(ITEM_KIND kind, int itemCount, ActionDelegate? action)
    {
        Played.Add((kind, itemCount));
        LastAction = action;
    }
}

public sealed class ShareRewardTests : IDisposable
{
    private readonly ProgressWorld _w = new();
    private readonly FakeShareLinks _share = new();
    private readonly FakeRewardEffect _effect = new();
    private readonly GlobalManager _gm;

    public ShareRewardTests()
    {
        // The fake must be in place before InitEvent below, which subscribes the handlers to the
        // current share service.
        PlatformServices.Current.Share = _share;
        _gm = _w.Boot();
        // The two amounts differ so that a total shows which rewards were given: 5 can be one send
        // (2) plus one install (3).
        RemoteConfig.Instance!.Share_Reward_Send = 2;
        RemoteConfig.Instance.Share_Reward_Install = 3;
        Reward_Controller.Instance!.SetObject(_effect);
        MC_Controller.Instance!.InitEvent();
    }

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// Reads the live count on each use, so tests store it in a local first and compare against
    /// that.
    /// </summary>
    private int Returns => _gm.GetItemCount(ITEM_KIND.ADD_BOARD_COUNT);

    [Fact]
    public void Five_shares_a_day_are_rewarded_the_sixth_grants_nothing()
    {
        Assert.Equal(5, _gm.shareCount);
        var start = Returns;
        // Six shares meet an allowance of five: 5 x 2 = 10 items, and the sixth leaves both the
        // count and the effect list alone.
        for (var i = 0; i < 6; i++)
        {
            _share.Completed();
            _w.Host.Step();
        }
        Assert.Equal(start + 10, Returns);
        Assert.Equal(0, _gm.shareCount);
        // The default of -1 tells a saved zero from a key that was not written.
        Assert.Equal(0, PlayerPrefs.GetInt("NowShareCount", -1));
        Assert.Equal(5, _effect.Played.Count);
        Assert.All(_effect.Played, p => Assert.Equal((ITEM_KIND.ADD_BOARD_COUNT, 2), p));
    }

    [Fact]
    public void Without_a_live_effect_player_the_items_are_granted_and_the_allowance_still_counts()
    {
        _effect.IsLive = false;
        var start = Returns;
        // Calls the controller directly, past the share events. Of seven calls five are rewarded,
        // so the total is again 10, now without an effect to play.
        for (var i = 0; i < 7; i++) Reward_Controller.Instance!.ShowPopup_CompleteSharing();
        Assert.Equal(start + 10, Returns);
        Assert.Empty(_effect.Played);
    }

    [Fact]
    public void Grants_are_saved_at_once_and_survive_a_killed_process()
    {
        var start = Returns;
        _share.Completed();
        _share.FriendOpened(true, "friend-1");
        _w.Host.Step();
        Assert.Equal(start + 5, Returns);
        // Restarting without a quit leaves only what was written at the time of the grants. The 5
        // items are 2 for the share and 3 for the friend, and only the share uses up the
        // allowance, from 5 to 4.
        _w.Restart(quit: false);
        // The restarted world has its own manager, so the checks read from this one and not from
        // the field.
        var gm = _w.Boot();
        Assert.Equal(start + 5, gm.GetItemCount(ITEM_KIND.ADD_BOARD_COUNT));
        Assert.Equal(4, gm.shareCount);
    }

    [Fact]
    public void A_friend_opening_the_link_is_rewarded_every_time_and_the_end_action_runs_once()
    {
        // With no rewarded shares left, the 3 x 3 = 9 items show that a friend's visit does not
        // depend on the daily allowance.
        _gm.shareCount = 0;
        var ends = 0;
        Reward_Controller.Instance!.SetEndAction(() => ends++);
        var start = Returns;
        // Only the first call passes true, which gives the "installed" log line; the other two
        // give "opened". The reward is the same for both.
        for (var i = 0; i < 3; i++) _share.FriendOpened(i == 0, "f");
        _w.Host.Step();
        Assert.Equal(start + 9, Returns);
        Assert.True(_w.Log.Contains("Receiver installed the app, user id: f"));
        Assert.True(_w.Log.Contains("Receiver opened the app, user id: f"));
        // The effect's action is run twice on purpose: the end action must be used up by the first
        // run.
        _effect.LastAction!();
        _effect.LastAction!();
        Assert.Equal(1, ends);
    }

    [Fact]
    public void Possibly_completed_is_rewarded_too_dismissed_and_link_events_only_log()
    {
        var start = Returns;
        // Two of these five events are rewarded, 2 x 2 = 4 items; the others must leave the count
        // as it is.
        _share.MaybeCompleted();
        _share.Completed();
        _share.Dismissed();
        _share.Opened(false, "sender-9");
        _share.Clicked("https://threeline.game/invite?x=1");
        _w.Host.Step();
        Assert.Equal(start + 4, Returns); // both reports are rewarded
        Assert.True(_w.Log.Contains("Share might have completed successfully"));
        Assert.True(_w.Log.Contains("Share was dismissed before completion"));
        Assert.True(_w.Log.Contains("App opened, invited by user id: sender-9"));
        Assert.True(_w.Log.Contains("Clicked url: https://threeline.game/invite?x=1"));
    }

    [Fact]
    public void Events_from_another_thread_are_granted_on_the_main_thread()
    {
        var start = Returns;
        var t = new Thread(_share.Completed);
        t.Start();
        // Join makes sure the event has been raised before the first check, so an unchanged count
        // means the grant is waiting for the next step.
        t.Join();
        Assert.Equal(start, Returns);
        _w.Host.Step();
        Assert.Equal(start + 2, Returns);
    }

    [Fact]
    public void The_handlers_are_registered_and_the_client_started_once_per_process()
    {
        // The constructor has already called InitEvent, so these are the second and third calls; a
        // repeated subscription would pay each share more than once.
        MC_Controller.Instance!.InitEvent();
        MC_Controller.Instance.InitEvent();
        Assert.Equal(1, _share.CompletedHandlers);
        Assert.Equal(1, _share.Starts);
        Assert.True(MC_Controller.Instance.Init_Event);
    }

    [Fact]
    public void A_share_says_whether_its_invitation_went_to_the_clipboard_and_the_line_goes_by_itself()
    {
        _share.Completed();
        _w.Host.Step();
        Assert.Equal(Localization.Get(MC_Controller.CopiedKey), ToastNotice.Instance.Shown);
        _share.Dismissed();
        _w.Host.Step();
        Assert.Equal(Localization.Get(MC_Controller.NotCopiedKey), ToastNotice.Instance.Shown);
        // Half a second beyond the display time keeps the check clear of the exact moment the
        // notice disappears.
        _w.Host.Advance(ToastNotice.ShowSeconds + 0.5f);
        Assert.Null(ToastNotice.Instance.Shown);
    }

    [Fact]
    public void A_share_with_nothing_to_give_keeps_the_days_rewarded_shares()
    {
        // A reward of zero must not use up the allowance: it stays at 5 here, and drops to 4 only
        // when the reward is 2 again.
        RemoteConfig.Instance!.Share_Reward_Send = 0;
        var start = Returns;
        _share.Completed();
        _w.Host.Step();
        Assert.Equal((5, start), (_gm.shareCount, Returns));
        Assert.Empty(_effect.Played);
        RemoteConfig.Instance.Share_Reward_Send = 2;
        _share.Completed();
        _w.Host.Step();
        Assert.Equal((4, start + 2), (_gm.shareCount, Returns));
    }

    [Fact]
    public void Sharing_sets_the_sharing_text_and_sends_one_of_the_three_share_texts()
    {
        var seen = new HashSet<string>();
        // Sixty calls give each of the three texts ample chance to come up; the set then drops
        // repeats, and sorting both sides makes the order irrelevant.
        for (var i = 0; i < 60; i++) MC_Controller.Instance!.share();
        Assert.Equal("내 점수를 이겨봐!", _share.SharingText);
        foreach (var m in _share.Shared) seen.Add(m);
        Assert.Equal(MC_Controller.ShareTextKeys.Select(Localization.Get).Order(), seen.Order());
    }
}

/// <summary>The desktop's share: clipboard, saved clip, and what it reports.</summary>
public sealed class ClipboardShareTests : IDisposable
{
    /// <summary>
    /// A new GUID per test instance keeps saved clips of different tests apart.
    /// </summary>
    private readonly string _data = Path.Combine(Path.GetTempPath(), "threeline-share-" + Guid.NewGuid().ToString("N"));
    private readonly HeadlessHost _host;
    private readonly FakeClipboard _clipboard = new();
    private readonly ShareSettings _settings = new("https://threeline.game/invite", 40, 10, 1f);

    public ClipboardShareTests() => _host = new HeadlessHost(GameHost.Options, dataDir: _data);

    public void Dispose()
    {
        _host.Dispose();
        // A test that saved nothing may leave no directory, and DirectoryNotFoundException is an
        // IOException, so cleanup does not fail the test.
        try { Directory.Delete(_data, true); } catch (IOException) { }
    }

    [Fact]
    public void A_share_copies_the_text_and_link_saves_the_clip_and_completes()
    {
        // Frames of 80 x 120 are scaled to the configured width of 40, half size, which gives the
        // 40 x 60 checked in the decoded file.
        var recorder = new ClipRecorder(_settings, new PatternFrames(80, 120));
        var share = new ClipboardShareLinks(_settings, _data, _clipboard, recorder);
        var completed = 0;
        var dismissed = 0;
        share.ShareCompleted += () => completed++;
        share.ShareDismissed += () => dismissed++;
        recorder.StartRecording();
        // The recorder needs frames to pass between start and stop to have something to save.
        _host.Advance(0.5f);
        recorder.StopRecording();
        share.Share("Beat my score!");
        Assert.Equal("Beat my score!\nhttps://threeline.game/invite", _clipboard.Text);
        Assert.Equal(0, completed); // reported at the next frame, on the main thread
        _host.Step();
        Assert.Equal((1, 0), (completed, dismissed));
        var gif = File.ReadAllBytes(share.LastSavedClip!);
        Assert.StartsWith(Path.Combine(_data, "clips"), share.LastSavedClip);
        var decoded = GifDecoder.Decode(gif);
        Assert.Equal((40, 60), (decoded.Width, decoded.Height));
        // Decoding the saved file and comparing frame counts shows that the whole clip was
        // written, not just a valid header.
        Assert.Equal(recorder.LastClip!.Frames.Count, decoded.Frames.Count);
    }

    [Fact]
    public void Without_a_clipboard_the_share_is_dismissed_and_nothing_is_saved()
    {
        _clipboard.Refuse = true;
        var share = new ClipboardShareLinks(_settings, _data, _clipboard, null);
        var dismissed = 0;
        share.ShareDismissed += () => dismissed++;
        share.Share("x");
        _host.Step();
        Assert.Equal(1, dismissed);
        Assert.Null(share.LastSavedClip);
        // Having no clipboard at all must end like a clipboard that refuses. The counter is shared
        // by both shares, hence 2 below.
        var none = new ClipboardShareLinks(_settings, _data, null, null);
        none.ShareDismissed += () => dismissed++;
        none.Share("x");
        _host.Step();
        Assert.Equal(2, dismissed);
    }

    [Fact]
    public void A_dismissed_share_grants_nothing_through_the_controllers()
    {
        using var w = new ProgressWorld();
        _clipboard.Refuse = true;
        // Set after the world is created and before InitEvent, so that the handlers attach to this
        // share and not to another.
        PlatformServices.Current.Share = new ClipboardShareLinks(_settings, w.DataDir, _clipboard, null);
        var gm = w.Boot();
        MC_Controller.Instance!.InitEvent();
        var start = gm.GetItemCount(ITEM_KIND.ADD_BOARD_COUNT);
        MC_Controller.Instance.share();
        // Two steps leave room for the dismissal to be reported in one frame and handled in the
        // next.
        w.Host.Step(2);
        Assert.Equal(start, gm.GetItemCount(ITEM_KIND.ADD_BOARD_COUNT));
        Assert.Equal(5, gm.shareCount);
    }
}

/// <summary>A page no browser could open: the player gets its address, on the clipboard when there is one.</summary>
public sealed class LinkOpenerTests : IDisposable
{
    private readonly HeadlessHost _host = new(GameHost.Options);
    private readonly CommonPopup _box;
    private readonly List<string> _asked = new();

    public LinkOpenerTests()
    {
        Localization.language = "en";
        _box = CommonPopupBuilder.Build();
        _host.Step();
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Stands in for the browser. A failure is reported from another thread, so the popup can
    /// appear only some steps later, once the main thread has taken it over.
    /// </summary>
    private void Opener(bool opens) =>
        _host.Context.Application.openUrl = (url, failed) =>
        {
            _asked.Add(url);
            if (!opens) new Thread(() => failed()).Start();
        };

    /// <summary>
    /// The clipboard matters only when the page fails to open, so the fourth combination is left
    /// out.
    /// </summary>
    public static TheoryData<bool, bool> Cases => new() { { true, false }, { false, false }, { false, true } };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_page_that_opens_says_nothing_one_that_does_not_shows_its_address(bool opens, bool clipboard)
    {
        const string url = "https://threeline.game/privacy";
        Opener(opens);
        var board = new FakeClipboard();
        // Without this assignment the fake is not connected to anything, and its text must still
        // be null at the end.
        if (clipboard) PlatformServices.Current.Clipboard = board;
        LinkOpener.Open(url);
        Assert.True(SpinUntil(() => opens || _box.isEnable));
        Assert.Equal([url], _asked);
        Assert.Equal(!opens, _box.isEnable);
        if (opens) return;
        Assert.Contains(url, _box.contentLabel!.text);
        Assert.Equal(Localization.Format(clipboard ? LinkOpener.NotOpenedCopiedKey : LinkOpener.NotOpenedKey, url), _box.contentLabel.text);
        Assert.Equal(clipboard ? url : null, board.Text);
    }

    /// <summary>
    /// Steps the host while waiting, because the popup is shown from the main loop. It gives up
    /// after 200 rounds of at least 5 ms, about a second, and asks once more so that a result of
    /// the last step counts.
    /// </summary>
    private bool SpinUntil(Func<bool> done)
    {
        for (var i = 0; i < 200 && !done(); i++)
        {
            Thread.Sleep(5);
            _host.Step();
        }
        return done();
    }
}
