namespace Threeline.Game.Platform;

/// <summary>A push message as the client delivers it.</summary>
public sealed record PushMessage(string From, string? Title, string? Body, IReadOnlyDictionary<string, string> Data);

/// <summary>The push-message client: a registration token and received messages (events on any thread).</summary>
public interface IPushMessages
{
    /// <summary>Registers the device for messages; the token follows as <see cref="TokenReceived"/>.</summary>
    void Register();

    event Action<string>? TokenReceived;
    event Action<PushMessage>? MessageReceived;
}
