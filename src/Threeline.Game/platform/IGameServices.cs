namespace Threeline.Game.Platform;

/// <summary>Outcome of a game-services request.</summary>
public enum GameServiceStatus
{
    Success,
    /// <summary>No player is signed in.</summary>
    NotSignedIn,
    /// <summary>The service could not be reached in time.</summary>
    TimedOut,
    /// <summary>The service failed (storage error, damaged slot, ...).</summary>
    Failed,
    /// <summary>The request itself was wrong (unknown or closed slot).</summary>
    BadRequest,
    /// <summary>The slot was changed elsewhere (another machine saved) since it was read; nothing was written.</summary>
    Conflict,
}

/// <summary>How two copies of a saved-game slot that disagree are settled when the slot is opened.</summary>
public enum SlotConflictRule
{
    /// <summary>The copy with the longest play time wins.</summary>
    LongestPlayTime,
    /// <summary>The most recently written copy wins.</summary>
    MostRecent,
}

/// <summary>An opened saved-game slot; valid for one read or commit after it was opened.</summary>
public sealed class SavedSlot
{
    public SavedSlot(string name, object? token = null)
    {
        this.name = name;
        this.token = token;
    }

    public string name { get; }

    /// <summary>What the service implementation needs to find the slot again.</summary>
    public object? token { get; }
}

/// <summary>
/// The game-services client as the progress code needs it: the signed-in state and one saved-game slot that
/// holds bytes. Every request answers through its callback exactly once, always on the main thread (an
/// implementation working on another thread posts the answer with <see cref="EngineContext.Post"/>), never
/// inside the request call itself.
/// </summary>
public interface IGameServices
{
    /// <summary>A player is signed in.</summary>
    bool IsSignedIn { get; }

    /// <summary>Opens the named slot, settling differing copies by <paramref name="rule"/>; answers the slot or the failure.</summary>
    void OpenSlot(string slotName, SlotConflictRule rule, Action<GameServiceStatus, SavedSlot?> done);

    /// <summary>Reads the whole content of an opened slot (empty when nothing was ever saved).</summary>
    void ReadSlot(SavedSlot slot, Action<GameServiceStatus, byte[]> done);

    /// <summary>Replaces the content of an opened slot with <paramref name="bytes"/>.</summary>
    void CommitSlot(SavedSlot slot, byte[] bytes, Action<GameServiceStatus> done);
}
