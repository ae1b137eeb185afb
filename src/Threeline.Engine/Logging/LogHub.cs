namespace Threeline.Engine;

/// <summary>How much a line matters; <see cref="Debug"/> lines (state changes and the like) go to the log file only.</summary>
public enum LogLevel { Info, Warning, Error, Debug }

public readonly record struct LogEntry(LogLevel Level, string Message);

/// <summary>A place log lines go to (console, file, a test's list).</summary>
public interface ILogSink
{
    void Write(LogLevel level, string message);
}

/// <summary>
/// Where <see cref="Debug"/> writes. Keeps the recent lines for tests and tools, and hands every line to the
/// attached sinks. Safe to call from any thread.
/// </summary>
public sealed class LogHub
{
    private readonly Lock _lock = new();
    private readonly List<ILogSink> _sinks = new();
    private readonly Queue<LogEntry> _recent = new();
    private const int RecentLimit = 2000;

    public bool EchoToConsole { get; set; }

    public void AddSink(ILogSink sink)
    {
        lock (_lock) _sinks.Add(sink);
    }

    public void RemoveSink(ILogSink sink)
    {
        lock (_lock) _sinks.Remove(sink);
    }

    public IReadOnlyList<LogEntry> Recent
    {
        get { lock (_lock) return _recent.ToArray(); }
    }

    public void ClearRecent()
    {
        lock (_lock) _recent.Clear();
    }

    public bool Contains(string fragment, LogLevel? level = null)
    {
        lock (_lock)
            foreach (var e in _recent)
                if ((level is null || e.Level == level) && e.Message.Contains(fragment, StringComparison.Ordinal)) return true;
        return false;
    }

    public void Write(LogLevel level, string message)
    {
        lock (_lock)
        {
            _recent.Enqueue(new LogEntry(level, message));
            while (_recent.Count > RecentLimit) _recent.Dequeue();
            if (EchoToConsole && level != LogLevel.Debug)
            {
                var w = level == LogLevel.Info ? Console.Out : Console.Error;
                w.WriteLine(level == LogLevel.Info ? message : $"[{level}] {message}");
            }
            foreach (var s in _sinks)
            {
                try { s.Write(level, message); }
                catch (Exception) { /* a full disk or a removed folder must not stop the game */ }
            }
        }
    }

    public void Info(string m) => Write(LogLevel.Info, m);
    public void Warning(string m) => Write(LogLevel.Warning, m);
    public void Error(string m) => Write(LogLevel.Error, m);
    public void Exception(Exception e) => Write(LogLevel.Error, e.ToString());
}

/// <summary>The game's log calls; they go to the current context's <see cref="LogHub"/>, or the console when none exists.</summary>
public static class Debug
{
    private static void Write(LogLevel level, object? message)
    {
        var text = message?.ToString() ?? "Null";
        if (EngineContext.HasCurrent) EngineContext.Current.Log.Write(level, text);
        else if (level != LogLevel.Debug) (level == LogLevel.Info ? Console.Out : Console.Error).WriteLine(text);
    }

    public static void Log(object? message) => Write(LogLevel.Info, message);
    /// <summary>A line for whoever reads the log file after the fact (state changes); never shown on the terminal.</summary>
    public static void LogDebug(object? message) => Write(LogLevel.Debug, message);
    public static void LogWarning(object? message) => Write(LogLevel.Warning, message);
    public static void LogError(object? message) => Write(LogLevel.Error, message);
    public static void LogException(Exception e) => Write(LogLevel.Error, e.ToString());
    public static void LogFormat(string format, params object?[] args) => Write(LogLevel.Info, string.Format(System.Globalization.CultureInfo.InvariantCulture, format, args));
    public static void LogErrorFormat(string format, params object?[] args) => Write(LogLevel.Error, string.Format(System.Globalization.CultureInfo.InvariantCulture, format, args));
}
