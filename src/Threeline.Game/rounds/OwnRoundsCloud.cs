using System.Text;
using Threeline.Game.Platform;
using Threeline.Game.Progress;

namespace Threeline.Game.Rounds;

/// <summary>
/// Carries the player's rounds in the cloud copy: the saved-game slot "own_rounds" holds every round and
/// every deleted mark. A sync reads the slot, merges it into the store (nothing of either side is lost), and
/// writes the union back. It runs when the title has compared the progress with the cloud copy and after
/// every change of the store, only while a player is signed in. When another machine wrote the slot between
/// the read and the write, the sync starts over, so that machine's rounds are merged, not written over.
/// </summary>
public sealed class OwnRoundsCloud
{
    public const string SlotName = "own_rounds";
    /// <summary>Tries in a row when other machines keep writing in between; the next change tries again.</summary>
    public const int MaxAttempts = 3;

    private readonly OwnRoundStore _store;
    private readonly Func<IGameServices?> _services;
    private bool _running;
    private bool _again;
    private int _attempt;

    /// <summary>Syncs made to the end (read, merged and written), for the curious and for tests.</summary>
    public int Completed { get; private set; }

    public OwnRoundsCloud(OwnRoundStore store, Func<IGameServices?> services)
    {
        _store = store;
        _services = services;
    }

    private sealed class Holder
    {
        public OwnRoundsCloud? cloud;
    }

    /// <summary>The current context's, on the current store, through the progress manager's game services.</summary>
    public static OwnRoundsCloud Current
    {
        get
        {
            var h = EngineContext.Current.Statics<Holder>();
            if (h.cloud is null)
            {
                var store = OwnRoundStore.Current;
                h.cloud = new OwnRoundsCloud(store, () => GlobalManager.Instance?.gameServices);
                var cloud = h.cloud;
                store.changed += () => { if (!cloud._merging) cloud.Sync(); };
            }
            return h.cloud;
        }
    }

    private bool _merging;

    /// <summary>Reads, merges and writes the slot (later, when a sync runs already). Nothing without a signed-in player.</summary>
    public void Sync()
    {
        var gs = _services();
        if (gs is null || !gs.IsSignedIn) return;
        if (_running)
        {
            _again = true;
            return;
        }
        _running = true;
        _attempt = 0;
        Run(gs);
    }

    private void Run(IGameServices gs)
    {
        _attempt++;
        gs.OpenSlot(SlotName, SlotConflictRule.MostRecent, (status, slot) =>
        {
            if (status != GameServiceStatus.Success || slot is null) { End($"the slot could not be opened ({status})"); return; }
            gs.ReadSlot(slot, (read, bytes) =>
            {
                if (read != GameServiceStatus.Success) { End($"the slot could not be read ({read})"); return; }
                _merging = true;
                try { _store.MergeCloudText(Encoding.UTF8.GetString(bytes ?? [])); }
                finally { _merging = false; }
                gs.OpenSlot(SlotName, SlotConflictRule.MostRecent, (again, slot2) =>
                {
                    if (again != GameServiceStatus.Success || slot2 is null) { End($"the slot could not be opened ({again})"); return; }
                    gs.CommitSlot(slot2, Encoding.UTF8.GetBytes(_store.ToCloudText()), commit =>
                    {
                        if (commit == GameServiceStatus.Conflict && _attempt < MaxAttempts)
                        {
                            Run(gs); // another machine wrote in between: take its rounds in first
                            return;
                        }
                        if (commit != GameServiceStatus.Success) { End($"the slot could not be written ({commit})"); return; }
                        Completed++;
                        End(null);
                    });
                });
            });
        });
    }

    private void End(string? problem)
    {
        if (problem is not null) Debug.LogWarning($"Your rounds were not carried to the cloud copy: {problem}; the next change tries again.");
        _running = false;
        if (!_again) return;
        _again = false;
        Sync();
    }
}
