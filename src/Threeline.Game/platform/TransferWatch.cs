namespace Threeline.Game.Platform;

/// <summary>
/// Passes the saved-game requests on to the game-services client and counts how many transfers in a row have
/// failed (reset by the first one that gets through), so retries can wait longer each time.
/// </summary>
public sealed class TransferWatch(IGameServices inner) : IGameServices
{
    public IGameServices Inner { get; } = inner;

    /// <summary>Transfers failed in a row.</summary>
    public int failuresInRow;

    public bool IsSignedIn => Inner.IsSignedIn;

    private void Note(GameServiceStatus s)
    {
        if (s == GameServiceStatus.Success) return;
        if (s is GameServiceStatus.Failed or GameServiceStatus.TimedOut) failuresInRow++;
    }

    public void OpenSlot(string slotName, SlotConflictRule rule, Action<GameServiceStatus, SavedSlot?> done) =>
        Inner.OpenSlot(slotName, rule, (s, slot) => { Note(s); done(s, slot); });

    public void ReadSlot(SavedSlot slot, Action<GameServiceStatus, byte[]> done) =>
        Inner.ReadSlot(slot, (s, bytes) => { if (s == GameServiceStatus.Success) failuresInRow = 0; else Note(s); done(s, bytes); });

    public void CommitSlot(SavedSlot slot, byte[] bytes, Action<GameServiceStatus> done) =>
        Inner.CommitSlot(slot, bytes, s => { if (s == GameServiceStatus.Success) failuresInRow = 0; else Note(s); done(s); });
}
