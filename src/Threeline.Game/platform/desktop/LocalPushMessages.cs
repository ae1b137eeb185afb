namespace Threeline.Game.Platform.Desktop;

/// <summary>
/// Push messages on the desktop: registration only. Registering hands out a token for this run (on the main
/// thread at the next frame); no messages arrive on the desktop.
/// </summary>
public sealed class LocalPushMessages : IPushMessages
{
    private readonly EngineContext _ctx = EngineContext.Current;
    private string? _token;

    public event Action<string>? TokenReceived;
#pragma warning disable CS0067 // the desktop has no message source
    public event Action<PushMessage>? MessageReceived;
#pragma warning restore CS0067

    public void Register()
    {
        _token ??= Guid.NewGuid().ToString("N");
        var t = _token;
        _ctx.Post(() => TokenReceived?.Invoke(t));
    }
}
