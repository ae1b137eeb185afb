/*
 * Implements platform interfaces in memory for the tests: the game's calls are written down, while
 * public fields and methods let a test choose the answers and raise the events. Nothing here
 * raises an event by itself, so a test plays the platform's part after the game has subscribed.
 * Remote values pass through three stages: a test fills Fetchable, a successful fetch copies it,
 * and activation makes that copy visible to the getters. Leaving out one of these steps makes the
 * getters return the earlier values, or their defaults.
 */
using Threeline.Game.Platform;

namespace Threeline.Game.Tests.Platform;

/// <summary>An ad client that records calls; videos load on request unless <see cref="NoFill"/>, events are raised by the test.</summary>
internal sealed class FakeAds : IAdvertising
{
    public readonly List<string> Calls = new();
    public bool Network = true;
    public bool NoFill;
    public bool Loaded;
    /// <summary>
    /// Counted from Calls by prefix, so clearing that list also sets this back to zero.
    /// </summary>
    public int Requests => Calls.Count(c => c.StartsWith("request", StringComparison.Ordinal));

    public event Action? RewardedCompleted;
    public event Action? RewardedClosed;

    public void Initialize(string appId) => Calls.Add("init " + appId);
    public void CreateBanner(string unitId) => Calls.Add("banner " + unitId);
    public void LoadBanner() => Calls.Add("load banner");
    public void ShowBanner() => Calls.Add("show banner");
    public void HideBanner() => Calls.Add("hide banner");
    public bool IsNetworkAvailable => Network;

    public void RequestRewarded(string unitId)
    {
        Calls.Add("request " + unitId);
        // Settled inside the request, with no callback. A request without network or fill also
        // drops a video loaded before.
        Loaded = Network && !NoFill;
    }

    public bool IsRewardedLoaded => Loaded;

    public void ShowRewarded()
    {
        Calls.Add("show video");
        // Showing uses the video up, so another request is needed. Neither event follows until the
        // test calls RaiseCompleted or RaiseClosed.
        Loaded = false;
    }

    public void RaiseCompleted() => RewardedCompleted?.Invoke();
    public void RaiseClosed() => RewardedClosed?.Invoke();
    /// <summary>
    /// Adds the handlers of both events: one on each gives 2, and an event without handlers is null
    /// and counts 0.
    /// </summary>
    public int Subscribers => (RewardedCompleted?.GetInvocationList().Length ?? 0) + (RewardedClosed?.GetInvocationList().Length ?? 0);
}

/// <summary>Analytics that keeps every event as "name|p=v,p=\"text\"" and every user property.</summary>
internal sealed class FakeAnalytics : IAnalytics
{
    public readonly List<string> Events = new();
    public readonly List<(string name, string value)> Properties = new();

    public void LogEvent(string name, params AnalyticsParameter[] parameters) =>
        Events.Add(name + "|" + string.Join(",", parameters.Select(p => p.ToString())));

    public void SetUserProperty(string name, string value) => Properties.Add((name, value));
}

/// <summary>Remote configuration with values set by the test; a fetch answers from another thread, and can fail.</summary>
internal sealed class FakeRemoteConfig : IRemoteConfigClient
{
    public Dictionary<string, object> Fetchable = new();
    private Dictionary<string, object> _fetched = new();
    private Dictionary<string, object> _active = new();
    public bool FailFetch { get; set; }
    public readonly List<TimeSpan> Fetches = new();
    public int? AnswerThread;

    public void Fetch(TimeSpan cacheExpiration, Action<bool> done)
    {
        Fetches.Add(cacheExpiration);
        var ok = !FailFetch;
        // A copy, so later edits of Fetchable wait for the next fetch. A failed fetch keeps the
        // values fetched before.
        if (ok) _fetched = new Dictionary<string, object>(Fetchable);
        var t = new Thread(() =>
        {
            AnswerThread = Environment.CurrentManagedThreadId;
            done(ok);
        });
        t.Start();
        // Waiting here means done has run, on the other thread, by the time Fetch returns. A done
        // that waited for the calling thread would hang.
        t.Join();
    }

    public bool Activate()
    {
        // Sharing the dictionary does no harm, because a fetch replaces _fetched and does not
        // change it in place.
        _active = _fetched;
        return true;
    }

    /// <summary>Every read, as "kind key", in order.</summary>
    public readonly List<string> Reads = new();

    public bool GetBool(string key) { Reads.Add("bool " + key); return _active.TryGetValue(key, out var v) && v is true; }
    /// <summary>
    /// Numbers convert and a fraction is cut off, so 2.9 reads as 2; a missing key or a text reads
    /// as 0.
    /// </summary>
    public long GetLong(string key) { Reads.Add("long " + key); return _active.TryGetValue(key, out var v) ? v switch { long l => l, int i => i, double d => (long)d, _ => 0 } : 0; }
    public double GetDouble(string key) { Reads.Add("double " + key); return _active.TryGetValue(key, out var v) ? v switch { long l => l, int i => i, double d => d, _ => 0 } : 0; }
    public string GetString(string key) { Reads.Add("string " + key); return _active.TryGetValue(key, out var v) && v is string s ? s : ""; }
}

/// <summary>A share client that records shares and lets the test raise its events (on another thread when asked).</summary>
internal sealed class FakeShareLinks : IShareLinks
{
    public readonly List<string> Shared = new();
    public int Starts;
    public string SharingText { get; set; } = "";

    public event Action? ShareCompleted;
    public event Action? ShareMaybeCompleted;
    public event Action? ShareDismissed;
    public event Action<bool, string>? FriendOpenedLink;
    public event Action<bool, string>? OpenedFromLink;
    public event Action<string>? LinkClicked;

    public void Start() => Starts++;
    public void Share(string message) => Shared.Add(message);

    public int CompletedHandlers => ShareCompleted?.GetInvocationList().Length ?? 0;

    public void Completed() => ShareCompleted?.Invoke();
    public void MaybeCompleted() => ShareMaybeCompleted?.Invoke();
    public void Dismissed() => ShareDismissed?.Invoke();
    public void FriendOpened(bool first, string id) => FriendOpenedLink?.Invoke(first, id);
    public void Opened(bool first, string id) => OpenedFromLink?.Invoke(first, id);
    public void Clicked(string url) => LinkClicked?.Invoke(url);
}

/// <summary>A frame source that paints a moving pattern; every read is counted.</summary>
internal sealed class PatternFrames(int width, int height) : IFrameSource
{
    public int Width { get; set; } = width;
    public int Height { get; set; } = height;
    public int Reads;
    public bool Fail { get; set; }

    public bool ReadFrame(byte[] rgba)
    {
        if (Fail) return false;
        // Counts successful reads only, as Fail returns earlier. Red is 0, 51, 102, 153, 204, 255
        // for frames 0 to 5, and 50 for frame 6.
        var n = Reads++;
        for (var y = 0; y < Height; y++)
            for (var x = 0; x < Width; x++)
            {
                // Four bytes a pixel, rows without padding: at width 4, pixel x=1, y=2 starts at
                // (2*4+1)*4 = 36. The buffer must hold Width*Height*4 bytes.
                var p = (y * Width + x) * 4;
                // the frame number in red, so frames can be told apart after scaling
                rgba[p] = (byte)(n * 51 % 256);
                // Runs from 0 at the first column to 255 at the last; Max prevents a division by
                // zero when the frame is one pixel wide.
                rgba[p + 1] = (byte)(x * 255 / Math.Max(1, Width - 1));
                rgba[p + 2] = (byte)(y * 255 / Math.Max(1, Height - 1));
                rgba[p + 3] = 255;
            }
        return true;
    }
}

internal sealed class FakeClipboard : IClipboard
{
    public string? Text;
    public bool Refuse { get; set; }

    public bool TrySetText(string text)
    {
        // A refusal leaves the earlier text in place.
        if (Refuse) return false;
        Text = text;
        return true;
    }

    public string? TryGetText() => Text;
}
