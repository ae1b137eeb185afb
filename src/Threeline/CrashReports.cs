using System.Globalization;

namespace Threeline.App;

/// <summary>
/// Writes a crash file with the error and its stack into the log folder, and leaves a note so the next
/// start can say where it is.
/// </summary>
public sealed class CrashReports(string logFolder)
{
    private const string NoteName = "last-crash.txt";

    public string NotePath => Path.Combine(logFolder, NoteName);

    /// <returns>The crash file's path, or null when it could not be written.</returns>
    public string? Write(Exception error, IReadOnlyList<string> args)
    {
        try
        {
            Directory.CreateDirectory(logFolder);
            var stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture);
            var file = Path.Combine(logFolder, $"crash-{stamp}.txt");
            File.WriteAllText(file,
                $"Threeline stopped on an error at {DateTime.Now.ToString("u", CultureInfo.InvariantCulture)}\n" +
                $"Arguments: {string.Join(' ', args)}\n" +
                $"Runtime: {Environment.Version} on {System.Runtime.InteropServices.RuntimeInformation.OSDescription}\n\n" +
                error + "\n");
            File.WriteAllText(NotePath, file);
            return file;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>The crash file the previous run left, once: the note is removed when read.</summary>
    public string? TakePrevious()
    {
        try
        {
            if (!File.Exists(NotePath)) return null;
            var file = File.ReadAllText(NotePath).Trim();
            File.Delete(NotePath);
            return file.Length > 0 ? file : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
