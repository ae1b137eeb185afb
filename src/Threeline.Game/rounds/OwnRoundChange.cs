namespace Threeline.Game.Rounds;

/// <summary>What a change of the store did: the round as stored now, and the system's words when its file could not be written.</summary>
public readonly record struct OwnRoundChange(OwnRound? Round, string? Problem)
{
    public bool Saved => Problem is null;
}
