namespace Threeline.Game.Platform;

/// <summary>
/// The files of the player's that were found damaged in this run and set aside (renamed, never deleted), for
/// the title to tell the player. Kept per engine context; the preference store reports its own.
/// </summary>
public sealed class DamagedFiles
{
    private readonly List<string> _setAside = new();

    /// <summary>Every file set aside so far in this run.</summary>
    public IReadOnlyList<string> SetAside => _setAside;

    /// <summary>How many there are (cheap to watch every frame).</summary>
    public int Count => _setAside.Count;

    public static DamagedFiles Current => EngineContext.Current.Statics<DamagedFiles>();

    /// <summary>Records <paramref name="asidePath"/>, the name a damaged file was set aside under.</summary>
    public static void Report(string asidePath) => Current._setAside.Add(asidePath);
}
