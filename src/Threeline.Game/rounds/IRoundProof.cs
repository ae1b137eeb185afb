namespace Threeline.Game.Rounds;

/// <summary>Where a proof of a round stands; every value but <see cref="Solving"/> is final.</summary>
public enum PROOF_STATE
{
    Solving,
    Proven,
    Unsolvable,
    TooHard,
    Cancelled,
    Failed,
}

/// <summary>A proof running off the frame, polled by the screen that waits for it.</summary>
public interface IRoundProof
{
    PROOF_STATE State { get; }

    /// <summary>The fewest placements that clear the round, once <see cref="State"/> is Proven.</summary>
    int Par { get; }

    /// <summary>The cells (row × width + column) of one shortest solution in placement order, once Proven.</summary>
    IReadOnlyList<int> Order { get; }

    void Cancel();
}
