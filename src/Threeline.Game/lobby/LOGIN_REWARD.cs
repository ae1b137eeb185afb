namespace Threeline.Game.Lobby;

/// <summary>State of one day of the login calendar: READY → ENABLE (claimable) → RECEIVED.</summary>
public enum LOGIN_REWARD
{
    NONE = 0,
    /// <summary>Not yet unlocked.</summary>
    READY = 1,
    /// <summary>Claimable.</summary>
    ENABLE = 2,
    RECEIVED = 3,
    END = 4,
}
