using Threeline.Game.Platform;

namespace Threeline.Game.Services;

/// <summary>
/// The hook into the push-message client: when its object becomes active it registers for the token and
/// message events. The token is not used; a message is only logged (sender, title, body, data pairs).
/// </summary>
public sealed class FCM_test : MonoBehaviour
{
    private IPushMessages? _client;
    private EngineContext? _ctx;

    protected override void OnEnable()
    {
        if (_client is not null) return;
        _client = PlatformServices.Current.Push;
        if (_client is null) return;
        _ctx = EngineContext.Current;
        _client.TokenReceived += OnTokenReceived;
        _client.MessageReceived += OnMessageReceived;
        _client.Register();
    }

    protected override void OnDestroy()
    {
        if (_client is null) return;
        _client.TokenReceived -= OnTokenReceived;
        _client.MessageReceived -= OnMessageReceived;
        _client = null;
    }

    public void OnTokenReceived(string token) { }

    public void OnMessageReceived(PushMessage message) => _ctx?.Post(() => LogMessage(message));

    private static void LogMessage(PushMessage m)
    {
        Debug.Log("Received a new message from: " + m.From);
        if (m.Title is not null) Debug.Log("title: " + m.Title);
        if (m.Body is not null) Debug.Log("body: " + m.Body);
        foreach (var (k, v) in m.Data) Debug.Log("key: " + k + ", value: " + v);
    }
}
