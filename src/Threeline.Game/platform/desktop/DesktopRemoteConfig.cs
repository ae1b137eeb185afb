using System.Net.Http.Headers;

namespace Threeline.Game.Platform.Desktop;

/// <summary>
/// Remote configuration on the desktop: the values are a JSON object fetched from "remoteConfig.url" (HTTP GET,
/// no cached answer, within the time-out) or read from "remoteConfig.file" (relative to the content folder).
/// Fetched values are kept in the data folder ("remote_config.json"), so a later failed fetch still activates
/// what an earlier run got, as remote-configuration clients do. With neither configured every fetch fails at
/// once and nothing was ever fetched (kept values are not used either). A reply that is not a JSON object, or too large, is a failed fetch.
/// The fetch runs off the main thread; its answer may come on any thread.
/// </summary>
public sealed class DesktopRemoteConfig : IRemoteConfigClient, IDisposable
{
    public const string StoreName = "remote_config.json";

    private readonly RemoteConfigSettings _settings;
    private readonly string _storePath;
    private readonly string _contentDir;
    private readonly Lock _lock = new();
    private RemoteValues _fetched = RemoteValues.Empty;
    private RemoteValues _active = RemoteValues.Empty;
    private HttpClient? _http;

    /// <summary>Replaces the HTTP handler (tests).</summary>
    public HttpMessageHandler? handler;

    public DesktopRemoteConfig(RemoteConfigSettings settings, string dataDir, string contentDir)
    {
        _settings = settings;
        _storePath = Path.Combine(dataDir, StoreName);
        _contentDir = contentDir;
        // Values kept from a run that had a source configured do not outlive the configuration.
        if (IsConfigured) LoadStored();
    }

    private void LoadStored()
    {
        try
        {
            var info = new FileInfo(_storePath);
            if (!info.Exists) return;
            if (info.Length > _settings.maxBytes * 2L)
            {
                Debug.LogWarning("The remote values kept from an earlier run are too large; none are kept.");
                return;
            }
            var v = RemoteValues.Parse(File.ReadAllText(_storePath), _settings.maxStringLength, out var error);
            if (v is null) Debug.LogWarning($"The remote values kept from an earlier run are unreadable ({error}); none are kept.");
            else _fetched = v;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"The remote values kept from an earlier run cannot be read ({e.Message}).");
        }
    }

    public bool IsConfigured => _settings.url.Length > 0 || _settings.file.Length > 0;

    public void Fetch(TimeSpan cacheExpiration, Action<bool> done)
    {
        if (!IsConfigured)
        {
            Debug.Log("Remote configuration: no URL or file is configured; nothing is fetched.");
            done(false);
            return;
        }
        var ctx = EngineContext.Current;
        // Log lines are handed to the main thread, where the log lives.
        void Warn(string m) => ctx.Post(() => Debug.LogWarning(m));
        _ = Task.Run(async () =>
        {
            var ok = false;
            try
            {
                var text = _settings.url.Length > 0 ? await GetUrl(cacheExpiration, Warn) : ReadFile(Warn);
                if (text is not null)
                {
                    var values = RemoteValues.Parse(text, _settings.maxStringLength, out var error, Warn);
                    if (values is null) Warn($"Remote configuration: the reply is {error}; nothing new is taken.");
                    else
                    {
                        lock (_lock) _fetched = values;
                        Store(values, Warn);
                        ok = true;
                    }
                }
            }
            catch (Exception e)
            {
                Warn($"Remote configuration: the fetch failed ({e.GetType().Name}: {e.Message}).");
            }
            done(ok);
        });
    }

    private async Task<string?> GetUrl(TimeSpan cacheExpiration, Action<string> warn)
    {
        _http ??= new HttpClient(handler ?? new HttpClientHandler(), disposeHandler: handler is null)
        {
            Timeout = TimeSpan.FromSeconds(_settings.timeoutSeconds),
            MaxResponseContentBufferSize = _settings.maxBytes,
        };
        using var request = new HttpRequestMessage(HttpMethod.Get, _settings.url);
        request.Headers.CacheControl = new CacheControlHeaderValue { NoCache = true, MaxAge = cacheExpiration };
        using var response = await _http.SendAsync(request);
        if (!response.IsSuccessStatusCode)
        {
            warn($"Remote configuration: {_settings.url} answered {(int)response.StatusCode}.");
            return null;
        }
        if (response.Content.Headers.ContentLength > _settings.maxBytes)
        {
            warn($"Remote configuration: the reply is larger than {_settings.maxBytes} bytes.");
            return null;
        }
        return await response.Content.ReadAsStringAsync();
    }

    private string? ReadFile(Action<string> warn)
    {
        var path = Path.IsPathRooted(_settings.file) ? _settings.file : Path.Combine(_contentDir, _settings.file);
        var info = new FileInfo(path);
        if (!info.Exists)
        {
            warn($"Remote configuration: {path} does not exist.");
            return null;
        }
        if (info.Length > _settings.maxBytes)
        {
            warn($"Remote configuration: {path} is larger than {_settings.maxBytes} bytes.");
            return null;
        }
        return File.ReadAllText(path);
    }

    private void Store(RemoteValues values, Action<string> warn)
    {
        try { AtomicFile.WriteText(_storePath, values.ToJson()); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            warn($"Remote configuration: the fetched values cannot be kept ({e.Message}).");
        }
    }

    public bool Activate()
    {
        lock (_lock)
        {
            var changed = !ReferenceEquals(_active, _fetched);
            _active = _fetched;
            return changed;
        }
    }

    private RemoteValues Active { get { lock (_lock) return _active; } }

    public bool GetBool(string key) => Active.GetBool(key);
    public long GetLong(string key) => Active.GetLong(key);
    public double GetDouble(string key) => Active.GetDouble(key);
    public string GetString(string key) => Active.GetString(key);

    public void Dispose() => _http?.Dispose();
}
