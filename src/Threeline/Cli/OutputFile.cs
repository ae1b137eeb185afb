namespace Threeline.App.Cli;

/// <summary>A file the run is asked to write (the --screenshot picture), checked before any frame is run.</summary>
public static class OutputFile
{
    /// <summary>
    /// Null when <paramref name="path"/> can be written (its folder is made when missing), else why not. The check
    /// is a real open for writing; a file the check made is removed again, so a refused run leaves nothing behind.
    /// </summary>
    public static string? Problem(string path)
    {
        try
        {
            var full = Path.GetFullPath(path);
            if (Directory.Exists(full)) return "it is a folder";
            var folder = Path.GetDirectoryName(full);
            if (folder is not null) Directory.CreateDirectory(folder);
            var existed = File.Exists(full);
            using (new FileStream(full, FileMode.OpenOrCreate, FileAccess.Write)) { }
            if (!existed) File.Delete(full);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return e.Message;
        }
    }
}
