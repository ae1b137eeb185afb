namespace Threeline.Game.Platform;

/// <summary>
/// The whole game-services client: the saved-game slot of <see cref="IGameServices"/> plus sign-in of the local
/// player, achievements and leaderboards. Every answer comes once, on the main thread, never inside the call.
/// </summary>
public interface IGameServicesClient : IGameServices
{
    /// <summary>The signed-in player's display name (empty when nobody is signed in).</summary>
    string PlayerName { get; }

    /// <summary>Signs the local player in; answers true when a player is signed in afterwards.</summary>
    void SignIn(Action<bool> done);

    void SignOut();

    /// <summary>Unlocks an achievement of the signed-in player; an empty id changes nothing.</summary>
    void UnlockAchievement(string achievementId, Action<bool>? done = null);

    /// <summary>Posts a score; the leaderboard keeps the player's best. An empty id changes nothing.</summary>
    void ReportScore(string leaderboardId, long score, Action<bool>? done = null);

    /// <summary>The achievement is unlocked for the signed-in player.</summary>
    bool IsUnlocked(string achievementId);

    /// <summary>The player's best score on a leaderboard, or null when none was posted.</summary>
    long? BestScore(string leaderboardId);
}
