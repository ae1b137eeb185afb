namespace Threeline.Game.Platform;

/// <summary>The install-attribution client: only configured with the account's keys at start.</summary>
public interface IInstallAttribution
{
    void Initialize(string devKey, string appId);
    bool IsInitialized { get; }
}
