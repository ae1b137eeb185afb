namespace Threeline.Engine;

/// <summary>
/// Where saves, logs and caches live: a given folder, else the game's DATA_DIR variable, else the platform's user
/// folders named after the game.
/// </summary>
public static class DataFolders
{
    public static string Data(HostOptions game, string? overrideDir)
    {
        if (!string.IsNullOrWhiteSpace(overrideDir)) return Path.GetFullPath(overrideDir);
        if (game.Environment("DATA_DIR") is { } env) return Path.GetFullPath(env);
        if (OperatingSystem.IsWindows())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), game.FolderName);
        return Path.Combine(Xdg("XDG_DATA_HOME", ".local", "share"), game.FolderName);
    }

    /// <summary>Logs: inside the data folder when one was given explicitly (portable), else XDG state home.</summary>
    public static string Logs(HostOptions game, string? overrideDir)
    {
        if (Portable(game, overrideDir)) return Path.Combine(Data(game, overrideDir), "logs");
        if (OperatingSystem.IsWindows()) return Path.Combine(Data(game, null), "logs");
        return Path.Combine(Xdg("XDG_STATE_HOME", ".local", "state"), game.FolderName);
    }

    /// <summary>Caches (rasterised sprites): inside the data folder when one was given (portable), else the user's cache folder.</summary>
    public static string Cache(HostOptions game, string? overrideDir)
    {
        if (Portable(game, overrideDir)) return Path.Combine(Data(game, overrideDir), "cache");
        if (OperatingSystem.IsWindows())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), game.FolderName, "cache");
        return Path.Combine(Xdg("XDG_CACHE_HOME", ".cache"), game.FolderName);
    }

    private static bool Portable(HostOptions game, string? overrideDir) =>
        !string.IsNullOrWhiteSpace(overrideDir) || game.Environment("DATA_DIR") is not null;

    private static string Xdg(string variable, params string[] homeRelative)
    {
        var xdg = Environment.GetEnvironmentVariable(variable);
        if (!string.IsNullOrWhiteSpace(xdg)) return xdg;
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine([home, .. homeRelative]);
    }
}
