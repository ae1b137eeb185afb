using System.Globalization;
using System.Text;

namespace Threeline.Engine;

/// <summary>
/// Crash files: an unhandled exception writes "crash-{time}.txt" with the stack (and the last log lines) into
/// the log folder and notes it in "crash-pending.txt"; the next start takes the pending notes and says in the
/// log where the files are. Only the newest <see cref="Keep"/> crash files are kept.
/// </summary>
public static class CrashReport
{
    public const string FilePrefix = "crash-";
    public const string PendingFileName = "crash-pending.txt";
    public const int Keep = 10;
    private const int RecentLines = 50;

    private static readonly Lock s_lock = new();
    private static string? s_installedFolder;
    private static LogHub? s_installedLog;
    private static string? s_installedAppName;

    /// <summary>The log given to the last <see cref="Install"/>: its last lines go into a report written after the run's context is gone.</summary>
    public static LogHub? InstalledLog
    {
        get { lock (s_lock) return s_installedLog; }
    }

    /// <summary>
    /// Writes a crash file for <paramref name="error"/> and notes it as pending; returns its path, or null when
    /// nothing could be written (a crash report must never throw).
    /// </summary>
    public static string? Write(string logFolder, Exception error, LogHub? log = null, string? appName = null)
    {
        lock (s_lock)
        {
            try
            {
                Directory.CreateDirectory(logFolder);
                var now = DateTime.UtcNow;
                var path = UniquePath(logFolder, now);
                var text = new StringBuilder()
                    .AppendLine(CultureInfo.InvariantCulture, $"{(appName is null ? "Crash" : appName + " crash")} report, {now:yyyy-MM-dd HH:mm:ss.fff} UTC")
                    .AppendLine(CultureInfo.InvariantCulture, $"System: {Environment.OSVersion}, .NET {Environment.Version}, process {Environment.ProcessId}")
                    .AppendLine()
                    .AppendLine(error.ToString());
                if (log is not null)
                {
                    var recent = log.Recent;
                    if (recent.Count > 0)
                    {
                        text.AppendLine().AppendLine("Last log lines:");
                        for (var i = Math.Max(0, recent.Count - RecentLines); i < recent.Count; i++)
                            text.AppendLine(CultureInfo.InvariantCulture, $"{recent[i].Level,-7} {recent[i].Message}");
                    }
                }
                AtomicFile.WriteText(path, text.ToString());
                File.AppendAllText(Path.Combine(logFolder, PendingFileName), Path.GetFileName(path) + "\n");
                Prune(logFolder);
                return path;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                return null;
            }
        }
    }

    /// <summary>
    /// The crash files written since the last call (by an earlier run), oldest first; the pending list is then
    /// cleared, so each crash is reported once. Files that were removed meanwhile are left out.
    /// </summary>
    public static IReadOnlyList<string> TakePending(string logFolder)
    {
        lock (s_lock)
        {
            var pending = Path.Combine(logFolder, PendingFileName);
            var result = new List<string>();
            try
            {
                if (!File.Exists(pending)) return result;
                foreach (var line in File.ReadAllLines(pending))
                {
                    var name = line.Trim();
                    // Only plain file names of our own, never a path read from the file.
                    if (!name.StartsWith(FilePrefix, StringComparison.Ordinal) || name != Path.GetFileName(name)) continue;
                    var full = Path.Combine(logFolder, name);
                    if (File.Exists(full) && !result.Contains(full)) result.Add(full);
                }
                File.Delete(pending);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            return result;
        }
    }

    /// <summary>Logs where the crash files of an earlier run are, once; returns them.</summary>
    public static IReadOnlyList<string> ReportPrevious(string logFolder, LogHub log)
    {
        var files = TakePending(logFolder);
        foreach (var f in files)
            log.Warning($"The game stopped unexpectedly last time; the crash report is at {f}");
        return files;
    }

    /// <summary>
    /// From now on an unhandled exception of the process writes a crash file into <paramref name="logFolder"/>,
    /// with the last lines of <paramref name="log"/>, headed by the game's name. Installing again only changes
    /// the folder, the log and the name.
    /// </summary>
    public static void Install(string logFolder, LogHub? log = null, string? appName = null)
    {
        lock (s_lock)
        {
            var first = s_installedFolder is null;
            s_installedFolder = logFolder;
            s_installedLog = log;
            s_installedAppName = appName;
            if (first) AppDomain.CurrentDomain.UnhandledException += OnUnhandled;
        }
    }

    private static void OnUnhandled(object sender, UnhandledExceptionEventArgs e)
    {
        string? folder, appName;
        LogHub? log;
        lock (s_lock)
        {
            folder = s_installedFolder;
            log = s_installedLog;
            appName = s_installedAppName;
        }
        if (folder is null) return;
        var error = e.ExceptionObject as Exception ?? new InvalidOperationException("Unhandled non-exception: " + e.ExceptionObject);
        var path = Write(folder, error, log, appName);
        try { Console.Error.WriteLine(path is null ? "The game failed and no crash report could be written." : "The game failed; crash report: " + path); }
        catch (IOException) { }
    }

    private static string UniquePath(string folder, DateTime now)
    {
        var stamp = now.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture);
        for (var n = 0; ; n++)
        {
            var path = Path.Combine(folder, FilePrefix + stamp + (n == 0 ? "" : "-" + n.ToString(CultureInfo.InvariantCulture)) + ".txt");
            if (!File.Exists(path)) return path;
        }
    }

    private static void Prune(string folder)
    {
        var files = Directory.GetFiles(folder, FilePrefix + "*.txt")
            .Where(f => Path.GetFileName(f) != PendingFileName)
            .OrderByDescending(f => Path.GetFileName(f), StringComparer.Ordinal)
            .Skip(Keep);
        foreach (var f in files)
        {
            try { File.Delete(f); }
            catch (IOException) { }
        }
    }
}
