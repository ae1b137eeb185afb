/*
 * Checks how remotely set values reach the game and how the desktop client obtains them. In the
 * first half a fake client answers fetches, so that FRC_Controller's path can be followed: fetch,
 * wait for a frame, copy the values into RemoteConfig, then run the message and event notices. The
 * second half reads real files or stubbed HTTP replies and tests bad input, limits and values kept
 * between runs. In the client, fetching and activating are separate steps, and a getter is read
 * after Activate.
 */
using System.Net;
using Threeline.Game.Platform;
using Threeline.Game.Platform.Desktop;
using Threeline.Game.Services;
using Threeline.Game.Tests.Platform;

namespace Threeline.Game.Tests.Services;

/// <summary>
/// The fake client holds typed values and records each read and fetch, so these tests see both what
/// was applied and how it was asked for.
/// </summary>
public sealed class RemoteConfigTests : IDisposable
{
    private readonly HeadlessHost _host = new(GameHost.Options);
    private readonly FakeRemoteConfig _client = new();
    /// <summary>
    /// Notes the notices in the order they run, which is part of what the tests check.
    /// </summary>
    private readonly List<string> _calls = new();

    public RemoteConfigTests() => PlatformServices.Current.RemoteConfig = _client;

    public void Dispose() => _host.Dispose();

    private static RemoteConfig R => RemoteConfig.Instance!;
    private static FRC_Controller F => FRC_Controller.Instance!;

    private void Fetch()
    {
        F.GetRmoteconfigInfo();
        // The answer comes from another thread and is applied in a later frame, so frames must run
        // before values are read.
        _host.Step(2);
    }

    /// <summary>
    /// The defaults differ from what a fetch without keys leaves: -1 here against 0 there for the
    /// event id, and 1 against 0 for the share rewards.
    /// </summary>
    [Fact]
    public void Before_the_first_fetch_the_values_are_the_defaults()
    {
        Assert.False(R.info_popup_on);
        Assert.Equal("", R.info_popup_str);
        Assert.Equal(-1, R.event_id);
        Assert.Equal(-1, R.event_item_type);
        Assert.Equal(0, R.event_item_cont);
        Assert.Equal(0, R.Normal_Hint_Percent);
        Assert.Equal(1, R.Share_Reward_Send);
        Assert.Equal(1, R.Share_Reward_Install);
    }

    [Fact]
    public void Fetched_values_are_applied_on_the_main_thread_then_the_message_and_the_event_notice_run()
    {
        // The values are typed as the controller reads them: long for ids and counts, double for
        // chances and rewards, which are then cut to whole numbers.
        _client.Fetchable = new()
        {
            ["info_popup_on"] = true, ["info_popup_str"] = "Hello", ["info_popup_title"] = "News",
            ["event_popup_on"] = true, ["event_popup_str"] = "Gift", ["event_popup_title"] = "Event",
            ["event_id"] = 7L, ["event_item"] = 3L, ["event_item_count"] = 500L,
            ["Normal_Mode_Hint_Percent"] = 12.9, ["Normal_Mode_TimeAdd_Percent"] = 30.0, ["Normal_Mode_Revert_Percent"] = 58.2,
            ["Challenge_Mode_Hint_Percent"] = 40.0, ["Challenge_Mode_TimeAdd_Percent"] = -3.7, ["Challenge_Mode_Revert_Percent"] = 30.0,
            ["attendance_event_reward"] = "{\"list\":[]}", ["Share_Reward_Send"] = 2.99, ["Share_Reward_Install"] = 4.0,
        };
        var mainThread = Environment.CurrentManagedThreadId;
        // The delegate reads RemoteConfig as it runs, so the recorded text proves that the values
        // were in place before the notice, and on which thread.
        F.SetMsg_popup_delegate(() => _calls.Add($"msg {R.info_popup_str} on {Environment.CurrentManagedThreadId == mainThread}"));
        F.SetEvent_popup_delegate(() => _calls.Add($"event {R.event_id}"));
        F.GetRmoteconfigInfo();
        // The fake has answered by the time the call returns, so the empty list below means that
        // the answer is waiting, not that it is still to come.
        Assert.NotEqual(mainThread, _client.AnswerThread);
        Assert.Empty(_calls); // the answer came on another thread; nothing is applied there
        _host.Step();
        Assert.Equal(["msg Hello on True", "event 7"], _calls);
        // One fetch, with a zero duration passed to the client.
        Assert.Equal([TimeSpan.Zero], _client.Fetches);
        Assert.True(R.info_popup_on);
        Assert.Equal("News", R.info_popup_title);
        Assert.Equal(("Gift", "Event"), (R.event_popup_str, R.event_popup_title));
        Assert.Equal((3, 500), (R.event_item_type, R.event_item_cont));
        // Fractions are dropped, not rounded: 12.9 gives 12 and 58.2 gives 58.
        Assert.Equal((12, 30, 58), (R.Normal_Hint_Percent, R.Normal_TimeAdd_Percent, R.Normal_Revert_Percent));
        // -3.7 truncates to -3, which is no chance: refused, 0 kept
        Assert.Equal((40, 0, 30), (R.Challenge_Hint_Percent, R.Challenge_TimeAdd_Percent, R.Challenge_Revert_Percent));
        Assert.Equal("{\"list\":[]}", R.attendance_event_reward);
        Assert.Equal((2, 4), (R.Share_Reward_Send, R.Share_Reward_Install));
    }

    /// <summary>
    /// Pins each key's name, kind and position. A key added to the controller's table or moved
    /// within it must be changed here too.
    /// </summary>
    [Fact]
    public void Every_key_is_read_in_table_order_as_its_kind()
    {
        Fetch();
        Assert.Equal([
            "bool info_popup_on", "string info_popup_str", "string info_popup_title",
            "bool event_popup_on", "string event_popup_str", "string event_popup_title",
            "long event_id", "long event_item", "long event_item_count",
            "double Normal_Mode_Hint_Percent", "double Normal_Mode_TimeAdd_Percent", "double Normal_Mode_Revert_Percent",
            "double Challenge_Mode_Hint_Percent", "double Challenge_Mode_TimeAdd_Percent", "double Challenge_Mode_Revert_Percent",
            "string attendance_event_reward", "double Share_Reward_Send", "double Share_Reward_Install",
        ], _client.Reads);
    }

    [Fact]
    public void A_failed_fetch_still_applies_what_the_client_holds_and_runs_the_notices()
    {
        _client.Fetchable = new() { ["info_popup_on"] = true, ["Share_Reward_Send"] = 3.0 };
        Fetch();
        Assert.Equal(3, R.Share_Reward_Send);
        // The fake now refuses the fetch although new values are ready, so reading 9 below would
        // mean that unfetched values had leaked through.
        _client.FailFetch = true;
        _client.Fetchable = new() { ["Share_Reward_Send"] = 9.0 };
        F.SetMsg_popup_delegate(() => _calls.Add("msg"));
        Fetch();
        // The notice runs after a failure as well, so a flow that waits for it is not left
        // hanging.
        Assert.Equal(["msg"], _calls);
        Assert.Equal(3, R.Share_Reward_Send); // the earlier values, not the new ones
        Assert.True(R.info_popup_on);
    }

    [Fact]
    public void Keys_the_client_does_not_hold_are_applied_as_false_zero_and_empty()
    {
        _client.Fetchable = new() { ["info_popup_on"] = true, ["info_popup_str"] = "x", ["event_id"] = 5L, ["Share_Reward_Send"] = 2.0 };
        Fetch();
        // An empty set replaces the earlier one as a whole: keys that have gone do not keep their
        // last value in RemoteConfig.
        _client.Fetchable = new();
        Fetch();
        Assert.False(R.info_popup_on);
        Assert.Equal("", R.info_popup_str);
        Assert.Equal(0, R.event_id);
        Assert.Equal(0, R.event_item_type);
        Assert.Equal(0, R.Share_Reward_Send);
        Assert.Equal(0, R.Share_Reward_Install);
    }

    /// <summary>
    /// The notice runs and the share reward drops from its default of 1 to 0, just as after a fetch
    /// that brought no keys. Running the notice does not make an event due; ShouldShowEvent decides
    /// that separately.
    /// </summary>
    [Fact]
    public void Without_a_client_the_fetch_behaves_as_nothing_fetched()
    {
        PlatformServices.Current.RemoteConfig = null;
        F.SetEvent_popup_delegate(() => _calls.Add("event"));
        Fetch();
        Assert.Equal(["event"], _calls);
        Assert.Equal(0, R.Share_Reward_Send);
        Assert.False(R.ShouldShowEvent(-1));
    }

    [Fact]
    public void The_event_notice_is_due_once_per_higher_event_id()
    {
        var seen = -1;
        var shown = new List<int>();
        // The last id shown is kept by the caller and passed in, so RemoteConfig itself doesn't
        // remember what was shown.
        F.SetEvent_popup_delegate(() =>
        {
            if (!R.ShouldShowEvent(seen)) return;
            shown.Add(R.event_id);
            seen = R.event_id;
        });
        _client.Fetchable = new() { ["event_popup_on"] = true, ["event_id"] = 4L };
        Fetch();
        // The second fetch brings id 4 again, which is not above the stored 4, so nothing is
        // added.
        Fetch();
        _client.Fetchable = new() { ["event_popup_on"] = true, ["event_id"] = 3L };
        Fetch();
        _client.Fetchable = new() { ["event_popup_on"] = true, ["event_id"] = 6L };
        Fetch();
        Fetch();
        _client.Fetchable = new() { ["event_popup_on"] = false, ["event_id"] = 9L };
        Fetch();
        // Starting from -1, id 4 is shown, 4 and 3 are not higher, 6 is shown and its repeat is
        // not, and 9 is held back because the popup switch is off.
        Assert.Equal([4, 6], shown);
    }
}

/// <summary>The desktop client: a file or a URL, kept values, and bad replies.</summary>
public sealed class DesktopRemoteConfigTests : IDisposable
{
    /// <summary>
    /// A folder of its own per test object keeps one test's stored values from being picked up by
    /// another.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "threeline-rc-" + Guid.NewGuid().ToString("N"));
    private readonly HeadlessHost _host;

    public DesktopRemoteConfigTests()
    {
        Directory.CreateDirectory(_dir);
        // The data folder lies inside the test folder, and the clients below get the same path, so
        // one delete clears both the config file and the kept values.
        _host = new HeadlessHost(GameHost.Options, dataDir: Path.Combine(_dir, "data"));
    }

    public void Dispose()
    {
        _host.Dispose();
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    private string ConfigFile => Path.Combine(_dir, "remote.json");

    /// <summary>
    /// The helper takes the text limit before the byte limit, while the settings take them the
    /// other way round. The 5 is the time-out in seconds.
    /// </summary>
    private DesktopRemoteConfig FileClient(int maxString = 1000, int maxBytes = 1 << 20) =>
        new(new RemoteConfigSettings("", ConfigFile, 5, maxBytes, maxString), Path.Combine(_dir, "data"), _dir);

    /// <summary>
    /// Blocks the test thread without running frames, so it suits clients that answer from a
    /// worker. Ten seconds without an answer fails the test instead of hanging it.
    /// </summary>
    private static bool FetchNow(IRemoteConfigClient c)
    {
        var done = new ManualResetEventSlim();
        var ok = false;
        // The result is stored before the event is set, so the waiting thread reads the finished
        // value.
        c.Fetch(TimeSpan.Zero, r => { ok = r; done.Set(); });
        Assert.True(done.Wait(10_000), "the fetch never answered");
        return ok;
    }

    /// <summary>The whole road: the file's values reach RemoteConfig through FRC_Controller.</summary>
    private void Apply(IRemoteConfigClient c)
    {
        PlatformServices.Current.RemoteConfig = c;
        var applied = false;
        // The message notice serves as the signal because it runs after the values were copied
        // into RemoteConfig.
        FRC_Controller.Instance!.SetMsg_popup_delegate(() => applied = true);
        FRC_Controller.Instance.GetRmoteconfigInfo();
        // the fetch runs on a worker: frames go on in real time until its answer was applied
        var until = DateTime.UtcNow.AddSeconds(10);
        while (!applied && DateTime.UtcNow < until)
        {
            _host.Step();
            // The short sleep gives the worker time to run; without it the loop would spin through
            // frames at full speed.
            Thread.Sleep(2);
        }
        Assert.True(applied, "the fetched values were never applied");
    }

    [Fact]
    public void A_value_or_name_that_is_not_valid_text_is_ignored_and_the_others_apply()
    {
        // "\ud800" is a lone surrogate: valid JSON, but no text can be made of it
        File.WriteAllText(ConfigFile, """
            { "info_popup_str": "\ud800", "\ud800event_id": 9, "event_id": 4, "Share_Reward_Send": 2 }
            """);
        // The second entry's bad name is skipped whole, so its 9 must not end up in event_id,
        // which gets 4 from the third entry.
        Apply(FileClient());
        var r = RemoteConfig.Instance!;
        Assert.Equal("", r.info_popup_str);
        Assert.Equal((4, 2), (r.event_id, r.Share_Reward_Send));
        Assert.True(_host.Context.Log.Contains("Remote value info_popup_str is not valid text; it is ignored.", LogLevel.Warning));
        // A name that can't be printed is reported by its place, counted from 1: the second entry
        // is value 2.
        Assert.True(_host.Context.Log.Contains("Remote value 2 has a name that is not valid text", LogLevel.Warning));
    }

    [Fact]
    public void Values_from_a_file_are_read_forgivingly()
    {
        // The Replace means the file really holds 1e300, a number that fits a double but not a
        // whole-number count.
        File.WriteAllText(ConfigFile, """
            { "info_popup_on": "true", "event_popup_on": 1, "event_id": "12.9", "event_item": 2,
              "Normal_Mode_Hint_Percent": 12.9, "Share_Reward_Send": "3", "info_popup_str": 42,
              "event_popup_str": {"not":"text"}, "event_item_count": true, "Share_Reward_Install": 1e400 }
            """.Replace("1e400", "1e300"));
        Apply(FileClient());
        var r = RemoteConfig.Instance!;
        Assert.True(r.info_popup_on);
        Assert.True(r.event_popup_on);
        // A number given as text is parsed and then cut like any other: "12.9" gives 12.
        Assert.Equal(12, r.event_id);
        Assert.Equal(2, r.event_item_type);
        Assert.Equal(12, r.Normal_Hint_Percent);
        Assert.Equal(3, r.Share_Reward_Send);
        // The other direction works too: a number where text belongs is taken as its digits.
        Assert.Equal("42", r.info_popup_str);
        Assert.Equal(0, r.event_item_cont);        // a switch where a number belongs
        Assert.Equal(0, r.Share_Reward_Install);   // too large for a count
    }

    [Fact]
    public void Chances_and_share_rewards_out_of_range_are_refused_with_a_log_line()
    {
        // 2147483647 still fits an int, so it is the 0 to 999 limit that refuses it and not the
        // conversion.
        File.WriteAllText(ConfigFile, """
            { "Normal_Mode_Hint_Percent": 250, "Challenge_Mode_Revert_Percent": -20, "Normal_Mode_TimeAdd_Percent": 35,
              "Share_Reward_Send": 2147483647, "Share_Reward_Install": -4 }
            """);
        Apply(FileClient());
        var r = RemoteConfig.Instance!;
        Assert.Equal((0, 0, 35), (r.Normal_Hint_Percent, r.Challenge_Revert_Percent, r.Normal_TimeAdd_Percent));
        // A refused reward becomes 0, not the default of 1 that holds before the first fetch.
        Assert.Equal((0, 0), (r.Share_Reward_Send, r.Share_Reward_Install));
        Assert.True(_host.Context.Log.Contains("Remote Normal_Mode_Hint_Percent 250 is outside 0 to 100", LogLevel.Warning));
        Assert.True(_host.Context.Log.Contains("Remote Share_Reward_Send 2147483647 is outside 0 to 999", LogLevel.Warning));
    }

    /// <summary>
    /// The rows cover broken text, valid JSON of the wrong kind, and an object cut off before its
    /// closing brace.
    /// </summary>
    [Theory]
    [InlineData("not json at all")]
    [InlineData("[1,2,3]")]
    [InlineData("\"text\"")]
    [InlineData("{\"event_id\": 5")]
    [InlineData("")]
    public void A_reply_that_is_not_a_JSON_object_fails_the_fetch_and_keeps_the_earlier_values(string reply)
    {
        File.WriteAllText(ConfigFile, """{ "Share_Reward_Send": 4, "info_popup_on": true }""");
        var c = FileClient();
        Assert.True(FetchNow(c));
        File.WriteAllText(ConfigFile, reply);
        Assert.False(FetchNow(c));
        // Activate is first called after the failed fetch, so what it brings in must be the result
        // of the earlier, successful one.
        c.Activate();
        Assert.Equal(4, c.GetLong("Share_Reward_Send"));
        Assert.True(c.GetBool("info_popup_on"));
    }

    [Fact]
    public void Huge_texts_are_dropped_and_a_huge_reply_is_refused()
    {
        // With two dollar signs the doubled braces mark the inserted text, and single braces stay
        // part of the JSON.
        File.WriteAllText(ConfigFile, $$"""{ "info_popup_str": "{{new string('x', 5000)}}", "info_popup_title": "ok" }""");
        var c = FileClient(maxString: 1000);
        Assert.True(FetchNow(c));
        c.Activate();
        // The text limit drops one value and keeps its neighbour, while the byte limit below fails
        // the reply as a whole.
        Assert.Equal("", c.GetString("info_popup_str"));
        Assert.Equal("ok", c.GetString("info_popup_title"));
        _host.Step();
        Assert.True(_host.Context.Log.Contains("info_popup_str is longer than 1000"));

        File.WriteAllText(ConfigFile, $$"""{ "info_popup_title": "{{new string('y', 3000)}}" }""");
        // The 3000 characters are within this client's text limit of 100,000, so the refusal comes
        // from the 1000 byte limit.
        Assert.False(FetchNow(FileClient(maxString: 100_000, maxBytes: 1000)));
    }

    [Fact]
    public void Fetched_values_are_kept_for_a_later_run_whose_fetch_fails()
    {
        File.WriteAllText(ConfigFile, """{ "event_id": 8 }""");
        // This client never calls Activate, so the values must be stored by the fetch itself for
        // the later client to find them.
        Assert.True(FetchNow(FileClient()));
        File.Delete(ConfigFile);
        // A new client on the same data folder plays the later run: its fetch fails as the file is
        // gone, and Activate falls back on the stored 8.
        var later = FileClient();
        Assert.False(FetchNow(later));
        later.Activate();
        Assert.Equal(8, later.GetLong("event_id"));
    }

    [Fact]
    public void Nothing_configured_fails_at_once_and_holds_nothing()
    {
        File.WriteAllText(ConfigFile, """{ "Share_Reward_Send": 4 }""");
        Assert.True(FetchNow(FileClient())); // kept from a run that had a file configured
        var c = new DesktopRemoteConfig(new RemoteConfigSettings("", "", 5, 1 << 20, 1000), Path.Combine(_dir, "data"), _dir);
        Assert.False(c.IsConfigured);
        Assert.False(FetchNow(c));
        c.Activate();
        // The 4 stored by the configured client is still in the data folder, but a client with
        // neither file nor URL must not pick it up.
        Assert.Equal(0, c.GetLong("Share_Reward_Send"));
        Assert.Equal("", c.GetString("info_popup_str"));
    }

    /// <summary>
    /// Answers requests inside the process, so the URL path is tested without a network. The token
    /// is passed on so that an answer can be cancelled by the client's time-out.
    /// </summary>
    private sealed class Handler(Func<HttpRequestMessage, CancellationToken, Task<HttpResponseMessage>> answer) : HttpMessageHandler
    {
        public readonly List<HttpRequestMessage> Requests = new();

        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken ct)
        {
            Requests.Add(request);
            return answer(request, ct);
        }
    }

    /// <summary>
    /// The handler is set by the object initialiser, after the constructor has run but before any
    /// fetch.
    /// </summary>
    private DesktopRemoteConfig UrlClient(Handler h, float timeout = 5) =>
        new(new RemoteConfigSettings("http://config.test/values.json", "", timeout, 1 << 20, 1000), Path.Combine(_dir, "data"), _dir) { handler = h };

    [Fact]
    public void A_URL_is_fetched_with_GET_and_no_cached_answer()
    {
        var h = new Handler((_, _) => Task.FromResult(new HttpResponseMessage(HttpStatusCode.OK) { Content = new StringContent("""{"Share_Reward_Send": 6}""") }));
        var c = UrlClient(h);
        Assert.True(FetchNow(c));
        var req = Assert.Single(h.Requests);
        Assert.Equal(HttpMethod.Get, req.Method);
        // Both headers ask caches on the way for a fresh answer, so a changed value is not hidden
        // behind an old reply.
        Assert.True(req.Headers.CacheControl!.NoCache);
        Assert.Equal(TimeSpan.Zero, req.Headers.CacheControl.MaxAge);
        c.Activate();
        Assert.Equal(6, c.GetLong("Share_Reward_Send"));
    }

    [Fact]
    public void An_error_status_or_a_reply_slower_than_the_time_out_fails_the_fetch()
    {
        var error = UrlClient(new Handler((_, _) => Task.FromResult(new HttpResponseMessage(HttpStatusCode.InternalServerError))));
        Assert.False(FetchNow(error));
        var slow = UrlClient(new Handler(async (_, ct) =>
        {
            // Waiting on the token lets the 0.2 second time-out end the delay. If it were not
            // enforced, the 30 seconds would outlast FetchNow's ten and fail the test there.
            await Task.Delay(TimeSpan.FromSeconds(30), ct);
            return new HttpResponseMessage(HttpStatusCode.OK);
        }), timeout: 0.2f);
        Assert.False(FetchNow(slow));
    }
}
