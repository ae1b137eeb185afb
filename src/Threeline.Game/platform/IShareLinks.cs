namespace Threeline.Game.Platform;

/// <summary>
/// The share-link client: shares an invitation link with a message and reports what happened to shares and
/// links. Events may be raised on any thread.
/// </summary>
public interface IShareLinks
{
    /// <summary>Starts the client (after the handlers are registered).</summary>
    void Start();

    /// <summary>The client's own sharing text setting.</summary>
    string SharingText { get; set; }

    /// <summary>Shares an invitation link with <paramref name="message"/>.</summary>
    void Share(string message);

    event Action? ShareCompleted;
    event Action? ShareMaybeCompleted;
    event Action? ShareDismissed;
    /// <summary>A friend opened the player's link (true: it was the friend's first install; the friend's id).</summary>
    event Action<bool, string>? FriendOpenedLink;
    /// <summary>This device was opened from a shared link (true: first install; the sender's id).</summary>
    event Action<bool, string>? OpenedFromLink;
    event Action<string>? LinkClicked;
}
