namespace Threeline.Game.Platform.Desktop;

/// <summary>Install attribution on the desktop: configuration only; nothing is measured or sent.</summary>
public sealed class LocalAttribution : IInstallAttribution
{
    public bool IsInitialized { get; private set; }

    public void Initialize(string devKey, string appId)
    {
        IsInitialized = true;
        Debug.Log(devKey.Length == 0 ? "Install attribution: no account configured." : "Install attribution configured.");
    }
}
