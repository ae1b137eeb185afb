/*
 * Covers the popup that replays the last recorded clip and offers to share it, then the push and
 * attribution clients. The popup tests record a short clip from a synthetic picture source, build
 * the popup, and drive it by taps or direct handler calls while the host advances time. Counters
 * and a fake share client then show what each way of closing did. The push tests raise messages by
 * hand to check on which thread they are handled and when handlers are released.
 */
using Threeline.Engine.UI;
using Threeline.Game.Platform;
using Threeline.Game.Platform.Desktop;
using Threeline.Game.Progress;
using Threeline.Game.Services;
using Threeline.Game.Tests.Platform;
using Threeline.Game.UI;

namespace Threeline.Game.Tests.Services;

/// <summary>
/// Closing is checked by three results: the popup is disabled, NextStep ran once per closing, and
/// the share list grew only on confirm.
/// </summary>
public sealed class PreviewGifPopupTests : IDisposable
{
    private readonly HeadlessHost _host = new(GameHost.Options);
    private readonly FakeShareLinks _share = new();
    private readonly ClipRecorder _clips;
    private readonly PreviewGifPopup _popup;
    /// <summary>
    /// Counts NextStep calls over the whole test and is not reset, so a test that closes the popup
    /// twice expects 2.
    /// </summary>
    private int _next;

    public PreviewGifPopupTests()
    {
        Localization.language = "en";
        // The settings mean a picture 60 wide, 10 frames a second and at most 1 second, as the
        // long clip test below bears out with its own numbers.
        _clips = new ClipRecorder(new ShareSettings("", 60, 10, 1f), new PatternFrames(120, 200));
        PlatformServices.Current.Clips = _clips;
        PlatformServices.Current.Share = _share;
        // A count above zero makes the share badge visible, which the opening test relies on.
        GlobalManager.Instance!.shareCount = 5;
        _popup = PreviewGifPopupBuilder.Build();
        _popup.NextStep = () => _next++;
        _clips.StartRecording();
        // At 10 frames a second this records about six frames, enough for the preview to be seen
        // moving.
        _host.Advance(0.6f);
        _clips.StopRecording();
    }

    public void Dispose() => _host.Dispose();

    private void Tap(UIEventListener l)
    {
        // Tapping the widget's centre through the host tests hit testing and listener wiring too,
        // which a direct handler call would skip.
        var at = l.GetComponent<UIWidget>()!.worldCenter;
        _host.Tap(new Vector2(at.X, at.Y));
    }

    private void Open(POPUP_BUTTON_TYPE type = POPUP_BUTTON_TYPE.TWOBUTTON)
    {
        _popup.ShowPopup(type);
        _host.Advance(0.5f);
    }

    [Fact]
    public void Opening_shows_the_texts_the_layout_the_badge_and_plays_the_last_clip()
    {
        Open();
        Assert.True(_popup.isEnable);
        Assert.Equal(Localization.Get("UI_POPUP_GIFPREVIEW_TITLE"), _popup.titleLabel[0].text);
        Assert.Equal(Localization.Get("UI_POPUP_GIFPREVIEW_CONTENTS"), _popup.contentLabel!.text);
        Assert.True(_popup.confirmListener!.gameObject.activeSelf);
        Assert.False(_popup.centerConfirmListener!.gameObject.activeSelf);
        Assert.True(_popup.shareImageObj!.activeSelf);
        var view = _popup.previewView!;
        Assert.True(view.isPlaying);
        Assert.Equal(_clips.LastClip!.Frames.Count, view.FrameCount);
        var picture = view.view!.mainTexture!;
        Assert.Same(view.Picture, picture);
        Assert.True(picture.isPixelTexture);
        Assert.Equal((_clips.LastClip.Width, _clips.LastClip.Height), (picture.width, picture.height));
        // The half second in Open has already moved the preview on, so the frame is read here and
        // not assumed to be 0.
        var shown = view.frameIndex;
        AssertShows(picture, _clips.LastClip, shown);
        var version = picture.version;
        // A tenth of a second is one frame at 10 frames a second; the modulo two checks below
        // covers the step from the last frame back to 0.
        _host.Advance(0.1f);
        Assert.Same(picture, view.view.mainTexture); // one picture, repainted
        Assert.True(picture.version > version);
        Assert.Equal((shown + 1) % view.FrameCount, view.frameIndex);
        AssertShows(picture, _clips.LastClip, view.frameIndex); // it moves
    }

    /// <summary>The picture holds clip frame <paramref name="frame"/> in the clip's colours.</summary>
    private static void AssertShows(Texture2D picture, Clip clip, int frame)
    {
        var src = clip.Frames[frame];
        // First, middle and last pixels are sampled: in a 60 by 100 frame these are 0, 3000 and
        // 5999. A flipped, shifted or half-filled picture is likely to differ in one of them.
        foreach (var i in new[] { 0, src.Length / 2, src.Length - 1 })
        {
            // A frame holds one palette index per pixel and the palette three bytes per colour, so
            // index 5 starts at byte 15. The picture has four bytes per pixel, the fourth being an
            // opaque 255.
            var c = src[i] * 3;
            var p = i * 4;
            Assert.Equal((clip.Palette[c], clip.Palette[c + 1], clip.Palette[c + 2], (byte)255),
                (picture.pixels![p], picture.pixels[p + 1], picture.pixels[p + 2], picture.pixels[p + 3]));
        }
        // Without this a frozen picture could pass, as equal frames can't be told apart. It needs
        // a clip of two or more frames.
        Assert.NotEqual(clip.Frames[(frame + 1) % clip.Frames.Count][0], src[0]); // the pattern tells frames apart
    }

    [Fact]
    public void The_badge_hides_as_soon_as_no_share_is_rewarded_today()
    {
        GlobalManager.Instance!.shareCount = 0;
        Open();
        Assert.False(_popup.shareImageObj!.activeSelf);
        GlobalManager.Instance.shareCount = 1;
        _popup.ShareCheck();
        Assert.True(_popup.shareImageObj.activeSelf);
        GlobalManager.Instance.shareCount = 0;
        // ShareCheck is not called here: one ordinary frame must be enough for the badge to notice
        // that the count fell to zero.
        _host.Step();
        Assert.False(_popup.shareImageObj.activeSelf);
    }

    /// <summary>
    /// The tap must have all its effects by the end of the half second: preview stopped, one share,
    /// one step onward.
    /// </summary>
    [Fact]
    public void Confirm_stops_the_preview_shares_and_goes_on_to_the_result()
    {
        Open();
        Tap(_popup.confirmListener!);
        _host.Advance(0.5f);
        Assert.False(_popup.isEnable);
        Assert.False(_popup.previewView!.isPlaying);
        Assert.Single(_share.Shared);
        Assert.Equal(1, _next);
    }

    [Fact]
    public void Cancel_and_the_back_key_also_go_on_to_the_result_and_run_the_cancel_action_once()
    {
        var cancels = 0;
        Open();
        // Set after opening, and again after the second opening, so each closing has its action in
        // place.
        _popup.cancleDelegate = () => cancels++;
        Tap(_popup.cancleListener!);
        _host.Advance(0.5f);
        Assert.False(_popup.isEnable);
        Assert.Empty(_share.Shared);
        Assert.Equal((1, 1), (_next, cancels));

        Open(POPUP_BUTTON_TYPE.CONFIRM);
        _popup.cancleDelegate = () => cancels++;
        // The back key goes through PopupManager, which returns true when a popup took it; the
        // enabled count must then be back at 0.
        Assert.True(PopupManager.Instance!.EscapeFuncion());
        _host.Advance(0.5f);
        Assert.False(_popup.isEnable);
        // Totals over both closings, so each one ran NextStep and the cancel action once.
        Assert.Equal((2, 2), (_next, cancels));
        Assert.Equal(0, PopupManager.Instance.GetEnableCount());
    }

    [Fact]
    public void A_long_clip_plays_every_frame_at_its_pace_in_real_time_and_reuses_its_picture()
    {
        var big = new ClipRecorder(new ShareSettings("", 160, 10, 6f), new PatternFrames(360, 640));
        PlatformServices.Current.Clips = big;
        big.StartRecording();
        // Seven seconds exceed the 6 second limit, so the recorder stops by itself at 6 × 10 = 60
        // frames.
        _host.Advance(7f);
        big.StopRecording();
        Assert.Equal(60, big.LastClip!.Frames.Count);
        Open();
        var view = _popup.previewView!;
        Assert.Equal(60, view.FrameCount);
        var picture = view.Picture!;
        // The width is cut to 160 and the height keeps the proportion: 640 × 160 / 360 = 284.4,
        // which becomes 284.
        Assert.Equal((160, 284), (picture.width, picture.height));
        var first = view.frameIndex;
        Time.timeScale = 0f; // the pause's slow motion does not hold the preview
        // Three frames take 0.3 seconds; the extra hundredth keeps rounding from losing the third.
        // No modulo is needed below because the preview is still near the start of its 60 frames.
        _host.Advance(0.31f);
        Time.timeScale = 1f;
        Assert.Equal(first + 3, view.frameIndex);
        AssertShows(picture, big.LastClip, view.frameIndex);

        // the next clip of the same size is painted into the same picture; a closed view frees nothing yet
        big.StartRecording();
        _host.Advance(1f);
        big.StopRecording();
        _popup.previewView!.Stop();
        // ShowPopup is called directly, since Open would let half a second pass and the preview
        // would no longer be at frame 0.
        _popup.ShowPopup(POPUP_BUTTON_TYPE.TWOBUTTON);
        Assert.Same(picture, view.Picture);
        Assert.Equal((0, 10), (view.frameIndex, view.FrameCount));
        AssertShows(picture, big.LastClip, 0);
        EngineObject.Destroy(_popup.gameObject);
        // Destruction takes effect as frames run, so the picture is checked after a step.
        _host.Step();
        Assert.False(picture.IsAlive); // the popup went, and its picture with it
    }

    [Fact]
    public void Pressing_share_twice_while_it_closes_shares_once()
    {
        Open();
        // The handlers are called directly with no frame between them, so all four requests arrive
        // before closing can finish, and the first one decides the outcome.
        _popup.OkButton(_popup.confirmListener!.gameObject);
        _popup.OkButton(_popup.confirmListener.gameObject);
        _popup.CancelButton(_popup.cancleListener!.gameObject);
        _popup.EscFuncion();
        _host.Advance(0.5f);
        Assert.Single(_share.Shared);
        Assert.Equal(1, _next);

        // the back key first: a share pressed while it closes shares nothing, the cancel action runs once
        var cancels = 0;
        Open();
        _popup.cancleDelegate = () => cancels++;
        _popup.EscFuncion();
        _popup.OkButton(_popup.confirmListener.gameObject);
        _popup.EscFuncion();
        _host.Advance(0.5f);
        Assert.Single(_share.Shared);
        // NextStep stands at 2 for the two closings, and the single share above still dates from
        // the first.
        Assert.Equal((2, 1), (_next, cancels));
    }

    [Fact]
    public void Without_a_recording_the_popup_still_opens_and_closes()
    {
        // The recorder has no picture source, so there is no clip to play, yet closing must still
        // lead on to the result.
        PlatformServices.Current.Clips = new ClipRecorder(new ShareSettings("", 60, 10, 1f), null);
        Open();
        Assert.False(_popup.previewView!.isPlaying);
        Tap(_popup.cancleListener!);
        _host.Advance(0.5f);
        Assert.Equal(1, _next);
    }
}

/// <summary>
/// The host supplies the log and the main thread frames against which the clients' behaviour is
/// measured.
/// </summary>
public sealed class PushAndAttributionTests : IDisposable
{
    private readonly HeadlessHost _host = new(GameHost.Options);

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Stands in for the platform's push client: the test raises both events itself, on whatever
    /// thread it likes, and can count subscribers.
    /// </summary>
    private sealed class FakePush : IPushMessages
    {
        public int Registrations;
        public event Action<string>? TokenReceived;
        public event Action<PushMessage>? MessageReceived;
        public void Register() => Registrations++;
        public void Token(string t) => TokenReceived?.Invoke(t);
        public void Message(PushMessage m) => MessageReceived?.Invoke(m);
        /// <summary>
        /// An event without subscribers is null, hence the fallback to 0. One handler on each event
        /// gives 2.
        /// </summary>
        public int Handlers => (TokenReceived?.GetInvocationList().Length ?? 0) + (MessageReceived?.GetInvocationList().Length ?? 0);
    }

    [Fact]
    public void The_push_hook_registers_once_logs_messages_on_the_main_thread_and_keeps_no_token()
    {
        var push = new FakePush();
        PlatformServices.Current.Push = push;
        var go = new GameObject("FCM");
        go.AddComponent<FCM_test>();
        // Switching the object off and on again would show up as a second registration or as
        // doubled handlers if the hook repeated its set-up.
        go.SetActive(false);
        go.SetActive(true);
        Assert.Equal(1, push.Registrations);
        Assert.Equal(2, push.Handlers);
        push.Token("secret-token");
        var t = new Thread(() => push.Message(new PushMessage("sender-1", "Hi", null, new Dictionary<string, string> { ["gift"] = "3" })));
        t.Start();
        // Join makes sure the message was delivered before the log is read, so its absence there
        // shows it is waiting for the main thread's next frame.
        t.Join();
        Assert.False(_host.Context.Log.Contains("sender-1"));
        _host.Step();
        Assert.True(_host.Context.Log.Contains("sender-1"));
        Assert.True(_host.Context.Log.Contains("title: Hi"));
        // The message was made with a null body, and a missing part gets no log line.
        Assert.False(_host.Context.Log.Contains("body:"));
        Assert.True(_host.Context.Log.Contains("key: gift, value: 3"));
        Assert.False(_host.Context.Log.Contains("secret-token"));
        EngineObject.Destroy(go);
        _host.Step();
        // Handlers left behind would keep a destroyed component reachable from the push client.
        Assert.Equal(0, push.Handlers);
    }

    [Fact]
    public void The_desktop_push_client_hands_out_a_token_at_the_next_frame()
    {
        var push = new LocalPushMessages();
        string? token = null;
        push.TokenReceived += t => token = t;
        push.Register();
        // Register must return before the token is handed out, so a caller that subscribes just
        // after it in the same frame still gets the token.
        Assert.Null(token);
        _host.Step();
        Assert.Equal(32, token!.Length);
    }

    /// <summary>
    /// Initialize sets the flag and writes a log line, and that is the whole of what is checked.
    /// </summary>
    [Fact]
    public void Attribution_is_only_configured()
    {
        var a = new LocalAttribution();
        Assert.False(a.IsInitialized);
        a.Initialize("", "");
        Assert.True(a.IsInitialized);
        Assert.True(_host.Context.Log.Contains("no account configured"));
    }
}
