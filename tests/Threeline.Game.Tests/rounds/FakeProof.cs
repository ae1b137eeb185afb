using Threeline.Game.Board;
using Threeline.Game.Rounds;

namespace Threeline.Game.Tests.Rounds;

/// <summary>A proof the test ends when it likes, with the answer it likes; remembers every round it was given.</summary>
internal sealed class FakeProver
{
    public readonly List<MapData> Asked = new();
    public FakeProof? Last;

    public IRoundProof? Start(MapData round)
    {
        Asked.Add(round);
        return Last = new FakeProof();
    }
}

internal sealed class FakeProof : IRoundProof
{
    public PROOF_STATE State { get; set; } = PROOF_STATE.Solving;
    public int Par { get; set; }
    public IReadOnlyList<int> Order { get; set; } = [];
    public bool Cancelled { get; private set; }

    public void End(PROOF_STATE state, int par = 0, params int[] order)
    {
        State = state;
        Par = par;
        Order = order;
    }

    public void Cancel()
    {
        Cancelled = true;
        if (State == PROOF_STATE.Solving) State = PROOF_STATE.Cancelled;
    }
}
