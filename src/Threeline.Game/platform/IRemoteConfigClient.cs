namespace Threeline.Game.Platform;

/// <summary>
/// The remote-configuration client. <see cref="Fetch"/> asks the service for values no older than its
/// cache expiration and answers whether it got them, possibly on another thread;
/// <see cref="Activate"/> makes the values fetched last (in this run or an earlier one) the ones read.
/// Readers never fail: a key not held, or held as something else, reads as false, 0 or the empty text.
/// </summary>
public interface IRemoteConfigClient
{
    void Fetch(TimeSpan cacheExpiration, Action<bool> done);
    bool Activate();
    bool GetBool(string key);
    long GetLong(string key);
    double GetDouble(string key);
    string GetString(string key);
}
