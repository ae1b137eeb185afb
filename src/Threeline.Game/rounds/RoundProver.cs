using Threeline.Game.Board;

namespace Threeline.Game.Rounds;

/// <summary>
/// Proves rounds off the frame: <see cref="Start"/> hands a round to a background thread and returns its
/// <see cref="ProveJob"/> at once; the frame polls the job. A newer request replaces an older one (the older ends
/// <see cref="ProveState.Cancelled"/>), so a screen that proves what the player is editing only ever waits for its
/// latest board. The thread waits a while for the next request before it ends (the search keeps its tables and
/// buffers per thread, so a run of edits reuses them instead of making garbage), and ends when there is none, so a
/// prover needs no disposing.
/// </summary>
internal sealed class RoundProver
{
    /// <summary>How long the thread waits for another request before it ends.</summary>
    private static readonly TimeSpan s_idle = TimeSpan.FromSeconds(20);

    private readonly object _gate = new();
    private ProveJob? _current, _pending;
    private bool _working;

    /// <summary>The latest job started (running, waiting or finished), or null.</summary>
    public ProveJob? Current
    {
        get { lock (_gate) return _current; }
    }

    /// <summary>Starts proving a copy of the round, cancelling the proof started before it.</summary>
    public ProveJob Start(MapData round, ProveBudget budget)
    {
        var job = ProveJob.For(round, budget);
        lock (_gate)
        {
            _current?.Cancel();
            _current = job;
            if (job.Done) return job;
            _pending = job;
            Monitor.Pulse(_gate);
            if (!_working)
            {
                _working = true;
                new Thread(Work) { IsBackground = true, Name = "round prover", Priority = ThreadPriority.BelowNormal }.Start();
            }
        }
        return job;
    }

    /// <summary>Cancels the latest job, if it is still solving.</summary>
    public void Cancel()
    {
        lock (_gate) _current?.Cancel();
    }

    private void Work()
    {
        while (true)
        {
            ProveJob job;
            lock (_gate)
            {
                if (_pending == null && !Monitor.Wait(_gate, s_idle) && _pending == null)
                {
                    _working = false;
                    return;
                }
                if (_pending == null) continue;
                job = _pending;
                _pending = null;
            }
            job.Run();
        }
    }
}
