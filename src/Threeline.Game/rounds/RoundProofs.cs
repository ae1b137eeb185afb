using Threeline.Game.Board;

namespace Threeline.Game.Rounds;

/// <summary>The game's way of proving a round off the frame, for the screens that take rounds in.</summary>
public static class RoundProofs
{
    private sealed class Holder
    {
        public readonly RoundProver prover = new();
    }

    /// <summary>Starts a proof of <paramref name="round"/> on the prover's thread, within the budget of a pasted round.</summary>
    public static IRoundProof? Start(MapData round) =>
        new JobProof(EngineContext.Current.Statics<Holder>().prover.Start(round, ProveBudget.Default));

    private sealed class JobProof(ProveJob job) : IRoundProof
    {
        public PROOF_STATE State => job.State switch
        {
            ProveState.Solving => PROOF_STATE.Solving,
            ProveState.Proven => PROOF_STATE.Proven,
            ProveState.Unsolvable => PROOF_STATE.Unsolvable,
            ProveState.TooHard => PROOF_STATE.TooHard,
            ProveState.Cancelled => PROOF_STATE.Cancelled,
            _ => PROOF_STATE.Failed,
        };

        public int Par => job.Par;

        public IReadOnlyList<int> Order => job.Order;

        public void Cancel() => job.Cancel();
    }
}
