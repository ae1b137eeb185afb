namespace Threeline.Game.Rounds;

/// <summary>Where one of the player's rounds came from. Stored by name.</summary>
public enum ROUND_ORIGIN
{
    /// <summary>Built in the editor on this profile.</summary>
    MADE,
    /// <summary>Read from a share code someone else made.</summary>
    IMPORTED,
}
