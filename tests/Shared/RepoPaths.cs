namespace Threeline.Tests;

/// <summary>The repository the tests run from (the folder holding Threeline.sln), for tests that read its files.</summary>
internal static class RepoPaths
{
    public static string Root { get; } = Find();

    private static string Find()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Threeline.sln"))) return d.FullName;
        throw new DirectoryNotFoundException("Threeline.sln not found above " + AppContext.BaseDirectory);
    }
}
