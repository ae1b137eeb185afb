/*
 * Builds the paths from the argument, the environment and the platform on each call, without
 * creating any folder.
 */
namespace Threeline.Engine;

/// <summary>Where saves and logs live: a given folder, else THREELINE_DATA_DIR, else the platform's user folders.</summary>
public static class DataFolders
{
    public static string Data(string? overrideDir)
    {
        // A blank value counts as not given; a relative path is resolved against the working
        // folder.
        if (!string.IsNullOrWhiteSpace(overrideDir)) return Path.GetFullPath(overrideDir);
        var env = Environment.GetEnvironmentVariable("THREELINE_DATA_DIR");
        if (!string.IsNullOrWhiteSpace(env)) return Path.GetFullPath(env);
        if (OperatingSystem.IsWindows())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), "Threeline");
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        // With home /home/user and XDG_DATA_HOME unset this gives
        // /home/user/.local/share/threeline.
        return Path.Combine(string.IsNullOrWhiteSpace(xdg) ? Path.Combine(home, ".local", "share") : xdg, "threeline");
    }

    /// <summary>Logs: inside the data folder when one was given explicitly (portable), else XDG state home.</summary>
    public static string Logs(string? overrideDir)
    {
        // Makes the same two checks as Data, so Data returns the explicitly chosen folder here.
        if (!string.IsNullOrWhiteSpace(overrideDir) || !string.IsNullOrWhiteSpace(Environment.GetEnvironmentVariable("THREELINE_DATA_DIR")))
            return Path.Combine(Data(overrideDir), "logs");
        if (OperatingSystem.IsWindows()) return Path.Combine(Data(null), "logs");
        var xdg = Environment.GetEnvironmentVariable("XDG_STATE_HOME");
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        // Logs go straight into this folder, without a "logs" level, because the state path is
        // already separate from the saves.
        return Path.Combine(string.IsNullOrWhiteSpace(xdg) ? Path.Combine(home, ".local", "state") : xdg, "threeline");
    }
}
