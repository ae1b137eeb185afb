using Threeline.Engine;

namespace Threeline.App;

/// <summary>The game's log on the terminal: warnings and errors to stderr; debug lines and raylib's chatter stay in the log file.</summary>
public sealed class ConsoleLogSink : ILogSink
{
    public void Write(LogLevel level, string message)
    {
        if (level == LogLevel.Debug) return;
        if (level == LogLevel.Info)
        {
            if (!message.StartsWith("raylib: ", StringComparison.Ordinal)) Console.Out.WriteLine(message);
            return;
        }
        Console.Error.WriteLine($"[{level}] {message}");
    }
}
