namespace Threeline.Engine;

/// <summary>Finds the content folder from the executable, not the working folder.</summary>
public static class ContentLocator
{
    /// <summary>
    /// "content" beside the executable (copied there by the build), else the first "content" folder found
    /// walking up from the executable (running from a source checkout), else the environment's THREELINE_CONTENT.
    /// </summary>
    public static string Find()
    {
        var env = Environment.GetEnvironmentVariable("THREELINE_CONTENT");
        if (!string.IsNullOrEmpty(env) && Directory.Exists(env)) return Path.GetFullPath(env);
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        for (var d = dir; d is not null; d = d.Parent)
        {
            var candidate = Path.Combine(d.FullName, "content");
            if (Directory.Exists(candidate) && File.Exists(Path.Combine(candidate, "settings.json"))) return candidate;
        }
        return Path.Combine(AppContext.BaseDirectory, "content");
    }
}
