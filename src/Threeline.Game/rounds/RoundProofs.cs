using Threeline.Game.Board;

namespace Threeline.Game.Rounds;

/// <summary>The game's way of proving a round off the frame, for the screens that take rounds in.</summary>
public static class RoundProofs
{
    /// <summary>Starts a proof of <paramref name="round"/>; null when this build has no prover.</summary>
    public static IRoundProof? Start(MapData round) => null;
}
