namespace Threeline.LevelForge.Cli;

/// <summary>
/// A one-line progress bar on the error stream, drawn only when that stream is a terminal, at most ten times a
/// second; output to files and pipes stays clean.
/// </summary>
internal sealed class Progress : IDisposable
{
    private readonly TextWriter _err;
    private readonly bool _enabled;
    private readonly string _label;
    private readonly int _total;
    private long _lastDraw;
    private bool _drawn;

    public Progress(string label, int total, TextWriter err, bool? enabled = null)
    {
        _label = label;
        _total = Math.Max(1, total);
        _err = err;
        _enabled = enabled ?? (ReferenceEquals(err, Console.Error) && !Console.IsErrorRedirected);
    }

    public void Report(int done, string detail = "")
    {
        if (!_enabled) return;
        var now = Environment.TickCount64;
        if (done < _total && now - _lastDraw < 100) return;
        _lastDraw = now;
        const int width = 30;
        var filled = (int)((long)width * Math.Min(done, _total) / _total);
        var line = $"\r{_label} [{new string('#', filled)}{new string('.', width - filled)}] {done}/{_total} {detail}";
        _err.Write(line.Length > 100 ? line[..100] : line.PadRight(100));
        _drawn = true;
    }

    public void Dispose()
    {
        if (_enabled && _drawn) _err.Write("\r" + new string(' ', 100) + "\r");
    }
}
