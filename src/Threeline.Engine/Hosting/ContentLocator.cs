namespace Threeline.Engine;

/// <summary>Finds the content folder from the executable, not the working folder.</summary>
public static class ContentLocator
{
    /// <summary>
    /// The game's CONTENT variable when it names a folder (an override for tools and tests); else the first "content"
    /// folder holding "settings.json" found from the executable's folder upwards (beside the executable, where the
    /// build copies it, or in a source checkout); else "content" beside the executable.
    /// </summary>
    public static string Find(HostOptions game)
    {
        var env = game.Environment("CONTENT");
        if (env is not null && Directory.Exists(env)) return Path.GetFullPath(env);
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        for (var d = dir; d is not null; d = d.Parent)
        {
            var candidate = Path.Combine(d.FullName, "content");
            if (Directory.Exists(candidate) && File.Exists(Path.Combine(candidate, "settings.json"))) return candidate;
        }
        return Path.Combine(AppContext.BaseDirectory, "content");
    }
}
